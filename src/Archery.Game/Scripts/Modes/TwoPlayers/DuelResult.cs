namespace Archery.Game.Scripts.Modes.TwoPlayers;

/// <summary>The result lines of a match: the winner (or the draw) and the greeting under it.</summary>
public readonly record struct DuelResult(string Winner, string GoodJob, bool Draw)
{
    /// <summary>The higher score wins; equal scores are a draw.</summary>
    public static DuelResult For(int first, int second, string firstName, string secondName)
    {
        if (first == second) return new DuelResult("Match Draw", "Try Again!", Draw: true);
        string name = first > second ? firstName : secondName;
        return new DuelResult("Winner is " + name, "Good Job " + name, Draw: false);
    }
}
