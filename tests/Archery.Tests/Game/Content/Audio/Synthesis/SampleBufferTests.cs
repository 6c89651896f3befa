/*
 * Checks the in-place edits of a sample buffer: edge fades, peak scaling, soft limiting and
 * mixing. The buffers run at 1000 samples a second, so a sample index is also a time in
 * milliseconds.
 */
using Archery.Game.Content.Audio.Synthesis;

namespace Archery.Tests.Game.Content.Audio.Synthesis;

public class SampleBufferTests
{
    private static SampleBuffer Constant(float value, int length = 1000)
    {
        // An int length counts samples; a double, as the voice tests pass, is in seconds.
        var buffer = new SampleBuffer(1000, length);
        buffer.Samples.Fill(value);
        return buffer;
    }

    [Fact]
    public void FadeEdges_StartsAtSilence_EndsAtSilence_AndLeavesTheMiddle()
    {
        var buffer = Constant(0.8f);
        // The fade-in covers samples 0 to 9, so sample 5 is at half level, 0.4. The fade-out
        // covers the last 100, from 900 on.
        buffer.FadeEdges(0.01, 0.1);

        Assert.Equal(0f, buffer.Samples[0]);
        Assert.True(buffer.Samples[^1] < 0.001f);
        Assert.Equal(0.4f, buffer.Samples[5], 2);
        Assert.Equal(0.8f, buffer.Samples[500]);
        Assert.True(buffer.Samples[950] < buffer.Samples[901]);
    }

    [Fact]
    public void NormalizePeak_ScalesToTheTarget_AndLeavesSilenceSilent()
    {
        var buffer = Constant(0.1f);
        buffer.Samples[3] = -0.4f;
        // The peak is taken by size, here 0.4 from the negative sample, so the gain is 2 and the
        // sign stays.
        buffer.NormalizePeak(0.8f);
        var silent = Constant(0f);
        silent.NormalizePeak(0.8f);

        Assert.Equal(0.8f, buffer.Peak(), 5);
        Assert.Equal(-0.8f, buffer.Samples[3], 5);
        Assert.All(silent.Samples.ToArray(), s => Assert.Equal(0f, s));
    }

    [Fact]
    public void SoftLimit_RaisesQuietPartsButNeverPassesFullScale()
    {
        var buffer = Constant(0.1f);
        buffer.Samples[10] = 1f;
        buffer.Samples[11] = -0.9f;
        // 0.1 * 3 = 0.3 lies under the knee and stays linear; 3.0 and -2.7 must be bent back
        // within full scale.
        buffer.SoftLimit(drive: 3f, knee: 0.5f);

        Assert.Equal(0.3f, buffer.Samples[0], 5);
        Assert.InRange(buffer.Samples[10], 0.9f, 1f);
        Assert.InRange(buffer.Samples[11], -1f, -0.85f);
    }

    [Fact]
    public void MixIn_AddsAtTheOffset_AndCutsWhatRunsPastTheEnd()
    {
        var target = new SampleBuffer(1000, 10);
        var source = Constant(0.5f, 4);
        // 0.008 s is index 8, so two of the four source samples fit, each 0.5 * 2 = 1.
        target.MixIn(source, atSeconds: 0.008, gain: 2f);

        Assert.Equal(new float[] { 0, 0, 0, 0, 0, 0, 0, 0, 1, 1 }, target.Samples);
    }
}
