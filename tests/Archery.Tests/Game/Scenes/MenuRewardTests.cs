/*
 * Drives the wheel, the shop, the daily reward, the timed gift and the level locks through the
 * real menu scene, mostly by clicking its buttons by name. Menu starts a game whose wall clock and
 * videos the test controls: time for the cooldowns passes only when _clock is moved, and a video
 * ends only when _videos is told to finish. Frames and seconds of the harness drive animations and
 * short notices, not cooldowns. Coins and claim times are checked in the running store and,
 * through OnDisk, in what was really saved. Tests of a restart call Menu twice on one directory.
 */
using System.Globalization;
using Archery.Game.Game_Scripts;
using Archery.Game.prize_wheel;
using Archery.Game.rewards;
using Archery.Game.Scenes;
using Archery.Game.Scripts;
using Archery.Game.Scripts.Economy;
using Archery.Platform.Storage;
using Archery.Tests.Harness;
using static Archery.Tests.Game.Scenes.MenuSceneTests;

namespace Archery.Tests.Game.Scenes;

/// <summary>The menu's paid actions on the real menu scene, with a settable wall clock and scripted videos.</summary>
[Collection(SharedStateCollection.Name)]
public class MenuRewardTests
{
    /// <summary>
    /// A fixed moment in UTC, so stored times and countdowns come out the same on each run and in
    /// each time zone.
    /// </summary>
    private static readonly DateTimeOffset Start = new(2026, 6, 1, 9, 0, 0, TimeSpan.Zero);

    /// <summary>
    /// The clock and the videos belong to the test and not to the harness, so a second Menu in the
    /// same test goes on from the time the first one reached.
    /// </summary>
    private readonly SettableClock _clock = new(Start);
    private readonly ScriptedVideos _videos = new();

    /// <summary>
    /// Clock, videos and seeded values go in before the scene loads, because the menu's components
    /// read them as they start. With firstVisit the seen flag stays unset and the daily panel is
    /// open from the start, so those tests can click its Claim Button right away.
    /// </summary>
    private GameHarness Menu(Action<KeyValueStore>? seed = null, string? dir = null, bool firstVisit = false)
    {
        var h = new GameHarness(dir, register: SceneCatalog.RegisterAll);
        WallClock.Of(h.Engine).Time = _clock;
        RewardedVideos.Of(h.Engine).Provider = _videos;
        if (!firstVisit) h.Engine.Store.SetInt("HasSeenRewardedPanel", 1);
        seed?.Invoke(h.Engine.Store);
        h.Load(MenuScene.Name);
        h.Frame();
        return h;
    }

    /// <summary>
    /// Opens a second store on the same directory, so it sees only what has been written to disk; a
    /// value the game changed but did not save shows up as a difference.
    /// </summary>
    private static int OnDisk(GameHarness h, string key)
    {
        using var store = KeyValueStore.Open(h.DataDirectory, h.Engine.Log);
        return store.GetInt(key);
    }

    private static SpinWheelListener OpenWheel(GameHarness h)
    {
        ClickButton(h, "Wheel Button");
        return h.Scene.FindComponent<SpinWheelListener>()!;
    }

    /// <summary>
    /// Expects a wheel that is already turning, checks that the panel cannot be closed meanwhile,
    /// and allows it 600 frames to stop. The coins are collected a little after that, so a test
    /// that needs the buttons or the text again waits some tenths of a second more.
    /// </summary>
    private static void SpinToTheEnd(GameHarness h, SpinWheelListener wheel)
    {
        Assert.True(wheel.spinWheel.IsSpinning, "the wheel did not start");
        Assert.False(wheel.Close_Btn.Interactable);
        Assert.True(h.RunUntil(() => !wheel.spinWheel.IsSpinning, 600), "the wheel never stopped");
    }

    [Fact]
    public void FreeSpin_PaysTheWinningPiece_AndSavesItWithTheSpinTime()
    {
        using var h = Menu(s => s.SetInt("TotalCoins", 40));
        var wheel = OpenWheel(h);
        Assert.True(wheel.isFreeSpin);
        // The timer's parent holds the whole countdown, and it is hidden while the spin is free.
        Assert.False(wheel.timerText.Owner.Transform.Parent!.Owner.IsActive);
        var audio = AudioManager_New.instance!;
        int ticks = 0, coinSounds = 0;
        // Counts by source for the ticks and by clip for the coin sound, from before the spin
        // starts so that none is missed.
        h.Engine.Audio.ClipStarted += (source, clip) =>
        {
            if (source == audio.tickSource) ticks++;
            if (clip == audio.coin) coinSounds++;
        };
        ClickButton(h, "Spin Button");
        float startAngle = wheel.spinWheel.Angle;
        h.Frames(30);
        Assert.NotEqual(startAngle, wheel.spinWheel.Angle);
        SpinToTheEnd(h, wheel);

        // The prize is not known beforehand, so it is worked out from the angle at which the wheel
        // came to rest.
        int won = WheelArt.Pieces[WheelMath.PieceAt(wheel.spinWheel.Angle, WheelArt.Pieces.Count)].Amount;
        Assert.Equal(40 + won, h.Engine.Store.GetInt("TotalCoins"));
        Assert.False(h.Engine.Store.HasUnsavedChanges);
        // The store reports nothing unsaved and the disk agrees, so the prize would survive the
        // game ending at this moment.
        Assert.Equal(40 + won, OnDisk(h, "TotalCoins"));
        // The test never moves the clock here, so the saved spin time is exactly Start.
        Assert.Equal(Start, WallClock.Read(h.Engine.Store, "LastSpinTime"));
        Assert.Contains($"Spin has ended, rewarding player with {won} coins", h.Log.Texts);

        // A full turn passes each piece once, so the wheel ticks at least turns times pieces; the
        // part turn at the end may add more.
        Assert.True(ticks >= wheel.spinWheel.turns * WheelArt.Pieces.Count, $"only {ticks} ticks in a spin of {wheel.spinWheel.turns} turns");
        h.Seconds(0.3f);
        // One sound for the whole prize, however many coins it holds.
        Assert.Equal(1, coinSounds);
        Assert.Equal((40 + won).ToString(CultureInfo.InvariantCulture), Manager(h).playerCoinsText.Value);
        Assert.Equal(string.Format(CultureInfo.InvariantCulture, SpinWheelListener.AwardMessage, won), wheel.Video_Tex.Value);
        Assert.True(wheel.Close_Btn.Interactable);
        Assert.False(wheel.isFreeSpin);
    }

    [Fact]
    public void Countdown_ReadsAFullCooldownFirst_ThenRunsWithTheClock_AndFreesTheSpinAtTheEnd()
    {
        using var h = Menu();
        var wheel = OpenWheel(h);
        ClickButton(h, "Spin Button");
        SpinToTheEnd(h, wheel);
        h.Seconds(0.3f);
        // The spin took many frames but no wall clock time, so the countdown still stands at the
        // full 24 hours.
        Assert.Equal("24:00:00", wheel.timerText.Value);
        _clock.Advance(TimeSpan.FromSeconds(1));
        h.Frame();
        Assert.Equal("23:59:59", wheel.timerText.Value);
        _clock.Advance(TimeSpan.FromSeconds(1));
        h.Frame();
        Assert.Equal("23:59:58", wheel.timerText.Value);

        // Reopened two hours later: about 22 hours left, and the next spin needs a video.
        Manager(h).HideSpinWheelPanel();
        // Two seconds and two hours after the spin, 24:00:00 has come down to 21:59:58, though the
        // panel was closed in between.
        _clock.Advance(TimeSpan.FromHours(2));
        Manager(h).ShowSpinWheelPanel();
        h.Frame();
        Assert.Equal("21:59:58", wheel.timerText.Value);
        Assert.False(wheel.isFreeSpin);

        // When the countdown runs out with the panel open, the spin is free again.
        _clock.Advance(TimeSpan.FromHours(22));
        // Now 24 hours and 2 seconds have passed since the spin; one frame is enough for the open
        // panel to notice.
        h.Frame();
        Assert.True(wheel.isFreeSpin);
        Assert.False(wheel.timerText.Owner.Transform.Parent!.Owner.IsActive);
    }

    [Theory]
    [InlineData("not a time")]
    [InlineData("01/06/2026 09:00:00")]
    public void UnreadableSpinTime_CountsAsAbsent(string stored)
    {
        // Neither plain words nor a day/month/year date is accepted as a time, and a time that
        // cannot be read must not lock the wheel: the spin is free, as if none had been made.
        using var h = Menu(s => s.SetString("LastSpinTime", stored));
        Assert.True(OpenWheel(h).isFreeSpin);
    }

    /// <summary>One of the three rewards with a cooldown, driven through its panel: what its countdown shows, whether
    /// it can be claimed, and its claim.</summary>
    private sealed record CooldownReward(string ClaimKey, TimeSpan Cooldown, Func<string> Shown, Func<bool> Ready, Action Claim);

    /// <summary>
    /// Opens the reward's panel and wraps it so that one test can drive all three. Shown and Ready
    /// are functions and not values because they have to read the panel anew after each move of the
    /// clock.
    /// </summary>
    private CooldownReward Open(GameHarness h, string reward)
    {
        switch (reward)
        {
            case "wheel":
                var wheel = OpenWheel(h);
                // A wheel claim is a whole spin: the pause at the end lets the coins be collected
                // and the countdown come back.
                return new("LastSpinTime", TimeSpan.FromHours(24), () => wheel.timerText.Value, () => wheel.isFreeSpin, () =>
                {
                    ClickButton(h, "Spin Button");
                    SpinToTheEnd(h, wheel);
                    h.Seconds(0.3f);
                });
            case "gift":
                ClickButton(h, "Shop Button");
                var gift = h.Scene.FindComponent<TimedRewards>()!;
                return new("TimedGiftClaim", TimeSpan.FromHours(4), () => gift.claimLabel!.Value, () => gift.claimButton!.Interactable,
                    () => ClickButton(h, "Gift Button"));
            default:
                Manager(h).ShowDailyRewardPanel();
                var ui = h.Scene.FindComponent<DailyRewardsInterface>()!;
                // The daily text has a space in front of the time, which Trim removes so that it
                // compares with the other two.
                return new("DailyLastClaim", TimeSpan.FromHours(24), () => ui.textTimeDue.Value.Trim(), () => ui.readyToClaim, ui.Claim_Button);
        }
    }

    // A claim made while the clock was 30 days ahead, then the clock corrected: the claim counts as made now, so the
    // wait is one cooldown of real time, and the countdown counts down through it (before, it stood at the full
    // cooldown for 30 days). Then a claim, the clock set back 10 days and forward again: nothing comes early.
    [Theory]
    [InlineData("wheel")]
    [InlineData("gift")]
    [InlineData("daily")]
    public void AClaimAheadOfTheClock_WaitsOneCooldownOfRealTime_CountingDown_AndBackAndForthGivesNothing(string reward)
    {
        // The key is needed before the panel is opened, since the claim has to be in the store
        // when the scene loads; the record that Open returns comes too late for that.
        var claimKey = reward switch { "wheel" => "LastSpinTime", "gift" => "TimedGiftClaim", _ => "DailyLastClaim" };
        _clock.Now = Start - TimeSpan.FromDays(30);
        using var h = Menu(s =>
        {
            WallClock.Write(s, claimKey, Start);
            s.SetInt("DailyLastDay", 2);
        });
        var r = Open(h, reward);
        h.Frame();
        Assert.False(r.Ready());
        // The stored claim lies 30 days ahead, yet the countdown shows one cooldown and not 30
        // days more.
        Assert.Equal(SpinCooldown.Format(r.Cooldown), r.Shown());
        // For the wheel's 24 hours these shares mean 6 hours gone with 18:00:00 left, then
        // 12:00:00, then 86.4 seconds before the end, still not ready.
        foreach (double share in new[] { 0.25, 0.5, 0.999 })
        {
            // Set from the fixed starting time and not advanced, so the shares do not add up from
            // one pass to the next.
            _clock.Now = Start - TimeSpan.FromDays(30) + r.Cooldown * share;
            h.Frame();
            Assert.False(r.Ready(), $"ready {share:P1} into the cooldown");
            Assert.Equal(SpinCooldown.Format(r.Cooldown * (1 - share)), r.Shown());
        }
        _clock.Now = Start - TimeSpan.FromDays(30) + r.Cooldown;
        h.Frame();
        Assert.True(r.Ready(), "not ready after one cooldown of real time");

        int coins = h.Engine.Store.GetInt("TotalCoins");
        // Claims at the corrected time, so the claim is no longer ahead of the clock; the moves
        // below start from here.
        r.Claim();
        Assert.True(h.Engine.Store.GetInt("TotalCoins") > coins, "the claim paid nothing");
        var claimed = _clock.Now;
        // The moves add up. Ten days back puts the claim in the future and shows the full wait;
        // ten days forward returns to the moment of the claim, still the full wait; half a
        // cooldown more leaves half.
        foreach (var (move, left) in new[] { (-TimeSpan.FromDays(10), r.Cooldown), (TimeSpan.FromDays(10), r.Cooldown), (r.Cooldown / 2, r.Cooldown / 2) })
        {
            _clock.Advance(move);
            h.Frame();
            Assert.False(r.Ready(), $"ready at {_clock.Now - claimed} from the claim");
            Assert.Equal(SpinCooldown.Format(left), r.Shown());
        }
        // Moving the clock about has left the stored claim at the time it was really made.
        Assert.Equal(claimed, WallClock.Read(h.Engine.Store, claimKey));
    }

    [Fact]
    public void DuringTheCooldown_ASpinNeedsAVideo_AndTurnsOnlyOnceItIsWatched()
    {
        // One hour into the cooldown, so a spin is possible only by way of a video.
        using var h = Menu(s => WallClock.Write(s, "LastSpinTime", Start - TimeSpan.FromHours(1)));
        var wheel = OpenWheel(h);
        Assert.False(wheel.isFreeSpin);
        Assert.True(wheel.spinButton.Owner.FindDescendant("Video Badge")!.IsActive);

        _videos.Ready = false;
        ClickButton(h, "Spin Button");
        // Without a video the click starts nothing and shows a notice, which is gone again within
        // 1.4 seconds.
        Assert.False(wheel.spinWheel.IsSpinning);
        Assert.True(wheel.Video_Not_Available_Panel.IsActive);
        Assert.Equal(SpinWheelListener.NoVideoMessage, wheel.Video_Tex.Value);
        h.Seconds(1.4f);
        Assert.False(wheel.Video_Not_Available_Panel.IsActive);

        _videos.Ready = true;
        ClickButton(h, "Spin Button");
        h.Frames(10);
        // The video is running but not watched to its end; ten frames show that asking for it is
        // not enough.
        Assert.False(wheel.spinWheel.IsSpinning);
        _videos.FinishAll();
        SpinToTheEnd(h, wheel);
        Assert.True(h.Engine.Store.GetInt("TotalCoins") > 0);
        // A spin paid for with a video restarts the cooldown too: the stored time moves from an
        // hour ago to now.
        Assert.Equal(Start, WallClock.Read(h.Engine.Store, "LastSpinTime"));
    }

    [Fact]
    public void AWatchedVideosSpin_IsOwedInTheStoreAtOnce_SoAGameKilledMidSpinSpinsItAtTheNextOpening()
    {
        // A new name for each run, so leftovers or parallel runs cannot share a store. The test
        // names the directory itself because it opens the game twice.
        string dir = Path.Combine(Path.GetTempPath(), "archery-test-" + Guid.NewGuid().ToString("N"));
        string killed = dir + "-killed";
        try
        {
            using (var h = Menu(s => WallClock.Write(s, "LastSpinTime", Start - TimeSpan.FromHours(1)), dir))
            {
                var wheel = OpenWheel(h);
                ClickButton(h, "Spin Button");
                _videos.FinishAll();
                h.Frames(10);
                Assert.True(wheel.spinWheel.IsSpinning);
                // The debt is on disk while the wheel still turns, which is what lets the next
                // start make good on the spin.
                Assert.Equal(1, OnDisk(h, "WheelSpinOwed"));
                // The process dies here: the files are as they are on disk now.
                Directory.CreateDirectory(killed);
                // The wildcard takes along any file whose name begins with the store's, so the
                // copy holds the whole state and not just the main file. It is made before the
                // harness is disposed, which could save more.
                foreach (var file in Directory.GetFiles(dir, KeyValueStore.FileName + "*"))
                    File.Copy(file, Path.Combine(killed, Path.GetFileName(file)));
            }

            // With no video to be had, only the owed spin can set the wheel turning. Nothing
            // clicks the Spin Button below: opening the panel starts it.
            _videos.Ready = false;
            using var again = Menu(dir: killed);
            var owed = OpenWheel(again);
            SpinToTheEnd(again, owed);
            int paid = again.Engine.Store.GetInt("TotalCoins");
            // The copied store held no coins, so the whole balance has to be the amount of a
            // single piece.
            Assert.Contains(paid, WheelArt.Pieces.Select(p => p.Amount));
            Assert.Equal(paid, OnDisk(again, "TotalCoins"));
            Assert.False(again.Engine.Store.HasKey("WheelSpinOwed"));
            // The debt has to be gone from the disk as well, otherwise another restart would pay
            // it again.
            using (var onDisk = KeyValueStore.Open(again.DataDirectory, again.Engine.Log)) Assert.False(onDisk.HasKey("WheelSpinOwed"));

            // Paid once: the next opening asks for a video again.
            Manager(again).HideSpinWheelPanel();
            Manager(again).ShowSpinWheelPanel();
            again.Frame();
            Assert.False(owed.spinWheel.IsSpinning);
            Assert.False(owed.isFreeSpin);
        }
        finally
        {
            // A test that failed early may not have made both directories, hence the check before
            // deleting.
            foreach (var d in new[] { dir, killed }) if (Directory.Exists(d)) Directory.Delete(d, true);
        }
    }

    [Fact]
    public void PanelClosedMidSpin_StillPaysAndSaves_AndEscapeWaitsForTheWheel()
    {
        using var h = Menu();
        var wheel = OpenWheel(h);
        ClickButton(h, "Spin Button");
        h.Frames(20);
        h.Tap(Archery.Platform.Input.Key.Escape);
        h.Frame();
        Assert.True(Manager(h).Spin_Wheel_Panel.IsActive, "Escape closed the panel while the wheel turned");

        // Switching the panel off in the middle of the spin pays at once: the balance is read with
        // no frame in between.
        Manager(h).Spin_Wheel_Panel.SetActive(false); // the scene goes away under the wheel
        int paid = h.Engine.Store.GetInt("TotalCoins");
        Assert.Contains(paid, WheelArt.Pieces.Select(p => p.Amount));
        Assert.Equal(paid, OnDisk(h, "TotalCoins"));
        Assert.NotNull(WallClock.Read(h.Engine.Store, "LastSpinTime"));

        // Opened again, the panel has its buttons back and adds nothing to what was already paid.
        Manager(h).Spin_Wheel_Panel.SetActive(true);
        h.Frame();
        Assert.True(wheel.Close_Btn.Interactable);
        Assert.True(wheel.spinButton.Interactable);
        Assert.Equal(paid, h.Engine.Store.GetInt("TotalCoins"));
    }

    [Theory]
    // balance, bow bought, balance after (-1: refused)
    [InlineData(1999, 1, -1)]
    [InlineData(2000, 1, 0)]
    [InlineData(13999, 5, -1)]
    [InlineData(14000, 5, 0)]
    [InlineData(9000, 3, 1000)]
    public void Purchase_ChecksTheBalanceFirst_AndSavesThePriceAndTheBowTogether(int balance, int bow, int after)
    {
        using var h = Menu(s => s.SetInt("TotalCoins", balance));
        ClickButton(h, "Shop Button");
        var shop = h.Scene.FindComponent<Arrow_Purchase>()!;
        // Buy takes no coins here. With enough of them it opens the question, and with too few it
        // shows the refusal; 2000 is just enough for bow 1 and 1999 is not.
        shop.Buy(bow);
        h.Frame();
        if (after >= 0)
        {
            // Asked once; NO spends nothing, YES buys.
            Assert.True(shop.buyQuestion!.IsActive);
            Assert.Equal(Arrow_Purchase.Question(BowCatalog.Get(bow)), shop.buyQuestionText!.Value);
            ClickButton(h, "No Button");
            Assert.False(shop.buyQuestion.IsActive);
            Assert.Equal(balance, h.Engine.Store.GetInt("TotalCoins"));
            Assert.Equal(0, h.Engine.Store.GetInt("UseBow"));
            // The refusal of the question left nothing behind, so the same bow can be asked for
            // again.
            shop.Buy(bow);
            h.Frame();
            ClickButton(h, "Yes Button");
            Assert.False(shop.buyQuestion.IsActive);
        }
        else Assert.False(shop.buyQuestion!.IsActive);
        if (after < 0)
        {
            Assert.True(shop.insuficient_Balance.IsActive);
            Assert.Equal(balance, h.Engine.Store.GetInt("TotalCoins"));
            Assert.Equal(0, h.Engine.Store.GetInt("UseBow"));
            // The notice about the balance closes by itself within 2.1 seconds.
            h.Seconds(2.1f);
            Assert.False(shop.insuficient_Balance.IsActive);
            return;
        }
        // Price and bow are both read from disk: neither may be saved without the other, or a
        // crash would cost the coins or give the bow away.
        Assert.Equal(after, OnDisk(h, "TotalCoins"));
        Assert.Equal(bow, OnDisk(h, "UseBow"));
        Assert.Equal(after.ToString(CultureInfo.InvariantCulture), shop.coinText.Value);
        Assert.Equal(Arrow_Purchase.InUse, shop.bowButtonLabels[bow].Value);
        SceneObjectsRevealed(shop, bow);
    }

    /// <summary>
    /// Bow numbers start at 1 and the fields at Select, so bow 1 shows Select and bow 5 shows
    /// Select4, and the other four have to be off.
    /// </summary>
    private static void SceneObjectsRevealed(Arrow_Purchase shop, int bow)
    {
        var reveals = new[] { shop.Select, shop.Select1, shop.Select2, shop.Select3, shop.Select4 };
        for (int i = 1; i <= 5; i++) Assert.Equal(i == bow, reveals[i - 1].IsActiveSelf);
    }

    [Fact]
    public void BoughtBow_IsOwnedAfterARestart_IsNotPaidTwice_AndDressesTheBowInTheArcade()
    {
        string dir = Path.Combine(Path.GetTempPath(), "archery-test-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var h = Menu(s => s.SetInt("TotalCoins", 20000), dir))
            {
                ClickButton(h, "Shop Button");
                var first = h.Scene.FindComponent<Arrow_Purchase>()!;
                // This only asks; the balance drops from 20000 to 6000 at ConfirmBuy.
                first.ArrowBuy14000();
                Assert.Equal(20000, h.Engine.Store.GetInt("TotalCoins"));
                first.ConfirmBuy();
                Assert.Equal(6000, h.Engine.Store.GetInt("TotalCoins"));
            }
            using var again = Menu(dir: dir);
            ClickButton(again, "Shop Button");
            var shop = again.Scene.FindComponent<Arrow_Purchase>()!;
            Assert.True(shop.Select4.IsActiveSelf);
            Assert.False(shop.Select.IsActiveSelf, "the fifth item revealed the first bow");
            // Bow 0 and a bow already owned are put to use at once, without a question or a price:
            // UseBow goes to 0 and back to 5 while the balance stays at 6000.
            shop.Buy(0);
            Assert.Equal(0, again.Engine.Store.GetInt("UseBow"));
            shop.ArrowBuy14000();
            Assert.Equal(6000, again.Engine.Store.GetInt("TotalCoins"));
            Assert.Equal(5, again.Engine.Store.GetInt("UseBow"));

            // The purchase was made in the menu; loading the arcade in the same game shows that
            // the choice carries over through the store.
            again.Load(ArcadeScene.Name);
            again.Frame();
            var look = again.Scene.FindComponent<BowAppearance>()!;
            Assert.Equal(5, look.Applied.Number);
            Assert.All(look.tinted, r => Assert.EndsWith(BowCatalog.Get(5).Name, r.Mesh!.Name));
            var gold = BowCatalog.Get(5).Tint;
            // The mesh keeps its own shading under the tint, so red and blue need only lie within
            // 0.35 of the bow's colour.
            Assert.All(look.tinted[0].Mesh!.Colors!, c => Assert.True(MathF.Abs(c.R - gold.R) < 0.35f && MathF.Abs(c.B - gold.B) < 0.35f, $"{c} is not washed golden"));
            Assert.Equal(BowCatalog.Get(5).StringColour, look.bowString!.Color);
        }
        finally { Directory.Delete(dir, true); }
    }

    [Theory]
    // levels won in this order, highest playable level
    [InlineData(new int[0], 1)]
    [InlineData(new[] { 1, 2, 3 }, 4)]
    [InlineData(new[] { 3, 1 }, 4)]
    [InlineData(new[] { 5, 2, 1, 4 }, 6)]
    public void Locks_FollowTheHighestLevelWon_WhateverTheOrderOfTheWins(int[] wins, int highestOpen)
    {
        // Records the wins in the order given before the menu loads, as the locks are set from the
        // store at that point.
        using var h = Menu(s => { foreach (var level in wins) new LevelProgress(s).RecordWin(level); });
        var locks = h.Scene.FindComponent<unlock>()!;
        var menu = h.Scene.FindComponent<MenuController>()!;
        for (int level = 1; level <= MenuScene.LevelCount; level++)
        {
            // Levels count from 1 and the arrays from 0. The lock and the button have to agree, or
            // a level would look open and not react.
            Assert.Equal(level > highestOpen, locks.Locks[level - 1].IsActiveSelf);
            Assert.Equal(level <= highestOpen, menu.levelButtons[level - 1].Interactable);
        }
        // The store keeps the highest level won, one less than the highest open: wins of 5, 2, 1
        // and 4 store 5 and open level 6, though 3 was never won.
        Assert.Equal(highestOpen - 1, h.Engine.Store.GetInt("UnlockStatus"));
        // Asking for the first locked level directly, past its disabled button, must leave the
        // menu in place.
        menu.SelectLevel(highestOpen + 1);
        h.Frame();
        Assert.Equal(MenuScene.Name, h.Scene.Name);
    }

    [Fact]
    public void DailyClaims_PayTheirDay_OnDaysOneThreeAndSeven_AndA49HourGapStartsAgain()
    {
        using var h = Menu(firstVisit: true);
        var ui = h.Scene.FindComponent<DailyRewardsInterface>()!;
        int total = 0;
        // Each pass claims one day, closes the panel, moves the clock and opens the panel again
        // for the next day.
        for (int day = 1; day <= 7; day++)
        {
            h.Frame();
            Assert.True(ui.buttonClaim.Owner.IsActive, $"day {day} is not claimable");
            Assert.Equal(DailyRewardsInterface.ClaimText, ui.textTimeDue.Value);
            ClickButton(h, "Claim Button");
            total += DailyCalendar.CoinsOf(day);
            Assert.Equal(total, OnDisk(h, "TotalCoins"));
            Assert.Equal(total, OnDisk(h, "MY_REWARD_KEY"));
            Assert.Equal($"You got {DailyCalendar.CoinsOf(day)} coins!", ui.textReward.Value);
            Assert.False(ui.buttonClaim.Owner.IsActive);
            ClickButton(h, "Close Button");
            Assert.True(Manager(h).MainMenu_Panel.IsActive);
            // Exactly 24 hours opens the next day. After day 3 the gap is 47.9 hours, just inside
            // the 48 that keep the run alive, so day 4 still follows.
            _clock.Advance(TimeSpan.FromHours(day == 3 ? 47.9 : 24));
            Manager(h).ShowDailyRewardPanel();
        }
        Assert.Equal(3100, total);
        h.Frame();
        // After the seventh day the calendar begins again with day 1.
        Assert.Equal(1, h.Scene.FindComponent<DailyRewards>()!.availableReward);

        ClickButton(h, "Claim Button");
        ClickButton(h, "Close Button");
        // The day 1 just claimed would lead to day 2, but 49 hours without a claim break the run,
        // so day 1 is offered again.
        _clock.Advance(TimeSpan.FromHours(49));
        Manager(h).ShowDailyRewardPanel();
        h.Frame();
        Assert.Equal(1, h.Scene.FindComponent<DailyRewards>()!.availableReward);
        Assert.Equal(3100 + 100, h.Engine.Store.GetInt("TotalCoins"));
    }

    [Fact]
    public void DailyCountdown_RunsUntilTheNextDayOpens()
    {
        using var h = Menu(firstVisit: true);
        var ui = h.Scene.FindComponent<DailyRewardsInterface>()!;
        ClickButton(h, "Claim Button");
        h.Frame();
        Assert.Equal(" 24:00:00", ui.textTimeDue.Value);
        _clock.Advance(TimeSpan.FromHours(23) + TimeSpan.FromMinutes(59));
        h.Frame();
        // One minute is left of the 24 hours, and the reward has to stay closed until that minute
        // is over.
        Assert.Equal(" 00:01:00", ui.textTimeDue.Value);
        Assert.False(ui.readyToClaim);
        _clock.Advance(TimeSpan.FromMinutes(1));
        h.Frame();
        Assert.True(ui.readyToClaim);
        Assert.True(ui.buttonClaim.Owner.IsActive);
    }

    [Fact]
    public void DoubledClaim_PaysTheDayOnceMore_OnlyOnce_EvenAfterThePanelCloses()
    {
        // Starts at 5000 so that the steps stand apart: day 1 pays 100 for 5100, and doubling pays
        // the same 100 once more for 5200.
        using var h = Menu(s => s.SetInt("TotalCoins", 5000), firstVisit: true);
        var ui = h.Scene.FindComponent<DailyRewardsInterface>()!;
        ClickButton(h, "Claim Button");
        Assert.Equal(5100, h.Engine.Store.GetInt("TotalCoins"));

        _videos.Ready = false;
        ClickButton(h, "Double Button");
        Assert.True(ui.No_Video_Avaiable_Panel.IsActive);
        h.Seconds(1.6f);
        Assert.False(ui.No_Video_Avaiable_Panel.IsActive);
        Assert.Equal(5100, h.Engine.Store.GetInt("TotalCoins"));

        _videos.Ready = true;
        ClickButton(h, "Double Button");
        // Asks a second time while the first video is still running, then closes the panel. When
        // the videos finish, the extra 100 is paid once, despite two requests and a closed panel.
        ui.Double_Coins();
        ClickButton(h, "Close Button");
        _videos.FinishAll();
        Assert.Equal(5200, h.Engine.Store.GetInt("TotalCoins"));
        Assert.Equal(5200, OnDisk(h, "TotalCoins"));
        Assert.Equal(string.Format(CultureInfo.InvariantCulture, DailyRewardsInterface.DoubledText, 200), ui.textReward.Value);
    }

    [Fact]
    public void EscapeOnTheRewardPanel_ClosesTheDailyPanel_WhichOpensAgainWithoutIt()
    {
        using var h = Menu(firstVisit: true);
        var ui = h.Scene.FindComponent<DailyRewardsInterface>()!;
        ClickButton(h, "Claim Button");
        Assert.True(ui.panelReward.IsActive);
        // Escape closes the whole daily panel and not just the reward message on it.
        h.Tap(Archery.Platform.Input.Key.Escape);
        h.Frame();
        Assert.True(Manager(h).MainMenu_Panel.IsActive);
        Manager(h).ShowDailyRewardPanel();
        h.Frame();
        // The old message must not greet the player again, and the claim stays used up with its
        // 100 coins paid once.
        Assert.False(ui.panelReward.IsActive);
        Assert.False(ui.buttonClaim.Owner.IsActive);
        Assert.Equal(100, h.Engine.Store.GetInt("TotalCoins"));
    }

    [Fact]
    public void TimedGift_PaysCoinsAndTheRewardTotal_ThenCountsDown()
    {
        using var h = Menu();
        ClickButton(h, "Shop Button");
        h.Frame();
        var gift = h.Scene.FindComponent<TimedRewards>()!;
        Assert.Equal("CLAIM 50", gift.claimLabel!.Value);
        ClickButton(h, "Gift Button");
        Assert.Equal(50, OnDisk(h, "TotalCoins"));
        // The reward total is kept under a key of its own, next to the balance; both start at 0
        // here, so both read 50.
        Assert.Equal(50, OnDisk(h, "MY_REWARD_KEY"));
        h.Frame();
        Assert.Equal("50", h.Scene.FindComponent<Arrow_Purchase>()!.coinText.Value);
        Assert.Equal("50", Manager(h).playerCoinsText.Value);
        Assert.Equal("04:00:00", gift.claimLabel.Value);
        Assert.False(gift.claimButton!.Interactable);
        // Called directly, since the disabled button would not pass the click on; the cooldown
        // itself has to refuse the claim.
        gift.Claim();
        Assert.Equal(50, h.Engine.Store.GetInt("TotalCoins"));
        _clock.Advance(TimeSpan.FromHours(4));
        h.Frame();
        Assert.True(gift.claimButton.Interactable);
    }

    [Fact]
    public void TheGiftsClaimTime_IsStored_SoARestartDoesNotGiveItAgain_AndItsCountdownRunsOnPartWay()
    {
        string dir = Path.Combine(Path.GetTempPath(), "archery-test-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var h = Menu(dir: dir))
            {
                ClickButton(h, "Shop Button");
                ClickButton(h, "Gift Button");
                Assert.Equal(50, h.Engine.Store.GetInt("TotalCoins"));
            }
            Assert.True(File.Exists(Path.Combine(dir, KeyValueStore.FileName)));

            // 1 hour, 30 minutes and 15 seconds from the 4 hours leave 02:29:45, counted while no
            // game was running.
            _clock.Advance(TimeSpan.FromMinutes(90) + TimeSpan.FromSeconds(15));
            using var again = Menu(dir: dir);
            ClickButton(again, "Shop Button");
            again.Frame();
            var gift = again.Scene.FindComponent<TimedRewards>()!;
            Assert.Equal("02:29:45", gift.claimLabel!.Value);
            Assert.False(gift.claimButton!.Interactable);
            Assert.Equal(TimeSpan.FromHours(4) - TimeSpan.FromMinutes(90) - TimeSpan.FromSeconds(15), gift.TimeLeft(0));
            // The claim time came from disk, so the restarted game refuses as the first one would
            // have; balance and reward total stay at 50.
            gift.Claim();
            Assert.Equal(50, again.Engine.Store.GetInt("TotalCoins"));
            Assert.Equal(50, OnDisk(again, "MY_REWARD_KEY"));
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void TheDailyReward_ClaimedTwiceInADay_PaysOnce_AndStandsAtTheClaimedDay()
    {
        using var h = Menu(s => s.SetInt("TotalCoins", 10), firstVisit: true);
        var ui = h.Scene.FindComponent<DailyRewardsInterface>()!;
        var calendar = h.Scene.FindComponent<DailyRewards>()!;
        ClickButton(h, "Claim Button");
        _clock.Advance(TimeSpan.FromHours(5));
        // Tries both ways in, the calendar and the panel, 5 hours after the claim; neither may pay
        // again before the 24 hours are over.
        calendar.ClaimPrize();
        ui.Claim_Button();
        h.Frame();

        // The balance began with 10 coins, the reward total with none: the same 100 gives 110 and
        // 100.
        Assert.Equal(110, OnDisk(h, "TotalCoins"));
        Assert.Equal(100, OnDisk(h, "MY_REWARD_KEY"));
        // An available reward of 0 means that there is nothing to claim now, while the last reward
        // stays at day 1.
        Assert.Equal((0, 1), (calendar.availableReward, calendar.lastReward));
        Assert.Equal(TimeSpan.FromHours(19), calendar.GetTimeDifference());
        Assert.Equal(" 19:00:00", ui.textTimeDue.Value);
        Assert.False(ui.readyToClaim);
        Assert.Equal([DailyRewardUI.DailyRewardState.CLAIMED, DailyRewardUI.DailyRewardState.UNCLAIMED_UNAVAILABLE],
            ui.dailyRewardsUI.Take(2).Select(d => d.state));
        Assert.Equal(1, OnDisk(h, "DailyLastDay"));
    }

    [Fact]
    public void TheGift_ClaimsOnlyAGiftThatExists()
    {
        using var h = Menu();
        ClickButton(h, "Shop Button");
        var gift = h.Scene.FindComponent<TimedRewards>()!;
        // The two numbers just outside the list, one below the first gift and one past the last,
        // are ignored: no coins, no claim time and no exception.
        gift.ClaimPrize(-1);
        gift.ClaimPrize(gift.rewards.Count);
        Assert.Equal(0, h.Engine.Store.GetInt("TotalCoins"));
        Assert.False(h.Engine.Store.HasKey("TimedGiftClaim"));
        gift.ClaimPrize(0);
        Assert.Equal(50, h.Engine.Store.GetInt("TotalCoins"));
    }

    [Fact]
    public void TheDebugButtons_MoveTheDailyClockOn_AndStartItAgain()
    {
        using var h = Menu(firstVisit: true);
        var ui = h.Scene.FindComponent<DailyRewardsInterface>()!;
        var calendar = h.Scene.FindComponent<DailyRewards>()!;
        ui.Claim_Button();
        // The debug buttons move the calendar's own debugTime and leave _clock alone. After 23
        // hours one is still missing; the 24th opens day 2.
        for (int hour = 0; hour < 23; hour++) ui.advance_one_hour();
        Assert.Equal(0, calendar.availableReward);
        Assert.Equal(TimeSpan.FromHours(1), calendar.GetTimeDifference());
        ui.advance_one_hour();
        Assert.Equal(2, calendar.availableReward);
        ui.Advanced_One_Day();
        Assert.Equal(2, calendar.availableReward); // 48 hours without a claim still keeps the run
        // That makes 72 hours since the claim, beyond the 48 that keep the run, so day 1 is
        // offered again.
        ui.Advanced_One_Day();
        Assert.Equal(1, calendar.availableReward);

        // The reset clears the time offset and both stored keys and saves at once, so the calendar
        // stands as on a first visit with day 1 open.
        ui.Reset_All_Values();
        Assert.Equal(TimeSpan.Zero, calendar.debugTime);
        Assert.False(h.Engine.Store.HasKey("DailyLastClaim"));
        Assert.False(h.Engine.Store.HasKey("DailyLastDay"));
        Assert.False(h.Engine.Store.HasUnsavedChanges);
        Assert.Equal((1, 0), (calendar.availableReward, calendar.lastReward));
        Assert.True(ui.buttonClaim.Owner.IsActive);
    }

    [Fact]
    public void TheWheelPanel_ShowsTheBadgeAndTimerOnlyDuringTheCooldown_AndLocksItsButtonsWhileTheWheelTurns()
    {
        // With 23 of the 24 hours gone, the badge and the timer are shown and the countdown reads
        // one hour.
        using var h = Menu(s => WallClock.Write(s, "LastSpinTime", Start - TimeSpan.FromHours(23)));
        var wheel = OpenWheel(h);
        var badge = wheel.spinButton.Owner.FindDescendant("Video Badge")!;
        var timer = wheel.timerText.Owner.Transform.Parent!.Owner;
        h.Frame();
        Assert.Equal((false, true, true), (wheel.isFreeSpin, badge.IsActiveSelf, timer.IsActiveSelf));
        Assert.Equal("01:00:00", wheel.timerText.Value);

        Manager(h).HideSpinWheelPanel();
        // The last hour passes while the panel is closed, so the change to a free spin has to be
        // found on opening and not by a running countdown.
        _clock.Advance(TimeSpan.FromHours(1));
        Manager(h).ShowSpinWheelPanel();
        h.Frame();
        Assert.Equal((true, false, false), (wheel.isFreeSpin, badge.IsActiveSelf, timer.IsActiveSelf));
        Assert.False(wheel.Video_Not_Available_Panel.IsActive);

        ClickButton(h, "Spin Button");
        Assert.Contains("Subscribed Events", h.Log.Texts);
        Assert.False(wheel.spinButton.Interactable);
        SpinToTheEnd(h, wheel);
        Assert.False(wheel.isFreeSpin);
        // The handlers added for this spin are gone again when it ends; left in place, they would
        // act a second time on the next spin.
        Assert.Empty(wheel.OnSpinEnd);
        Assert.Empty(wheel.OnSpinStart);
        // The buttons come back when the coins are collected, later than 0.1 and no later than 0.3
        // seconds after the wheel stops.
        h.Seconds(0.1f);
        Assert.False(wheel.spinButton.Interactable, "the buttons came back before the coins were collected");
        h.Seconds(0.2f);
        Assert.Equal((true, true), (wheel.spinButton.Interactable, wheel.Close_Btn.Interactable));
        Assert.Equal((true, true), (badge.IsActiveSelf, timer.IsActiveSelf));
        Assert.Equal("24:00:00", wheel.timerText.Value);
    }

    [Fact]
    public void RewardListeners_DisabledAndEnabledAgain_PayEachClaimOnce()
    {
        using var h = Menu(firstVisit: true);
        // Switching the holders off and on makes their listeners unsubscribe and subscribe. A
        // subscription left over would handle each claim twice, and the 100 below would read 200.
        foreach (var name in new[] { "Timed_Rewards", "Daily_Rewards" })
        {
            var holder = h.Scene.Find(name)!;
            holder.SetActive(false);
            holder.SetActive(true);
        }
        ClickButton(h, "Claim Button");
        Assert.Equal(100, OnDisk(h, "MY_REWARD_KEY"));
        Assert.Contains("coins", h.Log.Texts);
        Assert.Contains("100", h.Log.Texts);
        ClickButton(h, "Close Button");
        ClickButton(h, "Shop Button");
        ClickButton(h, "Gift Button");
        // The daily 100 and the gift's 50 make 150 in the balance and in the reward total, so each
        // listener acted once.
        Assert.Equal(150, OnDisk(h, "TotalCoins"));
        Assert.Equal(150, OnDisk(h, "MY_REWARD_KEY"));
        Assert.Contains("50", h.Log.Texts);
    }
}
