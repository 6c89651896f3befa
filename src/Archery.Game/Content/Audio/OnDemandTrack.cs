using Archery.Platform.Audio;

namespace Archery.Game.Content.Audio;

/// <summary>Where an <see cref="OnDemandTrack"/> stands for its holders.</summary>
public enum TrackState
{
    /// <summary>Nobody holds it: it is not kept.</summary>
    NotHeld,

    /// <summary>Held, and being made on a worker thread.</summary>
    Making,

    /// <summary>Held and ready to play.</summary>
    Made,

    /// <summary>Held, but making it threw; <see cref="OnDemandTrack.Error"/> says why.</summary>
    Failed,
}

/// <summary>
/// A music track made only while someone holds it. A track is megabytes of samples, so the game keeps only the ones
/// about to play: the first <see cref="Hold"/> starts making it on the music's own worker thread, <see cref="Poll"/>
/// hands it over once made, and when the last holder calls <see cref="Release"/> the track is forgotten (and a full
/// collection is asked for a moment later, since its samples sit on the large object heap, which only such a
/// collection frees). Holding it again makes it again, from the same seed, sample for sample. Holding and polling
/// allocate nothing on the caller's thread (the worker is started by the first hold). Safe to use from several threads.
/// </summary>
public sealed class OnDemandTrack
{
    private readonly Func<AudioClip> _make;
    private readonly object _lock = new();
    private int _holds;
    private bool _making;
    private AudioClip? _clip;
    private string? _error;
    private int _timesMade;

    /// <param name="name">The track's name (its clip's name once made).</param>
    /// <param name="make">Makes the track; runs on a worker thread and must give the same samples every time.</param>
    public OnDemandTrack(string name, Func<AudioClip> make)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(make);
        Name = name;
        _make = make;
    }

    public string Name { get; }

    /// <summary>Whether letting go of the made track asks for a background full collection (on by default).</summary>
    public bool CollectWhenLetGo { get; init; } = true;

    /// <summary>Holders now.</summary>
    public int Holders
    {
        get { lock (_lock) return _holds; }
    }

    /// <summary>Whether the track is made and kept now.</summary>
    public bool IsMade
    {
        get { lock (_lock) return _clip is not null; }
    }

    /// <summary>How many times the track has been made and kept (a track made for nobody, released meanwhile, is not counted).</summary>
    public int TimesMade => Volatile.Read(ref _timesMade);

    /// <summary>Why making the track failed, while it is held in <see cref="TrackState.Failed"/>.</summary>
    public string? Error
    {
        get { lock (_lock) return _error; }
    }

    /// <summary>Counts a holder; the first one starts making the track on a worker thread unless it is made or being made.</summary>
    public void Hold()
    {
        lock (_lock)
        {
            _holds++;
            if (_clip is not null || _making || _error is not null) return;
            _making = true;
        }
        Queue(this);
    }

    /// <summary>Where the track stands; <paramref name="clip"/> is the track once <see cref="TrackState.Made"/>.</summary>
    public TrackState Poll(out AudioClip? clip)
    {
        lock (_lock)
        {
            clip = _holds > 0 ? _clip : null;
            if (_holds == 0) return TrackState.NotHeld;
            if (_clip is not null) return TrackState.Made;
            return _error is not null ? TrackState.Failed : TrackState.Making;
        }
    }

    /// <summary>
    /// Takes back one <see cref="Hold"/>. When none is left the track is forgotten: the caller must hold no reference
    /// to it either (nor the sound device: release it there first) for its memory to leave.
    /// </summary>
    /// <exception cref="InvalidOperationException">Nobody holds the track.</exception>
    public void Release()
    {
        lock (_lock)
        {
            if (_holds == 0) throw new InvalidOperationException($"The track \"{Name}\" is released more often than held.");
            if (--_holds > 0) return;
            bool forgotten = _clip is not null;
            _clip = null;
            _error = null;
            if (!forgotten || !CollectWhenLetGo) return;
        }
        CollectSoon();
    }

    /// <summary>How long after a track is let go the collection is asked for.</summary>
    public const int CollectDelayMilliseconds = 100;

    // Made with the first track, so asking for a collection allocates nothing.
    private static readonly Timer Collector = new(static _ => GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true));

    // A full collection that compacts the large object heap and hands its free space back to the system: the
    // track's megabytes leave the process now, rather than staying as free space in the heap (a background
    // collection frees them but keeps the space, and the heap's footprint ends up that of every track at once). The
    // heap is some tens of megabytes, so the pause is a few milliseconds once a track, in a frame that has them to
    // spare. It is asked for a moment later, from a worker: asked from here, it could find the track still referenced
    // from a frame of the caller's stack (code the runtime has not optimised keeps a method's locals alive until it
    // returns), and keep it.
    private static void CollectSoon() => Collector.Change(CollectDelayMilliseconds, Timeout.Infinite);

    // Every track is made on one thread of its own, one after another. Its working buffers live outside the managed
    // heap, in the native allocator's pool for that thread: always the same thread, they reuse the same memory,
    // where on the shared workers each making could leave a buffer's worth resident in another thread's pool.
    private static readonly object MakerLock = new();
    private static readonly Queue<OnDemandTrack> ToMake = new(8);
    private static Thread? _maker;

    private static void Queue(OnDemandTrack track)
    {
        lock (MakerLock)
        {
            ToMake.Enqueue(track);
            if (_maker is not null)
            {
                Monitor.Pulse(MakerLock);
                return;
            }
            _maker = new Thread(MakeInTurn) { IsBackground = true, Name = "Archery music" };
            _maker.Start();
        }
    }

    private static void MakeInTurn()
    {
        while (true)
        {
            OnDemandTrack next;
            lock (MakerLock)
            {
                while (ToMake.Count == 0) Monitor.Wait(MakerLock);
                next = ToMake.Dequeue();
            }
            next.Make();
        }
    }

    private void Make()
    {
        AudioClip? made = null;
        string? error = null;
        try
        {
            made = _make();
        }
        catch (Exception e)
        {
            error = e.GetBaseException().Message;
        }
        lock (_lock)
        {
            _making = false;
            // Released while it was being made: nobody wants it any more.
            if (_holds == 0) return;
            _clip = made;
            _error = made is null ? error ?? "nothing was made" : null;
            if (made is not null) _timesMade++;
        }
    }
}
