using System.Globalization;

namespace Archery.Desktop.Host;

/// <summary>The command-line options of the desktop program.</summary>
public sealed class HostOptions
{
    /// <summary>What <c>--help</c> prints, and what a bad command line prints to standard error.</summary>
    public const string Usage =
        """
        Usage: archery [options]

          --data-dir DIR      keep the key-value store, records file and log in DIR
          --scene NAME        start in scene NAME instead of the first scene of the build order
          --frames N          quit after N frames (through the normal quit path)
          --screenshot FILE   save the last frame drawn as a PNG at FILE (".png" is added when FILE has no extension)
          --mute              play no sound (the silent audio backend)
          --uncapped          no vsync and no frame cap (benchmarking)
          --stats FILE        on exit, write frame-time figures to FILE as one JSON object
          --settle SECONDS    play SECONDS before --frames and the figures of --stats start counting (benchmarking)
          --audio-probe FILE  click every half second and write how late the clicks sounded to FILE (JSON)
          --mode-load-probe FILE
                              add a line to FILE (JSON) each time a mode opens: from the frame that took the
                              press (a mode's button, or the restart key) to its first frame shown
          --no-ads            show no ads, no consent question, fetch no remote switches (this run)
          --offline           act as if there were no internet: no ad is asked for
          --remote-config URL fetch the remote ad switches from an http or https address
          --consent-region R  the player's region for the consent question (e.g. EEA, US)
          --no-batching       draw every mesh on its own (for measuring)
          --screenshot-unbatched FILE
                              also draw the last frame again with every mesh on its own and save it at FILE
          --layout-report FILE
                              on exit, write where the last frame drew each text and panel to FILE (JSON)
          --debug             show the developer tools (the DEV button and its panel)
          --no-msaa           draw without anti-aliasing (4x multisampling is on by default)
          --store-address URL the store page the RATE buttons open (without it they are hidden)
          --seed N            make the game's random choices (where the bow stands, the two-player place) repeat
          --pad-script FILE   play the gamepad from FILE, timed pad states (for testing without a pad)
          --version           print the game's version and exit
          --help              print this text and exit
        """;

    /// <summary><c>--data-dir</c>: the data directory, or null for the default one.</summary>
    public string? DataDirectory { get; private set; }

    /// <summary><c>--scene</c>: the scene to start in, or null for build index 0.</summary>
    public string? Scene { get; private set; }

    /// <summary><c>--frames</c>: quit after this many frames; null runs until the game quits.</summary>
    public int? Frames { get; private set; }

    /// <summary><c>--seed</c>: the seed of the game's random choices, or null for different ones every run.</summary>
    public int? Seed { get; private set; }

    /// <summary><c>--screenshot</c>: where to save the last frame drawn, or null.</summary>
    public string? ScreenshotPath { get; private set; }

    /// <summary><c>--mute</c>: use the silent audio backend.</summary>
    public bool Mute { get; private set; }

    /// <summary><c>--uncapped</c>: no vsync and no frame-rate cap.</summary>
    public bool Uncapped { get; private set; }

    /// <summary>
    /// <c>--settle</c>: seconds of play (from the end of the first frame) before <see cref="Frames"/> and the frame
    /// figures of <c>--stats</c> start counting, so a benchmark measures steady play; 0 counts from the first frame.
    /// </summary>
    public double SettleSeconds { get; private set; }

    /// <summary><c>--stats</c>: where to write the frame-time figures on exit, or null.</summary>
    public string? StatsPath { get; private set; }

    /// <summary><c>--audio-probe</c>: where to write the sound-latency figures on exit, or null.</summary>
    public string? AudioProbePath { get; private set; }

    /// <summary><c>--mode-load-probe</c>: where to add a line for each mode opened, or null.</summary>
    public string? ModeLoadProbePath { get; private set; }

    /// <summary><c>--no-ads</c>: no advertising objects in this run.</summary>
    public bool NoAds { get; private set; }

    /// <summary><c>--offline</c>: internet reachability reads false.</summary>
    public bool Offline { get; private set; }

    /// <summary><c>--remote-config</c>: the http or https address of the remote ad switches, or null.</summary>
    public string? RemoteConfigAddress { get; private set; }

    /// <summary><c>--consent-region</c>: the player's region for the consent question, or null.</summary>
    public string? ConsentRegion { get; private set; }

    /// <summary><c>--no-batching</c>: draw every mesh on its own instead of merging what stands still.</summary>
    public bool NoBatching { get; private set; }

    /// <summary><c>--screenshot-unbatched</c>: where to save the last frame drawn again without batches, or null.</summary>
    public string? UnbatchedScreenshotPath { get; private set; }

    /// <summary><c>--layout-report</c>: where to write the boxes of the last frame's texts and panels, or null.</summary>
    public string? LayoutReportPath { get; private set; }

    /// <summary><c>--debug</c>: show the developer tools.</summary>
    public bool Debug { get; private set; }

    /// <summary><c>--no-msaa</c>: no multisampling.</summary>
    public bool NoMsaa { get; private set; }

    /// <summary><c>--store-address</c>: the store page of the rate buttons, or null.</summary>
    public string? StoreAddress { get; private set; }

    /// <summary><c>--help</c>: print the usage and exit 0.</summary>
    public bool Help { get; private set; }

    /// <summary><c>--version</c>: print the game's version and exit 0.</summary>
    public bool Version { get; private set; }

    /// <summary>The gamepad states read from <c>--pad-script</c>, played instead of a real pad; null without it.</summary>
    public Archery.Platform.Input.PadScript? PadScript { get; private set; }

    /// <summary>
    /// Parses a command line. Options take their value as the next argument or after '='
    /// (<c>--frames 10</c>, <c>--frames=10</c>); a repeated option keeps its last value.
    /// Returns false with a one-line <paramref name="error"/> for an unknown option, a missing value or a bad value.
    /// </summary>
    public static bool TryParse(IReadOnlyList<string> args, out HostOptions options, out string error)
    {
        options = new HostOptions();
        error = "";
        for (int i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string name = arg;
            string? inline = null;
            int eq = arg.IndexOf('=');
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                name = arg[..eq];
                inline = arg[(eq + 1)..];
            }

            switch (name)
            {
                case "--help":
                case "-h":
                    if (inline is not null) return Fail(out error, $"option {name} takes no value");
                    options.Help = true;
                    break;
                case "--version":
                    if (inline is not null) return Fail(out error, $"option {name} takes no value");
                    options.Version = true;
                    break;
                case "--mute":
                    if (inline is not null) return Fail(out error, $"option {name} takes no value");
                    options.Mute = true;
                    break;
                case "--uncapped":
                    if (inline is not null) return Fail(out error, $"option {name} takes no value");
                    options.Uncapped = true;
                    break;
                case "--no-ads":
                    if (inline is not null) return Fail(out error, $"option {name} takes no value");
                    options.NoAds = true;
                    break;
                case "--offline":
                    if (inline is not null) return Fail(out error, $"option {name} takes no value");
                    options.Offline = true;
                    break;
                case "--no-batching":
                    if (inline is not null) return Fail(out error, $"option {name} takes no value");
                    options.NoBatching = true;
                    break;
                case "--debug":
                    if (inline is not null) return Fail(out error, $"option {name} takes no value");
                    options.Debug = true;
                    break;
                case "--no-msaa":
                    if (inline is not null) return Fail(out error, $"option {name} takes no value");
                    options.NoMsaa = true;
                    break;
                case "--data-dir":
                case "--store-address":
                case "--scene":
                case "--frames":
                case "--settle":
                case "--seed":
                case "--screenshot":
                case "--stats":
                case "--audio-probe":
                case "--mode-load-probe":
                case "--remote-config":
                case "--consent-region":
                case "--screenshot-unbatched":
                case "--layout-report":
                case "--pad-script":
                {
                    var value = inline;
                    if (value is null)
                    {
                        if (i + 1 >= args.Count) return Fail(out error, $"option {name} needs a value");
                        value = args[++i];
                    }
                    if (value.Length == 0 || (inline is null && value.StartsWith("--", StringComparison.Ordinal)))
                        return Fail(out error, $"option {name} needs a value");
                    if (!options.Set(name, value, out error)) return false;
                    break;
                }
                default:
                    return Fail(out error, $"unknown option '{arg}'");
            }
        }
        return true;
    }

    private bool Set(string name, string value, out string error)
    {
        error = "";
        switch (name)
        {
            case "--data-dir": DataDirectory = value; break;
            case "--scene": Scene = value; break;
            case "--screenshot":
                // The picture is always a PNG: a name without an extension gets ".png", another extension is refused
                // rather than silently saving nothing.
                if (value.EndsWith('/') || value.EndsWith(Path.DirectorySeparatorChar))
                    return Fail(out error, $"option --screenshot needs a file name, not the folder '{value}'");
                var extension = Path.GetExtension(value);
                if (extension.Length == 0) value += ".png";
                else if (!extension.Equals(".png", StringComparison.OrdinalIgnoreCase))
                    return Fail(out error, $"option --screenshot saves a PNG file, so '{value}' must end in .png");
                ScreenshotPath = value;
                break;
            case "--stats": StatsPath = value; break;
            case "--audio-probe": AudioProbePath = value; break;
            case "--mode-load-probe": ModeLoadProbePath = value; break;
            case "--remote-config":
                if (!Uri.TryCreate(value, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps) || uri.Host.Length == 0)
                    return Fail(out error, $"option --remote-config needs an http or https address, not '{Archery.Platform.Services.LogText.Address(value)}'");
                RemoteConfigAddress = value;
                break;
            case "--consent-region":
                if (value.Length > 16 || !value.All(char.IsAsciiLetter))
                    return Fail(out error, $"option --consent-region needs a region code such as EEA or US, not '{value}'");
                ConsentRegion = value;
                break;
            case "--screenshot-unbatched": UnbatchedScreenshotPath = value; break;
            case "--layout-report": LayoutReportPath = value; break;
            case "--pad-script":
            {
                if (ReadPadScript(value, out var text) is { } unreadable)
                    return Fail(out error, $"option --pad-script cannot read '{value}': {unreadable}");
                PadScript = Archery.Platform.Input.PadScript.TryParse(text, out var why);
                if (PadScript is null) return Fail(out error, $"option --pad-script: '{value}' {why}");
                break;
            }
            case "--store-address":
                if (!Uri.TryCreate(value, UriKind.Absolute, out var storeUri) || (storeUri.Scheme != Uri.UriSchemeHttps && storeUri.Scheme != Uri.UriSchemeHttp))
                    return Fail(out error, $"option --store-address needs an http or https address, not '{value}'");
                StoreAddress = value;
                break;
            case "--seed":
                if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var seed))
                    return Fail(out error, $"option --seed needs a whole number, not '{value}'");
                Seed = seed;
                break;
            case "--settle":
                if (!double.TryParse(value, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var settle) || settle > MaxSettleSeconds)
                    return Fail(out error, $"option --settle needs a number of seconds from 0 to {MaxSettleSeconds}, not '{value}'");
                SettleSeconds = settle;
                break;
            case "--frames":
                if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n < 1)
                    return Fail(out error, $"option --frames needs a whole number of at least 1, not '{value}'");
                Frames = n;
                break;
        }
        return true;
    }

    /// <summary>Longest <c>--settle</c>, in seconds.</summary>
    public const double MaxSettleSeconds = 600;

    /// <summary>Largest pad script read, in bytes; a script of pad states is a few lines.</summary>
    public const int PadScriptMaxBytes = 1 << 20;

    /// <summary>
    /// Reads a pad script, or says why it cannot: only an ordinary file of at most <see cref="PadScriptMaxBytes"/>
    /// is read, so a pipe (which waits for a writer forever) or a device such as /dev/zero (which never ends) is
    /// refused at once instead of hanging or filling the memory.
    /// </summary>
    private static string? ReadPadScript(string path, out string text)
    {
        text = "";
        switch (Archery.Platform.Storage.FileKinds.Of(path))
        {
            case Archery.Platform.Storage.FileKind.Directory: return "it is a folder, not a file";
            case Archery.Platform.Storage.FileKind.Other: return "it is not an ordinary file (a pipe or a device, say)";
        }
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            if (stream.Length > PadScriptMaxBytes) return $"it is {stream.Length} bytes long, more than the {PadScriptMaxBytes} a pad script may be";
            var bytes = new byte[PadScriptMaxBytes + 1];
            int read = 0;
            for (int n; read < bytes.Length && (n = stream.Read(bytes, read, bytes.Length - read)) > 0;) read += n;
            if (read > PadScriptMaxBytes) return $"it is more than the {PadScriptMaxBytes} bytes a pad script may be";
            text = new System.Text.UTF8Encoding(false).GetString(bytes, 0, read).TrimStart('\uFEFF');
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return e.Message;
        }
    }

    private static bool Fail(out string error, string message)
    {
        error = message;
        return false;
    }
}
