/*
 * Plays the distance mode on its real scene and checks distance, lives, wind, pop-ups and the
 * saved best. A test calls Load first, which seeds the store, loads the scene and hands back its
 * controller; Shoot then lands one arrow on a given ring or misses. The results are read from the
 * controller, from HUD texts found by name, and from the two places that keep the best: the
 * key-value store and the records file. The figures follow from the 10 m start: a 10 adds 3 m, a 5
 * adds 1.5 m, and a miss adds nothing and costs a life.
 */
using Archery.Game.Content.Audio;
using Archery.Game.Scenes;
using Archery.Game.Scripts;
using Archery.Game.Scripts.Modes.Distance;
using Archery.Platform.UI;
using Archery.Tests.Harness;

namespace Archery.Tests.Game.Scenes;

/// <summary>
/// The tests reach static state such as GameController.data and IO.data, and xunit runs the classes
/// of one collection one after another, so no other class of the collection replaces that state in
/// the middle of a test.
/// </summary>
[Collection(SharedStateCollection.Name)]
public sealed class DistanceSceneTests : IDisposable
{
    /// <summary>
    /// xunit builds a new instance of the class for each test, so each one gets its own harness,
    /// and Dispose ends it.
    /// </summary>
    private readonly GameHarness _h = new(register: SceneCatalog.RegisterAll);

    public void Dispose() => _h.Dispose();

    /// <summary>
    /// The callback runs after the help key is set and before the scene loads, so whatever it puts
    /// in the store or on disk is there when the controller starts. The controller is looked up
    /// after one frame has run.
    /// </summary>
    private ControllerDistance Load(Action? before = null)
    {
        _h.Engine.Store.SetInt("DistanceSkipHelp", 1);
        before?.Invoke();
        _h.Load(DistanceScene.Name);
        _h.Frame();
        return _h.Scene.FindComponent<ControllerDistance>()!;
    }

    private string TextOf(string name) => _h.Scene.Find(name)!.Get<Text>()!.Value;

    /// <summary>
    /// Waits until the bow can shoot and fails the test if it does not get there, so several calls
    /// in a row need no pauses between them.
    /// </summary>
    private void Shoot(int ring)
    {
        Assert.True(ModeShots.WaitForBow(_h));
        ModeShots.Land(_h, ring);
    }

    [Fact]
    public void FromTenMetres_HitsOfTenTenAndFive_Reach17Point5_AndAMissOnTheLastLifeEndsTheGameTwoSecondsLater()
    {
        var far = Load();
        Assert.Equal("10.0 M", TextOf("distanceTxt"));
        Assert.Equal("7", TextOf("My_Lifes_Text"));

        // 10 + 3 + 3 + 1.5 gives 17.5 m, and the two 10s win two lives each, so 7 lives become 11.
        foreach (var ring in new[] { 10, 10, 5 }) Shoot(ring);

        Assert.Equal(17.5f, far.Distance);
        Assert.Equal("17.5 M", TextOf("distanceTxt"));
        Assert.Equal("11", TextOf("My_Lifes_Text"));
        Assert.True(far.WindImgs[2].IsActiveSelf);
        // With entry 2 known to be lit, a count of one proves that the other wind objects are off.
        Assert.Equal(1, far.WindImgs.Count(w => w.IsActiveSelf));

        // Eleven misses use up the eleven lives, and the distance stays where the last hit left
        // it.
        for (int i = 0; i < 11; i++) Shoot(ModeShots.Miss);
        Assert.Equal(0, far.Lifes);
        Assert.Equal("17.5 M", TextOf("distanceTxt"));
        // The checks at 1.9 and 2.1 seconds close in on the two-second delay from both sides.
        _h.Seconds(1.9f);
        Assert.Null(_h.Scene.Find("PanelComplete"));
        _h.Seconds(0.2f);

        Assert.NotNull(_h.Scene.Find("PanelComplete"));
        Assert.Equal("17.5", TextOf("FinalScoreValue"));
        Assert.Equal("17.5 M", TextOf("Best Value"));
        Assert.Equal(17.5f, _h.Engine.Store.GetFloat("BestDistance"));
        // Loads the records again, so the next check reads what was saved and not what the game
        // still held in memory.
        IO.data!.Load();
        Assert.Equal(17.5f, IO.data.bs_distance);
        Assert.False(GameController.data!.shooter.isArrowShooted && GameController.data.isPlaying);
    }

    [Fact]
    public void ANineOnTheLastLife_WinsItBackFirst_SoTheGameGoesOn()
    {
        var far = Load();
        // Six misses take 7 lives down to 1; the 9 then adds one, which makes 2.
        for (int i = 0; i < 6; i++) Shoot(ModeShots.Miss);

        Shoot(9);

        Assert.Equal(2, far.Lifes);
        Assert.True(_h.Scene.Find("pop_delta_hearts")!.Get<Transformer>()!.needScale);
        Assert.Equal("+1", _h.Scene.Find("pop_delta_hearts")!.Transform.GetChild(0).Owner.Get<Text>()!.Value);
    }

    [Fact]
    public void TheBestDistance_IsKeptAcrossARestart_AndBeatingItSoundsOnce()
    {
        var far = Load();
        // A first game: no best yet, and the card says so with a value.
        Assert.Equal("0.0 M", TextOf("bestDistanceTxt"));
        Shoot(10);
        Assert.Equal(13f, _h.Engine.Store.GetFloat("BestDistance"));

        GameController.data!.Restart();
        _h.Frames(2);
        // The restart builds the scene anew, so the controller found before it is stale and has to
        // be looked up again.
        far = _h.Scene.FindComponent<ControllerDistance>()!;
        Assert.Equal("13.0 M", TextOf("bestDistanceTxt"));
        Assert.Equal("13", far.currentdistancetext.Value);
        // Forgets the clips of the first game, whose 13 m was a record too, so that the counts
        // below cover this game only.
        _h.Engine.Audio.ClearRecentClips();
        // The distance starts at 10 m again: the 5 reaches 11.5 m, under the best of 13 m, so no
        // sound. The first 10 passes it with 14.5 m and sounds; the second reaches 17.5 m, raises
        // the best again and stays silent.
        Shoot(5);
        Assert.Equal(0, _h.Engine.Audio.RecentClips.Count(c => c == ClipNames.NewRecord));
        Shoot(10);
        Shoot(10);

        Assert.Equal(1, _h.Engine.Audio.RecentClips.Count(c => c == ClipNames.NewRecord));
        Assert.Equal(17.5f, _h.Engine.Store.GetFloat("BestDistance"));
        Assert.Equal(17.5f, far.Distance);
    }

    [Fact]
    public void ACorruptRecordsFile_NeverLowersTheStoredBestDistance()
    {
        var far = Load(() =>
        {
            _h.Engine.Store.SetFloat("BestDistance", 42.5f);
            Directory.CreateDirectory(_h.DataDirectory);
            // Three bytes stand where the records file belongs, while the store holds a good best:
            // the store's value has to win and find its way back into the records.
            File.WriteAllBytes(Path.Combine(_h.DataDirectory, "gameData.dat"), [1, 2, 3]);
        });

        Shoot(5);

        Assert.Equal(42.5f, _h.Engine.Store.GetFloat("BestDistance"));
        Assert.Equal("42.5 M", TextOf("bestDistanceTxt"));
        Assert.Equal(42.5f, IO.data!.bs_distance);
        Assert.Equal(11.5f, far.Distance);
    }

    // Columns: the best the store holds (damaged or not), the best the game starts with in tenths of a metre.
    [Theory]
    [InlineData(float.NaN, 0)]
    [InlineData(-5f, 0)]
    [InlineData(float.PositiveInfinity, 0)]
    [InlineData(1e12f, 0)]
    [InlineData(20.5f, 205)]
    public void ADamagedStoredBest_CountsAsNone_AndTheFirstBestIsSavedInBothPlaces(float stored, int startBest)
    {
        var far = Load(() => _h.Engine.Store.SetFloat("BestDistance", stored));
        // The row gives tenths, so 205 stands for 20.5 m; a best that is not a number, negative,
        // infinite or absurdly large reads as 0.
        Assert.Equal(startBest / 10f, far.LastRecord);

        Shoot(10);

        // From 10 m a 10 reaches 13 m: a new best unless the stored one was higher.
        float best = Math.Max(13f, startBest / 10f);
        Assert.Equal(best, _h.Engine.Store.GetFloat("BestDistance"));
        Assert.Equal(best, IO.data!.bs_distance);
        // A starting best of 13 m or more is not beaten by this shot, so there is no new save to
        // look for in the file.
        if (startBest >= 130) return;
        using var file = File.OpenRead(Path.Combine(_h.DataDirectory, "gameData.dat"));
        Assert.Equal(best, RecordsFile.Read(file).bs_distance); // a new best is saved at once, not at the end of the game
    }

    [Fact]
    public void EveryArrow_IsPlacedInTheSpawnBox_TheFirstToo()
    {
        var far = Load();
        var bounds = far.spawnCollider.Bounds;
        for (int i = 0; i < 4; i++)
        {
            // Read before each shot, so the first pass checks the place given at loading and the
            // later ones the place given after a miss. Four misses leave 3 of the 7 lives, so the
            // game is still running.
            var at = far.shooter.Bow.Transform.Position;
            Assert.InRange(at.X, bounds.Min.X, bounds.Max.X);
            Assert.InRange(at.Y, bounds.Min.Y, bounds.Max.Y);
            Shoot(ModeShots.Miss);
        }
    }

    [Fact]
    public void OnTheLastLife_AFreshArrowIsReadyToShoot()
    {
        var far = Load();
        // Five misses leave two lives; the arrow is noted there, so that the sixth miss has to
        // bring a different object and not the spent one.
        for (int miss = 0; miss < 5; miss++) Shoot(ModeShots.Miss);
        var spent = far.shooter.currentArrow;
        Shoot(ModeShots.Miss);

        Assert.Equal(1, far.Lifes);
        Assert.NotSame(spent, far.shooter.currentArrow);
        Assert.True(ModeShots.WaitForBow(_h, maxFrames: 5));
        Assert.Null(_h.Scene.Find("PanelComplete"));
    }

    // Columns: ring, the entry of the colours the ring pop-up takes, lives won.
    [Theory]
    [InlineData(10, 0, 2)]
    [InlineData(9, 0, 1)]
    [InlineData(7, 1, 0)]
    [InlineData(5, 2, 0)]
    [InlineData(3, 3, 0)]
    [InlineData(2, 4, 0)]
    public void TheRingPopUp_TakesItsBandsColour_AndGoldWinsLivesWithTheirPopUp(int ring, int colour, int won)
    {
        var far = Load();
        var hearts = far.pop_delta_hearts.Transform;

        Shoot(ring);

        Assert.Equal(far.colors[colour], far.pop_t_targetScore.Color);
        Assert.Equal(ring.ToString(), far.pop_t_targetScore.Value);
        Assert.Equal(7 + won, far.Lifes);
        // needScale tells whether the hearts pop-up was set going; a ring that wins no lives has
        // to leave it alone.
        Assert.Equal(won > 0, far.pop_delta_hearts.Get<Transformer>()!.needScale);
        if (won > 0) Assert.Equal("+" + won, hearts.GetChild(0).Owner.Get<Text>()!.Value);
    }

    [Fact]
    public void TheTargetMovesSlowly_UpToThirtyMetres_AndFasterBeyond()
    {
        var far = Load();
        var mover = far.target.Transform.Parent!.Owner.Get<Archery.Platform.Rendering.Animator>()!;
        Assert.Equal(0.05f, mover.Speed);
        // From 10 m: six 10s reach 28 m, a seventh 31 m.
        for (int i = 0; i < 6; i++)
        {
            Shoot(10);
            _h.Seconds(1.1f);
        }
        Assert.Equal(0.05f, mover.Speed);
        Shoot(10);
        Assert.Equal(0.1f, mover.Speed);
    }

    [Fact]
    public void AGameStarts_AtTenMetresWithSevenLives_InACalmWind_WithTheTargetsFirstMovement_AndThePopUpsHidden()
    {
        var far = Load();

        Assert.Equal(("10.0 M", "7"), (TextOf("distanceTxt"), TextOf("My_Lifes_Text")));
        // Builds the nine expected flags, true only at the calm entry, so a second lit wind fails
        // as surely as a missing one.
        Assert.Equal(Enumerable.Range(0, 9).Select(i => i == DistanceWindTable.Calm), far.WindImgs.Select(w => w.IsActiveSelf));
        Assert.Equal("target_1", far.target.Transform.Parent!.Owner.Get<Archery.Platform.Rendering.Animator>()!.CurrentState);
        // The pop-ups are hidden by a scale of zero, not by being switched off.
        foreach (var pop in new[] { far.pop_delta_hearts.Transform, far.pop_t_aim.Transform, far.pop_t_big_target.Transform, far.pop_t_targetScore.Transform })
            Assert.Equal(System.Numerics.Vector3.Zero, pop.LocalScale);
        Assert.False(far.shooter.isAimExtended);
        Assert.Equal("0.0 M", TextOf("bestDistanceTxt")); // no best stored yet: it reads as none so far
    }
}
