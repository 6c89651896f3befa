/*
 * Checks the camera that switches between a first-person view on the bow and an orthographic side
 * view. Tests drive AdaptiveCamera directly through GotoTPV, GotoFPV, ResizeCamera and
 * CamFocusArrow, let the shooting range run some frames, then compare position, rotation and size.
 * A zoom started by ResizeCamera runs over later frames while needResize is true, and only while
 * the game is playing.
 */
using System.Numerics;
using Archery.Game.Scripts;
using Archery.Tests.Game.Scripts.Fixtures;
using static Archery.Tests.Game.Scripts.Fixtures.ShootingRange;
using static Archery.Tests.Game.Scripts.ShooterTests;

namespace Archery.Tests.Game.Scripts;

[Collection(SharedStateCollection.Name)]
public sealed class AdaptiveCameraTests : IDisposable
{
    /// <summary>
    /// The size of an orthographic camera is half its height, so size times 16/9 is half the width
    /// of a 16:9 view. Standing that far right of the pivot puts the pivot on the left edge: a size
    /// of 12 gives about 21.33.
    /// </summary>
    private static readonly Vector3 SideViewPosition = new(PivotPosition.X + SideViewSize * 16f / 9f, PivotPosition.Y, SideViewDistance);

    private readonly ShootingRange _range = Load();

    public void Dispose() => _range.Dispose();

    private AdaptiveCamera View => _range.View;

    [Fact]
    public void SceneStartsInTheFirstPersonView_OnTheBow()
    {
        Assert.Same(View, AdaptiveCamera.instance);
        Assert.True(_range.Game.fpvMode);
        Assert.False(_range.MainCamera.IsOrthographic);
        Assert.Equal(55f, _range.MainCamera.FieldOfView);
        Assert.Same(_range.Shooter.Bow.Transform, View.Transform.Parent);
        AssertNear(new Vector3(-5f, 0.7f, 1.0f), View.Transform.LocalPosition);
        AssertNear(new Vector3(0f, 90f, 0f), View.Transform.LocalEulerAngles, 1e-3f);
        Assert.True(_range.Shooter.FPV_CrossHair.IsActiveSelf);
    }

    [Fact]
    public void Zoom_PassesHalfTheChangeAfterAThirdOfItsTime_AndEndsExactlyAtItsSize()
    {
        View.GotoTPV();
        View.ResizeCamera(24f, 1f);

        _range.Harness.Frames(20); // 1/3 s at time scale 1
        // The zoom starts at 12 and heads for 24, so 18 is half of the change. A linear zoom would
        // be at 16 after a third of the time.
        Assert.Equal(18f, _range.MainCamera.OrthographicSize, 3);
        Assert.True(View.needResize);

        _range.Harness.Frames(40);
        // Compared without a tolerance: the zoom must land on its size, not stop close to it.
        Assert.Equal(24f, _range.MainCamera.OrthographicSize);
        Assert.False(View.needResize);
    }

    // Columns: size asked for, size reached.
    [Theory]
    [InlineData(2f, 4f)]
    [InlineData(80f, 50f)]
    [InlineData(20f, 20f)]
    public void Zoom_StaysWithin4And50(float asked, float reached)
    {
        View.GotoTPV();
        View.ResizeCamera(asked, 1f);
        // Slightly longer than the one-second zoom, so the size read is the final one. Sizes
        // outside the range are held to its nearer end: 2 becomes 4 and 80 becomes 50.
        _range.Harness.Seconds(1.05f);

        Assert.Equal(reached, _range.MainCamera.OrthographicSize);
    }

    [Fact]
    public void ZoomIsFrozen_WhileTheGameIsNotPlaying()
    {
        View.GotoTPV();
        View.ResizeCamera(24f, 1f);
        _range.Harness.Frames(10);
        float size = _range.MainCamera.OrthographicSize;

        _range.Game.isPlaying = false;
        _range.Harness.Frames(30);
        Assert.Equal(size, _range.MainCamera.OrthographicSize);

        _range.Game.isPlaying = true;
        // Ten frames ran before the stop, so 60 more are enough to finish the one-second zoom if
        // it goes on from where it stood.
        _range.Harness.Frames(60);
        Assert.Equal(24f, _range.MainCamera.OrthographicSize);
    }

    [Fact]
    public void ViewRoundTrip_ReturnsToTheSceneStartPose_AndAPivotAtTheLeftEdgeLeavesTheCameraStill()
    {
        var rotation = Quaternion.Identity;

        View.GotoTPV();
        Assert.True(_range.MainCamera.IsOrthographic);
        Assert.Null(View.Transform.Parent);
        _range.Harness.Frames(10);
        AssertNear(SideViewPosition, View.Transform.Position);

        View.GotoFPV();
        _range.Harness.Frames(5);
        // The repeated call is deliberate: entering a view that is already active must not spoil
        // the pose that the next switch returns to.
        View.GotoFPV();
        View.GotoTPV();

        AssertNear(SideViewPosition, View.Transform.Position);
        // A quaternion and its negative describe the same rotation, hence the absolute value of
        // the dot product, which is 1 for equal rotations.
        Assert.True(MathF.Abs(Quaternion.Dot(rotation, View.Transform.Rotation)) > 1f - 1e-6f);
        Assert.False(_range.Game.fpvMode);
    }

    [Fact]
    public void SideView_FramesTheNockedArrow_WithThePivotAtTheLeftEdge()
    {
        _range.Spawn();
        View.GotoTPV();
        Assert.True(View.needResize);

        _range.Harness.Seconds(1.6f);

        var camera = _range.MainCamera;
        Assert.False(View.needResize);
        // The view is 1.15 times as wide as the distance from the pivot to the arrow, so with the
        // pivot at 0 the arrow stands at about 0.87 of the width.
        Assert.Equal(1f / 1.15f, camera.WorldToViewport(_range.Shooter.currentArrow!.Transform.Position).X, 3);
        Assert.Equal(0f, camera.WorldToViewport(PivotPosition).X, 3);
    }

    // Columns: whether the view is first-person (else the arrow is in flight in the side view).
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void CamFocusArrow_InTheFirstPersonViewOrDuringAFlight_ChangesNothing(bool firstPerson)
    {
        _range.Spawn();
        if (!firstPerson)
        {
            View.GotoTPV();
            // Lets the zoom onto the nocked arrow finish before the shot, because needResize has
            // to be false at the end.
            _range.Harness.Seconds(1.1f);
            _range.Draw(new Vector2(-30f, 5f));
        }
        float size = _range.MainCamera.OrthographicSize;
        var position = View.Transform.Position;

        View.CamFocusArrow();

        Assert.False(View.needResize);
        Assert.Equal(size, _range.MainCamera.OrthographicSize);
        AssertNear(position, View.Transform.Position);
    }

    [Fact]
    public void FirstPersonCamera_FollowsTheLoosedArrow_KeepingItsRotation()
    {
        _range.Spawn();
        _range.Harness.Drag(DragStart, DragStart + new Vector2(0f, 0.1f), frames: 20);
        var rotation = View.Transform.Rotation;
        var arrow = _range.Shooter.currentArrow!.Transform;

        _range.Harness.Frames(10);

        Assert.Null(View.Transform.Parent);
        // The camera has left the bow and keeps a fixed offset from the arrow in world space, so
        // the arrow's own tilt must not turn it.
        AssertNear(arrow.Position + new Vector3(2.5f, 0.5f, 0f), View.Transform.Position);
        Assert.True(MathF.Abs(Quaternion.Dot(rotation, View.Transform.Rotation)) > 1f - 1e-6f);

        // When play stops the camera must hold its place and not go on following.
        _range.Game.isPlaying = false;
        var held = View.Transform.Position;
        _range.Harness.Frames(5);
        AssertNear(held, View.Transform.Position);
    }
}
