using Archery.Platform.Services;

namespace Archery.Desktop.Host;

/// <summary>
/// A log sink for the backends that must exist before the engine (audio, device): it keeps their lines
/// until the engine's log is attached, then passes them and every later line on to it.
/// </summary>
public sealed class LogRelay : ILogSink
{
    private readonly List<(LogLevel Level, string Text)> _early = new();
    private readonly Lock _gate = new();
    private Log? _target;

    /// <summary>Sends the lines kept so far, and every later line, to <paramref name="target"/>.</summary>
    public void Attach(Log target)
    {
        lock (_gate)
        {
            _target = target;
            foreach (var (level, text) in _early) target.Write(level, text);
            _early.Clear();
        }
    }

    public void Write(LogLevel level, string text)
    {
        Log? target;
        lock (_gate)
        {
            target = _target;
            if (target is null) { _early.Add((level, text)); return; }
        }
        target.Write(level, text);
    }
}
