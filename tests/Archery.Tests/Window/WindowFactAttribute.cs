namespace Archery.Tests.Window;

/// <summary>
/// A test that needs a display: it runs when an X display or xvfb-run can be had (and xdotool, for a test that
/// drives the window), and is skipped with a message otherwise. With the environment variable CI set to "true" it
/// always runs (and fails if no window can be had).
/// </summary>
public sealed class WindowFactAttribute : FactAttribute
{
    private bool _drivesWindow;

    public WindowFactAttribute()
    {
        if (DesktopProgram.NoDisplayReason() is { } reason) Skip = reason;
    }

    /// <summary>The test sends pointer and key events to the window with xdotool.</summary>
    public bool DrivesWindow
    {
        get => _drivesWindow;
        set
        {
            _drivesWindow = value;
            if (value && Skip is null && DesktopProgram.NoXdotoolReason() is { } reason) Skip = reason;
        }
    }
}
