/*
 * Turns each arrow hit into a short animation of a fixed set of reused spark meshes. OnCreated
 * gives each spark a direction and hides it. While the component is enabled, Arrow.OnHit calls
 * Burst, which moves this object to the arrow's tip, picks reach, size and colour from the score,
 * and sets _time to 0. OnFrame then drives the sparks from _time until Seconds have passed and
 * hides them again.
 */
using System.Numerics;
using Archery.Game.Content;
using Archery.Platform.Rendering;
using Archery.Platform.Scenes;

namespace Archery.Game.Scripts;

/// <summary>
/// A small burst in the ring's colour where an arrow strikes; a bull's-eye gets a bigger, brighter one and a short
/// camera shake.
/// </summary>
public sealed class HitBurst : Component
{
    public const float Seconds = 0.45f;
    public const int BullsEye = 9;

    public Shooter shooter = null!;
    public MeshRenderer[] sparks = [];

    private const float Reach = 0.9f, BullsEyeReach = 1.5f;
    private const float SparkSize = 0.22f, BullsEyeSparkSize = 0.32f;
    private const float ShakeSeconds = 0.3f, ShakeAmplitude = 0.25f;

    private Arrow.HitAction _onHit = null!;
    private Vector3[] _directions = [];
    /// <summary>
    /// Seconds since the burst began; negative means idle, so OnFrame returns at once.
    /// </summary>
    private float _time = -1f;
    private float _reach, _size;

    /// <summary>Whether a burst is showing.</summary>
    public bool IsShowing => _time >= 0f;

    public override void OnCreated()
    {
        _onHit = Burst;
        _directions = new Vector3[sparks.Length];
        for (int i = 0; i < sparks.Length; i++)
        {
            // Spread over the face (the YZ plane) with a little depth towards the shooter.
            float a = 2f * MathF.PI * i / sparks.Length;
            _directions[i] = Vector3.Normalize(new Vector3(0.35f, MathF.Sin(a), MathF.Cos(a)));
            sparks[i].Owner.SetActive(false);
        }
    }

    /// <summary>
    /// Arrow.OnHit is static, so without the matching removal in OnDisabled it would keep calling
    /// this object.
    /// </summary>
    public override void OnEnabled() => Arrow.OnHit += _onHit;

    public override void OnDisabled() => Arrow.OnHit -= _onHit;

    public override void OnFrame()
    {
        if (_time < 0f) return;
        _time += Clock.FrameTime;
        float t = _time / Seconds;
        if (t >= 1f)
        {
            _time = -1f;
            for (int i = 0; i < sparks.Length; i++) sparks[i].Owner.SetActive(false);
            return;
        }
        // Sparks start fast and slow down while shrinking steadily: halfway, t = 0.5 gives ease
        // 0.75, so an ordinary burst is 0.675 out at half size.
        float ease = 1f - (1f - t) * (1f - t);
        float size = _size * (1f - t);
        for (int i = 0; i < sparks.Length; i++)
        {
            var s = sparks[i].Transform;
            s.LocalPosition = _directions[i] * (_reach * ease);
            s.LocalScale = new Vector3(size);
        }
    }

    private void Burst(int score, float distance)
    {
        _ = distance;
        var arrow = shooter.lastShotArrow;
        // Without an arrow or a tip there is no place to burst, and one already showing runs on.
        if (arrow is null || ArrowParts.TipOf(arrow.Transform) is not { } tip) return;
        Transform.Position = tip.Position;
        bool bull = score >= BullsEye;
        _reach = bull ? BullsEyeReach : Reach;
        _size = bull ? BullsEyeSparkSize : SparkSize;
        // Scores outside 1 to 10 have no ring colour here and burst white.
        var colour = score is >= 1 and <= 10 ? Palette.Ring(score) : Color.White;
        // The gold's burst is lifted towards white so it reads as a flash.
        if (bull) colour = new Color(MathF.Min(1f, colour.R + 0.2f), MathF.Min(1f, colour.G + 0.2f), MathF.Min(1f, colour.B + 0.35f), 1f);
        for (int i = 0; i < sparks.Length; i++)
        {
            sparks[i].Color = colour;
            sparks[i].Transform.LocalPosition = Vector3.Zero;
            sparks[i].Transform.LocalScale = new Vector3(_size);
            sparks[i].Owner.SetActive(true);
        }
        // A hit during a burst restarts it, since both share these sparks.
        _time = 0f;
        if (bull) AdaptiveCamera.instance?.Shake(ShakeSeconds, ShakeAmplitude);
    }
}
