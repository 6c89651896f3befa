namespace Archery.Platform.Services;

/// <summary>STUB: application services (quit, open an address, reachability, identifier, focus).</summary>
public sealed class ApplicationServices
{
    private readonly Engine _engine;

    internal ApplicationServices(Engine engine, IDeviceBackend? backend) { _engine = engine; _ = backend; }

    /// <summary>Raised by the host when the window gains (true) or loses (false) focus; a running game pauses on false.</summary>
    public event Action<bool>? FocusChanged;

    /// <summary>Whether the window has focus (headless: always true).</summary>
    public bool HasFocus { get; private set; } = true;

    /// <summary>The host reports a focus change.</summary>
    public void ReportFocus(bool hasFocus)
    {
        if (hasFocus == HasFocus) return;
        HasFocus = hasFocus;
        FocusChanged?.Invoke(hasFocus);
    }

    /// <summary>Asks the host to quit after this frame.</summary>
    public void Quit() => _engine.RequestQuit();
}
