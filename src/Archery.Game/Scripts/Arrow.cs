using System.Numerics;
using Archery.Platform.Scenes;

namespace Archery.Game.Scripts;

/// <summary>STUB (owner: shooting engineer): one pooled arrow; announces its fate through three class events.</summary>
public sealed class Arrow : Component
{
    public delegate void ThrowAction();
    public delegate void HitAction(int score, float distance);
    public delegate void FailAction();

    public static event ThrowAction? OnThrow;
    public static event HitAction? OnHit;
    public static event FailAction? OnFail;

    public bool thrown;
    public bool failed;
    public bool hitted;
    public float arrowLifeTime = 1;

    public void SetThrown(Vector3 startSpeed) { _ = startSpeed; OnThrow?.Invoke(); }
    public void SetHited(int targetScore) => OnHit?.Invoke(targetScore, 0);
    public void SetFailed() => OnFail?.Invoke();
}
