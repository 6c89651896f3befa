using System.Numerics;

namespace Archery.Platform.Rendering;

/// <summary>
/// Triangle geometry made in code: positions, normals, optional per-vertex colours and triangle indices.
/// Triangles are wound clockwise seen from their front, so <c>Vector3.Cross(b - a, c - a)</c> points out of the
/// front face in this left-handed frame; the host culls back faces unless <see cref="DoubleSided"/> is set.
/// The host uploads a mesh once per <see cref="Version"/>: after editing the arrays in place, call <see cref="Touch"/>.
/// </summary>
public sealed class Mesh
{
    /// <summary>The most vertices one mesh may have (the host draws with 16-bit indices).</summary>
    public const int MaxVertices = 65535;

    public Mesh(string name, Vector3[] positions, Vector3[] normals, int[] indices, Color[]? colors = null)
    {
        Name = name;
        Positions = positions;
        Normals = normals;
        Indices = indices;
        Colors = colors;
        Validate();
    }

    public string Name { get; }

    /// <summary>Vertex positions in the object's local space.</summary>
    public Vector3[] Positions { get; private set; }

    /// <summary>Unit normals, one per vertex.</summary>
    public Vector3[] Normals { get; private set; }

    /// <summary>Per-vertex colours multiplied with the renderer's colour, or null for white.</summary>
    public Color[]? Colors { get; private set; }

    /// <summary>Three vertex indices per triangle.</summary>
    public int[] Indices { get; private set; }

    /// <summary>Both faces of each triangle are drawn and lit (thin shells such as flat rings and fletching).</summary>
    public bool DoubleSided { get; set; }

    /// <summary>Increases whenever the geometry changed (see <see cref="Touch"/> and <see cref="SetData"/>).</summary>
    public int Version { get; private set; }

    public int VertexCount => Positions.Length;
    public int TriangleCount => Indices.Length / 3;

    /// <summary>Replaces the geometry.</summary>
    public void SetData(Vector3[] positions, Vector3[] normals, int[] indices, Color[]? colors = null)
    {
        Positions = positions;
        Normals = normals;
        Indices = indices;
        Colors = colors;
        Validate();
        Version++;
    }

    /// <summary>Marks the arrays changed in place, so the host uploads them again.</summary>
    public void Touch() => Version++;

    /// <summary>The smallest box holding every vertex, in local space.</summary>
    public (Vector3 Min, Vector3 Max) Bounds()
    {
        if (Positions.Length == 0) return (Vector3.Zero, Vector3.Zero);
        var min = Positions[0];
        var max = min;
        foreach (var p in Positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        return (min, max);
    }

    private void Validate()
    {
        if (Positions.Length > MaxVertices) throw new ArgumentException($"Mesh '{Name}' has {Positions.Length} vertices; at most {MaxVertices} are allowed.");
        if (Normals.Length != Positions.Length) throw new ArgumentException($"Mesh '{Name}' needs one normal per vertex.");
        if (Colors is not null && Colors.Length != Positions.Length) throw new ArgumentException($"Mesh '{Name}' needs one colour per vertex.");
        if (Indices.Length % 3 != 0) throw new ArgumentException($"Mesh '{Name}' index count is not a multiple of 3.");
        foreach (var i in Indices)
            if ((uint)i >= (uint)Positions.Length) throw new ArgumentException($"Mesh '{Name}' has an index {i} outside its {Positions.Length} vertices.");
    }
}
