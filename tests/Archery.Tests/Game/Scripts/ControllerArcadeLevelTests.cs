/*
 * Drives the arcade mode through a loaded scene: a level number goes into the store, the scene is
 * loaded, and the nocked arrow is told that it hit or missed. Game time is then stepped to just
 * before and just after each expected delay, and panels, coins, saved values and log lines are
 * compared. The level has to be stored before the scene loads, because the set-up is built from
 * it. Shooting here runs no frame, so each test decides when time passes.
 */
using Archery.Game.Content.Audio;
using Archery.Game.Scripts;
using Archery.Platform.Scenes;
using Archery.Tests.Game.Scripts.Fixtures;
using Archery.Tests.Harness;

namespace Archery.Tests.Game.Scripts;

/// <summary>Level set-up, the start panel, winning, losing and the wind of the arcade mode.</summary>
[Collection(SharedStateCollection.Name)]
public sealed class ControllerArcadeLevelTests : IDisposable
{
    /// <summary>
    /// Ring scores used here run from 1 to 10, which leaves 0 free to mean a miss.
    /// </summary>
    private const int Miss = 0;

    /// <summary>
    /// The two scenes are registered with empty builders: a change to the menu can then be followed
    /// by its name without building a real menu.
    /// </summary>
    private readonly GameHarness _h = new(register: d =>
    {
        d.Register("Splash", _ => { });
        d.Register("0_Menu", _ => { });
    });

    public void Dispose() => _h.Dispose();

    private ArcadeFixture LoadLevel(int level, bool skipHelp = true)
    {
        _h.Engine.Store.SetInt("Levels", level);
        return ArcadeFixture.Load(_h, skipHelp: skipHelp);
    }

    /// <summary>
    /// Reports the outcome straight to the arrow, without any flight. The arrow is looked up on
    /// each call because the previous report may have put another one on the bow.
    /// </summary>
    private static void Shoot(ArcadeFixture f, int ring)
    {
        var arrow = f.Shooter.currentArrow!.Get<Arrow>()!;
        if (ring == Miss) arrow.SetFailed();
        else arrow.SetHited(ring);
    }

    private int Coins => _h.Engine.Store.GetInt("TotalCoins");

    /// <summary>
    /// Gives the indices of the objects switched on, in ascending order. Comparing the result with
    /// a one-element array proves both that the right object is on and that the others are off.
    /// </summary>
    private static int[] Active(SceneObject[] objects) =>
        Enumerable.Range(0, objects.Length).Where(i => objects[i].IsActiveSelf).ToArray();

    // Columns: level, arrows, required score, environment, target (numbered from 1).
    [Theory]
    [InlineData(1, 3, 15, 1, 1)]
    [InlineData(2, 3, 20, 1, 1)]
    [InlineData(3, 4, 30, 2, 1)]
    [InlineData(4, 5, 40, 2, 2)]
    [InlineData(5, 5, 45, 2, 2)]
    [InlineData(6, 6, 50, 3, 3)]
    [InlineData(7, 7, 60, 2, 2)]
    [InlineData(8, 8, 65, 2, 2)]
    [InlineData(9, 9, 70, 1, 1)]
    [InlineData(10, 10, 80, 3, 3)]
    [InlineData(11, 6, 50, 2, 2)]
    [InlineData(12, 7, 60, 2, 2)]
    [InlineData(13, 8, 65, 1, 1)]
    [InlineData(14, 9, 70, 3, 3)]
    [InlineData(15, 10, 80, 2, 2)]
    [InlineData(16, 6, 55, 1, 1)]
    [InlineData(17, 7, 62, 3, 3)]
    [InlineData(18, 8, 70, 2, 2)]
    [InlineData(19, 9, 80, 1, 3)]
    [InlineData(20, 10, 90, 3, 1)]
    [InlineData(21, 8, 70, 2, 2)]
    [InlineData(22, 10, 90, 2, 2)]
    [InlineData(23, 12, 110, 1, 3)]
    public void Level_SetsArrowsScoreEnvironmentTargetAndSpawnPoint(int level, int arrows, int required, int environment, int target)
    {
        var f = LoadLevel(level);

        Assert.Equal(arrows.ToString(), f.TextOf("arrowsCountTxt").Value);
        Assert.Equal(required.ToString(), f.TextOf("Required_Score_Text").Value);
        // The table counts from 1 and the scene arrays from 0: level 19, with environment 1 and
        // target 3, expects indices 0 and 2.
        Assert.Equal([environment - 1], Active(f.Environments));
        Assert.Equal([target - 1], Active(f.Targets));
        // Only X differs from the fixture's spawn position; Y and Z must come through unchanged,
        // and the bow must stand exactly where the box is.
        Assert.Equal(ArcadeFixture.SpawnPosition with { X = 34f }, f.SpawnBox.Transform.Position);
        Assert.Equal(f.SpawnBox.Transform.Position, f.Shooter.Bow.Transform.Position);
    }

    // Columns: the stored level (null: none), the level played.
    [Theory]
    [InlineData(null, 1)]
    [InlineData(0, 1)]
    [InlineData(-1, 1)]
    [InlineData(24, 23)]
    [InlineData(int.MaxValue, 23)]
    public void LevelOutsideTheTableOrNone_PlaysTheNearestLevel_WithAWarning(int? stored, int played)
    {
        // For null the test writes no level at all, which must lead to level 1 just as 0 and -1
        // do; 24 and the largest integer are brought down to 23.
        if (stored is { } level) _h.Engine.Store.SetInt("Levels", level);
        var f = ArcadeFixture.Load(_h, scenesValues: false);

        Assert.True(ArcadeLevels.TryGet(played, out var row));
        Assert.Equal(row.Arrows.ToString(), f.TextOf("arrowsCountTxt").Value);
        Assert.Equal(row.RequiredScore.ToString(), f.TextOf("Required_Score_Text").Value);
        Assert.Equal([row.Environment - 1], Active(f.Environments));
        Assert.Equal([row.Target - 1], Active(f.Targets));
        var warning = Assert.Single(_h.Log.Lines, l => l.Level == Archery.Platform.Services.LogLevel.Warning);
        Assert.EndsWith($"level {played} is played.", warning.Text);
        // With no stored level there is no number to name, so only the end of the warning is
        // checked in that case.
        if (stored is { } shown) Assert.Contains($"level {shown} is not one of the levels 1 to 23", warning.Text);
    }

    [Fact]
    public void ReachingTheScoreWithTheLastArrow_PaysAtOnce_AndShowsTheWinThreeSecondsLater_PayingOnce()
    {
        // Level 1 gives three arrows and asks for 15 points, so three fives reach the score
        // exactly, with nothing left to shoot.
        var f = LoadLevel(1);
        Shoot(f, 5);
        Shoot(f, 5);
        Shoot(f, 5);
        _h.Frame();
        Assert.Single(_h.Log.Texts, "success");
        Assert.False(f.Game.isPlaying);
        // Paid and saved the moment the level is won, before the panel shows it.
        Assert.False(_h.Engine.Store.HasUnsavedChanges);
        Assert.Equal(100, Coins);
        Assert.Equal(1, _h.Engine.Store.GetInt("Unlock"));

        // 2.9 seconds and then 0.2 more bracket the three-second delay of the win panel.
        _h.Seconds(2.9f);
        Assert.False(f.Ui["Panel_Success"].IsActiveSelf);
        _h.Seconds(0.2f);

        Assert.True(f.Ui["Panel_Success"].IsActiveSelf);
        Assert.Equal(GameController.State.Complete, f.Game.gameState);
        Assert.Equal(100, Coins);
        Assert.Equal(1, _h.Engine.Store.GetInt("Unlock"));
        Assert.Contains(ClipNames.WonApplause, _h.Engine.Audio.RecentClips);

        // A second completion, followed by more time than the loss panel needs, must neither pay
        // again nor turn the win into a loss.
        f.Game.Level_Complete();
        _h.Seconds(3f);
        Assert.Equal(100, Coins);
        Assert.False(f.Ui["Panel_Fail"].IsActiveSelf);
        Assert.Single(_h.Log.Texts, "success");
    }

    [Fact]
    public void WinningWithArrowsLeft_PutsTheNextArrowOnTheBow_ButKeepsShootingBlocked()
    {
        // Level 2 asks for 20 points with three arrows, so two tens win and leave one arrow over.
        var f = LoadLevel(2);
        Shoot(f, 10);
        Shoot(f, 10);
        var next = f.Shooter.currentArrow!;

        // Longer than the one second for which an ordinary hit blocks shooting, so that release
        // must not take effect after a win. It is also shorter than the three seconds to the win
        // panel, so the state is still InGame.
        _h.Seconds(1.5f);

        Assert.True(next.IsActive);
        Assert.False(next.Get<Arrow>()!.thrown);
        Assert.False(f.Game.isPlaying);
        Assert.Equal(GameController.State.InGame, f.Game.gameState);
    }

    [Fact]
    public void LastArrowMissingBelowTheScore_FailsTwoSecondsLater()
    {
        // 9 points from three arrows stay below the 15 that level 1 asks for.
        var f = LoadLevel(1);
        Shoot(f, 9);
        Shoot(f, Miss);
        Shoot(f, Miss);

        // 1.9 and then 2.1 seconds in total bracket the two-second delay of the loss panel.
        _h.Seconds(1.9f);
        Assert.False(f.Ui["Panel_Fail"].IsActiveSelf);
        _h.Seconds(0.2f);

        Assert.True(f.Ui["Panel_Fail"].IsActiveSelf);
        Assert.False(f.Game.isPlaying);
        Assert.Equal(GameController.State.Complete, f.Game.gameState);
        Assert.Contains(ClipNames.GameOver, _h.Engine.Audio.RecentClips);
        Assert.Equal(0, Coins);
        Assert.DoesNotContain("success", _h.Log.Texts);
    }

    // Columns: level stored, "Unlock" before, "Unlock" after the win (the highest level won, never lowered; a stored
    // level outside the table plays the nearest one).
    [Theory]
    [InlineData(19, 22, 22)]
    [InlineData(19, 12, 19)]
    [InlineData(23, 3, 23)]
    [InlineData(26, 3, 23)]
    [InlineData(0, 3, 3)]
    public void AWin_RaisesTheHighestLevelWon_ByTheLevelPlayed(int level, int before, int after)
    {
        var f = LoadLevel(level);
        // Written after the load, so the win has to compare with the value stored at that moment.
        // The result is the larger of that value and the level played: 12 becomes 19 on level 19,
        // while 22 stays. A stored level 0 plays level 1, which leaves 3 alone.
        _h.Engine.Store.SetInt("Unlock", before);

        // Called directly, this shows the success panel at once, without the three-second wait.
        f.Arcade.Level_Complete_Call();

        Assert.Equal(after, _h.Engine.Store.GetInt("Unlock"));
        Assert.True(f.Ui["Panel_Success"].IsActiveSelf);
    }

    [Fact]
    public void WindObjects_FollowTheScore_UpToTheRequiredScore_AndStayBelowTen()
    {
        _h.Engine.Store.SetInt("ArcadeSkipHelp", 1);
        var f = ArcadeFixture.Load(_h, requiredScore: 30);
        f.Winds[0].SetActive(true); // the calm sock the scene starts with
        var shown = new List<int[]>();
        foreach (var ring in new[] { 5, 7, 10, 8, 10 })
        {
            Shoot(f, ring);
            // No frame runs between the shot and this snapshot, so the wind has to be switched
            // while the arrow reports its hit.
            shown.Add(Active(f.Winds));
        }

        // Scores 5 (below ten: as it was), 12, 22, exactly the required 30 (still followed), then 40: above it the wind stays.
        Assert.Equal([[0], [0], [1], [0], [0]], shown);
    }

    [Fact]
    public void WithoutSkipHelp_TheHelpPanelShows_AndItsPlayButtonAfterFiveSeconds()
    {
        var f = LoadLevel(1, skipHelp: false);

        Assert.True(f.Ui["PanelStart"].IsActiveSelf);
        Assert.False(f.Ui["Play_Button"].IsActiveSelf);
        Assert.False(f.Ui["GameUI"].IsActiveSelf);
        Assert.Equal(GameController.State.StartUp, f.Game.gameState);
        // 4.9 and then 5.1 seconds in total bracket the five-second wait for the play button.
        _h.Seconds(4.9f);
        Assert.False(f.Ui["Play_Button"].IsActiveSelf);
        _h.Seconds(0.2f);
        Assert.True(f.Ui["Play_Button"].IsActiveSelf);

        // StartPlay does in one call what a stored skip flag does on loading: it hides the help,
        // shows the game's widgets and moves the state from StartUp to InGame.
        f.Arcade.StartPlay();

        Assert.False(f.Ui["PanelStart"].IsActiveSelf);
        Assert.True(f.Ui["GameUI"].IsActiveSelf);
        Assert.True(f.Game.isPlaying);
        Assert.Equal(GameController.State.InGame, f.Game.gameState);
    }

    [Fact]
    public void WithSkipHelp_PlayStartsAtOnce()
    {
        var f = LoadLevel(1);

        Assert.False(f.Ui["PanelStart"].IsActiveSelf);
        Assert.True(f.Ui["GameUI"].IsActiveSelf);
        Assert.True(f.Game.isPlaying);
        Assert.Equal(GameController.State.InGame, f.Game.gameState);
    }

    // Columns: stored "ArcadeSkipHelp" (null: absent), the value after the toggle.
    [Theory]
    [InlineData(null, 1)]
    [InlineData(0, 1)]
    [InlineData(1, 0)]
    [InlineData(7, 1)]
    public void ToggleNoShowAgain_FlipsBetweenZeroAndOne(int? stored, int after)
    {
        var f = ArcadeFixture.Load(_h, skipHelp: false);
        // Stored after the load, so the toggle works from this value and not from one the scene
        // read earlier.
        if (stored is { } value) _h.Engine.Store.SetInt("ArcadeSkipHelp", value);

        // Only a stored 1 turns into 0; an absent value, 0 and even 7 turn into 1, so a stray
        // number is brought back to the two valid ones. The toggle also saves, which is why no
        // unsaved change may remain.
        f.Arcade.ToggleNoShowAgain();

        Assert.Equal(after, _h.Engine.Store.GetInt("ArcadeSkipHelp"));
        Assert.False(_h.Engine.Store.HasUnsavedChanges);
    }

    [Fact]
    public void Next_MarksTheLevelList_AndLoadsTheMenu()
    {
        var f = LoadLevel(1);
        try
        {
            f.Arcade.NEXT();
            // The new scene is looked at only after a frame has run. Time must also run at normal
            // speed there, or the menu would inherit a changed time scale.
            _h.Frame();

            Assert.Equal(1, ControllerArcade.N);
            Assert.Equal("0_Menu", _h.Scene.Name);
            Assert.Equal(1f, _h.Engine.Clock.TimeScale);
        }
        finally
        {
            // The value belongs to the class and outlives this test's harness. It is put back even
            // when an assertion throws, or later tests would start with 1.
            ControllerArcade.N = 0;
        }
    }
}
