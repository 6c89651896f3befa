namespace Archery.Platform.Services;

/// <summary>STUB: appends log lines to a file.</summary>
public sealed class FileLogSink : ILogSink
{
    public FileLogSink(string path) { _ = path; }

    public void Write(LogLevel level, string text) { _ = level; _ = text; }
}
