namespace Archery.Platform.Physics;

/// <summary>A collider that a probe entered during a step, at segment parameter <see cref="T"/> (0..1).</summary>
internal struct TriggerEntry
{
    public Collider Collider;
    public float T;
}
