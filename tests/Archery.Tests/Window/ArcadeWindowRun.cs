using System.Globalization;
using System.Numerics;
using System.Text;
using Archery.Game.Scenes;
using Archery.Platform.Rendering;
using Archery.Platform.Services;
using Archery.Platform.Storage;
using Archery.Platform.UI;
using Archery.Tests.Harness;

namespace Archery.Tests.Window;

/// <summary>
/// Runs the arcade scene in the window from a prepared store (a level chosen, the help panel skipped) with an
/// xdotool script, and hands back the last frame and the log. When ARCHERY_WINDOW_SHOTS names a folder, each
/// screenshot is also copied there under its label, to be looked at by eye.
/// </summary>
internal static class ArcadeWindowRun
{
    /// <summary>The last frame, the log, and the best arcade score the records file holds at the end (0 without one).</summary>
    public sealed record Outcome(PngImage Picture, string Log, int BestArcade = 0);

    // The program draws at most 60 frames a second; the script starts once the window is found, which may be
    // some frames after the first.
    private const int FramesPerSecond = 60;
    private const double WindowFoundLatency = 0.6;

    /// <summary>
    /// Runs the script, then lets the program go on for <paramref name="holdSeconds"/> more before its last frame
    /// (counted at the 60 fps cap, so a slower machine only holds longer). A button the script left down is still
    /// down in the screenshot.
    /// </summary>
    public static Outcome Play(int level, XdoScript script, double holdSeconds, string label, params string[] options)
        => Play(level, script, holdSeconds, label, prepare: null, options);

    /// <summary>Stands in a script for the path of the run's log file.</summary>
    public const string LogFile = "{log}";

    /// <summary>As <see cref="Play(int, XdoScript, double, string, string[])"/>, with more stored values set by <paramref name="seed"/>.</summary>
    public static Outcome Play(int level, Action<KeyValueStore>? seed, XdoScript script, double holdSeconds, string label, params string[] options)
        => Play(level, script, holdSeconds, label, seed, options);

    /// <summary>As <see cref="Play(int, XdoScript, double, string, string[])"/>, with <paramref name="prepare"/> also
    /// writing to the store before the start.</summary>
    public static Outcome Play(int level, XdoScript script, double holdSeconds, string label, Action<KeyValueStore>? prepare, params string[] options)
    {
        int frames = (int)Math.Ceiling(FramesPerSecond * (script.Seconds + WindowFoundLatency + holdSeconds));
        var dir = Path.Combine(Path.GetTempPath(), "archery-aim-window-" + Guid.NewGuid().ToString("N"));
        var data = Path.Combine(dir, "data");
        var png = Path.Combine(dir, "last.png");
        Directory.CreateDirectory(data);
        using (var store = KeyValueStore.Open(data, new Log()))
        {
            store.SetInt("Levels", level);
            store.SetInt(Archery.Game.Scripts.Economy.StoreKeys.ArcadeSkipHelp, 1);
            prepare?.Invoke(store);
            store.Save();
        }
        // The script starts once the scene is up, however long the program took to build it.
        var driver = new XdoScript().WaitForLog(Path.Combine(data, "archery.log"), $"Scene \"{ArcadeScene.Name}\" loaded") + "; "
            + script.ToString().Replace(LogFile, Path.Combine(data, "archery.log"), StringComparison.Ordinal);
        try
        {
            var r = DesktopProgram.Run(
                ["--scene", ArcadeScene.Name, "--frames", frames.ToString(CultureInfo.InvariantCulture), "--screenshot", png, "--data-dir", data, "--mute", .. options],
                window: true, driver: driver);
            Assert.True(r.ExitCode == 0 && File.Exists(png), $"exit {r.ExitCode}\n{r.StandardOutput}\n{r.StandardError}");
            if (Environment.GetEnvironmentVariable("ARCHERY_WINDOW_SHOTS") is { Length: > 0 } keep)
            {
                Directory.CreateDirectory(keep);
                File.Copy(png, Path.Combine(keep, label + ".png"), overwrite: true);
            }
            var logFile = Path.Combine(data, "archery.log");
            var records = Path.Combine(data, "gameData.dat");
            int best = 0;
            if (File.Exists(records))
            {
                using var file = File.OpenRead(records);
                best = Archery.Game.Scripts.RecordsFile.Read(file).bs_arcade;
            }
            return new Outcome(PngImage.Load(png), File.Exists(logFile) ? File.ReadAllText(logFile) : "", best);
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>Runs two window runs side by side (each in its own window) and hands back both outcomes.</summary>
    public static (T First, T Second) Both<T>(Func<T> first, Func<T> second)
    {
        var other = Task.Run(first);
        var mine = second();
        return (other.GetAwaiter().GetResult(), mine);
    }

    /// <summary>A window pixel (origin top left, as xdotool counts) as the viewport point the game reads there.</summary>
    public static Vector2 Viewport(GameHarness h, (int X, int Y) pixel)
        => new((float)pixel.X / h.Engine.Display.Width, 1f - (float)pixel.Y / h.Engine.Display.Height);

    /// <summary>Where the main camera draws a world point, in window pixels (origin top left, fractional).</summary>
    public static Vector2 Pixel(GameHarness h, Vector3 world)
    {
        var camera = Camera.Main(h.Scene)!;
        var v = camera.WorldToViewport(world);
        Assert.True(v.Z > 0f, $"{world} is behind the camera");
        return new Vector2(v.X * h.Engine.Display.Width, (1f - v.Y) * h.Engine.Display.Height);
    }

    /// <summary>The centre of a named button, in window pixels (origin top left); the button must be shown.</summary>
    public static (int X, int Y) ButtonPixel(GameHarness h, string name)
    {
        var button = h.Scene.Find(name)?.Get<Button>() ?? throw new InvalidOperationException($"no shown button \"{name}\"");
        var rt = button.RectTransform!;
        var centre = rt.CanvasToScreen(Vector2.Transform(rt.Rect.Center, rt.LocalToCanvas));
        return ((int)MathF.Round(centre.X), (int)MathF.Round(h.Engine.Display.Height - centre.Y));
    }

    /// <summary>Clicks a window pixel in the headless scene as the xdotool script does: press, a few frames, release.</summary>
    public static void Click(GameHarness h, (int X, int Y) pixel)
    {
        var v = Viewport(h, pixel);
        h.Press(v);
        h.Frames(6);
        h.Release(v);
        h.Frames(6);
    }
}

/// <summary>
/// An xdotool script for <see cref="DesktopProgram.Run"/>. Every step is a few frames apart, since a press and a
/// release inside one frame would be merged.
/// </summary>
internal sealed class XdoScript
{
    private readonly StringBuilder _s = new();

    /// <summary>The seconds the script sleeps in all (each xdotool call itself takes a few milliseconds).</summary>
    public double Seconds { get; private set; }

    public XdoScript Wait(double seconds)
    {
        Seconds += seconds;
        return Add($"sleep {seconds}");
    }

    /// <summary>
    /// Waits (up to 20 s) until the program's log file holds <paramref name="text"/>, and then until its window is on
    /// the screen (the first scene goes live while the window is still opening); counts as no time.
    /// </summary>
    public XdoScript WaitForLog(string logFile, string text) => Add($"{WaitForLogLine(logFile, text)}");

    /// <summary>The shell lines of <see cref="WaitForLog"/>, for scripts written another way.</summary>
    public static string WaitForLogLine(string logFile, string text)
        => $"for i in $(seq 1 1000); do grep -qF '{text}' '{logFile}' 2>/dev/null && break; sleep 0.02; done; {WaitForWindow}";

    // Waits (up to 20 s) until the game's window is on the screen.
    private const string WaitForWindow = $"timeout 20 xdotool search --sync --onlyvisible --name '^{Archery.Desktop.Host.WindowHost.Title}$' >/dev/null 2>&1";

    /// <summary>Holds a key down for <paramref name="seconds"/>.</summary>
    public XdoScript HoldKey(string key, double seconds) => Add($"xdotool keydown {key}").Wait(seconds).Add($"xdotool keyup {key}").Wait(0.1);

    /// <summary>Puts a key down and leaves it down.</summary>
    public XdoScript KeyDown(string key) => Add($"xdotool keydown {key}");

    /// <summary>Lets a key up.</summary>
    public XdoScript KeyUp(string key) => Add($"xdotool keyup {key}");

    /// <summary>Presses and releases a key, a few frames apart.</summary>
    public XdoScript Key(string key) => Add($"xdotool keydown {key}").Wait(0.08).Add($"xdotool keyup {key}").Wait(0.1);

    /// <summary>Releases the button pressed last.</summary>
    public XdoScript Release() => Add($"xdotool mouseup 1").Wait(0.05);

    public XdoScript MoveTo((int X, int Y) p) => Add($"xdotool mousemove {p.X} {p.Y}").Wait(0.05);

    public XdoScript Click((int X, int Y) p) => MoveTo(p).Add($"xdotool mousedown 1").Wait(0.12).Add($"xdotool mouseup 1").Wait(0.15);

    /// <summary>Presses at <paramref name="p"/> and leaves the button down.</summary>
    public XdoScript Press((int X, int Y) p) => MoveTo(p).Add($"xdotool mousedown 1").Wait(0.08);

    /// <summary>Moves the pointer from <paramref name="from"/> to <paramref name="to"/> in <paramref name="steps"/> moves.</summary>
    public XdoScript Drag((int X, int Y) from, (int X, int Y) to, int steps)
    {
        for (int i = 1; i <= steps; i++)
            Add($"xdotool mousemove {from.X + (to.X - from.X) * i / steps} {from.Y + (to.Y - from.Y) * i / steps}").Wait(0.04);
        return this;
    }

    /// <summary>Adds a shell step as it stands.</summary>
    public XdoScript Raw(string step)
    {
        if (_s.Length > 0) _s.Append("; ");
        _s.Append(step);
        return this;
    }

    private XdoScript Add(FormattableString step)
    {
        if (_s.Length > 0) _s.Append("; ");
        _s.Append(step.ToString(CultureInfo.InvariantCulture));
        return this;
    }

    public override string ToString() => _s.ToString();
}
