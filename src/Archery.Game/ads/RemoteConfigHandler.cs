using Archery.Platform.Scenes;
using Archery.Platform.Services;

namespace Archery.Game.ads;

/// <summary>
/// The remote ad switches: one per ad format and a remote remove-ads switch, fetched once at start from the entry
/// "ADS_ANDROID" of the application configuration. Until the fetch completes (and always in test mode) the scene
/// values hold. A fetch that fails or an entry that is not a JSON object keeps the switches as they were, with a
/// warning; a member that is missing or not true or false reads as off.
/// </summary>
public sealed class RemoteConfigHandler : Component
{
    /// <summary>The configuration entry that holds the switches.</summary>
    public const string EntryKey = "ADS_ANDROID";

    public static RemoteConfigHandler? Instance;

    public bool BannerAd;
    public bool InterstitialAd;
    public bool RewardedAd;
    public bool RewardedInterstitialAd;
    public bool AppOpenAd;
    public bool MRECAd;
    public bool RemoveAds;
    public bool isTestMode;
    public bool isInitialized;

    /// <summary>The configuration service, set in the scene.</summary>
    public RemoteConfigService service = null!;

    private RemoteConfiguration? _configuration;
    private Action<RemoteConfigResponse>? _apply;

    public override void OnCreated()
    {
        if (Instance is not null && Instance != this && !Instance.Owner.IsDestroyed)
        {
            Owner.Destroy();
            return;
        }
        Instance = this;
    }

    public override void BeforeFirstFrame() => InitilizeAndFetch();

    public override void OnDestroyed()
    {
        if (_apply is not null) service.FetchCompleted -= _apply;
        if (Instance == this) Instance = null;
    }

    public void InitilizeAndFetch()
    {
        _apply ??= ApplyConfig;
        service.FetchCompleted += _apply;
        FetchConfiguration(service);
    }

    public static void FetchConfiguration(RemoteConfigService service) => service.Fetch();

    /// <summary>The fetch at start has completed, whether or not it gave switches.</summary>
    public bool IsFetchDone { get; private set; }

    public void ApplyConfig(RemoteConfigResponse response)
    {
        IsFetchDone = true;
        if (response.Configuration is null)
        {
            Log.Warning($"Remote switches unchanged: {response.Problem}.");
            return;
        }
        _configuration = response.Configuration;
        if (!isTestMode)
        {
            var json = response.Configuration.GetJsonText(EntryKey) ?? "{}";
            // Escaped and cut short: an answer cannot write lines of its own into the log.
            Log.Info(LogText.Escape(json));
            var problems = new List<string>();
            var settings = AdSettings.Parse(json, problems);
            if (settings is null)
            {
                Log.Warning($"Remote switches unchanged: the entry {EntryKey} from the {response.Origin} is {string.Join(", ", problems)}.");
                return;
            }
            if (problems.Count > 0) Log.Warning($"Remote switches read as off: {string.Join(", ", problems)}.");
            RemoveAds = settings.RemoveAds;
            BannerAd = settings.BannerAd;
            InterstitialAd = settings.InterstitialAd;
            RewardedAd = settings.RewardedAd;
            RewardedInterstitialAd = settings.RewardedInterstitialAd;
            MRECAd = settings.MrecAd;
            AppOpenAd = settings.AppopenAd;
        }
        isInitialized = true;
    }

    /// <summary>The configuration's boolean under <paramref name="keyName"/> when it has one, else <paramref name="defaultVal"/>.</summary>
    public bool LoadKeyValue(bool defaultVal, string keyName)
        => _configuration is { } c && c.HasKey(keyName) ? c.GetBool(keyName) : defaultVal;

    public bool CanShowBannerAd() => BannerAd;
    public bool CanShowInterstitialAd() => InterstitialAd;
    public bool CanShowRewardedAd() => RewardedAd;
    public bool CanShowRewardedInterstitialAd() => RewardedInterstitialAd;
    public bool CanShowMRECAd() => MRECAd;
    public bool CanShowAppOpenAd() => AppOpenAd;
}
