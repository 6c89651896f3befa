using System.Numerics;

namespace Archery.Platform.Rendering;

/// <summary>
/// Draws a polyline through <see cref="PositionCount"/> points as a ribbon <see cref="Width"/> world units wide that
/// turns to face the camera, in <see cref="Renderer.Color"/>. Points are world positions, or local to the object
/// when <see cref="UseWorldSpace"/> is false.
/// </summary>
public sealed class LineRenderer : Renderer
{
    private Vector3[] _positions = new Vector3[2];
    private int _count = 2;

    /// <summary>Number of points; growing keeps the existing points and adds points at the origin.</summary>
    public int PositionCount
    {
        get => _count;
        set
        {
            if (value < 0) throw new ArgumentOutOfRangeException(nameof(value), "A line cannot have a negative number of points.");
            if (value > _positions.Length) Array.Resize(ref _positions, Math.Max(value, _positions.Length * 2));
            for (int i = _count; i < value; i++) _positions[i] = Vector3.Zero;
            _count = value;
        }
    }

    /// <summary>Width of the ribbon in world units.</summary>
    public float Width { get; set; } = 0.1f;

    /// <summary>
    /// Through a perspective camera, the part of the line nearer than this to the camera (measured along its view) is
    /// not drawn: a ribbon running under the camera would otherwise spread over the picture. 0 (the default) draws
    /// all of it.
    /// </summary>
    public float NearCut { get; set; }

    /// <summary>
    /// Shortens the segment <paramref name="a"/>-<paramref name="b"/> to its part at least <paramref name="cut"/> ahead
    /// of <paramref name="eye"/> along the unit <paramref name="forward"/> (see <see cref="NearCut"/>); false when no
    /// part of it is.
    /// </summary>
    public static bool CutNear(ref Vector3 a, ref Vector3 b, Vector3 eye, Vector3 forward, float cut)
    {
        float da = Vector3.Dot(a - eye, forward), db = Vector3.Dot(b - eye, forward);
        if (da < cut && db < cut) return false;
        if (da < cut) a = Vector3.Lerp(a, b, (cut - da) / (db - da));
        else if (db < cut) b = Vector3.Lerp(a, b, (da - cut) / (da - db));
        return true;
    }

    /// <summary>Points are world positions (true, the default) or positions in the object's local space.</summary>
    public bool UseWorldSpace { get; set; } = true;

    /// <summary>Sets point <paramref name="index"/> (0 .. PositionCount - 1).</summary>
    public void SetPosition(int index, Vector3 position)
    {
        CheckIndex(index);
        _positions[index] = position;
    }

    /// <summary>Point <paramref name="index"/> as set.</summary>
    public Vector3 GetPosition(int index)
    {
        CheckIndex(index);
        return _positions[index];
    }

    /// <summary>Replaces every point.</summary>
    public void SetPositions(ReadOnlySpan<Vector3> positions)
    {
        PositionCount = positions.Length;
        positions.CopyTo(_positions);
    }

    /// <summary>Point <paramref name="index"/> in world space.</summary>
    public Vector3 GetWorldPosition(int index)
    {
        var p = GetPosition(index);
        return UseWorldSpace ? p : Transform.TransformPoint(p);
    }

    private void CheckIndex(int index)
    {
        if ((uint)index >= (uint)_count)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"The line has {_count} points.");
    }

    private protected override void Join(RenderRegistry registry) => registry.Add(this);
    private protected override void Leave(RenderRegistry registry) => registry.Remove(this);
}
