using System.Text.Json;

namespace Archery.Game.ads;

/// <summary>
/// The ad switches as read from the remote entry's JSON object. Member names are case-sensitive; a member that is
/// missing, or is not true or false, reads as false (with a warning).
/// </summary>
public sealed class AdSettings
{
    public bool RemoveAds;
    public bool BannerAd;
    public bool InterstitialAd;
    public bool RewardedAd;
    public bool RewardedInterstitialAd;
    public bool MrecAd;
    public bool AppopenAd;

    /// <summary>
    /// Reads the switches from a JSON object text. Null when the text is not a JSON object; <paramref name="problems"/>
    /// then holds why, and otherwise the members that were missing or not true or false.
    /// </summary>
    public static AdSettings? Parse(string json, List<string> problems)
    {
        JsonDocument doc;
        try { doc = JsonDocument.Parse(json); }
        catch (JsonException e)
        {
            problems.Add("not valid JSON (" + e.Message + ")");
            return null;
        }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                problems.Add("not a JSON object");
                return null;
            }
            return new AdSettings
            {
                RemoveAds = Read(root, nameof(RemoveAds), problems),
                BannerAd = Read(root, nameof(BannerAd), problems),
                InterstitialAd = Read(root, nameof(InterstitialAd), problems),
                RewardedAd = Read(root, nameof(RewardedAd), problems),
                RewardedInterstitialAd = Read(root, nameof(RewardedInterstitialAd), problems),
                MrecAd = Read(root, nameof(MrecAd), problems),
                AppopenAd = Read(root, nameof(AppopenAd), problems),
            };
        }
    }

    private static bool Read(JsonElement root, string member, List<string> problems)
    {
        if (!root.TryGetProperty(member, out var value))
        {
            problems.Add(member + " is missing");
            return false;
        }
        switch (value.ValueKind)
        {
            case JsonValueKind.True: return true;
            case JsonValueKind.False: return false;
            default:
                problems.Add(member + " is not true or false");
                return false;
        }
    }
}
