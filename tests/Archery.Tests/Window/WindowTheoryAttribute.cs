namespace Archery.Tests.Window;

/// <summary>A table of window test cases, run or skipped as <see cref="WindowFactAttribute"/> is.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (DesktopProgram.NoDisplayReason() is { } reason) Skip = reason;
    }
}
