/*
 * Plays whole two-player matches headlessly and checks turns, arrows, scores, bonuses and the
 * result panel. Load skips the help panel, may store a name for the first player, and returns the
 * scene's controller. Tests then throw with ModeShots, where the turn passes to the other player
 * after an arrow as long as that player has any left, and read the controller, the texts, the log
 * and the recent clips. The result appears about two seconds after the last arrow, so tests wait
 * 2.05 seconds before reading it.
 */
using Archery.Game.Content.Audio;
using Archery.Game.Scenes;
using Archery.Game.Scripts;
using Archery.Game.Scripts.Modes.TwoPlayers;
using Archery.Game.Scripts.Scoring;
using System.Numerics;
using Archery.Platform.UI;
using Archery.Tests.Harness;

namespace Archery.Tests.Game.Scenes;

/// <summary>
/// Shares the collection of the other scene tests, so they run one after another and do not
/// overwrite the static GameController.data.
/// </summary>
[Collection(SharedStateCollection.Name)]
public sealed class TwoPlayersSceneTests : IDisposable
{
    private readonly GameHarness _h = new(register: SceneCatalog.RegisterAll);

    public void Dispose() => _h.Dispose();

    /// <summary>
    /// The name must be stored before the scene loads. Without one the first player is called
    /// Archer, as a later test checks on the result panel.
    /// </summary>
    private Controller1V1 Load(string? name = null)
    {
        _h.Engine.Store.SetInt("ArcadeSkipHelp", 1);
        if (name is not null) _h.Engine.Store.SetString("PlayerName", name);
        _h.Load(TwoPlayersScene.Name);
        _h.Frame();
        return _h.Scene.FindComponent<Controller1V1>()!;
    }

    private string TextOf(string name) => _h.Scene.Find(name)!.Get<Text>()!.Value;

    // Columns: the first player's ring, the second player's, and the result lines.
    [Theory]
    [InlineData(10, 6, "Winner is Robin", "Good Job Robin", ClipNames.WonApplause)]
    [InlineData(6, 10, "Winner is Player2", "Good Job Player2", ClipNames.WonApplause)]
    [InlineData(8, 8, "Match Draw", "Try Again!", ClipNames.GameOver)]
    public void AMatch_IsSixteenAlternatingArrows_ThenTheResultNamesTheWinnerOrADraw(int first, int second, string winner, string goodJob, string sound)
    {
        var duel = Load("Robin");
        ModeShots.SideView(_h);
        var turns = new List<string>();
        for (int arrow = 0; arrow < 16; arrow++)
        {
            // Read before the throw, because the banner may already name the next player
            // afterwards.
            turns.Add(TextOf("Player_Turn_Text"));
            ModeShots.Drag(_h, arrow % 2 == 0 ? first : second);
        }

        Assert.Equal(Enumerable.Range(0, 16).Select(i => i % 2 == 0 ? "Robin's Turn" : "Player2's Turn"), turns);
        // Eight arrows each and no running sum as in time attack: rings 10 and 6 give 80 and 48.
        // Two rings cannot complete the set of sectors, so no bonus arrows lengthen the match.
        Assert.Equal((8 * first, 8 * second), (duel.Score1, duel.Score2));
        Assert.Null(_h.Scene.Find("Panel_Game_Complete"));
        // Cleared before the wait, so the winner's or the draw's sound must come from the result
        // itself.
        _h.Engine.Audio.ClearRecentClips();
        _h.Seconds(2.05f);

        Assert.NotNull(_h.Scene.Find("Panel_Game_Complete"));
        Assert.Equal(winner, TextOf("Winner_Name_text"));
        Assert.Equal(goodJob, TextOf("Good_Job_Text"));
        Assert.Equal("Robin Score :", TextOf("player1_name_score"));
        Assert.Equal((8 * second).ToString(), TextOf("Complte_Score_P2"));
        Assert.Contains(sound, _h.Engine.Audio.RecentClips);
        Assert.Equal(GameController.State.Complete, GameController.data!.gameState);
        // After the result, a press where a shot would start must not draw the bow.
        _h.Press(ShotAim.Start);
        _h.Frame();
        Assert.False(_h.Scene.FindComponent<Shooter>()!.isPressed);
    }

    [Fact]
    public void ASectorBonus_GivesItsFiveArrowsToTheThrower_WhoShootsOnAloneOnceTheOtherIsOut()
    {
        var duel = Load();
        // First player: 1, 5, 9; second: 3, 7. The fifth arrow, the first player's, completes the set.
        foreach (var ring in new[] { 1, 3, 5, 7, 9 }) ModeShots.Land(_h, ring);
        // The first player has thrown three and gains five, 8 - 3 + 5 = 10; the second has thrown
        // two and gains none, which leaves 6.
        Assert.Equal((8 - 3 + 5, 8 - 2), (duel.Arrows1, duel.Arrows2));

        int arrows = 5;
        // The second player throws next and has 6 arrows, so this loop takes 11 throws, 6 by the
        // second and 5 by the first, and leaves the first with 5. Ring 2 alone cannot complete
        // another set of sectors.
        while (duel.Arrows2 > 0)
        {
            ModeShots.Land(_h, 2);
            arrows++;
        }
        // The second player is out: the first keeps the bow for every arrow left, never shooting below zero.
        var turns = new List<bool>();
        while (duel.Arrows1 > 0)
        {
            turns.Add(duel.playerturn1);
            ModeShots.Land(_h, 2);
            arrows++;
        }

        // Twice eight arrows plus the five of the bonus. One lost or given twice would change this
        // total.
        Assert.Equal(21, arrows);
        Assert.All(turns, Assert.True);
        Assert.Equal((0, 0), (duel.Arrows1, duel.Arrows2));
        Assert.Equal("0", TextOf("arrows2CountTxt"));
        _h.Seconds(2.05f);
        Assert.Equal("Archer Score :", TextOf("player1_name_score"));
    }

    [Fact]
    public void AfterTheResult_PauseDoesNothing()
    {
        var duel = Load();
        // Sixteen equal throws give 8 times 4, so 32 points each and a draw.
        for (int i = 0; i < 16; i++) ModeShots.Land(_h, 4);
        _h.Seconds(2.05f);
        Assert.Equal("Match Draw", TextOf("Winner_Name_text"));

        _h.Tap(Archery.Platform.Input.Key.Escape);
        _h.Frame();

        Assert.Null(_h.Scene.Find("PanelPause"));
        Assert.False(GameController.data!.isPlaying);
        Assert.Equal((32, 32), (duel.Score1, duel.Score2));
    }

    [Fact]
    public void EachMatch_ShowsOneOfTheThreePlaces_AndLogsIt()
    {
        var duel = Load();
        var places = new[] { "Envirnment1", "Envirnment2", "Envirnment3" }.Select(n => _h.Scene.Find(n) is not null).ToArray();

        Assert.Equal(1, places.Count(p => p));
        // The test does not rely on which place is chosen. The index counts from zero while the
        // object names count from one, so index 0 goes with Envirnment1.
        Assert.True(places[duel.EnvironmentIndex]);
        Assert.Contains("EnvirnmentValue" + duel.EnvironmentIndex, _h.Log.Texts);
    }

    [Fact]
    public void Misses_CostTheThrowerAnArrow_ScoreNothing_AndTheScoreCardsShowEachPlayersPoints()
    {
        var duel = Load();
        foreach (var ring in new[] { 7, ModeShots.Miss, ModeShots.Miss, 9 })
        {
            Assert.True(ModeShots.WaitForBow(_h));
            ModeShots.Land(_h, ring);
        }

        // Turns alternate on misses too: the first player throws the 7 and a miss, the second a
        // miss and the 9. Each has used two of eight arrows.
        Assert.Equal((7, 9), (duel.Score1, duel.Score2));
        Assert.Equal((6, 6), (duel.Arrows1, duel.Arrows2));
        Assert.Equal(("7", "9"), (TextOf("scoreTxt"), TextOf("scoreP2Txt")));
        Assert.Equal(("6", "6"), (TextOf("arrowsCountTxt"), TextOf("arrows2CountTxt")));
    }

    [Fact]
    public void EachMissIsMarkedOnTheSmallTarget_InTheDirectionItsOwnArrowWent()
    {
        var duel = Load();
        var bow = GameController.data!.shooter;
        var face = duel.target.Transform;
        var mark = duel.hitPointUI.Get<RectangleTransform>()!;
        var marks = new List<Vector2>();
        // Past the face's top, then past its side: each mark lies off the face in its own arrow's direction.
        foreach (var past in new[] { new Vector3(3f, 0f, 0f), new Vector3(0f, 0f, 3f) })
        {
            Assert.True(ModeShots.WaitForBow(_h));
            // Puts the arrow's tip beside the face before the miss is landed, so the mark has a
            // known direction to show.
            ScoringWidgets.Tip(bow)!.Position = face.TransformPoint(past);
            ModeShots.Land(_h, ModeShots.Miss);
            // The same mark is moved for each miss, so its position is copied before the next
            // throw.
            marks.Add(mark.AnchoredPosition);
        }

        // The face's local x points up on the small target and its local z to the right. The first
        // mark must lie above the face and the second to its right, both nearly on the axis.
        Assert.True(marks[0].Y > HitMarks.FaceRadius && Math.Abs(marks[0].X) < 1f, $"first mark at {marks[0]}");
        Assert.True(marks[1].X > HitMarks.FaceRadius && Math.Abs(marks[1].Y) < 1f, $"second mark at {marks[1]}");
    }

    [Fact]
    public void TheComboFliesToTheThrowersScore_AndAfterTheLastArrowTheBannerNamesNoTurn()
    {
        var duel = Load();
        var combo = _h.Scene.Find("pop_t_comboScore")!.Get<Transformer>()!;
        var secondScore = _h.Scene.Find("scoreP2Txt")!.Get<RectangleTransform>()!;
        // Four hits in a row, turn by turn: the fourth, the second player's, is inside the combo.
        foreach (var ring in new[] { 8, 8, 8, 8 })
        {
            Assert.True(ModeShots.WaitForBow(_h));
            ModeShots.Land(_h, ring);
        }
        // The target of the flight is the second player's score text in canvas coordinates; flying
        // to the first player's text would fail here.
        Assert.Equal(new Vector3(GameController.data!.WidgetToCanvasPosition(secondScore), 0f), combo.toPos);

        // Loops on the arrows left instead of a fixed count, so it ends when both players are out.
        while (duel.Arrows1 > 0 || duel.Arrows2 > 0)
        {
            Assert.True(ModeShots.WaitForBow(_h));
            ModeShots.Land(_h, 2);
        }
        _h.Seconds(2.05f);

        Assert.NotNull(_h.Scene.Find("Panel_Game_Complete"));
        Assert.Null(_h.Scene.Find("Player_Turn_Text"));
    }

    [Fact]
    public void AMatchStarts_WithBothCardsAtZero_EightArrowsEach_ThePopUpsHidden_AndTheFirstPlayersTurn()
    {
        var duel = Load("Robin");

        Assert.Equal(("0", "0"), (TextOf("scoreTxt"), TextOf("scoreP2Txt")));
        Assert.Equal(("8", "8"), (TextOf("arrowsCountTxt"), TextOf("arrows2CountTxt")));
        Assert.Equal("Robin's Turn", TextOf("Player_Turn_Text"));
        Assert.True(duel.playerturn1);
        Assert.False(duel.playerturn2);
        // The pop-ups are hidden by a scale of zero, not by switching them off, so their scale is
        // what has to be checked.
        foreach (var pop in new[] { duel.pop_t_targetScore, duel.pop_t_comboScore, duel.pop_t_arrow, duel.pop_t_aim, duel.pop_t_big_target })
            Assert.Equal(Vector3.Zero, pop.Transform.LocalScale);
        // Half transparent means that the sector has not been hit yet; a hit one has an alpha of
        // 1.
        Assert.All(duel.sectorSprites, sprite => Assert.Equal(0.5f, sprite.Color.A));
        Assert.False(duel.shooter.isAimExtended);
        Assert.True(GameController.data!.isPlaying);
    }

    [Fact]
    public void TheHelpPanel_ShowsItsPlayButtonAfterTwoSeconds_WhenNotSkipped()
    {
        // Loads the scene directly because the Load helper would store the flag that skips the
        // panel under test.
        _h.Load(TwoPlayersScene.Name);
        _h.Frame();
        var duel = _h.Scene.FindComponent<Controller1V1>()!;
        Assert.True(duel.PanelStart.IsActive);
        Assert.False(GameController.data!.isPlaying);

        _h.Seconds(2.1f);
        Assert.True(duel.Play_Button.IsActive);
        // Called on the controller itself, without a click on the button; the match must not run
        // before this.
        duel.StartPlay();
        _h.Frame();

        Assert.False(duel.PanelStart.IsActive);
        Assert.True(GameController.data.isPlaying);
    }

    [Fact]
    public void SectorsAreSharedByBothPlayers_AndTheBonusesSoundWhenTheyOpen()
    {
        var duel = Load();
        // A sector counts as done at full opacity, so this reads the progress from what the player
        // sees.
        int Done() => duel.sectorSprites.Count(sprite => sprite.Color.A == 1f);
        int bonusSounds = 0;
        // Alternating throws: 1, 3, 5, 7 (two each), then 9 completes the set and is the fifth hit in a row.
        foreach (var ring in new[] { 1, 3, 5, 7, 9 })
        {
            _h.Seconds(3f); // the effect sources are free again
            // Cleared before each throw, so the sum holds only the bonus sounds that the five
            // throws cause.
            _h.Engine.Audio.ClearRecentClips();
            ModeShots.Land(_h, ring);
            bonusSounds += _h.Engine.Audio.RecentClips.Count(c => c == ClipNames.BonusOpen);
        }
        Assert.Equal(5, Done());
        Assert.Equal(2, bonusSounds); // the aim streak's fifth hit and the full set of sectors
        Assert.Equal("+5", duel.pop_t_arrow.Value);

        _h.Seconds(1.1f);
        ModeShots.Land(_h, 8); // a repeated band reopens the set and marks red alone
        Assert.Equal(1, Done());
        _h.Seconds(1.1f);
        ModeShots.Land(_h, ModeShots.Miss);
        // A miss by either player clears the shared sectors for both, and the pop-up shows the
        // arrow it cost.
        Assert.Equal(0, Done());
        Assert.Equal("-1", duel.pop_t_arrow.Value);
    }

    [Fact]
    public void TheFadeImage_StartsBlack_AndIsGoneAfterAboutTwoSeconds()
    {
        var duel = Load();
        Assert.True(duel.fade_img.Color.A > 0.9f);
        // At 60 frames a second this is about 1.8 seconds: the fade must be under way but not
        // finished.
        _h.Frames(110);
        Assert.InRange(duel.fade_img.Color.A, 0.01f, 0.9f);
        // Not a last faint frame of black left over the whole screen.
        _h.Frames(40);
        // Exactly zero after about 2.5 seconds; a value merely near zero would still tint the
        // screen.
        Assert.Equal(0f, duel.fade_img.Color.A);
    }

    [Fact]
    public void EachHandOverIsLogged_AndTheLampsTheWindAndTheResultFollowTheScores()
    {
        var duel = Load();
        int Lit(Image[] lamps) => lamps.Count(l => l.Color == ScoringWidgets.LitLamp);
        bool[] Winds() => duel.Wind_Img.Select(w => w.IsActiveSelf).ToArray();
        // Four 10s, turn by turn: the wind changes once both scores lie in the band from 20.
        ModeShots.Land(_h, 10);
        Assert.Contains("player 2 turn", _h.Log.Texts);
        _h.Seconds(1.1f);
        ModeShots.Land(_h, 10);
        Assert.Contains("player 1 turn", _h.Log.Texts);
        _h.Seconds(1.1f);
        ModeShots.Land(_h, 10);
        // After three throws the scores are 20 and 10, so the second player has not reached the
        // band yet. The fourth makes it 20 each and must change the wind.
        var before = Winds();
        _h.Seconds(1.1f);
        ModeShots.Land(_h, 10);
        Assert.Equal(new[] { false, true, false }, Winds());
        Assert.NotEqual(before, Winds());
        Assert.Equal((4, 3), (Lit(duel.aimLamps), Lit(duel.targetLamps)));
        Assert.Equal("20", duel.FinalScoreValue.Value);

        // The last twelve arrows: the first player misses six times and stays at 20, the second
        // adds six times 3 to reach 38. The alternating misses keep any streak from growing past
        // one hit.
        for (int i = 0; i < 12; i++)
        {
            _h.Seconds(1.1f);
            ModeShots.Land(_h, i % 2 == 0 ? ModeShots.Miss : 3);
        }
        Assert.Equal((1, 0), (Lit(duel.aimLamps), Lit(duel.targetLamps))); // the last hit came after a miss
        Assert.Single(_h.Log.Texts, t => t == "Control1V1 : End Of Game");
        _h.Seconds(2.05f);
        // The match has already ended through its own timer, so this checks that scores, names and
        // the single applause survive a repeated call.
        duel.complete_game(); // a second call changes nothing
        Assert.Equal(("20", "38"), (duel.Complte_Score_P1.Value, duel.Complte_Score_P2.Value));
        Assert.Equal("Player2 Score :", duel.player2_name_score.Value);
        Assert.Equal("Winner is Player2", duel.Winner_Name_text.Value);
        Assert.Equal(1, _h.Engine.Audio.RecentClips.Count(c => c == ClipNames.WonApplause));
    }
}
