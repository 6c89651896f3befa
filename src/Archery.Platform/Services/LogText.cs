using System.Text;

namespace Archery.Platform.Services;

/// <summary>
/// Makes outside text safe to put in a log line: control characters (line breaks among them) are written as escapes,
/// so the text cannot start a line of its own, and it is cut to a length with a note of how much was left out.
/// </summary>
public static class LogText
{
    /// <summary>The longest text written as it came.</summary>
    public const int DefaultMaxLength = 500;

    /// <summary><paramref name="text"/> with control characters escaped (\n, \r, \t, else \uXXXX), at most <paramref name="maxLength"/> characters of it.</summary>
    public static string Escape(string text, int maxLength = DefaultMaxLength)
    {
        int take = Math.Min(text.Length, Math.Max(0, maxLength));
        var sb = new StringBuilder(take + 16);
        for (int i = 0; i < take; i++)
        {
            char c = text[i];
            switch (c)
            {
                case '\n': sb.Append("\\n"); break;
                case '\r': sb.Append("\\r"); break;
                case '\t': sb.Append("\\t"); break;
                default:
                    if (char.IsControl(c) || c is '\u2028' or '\u2029') sb.Append("\\u").Append(((int)c).ToString("x4", System.Globalization.CultureInfo.InvariantCulture));
                    else sb.Append(c);
                    break;
            }
        }
        if (text.Length > take) sb.Append("... (").Append(text.Length - take).Append(" more characters)");
        return sb.ToString();
    }

    /// <summary>An address for the log: user name and password (user:password@) masked, then escaped.</summary>
    public static string Address(string address, int maxLength = 200)
    {
        int scheme = address.IndexOf("://", StringComparison.Ordinal);
        int start = scheme >= 0 ? scheme + 3 : 0;
        int end = address.IndexOfAny(['/', '?', '#'], start);
        if (end < 0) end = address.Length;
        int at = address.LastIndexOf('@', end - 1, end - start);
        if (end > start && at >= start) address = address[..start] + "***@" + address[(at + 1)..];
        return Escape(address, maxLength);
    }
}
