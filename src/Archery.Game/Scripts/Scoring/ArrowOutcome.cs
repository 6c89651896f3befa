using System.Numerics;

namespace Archery.Game.Scripts.Scoring;

/// <summary>
/// What one arrow came to, as <see cref="ArrowCycle"/> raises it once every state it changes has changed: a hit on
/// a ring (with what the ring model made of it) or a miss, who shot it, and where its tip and hit mark were when it
/// landed (taken before the next arrow is put on the bow).
/// </summary>
public readonly record struct ArrowOutcome(bool Missed, int Ring, HitOutcome Hit, int Shooter, bool HasArrow, Vector3 TipPosition, Vector3 MarkPosition)
{
    /// <summary>The first (or only) player.</summary>
    public const int FirstShooter = 0;

    /// <summary>The second player of a two-player match.</summary>
    public const int SecondShooter = 1;
}
