using Archery.Platform.Scenes;

namespace Archery.Platform.Physics;

/// <summary>STUB: the scene's physics world (filled in by the physics facade).</summary>
public sealed class PhysicsWorld : IDisposable
{
    internal PhysicsWorld(Scene scene) => Scene = scene;

    public Scene Scene { get; }

    internal void Step(float dt) { _ = dt; }

    public void Dispose() { }
}
