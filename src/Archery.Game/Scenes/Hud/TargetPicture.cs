using Archery.Game.Scripts.Scoring;
using Archery.Platform.Scenes;

namespace Archery.Game.Scenes.Hud;

/// <summary>
/// The small target in the corner marks where the last arrow went: a hit on its face, a miss just off it in the
/// direction the arrow went past. It listens to the arrow cycle while enabled; the positions are the landed
/// arrow's, taken before the next arrow is put on the bow.
/// </summary>
public sealed class TargetPicture : Component
{
    public ArrowCycle cycle = null!;

    /// <summary>The mark on the picture; its parent object is the picture.</summary>
    public SceneObject hitPointUI = null!;

    private Action<ArrowOutcome> _onScored = null!;

    public override void OnCreated() => _onScored = UpdateHItPointUI;

    public override void OnEnabled() => cycle.ArrowScored += _onScored;

    public override void OnDisabled() => cycle.ArrowScored -= _onScored;

    /// <summary>Places and punches the mark for <paramref name="arrow"/>.</summary>
    public void UpdateHItPointUI(ArrowOutcome arrow)
    {
        // Measured on the face of the target the mode shows.
        if (!arrow.HasArrow || cycle.mode?.Face is not { } face) return;
        if (arrow.Missed) ScoringWidgets.PlaceMissMark(hitPointUI, face, arrow.TipPosition);
        else ScoringWidgets.PlaceHitMark(hitPointUI, face, arrow.MarkPosition);
    }
}
