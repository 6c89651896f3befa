using System.Globalization;
using System.Text;
using Archery.Platform.Storage;

namespace Archery.Platform.Services;

/// <summary>
/// Appends each log line to a file as "2026-12-29T22:15:00.123Z WARN text", flushed per line. Past
/// <see cref="MaxBytes"/> the file is renamed to "NAME.1" (replacing an older one) and a new file begins.
/// A sink that cannot write stays silent: it drops lines and tries to open the file again at most every
/// few seconds. Only an ordinary file is appended to: a folder, pipe or device in its place (a pipe would block
/// the game until someone reads it) is renamed aside first, and the new file says so in its first line.
/// The engine's log calls it under its lock, one line at a time.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    /// <summary>Size past which the file is rotated: 1 MiB.</summary>
    public const long DefaultMaxBytes = 1024 * 1024;

    private const long RetryMilliseconds = 5000;

    private readonly string _path;
    private FileStream? _stream;
    private StreamWriter? _writer;
    private long _retryAt;

    /// <summary>A sink writing to <paramref name="path"/>; the file is opened on the first line.</summary>
    public FileLogSink(string path, long maxBytes = DefaultMaxBytes)
    {
        _path = Path.GetFullPath(path);
        MaxBytes = Math.Max(1, maxBytes);
    }

    /// <summary>The file written to.</summary>
    public string FilePath => _path;

    /// <summary>Size past which the file is rotated to "NAME.1".</summary>
    public long MaxBytes { get; }

    /// <summary>Writes one line; never throws.</summary>
    public void Write(LogLevel level, string text)
    {
        try
        {
            if (_writer is null && !TryOpen()) return;
            if (_stream!.Length >= MaxBytes)
            {
                Close();
                File.Move(_path, _path + ".1", overwrite: true);
                if (!TryOpen()) return;
            }
            WriteLine(level, text);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            Close();
            _retryAt = Environment.TickCount64 + RetryMilliseconds;
        }
    }

    /// <summary>Closes the file.</summary>
    public void Dispose() => Close();

    private void WriteLine(LogLevel level, string text)
    {
        var w = _writer!;
        w.Write(DateTime.UtcNow.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
        w.Write(level switch { LogLevel.Warning => " WARN ", LogLevel.Error => " ERROR ", _ => " INFO " });
        w.Write(text);
        w.Write('\n');
        w.Flush();
    }

    private bool TryOpen()
    {
        if (Environment.TickCount64 < _retryAt) return false;
        var dir = Path.GetDirectoryName(_path);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        string? setAside = null;
        if (FileKinds.Of(_path) is FileKind.Directory or FileKind.Other) setAside = DamagedFiles.MoveAside(_path);
        _stream = new FileStream(_path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
        _writer = new StreamWriter(_stream, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false));
        if (setAside is not null)
            WriteLine(LogLevel.Warning, $"The log \"{_path}\" was not a regular file; it was moved to \"{setAside}\".");
        return true;
    }

    private void Close()
    {
        try { _writer?.Dispose(); }
        catch (IOException) { /* the line is lost; the sink stays silent */ }
        _writer = null;
        _stream = null;
    }
}
