using Archery.Game.Content.World;
using Archery.Game.Scripts;
using Archery.Game.Scripts.Economy;
using Archery.Tests.Game;
using Archery.Tests.Game.Scenes;

namespace Archery.Tests.Window;

/// <summary>
/// Every bow zooms in while drawn: in the view along the bow the target's blue ring reaches further from the face's
/// centre with the string drawn than at rest, by the zoom the shop gives the bow (within a tenth).
/// </summary>
public class BowZoomWindowTests
{
    private const int Level = 1;
    private const double StartWait = 0.6, HoldSeconds = 0.8;
    private static readonly (int X, int Y) Middle = (640, 360);
    // The picture is searched this far round the target's centre, wider than the zoomed blue ring.
    private const int Reach = 90;
    private const float ZoomTolerance = 0.1f;

    /// <summary>Columns: the bow in use ("UseBow").</summary>
    [WindowTheory(DrivesWindow = true)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void TheTargetGrowsWhileDrawn_ByTheZoomTheShopSays(int bow)
    {
        var (rest, drawn) = SharedState.Run(() => Centres(bow));
        void Seed(Archery.Platform.Storage.KeyValueStore s)
        {
            s.SetInt(StoreKeys.UseBow, bow);
            s.SetInt(StoreKeys.OwnedBows, 1 << bow);
        }
        var (idle, held) = ArcadeWindowRun.Both(
            () => ArcadeWindowRun.Play(Level, Seed, new XdoScript().Wait(StartWait).MoveTo(Middle), HoldSeconds, $"bow{bow}-rest"),
            () => ArcadeWindowRun.Play(Level, Seed, new XdoScript().Wait(StartWait).Press(Middle), HoldSeconds, $"bow{bow}-drawn"));

        Assert.Contains("Animation to Bow Zoom In", held.Log);
        float atRest = BlueReach(idle.Picture, rest), whileDrawn = BlueReach(held.Picture, drawn);
        Assert.True(atRest > 5f, $"the target's blue ring is not seen at rest (reach {atRest} px)");
        float zoom = BowCatalog.Get(bow).Zoom;
        float grown = whileDrawn / atRest;
        // The shop's promise, give or take a tenth (a pixel of the 32 the ring spans at rest is 3%).
        Assert.True(Math.Abs(grown / zoom - 1f) <= ZoomTolerance, $"the target grew {grown:0.00} times, the shop says x{zoom:0.00} ({atRest:0.0} px at rest, {whileDrawn:0.0} px drawn)");
    }

    // The blue ring's half width: the span of its pixels round the face's centre (the sight drawn over the middle
    // hides only the rings inside it, and the span does not hang on where the centre is drawn exactly). A blue pixel
    // counts only beside another: the far face's ring edges leave lone bluish pixels in the white ring, which alone
    // made the drawn ring read about 1.25 times too wide.
    private static float BlueReach(PngImage picture, (int X, int Y) centre)
    {
        int left = int.MaxValue, right = int.MinValue;
        for (int y = centre.Y - Reach; y <= centre.Y + Reach; y++)
        for (int x = centre.X - Reach; x <= centre.X + Reach; x++)
        {
            if (!Blue(picture, x, y)) continue;
            if (!(Blue(picture, x - 1, y) || Blue(picture, x + 1, y) || Blue(picture, x, y - 1) || Blue(picture, x, y + 1))) continue;
            left = Math.Min(left, x);
            right = Math.Max(right, x);
        }
        return right < left ? 0f : (right - left + 1) / 2f;
    }

    private static bool Blue(PngImage picture, int x, int y)
    {
        if (x < 0 || y < 0 || x >= picture.Width || y >= picture.Height) return false;
        var (r, g, b) = picture[x, y];
        return b > 80 && r < 60 && g < b && b - r > 50;
    }

    // Where the main camera draws the face's centre at rest and with the string drawn by this bow.
    private static ((int X, int Y) AtRest, (int X, int Y) WhileDrawn) Centres(int bow)
    {
        using var h = ArcadeSceneTests.LoadArcade(Level);
        h.Engine.Store.SetInt(StoreKeys.UseBow, bow);
        h.Seconds((float)StartWait);
        var face = h.Scene.Find(TargetBuilder.FaceName)!.Transform;
        var rest = ArcadeWindowRun.Pixel(h, face.Position);
        h.Press(ArcadeWindowRun.Viewport(h, Middle));
        h.Seconds((float)HoldSeconds);
        Assert.True(h.Scene.FindComponent<Shooter>()!.isPressed);
        var drawn = ArcadeWindowRun.Pixel(h, face.Position);
        return (((int)rest.X, (int)rest.Y), ((int)drawn.X, (int)drawn.Y));
    }
}
