using System.Globalization;
using System.Numerics;
using Archery.Game.Content;
using Archery.Game.Content.Sprites;
using Archery.Game.Content.UI;
using Archery.Game.Game_Scripts;
using Archery.Game.prize_wheel;
using Archery.Game.rewards;
using Archery.Game.Scripts;
using Archery.Game.Scripts.Economy;
using Archery.Platform.Rendering;
using Archery.Platform.Scenes;
using Archery.Platform.UI;
using static Archery.Game.Scenes.MenuWidgets;

namespace Archery.Game.Scenes;

/// <summary>The menu's reward panels: the daily calendar, the prize wheel and the bow shop with its timed gift.</summary>
internal static class RewardPanels
{
#if DEBUG
    private static readonly bool DebugBuild = true;
#else
    private static readonly bool DebugBuild = false;
#endif

    private static readonly Vector2 DaySize = new(136, 190);

    public static SceneObject Daily(Scene scene, Transform canvas, DailyRewards calendar, MainMenuManager manager)
    {
        var (panel, card) = Panel(scene, canvas, "Daily Reward Panel", "DAILY REWARDS", new Vector2(1120, 540));
        var ui = panel.Add<DailyRewardsInterface>();
        ui.dailyRewards = calendar;
        Coin(scene, card, RectAnchor.TopRight, new Vector2(-196, -28), 36);
        ui.top_bar_text = WidgetKit.Label(scene, card, "Coins", RectAnchor.TopRight, new Vector2(-28, -22), new Vector2(160, 48), "0", 30f, TextAlignment.MiddleRight, Palette.Accent, bold: true);
        float rowWidth = DailyCalendar.Days * DaySize.X + (DailyCalendar.Days - 1) * 14;
        for (int i = 0; i < DailyCalendar.Days; i++)
        {
            var day = WidgetKit.Card(scene, card, "Day " + (i + 1), RectAnchor.Top, new Vector2(-rowWidth / 2 + DaySize.X / 2 + i * (DaySize.X + 14), -96), DaySize, Palette.CardFill, 14f);
            var widget = day.Add<DailyRewardUI>();
            widget.background = day.Get<Image>()!;
            widget.textDay = WidgetKit.Label(scene, day.Transform, "Day", RectAnchor.Top, new Vector2(0, -10), new Vector2(DaySize.X, 36), "", 24f, color: Palette.TextLight, bold: true);
            Coin(scene, day.Transform, RectAnchor.Center, new Vector2(0, 4), 54);
            widget.textReward = WidgetKit.Label(scene, day.Transform, "Reward", RectAnchor.Bottom, new Vector2(0, 12), new Vector2(DaySize.X, 40), "", 30f, color: Palette.TextLight, bold: true);
            var mark = WidgetKit.Card(scene, day.Transform, "Claimed", RectAnchor.Center, Vector2.Zero, DaySize, new Color(0f, 0f, 0f, 0.45f), 14f);
            WidgetKit.Label(scene, mark.Transform, "Text", RectAnchor.Center, Vector2.Zero, DaySize, "CLAIMED", 22f, color: Palette.TextLight, bold: true);
            widget.claimedMark = mark;
            ui.dailyRewardGo.Add(day);
        }
        ui.buttonClaim = Button(scene, card, "Claim Button", "CLAIM", RectAnchor.Bottom, new Vector2(0, 120), new Vector2(320, 72), Palette.ButtonPrimary, ui.Claim_Button, 34f);
        WidgetKit.Label(scene, card, "Next Caption", RectAnchor.Bottom, new Vector2(0, 92), new Vector2(600, 30), "", 20f, color: Palette.TextDim);
        ui.textTimeDue = WidgetKit.Label(scene, card, "Time Due", RectAnchor.Bottom, new Vector2(0, 200), new Vector2(700, 44), "", 28f, color: Palette.TextLight, bold: true);
        Back(scene, card, manager.HideDailyRewardPanel);

        // The reward panel after a claim, with the video that doubles the day's coins.
        var reward = WidgetKit.Shade(scene, panel.Transform, "Reward Panel");
        var rewardCard = WidgetKit.Card(scene, reward.Transform, "Card", RectAnchor.Center, Vector2.Zero, new Vector2(600, 340), Palette.CardFill with { A = 1f }, 20f).Transform;
        ui.imageReward = Coin(scene, rewardCard, RectAnchor.Top, new Vector2(0, -30), 80);
        ui.textReward = WidgetKit.Label(scene, rewardCard, "Text", RectAnchor.Top, new Vector2(0, -130), new Vector2(560, 70), "", 32f, color: Palette.Accent, bold: true);
        ui.textReward.Wrap = true;
        ui.Reward_2X = Button(scene, rewardCard, "Double Button", "DOUBLE IT (VIDEO)", RectAnchor.Bottom, new Vector2(-140, 28), new Vector2(260, 64), Palette.ButtonSecondary, ui.Double_Coins, 22f);
        Button(scene, rewardCard, "Close Button", "COLLECT", RectAnchor.Bottom, new Vector2(140, 28), new Vector2(240, 64), Palette.ButtonPrimary, ui.Close_Reward_Given_Panel);
        reward.SetActive(false);
        ui.panelReward = reward;
        var (noVideo, _) = Notice(scene, panel.Transform, "No Video Notice", "NO VIDEO IS READY. TRY AGAIN LATER");
        ui.No_Video_Avaiable_Panel = noVideo;

        ui.isDebug = DebugBuild;
        if (DebugBuild)
        {
            var debug = WidgetKit.Group(scene, card, "Debug Panel", RectAnchor.BottomRight, new Vector2(-20, 20), new Vector2(330, 44));
            Button(scene, debug.Transform, "Day", "+1 DAY", RectAnchor.Left, Vector2.Zero, new Vector2(100, 40), Palette.ButtonMuted, ui.Advanced_One_Day, 18f);
            Button(scene, debug.Transform, "Hour", "+1 HOUR", RectAnchor.Center, Vector2.Zero, new Vector2(100, 40), Palette.ButtonMuted, ui.advance_one_hour, 18f);
            Button(scene, debug.Transform, "Reset", "RESET", RectAnchor.Right, Vector2.Zero, new Vector2(100, 40), Palette.ButtonMuted, ui.Reset_All_Values, 18f);
            ui.panelDebug = debug;
        }
        return panel;
    }

    public static SceneObject Wheel(Scene scene, Transform canvas, MainMenuManager manager)
    {
        var art = scene.Engine.Resources.GetOrCreate(() => new WheelArt());
        var (panel, card) = Panel(scene, canvas, "Spin Wheel Panel", "PRIZE WHEEL", new Vector2(960, 600));
        var listener = panel.Add<SpinWheelListener>();
        var wheel = panel.Add<PrizeWheel>();
        wheel.pieces.AddRange(WheelArt.Pieces);

        const float WheelSize = 440;
        var holder = WidgetKit.Group(scene, card, "Wheel", RectAnchor.Left, new Vector2(40, -24), new Vector2(WheelSize, WheelSize));
        var disc = WidgetKit.Icon(scene, holder.Transform, "Disc", art.Disc, RectAnchor.Center, Vector2.Zero, new Vector2(WheelSize, WheelSize));
        for (int i = 0; i < WheelArt.Pieces.Count; i++)
        {
            var dir = WheelArt.Direction(i, WheelArt.Pieces.Count);
            var label = WidgetKit.Label(scene, disc.Transform, "Piece " + i, RectAnchor.Center, dir * WheelSize * 0.33f, new Vector2(110, 40),
                WheelArt.Pieces[i].Amount.ToString(CultureInfo.InvariantCulture), 30f, color: Palette.TextLight, bold: true);
            label.Transform.LocalEulerAngles = new Vector3(0, 0, MathF.Atan2(dir.Y, dir.X) * 180f / MathF.PI - 90f);
        }
        WidgetKit.Icon(scene, holder.Transform, "Pointer", art.Pointer, RectAnchor.Top, new Vector2(0, 24), new Vector2(48, 48));
        wheel.disc = disc.Transform;

        var side = WidgetKit.Group(scene, card, "Controls", RectAnchor.Right, new Vector2(-40, -20), new Vector2(380, 420)).Transform;
        WidgetKit.Label(scene, side, "How", RectAnchor.Top, Vector2.Zero, new Vector2(380, 70), "One free spin a day.\nSpin again for a video.", 22f, color: Palette.TextDim).Wrap = true;
        var spinObject = WidgetKit.Group(scene, side, "Spin Button", RectAnchor.Top, new Vector2(0, -96), new Vector2(320, 96));
        var spin = spinObject.Add<Button>();
        spin.Color = Palette.ButtonPrimary;
        var badge = WidgetKit.Card(scene, spinObject.Transform, "Video Badge", RectAnchor.TopRight, new Vector2(16, 16), new Vector2(90, 34), Palette.ButtonDanger, 17f);
        WidgetKit.Label(scene, badge.Transform, "Text", RectAnchor.Center, Vector2.Zero, new Vector2(90, 34), "VIDEO", 18f, bold: true);
        var spinLabel = WidgetKit.Label(scene, spinObject.Transform, "Label", RectAnchor.Center, Vector2.Zero, new Vector2(320, 96), "SPIN", 44f, bold: true);
        spinLabel.Owner.Get<RectangleTransform>()!.Fill();
        spin.Clicked += listener.Spin;
        var timer = WidgetKit.Group(scene, side, "Timer", RectAnchor.Top, new Vector2(0, -212), new Vector2(380, 90));
        WidgetKit.Label(scene, timer.Transform, "Caption", RectAnchor.Top, Vector2.Zero, new Vector2(380, 34), "FREE SPIN IN", 22f, color: Palette.TextDim, bold: true);
        listener.timerText = WidgetKit.Label(scene, timer.Transform, "Time", RectAnchor.Bottom, Vector2.Zero, new Vector2(380, 56), "24:00:00", 44f, color: Palette.Accent, bold: true);
        listener.Timer_Parent = timer;
        listener.Close_Btn = Button(scene, side, "Close Button", "CLOSE", RectAnchor.Bottom, Vector2.Zero, new Vector2(220, 60), Palette.ButtonMuted, manager.HideSpinWheelPanel);
        listener.spinButton = spin;
        listener.spinWheel = wheel;

        var message = WidgetKit.Card(scene, card, "Message Panel", RectAnchor.Center, Vector2.Zero, new Vector2(700, 150), Palette.Outline with { A = 1f }, 18f);
        listener.Video_Tex = WidgetKit.Label(scene, message.Transform, "Text", RectAnchor.Center, Vector2.Zero, new Vector2(660, 130), "", 30f, color: Palette.Accent, bold: true);
        listener.Video_Tex.Wrap = true;
        message.SetActive(false);
        listener.Video_Not_Available_Panel = message;
        manager.isWheelTurning = () => wheel.IsSpinning;
        return panel;
    }

    public static Arrow_Purchase Shop(Scene scene, Transform canvas, SceneObject main, TimedRewards gift, MainMenuManager manager)
    {
        var (panel, card) = Panel(scene, canvas, "Shop Panel", "BOW SHOP", new Vector2(1160, 580));
        var shop = panel.Add<Arrow_Purchase>();
        Coin(scene, card, RectAnchor.TopRight, new Vector2(-196, -28), 36);
        shop.coinText = WidgetKit.Label(scene, card, "Coins", RectAnchor.TopRight, new Vector2(-28, -22), new Vector2(160, 48), "0", 30f, TextAlignment.MiddleRight, Palette.Accent, bold: true);
        var size = new Vector2(350, 176);
        var reveals = new SceneObject[BowCatalog.Bows.Count];
        var pictures = scene.Engine.Resources.GetOrCreate(static () => new BowPicture.All());
        for (int bow = 0; bow < BowCatalog.Bows.Count; bow++)
        {
            var bowData = BowCatalog.Bows[bow];
            int column = bow % 3, row = bow / 3;
            var item = WidgetKit.Card(scene, card, "Bow " + bow, RectAnchor.TopLeft, new Vector2(30 + column * (size.X + 20), -90 - row * (size.Y + 16)), size, Palette.CardFill, 14f).Transform;
            // The bow itself, as it looks in play.
            WidgetKit.Icon(scene, item, "Picture", pictures[bow], RectAnchor.TopLeft, new Vector2(12, -12), new Vector2(BowPicture.Width * 0.95f, BowPicture.Height * 0.95f));
            WidgetKit.Label(scene, item, "Name", RectAnchor.TopLeft, new Vector2(88, -14), new Vector2(250, 40), bowData.Name, 28f, TextAlignment.MiddleLeft, Palette.TextLight, bold: true);
            string feel = bowData.DrawAngle > 0 ? bowData.ZoomText + " when drawn" : "The bow you start with";
            WidgetKit.Label(scene, item, "Feel", RectAnchor.TopLeft, new Vector2(88, -54), new Vector2(250, 26), feel, 18f, TextAlignment.MiddleLeft, Palette.TextDim);
            int number = bow;
            var button = Button(scene, item, "Buy Bow " + bow, "", RectAnchor.BottomRight, new Vector2(-16, 16), new Vector2(180, 56), Palette.ButtonPrimary, () => shop.Buy(number), 24f);
            shop.bowButtonLabels.Add(button.Owner.FindDescendant("Label")!.Get<Text>()!);
            // Above the button's top edge, so the word, grown with the text size, never reaches the button.
            reveals[bow] = WidgetKit.Label(scene, item, "Owned", RectAnchor.TopLeft, new Vector2(88, -80), new Vector2(120, 24), "OWNED", 18f, TextAlignment.MiddleLeft, Palette.Accent, bold: true).Owner;
        }
        reveals[0].SetActive(true);
        shop.Select = reveals[1];
        shop.Select1 = reveals[2];
        shop.Select2 = reveals[3];
        shop.Select3 = reveals[4];
        shop.Select4 = reveals[5];

        var giftCard = WidgetKit.Card(scene, card, "Gift", RectAnchor.BottomLeft, new Vector2(30, 24), new Vector2(560, 64), Palette.CardFill, 14f).Transform;
        WidgetKit.Label(scene, giftCard, "Caption", RectAnchor.Left, new Vector2(20, 0), new Vector2(300, 50), "FREE GIFT EVERY 4 HOURS", 20f, TextAlignment.MiddleLeft, Palette.TextDim, bold: true);
        var claim = Button(scene, giftCard, "Gift Button", "", RectAnchor.Right, new Vector2(-10, 0), new Vector2(200, 48), Palette.ButtonPrimary, gift.Claim, 22f);
        gift.claimButton = claim;
        gift.claimLabel = claim.Owner.FindDescendant("Label")!.Get<Text>()!;
        Button(scene, card, "Back Button", "BACK", RectAnchor.BottomRight, new Vector2(-30, 24), new Vector2(220, 60), Palette.ButtonMuted, shop.SelectArrow);

        var (notice, _) = Notice(scene, panel.Transform, "Insufficient Notice", "NOT ENOUGH COINS");
        shop.insuficient_Balance = notice;
        BuyQuestion(scene, panel.Transform, shop);
        shop.mainmanu = main;
        shop.Shop_Penal = panel;
        return shop;
    }

    // Asked once before coins are spent: "BUY HUNTER FOR 2,000?" with YES and NO, over the shop.
    private static void BuyQuestion(Scene scene, Transform shopPanel, Arrow_Purchase shop)
    {
        var size = new Vector2(640, 260);
        var question = WidgetKit.Shade(scene, shopPanel, "Buy Question");
        var card = WidgetKit.Card(scene, question.Transform, "Card", RectAnchor.Center, Vector2.Zero, size, Palette.Outline with { A = 1f }, 20f).Transform;
        shop.buyQuestionText = WidgetKit.Label(scene, card, "Question", RectAnchor.Top, new Vector2(0, -30), new Vector2(size.X - 60, 56), "", 32f, color: Palette.Accent, bold: true);
        WidgetKit.Label(scene, card, "Note", RectAnchor.Top, new Vector2(0, -92), new Vector2(size.X - 60, 36), "The bow stays yours in every mode.", 22f, color: Palette.TextDim);
        Button(scene, card, "Yes Button", "YES", RectAnchor.Bottom, new Vector2(-110, 30), new Vector2(180, 62), Palette.ButtonPrimary, shop.ConfirmBuy);
        Button(scene, card, "No Button", "NO", RectAnchor.Bottom, new Vector2(110, 30), new Vector2(180, 62), Palette.ButtonMuted, shop.CancelBuy);
        question.SetActive(false);
        shop.buyQuestion = question;
    }
}
