using System.Numerics;
using Archery.Game.Content.Meshes;
using Archery.Game.Content.Sprites;
using Archery.Game.Scripts;
using Archery.Platform.Physics;
using Archery.Platform.Rendering;
using Archery.Platform.Scenes;

namespace Archery.Game.Content.Bow;

/// <summary>The parts of a built bow that the shooter is wired to.</summary>
public sealed record BowParts(
    SceneObject Bow,
    LineRenderer BowString,
    Transform BowStringStart,
    Transform BowStringEnd,
    HingeJoint UpperLimb,
    HingeJoint LowerLimb,
    SceneObject FpvCrossHair);

/// <summary>
/// Builds the bow in the pose the shooter gives it: at world Euler (0, -180, 0) its local +X points at the target,
/// so the riser stands along local Y, the limbs curve back towards local -X, and the first-person crosshair's frame
/// looks along local +X.
/// </summary>
public static class BowBuilder
{
    /// <summary>The bow's world rotation at rest, the one the shooter gives it at every spawn.</summary>
    public static readonly Vector3 RestEuler = new(0f, -180f, 0f);

    private const float ReticleScale = 0.5f;

    private static readonly Color StringColour = Color.FromHex(0xF1EBDD);

    public static BowParts Build(Scene scene, Transform parent)
    {
        var meshes = scene.Engine.Resources.GetOrCreate(() => new ArcheryMeshes());
        var sprites = scene.Engine.Resources.GetOrCreate(() => new GameSprites());

        var bow = scene.Create("Bow", parent);
        bow.Transform.EulerAngles = RestEuler;

        var riser = scene.Create("Riser", bow.Transform);
        var riserRenderer = riser.Add<MeshRenderer>();
        riserRenderer.Mesh = meshes.Riser;

        // The lower limb is the upper one turned over about X, so both bend back (towards -X) for a positive angle about their local Z.
        var (upper, stringStart) = Limb(scene, bow, "Upper Limb", new Vector3(0, ArcheryMeshes.RiserHalfLength, 0), Vector3.Zero, "BowStringStart", meshes);
        var (lower, stringEnd) = Limb(scene, bow, "Lower Limb", new Vector3(0, -ArcheryMeshes.RiserHalfLength, 0), new Vector3(180, 0, 0), "BowStringEnd", meshes);

        var stringObject = scene.Create("BowString", bow.Transform);
        var line = stringObject.Add<LineRenderer>();
        line.Width = 0.025f;
        line.Color = StringColour;
        line.UseWorldSpace = true;
        line.PositionCount = 3;

        // The first-person crosshair's frame looks along the bow's +X (its own -Z); the shooter places the frame
        // and moves the crosshair along it. The picture is turned to face the eye behind the bow.
        var aimFrame = scene.Create("FPV Aim", bow.Transform);
        aimFrame.Transform.LocalEulerAngles = new Vector3(0, 270, 0);
        var fpv = scene.Create("FPV_CrossHair", aimFrame.Transform);
        fpv.Transform.LocalPosition = new Vector3(0, 0, -3);
        fpv.SetActive(false);
        var reticle = scene.Create("Reticle", fpv.Transform);
        reticle.Transform.LocalEulerAngles = new Vector3(0, 180, 0);
        // Sized for the narrow view along the bow: about as wide on screen as the target at the far end.
        reticle.Transform.LocalScale = new Vector3(ReticleScale, ReticleScale, 1f);
        var sr = reticle.Add<SpriteRenderer>();
        sr.Sprite = sprites.Reticle;
        sr.SortingOrder = 20;

        var look = bow.Add<BowAppearance>();
        look.tinted.AddRange([riserRenderer, upper.Owner.Get<MeshRenderer>()!, lower.Owner.Get<MeshRenderer>()!]);
        look.bowString = line;

        return new BowParts(bow, line, stringStart, stringEnd, upper, lower, fpv);
    }

    private static (HingeJoint Joint, Transform Tip) Limb(Scene scene, SceneObject bow, string name, Vector3 hinge, Vector3 euler, string tipName, ArcheryMeshes meshes)
    {
        var limb = scene.Create(name, bow.Transform);
        limb.Transform.LocalPosition = hinge;
        limb.Transform.LocalEulerAngles = euler;
        limb.Add<MeshRenderer>().Mesh = meshes.Limb;
        var joint = limb.Add<HingeJoint>();
        joint.Axis = Vector3.UnitZ;
        joint.UseSpring = true;
        joint.Spring = new JointSpring(1000f, 0f, 0f);
        var tip = scene.Create(tipName, limb.Transform);
        tip.Transform.LocalPosition = ArcheryMeshes.LimbTip;
        return (joint, tip.Transform);
    }
}
