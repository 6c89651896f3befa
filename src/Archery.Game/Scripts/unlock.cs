using Archery.Game.Scripts.Economy;
using Archery.Platform.Rendering;
using Archery.Platform.Scenes;
using Archery.Platform.UI;

namespace Archery.Game.Scripts;

/// <summary>
/// Opens the arcade's level locks that progress has earned: "UnlockStatus" catches up with the highest level won
/// and never falls, the first UnlockStatus + 1 locks are hidden, and a level whose lock shows cannot be played.
/// </summary>
#pragma warning disable CS8981 // the component's name is the one the scenes know it by
public sealed class unlock : Component
#pragma warning restore CS8981
{
    /// <summary>One lock icon per arcade level, the first level's first.</summary>
    public List<SceneObject> Locks = new();
    /// <summary>The level buttons in the same order; a locked level's button takes no press.</summary>
    public List<Button> levelButtons = new();
    public Color openColour = new(0.18f, 0.62f, 0.36f);
    public Color lockedColour = new(0.26f, 0.29f, 0.35f);
    public int loci;
    public int loci1;

    public override void BeforeFirstFrame() => Apply();

    public void Apply()
    {
        int status = Store.GetInt(StoreKeys.UnlockStatus);
        int won = new LevelProgress(Store).HighestWon;
        if (status < won)
        {
            Store.SetInt(StoreKeys.UnlockStatus, won);
            Store.Save();
            status = won;
        }
        for (int i = 0; i < Locks.Count; i++)
        {
            bool open = i <= status;
            Locks[i].SetActive(!open);
            if (i >= levelButtons.Count) continue;
            var button = levelButtons[i];
            button.Interactable = open;
            button.Color = open ? openColour : lockedColour;
            button.Owner.FindDescendant("Label")?.SetActive(open);
        }
    }
}
