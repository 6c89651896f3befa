using System.Text;
using Archery.Platform;
using Archery.Platform.Services;

namespace Archery.Game.ads;

/// <summary>
/// Fetches the application configuration that holds the remote ad switches: from an http or https address when one
/// is given (with a timeout and a size cap; the last good copy is cached in the data directory and used when the
/// address fails), otherwise from <see cref="FileName"/> in the data directory, and from the shipped defaults when
/// that file is absent. The fetch runs on a worker and <see cref="FetchCompleted"/> is raised on the main thread,
/// once per fetch. Only a given address ever opens a network connection.
/// </summary>
public sealed class RemoteConfigService
{
    /// <summary>The configuration file read when no address is given.</summary>
    public const string FileName = "remote-config.json";

    /// <summary>The last configuration fetched from an address.</summary>
    public const string CacheFileName = "remote-config-cache.json";

    /// <summary>Largest configuration read, from a file or an address.</summary>
    public const int MaxBytes = 64 * 1024;

    /// <summary>What a fresh install runs with: every house-ad format on, the remote remove-ads switch off.</summary>
    public const string ShippedConfiguration =
        """{"ADS_ANDROID":{"RemoveAds":false,"BannerAd":true,"InterstitialAd":true,"RewardedAd":true,"RewardedInterstitialAd":true,"MrecAd":true,"AppopenAd":true}}""";

    private readonly Engine _engine;
    private readonly AdsRunOptions _options;

    public RemoteConfigService(Engine engine, AdsRunOptions options)
    {
        _engine = engine;
        _options = options;
    }

    /// <summary>Raised on the main thread when a fetch has completed, successfully or not.</summary>
    public event Action<RemoteConfigResponse>? FetchCompleted;

    private Log Log => _engine.Log;

    /// <summary>Starts a fetch on a worker; the frame is never blocked.</summary>
    public void Fetch()
    {
        _ = Task.Run(async () =>
        {
            RemoteConfigResponse response;
            try { response = await FetchNowAsync().ConfigureAwait(false); }
            catch (Exception e) { response = new RemoteConfigResponse(null, "none", e.GetType().Name + ": " + e.Message); }
            _engine.Dispatcher.Enqueue(() => FetchCompleted?.Invoke(response));
        });
    }

    /// <summary>One fetch, as <see cref="Fetch"/> makes it on its worker.</summary>
    public async Task<RemoteConfigResponse> FetchNowAsync()
    {
        if (_options.RemoteAddress is { } address) return await FromAddressAsync(address).ConfigureAwait(false);
        var path = Path.Combine(_engine.DataDirectory, FileName);
        if (!File.Exists(path)) return FromText(ShippedConfiguration, "shipped defaults");
        var text = ReadCapped(path, out var problem);
        return text is null ? new RemoteConfigResponse(null, "file", problem) : FromText(text, "file");
    }

    private async Task<RemoteConfigResponse> FromAddressAsync(string address)
    {
        string problem;
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
            problem = "not an http or https address";
        else if (_options.ForceOffline)
            problem = "offline";
        else
        {
            var (text, error) = await DownloadAsync(uri).ConfigureAwait(false);
            if (text is not null)
            {
                var fetched = FromText(text, "address");
                // Only an answer whose whole entry is valid is kept: a damaged one never replaces the last good copy.
                var damaged = fetched.Configuration is { } c ? EntryProblem(c) : fetched.Problem ?? "unreadable";
                if (damaged is null) { WriteCache(text); return fetched; }
                problem = damaged;
            }
            else problem = error;
        }
        Log.Warning($"Remote switches not fetched from {LogText.Address(address)} ({LogText.Escape(problem, 200)}).");
        var cache = Path.Combine(_engine.DataDirectory, CacheFileName);
        if (File.Exists(cache) && ReadCapped(cache, out _) is { } cached)
        {
            var fromCache = FromText(cached, "cached copy");
            if (fromCache.Configuration is not null) return fromCache;
        }
        return new RemoteConfigResponse(null, "address", problem);
    }

    /// <summary>
    /// Why the switches' entry of a configuration is damaged (not a JSON object, or a switch that is not true or
    /// false), or null when it is whole. A missing entry or switch is no damage: it reads as off.
    /// </summary>
    public static string? EntryProblem(RemoteConfiguration configuration)
    {
        var json = configuration.GetJsonText(RemoteConfigHandler.EntryKey);
        if (json is null) return null;
        var problems = new List<string>();
        var settings = AdSettings.Parse(json, problems);
        if (settings is null) return "the entry " + RemoteConfigHandler.EntryKey + " is " + string.Join(", ", problems);
        var wrong = problems.Where(p => !p.EndsWith(" is missing", StringComparison.Ordinal)).ToList();
        return wrong.Count == 0 ? null : "in the entry " + RemoteConfigHandler.EntryKey + ", " + string.Join(", ", wrong);
    }

    private async Task<(string? Text, string Problem)> DownloadAsync(Uri uri)
    {
        // Redirects are followed only within http and https; one to another scheme (file:, ftp:) is a failed fetch.
        using var handler = new SocketsHttpHandler { AllowAutoRedirect = true, MaxAutomaticRedirections = 5 };
        using var client = new HttpClient(handler) { Timeout = _options.RemoteTimeout };
        using var cts = new CancellationTokenSource(_options.RemoteTimeout);
        try
        {
            using var response = await client.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, cts.Token).ConfigureAwait(false);
            var final = response.RequestMessage?.RequestUri;
            if (final is not null && final.Scheme != Uri.UriSchemeHttp && final.Scheme != Uri.UriSchemeHttps)
                return (null, "redirected to a " + final.Scheme + " address");
            if ((int)response.StatusCode is >= 300 and < 400)
                return (null, "redirected (status " + (int)response.StatusCode + ") to " + (response.Headers.Location is { } to ? LogText.Address(to.ToString()) : "nowhere"));
            if (!response.IsSuccessStatusCode) return (null, "status " + (int)response.StatusCode);
            if (response.Content.Headers.ContentLength > MaxBytes) return (null, "larger than " + MaxBytes + " bytes");
            await using var stream = await response.Content.ReadAsStreamAsync(cts.Token).ConfigureAwait(false);
            var buffer = new byte[MaxBytes + 1];
            int total = 0;
            while (total < buffer.Length)
            {
                int n = await stream.ReadAsync(buffer.AsMemory(total), cts.Token).ConfigureAwait(false);
                if (n == 0) break;
                total += n;
            }
            if (total > MaxBytes) return (null, "larger than " + MaxBytes + " bytes");
            return (Encoding.UTF8.GetString(buffer, 0, total), "");
        }
        catch (OperationCanceledException) { return (null, "timed out"); }
        // Whatever else goes wrong on the way (a refused redirect among them) is a failed fetch too, not a crash.
        catch (Exception e) { return (null, e.GetType().Name + ": " + e.Message); }
    }

    private static RemoteConfigResponse FromText(string text, string origin)
    {
        // A byte-order mark is read as the same file on disk would be: it is not part of the text.
        if (text.StartsWith('\uFEFF')) text = text[1..];
        var config = RemoteConfiguration.Parse(text, out var problem);
        return new RemoteConfigResponse(config, origin, config is null ? problem : null);
    }

    private static string? ReadCapped(string path, out string problem)
    {
        problem = "";
        try
        {
            var info = new FileInfo(path);
            if (info.Length > MaxBytes) { problem = $"{Path.GetFileName(path)} is larger than {MaxBytes} bytes"; return null; }
            return File.ReadAllText(path, Encoding.UTF8);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"{Path.GetFileName(path)} could not be read ({e.Message})";
            return null;
        }
    }

    private void WriteCache(string text)
    {
        var path = Path.Combine(_engine.DataDirectory, CacheFileName);
        var temp = path + ".tmp";
        try
        {
            File.WriteAllText(temp, text, new UTF8Encoding(false));
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The remote switches could not be cached ({e.Message}).");
        }
    }

}
