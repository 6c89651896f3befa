namespace Archery.Game.Scripts.Economy;

/// <summary>
/// Every key of the key-value store, written once. Integers unless noted; a missing key reads as the default given.
/// </summary>
public static class StoreKeys
{
    /// <summary>The coin balance (default 0).</summary>
    public const string TotalCoins = "TotalCoins";
    /// <summary>String: the player's name (default empty).</summary>
    public const string PlayerName = "PlayerName";
    /// <summary>Whether the profile has been saved once (default 0).</summary>
    public const string Flag = "Flag";
    /// <summary>The arcade level chosen on the level list (default 0).</summary>
    public const string Levels = "Levels";
    /// <summary>The highest arcade level won (default 0); only ever raised.</summary>
    public const string Unlock = "Unlock";
    /// <summary>The number of level locks already opened (default 0).</summary>
    public const string UnlockStatus = "UnlockStatus";
    /// <summary>Non-zero skips the help panel of the arcade and two-player modes (default 0).</summary>
    public const string ArcadeSkipHelp = "ArcadeSkipHelp";
    /// <summary>Non-zero skips the help panel of the distance mode (default 0).</summary>
    public const string DistanceSkipHelp = "DistanceSkipHelp";
    /// <summary>Non-zero skips the help panel of time attack (default 0).</summary>
    public const string TimeSkipHelp = "TimeSkipHelp";
    /// <summary>Float: the best distance in metres, a copy of the records file's (default 0).</summary>
    public const string BestDistance = "BestDistance";
    /// <summary>The best time-attack score, a copy for display (default 0).</summary>
    public const string BestScore = "BestScore";
    /// <summary>The chosen bow, 1 to 5 (default 0: the standard bow).</summary>
    public const string UseBow = "UseBow";
    /// <summary>String: when the prize wheel last paid out (absent until the first spin).</summary>
    public const string LastSpinTime = "LastSpinTime";
    /// <summary>1 while the prize wheel owes a spin paid for with a watched video (default 0).</summary>
    public const string WheelSpinOwed = "WheelSpinOwed";
    /// <summary>The daily reward panel has been shown on a first visit (default 0).</summary>
    public const string HasSeenRewardedPanel = "HasSeenRewardedPanel";
    /// <summary>Running total of the amounts of claimed timed and daily rewards, not coins (default 0).</summary>
    public const string MY_REWARD_KEY = "MY_REWARD_KEY";
    /// <summary>1 suppresses the banner (default 0).</summary>
    public const string RemoveAds = "RemoveAds";
    /// <summary>1 once the consent question has been answered (default 0).</summary>
    public const string GDPRConsent = "GDPRConsent";
    /// <summary>Whole seconds of play the house ads have counted for their frequency cap (kept until past the
    /// first-interstitial wait), int.</summary>
    public const string AdPlaySeconds = "AdPlaySeconds";
    /// <summary>The player's answer to the consent question: <see cref="ConsentAccepted"/> (personalised ads),
    /// <see cref="ConsentDeclined"/> (ads without personalisation); default 0, not answered.</summary>
    public const string GDPRConsentChoice = "GDPRConsentChoice";
    /// <summary>Value of <see cref="GDPRConsentChoice"/>: ads may be personalised.</summary>
    public const int ConsentAccepted = 1;
    /// <summary>Value of <see cref="GDPRConsentChoice"/>: ads carry no personalisation.</summary>
    public const int ConsentDeclined = 2;
    /// <summary>Value of <see cref="GDPRConsentChoice"/>: the player's region needs no consent; ads may be personalised.</summary>
    public const int ConsentNotRequired = 3;
    /// <summary>Menu sound: 1 on, 0 off (default 1).</summary>
    public const string SoundVolumed = "SoundVolumed";
    /// <summary>Menu music: 1 on, 0 off (default 1).</summary>
    public const string MusicVolumed = "MusicVolumed";
    /// <summary>Float: the menu music's volume, 0 to 1 (default 0.6).</summary>
    public const string MusicVolume = "MusicVolume";
    /// <summary>Float: the menu sounds' volume, 0 to 1 (default 1).</summary>
    public const string SoundVolume = "SoundVolume";
    /// <summary>The bows bought in the shop, one bit per bow number (default 0: only the standard bow).</summary>
    public const string OwnedBows = "OwnedBows";
    /// <summary>String: UTC time of the last daily claim, round-trip format (absent until the first claim).</summary>
    public const string DailyLastClaim = "DailyLastClaim";
    /// <summary>The calendar day, 1 to 7, of the last daily claim (default 0).</summary>
    public const string DailyLastDay = "DailyLastDay";
    /// <summary>The calendar day whose reward may still be doubled for a video (default 0: none).</summary>
    public const string DailyDoubleDay = "DailyDoubleDay";
    /// <summary>String: UTC time at which the timed gift was last claimed, round-trip format (absent: ready).</summary>
    public const string TimedGiftClaim = "TimedGiftClaim";
    /// <summary>String: the scene the loading scene opens next (default: the arcade).</summary>
    public const string ChosenMode = "ChosenMode";

    /// <summary>String: UTC time at which the clock was first seen behind "LastSpinTime" (absent otherwise).</summary>
    public const string LastSpinClockBehind = "LastSpinClockBehind";
    /// <summary>String: UTC time at which the clock was first seen behind "TimedGiftClaim" (absent otherwise).</summary>
    public const string TimedGiftClockBehind = "TimedGiftClockBehind";
    /// <summary>String: UTC time at which the clock was first seen behind "DailyLastClaim" (absent otherwise).</summary>
    public const string DailyClockBehind = "DailyClockBehind";

    /// <summary>The key that holds when the clock was first seen behind the claim time under <paramref name="claimKey"/>.</summary>
    public static string ClockBehind(string claimKey) => claimKey switch
    {
        LastSpinTime => LastSpinClockBehind,
        TimedGiftClaim => TimedGiftClockBehind,
        DailyLastClaim => DailyClockBehind,
        _ => claimKey + "ClockBehind",
    };

    /// <summary>"LevelStars1", "LevelStars2", ...: the most stars (1 to 3) won on an arcade level (default 0: not won).</summary>
    public static string LevelStars(int level) => "LevelStars" + level.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>"LevelBest1", "LevelBest2", ...: the best score of a won arcade level (default 0).</summary>
    public static string LevelBest(int level) => "LevelBest" + level.ToString(System.Globalization.CultureInfo.InvariantCulture);
    /// <summary>Colour-vision aid: 1 marks every ring with its number and the bands with patterns (default 0).</summary>
    public const string ColourVision = "ColourVision";
    /// <summary>Text size of every panel and the HUD, in percent: 100, 125 or 150 (default 100).</summary>
    public const string TextSize = "TextSize";
    /// <summary>1: press once to draw, once more to loose; 0: hold to draw (default 0).</summary>
    public const string DrawToggle = "DrawToggle";
    /// <summary>1: no camera shake, no pop-up punch, no flashing, a replay without sweeps (default 0).</summary>
    public const string ReduceMotion = "ReduceMotion";
    /// <summary>Prefix of the key bindings, one string a game action ("KeyDraw", "KeyPause", ...) holding a key's
    /// name; absent, the action keeps its default key.</summary>
    public const string KeyPrefix = "Key";
}
