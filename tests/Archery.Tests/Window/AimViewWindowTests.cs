using System.Numerics;
using Archery.Game.Scripts;
using Archery.Platform.Rendering;
using Archery.Tests.Game;
using Archery.Tests.Game.Scenes;

namespace Archery.Tests.Window;

/// <summary>
/// What the aim shows while the player holds a draw in the arcade window: the reticle in the view along the bow,
/// the crosshair on the predicted flight in the side view, and the row of dots under the aim bonus. Each run is
/// repeated headless with the same pointer, and the screenshot must show the mark where the main camera projects it.
/// </summary>
public class AimViewWindowTests
{
    private const int Level = 1;
    // Seconds the draw is held after the script's last move, before the screenshot: full power in the view
    // along the bow takes 0.45 s.
    private const double HoldSeconds = 0.8;
    private const double StartWait = 0.6;

    // Seconds of scaled time the side view's zoom is given after VIEW (1 s in the window at time scale 1.5).
    private const float SettleSeconds = 1.5f;
    private const double SettleWait = 1.0;

    // Pointer pixels (origin top left). The side-view drag goes right and down: an impulse of 30 to the left and 9 up.
    private static readonly (int X, int Y) Middle = (640, 360), Nudge = (664, 348);
    private static readonly (int X, int Y) DrawFrom = (448, 288), DrawTo = (832, 396);
    private const int DragSteps = 6;

    private const float CrosshairTime = 0.2f;
    // The dots stand 0.05 s of flight apart; steps 3 to 10 are 0.15 s to 0.50 s.
    private const float DotTimeStep = 0.05f;
    private const int FirstDotStep = 3, LastDotStep = 10;

    /// <summary>The view along the bow, in its own class so it runs beside the side-view windows.</summary>
    public sealed class AlongTheBow
    {
        [WindowFact(DrivesWindow = true)]
        public void HeldDraw_ShowsTheReticleWhereTheCameraProjectsIt()
        {
            var plan = SharedState.Run(PlanFirstPerson);
            var (idle, held) = ArcadeWindowRun.Both(
                () => ArcadeWindowRun.Play(Level, new XdoScript().Wait(StartWait).MoveTo(Middle), HoldSeconds, "fpv-idle"),
                () => ArcadeWindowRun.Play(Level, new XdoScript().Wait(StartWait).Press(Middle).Drag(Middle, Nudge, 3), HoldSeconds, "fpv-held"));

            AssertNoDraw(idle.Log);
            AssertStillHeld(held.Log);
            Marks.AssertShown(held.Picture, plan.Held, "the reticle while drawing");
            Marks.AssertChanged(idle.Picture, held.Picture, plan.Held, "the reticle while drawing");
            // Before any draw the reticle rests nearer the bow, where the same camera puts it.
            Marks.AssertShown(idle.Picture, plan.Rest, "the reticle at rest");
        }
    }

    [WindowFact(DrivesWindow = true)]
    public void SideView_HeldDraw_ShowsTheCrosshairOnThePredictedFlight()
    {
        var plan = SharedState.Run(() => PlanSideView(aimBonus: false));
        var (idle, held) = ArcadeWindowRun.Both(
            () => ArcadeWindowRun.Play(Level, SideViewScript(plan, draw: false), HoldSeconds, "tpv-idle"),
            () => ArcadeWindowRun.Play(Level, SideViewScript(plan, draw: true), HoldSeconds, "tpv-held"));

        AssertNoDraw(idle.Log);
        AssertStillHeld(held.Log);
        Marks.AssertShown(held.Picture, plan.Crosshair, "the side-view crosshair");
        Marks.AssertChanged(idle.Picture, held.Picture, plan.Crosshair, "the side-view crosshair");
        Marks.AssertAbsent(idle.Picture, plan.Crosshair, "the side-view crosshair before a draw");
    }

    [WindowFact(DrivesWindow = true)]
    public void SideView_WithTheAimBonus_ShowsDotsAlongThePredictedFlight()
    {
        var plan = SharedState.Run(() => PlanSideView(aimBonus: true));
        var (idle, held) = ArcadeWindowRun.Both(
            () => ArcadeWindowRun.Play(Level, SideViewScript(plan, draw: false), HoldSeconds, "dots-idle", "--debug"),
            () => ArcadeWindowRun.Play(Level, SideViewScript(plan, draw: true), HoldSeconds, "dots-held", "--debug"));

        AssertNoDraw(idle.Log);
        AssertStillHeld(held.Log);
        foreach (var dot in plan.Dots)
        {
            Marks.AssertShownOrVisible(idle.Picture, held.Picture, dot, $"the dot at {dot.Label}");
            Marks.AssertAbsent(idle.Picture, dot, $"the dot at {dot.Label} before a draw");
        }
    }

    // The press of the draw was seen and its release was not: the screenshot shows the draw held.
    private static void AssertStillHeld(string log)
    {
        Assert.Contains("Animation to Bow Zoom In", log);
        Assert.DoesNotContain("Animation To Bow Zoom Out", log);
    }

    // The picture to compare with: no draw was started (the clicks all landed on widgets).
    private static void AssertNoDraw(string log) => Assert.DoesNotContain("Animation to Bow Zoom In", log);

    private sealed record FirstPersonPlan(Mark Rest, Mark Held);

    /// <summary>The reticle before a draw, and after the window's press, nudge and hold, as the main camera sees it.</summary>
    private static FirstPersonPlan PlanFirstPerson()
    {
        using var h = ArcadeSceneTests.LoadArcade(Level);
        var shooter = h.Scene.FindComponent<Shooter>()!;
        h.Seconds(0.5f);
        Assert.True(GameController.data!.fpvMode, "the arcade does not start in the view along the bow");
        var reticle = shooter.FPV_CrossHair.FindInDescendants<SpriteRenderer>()!;
        var rest = Marks.Of(h, reticle, reticle.Transform.Position, "rest");

        h.Press(ArcadeWindowRun.Viewport(h, Middle));
        h.Frame();
        for (int i = 1; i <= 3; i++)
        {
            h.Move(ArcadeWindowRun.Viewport(h, (Middle.X + (Nudge.X - Middle.X) * i / 3, Middle.Y + (Nudge.Y - Middle.Y) * i / 3)));
            h.Frame();
        }
        h.Seconds(1f);
        Assert.True(shooter.isPressed && shooter.normalizedPower >= 1f, $"the draw is not at full power: {shooter.normalizedPower}");
        var held = Marks.Of(h, reticle, reticle.Transform.Position, "held");
        return new FirstPersonPlan(rest, held);
    }

    private sealed record SideViewPlan((int X, int Y) View, IReadOnlyList<(int X, int Y)> BonusClicks, Mark Crosshair, IReadOnlyList<Mark> Dots);

    /// <summary>
    /// The side view after VIEW (and, with the aim bonus, after pause, DEV, "Aim bonus", Close and Resume), drawn
    /// from <see cref="DrawFrom"/> to <see cref="DrawTo"/> and held: where the crosshair and the dots belong on the
    /// flight predicted from the nocked arrow's position, the velocity the draw gives and the world's gravity.
    /// </summary>
    private static SideViewPlan PlanSideView(bool aimBonus)
    {
        using var h = ArcadeSceneTests.LoadArcade(Level, debug: aimBonus);
        var shooter = h.Scene.FindComponent<Shooter>()!;
        h.Seconds(0.5f);
        var view = ArcadeWindowRun.ButtonPixel(h, "View Button");
        ArcadeWindowRun.Click(h, view);
        Assert.False(GameController.data!.fpvMode, "VIEW did not switch to the side view");
        h.Seconds(SettleSeconds);

        var clicks = new List<(int X, int Y)>();
        if (aimBonus)
        {
            foreach (var name in new[] { "Pause Button", "Debug Button", "Aim Bonus Button", "Close Button", "Resume Button" })
            {
                var p = ArcadeWindowRun.ButtonPixel(h, name);
                ArcadeWindowRun.Click(h, p);
                clicks.Add(p);
            }
            Assert.True(shooter.isAimExtended, "the debug button did not open the aim bonus");
            Assert.True(GameController.data!.isPlaying, "the game did not resume");
        }

        h.Press(ArcadeWindowRun.Viewport(h, DrawFrom));
        h.Frame();
        for (int i = 1; i <= DragSteps; i++)
        {
            h.Move(ArcadeWindowRun.Viewport(h, (DrawFrom.X + (DrawTo.X - DrawFrom.X) * i / DragSteps, DrawFrom.Y + (DrawTo.Y - DrawFrom.Y) * i / DragSteps)));
            h.Frame();
        }
        h.Seconds(0.5f);
        Assert.True(shooter.isPressed, "the headless draw was cancelled");

        var start = shooter.currentArrow!.Transform.Position;
        var velocity = shooter.ThrowForce / shooter.arrowRigidbody!.Mass;
        float g = h.Scene.Physics.Gravity2D.Length();
        Vector3 At(float t) => new(start.X + velocity.X * t, start.Y + velocity.Y * t - 0.5f * g * t * t, 0f);

        var crosshairSprite = shooter.TPV_CrossHair.FindInDescendants<SpriteRenderer>(includeInactive: true)!;
        var crosshair = Marks.Of(h, crosshairSprite, At(CrosshairTime), "P(0.2)");
        // The row of dots from 0.15 s to 0.50 s of predicted flight, each the size its own dot has.
        var dots = new List<Mark>();
        if (aimBonus)
        {
            for (int step = FirstDotStep; step <= LastDotStep; step++)
            {
                float t = step * DotTimeStep;
                var dot = shooter.TrajectoryPoints[step - 1];
                dots.Add(Marks.Of(h, dot.FindInDescendants<SpriteRenderer>(includeInactive: true)!, At(t), $"P({t:0.00})"));
            }
        }
        return new SideViewPlan(view, clicks, crosshair, dots);
    }

    private static XdoScript SideViewScript(SideViewPlan plan, bool draw)
    {
        var s = new XdoScript().Wait(StartWait).Click(plan.View).Wait(SettleWait);
        foreach (var p in plan.BonusClicks) s.Click(p);
        if (draw) s.Press(DrawFrom).Drag(DrawFrom, DrawTo, DragSteps);
        else s.MoveTo(DrawFrom);
        return s;
    }
}
