/*
 * Checks the sounds and music that GameAudioLibrary makes from a seed: length, level, brightness,
 * clean edges and repeatability. Most tests share the fixture's library and finished tracks, and
 * measure raw samples with ClipMeasure. Tests of seeds and creation time build libraries of their
 * own. Music is made on demand for whoever holds a track, so the test that holds one must release
 * it as often, or the shared library would go on counting it as held.
 */
using System.Diagnostics;
using Archery.Game.Content.Audio;
using Archery.Platform.Audio;

namespace Archery.Tests.Game.Content.Audio;

public class GameAudioLibraryTests(AudioLibraryFixture fixture) : IClassFixture<AudioLibraryFixture>
{
    /// <summary>
    /// Minus 3 dB as an amplitude: 10 to the power of -3/20 is about 0.708, where 1 is full scale.
    /// </summary>
    private const double MinusThreeDb = 0.708;
    /// <summary>
    /// The largest first or last sample allowed; 0.01 is 40 dB below full scale.
    /// </summary>
    private const float EdgeTolerance = 0.01f;

    // A click is a sudden step between neighbouring samples; near silence, steps stay tiny.
    private const float MaxSeamStep = 0.01f;

    private GameAudioLibrary Library => fixture.Library;

    // Columns: clip name, shortest and longest length in seconds.
    [Theory]
    [InlineData(ClipNames.BowString, 0.6, 1.0)]
    [InlineData("arrow_shot_1", 0.3, 0.5)]
    [InlineData("arrow_shot_2", 0.3, 0.5)]
    [InlineData("arrow_shot_3", 0.3, 0.5)]
    [InlineData(ClipNames.ArrowHitTarget, 0.3, 0.6)]
    [InlineData(ClipNames.ArrowHitPole, 0.5, 1.2)]
    [InlineData(ClipNames.ArrowHitGround, 0.25, 0.5)]
    [InlineData(ClipNames.HitBullsEye, 0.8, 1.6)]
    [InlineData(ClipNames.HitTarget, 0.3, 0.7)]
    [InlineData(ClipNames.Applause, 1.5, 3.5)]
    [InlineData(ClipNames.WonApplause, 4.0, 7.0)]
    [InlineData(ClipNames.BonusOpen, 0.8, 1.5)]
    [InlineData(ClipNames.NewRecord, 1.5, 3.0)]
    [InlineData(ClipNames.GameOver, 1.5, 3.0)]
    [InlineData(ClipNames.UIButton, 0.03, 0.12)]
    [InlineData(ClipNames.Error, 0.25, 0.6)]
    [InlineData(ClipNames.Reward, 0.8, 1.6)]
    public void EveryEffect_IsMonoAudibleUnclippedAndOfItsLength(string name, double minSeconds, double maxSeconds)
    {
        var clip = Library.GetEffect(name);
        float[] s = clip.ToFloats();

        Assert.Equal(name, clip.Name);
        Assert.Equal(1, clip.Channels);
        Assert.Equal(GameAudioLibrary.EffectSampleRate, clip.SampleRate);
        // Comes before the edge checks, which index the first and last sample and would throw on
        // an empty clip.
        Assert.InRange(clip.Length, minSeconds, maxSeconds);
        // The lower bound leaves room for the button and error sounds, which may be quieter; the
        // upper one adds a little for rounding.
        Assert.InRange(ClipMeasure.Peak(s), 0.45f, (float)MinusThreeDb + 0.001f);
        // Peak alone would pass a single spike in silence. An RMS of 0.02 is about -34 dB.
        Assert.True(ClipMeasure.Rms(s) > 0.02, $"{name} is nearly silent");
        Assert.InRange(s[0], -EdgeTolerance, EdgeTolerance);
        Assert.InRange(s[^1], -EdgeTolerance, EdgeTolerance);
    }

    [Fact]
    public void Effects_AreLoudAtAboutMinusThreeDecibels()
    {
        // The button and error sounds are left out, as they need not reach the common peak.
        var loud = Library.Effects.Where(c => c != Library.UIButton && c != Library.Error).ToList();
        // Both sides are rounded to two decimals, so a peak has to round to 0.71.
        Assert.All(loud, c => Assert.Equal(MinusThreeDb, ClipMeasure.Peak(c.ToFloats()), 2));
    }

    [Fact]
    public void Effects_ListEveryClipOnceByItsOwnName()
    {
        var names = Library.Effects.Select(c => c.Name).ToList();

        Assert.Equal(names.Count, names.Distinct().Count());
        // Asking by name must return the listed instance, not a newly made copy. This also relies
        // on the names being distinct.
        Assert.All(Library.Effects, c => Assert.Same(c, Library.GetEffect(c.Name)));
        Assert.Contains(Library.HitBullsEye, Library.Effects);
        Assert.Contains(Library.WonApplause, Library.Effects);
    }

    [Fact]
    public void ArrowShots_AreAtLeastThreeDifferentSounds()
    {
        var shots = Library.ArrowShots;

        Assert.True(shots.Count >= 3);
        for (int i = 0; i < shots.Count; i++)
        {
            // Starting after i compares each pair once and no clip with itself; three shots make
            // three pairs.
            for (int j = i + 1; j < shots.Count; j++)
            {
                // Compares the samples themselves, so the same sound under two names would fail.
                Assert.NotEqual(shots[i].Pcm, shots[j].Pcm);
            }
        }
    }

    // Half the zero-crossing rate: low for thuds, high for bells, coins and claps. Columns: clip, lowest, highest Hz.
    [Theory]
    [InlineData(ClipNames.ArrowHitGround, 20, 150)]
    [InlineData(ClipNames.ArrowHitTarget, 60, 400)]
    [InlineData(ClipNames.Error, 120, 400)]
    [InlineData(ClipNames.HitBullsEye, 1000, 4000)]
    [InlineData(ClipNames.Reward, 1500, 6000)]
    [InlineData(ClipNames.Applause, 1500, 6000)]
    public void EffectBrightness_MatchesWhatItIs(string name, double lowHz, double highHz)
    {
        var clip = Library.GetEffect(name);
        // A pure 1000 Hz tone crosses zero 2000 times a second and measures as 1000. Noise such as
        // applause has no pitch, but its many crossings still give a high figure.
        Assert.InRange(ClipMeasure.CrossingFrequency(clip.ToFloats(), clip.SampleRate), lowHz, highHz);
    }

    [Fact]
    public void Tracks_AreThreeDifferentlyNamedPieces()
    {
        // The order counts too: the index passed to MakeTrackAsync and the places in Music follow
        // it.
        Assert.Equal([ClipNames.MeadowTrack, ClipNames.ForestTrack, ClipNames.WinterTrack], Library.TrackNames);
        Assert.Equal(Library.TrackNames, fixture.Tracks.Select(t => t.Name));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void EveryTrack_IsLongAudibleAtThirtyPercentAndNeverClips(int index)
    {
        var track = fixture.Tracks[index];
        float[] s = track.ToFloats();

        Assert.Equal(1, track.Channels);
        Assert.Equal(GameAudioLibrary.MusicSampleRate, track.SampleRate);
        Assert.InRange(track.Length, 45f, 90f);
        // The top of 0.95 stays below full scale, so no sample is cut off.
        Assert.InRange(ClipMeasure.Peak(s), 0.3f, 0.95f);
        // At the game's music volume of 0.3 this is about -25 dBFS: clearly there, under the effects.
        Assert.InRange(ClipMeasure.Decibels(ClipMeasure.Rms(s)), -20, -10);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void EveryTrack_LoopsWithoutAClick(int index)
    {
        var track = fixture.Tracks[index];
        float[] s = track.ToFloats();
        int tenMs = track.SampleRate / 100;
        int twoMs = track.SampleRate / 500;
        // Joins the last 10 ms to the first 2 ms, as playback does when it loops. At 20,000
        // samples a second that is 200 + 40 samples.
        float[] seam = [.. s[^tenMs..], .. s[..twoMs]];
        // Pairs each sample with the next one, so the step across the join is measured with the
        // others.
        float largestStep = seam.Zip(seam.Skip(1), (a, b) => Math.Abs(b - a)).Max();

        // Played end to start, the seam runs from a faded close into the start of a fade-in: no sample jumps.
        Assert.InRange(s[0], -EdgeTolerance, EdgeTolerance);
        Assert.InRange(s[^1], -EdgeTolerance, EdgeTolerance);
        // The edge checks alone would allow a step of 0.02, from -0.01 to 0.01; this holds it to
        // half of that.
        Assert.True(largestStep < MaxSeamStep, $"the seam jumps by {largestStep}");
        // Measures the whole last 10 ms, as a loud ending could still happen to finish on a sample
        // near zero.
        Assert.True(ClipMeasure.Rms(s.AsSpan(s.Length - tenMs)) < EdgeTolerance, "the track stops loud");
    }

    [Fact]
    public void ATrack_IsKeptWhileHeld_ForgottenWhenLetGo_AndMadeAgainSampleForSample()
    {
        var track = Library.Music[1];
        Assert.Equal(Library.TrackNames[1], track.Name);

        // Holds are counted: two of them need two releases. TracksHeld counts tracks, not holders,
        // and so stays at 1.
        track.Hold();
        track.Hold();
        var first = WaitUntilMade(track);
        Assert.Equal(1, Library.TracksHeld);
        track.Release();
        Assert.Same(first, WaitUntilMade(track)); // one holder left: still kept
        track.Release();
        // Letting go takes effect at once, with no clip handed out any more.
        Assert.Equal(TrackState.NotHeld, track.Poll(out var gone));
        Assert.Null(gone);
        Assert.Equal(0, Library.TracksHeld);

        track.Hold();
        var again = WaitUntilMade(track);
        track.Release();
        Assert.NotSame(first, again);
        // The fixture's own making of all tracks is not in this count; only the two makings for a
        // holder are.
        Assert.Equal(2, track.TimesMade);
        // Forgetting a track loses nothing, because making it again gives the same samples.
        Assert.Equal(fixture.Tracks[1].Pcm, again.Pcm);
    }

    /// <summary>
    /// Polls until the track is made, for at most 60 seconds. The caller must hold the track first,
    /// because one that is not held never becomes Made.
    /// </summary>
    private static AudioClip WaitUntilMade(OnDemandTrack track)
    {
        AudioClip? clip = null;
        Assert.True(SpinWait.SpinUntil(() => track.Poll(out clip) == TrackState.Made, TimeSpan.FromSeconds(60)), $"{track.Name} was not made");
        return clip!;
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(3)]
    public void AskingForATrackThatIsNotThere_Throws(int index)
    {
        // The task is discarded, so the exception has to come from the call itself and not from
        // awaiting it. Valid indexes are 0 to 2, and the rows lie just outside on either side.
        Assert.Throws<ArgumentOutOfRangeException>(() => { _ = Library.MakeTrackAsync(index); });
    }

    [Fact]
    public void AskingForAnEffectThatIsNotThere_Throws()
    {
        // An unknown name throws instead of giving null, so a misspelt clip name shows up at the
        // call.
        Assert.Throws<KeyNotFoundException>(() => Library.GetEffect("arrow_shot_99"));
    }

    [Fact]
    public async Task TheSameSeed_MakesTheSameSamples_AndAnotherSeedOtherNoise()
    {
        // Without an argument the default seed is used, the same as in the fixture's library.
        var again = new GameAudioLibrary();
        var other = new GameAudioLibrary(GameAudioLibrary.DefaultSeed + 1);
        var tracksAgain = await again.MakeAllTracksAsync();

        Assert.All(Library.Effects, c => Assert.Equal(c.Pcm, again.GetEffect(c.Name).Pcm));
        Assert.All(fixture.Tracks.Zip(tracksAgain), pair => Assert.Equal(pair.First.Pcm, pair.Second.Pcm));
        // Applause is compared because its noise depends on the seed.
        Assert.NotEqual(Library.Applause.Pcm, other.Applause.Pcm);
    }

    [Fact]
    public void MakingTheEffects_TakesWellUnderASecond_AndLeavesTheMusicForLater()
    {
        var stopwatch = Stopwatch.StartNew();
        var library = new GameAudioLibrary(GameAudioLibrary.DefaultSeed + 2);
        var created = stopwatch.Elapsed;

        // Loose bounds so a slow or busy machine passes; on a desktop it is some tens of milliseconds.
        Assert.True(created < TimeSpan.FromSeconds(1), $"creating the library took {created.TotalMilliseconds:F0} ms");
        // The library times its effects inside the constructor, so its figure cannot exceed the
        // time measured around it.
        Assert.True(library.EffectsGenerationTime <= created);
        // The music is made only for a holder.
        Assert.All(library.Music, t => Assert.Equal(TrackState.NotHeld, t.Poll(out _)));
        Assert.Equal(0, library.TracksHeld);
    }
}
