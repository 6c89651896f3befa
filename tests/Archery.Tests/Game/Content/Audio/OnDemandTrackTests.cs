/*
 * Follows a track that is made in the background while somebody holds it and dropped when the last
 * holder lets go. The tests drive it through Hold, Poll and Release, and count runs of the factory
 * in _makes to tell a kept clip from one made again. Making is asynchronous, so they wait by
 * polling with a time limit. Failure, release during making and the freeing of memory are covered
 * too.
 */
using Archery.Game.Content.Audio;
using Archery.Platform.Audio;

namespace Archery.Tests.Game.Content.Audio;

public sealed class OnDemandTrackTests
{
    /// <summary>
    /// Raised on the making thread and read by the test, hence the interlocked increment. xUnit
    /// creates a new instance for each test, so it starts at zero.
    /// </summary>
    private int _makes;

    private AudioClip Make(ManualResetEventSlim? gate = null)
    {
        // The wait is bounded, so a test that fails before opening the gate does not block the
        // worker for good.
        gate?.Wait(TimeSpan.FromSeconds(10));
        Interlocked.Increment(ref _makes);
        return AudioClip.FromSamples("tune", [0.25f, -0.5f], 1000);
    }

    private static TrackState WaitWhileMaking(OnDemandTrack track, out AudioClip? clip)
    {
        TrackState state = TrackState.Making;
        // A lambda cannot capture an out parameter, so the clip goes through this local.
        AudioClip? seen = null;
        // On a timeout the state is still Making, and the caller's assertion on the state reports
        // it.
        SpinWait.SpinUntil(() => (state = track.Poll(out seen)) != TrackState.Making, TimeSpan.FromSeconds(10));
        clip = seen;
        return state;
    }

    [Fact]
    public void HeldTwice_IsMadeOnce_KeptUntilTheLastHolderLetsGo_AndMadeAgainWhenHeldAgain()
    {
        var track = new OnDemandTrack("tune", () => Make());
        Assert.Equal(TrackState.NotHeld, track.Poll(out _));

        track.Hold();
        track.Hold();
        Assert.Equal(TrackState.Made, WaitWhileMaking(track, out var first));
        Assert.Equal(1, _makes);
        Assert.Equal(2, track.Holders);

        track.Release();
        Assert.Equal(TrackState.Made, track.Poll(out var still));
        Assert.Same(first, still);
        track.Release();
        Assert.False(track.IsMade);
        Assert.Equal(TrackState.NotHeld, track.Poll(out var none));
        Assert.Null(none);

        track.Hold();
        Assert.Equal(TrackState.Made, WaitWhileMaking(track, out var again));
        Assert.NotSame(first, again);
        Assert.Equal(2, _makes);
        // The first Release matches the Hold above; the second has no holder left to remove and
        // must throw.
        Assert.Throws<InvalidOperationException>(() => { track.Release(); track.Release(); });
    }

    [Fact]
    public void LetGoWhileBeingMade_TheTrackIsDropped_AndHoldingAgainMakesItAnew()
    {
        using var gate = new ManualResetEventSlim();
        var track = new OnDemandTrack("tune", () => Make(gate));
        track.Hold();
        Assert.Equal(TrackState.Making, track.Poll(out _));
        // The factory is still waiting at the gate here, so the last holder leaves before there is
        // a clip.
        track.Release();
        gate.Set();
        // _makes goes up inside the factory, before the clip is returned, so the pause below gives
        // the worker time to deal with the result.
        Assert.True(SpinWait.SpinUntil(() => _makes == 1, TimeSpan.FromSeconds(10)));
        Thread.Sleep(50); // the worker keeps nothing for nobody
        Assert.False(track.IsMade);
        // The factory has run once, but a result nobody holds does not count as made.
        Assert.Equal(0, track.TimesMade);

        track.Hold();
        Assert.Equal(TrackState.Made, WaitWhileMaking(track, out _));
        Assert.Equal(2, _makes);
    }

    [Fact]
    public void ATrackThatCannotBeMade_ReportsWhy_AndIsTriedAgainWhenHeldAfresh()
    {
        bool fail = true;
        // The lambda reads the variable fail when it runs, so clearing it later lets the second
        // attempt succeed.
        var track = new OnDemandTrack("tune", () => fail ? throw new InvalidDataException("no notes") : Make());
        track.Hold();
        Assert.Equal(TrackState.Failed, WaitWhileMaking(track, out var clip));
        Assert.Null(clip);
        Assert.Equal("no notes", track.Error);

        track.Release();
        fail = false;
        track.Hold();
        Assert.Equal(TrackState.Made, WaitWhileMaking(track, out _));
        Assert.Null(track.Error);
    }

    /// <summary>
    /// Keeps the strong reference to the clip in a stack frame of its own. If this were inlined,
    /// the caller could keep the clip alive and the heap test would fail.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static WeakReference Made(OnDemandTrack track)
    {
        Assert.Equal(TrackState.Made, WaitWhileMaking(track, out var clip));
        return new WeakReference(clip);
    }

    [Fact]
    public void ATrackLetGo_LeavesTheHeapWithoutAnyoneAskingForACollection()
    {
        // A megabyte: on the large object heap, which only a full collection frees.
        var track = new OnDemandTrack("long", () => AudioClip.FromPcm("long", new short[512 * 1024], 22050));
        track.Hold();
        var clip = Made(track);

        track.Release();

        // The test does not call GC.Collect, so the clip has to go without its help.
        Assert.True(SpinWait.SpinUntil(() => !clip.IsAlive, TimeSpan.FromSeconds(10)), "the track let go is still in memory");
    }
}
