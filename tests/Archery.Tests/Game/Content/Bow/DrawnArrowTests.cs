using System.Numerics;
using Archery.Game.Content.Meshes;
using Archery.Game.Scripts;
using Archery.Tests.Game.Scenes;

namespace Archery.Tests.Game.Content.Bow;

/// <summary>At every draw length the arrow lies on the bow's centre line: its nock on the string, its shaft over the rest.</summary>
[Collection(SharedStateCollection.Name)]
public class DrawnArrowTests
{
    // Columns: frames the draw is held (the view along the bow builds power over 27 frames).
    [Theory]
    [InlineData(0)]
    [InlineData(12)]
    [InlineData(40)]
    public void TheDrawnArrow_SitsOnTheStringAndTheRest(int heldFrames)
    {
        using var h = ArcadeSceneTests.LoadArcade(1);
        var shooter = h.Scene.FindComponent<Shooter>()!;
        h.Seconds(0.5f);
        h.Press(new Vector2(0.5f, 0.5f));
        h.Frame();
        h.Frames(heldFrames);

        var bow = shooter.Bow.Transform;
        var model = shooter.currentArrow!.Transform.GetChild(0);
        var tip = bow.InverseTransformPoint(model.GetChild(0).Position);
        var nock = bow.InverseTransformPoint(model.GetChild(2).Position);
        float np = shooter.normalizedPower;

        Assert.True(Vector3.Distance(model.GetChild(2).Position, shooter.BowString.GetPosition(1)) < 1e-4f, "the string's middle is not at the nock");
        Assert.Equal(ArcheryMeshes.BraceDepth - 1.5f * np, nock.X, 1e-3f);
        Assert.True(tip.X > 0f, $"the tip is behind the riser at power {np}: {tip}");
        Assert.Equal(0f, nock.Y, 1e-3f);
        Assert.Equal(0f, nock.Z, 1e-3f);
        Assert.Equal(0f, tip.Y, 1e-3f);
        if (heldFrames >= 40) Assert.Equal(1f, np, 3);
    }
}
