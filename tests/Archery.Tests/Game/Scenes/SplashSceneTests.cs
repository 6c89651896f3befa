/*
 * Loads the splash scene in a fresh harness and checks that its version label shows the program's
 * version in small type at the bottom right corner.
 */
using Archery.Game.Scenes;
using Archery.Platform.Services;
using Archery.Platform.UI;
using Archery.Tests.Harness;

namespace Archery.Tests.Game.Scenes;

[Collection(SharedStateCollection.Name)]
public class SplashSceneTests
{
    [Fact]
    public void TheTitleCard_ShowsTheGamesVersion_SmallInTheBottomRightCorner()
    {
        using var h = new GameHarness(register: SceneCatalog.RegisterAll);
        h.Load(SplashScene.Name);
        var version = h.Scene.Find("Version")!.Get<Text>()!;
        Assert.Equal("v" + ApplicationServices.ProgramVersion, version.Value);
        // The pattern allows three dotted numbers after the v and no more: v1.2.3 passes, v1.2 or
        // v1.2.3-beta fails.
        Assert.Matches(@"^v\d+\.\d+\.\d+$", version.Value);
        Assert.True(version.FontSize <= 18f);
        var rt = version.Owner.Get<RectangleTransform>()!;
        Assert.Equal(System.Numerics.Vector2.UnitX, rt.AnchorMin); // the bottom right corner
        Assert.Equal(System.Numerics.Vector2.UnitX, rt.AnchorMax);
    }
}
