using Archery.Desktop.Host;

namespace Archery.Tests.Desktop.Host;

public class HostOptionsTests
{
    [Fact]
    public void NoArguments_GiveTheDefaults()
    {
        Assert.True(HostOptions.TryParse([], out var o, out _));
        Assert.Null(o.DataDirectory);
        Assert.Null(o.Scene);
        Assert.Null(o.Frames);
        Assert.Null(o.ScreenshotPath);
        Assert.Null(o.StatsPath);
        Assert.False(o.Mute || o.Uncapped || o.Help);
    }

    [Fact]
    public void EveryOption_IsRead_InBothValueForms()
    {
        string[] args =
        [
            "--data-dir", "/tmp/d", "--scene=Sandbox", "--frames", "120", "--screenshot=shots/a.png",
            "--mute", "--uncapped", "--stats", "s.json", "--seed=42", "--help",
        ];
        Assert.True(HostOptions.TryParse(args, out var o, out var error), error);
        Assert.Equal("/tmp/d", o.DataDirectory);
        Assert.Equal("Sandbox", o.Scene);
        Assert.Equal(120, o.Frames);
        Assert.Equal("shots/a.png", o.ScreenshotPath);
        Assert.Equal("s.json", o.StatsPath);
        Assert.Equal(42, o.Seed);
        Assert.True(o.Mute && o.Uncapped && o.Help);
    }

    [Fact]
    public void ARepeatedOption_KeepsItsLastValue()
    {
        Assert.True(HostOptions.TryParse(["--frames", "5", "--frames=7"], out var o, out _));
        Assert.Equal(7, o.Frames);
    }

    // Columns: the command line, a word the error must name.
    [Theory]
    [InlineData("--bogus", "--bogus")]
    [InlineData("Sandbox", "Sandbox")]
    [InlineData("-x", "-x")]
    [InlineData("--frames", "needs a value")]
    [InlineData("--scene", "needs a value")]
    [InlineData("--scene --mute", "needs a value")]
    [InlineData("--data-dir=", "needs a value")]
    [InlineData("--frames 0", "'0'")]
    [InlineData("--frames -3", "'-3'")]
    [InlineData("--frames ten", "'ten'")]
    [InlineData("--frames 1.5", "'1.5'")]
    [InlineData("--frames 99999999999", "'99999999999'")]
    [InlineData("--seed seven", "'seven'")]
    [InlineData("--mute=yes", "takes no value")]
    [InlineData("--screenshot shot.jpg", "must end in .png")]
    [InlineData("--screenshot shots/", "needs a file name")]
    public void BadCommandLines_AreRefused_WithAMessageNamingTheFault(string commandLine, string named)
    {
        Assert.False(HostOptions.TryParse(commandLine.Split(' '), out _, out var error));
        Assert.Contains(named, error);
    }

    [Fact]
    public void APadScript_IsReadWithTheOptions_AndABadOrMissingOneIsRefused()
    {
        var dir = Path.Combine(Path.GetTempPath(), "archery-pad-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var good = Path.Combine(dir, "good.txt");
            File.WriteAllText(good, "1.0 A\n2.0 -\n");
            Assert.True(HostOptions.TryParse(["--pad-script", good], out var o, out var error), error);
            Assert.Equal(2, o.PadScript!.Count);

            var bad = Path.Combine(dir, "bad.txt");
            File.WriteAllText(bad, "1.0 A\n2.0 Jump\n");
            Assert.False(HostOptions.TryParse(["--pad-script", bad], out _, out error));
            Assert.Contains("line 2: unknown button 'Jump'", error);
            Assert.False(HostOptions.TryParse(["--pad-script", Path.Combine(dir, "missing.txt")], out _, out error));
            Assert.Contains("cannot read", error);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void Usage_NamesEveryOption()
    {
        foreach (var option in new[] { "--data-dir", "--scene", "--frames", "--screenshot", "--mute", "--uncapped", "--stats", "--seed", "--pad-script", "--help" })
            Assert.Contains(option, HostOptions.Usage);
    }

    // Columns: the --screenshot value, the path saved to.
    [Theory]
    [InlineData("shot", "shot.png")]
    [InlineData("out/shot", "out/shot.png")]
    [InlineData("shot.png", "shot.png")]
    [InlineData("SHOT.PNG", "SHOT.PNG")]
    public void ScreenshotWithoutAnExtension_IsSavedAsAPng(string value, string saved)
    {
        Assert.True(HostOptions.TryParse(["--screenshot", value], out var o, out var error), error);
        Assert.Equal(saved, o.ScreenshotPath);
    }
}
