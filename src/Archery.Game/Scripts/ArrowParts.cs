using Archery.Platform.Scenes;

namespace Archery.Game.Scripts;

/// <summary>
/// The parts of an arrow, found by the names its builder gives them: the model under the arrow, and in the model
/// the tip (which holds the hit mark, the point that sits where the arrow struck), the shaft and the nock, where
/// the string sits.
/// </summary>
public static class ArrowParts
{
    public const string Model = "Model";
    public const string Tip = "Tip";
    public const string HitMark = "HitMark";
    public const string Shaft = "Shaft";
    public const string Nock = "Nock";

    /// <summary>The arrow's model, or null when the object is no arrow.</summary>
    public static Transform? ModelOf(Transform arrow) => arrow.FindChild(Model);

    /// <summary>The arrow's tip, the point pop-ups, traces and bursts start from.</summary>
    public static Transform? TipOf(Transform arrow) => ModelOf(arrow)?.FindChild(Tip);

    /// <summary>The mark in the tip that sits where the arrow struck.</summary>
    public static Transform? HitMarkOf(Transform arrow) => TipOf(arrow)?.FindChild(HitMark);

    /// <summary>The nock, where the string sits while the arrow is drawn.</summary>
    public static Transform? NockOf(Transform arrow) => ModelOf(arrow)?.FindChild(Nock);
}
