using System.Numerics;
using Archery.Game.Content.Meshes;
using Archery.Game.Scripts;
using Archery.Platform.Physics;
using Archery.Platform.Rendering;
using Archery.Platform.Scenes;

namespace Archery.Game.Content.Bow;

/// <summary>
/// Builds the arrow template the shooter's pool copies: the root carries the arrow, its body and a small trigger
/// of its own (so it flies without colliding and only reports contacts); its first child is the model, whose
/// children are the tip (with the hit mark), the shaft with its vanes, and the nock where the string sits.
/// </summary>
public static class ArrowBuilder
{
    public const string TemplateName = "Arrow";

    public static SceneObject BuildTemplate(Scene scene)
    {
        var meshes = scene.Engine.Resources.GetOrCreate(() => new ArcheryMeshes());
        float half = ArcheryMeshes.ArrowHalfLength;

        var arrow = scene.CreateTemplate(TemplateName);
        var model = scene.Create(ArrowParts.Model, arrow.Transform);
        // The nock sits on the string's line at rest, and the tip stays in front of the riser at a full draw.
        model.Transform.LocalPosition = new Vector3(0, 0, ModelForward);

        var tip = scene.Create(ArrowParts.Tip, model.Transform);
        tip.Transform.LocalPosition = new Vector3(0, 0, half);
        tip.Add<MeshRenderer>().Mesh = meshes.ArrowTip;
        scene.Create(ArrowParts.HitMark, tip.Transform);

        var shaft = scene.Create(ArrowParts.Shaft, model.Transform);
        shaft.Add<MeshRenderer>().Mesh = meshes.ArrowShaft;

        var nock = scene.Create(ArrowParts.Nock, model.Transform);
        nock.Transform.LocalPosition = new Vector3(0, 0, -half);
        nock.Add<MeshRenderer>().Mesh = meshes.ArrowNock;

        AddFlight(arrow, tip.Transform, TriggerRadius);
        arrow.Add<ArrowQuiver>();
        return arrow;
    }

    /// <summary>How far the model sits ahead of the arrow's body: its nock then rests on the string (behind the riser by the limb tips' depth).</summary>
    public const float ModelForward = ArcheryMeshes.ArrowHalfLength + ArcheryMeshes.BraceDepth;

    /// <summary>Radius of the arrow's own trigger.</summary>
    public const float TriggerRadius = 0.05f;

    /// <summary>
    /// Makes an object fly and report contacts as an arrow: the arrow component, a body of mass 1 that starts
    /// kinematic (nocked) and keeps its nose (+Z) along its flight, the tip swept for contacts, and a small trigger
    /// of its own so it never collides.
    /// </summary>
    public static RigidBody AddFlight(SceneObject arrow, Transform tip, float triggerRadius)
    {
        arrow.Add<Arrow>();
        var body = arrow.Add<RigidBody>();
        body.Mass = 1f;
        body.IsKinematic = true;
        body.AlignToVelocity = true;
        body.AlignAxis = Vector3.UnitZ;
        body.TriggerProbe = tip;
        var trigger = arrow.Add<SphereCollider>();
        trigger.IsTrigger = true;
        trigger.Radius = triggerRadius;
        return body;
    }
}
