/*
 * Measures synthesized sound by its frequency and peak instead of comparing stored samples. Voices
 * are rendered into a buffer, filters are run over a pure sine, and ClipMeasure reads the result.
 * The noise test compares two generators with the same seed and then looks at how the values are
 * spread.
 */
using Archery.Game.Content.Audio.Synthesis;

namespace Archery.Tests.Game.Content.Audio.Synthesis;

public class VoiceAndFilterTests
{
    private const int Rate = 44100;

    [Theory]
    [InlineData(110.0)]
    [InlineData(440.0)]
    [InlineData(1975.5)]
    public void ATone_SoundsAtItsFrequency(double hz)
    {
        var timbres = new Timbres();
        var buffer = new SampleBuffer(Rate, 1.0);
        Voices.Play(buffer, 0, new Tone(timbres.Sine, hz, 1.0, new Envelope(0.001, 1, 1, 0.01), 1f));

        // The first half second is measured, well before the one-second tone is released, and the
        // result may be 1% off.
        Assert.Equal(hz, ClipMeasure.CrossingFrequency(buffer.Samples[..(Rate / 2)], Rate), hz * 0.01);
    }

    [Fact]
    public void AStruckMode_RingsAtItsFrequencyAndDecaysByItsTimeConstant()
    {
        var buffer = new SampleBuffer(Rate, 1.0);
        Voices.Mode(buffer, 0, 1000, 1f, decay: 0.1);
        var s = buffer.Samples;

        Assert.Equal(0f, s[0]);
        Assert.Equal(1000, ClipMeasure.CrossingFrequency(s[..(Rate / 10)], Rate), tolerance: 10.0);
        // 441 samples are 10 ms, ten cycles at 1000 Hz, so both windows hold full crests. They
        // start one decay time of 0.1 s apart, so their peaks should stand at 1/e, about 0.37.
        double early = ClipMeasure.Peak(s.Slice(0, 441));
        double oneTimeConstantLater = ClipMeasure.Peak(s.Slice(Rate / 10, 441));
        Assert.Equal(1 / Math.E, oneTimeConstantLater / early, tolerance: 0.02);
    }

    // Columns: filter kind, cut-off or centre Hz, test tone Hz, lowest and highest gain.
    [Theory]
    [InlineData("band", 1000, 1000, 0.95, 1.05)]
    [InlineData("band", 1000, 8000, 0.0, 0.15)]
    [InlineData("low", 500, 100, 0.95, 1.05)]
    [InlineData("low", 500, 5000, 0.0, 0.02)]
    [InlineData("high", 4000, 12000, 0.95, 1.05)]
    [InlineData("high", 4000, 400, 0.0, 0.02)]
    public void Filters_PassTheirBandAndCutTheRest(string kind, double cutoff, double toneHz, double minGain, double maxGain)
    {
        var filter = kind switch
        {
            "band" => BiquadFilter.BandPass(Rate, cutoff, 2),
            "low" => BiquadFilter.LowPass(Rate, cutoff),
            _ => BiquadFilter.HighPass(Rate, cutoff),
        };
        var tone = new SampleBuffer(Rate, 0.5);
        for (int i = 0; i < tone.Length; i++)
        {
            // A sine of amplitude 1, so the peak after filtering can be read directly as the gain.
            tone.Samples[i] = (float)Math.Sin(2 * Math.PI * toneHz * i / Rate);
        }

        tone.Apply(filter);

        // Measured after the filter has settled.
        Assert.InRange(ClipMeasure.Peak(tone.Samples[(Rate / 4)..]), minGain, maxGain);
    }

    [Fact]
    public void Noise_IsTheSameForTheSameSeedAndEvenlySpread()
    {
        var a = new NoiseGenerator(5);
        var b = new NoiseGenerator(5);
        var values = Enumerable.Range(0, 20000).Select(_ => a.NextSigned()).ToArray();

        // Generator b has not been drawn from yet, so both sequences start at the first value.
        Assert.Equal(values, Enumerable.Range(0, 20000).Select(_ => b.NextSigned()));
        Assert.All(values, v => Assert.InRange(v, -1f, 1f));
        Assert.Equal(0, values.Average(), 1);
        // An even spread over -1 to 1 puts a quarter above 0.5: 5000 of 20000, with 500 either way
        // allowed.
        Assert.InRange(values.Count(v => v > 0.5f), 4500, 5500);
    }
}
