using System.Numerics;
using Archery.Platform.Scenes;

namespace Archery.Game.Scripts;

/// <summary>STUB (owner: motion-and-sound engineer): a timed interpolator of one object's position, rotation and scale.</summary>
public sealed class Transformer : Component
{
    public void MoveTo(Vector3 targetPos, float time, float delay) { _ = targetPos; _ = time; _ = delay; }
    public void RotateAdd(Vector3 rotAngle, float time, float delay) { _ = rotAngle; _ = time; _ = delay; }
    public void ScaleTo(Vector3 targetScale, float time, bool pingPong, float delay) { _ = targetScale; _ = time; _ = pingPong; _ = delay; }
    public void ScalePunch(Vector3 targetScale, float time, int count, float freezeTime, float delay) { _ = targetScale; _ = time; _ = count; _ = freezeTime; _ = delay; }
}
