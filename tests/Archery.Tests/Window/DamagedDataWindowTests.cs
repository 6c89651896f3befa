/*
 * Runs the menu scene twice at the same time, on a fresh folder and on one prepared with broken
 * files, and compares the two screenshots pixel by pixel. Start prepares a folder, runs the
 * program for a fixed number of frames and returns the picture with the run's result. The test
 * then reads the damaged folder's log and files to see that each kind of damage was reported and
 * that the broken files were set aside unchanged. Both folders and both pictures live under one
 * root, which is deleted at the end.
 */
using Archery.Game.Scenes;
using Archery.Game.Scripts.Economy;
using Archery.Platform.Services;
using Archery.Platform.Storage;
using Archery.Tests.Harness;
using Archery.Tests.Platform.Storage;
using static Archery.Tests.Game.Scripts.RecordBytes;

namespace Archery.Tests.Window;

/// <summary>The real program started on a data directory damaged every way at once, and on a fresh one.</summary>
public class DamagedDataWindowTests
{
    /// <summary>
    /// Both runs stop at the same frame count, so their pictures show the menu at the same point.
    /// </summary>
    private const string Frames = "60";

    // Share of pixels that may differ from a fresh start: nothing but the damage notices differ, and those are in the log.
    private const double MostPixelsDiffering = 0.01;

    [WindowFact]
    public async Task OnADamagedDataDirectory_TheMenuShowsAsOnAFreshOne_AndTheDamagedFilesAreKept()
    {
        var root = Path.Combine(Path.GetTempPath(), "archery-damaged-window-" + Guid.NewGuid().ToString("N"));
        try
        {
            var damagedDir = Path.Combine(root, "damaged");
            // DesktopProgram.Run blocks until its process ends, so each run gets its own task.
            var freshRun = Task.Run(() => Start(Path.Combine(root, "fresh"), damage: false));
            var damagedRun = Task.Run(() => Start(damagedDir, damage: true));
            var (fresh, _) = await freshRun;
            var (damaged, run) = await damagedRun;

            Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.StandardOutput}\n{run.StandardError}");
            var log = File.ReadAllText(Path.Combine(damagedDir, "archery.log"));
            Assert.Contains($"Scene \"{MenuScene.Name}\" loaded.", log);
            Assert.Contains($"entry \"{StoreKeys.TotalCoins}\" holds a value that does not fit its kind", log);
            Assert.Contains("could not be read (The records file ends early", log);
            Assert.DoesNotContain("Exception", log);

            // The cut records file is kept beside the new default one, the pipe that stood for the log beside the log.
            var records = Path.Combine(damagedDir, "gameData.dat");
            // Exactly one kept copy is expected, byte for byte the 150 bytes that Start wrote.
            Assert.Equal(Encode(Known())[..150], File.ReadAllBytes(Assert.Single(Directory.GetFiles(damagedDir, "gameData.dat.corrupt-*"))));
            Assert.Equal(Encode(Defaults()), File.ReadAllBytes(records));
            // Only the kind is checked: opening a pipe that has no writer would block the test.
            Assert.Equal(FileKind.Other, FileKinds.Of(Assert.Single(Directory.GetFileSystemEntries(damagedDir, "archery.log.corrupt-*"))));

            int differing = 0;
            for (int y = 0; y < fresh.Height; y++)
            for (int x = 0; x < fresh.Width; x++)
                if (fresh[x, y] != damaged[x, y]) differing++;
            // The cast avoids integer division, which would turn any partial difference into 0.
            // For a picture of 1280 by 720, the limit allows 9216 differing pixels.
            double share = (double)differing / (fresh.Width * fresh.Height);
            Assert.True(share <= MostPixelsDiffering, $"{share:P1} of the menu differs from a fresh start");
        }
        finally
        {
            if (Directory.Exists(root)) Directory.Delete(root, recursive: true);
        }
    }

    private static (PngImage Picture, DesktopProgram.Result Run) Start(string data, bool damage)
    {
        Directory.CreateDirectory(data);
        if (damage)
        {
            File.WriteAllBytes(Path.Combine(data, "gameData.dat"), Encode(Known())[..150]);
            OddFiles.MakeFifo(Path.Combine(data, "archery.log"));
            // Opening the store first creates the database that the raw insert needs, and it is
            // closed again before that insert.
            using (var store = KeyValueStore.Open(data, new Log())) store.SetInt(StoreKeys.UseBow, 0);
            // The value is 2 to the power of 40, far above the 32-bit maximum of 2147483647. Raw
            // SQL puts it in without passing through the store's own setters.
            RawSqlite.Execute(Path.Combine(data, KeyValueStore.FileName),
                $"INSERT INTO entries (key, kind, value) VALUES ('{StoreKeys.TotalCoins}', 1, 1099511627776)");
        }
        // The ".." places the picture beside the data folder, so it does not mix with the files
        // under test.
        var png = Path.Combine(data, "..", (damage ? "damaged" : "fresh") + ".png");
        var run = DesktopProgram.Run(["--scene", MenuScene.Name, "--frames", Frames, "--screenshot", png, "--data-dir", data, "--mute"], window: true);
        Assert.True(run.ExitCode == 0 && File.Exists(png), $"exit {run.ExitCode}\n{run.StandardOutput}\n{run.StandardError}");
        return (PngImage.Load(png), run);
    }
}
