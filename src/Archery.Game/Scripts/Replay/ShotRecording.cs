using System.Numerics;
using Archery.Platform.Time;

namespace Archery.Game.Scripts.Replay;

/// <summary>
/// The poses of one arrow's flight, one per physics step (sample i is the pose <see cref="StepSeconds"/> × i after
/// the launch), in arrays made once: recording and sampling allocate nothing. A flight longer than the capacity keeps
/// its first part.
/// </summary>
public sealed class ShotRecording
{
    public const float StepSeconds = Clock.FixedStep;

    /// <summary>Ten seconds of flight, far more than any shot at a target takes.</summary>
    public const int DefaultCapacity = 500;

    private readonly Vector3[] _positions;
    private readonly Quaternion[] _rotations;

    public ShotRecording(int capacity = DefaultCapacity)
    {
        _positions = new Vector3[Math.Max(2, capacity)];
        _rotations = new Quaternion[_positions.Length];
    }

    /// <summary>Poses recorded.</summary>
    public int Count { get; private set; }

    public bool IsFull => Count == _positions.Length;

    /// <summary>Flight time the recording covers, in game seconds.</summary>
    public float Duration => Count < 2 ? 0f : (Count - 1) * StepSeconds;

    public Vector3 PositionAt(int index) => _positions[index];

    public Quaternion RotationAt(int index) => _rotations[index];

    public void Clear() => Count = 0;

    /// <summary>Puts <paramref name="position"/> and <paramref name="rotation"/> in place of the last pose recorded.</summary>
    public void ReplaceLast(Vector3 position, Quaternion rotation)
    {
        if (Count == 0) return;
        _positions[Count - 1] = position;
        _rotations[Count - 1] = rotation;
    }

    /// <summary>Adds the next step's pose; false when the recording is full.</summary>
    public bool Add(Vector3 position, Quaternion rotation)
    {
        if (IsFull) return false;
        _positions[Count] = position;
        _rotations[Count] = rotation;
        Count++;
        return true;
    }

    /// <summary>The pose <paramref name="seconds"/> into the flight, between the two steps around it; clamped to the flight.</summary>
    public (Vector3 Position, Quaternion Rotation) Sample(float seconds)
    {
        if (Count == 0) return (Vector3.Zero, Quaternion.Identity);
        if (Count == 1 || !(seconds > 0f)) return (_positions[0], _rotations[0]);
        float at = MathF.Min(seconds / StepSeconds, Count - 1);
        int i = Math.Min((int)at, Count - 2);
        float f = at - i;
        return (Vector3.Lerp(_positions[i], _positions[i + 1], f), Quaternion.Slerp(_rotations[i], _rotations[i + 1], f));
    }
}
