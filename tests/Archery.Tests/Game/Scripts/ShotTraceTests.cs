using System.Numerics;
using Archery.Game.Content.World;
using Archery.Game.Scripts;
using Archery.Platform.Rendering;
using Archery.Tests.Game.Scenes;
using Archery.Tests.Harness;

namespace Archery.Tests.Game.Scripts;

/// <summary>
/// After a shot the player sees where it went: the camera keeps the flying arrow in the picture until it lands or
/// is caught, a miss leaves its mark, and the flight stays drawn as a trail until the next release.
/// </summary>
[Collection(SharedStateCollection.Name)]
public class ShotTraceTests
{
    public enum Lands { OverTheTarget, OnTheGround }

    // Columns: side view or the view along the bow, drag from and to (viewport), where the miss ends.
    public static TheoryData<bool, Vector2, Vector2, Lands> Misses => new()
    {
        { false, new(0.35f, 0.6f), new(0.75f, 0.3f), Lands.OverTheTarget },
        { false, new(0.35f, 0.65f), new(0.7f, 0.28f), Lands.OverTheTarget }, // a lob far over the top of the picture
        { false, new(0.35f, 0.5f), new(0.5f, 0.75f), Lands.OnTheGround },
        { true, new(0.5f, 0.5f), new(0.5f, 0.72f), Lands.OverTheTarget },
        { true, new(0.5f, 0.5f), new(0.5f, 0.3f), Lands.OnTheGround },
    };

    [Theory]
    [MemberData(nameof(Misses))]
    public void AMiss_IsFollowedInView_LeavesItsMark_AndItsTrail_UntilTheNextRelease(bool alongTheBow, Vector2 from, Vector2 to, Lands lands)
    {
        using var h = ArcadeSceneTests.LoadArcade(1);
        var shooter = h.Scene.FindComponent<Shooter>()!;
        var trace = h.Scene.FindComponent<ShotTrace>()!;
        var camera = Camera.Main(h.Scene)!;
        var face = h.Scene.Find(TargetBuilder.FaceName)!.Transform;
        h.Seconds(0.5f);
        if (!alongTheBow)
        {
            GameController.data!.SwitchViewMode();
            h.Seconds(1.5f);
        }
        int fails = 0;
        Arrow.FailAction onFail = () => fails++;
        Arrow.OnFail += onFail;
        try
        {
            Shoot(h, from, to);
            var arrow = shooter.lastShotArrow!.Get<Arrow>()!;
            var tip = arrow.Transform.GetChild(0).GetChild(0);
            int flying = 0;
            while (arrow.InFlight && flying < 600)
            {
                h.Frame();
                flying++;
                if (!arrow.InFlight) break;
                AssertInPicture(camera, tip.Position, $"the arrow after {flying} frames of flight");
            }
            Assert.True(flying > 10, "the shot did not fly");
            Assert.True(h.RunUntil(() => fails == 1), "the shot did not miss");
            h.Frame();

            // The mark stands where the miss ended, in the picture, and the trail runs from the bow to it.
            Assert.True(trace.missMark.IsActive, "no mark for the miss");
            var mark = trace.MissPoint;
            if (lands == Lands.OverTheTarget)
            {
                Assert.Equal(face.Position.X, mark.X, 0.3f);
                Assert.True(mark.Y > face.Position.Y + 1.5f, $"the mark {mark} is not over the target");
            }
            else Assert.True(mark.Y < 0.3f && mark.X > face.Position.X, $"the mark {mark} is not on the ground before the target");
            AssertInPicture(camera, mark, "the miss mark where the shot ended");
            Assert.True(trace.trail.PositionCount >= 3, "the flight left no trail");
            Assert.True(Vector3.Distance(trace.trail.GetPosition(0), shooter.Bow.Transform.Position) < 2f, "the trail does not start at the bow");

            // Still shown when the next arrow is up, gone at the next release.
            h.Seconds(3f);
            Assert.True(trace.missMark.IsActive && trace.trail.PositionCount >= 3, "the trace went before the next release");
            // The view back on the next arrow still shows where the miss went.
            AssertInPicture(camera, mark, "the miss mark once the next arrow is up");
            Shoot(h, from, to);
            Assert.False(trace.missMark.IsActive, "the mark of the last miss outlived the next release");
            Assert.True(trace.trail.PositionCount <= 2, "the old trail outlived the next release");
        }
        finally
        {
            Arrow.OnFail -= onFail;
        }
    }

    [Fact]
    public void TheSideView_ReturnsToItsFramingOfTheBow_WhenTheNextArrowIsUp()
    {
        using var h = ArcadeSceneTests.LoadArcade(1);
        var camera = Camera.Main(h.Scene)!;
        var pivot = h.Scene.Find("Camera Pivot")!.Transform;
        h.Seconds(0.5f);
        GameController.data!.SwitchViewMode();
        h.Seconds(1.5f);
        var framed = camera.Transform.Position;

        Shoot(h, new(0.35f, 0.6f), new(0.75f, 0.3f));
        h.Seconds(1.2f);
        Assert.True(Vector3.Distance(framed, camera.Transform.Position) > 2f, "the side view did not follow the high shot");
        h.Seconds(3f);

        Assert.Equal(0f, camera.WorldToViewport(pivot.Position).X, 0.01f);
        Assert.Equal(framed.Y, camera.Transform.Position.Y, 0.05f);
    }

    private static void Shoot(GameHarness h, Vector2 from, Vector2 to)
    {
        h.Press(from);
        h.Frame();
        for (int i = 1; i <= 4; i++)
        {
            h.Move(Vector2.Lerp(from, to, i / 4f));
            h.Frame();
        }
        h.Seconds(0.5f);
        h.Release(to);
        h.Frame();
    }

    private static void AssertInPicture(Camera camera, Vector3 world, string what)
    {
        var v = camera.WorldToViewport(world);
        Assert.True(v.Z > 0f && v.X is >= 0f and <= 1f && v.Y is >= 0f and <= 1f, $"{what} at {world} is out of the picture: {v}");
    }
}
