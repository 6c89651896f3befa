using System.Numerics;
using Archery.Platform.Rendering;
using Archery.Platform.Scenes;

namespace Archery.Game.Scripts;

/// <summary>The arcade's target bonus: the target grows by half for the bonus's throws, then shrinks back.</summary>
public sealed class BigTarget
{
    public const float Factor = 1.5f;

    private Transform? bigTarget;
    private Vector3 bigTargetNormalScale;

    /// <summary>Grows the target whose face is <paramref name="target"/>: the moving part carries the face and the
    /// ring triggers, so all of them grow together.</summary>
    public void Grow(SceneObject target)
    {
        bigTarget = target.Transform.Parent;
        if (bigTarget is null) return;
        bigTargetNormalScale = bigTarget.LocalScale;
        SetScale(bigTarget, bigTargetNormalScale * Factor);
    }

    /// <summary>Gives the grown target back its own size.</summary>
    public void Shrink()
    {
        if (bigTarget is not null) SetScale(bigTarget, bigTargetNormalScale);
        bigTarget = null;
    }

    // A moving target is posed from its animator's rest pose every frame, so the rest pose takes the scale too,
    // keeping the place and turn the movement swings about.
    private static void SetScale(Transform part, Vector3 scale)
    {
        if (part.Owner.Get<Animator>() is { } animator)
        {
            var rest = animator.RestPose;
            Vector3 position = part.LocalPosition;
            Quaternion rotation = part.LocalRotation;
            part.LocalPosition = rest.Position;
            part.LocalRotation = rest.Rotation;
            part.LocalScale = scale;
            animator.ResetRestPose();
            part.LocalPosition = position;
            part.LocalRotation = rotation;
        }
        part.LocalScale = scale;
    }
}
