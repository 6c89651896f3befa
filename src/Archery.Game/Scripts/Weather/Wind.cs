using Archery.Platform.Scenes;

namespace Archery.Game.Scripts.Weather;

/// <summary>
/// One of a scene's wind objects. While its object is shown the wind blows: arrows in flight are pushed along the
/// range by a steady force of <see cref="strength"/> (an acceleration, units a second squared) towards
/// <see cref="side"/>, give or take the gust of the moment (see <see cref="WindField"/>). The mode switches the
/// objects by its score; the scene sets how hard and which way each one blows.
/// </summary>
public sealed class Wind : Component
{
    /// <summary>Blowing from the target towards the archer: +X, the right of the side view.</summary>
    public const int TowardsArcher = 1;

    /// <summary>Blowing from the archer towards the target: -X, the left of the side view.</summary>
    public const int TowardsTarget = -1;

    /// <summary>The steady push on an arrow, as an acceleration in units a second squared; 0 is calm.</summary>
    public float strength;

    /// <summary>Which way it blows: <see cref="TowardsArcher"/> or <see cref="TowardsTarget"/>.</summary>
    public int side = TowardsArcher;

    /// <summary>How much a gust may change the strength, as a fraction of it (0.15: up to 15% more or less).</summary>
    public float gust = 0.15f;

    /// <summary>Whether this wind blows now: its object is shown and it has a strength.</summary>
    public bool Blowing => IsActiveAndEnabled && strength > 0f;
}
