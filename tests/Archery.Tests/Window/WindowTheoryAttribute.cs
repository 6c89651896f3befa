namespace Archery.Tests.Window;

/// <summary>A theory that needs a display (and xdotool, for one that drives the window); see <see cref="WindowFactAttribute"/>.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    private bool _drivesWindow;

    public WindowTheoryAttribute()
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
