using System.Globalization;
using Archery.Game.Content.Sprites;
using Archery.Platform.Scenes;
using Archery.Platform.UI;

namespace Archery.Game.ads;

/// <summary>
/// Draws the house ads in a canvas over every scene, kept across loads: the banner strip and the medium rectangle
/// where their views ask, and the full-screen interstitial, rewarded video and app-open card with their countdown,
/// progress bar and close button. Each frame it advances the house network's clock by the real frame time (ads run
/// while the game is frozen under them) and shows what the network holds; texts change only when their value does.
/// </summary>
public sealed class HouseAdLayer : Component
{
    /// <summary>Longest countdown that has a ready-made text.</summary>
    private const int MaxCountdown = 10;

    public HouseAdNetwork network = null!;
    public GameSprites sprites = null!;
    public HouseAdSlot banner = null!;
    public HouseAdSlot mrec = null!;
    public HouseAdSlot fullScreen = null!;
    public SceneObject fullScreenRoot = null!;
    public Text countdownText = null!;
    public Button closeButton = null!;
    public Text closeLabel = null!;
    public SceneObject progressBar = null!;
    public Image progressFill = null!;
    public Text progressText = null!;

    private readonly string[] _closeIn = new string[MaxCountdown + 1];
    private readonly string[] _rewardIn = new string[MaxCountdown + 1];
    private HouseBannerView? _bannerView;
    private HouseBannerView? _mrecView;
    private int _shownSeconds = -1;
    private double _savedPlaySeconds;

    /// <summary>Play seconds are kept every this many seconds until the cap's first wait is over (and at quit).</summary>
    private const double PlaySaveInterval = 15;

    public override void OnCreated()
    {
        for (int i = 0; i <= MaxCountdown; i++)
        {
            var n = i.ToString(CultureInfo.InvariantCulture);
            _closeIn[i] = "Close in " + n;
            _rewardIn[i] = "Watch to the end for your reward: " + n + " s";
        }
        banner.Press.Clicked += () => _bannerView?.PressAd();
        mrec.Press.Clicked += () => _mrecView?.PressAd();
        fullScreen.Press.Clicked += () => network.Showing?.PressAd();
        closeButton.Clicked += () => network.Showing?.PressClose();
        Hide(banner);
        Hide(mrec);
        fullScreenRoot.SetActive(false);
    }

    public override void OnFrame()
    {
        network.Tick(Clock.UnscaledFrameTime);
        if (_savedPlaySeconds <= network.PlaySecondsWorthKeeping && network.PlaySeconds - _savedPlaySeconds >= PlaySaveInterval) SavePlaySeconds();
        SyncBanners();
        SyncFullScreen();
    }

    public override void BeforeFirstFrame()
    {
        network.PlaySeconds = Math.Max(0, Store.GetInt(Scripts.Economy.StoreKeys.AdPlaySeconds));
        _savedPlaySeconds = network.PlaySeconds;
    }

    public override void OnQuit() => SavePlaySeconds();

    // The count matters only for a player's first minutes; past them it is not written again.
    private void SavePlaySeconds()
    {
        if (_savedPlaySeconds > network.PlaySecondsWorthKeeping) return;
        _savedPlaySeconds = network.PlaySeconds;
        Store.SetInt(Scripts.Economy.StoreKeys.AdPlaySeconds, (int)Math.Min(int.MaxValue, network.PlaySeconds));
        Store.Save();
    }

    private void SyncBanners()
    {
        _bannerView = null;
        _mrecView = null;
        var views = network.Banners;
        for (int i = 0; i < views.Count; i++)
        {
            var v = views[i];
            if (!v.IsVisible) continue;
            if (v.IsMediumRectangle) _mrecView = v;
            else _bannerView = v;
        }
        Place(banner, _bannerView);
        Place(mrec, _mrecView);
    }

    private void Place(HouseAdSlot slot, HouseBannerView? view)
    {
        if (view?.Creative is not { } creative) { Hide(slot); return; }
        slot.Rect.AnchorTo(AnchorOf(view.Position), System.Numerics.Vector2.Zero, new System.Numerics.Vector2(view.Size.Width, view.Size.Height));
        Fill(slot, creative);
        slot.Root.SetActive(true);
    }

    private void SyncFullScreen()
    {
        var ad = network.Showing;
        if (ad is null)
        {
            fullScreenRoot.SetActive(false);
            _shownSeconds = -1;
            return;
        }
        fullScreenRoot.SetActive(true);
        Fill(fullScreen, ad.Creative);

        int seconds = (int)MathF.Ceiling(ad.SecondsLeft);
        bool changed = seconds != _shownSeconds;
        _shownSeconds = seconds;
        closeButton.Owner.SetActive(ad.CanClose);
        countdownText.Owner.SetActive(!ad.CanClose);
        if (changed && !ad.CanClose) countdownText.Value = _closeIn[Math.Min(seconds, MaxCountdown)];

        progressBar.SetActive(ad.IsRewarded);
        if (ad.IsRewarded)
        {
            progressFill.FillAmount = ad.Progress;
            if (changed) progressText.Value = ad.RewardEarned ? "Reward earned!" : _rewardIn[Math.Min(seconds, MaxCountdown)];
            closeLabel.Value = ad.RewardEarned ? "COLLECT" : "SKIP (NO REWARD)";
        }
        else closeLabel.Value = ad.Format == AdFormat.AppOpen ? "CONTINUE" : "CLOSE";
    }

    private void Fill(HouseAdSlot slot, HouseAdCreative creative)
    {
        if (slot.Shown == creative) return;
        slot.Shown = creative;
        slot.Title.Value = creative.Title;
        slot.Body.Value = creative.Body;
        slot.Band.Color = creative.Accent;
        // The badge tinted in the ad's colour reads as a coin.
        slot.Art.Color = creative.Art == HouseAdArt.Badge ? creative.Accent : Platform.Rendering.Color.White;
        slot.Art.Sprite = creative.Art switch
        {
            HouseAdArt.Arrow => sprites.ArrowIcon,
            HouseAdArt.Badge => sprites.Badge,
            _ => sprites.TargetPicture,
        };
    }

    private static void Hide(HouseAdSlot slot) => slot.Root.SetActive(false);

    private static RectAnchor AnchorOf(AdPosition position) => position switch
    {
        AdPosition.Top => RectAnchor.Top,
        AdPosition.Bottom => RectAnchor.Bottom,
        AdPosition.TopLeft => RectAnchor.TopLeft,
        AdPosition.TopRight => RectAnchor.TopRight,
        AdPosition.BottomLeft => RectAnchor.BottomLeft,
        AdPosition.BottomRight => RectAnchor.BottomRight,
        _ => RectAnchor.Center,
    };
}
