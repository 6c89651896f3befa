using Archery.Platform.Services;
using Archery.Platform.Storage;
using Archery.Tests.Harness;

namespace Archery.Tests.Platform.Services;

public sealed class FileLogSinkTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "archery-log-" + Guid.NewGuid().ToString("N"));

    public FileLogSinkTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); }
        catch (IOException) { }
    }

    [Fact]
    public void EachLine_IsOnDiskAtOnce_WithAUtcTimestampAndItsLevel()
    {
        var path = Path.Combine(_dir, "archery.log");
        using var sink = new FileLogSink(path);
        var log = new Log();
        log.AddSink(sink);

        var before = DateTime.UtcNow.AddSeconds(-1);
        log.Info("Scene \"0_Menu\" loaded.");
        log.Warning("careful");
        log.Error("broken");

        // Read while the sink still holds the file open: every line was flushed.
        var lines = File.ReadAllLines(path);
        Assert.Equal(3, lines.Length);
        Assert.Matches(@"^\d{4}-\d\d-\d\dT\d\d:\d\d:\d\d\.\d{3}Z INFO Scene ""0_Menu"" loaded\.$", lines[0]);
        Assert.EndsWith(" WARN careful", lines[1]);
        Assert.EndsWith(" ERROR broken", lines[2]);
        var stamp = DateTime.Parse(lines[0][..24], null, System.Globalization.DateTimeStyles.AdjustToUniversal);
        Assert.InRange(stamp, before, DateTime.UtcNow.AddSeconds(1));
    }

    [Fact]
    public void PastOneMebibyte_TheFileMovesToDotOne_AndANewFileBegins()
    {
        var path = Path.Combine(_dir, "archery.log");
        File.WriteAllText(path + ".1", "an older rotation");
        using var sink = new FileLogSink(path);
        var text = new string('x', 1000);
        int lines = 0;
        while (!File.Exists(path) || new FileInfo(path).Length < FileLogSink.DefaultMaxBytes)
        {
            sink.Write(LogLevel.Information, text);
            lines++;
        }
        Assert.Equal(lines * (1000 + 31), new FileInfo(path).Length); // 24-char stamp, " INFO ", newline
        sink.Write(LogLevel.Warning, "after rotation");

        Assert.Equal(lines * (1000 + 31), new FileInfo(path + ".1").Length);
        var fresh = File.ReadAllLines(path);
        Assert.Single(fresh);
        Assert.EndsWith(" WARN after rotation", fresh[0]);
    }

    [Fact]
    public void ASinkThatCannotWrite_StaysSilent()
    {
        var folderInTheWay = Path.Combine(_dir, "archery.log");
        Directory.CreateDirectory(folderInTheWay);
        using var sink = new FileLogSink(folderInTheWay);

        Assert.Null(Record.Exception(() => sink.Write(LogLevel.Error, "dropped")));
        Assert.Null(Record.Exception(() => sink.Write(LogLevel.Error, "dropped again")));
    }

    [Fact]
    public async Task APipeInPlaceOfTheLog_IsSetAside_AndTheNewLogSaysSo()
    {
        var path = Path.Combine(_dir, "archery.log");
        OddFiles.MakeFifo(path);

        // Appending to a pipe waits for a reader forever: the line must be written on its own.
        await Task.Run(() =>
        {
            using var sink = new FileLogSink(path);
            sink.Write(LogLevel.Information, "started");
        }).WaitAsync(TimeSpan.FromSeconds(20));

        var aside = Assert.Single(Directory.GetFileSystemEntries(_dir, "archery.log.corrupt-*"));
        Assert.Equal(FileKind.Other, FileKinds.Of(aside));
        var lines = File.ReadAllLines(path);
        Assert.Equal(2, lines.Length);
        Assert.EndsWith($" WARN The log \"{path}\" was not a regular file; it was moved to \"{aside}\".", lines[0]);
        Assert.EndsWith(" INFO started", lines[1]);
    }
}
