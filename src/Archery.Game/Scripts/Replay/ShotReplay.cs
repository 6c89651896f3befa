using System.Numerics;
using Archery.Game.Scripts.Settings;
using Archery.Platform.Input;
using Archery.Platform.Physics;
using Archery.Platform.Rendering;
using Archery.Platform.Scenes;
using Archery.Platform.UI;

namespace Archery.Game.Scripts.Replay;

/// <summary>
/// The instant replay of the last shot. While an arrow flies its pose is recorded every physics step; once it has
/// landed (hit or miss) the REPLAY button shows, and it or the T key plays the flight again in slow motion with a copy
/// of the arrow, seen from a camera of its own that rides beside the arrow and ends on the target's face. Meanwhile
/// the game is frozen (no scaled time passes; a window-wide catcher keeps presses from the bow and the HUD, and a
/// click on it skips the rest) and its own camera is left alone, so when the replay ends the game goes on exactly
/// where it was. Pausing during a replay ends it, and the pause keeps the game as it left it.
/// </summary>
public sealed class ShotReplay : Component
{
    /// <summary>Game seconds of flight shown per second of replay.</summary>
    public const float SlowMotion = 0.3f;

    /// <summary>Seconds the replay stays on the face after the arrow has arrived.</summary>
    public const float HoldOnFace = 0.9f;

    /// <summary>The replay's key unless the player has chosen another.</summary>
    public const Key ReplayKey = Key.T;

    // The riding camera: beside the arrow on the viewer's side, a little behind and above it, looking at it.
    private static readonly Vector3 RideOffset = new(1.6f, 0.5f, -3.2f);

    // The closing view: in front of the face (arrows come from +X), off to the viewer's side.
    private static readonly Vector3 FaceOffset = new(3.4f, 0.6f, -2.2f);

    // The still camera of reduced motion: back from the flight and above it, in flight lengths.
    private const float StillBack = 1.15f, StillRise = 0.12f;

    // Share of the flight over which the camera swings from beside the arrow to the face.
    private const float SwingStart = 0.65f;

    public Shooter shooter = null!;
    public Camera replayCamera = null!;
    public SceneObject replayArrow = null!;
    public Button replayButton = null!;
    public Button skipCatcher = null!;

    private readonly ShotRecording _recording = new();
    private bool _settling, _closeOnArrow;
    private Arrow.ThrowAction _onThrow = null!;
    private Arrow.HitAction _onHit = null!;
    private Arrow.FailAction _onFail = null!;
    private SceneObject? _flying;
    private RigidBody? _body;
    private bool _recordingOn;
    private bool _still;
    private bool _ready;
    private bool _playing;
    private float _time;
    private Vector3 _closeOn;
    private float _savedTimeScale;
    private GameController.State _savedState;

    /// <summary>The last flight's poses.</summary>
    public ShotRecording Recording => _recording;

    /// <summary>A replay is showing.</summary>
    public bool IsPlaying => _playing;

    /// <summary>A landed shot is there to replay.</summary>
    public bool IsReady => _ready;

    /// <summary>Game seconds into the flight the replay shows.</summary>
    public float ReplayTime => _time;

    public override void OnCreated()
    {
        _onThrow = OnThrow;
        _onHit = OnHit;
        _onFail = OnFail;
        replayButton.Clicked += Play;
        skipCatcher.Clicked += Stop;
    }

    public override void OnEnabled()
    {
        Arrow.OnThrow += _onThrow;
        Arrow.OnHit += _onHit;
        Arrow.OnFail += _onFail;
    }

    public override void OnDisabled()
    {
        Arrow.OnThrow -= _onThrow;
        Arrow.OnHit -= _onHit;
        Arrow.OnFail -= _onFail;
        if (_playing) Stop();
    }

    public override void OnPhysicsStep()
    {
        if (!_recordingOn || _flying is null) return;
        // A stuck arrow stops dead: the flight is over even before its outcome is known (a rest on the ground).
        if (_flying.IsDestroyed || !_flying.IsActive || _body is null || _body.IsKinematic)
        {
            Land();
            return;
        }
        var t = _flying.Transform;
        if (!_recording.Add(t.Position, t.Rotation)) _recordingOn = false;
    }

    public override void OnFrame()
    {
        // A stuck arrow is set back to where its tip went in after the step that reported the hit: the flight
        // ends on that pose.
        if (_settling)
        {
            _settling = false;
            if (_flying is not null && !_flying.IsDestroyed && !_playing)
            {
                var t = _flying.Transform;
                _recording.ReplaceLast(t.Position, t.Rotation);
                if (_closeOnArrow) _closeOn = t.Position;
            }
        }
        var game = GameController.data;
        if (_playing)
        {
            // Pausing (Escape) or anything else that takes over the time scale or the game's state ends the replay.
            if (Clock.TimeScale != 0f || (game is not null && game.gameState != _savedState)) { Stop(); return; }
            Advance(Clock.UnscaledFrameTime);
        }
        else if (Input.WentDown(PlayerSettings.Of(Engine).KeyFor(GameAction.Replay))) Play();
        ShowButton(_ready && !_playing && InGame(game) && !shooter.isPressed && !InFlight());
    }

    private static bool InGame(GameController? game) => game is null || game.gameState == GameController.State.InGame;

    /// <summary>Starts the replay of the last landed shot (the REPLAY button and the T key); ignored while drawing or mid-flight.</summary>
    public void Play()
    {
        var game = GameController.data;
        if (!_ready || _playing || _recording.Count < 2 || shooter.isPressed || InFlight() || !InGame(game)) return;
        _playing = true;
        _time = 0f;
        _savedTimeScale = Clock.TimeScale;
        _savedState = game?.gameState ?? GameController.State.InGame;
        Clock.TimeScale = 0f;
        skipCatcher.Owner.SetActive(true);
        if (Camera.Main(Scene) is { } main) replayCamera.ClearColor = main.ClearColor;
        replayArrow.SetActive(true);
        replayCamera.Enabled = true;
        _still = PlayerSettings.Of(Engine).ReduceMotion;
        if (_still) PlaceStillCamera();
        ShowButton(false);
        Log.Info("Replay of the last shot.");
        Advance(0f);
    }

    /// <summary>Ends the replay and gives the game back as it was.</summary>
    public void Stop()
    {
        if (!_playing) return;
        _playing = false;
        replayArrow.SetActive(false);
        replayCamera.Enabled = false;
        skipCatcher.Owner.SetActive(false);
        Log.Info("Replay over.");
        var game = GameController.data;
        // A pause that took over meanwhile keeps its own time scale.
        if (Clock.TimeScale == 0f && (game is null || game.gameState == _savedState)) Clock.TimeScale = _savedTimeScale;
    }

    private void Advance(float unscaledSeconds)
    {
        _time += unscaledSeconds * SlowMotion;
        float duration = _recording.Duration;
        var (position, rotation) = _recording.Sample(_time);
        replayArrow.Transform.SetPositionAndRotation(position, rotation);

        var end = _closeOn;
        if (_still)
        {
            // Reduced motion: the camera stands still beside the whole flight and the arrow crosses its picture.
            if (_time >= duration + HoldOnFace * SlowMotion) Stop();
            return;
        }
        float u = duration > 0f ? Math.Clamp(_time / duration, 0f, 1f) : 1f;
        float swing = SmoothStep(Math.Clamp((u - SwingStart) / (1f - SwingStart), 0f, 1f));
        var eye = Vector3.Lerp(position + RideOffset, end + FaceOffset, swing);
        var look = Vector3.Lerp(position, end, swing);
        var forward = look - eye;
        if (forward.LengthSquared() > 1e-8f)
            replayCamera.Transform.SetPositionAndRotation(eye, LookRotation(Vector3.Normalize(forward)));

        if (_time >= duration + HoldOnFace * SlowMotion) Stop();
    }

    private void OnThrow()
    {
        // A new flight: the last one cannot be replayed any more.
        if (_playing) Stop();
        _ready = false;
        _recording.Clear();
        _flying = shooter.currentArrow;
        _body = _flying?.Get<RigidBody>();
        _recordingOn = _flying is not null;
    }

    private void OnHit(int score, float distance) => Land(hit: true);

    private void OnFail() => Land(hit: false);

    // The arrow has landed (or stopped before its outcome is known): its last pose closes the recording, which can
    // now be replayed. The replay ends on the arrow in the face, or for a miss on the face itself.
    private void Land(bool hit = false)
    {
        if (_recordingOn)
        {
            _recordingOn = false;
            if (_flying is not null && !_flying.IsDestroyed)
            {
                var t = _flying.Transform;
                _recording.Add(t.Position, t.Rotation);
                _settling = true;
            }
            _ready = _recording.Count >= 2;
        }
        if (_recording.Count == 0) return;
        var face = Scene.Find(Arrow.TargetName);
        _closeOnArrow = hit || face is null;
        _closeOn = _closeOnArrow ? _recording.PositionAt(_recording.Count - 1) : face!.Transform.Position;
    }

    private bool InFlight() => _recordingOn;

    // Beside the middle of the flight, far enough back that the whole of it fits the picture, looking at its middle.
    private void PlaceStillCamera()
    {
        var from = _recording.PositionAt(0);
        var middle = (from + _closeOn) * 0.5f;
        float length = MathF.Max(Vector3.Distance(from, _closeOn), 2f);
        var eye = middle + new Vector3(0f, StillRise * length, -StillBack * length);
        replayCamera.Transform.SetPositionAndRotation(eye, LookRotation(Vector3.Normalize(middle - eye)));
    }

    private void ShowButton(bool show)
    {
        var o = replayButton.Owner;
        if (o.IsActiveSelf != show) o.SetActive(show);
    }

    private static float SmoothStep(float x) => x * x * (3f - 2f * x);

    // The rotation that turns the camera's +Z to forward with +Y as near the world's up as it can be.
    private static Quaternion LookRotation(Vector3 forward)
    {
        var right = Vector3.Cross(Vector3.UnitY, forward);
        if (right.LengthSquared() < 1e-8f) right = Vector3.UnitX;
        right = Vector3.Normalize(right);
        var up = Vector3.Cross(forward, right);
        var m = new Matrix4x4(
            right.X, right.Y, right.Z, 0,
            up.X, up.Y, up.Z, 0,
            forward.X, forward.Y, forward.Z, 0,
            0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }
}
