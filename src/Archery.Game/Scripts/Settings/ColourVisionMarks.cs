using Archery.Game.Content.Sprites;
using Archery.Platform.Rendering;
using Archery.Platform.Scenes;
using Archery.Platform.UI;

namespace Archery.Game.Scripts.Settings;

/// <summary>
/// Shows the colour-vision aid's marks (ring numbers and band patterns) while the setting is on, and hides them
/// while it is off; a change in the menu shows at once. The marks' pictures are drawn the first time they show.
/// </summary>
public sealed class ColourVisionMarks : Component
{
    /// <summary>What the aid adds to the target: each object shown or hidden as a whole.</summary>
    public readonly List<SceneObject> marks = new();

    /// <summary>Which picture each mark shows: the face marks, or a band's badge mark (0..4).</summary>
    public readonly List<int> pictures = new();

    /// <summary>The picture index of the face marks.</summary>
    public const int FaceMarks = -1;

    /// <summary>The picture index of the small target picture's marks.</summary>
    public const int PictureMarks = -2;

    private bool _shown;

    /// <summary>Adds <paramref name="mark"/> (hidden until the aid is on) showing <paramref name="picture"/>.</summary>
    public void Add(SceneObject mark, int picture = FaceMarks)
    {
        mark.SetActive(false);
        marks.Add(mark);
        pictures.Add(picture);
    }

    public override void OnEnabled() => Apply();

    // Polled rather than told: a switch in the menu shows at the next frame, and nothing is allocated per enable.
    public override void OnFrame()
    {
        if (PlayerSettings.Of(Engine).ColourVision != _shown) Apply();
    }

    private void Apply()
    {
        bool on = PlayerSettings.Of(Engine).ColourVision;
        _shown = on;
        if (on) Paint();
        foreach (var mark in marks)
            if (mark.IsActiveSelf != on) mark.SetActive(on);
    }

    private void Paint()
    {
        var pictures = Engine.Resources.GetOrCreate(static () => new ColourMarks());
        for (int i = 0; i < marks.Count; i++)
        {
            int which = this.pictures[i];
            var sprite = which == FaceMarks ? pictures.Target : which == PictureMarks ? pictures.Picture : pictures.Badges[which];
            if (marks[i].Get<SpriteRenderer>() is { } world) world.Sprite = sprite;
            if (marks[i].Get<Image>() is { } image) image.Sprite = sprite;
        }
    }
}
