/*
 * Loads the sandbox scene in a GameHarness and follows its ball through the trigger zone onto the
 * landing box. Load bundles the harness with the controller's ball, zone and status text, and
 * disposing the fixture disposes the harness. The scene drops the ball once by itself, so the
 * expected drop and pass counts start from one. Tests advance time explicitly by frames or
 * seconds, and clicks go through viewport coordinates worked out by ViewportOf.
 */
using System.Numerics;
using Archery.Game.Content.Sandbox;
using Archery.Game.Scenes;
using Archery.Platform.Physics;
using Archery.Platform.Rendering;
using Archery.Platform.UI;
using Archery.Tests.Harness;

namespace Archery.Tests.Game.Scenes;

public class SandboxSceneTests
{
    /// <summary>
    /// Height of the ball's centre at rest: the box's centre plus half its height gives the top
    /// face, and the ball's radius goes on top.
    /// </summary>
    private static readonly float RestHeight = SandboxScene.LandingBoxPosition.Y + SandboxScene.LandingBoxSize.Y / 2 + SandboxScene.BallDiameter / 2;

    private sealed record Fixture(GameHarness H, RigidBody Ball, TriggerLamp Zone, SandboxController Controller, Text Status) : IDisposable
    {
        public void Dispose() => H.Dispose();
    }

    private static Fixture Load()
    {
        var h = new GameHarness(register: SceneCatalog.RegisterAll);
        var scene = h.Load(SandboxScene.Name);
        var controller = scene.FindComponent<SandboxController>()!;
        return new Fixture(h, controller.Ball, controller.Zone, controller, controller.Status);
    }

    /// <summary>
    /// Turns the centre of a widget into the 0..1 coordinates that Click takes: local rectangle to
    /// canvas, canvas to screen pixels, then divided by the display size. On a 1280 by 720 display,
    /// pixel (640, 360) becomes (0.5, 0.5).
    /// </summary>
    private static Vector2 ViewportOf(GameHarness h, Widget widget)
    {
        var rt = widget.RectTransform!;
        var screen = rt.CanvasToScreen(Vector2.Transform(rt.Rect.Center, rt.LocalToCanvas));
        return new Vector2(screen.X / h.Engine.Display.Width, screen.Y / h.Engine.Display.Height);
    }

    [Fact]
    public void Ball_FallsThroughTheZone_WhichLightsUp_ThenRestsOnTheBox()
    {
        using var f = Load();
        Assert.False(f.Zone.IsLit);
        Assert.Equal(f.Zone.DimColor, f.Zone.Outline.Color);

        // Stops on the frame that counts the first pass, while the ball is still near the zone, so
        // the lit colour and the height can be checked before it falls on.
        Assert.True(f.H.RunUntil(() => f.Zone.Passes == 1, maxFrames: 120));
        Assert.True(f.Zone.IsLit);
        Assert.Equal(f.Zone.LitColor, f.Zone.Outline.Color);
        Assert.InRange(f.Ball.Transform.Position.Y, SandboxScene.ZonePosition.Y - 0.5f, SandboxScene.ZonePosition.Y + 0.5f);
        Assert.Contains("Zone passes: 1", f.Status.Value);

        // Long enough for the ball to leave the zone and settle; a count still at one shows that
        // no bounce was taken for a second pass.
        f.H.Seconds(4f);
        Assert.Equal(1, f.Zone.Passes);
        Assert.False(f.Zone.IsLit);
        Assert.Equal(f.Zone.DimColor, f.Zone.Outline.Color);
        var p = f.Ball.Transform.Position;
        Assert.InRange(p.Y, RestHeight - 0.03f, RestHeight + 0.03f);
        Assert.InRange(p.X, -0.05f, 0.05f);
        Assert.True(f.Ball.Velocity.Length() < 0.05f, $"ball still moving at {f.Ball.Velocity}");
    }

    [Fact]
    public void DropButton_PlaysTheClick_AndDropsTheBallFromTheSliderHeight()
    {
        using var f = Load();
        // Lets the scene's own first drop finish and count its pass, so the button's drop makes
        // both totals two.
        f.H.Seconds(3f);
        var slider = f.Controller.HeightSlider;
        slider.Value = 7f;
        Assert.Contains("Height: 7.0 m", f.Status.Value);

        f.H.Engine.Audio.ClearRecentClips();
        f.H.Click(ViewportOf(f.H, f.Controller.DropButton));

        Assert.Contains("Click", f.H.Engine.Audio.RecentClips);
        Assert.Equal(2, f.Controller.Drops);
        Assert.Contains("Drops: 2", f.Status.Value);
        // The drop starts at 7 m; the half metre below it allows for the fall during the frames
        // the click runs.
        Assert.True(f.Ball.Transform.Position.Y > 6.5f, $"ball at {f.Ball.Transform.Position}");

        f.H.Seconds(3f);
        Assert.Equal(2, f.Zone.Passes);
        Assert.Contains("Zone passes: 2", f.Status.Value);
        Assert.InRange(f.Ball.Transform.Position.Y, RestHeight - 0.03f, RestHeight + 0.03f);
    }

    [Fact]
    public void PressOnTheScene_DropsTheBall_ButAPressOnThePanelDoesNot()
    {
        using var f = Load();
        f.H.Seconds(3f);
        f.H.Engine.Audio.ClearRecentClips();

        f.H.Click(ViewportOf(f.H, f.Status)); // the panel's background takes the press
        Assert.Equal(1, f.Controller.Drops);

        // The middle of the view is outside the panel, so this press reaches the scene. The clip
        // list was cleared before both presses, so the empty check below covers them both.
        f.H.Click(new Vector2(0.5f, 0.5f));
        Assert.Equal(2, f.Controller.Drops);
        Assert.Empty(f.H.Engine.Audio.RecentClips);
        Assert.True(f.Ball.Transform.Position.Y > SandboxScene.BallStart.Y - 0.5f);
    }

    [Fact]
    public void Reports_OfDropsAndZonePasses_AllocateNothing()
    {
        using var f = Load();
        int windows = 0;
        // Counts its own runs in windows, so the expected total holds however often the
        // measurement calls it. The 60 frames after each drop let the ball fall through the zone
        // before the next one.
        void SixDrops()
        {
            windows++;
            for (int drop = 0; drop < 6; drop++)
            {
                f.Controller.Drop();
                f.H.Frames(60);
            }
        }
        SixDrops(); // the runtime's first compilation of the paths lands here
        Assert.Equal(0, ThreadAllocations.LeastOf(3, SixDrops));
        // One drop from loading plus six per run: four runs would give 1 + 6 * 4 = 25.
        int drops = 1 + 6 * windows;
        Assert.Equal(drops, f.Controller.Drops);
        // Guards against measuring drops that never trigger the zone. With 25 drops the integer
        // division gives 12, so at least 13 passes are needed.
        Assert.True(f.Zone.Passes > drops / 2, $"the ball passed the zone {f.Zone.Passes} times");
        Assert.Equal($"Drops: {drops}    Height: 5.0 m\nZone passes: {f.Zone.Passes}", f.Status.Value);
    }

    [Fact]
    public void Markers_AreInView_AndClearOfThePanel()
    {
        using var f = Load();
        var camera = Camera.Main(f.H.Scene)!;
        Assert.Equal(Camera.MainCameraTag, camera.Owner.Tag);
        Assert.False(camera.IsOrthographic);
        var panel = f.H.Scene.Find("Panel")!.Get<RectangleTransform>()!;
        foreach (var name in new[] { SandboxScene.RedCubeName, SandboxScene.BlueSphereName, SandboxScene.YellowCylinderName })
        {
            var v = camera.WorldToViewport(f.H.Scene.Find(name)!.Transform.Position);
            Assert.InRange(v.X, 0.05f, 0.95f);
            Assert.InRange(v.Y, 0.05f, 0.95f);
            // A point behind the camera can still project inside the 0..1 range, so depth is
            // checked separately.
            Assert.True(v.Z > 0, $"{name} is behind the camera");
            Assert.False(panel.ContainsScreenPoint(new Vector2(v.X * 1280, v.Y * 720)), $"{name} is under the panel");
        }
    }
}
