/*
 * Checks the command line parser of the desktop host: defaults, both ways of giving a value,
 * refusals and the reading of a pad script. Everything goes through HostOptions.TryParse, which
 * returns true with the options or false with an error meant for the user. A pad script is read
 * during parsing, so those tests put real files in a temporary folder of their own and delete it
 * in a finally block. Its size limit is tested from both sides, at the last byte allowed and one
 * byte beyond.
 */
using Archery.Desktop.Host;
using Archery.Tests.Harness;

namespace Archery.Tests.Desktop.Host;

public class HostOptionsTests
{
    [Fact]
    public void NoArguments_GiveTheDefaults()
    {
        Assert.True(HostOptions.TryParse([], out var o, out _));
        Assert.Null(o.DataDirectory);
        Assert.Null(o.Scene);
        // Null means no frame limit was given; zero cannot stand for that, as it is refused as a
        // value.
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
            "--mute", "--uncapped", "--stats", "s.json", "--seed=42", "--settle", "2.5", "--help",
        ];
        // The help switch comes last and does not stop the others from being read. If parsing
        // fails, its own error is shown as the reason.
        Assert.True(HostOptions.TryParse(args, out var o, out var error), error);
        Assert.Equal("/tmp/d", o.DataDirectory);
        Assert.Equal("Sandbox", o.Scene);
        Assert.Equal(120, o.Frames);
        Assert.Equal("shots/a.png", o.ScreenshotPath);
        Assert.Equal("s.json", o.StatsPath);
        Assert.Equal(42, o.Seed);
        Assert.Equal(2.5, o.SettleSeconds);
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
    [InlineData("--settle -1", "'-1'")]
    [InlineData("--settle soon", "'soon'")]
    [InlineData("--settle 601", "'601'")]
    [InlineData("--mute=yes", "takes no value")]
    [InlineData("--screenshot shot.jpg", "must end in .png")]
    [InlineData("--screenshot shots/", "needs a file name")]
    public void BadCommandLines_AreRefused_WithAMessageNamingTheFault(string commandLine, string named)
    {
        // A value may begin with one dash but not two: "--frames -3" is refused for the number
        // '-3', while "--scene --mute" counts as a missing value. 99999999999 does not fit an int
        // and must be refused, not wrapped or thrown. An empty value, as in "--data-dir=", counts
        // as missing too.
        Assert.False(HostOptions.TryParse(commandLine.Split(' '), out _, out var error));
        Assert.Contains(named, error);
    }

    [Fact]
    public void APadScript_IsReadWithTheOptions_AndABadOrMissingOneIsRefused()
    {
        // The random name keeps test runs that overlap from sharing a folder.
        var dir = Path.Combine(Path.GetTempPath(), "archery-pad-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var good = Path.Combine(dir, "good.txt");
            File.WriteAllText(good, "1.0 A\n2.0 -\n");
            Assert.True(HostOptions.TryParse(["--pad-script", good], out var o, out var error), error);
            // Each of the two lines yields one entry, the one with a dash included.
            Assert.Equal(2, o.PadScript!.Count);

            var bad = Path.Combine(dir, "bad.txt");
            File.WriteAllText(bad, "1.0 A\n2.0 Jump\n");
            Assert.False(HostOptions.TryParse(["--pad-script", bad], out _, out error));
            // Lines are counted from 1, so the user can find the faulty one in an editor.
            Assert.Contains("line 2: unknown button 'Jump'", error);
            // A missing file must come back as a refusal with a message, not as an exception.
            Assert.False(HostOptions.TryParse(["--pad-script", Path.Combine(dir, "missing.txt")], out _, out error));
            Assert.Contains("cannot read", error);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    // Columns: what stands at the pad script's path, a text the error must contain. Each is refused at once: a pipe
    // would wait for a writer forever, a device never ends, a huge file would fill the memory.
    [Theory]
    [InlineData("pipe", "not an ordinary file")]
    [InlineData("/dev/zero", "not an ordinary file")]
    [InlineData("folder", "is a folder")]
    [InlineData("1 MB and a byte", "1048577 bytes long, more than the 1048576")]
    public async Task APadScriptThatIsNotASmallOrdinaryFile_IsRefusedAtOnce(string kind, string named)
    {
        var dir = Path.Combine(Path.GetTempPath(), "archery-pad-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var path = Path.Combine(dir, "pad.txt");
            switch (kind)
            {
                case "pipe": OddFiles.MakeFifo(path); break;
                case "folder": Directory.CreateDirectory(path); break;
                case "1 MB and a byte":
                    var line = "1.0 A\n"u8.ToArray();
                    // Repeats the six bytes of a valid line up to 1048577 bytes, so the size is
                    // the reason for the refusal named in the error. The last line is cut short.
                    File.WriteAllBytes(path, Enumerable.Range(0, HostOptions.PadScriptMaxBytes + 1).Select(i => line[i % line.Length]).ToArray());
                    break;
                // The device row is itself the path, so nothing is created for it.
                default: path = kind; break;
            }
            // A read that blocks cannot be cancelled, so it runs on another thread and the wait
            // ends after 20 seconds with a TimeoutException. A hang then fails this test instead
            // of stopping the whole run. The tuple is evaluated from left to right, so the error
            // is set before it is read.
            var (ok, error) = await Task.Run(() => (HostOptions.TryParse(["--pad-script", path], out _, out var e), e))
                .WaitAsync(TimeSpan.FromSeconds(20));
            Assert.False(ok);
            Assert.Contains($"option --pad-script cannot read '{path}'", error);
            Assert.Contains(named, error);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void APadScriptOfExactly1MB_IsRead()
    {
        var path = Path.Combine(Path.GetTempPath(), "archery-pad-" + Guid.NewGuid().ToString("N") + ".txt");
        try
        {
            // One state, then a note that fills the script to the last byte allowed.
            var head = "1.0 A\n#";
            // The head is 7 characters and the line end 1, which leaves 1048568 for the filler.
            // The text is ASCII and WriteAllText adds no byte order mark, so characters equal
            // bytes; the next assertion confirms it.
            File.WriteAllText(path, head + new string('x', HostOptions.PadScriptMaxBytes - head.Length - 1) + "\n");
            Assert.Equal(HostOptions.PadScriptMaxBytes, new FileInfo(path).Length);
            Assert.True(HostOptions.TryParse(["--pad-script", path], out var o, out var error), error);
            // The line starting with # must not count as an entry.
            Assert.Equal(1, o.PadScript!.Count);
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void Usage_NamesEveryOption()
    {
        // The list is kept by hand, so a new option has to be added here to be covered.
        foreach (var option in new[] { "--data-dir", "--scene", "--frames", "--screenshot", "--mute", "--uncapped", "--stats", "--settle", "--seed", "--pad-script", "--help" })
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
        // The extension is matched without regard to case, so SHOT.PNG does not become
        // SHOT.PNG.png. Another extension, such as .jpg, is refused rather than extended.
        Assert.True(HostOptions.TryParse(["--screenshot", value], out var o, out var error), error);
        Assert.Equal(saved, o.ScreenshotPath);
    }
}
