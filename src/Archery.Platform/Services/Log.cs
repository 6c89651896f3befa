namespace Archery.Platform.Services;

/// <summary>The three levels of a log line.</summary>
public enum LogLevel { Information, Warning, Error }

/// <summary>Receives log lines.</summary>
public interface ILogSink
{
    void Write(LogLevel level, string text);
}

/// <summary>
/// The engine's log: lines at three levels, handed to every sink (console, log file, test recorder).
/// The game's own log texts are passed through unchanged.
/// </summary>
public sealed class Log
{
    private readonly List<ILogSink> _sinks = new();
    private readonly Lock _gate = new();

    /// <summary>Adds a sink.</summary>
    public void AddSink(ILogSink sink) { lock (_gate) _sinks.Add(sink); }

    /// <summary>Removes a sink.</summary>
    public void RemoveSink(ILogSink sink) { lock (_gate) _sinks.Remove(sink); }

    public void Info(string text) => Write(LogLevel.Information, text);
    public void Warning(string text) => Write(LogLevel.Warning, text);
    public void Error(string text) => Write(LogLevel.Error, text);

    public void Write(LogLevel level, string text)
    {
        lock (_gate)
        {
            foreach (var s in _sinks)
            {
                try { s.Write(level, text); }
                catch (Exception) { /* a failing sink must never stop the game */ }
            }
        }
    }
}

/// <summary>Keeps every line in memory (tests, the in-game console).</summary>
public sealed class LogRecorder : ILogSink
{
    private readonly List<(LogLevel Level, string Text)> _lines = new();
    private readonly Lock _gate = new();

    public void Write(LogLevel level, string text) { lock (_gate) _lines.Add((level, text)); }

    /// <summary>A copy of the lines so far.</summary>
    public IReadOnlyList<(LogLevel Level, string Text)> Lines { get { lock (_gate) return _lines.ToArray(); } }

    /// <summary>Texts of the lines so far.</summary>
    public IReadOnlyList<string> Texts { get { lock (_gate) return _lines.Select(l => l.Text).ToArray(); } }

    public void Clear() { lock (_gate) _lines.Clear(); }
}

/// <summary>Writes lines to standard output (information) and standard error (warnings, errors).</summary>
public sealed class ConsoleLogSink : ILogSink
{
    public void Write(LogLevel level, string text)
    {
        if (level == LogLevel.Information) Console.Out.WriteLine(text);
        else Console.Error.WriteLine((level == LogLevel.Warning ? "warning: " : "error: ") + text);
    }
}
