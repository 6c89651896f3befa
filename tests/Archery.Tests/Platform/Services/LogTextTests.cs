using Archery.Platform.Services;

namespace Archery.Tests.Platform.Services;

/// <summary>Outside text in a log line: no control character gets through, long text is cut, logins are masked.</summary>
public sealed class LogTextTests
{
    [Theory]
    [InlineData("plain", "plain")]
    [InlineData("a\nb\rc\td", "a\\nb\\rc\\td")]
    [InlineData("bell\u0007 nul\0 esc\u001b", "bell\\u0007 nul\\u0000 esc\\u001b")]
    [InlineData("sep\u2028line", "sep\\u2028line")]
    public void ControlCharacters_AreWrittenAsEscapes(string text, string logged) => Assert.Equal(logged, LogText.Escape(text));

    [Fact]
    public void ALongText_IsCutAtItsLimit_SayingHowMuchWasLeftOut()
    {
        var logged = LogText.Escape(new string('x', 1200));
        Assert.StartsWith(new string('x', 500) + "... (700 more characters)", logged);
        Assert.Equal(500 + "... (700 more characters)".Length, logged.Length);
    }

    // Columns: an address, as the log shows it.
    [Theory]
    [InlineData("https://user:pass@example.org/config.json", "https://***@example.org/config.json")]
    [InlineData("http://token@example.org:8080/a?b=c@d", "http://***@example.org:8080/a?b=c@d")]
    [InlineData("https://example.org/path@x", "https://example.org/path@x")]
    [InlineData("https://example.org/config.json", "https://example.org/config.json")]
    [InlineData("ftp://a:b@host\nX", "ftp://***@host\\nX")]
    public void AnAddress_HasItsLoginMasked(string address, string logged) => Assert.Equal(logged, LogText.Address(address));
}
