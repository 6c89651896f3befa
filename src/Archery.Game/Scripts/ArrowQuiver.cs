/*
 * Watches the arrow's hitted flag each frame and, when it turns true, plays a short decaying swing
 * on the model alone, leaving the arrow's own transform untouched. The swing ends by time or when
 * the flag clears, and both put the model back at its rest pose.
 */
using System.Numerics;
using Archery.Platform.Scenes;

namespace Archery.Game.Scripts;

/// <summary>A stuck arrow quivers: its model shakes about the tip for a moment after it strikes a ring.</summary>
public sealed class ArrowQuiver : Component
{
    public const float Seconds = 0.6f;
    private const float StartDegrees = 7f;
    private const float Frequency = 11f;
    private const float Damping = 6f;

    private Arrow _arrow = null!;
    private Transform? _model;
    private Vector3 _tip, _rest;
    private bool _wasHit;
    /// <summary>
    /// Negative means no quiver is running.
    /// </summary>
    private float _time = -1f;

    public override void OnCreated()
    {
        _arrow = Get<Arrow>()!;
        _model = ArrowParts.ModelOf(Transform);
        // The model turns about the tip, which stays where it struck.
        if (_model?.FindChild(ArrowParts.Tip) is { } tip) _tip = tip.LocalPosition;
        if (_model is not null) _rest = _model.LocalPosition;
    }

    public override void OnFrame()
    {
        if (_model is null) return;
        if (_arrow.hitted && !_wasHit) _time = 0f;
        _wasHit = _arrow.hitted;
        if (_time < 0f) return;
        _time += Clock.FrameTime;
        if (_time >= Seconds || !_arrow.hitted)
        {
            _time = -1f;
            _model.LocalRotation = Quaternion.Identity;
            _model.LocalPosition = _rest;
            return;
        }
        // At 1/44 s the sine peaks and the angle is about 6.1 degrees; by 0.6 s the envelope is
        // under 0.2, so the snap to rest hardly shows.
        float degrees = StartDegrees * MathF.Exp(-Damping * _time) * MathF.Sin(2f * MathF.PI * Frequency * _time);
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitX, degrees * (MathF.PI / 180f));
        _model.LocalRotation = turn;
        _model.LocalPosition = _rest + _tip - Vector3.Transform(_tip, turn);
    }
}
