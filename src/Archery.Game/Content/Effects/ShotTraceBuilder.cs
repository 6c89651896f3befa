using System.Numerics;
using Archery.Game.Scripts;
using Archery.Platform.Rendering;
using Archery.Platform.Scenes;

namespace Archery.Game.Content.Effects;

/// <summary>Builds what shows where the last shot went: its trail and the mark of a miss.</summary>
public static class ShotTraceBuilder
{
    public const string Name = "Shot Trace";
    public const string MissMarkName = "Miss Mark";

    /// <summary>A faint white line, wide enough to read at the far end of the range in the view along the bow.</summary>
    public static readonly Color TrailColour = new(1f, 1f, 1f, 0.45f);
    public const float TrailWidth = 0.12f;

    /// <summary>Along the bow the trail starts under the camera; nearer than this it is not drawn, or it would spread
    /// over the picture as a pale wedge.</summary>
    public const float TrailNearCut = 4f;

    /// <summary>Magenta: no ring, sky or grass has it.</summary>
    public static readonly Color MissColour = Color.FromHex(0xFF2FD0);
    public const float MissMarkSize = 0.8f;

    public static ShotTrace Build(Scene scene, Shooter shooter)
    {
        var root = scene.Create(Name);
        var line = root.Add<LineRenderer>();
        line.Width = TrailWidth;
        line.Color = TrailColour;
        line.NearCut = TrailNearCut;
        var mark = scene.Create(MissMarkName, root.Transform);
        mark.Transform.LocalScale = new Vector3(MissMarkSize);
        var sphere = mark.Add<MeshRenderer>();
        sphere.Shape = PrimitiveShape.Sphere;
        sphere.Color = MissColour;
        sphere.Lit = false;
        var trace = root.Add<ShotTrace>();
        trace.shooter = shooter;
        trace.trail = line;
        trace.missMark = mark;
        return trace;
    }
}
