using Archery.Game.Scripts;
using Archery.Tests.Game;
using Archery.Tests.Game.Scenes;

namespace Archery.Tests.Window;

/// <summary>
/// Held at full draw in the view along the bow, the arrow's nock sits on the string in the picture: where the main
/// camera projects the nock, the window shows the string and the arrow's end together.
/// </summary>
public class DrawnArrowWindowTests
{
    private const int Level = 1;
    private static readonly (int X, int Y) Middle = (640, 360);
    private const int Radius = 6;

    [WindowFact(DrivesWindow = true)]
    public void AtFullDraw_TheNockSitsOnTheStringsPixels()
    {
        var (nock, stringMiddle) = SharedState.Run(Plan);
        Assert.True(Math.Abs(nock.X - stringMiddle.X) < 1.5f && Math.Abs(nock.Y - stringMiddle.Y) < 1.5f,
            $"headless, the string's middle ({stringMiddle}) is not at the nock ({nock})");
        var run = ArcadeWindowRun.Play(Level, new XdoScript().Wait(0.6).Press(Middle), 1.2, "full-draw");
        Assert.Contains("Animation to Bow Zoom In", run.Log);
        Assert.DoesNotContain("Animation To Bow Zoom Out", run.Log);

        int cx = (int)MathF.Round(nock.X), cy = (int)MathF.Round(nock.Y);
        int stringPixels = 0, arrowPixels = 0;
        for (int y = cy - Radius; y <= cy + Radius; y++)
        for (int x = cx - Radius; x <= cx + Radius; x++)
        {
            var c = run.Picture[x, y];
            if (Near(c, (0xF1, 0xEB, 0xDD), 35)) stringPixels++;
            if (Near(c, (0xF5, 0xC5, 0x42), 60) || Near(c, (0xFF, 0x6A, 0x1F), 60) || Near(c, (0x8F, 0xE3, 0x4A), 60)) arrowPixels++;
        }
        Assert.True(stringPixels >= 3 && arrowPixels >= 3,
            $"around the nock's pixel ({cx}, {cy}) the window shows {stringPixels} string and {arrowPixels} arrow pixels");
    }

    /// <summary>Where the nock and the string's middle are drawn at full draw, in window pixels (origin top left).</summary>
    private static (System.Numerics.Vector2 Nock, System.Numerics.Vector2 String) Plan()
    {
        using var h = ArcadeSceneTests.LoadArcade(Level);
        var shooter = h.Scene.FindComponent<Shooter>()!;
        h.Seconds(0.5f);
        h.Press(ArcadeWindowRun.Viewport(h, Middle));
        h.Frame();
        h.Seconds(1f);
        Assert.True(shooter.isPressed && shooter.normalizedPower >= 1f, $"the draw is not at full power: {shooter.normalizedPower}");
        var nock = shooter.currentArrow!.Transform.GetChild(0).GetChild(2).Position;
        return (ArcadeWindowRun.Pixel(h, nock), ArcadeWindowRun.Pixel(h, shooter.BowString.GetPosition(1)));
    }

    private static bool Near((byte R, byte G, byte B) c, (int R, int G, int B) e, int tolerance) =>
        Math.Abs(c.R - e.R) <= tolerance && Math.Abs(c.G - e.G) <= tolerance && Math.Abs(c.B - e.B) <= tolerance;
}
