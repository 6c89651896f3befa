/*
 * Sends generated stereo sines through a limiter and checks the loudest sample left, the gain it
 * reports and what becomes of non-finite samples. Process changes the buffer it is given. The gain
 * carries over from one call to the next, so the recovery test depends on its order: loud, then
 * quiet, then broken.
 */
using Archery.Platform.Audio;

namespace Archery.Tests.Platform.Audio;

public class MixLimiterTests
{
    private const int Rate = 48000;

    // Columns: the amplitude of a stereo sine going in, the loudest sample expected out.
    [Theory]
    [InlineData(0.3f, 0.3f)]    // under the ceiling: untouched
    [InlineData(1f, 0.7079f)]   // full scale: held 3 dB under it
    [InlineData(4f, 0.7079f)]   // a pile-up far over full scale
    public void TheMix_NeverPeaksOverTheCeiling_AndQuietSoundPassesUntouched(float amplitude, float expectedPeak)
    {
        var limiter = new MixLimiter(Rate);
        var mix = Sine(amplitude, Rate / 2);
        // Process overwrites its argument, so only a copy can prove that quiet sound comes back
        // exactly as it went in.
        var original = (float[])mix.Clone();

        limiter.Process(mix, 2);

        Assert.Equal(expectedPeak, mix.Max(MathF.Abs), 3);
        if (amplitude < MixLimiter.Ceiling) Assert.Equal(original, mix);
    }

    [Fact]
    public void AfterALoudHit_TheGainRecovers_AndBrokenSamplesAreSilenced()
    {
        var limiter = new MixLimiter(Rate);
        limiter.Process(Sine(2f, Rate / 10), 2);
        // A peak of 2 fits under the ceiling at a gain of about 0.7079 / 2 = 0.354.
        Assert.True(limiter.Gain < 0.4f);

        limiter.Process(Sine(0.1f, Rate), 2);
        Assert.True(limiter.Gain > 0.98f, $"gain {limiter.Gain} a second after the hit");

        float[] broken = [float.NaN, 0.2f, float.PositiveInfinity, -0.2f];
        limiter.Process(broken, 2);
        Assert.All(broken, s => Assert.True(float.IsFinite(s)));
        Assert.Equal(0f, broken[0]);
    }

    private static float[] Sine(float amplitude, int frames)
    {
        var s = new float[frames * 2];
        for (int i = 0; i < frames; i++)
            s[2 * i] = s[2 * i + 1] = amplitude * MathF.Sin(2f * MathF.PI * 440f * i / Rate);
        return s;
    }
}
