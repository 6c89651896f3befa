using System.Numerics;
using Archery.Game.Scripts.Settings;
using Archery.Platform.Rendering;
using Archery.Platform.Scenes;

namespace Archery.Game.Scripts;

/// <summary>
/// The gameplay camera: a perspective view riding on the bow that follows the loosed arrow (first person), or an
/// orthographic side view that keeps <see cref="pivot"/> at the left edge and zooms to frame the nocked arrow
/// (third person).
/// </summary>
public sealed class AdaptiveCamera : Component
{
    public static AdaptiveCamera? instance;

    public Transform pivot = null!;
    public Shooter shooter = null!;
    public float currentLerpTime;
    public float resizeTime = 1;
    public bool needResize;
    public float fromSize, toSize;
    public Camera thisCamera = null!;
    public Vector3 lastPos;
    public Quaternion lastRot = Quaternion.Identity;
    /// <summary>While shown, the side view's framing of the next arrow zooms out far enough to keep this too (the mark of the last miss).</summary>
    public SceneObject? keepInView;

    /// <summary>
    /// The view along the bow: from further back and narrower than a wide eye view, so the target reads at the far
    /// end of the range and the drawn arrow is seen whole, from its nock on the string to its tip on the rest.
    /// </summary>
    public const float FpvFieldOfView = 55f;
    public static readonly Vector3 FpvLocalPosition = new(-5f, 0.7f, 1.0f);
    private static readonly Vector3 FpvLocalEuler = new(0f, 90f, 0f);
    private static readonly Vector3 FollowOffset = new(2.5f, 0.5f, 0f);
    // The nocked arrow ends at 1 / 1.15 of the width with the pivot at the left edge.
    private const float FrameMargin = 1.15f;
    private const float ZoomTime = 1f;
    private const float MinSize = 4f;
    private const float MaxSize = 50f;
    private const float PivotFollowGain = 20f;
    // In the view along the bow the follow stops this far in front of the target, so a stuck arrow, or the mark of
    // one that flew past, is seen with the whole face around it.
    private const float FollowStopBeforeTarget = 6f;
    // In the side view the loosed arrow is kept this far inside the picture's edges (viewport units).
    private const float SideFollowMargin = 0.08f;
    // How fast the side view's height settles back once the next arrow is framed (fraction per second).
    private const float SideReturnRate = 4f;

    private bool _followingShot;
    private float _shakeLeft, _shakeSeconds, _shakeAmplitude;
    private Vector3 _shakeApplied;
    private float _sideRestY;
    private bool _sideRestKnown;

    public override void OnCreated()
    {
        instance = this;
        thisCamera = Get<Camera>()!;
        GotoFPV();
        shooter.UpdateAim();
    }

    public override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Enters the first-person view, saving the side view's pose when coming from it.</summary>
    public void GotoFPV()
    {
        RemoveShake();
        var game = GameController.data;
        if (game is null || !game.fpvMode)
        {
            lastPos = Transform.Position;
            lastRot = Transform.Rotation;
        }
        if (game is not null) game.fpvMode = true;
        thisCamera.IsOrthographic = false;
        thisCamera.FieldOfView = FpvFieldOfView;
        Transform.SetParent(shooter.Bow.Transform, keepWorldPose: false);
        Transform.LocalPosition = FpvLocalPosition;
        Transform.LocalEulerAngles = FpvLocalEuler;
    }

    /// <summary>Enters the side view at its saved pose and frames the nocked arrow.</summary>
    public void GotoTPV()
    {
        RemoveShake();
        if (GameController.data is { } game) game.fpvMode = false;
        thisCamera.IsOrthographic = true;
        Transform.SetParent(null, keepWorldPose: true);
        Transform.SetPositionAndRotation(lastPos, lastRot);
        _sideRestY = lastPos.Y;
        _sideRestKnown = true;
        CamFocusArrow();
    }

    /// <summary>Frames the nocked arrow (side view only); the side view stops following the last shot.</summary>
    public void CamFocusArrow()
    {
        var arrow = shooter.currentArrow;
        if (arrow is null || arrow.Get<Arrow>() is not { thrown: false }) return;
        if (!IsFirstPerson) _followingShot = false;
        ChangeCameraPosition(arrow.Transform.Position);
    }

    /// <summary>The camera is showing where the last shot went rather than the bow.</summary>
    public bool IsFollowingShot => _followingShot;

    /// <summary>Starts a zoom that puts <paramref name="objPos"/> near the right edge (side view only).</summary>
    public void ChangeCameraPosition(Vector3 objPos)
    {
        if (IsFirstPerson) return;
        float a = thisCamera.WorldToViewport(objPos).X;
        float size = FrameMargin * a * thisCamera.OrthographicSize;
        // The view settles at its resting height: the mark must fit between it and the top or bottom edge.
        if (keepInView is { IsActive: true } mark && _sideRestKnown)
            size = MathF.Max(size, MathF.Abs(mark.Transform.Position.Y - _sideRestY) / (1f - 2f * SideFollowMargin));
        ResizeCamera(size, ZoomTime);
    }

    /// <summary>Starts a zoom to <paramref name="newSize"/> (kept within 4..50) over <paramref name="time"/> seconds.</summary>
    public void ResizeCamera(float newSize, float time)
    {
        resizeTime = time;
        fromSize = thisCamera.OrthographicSize;
        toSize = Math.Clamp(newSize, MinSize, MaxSize);
        currentLerpTime = 0f;
        needResize = true;
    }

    /// <summary>Shakes the picture for <paramref name="seconds"/> of scaled time, fading out, by up to <paramref name="amplitude"/> units.</summary>
    public void Shake(float seconds, float amplitude)
    {
        if (PlayerSettings.Of(Engine).ReduceMotion) return; // the player asked for a steady picture
        _shakeSeconds = _shakeLeft = MathF.Max(seconds, 0f);
        _shakeAmplitude = amplitude;
    }

    public override void AfterFrame()
    {
        // The shake is an offset over wherever the view puts the camera; it runs while a hit holds the game.
        RemoveShake();
        var game = GameController.data;
        if (game is null || game.isPlaying) Drive();
        if (_shakeLeft <= 0f) return;
        _shakeLeft -= Clock.FrameTime;
        float fade = Math.Clamp(_shakeLeft / _shakeSeconds, 0f, 1f);
        float phase = _shakeLeft * 60f;
        _shakeApplied = (Transform.Right * MathF.Sin(phase * 1.7f) + Transform.Up * MathF.Cos(phase * 2.3f)) * (_shakeAmplitude * fade);
        Transform.Position += _shakeApplied;
    }

    private void RemoveShake()
    {
        Transform.Position -= _shakeApplied;
        _shakeApplied = Vector3.Zero;
    }

    private void Drive()
    {
        var shot = ShotInFlight();
        if (IsFirstPerson)
        {
            // Riding on the bow again means the next arrow is up.
            if (Transform.Parent is not null) _followingShot = false;
            if (shot is not null)
            {
                _followingShot = true;
                var p = shot.Owner.Transform.Position + FollowOffset;
                if (shot.target is { IsDestroyed: false } face)
                    p.X = MathF.Max(p.X, face.Transform.Position.X + FollowStopBeforeTarget);
                Transform.Position = p;
            }
            return;
        }

        if (!_sideRestKnown)
        {
            _sideRestY = Transform.Position.Y;
            _sideRestKnown = true;
        }
        if (needResize) AdvanceZoom();
        if (shot is not null) _followingShot = true;
        if (_followingShot)
        {
            if (shot is not null) KeepInSideView(shot.Owner.Transform.Position);
            return;
        }
        float pivotX = thisCamera.WorldToViewport(pivot.Position).X;
        var pos = Transform.Position;
        float y = pos.Y + (_sideRestY - pos.Y) * MathF.Min(1f, SideReturnRate * Clock.FrameTime);
        Transform.Position = new Vector3(pos.X + PivotFollowGain * pivotX, y, pos.Z);
    }

    // The arrow loosed last while it still flies free; null once it has struck, been caught or pooled.
    private Arrow? ShotInFlight()
    {
        var shot = shooter.lastShotArrow;
        if (shot is null || shot.IsDestroyed) return null;
        var arrow = shot.Get<Arrow>();
        return arrow is { InFlight: true } ? arrow : null;
    }

    // Pans the side view just enough to keep the flying arrow inside the picture.
    private void KeepInSideView(Vector3 world)
    {
        var v = thisCamera.WorldToViewport(world);
        float size = thisCamera.OrthographicSize;
        float height = 2f * size, width = height * thisCamera.Aspect;
        float dx = 0f, dy = 0f;
        if (v.X < SideFollowMargin) dx = (v.X - SideFollowMargin) * width;
        else if (v.X > 1f - SideFollowMargin) dx = (v.X - (1f - SideFollowMargin)) * width;
        if (v.Y < SideFollowMargin) dy = (v.Y - SideFollowMargin) * height;
        else if (v.Y > 1f - SideFollowMargin) dy = (v.Y - (1f - SideFollowMargin)) * height;
        if (dx == 0f && dy == 0f) return;
        Transform.Position += Transform.Right * dx + Transform.Up * dy;
    }

    private bool IsFirstPerson => GameController.data?.fpvMode ?? false;

    private void AdvanceZoom()
    {
        currentLerpTime = MathF.Min(currentLerpTime + Clock.FrameTime, resizeTime);
        // A zero-length zoom ends at once.
        float e = resizeTime > 0f ? MathF.Sin(currentLerpTime / resizeTime * MathF.PI / 2f) : 1f;
        e = Math.Clamp(e, 0f, 1f);
        if (e >= 1f || currentLerpTime >= resizeTime)
        {
            thisCamera.OrthographicSize = toSize;
            needResize = false;
            return;
        }
        thisCamera.OrthographicSize = fromSize + e * (toSize - fromSize);
    }
}
