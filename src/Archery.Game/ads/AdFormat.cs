namespace Archery.Game.ads;

/// <summary>The ad formats an ad network serves.</summary>
public enum AdFormat { Banner, MREC, Interstitial, Rewarded, RewardedInterstitial, AppOpen }
