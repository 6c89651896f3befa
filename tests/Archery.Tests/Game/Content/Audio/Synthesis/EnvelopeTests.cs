using Archery.Game.Content.Audio.Synthesis;

namespace Archery.Tests.Game.Content.Audio.Synthesis;

public class EnvelopeTests
{
    private const int Rate = 1000;

    [Fact]
    public void Fill_RampsUp_SettlesOnTheSustain_ThenReleasesByTimeConstants()
    {
        var envelope = new Envelope(Attack: 0.1, Decay: 0.05, Sustain: 0.5, Release: 0.1);
        var levels = new float[(int)(envelope.TotalSeconds(1.0) * Rate)];
        envelope.Fill(levels, Rate, gate: 1.0);

        Assert.Equal(0f, levels[0]);
        Assert.Equal(0.5f, levels[50], 2);
        Assert.Equal(1f, levels[100], 2);
        Assert.Equal(0.5f, levels[990], 3);
        // One release time constant after the gate closes, the level has fallen by e.
        Assert.Equal(0.5 / Math.E, levels[1100], 2);
        Assert.True(levels[^1] < 0.5 * Math.Exp(-Envelope.TimeConstantsToSilence) * 1.05);
    }

    // Columns: gate, expected length. Decay 0.1 s, release 0.05 s, silence after six time constants.
    [Theory]
    [InlineData(5.0, 0.61)]
    [InlineData(0.01, 0.31)]
    [InlineData(0.21, 0.41)]
    public void AStruckShape_LastsUntilItHasFadedOnItsOwnOrBeenReleased(double gate, double seconds)
    {
        // Held past its natural fade it lasts attack plus six decays; released early, the release finishes the fall.
        var struck = new Envelope(Attack: 0.01, Decay: 0.1, Sustain: 0, Release: 0.05);
        var levels = new float[(int)(struck.TotalSeconds(gate) * Rate)];
        struck.Fill(levels, Rate, gate);

        Assert.Equal(seconds, struck.TotalSeconds(gate), 6);
        Assert.InRange(levels[^1], 0f, (float)Math.Exp(-Envelope.TimeConstantsToSilence) * 1.1f);
    }
}
