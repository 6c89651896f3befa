/*
 * Checks which ad switches a run ends up with for a given configuration source, and what it logs
 * on the way. The source is written or set in the prepare callback, before the fetch; the test
 * then waits for the fetch to end and compares all seven switches as one string of digits. Tests
 * of the cache run the game more than once on the same data directory, so that a later run finds
 * what an earlier one stored. OneShotServer plays the remote address on the loopback interface,
 * either answering or staying silent to force a timeout.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using Archery.Game.ads;
using Archery.Platform.Services;

namespace Archery.Tests.Game.ads;

/// <summary>The remote ad switches from a file, an address, a cached copy or the shipped defaults.</summary>
[Collection(SharedStateCollection.Name)]
public sealed class RemoteConfigHandlerTests
{
    // The switches as "remove banner interstitial rewarded rewardedInterstitial appOpen mrec", 1 on and 0 off.
    private const string AllOn = "0111111";
    /// <summary>
    /// RemoveAds is 0 here as well: the ads are off because each format is off, not because they
    /// were removed.
    /// </summary>
    private const string AllOff = "0000000";

    /// <summary>
    /// The array order fixes the meaning of each digit, so it must match the order given above
    /// AllOn. With only BannerAd and RewardedAd true the result is 0101000.
    /// </summary>
    private static string Switches(RemoteConfigHandler r) => string.Concat(
        new[] { r.RemoveAds, r.BannerAd, r.InterstitialAd, r.RewardedAd, r.RewardedInterstitialAd, r.AppOpenAd, r.MRECAd }.Select(b => b ? '1' : '0'));

    // Columns: the configuration file (null: none), the switches after the fetch, a warning expected.
    [Theory]
    [InlineData(null, AllOn, false)]
    [InlineData("{}", AllOff, true)]
    [InlineData(RemoteConfigService.ShippedConfiguration, AllOn, false)]
    [InlineData("""{"ADS_ANDROID":{"BannerAd":true}}""", "0100000", true)]
    [InlineData("""{"ADS_ANDROID":"{\"BannerAd\":true,\"RemoveAds\":true}"}""", "1100000", true)]
    [InlineData("{not json", AllOn, true)]
    [InlineData("[1,2]", AllOn, true)]
    [InlineData("""{"ADS_ANDROID":[true]}""", AllOn, true)]
    [InlineData("""{"ADS_ANDROID":"not json"}""", AllOn, true)]
    [InlineData("""{"ADS_ANDROID":{"RemoveAds":false,"BannerAd":"yes","InterstitialAd":1,"RewardedAd":null,"RewardedInterstitialAd":true,"MrecAd":true,"AppopenAd":true}}""", "0000111", true)]
    [InlineData("""{"ADS_ANDROID":{"RemoveAds":false,"BannerAd":true,"InterstitialAd":true,"RewardedAd":true,"RewardedInterstitialAd":true,"MRECAd":true,"AppOpenAd":true}}""", "0111100", true)]
    public void AConfigurationFile_GivesDefinedSwitches(string? file, string expected, bool warns)
    {
        // Text that cannot be read as an entry keeps the starting 0111111, while a readable one
        // replaces all seven, and a key it lacks becomes 0: BannerAd alone gives 0100000. Only
        // true counts as on, so "yes", 1 and null give 0. Key names are case-sensitive: MrecAd and
        // AppopenAd are read, but MRECAd and AppOpenAd are not, hence 0111100 in the last row. The
        // entry may also be a string that holds JSON.
        using var f = AdsFixture.Start(prepare: h =>
        {
            if (file is not null) File.WriteAllText(Path.Combine(h.DataDirectory, RemoteConfigService.FileName), file);
        });
        // Unreadable files leave the switches unchanged, so the wait also ends on that log line
        // and not only on isInitialized.
        f.WaitForRemote(() => f.Remote.isInitialized || f.H.Log.Lines.Any(l => l.Text.StartsWith("Remote switches unchanged", StringComparison.Ordinal)));
        Assert.Equal(expected, Switches(f.Remote));
        Assert.Equal(warns, f.H.Log.Lines.Any(l => l.Level == LogLevel.Warning && l.Text.StartsWith("Remote switches", StringComparison.Ordinal)));
    }

    [Fact]
    public void InTestMode_TheSceneValuesStay_WhateverTheEntrySays()
    {
        // Outside test mode "{}" turns every switch off, so AllOn shows that the file's values
        // were not applied.
        using var f = AdsFixture.Start(prepare: h => File.WriteAllText(Path.Combine(h.DataDirectory, RemoteConfigService.FileName), "{}"),
            configure: a => a.Remote.isTestMode = true);
        f.WaitForRemote();
        Assert.Equal(AllOn, Switches(f.Remote));
    }

    [Fact]
    public void LoadKeyValue_ReadsABooleanEntry_OrGivesTheDefault()
    {
        using var f = AdsFixture.Start(prepare: h => File.WriteAllText(Path.Combine(h.DataDirectory, RemoteConfigService.FileName),
            """{"ADS_ANDROID":{},"Flag":true,"Text":"true","Number":1}"""));
        f.WaitForRemote();
        // The first argument is the default. Each one is the opposite of the expected result,
        // except for the missing key, so a pass proves that the entry was read. The string "true"
        // counts as true; the number 1 gives false even though the default is true.
        Assert.True(f.Remote.LoadKeyValue(false, "Flag"));
        Assert.True(f.Remote.LoadKeyValue(false, "Text"));
        Assert.False(f.Remote.LoadKeyValue(true, "Number"));
        Assert.True(f.Remote.LoadKeyValue(true, "Missing"));
    }

    [Fact]
    public void AnAddress_IsFetchedAndCached_AndWhenItLaterTimesOutTheCachedCopyIsUsed()
    {
        // Both runs use this directory; the second has no other way to learn the switches than the
        // copy cached by the first.
        var dir = Path.Combine(Path.GetTempPath(), "archery-remote-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var server = new OneShotServer("""{"ADS_ANDROID":{"BannerAd":true,"RewardedAd":true}}"""))
            using (var f = AdsFixture.Start(dataDirectory: dir, prepare: h => AdsRunOptions.For(h.Engine).RemoteAddress = server.Address))
            {
                f.WaitForRemote();
                Assert.Equal("0101000", Switches(f.Remote));
                Assert.True(File.Exists(Path.Combine(dir, RemoteConfigService.CacheFileName)));
            }
            // This server accepts the connection but sends nothing, so the fetch ends only by its
            // 300 ms timeout.
            using (var silent = new OneShotServer(response: null))
            using (var f = AdsFixture.Start(dataDirectory: dir, prepare: h =>
            {
                var o = AdsRunOptions.For(h.Engine);
                o.RemoteAddress = silent.Address;
                o.RemoteTimeout = TimeSpan.FromMilliseconds(300);
            }))
            {
                f.WaitForRemote();
                // The same digits as in the first run, not the starting 0111111, so they came from
                // the cache.
                Assert.Equal("0101000", Switches(f.Remote));
                Assert.Contains(f.H.Log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("timed out", StringComparison.Ordinal));
            }
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    [Fact]
    public void AnAddressThatTimesOut_WithNoCachedCopy_KeepsTheSwitches_AndNeverBlocksAFrame()
    {
        using var silent = new OneShotServer(response: null);
        using var f = AdsFixture.Start(prepare: h =>
        {
            var o = AdsRunOptions.For(h.Engine);
            o.RemoteAddress = silent.Address;
            o.RemoteTimeout = TimeSpan.FromMilliseconds(400);
        });
        var started = DateTime.UtcNow;
        f.H.Frames(5);
        // The limit of 300 ms lies below the 400 ms timeout: a frame that waited for the fetch
        // would take too long and fail here.
        Assert.True(DateTime.UtcNow - started < TimeSpan.FromMilliseconds(300));
        f.WaitForRemote(() => f.H.Log.Texts.Any(t => t.StartsWith("Remote switches unchanged", StringComparison.Ordinal)));
        Assert.Equal(AllOn, Switches(f.Remote));
        // Keeping the starting values does not count as initialised, so this flag tells them apart
        // from fetched ones.
        Assert.False(f.Remote.isInitialized);
    }

    [Fact]
    public void AnAddressWhileForcedOffline_OpensNoConnection()
    {
        // The server would answer with an empty entry, so a fetch that ignored the offline option
        // would show in both the connection count and the switches.
        using var server = new OneShotServer("""{"ADS_ANDROID":{}}""");
        using var f = AdsFixture.Start(prepare: h =>
        {
            var o = AdsRunOptions.For(h.Engine);
            o.RemoteAddress = server.Address;
            o.ForceOffline = true;
        });
        f.WaitForRemote(() => f.H.Log.Texts.Any(t => t.StartsWith("Remote switches unchanged", StringComparison.Ordinal)));
        Assert.Equal(0, server.Connections);
        Assert.Equal(AllOn, Switches(f.Remote));
    }

    [Fact]
    public void AnAnswerLargerThanTheCap_IsRefused()
    {
        // The padding alone is MaxBytes long, so the JSON around it takes the body over the cap.
        // The body is otherwise valid, which leaves its size as the reason to refuse it. The space
        // before the closing quotes keeps the value's opening quote apart from the raw string's
        // delimiter.
        var big = """{"ADS_ANDROID":{},"Pad":" """ + new string('x', RemoteConfigService.MaxBytes) + "\"}";
        using var server = new OneShotServer(big);
        using var f = AdsFixture.Start(prepare: h => AdsRunOptions.For(h.Engine).RemoteAddress = server.Address);
        f.WaitForRemote(() => f.H.Log.Texts.Any(t => t.StartsWith("Remote switches unchanged", StringComparison.Ordinal)));
        Assert.Equal(AllOn, Switches(f.Remote));
        Assert.Contains(f.H.Log.Texts, t => t.Contains("larger than", StringComparison.Ordinal));
    }

    /// <summary>
    /// Gives 0101000, which differs from both AllOn and AllOff, so a test can tell this copy from
    /// the starting values and from an empty entry.
    /// </summary>
    private const string Good = """{"ADS_ANDROID":{"BannerAd":true,"RewardedAd":true}}""";

    /// <summary>Starts a run whose switches come from <paramref name="server"/>; waits until its fetch is done.</summary>
    private static AdsFixture FetchFrom(OneShotServer server, string dir, int timeoutMs = 3000, string? address = null)
    {
        // The caller owns the returned fixture and disposes it before the server. A null address
        // means the server's own.
        var f = AdsFixture.Start(dataDirectory: dir, prepare: h =>
        {
            var o = AdsRunOptions.For(h.Engine);
            o.RemoteAddress = address ?? server.Address;
            o.RemoteTimeout = TimeSpan.FromMilliseconds(timeoutMs);
        });
        // IsFetchDone also becomes true after a refused or timed-out fetch, so the same helper
        // serves the failing cases.
        f.WaitForRemote(() => f.Remote.IsFetchDone);
        return f;
    }

    /// <summary>
    /// Only builds a unique path. The directory must exist by the time a test's finally block
    /// deletes it, as Directory.Delete throws on a missing one.
    /// </summary>
    private static string TempDir() => Path.Combine(Path.GetTempPath(), "archery-remote-" + Guid.NewGuid().ToString("N"));

    // Columns: an answer that is not whole, and why it is refused (a word of the warning).
    [Theory]
    [InlineData("""{"ADS_ANDROID":{"BannerAd":"yes","InterstitialAd":true}}""", "not true or false")]
    [InlineData("""{"ADS_ANDROID":[true]}""", "not a JSON object")]
    [InlineData("""{"ADS_ANDROID":{"BannerAd":tru""", "not valid JSON")]
    public void ADamagedEntry_NeverReplacesTheLastGoodCopy_WhichStillAppliesAfterALaterFailedFetch(string damaged, string why)
    {
        var dir = TempDir();
        var cache = Path.Combine(dir, RemoteConfigService.CacheFileName);
        try
        {
            using (var server = new OneShotServer(Good))
            using (var f = FetchFrom(server, dir)) Assert.Equal("0101000", Switches(f.Remote));
            // Kept as text, to show after the damaged answer that the cache file is unchanged.
            var goodCopy = File.ReadAllText(cache);

            using (var server = new OneShotServer(damaged))
            using (var f = FetchFrom(server, dir))
            {
                // Read value by value like a local file, the first damaged row would give 0010000.
                // A fetched answer with one bad value is refused whole instead.
                Assert.Equal("0101000", Switches(f.Remote)); // the last good switches
                Assert.Contains(f.H.Log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains(why, StringComparison.Ordinal));
            }
            Assert.Equal(goodCopy, File.ReadAllText(cache));

            // A third run that can use only the cache: it shows that the stored copy is still
            // usable, not just that the second run kept its switches.
            using (var silent = new OneShotServer(response: null))
            using (var f = FetchFrom(silent, dir, timeoutMs: 300)) Assert.Equal("0101000", Switches(f.Remote));
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    [Fact]
    public void AnAnswerWithAByteOrderMark_IsReadLikeTheSameFileOnDisk()
    {
        var dir = TempDir();
        try
        {
            // The mark is put before the bytes by hand, because GetBytes does not write one; the
            // byte array constructor sends them as they are.
            var body = Encoding.UTF8.GetPreamble().Concat(Encoding.UTF8.GetBytes(Good)).ToArray();
            using var server = new OneShotServer(body);
            using var f = FetchFrom(server, dir);
            Assert.Equal("0101000", Switches(f.Remote));
            // The answer was accepted as good, so it must be cached too.
            Assert.True(File.Exists(Path.Combine(dir, RemoteConfigService.CacheFileName)));
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    [Theory]
    [InlineData("file:///etc/hostname")]
    [InlineData("ftp://127.0.0.1/config.json")]
    public void ARedirectToAnotherScheme_IsAFailedFetch_AndTheCachedCopyApplies(string target)
    {
        var dir = TempDir();
        try
        {
            // This run serves only to fill the cache; its fixture is disposed at once.
            using (var server = new OneShotServer(Good))
            using (FetchFrom(server, dir)) { }
            using var redirect = new OneShotServer("{}"u8.ToArray(), "302 Found", $"Location: {target}\r\n");
            using var f = FetchFrom(redirect, dir);
            Assert.Equal("0101000", Switches(f.Remote));
            Assert.Contains(f.H.Log.Lines, l => l.Level == LogLevel.Warning && l.Text.StartsWith("Remote switches not fetched", StringComparison.Ordinal));
            // A refused redirect is an expected failure, logged as a warning and not as an error.
            Assert.DoesNotContain(f.H.Log.Lines, l => l.Level == LogLevel.Error);
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    [Fact]
    public void TheEntry_IsLoggedEscapedAndCutShort_AndCredentialsInTheAddressAreMasked()
    {
        var dir = TempDir();
        try
        {
            // A line break between members is valid JSON; written as received it would start a forged log line.
            var forged = "{\"ADS_ANDROID\":{\"BannerAd\":true,\n\"12:00:00 [ERROR] forged line\":true,\"pad\":\"" + new string('y', 900) + "\"}}";
            using (var server = new OneShotServer(forged))
            using (var f = FetchFrom(server, dir))
            {
                // The unknown members in the entry do not spoil it: BannerAd is read and the
                // missing InterstitialAd is off.
                Assert.True(f.Remote.BannerAd);
                Assert.False(f.Remote.InterstitialAd);
                // Single also fails if the text was split over lines or logged twice.
                var entry = f.H.Log.Texts.Single(t => t.Contains("forged line", StringComparison.Ordinal));
                Assert.DoesNotContain('\n', entry);
                // The C# escapes stand for a backslash, the letter n and a quote: the line break
                // must appear as two visible characters.
                Assert.Contains("\\n\"12:00:00", entry);
                // The entry has over 900 characters; the 40 allow for text logged around the
                // shortened part.
                Assert.True(entry.Length <= LogText.DefaultMaxLength + 40, $"{entry.Length} characters logged");
            }
            using (var silent = new OneShotServer(response: null))
            {
                // Puts a user name and password into the address. The server stays silent, so the
                // fetch times out and the warning has to name the address.
                var withLogin = silent.Address.Replace("http://", "http://archer:s3cret@", StringComparison.Ordinal);
                using var f = FetchFrom(silent, dir, timeoutMs: 300, address: withLogin);
                var warning = f.H.Log.Texts.Single(t => t.StartsWith("Remote switches not fetched", StringComparison.Ordinal));
                Assert.DoesNotContain("s3cret", warning);
                // The temporary directory's name also contains "archer", so a warning that quoted
                // its path would fail here too.
                Assert.DoesNotContain("archer", warning);
                Assert.Contains("http://***@127.0.0.1", warning);
            }
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    /// <summary>A loopback HTTP server that answers every request with one body, or (null) accepts and never answers.</summary>
    private sealed class OneShotServer : IDisposable
    {
        /// <summary>
        /// Port 0 lets the system pick a free port, so servers that live at the same time do not
        /// collide.
        /// </summary>
        private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
        private readonly CancellationTokenSource _stop = new();
        /// <summary>
        /// Keeps unanswered connections open and reachable until Dispose closes them. The accept
        /// task adds to it and the test's thread walks it, so both lock it.
        /// </summary>
        private readonly List<TcpClient> _clients = new();
        /// <summary>
        /// Written by the accept task and read by the test's thread, hence the Interlocked and
        /// Volatile access.
        /// </summary>
        private int _connections;

        public OneShotServer(string? response) : this(response is null ? null : Encoding.UTF8.GetBytes(response)) { }

        /// <param name="body">the body of every answer (null: accept and never answer)</param>
        /// <param name="status">the status line's code and text</param>
        /// <param name="headers">more header lines, each ending in CR LF</param>
        public OneShotServer(byte[]? body, string status = "200 OK", string headers = "")
        {
            var response = body;
            _listener.Start();
            // The listener must be started first: the real port is known only once it is bound.
            Address = $"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}/config.json";
            // Runs in the background until Dispose. Connections are served one after another, and
            // the exceptions that stopping causes end the loop quietly.
            _ = Task.Run(async () =>
            {
                try
                {
                    while (!_stop.IsCancellationRequested)
                    {
                        var client = await _listener.AcceptTcpClientAsync(_stop.Token);
                        Interlocked.Increment(ref _connections);
                        lock (_clients) _clients.Add(client);
                        // The connection stays open without an answer, so the other side waits
                        // until its own timeout; the loop goes on accepting.
                        if (response is null) continue;
                        var stream = client.GetStream();
                        var buffer = new byte[4096];
                        // One read is enough, as the request's content is not used. Reading before
                        // closing matters: closing a socket with unread data can reset the
                        // connection and lose the answer.
                        _ = await stream.ReadAsync(buffer, _stop.Token);
                        // Content-Length counts the body's bytes, byte order mark included. The
                        // extra headers are inserted as given, so one without its CR LF would run
                        // into Content-Length.
                        var head = Encoding.ASCII.GetBytes($"HTTP/1.1 {status}\r\nContent-Type: application/json\r\nConnection: close\r\n{headers}Content-Length: {response.Length}\r\n\r\n");
                        await stream.WriteAsync(head, _stop.Token);
                        await stream.WriteAsync(response, _stop.Token);
                        client.Close();
                    }
                }
                catch (Exception e) when (e is OperationCanceledException or SocketException or IOException or ObjectDisposedException) { }
            });
        }

        public string Address { get; }
        public int Connections => Volatile.Read(ref _connections);

        public void Dispose()
        {
            // Cancelling first ends a pending accept or read; then the listener stops and the kept
            // connections are closed.
            _stop.Cancel();
            _listener.Stop();
            lock (_clients) foreach (var c in _clients) c.Dispose();
        }
    }
}
