namespace Archery.Game.Scripts;

/// <summary>The line of the "out of arrows" panel, fitted to how far the score got towards the goal.</summary>
public static class LossLine
{
    /// <summary>From this share of the goal on, the panel says it was close.</summary>
    public const float CloseShare = 0.8f;

    public const string NoPoints = "No points this time. Aim above the gold.";

    public static string For(int score, int goal)
    {
        if (score <= 0) return NoPoints;
        if (goal > 0 && score >= CloseShare * goal) return $"So close! {score} of {goal}: one more good arrow.";
        return $"{score} of {goal}. Aim for the gold and try again.";
    }
}
