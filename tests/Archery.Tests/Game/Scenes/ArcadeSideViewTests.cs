using Archery.Game.Scripts;
using Archery.Platform.Rendering;

namespace Archery.Tests.Game.Scenes;

/// <summary>The arcade's side view frames the nocked arrow the same way each time the player switches to it.</summary>
[Collection(SharedStateCollection.Name)]
public class ArcadeSideViewTests
{
    // The framing puts the arrow at 1 / 1.15 of the width when the pivot sits at the left edge.
    private const float ArrowAcross = 1f / 1.15f;

    [Fact]
    public void FirstSwitchToTheSideView_PutsThePivotAtTheLeftEdgeAndTheArrowNearTheRight_LikeTheNextSwitch()
    {
        using var h = ArcadeSceneTests.LoadArcade(1);
        var game = GameController.data!;
        var camera = Camera.Main(h.Scene)!;
        var arrow = h.Scene.FindComponent<Shooter>()!.currentArrow!.Transform;
        var pivot = AdaptiveCamera.instance!.pivot;

        game.SwitchViewMode();
        h.Seconds(2f);
        float firstPivot = camera.WorldToViewport(pivot.Position).X, firstArrow = camera.WorldToViewport(arrow.Position).X;

        game.SwitchViewMode();
        h.Seconds(0.5f);
        game.SwitchViewMode();
        h.Seconds(2f);
        float secondArrow = camera.WorldToViewport(arrow.Position).X;

        Assert.Equal(0f, firstPivot, 2);
        Assert.Equal(ArrowAcross, firstArrow, 2);
        Assert.Equal(firstArrow, secondArrow, 2);
    }
}
