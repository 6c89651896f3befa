using System.Numerics;
using Archery.Game.Content.World;
using Archery.Game.Scenes;
using Archery.Game.Scripts;
using Archery.Platform;
using Archery.Platform.Scenes;
using Archery.Platform.UI;

namespace Archery.Bench;

/// <summary>
/// A scripted player that climbs the whole arcade ladder from an empty data folder: the game started at build index 0,
/// the splash, past the first visit's daily rewards, then for each level the menu's PLAY and ARCADE buttons, the level's
/// button in the list, the loading scene, the help panel's PLAY on the first level, VIEW for the side view, shots until the level is won, and the success panel's MENU. Buttons are
/// pressed where they are drawn. Shots are aimed from what the scene shows: the target's face, the arrow on the bow
/// and its tip, and the crosshair, which marks where the arrow will be a fifth of a second after release. From the
/// crosshair the player reads the launch velocity, predicts the tip's flight (with the wind of the moment, which
/// pushes the arrow along the range and which the preview draws), follows the target's motion seen over the last
/// frames, and lets go when the predicted hit is on the gold.
/// </summary>
public sealed class LadderPlayer
{
    public const float FrameTime = 1f / 60f;

    private const int Patience = 3_000;
    private static readonly TimeSpan LoadPatience = TimeSpan.FromSeconds(20);
    private const float CrosshairTime = 0.2f;
    private const int AimBonusDot = 3;
    private static readonly Vector2 DrawStart = new(0.35f, 0.6f);
    private const float DrawAcross = 0.4f;

    // How far the predicted hit may be from the gold's centre, sideways out of the flight plane, when letting go.
    private const float SideTolerance = 0.04f;
    private const int MaxHoldFrames = 900;

    private readonly Engine _engine;
    private readonly BenchInput _input;
    private readonly Vector3[] _seen = new Vector3[3];
    private readonly double[] _seenAt = new double[3];

    public LadderPlayer(Engine engine, BenchInput input)
    {
        _engine = engine;
        _input = input;
    }

    /// <summary>The score shown after each arrow of each level, level by level.</summary>
    public List<List<int>> Scores { get; } = new();

    /// <summary>Frames played in the levels, from the start of play to each result (the frames around them depend on how
    /// fast scenes build).</summary>
    public long Frames { get; private set; }

    /// <summary>Frames played in each level, level by level.</summary>
    public List<long> LevelFrames { get; } = new();

    private Scene Scene => _engine.Scenes.Active ?? throw new InvalidOperationException("no scene");

    /// <summary>Plays every level in order; throws when a level cannot be won or the game stops answering.</summary>
    public void PlayAll()
    {
        _engine.Scenes.LoadNow(_engine.Scenes.NameOf(0)!);
        Until(() => Scene.Name == MenuScene.Name, "the splash never gave way to the menu");
        Frame();
        // A first visit opens on the daily rewards; the climb goes past them.
        if (Scene.Find("Daily Reward Panel") is { } daily) Click(FindShown(daily, "Back Button"));
        for (int level = 1; level <= ArcadeLevels.Count; level++) PlayLevel(level);
    }

    private void PlayLevel(int level)
    {
        var menu = Scene.FindComponent<MenuController>() ?? throw new InvalidOperationException("no menu");
        Click(Scene.Find("Play Button")!);
        Click(Scene.Find("Arcade Button")!);
        Click(menu.levelButtons[level - 1].Owner);
        Until(() => Scene.Name == ArcadeScene.Name, $"level {level} did not open the arcade through the loading scene");
        Frame();
        var arcade = Scene.FindComponent<ControllerArcade>()!;
        var game = GameController.data!;
        if (arcade.PanelStart.IsActive)
        {
            Until(() => arcade.Play_Button.IsActive, "the help panel's PLAY never showed");
            Click(arcade.Play_Button);
        }
        if (game.fpvMode) Click(Scene.Find("View Button")!);

        var scores = new List<int>();
        Scores.Add(scores);
        long framesBefore = Frames;
        while (!game.Panel_Success.IsActive)
        {
            if (game.Panel_Fail.IsActive) throw new InvalidOperationException($"level {level} was lost with the scores {string.Join(", ", scores)}");
            var shooter = game.shooter;
            var camera = AdaptiveCamera.instance!;
            Until(() => game.Panel_Success.IsActive || game.Panel_Fail.IsActive
                || (game.isPlaying && shooter.currentArrow?.Get<Arrow>() is { thrown: false } && !camera.needResize),
                "the bow never became ready");
            if (!game.isPlaying) continue;
            var arrow = Shoot(shooter);
            if (arrow is null) continue;
            Until(() => arrow.hitted || arrow.failed, "an arrow never landed");
            Frame();
            scores.Add(int.Parse(arcade.scoreTxt.Value, System.Globalization.CultureInfo.InvariantCulture));
        }
        LevelFrames.Add(Frames - framesBefore);
        Click(FindShown(game.Panel_Success, "Menu Button"));
        Until(() => Scene.Name == MenuScene.Name, "MENU did not return to the menu");
        Frame();
    }

    /// <summary>Draws, aims at the gold as the target moves, and lets go when the predicted hit is on it.</summary>
    private Arrow? Shoot(Shooter shooter)
    {
        var size = new Vector2(_engine.Display.Width, _engine.Display.Height);
        var arrowObject = shooter.currentArrow!;
        var arrow = arrowObject.Get<Arrow>()!;
        var tip = arrowObject.FindDescendant("Tip")!.Transform;
        var face = Scene.Find(TargetBuilder.FaceName)!.Transform;
        // With the aim bonus the dotted flight replaces the crosshair; its fourth dot marks the same fifth of a second.
        var cross = shooter.isAimExtended ? shooter.TrajectoryPoints[AimBonusDot].Transform : shooter.TPV_CrossHair.Transform;
        float g = Scene.Physics.Gravity.Length();
        // Holding off: the wind shown for this arrow stays for its flight.
        _wind = shooter.Wind.X;

        var at = new Vector2(DrawStart.X + DrawAcross, DrawStart.Y);
        _input.Press(DrawStart * size);
        Frame();
        // The game may stop taking shots meanwhile (the level just ended): let go and look again.
        if (!shooter.isPressed) return Abandon(at, size);
        // The crosshair is placed from where the arrow stood when the frame began (the bow turns and pulls it back
        // afterwards), so the launch is read against that place.
        var (_, vy0) = Step(arrowObject, at, size, cross, g);
        var (_, vy1) = Step(arrowObject, at with { Y = at.Y + 0.05f }, size, cross, g);
        float perUnit = (vy1 - vy0) / 0.05f;
        if (MathF.Abs(perUnit) < 1e-3f) perUnit = -60f;
        at = at with { Y = at.Y + 0.05f };

        int filled = 0;
        bool steady = false;
        for (int hold = 0; hold < MaxHoldFrames; hold++)
        {
            Watch(face.Position, ref filled);
            var centre = arrowObject.Transform.Position;
            var (vx, vy) = _launch;
            float reach = Vector3.Distance(tip.Position, centre);
            // The hit is predicted for a release in the next frame; the arrow flies from the physics steps after it.
            float flight = FlightTime(centre, reach, vx, vy, g, _wind, face.Position.X);
            var goal = Predict(flight + 2 * FrameTime * _engine.Clock.TimeScale, filled);
            float wantVy = Solve(v => TipHeight(centre, reach, vx, v, g, _wind, goal.X) - goal.Y, -30f, 30f);
            if (!shooter.isPressed) return Abandon(at, size);
            bool aimed = MathF.Abs(wantVy - vy) < 0.02f;
            if (steady && aimed && filled == _seen.Length && MathF.Abs(goal.Z) < SideTolerance)
            {
                _input.Release(at * size);
                Frame();
                if (!arrow.thrown) throw new InvalidOperationException("letting go did not loose the arrow");
                return arrow;
            }
            // Letting go needs a frame in which the pointer stayed put, so the crosshair and the arrow agree.
            var next = aimed ? at : at with { Y = Math.Clamp(at.Y + (wantVy - vy) / perUnit, 0.05f, 0.95f) };
            steady = next == at;
            at = next;
            Step(arrowObject, at, size, cross, g);
        }
        throw new InvalidOperationException($"the target never crossed the line of flight (level {Scores.Count}, wind {_wind:0.0}, scores {string.Join(",", Scores[^1])})");
    }

    private (float Vx, float Vy) _launch;
    private float _wind;

    private Arrow? Abandon(Vector2 at, Vector2 size)
    {
        _input.Release(at * size);
        Frame();
        return null;
    }

    /// <summary>Moves the drawn pointer to <paramref name="at"/> for one frame and reads the launch it gives.</summary>
    private (float Vx, float Vy) Step(SceneObject arrow, Vector2 at, Vector2 size, Transform cross, float g)
    {
        var before = arrow.Transform.Position;
        _input.Move(at * size);
        Frame();
        _launch = Launch(before, cross.Position, g, _wind);
        return _launch;
    }

    /// <summary>The launch velocity in the flight plane, read from the crosshair's place relative to the arrow.</summary>
    private static (float Vx, float Vy) Launch(Vector3 arrow, Vector3 crosshair, float g, float wind)
    {
        float t = CrosshairTime;
        return ((crosshair.X - arrow.X - 0.5f * wind * t * t) / t, (crosshair.Y - arrow.Y + 0.5f * g * t * t) / t);
    }

    // The face's last positions, a few frames apart, for following its motion.
    private void Watch(Vector3 position, ref int filled)
    {
        double now = _engine.Clock.Time;
        if (filled > 0 && now - _seenAt[filled - 1] < 0.1) return;
        if (filled == _seen.Length)
        {
            for (int i = 1; i < _seen.Length; i++) { _seen[i - 1] = _seen[i]; _seenAt[i - 1] = _seenAt[i]; }
            filled--;
        }
        _seen[filled] = position;
        _seenAt[filled] = now;
        filled++;
    }

    /// <summary>Where the face will be <paramref name="ahead"/> seconds of game time from the last sighting (a parabola through the last three).</summary>
    private Vector3 Predict(float ahead, int filled)
    {
        if (filled < _seen.Length) return _seen[Math.Max(0, filled - 1)];
        double t0 = _seenAt[0], t1 = _seenAt[1], t2 = _seenAt[2];
        double t = t2 + ahead;
        // Lagrange's parabola through the three sightings.
        double l0 = (t - t1) * (t - t2) / ((t0 - t1) * (t0 - t2));
        double l1 = (t - t0) * (t - t2) / ((t1 - t0) * (t1 - t2));
        double l2 = (t - t0) * (t - t1) / ((t2 - t0) * (t2 - t1));
        return _seen[0] * (float)l0 + _seen[1] * (float)l1 + _seen[2] * (float)l2;
    }

    private static Vector2 Tip(Vector3 centre, float reach, float vx, float vy, float g, float wind, float t)
    {
        var v = new Vector2(vx + wind * t, vy - g * t);
        var lead = Vector2.Normalize(v) * reach;
        return new Vector2(centre.X + vx * t + 0.5f * wind * t * t + lead.X, centre.Y + vy * t - 0.5f * g * t * t + lead.Y);
    }

    private static float FlightTime(Vector3 centre, float reach, float vx, float vy, float g, float wind, float planeX)
        => Solve(t => Tip(centre, reach, vx, vy, g, wind, t).X - planeX, 0f, 5f);

    private static float TipHeight(Vector3 centre, float reach, float vx, float vy, float g, float wind, float planeX)
        => Tip(centre, reach, vx, vy, g, wind, FlightTime(centre, reach, vx, vy, g, wind, planeX)).Y;

    /// <summary>A root of <paramref name="f"/> in [lo, hi] by bisection (f changes sign over the interval).</summary>
    private static float Solve(Func<float, float> f, float lo, float hi)
    {
        float flo = f(lo);
        for (int i = 0; i < 40; i++)
        {
            float mid = (lo + hi) / 2;
            // Down to two neighbouring floats: further halvings would leave the answer as it is.
            if (mid == lo || mid == hi) return mid;
            float fm = f(mid);
            if (MathF.Sign(fm) == MathF.Sign(flo)) { lo = mid; flo = fm; }
            else hi = mid;
        }
        return (lo + hi) / 2;
    }

    private static SceneObject FindShown(SceneObject panel, string name)
    {
        var found = new List<SceneObject>();
        Collect(panel.Transform, name, found);
        foreach (var o in found)
            if (o.IsActive) return o;
        throw new InvalidOperationException($"no \"{name}\" shown on \"{panel.Name}\"");
    }

    private static void Collect(Transform t, string name, List<SceneObject> into)
    {
        for (int i = 0; i < t.ChildCount; i++)
        {
            var c = t.GetChild(i);
            if (c.Owner.Name == name) into.Add(c.Owner);
            Collect(c, name, into);
        }
    }

    /// <summary>Presses and releases the pointer at the middle of the widget as drawn, one frame apart.</summary>
    private void Click(SceneObject widget)
    {
        if (!widget.IsActive) throw new InvalidOperationException($"\"{widget.Name}\" is not shown");
        var rt = widget.Get<RectangleTransform>()!;
        var rect = rt.Rect;
        var centreInCanvas = Vector2.Transform(rect.Center, rt.LocalToCanvas);
        var pivotInCanvas = Vector2.Transform(rect.PointAt(rt.Pivot), rt.LocalToCanvas);
        var screen = rt.PivotScreenPosition + rt.CanvasToScreen(centreInCanvas - pivotInCanvas);
        _input.Press(screen);
        Frame();
        _input.Release(screen);
        Frame();
    }

    private void Until(Func<bool> condition, string failure)
    {
        // Scenes are built on a worker behind the title card and the loading scene, so a wait gives up only after
        // both its frames and some wall-clock time have run out.
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        for (int i = 0; ; i++)
        {
            if (condition()) return;
            if (i >= Patience && System.Diagnostics.Stopwatch.GetElapsedTime(start) > LoadPatience) break;
            if (i >= Patience) Thread.Sleep(1);
            Frame();
        }
        throw new InvalidOperationException(failure);
    }

    private void Frame()
    {
        _engine.RunFrame(FrameTime);
        if (_engine.Scenes.Active?.Name == ArcadeScene.Name && GameController.data is { gameState: GameController.State.InGame }) Frames++;
    }
}
