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
    private const string AllOff = "0000000";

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
        using var f = AdsFixture.Start(prepare: h =>
        {
            if (file is not null) File.WriteAllText(Path.Combine(h.DataDirectory, RemoteConfigService.FileName), file);
        });
        f.WaitForRemote(() => f.Remote.isInitialized || f.H.Log.Lines.Any(l => l.Text.StartsWith("Remote switches unchanged", StringComparison.Ordinal)));
        Assert.Equal(expected, Switches(f.Remote));
        Assert.Equal(warns, f.H.Log.Lines.Any(l => l.Level == LogLevel.Warning && l.Text.StartsWith("Remote switches", StringComparison.Ordinal)));
    }

    [Fact]
    public void InTestMode_TheSceneValuesStay_WhateverTheEntrySays()
    {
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
        Assert.True(f.Remote.LoadKeyValue(false, "Flag"));
        Assert.True(f.Remote.LoadKeyValue(false, "Text"));
        Assert.False(f.Remote.LoadKeyValue(true, "Number"));
        Assert.True(f.Remote.LoadKeyValue(true, "Missing"));
    }

    [Fact]
    public void AnAddress_IsFetchedAndCached_AndWhenItLaterTimesOutTheCachedCopyIsUsed()
    {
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
            using (var silent = new OneShotServer(response: null))
            using (var f = AdsFixture.Start(dataDirectory: dir, prepare: h =>
            {
                var o = AdsRunOptions.For(h.Engine);
                o.RemoteAddress = silent.Address;
                o.RemoteTimeout = TimeSpan.FromMilliseconds(300);
            }))
            {
                f.WaitForRemote();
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
        Assert.True(DateTime.UtcNow - started < TimeSpan.FromMilliseconds(300));
        f.WaitForRemote(() => f.H.Log.Texts.Any(t => t.StartsWith("Remote switches unchanged", StringComparison.Ordinal)));
        Assert.Equal(AllOn, Switches(f.Remote));
        Assert.False(f.Remote.isInitialized);
    }

    [Fact]
    public void AnAddressWhileForcedOffline_OpensNoConnection()
    {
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
        var big = """{"ADS_ANDROID":{},"Pad":" """ + new string('x', RemoteConfigService.MaxBytes) + "\"}";
        using var server = new OneShotServer(big);
        using var f = AdsFixture.Start(prepare: h => AdsRunOptions.For(h.Engine).RemoteAddress = server.Address);
        f.WaitForRemote(() => f.H.Log.Texts.Any(t => t.StartsWith("Remote switches unchanged", StringComparison.Ordinal)));
        Assert.Equal(AllOn, Switches(f.Remote));
        Assert.Contains(f.H.Log.Texts, t => t.Contains("larger than", StringComparison.Ordinal));
    }

    /// <summary>A loopback HTTP server that answers every request with one body, or (null) accepts and never answers.</summary>
    private sealed class OneShotServer : IDisposable
    {
        private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
        private readonly CancellationTokenSource _stop = new();
        private readonly List<TcpClient> _clients = new();
        private int _connections;

        public OneShotServer(string? response)
        {
            _listener.Start();
            Address = $"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}/config.json";
            _ = Task.Run(async () =>
            {
                try
                {
                    while (!_stop.IsCancellationRequested)
                    {
                        var client = await _listener.AcceptTcpClientAsync(_stop.Token);
                        Interlocked.Increment(ref _connections);
                        lock (_clients) _clients.Add(client);
                        if (response is null) continue;
                        var stream = client.GetStream();
                        var buffer = new byte[4096];
                        _ = await stream.ReadAsync(buffer, _stop.Token);
                        var body = Encoding.UTF8.GetBytes(response);
                        var head = Encoding.ASCII.GetBytes($"HTTP/1.1 200 OK\r\nContent-Type: application/json\r\nConnection: close\r\nContent-Length: {body.Length}\r\n\r\n");
                        await stream.WriteAsync(head, _stop.Token);
                        await stream.WriteAsync(body, _stop.Token);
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
            _stop.Cancel();
            _listener.Stop();
            lock (_clients) foreach (var c in _clients) c.Dispose();
        }
    }
}
