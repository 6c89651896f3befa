using System.Net.NetworkInformation;
using System.Reflection;

namespace Archery.Platform.Services;

/// <summary>
/// The application's services (<see cref="Engine.Application"/>): quitting, opening a web address, internet
/// reachability, the application's identifier, version and data directory, and window focus.
/// </summary>
public sealed class ApplicationServices
{
    /// <summary>The application's identifier.</summary>
    public const string ApplicationIdentifier = "org.archery.desktop";

    /// <summary>Longest address handed to the browser.</summary>
    public const int MaxAddressLength = 2048;

    private const long ReachabilityRefreshMilliseconds = 5000;
    private const int FirstCheckWaitMilliseconds = 100;

    private readonly Engine _engine;
    private readonly IDeviceBackend? _backend;
    private readonly Task _firstReachabilityCheck;
    private readonly Func<bool> _probe;
    private int _waitedForFirstCheck;
    private long _nextReachabilityCheck;
    private int _checking = 1;
    private volatile bool _reachable = true;
    private readonly RefreshWork _refresh;

    private readonly long _refreshMilliseconds;

    internal ApplicationServices(Engine engine, IDeviceBackend? backend, Func<bool>? reachabilityProbe = null,
        long refreshMilliseconds = ReachabilityRefreshMilliseconds)
    {
        _refreshMilliseconds = refreshMilliseconds;
        _engine = engine;
        _backend = backend;
        _probe = reachabilityProbe ?? NetworkInterface.GetIsNetworkAvailable;
        _refresh = new RefreshWork(this);
        // The first check (about 10 ms here) runs while the host starts, not in a frame.
        _nextReachabilityCheck = Environment.TickCount64 + _refreshMilliseconds;
        _firstReachabilityCheck = Task.Run(RefreshReachability);
    }

    /// <summary>Raised by the host when the window gains (true) or loses (false) focus; a running game pauses on false.</summary>
    public event Action<bool>? FocusChanged;

    /// <summary>Whether the window has focus (headless: always true).</summary>
    public bool HasFocus { get; private set; } = true;

    /// <summary>The host reports a focus change.</summary>
    public void ReportFocus(bool hasFocus)
    {
        if (hasFocus == HasFocus) return;
        HasFocus = hasFocus;
        FocusChanged?.Invoke(hasFocus);
    }

    /// <summary>Asks the host to quit after this frame.</summary>
    public void Quit() => _engine.RequestQuit();

    /// <summary>The application's identifier, "org.archery.desktop".</summary>
    public string Identifier => ApplicationIdentifier;

    /// <summary>The persistent data directory (key-value store, records file, log).</summary>
    public string DataDirectory => _engine.DataDirectory;

    /// <summary>The application's version, e.g. "1.0.0".</summary>
    public string Version => ProgramVersion;

    /// <summary>The program's version, the one version number of the build ("1.0.0"), without a commit suffix.</summary>
    public static string ProgramVersion { get; } = ReadVersion();

    /// <summary>Whether the developer tools (debug panels, data wipes) are shown; off unless the host was asked for them.</summary>
    public bool DebugTools { get; set; }

    /// <summary>The store page the rate buttons open; null when none is configured, and then no rate button shows.</summary>
    public string? StoreAddress { get; set; }

    /// <summary>The last address accepted by <see cref="OpenAddress"/> (headless runs open nothing and only record it).</summary>
    public string? LastOpenedAddress { get; private set; }

    /// <summary>
    /// Opens an absolute http or https address in the desktop's browser (headless: records it and returns true).
    /// Anything else (other schemes such as file: or javascript:, relative or empty addresses, spaces or control
    /// characters, more than <see cref="MaxAddressLength"/> characters) is refused with a warning log line and
    /// returns false. False also when the host could not open it.
    /// </summary>
    public bool OpenAddress(string? address)
    {
        if (!TryParseWebAddress(address, out var uri, out var reason))
        {
            _engine.Log.Warning($"Address not opened ({reason}): \"{Printable(address)}\"");
            return false;
        }
        LastOpenedAddress = address;
        if (_backend is null) return true;
        try { return _backend.OpenAddress(uri!); }
        catch (Exception e)
        {
            _engine.Log.Warning($"Address not opened ({e.Message}): \"{address}\"");
            return false;
        }
    }

    /// <summary>
    /// Whether a network other than loopback is up. Does not block the frame: the answer is checked in the
    /// background when the engine starts and then at most every few seconds (a read within the first moments
    /// waits up to 0.1 s for the first check). <see cref="InternetReachableOverride"/> replaces it when set.
    /// </summary>
    public bool IsInternetReachable => InternetReachableOverride ?? ReadReachability();

    /// <summary>When set, the answer of <see cref="IsInternetReachable"/> (tests, a forced offline run).</summary>
    public bool? InternetReachableOverride { get; set; }

    /// <summary>Whether <paramref name="address"/> is an absolute http or https address with a host.</summary>
    internal static bool TryParseWebAddress(string? address, out Uri? uri, out string reason)
    {
        uri = null;
        if (string.IsNullOrEmpty(address)) { reason = "empty"; return false; }
        if (address.Length > MaxAddressLength) { reason = "too long"; return false; }
        foreach (var c in address)
            if (char.IsControl(c) || char.IsWhiteSpace(c)) { reason = "spaces or control characters"; return false; }
        if (!address.StartsWith("http://", StringComparison.OrdinalIgnoreCase)
            && !address.StartsWith("https://", StringComparison.OrdinalIgnoreCase))
        { reason = "not an http or https address"; return false; }
        if (!Uri.TryCreate(address, UriKind.Absolute, out uri)
            || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)
            || string.IsNullOrEmpty(uri.Host))
        { uri = null; reason = "not a valid address"; return false; }
        reason = "";
        return true;
    }

    private bool ReadReachability()
    {
        // Only the first read waits (briefly) for the check begun with the engine; later reads answer at once, even
        // while a slow first check is still running.
        if (!_firstReachabilityCheck.IsCompleted && Interlocked.Exchange(ref _waitedForFirstCheck, 1) == 0)
            _firstReachabilityCheck.Wait(FirstCheckWaitMilliseconds);
        var now = Environment.TickCount64;
        if (now >= _nextReachabilityCheck && Interlocked.CompareExchange(ref _checking, 1, 0) == 0)
        {
            _nextReachabilityCheck = now + _refreshMilliseconds;
            ThreadPool.UnsafeQueueUserWorkItem(_refresh, preferLocal: false);
        }
        return _reachable;
    }

    // The later checks are queued as this one work item, made once, so reading the reachability never allocates.
    private sealed class RefreshWork(ApplicationServices owner) : IThreadPoolWorkItem
    {
        public void Execute() => owner.RefreshReachability();
    }

    private void RefreshReachability()
    {
        try { _reachable = _probe(); }
        catch (NetworkInformationException) { _reachable = false; }
        finally { Volatile.Write(ref _checking, 0); }
    }

    private static string Printable(string? text)
    {
        if (text is null) return "";
        var s = text.Length > 200 ? text[..200] + "…" : text;
        foreach (var c in s)
            if (char.IsControl(c))
                return string.Create(s.Length, s, static (span, src) =>
                {
                    for (int i = 0; i < span.Length; i++) span[i] = char.IsControl(src[i]) ? '?' : src[i];
                });
        return s;
    }

    private static string ReadVersion()
    {
        var asm = typeof(ApplicationServices).Assembly;
        var info = asm.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
                   ?? asm.GetName().Version?.ToString(3) ?? "1.0.0";
        int plus = info.IndexOf('+');
        return plus >= 0 ? info[..plus] : info;
    }
}
