using System.Globalization;
using System.Text.Json;
using Archery.Platform.Services;

namespace Archery.Game.ads;

/// <summary>
/// How the house ads behave, from <see cref="FileName"/> in the data directory (every member optional):
/// <c>loadDelaySeconds</c> (0 to 30, default 1), <c>fillRate</c> (0 to 1, default 1: every load is filled),
/// <c>loadFailureRate</c> and <c>showFailureRate</c> (0 to 1, default 0), <c>interstitialCloseSeconds</c> (0 to 30,
/// default 1.5: when an interstitial's close button appears), the frequency cap <c>interstitialIntervalSeconds</c>
/// (0 to 3600, default 90: seconds of play between two interstitials) and <c>firstInterstitialAfterSeconds</c> (0 to
/// 3600, default 180: none in a player's first seconds of play, over every run), <c>rewardedSeconds</c> (1 to 60, default 5: how long a
/// rewarded video plays), <c>seed</c> (a whole number, for runs that
/// repeat; default: a new one each run), <c>consentRegion</c> (default "EEA": the consent question is asked) and
/// <c>consentFailure</c> (true: the consent step reports an error). A missing or broken file gives the defaults with a
/// warning; a bad member keeps its default.
/// </summary>
public sealed class HouseAdSettings
{
    public const string FileName = "house-ads.json";

    public const int MaxBytes = 16 * 1024;

    public float LoadDelaySeconds { get; init; } = 1f;
    public double FillRate { get; init; } = 1;
    public double LoadFailureRate { get; init; }
    public double ShowFailureRate { get; init; }
    public float InterstitialCloseSeconds { get; init; } = 1.5f;
    /// <summary>Frequency cap: seconds of play between two interstitials.</summary>
    public double InterstitialIntervalSeconds { get; init; } = 90;
    /// <summary>Frequency cap: seconds of a player's play, counted over every run, before the first interstitial.</summary>
    public double FirstInterstitialAfterSeconds { get; init; } = 180;
    public float RewardedSeconds { get; init; } = 5f;
    public int? Seed { get; init; }
    public string ConsentRegion { get; init; } = "EEA";
    public bool ConsentFailure { get; init; }

    /// <summary>Regions whose players are asked the consent question.</summary>
    private static readonly HashSet<string> ConsentRegions = new(StringComparer.OrdinalIgnoreCase)
    {
        "EEA", "EU", "UK", "GB", "CH",
        "AT", "BE", "BG", "HR", "CY", "CZ", "DK", "EE", "FI", "FR", "DE", "GR", "HU", "IS", "IE", "IT", "LV", "LI",
        "LT", "LU", "MT", "NL", "NO", "PL", "PT", "RO", "SK", "SI", "ES", "SE",
    };

    /// <summary>Every other region code the game knows: the ISO 3166 two-letter country codes outside the consent regions.</summary>
    private static readonly HashSet<string> OtherRegions = new(
        ("AD AE AF AG AI AL AM AO AQ AR AS AU AW AX AZ BA BB BD BF BH BI BJ BL BM BN BO BQ BR BS BT BV BW BY BZ CA CC CD CF "
        + "CG CI CK CL CM CN CO CR CU CV CW CX DJ DM DO DZ EC EG EH ER ET FJ FK FM FO GA GD GE GF GG GH GI GL GM GN GP GQ GS GT "
        + "GU GW GY HK HM HN HT ID IL IM IN IO IQ IR JE JM JO JP KE KG KH KI KM KN KP KR KW KY KZ LA LB LC LK LR LS LY MA MC MD "
        + "ME MF MG MH MK ML MM MN MO MP MQ MR MS MU MV MW MX MY MZ NA NC NE NF NG NI NP NR NU NZ OM PA PE PF PG PH PK PM PN PR "
        + "PS PW PY QA RE RS RU RW SA SB SC SD SG SH SJ SL SM SN SO SR SS ST SV SX SY SZ TC TD TF TG TH TJ TK TL TM TN TO TR TT "
        + "TV TW TZ UA UG UM US UY UZ VA VC VE VG VI VN VU WF WS YE YT ZA ZM ZW").Split(' '),
        StringComparer.OrdinalIgnoreCase);

    /// <summary>Whether a player in <paramref name="region"/> must be asked before ads are personalised; a region
    /// code the game does not know is asked (the safe side).</summary>
    public static bool RegionNeedsConsent(string region) => !IsKnownRegion(region) || ConsentRegions.Contains(region.Trim());

    /// <summary>Whether <paramref name="region"/> is a region code the game knows.</summary>
    public static bool IsKnownRegion(string region) => ConsentRegions.Contains(region.Trim()) || OtherRegions.Contains(region.Trim());

    /// <summary>The settings in <paramref name="dataDirectory"/>, or the defaults.</summary>
    public static HouseAdSettings Load(string dataDirectory, Log log)
    {
        var path = Path.Combine(dataDirectory, FileName);
        if (!File.Exists(path)) return new HouseAdSettings();
        try
        {
            if (new FileInfo(path).Length > MaxBytes)
            {
                log.Warning($"{FileName} is larger than {MaxBytes} bytes; the house ads use their defaults.");
                return new HouseAdSettings();
            }
            return Parse(File.ReadAllText(path), log);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"{FileName} could not be read ({e.Message}); the house ads use their defaults.");
            return new HouseAdSettings();
        }
    }

    /// <summary>Reads the settings from a JSON text; see the class for the members.</summary>
    public static HouseAdSettings Parse(string json, Log log)
    {
        try
        {
            using var doc = JsonDocument.Parse(json);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                log.Warning($"{FileName} is not a JSON object; the house ads use their defaults.");
                return new HouseAdSettings();
            }
            var d = new HouseAdSettings();
            return new HouseAdSettings
            {
                LoadDelaySeconds = (float)Number(root, "loadDelaySeconds", d.LoadDelaySeconds, 0, 30, log),
                FillRate = Number(root, "fillRate", d.FillRate, 0, 1, log),
                LoadFailureRate = Number(root, "loadFailureRate", d.LoadFailureRate, 0, 1, log),
                ShowFailureRate = Number(root, "showFailureRate", d.ShowFailureRate, 0, 1, log),
                InterstitialCloseSeconds = (float)Number(root, "interstitialCloseSeconds", d.InterstitialCloseSeconds, 0, 30, log),
                InterstitialIntervalSeconds = Number(root, "interstitialIntervalSeconds", d.InterstitialIntervalSeconds, 0, 3600, log),
                FirstInterstitialAfterSeconds = Number(root, "firstInterstitialAfterSeconds", d.FirstInterstitialAfterSeconds, 0, 3600, log),
                RewardedSeconds = (float)Number(root, "rewardedSeconds", d.RewardedSeconds, 1, 60, log),
                Seed = root.TryGetProperty("seed", out var s) && s.ValueKind == JsonValueKind.Number && s.TryGetInt32(out var seed) ? seed : null,
                ConsentRegion = root.TryGetProperty("consentRegion", out var r) && r.ValueKind == JsonValueKind.String && r.GetString() is { Length: > 0 and <= 16 } region
                    ? region : d.ConsentRegion,
                ConsentFailure = root.TryGetProperty("consentFailure", out var f) && f.ValueKind == JsonValueKind.True,
            };
        }
        catch (JsonException e)
        {
            log.Warning($"{FileName} is not valid JSON ({e.Message}); the house ads use their defaults.");
            return new HouseAdSettings();
        }
    }

    private static double Number(JsonElement root, string name, double fallback, double min, double max, Log log)
    {
        if (!root.TryGetProperty(name, out var v)) return fallback;
        if (v.ValueKind == JsonValueKind.Number && v.TryGetDouble(out var x) && double.IsFinite(x) && x >= min && x <= max) return x;
        log.Warning($"{FileName}: {name} must be a number from {min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)}; {fallback.ToString(CultureInfo.InvariantCulture)} is used.");
        return fallback;
    }
}
