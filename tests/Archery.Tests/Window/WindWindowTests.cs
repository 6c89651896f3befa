using Archery.Game.Scripts;
using Archery.Tests.Game;
using Archery.Tests.Game.Scenes;
using Archery.Tests.Harness;

namespace Archery.Tests.Window;

/// <summary>
/// The wind in the window: one side-view shot, drawn and loosed the same way twice, once in calm air and once with
/// the strong wind blowing (turned on through the debug panel), lands on different rings, each the ring the same
/// shot reaches headless.
/// </summary>
public class WindWindowTests
{
    private const int Level = 1;
    private const double StartWait = 0.6, SettleWait = 1.0, HoldBeforeRelease = 0.5, AfterRelease = 2.5;
    private const float SettleSeconds = 1.5f;
    private const int DragSteps = 6;
    // Next wind three times: calm air, the breeze, the wind, then the strong wind.
    private const int WindPresses = 3;

    private sealed record Plan((int X, int Y) View, List<(int X, int Y)> WindClicks, (int X, int Y) From, (int X, int Y) To, int CalmScore, int WindScore);

    [WindowFact(DrivesWindow = true)]
    public void TheSameShot_LandsOnAnotherRing_WhenTheWindBlows()
    {
        var plan = SharedState.Run(MakePlan);
        Assert.NotEqual(plan.CalmScore, plan.WindScore);

        var (calm, windy) = ArcadeWindowRun.Both(
            () => ArcadeWindowRun.Play(Level, Script(plan, wind: false), AfterRelease, "wind-calm", "--debug"),
            () => ArcadeWindowRun.Play(Level, Script(plan, wind: true), AfterRelease, "wind-strong", "--debug"));

        Assert.Equal(plan.CalmScore, calm.BestArcade);
        Assert.Equal(plan.WindScore, windy.BestArcade);
    }

    private static XdoScript Script(Plan plan, bool wind)
    {
        var s = new XdoScript().Wait(StartWait).Click(plan.View).Wait(SettleWait);
        if (wind) foreach (var p in plan.WindClicks) s.Click(p);
        return s.Press(plan.From).Drag(plan.From, plan.To, DragSteps).Wait(HoldBeforeRelease).Release();
    }

    // The drag that sends the arrow into the gold in calm air, and the ring the same drag reaches in each air.
    private static Plan MakePlan()
    {
        (int X, int Y) view, from, to;
        var windClicks = new List<(int X, int Y)>();
        using (var h = ArcadeSceneTests.LoadArcade(Level, debug: true))
        {
            h.Seconds(0.5f);
            view = ArcadeWindowRun.ButtonPixel(h, "View Button");
            ArcadeWindowRun.Click(h, view);
            h.Seconds(SettleSeconds);
            var shooter = h.Scene.FindComponent<Shooter>()!;
            var (f, t) = ShotAim.AimAtGold(h, shooter);
            from = Pixel(h, f);
            to = Pixel(h, t);
            h.Release(t);
            h.Frame();
            foreach (var name in new[] { "Pause Button", "Debug Button" }.Concat(Enumerable.Repeat("Wind Button", WindPresses)).Concat(["Close Button", "Resume Button"]))
            {
                var p = ArcadeWindowRun.ButtonPixel(h, name);
                ArcadeWindowRun.Click(h, p);
                windClicks.Add(p);
            }
        }
        return new Plan(view, windClicks, from, to, Shoot(view, [], from, to), Shoot(view, windClicks, from, to));
    }

    // The shot of the window's script played headless: the score it leaves.
    private static int Shoot((int X, int Y) view, List<(int X, int Y)> windClicks, (int X, int Y) from, (int X, int Y) to)
    {
        using var h = ArcadeSceneTests.LoadArcade(Level, debug: true);
        h.Seconds((float)StartWait);
        ArcadeWindowRun.Click(h, view);
        h.Seconds(SettleSeconds);
        foreach (var p in windClicks) ArcadeWindowRun.Click(h, p);
        var shooter = h.Scene.FindComponent<Shooter>()!;
        var arcade = h.Scene.FindComponent<ControllerArcade>()!;
        if (windClicks.Count > 0) Assert.True(shooter.Wind.X < -15f, $"the strong wind is not blowing: {shooter.Wind}");
        var arrow = shooter.currentArrow!.Get<Arrow>()!;
        h.Press(ArcadeWindowRun.Viewport(h, from));
        h.Frame();
        for (int i = 1; i <= DragSteps; i++)
        {
            h.Move(ArcadeWindowRun.Viewport(h, (from.X + (to.X - from.X) * i / DragSteps, from.Y + (to.Y - from.Y) * i / DragSteps)));
            h.Frame();
        }
        h.Seconds((float)HoldBeforeRelease);
        h.Release(ArcadeWindowRun.Viewport(h, to));
        h.Frame();
        Assert.True(arrow.thrown, "the headless shot was not loosed");
        Assert.True(h.RunUntil(() => arrow.hitted || arrow.failed, 600), "the headless arrow never landed");
        h.Frame();
        return int.Parse(arcade.scoreTxt.Value, System.Globalization.CultureInfo.InvariantCulture);
    }

    private static (int X, int Y) Pixel(GameHarness h, System.Numerics.Vector2 viewport)
        => ((int)MathF.Round(viewport.X * h.Engine.Display.Width), (int)MathF.Round((1f - viewport.Y) * h.Engine.Display.Height));
}
