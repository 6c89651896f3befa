using System.Numerics;
using Archery.Game.Content.Meshes;
using Archery.Game.Content.World;
using Archery.Game.Scripts;
using Archery.Tests.Game;
using Archery.Tests.Game.Scenes;
using Archery.Tests.Harness;

namespace Archery.Tests.Window;

/// <summary>
/// The preview tells the truth in the wind, in the window: with the aim bonus's dotted flight shown, the dots drawn
/// while the string is held (read from the screen) lead to the height at which the arrow then strikes the target,
/// in calm air and with the strong wind blowing; and the wind moves the dots.
/// </summary>
public class WindPreviewWindowTests
{
    private const int Level = 1;
    private const double StartWait = 0.6, SettleWait = 1.0, HoldBeforeRelease = 0.6, AfterRelease = 2.5;
    private const float SettleSeconds = 1.5f;
    private const int DragSteps = 6;
    // Next wind three times: calm air, the breeze, the wind, then the strong wind.
    private const int WindPresses = 3;
    // How far the height the dots lead to may lie outside the band of the ring struck (the dots are read to a pixel
    // or so, about 0.02 units, and followed a little past the last one).
    private const float Tolerance = 0.06f;
    // The wind must move the dots' lead at the target by more than this (a ring is 0.15 units wide).
    private const float WindMovesLeadBy = 0.15f;
    // Dots are searched for this far round the band the headless dots span.
    private const int Margin = 40;

    private sealed record Plan((int X, int Y) View, List<(int X, int Y)> CalmClicks, List<(int X, int Y)> WindClicks, (int X, int Y) From,
        (int X, int Y) To, Projection Picture);

    /// <summary>How the side view at the held draw maps world heights and the face's plane to pixels (the view is
    /// still then, so the window draws what the camera projects headless).</summary>
    private sealed record Projection(float FaceColumn, float CentreRow, float PixelsPerUnit, float RingWidth, (int Left, int Top, int Right, int Bottom) DotBox);

    [WindowFact(DrivesWindow = true)]
    public void TheDotsDrawnWhileHeld_LeadToWhereTheArrowStrikes_InCalmAirAndInTheWind()
    {
        var plan = SharedState.Run(MakePlan);
        var dir = Path.Combine(Path.GetTempPath(), "archery-wind-preview-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            string calmHeld = Path.Combine(dir, "calm.png"), windHeld = Path.Combine(dir, "wind.png");
            var (calm, windy) = ArcadeWindowRun.Both(
                () => ArcadeWindowRun.Play(Level, Script(plan, plan.CalmClicks, calmHeld), AfterRelease, "preview-calm", "--debug"),
                () => ArcadeWindowRun.Play(Level, Script(plan, plan.WindClicks, windHeld), AfterRelease, "preview-wind", "--debug"));
            Keep(calmHeld, "preview-calm-held");
            Keep(windHeld, "preview-wind-held");

            float calmLead = Lead(PngImage.Load(calmHeld), plan.Picture, out var calmDots);
            float windLead = Lead(PngImage.Load(windHeld), plan.Picture, out var windDots);
            AssertStrikesWhereLed(calm.BestArcade, calmLead, plan.Picture, "calm air", calmDots);
            AssertStrikesWhereLed(windy.BestArcade, windLead, plan.Picture, "the strong wind", windDots);
            Assert.True(MathF.Abs(windLead - calmLead) > WindMovesLeadBy,
                $"the wind moved the dots' lead at the target only {windLead - calmLead:0.000} units ({calmLead:0.000} calm, {windLead:0.000} windy)");
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    private static void AssertStrikesWhereLed(int ring, float lead, Projection p, string air, List<Vector2> dots)
    {
        Assert.InRange(ring, 1, 10); // the shot is planned to strike the face in both airs
        // Ring r's band, as heights above or below the face's centre: from (10 - r) to (11 - r) tenths of its radius.
        float inner = (10 - ring) * p.RingWidth, outer = (11 - ring) * p.RingWidth;
        float off = MathF.Abs(lead);
        Assert.True(off >= inner - Tolerance && off <= outer + Tolerance,
            $"in {air} the dots lead {lead:0.000} units from the centre, but the arrow struck ring {ring} ({inner:0.000} to {outer:0.000}); dots at {string.Join(" ", dots.Select(d => $"({d.X:0},{d.Y:0})"))}");
    }

    private static void Keep(string png, string label)
    {
        if (Environment.GetEnvironmentVariable("ARCHERY_WINDOW_SHOTS") is { Length: > 0 } keep && File.Exists(png))
        {
            Directory.CreateDirectory(keep);
            File.Copy(png, Path.Combine(keep, label + ".png"), overwrite: true);
        }
    }

    private static XdoScript Script(Plan plan, List<(int X, int Y)> clicks, string heldPicture)
    {
        var s = new XdoScript().Wait(StartWait).Click(plan.View).Wait(SettleWait);
        foreach (var p in clicks) s.Click(p);
        return s.Press(plan.From).Drag(plan.From, plan.To, DragSteps).Wait(HoldBeforeRelease)
            .Raw($"import -window root '{heldPicture}'").Wait(0.2).Release();
    }

    /// <summary>
    /// The height, above the face's centre in world units, at which the dotted flight drawn in <paramref name="picture"/>
    /// crosses the face's plane. The dots mark the flight at fixed times (the first shown at 0.15 s, then every
    /// 0.05 s), and a flight under gravity and a steady wind is a parabola in time on each axis: so a parabola in
    /// time through the dots' columns and one through their rows, followed to the face's column.
    /// </summary>
    private static float Lead(PngImage picture, Projection p, out List<Vector2> dots)
    {
        dots = Dots(picture, p.DotBox).OrderByDescending(d => d.X).ToList(); // from the bow towards the target
        Assert.True(dots.Count >= 5, $"only {dots.Count} trajectory dots found on the screen");
        var times = dots.Select((_, k) => FirstDotTime + DotStep * k).ToList();
        var column = Parabola(times, dots.Select(d => d.X).ToList());
        var row = Parabola(times, dots.Select(d => d.Y).ToList());
        // The first time after the last dot at which the column reaches the face's.
        float t = times[^1];
        while (t < 5f && column(t) > p.FaceColumn) t += 0.0005f;
        Assert.True(t < 5f, "the dots never reach the face's column");
        return (p.CentreRow - row(t)) / p.PixelsPerUnit;
    }

    private const float FirstDotTime = 0.15f, DotStep = 0.05f;

    // The centres of the white blobs (the dots' white middles) inside the box, each at least a few pixels across.
    private static List<Vector2> Dots(PngImage picture, (int Left, int Top, int Right, int Bottom) box)
    {
        int w = box.Right - box.Left + 1, h = box.Bottom - box.Top + 1;
        var seen = new bool[w, h];
        var centres = new List<Vector2>();
        var stack = new Stack<(int X, int Y)>();
        bool White(int x, int y)
        {
            if (x < box.Left || y < box.Top || x > box.Right || y > box.Bottom || x >= picture.Width || y >= picture.Height) return false;
            var (r, g, b) = picture[x, y];
            return r > 225 && g > 225 && b > 225;
        }
        for (int y = box.Top; y <= box.Bottom; y++)
        for (int x = box.Left; x <= box.Right; x++)
        {
            if (seen[x - box.Left, y - box.Top] || !White(x, y)) continue;
            float sx = 0, sy = 0;
            int n = 0;
            stack.Push((x, y));
            seen[x - box.Left, y - box.Top] = true;
            while (stack.Count > 0)
            {
                var (cx, cy) = stack.Pop();
                sx += cx; sy += cy; n++;
                foreach (var (nx, ny) in new[] { (cx + 1, cy), (cx - 1, cy), (cx, cy + 1), (cx, cy - 1) })
                {
                    if (!White(nx, ny) || seen[nx - box.Left, ny - box.Top]) continue;
                    seen[nx - box.Left, ny - box.Top] = true;
                    stack.Push((nx, ny));
                }
            }
            // A dot's white middle is 10 to 20 pixels across; a lone light pixel or a long streak is not one.
            if (n >= 20 && n <= 600) centres.Add(new Vector2(sx / n, sy / n));
        }
        return centres;
    }

    // The least-squares parabola v = a t² + b t + c through the samples.
    private static Func<float, float> Parabola(List<float> ts, List<float> vs)
    {
        double s0 = 0, s1 = 0, s2 = 0, s3 = 0, s4 = 0, t0 = 0, t1 = 0, t2 = 0;
        for (int i = 0; i < ts.Count; i++)
        {
            double x = ts[i], y = vs[i];
            s0 += 1; s1 += x; s2 += x * x; s3 += x * x * x; s4 += x * x * x * x;
            t0 += y; t1 += x * y; t2 += x * x * y;
        }
        // Cramer's rule on [[s4 s3 s2][s3 s2 s1][s2 s1 s0]] (a b c) = (t2 t1 t0).
        static double Det(double a1, double b1, double c1, double a2, double b2, double c2, double a3, double b3, double c3)
            => a1 * (b2 * c3 - b3 * c2) - b1 * (a2 * c3 - a3 * c2) + c1 * (a2 * b3 - a3 * b2);
        double d = Det(s4, s3, s2, s3, s2, s1, s2, s1, s0);
        double a = Det(t2, s3, s2, t1, s2, s1, t0, s1, s0) / d;
        double b = Det(s4, t2, s2, s3, t1, s1, s2, t0, s0) / d;
        double c = Det(s4, s3, t2, s3, s2, t1, s2, s1, t0) / d;
        return t => (float)(a * t * t + b * t + c);
    }

    // The clicks that turn on the aim bonus (and, for the windy run, the strong wind), and a drag that sends the
    // arrow into the face in both airs, on different rings; and how the held view maps heights to pixels.
    private static Plan MakePlan()
    {
        using var h = ArcadeSceneTests.LoadArcade(Level, debug: true);
        h.Seconds((float)StartWait);
        var view = ArcadeWindowRun.ButtonPixel(h, "View Button");
        ArcadeWindowRun.Click(h, view);
        h.Seconds(SettleSeconds);
        var calmClicks = new List<(int X, int Y)>();
        var windClicks = new List<(int X, int Y)>();
        foreach (var name in new[] { "Pause Button", "Debug Button", "Aim Bonus Button" }.Concat(Enumerable.Repeat("Wind Button", WindPresses)).Concat(["Close Button", "Resume Button"]))
        {
            var p = ArcadeWindowRun.ButtonPixel(h, name);
            ArcadeWindowRun.Click(h, p);
            windClicks.Add(p);
            if (name != "Wind Button") calmClicks.Add(p);
        }
        var shooter = h.Scene.FindComponent<Shooter>()!;
        Assert.True(shooter.isAimExtended, "the aim bonus is not on");
        Assert.True(shooter.Wind.X < -15f, $"the strong wind is not blowing: {shooter.Wind}");
        // Aimed at the red in the strong wind: in calm air the same drag strikes lower on the face.
        var (f, t) = ShotAim.AimAt(h, shooter, 8);
        var face = h.Scene.Find(TargetBuilder.FaceName)!.Transform;
        var centre = ArcadeWindowRun.Pixel(h, face.Position);
        var above = ArcadeWindowRun.Pixel(h, face.Position + Vector3.UnitY);
        float pixelsPerUnit = centre.Y - above.Y;
        float ringWidth = ArcheryMeshes.FaceRadius / 10f * face.Parent!.LossyScale.Y;
        var dots = shooter.TrajectoryPoints.Where(d => d.Get<Archery.Platform.Rendering.SpriteRenderer>() is { Enabled: true })
            .Select(d => ArcadeWindowRun.Pixel(h, d.Transform.Position)).ToList();
        Assert.True(dots.Count >= 5, $"only {dots.Count} dots shown headless");
        var box = ((int)dots.Min(d => d.X) - Margin, (int)dots.Min(d => d.Y) - 3 * Margin, (int)dots.Max(d => d.X) + Margin, (int)dots.Max(d => d.Y) + 3 * Margin);
        h.Release(t);
        h.Frame();
        return new Plan(view, calmClicks, windClicks, Pixel(h, f), Pixel(h, t), new Projection(centre.X, centre.Y, pixelsPerUnit, ringWidth, box));
    }

    private static (int X, int Y) Pixel(GameHarness h, Vector2 viewport)
        => ((int)MathF.Round(viewport.X * h.Engine.Display.Width), (int)MathF.Round((1f - viewport.Y) * h.Engine.Display.Height));
}
