using Archery.Game.Scripts.Modes.TwoPlayers;

namespace Archery.Tests.Game.Scripts.Modes;

public sealed class DuelResultTests
{
    // Columns: the first player's score, the second's, the winner line, the greeting, a draw.
    [Theory]
    [InlineData(40, 39, "Winner is Robin", "Good Job Robin", false)]
    [InlineData(39, 40, "Winner is Player2", "Good Job Player2", false)]
    [InlineData(40, 40, "Match Draw", "Try Again!", true)]
    [InlineData(0, 0, "Match Draw", "Try Again!", true)]
    public void TheHigherScoreWins_AndEqualScoresDraw(int first, int second, string winner, string goodJob, bool draw) =>
        Assert.Equal(new DuelResult(winner, goodJob, draw), DuelResult.For(first, second, "Robin", "Player2"));
}
