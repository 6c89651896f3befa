using Archery.Desktop.Services;
using Archery.Platform;
using Archery.Platform.Services;

namespace Archery.Tests.Desktop.Services;

public sealed class DesktopDeviceTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "archery-device-" + Guid.NewGuid().ToString("N"));
    private readonly LogRecorder _lines = new();
    private readonly Log _log = new();

    public DesktopDeviceTests()
    {
        Directory.CreateDirectory(_dir);
        _log.AddSink(_lines);
    }

    public void Dispose()
    {
        // A folder that cannot be deleted must not fail a test that has passed.
        try { Directory.Delete(_dir, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>A stand-in xdg-open that writes its argument count and arguments, one a line.</summary>
    private string FakeOpener()
    {
        if (OperatingSystem.IsWindows()) throw new PlatformNotSupportedException("The stand-in opener is a shell script.");
        var bin = Path.Combine(_dir, "bin");
        Directory.CreateDirectory(bin);
        var script = Path.Combine(bin, "xdg-open");
        var output = Path.Combine(_dir, "args.txt");
        // The output is written under another name and then renamed, so a reader that sees the
        // file finds it complete. The quoted "$@" keeps each argument whole, even with special
        // characters.
        File.WriteAllText(script,
            "#!/bin/sh\n" +
            $"printf '%s\\n' \"$#\" \"$@\" > '{output}.part' && mv '{output}.part' '{output}'\n");
        // Without the execute right the script could not be started.
        File.SetUnixFileMode(script, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        return bin;
    }

    private string[] WaitForArguments()
    {
        var output = Path.Combine(_dir, "args.txt");
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (!File.Exists(output) && DateTime.UtcNow < deadline) Thread.Sleep(10);
        // If nothing arrived within 10 seconds, this throws FileNotFoundException and the test
        // fails.
        return File.ReadAllLines(output);
    }

    [Theory]
    [InlineData("https://example.org/store?id=org.archery.desktop&hl=en")]
    [InlineData("https://example.org/$(touch${IFS}pwned);`touch${IFS}pwned2`|x&y")]
    [InlineData("http://example.org/'quoted'\"double\"")]
    public void OpenAddress_StartsXdgOpenWithTheAddressAsItsOnlyArgument_WithoutAShell(string address)
    {
        using var engine = new Engine(new EngineOptions { DataDirectory = _dir, Device = new DesktopDevice(_log, FakeOpener()), LogToConsole = false });
        Assert.True(engine.Application.OpenAddress(address));

        var args = WaitForArguments();
        Assert.Equal("1", args[0]);
        // The expected text is the escaped form that Uri gives, which can differ from the string
        // passed in.
        Assert.Equal(new Uri(address).AbsoluteUri, Assert.Single(args[1..]));
        // A shell would have run the embedded touch commands and left these files, here or in the
        // working folder.
        Assert.Empty(Directory.GetFiles(_dir, "pwned*"));
        Assert.Empty(Directory.GetFiles(Environment.CurrentDirectory, "pwned*"));
    }

    [Fact]
    public void WithoutXdgOpen_OpenAddressAnswersFalse_WithAWarning()
    {
        // This folder is never created, so there is no opener to find.
        var device = new DesktopDevice(_log, Path.Combine(_dir, "empty"));
        Assert.False(device.OpenAddress(new Uri("https://example.org")));
        var line = Assert.Single(_lines.Lines);
        Assert.Equal(LogLevel.Warning, line.Level);
    }

    [Fact]
    public void OtherSchemes_AreNotOpenedEvenWhenAskedDirectly()
    {
        // With an opener present, the refusal can only come from the scheme.
        var device = new DesktopDevice(_log, FakeOpener());
        Assert.False(device.OpenAddress(new Uri("file:///etc/passwd")));
        Assert.False(File.Exists(Path.Combine(_dir, "args.txt")));
    }

    [Fact]
    public void Vibrate_IsCounted_AndToldOnce()
    {
        var device = new DesktopDevice(_log, null);
        for (int i = 0; i < 3; i++) device.Vibrate();
        Assert.Equal(3, device.VibrationCount);
        // Three calls leave one line, so frequent vibration does not fill the log.
        Assert.Equal(LogLevel.Information, Assert.Single(_lines.Lines).Level);
    }
}
