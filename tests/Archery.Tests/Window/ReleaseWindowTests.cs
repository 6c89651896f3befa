/*
 * Checks the program from outside, by exit codes, output and files: one test publishes the Linux
 * release and starts it with no .NET in reach, the other asks the running window for its icon
 * sizes. The first publishes with the test's own environment, because building needs dotnet, and
 * only then has WithoutDotnet make the reduced one for the runs that follow. Run starts that
 * test's processes under a time limit and gathers what they print. Both tests work in a temporary
 * folder of their own and delete it at the end.
 */
using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;

namespace Archery.Tests.Window;

/// <summary>
/// The Linux release, built by the release script into a temporary folder, starts on a machine without .NET: its
/// environment has no dotnet on PATH and no DOTNET_ROOT, so only the runtime inside the folder can run it.
/// </summary>
public class ReleaseWindowTests
{
    /// <summary>
    /// Applies to the publish alone; the started release gets DesktopProgram.Timeout.
    /// </summary>
    private static readonly TimeSpan PublishTimeout = TimeSpan.FromMinutes(4);

    [LinuxReleaseFact]
    public void TheLinuxRelease_RunsWithoutDotnet_For60Frames_AndLoadsAScene()
    {
        var root = RepositoryRoot();
        var work = Path.Combine(Path.GetTempPath(), "archery-release-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The publish compiles every assembly ahead of time on all cores; at the lowest priority it leaves the
            // window tests running beside it their frames.
            var publish = Run("nice", ["-n", "19", "bash", Path.Combine(root, "release", "publish"), "--out", work, "--no-archive", "linux-x64"], root, null, PublishTimeout);
            Assert.True(publish.ExitCode == 0, "release/publish failed:\n" + publish.Output);
            // Exactly one release folder may match; none or two fail here.
            var folder = Assert.Single(Directory.GetDirectories(work, "archery-*-linux-x64"));
            foreach (var file in new[] { "Archery", "libraylib.so", "libcoreclr.so", "archery.desktop", "archery.png", "install-desktop-entry" })
                Assert.True(File.Exists(Path.Combine(folder, file)), $"the release lacks {file}");
            Assert.Contains("Icon=archery", File.ReadAllText(Path.Combine(folder, "archery.desktop")));

            // Made after the publish, in the same work folder; its "bin" doesn't match the pattern
            // searched above.
            var environment = WithoutDotnet(work);
            // The cheapest start comes first: it needs no display, so a runtime that can't start
            // is told apart from a window that can't open.
            var version = Run(Path.Combine(folder, "Archery"), ["--version"], folder, environment, DesktopProgram.Timeout);
            Assert.Equal(0, version.ExitCode);
            Assert.Equal($"Archery {Archery.Platform.Services.ApplicationServices.ProgramVersion}", version.Output.Trim());

            var data = Path.Combine(work, "data");
            // Looked up on the reduced PATH, and passed to Run as a full path.
            var xvfb = FindIn(environment["PATH"]!, "xvfb-run") ?? throw new InvalidOperationException("xvfb-run is needed.");
            // A number from 100 to 20099 makes a clash with another display unlikely, and -a lets
            // xvfb-run try others if it is taken.
            var display = (100 + Random.Shared.Next(20000)).ToString(CultureInfo.InvariantCulture);
            // Taken only now, so that the slot isn't held during the long publish; it is given
            // back when the try block ends.
            using var slot = DesktopProgram.WindowSlot();
            var game = Run(xvfb, ["-n", display, "-a", "-s", "-screen 0 1280x720x24", Path.Combine(folder, "Archery"),
                "--frames", "60", "--mute", "--no-ads", "--no-msaa", "--data-dir", data], folder, environment, DesktopProgram.Timeout);
            Assert.True(game.ExitCode == 0, $"exit code {game.ExitCode}:\n{game.Output}");
            // An exit code of 0 alone wouldn't show that a scene was loaded.
            Assert.Contains("Scene \"Splash\" loaded.", File.ReadAllText(Path.Combine(data, "archery.log")));
        }
        finally
        {
            // The folder may be missing if the publish failed early.
            if (Directory.Exists(work)) Directory.Delete(work, recursive: true);
        }
    }

    [WindowFact(DrivesWindow = true)]
    public void TheWindow_CarriesTheGamesIcon_AtSeveralSizes()
    {
        var work = Path.Combine(Path.GetTempPath(), "archery-icon-" + Guid.NewGuid().ToString("N"));
        // Must exist before the run, as the driver writes sizes.txt into it.
        Directory.CreateDirectory(work);
        try
        {
            var sizes = Path.Combine(work, "sizes.txt");
            // 240 frames are about 4 s at 60 a second, so the window is still open when xprop asks
            // after 1 s. Of its long output grep keeps only headings such as "Icon (16 x 16)".
            var result = DesktopProgram.Run(["--scene", "Splash", "--frames", "240", "--mute", "--data-dir", Path.Combine(work, "data")], window: true,
                driver: $"sleep 1; xprop -name Archery _NET_WM_ICON | grep -o 'Icon ([0-9]* x [0-9]*)' > '{sizes}'");
            Assert.Equal(0, result.ExitCode);
            var found = File.ReadAllLines(sizes);
            // Further sizes are allowed, but these four must be there.
            foreach (var size in new[] { 16, 32, 48, 128 }) Assert.Contains($"Icon ({size} x {size})", found);
        }
        finally
        {
            Directory.Delete(work, recursive: true);
        }
    }

    // The test's own environment less everything that could lead the program to an installed .NET. Folders on PATH
    // that hold dotnet (such as /usr/bin) are replaced by a folder of links to all their other programs.
    private static Dictionary<string, string?> WithoutDotnet(string work)
    {
        // Holds only the differences from the test's own environment; a null value tells Run to
        // remove the variable.
        var environment = new Dictionary<string, string?>();
        foreach (System.Collections.DictionaryEntry e in Environment.GetEnvironmentVariables())
        {
            var name = (string)e.Key;
            if (name.StartsWith("DOTNET_", StringComparison.Ordinal) || name.StartsWith("MSBUILD", StringComparison.Ordinal)
                || name is "NUGET_PACKAGES" or "COREHOST_TRACE") environment[name] = null;
        }
        // Lies inside the work folder, so the links go away with it; deleting them leaves the
        // programs they point to.
        var shadow = Path.Combine(work, "bin");
        Directory.CreateDirectory(shadow);
        var path = new List<string>();
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            if (dir.Length == 0 || !Directory.Exists(dir)) continue;
            // A folder without dotnet stays on the path as it is; one with it is left out and its
            // other entries are linked.
            if (!File.Exists(Path.Combine(dir, "dotnet"))) { path.Add(dir); continue; }
            foreach (var program in Directory.EnumerateFileSystemEntries(dir))
            {
                var link = Path.Combine(shadow, Path.GetFileName(program));
                // When two replaced folders hold the same name, the first link stays, as the
                // earlier folder would win in a PATH search. Creating it again would throw.
                if (Path.GetFileName(program) != "dotnet" && !Path.Exists(link)) File.CreateSymbolicLink(link, program);
            }
        }
        // The links come last, so a program in a kept folder is found before a link of the same
        // name.
        path.Add(shadow);
        environment["PATH"] = string.Join(Path.PathSeparator, path);
        // Proves the premise of the test before anything is run with this environment.
        Assert.Null(FindIn(environment["PATH"]!, "dotnet"));
        return environment;
    }

    /// <summary>
    /// Searches in PATH order and returns the first full path, or null if no folder has the
    /// program.
    /// </summary>
    private static string? FindIn(string path, string program)
        => path.Split(Path.PathSeparator).Select(dir => Path.Combine(dir, program)).FirstOrDefault(Path.Exists);

    private sealed record Outcome(int ExitCode, string Output);

    /// <summary>
    /// Runs a program to its end and returns its exit code with standard output followed by
    /// standard error. A null environment means the test's own, unchanged.
    /// </summary>
    private static Outcome Run(string program, IReadOnlyList<string> args, string directory, Dictionary<string, string?>? environment, TimeSpan timeout)
    {
        var start = new ProcessStartInfo(program)
        {
            WorkingDirectory = directory,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        foreach (var arg in args) start.ArgumentList.Add(arg);
        if (environment is not null)
            foreach (var (name, value) in environment)
                if (value is null) start.Environment.Remove(name); else start.Environment[name] = value;
        using var process = Process.Start(start) ?? throw new InvalidOperationException($"Could not start {program}.");
        // A program that reads its input gets the end of it at once instead of waiting for the
        // time limit.
        process.StandardInput.Close();
        // Both streams are read while the program runs. If they were read only after the wait, a
        // full pipe would stop the program and the wait would time out.
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeout))
        {
            // The whole tree is killed because bash and xvfb-run start programs of their own,
            // which would otherwise live on.
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"{program} ran longer than {timeout.TotalSeconds} s.");
        }
        process.WaitForExit();
        return new Outcome(process.ExitCode, stdout.Result + stderr.Result);
    }

    /// <summary>
    /// Climbs from the folder of the test binaries until one holds Archery.slnx; above the root
    /// Parent is null, which ends the loop and throws.
    /// </summary>
    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Archery.slnx"))) return dir.FullName;
        throw new DirectoryNotFoundException("The repository was not found above the tests.");
    }
}

/// <summary>A window test that builds and starts the Linux x64 release: skipped on other systems, as window tests
/// are without a display.</summary>
public sealed class LinuxReleaseFactAttribute : FactAttribute
{
    public LinuxReleaseFactAttribute()
    {
        // The system is checked first, so a display is asked for only on Linux x64. If neither
        // case applies, Skip stays unset and the test runs.
        if (!OperatingSystem.IsLinux() || RuntimeInformation.OSArchitecture != Architecture.X64)
            Skip = "The Linux x64 release is built and started only on Linux x64.";
        else if (DesktopProgram.NoDisplayReason() is { } reason) Skip = reason;
    }
}
