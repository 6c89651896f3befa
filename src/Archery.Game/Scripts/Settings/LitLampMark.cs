using Archery.Game.Content.Sprites;
using Archery.Game.Scripts.Scoring;
using Archery.Platform.Scenes;
using Archery.Platform.UI;

namespace Archery.Game.Scripts.Settings;

/// <summary>With the colour-vision aid on, a lit lamp also carries a check mark, so lit and unlit differ by more than colour.</summary>
public sealed class LitLampMark : Component
{
    public Image lamp = null!;
    public Image mark = null!;

    public override void OnFrame()
    {
        bool show = lamp.Color == ScoringWidgets.LitLamp && PlayerSettings.Of(Engine).ColourVision;
        if (show && mark.Sprite is null) mark.Sprite = Engine.Resources.GetOrCreate(static () => new ColourMarks()).Lit;
        if (mark.Owner.IsActiveSelf != show) mark.Owner.SetActive(show);
    }
}
