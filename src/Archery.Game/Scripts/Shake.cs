using System.Numerics;
using Archery.Platform.Scenes;
using Archery.Platform.UI;

namespace Archery.Game.Scripts;

/// <summary>
/// Shakes its widget from side to side for a moment and puts it back where it stood: the answer of a press that
/// cannot be done (a padlocked level).
/// </summary>
public sealed class Shake : Component
{
    public const float Seconds = 0.35f;
    public const float Amplitude = 10f;
    private const float Swings = 4f;

    private RectangleTransform? _rect;
    private Vector2 _rest;
    private float _left;

    /// <summary>Whether it is shaking now.</summary>
    public bool IsShaking => _left > 0f;

    /// <summary>Starts (or starts again) the shake.</summary>
    public void Play()
    {
        _rect ??= Get<RectangleTransform>();
        if (_rect is null) return;
        if (_left <= 0f) _rest = _rect.AnchoredPosition;
        _left = Seconds;
    }

    public override void AfterFrame()
    {
        if (_left <= 0f || _rect is null) return;
        // Menu time: the shake runs whatever the game's time scale.
        _left = MathF.Max(0f, _left - Clock.UnscaledFrameTime);
        float t = 1f - _left / Seconds;
        float x = Amplitude * (1f - t) * MathF.Sin(t * Swings * 2f * MathF.PI);
        _rect.AnchoredPosition = _rest + new Vector2(_left > 0f ? x : 0f, 0f);
    }

    public override void OnDisabled()
    {
        if (_left > 0f && _rect is not null) _rect.AnchoredPosition = _rest;
        _left = 0f;
    }
}
