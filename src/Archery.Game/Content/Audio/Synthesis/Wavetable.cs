using System.Runtime.CompilerServices;

namespace Archery.Game.Content.Audio.Synthesis;

/// <summary>
/// One cycle of a waveform built from harmonics, read with linear interpolation. Building timbres from a
/// few harmonics keeps them band-limited (no aliasing hiss) and costs one table read per sample.
/// </summary>
internal sealed class Wavetable
{
    private const int SizeBits = 11;
    private const int Size = 1 << SizeBits;

    // One guard sample past the end so interpolation never wraps.
    private readonly float[] _table = new float[Size + 1];

    private Wavetable(ReadOnlySpan<float> harmonicAmplitudes)
    {
        for (int i = 0; i < Size; i++)
        {
            double phase = 2 * Math.PI * i / Size;
            double value = 0;
            for (int h = 0; h < harmonicAmplitudes.Length; h++)
            {
                value += harmonicAmplitudes[h] * Math.Sin((h + 1) * phase);
            }

            _table[i] = (float)value;
        }

        _table[Size] = _table[0];
        float peak = 0f;
        foreach (float v in _table)
        {
            peak = Math.Max(peak, Math.Abs(v));
        }

        for (int i = 0; i < _table.Length; i++)
        {
            _table[i] /= peak;
        }
    }

    /// <summary>A table from the amplitudes of harmonics 1, 2, 3, ...; the result peaks at 1.</summary>
    public static Wavetable FromHarmonics(params float[] harmonicAmplitudes)
    {
        if (harmonicAmplitudes.Length == 0 || harmonicAmplitudes.All(a => a == 0f))
        {
            throw new ArgumentException("A waveform needs at least one harmonic.", nameof(harmonicAmplitudes));
        }

        return new Wavetable(harmonicAmplitudes);
    }

    /// <summary>The waveform at a phase in cycles, 0 (inclusive) to 1 (exclusive).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float At(double phase)
    {
        // Phases are kept in [0, 1), so truncation is the floor.
        double position = phase * Size;
        int whole = (int)position;
        int index = whole & (Size - 1);
        float frac = (float)(position - whole);
        float a = _table[index];
        return a + (_table[index + 1] - a) * frac;
    }
}
