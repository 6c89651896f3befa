/*
 * Plays the time attack mode headlessly and checks its clock, scoring, saved best score and the
 * changes that come with a growing score. A test calls Load, which skips the help panel and
 * returns the running controller, then shoots through ModeShots or sets the clock directly, lets
 * frames pass and reads the controller, the on-screen texts, the store and the recent clips. The
 * clock is an image whose fill amount drains with game time and rises with hits. Game state is
 * also reached through the statics GameController.data and IO.data, so a scene must be loaded
 * before they are read.
 */
using Archery.Game.Content.Audio;
using Archery.Game.Scenes;
using Archery.Game.Scripts;
using Archery.Game.Scripts.Modes.TimeAttack;
using Archery.Platform.Input;
using Archery.Platform.UI;
using Archery.Platform.Rendering;
using Archery.Game.Scripts.Scoring;
using Archery.Tests.Harness;

namespace Archery.Tests.Game.Scenes;

/// <summary>
/// Classes in one xUnit collection do not run in parallel, which matters here because
/// GameController.data and IO.data are static and would be overwritten by another test's scene.
/// </summary>
[Collection(SharedStateCollection.Name)]
public sealed class TimeAttackSceneTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no stored score or loaded
    /// scene is carried over through this field.
    /// </summary>
    private readonly GameHarness _h = new(register: SceneCatalog.RegisterAll);

    public void Dispose() => _h.Dispose();

    private ControllerTimeAttack Load()
    {
        // The flag has to be in the store before the scene loads; the frame after loading then
        // lets the mode start, and the tests can shoot at once.
        _h.Engine.Store.SetInt("TimeSkipHelp", 1);
        _h.Load(TimeAttackScene.Name);
        _h.Frame();
        return Timed;
    }

    /// <summary>
    /// Searched anew at each use, so after a restart it gives the controller of the current scene
    /// and not one kept from before.
    /// </summary>
    private ControllerTimeAttack Timed => _h.Scene.FindComponent<ControllerTimeAttack>()!;

    private string TextOf(string name) => _h.Scene.Find(name)!.Get<Text>()!.Value;

    /// <summary>
    /// Counts the plays instead of looking for one, so a test can prove that a sound was played
    /// exactly once. Clear the recent clips first where earlier plays could count.
    /// </summary>
    private int Heard(string clip) => _h.Engine.Audio.RecentClips.Count(c => c == clip);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheClock_DrainsByGameSpeedPerHundredSecondsOfGameTime_InBothViews(bool sideView)
    {
        var timed = Load();
        if (sideView) ModeShots.SideView(_h);
        Assert.Equal(sideView, !GameController.data!.fpvMode);
        float before = timed.timeProgress.FillAmount;

        _h.Seconds(10f);

        // Ten seconds of game time take a tenth of gameSpeed from the fill: a speed of 1.1 would
        // lower it by 0.11. The small tolerance leaves room for frame rounding.
        Assert.Equal(before - timed.gameSpeed * 10f / 100f, timed.timeProgress.FillAmount, 0.002f);
        Assert.True(timed.ClockSound.IsPlaying);
        // The ticking rises in pitch as time runs short: 1 for a full clock, 1.5 at half and close
        // to 2 just before the end.
        Assert.Equal(2f - timed.timeProgress.FillAmount, timed.ClockSound.Pitch, 0.001f);
    }

    [Fact]
    public void AFullClock_LastsAboutAMinuteInTheSideView()
    {
        var timed = Load();
        ModeShots.SideView(_h);
        // The fill times 100 over gameSpeed is the game time left, and the 1.5 turns it into the
        // player's seconds in the side view. For a full clock the range below holds gameSpeed
        // between about 1.03 and 1.21, so retuning the speed can fail this test.
        float realSeconds = timed.timeProgress.FillAmount * 100f / timed.gameSpeed / 1.5f;

        Assert.InRange(realSeconds, 55f, 65f);
    }

    [Fact]
    public void WhilePaused_TheClockStandsStill_AndItsTickingPauses()
    {
        var timed = Load();
        _h.Seconds(1f);
        _h.Tap(Key.Escape);
        // One more frame lets the pause take hold before the level is noted, since the comparison
        // after 120 frames is exact.
        _h.Frame();
        float paused = timed.timeProgress.FillAmount;

        _h.Frames(120);

        Assert.Equal(paused, timed.timeProgress.FillAmount);
        Assert.False(timed.ClockSound.IsPlaying);
        _h.Tap(Key.Escape);
        _h.Frames(2);
        Assert.True(timed.ClockSound.IsPlaying);
        Assert.True(timed.timeProgress.FillAmount < paused);
    }

    [Fact]
    public void Hits_PutTimeBack_AndScoreTheRunningSumSinceTheLastMiss()
    {
        var timed = Load();
        // A known level to measure the refund from, whatever the loading frame has drained.
        timed.timeProgress.FillAmount = 0.5f;

        ModeShots.Land(_h, 10);

        // A hit gives back gameSpeed times the ring over 200, so a 10 returns a twentieth of
        // gameSpeed, which is what five seconds of game time drain.
        Assert.Equal(0.5f + timed.gameSpeed * 10f / 200f, timed.timeProgress.FillAmount, 0.001f);
        foreach (var ring in new[] { 7, ModeShots.Miss, 7, 9 })
        {
            _h.Seconds(1.1f);
            ModeShots.Land(_h, ring);
        }
        // Each hit adds the whole running sum: 10, then 10 + 7 = 17, nothing for the miss, which
        // also resets the sum, then 7, then 7 + 9 = 16. The total is 50, and the two pop-ups show
        // the last sum and the last ring.
        Assert.Equal(10 + 17 + 0 + 7 + 16, timed.Score);
        Assert.Equal("+16", TextOf("pop_t_comboScore"));
        Assert.Equal("+9", TextOf("pop_t_targetScore"));
    }

    [Fact]
    public void TheClockRunningOutWithAnArrowInTheAir_EndsTheGameOnce_TwoSecondsAfterItLands()
    {
        var timed = Load();
        ModeShots.SideView(_h);
        Assert.True(ModeShots.WaitForBow(_h));
        var (_, to) = ShotAim.AimAt(_h, timed.shooter, 8);
        // Taken before the release, so the test keeps following this arrow even if the shooter
        // moves on to another.
        var arrow = timed.shooter.currentArrow!.Get<Arrow>()!;
        _h.Release(to);
        _h.Frame();
        // Less than one frame's drain, so the clock is empty on the next frame while the arrow
        // still flies.
        timed.timeProgress.FillAmount = 0.0001f;
        _h.Engine.Audio.ClearRecentClips();
        _h.Frames(3);

        Assert.True(timed.LastArrow);
        Assert.False(timed.ClockSound.IsPlaying);
        Assert.Null(_h.Scene.Find("PanelComplete"));
        Assert.True(_h.RunUntil(() => arrow.hitted || arrow.failed, 600));
        // The panel must be absent at 1.9 seconds after landing and present at 2.1, which pins the
        // delay to about two seconds from both sides.
        _h.Seconds(1.9f);
        Assert.Null(_h.Scene.Find("PanelComplete"));
        _h.Seconds(0.2f);

        Assert.NotNull(_h.Scene.Find("PanelComplete"));
        // Time enough for a second ending to show itself; the count of one proves that the game
        // over sound is not repeated.
        _h.Seconds(3f);
        Assert.Equal(1, Heard(ClipNames.GameOver));
        Assert.Equal(GameController.State.Complete, GameController.data!.gameState);
        Assert.False(timed.ClockSound.IsPlaying);
    }

    [Fact]
    public void TheClockRunningOutBetweenShots_EndsTheGameAtOnce()
    {
        var timed = Load();
        timed.timeProgress.FillAmount = 0.0001f;
        _h.Engine.Audio.ClearRecentClips();

        // With no arrow in flight there is nothing to wait for, so the panel must be there within
        // two frames instead of after two seconds.
        _h.Frames(2);

        Assert.NotNull(_h.Scene.Find("PanelComplete"));
        _h.Seconds(3f);
        Assert.Equal(1, Heard(ClipNames.GameOver));
    }

    [Fact]
    public void TheBestScore_IsSavedAtOnce_AndShownAfterARestart()
    {
        Load();
        ModeShots.Land(_h, 9);
        _h.Seconds(1.1f);
        ModeShots.Land(_h, 8);
        // The 9 scores 9 and the 8 scores the running sum of 17, which makes 26.
        Assert.Equal("26", TextOf("bestScoreTxt"));

        // Restarts without any explicit save, so the best score can only survive if it was stored
        // when it was reached. The two frames let the restarted scene come up.
        GameController.data!.Restart();
        _h.Frame();
        _h.Frame();

        Assert.Equal(0, Timed.Score);
        Assert.Equal("26", TextOf("bestScoreTxt"));
        Assert.Equal(26, IO.data!.bs_time);
        Assert.Equal(26, _h.Engine.Store.GetInt("BestScore"));
        // Drops the sounds of the first game, so that only a record beaten after the restart is
        // counted.
        _h.Engine.Audio.ClearRecentClips();
        foreach (var ring in new[] { 10, 10 })
        {
            ModeShots.Land(_h, ring);
            _h.Seconds(1.1f);
        }
        // 10 + 20 beats 26 once: the new-record sound plays for a stored best of at least 1.
        Assert.Equal(1, Heard(ClipNames.NewRecord));
    }

    [Fact]
    public void WithoutARecordsFile_TheStoredBestStillStands_AndOnlyAHigherScoreReplacesIt()
    {
        // Set before loading, with no best score written to IO.data: the mode must take 40 from
        // the store, show it and carry it over to bs_time.
        _h.Engine.Store.SetInt("BestScore", 40);
        Load();
        Assert.Equal("40", TextOf("bestScoreTxt"));

        ModeShots.Land(_h, 9);
        _h.Seconds(1.1f);
        // A score of 9 is below 40 and must leave both stored values alone.
        Assert.Equal(40, _h.Engine.Store.GetInt("BestScore"));
        Assert.Equal(40, IO.data!.bs_time);
        _h.Engine.Audio.ClearRecentClips();
        foreach (var ring in new[] { 10, 10 })
        {
            ModeShots.Land(_h, ring);
            _h.Seconds(1.1f);
        }

        // 9, then +19, then +29: 57 beats the stored 40, with the record sound.
        Assert.Equal(57, _h.Engine.Store.GetInt("BestScore"));
        Assert.Equal(57, IO.data!.bs_time);
        Assert.Equal("57", TextOf("bestScoreTxt"));
        Assert.Equal(1, Heard(ClipNames.NewRecord));
    }

    [Fact]
    public void OnceTheClockHasRunOut_TheLastArrowPromisesNoOther_AndLaterArrowsScoreNothing()
    {
        var timed = Load();
        ModeShots.SideView(_h);
        Assert.True(ModeShots.WaitForBow(_h));
        var (_, to) = ShotAim.AimAt(_h, timed.shooter, 8);
        var arrow = timed.shooter.currentArrow!.Get<Arrow>()!;
        _h.Release(to);
        _h.Frame();
        Assert.True(timed.shooter.Stop_Play_Image.IsActive); // "next one coming"
        timed.timeProgress.FillAmount = 0.0001f; // runs out while the arrow flies
        _h.Frames(3);

        Assert.True(timed.LastArrow);
        Assert.False(timed.shooter.Stop_Play_Image.IsActive); // no other arrow is coming
        Assert.True(_h.RunUntil(() => arrow.hitted || arrow.failed, 600));
        int score = timed.Score;
        _h.Seconds(2.1f);
        Assert.NotNull(_h.Scene.Find("PanelComplete"));
        Assert.Equal(0f, timed.timeProgress.FillAmount);

        // Calls the controller directly, as a late arrow would. A hit normally adds points and
        // time, so an unchanged score and an empty clock show that both are refused after the end.
        timed.Hit(10, 0f);
        timed.Fail();
        _h.Seconds(1f);

        Assert.Equal(score, timed.Score);
        Assert.Equal(0f, timed.timeProgress.FillAmount);
        Assert.False(GameController.data!.isPlaying);
    }

    [Fact]
    public void AFullClock_LastsAsLongBeforeAPauseAsAfterOne()
    {
        // Measured in frames, as the player's clock runs: the view's time scale is the same before and after.
        var timed = Load();
        // Both stretches are 300 frames long and no shot is made, so they must drain equally. A
        // time scale not restored after the pause would make them differ.
        float before = timed.timeProgress.FillAmount;
        _h.Frames(300);
        float firstDrain = before - timed.timeProgress.FillAmount;
        GameController.data!.TogglePause();
        _h.Frames(60);
        GameController.data.TogglePause();
        before = timed.timeProgress.FillAmount;
        _h.Frames(300);

        Assert.Equal(firstDrain, before - timed.timeProgress.FillAmount, 0.001f);
    }

    // Columns: the view along the bow or not, the score, the spawn box's x after the next arrow's camera move.
    [Theory]
    [InlineData(true, 400, 34f)]
    [InlineData(true, 1000, 34f)]
    [InlineData(true, 1001, 44f)]
    [InlineData(true, 1200, 44f)]
    [InlineData(true, 1500, 44f)]
    [InlineData(true, 1600, 54f)]
    [InlineData(false, 1600, 34f)]
    public void AlongTheBow_TheBowStepsBackAsTheScoreGrows_ButNeverInTheSideView(bool alongTheBow, int score, float x)
    {
        var timed = Load();
        if (!alongTheBow) ModeShots.SideView(_h);
        timed.AddScore(score);

        ModeShots.Land(_h, ModeShots.Miss);
        _h.Seconds(1.05f);

        Assert.Equal(x, timed.spawnCollider.Transform.Position.X);
        // The message already appears above 500, while the box has not yet moved at 1000, so the
        // two thresholds must not be merged.
        Assert.Equal(alongTheBow && score > 500, _h.Log.Texts.Contains("Increase Distance Of Bow"));
        // Above 1000 the moving target slows down, in the view along the bow only.
        var mover = timed.target.Transform.Parent!.Owner.Get<Animator>()!;
        Assert.Equal(alongTheBow && score > 1000 ? 0.05f : 0.1f, mover.Speed);
    }

    [Fact]
    public void Play_StartsTheTargetsSecondMovementSlowly_AndTheTicking()
    {
        var timed = Load();
        var mover = timed.target.Transform.Parent!.Owner.Get<Animator>()!;

        Assert.Equal("target_2", mover.CurrentState);
        Assert.Equal(0.1f, mover.Speed);
        Assert.True(timed.ClockSound.IsPlaying);
    }

    [Fact]
    public void AHigherBestInTheRecordsFile_IsCopiedToTheStore_AndADamagedOneInEitherCountsAsNone()
    {
        // Loads a small scene holding only an IO component, so that a best of 50 can be saved
        // before the mode starts and reads it.
        _h.Load(s => s.Create("IO").Add<IO>(), "Settings");
        IO.data!.bs_time = 50;
        IO.data.Save();
        Load();
        Assert.Equal(50, _h.Engine.Store.GetInt("BestScore"));
        Assert.Equal("50", TextOf("bestScoreTxt"));

        // Both places now hold a negative number, so neither can stand in for the other and the
        // best must fall back to 0.
        _h.Engine.Store.SetInt("BestScore", -7);
        IO.data!.bs_time = -3;
        IO.data.Save();
        GameController.data!.Restart();
        _h.Frames(2);
        Assert.Equal("0", TextOf("bestScoreTxt"));
    }

    [Fact]
    public void TheStreakLamps_LightWithTheHitsAndGoOutWithAMiss()
    {
        var timed = Load();
        int Lit(Image[] lamps) => lamps.Count(l => l.Color == ScoringWidgets.LitLamp);
        foreach (var ring in new[] { 9, 10, 4 })
        {
            ModeShots.Land(_h, ring);
            _h.Seconds(1.1f);
        }
        // Three hits in a row light three aim lamps, but the closing 4 leaves no target lamp lit
        // although a 9 and a 10 came before it.
        Assert.Equal((3, 0), (Lit(timed.aimLamps), Lit(timed.targetLamps)));
        ModeShots.Land(_h, ModeShots.Miss);
        Assert.Equal((0, 0), (Lit(timed.aimLamps), Lit(timed.targetLamps)));
    }

    // Columns: the score before, the score after, the one wind object shown after (-1 for none).
    [Theory]
    [InlineData(0, 150, 0)]
    [InlineData(150, 250, 1)]
    [InlineData(250, 350, -1)]
    [InlineData(90, 620, 3)]
    [InlineData(450, 1600, 7)]
    public void ExactlyTheWindObjectOfTheScoresRowIsShown_EvenAfterAJumpOverRows(int before, int after, int shown)
    {
        var timed = Load();
        timed.AddScore(before);
        ModeShots.Land(_h, ModeShots.Miss);
        timed.AddScore(after - before);
        ModeShots.Land(_h, ModeShots.Miss);

        // Compares the eight objects one by one. A shown value of -1 equals no index, so that row
        // demands that they are all hidden.
        Assert.Equal(Enumerable.Range(0, 8).Select(i => i == shown), timed.WindImg.Select(w => w.IsActiveSelf));
    }
}
