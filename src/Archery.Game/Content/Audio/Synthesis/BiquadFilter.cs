using System.Runtime.CompilerServices;

namespace Archery.Game.Content.Audio.Synthesis;

/// <summary>
/// A second-order filter (the usual audio-cookbook low-pass, high-pass and band-pass). Its coefficients can be
/// changed while it runs, which sweeps a noise band for whooshes and crowd vowels.
/// </summary>
internal sealed class BiquadFilter
{
    public const double Butterworth = 0.7071;

    private readonly int _sampleRate;
    private double _b0, _b1, _b2, _a1, _a2;
    private double _x1, _x2, _y1, _y2;

    private BiquadFilter(int sampleRate) => _sampleRate = sampleRate;

    public static BiquadFilter LowPass(int sampleRate, double frequency, double q = Butterworth)
    {
        var f = new BiquadFilter(sampleRate);
        f.SetLowPass(frequency, q);
        return f;
    }

    public static BiquadFilter HighPass(int sampleRate, double frequency, double q = Butterworth)
    {
        var f = new BiquadFilter(sampleRate);
        f.SetHighPass(frequency, q);
        return f;
    }

    /// <summary>A band-pass whose gain at the centre frequency is 1.</summary>
    public static BiquadFilter BandPass(int sampleRate, double frequency, double q)
    {
        var f = new BiquadFilter(sampleRate);
        f.SetBandPass(frequency, q);
        return f;
    }

    public void SetLowPass(double frequency, double q = Butterworth)
    {
        var (cos, alpha) = Prepare(frequency, q);
        Set((1 - cos) / 2, 1 - cos, (1 - cos) / 2, 1 + alpha, -2 * cos, 1 - alpha);
    }

    public void SetHighPass(double frequency, double q = Butterworth)
    {
        var (cos, alpha) = Prepare(frequency, q);
        Set((1 + cos) / 2, -(1 + cos), (1 + cos) / 2, 1 + alpha, -2 * cos, 1 - alpha);
    }

    public void SetBandPass(double frequency, double q)
    {
        var (cos, alpha) = Prepare(frequency, q);
        Set(alpha, 0, -alpha, 1 + alpha, -2 * cos, 1 - alpha);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Process(float x)
    {
        double y = _b0 * x + _b1 * _x1 + _b2 * _x2 - _a1 * _y1 - _a2 * _y2;
        _x2 = _x1;
        _x1 = x;
        _y2 = _y1;
        _y1 = y;
        return (float)y;
    }

    private (double Cos, double Alpha) Prepare(double frequency, double q)
    {
        // Keep the centre safely below Nyquist, where the formulas break down.
        double f = Math.Clamp(frequency, 1.0, _sampleRate * 0.45);
        double w = 2 * Math.PI * f / _sampleRate;
        return (Math.Cos(w), Math.Sin(w) / (2 * q));
    }

    private void Set(double b0, double b1, double b2, double a0, double a1, double a2)
    {
        _b0 = b0 / a0;
        _b1 = b1 / a0;
        _b2 = b2 / a0;
        _a1 = a1 / a0;
        _a2 = a2 / a0;
    }
}
