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
                if (fetched.Configuration is not null) { WriteCache(text); return fetched; }
                problem = fetched.Problem ?? "unreadable";
            }
            else problem = error;
        }
        Log.Warning($"Remote switches not fetched from {Printable(address)} ({problem}).");
        var cache = Path.Combine(_engine.DataDirectory, CacheFileName);
        if (File.Exists(cache) && ReadCapped(cache, out _) is { } cached)
        {
            var fromCache = FromText(cached, "cached copy");
            if (fromCache.Configuration is not null) return fromCache;
        }
        return new RemoteConfigResponse(null, "address", problem);
    }

    private async Task<(string? Text, string Problem)> DownloadAsync(Uri uri)
    {
        using var client = new HttpClient { Timeout = _options.RemoteTimeout };
        using var cts = new CancellationTokenSource(_options.RemoteTimeout);
        try
        {
            using var response = await client.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, cts.Token).ConfigureAwait(false);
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
        catch (HttpRequestException e) { return (null, e.Message); }
        catch (IOException e) { return (null, e.Message); }
    }

    private static RemoteConfigResponse FromText(string text, string origin)
    {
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

    private static string Printable(string text)
    {
        var sb = new StringBuilder(Math.Min(text.Length, 200));
        foreach (var c in text.Length > 200 ? text[..200] : text) sb.Append(char.IsControl(c) ? '?' : c);
        return sb.ToString();
    }
}
