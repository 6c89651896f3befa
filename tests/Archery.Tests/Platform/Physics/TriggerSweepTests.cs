/*
 * Checks that a moving body reports the colliders it enters along its path, even when it crosses
 * several within one physics step. A recorder on the arrow keeps the hits in the order they are
 * delivered and can stop the arrow or run extra code from inside the callback. The tests then
 * compare that list, and the place where the body stopped, with the known faces of the targets.
 * Velocities are set after loading, and the frames that follow do the sweeping.
 */
using System.Numerics;
using Archery.Platform.Physics;
using Archery.Platform.Scenes;
using Archery.Tests.Harness;

namespace Archery.Tests.Platform.Physics;

public class TriggerSweepTests
{
    /// <summary>Records the colliders its object's body enters; optionally sticks (turns kinematic) on the first.</summary>
    private sealed class HitRecorder : Component
    {
        public List<Collider> Hits = new();
        public bool Stick;
        public Action<Collider>? OnHit;

        public override void OnTriggerBegins(Collider other)
        {
            Hits.Add(other);
            // Switches while the step is still delivering, so the rest of the path must be dropped
            // and the body left at the entry point.
            if (Stick) Get<RigidBody>()!.IsKinematic = true;
            OnHit?.Invoke(other);
        }
    }

    /// <summary>
    /// Turns a cylinder's Y axis onto X, so that its flat faces point along the flight.
    /// </summary>
    private static readonly Quaternion AxisAlongX = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);

    /// <summary>Ten 0.05-thick trigger discs, one behind the other along -X; the first one's front face is at x = -5.</summary>
    private static List<CylinderCollider> Discs(Scene s)
    {
        var discs = new List<CylinderCollider>();
        for (int i = 0; i < 10; i++)
        {
            // Disc i fills x from -5 - 0.05 i to -5 - 0.05 (i + 1). The discs touch, and all ten
            // together are 0.5 thick, less than one step of fast flight.
            var o = s.Create("Disc" + i);
            o.Transform.Position = new Vector3(-5f - 0.025f - 0.05f * i, 0f, 0f);
            o.Transform.Rotation = AxisAlongX;
            var c = o.Add<CylinderCollider>();
            c.Radius = 1f;
            c.Height = 0.05f;
            c.IsTrigger = true;
            discs.Add(c);
        }
        return discs;
    }

    /// <summary>
    /// No probe is set, so the body's own position is what gets swept. The list order of hits
    /// depends on that point and not on the small sphere's surface.
    /// </summary>
    private static (RigidBody Body, HitRecorder Hits) Arrow(Scene s, Vector3 position, bool stick)
    {
        var o = s.Create("Arrow");
        o.Transform.Position = position;
        var body = o.Add<RigidBody>();
        var trigger = o.Add<SphereCollider>();
        trigger.Radius = 0.01f;
        trigger.IsTrigger = true;
        var rec = o.Add<HitRecorder>();
        rec.Stick = stick;
        return (body, rec);
    }

    /// <summary>
    /// Sixty start offsets of 0.015 spread the arrow over one whole step of flight, so the front
    /// face is met at many different fractions of a step. Whatever the fraction, the first disc
    /// must win and the arrow must stop on its face.
    /// </summary>
    [Fact]
    public void BodyAt45UnitsPerSecond_ReportsFirstDiscEntered_FromEveryStartOffset()
    {
        using var h = new GameHarness();
        h.Engine.Clock.TimeScale = 1.5f;
        for (int k = 0; k < 60; k++)
        {
            float offset = k * 0.9f / 60f; // one step of flight is 0.9 units
            List<CylinderCollider> discs = null!;
            RigidBody body = null!;
            HitRecorder rec = null!;
            h.Load(s =>
            {
                discs = Discs(s);
                (body, rec) = Arrow(s, new Vector3(offset, 0f, 0f), stick: true);
            });
            // 0.3 s at this speed is at least 13.5 units, enough to reach the discs from any
            // offset.
            body.Velocity = new Vector3(-45f, 0f, 0f);
            h.Seconds(0.3f);

            Assert.True(rec.Hits.Count == 1, $"offset {offset}: {rec.Hits.Count} hits");
            Assert.Same(discs[0], rec.Hits[0]);
            Assert.Equal(-5f, body.Transform.Position.X, 3);
        }
    }

    /// <summary>
    /// From 0.37 the sixth step ends at -5.03, inside the first disc, and the seventh ends at
    /// -5.93, behind the last. Nine entries therefore fall in one step and have to be sorted along
    /// the path.
    /// </summary>
    [Fact]
    public void BodyPassingThroughTheDiscs_ReportsEachOnce_InTheOrderEntered()
    {
        using var h = new GameHarness();
        h.Engine.Clock.TimeScale = 1.5f;
        List<CylinderCollider> discs = null!;
        RigidBody body = null!;
        HitRecorder rec = null!;
        h.Load(s =>
        {
            discs = Discs(s);
            (body, rec) = Arrow(s, new Vector3(0.37f, 0f, 0f), stick: false);
        });
        body.UseGravity = false;
        body.Velocity = new Vector3(-45f, 0f, 0f);
        h.Seconds(0.3f);

        // Compares the whole sequence, so a repeat, a gap or a swap fails.
        Assert.Equal(discs, rec.Hits.Cast<CylinderCollider>());
    }

    [Fact]
    public void KinematicSwitchInTheCallback_StopsTheProbeAtTheEntryPoint()
    {
        using var h = new GameHarness();
        RigidBody body = null!;
        HitRecorder rec = null!;
        Transform tip = null!;
        BoxCollider wall = null!;
        h.Load(s =>
        {
            var w = s.Create("Wall");
            // One unit thick, so the face toward the arrow is at -5.5.
            w.Transform.Position = new Vector3(-6f, 0f, 0f);
            wall = w.Add<BoxCollider>();
            wall.Size = new Vector3(1f, 20f, 20f);
            (body, rec) = Arrow(s, Vector3.Zero, stick: true);
            tip = s.Create("Tip", body.Transform).Transform;
            tip.LocalPosition = new Vector3(-0.5f, 0f, 0f);
            // Entry is now measured at the tip, 0.5 ahead of the body, so stopping must place the
            // tip on the face and not the body's centre.
            body.TriggerProbe = tip;
        });
        // The tip covers 0.6 along X per step and has 5 units to go, so it meets the wall a third
        // of the way through the ninth step.
        body.Velocity = new Vector3(-30f, 8f, 2f);
        h.Seconds(0.5f);

        Assert.Same(wall, Assert.Single(rec.Hits));
        Assert.True(body.IsKinematic);
        Assert.Equal(-5.5f, tip.Position.X, 4); // the wall's face
        Assert.Equal(Vector3.Zero, body.Velocity);
        var stuck = body.Transform.Position;
        h.Seconds(0.2f);
        Assert.Equal(stuck, body.Transform.Position);
        Assert.True(body.IsAsleep);
    }

    /// <summary>
    /// Sits on the zone and not on the body, to check that the other side of the contact is told as
    /// well.
    /// </summary>
    private sealed class ZoneListener : Component
    {
        public List<Collider> Heard = new();
        public override void OnTriggerBegins(Collider other) => Heard.Add(other);
    }

    /// <summary>
    /// The zone reaches from x = -1 to x = -5. Each side must hear of the other once, on entry,
    /// although the body stays inside for many steps.
    /// </summary>
    [Fact]
    public void TriggerZone_HearsTheBodyPassingThrough_OnceWhileItStaysInside()
    {
        using var h = new GameHarness();
        RigidBody body = null!;
        HitRecorder rec = null!;
        ZoneListener zone = null!;
        BoxCollider zoneCollider = null!;
        h.Load(s =>
        {
            var z = s.Create("Zone");
            z.Transform.Position = new Vector3(-3f, 0f, 0f);
            zoneCollider = z.Add<BoxCollider>();
            zoneCollider.Size = new Vector3(4f, 2f, 2f);
            zoneCollider.IsTrigger = true;
            zone = z.Add<ZoneListener>();
            (body, rec) = Arrow(s, Vector3.Zero, stick: false);
        });
        body.UseGravity = false;
        body.Velocity = new Vector3(-8f, 0f, 0f); // about 25 steps inside the zone
        h.Seconds(1.5f);

        Assert.Same(zoneCollider, Assert.Single(rec.Hits));
        Assert.Same(body.Get<SphereCollider>(), Assert.Single(zone.Heard));
        Assert.True(body.Transform.Position.X < -6f);
    }

    /// <summary>
    /// The first step goes from -4.5 to -5.4, so several discs are already waiting for delivery
    /// when the first callback runs. Objects destroyed or deactivated by a callback must be skipped
    /// in what remains.
    /// </summary>
    [Fact]
    public void ReceiversDestroyingAndDeactivating_DuringDelivery_AreCopedWith()
    {
        using var h = new GameHarness();
        List<CylinderCollider> discs = null!;
        RigidBody body = null!;
        HitRecorder rec = null!;
        h.Load(s =>
        {
            discs = Discs(s);
            (body, rec) = Arrow(s, new Vector3(-4.5f, 0f, 0f), stick: false);
        });
        // First hit destroys the disc and the next one (not yet delivered); the second hit hides the arrow.
        rec.OnHit = c =>
        {
            // The hit is recorded before this runs, so a count of 1 means the first one.
            if (rec.Hits.Count == 1) { c.Owner.Destroy(); discs[1].Owner.Destroy(); }
            else rec.Owner.SetActive(false);
        };
        body.UseGravity = false;
        body.Velocity = new Vector3(-45f, 0f, 0f);
        h.Seconds(0.2f);

        // Disc 1 is missing because it was destroyed while waiting, and disc 3 onward because the
        // arrow was hidden.
        Assert.Equal(new Collider[] { discs[0], discs[2] }, rec.Hits);
        Assert.False(body.IsSimulated);
    }

    /// <summary>
    /// The arrow starts in the middle of a room reaching 2 units each way. Only crossing a surface
    /// from outside counts as entering, so the room stays silent and the wall at -5 is the sole
    /// hit.
    /// </summary>
    [Fact]
    public void BodyStartingInsideACollider_DoesNotReportIt_ButReportsTheNextOne()
    {
        using var h = new GameHarness();
        RigidBody body = null!;
        HitRecorder rec = null!;
        BoxCollider room = null!, wall = null!;
        h.Load(s =>
        {
            room = s.Create("Room").Add<BoxCollider>();
            room.Size = new Vector3(4f, 4f, 4f);
            room.IsTrigger = true;
            var w = s.Create("Wall");
            w.Transform.Position = new Vector3(-5f, 0f, 0f);
            wall = w.Add<BoxCollider>();
            (body, rec) = Arrow(s, Vector3.Zero, stick: false);
        });
        body.UseGravity = false;
        body.Velocity = new Vector3(-10f, 0f, 0f);
        h.Seconds(1f);

        Assert.Same(wall, Assert.Single(rec.Hits));
    }
}
