using System.Diagnostics;
using System.Globalization;
using Archery.Game.Scenes;
using Archery.Game.Scripts;
using Archery.Platform;
using Archery.Platform.Input;
using Archery.Platform.Scenes;

namespace Archery.Bench;

/// <summary>
/// The arcade played as <see cref="ModeCases"/> plays it, with the restart key (R) pressed every few seconds, so
/// whole runs include scene reloads. A reload runs from the frame the key is pressed until the restarted level's
/// first arrow has landed and the next is on the bow; its frames are counted apart from the frames of play, so the
/// figures give the bytes per frame of play and the bytes per reload separately.
/// </summary>
public static class ReloadBench
{
    public const string Name = "1_Arcade+reloads";

    /// <summary>Frames between two restarts (five seconds at 60 frames a second).</summary>
    public const int ReloadEvery = 300;

    public readonly record struct Result(
        int Frames, double MedianUs, double P99Us, int PlayFrames, double PlayBytesPerFrame,
        int Reloads, double BytesPerReload, double FramesPerReload, double ReloadFrameMaxMs)
    {
        public string ToJson() => string.Create(CultureInfo.InvariantCulture,
            $"{{\"scene\":\"{Name}\",\"frames\":{Frames},\"median_us\":{MedianUs:0.0},\"p99_us\":{P99Us:0.0},\"play_frames\":{PlayFrames},\"alloc_bytes_per_play_frame\":{PlayBytesPerFrame:0.##},\"reloads\":{Reloads},\"alloc_bytes_per_reload\":{BytesPerReload:0},\"frames_per_reload\":{FramesPerReload:0.#},\"reload_frame_max_ms\":{ReloadFrameMaxMs:0.00}}}");
    }

    public static Result Run(int frames)
    {
        var dataDir = Path.Combine(Path.GetTempPath(), "archery-bench-" + Guid.NewGuid().ToString("N"));
        var input = new BenchInput();
        var engine = new Engine(new EngineOptions { DataDirectory = dataDir, LogToConsole = false, InputSource = input });
        try
        {
            SceneCatalog.RegisterAll(engine.Scenes);
            ArcadePlayer.Load(engine);
            ModeCases.OutOfReach();
            var player = new ArcadePlayer();
            var run = new Session(engine, input);
            // Warm-up with reloads too, so the reload path is compiled at full optimisation before it is measured.
            int played = 0;
            while (played < HeadlessBench.WarmupFrames) run.Frame(ref player, played++, out _, out _);

            GC.Collect();
            GC.WaitForPendingFinalizers();
            var ticks = new long[frames];
            long playBytes = 0, reloadBytes = 0, reloadTicksMax = 0;
            int playFrames = 0, reloadFrames = 0, reloads = 0;
            for (int i = 0; i < frames; i++)
            {
                long a0 = GC.GetAllocatedBytesForCurrentThread();
                run.Frame(ref player, played + i, out bool reloading, out ticks[i]);
                long bytes = GC.GetAllocatedBytesForCurrentThread() - a0;
                if (reloading)
                {
                    if (run.ReloadStarted) reloads++;
                    reloadBytes += bytes;
                    reloadFrames++;
                    reloadTicksMax = Math.Max(reloadTicksMax, ticks[i]);
                }
                else
                {
                    playBytes += bytes;
                    playFrames++;
                }
            }
            var timing = FrameStats.From(ticks, frames, 0);
            return new Result(frames, timing.MedianUs, timing.P99Us, playFrames,
                playFrames > 0 ? (double)playBytes / playFrames : 0, reloads,
                reloads > 0 ? (double)reloadBytes / reloads : 0, reloads > 0 ? (double)reloadFrames / reloads : 0,
                reloadTicksMax * 1000.0 / Stopwatch.Frequency);
        }
        finally
        {
            engine.Dispose();
            try { Directory.Delete(dataDir, true); } catch (IOException) { }
        }
    }

    /// <summary>One frame of the run: the player's input or a restart, the engine's frame, and the level made endless again after a reload.</summary>
    private sealed class Session(Engine engine, BenchInput input)
    {
        private Scene? _scene = engine.Scenes.Active;
        private bool _reloadDue, _reloading;

        /// <summary>True when the last frame was the first of a reload.</summary>
        public bool ReloadStarted { get; private set; }

        public void Frame(ref ArcadePlayer player, int frame, out bool reloading, out long ticks)
        {
            if (frame > 0 && frame % ReloadEvery == 0) _reloadDue = true;
            ReloadStarted = false;
            // The restart comes between two shots, as a player presses it: never while the pointer is held.
            if (_reloadDue && !_reloading && !player.Drawing)
            {
                input.Tap(Key.R);
                _reloadDue = false;
                _reloading = ReloadStarted = true;
            }
            else player.Play(engine, input, frame);
            reloading = _reloading;

            long t0 = Stopwatch.GetTimestamp();
            engine.RunFrame(HeadlessBench.FrameTime);
            ticks = Stopwatch.GetTimestamp() - t0;

            if (engine.Scenes.Active != _scene)
            {
                // The restarted level gets the same endless game before its first frame.
                _scene = engine.Scenes.Active;
                ArcadePlayer.MakeEndless(engine);
                ModeCases.OutOfReach();
                player = new ArcadePlayer();
            }
            else if (_reloading && player.Shots > 0 && Ready()) _reloading = false;
        }

        // The restarted level's first arrow has landed and the next is on the bow: what the new scene makes on first
        // use (its first shot's pools and buffers) counts towards the reload.
        private static bool Ready()
        {
            var game = GameController.data;
            var shooter = game?.shooter;
            return game is not null && shooter is not null && game.isPlaying && shooter.currentArrow is not null && !shooter.isArrowShooted;
        }
    }
}
