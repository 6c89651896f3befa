using System.Numerics;
using Archery.Game.Content.Audio;
using Archery.Game.Content.World;
using Archery.Game.Scenes;
using Archery.Game.Scripts;
using Archery.Platform.Rendering;
using Archery.Platform.Scenes;
using Archery.Platform.Storage;
using Archery.Platform.UI;
using Archery.Tests.Harness;

namespace Archery.Tests.Game.Journey;

/// <summary>
/// A new player's first games, from the splash on an empty data directory, through the menu and the level list,
/// into level 1 and back, with every step taken by clicking widgets where they are drawn and by drags on the bow.
/// </summary>
[Collection(SharedStateCollection.Name)]
public class NewPlayerJourneyTests
{
    // Level 1 asks 15 points of 3 arrows: 7 and 7 stay below it, so the third arrow is still shot, and the gold wins.
    private static readonly int[] WinningRings = [7, 7, 10];

    [Fact]
    public void NewPlayer_WinsLevelOne_IsPaid_AndFindsLevelTwoOpenInTheMenu()
    {
        using var p = new NewPlayer();
        var h = p.H;
        p.StartGame();
        Assert.True(p.MainMenu.MainMenu_Panel.IsActive);
        Assert.Equal("0", p.Menu.CoinsText.Value);

        p.OpenLevelList();
        var shown = p.Menu.levelButtons.Where(b => b.Owner.IsActive).Select(b => b.Owner.FindDescendant("Label")!.Get<Text>()!.Value);
        Assert.Equal(Enumerable.Range(1, 23).Select(n => n.ToString()), shown);
        p.Click(p.Menu.levelButtons[0].Owner);
        Assert.True(h.RunUntilReal(() => h.Scene.Name == ArcadeScene.Name), "the loading scene never opened the arcade");
        h.Frame();

        var arcade = p.Arcade;
        Assert.True(arcade.PanelStart.IsActive, "a new player is shown how to play");
        p.DismissHelp();
        Assert.True(p.Game.GameUI.IsActive);
        Assert.Equal("3", arcade.arrowsCountTxt.Value);
        Assert.Equal("15", arcade.Required_Score_Text.Value);
        Assert.Equal("0", arcade.scoreTxt.Value);

        p.SwitchToSideView();
        int total = 0;
        double wonAt = 0;
        for (int i = 0; i < WinningRings.Length; i++)
        {
            int ring = WinningRings[i];
            h.Engine.Audio.ClearRecentClips();
            var arrow = p.ShootAt(ring);
            string before = arcade.scoreTxt.Value;
            Assert.True(h.RunUntil(() => arcade.scoreTxt.Value != before, 240), $"arrow {i + 1} scored nothing; it stopped at {Tip(arrow).Position}");
            total += ring;
            wonAt = h.Engine.Clock.Time;

            Assert.Equal(total.ToString(), arcade.scoreTxt.Value);
            Assert.Equal((3 - i - 1).ToString(), arcade.arrowsCountTxt.Value);
            var pop = arcade.pop_t_targetScore;
            Assert.Equal((i == 0 ? "" : "+") + ring, pop.Value);
            h.Seconds(0.35f); // a bull's-eye shakes the camera for a moment; the pop-up stays put
            // The pop-up is placed during the contact, with the tip where that physics step ended; the arrow is then
            // set back to where its tip entered the ring, up to one step's travel (a few pixels) behind.
            AssertDrawnOver(h, pop, Tip(arrow).Position + new Vector3(0, 1.5f, 0), tolerance: 8f);
            float tallest = 0;
            for (int f = 0; f < 30; f++)
            {
                h.Frame();
                tallest = MathF.Max(tallest, pop.Transform.LocalScale.Y);
            }
            Assert.True(tallest > 0.9f, $"the ring pop-up of arrow {i + 1} never showed (largest scale {tallest})");
            var heard = h.Engine.Audio.RecentClips;
            Assert.Contains(heard, c => c.StartsWith(ClipNames.ArrowShotPrefix, StringComparison.Ordinal));
            Assert.Contains(ClipNames.ArrowHitTarget, heard);
            if (ring >= 9) Assert.Contains(ClipNames.HitBullsEye, heard);
        }

        // Won on the last arrow: the success panel follows 3 seconds after the hit.
        var game = p.Game;
        h.Seconds((float)(wonAt + 2.9 - h.Engine.Clock.Time));
        Assert.False(game.Panel_Success.IsActive, "the success panel came early");
        // What the win earns is paid and saved at once; the panel only shows it.
        using (var onDisk = KeyValueStore.Open(h.DataDirectory, h.Engine.Log))
        {
            Assert.Equal(100, onDisk.GetInt("TotalCoins"));
            Assert.Equal(1, onDisk.GetInt("Unlock"));
        }
        h.Seconds(0.2f);
        Assert.True(game.Panel_Success.IsActive, "the success panel did not follow the win");
        Assert.False(game.Panel_Fail.IsActive);
        Assert.Equal("24", arcade.FinalScoreValue.Value);
        Assert.Contains(ClipNames.WonApplause, h.Engine.Audio.RecentClips);
        Assert.Equal(100, h.Engine.Store.GetInt("TotalCoins"));
        Assert.Equal(1, h.Engine.Store.GetInt("Unlock"));
        // 24 against a goal of 15 is three stars; the coins count up on the panel.
        Assert.Equal("\u2605\u2605\u2605", game.Panel_Success.FindDescendant("Stars")!.Get<Text>()!.Value);
        var coinsNote = game.Panel_Success.FindDescendant("Coins Note")!.Get<Text>()!;
        Assert.NotEqual("+100 coins", coinsNote.Value);
        h.Seconds(3f);
        Assert.Equal("+100 coins", coinsNote.Value);
        using (var onDisk = KeyValueStore.Open(h.DataDirectory, h.Engine.Log))
        {
            Assert.Equal(100, onDisk.GetInt("TotalCoins"));
            Assert.Equal(1, onDisk.GetInt("Unlock"));
        }

        p.Click(game.Panel_Success.FindDescendant("Menu Button")!);
        Assert.Equal(MenuScene.Name, h.Scene.Name);
        h.Frame();
        var menu = p.Menu;
        Assert.True(p.MainMenu.MainMenu_Panel.IsActive);
        Assert.Equal("100", menu.CoinsText.Value);
        Assert.Equal("24", menu.BestArcadeText.Value);
        Assert.Equal(1f, h.Engine.Clock.TimeScale);
        p.OpenLevelList();
        var locks = h.Scene.FindComponent<unlock>()!;
        Assert.False(locks.Locks[1].IsActive, "level 2 is padlocked after winning level 1");
        Assert.True(menu.levelButtons[1].Interactable);
        Assert.True(locks.Locks[2].IsActive, "level 3 opened before level 2 was won");
        Assert.False(menu.levelButtons[2].Interactable, "level 3 can be played before level 2 was won");
        Assert.Equal("\u2605\u2605\u2605 24", menu.levelResults[0].Value);
        Assert.Equal("", menu.levelResults[1].Value);
    }

    [Fact]
    public void SameScriptedGame_PlayedTwiceFromEmptyData_ScoresAlike()
    {
        var first = PlayScriptedGame();
        var second = PlayScriptedGame();
        Assert.Equal(["7", "14", "24"], first.Scores);
        Assert.Equal(first.Scores, second.Scores);
        // Where each arrow struck agrees closely but not bit for bit: code the runtime has since recompiled with
        // optimisations may round vector arithmetic differently, and the aimed drags carry that along.
        for (int i = 0; i < first.Tips.Count; i++)
            Assert.True(Vector3.Distance(first.Tips[i], second.Tips[i]) < 1e-3f, $"arrow {i + 1} struck {first.Tips[i]}, then {second.Tips[i]}");
    }

    [Fact]
    public void ThreeMisses_ShowTheFailedPanel_TwoSecondsAfterTheLastArrow()
    {
        using var p = new NewPlayer();
        var h = p.H;
        p.StartGame();
        p.ChooseLevel(1);
        p.DismissHelp();
        p.SwitchToSideView();
        var arcade = p.Arcade;
        var game = p.Game;

        // Columns: drag start, drag end, the impact heard. Weak and low into the ground in front of the deck, a
        // little further along it, then hard and high over the target into the zone behind it, which is silent.
        var shots = new (Vector2 From, Vector2 To, string? Heard)[]
        {
            (new(0.35f, 0.5f), new(0.45f, 0.7f), ClipNames.ArrowHitGround),
            (new(0.35f, 0.5f), new(0.6f, 0.8f), ClipNames.ArrowHitGround),
            (new(0.35f, 0.6f), new(0.75f, 0.2f), null),
        };
        float targetX = h.Scene.Find(TargetBuilder.FaceName)!.Transform.Position.X;
        double lastMissAt = 0;
        for (int i = 0; i < shots.Length; i++)
        {
            var (from, to, heard) = shots[i];
            h.Engine.Audio.ClearRecentClips();
            var arrow = p.Loose(from, to);
            string left = (shots.Length - i - 1).ToString();
            Assert.True(h.RunUntil(() => arcade.arrowsCountTxt.Value == left, 600), $"arrow {i + 1} never ended; it is at {Tip(arrow).Position}");
            lastMissAt = h.Engine.Clock.Time;
            Assert.True(arrow.Get<Arrow>()!.failed);
            Assert.Equal("0", arcade.scoreTxt.Value);
            var tip = Tip(arrow).Position;
            if (heard is not null)
            {
                Assert.Contains(heard, h.Engine.Audio.RecentClips);
                Assert.Equal(0f, tip.Y, 0.01f); // stuck in the ground
            }
            else Assert.True(tip.X < targetX, $"arrow {i + 1} did not fly past the target; it is at {tip}");
        }

        h.Seconds((float)(lastMissAt + 1.9 - h.Engine.Clock.Time));
        Assert.False(game.Panel_Fail.IsActive, "the failed panel came early");
        h.Seconds(0.2f);
        Assert.True(game.Panel_Fail.IsActive, "the failed panel did not follow the last miss");
        Assert.False(game.Panel_Success.IsActive);
        Assert.Contains(ClipNames.GameOver, h.Engine.Audio.RecentClips);
        Assert.Equal(GameController.State.Complete, game.gameState);
        Assert.Equal(0, h.Engine.Store.GetInt("TotalCoins"));
        Assert.False(h.Engine.Store.HasKey("Unlock"));
        p.Reach(game.Panel_Fail.FindDescendant("Restart Button")!);
        p.Reach(game.Panel_Fail.FindDescendant("Menu Button")!);
    }

    /// <summary>Plays level 1 from a fresh install at 7, 7 and the gold; the score shown and the tip's resting place after every arrow.</summary>
    private static (List<string> Scores, List<Vector3> Tips) PlayScriptedGame()
    {
        using var p = new NewPlayer();
        var h = p.H;
        p.StartGame();
        p.ChooseLevel(1);
        p.DismissHelp();
        p.SwitchToSideView();
        var arcade = p.Arcade;
        var scores = new List<string>();
        var tips = new List<Vector3>();
        foreach (var ring in WinningRings)
        {
            var arrow = p.ShootAt(ring);
            string before = arcade.scoreTxt.Value;
            Assert.True(h.RunUntil(() => arcade.scoreTxt.Value != before, 240), "an arrow of the scripted game scored nothing");
            scores.Add(arcade.scoreTxt.Value);
            tips.Add(Tip(arrow).Position);
        }
        return (scores, tips);
    }

    private static Transform Tip(SceneObject arrow) => arrow.Transform.GetChild(0).GetChild(0);

    /// <summary>The widget's pivot is drawn where the world point is on screen.</summary>
    private static void AssertDrawnOver(GameHarness h, Text widget, Vector3 world, float tolerance = 2f)
    {
        var camera = Camera.Main(h.Scene)!;
        var v = camera.WorldToViewport(world);
        var expected = new Vector2(v.X * h.Engine.Display.Width, v.Y * h.Engine.Display.Height);
        var drawn = widget.Get<RectangleTransform>()!.PivotScreenPosition;
        Assert.True(Vector2.Distance(expected, drawn) < tolerance, $"\"{widget.Owner.Name}\" is drawn at {drawn}, not over {expected}");
    }
}
