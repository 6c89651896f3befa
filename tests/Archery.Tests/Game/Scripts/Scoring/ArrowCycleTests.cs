using Archery.Game.Content.Audio;
using Archery.Game.Scripts;
using Archery.Game.Scripts.Scoring;
using Archery.Tests.Game.Scripts.Fixtures;
using Archery.Tests.Harness;

namespace Archery.Tests.Game.Scripts.Scoring;

/// <summary>The cycle around each arrow, in the arcade scene as the game builds it.</summary>
[Collection(SharedStateCollection.Name)]
public sealed class ArrowCycleTests : IDisposable
{
    private readonly GameHarness _h = new();

    public void Dispose() => _h.Dispose();

    private static Arrow Nocked(ArcadeFixture f) => f.Shooter.currentArrow!.Get<Arrow>()!;

    [Fact]
    public void EachArrow_IsRaisedOnce_AfterTheModeHasScoredIt_WithWhoShotIt()
    {
        var f = ArcadeFixture.Load(_h);
        var cycle = f.Arcade.Get<ArrowCycle>()!;
        var heard = new List<(ArrowOutcome Arrow, string Score, bool Nocked)>();
        cycle.ArrowScored += a => heard.Add((a, f.TextOf("scoreTxt").Value, f.Shooter.currentArrow!.Get<Arrow>()!.thrown));

        Nocked(f).SetHited(9);
        _h.Frame();
        Nocked(f).SetFailed();

        Assert.Equal(2, heard.Count);
        Assert.False(heard[0].Arrow.Missed);
        Assert.Equal(9, heard[0].Arrow.Ring);
        Assert.True(heard[0].Arrow.Hit.Yellow);
        Assert.Equal(ArrowOutcome.FirstShooter, heard[0].Arrow.Shooter);
        Assert.Equal("9", heard[0].Score); // the score had changed when it was raised
        Assert.False(heard[0].Nocked); // and the next arrow was on the bow
        Assert.True(heard[1].Arrow.Missed);
    }

    [Fact]
    public void ADisabledOrUnloadedCycle_NoLongerHearsTheArrow()
    {
        var f = ArcadeFixture.Load(_h);
        var cycle = f.Arcade.Get<ArrowCycle>()!;
        int heard = 0;
        cycle.ArrowScored += _ => heard++;

        cycle.Enabled = false;
        Nocked(f).SetHited(7);
        Assert.Equal((0, "0", "20"), (heard, f.TextOf("scoreTxt").Value, f.TextOf("arrowsCountTxt").Value));

        cycle.Enabled = true;
        _h.Frames(80); // the silent arrow's life runs out, and a fresh one is nocked
        f.Shooter.SpawnArrow(ArcadeFixture.SpawnPosition, 1f);
        Nocked(f).SetHited(7);
        Assert.Equal((1, "7"), (heard, f.TextOf("scoreTxt").Value));

        // In another scene an arrow's events reach nothing of the arcade's.
        Arrow other = null!;
        _h.Load(s => other = s.Create("Arrow").Add<Arrow>(), "Elsewhere");
        _h.Frame();
        other.SetHited(7);
        Assert.Equal(1, heard);
    }

    [Fact]
    public void TheRecordSound_PlaysOncePerGame_AndOnlyWhenARecordExisted()
    {
        foreach (var (stored, expected) in new[] { (0, 0), (5, 1) })
        {
            var f = ArcadeFixture.Load(_h, storedRecord: stored);
            _h.Engine.Audio.ClearRecentClips();
            foreach (var ring in new[] { 6, 6, 6 })
            {
                _h.Seconds(1.1f);
                f.Arcade.Hit(ring, 0f);
            }
            Assert.Equal(expected, _h.Engine.Audio.RecentClips.Count(c => c == ClipNames.NewRecord));
            Assert.Equal(18, IO.data!.bs_arcade);
        }
    }

    [Fact]
    public void TheNoteThatAnArrowIsComing_GoesOnceTheNextArrowCanBeShot_OrWhenNoneIsComing()
    {
        var f = ArcadeFixture.Load(_h, startArrows: 3);
        var note = f.Shooter.Stop_Play_Image;
        var hand = f.Shooter.HandImage;

        // A miss: the next arrow is ready at once.
        note.SetActive(true);
        Nocked(f).SetFailed();
        Assert.False(note.IsActiveSelf);

        // A hit: the bow stays blocked for a second, and the note with it.
        note.SetActive(true);
        Nocked(f).SetHited(6);
        _h.Seconds(0.5f);
        Assert.True(note.IsActiveSelf);
        _h.Seconds(0.6f);
        Assert.False(note.IsActiveSelf);

        // The last arrow: no other comes, and neither the note nor the hand stays.
        note.SetActive(true);
        hand.SetActive(true);
        Nocked(f).SetFailed();
        Assert.False(note.IsActiveSelf);
        Assert.False(hand.IsActiveSelf);
    }
}
