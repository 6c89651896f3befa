using System.Diagnostics;
using System.Globalization;
using Archery.Platform.Audio;
using Archery.Platform.Services;

namespace Archery.Desktop.Audio;

/// <summary>
/// Measures how late an effect sounds: every <see cref="Every"/> frames it starts a short click through the sound
/// device at the end of the frame's engine work (where a button's sound starts), and times it from the start of that
/// frame, when the frame read its input, to the moment the device writes the click's first sample, plus what the
/// device holds ahead of it (<see cref="IMeasuredAudioOutput.MarkedVoiceSoundsAt"/>). The figures:
/// median, 95th percentile and the drift over the run (a least-squares slope, milliseconds a minute).
/// </summary>
public sealed class AudioLatencyProbe
{
    /// <summary>Frames between two clicks.</summary>
    public const int Every = 30;

    /// <summary>Frames of play before the first click (the device and the music settle).</summary>
    public const int SettleFrames = 120;

    private readonly IAudioOutput _output;
    private readonly IMeasuredAudioOutput _measured;
    private readonly int _clip;
    private readonly List<(double AtSeconds, double Ms)> _samples = new();
    private readonly TextWriter? _requests;
    private readonly long _runStart;
    private long _frame, _askedAt;
    private bool _waiting;

    public AudioLatencyProbe(IAudioOutput output, IMeasuredAudioOutput measured, Log log, string? requestLogPath = null)
    {
        _output = output;
        _measured = measured;
        _clip = output.Upload(Click());
        _runStart = Stopwatch.GetTimestamp();
        if (requestLogPath is null) return;
        try { _requests = new StreamWriter(requestLogPath) { AutoFlush = true }; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"The click times are not written to {requestLogPath}: {e.Message}");
        }
    }

    /// <summary>Clicks measured so far.</summary>
    public int Count => _samples.Count;

    /// <summary>Called once a frame, after the engine's frame; <paramref name="frameStart"/> is the frame's start.</summary>
    public void AfterEngineFrame(long frameStart)
    {
        _frame++;
        if (_waiting)
        {
            long sounds = _measured.MarkedVoiceSoundsAt;
            if (sounds != 0)
            {
                _waiting = false;
                double ms = Stopwatch.GetElapsedTime(_askedAt, sounds).TotalMilliseconds;
                _samples.Add((Stopwatch.GetElapsedTime(_runStart, _askedAt).TotalSeconds, ms));
            }
            else if (Stopwatch.GetElapsedTime(_askedAt).TotalSeconds > 1) _waiting = false; // a lost callback: skip it
        }
        if (_waiting || _frame < SettleFrames || _frame % Every != 0) return;
        int voice = _output.Start(_clip, 1f, 1f, false);
        if (voice < 0) return;
        _measured.MarkVoice(voice);
        _askedAt = frameStart;
        _waiting = true;
        // CLOCK_MONOTONIC nanoseconds (what the stopwatch counts here), to line the clicks up with a recording.
        _requests?.WriteLine(((long)(frameStart * (1e9 / Stopwatch.Frequency))).ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>The figures as one JSON object: {"audio":"latency","median_ms":..,"p95_ms":..,"drift_ms_per_min":..}.</summary>
    public string ToJson()
    {
        var ms = new double[_samples.Count];
        for (int i = 0; i < ms.Length; i++) ms[i] = _samples[i].Ms;
        Array.Sort(ms);
        return string.Create(CultureInfo.InvariantCulture,
            $"{{\"audio\":\"latency\",\"median_ms\":{Percentile(ms, 0.5):0.0},\"p95_ms\":{Percentile(ms, 0.95):0.0},\"drift_ms_per_min\":{DriftMsPerMinute():0.00},\"clicks\":{ms.Length},\"device\":\"{_output.GetType().Name}\"}}");
    }

    /// <summary>Least-squares slope of the latency over the run, in milliseconds a minute (0 with fewer than two clicks).</summary>
    public double DriftMsPerMinute() => Slope(_samples) * 60;

    internal static double Slope(IReadOnlyList<(double X, double Y)> points)
    {
        int n = points.Count;
        if (n < 2) return 0;
        double mx = 0, my = 0;
        foreach (var (x, y) in points) { mx += x; my += y; }
        mx /= n; my /= n;
        double sxy = 0, sxx = 0;
        foreach (var (x, y) in points) { sxy += (x - mx) * (y - my); sxx += (x - mx) * (x - mx); }
        return sxx > 0 ? sxy / sxx : 0;
    }

    private static double Percentile(double[] sorted, double q)
        => sorted.Length == 0 ? double.NaN : sorted[Math.Clamp((int)Math.Ceiling(q * sorted.Length) - 1, 0, sorted.Length - 1)];

    // 10 ms of a loud 2 kHz tone with a sharp start: easy to find in a recording.
    private static AudioClip Click()
    {
        const int rate = 48000;
        var s = new float[rate / 100];
        for (int i = 0; i < s.Length; i++) s[i] = 0.7f * MathF.Sin(2 * MathF.PI * 2000 * i / rate);
        return AudioClip.FromSamples("latency click", s, rate);
    }
}
