using System.Diagnostics;

namespace Archery.Tests.Harness;

/// <summary>
/// Runs the probe program (built beside the tests) as a child process against a data directory: to kill the game at
/// a chosen moment, or to run it as a user without special file rights. When the tests run as root, who may read
/// and write anything, the child runs without those rights (through setpriv), so file permissions hold for it as for
/// a player.
/// </summary>
public static class ChildProbe
{
    /// <summary>What a run left behind.</summary>
    public sealed record Result(int ExitCode, string[] Lines, string StandardError);

    /// <summary>Exit code of a process killed by SIGKILL.</summary>
    public const int Killed = 137;

    /// <summary>Runs <c>probe COMMAND DIRECTORY</c> and waits for it (at most 60 s).</summary>
    public static Result Run(string command, string directory)
    {
        var probe = Path.Combine(AppContext.BaseDirectory, "Archery.StoreProbe.dll");
        Assert.True(File.Exists(probe), "the probe program is built beside the tests: " + probe);
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        var psi = new ProcessStartInfo { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        if (Environment.IsPrivilegedProcess)
        {
            Assert.True(File.Exists("/usr/bin/setpriv"), "running as root, the tests need setpriv to drop the file rights");
            psi.FileName = "/usr/bin/setpriv";
            foreach (var a in new[] { "--bounding-set=-dac_override,-dac_read_search", "--inh-caps=-dac_override,-dac_read_search", dotnet })
                psi.ArgumentList.Add(a);
        }
        else psi.FileName = dotnet;
        psi.ArgumentList.Add(probe);
        psi.ArgumentList.Add(command);
        psi.ArgumentList.Add(directory);
        using var child = Process.Start(psi)!;
        var stderr = child.StandardError.ReadToEndAsync();
        var output = child.StandardOutput.ReadToEnd();
        Assert.True(child.WaitForExit(60_000), "the probe did not end");
        return new Result(child.ExitCode, output.Split('\n', StringSplitOptions.RemoveEmptyEntries), stderr.Result);
    }
}
