using Archery.Game.Scripts.Scoring;
using Archery.Platform.Rendering;
using Archery.Platform.Scenes;
using Archery.Platform.UI;

namespace Archery.Game.Scenes.Hud;

/// <summary>
/// The two rows of streak lamps on the bonus card: after each arrow, lamp i (from 1) of a row is lit while its
/// streak in the ring model is at least i. It listens to the arrow cycle while enabled.
/// </summary>
public sealed class StreakLamps : Component
{
    public ArrowCycle cycle = null!;
    public Image[] aimLamps = [];
    public Image[] targetLamps = [];

    private Color lampDefaultColor;
    private Action<ArrowOutcome> _onScored = null!;

    public override void OnCreated() => _onScored = _ => UpdateLamps();

    // The lamps are all unlit when play starts: the first target lamp's colour is the unlit one.
    public override void BeforeFirstFrame()
    {
        if (targetLamps.Length > 0) lampDefaultColor = targetLamps[0].Color;
    }

    public override void OnEnabled() => cycle.ArrowScored += _onScored;

    public override void OnDisabled() => cycle.ArrowScored -= _onScored;

    /// <summary>Colours both rows from the ring model's streaks.</summary>
    public void UpdateLamps() => ScoringWidgets.LightStreaks(aimLamps, targetLamps, cycle.Scoring, lampDefaultColor);
}
