/*
 * Drives a mixer by hand, block by block, and reads the samples it writes, so the tests need no
 * sound device and no real time. Clips are uploaded for a number, a voice is started from that
 * number, and changes to the voice are heard in the blocks mixed afterwards. Clips of one constant
 * value make the expected output plain arithmetic. The last test also runs against the silent
 * output, to hold both to the same rules on clip numbers.
 */
using Archery.Platform.Audio;

namespace Archery.Tests.Platform.Audio;

public class SoftwareMixerTests
{
    /// <summary>
    /// At 1000 frames a second one frame lasts a millisecond, so a clip at this rate and pitch 1
    /// sounds for as many mixed frames as it holds.
    /// </summary>
    private const int Rate = 1000;

    private static AudioClip Constant(float value, int frames, int rate = Rate, int channels = 1)
        => AudioClip.FromSamples("c", Enumerable.Repeat(value, frames * channels).ToArray(), rate, channels);

    // Mixes blocks of `frames` until `total` frames are out; returns the left channel.
    private static float[] Left(SoftwareMixer mixer, int total, int block = 10)
    {
        var left = new float[total];
        var buffer = new float[block * 2];
        // The mixer is advanced by whole blocks. If total is not a multiple of block, the surplus
        // frames are mixed but not returned, and the next call starts after them.
        for (int at = 0; at < total; at += block)
        {
            mixer.Mix(buffer);
            for (int f = 0; f < block && at + f < total; f++) left[at + f] = buffer[2 * f];
        }
        return left;
    }

    // Columns: the clip's rate, its frames, the pitch, the frames it sounds for at a mix rate of 1000.
    [Theory]
    [InlineData(1000, 100, 1f, 100)]
    [InlineData(1000, 100, 2f, 50)]    // an octave up: half the time
    [InlineData(1000, 100, 0.5f, 200)]
    [InlineData(2000, 100, 1f, 50)]    // a clip of twice the rate is resampled, not sped up
    [InlineData(500, 100, 1f, 200)]
    public void AVoice_SoundsForItsLengthAtItsRateAndPitch_ThenEnds(int clipRate, int frames, float pitch, int expected)
    {
        var mixer = new SoftwareMixer(Rate);
        int voice = mixer.Start(mixer.Upload(Constant(0.25f, frames, clipRate)), 1f, pitch, loop: false);

        var left = Left(mixer, expected + 30);

        // The 30 extra frames mixed past the expected end show that the voice falls silent there.
        // The final sounding frame only has to exceed 0.1, while those before it must match the
        // clip's value.
        Assert.Equal(expected, left.Count(s => s > 0.1f));
        Assert.All(left.Take(expected - 1), s => Assert.Equal(0.25f, s, 3));
        Assert.False(mixer.IsPlaying(voice));
    }

    [Fact]
    public void VoicesAddUp_VolumeGlidesOverOneBlock_AndPanMovesBetweenTheSpeakers()
    {
        var mixer = new SoftwareMixer(Rate);
        int clip = mixer.Upload(Constant(0.2f, 1000));
        int a = mixer.Start(clip, 1f, 1f, false);
        mixer.Start(clip, 0.5f, 1f, false);
        var block = new float[20];
        mixer.Mix(block);
        // 0.2 * 1 + 0.2 * 0.5 = 0.3 in the very first frame: a new voice starts at its volume,
        // without gliding up from zero.
        Assert.Equal(0.3f, block[0], 4);

        mixer.SetVolume(a, 0f);
        mixer.Mix(block);
        // Samples are interleaved left and right, so index 18 is the left side of the tenth and
        // last frame. It comes close to the 0.1 of the second voice alone.
        Assert.True(block[0] > 0.27f && block[18] < 0.12f, "the volume glides from 1 to 0 over the block");
        mixer.Mix(block);
        Assert.Equal(0.1f, block[0], 4);

        mixer.SetVolume(a, 1f);
        mixer.SetPan(a, 1f);
        // The first block is spent gliding to the new volume and pan; only the second holds the
        // settled values. The panned voice then gives the right side its plain 0.2, on top of 0.1
        // from the centred one.
        mixer.Mix(block);
        mixer.Mix(block);
        Assert.Equal(0.1f, block[0], 4); // left: only the centred voice
        Assert.Equal(0.3f, block[1], 4); // right: both
    }

    [Fact]
    public void PauseHolds_ResumeGoesOn_StopEnds_AndLoopsWrapUntilStopped()
    {
        var mixer = new SoftwareMixer(Rate);
        int once = mixer.Start(mixer.Upload(Constant(0.25f, 30)), 1f, 1f, false);
        int loop = mixer.Start(mixer.Upload(AudioClip.FromSamples("ramp", [0.1f, 0.2f, 0.3f, 0.4f], Rate)), 1f, 1f, loop: true);
        // Held before anything is mixed, so its 30 frames must still be whole when it is resumed.
        mixer.Pause(once);

        var left = Left(mixer, 100);
        Assert.True(mixer.IsPlaying(once), "a held voice still counts as playing");
        Assert.Equal(0.1f, left[0], 4);
        Assert.Equal(0.1f, left[96], 4); // the loop came round 24 times
        Assert.Equal(0.4f, left[99], 4);

        mixer.Stop(loop);
        Assert.False(mixer.IsPlaying(loop));
        // The stopped loop leaves no tail and the other voice is still held, so even the first
        // frame is zero.
        Assert.All(Left(mixer, 20), s => Assert.Equal(0f, s));

        mixer.Resume(once);
        Assert.Equal(30, Left(mixer, 60).Count(s => Math.Abs(s - 0.25f) < 1e-4f)); // all of it, from where it was held
        Assert.False(mixer.IsPlaying(once));
    }

    [Fact]
    public void WhenEveryVoiceIsTaken_TheOldestOneShotMakesRoom_AndStaleNumbersReachNothing()
    {
        var mixer = new SoftwareMixer(Rate);
        int clip = mixer.Upload(Constant(0.01f, 10_000));
        int music = mixer.Start(clip, 1f, 1f, loop: true);
        var voices = new List<int>();
        // The music already has one slot, so counting from 1 fills the rest exactly. Nothing is
        // mixed in this test, so no voice can run out and free a slot by itself.
        for (int i = 1; i < SoftwareMixer.MaxVoices; i++) voices.Add(mixer.Start(clip, 1f, 1f, false));

        int extra = mixer.Start(clip, 1f, 1f, false);

        Assert.True(extra > 0);
        Assert.True(mixer.IsPlaying(music), "the looping music is never taken over");
        Assert.False(mixer.IsPlaying(voices[0]));
        Assert.True(mixer.IsPlaying(voices[1]));
        mixer.Stop(voices[0]); // a stale number: the voice in its slot now plays on
        Assert.True(mixer.IsPlaying(extra));
        Assert.Equal(SoftwareMixer.MaxVoices, mixer.ActiveVoices);
    }

    [Fact]
    public void BadValuesAndUnknownClips_NeitherCrashNorPoisonTheMix()
    {
        var mixer = new SoftwareMixer(Rate);
        // No clip has been uploaded yet, so 7 is an unknown number. Start answers -1 for it, as it
        // does for a clip with no samples.
        Assert.Equal(-1, mixer.Start(7, 1f, 1f, false));
        Assert.Equal(-1, mixer.Start(mixer.Upload(AudioClip.FromSamples("empty", [], Rate)), 1f, 1f, false));
        int voice = mixer.Start(mixer.Upload(Constant(0.2f, 1000)), float.NaN, float.NaN, false);
        mixer.SetPan(voice, float.PositiveInfinity);
        mixer.SetVolume(-5, 1f);
        mixer.Stop(0);

        Assert.All(Left(mixer, 20), s => Assert.Equal(0f, s)); // NaN volume plays as silence
        mixer.SetVolume(voice, 2f);
        mixer.SetPitch(voice, -3f);
        // The first block is skipped because the volume glides up from the silence that NaN gave.
        // After that the left side reads 0.2 * 1, which also shows that the infinite pan did not
        // reach the mix.
        var left = Left(mixer, 40);
        Assert.All(left.Skip(10), s => Assert.Equal(0.2f, s, 4)); // volume held at 1, pitch at its floor
        Assert.True(mixer.IsPlaying(voice));
    }

    [Fact]
    public void AMarkedVoice_ReportsTheFrameOfItsFirstSample()
    {
        var mixer = new SoftwareMixer(Rate);
        int clip = mixer.Upload(Constant(0.5f, 5));
        Left(mixer, 30);
        int voice = mixer.Start(clip, 1f, 1f, false);
        mixer.Mark(voice);
        // The mark is only filled in once the voice's first sample is mixed, so until then it
        // reads -1.
        Assert.Equal(-1, mixer.MarkedFrame);

        Left(mixer, 10);

        // The voice began after 30 mixed frames. Its 5 frames end inside the next block, yet the
        // mark keeps the starting frame.
        Assert.Equal(30, mixer.MarkedFrame);
        Assert.Equal(40, mixer.FramesMixed);
        mixer.Mark(voice); // it has ended: the mark is not set again
        Assert.Equal(-1, mixer.MarkedFrame);
    }

    // Made apart, so that no local of the test keeps the clip alive.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static (int Number, WeakReference Clip) UploadAndPlayOut(IAudioOutput output, SoftwareMixer? mixer)
    {
        var clip = Constant(0.25f, 20);
        int number = output.Upload(clip);
        output.Start(number, 1f, 1f, loop: false);
        // Both branches run past the clip's 20 frames, so no playing voice should need it by the
        // time it is released. The mixer advances by mixing 40 frames, the silent output by being
        // told that a second has passed.
        if (mixer is not null) Left(mixer, 40);
        else output.Update(1f);
        return (number, new WeakReference(clip));
    }

    public static TheoryData<string> Outputs => ["mixer", "silent"];

    [Theory]
    [MemberData(nameof(Outputs))]
    public void AReleasedClip_IsForgotten_ItsNumberTakenByTheNextUpload_AndItsSamplesLetGo(string kind)
    {
        var mixer = kind == "mixer" ? new SoftwareMixer(Rate) : null;
        // The mixer is kept under its own type as well, since playing it out needs Mix; a null
        // there means the silent output is under test.
        IAudioOutput output = mixer ?? (IAudioOutput)new SilentAudioOutput();
        int kept = output.Upload(Constant(0.5f, 50));
        var (released, clip) = UploadAndPlayOut(output, mixer);

        output.Release(released);
        output.Release(released); // twice, or an unknown number: nothing
        output.Release(99);

        // A full collection is forced so that the weak reference tells whether anything still
        // reaches the clip, not whether the collector happened to run.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        Assert.False(clip.IsAlive, "the output still holds the released clip");
        Assert.Equal(-1, output.Start(released, 1f, 1f, loop: false));
        Assert.True(output.IsPlaying(output.Start(kept, 1f, 1f, loop: false)));
        Assert.Equal(released, output.Upload(Constant(0.75f, 50)));
        // Two clips remain: the kept one and the one that took over the released number.
        Assert.Equal(2, mixer?.ClipCount ?? ((SilentAudioOutput)output).ClipCount);
    }
}
