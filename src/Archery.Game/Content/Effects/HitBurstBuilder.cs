/*
 * Creates a root object with one unlit sphere per spark as its children, then puts a HitBurst on
 * the root and hands it the shooter and the spheres' renderers.
 */
using Archery.Game.Scripts;
using Archery.Platform.Rendering;
using Archery.Platform.Scenes;

namespace Archery.Game.Content.Effects;

/// <summary>Builds the burst shown where an arrow strikes a ring: a ring of small unlit sparks.</summary>
public static class HitBurstBuilder
{
    public const string Name = "Hit Burst";
    /// <summary>
    /// Sizes the array and bounds the loop alike, so changing it leaves no null slot.
    /// </summary>
    public const int SparkCount = 10;

    public static HitBurst Build(Scene scene, Shooter shooter)
    {
        var root = scene.Create(Name);
        var sparks = new MeshRenderer[SparkCount];
        for (int i = 0; i < SparkCount; i++)
        {
            // Names count from 1, so sparks[0] belongs to "Spark 1".
            var spark = scene.Create("Spark " + (i + 1), root.Transform);
            var mesh = spark.Add<MeshRenderer>();
            mesh.Shape = PrimitiveShape.Sphere;
            mesh.Lit = false;
            sparks[i] = mesh;
        }
        var burst = root.Add<HitBurst>();
        burst.shooter = shooter;
        burst.sparks = sparks;
        return burst;
    }
}
