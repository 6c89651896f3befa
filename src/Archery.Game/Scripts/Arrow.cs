using System.Globalization;
using System.Numerics;
using Archery.Platform.Physics;
using Archery.Platform.Scenes;

namespace Archery.Game.Scripts;

/// <summary>
/// One pooled arrow. Once loosed it flies as a physics body, sticks where its tip first touches something,
/// announces its fate once through the class events (a ring hit with its score, or a miss), and after
/// <see cref="arrowLifeTime"/> seconds deactivates itself so the bow can reuse it.
/// </summary>
public sealed class Arrow : Component
{
    public delegate void ThrowAction();
    public delegate void HitAction(int score, float distance);
    public delegate void FailAction();

    /// <summary>Raised when an arrow is loosed.</summary>
    public static event ThrowAction? OnThrow;

    /// <summary>Raised when an arrow strikes a ring, at most once per flight, never together with <see cref="OnFail"/>.</summary>
    public static event HitAction? OnHit;

    /// <summary>Raised when an arrow misses, at most once per flight, never together with <see cref="OnHit"/>.</summary>
    public static event FailAction? OnFail;

    /// <summary>Rings are trigger discs on this layer, named by their score.</summary>
    public const int RingLayer = 8;

    public const string TargetName = "target";
    public const string TargetTag = "target";
    public const string PoleTag = "pole";
    public const string GroundTag = "ground";
    public const string DeadZoneTag = "deadZone";

    public bool thrown;
    public bool failed;
    public bool hitted;
    public float delayTimer;
    public float arrowLifeTime = 1;
    public float distance;
    public SceneObject? target;
    public RigidBody thisRigidbody = null!;
    public Vector3 startSpeed;

    /// <summary>The wind's steady push on this flight (an acceleration), given by the bow as it looses the arrow.</summary>
    public Vector3 wind;

    public override void OnCreated()
    {
        target = Scene.Find(TargetName);
        thisRigidbody = Get<RigidBody>()!;
    }

    public override void OnEnabled()
    {
        // A target shown after this arrow was made is still found.
        if (target is null || target.IsDestroyed) target = Scene.Find(TargetName);
        distance = target is null ? 0f : Vector3.Distance(Transform.Position, target.Transform.Position);
    }

    public override void OnFrame()
    {
        if (failed || hitted)
        {
            delayTimer += Clock.FrameTime;
            if (delayTimer > arrowLifeTime)
            {
                ResetArrow();
                Owner.SetActive(false);
            }
            return;
        }
        if (thrown && thisRigidbody.IsAsleep) SetFailed();
    }

    // The wind pushes the arrow while it flies free. The launch took half a step of it back (see SetThrown), so the
    // steps' velocities sit at the middle of each step and the flight follows x0 + v0 t + ½ (g + wind) t² exactly,
    // as the bow's preview draws it.
    public override void OnPhysicsStep()
    {
        if (wind == Vector3.Zero || !thrown || thisRigidbody.IsKinematic) return;
        thisRigidbody.Velocity += wind * Clock.FrameTime;
    }

    public override void OnTriggerBegins(Collider other)
    {
        var obj = other.Owner;
        var tag = obj.Tag;
        if (!hitted)
        {
            switch (tag)
            {
                case TargetTag:
                    SoundController.data?.PlayArrowHitTargetAt(Transform.Position);
                    Engine.Device.Vibrate();
                    break;
                case PoleTag:
                    SoundController.data?.PlayArrowHitPoleAt(Transform.Position);
                    break;
                case GroundTag:
                    SoundController.data?.PlayArrowHitGroundAt(Transform.Position);
                    break;
            }
        }

        if (obj.Layer == RingLayer && !hitted)
        {
            if (int.TryParse(obj.Name, NumberStyles.None, CultureInfo.InvariantCulture, out var score))
            {
                AttachToTarget();
                SetHited(score);
            }
            else
            {
                // A content error: the arrow sticks as it would in the target's body and scores nothing.
                Log.Warning($"Ring \"{obj.Name}\" is not named by its score; the arrow counts as striking the target's body.");
            }
        }

        if (tag == PoleTag)
        {
            AttachToTarget();
            SetFailed();
        }

        if (tag == DeadZoneTag) SetFailed();
        else thisRigidbody.IsKinematic = true;
    }

    /// <summary>Stores the shot's impulse, leaves the bow keeping the world pose and raises <see cref="OnThrow"/>.</summary>
    public void SetThrown(Vector3 startSpeed)
    {
        this.startSpeed = startSpeed;
        thrown = true;
        if (wind != Vector3.Zero && !thisRigidbody.IsKinematic) thisRigidbody.Velocity -= wind * (0.5f * Archery.Platform.Time.Clock.FixedStep);
        Transform.SetParent(null, keepWorldPose: true);
        OnThrow?.Invoke();
    }

    public void SetHited(int targetScore)
    {
        if (failed || hitted) return;
        hitted = true;
        OnHit?.Invoke(targetScore, distance);
    }

    public void SetFailed()
    {
        if (failed || hitted) return;
        failed = true;
        OnFail?.Invoke();
    }

    /// <summary>Loosed and still flying free: not stuck, not caught by a dead zone, not back in the pool.</summary>
    public bool InFlight => thrown && !failed && !hitted && !thisRigidbody.IsKinematic && Owner.IsActive;

    public void ResetArrow()
    {
        thrown = false;
        wind = Vector3.Zero;
        failed = false;
        hitted = false;
        delayTimer = 0;
    }

    // The arrow rides with the moving part of the target from now on.
    private void AttachToTarget()
    {
        if (target is null || target.IsDestroyed) return;
        Transform.SetParent(target.Transform.Parent, keepWorldPose: true);
    }
}
