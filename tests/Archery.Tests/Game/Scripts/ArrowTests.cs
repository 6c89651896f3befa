/*
 * Shoots arrows at a test range and checks what each kind of contact does: ring, pole, target
 * body, ground and dead zone. The constructor switches the range to the side view; a test spawns
 * an arrow, looses it with an impulse aimed through a chosen point, and reads the hits and fails
 * that the range has recorded. An arrow ends as a hit or a fail, reported once, and later returns
 * to its pool.
 */
using System.Numerics;
using Archery.Game.Scripts;
using Archery.Platform.Services;
using Archery.Tests.Game.Scripts.Fixtures;
using static Archery.Tests.Game.Scripts.Fixtures.ShootingRange;
using static Archery.Tests.Game.Scripts.ShooterTests;

namespace Archery.Tests.Game.Scripts;

[Collection(SharedStateCollection.Name)]
public sealed class ArrowTests : IDisposable
{
    private readonly ShootingRange _range = Load();

    public ArrowTests()
    {
        _range.ThirdPerson();
    }

    public void Dispose() => _range.Dispose();

    /// <summary>
    /// Read from the shooter at each use. It throws if no arrow has been spawned, so call Spawn
    /// first.
    /// </summary>
    private Arrow Arrow => _range.Shooter.currentArrow!.Get<Arrow>()!;

    /// <summary>Looses the nocked arrow so that its tip passes through <paramref name="point"/>, then runs until its fate is known.</summary>
    private void ShootThrough(Vector2 point, float speed = 30f)
    {
        _range.Draw(ImpulseThrough(point, speed));
        // Gives up after 200 frames without failing the test, so the checks that follow must show
        // the outcome. It also stops at once if an earlier shot is already recorded, which makes
        // it fit for one shot per test.
        _range.Harness.RunUntil(() => _range.Hits.Count + _range.Fails > 0, 200);
    }

    private Vector3 Tip => _range.Shooter.currentArrow!.Transform.GetChild(0).GetChild(0).Position;

    [Fact]
    public void RingContact_RaisesOnHitOnce_WithTheDistanceMeasuredWhenTheArrowWasLastEnabled()
    {
        _range.Spawn();
        var arrowObject = _range.Shooter.currentArrow!;
        // Switching the arrow off and on makes it measure its distance again at the spawn point.
        // The hit must report that distance and not one taken on landing.
        arrowObject.SetActive(false);
        arrowObject.SetActive(true);
        float expected = Vector3.Distance(SpawnPoint, _range.Face.Transform.Position);

        ShootThrough(new Vector2(RingFrontX(7), TargetCentre.Y - BandMiddle(7)));
        // A further ring contact after the hit, raised by hand, must not be reported as a second
        // hit.
        Arrow.OnTriggerBegins(_range.Rings[7]);

        Assert.Single(_range.Hits);
        Assert.Equal(7, _range.Hits[0].Score);
        Assert.Equal(expected, _range.Hits[0].Distance, 4);
        Assert.Equal(0, _range.Fails);
        Assert.True(Arrow.hitted);
        // It stopped where its tip entered the ring's disc.
        Assert.Equal(RingFrontX(7), Tip.X, 3);
    }

    [Fact]
    public void PoleContactAfterAHit_ReattachesTheArrowToTheTarget_ButRaisesNoFail()
    {
        _range.Spawn();
        ShootThrough(new Vector2(RingFrontX(9), TargetCentre.Y + BandMiddle(9)));
        var arrow = _range.Shooter.currentArrow!.Transform;
        // Detached by hand, so that finding the target as parent again can only be the work of the
        // pole contact.
        arrow.SetParent(null);

        Arrow.OnTriggerBegins(_range.Pole.Get<Archery.Platform.Physics.BoxCollider>()!);

        Assert.Same(_range.TargetPart.Transform, arrow.Parent);
        Assert.Equal([9], _range.Hits.Select(h => h.Score));
        Assert.Equal(0, _range.Fails);
    }

    [Fact]
    public void PoleContactBeforeAnyHit_FailsOnce_AndTheArrowSticksToTheTarget()
    {
        _range.Spawn();
        _range.Draw(ImpulseThrough(new Vector2(-0.05f, 1.5f), 30f));
        // The pole fails the arrow in the frame it is struck, not later when the stopped arrow is found at rest.
        Assert.True(_range.Harness.RunUntil(() => _range.Harness.Engine.Audio.RecentClips.Contains("arrowHitPole"), 200));
        Assert.True(_range.Shooter.currentArrow!.Get<Arrow>()!.failed);
        // Time for the stopped arrow to be found at rest as well, which must not count as a second
        // fail.
        _range.Harness.Frames(30);

        Assert.Equal(1, _range.Fails);
        Assert.Empty(_range.Hits);
        Assert.Same(_range.TargetPart.Transform, _range.Shooter.currentArrow!.Transform.Parent);
        Assert.True(_range.Shooter.arrowRigidbody!.IsKinematic);
        Assert.Equal(-0.05f, Tip.X, 3);
        Assert.Contains("arrowHitPole", _range.Harness.Engine.Audio.RecentClips);
    }

    [Fact]
    public void TargetBodyContact_PlaysTheTargetSoundAndVibrates_StopsTheArrow_WhichFailsAtRest()
    {
        _range.Spawn();
        int vibrations = _range.Harness.Engine.Device.VibrationCount;
        var body = _range.Shooter.arrowRigidbody!;

        // Just outside ring "1", on the body's rim.
        _range.Draw(ImpulseThrough(new Vector2(RingFrontX(1) - RingThickness, TargetCentre.Y + FaceRadius + 0.05f), 30f));
        // Kinematic means that the arrow has been stopped. At that moment no fail may be reported
        // yet; it comes only once the arrow is found at rest.
        Assert.True(_range.Harness.RunUntil(() => body.IsKinematic, 200));
        Assert.Equal(0, _range.Fails);
        Assert.Contains("arrowHitTarget", _range.Harness.Engine.Audio.RecentClips);

        _range.Harness.Seconds(1.2f); // past the press's own delayed vibration too
        // Two more than before the draw: one from the press, which comes late, and one from the
        // contact with the target.
        Assert.Equal(vibrations + 2, _range.Harness.Engine.Device.VibrationCount);
        Assert.Equal(1, _range.Fails);
        Assert.Empty(_range.Hits);
    }

    [Fact]
    public void DeadZoneContact_Fails_TheArrowKeepsFalling_AndGoesBackToThePoolAfterItsLifeTime()
    {
        _range.Spawn(lifeTime: 1f);
        ShootThrough(new Vector2(0f, 8f));
        var body = _range.Shooter.arrowRigidbody!;
        var arrowObject = _range.Shooter.currentArrow!;

        Assert.Equal(1, _range.Fails);
        Assert.Empty(_range.Hits);
        // Unlike the pole or the ground, the dead zone does not stop the arrow, so it must still
        // be falling three frames later.
        Assert.False(body.IsKinematic);
        Assert.True(_range.DeadZone.Get<Archery.Platform.Physics.BoxCollider>()!.Contains(Tip));
        float y = arrowObject.Transform.Position.Y;
        _range.Harness.Frames(3);
        Assert.True(arrowObject.Transform.Position.Y < y - 0.1f);

        // With the three frames above this is about 0.9 seconds after the fail, inside the life
        // time of 1; the next wait passes it.
        _range.Harness.Seconds(0.85f);
        Assert.True(arrowObject.IsActive);
        _range.Harness.Seconds(0.2f);
        Assert.False(arrowObject.IsActive);
        Assert.Equal(1, _range.Fails);
    }

    [Fact]
    public void HitArrow_StaysVisibleJustOverItsLifeTime_ThenReturnsToThePoolWithItsFlagsCleared()
    {
        _range.Spawn(lifeTime: 1f);
        ShootThrough(new Vector2(RingFrontX(5), TargetCentre.Y + BandMiddle(5)));
        // Keeps the component itself, so its flags can still be read after the arrow has gone back
        // to the pool.
        var arrow = Arrow;

        _range.Harness.Seconds(0.97f);
        Assert.True(arrow.Owner.IsActive);
        _range.Harness.Seconds(0.06f);

        Assert.False(arrow.Owner.IsActive);
        // A pooled arrow is used again, and a flag left set would make the next shot count as
        // already hit or failed.
        Assert.False(arrow.thrown);
        Assert.False(arrow.hitted);
        Assert.False(arrow.failed);
        Assert.Equal(0f, arrow.delayTimer);
    }

    [Fact]
    public void GroundLanding_StopsTheArrow_WhichFailsOnceItIsAtRest()
    {
        _range.Spawn();
        _range.Draw(ImpulseThrough(new Vector2(20f, 0f), 20f));
        var body = _range.Shooter.arrowRigidbody!;

        Assert.True(_range.Harness.RunUntil(() => body.IsKinematic, 200));
        Assert.Equal(0, _range.Fails);
        Assert.Equal(0f, Tip.Y, 3);
        var resting = Tip;

        // The fail follows within five frames of the stop, and the 20 frames after that show that
        // it is not repeated while the arrow lies there.
        _range.Harness.Frames(5);
        Assert.Equal(1, _range.Fails);
        Assert.Empty(_range.Hits);
        AssertNear(resting, Tip);
        _range.Harness.Frames(20);
        Assert.Equal(1, _range.Fails);
        Assert.Contains("arrowHitGround", _range.Harness.Engine.Audio.RecentClips);
        // The ground is no ring: no ring-name warning for it.
        Assert.DoesNotContain(_range.Harness.Log.Lines, l => l.Level == LogLevel.Warning);
    }

    [Fact]
    public void RingNotNamedByItsScore_LogsAWarning_AndTheArrowMissesAsOnTheTargetsBody()
    {
        // A ring's score is read from its object's name. The list counts from zero, so index 9 is
        // the ring for 10, where the shot goes.
        _range.Rings[9].Owner.Name = "bullseye";
        _range.Spawn();

        ShootThrough(new Vector2(RingFrontX(10), TargetCentre.Y));

        Assert.Empty(_range.Hits);
        Assert.Equal(1, _range.Fails);
        Assert.True(_range.Shooter.arrowRigidbody!.IsKinematic);
        Assert.Contains(_range.Harness.Log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("\"bullseye\""));
    }

    // Columns: whether the hit comes first.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void HitAndFail_ExcludeEachOther(bool hitFirst)
    {
        _range.Spawn();
        var arrow = Arrow;

        // The first outcome wins: a hit of 4 blocks the later fail and the 6, and a fail blocks
        // the later 4 and a second fail.
        if (hitFirst) { arrow.SetHited(4); arrow.SetFailed(); arrow.SetHited(6); }
        else { arrow.SetFailed(); arrow.SetHited(4); arrow.SetFailed(); }

        Assert.Equal(hitFirst ? [4] : [], _range.Hits.Select(h => h.Score));
        Assert.Equal(hitFirst ? 0 : 1, _range.Fails);
    }
}
