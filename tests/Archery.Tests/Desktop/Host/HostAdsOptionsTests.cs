/*
 * Checks how HostOptions.TryParse reads the switches and values for advertising, and what it
 * answers to bad ones. A good command line gives the options; a bad one gives false and an error
 * text, of which the tests fix only a telling part.
 */
using Archery.Desktop.Host;

namespace Archery.Tests.Desktop.Host;

/// <summary>The advertising options of the command line.</summary>
public class HostAdsOptionsTests
{
    [Fact]
    public void TheAdsOptions_AreOffByDefault_AndReadWhenGiven()
    {
        Assert.True(HostOptions.TryParse([], out var d, out _));
        Assert.False(d.NoAds || d.Offline);
        Assert.Null(d.RemoteConfigAddress);
        Assert.Null(d.ConsentRegion);

        // The address follows as its own argument and the region after an equals sign, so both
        // value forms are covered. The parser's error doubles as the failure message.
        Assert.True(HostOptions.TryParse(["--no-ads", "--offline", "--remote-config", "https://example.org/ads.json", "--consent-region=US"], out var o, out var error), error);
        Assert.True(o.NoAds && o.Offline);
        Assert.Equal("https://example.org/ads.json", o.RemoteConfigAddress);
        Assert.Equal("US", o.ConsentRegion);
        foreach (var option in new[] { "--no-ads", "--offline", "--remote-config", "--consent-region" })
            Assert.Contains(option, HostOptions.Usage);
    }

    [Theory]
    [InlineData("--remote-config file:///etc/passwd", "http or https")]
    [InlineData("--remote-config ads.json", "http or https")]
    [InlineData("--remote-config", "needs a value")]
    [InlineData("--consent-region E;A", "region code")]
    [InlineData("--consent-region ABCDEFGHIJKLMNOPQ", "region code")]
    [InlineData("--no-ads=1", "takes no value")]
    [InlineData("--offline=yes", "takes no value")]
    public void BadAdsOptions_AreRefused_WithAMessageNamingTheFault(string commandLine, string named)
    {
        // Splitting at spaces works because no value in the rows contains one. The long region has
        // 17 letters.
        Assert.False(HostOptions.TryParse(commandLine.Split(' '), out _, out var error));
        Assert.Contains(named, error);
    }
}
