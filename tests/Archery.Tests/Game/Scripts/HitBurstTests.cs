/*
 * Shoots one arrow at a chosen ring of the arcade scene, then checks the spark colour, the
 * quivering arrow model and whether the camera moved. The score arrives through the static event
 * Arrow.OnHit, so the handler is removed in a finally block; left behind, it would still be called
 * in later tests.
 */
using Archery.Game.Content;
using Archery.Game.Scripts;
using Archery.Platform.Rendering;
using Archery.Tests.Game.Scenes;

namespace Archery.Tests.Game.Scripts;

/// <summary>A hit bursts in its ring's colour at the tip and the arrow quivers; only a bull's-eye shakes the camera.</summary>
[Collection(SharedStateCollection.Name)]
public class HitBurstTests
{
    // Columns: the ring aimed at, whether the camera shakes.
    [Theory]
    [InlineData(10, true)]
    [InlineData(5, false)]
    public void AHit_BurstsInTheRingsColour_AndABullsEyeShakesTheCamera(int ring, bool shakes)
    {
        using var h = ArcadeSceneTests.LoadArcade(1);
        var shooter = h.Scene.FindComponent<Shooter>()!;
        var burst = h.Scene.FindComponent<HitBurst>()!;
        var camera = Camera.Main(h.Scene)!.Transform;
        h.Seconds(0.5f);
        // Leaves the first-person view, then waits 1.5 seconds before the camera position is
        // compared.
        GameController.data!.SwitchViewMode();
        h.Seconds(1.5f);
        // Starts at -1, so that any score from 0 up counts as a hit.
        int scored = -1;
        Arrow.HitAction onHit = (score, _) => scored = score;
        Arrow.OnHit += onHit;
        try
        {
            var (_, to) = ShotAim.AimAt(h, shooter, ring);
            h.Release(to);
            Assert.True(h.RunUntil(() => scored >= 0, 240), "the shot did not hit");
            // Taken right after the hit; two frames later a shake shows as a move of more than
            // 0.001.
            var still = camera.Position;
            h.Frames(2);

            Assert.Equal(ring, scored);
            Assert.True(burst.IsShowing);
            var colour = burst.sparks[0].Color;
            var ringColour = Palette.Ring(ring);
            // Sparks of a bull's-eye are lighter than its ring, with more blue and no less red;
            // other rings use their exact colour.
            Assert.True(ring >= HitBurst.BullsEye ? colour.R >= ringColour.R && colour.B > ringColour.B : colour == ringColour, $"spark colour {colour}");
            Assert.True(burst.sparks[0].Owner.IsActive);
            var model = shooter.lastShotArrow!.Transform.GetChild(0);
            Assert.NotEqual(System.Numerics.Quaternion.Identity, model.LocalRotation); // quivering
            Assert.Equal(shakes, System.Numerics.Vector3.Distance(still, camera.Position) > 1e-3f);

            h.Seconds(1f);
            Assert.False(burst.IsShowing);
            Assert.False(burst.sparks[0].Owner.IsActive);
        }
        finally
        {
            Arrow.OnHit -= onHit;
        }
    }
}
