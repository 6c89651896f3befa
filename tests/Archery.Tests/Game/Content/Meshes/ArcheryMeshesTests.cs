using System.Numerics;
using Archery.Game.Content.Meshes;

namespace Archery.Tests.Game.Content.Meshes;

public class ArcheryMeshesTests
{
    [Fact]
    public void TheFacesFront_CoversEveryPointOnce_SoNoTwoSurfacesFightInItsPlane()
    {
        var face = new ArcheryMeshes().Face;
        var p = face.Positions;
        var n = face.Normals;
        var idx = face.Indices;
        var random = new Random(11);
        // Inside the 72-sided rim polygon, away from it by a hair.
        float rim = ArcheryMeshes.FaceRadius * MathF.Cos(MathF.PI / 72) - 1e-3f;
        for (int sample = 0; sample < 2000; sample++)
        {
            float radius = rim * MathF.Sqrt((float)random.NextDouble()), angle = 2 * MathF.PI * (float)random.NextDouble();
            var at = new Vector2(radius * MathF.Sin(angle), radius * MathF.Cos(angle)); // (y, z)
            int covering = 0;
            for (int t = 0; t < idx.Length; t += 3)
            {
                int a = idx[t], b = idx[t + 1], c = idx[t + 2];
                // Only the front: faces pointing towards the bow (+X), lying in front of the side wall's start.
                if (n[a].X < 0.99f || p[a].X < -1e-3f) continue;
                if (Inside(at, new Vector2(p[a].Y, p[a].Z), new Vector2(p[b].Y, p[b].Z), new Vector2(p[c].Y, p[c].Z))) covering++;
            }
            Assert.True(covering == 1, $"the point {at} at radius {radius} is covered {covering} times");
        }
    }

    private static bool Inside(Vector2 q, Vector2 a, Vector2 b, Vector2 c)
    {
        float d1 = Cross(b - a, q - a), d2 = Cross(c - b, q - b), d3 = Cross(a - c, q - c);
        bool anyNegative = d1 < 0 || d2 < 0 || d3 < 0, anyPositive = d1 > 0 || d2 > 0 || d3 > 0;
        // A degenerate (zero-area) triangle covers nothing.
        return !(anyNegative && anyPositive) && MathF.Abs(Cross(b - a, c - a)) > 1e-9f;
    }

    private static float Cross(Vector2 u, Vector2 v) => u.X * v.Y - u.Y * v.X;
}
