using System.Numerics;
using Archery.Platform.Scenes;

namespace Archery.Game.Scripts.Scoring;

/// <summary>
/// The part of each arrow's cycle that a mode does its own way. <see cref="ArrowCycle"/> calls these in the order
/// listed, once per arrow: the mode's scoring of the hit or miss, the next arrow, the rest of the closing; then,
/// by delayed calls, the camera and the end of the short block after a hit.
/// </summary>
public interface IArrowMode
{
    /// <summary>False once the game is over: later arrows change nothing.</summary>
    bool TakesArrows { get; }

    /// <summary>Who shoots the arrow in play (<see cref="ArrowOutcome.FirstShooter"/> or <see cref="ArrowOutcome.SecondShooter"/>).</summary>
    int Shooter { get; }

    /// <summary>The face of the target the mode shows: hit marks are measured in its frame.</summary>
    SceneObject Face { get; }

    /// <summary>The aim-streak length that opens the aim bonus (read only by rules that open bonuses).</summary>
    int AimCombo { get; }

    /// <summary>The target-streak length that opens the target bonus.</summary>
    int TargetCombo { get; }

    /// <summary>The mode's own part of a hit, after the ring model scored it: points, lives, clock, counts, pop-ups.</summary>
    void ScoreHit(in ArrowOutcome arrow);

    /// <summary>The mode's own part of a miss, after the ring model scored it.</summary>
    void ScoreMiss(in ArrowOutcome arrow);

    /// <summary>Where the next arrow goes and how long it stays once spent; false when no arrow comes next.</summary>
    bool NextArrow(out Vector3 at, out float lifeTime);

    /// <summary>The rest of the closing, once the next arrow is on the bow; true when the camera goes to it a second later.</summary>
    bool ArrowCompleted(in ArrowOutcome arrow);

    /// <summary>The delayed call "GoNextArrow", a second after each arrow: the camera goes to the next arrow.</summary>
    void GoNextArrow();

    /// <summary>The delayed call "waittoplay", a second after a hit: the player may shoot again.</summary>
    void waittoplay();
}
