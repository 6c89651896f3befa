using System.Numerics;
using Archery.Platform.Rendering;
using Archery.Platform.Scenes;

namespace Archery.Game.Scripts;

/// <summary>
/// Shows where the last shot went until the next one is loosed: a faint trail along the arrow's flight, and for a
/// miss a mark where it struck the ground or the pole, or where it passed the target's plane when it flew past.
/// </summary>
public sealed class ShotTrace : Component
{
    /// <summary>Most points the trail keeps; a longer flight keeps its first points and moves the last one.</summary>
    public const int Capacity = 160;

    public Shooter shooter = null!;
    public LineRenderer trail = null!;
    public SceneObject missMark = null!;

    // A new trail point once the tip has moved this far from the last one (world units).
    private const float PointSpacing = 0.5f;

    private Arrow.ThrowAction _onThrow = null!;
    private Arrow.FailAction _onFail = null!;
    private Arrow? _arrow;
    private Transform? _tip;
    private int _fixedPoints;

    /// <summary>Where the mark of the last miss stands (meaningful while <see cref="missMark"/> is shown).</summary>
    public Vector3 MissPoint => missMark.Transform.Position;

    public override void OnCreated()
    {
        _onThrow = BeginTrace;
        _onFail = MarkMiss;
        trail.PositionCount = Capacity; // the buffer is made once
        trail.PositionCount = 0;
        missMark.SetActive(false);
    }

    public override void OnEnabled()
    {
        Arrow.OnThrow += _onThrow;
        Arrow.OnFail += _onFail;
    }

    public override void OnDisabled()
    {
        Arrow.OnThrow -= _onThrow;
        Arrow.OnFail -= _onFail;
    }

    public override void AfterFrame()
    {
        if (_arrow is null || _tip is null) return;
        if (!_arrow.Owner.IsActive) { _arrow = null; trail.Enabled = true; return; }
        Extend(_tip.Position);
        // Seen from behind the arrow, as the camera follows it in the view along the bow, the trail would pass under
        // the camera as a wide sheet over the picture: there it shows once the arrow is down.
        trail.Enabled = !(_arrow.InFlight && Camera.Main(Scene) is { IsOrthographic: false });
        // Struck, caught or pooled: the trail keeps where it ended.
        if (!_arrow.InFlight) _arrow = null;
    }

    private void BeginTrace()
    {
        missMark.SetActive(false);
        trail.PositionCount = 0;
        _fixedPoints = 0;
        var shot = shooter.lastShotArrow;
        _arrow = shot?.Get<Arrow>();
        _tip = shot is null ? null : ArrowParts.TipOf(shot.Transform) ?? shot.Transform;
        if (_tip is not null) Extend(_tip.Position);
    }

    // The trail is its fixed points plus one moving head at the tip.
    private void Extend(Vector3 tip)
    {
        if (_fixedPoints == 0)
        {
            trail.PositionCount = 1;
            trail.SetPosition(0, tip);
            _fixedPoints = 1;
            return;
        }
        var last = trail.GetPosition(_fixedPoints - 1);
        if (Vector3.DistanceSquared(last, tip) >= PointSpacing * PointSpacing && _fixedPoints < Capacity)
        {
            trail.PositionCount = _fixedPoints + 1;
            trail.SetPosition(_fixedPoints, tip);
            _fixedPoints++;
            return;
        }
        int head = Math.Min(_fixedPoints, Capacity - 1);
        trail.PositionCount = head + 1;
        trail.SetPosition(head, tip);
    }

    private void MarkMiss()
    {
        var shot = shooter.lastShotArrow;
        if (shot is null || _tip is null) return;
        var arrow = shot.Get<Arrow>();
        if (_arrow is not null) Extend(_tip.Position);
        var point = _tip.Position;
        // Caught behind or beside the target: mark where it went past the target instead of deep in the field.
        if (arrow is { thisRigidbody.IsKinematic: false, target: { IsDestroyed: false } face }
            && CrossingOf(face.Transform.Position.X, out var crossing))
            point = crossing;
        missMark.Transform.Position = point;
        missMark.SetActive(true);
    }

    // Where the trail first reaches the plane X = planeX (the flight runs towards -X).
    private bool CrossingOf(float planeX, out Vector3 crossing)
    {
        crossing = default;
        int n = trail.PositionCount;
        for (int i = 1; i < n; i++)
        {
            var a = trail.GetPosition(i - 1);
            var b = trail.GetPosition(i);
            if (a.X >= planeX && b.X < planeX)
            {
                float t = (a.X - planeX) / (a.X - b.X);
                crossing = Vector3.Lerp(a, b, t);
                return true;
            }
        }
        return false;
    }
}
