/*
 * Plays the arcade mode by making the nocked arrow report a ring or a miss, then reads labels,
 * lamps, sector colours, pop-ups and recent clips. The scene is loaded by the first use of _f or
 * Arcade and kept in _loaded. A test that needs stored values or other load settings must
 * therefore write the store or fill _loaded before that first use. Sectors, streaks and bonuses
 * build on earlier shots, so the order of the rings in a test matters, and several sequences are
 * chosen to keep one bonus from sounding while another is measured.
 */
using Archery.Platform.Scenes;
using Archery.Game.Content.Audio;
using System.Numerics;
using Archery.Game.Scripts;
using Archery.Platform.Rendering;
using Archery.Platform.UI;
using Archery.Tests.Game.Scripts.Fixtures;
using Archery.Tests.Harness;

namespace Archery.Tests.Game.Scripts;

/// <summary>Ring scores, sectors, streaks, bonuses and records of the arcade mode, raised through the real arrow.</summary>
[Collection(SharedStateCollection.Name)]
public sealed class ControllerArcadeScoringTests : IDisposable
{
    private const int Miss = 0;
    private const float SoundsOver = 3f;

    private readonly GameHarness _h = new();
    private ArcadeFixture? _loaded;

    public void Dispose() => _h.Dispose();

    /// <summary>The scene, loaded with no stored record unless a test loaded it first.</summary>
    private ArcadeFixture _f => _loaded ??= ArcadeFixture.Load(_h);

    private ControllerArcade Arcade => _f.Arcade;

    /// <summary>The nocked arrow strikes a ring (or misses, for <see cref="Miss"/>), then one frame runs.</summary>
    private void Shoot(int ring)
    {
        var arrow = _f.Shooter.currentArrow!.Get<Arrow>()!;
        if (ring == Miss) arrow.SetFailed();
        else arrow.SetHited(ring);
        // The frame lets updates that follow the report run before the test reads anything. It
        // also adds a little to the time a test steps afterwards.
        _h.Frame();
    }

    /// <summary>How often each arrow of <paramref name="rings"/> asked for <paramref name="clip"/>.</summary>
    private int[] SoundsPerArrow(string clip, params int[] rings)
    {
        var counts = new int[rings.Length];
        for (int i = 0; i < rings.Length; i++)
        {
            // The effect sources of the scene are free again, so no sound of this arrow is dropped.
            _h.Seconds(SoundsOver);
            // Cleared after the wait and just before the shot, so that each count belongs to one
            // arrow and the single frame after it.
            _h.Engine.Audio.ClearRecentClips();
            Shoot(rings[i]);
            counts[i] = _h.Engine.Audio.RecentClips.Count(c => c == clip);
        }
        return counts;
    }

    /// <summary>
    /// A marked sector is fully opaque and an open one has an alpha of 0.5, so alpha alone tells
    /// them apart. The indices run from 0 for white to 4 for yellow.
    /// </summary>
    private int[] DoneSectors() =>
        Enumerable.Range(0, 5).Where(i => Arcade.sectorSprites[i].Color.A == 1f).ToArray();

    /// <summary>
    /// A lamp counts as lit only when its colour is exactly opaque green.
    /// </summary>
    private static int Lit(Image[] lamps) => lamps.Count(l => l.Color == new Color(0, 1, 0, 1));

    // The moving part of the target carries the face and the rings.
    private Transform Mover => Arcade.target.Transform.Parent!;

    /// <summary>
    /// X stands for the whole scale: 1 is the normal size and 1.5 the size under the target bonus.
    /// </summary>
    private float TargetScale => Mover.LocalScale.X;

    // Columns: ring score, the band whose sector it marks (0 white .. 4 yellow).
    [Theory]
    [InlineData(10, 4)]
    [InlineData(9, 4)]
    [InlineData(8, 3)]
    [InlineData(7, 3)]
    [InlineData(6, 2)]
    [InlineData(5, 2)]
    [InlineData(4, 1)]
    [InlineData(3, 1)]
    [InlineData(2, 0)]
    [InlineData(1, 0)]
    public void RingScore_MarksTheSectorOfItsBand(int ring, int band)
    {
        // Each band holds two rings, so the expected band is (ring - 1) / 2 in whole numbers: 7
        // gives 3 and 10 gives 4. This first use also loads the scene and shows that it starts
        // with all sectors open.
        Assert.Empty(DoneSectors());

        Shoot(ring);

        Assert.Equal([band], DoneSectors());
        Assert.All(Arcade.sectorSprites.Where((_, i) => i != band), s => Assert.Equal(0.5f, s.Color.A));
        Assert.Equal(ring.ToString(), _f.TextOf("scoreTxt").Value);
    }

    [Fact]
    public void RedTwice_ReopensTheSectors_ThenMarksRed()
    {
        Shoot(5);
        Shoot(8);
        Assert.Equal([2, 3], DoneSectors());

        // 8 has already marked band 3, and 7 falls in the same band. The repeat clears the whole
        // set, band 2 included, before marking band 3 afresh.
        Shoot(7);

        Assert.Equal([3], DoneSectors());
    }

    [Fact]
    public void AHit_PlacesTheMarkOnTheTargetPicture_FiftyUnitsPerWorldUnit()
    {
        var face = _f.Arcade.target.Transform;
        // The point of impact is read from this transform deep inside the arrow, so moving it
        // before the shot decides where the arrow struck.
        var hitMark = _f.Shooter.currentArrow!.Transform.GetChild(0).GetChild(0).GetChild(0);
        // Local z of the face runs across the picture, local x up it.
        hitMark.Position = face.TransformPoint(new Vector3(0.2f, 0f, 0.4f));

        Shoot(7);

        var mark = _f.Ui["hitPointUI"];
        Assert.True(mark.IsActiveSelf);
        var at = mark.Get<RectangleTransform>()!.AnchoredPosition;
        // 0.4 along the face's z times 50 gives 20 across, and 0.2 along its x times 50 gives 10
        // up.
        Assert.Equal(20f, at.X, 1e-3f);
        Assert.Equal(10f, at.Y, 1e-3f);
        Assert.True(mark.Get<Transformer>()!.needScale);
    }

    [Fact]
    public void AMiss_ReopensTheSectors_AndMarksTheSmallTargetOffItsFace()
    {
        Shoot(5);
        var mark = _f.Ui["hitPointUI"];
        Assert.True(mark.IsActiveSelf);
        Assert.Equal(HitMarks.HitColour, mark.Get<Image>()!.Color);

        Shoot(Miss);

        Assert.Empty(DoneSectors());
        Assert.True(mark.IsActiveSelf);
        Assert.Equal(HitMarks.MissColour, mark.Get<Image>()!.Color);
        // Only the distance from the centre is checked, not the direction in which the mark is
        // put; the 0.01 on either side allows for rounding.
        float fromCentre = mark.Get<RectangleTransform>()!.AnchoredPosition.Length();
        Assert.InRange(fromCentre, HitMarks.MissMin - 0.01f, HitMarks.MissMax + 0.01f);
        // The pop-up shows the arrow lost, while the counter has fallen by one for the hit and one
        // for the miss, from 20 to 18.
        Assert.Equal("-1", _f.TextOf("pop_t_arrow").Value);
        Assert.Equal("18", _f.TextOf("arrowsCountTxt").Value);
    }

    [Fact]
    public void FiveBandsWithoutRepeat_PlayTheBonusSound_AndWinFiveArrows()
    {
        // Two yellows first, so the set completes on the sixth hit, apart from the aim streak's fifth.
        var bonusSounds = SoundsPerArrow(ClipNames.BonusOpen, 9, 9, 1, 3, 5, 7);

        // The second 9 repeats yellow, so the sectors reopen with only yellow marked; 1, 3, 5 and
        // 7 then fill the other four on the sixth shot. The sound on the fifth shot comes from
        // five hits in a row. Two yellows are one short of the target bonus, so it adds nothing.
        Assert.Equal([0, 0, 0, 0, 1, 1], bonusSounds);
        Assert.Equal([0, 1, 2, 3, 4], DoneSectors());
        Assert.Equal("+5", _f.TextOf("pop_t_arrow").Value);
        // The pop-up must head for the place where the arrow counter is drawn, so the expected
        // goal is worked out from that counter's own rectangle.
        var countAt = _f.Game.WidgetToCanvasPosition(_f.Ui["arrowsCountTxt"].Get<RectangleTransform>()!);
        Assert.Equal(new Vector3(countAt, 0f), _f.Ui["pop_t_arrow"].Get<Transformer>()!.toPos);
        Assert.Equal((20 - 6 + 5).ToString(), _f.TextOf("arrowsCountTxt").Value);
    }

    [Fact]
    public void AimBonusSound_PlaysOnTheFifthHitOnly_AndAgainAfterAMiss()
    {
        // Using 8 throughout repeats one band, so the set of five never completes, and no yellow
        // starts the target streak. The miss at the ninth shot sets the count back, and the fifth
        // hit after it is the fourteenth shot.
        var bonusSounds = SoundsPerArrow(ClipNames.BonusOpen, 8, 8, 8, 8, 8, 8, 8, 8, Miss, 8, 8, 8, 8, 8);

        Assert.Equal([0, 0, 0, 0, 1, 0, 0, 0, 0, 0, 0, 0, 0, 1], bonusSounds);
    }

    [Fact]
    public void ThirdYellowInARow_PlaysTheBonusSound_AndARedBetweenRestartsTheStreak()
    {
        // Puts the aim bonus out of reach of six shots, so any bonus sound must come from the
        // yellow streak.
        Arcade.bonusAimCombo = 99;
        int[] rings = [9, 9, 8, 9, 10, 9];
        var lit = new int[rings.Length];
        var bonus = new int[rings.Length];
        for (int i = 0; i < rings.Length; i++)
        {
            // One ring is passed at a time so that the lamps can be read between shots.
            bonus[i] = SoundsPerArrow(ClipNames.BonusOpen, rings[i])[0];
            lit[i] = Lit(Arcade.targetLamps);
        }

        Assert.Equal([0, 0, 0, 0, 0, 1], bonus);
        // The lamps count yellows in a row: 9, 9 light two, the red 8 puts them out, and 9, 10, 9
        // climb to three, where the bonus opens.
        Assert.Equal([1, 2, 0, 1, 2, 3], lit);
    }

    [Fact]
    public void YellowHit_PlaysBullsEyeAndApplause()
    {
        // Each line shoots one yellow and one red: 10 and 9 both count as yellow, and the reds 8
        // and 7 must stay without these clips.
        Assert.Equal([1, 0], SoundsPerArrow(ClipNames.HitBullsEye, 10, 8));
        Assert.Equal([1, 0], SoundsPerArrow(ClipNames.Applause, 9, 7));
    }

    [Fact]
    public void FirstHit_ShowsItsScore_TheNextShowsPlus_AndPopsTheCombo()
    {
        var combo = _f.Ui["pop_t_comboScore"].Transform;
        Shoot(9);
        // Pop-ups start at zero scale and grow with time, so a moment has to pass before a size
        // above zero can be seen.
        _h.Seconds(0.2f);
        Assert.Equal("9", _f.TextOf("pop_t_targetScore").Value);
        // A single hit is no combo, so this pop-up must still be hidden.
        Assert.Equal(Vector3.Zero, combo.LocalScale);
        Assert.True(_f.Ui["pop_t_targetScore"].Transform.LocalScale.X > 0f);

        Shoot(9);
        _h.Seconds(0.2f);

        Assert.Equal("+9", _f.TextOf("pop_t_targetScore").Value);
        Assert.True(combo.LocalScale.X > 0f);
        // It flies to where the score counter is drawn.
        var scoreAt = _f.Game.WidgetToCanvasPosition(_f.Ui["scoreTxt"].Get<RectangleTransform>()!);
        Assert.Equal(new Vector3(scoreAt, 0f), _f.Ui["pop_t_comboScore"].Get<Transformer>()!.toPos);
        Assert.Equal("COMBO!", _f.TextOf("pop_t_comboScore").Value); // the scene's own text
        Assert.Equal("18", _f.TextOf("scoreTxt").Value);
    }

    // Columns: record stored before the game, rings hit, new-record sounds, best score shown, record saved.
    [Theory]
    [InlineData(12, new[] { 6, 6 }, 0, "12", 12)] // the stored best shows from the start
    [InlineData(12, new[] { 6, 6, 1 }, 1, "13", 13)]
    [InlineData(12, new[] { 6, 6, 1, 5, 5 }, 1, "23", 23)]
    [InlineData(0, new[] { 5, 5 }, 0, "10", 10)]
    [InlineData(1, new[] { 2, 3 }, 1, "5", 5)]
    public void AScoreAboveTheRecord_IsSaved_AndSoundsOncePerGameWhenARecordExisted(
        int stored, int[] rings, int sounds, string best, int saved)
    {
        // Filling _loaded here, before any use of _f, makes the helpers work on this scene with
        // its stored record.
        _loaded = ArcadeFixture.Load(_h, storedRecord: stored);
        _h.Engine.Audio.ClearRecentClips();

        // With 12 stored, 6 + 6 only equals the record and stays silent; the next 1 makes 13 and
        // sounds, and two fives raise it to 23 without a second sound. With 0 stored there is no
        // record to beat, so the score is saved silently.
        foreach (var ring in rings) Shoot(ring);

        Assert.Equal(sounds, _h.Engine.Audio.RecentClips.Count(c => c == ClipNames.NewRecord));
        Assert.Equal(best, _f.TextOf("bestScoreTxt").Value);
        // No score gives -1, so getting the expected number back after Load shows that it was
        // really saved and not merely still in memory.
        IO.data!.bs_arcade = -1;
        IO.data.Load();
        Assert.Equal(saved, IO.data.bs_arcade);
    }

    [Fact]
    public void AHit_BlocksShootingForOneSecond_AMissDoesNot()
    {
        Shoot(6);
        Assert.False(_f.Game.isPlaying);
        // 0.9 and then 1.05 seconds in total bracket the one-second block after a hit.
        _h.Seconds(0.9f);
        Assert.False(_f.Game.isPlaying);
        _h.Seconds(0.15f);
        Assert.True(_f.Game.isPlaying);

        Shoot(Miss);
        Assert.True(_f.Game.isPlaying);
    }

    [Fact]
    public void ASecondAfterAHit_TheCameraGoesBackToTheBowInTheViewAlongIt()
    {
        // The scene must start in the view along the bow, since the position noted below is the
        // one to come back to in that view.
        Assert.True(_f.Game.fpvMode);
        Shoot(7);
        var camera = _f.MainCamera.Transform;
        var along = camera.LocalPosition;
        // The camera is pushed away by hand, so finding it back in place proves that it was reset
        // and not just left alone.
        camera.LocalPosition = along + new Vector3(5f, 5f, 5f);

        _h.Seconds(1.05f);

        Assert.Equal(along, camera.LocalPosition);
    }

    [Fact]
    public void EachArrow_PutsTheNextOnTheBowAtTheSpawnBox()
    {
        var first = _f.Shooter.currentArrow;
        Shoot(4);

        Assert.NotSame(first, _f.Shooter.currentArrow);
        // The arcade scene loaded without a level keeps the fixture's own spawn position, and the
        // bow must be there again after the shot.
        Assert.Equal(ArcadeFixture.SpawnPosition, _f.Shooter.Bow.Transform.Position);
        Assert.Equal("4", _f.TextOf("FinalScoreValue").Value);
    }

    [Fact]
    public void FiveHits_OpenTheAimBonus_ForTheNextThreeArrows_AndTheUnbrokenStreakNeverOpensItAgain()
    {
        var extended = new List<bool>();
        var lit = new List<int>();
        var opened = new List<int>();
        foreach (var ring in Enumerable.Repeat(8, 14))
        {
            _h.Engine.Audio.ClearRecentClips();
            Shoot(ring);
            // Read after the shot, so each entry describes the arrow now on the bow: the fifth
            // entry belongs to the sixth arrow.
            extended.Add(_f.Shooter.isAimExtended);
            lit.Add(Lit(Arcade.aimLamps));
            opened.Add(_h.Engine.Audio.RecentClips.Count(c => c == ClipNames.BonusOpen));
        }

        // After the fifth hit the 6th, 7th and 8th arrows sit on the bow with the dotted preview; the streak runs
        // on, its lamps stay lit, and neither the 10th nor the 13th hit opens the bonus again.
        Assert.Equal([false, false, false, false, true, true, true, false, false, false, false, false, false, false], extended);
        Assert.Equal([1, 2, 3, 4, 5, 5, 5, 5, 5, 5, 5, 5, 5, 5], lit);
        Assert.Equal([0, 0, 0, 0, 1, 0, 0, 0, 0, 0, 0, 0, 0, 0], opened);
        Assert.True(_f.Ui["pop_t_aim"].Get<Transformer>()!.needScale);
    }

    [Fact]
    public void AMissUnderTheAimBonus_StillUsesOneOfItsArrows()
    {
        // The fifth hit opens the bonus for three arrows and the two misses use up two of them, so
        // one is left until the next miss.
        foreach (var ring in new[] { 8, 8, 8, 8, 8, Miss, Miss }) Shoot(ring);
        Assert.True(_f.Shooter.isAimExtended);

        Shoot(Miss);

        Assert.False(_f.Shooter.isAimExtended);
    }

    [Fact]
    public void ThreeYellows_MakeTheMovingTargetOneAndAHalfTimesLarger_ForThreeArrows()
    {
        // Level 9 shows the first target.
        _h.Engine.Store.SetInt("Levels", 9);
        // The level is stored above this line because this first use of Arcade loads the scene.
        // The value 99 keeps the aim bonus from opening during these seven shots.
        Arcade.bonusAimCombo = 99;
        var scales = new List<float>();
        var announced = new List<bool>();
        var announcement = _f.Ui["pop_t_big_target"].Get<Transformer>()!;
        foreach (var ring in new[] { 9, 10, 9, 5, Miss, 10, 9 })
        {
            Shoot(ring);
            // Read before the wait below, during which the pop-up clears this flag again; read
            // later, the announcement would be missed.
            announced.Add(announcement.needScale);
            // Gives the change of size time to finish, so that the exact scales can be compared.
            _h.Seconds(0.8f);
            scales.Add(TargetScale);
        }

        // The third yellow enlarges the target, the next three arrows are shot at it, and after
        // the sixth shot it is back to 1. The 10 and 9 at the end do not reach three again.
        Assert.Equal([1f, 1f, 1.5f, 1.5f, 1.5f, 1f, 1f], scales);
        // The 5 ended the first streak; the 10 and 9 after the miss are a new one of two.
        Assert.Equal(2, Lit(Arcade.targetLamps));
        Assert.Equal([false, false, true, false, false, false, false], announced);
    }

    [Fact]
    public void DebugSwitches_ToggleBothBonuses()
    {
        _h.Engine.Audio.ClearRecentClips();
        // No shot is fired and no frame runs, so both switches must take effect within the call,
        // each with its own bonus sound.
        Arcade.D_SwitchAimBonus();
        Arcade.D_SwitchTargetBonus();
        Assert.True(_f.Shooter.isAimExtended);
        Assert.Equal(1.5f, TargetScale);
        Assert.Equal(2, _h.Engine.Audio.RecentClips.Count(c => c == ClipNames.BonusOpen));

        Arcade.D_SwitchAimBonus();
        Arcade.D_SwitchTargetBonus();

        Assert.False(_f.Shooter.isAimExtended);
        Assert.Equal(1f, TargetScale);
    }

    [Fact]
    public void DebugSwitch_ShowsAndHidesTheTargetPicture()
    {
        var picture = _f.Ui["TargetPicture"];
        // The mark's state is set before each switch: with the mark hidden the switch shows the
        // picture, and with it shown the switch hides it.
        _f.Ui["hitPointUI"].SetActive(false);

        Arcade.D_SwitchTargetUI();
        Assert.True(picture.IsActiveSelf);

        _f.Ui["hitPointUI"].SetActive(true);
        Arcade.D_SwitchTargetUI();
        Assert.False(picture.IsActiveSelf);
    }

    [Fact]
    public void AGameStarts_WithItsArrows_NoPoints_OpenSectors_AndThePopUpsHidden()
    {
        // Kept in _loaded as well as f, so that Arcade below reaches this same scene and does not
        // load a second one.
        var f = _loaded = ArcadeFixture.Load(_h, startArrows: 7);

        Assert.Equal(("7", "0"), (f.TextOf("arrowsCountTxt").Value, f.TextOf("scoreTxt").Value));
        Assert.Empty(DoneSectors());
        foreach (var pop in new[] { "pop_t_targetScore", "pop_t_comboScore", "pop_t_arrow", "pop_t_aim", "pop_t_big_target" })
            Assert.Equal(Vector3.Zero, f.Ui[pop].Transform.LocalScale);
        Assert.False(f.Shooter.isAimExtended);
        Assert.Same(f.Shooter.currentArrow, f.Shooter.Arrows[0]);

        // Points can also be added without an arrow, and the label must follow at once.
        Arcade.AddScore(4);
        Assert.Equal("4", f.TextOf("scoreTxt").Value);
    }

    [Fact]
    public void TheLastArrowLeft_IsPutOnTheBow_AfterItNone_AndTheLossLineIsWrittenForTheScore()
    {
        // Two arrows and 30 points make a loss certain after a 6 and a miss.
        var f = _loaded = ArcadeFixture.Load(_h, startArrows: 2, requiredScore: 30);
        var first = f.Shooter.currentArrow;
        Shoot(6);
        _h.Seconds(0.5f);
        var last = f.Shooter.currentArrow!.Get<Arrow>()!;
        Assert.NotSame(first, last.Owner); // a fresh arrow for the last one left
        // The arrow must come to the bow with no outcome from an earlier shot, or its own report
        // could not be told apart.
        Assert.False(last.hitted || last.failed);

        Shoot(Miss);
        Assert.Same(last, f.Shooter.currentArrow!.Get<Arrow>()); // no other comes
        // Just past the two seconds after which a loss is shown.
        _h.Seconds(2.1f);

        Assert.True(f.Ui["Panel_Fail"].IsActiveSelf);
        Assert.Equal(LossLine.For(6, 30), Arcade.failMessage!.Value);
    }
}
