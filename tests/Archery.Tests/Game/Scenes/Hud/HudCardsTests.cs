/*
 * Measures the layout of the shared HUD parts on a bare canvas, without loading a mode scene. Each
 * test builds its parts while the harness loads a scene, runs one frame, then compares rectangles
 * in canvas units. Bounds turns a part's own rectangle into canvas corners, and Inside compares
 * two such results.
 */
using System.Numerics;
using Archery.Game.ads;
using Archery.Game.Content.UI;
using Archery.Game.Scenes.Hud;
using Archery.Platform.UI;
using Archery.Tests.Harness;

namespace Archery.Tests.Game.Scenes.Hud;

/// <summary>The HUD frame every mode scene shares.</summary>
public sealed class HudCardsTests
{
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(960, 540)]
    [InlineData(1920, 1080)]
    public void TheNextArrowNote_AndItsHand_SitAboveTheBannersStrip(int width, int height)
    {
        using var h = new GameHarness();
        // Resized before the scene is built, so the canvas is laid out for this size from the
        // start.
        h.Engine.Display.Resize(width, height);
        HudFrame frame = null!;
        h.Load(scene => frame = HudCards.Frame(scene, WidgetKit.CanvasRoot(scene).Transform));
        h.Frame();

        foreach (var part in new[] { frame.StopPlay, frame.Hand })
        {
            var rt = part.Get<RectangleTransform>()!;
            // The rectangle is in the part's own space; the transform takes its lower left corner
            // to the canvas, where Y counts up from the bottom edge.
            var bottomLeft = Vector2.Transform(new Vector2(rt.Rect.XMin, rt.Rect.YMin), rt.LocalToCanvas);
            Assert.True(bottomLeft.Y >= AdSize.Banner.Height, $"{part.Name} starts {bottomLeft.Y} above the bottom, inside the banner's strip");
        }
    }

    [Fact]
    public void EachStreakRow_KeepsItsLampsAndItsBonusIcon_ApartAndInsideTheCard()
    {
        using var h = new GameHarness();
        BonusCardParts bonus = null!;
        h.Load(scene => bonus = HudCards.BonusCard(scene, WidgetKit.CanvasRoot(scene).Transform, withSectors: true));
        h.Frame();
        var card = Bounds(bonus.AimRow.Transform.Parent!.Owner.Get<RectangleTransform>()!);
        foreach (var (lamps, icon) in new[] { (bonus.AimLamps, bonus.AimIcon), (bonus.TargetLamps, bonus.TargetIcon) })
        {
            var on = Bounds(icon.Get<RectangleTransform>()!);
            Assert.True(Inside(card, on), $"{icon.Name} leaves the card");
            foreach (var lamp in lamps)
            {
                var b = Bounds(lamp.RectTransform!);
                Assert.True(Inside(card, b), $"{lamp.Owner.Name} leaves the card");
                // Apart means side by side: the lamp ends before the icon starts, or starts after
                // it ends. Touching edges pass.
                Assert.True(b.Max.X <= on.Min.X || b.Min.X >= on.Max.X, $"{lamp.Owner.Name} lies under {icon.Name}");
            }
        }
    }

    /// <summary>
    /// Takes two opposite corners to the canvas and sorts them, so Min stays below Max even when
    /// the transform mirrors the part.
    /// </summary>
    private static (Vector2 Min, Vector2 Max) Bounds(RectangleTransform rt)
    {
        var a = Vector2.Transform(new Vector2(rt.Rect.XMin, rt.Rect.YMin), rt.LocalToCanvas);
        var b = Vector2.Transform(new Vector2(rt.Rect.XMax, rt.Rect.YMax), rt.LocalToCanvas);
        return (Vector2.Min(a, b), Vector2.Max(a, b));
    }

    /// <summary>
    /// The margin of 0.01 keeps float rounding from failing a part that lies exactly on the card's
    /// edge.
    /// </summary>
    private static bool Inside((Vector2 Min, Vector2 Max) outer, (Vector2 Min, Vector2 Max) inner)
        => inner.Min.X >= outer.Min.X - 0.01f && inner.Min.Y >= outer.Min.Y - 0.01f && inner.Max.X <= outer.Max.X + 0.01f && inner.Max.Y <= outer.Max.Y + 0.01f;
}
