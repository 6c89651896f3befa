namespace Archery.Tests.Window;

/// <summary>The program's exit codes for command lines that end before a window opens.</summary>
public class CommandLineTests
{
    // Columns: the command line, the exit code, the stream that must show the usage ("out", "err" or "" for none),
    // a text the standard error must contain.
    [Theory]
    [InlineData("--bogus", 2, "err", "unknown option '--bogus'")]
    [InlineData("--frames zero", 2, "err", "'zero'")]
    [InlineData("--help", 0, "out", "")]
    [InlineData("--scene NoSuchScene --mute", 2, "", "NoSuchScene")]
    public void CommandLine_EndsWithItsExitCode(string commandLine, int exitCode, string usageOn, string error)
    {
        var data = Path.Combine(Path.GetTempPath(), "archery-cli-" + Guid.NewGuid().ToString("N"));
        var args = new List<string>(commandLine.Split(' ')) { "--data-dir", data };
        try
        {
            var result = DesktopProgram.Run(args, window: false);
            Assert.Equal(exitCode, result.ExitCode);
            Assert.Equal(usageOn == "out", result.StandardOutput.Contains("Usage: archery"));
            Assert.Equal(usageOn == "err", result.StandardError.Contains("Usage: archery"));
            Assert.Contains(error, result.StandardError);
        }
        finally
        {
            if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
        }
    }

    [Fact]
    public void WithoutADisplay_ItSaysSo_AndExits1()
    {
        var data = Path.Combine(Path.GetTempPath(), "archery-cli-" + Guid.NewGuid().ToString("N"));
        try
        {
            var result = DesktopProgram.Run(["--scene", "Sandbox", "--frames", "3", "--mute", "--data-dir", data], window: false,
                environment: new Dictionary<string, string> { ["DISPLAY"] = "", ["WAYLAND_DISPLAY"] = "" });
            Assert.Equal(1, result.ExitCode);
            Assert.Contains("Could not open a window", result.StandardError);
        }
        finally
        {
            if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
        }
    }
}
