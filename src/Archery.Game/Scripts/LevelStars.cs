using Archery.Game.Scripts.Economy;
using Archery.Platform.Storage;

namespace Archery.Game.Scripts;

/// <summary>
/// Stars for a won arcade level, by how far the score passed the goal, and each level's best stars and score as the
/// store keeps them (never lowered).
/// </summary>
public static class LevelStars
{
    /// <summary>Two stars from this multiple of the goal, three from the next (each rounded up to a whole score).</summary>
    public const float TwoStars = 1.3f, ThreeStars = 1.6f;

    /// <summary>0 below the goal, else 1 to 3.</summary>
    public static int For(int score, int goal)
    {
        if (score < goal || score <= 0) return 0;
        if (score >= MathF.Ceiling(goal * ThreeStars)) return 3;
        if (score >= MathF.Ceiling(goal * TwoStars)) return 2;
        return 1;
    }

    private static readonly string[] Marks = ["\u2606\u2606\u2606", "\u2605\u2606\u2606", "\u2605\u2605\u2606", "\u2605\u2605\u2605"];

    /// <summary>The stars as the panels show them: filled for each star won, hollow for the rest.</summary>
    public static string Text(int stars) => Marks[Math.Clamp(stars, 0, 3)];

    /// <summary>Keeps a won level's result: its best stars and best score, each only when beaten, saved at once.</summary>
    public static void Record(KeyValueStore store, int level, int score, int stars)
    {
        if (Stage(store, level, score, stars)) store.Save();
    }

    /// <summary>Sets what <see cref="Record"/> keeps without saving it, for a caller that saves it with more; true when
    /// something changed.</summary>
    public static bool Stage(KeyValueStore store, int level, int score, int stars)
    {
        if (level < 1) return false;
        string starsKey = StoreKeys.LevelStars(level), bestKey = StoreKeys.LevelBest(level);
        bool changed = false;
        if (stars > store.GetInt(starsKey)) { store.SetInt(starsKey, stars); changed = true; }
        if (score > store.GetInt(bestKey)) { store.SetInt(bestKey, score); changed = true; }
        return changed;
    }
}
