using System.Diagnostics;
using System.Globalization;

namespace Archery.Tests.Window;

/// <summary>Starts the built desktop program as a process, under xvfb-run when it is there.</summary>
public static class DesktopProgram
{
    /// <summary>How long one run may take before it is killed and the test fails.</summary>
    public static readonly TimeSpan Timeout = TimeSpan.FromSeconds(90);

    private const int FirstServerNumber = 100, ServerNumberRange = 20000;

    // Window tests run beside one another, but each window draws with the software renderer on a few cores, and a
    // starved window merges a press and a release into one frame; so only a few windows run at once.
    private static readonly SemaphoreSlim WindowSlots = new(WindowsAtOnce, WindowsAtOnce);

    /// <summary>How many windows run at once: half the cores, from 2 to 4.</summary>
    public static int WindowsAtOnce => Math.Clamp(Environment.ProcessorCount / 2, 2, 4);

    /// <summary>Takes one of the window slots for a window started another way; dispose to give it back.</summary>
    public static IDisposable WindowSlot()
    {
        WindowSlots.Wait();
        return new SlotRelease();
    }

    private sealed class SlotRelease : IDisposable
    {
        private int _released;

        public void Dispose()
        {
            if (Interlocked.Exchange(ref _released, 1) == 0) WindowSlots.Release();
        }
    }

    /// <summary>What a run left behind.</summary>
    public sealed record Result(int ExitCode, string StandardOutput, string StandardError);

    /// <summary>
    /// The built program (Archery.dll with its runtime configuration). The test project references the Desktop
    /// project, so the build copies the program beside the tests in every output layout; the Desktop project's
    /// own output folder is tried first, in the default layout and in an --artifacts-path layout.
    /// </summary>
    public static string Locate()
    {
        var here = AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar);
        var tried = new List<string>();
        foreach (var dir in Candidates(here))
        {
            var dll = Path.Combine(dir, "Archery.dll");
            tried.Add(dll);
            if (File.Exists(dll) && File.Exists(Path.Combine(dir, "Archery.runtimeconfig.json"))) return dll;
        }
        throw new FileNotFoundException("The desktop program was not built; looked for:\n" + string.Join("\n", tried));
    }

    private static IEnumerable<string> Candidates(string here)
    {
        // Default layout: tests/Archery.Tests/bin/<Configuration>/<tfm>/ -> src/Archery.Desktop/bin/<Configuration>/<tfm>/
        var tfm = new DirectoryInfo(here);
        var config = tfm.Parent;
        if (config?.Parent is { Name: "bin" } bin && bin.Parent?.Parent?.Parent is { } root)
            yield return Path.Combine(root.FullName, "src", "Archery.Desktop", "bin", config.Name, tfm.Name);
        // Artifacts layout: <artifacts>/bin/Archery.Tests/<pivot>/ -> <artifacts>/bin/Archery.Desktop/<pivot>/
        if (tfm.Parent is { Name: "Archery.Tests" } project && project.Parent is { } artifactsBin)
            yield return Path.Combine(artifactsBin.FullName, "Archery.Desktop", tfm.Name);
        yield return here;
    }

    /// <summary>
    /// Why window tests cannot run here (no xvfb-run and no DISPLAY), or null when they can. With CI=true they are
    /// required, so this is always null there.
    /// </summary>
    public static string? NoDisplayReason()
    {
        if (Environment.GetEnvironmentVariable("CI") == "true") return null;
        if (FindOnPath("xvfb-run") is not null || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        return "No display for window tests: install xvfb (xvfb-run) or set DISPLAY; with CI=true they are required.";
    }

    /// <summary>Why window-driving tests cannot run here (no xdotool), or null when they can (always with CI=true).</summary>
    public static string? NoXdotoolReason()
    {
        if (Environment.GetEnvironmentVariable("CI") == "true" || FindOnPath("xdotool") is not null) return null;
        return "No xdotool to drive the window: install xdotool; with CI=true it is required.";
    }

    /// <summary>The full path of a program on PATH, or null.</summary>
    public static string? FindOnPath(string program)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            if (dir.Length == 0) continue;
            var full = Path.Combine(dir, program);
            if (File.Exists(full)) return full;
        }
        return null;
    }

    /// <summary>
    /// Runs the program with <paramref name="args"/>, in a window under xvfb-run when <paramref name="window"/> is set.
    /// A <paramref name="driver"/> is a shell script run beside the program on the same display once its window is
    /// up (xdotool commands, say); the run ends when the program does. <paramref name="environment"/> sets variables
    /// of the program's environment. A run whose virtual display failed or vanished under it is run again.
    /// Runs have no ads (<c>--no-ads</c>) unless <paramref name="ads"/> is set, and draw without multisampling
    /// (<c>--no-msaa</c>, less than half the software renderer's work a frame) unless <paramref name="msaa"/> is set.
    /// </summary>
    public static Result Run(IReadOnlyList<string> args, bool window, string? driver = null, IReadOnlyDictionary<string, string>? environment = null, bool ads = false,
        bool msaa = false)
    {
        if (!ads) args = ["--no-ads", .. args];
        if (!msaa && window) args = ["--no-msaa", .. args];
        const int attempts = 5;
        for (int i = 1; ; i++)
        {
            Result result;
            if (window) WindowSlots.Wait();
            try
            {
                result = RunOnce(args, window, driver, environment);
            }
            finally
            {
                if (window) WindowSlots.Release();
            }
            // The window library reports a display it cannot reach on standard output, and then crashes (exit 139)
            // inside its own start-up; either way the virtual display failed, not the program. xvfb-run that cannot
            // remove its own temporary folder (a race with its X server on a loaded machine) replaces the program's
            // exit code with 5, so that run says nothing about the program either.
            var output = result.StandardError + result.StandardOutput;
            bool lostDisplay = output.Contains("Xvfb failed to start") || output.Contains("Failed to initialize GLFW")
                || output.Contains("Failed to open display") || result.ExitCode == 139
                || (result.ExitCode == 5 && output.Contains("problem while cleaning up temporary directory"));
            if (i == attempts || !window || !lostDisplay) return result;
            Thread.Sleep(500 * i);
        }
    }

    private static Result RunOnce(IReadOnlyList<string> args, bool window, string? driver, IReadOnlyDictionary<string, string>? environment)
    {
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host && File.Exists(host)
            ? host
            : FindOnPath("dotnet") ?? "dotnet";
        var start = new ProcessStartInfo
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        if (environment is not null)
            foreach (var (name, value) in environment) start.Environment[name] = value;
        var command = new List<string>();
        var xvfb = window ? FindOnPath("xvfb-run") : null;
        // xvfb-run -a alone starts every search at display 99, so runs started together race for the same one;
        // a random starting number keeps concurrent runs apart.
        var serverNumber = FirstServerNumber + Random.Shared.Next(ServerNumberRange);
        if (xvfb is not null)
            command.AddRange([xvfb, "-n", serverNumber.ToString(CultureInfo.InvariantCulture), "-a", "-s", "-screen 0 1280x720x24"]);
        if (driver is not null)
        {
            // The program in the background; the driver waits for its window, acts, then waits for it to end.
            var script = "\"$@\" & pid=$!; timeout 30 xdotool search --sync --name '^Archery$' >/dev/null; " + driver + "; wait $pid";
            command.AddRange(["bash", "-c", script, "bash"]);
        }
        command.Add(dotnet);
        command.Add(Locate());
        command.AddRange(args);
        start.FileName = command[0];
        for (int i = 1; i < command.Count; i++) start.ArgumentList.Add(command[i]);

        using var process = Process.Start(start) ?? throw new InvalidOperationException("Could not start the desktop program.");
        process.StandardInput.Close();
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(Timeout))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"The desktop program ran longer than {Timeout.TotalSeconds} s: {string.Join(' ', args)}");
        }
        process.WaitForExit();
        return new Result(process.ExitCode, stdout.Result, stderr.Result);
    }
}
