using System.Numerics;
using Archery.Game.ads;
using Archery.Platform;
using Archery.Platform.Audio;
using Archery.Platform.Input;
using Archery.Platform.Scenes;
using Archery.Platform.Services;

namespace Archery.Tests.Harness;

/// <summary>
/// Runs the engine headless at a fixed frame time of 1/60 s in a fresh temporary data directory, scripts the
/// pointer at viewport points and keys, and advances the game by frames or by seconds of scaled time.
/// </summary>
public sealed class GameHarness : IDisposable
{
    /// <summary>Real seconds of every frame the harness runs.</summary>
    public const float FrameTime = 1f / 60f;

    private readonly ScriptedInput _input = new();
    private readonly bool _ownsDirectory;

    /// <summary>
    /// A harness; runs have no advertising objects (as with the desktop's --no-ads) unless <paramref name="ads"/> is
    /// set. The engine borrows the run's generated content (<see cref="SharedContent"/>) unless
    /// <paramref name="freshContent"/> is set, for a test of how that content is made. The sound goes to
    /// <paramref name="audio"/> when given (the silent backend otherwise).
    /// </summary>
    public GameHarness(string? dataDirectory = null, bool rethrow = true, Action<SceneDirector>? register = null, bool ads = false, bool freshContent = false, IAudioOutput? audio = null)
    {
        _ownsDirectory = dataDirectory is null;
        DataDirectory = dataDirectory ?? Path.Combine(Path.GetTempPath(), "archery-test-" + Guid.NewGuid().ToString("N"));
        Engine = new Engine(new EngineOptions
        {
            DataDirectory = DataDirectory,
            InputSource = _input,
            RethrowComponentErrors = rethrow,
            LogToConsole = false,
            AudioOutput = audio,
        });
        Engine.Log.AddSink(Log);
        if (!freshContent) SharedContent.LendTo(Engine.Resources);
        AdsRunOptions.For(Engine).AdsOff = !ads;
        register?.Invoke(Engine.Scenes);
    }

    public Engine Engine { get; }
    public LogRecorder Log { get; } = new();
    public string DataDirectory { get; }
    public Scene Scene => Engine.Scenes.Active ?? throw new InvalidOperationException("No scene loaded.");

    /// <summary>Loads a registered scene at once.</summary>
    public Scene Load(string name) => Engine.Scenes.LoadNow(name);

    /// <summary>Builds a scene from <paramref name="build"/> and makes it active at once.</summary>
    public Scene Load(Action<Scene> build, string name = "Test") => Engine.Scenes.LoadNow(name, build);

    /// <summary>Runs one frame.</summary>
    public void Frame() => Engine.RunFrame(FrameTime);

    /// <summary>Runs <paramref name="count"/> frames.</summary>
    public void Frames(int count)
    {
        for (int i = 0; i < count; i++) Frame();
    }

    /// <summary>Runs frames until at least <paramref name="seconds"/> of scaled time have passed.</summary>
    public void Seconds(float seconds)
    {
        if (Engine.Clock.TimeScale <= 0) throw new InvalidOperationException("Scaled time does not pass at time scale 0; use Frames.");
        var end = Engine.Clock.Time + seconds - 1e-6;
        while (Engine.Clock.Time < end) Frame();
    }

    /// <summary>Runs frames (at most <paramref name="maxFrames"/>) until the condition holds; false on timeout.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 600)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Frame();
        }
        return condition();
    }

    /// <summary>
    /// Runs frames until the condition holds or <paramref name="seconds"/> of real time have passed (false then), for
    /// waits on work done off the main thread, such as a scene built in the background.
    /// </summary>
    public bool RunUntilReal(Func<bool> condition, double seconds = 30)
    {
        var end = DateTime.UtcNow + TimeSpan.FromSeconds(seconds);
        while (DateTime.UtcNow < end)
        {
            if (condition()) return true;
            Frame();
            Thread.Sleep(1);
        }
        return condition();
    }

    /// <summary>Pixel position of a viewport point (0..1, origin bottom left).</summary>
    public Vector2 Pixels(Vector2 viewport) => new(viewport.X * Engine.Display.Width, viewport.Y * Engine.Display.Height);

    /// <summary>Presses the pointer at a viewport point in the next frame.</summary>
    public void Press(Vector2 viewport)
    {
        var p = Pixels(viewport);
        _input.Next(s => s.PressPointer(p));
    }

    /// <summary>Moves the held pointer to a viewport point in the next frame.</summary>
    public void Move(Vector2 viewport)
    {
        var p = Pixels(viewport);
        _input.Next(s => s.MovePointer(p));
    }

    /// <summary>Releases the pointer at a viewport point in the next frame.</summary>
    public void Release(Vector2 viewport)
    {
        var p = Pixels(viewport);
        _input.Next(s => s.ReleasePointer(p));
    }

    /// <summary>Presses at <paramref name="from"/>, moves to <paramref name="to"/> over <paramref name="frames"/> frames, and releases there.</summary>
    public void Drag(Vector2 from, Vector2 to, int frames = 10, bool release = true)
    {
        Press(from);
        Frame();
        for (int i = 1; i <= frames; i++)
        {
            Move(Vector2.Lerp(from, to, (float)i / frames));
            Frame();
        }
        if (release)
        {
            Release(to);
            Frame();
        }
    }

    /// <summary>Clicks (press and release one frame apart) at a viewport point.</summary>
    public void Click(Vector2 viewport)
    {
        Press(viewport);
        Frame();
        Release(viewport);
        Frame();
    }

    /// <summary>Taps a key in the next frame.</summary>
    public void Tap(Key key) => _input.Next(s => s.TapKey(key));

    /// <summary>Types the characters (as the keyboard would) in the next frame.</summary>
    public void Type(string characters) => _input.Next(s => { foreach (var c in characters) s.Type(c); });

    /// <summary>Holds a key from the next frame until <see cref="Lift(Key)"/>.</summary>
    public void Hold(Key key) => _input.Hold(key);

    public void Lift(Key key) => _input.Lift(key);

    /// <summary>Holds a gamepad button from the next frame until <see cref="Lift(PadButton)"/>.</summary>
    public void Hold(PadButton button) => _input.Hold(button);

    public void Lift(PadButton button) => _input.Lift(button);

    /// <summary>Puts the gamepad's left stick at <paramref name="stick"/> from the next frame on.</summary>
    public void Stick(Vector2 stick) => _input.Stick = stick;

    public void Dispose()
    {
        Engine.Dispose();
        if (_ownsDirectory)
        {
            try { Directory.Delete(DataDirectory, recursive: true); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
    }
}
