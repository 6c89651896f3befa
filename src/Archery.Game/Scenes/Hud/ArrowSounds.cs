using Archery.Game.Scripts;
using Archery.Game.Scripts.Scoring;
using Archery.Platform.Scenes;

namespace Archery.Game.Scenes.Hud;

/// <summary>
/// The sounds of a scored arrow: a gold hit (9 or 10) plays the bull's-eye cue, when the mode has it, and the
/// applause. It listens to the arrow cycle while enabled.
/// </summary>
public sealed class ArrowSounds : Component
{
    public ArrowCycle cycle = null!;

    /// <summary>Whether a gold hit plays the bull's-eye cue before the applause (two players hear only the applause).</summary>
    public bool bullsEye = true;

    private Action<ArrowOutcome> _onScored = null!;

    public override void OnCreated() => _onScored = Scored;

    public override void OnEnabled() => cycle.ArrowScored += _onScored;

    public override void OnDisabled() => cycle.ArrowScored -= _onScored;

    private void Scored(ArrowOutcome arrow)
    {
        if (arrow.Missed || !arrow.Hit.Yellow || SoundController.data is not { } sounds) return;
        if (bullsEye) sounds.PlayHitBullsEye();
        sounds.PlayApplauseSound();
    }
}
