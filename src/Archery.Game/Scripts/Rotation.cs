using System.Numerics;
using Archery.Platform.Scenes;

namespace Archery.Game.Scripts;

/// <summary>Spins its object steadily about its own Y axis, a fixed turn per frame.</summary>
public sealed class Rotation : Component
{
    /// <summary>Degrees turned each frame (per frame, not per second).</summary>
    public const float DegreesPerFrame = 2f;

    private static readonly Quaternion Turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, DegreesPerFrame * MathF.PI / 180f);

    public override void OnFrame() => Transform.LocalRotation = Quaternion.Normalize(Transform.LocalRotation * Turn);
}
