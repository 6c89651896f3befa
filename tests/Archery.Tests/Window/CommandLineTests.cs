/*
 * Starts the built program as its own process through DesktopProgram.Run and judges it from
 * outside, by exit code, output text and the files it leaves. Across the tests, 2 is the code for
 * a refused command line, 1 for a run that cannot start or cannot write its output, and 0 for
 * success. Runs that need a usable data directory get a temp folder with a fresh GUID in its name,
 * so runs side by side share nothing, and delete it in a finally block. Only the last theory asks
 * for a window; the others run without a virtual display.
 */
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
    [InlineData("--screenshot shot.jpg", 2, "err", "must end in .png")]
    [InlineData("--pad-script /dev/zero", 2, "err", "not an ordinary file")]
    public void CommandLine_EndsWithItsExitCode(string commandLine, int exitCode, string usageOn, string error)
    {
        // Only a name is made here. The program may exit before creating the folder, which is why
        // the clean-up below checks that it exists.
        var data = Path.Combine(Path.GetTempPath(), "archery-cli-" + Guid.NewGuid().ToString("N"));
        // A row is split at each space, so "--frames zero" becomes two arguments and no single
        // argument may contain a space. The initializer appends the data directory after them.
        var args = new List<string>(commandLine.Split(' ')) { "--data-dir", data };
        try
        {
            var result = DesktopProgram.Run(args, window: false);
            Assert.Equal(exitCode, result.ExitCode);
            // The two usage checks work in both directions: with "" both expect false, so the
            // NoSuchScene row also proves that the usage text is printed on neither stream.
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
    public void Version_PrintsTheProjectsVersionNumber_AndExits0()
    {
        var result = DesktopProgram.Run(["--version"], window: false);
        Assert.Equal(0, result.ExitCode);
        // Five steps up from bin/<Configuration>/<tfm> pass the configuration, bin, Archery.Tests
        // and tests folders and end at the repository root.
        var props = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "..", "..", "..", "..", "..", "Directory.Build.props"));
        var number = System.Text.RegularExpressions.Regex.Match(props, "<Version>([^<]+)</Version>").Groups[1].Value;
        // A failed match gives an empty group, which stops here instead of being compared as a
        // version below.
        Assert.Matches(@"^\d+\.\d+\.\d+$", number);
        Assert.Equal($"Archery {number}", result.StandardOutput.Trim());
    }

    [Fact]
    public void WithoutADisplay_ItSaysSo_AndExits1()
    {
        var data = Path.Combine(Path.GetTempPath(), "archery-cli-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Empty values override whatever display the test process inherited, so the run finds
            // none even on a desktop session.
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

    [Fact]
    public void ADataDirectoryThatCannotBeMade_IsRefusedBeforeAnyWindow_WithExitCode1()
    {
        // /dev/null is not a directory, so nothing can be created beneath it, whatever rights the
        // user has.
        var result = DesktopProgram.Run(["--scene", "Sandbox", "--frames", "3", "--mute", "--data-dir", "/dev/null/archery"], window: false);
        Assert.Equal(1, result.ExitCode);
        Assert.Contains("cannot use the data directory", result.StandardError);
        // The missing window message shows the order: the data directory is checked first.
        Assert.DoesNotContain("Could not open a window", result.StandardError);
    }

    [Fact]
    public void ASecondGameOnTheSameDataDirectory_SaysSo_AndExits1()
    {
        var data = Path.Combine(Path.GetTempPath(), "archery-cli-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        try
        {
            // The test process holds the lock in place of a first game. The run must stay inside
            // this using block, because leaving it gives the lock back.
            using (var running = Archery.Platform.Storage.DataDirectoryLock.TryAcquire(data))
            {
                Assert.NotNull(running);
                var result = DesktopProgram.Run(["--scene", "Sandbox", "--frames", "3", "--mute", "--data-dir", data], window: false);
                Assert.Equal(1, result.ExitCode);
                Assert.Contains("Another Archery game is already running on the data directory", result.StandardError);
            }
            // The refused game must not have written records into a directory that another one
            // owns.
            Assert.False(File.Exists(Path.Combine(data, "gameData.dat")));
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    // Columns: the option and its value ("{dir}" is a fresh folder), the exit code, a text standard error must contain
    // ("" for none), the file that must exist afterwards ("" for none).
    [WindowTheory]
    [InlineData("--screenshot /dev/null/shot.png", 1, "Screenshot not saved", "")]
    [InlineData("--stats /dev/null/stats.json", 1, "Stats not written", "")]
    [InlineData("--screenshot {dir}/shot", 0, "", "{dir}/shot.png")]
    public void AnOutputThatCannotBeWritten_EndsWithExitCode1(string option, int exitCode, string error, string made)
    {
        var dir = Path.Combine(Path.GetTempPath(), "archery-cli-" + Guid.NewGuid().ToString("N"));
        try
        {
            // "{dir}" is filled in before the split, so the temp path must not contain a space
            // either.
            var args = new List<string>(option.Replace("{dir}", dir).Split(' '))
                { "--scene", "Sandbox", "--frames", "3", "--mute", "--data-dir", Path.Combine(dir, "data") };
            var result = DesktopProgram.Run(args, window: true);
            Assert.True(result.ExitCode == exitCode, $"exit {result.ExitCode}\n{result.StandardError}");
            Assert.Contains(error, result.StandardError);
            // The last row names the picture without an extension and expects shot.png, so the
            // program has to add it.
            if (made.Length > 0) Assert.True(File.Exists(made.Replace("{dir}", dir)), made);
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }
}
