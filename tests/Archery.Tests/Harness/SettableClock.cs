namespace Archery.Tests.Harness;

/// <summary>A wall clock that stands still until a test moves it.</summary>
public sealed class SettableClock : TimeProvider
{
    public SettableClock(DateTimeOffset now) => Now = now;

    public DateTimeOffset Now { get; set; }

    public override DateTimeOffset GetUtcNow() => Now;

    public void Advance(TimeSpan by) => Now += by;
}
