using System.Numerics;
using Archery.Game.Scripts.Settings;
using Archery.Platform.Scenes;
using Archery.Platform.UI;

namespace Archery.Game.Scripts;

/// <summary>
/// A timed interpolator of one object's position, rotation and scale, each channel with its own start delay and a
/// sine ease-out. The scale channel can also punch (grow, hold, shrink back) or swing for ever. Channels advance in
/// physics steps, so they stand still while the game is paused. A widget moves by its anchored position.
/// </summary>
public sealed class Transformer : Component
{
    public float p_lerpTime, r_lerpTime, s_lerpTime;
    public float p_currentLerpTime, r_currentLerpTime, s_currentLerpTime;
    public float p_delay, r_delay, s_delay;
    public float p_delay_timer, r_delay_timer, s_delay_timer;
    public bool needMove, needRotate, needScale;
    private bool _snap;
    public bool reverse;
    public bool pingPong;
    public Vector3 fromPos, toPos;
    public Vector3 fromScale, toScale;
    public int s_Count;
    public int s_currentCount;
    public Quaternion fromRot = Quaternion.Identity, toRot = Quaternion.Identity;
    public float f_time;
    public float f_currentTime;

    /// <summary>An <see cref="s_Count"/> that never stops the scale channel.</summary>
    public const int Endless = -1;

    private RectangleTransform? _widget;

    public void MoveTo(Vector3 targetPos, float time, float delay)
    {
        p_delay = delay;
        p_lerpTime = time;
        _widget = Get<RectangleTransform>();
        fromPos = _widget is null ? Transform.Position : new Vector3(_widget.AnchoredPosition, 0f);
        toPos = targetPos;
        p_currentLerpTime = 0f;
        p_delay_timer = 0f;
        needMove = true;
    }

    /// <summary>Turns by <paramref name="rotAngle"/> Euler degrees; refused while a rotation runs.</summary>
    public void RotateAdd(Vector3 rotAngle, float time, float delay)
    {
        if (needRotate) return;
        r_delay = delay;
        r_lerpTime = time;
        fromRot = Transform.Rotation;
        toRot = EulerMath.FromEuler(EulerMath.ToEuler(fromRot) + rotAngle);
        r_currentLerpTime = 0f;
        r_delay_timer = 0f;
        needRotate = true;
    }

    /// <summary>One ease to <paramref name="targetScale"/>, or with <paramref name="pingPong"/> an endless swing.</summary>
    public void ScaleTo(Vector3 targetScale, float time, bool pingPong, float delay)
    {
        s_delay = delay;
        s_lerpTime = time;
        fromScale = Transform.LocalScale;
        toScale = targetScale;
        this.pingPong = pingPong;
        s_Count = 0;
        s_currentLerpTime = 0f;
        s_delay_timer = 0f;
        reverse = false;
        needScale = true;
        _snap = false;
    }

    /// <summary>
    /// Grows to <paramref name="targetScale"/> in half of <paramref name="time"/>, holds <paramref name="freezeTime"/>,
    /// and shrinks back in the other half, <paramref name="count"/> times (-1: for ever; 0: stays grown).
    /// </summary>
    public void ScalePunch(Vector3 targetScale, float time, int count, float freezeTime, float delay)
    {
        s_delay = delay;
        s_lerpTime = time * 0.5f;
        f_time = freezeTime;
        fromScale = Transform.LocalScale;
        toScale = targetScale;
        s_Count = count;
        s_currentCount = 0;
        s_currentLerpTime = 0f;
        s_delay_timer = 0f;
        needScale = true;
        reverse = false;
        f_currentTime = 0f;
        // Reduced motion: the pop-up stands at its full size for as long as the punch would have shown it, then goes.
        _snap = PlayerSettings.Of(Engine).ReduceMotion;
    }

    public override void OnPhysicsStep()
    {
        float h = Clock.FrameTime;
        if (needMove)
        {
            if (p_delay_timer >= p_delay) AdvanceMove(h);
            else p_delay_timer += h;
        }
        if (needRotate)
        {
            if (r_delay_timer >= r_delay) AdvanceRotation(h);
            else r_delay_timer += h;
        }
        if (needScale)
        {
            if (s_delay_timer >= s_delay) AdvanceScale(h);
            else s_delay_timer += h;
        }
    }

    private void AdvanceMove(float h)
    {
        p_currentLerpTime = MathF.Min(p_currentLerpTime + h, p_lerpTime);
        float e = Ease(p_currentLerpTime, p_lerpTime);
        var position = Vector3.Lerp(fromPos, toPos, Math.Clamp(e, 0f, 1f));
        if (_widget is not null) _widget.AnchoredPosition = new Vector2(position.X, position.Y);
        else Transform.Position = position;
        if (e >= 1f) needMove = false;
    }

    private void AdvanceRotation(float h)
    {
        r_currentLerpTime = MathF.Min(r_currentLerpTime + h, r_lerpTime);
        float e = Ease(r_currentLerpTime, r_lerpTime);
        Transform.Rotation = Quaternion.Slerp(fromRot, toRot, e);
        if (e >= 1f) needRotate = false;
    }

    private void AdvanceScale(float h)
    {
        // Not floored: a backward leg may overshoot below zero, which is what ends it.
        s_currentLerpTime = MathF.Min(reverse ? s_currentLerpTime - h : s_currentLerpTime + h, s_lerpTime);
        float e = Ease(s_currentLerpTime, s_lerpTime);
        if (_snap && e > 0f && e < 1f)
        {
            // The grow and the shrink become a cut: full size at once, gone when the shrink would end.
            Transform.LocalScale = toScale;
            return;
        }
        Transform.LocalScale = Vector3.Lerp(fromScale, toScale, Math.Clamp(e, 0f, 1f));
        if (e > 0f && e < 1f) return;

        if (e <= 0f)
        {
            f_currentTime = 0f;
            s_currentCount++;
        }
        if (f_time > 0f && e >= 1f && f_currentTime < f_time)
        {
            f_currentTime += h;
            return;
        }
        if (!pingPong && s_currentCount >= s_Count && s_Count != Endless)
        {
            needScale = false;
            return;
        }
        reverse = !reverse;
    }

    // Sine ease-out; exactly 1 at the end of the leg, whatever the rounding of the sine near a quarter turn.
    private static float Ease(float current, float length)
    {
        float t = current / length;
        return t >= 1f ? 1f : MathF.Sin(t * MathF.PI * 0.5f);
    }
}
