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
        h.Engine.Display.Resize(width, height);
        HudFrame frame = null!;
        h.Load(scene => frame = HudCards.Frame(scene, WidgetKit.CanvasRoot(scene).Transform));
        h.Frame();

        foreach (var part in new[] { frame.StopPlay, frame.Hand })
        {
            var rt = part.Get<RectangleTransform>()!;
            var bottomLeft = Vector2.Transform(new Vector2(rt.Rect.XMin, rt.Rect.YMin), rt.LocalToCanvas);
            Assert.True(bottomLeft.Y >= AdSize.Banner.Height, $"{part.Name} starts {bottomLeft.Y} above the bottom, inside the banner's strip");
        }
    }
}
