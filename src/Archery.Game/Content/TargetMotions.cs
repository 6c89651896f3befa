using System.Numerics;
using Archery.Platform.Rendering;

namespace Archery.Game.Content;

/// <summary>
/// The target's animation controller: four looping movements about the place the target stands. The target faces
/// along X (arrows fly towards -X), so its face lies in the Y-Z plane; every movement keeps it near that plane.
/// Lengths are at speed 1; the game plays them at 0.5 or slower.
/// </summary>
public static class TargetMotions
{
    public const string ControllerName = "Target";

    public const string UpDown = "target_1";
    public const string SideToSide = "target_2";
    public const string FrontToBack = "target_3";
    public const string Circle = "target_4";

    public const float BobHeight = 1f;
    public const float BobSeconds = 4f;
    public const float SwayWidth = 1.5f;
    public const float SwaySeconds = 5f;

    // Towards and away from the archer only a little: distance changes the aim far more than height does.
    public const float FrontBackDepth = 1f;
    public const float FrontBackSeconds = 4f;
    public const float CircleRadius = 1f;
    public const float CircleSeconds = 6f;

    /// <summary>
    /// A controller with the four movements. <paramref name="defaultState"/> plays from the first frame (null: the
    /// target stands still until a mode is chosen).
    /// </summary>
    public static AnimationController Create(string? defaultState = UpDown)
    {
        var controller = new AnimationController(ControllerName)
            .Add(AnimationState.Oscillate(UpDown, BobSeconds, new Vector3(0f, BobHeight, 0f)))
            .Add(AnimationState.Oscillate(SideToSide, SwaySeconds, new Vector3(0f, 0f, SwayWidth)))
            .Add(AnimationState.Oscillate(FrontToBack, FrontBackSeconds, new Vector3(FrontBackDepth, 0f, 0f)))
            // Starts at rest going sideways and rises over the top, so the target never dips towards its pole.
            .Add(AnimationState.Orbit(Circle, CircleSeconds, new Vector3(0f, -CircleRadius, 0f), new Vector3(0f, 0f, CircleRadius)));
        controller.DefaultState = defaultState;
        return controller;
    }
}
