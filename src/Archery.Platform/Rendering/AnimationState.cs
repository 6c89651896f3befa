using System.Numerics;

namespace Archery.Platform.Rendering;

/// <summary>
/// A named motion of an <see cref="Animator"/>: a length in seconds, looping or not, and the pose function that
/// places the object at each time into the state. The factories build the usual motions; each starts and (when
/// looping) ends at the rest pose.
/// </summary>
public sealed class AnimationState
{
    public AnimationState(string name, float length, bool loop, PoseFunction pose)
    {
        if (!(length > 0) || !float.IsFinite(length)) throw new ArgumentOutOfRangeException(nameof(length), "A state needs a positive length.");
        Name = name;
        Length = length;
        Loop = loop;
        Pose = pose;
    }

    public string Name { get; }

    /// <summary>Length in seconds (of one cycle when looping).</summary>
    public float Length { get; }

    /// <summary>Starts again from the beginning at its end (true) or holds its last pose (false).</summary>
    public bool Loop { get; }

    public PoseFunction Pose { get; }

    /// <summary>Holds the rest pose.</summary>
    public static AnimationState Still(string name) => new(name, 1f, true, static (rest, _) => rest);

    /// <summary>
    /// Swings to <paramref name="offset"/>, back through the rest position to -<paramref name="offset"/> and back,
    /// once per <paramref name="length"/> seconds (a sine): up and down along Y is a bob, along X or Z a sway or a
    /// move from front to back.
    /// </summary>
    public static AnimationState Oscillate(string name, float length, Vector3 offset, bool loop = true)
        => new(name, length, loop, (rest, t) => rest.Moved(offset * MathF.Sin(MathF.Tau * t / length)));

    /// <summary>
    /// Circles around the rest position once per <paramref name="length"/> seconds through rest + a·(cos − 1) + b·sin
    /// for the angle 0..2π: starts at rest, reaches rest − 2a half-way. Perpendicular a and b of equal length give a circle.
    /// </summary>
    public static AnimationState Orbit(string name, float length, Vector3 a, Vector3 b, bool loop = true)
        => new(name, length, loop, (rest, t) =>
        {
            var angle = MathF.Tau * t / length;
            return rest.Moved(a * (MathF.Cos(angle) - 1f) + b * MathF.Sin(angle));
        });

    /// <summary>Rocks about the object's own <paramref name="axis"/> by up to ±<paramref name="degrees"/> once per <paramref name="length"/> seconds.</summary>
    public static AnimationState Rock(string name, float length, Vector3 axis, float degrees, bool loop = true)
    {
        var unit = Vector3.Normalize(axis);
        var amplitude = degrees * MathF.PI / 180f;
        return new(name, length, loop, (rest, t) => rest.Turned(Quaternion.CreateFromAxisAngle(unit, amplitude * MathF.Sin(MathF.Tau * t / length))));
    }

    /// <summary>Moves in a straight line from rest to rest + <paramref name="offset"/> over <paramref name="length"/> seconds.</summary>
    public static AnimationState Slide(string name, float length, Vector3 offset, bool loop = false)
        => new(name, length, loop, (rest, t) => rest.Moved(offset * (t / length)));
}
