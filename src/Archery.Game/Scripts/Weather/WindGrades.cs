namespace Archery.Game.Scripts.Weather;

/// <summary>How hard and which way one wind object blows.</summary>
public readonly record struct WindGrade(float Strength, int Side);

/// <summary>
/// Each mode's wind objects, in the order the mode switches them: how hard (an acceleration along the range, units
/// a second squared) and which way each blows. The winds turn from one object to the next, so a player reads the
/// sock or the HUD before each arrow. A score that opens a stronger object faces a stronger wind.
/// </summary>
public static class WindGrades
{
    private const int In = Wind.TowardsArcher, Out = Wind.TowardsTarget;

    /// <summary>Arcade and two players: a breeze, a wind and a strong wind.</summary>
    public static readonly WindGrade[] Arcade = [new(8f, Out), new(14f, In), new(22f, Out)];

    /// <summary>Time attack: eight winds, each a little stronger than the one before.</summary>
    public static readonly WindGrade[] TimeAttack =
        [new(6f, Out), new(9f, In), new(11f, Out), new(13f, In), new(15f, Out), new(17f, In), new(20f, Out), new(23f, In)];

    /// <summary>Distance: eight winds growing with the distance, and the calm air of the start (the last object).</summary>
    public static readonly WindGrade[] Distance =
        [new(6f, Out), new(9f, In), new(11f, Out), new(13f, In), new(15f, Out), new(17f, In), new(20f, Out), new(23f, In), new(0f, In)];
}
