/*
 * Drives a Shooter through simulated pointer input on a ShootingRange and checks impulse, bow
 * pose, arrow pool, zoom and overlay. The usual path is to pick the view (the range comes up in
 * first person, ThirdPerson switches to the side view), Spawn an arrow, press or drag, and then
 * read the Shooter's state and the range's hits, fails and throws. Input is handled while frames
 * run, so checks on a release come after at least one more frame. IO.data is static, which is why
 * the class sits in a collection whose tests do not run side by side.
 */
using System.Numerics;
using Archery.Game.Scripts;
using Archery.Platform.Physics;
using Archery.Tests.Game.Scripts.Fixtures;
using static Archery.Tests.Game.Scripts.Fixtures.ShootingRange;

namespace Archery.Tests.Game.Scripts;

[Collection(SharedStateCollection.Name)]
public sealed class ShooterTests : IDisposable
{
    /// <summary>
    /// xUnit builds the class anew for each test and each row of a theory, so every row starts on a
    /// fresh range and Dispose takes it down.
    /// </summary>
    private readonly ShootingRange _range = Load();

    public void Dispose() => _range.Dispose();

    private Shooter Shooter => _range.Shooter;

    // Columns: the ring aimed at, the length of the impulse.
    [Theory]
    [InlineData(1, 30f)]
    [InlineData(2, 30f)]
    [InlineData(3, 30f)]
    [InlineData(4, 30f)]
    [InlineData(5, 30f)]
    [InlineData(6, 30f)]
    [InlineData(7, 30f)]
    [InlineData(8, 30f)]
    [InlineData(9, 30f)]
    [InlineData(10, 30f)]
    [InlineData(10, 45f)]
    [InlineData(1, 45f)]
    public void SideViewDragThroughARingsBand_RaisesOnHitOnce_WithThatRingsScore(int score, float speed)
    {
        _range.ThirdPerson();
        _range.Spawn();
        // Aims at the front of the ring, at the middle height of its band, which keeps the arrow
        // clear of the neighbouring rings.
        var impulse = ImpulseThrough(new Vector2(RingFrontX(score), TargetCentre.Y + BandMiddle(score)), speed);

        _range.Draw(impulse);
        // Ends at the first hit or fail; the limit of 200 frames stops a shot that raises neither.
        _range.Harness.RunUntil(() => _range.Hits.Count > 0 || _range.Fails > 0, 200);
        // Five more frames give a repeated hit time to show up: the list compared below must hold
        // exactly one score.
        _range.Harness.Frames(5);

        Assert.Equal([score], _range.Hits.Select(h => h.Score));
        Assert.Equal(0, _range.Fails);
        var arrow = Shooter.currentArrow!;
        Assert.Same(_range.TargetPart.Transform, arrow.Transform.Parent);
        Assert.True(Shooter.arrowRigidbody!.IsKinematic);
    }

    // Columns: sensitivity, drag along x and y (viewport units), the impulse expected, normalizedPower expected.
    [Theory]
    [InlineData(1f, 0.15f, -0.1f, -15f, 6f, 0.17586f)]
    [InlineData(2f, 0.15f, -0.1f, -30f, 12f, 0.63746f)]  // twice the impulse of sensitivity 1
    [InlineData(1f, -0.2f, 0f, -10f, 0f, 0f)]            // a drag to the left still leaves leftward at minPowerX
    [InlineData(1f, 0f, 0.1f, -10f, -6f, 0.04748f)]      // an upward drag likewise
    [InlineData(1f, 0.04f, 0f, -10f, 0f, 0f)]
    [InlineData(2f, 0.04f, 0f, -10f, 0f, 0f)]            // doubled to 8, then raised to 10
    [InlineData(1f, 0.36f, -0.45f, -36f, 27f, 1f)]       // exactly 45 long
    [InlineData(1f, 0.6f, -0.5f, -40.249f, 20.125f, 1f)] // 60 by 30, scaled to 45
    [InlineData(2f, 0.3f, 0f, -45f, 0f, 1f)]             // doubled to 60, then capped
    public void Drag_GivesTheClampedImpulse_AndTheArrowLeavesWithIt(float sensitivity, float dx, float dy, float fx, float fy, float expectedPower)
    {
        // The rows follow x = -100 * dx * sensitivity and y = -60 * dy * sensitivity; x is then
        // held to at least 10 leftward, and last the length is cut to 45. A drag of (0.6, -0.5) at
        // sensitivity 1 gives (-60, 30), 67.08 long, and the factor 45 / 67.08 leaves (-40.249,
        // 20.125).
        IO.data!.sensivity = sensitivity;
        _range.ThirdPerson();
        _range.Spawn();
        var start = new Vector2(0.3f, 0.7f);
        var end = start + new Vector2(dx, dy);

        _range.Harness.Drag(start, end, frames: 4, release: false);

        Assert.Equal(fx, Shooter.ThrowForce.X, 0.01f);
        Assert.Equal(fy, Shooter.ThrowForce.Y, 0.01f);
        Assert.Equal(0f, Shooter.ThrowForce.Z);
        // Power is the impulse's length placed between 10 and 45: (-15, 6) is 16.155 long, and
        // (16.155 - 10) / 35 = 0.17586.
        Assert.Equal(expectedPower, Shooter.normalizedPower, 3);

        _range.Harness.Release(end);
        _range.Harness.Frame();

        var v = Shooter.arrowRigidbody!.Velocity;
        Assert.Equal(fx, v.X, 0.01f);
        Assert.Equal(fy, v.Y, 0.01f);
        Assert.True(Shooter.isArrowShooted);
        Assert.Equal(1, _range.Throws);
    }

    // Columns: sensitivity, drag (viewport units), bow elevation and side angle (degrees).
    [Theory]
    [InlineData(1f, 0.1f, 0.2f, 10f, 5f)]
    [InlineData(2f, 0.1f, 0.2f, 20f, 10f)]
    [InlineData(0.5f, -0.1f, -0.2f, -5f, -2.5f)]
    public void FirstPersonDrag_TurnsTheBowByTheSensitivity(float sensitivity, float dx, float dy, float angleZ, float angleY)
    {
        IO.data!.sensivity = sensitivity;
        _range.Spawn();
        // In first person a drag turns the bow by 50 degrees per viewport unit times the
        // sensitivity: at sensitivity 2, 0.2 upward gives 20 degrees of elevation and 0.1 sideways
        // gives 10.
        _range.Harness.Drag(DragStart, DragStart + new Vector2(dx, dy), frames: 4, release: false);

        Assert.Equal(angleZ, Shooter.angle_Z, 3);
        Assert.Equal(angleY, Shooter.angle_Y, 3);
    }

    [Fact]
    public void DrawPosesTheBow_AndTheShotSnapsTheLimbsBack()
    {
        _range.ThirdPerson();
        _range.Spawn();
        var impulse = new Vector2(-24f, 18f); // 30 long, 0.5714 of the power range
        _range.Draw(impulse, release: false);

        _range.Harness.Frame(); // the string follows the nock one frame later

        // An impulse 30 long lies 20 above the minimum of 10, in a range 35 wide (10 to 45).
        float np = 20f / 35f;
        var arrow = Shooter.currentArrow!.Transform;
        // Full power pulls the arrow back 1.5 units along the bow's local X, so here by 1.5 *
        // 0.5714 = 0.857.
        AssertNear(new Vector3(-1.5f * np, 0f, 0f), arrow.LocalPosition);
        Assert.Equal(36.8699f, Shooter.angle_Z, 3);
        // The bow's local +X, and with it the nocked arrow's nose, points along the impulse.
        AssertNear(new Vector3(-0.8f, 0.6f, 0f), Shooter.Bow.Transform.Right);
        AssertNear(new Vector3(-0.8f, 0.6f, 0f), arrow.Forward);
        // In world space the pull runs against the impulse: 0.857 along (0.8, -0.6) shifts the
        // arrow by (0.686, -0.514) from its spawn point.
        AssertNear(SpawnPoint + 1.5f * np * new Vector3(0.8f, -0.6f, 0f), arrow.Position);
        AssertSpring(1000f, 40f, 20f, Shooter.bowJoint_1!);
        AssertSpring(1000f, 40f, 20f, Shooter.bowJoint_2!);
        // Without this, two fields holding the same joint would pass both pairs of spring checks.
        Assert.NotSame(Shooter.bowJoint_1, Shooter.bowJoint_2);
        AssertNear(Shooter.BowStringMiddle!.Position, Shooter.BowString.GetPosition(1));
        AssertNear(Shooter.BowStringStart.Position, Shooter.BowString.GetPosition(0));
        AssertNear(Shooter.BowStringEnd.Position, Shooter.BowString.GetPosition(2));

        _range.Harness.Release(DragFor(DragStart, impulse));
        _range.Harness.Frame();

        // While drawn, the limbs are held at 20 with a damper of 40. After the shot the target is
        // 0 and the damper 1, so the same spring swings them back with little to slow it.
        AssertSpring(1000f, 1f, 0f, Shooter.bowJoint_1!);
        AssertSpring(1000f, 1f, 0f, Shooter.bowJoint_2!);
        Assert.Equal(0f, Shooter.power);
        Assert.Null(arrow.Parent);
        _range.Harness.Frame();
        // With no arrow nocked, the string's middle point lies on its start point, which leaves a
        // straight line to the end point.
        AssertNear(Shooter.BowStringStart.Position, Shooter.BowString.GetPosition(1));
    }

    // Columns: the drag end point, past 2 % of one edge.
    [Theory]
    [InlineData(0.985f, 0.5f)]
    [InlineData(0.015f, 0.5f)]
    [InlineData(0.6f, 0.015f)]
    [InlineData(0.6f, 0.985f)]
    public void DragBeyondTheScreenEdge_CancelsTheDraw_HidesTheAim_AndReleaseShootsNothing(float x, float y)
    {
        _range.ThirdPerson();
        _range.Spawn();
        // A first stop inside the screen brings the crosshair up, so that finding it hidden later
        // proves something.
        _range.Harness.Drag(DragStart, new Vector2(0.6f, 0.5f), frames: 2, release: false);
        Assert.True(_range.Shooter.TPV_CrossHair.IsActiveSelf);

        _range.Harness.Move(new Vector2(x, y));
        _range.Harness.Frame();

        Assert.False(Shooter.isPressed);
        Assert.True(Shooter.outOfscreen);
        Assert.False(Shooter.TPV_CrossHair.IsActiveSelf);

        // The pointer still goes up after the cancel; the arrow has to stay nocked and kinematic
        // through the frames that follow.
        _range.Harness.Release(new Vector2(x, y));
        _range.Harness.Frames(3);

        Assert.False(Shooter.isArrowShooted);
        Assert.Equal(0, _range.Throws);
        Assert.True(Shooter.arrowRigidbody!.IsKinematic);
        Assert.Same(Shooter.Bow.Transform, Shooter.currentArrow!.Transform.Parent);
    }

    [Fact]
    public void PressOnAWidget_StartsNoDraw()
    {
        _range.ThirdPerson();
        _range.Spawn();

        // The drag is long enough to shoot from elsewhere, so the place of the press has to be
        // what stops it.
        _range.Harness.Drag(ButtonPoint, ButtonPoint - new Vector2(0.3f, 0.2f), frames: 3);

        Assert.False(Shooter.isPressed);
        Assert.False(Shooter.isArrowShooted);
        Assert.DoesNotContain("Animation to Bow Zoom In", _range.Harness.Log.Texts);
        Assert.False(Shooter.TPV_CrossHair.IsActiveSelf);
    }

    [Fact]
    public void ReleaseWhileNotPlaying_IsNotSeen_AndTheDrawGoesOnWhenPlayResumes()
    {
        _range.ThirdPerson();
        _range.Spawn();
        var end = DragFor(DragStart, new Vector2(-30f, 5f));
        _range.Harness.Drag(DragStart, end, frames: 3, release: false);

        _range.Game.isPlaying = false;
        _range.Harness.Release(end);
        _range.Harness.Frames(2);
        Assert.True(Shooter.isPressed);
        Assert.False(Shooter.isArrowShooted);

        _range.Game.isPlaying = true;
        // The pointer is already up, so it takes another press to get a release that is seen. Both
        // happen at the same point, and a velocity of -30 instead of the minimum of -10 shows that
        // the drag of the first press still counts.
        _range.Harness.Press(end);
        _range.Harness.Frame();
        _range.Harness.Release(end);
        _range.Harness.Frame();

        Assert.True(Shooter.isArrowShooted);
        Assert.Equal(-30f, Shooter.arrowRigidbody!.Velocity.X, 2);
    }

    [Fact]
    public void SpawningWhileTheLastArrowIsVisible_GrowsThePool_AndASpentArrowIsReused()
    {
        _range.ThirdPerson();
        _range.Spawn(lifeTime: 1f);
        var first = Shooter.currentArrow!;
        _range.Draw(ImpulseThrough(new Vector2(RingFrontX(10), TargetCentre.Y), 30f));
        Assert.True(_range.Harness.RunUntil(() => _range.Hits.Count == 1, 200));

        // The first arrow is still shown in the target and cannot be taken, so the pool gets a
        // second one.
        _range.Spawn(lifeTime: 2.5f);
        var second = Shooter.currentArrow!;
        Assert.NotSame(first, second);
        Assert.Equal([first, second], Shooter.Arrows);
        Assert.Equal(2.5f, second.Get<Arrow>()!.arrowLifeTime);
        Assert.True(first.IsActive);

        // Past the first arrow's lifetime of 1 s, while the second has not been thrown.
        _range.Harness.Seconds(1.1f);
        Assert.False(first.IsActive);
        Assert.True(second.IsActive);

        _range.Spawn(lifeTime: 0.7f);
        Assert.Same(first, Shooter.currentArrow);
        Assert.Equal(2, Shooter.Arrows.Count);
        Assert.Equal(0.7f, first.Get<Arrow>()!.arrowLifeTime);
        Assert.False(first.Get<Arrow>()!.thrown);
        Assert.True(Shooter.arrowRigidbody!.IsKinematic);
        Assert.Same(first.Get<RigidBody>(), Shooter.arrowRigidbody);
        Assert.Same(Shooter.Bow.Transform, first.Transform.Parent);
        AssertNear(SpawnPoint, first.Transform.Position);
        AssertNear(new Vector3(0f, 270f, 0f), first.Transform.EulerAngles, 1e-3f);
        // The string follows this nock, so it has to be taken from the arrow now on the bow, not
        // from the second one.
        Assert.Same(first.Transform.GetChild(0).GetChild(2), Shooter.BowStringMiddle);
    }

    [Fact]
    public void AnArrowHiddenMidCountdown_ComesBackClean_WhenTheBowReusesIt()
    {
        _range.ThirdPerson();
        _range.Spawn(lifeTime: 5f);
        var first = Shooter.currentArrow!;
        _range.Draw(ImpulseThrough(new Vector2(RingFrontX(10), TargetCentre.Y), 30f));
        Assert.True(_range.Harness.RunUntil(() => _range.Hits.Count == 1, 200));
        _range.Harness.Frames(3);
        first.SetActive(false); // say, with the target it stuck in

        _range.Spawn(lifeTime: 1f);

        Assert.Same(first, Shooter.currentArrow);
        var arrow = first.Get<Arrow>()!;
        // The countdown was cut short, so the reuse itself has to clear the flags and the timer;
        // leftovers would carry into the next shot.
        Assert.Equal((false, false, false, 0f), (arrow.thrown, arrow.hitted, arrow.failed, arrow.delayTimer));
    }

    [Fact]
    public void FirstPersonHold_ReachesFullPowerIn045Seconds_ACancelPutsTheBowAtRest_AndTheShotResetsIt()
    {
        _range.Spawn();
        var reticle = Shooter.FPV_CrossHair.Transform;
        var reticleAtRest = reticle.LocalPosition;
        var camera = _range.MainCamera;
        float fovAtRest = camera.FieldOfView;
        _range.Harness.Press(DragStart);
        _range.Harness.Frame();
        // Power grows by 100 a second at 60 frames a second: the press frame and these 17 make 0.3
        // s, so 30.
        _range.Harness.Frames(17);
        Assert.Equal(30f, Shooter.power, 2);

        _range.Harness.Frames(9); // 27 frames: 0.45 s
        Assert.Equal(45f, Shooter.power, 3);
        Assert.Equal(1f, Shooter.normalizedPower, 3);
        // Five frames past full would add about 8 if the power were not capped at 45.
        _range.Harness.Frames(5);
        Assert.Equal(45f, Shooter.power);
        Assert.NotEqual(reticleAtRest, reticle.LocalPosition);

        // Dragged off the edge: no shot, and the bow, the zoom and the sight are as before the press.
        _range.Harness.Move(new Vector2(0.99f, 0.6f));
        _range.Harness.Frame();
        Assert.False(Shooter.isPressed);
        Assert.Equal(0f, Shooter.power);
        Assert.Equal(0f, Shooter.angle_Z);
        Assert.Equal(0f, Shooter.angle_Y);
        AssertNear(Shooter.startPos, Shooter.currentArrow!.Transform.LocalPosition, 1e-5f);
        AssertNear(new Vector3(0f, 180f, 0f), Shooter.Bow.Transform.EulerAngles, 1e-3f);
        Assert.Equal(fovAtRest, camera.FieldOfView);
        AssertNear(reticleAtRest, reticle.LocalPosition, 1e-5f);
        Assert.True(Shooter.FPV_CrossHair.IsActiveSelf);
        _range.Harness.Release(new Vector2(0.99f, 0.6f));
        _range.Harness.Frame();
        Assert.False(Shooter.isArrowShooted);

        // The next draw builds its power again.
        _range.Harness.Press(DragStart);
        _range.Harness.Frame();
        _range.Harness.Frames(26);
        var up = DragStart + new Vector2(0.1f, 0.2f);
        // A second press at the same point leaves the power at 45. The move after it turns the bow
        // by 50 degrees per viewport unit: 0.2 upward gives 10, 0.1 sideways 5.
        _range.Harness.Press(DragStart);
        _range.Harness.Frame();
        _range.Harness.Move(up);
        _range.Harness.Frame();
        Assert.Equal(45f, Shooter.power);
        Assert.Equal(10f, Shooter.angle_Z, 3);
        Assert.Equal(5f, Shooter.angle_Y, 3);

        var nose = Shooter.currentArrow!.Transform.Forward;
        _range.Harness.Release(up);
        _range.Harness.Frame();

        Assert.Equal(0f, Shooter.power);
        // In first person the velocity is the power along the arrow's nose as it stood before the
        // release.
        AssertNear(45f * nose, Shooter.arrowRigidbody!.Velocity, 1e-3f);
        Assert.Null(_range.View.Transform.Parent);
    }

    // Columns: stored "UseBow" (-1: absent), field of view of the main camera while drawing: each shop bow's angle
    // over 110 (70, 60, 65, 60, 50) times the view at rest of 55, always narrower than at rest.
    [Theory]
    [InlineData(-1, 80f)]
    [InlineData(1, 35f)]
    [InlineData(2, 30f)]
    [InlineData(3, 32.5f)]
    [InlineData(4, 30f)]
    [InlineData(5, 25f)]
    [InlineData(6, 80f)]
    public void PressZoomsByTheChosenBow_ReleaseZoomsOut_AndTheDeviceVibratesASecondLater(int useBow, float drawing)
    {
        if (useBow >= 0) _range.Harness.Engine.Store.SetInt("UseBow", useBow);
        _range.Spawn();
        // No bow in the rows works out to 80, so the rows expecting it (nothing stored, and 6)
        // show a press that leaves the camera alone. Bow 3 gives 65 / 110 * 55 = 32.5.
        _range.MainCamera.FieldOfView = 80f;
        int vibrations = _range.Harness.Engine.Device.VibrationCount;

        _range.Harness.Press(DragStart);
        _range.Harness.Frame();
        Assert.Equal(drawing, _range.MainCamera.FieldOfView, 1e-4f);
        Assert.Equal(55f, _range.Camera12.FieldOfView);
        Assert.Contains("Animation to Bow Zoom In", _range.Harness.Log.Texts);
        Assert.Contains("bowString", _range.Harness.Engine.Audio.RecentClips);

        _range.Harness.Release(DragStart);
        _range.Harness.Frame();
        Assert.Equal(AdaptiveCamera.FpvFieldOfView, _range.MainCamera.FieldOfView);
        Assert.Contains("Animation To Bow Zoom Out", _range.Harness.Log.Texts);
        Assert.Contains(_range.Harness.Engine.Audio.RecentClips, c => c.StartsWith("arrowShot"));

        // The two checks bracket the one-second delay: no vibration after 0.9 s, one more after
        // 1.05 s.
        _range.Harness.Seconds(0.9f);
        Assert.Equal(vibrations, _range.Harness.Engine.Device.VibrationCount);
        _range.Harness.Seconds(0.15f);
        Assert.Equal(vibrations + 1, _range.Harness.Engine.Device.VibrationCount);
    }

    [Fact]
    public void Shot_ShowsTheOverlayForThreeSeconds()
    {
        _range.Spawn();
        _range.Harness.Drag(DragStart, DragStart + new Vector2(0f, 0.05f), frames: 3);
        Assert.True(Shooter.isArrowShooted);
        Assert.True(Shooter.Stop_Play_Image.IsActiveSelf);
        Assert.True(Shooter.HandImage.IsActiveSelf);

        // 2.9 s and 3.05 s lie on either side of the three seconds, so an overlay that ends early
        // or late fails.
        _range.Harness.Seconds(2.9f);
        Assert.True(Shooter.HandImage.IsActiveSelf);
        _range.Harness.Seconds(0.15f);
        Assert.False(Shooter.Stop_Play_Image.IsActiveSelf);
        Assert.False(Shooter.HandImage.IsActiveSelf);
    }

    [Fact]
    public void UpdateAim_ShowsTheFirstPersonCrosshairExactlyInTheFirstPersonView()
    {
        Assert.True(Shooter.FPV_CrossHair.IsActiveSelf);
        _range.Game.fpvMode = false;
        // No frame runs in this test, so the crosshair can change through this call alone.
        Shooter.UpdateAim();
        Assert.False(Shooter.FPV_CrossHair.IsActiveSelf);
        _range.Game.fpvMode = true;
        Shooter.UpdateAim();
        Assert.True(Shooter.FPV_CrossHair.IsActiveSelf);
    }

    /// <summary>
    /// Compares the distance between the two points, not component by component; a NaN fails too,
    /// since it compares false. Angles in degrees are checked with a wider tolerance of 1e-3.
    /// </summary>
    internal static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
        => Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    private static void AssertSpring(float spring, float damper, float target, HingeJoint joint)
    {
        Assert.Equal(spring, joint.Spring.spring);
        Assert.Equal(damper, joint.Spring.damper);
        Assert.Equal(target, joint.Spring.targetPosition, 3);
    }
}
