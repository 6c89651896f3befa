using System.Numerics;

namespace Archery.Platform.UI;

/// <summary>An axis-aligned rectangle in canvas units, origin at the bottom left.</summary>
public readonly record struct CanvasRect(float X, float Y, float Width, float Height)
{
    /// <summary>A rectangle from its bottom-left corner and its size.</summary>
    public CanvasRect(Vector2 min, Vector2 size) : this(min.X, min.Y, size.X, size.Y) { }

    public float XMin => X;
    public float YMin => Y;
    public float XMax => X + Width;
    public float YMax => Y + Height;
    public Vector2 Min => new(X, Y);
    public Vector2 Max => new(X + Width, Y + Height);
    public Vector2 Size => new(Width, Height);
    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);

    /// <summary>The point at <paramref name="normalized"/> (0..1 on each axis) of the rectangle.</summary>
    public Vector2 PointAt(Vector2 normalized) => new(X + Width * normalized.X, Y + Height * normalized.Y);

    /// <summary>True when the point lies inside or on the border (a rectangle of negative size contains nothing).</summary>
    public bool Contains(Vector2 p) => p.X >= X && p.X <= X + Width && p.Y >= Y && p.Y <= Y + Height;
}
