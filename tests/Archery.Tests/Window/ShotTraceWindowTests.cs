using System.Numerics;
using Archery.Game.Content.World;
using Archery.Game.Scripts;
using Archery.Tests.Game;
using Archery.Tests.Game.Scenes;

namespace Archery.Tests.Window;

/// <summary>
/// A shot over the target in the view along the bow, in the window: once the camera is back on the bow with the next
/// arrow, the picture still shows the magenta mark where the miss went past and the faint trail of the flight, where
/// the same shot played headless puts them through the main camera.
/// </summary>
public class ShotTraceWindowTests
{
    private const int Level = 1;
    private const double StartWait = 0.6;
    private const double DrawHold = 0.5;
    // After the release: the miss is caught behind the target about 1 s later, and the next arrow is up 1 s after
    // that; by 3 s the camera rides on the bow again.
    private const double AfterRelease = 3.0;
    private static readonly (int X, int Y) From = (640, 360), To = (640, 200);

    [WindowFact(DrivesWindow = true)]
    public void AMissOverTheTarget_ShowsItsMarkAndTrail_WhereTheCameraProjectsThem()
    {
        var (mark, trail) = SharedState.Run(Plan);
        var shot = ArcadeWindowRun.Play(Level, new XdoScript().Wait(StartWait).Press(From).Drag(From, To, 3).Wait(DrawHold).Release(),
            AfterRelease, "trace-miss");

        Assert.Contains("Animation To Bow Zoom Out", shot.Log);
        int magenta = Count(shot.Picture, mark, 6, p => p.R > 200 && p.G < 120 && p.B > 160);
        Assert.True(magenta >= 4, $"only {magenta} magenta pixels at the miss mark ({mark.X:0}, {mark.Y:0})");
        // The trail is lighter than the grass or sky a few pixels to either side of it.
        var p = shot.Picture;
        int lighter = Count(p, trail, 3, (x, y) => x >= 10 && x + 10 < p.Width
            && Brightness(p[x, y]) > Math.Max(Brightness(p[x - 10, y]), Brightness(p[x + 10, y])) + 40);
        Assert.True(lighter >= 4, $"only {lighter} pixels lightened by the trail at ({trail.X:0}, {trail.Y:0})");
    }

    // The window pixels of the miss mark and of the trail halfway between the camera and the target.
    private static (Vector2 Mark, Vector2 Trail) Plan()
    {
        using var h = ArcadeSceneTests.LoadArcade(Level);
        var trace = h.Scene.FindComponent<ShotTrace>()!;
        var face = h.Scene.Find(TargetBuilder.FaceName)!.Transform;
        h.Seconds((float)StartWait);
        h.Press(ArcadeWindowRun.Viewport(h, From));
        h.Frame();
        for (int i = 1; i <= 3; i++)
        {
            h.Move(ArcadeWindowRun.Viewport(h, (From.X, From.Y + (To.Y - From.Y) * i / 3)));
            h.Frame();
        }
        h.Seconds((float)DrawHold);
        h.Release(ArcadeWindowRun.Viewport(h, To));
        h.Seconds((float)AfterRelease);
        Assert.True(trace.missMark.IsActive, "the headless shot did not miss");

        var camera = h.Scene.FindComponent<AdaptiveCamera>()!;
        Assert.NotNull(camera.Transform.Parent); // back on the bow
        float halfway = (camera.Transform.Position.X + face.Position.X) / 2f;
        Vector3? onTrail = null;
        for (int i = 1; i < trace.trail.PositionCount && onTrail is null; i++)
        {
            var a = trace.trail.GetPosition(i - 1);
            var b = trace.trail.GetPosition(i);
            if (a.X >= halfway && b.X < halfway) onTrail = Vector3.Lerp(a, b, (a.X - halfway) / (a.X - b.X));
        }
        Assert.NotNull(onTrail);
        return (ArcadeWindowRun.Pixel(h, trace.MissPoint), ArcadeWindowRun.Pixel(h, onTrail.Value));
    }

    private static int Brightness((byte R, byte G, byte B) p) => p.R + p.G + p.B;

    private static int Count(PngImage picture, Vector2 centre, int radius, Func<(byte R, byte G, byte B), bool> test)
        => Count(picture, centre, radius, (x, y) => test(picture[x, y]));

    private static int Count(PngImage picture, Vector2 centre, int radius, Func<int, int, bool> test)
    {
        int n = 0;
        for (int y = (int)centre.Y - radius; y <= (int)centre.Y + radius; y++)
        for (int x = (int)centre.X - radius; x <= (int)centre.X + radius; x++)
            if (x >= 0 && y >= 0 && x < picture.Width && y < picture.Height && test(x, y)) n++;
        return n;
    }
}
