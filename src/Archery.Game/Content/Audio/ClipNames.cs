namespace Archery.Game.Content.Audio;

/// <summary>The names the game's generated clips carry (what tests and logs see).</summary>
public static class ClipNames
{
    public const string UIButton = "ui_button";
    public const string BowString = "bow_string";
    public const string ArrowShotPrefix = "arrow_shot_";
    public const string ArrowHitTarget = "arrow_hit_target";
    public const string ArrowHitGround = "arrow_hit_ground";
    public const string ArrowHitPole = "arrow_hit_pole";
    public const string HitTarget = "hit_target";
    public const string HitBullsEye = "hit_bulls_eye";
    public const string BonusOpen = "bonus_open";
    public const string NewRecord = "new_record";
    public const string GameOver = "game_over";
    public const string Applause = "applause";
    public const string WonApplause = "won_applause";
    public const string Error = "error";
    public const string Reward = "reward";

    public const string MeadowTrack = "music_meadow";
    public const string ForestTrack = "music_forest";
    public const string WinterTrack = "music_winter";

    /// <summary>The name of the shot variant at a zero-based index: "arrow_shot_1", "arrow_shot_2", ...</summary>
    public static string ArrowShot(int index) => ArrowShotPrefix + (index + 1);
}
