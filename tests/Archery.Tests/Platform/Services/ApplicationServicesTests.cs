using System.Diagnostics;
using Archery.Platform;
using Archery.Platform.Services;
using Archery.Tests.Harness;

namespace Archery.Tests.Platform.Services;

public sealed class ApplicationServicesTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "archery-app-" + Guid.NewGuid().ToString("N"));
    private readonly RecordingDevice _device = new();
    private readonly LogRecorder _lines = new();
    private readonly Engine _engine;

    public ApplicationServicesTests()
    {
        _engine = new Engine(new EngineOptions { DataDirectory = _dir, Device = _device, LogToConsole = false });
        _engine.Log.AddSink(_lines);
    }

    public void Dispose()
    {
        _engine.Dispose();
        try { Directory.Delete(_dir, recursive: true); }
        catch (IOException) { }
    }

    private sealed class RecordingDevice : IDeviceBackend
    {
        public readonly List<Uri> Opened = new();
        public int Vibrations;
        public bool Answer = true;
        public void Vibrate() => Vibrations++;
        public bool OpenAddress(Uri address) { Opened.Add(address); return Answer; }
    }

    [Theory]
    [InlineData("https://example.org/archery")]
    [InlineData("http://example.org")]
    [InlineData("HTTPS://Example.ORG/store?id=org.archery&hl=en#top")]
    [InlineData("https://user@example.org:8443/path")]
    public void WebAddresses_AreHandedToTheHost(string address)
    {
        Assert.True(_engine.Application.OpenAddress(address));
        var opened = Assert.Single(_device.Opened);
        Assert.True(opened.IsAbsoluteUri);
        Assert.Equal(new Uri(address), opened);
        Assert.Equal(address, _engine.Application.LastOpenedAddress);
        Assert.Empty(_lines.Lines);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("example.org")]
    [InlineData("/etc/passwd")]
    [InlineData("//example.org/path")]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("mailto:someone@example.org")]
    [InlineData("ftp://example.org/file")]
    [InlineData("http://")]
    [InlineData("http:/example.org")]
    [InlineData("https://example.org/a b")]
    [InlineData(" https://example.org")]
    [InlineData("https://example.org/\nrm -rf ~")]
    [InlineData("https://example.org/\u0000")]
    [InlineData("https://example.org/\u001b[2J")]
    public void AnythingElse_IsRefusedWithAWarning(string? address)
    {
        Assert.False(_engine.Application.OpenAddress(address));
        Assert.Empty(_device.Opened);
        Assert.Null(_engine.Application.LastOpenedAddress);
        var line = Assert.Single(_lines.Lines);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.DoesNotContain('\n', line.Text);
    }

    [Fact]
    public void AnAddressTooLong_IsRefused()
    {
        var tooLong = "https://example.org/" + new string('a', ApplicationServices.MaxAddressLength);
        Assert.False(_engine.Application.OpenAddress(tooLong));
        Assert.Empty(_device.Opened);
    }

    [Fact]
    public void AHostThatCannotOpen_AnswersFalse()
    {
        _device.Answer = false;
        Assert.False(_engine.Application.OpenAddress("https://example.org"));
        Assert.Single(_device.Opened);
    }

    [Fact]
    public void Headless_OpenAddressRecordsTheLastAddress()
    {
        using var h = new GameHarness();
        Assert.True(h.Engine.Application.OpenAddress("https://example.org/one"));
        Assert.True(h.Engine.Application.OpenAddress("https://example.org/two"));
        Assert.False(h.Engine.Application.OpenAddress("file:///tmp/three"));
        Assert.Equal("https://example.org/two", h.Engine.Application.LastOpenedAddress);
    }

    [Fact]
    public void Vibrate_IsCountedAndHandedToTheHost()
    {
        _engine.Device.Vibrate();
        _engine.Device.Vibrate();
        Assert.Equal(2, _engine.Device.VibrationCount);
        Assert.Equal(2, _device.Vibrations);
    }

    [Fact]
    public void ASlowFirstReachabilityCheck_HoldsUpOnlyTheFirstRead()
    {
        using var release = new ManualResetEventSlim();
        var app = new ApplicationServices(_engine, _device, () => { release.Wait(); return false; });
        var watch = Stopwatch.StartNew();
        for (int i = 0; i < 20; i++) Assert.True(app.IsInternetReachable); // the check has not answered: still the default
        release.Set();
        // The first read waits its 100 ms at most; twenty waits would be two seconds.
        Assert.True(watch.Elapsed < TimeSpan.FromMilliseconds(600), $"20 reads took {watch.Elapsed.TotalMilliseconds} ms");
        Assert.True(SpinWait.SpinUntil(() => !app.IsInternetReachable, TimeSpan.FromSeconds(5)), "the check's answer never arrived");
    }

    [Fact]
    public void ReadingTheReachability_AllocatesNothing_EvenWhenItQueuesANewCheck()
    {
        int checks = 0;
        var app = new ApplicationServices(_engine, _device, () => { Interlocked.Increment(ref checks); return true; }, refreshMilliseconds: 0);
        Assert.True(SpinWait.SpinUntil(() => Volatile.Read(ref checks) > 0, TimeSpan.FromSeconds(5)));
        _ = app.IsInternetReachable;

        long allocated = ThreadAllocations.During(() =>
        {
            for (int i = 0; i < 2000; i++)
            {
                _ = app.IsInternetReachable;
                if (i % 100 == 0) Thread.Sleep(1); // lets the queued check finish, so the next read queues another
            }
        });

        Assert.True(Volatile.Read(ref checks) > 3, $"only {checks} checks ran");
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void InternetReachability_AnswersWithoutBlocking_AndCanBeOverridden()
    {
        var app = _engine.Application;
        _ = app.IsInternetReachable; // may wait briefly for the check started with the engine
        var watch = Stopwatch.StartNew();
        for (int i = 0; i < 1000; i++) _ = app.IsInternetReachable;
        Assert.True(watch.Elapsed < TimeSpan.FromMilliseconds(50), $"1000 reads took {watch.Elapsed.TotalMilliseconds} ms");

        app.InternetReachableOverride = false;
        Assert.False(app.IsInternetReachable);
        app.InternetReachableOverride = true;
        Assert.True(app.IsInternetReachable);
    }
}
