namespace Archery.Platform.Time;

/// <summary>What a timed routine waits for before its next step.</summary>
public readonly struct Wait
{
    internal enum Kind : byte { Frame, Seconds, Until, UnscaledSeconds }

    internal Kind Type { get; }
    internal double Seconds { get; }
    internal Func<bool>? Condition { get; }

    private Wait(Kind kind, double seconds, Func<bool>? condition)
    {
        Type = kind;
        Seconds = seconds;
        Condition = condition;
    }

    /// <summary>Resume in the next frame.</summary>
    public static Wait Frame => new(Kind.Frame, 0, null);

    /// <summary>Resume after this many seconds of scaled time (never while the time scale is 0).</summary>
    public static Wait ForSeconds(float seconds) => new(Kind.Seconds, seconds, null);

    /// <summary>Resume after this many real seconds, whatever the time scale.</summary>
    public static Wait ForRealSeconds(float seconds) => new(Kind.UnscaledSeconds, seconds, null);

    /// <summary>Resume in the first frame in which the condition holds (checked once per frame).</summary>
    public static Wait Until(Func<bool> condition) => new(Kind.Until, 0, condition);
}
