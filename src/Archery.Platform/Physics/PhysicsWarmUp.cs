using System.Numerics;

namespace Archery.Platform.Physics;

/// <summary>
/// Runs a few steps of a throwaway world with a falling body, a flying probe and a trigger, so that the runtime
/// compiles the physics code before the game's first step (otherwise the first step of a scene costs tens of
/// milliseconds, a visible hitch). Safe on a worker thread: it shares nothing with the game's engine.
/// </summary>
public static class PhysicsWarmUp
{
    public static void Run()
    {
        using var engine = new Engine(new EngineOptions { DataDirectory = Path.Combine(Path.GetTempPath(), "archery-warmup"), LogToConsole = false });
        engine.Scenes.LoadNow("WarmUp", s =>
        {
            var ground = s.Create("Ground");
            ground.Transform.LocalPosition = new Vector3(0, -0.5f, 0);
            ground.Transform.LocalScale = new Vector3(20, 1, 20);
            ground.Add<BoxCollider>();
            var ring = s.Create("Ring");
            ring.Transform.LocalPosition = new Vector3(-3, 1, 0);
            var disc = ring.Add<CylinderCollider>();
            disc.IsTrigger = true;
            var box = s.Create("Box");
            box.Transform.LocalPosition = new Vector3(0, 2, 0);
            box.Add<RigidBody>();
            box.Add<BoxCollider>();
            var probe = s.Create("Probe");
            probe.Transform.LocalPosition = new Vector3(3, 1, 0);
            var body = probe.Add<RigidBody>();
            body.AlignToVelocity = true;
            probe.Add<SphereCollider>().IsTrigger = true;
            body.Velocity = new Vector3(-20, 1, 0);
            s.Create("Hinge").Add<HingeJoint>();
        });
        for (int i = 0; i < 30; i++) engine.RunFrame(1f / 60f);
    }
}
