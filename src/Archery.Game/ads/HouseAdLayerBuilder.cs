/*
 * Creates the object tree under one canvas that HouseAdLayer later drives, and hands the layer a
 * reference to each part it has to change. Build makes the canvas and the layer first, then the
 * banner, the medium rectangle and the full-screen card. All three ads start from Slot, which
 * gives a pressable card with parts in provisional places; Strip, Rectangle and Build then move
 * those parts to suit their own size. Texts and pictures stay empty here, because the layer fills
 * them from the creative being shown.
 */
using System.Numerics;
using Archery.Game.Content;
using Archery.Game.Content.Sprites;
using Archery.Game.Content.UI;
using Archery.Platform.Rendering;
using Archery.Platform.Scenes;
using Archery.Platform.UI;

namespace Archery.Game.ads;

/// <summary>Builds the house-ads canvas: the banner strip, the medium rectangle and the full-screen card.</summary>
public static class HouseAdLayerBuilder
{
    /// <summary>Draw order of the ads' canvas: over every scene's widgets.</summary>
    public const int SortOrder = 1000;

    private static readonly Color Backdrop = new(0.03f, 0.04f, 0.06f, 0.97f);
    private static readonly Color Paper = Color.FromHex(0xF4F1E8);
    private static readonly Color Ink = Color.FromHex(0x1E2430);

    public static HouseAdLayer Build(Scene scene, SceneObject parent, HouseAdNetwork network)
    {
        // The sprites come from the engine's resources and are made only when none are held there
        // yet.
        var sprites = scene.Engine.Resources.GetOrCreate(() => new GameSprites());
        var canvasObject = scene.Create("House Ads", parent.Transform);
        canvasObject.Add<Canvas>().SortOrder = SortOrder;
        var rt = canvasObject.Add<RectangleTransform>();
        rt.Pivot = new Vector2(0.5f, 0.5f);
        var canvas = canvasObject.Transform;
        // HouseAdLayer.OnCreated subscribes to the slots' buttons and hides the slots, so the
        // fields assigned below must be set before it runs.
        var layer = canvasObject.Add<HouseAdLayer>();
        layer.network = network;
        layer.sprites = sprites;

        // The anchors set for these two slots are only a start: the layer moves and resizes the
        // root to match the banner view on screen. The parts inside keep the layout computed from
        // the size passed here, so it should agree with the size the views use.
        layer.banner = Strip(scene, canvas, "Banner", AdSize.Banner);
        layer.mrec = Rectangle(scene, canvas, "MREC", AdSize.MediumRectangle);

        var full = WidgetKit.Group(scene, canvas, "Full Screen");
        full.Add<Image>().Color = Backdrop;
        layer.fullScreenRoot = full;
        // Across the 920 units of the card, the picture takes 50 to 310 and the texts 350 to 890,
        // which leaves 30 free at the right edge.
        var card = Slot(scene, full.Transform, "Card", RectAnchor.Center, new Vector2(0, 10), new Vector2(920, 500));
        var cardT = card.Root.Transform;
        card.Band.Owner.Get<RectangleTransform>()!.StretchAlong(RectEdge.Top, 14);
        card.Art.Owner.Get<RectangleTransform>()!.AnchorTo(RectAnchor.Left, new Vector2(50, 10), new Vector2(260, 260));
        Place(card.Title, RectAnchor.TopLeft, new Vector2(350, -60), new Vector2(540, 130), 44f);
        Place(card.Body, RectAnchor.TopLeft, new Vector2(350, -200), new Vector2(540, 200), 28f);
        Badge(scene, cardT, new Vector2(20, -28));
        layer.fullScreen = card;

        // The countdown and the close button share the top right corner; the layer shows one or
        // the other, depending on whether the ad can be closed.
        layer.countdownText = WidgetKit.Label(scene, full.Transform, "Countdown", RectAnchor.TopRight, new Vector2(-30, -24), new Vector2(260, 56), "", 28f, TextAlignment.MiddleRight, Palette.TextDim, bold: true);
        layer.closeButton = WidgetKit.TextButton(scene, full.Transform, "Close Button", "CLOSE", RectAnchor.TopRight, new Vector2(-30, -24), new Vector2(300, 60), Palette.ButtonMuted, 24f);
        // The label is looked up by name inside the button, so renaming that child in WidgetKit
        // would make this line throw.
        layer.closeLabel = layer.closeButton.Owner.FindDescendant("Label")!.Get<Text>()!;

        // The track (18) and the caption (40) share a height of 70, leaving 12 between them. The
        // layer shows the whole group for rewarded ads only.
        var bar = WidgetKit.Group(scene, full.Transform, "Progress", RectAnchor.Bottom, new Vector2(0, 40), new Vector2(920, 70));
        var track = WidgetKit.Card(scene, bar.Transform, "Track", RectAnchor.Top, Vector2.Zero, new Vector2(920, 18), Palette.ButtonMuted, 9f);
        var fill = WidgetKit.Card(scene, track.Transform, "Fill", RectAnchor.Center, Vector2.Zero, new Vector2(920, 18), Palette.Accent, 9f).Get<Image>()!;
        // The fill is as wide as its track and is revealed by FillAmount, which the layer sets to
        // the ad's progress.
        fill.FillMethod = ImageFillMethod.Horizontal;
        fill.FillAmount = 0f;
        layer.progressFill = fill;
        layer.progressText = WidgetKit.Label(scene, bar.Transform, "Caption", RectAnchor.Bottom, Vector2.Zero, new Vector2(920, 40), "", 24f, color: Palette.TextLight);
        layer.progressBar = bar;
        return layer;
    }

    /// <summary>The banner strip: a colour band, the picture, the headline and one line of text.</summary>
    private static HouseAdSlot Strip(Scene scene, Transform canvas, string name, AdSize size)
    {
        var slot = Slot(scene, canvas, name, RectAnchor.Top, Vector2.Zero, new Vector2(size.Width, size.Height));
        slot.Band.Owner.Get<RectangleTransform>()!.StretchAlong(RectEdge.Left, 6);
        slot.Art.Owner.Get<RectangleTransform>()!.AnchorTo(RectAnchor.Left, new Vector2(10, 0), new Vector2(40, 40));
        // The title stops short of the AD mark: at a width of 320 it runs from 58 to 288, and the
        // mark starts at 290.
        Place(slot.Title, RectAnchor.TopLeft, new Vector2(58, -3), new Vector2(size.Width - 90, 22), 17f);
        Place(slot.Body, RectAnchor.BottomLeft, new Vector2(58, 3), new Vector2(size.Width - 64, 22), 12f);
        Badge(scene, slot.Root.Transform, new Vector2(size.Width - 30, -4), small: true);
        return slot;
    }

    /// <summary>The medium rectangle: the band on top, a large picture, the headline and the text under it.</summary>
    private static HouseAdSlot Rectangle(Scene scene, Transform canvas, string name, AdSize size)
    {
        var slot = Slot(scene, canvas, name, RectAnchor.Center, Vector2.Zero, new Vector2(size.Width, size.Height));
        slot.Band.Owner.Get<RectangleTransform>()!.StretchAlong(RectEdge.Top, 8);
        slot.Art.Owner.Get<RectangleTransform>()!.AnchorTo(RectAnchor.Top, new Vector2(0, -20), new Vector2(110, 110));
        // Measured from the top, the picture ends at 130, the title covers 136 to 170 and the text
        // 172 to 242, so the slot must be at least that high.
        Place(slot.Title, RectAnchor.Top, new Vector2(0, -136), new Vector2(size.Width - 24, 34), 24f);
        Place(slot.Body, RectAnchor.Top, new Vector2(0, -172), new Vector2(size.Width - 24, 70), 16f);
        slot.Title.Alignment = TextAlignment.MiddleCenter;
        slot.Body.Alignment = TextAlignment.TopCenter;
        Badge(scene, slot.Root.Transform, new Vector2(12, -14), small: true);
        return slot;
    }

    /// <summary>A paper card that takes presses (an ad is pressed, nothing under it is), with its parts.</summary>
    private static HouseAdSlot Slot(Scene scene, Transform parent, string name, RectAnchor anchor, Vector2 offset, Vector2 size)
    {
        // The button sits on the root, so the whole card is one press area.
        var root = WidgetKit.Group(scene, parent, name, anchor, offset, size);
        var press = root.Add<Button>();
        press.Color = Paper;
        press.HighlightedTint = Color.White;
        var band = WidgetKit.Card(scene, root.Transform, "Band", RectAnchor.Top, Vector2.Zero, new Vector2(size.X, 8), Palette.Accent, 0f).Get<Image>()!;
        // The band lies over the button and must let presses through to it.
        band.RaycastTarget = false;
        var art = WidgetKit.Icon(scene, root.Transform, "Art", null, RectAnchor.Left, Vector2.Zero, new Vector2(40, 40));
        art.PreserveAspect = true;
        // The 10 by 10 boxes of both labels are provisional; each caller must give them a real
        // place and font size through Place.
        var title = WidgetKit.Label(scene, root.Transform, "Title", RectAnchor.TopLeft, Vector2.Zero, new Vector2(10, 10), "", 20f, TextAlignment.MiddleLeft, Ink, bold: true);
        var body = WidgetKit.Label(scene, root.Transform, "Body", RectAnchor.TopLeft, Vector2.Zero, new Vector2(10, 10), "", 14f, TextAlignment.TopLeft, Ink);
        body.Wrap = true;
        return new HouseAdSlot
        {
            Root = root,
            Rect = root.Get<RectangleTransform>()!,
            Band = band,
            Art = art,
            Title = title,
            Body = body,
            Press = press,
        };
    }

    private static void Place(Text text, RectAnchor anchor, Vector2 offset, Vector2 size, float fontSize)
    {
        text.Owner.Get<RectangleTransform>()!.AnchorTo(anchor, offset, size);
        text.FontSize = fontSize;
    }

    /// <summary>The "AD" mark every house ad carries, so it is never mistaken for the game's own panel.</summary>
    private static void Badge(Scene scene, Transform parent, Vector2 offset, bool small = false)
    {
        // The offset counts from the parent's top left corner, so a mark at the right needs the
        // width: width - 30 with a mark 24 wide leaves a margin of 6.
        var size = small ? new Vector2(24, 14) : new Vector2(44, 26);
        var badge = WidgetKit.Card(scene, parent, "Ad Mark", RectAnchor.TopLeft, offset, size, Palette.ButtonSecondary, small ? 3f : 6f);
        badge.Get<Image>()!.RaycastTarget = false;
        var label = WidgetKit.Label(scene, badge.Transform, "Label", RectAnchor.Center, Vector2.Zero, size, "AD", small ? 10f : 18f, bold: true);
        label.Owner.Get<RectangleTransform>()!.Fill();
    }
}
