using Archery.Game.Scripts.Economy;
using Archery.Game.Scripts.Settings;
using Archery.Game.Scripts.Weather;
using System.Numerics;
using Archery.Platform.Input;
using Archery.Platform.Physics;
using Archery.Platform.Rendering;
using Archery.Platform.Scenes;

namespace Archery.Game.Scripts;

/// <summary>
/// The bow: turns a press, a drag and a release into a shot, poses the bow, its string and limbs and the nocked
/// arrow while the player draws, shows the crosshair or the dotted trajectory, and keeps the pool of arrows.
/// </summary>
public sealed class Shooter : Component
{
    public SceneObject TPV_CrossHair = null!;
    public SceneObject FPV_CrossHair = null!;
    public SceneObject ExtendedCrosshairPrefab = null!;
    public SceneObject ArrowPrefab = null!;
    public SceneObject Bow = null!;
    public Camera Camera12 = null!;
    public LineRenderer BowString = null!;
    public Transform BowStringStart = null!;
    public Transform BowStringEnd = null!;
    public Transform? BowStringMiddle;
    public SceneObject? currentArrow;
    public bool isPressed;
    public bool isArrowShooted;
    public bool isAimExtended;
    public HingeJoint? bowJoint_1, bowJoint_2;
    public JointSpring js;
    public Vector3 mouseStartPos;
    public RigidBody? arrowRigidbody;
    public int trajectoryPointsCount = 10;
    public List<SceneObject> Arrows = new();
    public List<SceneObject> TrajectoryPoints = new();
    public SceneObject SpawnedObjects = null!;
    public Vector3 ThrowForce;
    public float power;
    public bool outOfscreen;
    public float minPowerX = 10;
    public float maxPowerX = 45;
    public float normalizedPower;
    public Vector3 startPos;
    public float angle_Z;
    public float angle_Y;
    public SceneObject Stop_Play_Image = null!;
    public SceneObject HandImage = null!;

    /// <summary>The arrow loosed last; it stays set after the next arrow is nocked, so the camera and the trail can follow it.</summary>
    public SceneObject? lastShotArrow;

    /// <summary>Set by the mode controller while the arrow on the bow is the last one: no "next one coming" after it.</summary>
    public bool isLastArrow;

    // Stored key of the chosen bow, and the field of view each bow zooms the main camera to.
    private const string UseBowKey = StoreKeys.UseBow;
    private const float RestFieldOfView = AdaptiveCamera.FpvFieldOfView;
    private const float Camera12DrawFieldOfView = 55f;

    private const float DrawTiltDegrees = 50f;
    private const float FpvPowerPerSecond = 100f;
    private const float FpvMinPower = 0.2f;
    private const float FpvMaxPower = 45f;
    private const float DragWidthImpulse = 100f;
    private const float DragHeightImpulse = 60f;
    private const float EdgeBand = 0.02f;
    private const float MaxPullBack = 1.5f;
    private const float LimbBendPerPower = 1f / 1.5f;
    private const float LimbSpring = 1000f;
    private const float LimbDrawDamper = 40f;
    private const float LimbReleaseDamper = 1f;
    private const float ShotSpin = -180f;
    private const float VibrateDelay = 1f;
    private const float OverlaySeconds = 3f;
    private const float BowYaw = -180f;
    private const float NockedArrowYaw = -90f;

    // Trajectory preview.
    private const float CrosshairTime = 0.2f;
    private const float DotTimeStep = 0.05f;
    private const int HiddenNearDots = 2;
    private const float CrosshairMaxScale = 1.5f;
    private static readonly Vector3 FpvFrameOffset = new(3f, -0.3f, 0f);
    private const float FpvFrameDepthScale = 100f;
    private const float FpvNearDistance = 3f;
    private const float FpvDistanceRange = 2f;

    private readonly List<Renderer?> _dotRenderers = new();
    // Keys and gamepad: the draw is held with Space, the A button or the right trigger, and aims a point that moves
    // as the drag would (viewport units a second), kept away from the edges so it never cancels the shot.
    private const float KeyAimSpeed = 0.25f;
    private const float KeyAimEdge = 0.05f;
    private static readonly Vector3 KeyAimStart = new(0.5f, 0.5f, 0f);
    private bool _aimByKeys;
    // Drawing by toggle: the press that drew has been let go, so the next press looses.
    private bool _toggleArmed;
    private Vector3 _keyAim;
    private float _mainFovBeforePress;
    private float _camera12FovBeforePress;
    private Vector3 _reticleRestPosition;
    private Vector3 _reticleRestEuler;
    private Action _deviceVibrate = null!;
    private Action _touchActive = null!;
    private WindField? _windField;

    public override void OnCreated()
    {
        SpawnedObjects = Scene.Create("SpawnedObjects");
        isPressed = false;
        isArrowShooted = false;
        Arrows = new List<SceneObject>();
        var joints = new List<HingeJoint>(2);
        Bow.CollectInDescendants(joints, includeInactive: true);
        bowJoint_1 = joints.Count > 0 ? joints[0] : null;
        bowJoint_2 = joints.Count > 1 ? joints[1] : null;
        js = new JointSpring(LimbSpring, 0f, 0f);
        _deviceVibrate = DeviceVibrate;
        _touchActive = Touch_Active;
    }

    public override void BeforeFirstFrame()
    {
        CreateDots();
        _windField = Scene.FindComponent<WindField>();
        _reticleRestPosition = FPV_CrossHair.Transform.LocalPosition;
        _reticleRestEuler = FPV_CrossHair.Transform.LocalEulerAngles;
    }

    public override void OnFrame()
    {
        UpdateBowString();

        var game = GameController.data;
        if (game is not null && !game.isPlaying)
        {
            // A result shown ends the round: the note promising another arrow goes.
            if (game.gameState == GameController.State.Complete && Stop_Play_Image.IsActive) Touch_Active();
            // A draw still held when the result comes (the clock ran out mid-draw) is given up: the bow eases back
            // and nothing waits any more for that shot to end. A pause keeps the draw for the resume.
            if (game.gameState == GameController.State.Complete && isPressed)
            {
                GiveUpDraw("Draw given up: the game is over");
                UpdateBowTransform();
            }
            return;
        }

        if (Input.PointerWentDown && !isPressed && Engine.Widgets.SelectedWidget is null && !Engine.Widgets.IsPointerOverWidget())
        {
            _aimByKeys = false;
            _toggleArmed = false;
            Press();
        }
        else if (DrawWentDown() && !isPressed && Engine.Widgets.SelectedWidget is null && Engine.Widgets.FocusedWidget is null)
        {
            _aimByKeys = true;
            _toggleArmed = false;
            _keyAim = KeyAimStart;
            Press();
        }
        else if (isPressed && LooseNow())
            Release();
    }

    // Held (the default): letting go looses. By toggle: letting go of the press that drew changes nothing, and the
    // next press looses; the pointer aims meanwhile without a button held.
    private bool LooseNow()
    {
        bool letGo = _aimByKeys ? !DrawHeld() : Input.PointerWentUp;
        if (!PlayerSettings.Of(Engine).DrawByToggle) return letGo;
        if (!_toggleArmed)
        {
            _toggleArmed = letGo;
            return false;
        }
        return _aimByKeys ? DrawWentDown() : Input.PointerWentDown && !Engine.Widgets.IsPointerOverWidget();
    }

    public override void AfterFrame()
    {
        var game = GameController.data;
        if (game is not null && !game.isPlaying) return;
        if (!isPressed || isArrowShooted) return;

        if (_aimByKeys) MoveKeyAim(game is not null && game.fpvMode);
        var s = mouseStartPos;
        var c = PointerViewport();
        if (game is not null && game.fpvMode)
        {
            float k = DrawTiltDegrees * Sensitivity();
            angle_Z = k * (c.Y - s.Y);
            angle_Y = k * (c.X - s.X);
            power = Math.Clamp(power + FpvPowerPerSecond * Clock.FrameTime, FpvMinPower, FpvMaxPower);
        }
        else
        {
            var force = GetForceFrom(s, c);
            ThrowForce = new Vector3(force.X, force.Y, 0f);
            power = ThrowForce.Length();
            angle_Y = 0f;
            angle_Z = 180f - MathF.Atan2(force.Y, force.X) * (180f / MathF.PI);
        }
        normalizedPower = (Math.Clamp(power, minPowerX, maxPowerX) - minPowerX) / (maxPowerX - minPowerX);

        if (currentArrow is not null && arrowRigidbody is not null)
            UpdateTrajectory(currentArrow.Transform.Position, ThrowForce / arrowRigidbody.Mass);

        if (c.X > 1f - EdgeBand || c.X < EdgeBand || c.Y < EdgeBand || c.Y > 1f - EdgeBand)
        {
            outOfscreen = true;
            GiveUpDraw("Draw cancelled off the edge");
        }
        else outOfscreen = false;

        UpdateBowTransform();
        // The string follows the nock in the same frame, not one behind.
        UpdateBowString();
    }

    /// <summary>Moves the bow to <paramref name="newPos"/> and nocks a fresh arrow that stays visible <paramref name="lifeTime"/> seconds once spent.</summary>
    public void SpawnArrow(Vector3 newPos, float lifeTime)
    {
        isArrowShooted = false;
        Bow.Transform.Position = newPos;
        Bow.Transform.EulerAngles = new Vector3(0f, BowYaw, 0f);

        SceneObject? free = null;
        for (int i = 0; i < Arrows.Count; i++)
            if (!Arrows[i].IsActive) { free = Arrows[i]; break; }
        if (free is null)
        {
            AddPoolArrow(newPos);
            free = Arrows[^1];
        }

        currentArrow = free;
        free.SetActive(true);
        var arrow = free.Get<Arrow>()!;
        // An arrow hidden mid-countdown (say, with the target it stuck in) comes back clean.
        arrow.ResetArrow();
        var body = free.Get<RigidBody>()!;
        body.IsKinematic = true;
        arrow.arrowLifeTime = lifeTime;

        var t = free.Transform;
        t.SetParent(Bow.Transform, keepWorldPose: true);
        t.Position = newPos;
        t.LocalPosition = Vector3.Zero;
        t.EulerAngles = new Vector3(0f, NockedArrowYaw, 0f);

        startPos = t.LocalPosition;
        arrowRigidbody = body;
        BowStringMiddle = ArrowParts.NockOf(t);
    }

    /// <summary>The wind's push on an arrow loosed now (an acceleration along the range); zero in calm air.</summary>
    public Vector3 Wind => _windField?.Current ?? Vector3.Zero;

    /// <summary>Shows the first-person crosshair exactly when the view is first-person.</summary>
    public void UpdateAim() => FPV_CrossHair.SetActive(GameController.data?.fpvMode ?? false);

    /// <summary>Places the crosshair or the dots for a launch from <paramref name="startPos"/> with the velocity <paramref name="forceVector"/>.</summary>
    public void UpdateTrajectory(Vector3 startPos, Vector3 forceVector)
    {
        float np = Math.Clamp(normalizedPower, 0f, 1f);
        if (GameController.data?.fpvMode ?? false)
        {
            FPV_CrossHair.SetActive(true);
            var frame = FPV_CrossHair.Transform.Parent;
            if (frame is not null)
            {
                float depth = MathF.Sqrt(MathF.Max(Bow.Transform.Position.X, 0f) / FpvFrameDepthScale);
                frame.LocalPosition = FpvFrameOffset with { Z = depth };
            }
            FPV_CrossHair.Transform.LocalPosition = new Vector3(0f, 0f, -(FpvDistanceRange * normalizedPower + FpvNearDistance));
            FPV_CrossHair.Transform.LocalEulerAngles = new Vector3(0f, 0f, 180f * normalizedPower);
            return;
        }

        float g = Physics.Gravity2D.Length();
        var wind = Wind;
        if (!isAimExtended)
        {
            var t = TPV_CrossHair.Transform;
            t.Position = Predict(startPos, forceVector, g, wind, CrosshairTime);
            float scale = CrosshairMaxScale * np;
            t.LocalScale = new Vector3(scale, scale, 1f);
            t.LocalEulerAngles = new Vector3(0f, 0f, 360f * normalizedPower);
            if (t.ChildCount > 0 && t.GetChild(0).Owner.Get<SpriteRenderer>() is { } sprite)
                sprite.Color = sprite.Color with { B = 1f - normalizedPower };
            TPV_CrossHair.SetActive(true);
            return;
        }

        float tiltGravity = Physics.Gravity.Length();
        int count = Math.Min(trajectoryPointsCount, TrajectoryPoints.Count);
        for (int i = HiddenNearDots; i < count; i++)
        {
            float time = DotTimeStep * (i + 1);
            var dot = TrajectoryPoints[i].Transform;
            dot.Position = Predict(startPos, forceVector, g, wind, time);
            float scale = 1f - (float)i / trajectoryPointsCount;
            dot.LocalScale = new Vector3(scale, scale, 1f);
            var renderer = _dotRenderers[i];
            if (renderer is not null)
            {
                if (renderer is SpriteRenderer sprite) sprite.SortingOrder = i;
                renderer.Enabled = true;
            }
            float heading = MathF.Atan2(forceVector.Y - tiltGravity * time, forceVector.X + wind.X * time) * (180f / MathF.PI);
            dot.EulerAngles = new Vector3(0f, 0f, heading);
        }
    }

    /// <summary>Hides every dot and both crosshairs.</summary>
    public void ClearAim()
    {
        for (int i = 0; i < _dotRenderers.Count; i++)
            if (_dotRenderers[i] is { } r) r.Enabled = false;
        TPV_CrossHair.SetActive(false);
        FPV_CrossHair.SetActive(false);
    }

    /// <summary>The impulse a drag from <paramref name="fromPos"/> to <paramref name="toPos"/> (viewport points) gives in the side view.</summary>
    public Vector2 GetForceFrom(Vector3 fromPos, Vector3 toPos)
    {
        float s = Sensitivity();
        float x = -DragWidthImpulse * s * (toPos.X - fromPos.X);
        float y = -DragHeightImpulse * s * (toPos.Y - fromPos.Y);
        if (x > -minPowerX) x = -minPowerX;
        float lengthSquared = x * x + y * y;
        if (lengthSquared > maxPowerX * maxPowerX)
        {
            float k = maxPowerX / MathF.Sqrt(lengthSquared);
            x *= k;
            y *= k;
        }
        return new Vector2(x, y);
    }

    /// <summary>Pulls the arrow back, turns the bow and bends the limbs for the current draw.</summary>
    public void UpdateBowTransform()
    {
        if (currentArrow is not null)
            currentArrow.Transform.LocalPosition = startPos - Transform.Right * (normalizedPower * MaxPullBack);
        Bow.Transform.EulerAngles = new Vector3(0f, angle_Y + BowYaw, angle_Z);
        js.targetPosition = power * LimbBendPerPower;
        js.damper = LimbDrawDamper;
        SetLimbs(js);
    }

    /// <summary>Looses the nocked arrow.</summary>
    public void Shoot()
    {
        if (currentArrow is null || arrowRigidbody is null) return;
        isPressed = false;
        arrowRigidbody.IsKinematic = false;
        if (GameController.data?.fpvMode ?? false)
            arrowRigidbody.AddRelativeImpulse(Transform.Forward * power);
        else
            arrowRigidbody.AddImpulse(ThrowForce);
        arrowRigidbody.AddRelativeTorqueImpulse(new Vector3(0f, 0f, ShotSpin));

        isArrowShooted = true;
        lastShotArrow = currentArrow;
        if (currentArrow.Get<Arrow>() is { } loosed)
        {
            loosed.wind = Wind;
            loosed.SetThrown(ThrowForce);
        }
        // The next arrow meets the next gust.
        _windField?.NextGust();
        SoundController.data?.PlayArrowShotAt(Bow.Transform.Position);

        js.damper = LimbReleaseDamper;
        js.targetPosition = 0f;
        SetLimbs(js);
        BowString.SetPosition(1, BowStringStart.Position);

        power = 0f;
        FPV_CrossHair.SetActive(false);
        AdaptiveCamera.instance?.Transform.SetParent(null, keepWorldPose: true);

        // After the last arrow no other is coming: the note would promise one.
        if (!isLastArrow)
        {
            Stop_Play_Image.SetActive(true);
            HandImage.SetActive(true);
            CallLater(_touchActive, OverlaySeconds);
        }
    }

    /// <summary>Instantiates one more arrow for the pool, inactive.</summary>
    public void AddPoolArrow(Vector3 newPos)
    {
        _ = newPos; // the spawn places the arrow
        var arrow = Scene.Instantiate(ArrowPrefab);
        arrow.SetActive(false);
        Arrows.Add(arrow);
    }

    public void Touch_Active()
    {
        Stop_Play_Image.SetActive(false);
        HandImage.SetActive(false);
    }

    public void DeviceVibrate() => Engine.Device.Vibrate();

    private void Press()
    {
        isPressed = true;
        mouseStartPos = PointerViewport();
        var sounds = SoundController.data;
        sounds?.PlaySound(sounds.bowString);
        Log.Info("Animation to Bow Zoom In");
        var main = Camera.Main(Scene);
        if (main is not null) _mainFovBeforePress = main.FieldOfView;
        if (Camera12 is not null) _camera12FovBeforePress = Camera12.FieldOfView;
        if (main is not null)
        {
            float drawFieldOfView = BowCatalog.Get(Store.GetInt(UseBowKey, 0)).DrawFieldOfView;
            if (drawFieldOfView > 0) main.FieldOfView = drawFieldOfView;
        }
        if (Camera12 is not null) Camera12.FieldOfView = Camera12DrawFieldOfView;
        CallLater(_deviceVibrate, VibrateDelay);
    }

    private void Release()
    {
        isPressed = false;
        _aimByKeys = false;
        if (!isArrowShooted && !outOfscreen) Shoot();
        ClearAim();
        Log.Info("Animation To Bow Zoom Out");
        var main = Camera.Main(Scene);
        if (main is not null) main.FieldOfView = RestFieldOfView;
    }

    // A draw dragged off the edge: no shot, and the bow, the zoom and the sight go back to how they were before the press.
    private void GiveUpDraw(string why)
    {
        isPressed = false;
        ClearAim();
        CancelDraw(why);
    }

    private void CancelDraw(string why)
    {
        power = 0f;
        normalizedPower = 0f;
        angle_Z = 0f;
        angle_Y = 0f;
        ThrowForce = Vector3.Zero;
        js.damper = LimbReleaseDamper;
        var main = Camera.Main(Scene);
        if (main is not null) main.FieldOfView = _mainFovBeforePress;
        if (Camera12 is not null) Camera12.FieldOfView = _camera12FovBeforePress;
        FPV_CrossHair.Transform.LocalPosition = _reticleRestPosition;
        FPV_CrossHair.Transform.LocalEulerAngles = _reticleRestEuler;
        UpdateAim();
        Log.Info(why);
    }

    // The drag sensitivity of the settings file; a corrupt value must not turn the whole bow into NaN.
    private static float Sensitivity()
    {
        float s = IO.data?.sensivity ?? 1f;
        return float.IsFinite(s) ? s : 1f;
    }

    private void UpdateBowString()
    {
        BowString.SetPosition(0, BowStringStart.Position);
        BowString.SetPosition(2, BowStringEnd.Position);
        var middle = BowStringMiddle;
        bool nocked = middle is not null && !middle.Owner.IsDestroyed && middle.Owner.IsActive && !isArrowShooted;
        BowString.SetPosition(1, nocked ? middle!.Position : BowStringStart.Position);
    }

    private void SetLimbs(JointSpring spring)
    {
        if (bowJoint_1 is not null) bowJoint_1.Spring = spring;
        if (bowJoint_2 is not null) bowJoint_2.Spring = spring;
    }

    private void CreateDots()
    {
        var dots = Scene.Create("Dots", SpawnedObjects.Transform);
        TrajectoryPoints = new List<SceneObject>(Math.Max(trajectoryPointsCount, 0));
        _dotRenderers.Clear();
        for (int i = 0; i < trajectoryPointsCount; i++)
        {
            var dot = Scene.Instantiate(ExtendedCrosshairPrefab, dots.Transform);
            var renderer = dot.FindInDescendants<Renderer>(includeInactive: true);
            if (renderer is not null) renderer.Enabled = false;
            TrajectoryPoints.Insert(i, dot);
            _dotRenderers.Add(renderer);
        }
    }

    private bool DrawHeld() => Input.IsHeld(PlayerSettings.Of(Engine).KeyFor(GameAction.Draw)) || Input.PadHeld(PadButton.A) || Input.PadHeld(PadButton.RightTrigger);

    private bool DrawWentDown() => Input.WentDown(PlayerSettings.Of(Engine).KeyFor(GameAction.Draw)) || Input.PadWentDown(PadButton.A) || Input.PadWentDown(PadButton.RightTrigger);

    // Up aims higher and left or right turns the bow in the view along the bow; in the side view up aims higher
    // and towards the target draws harder, as dragging away from the target does.
    private void MoveKeyAim(bool alongTheBow)
    {
        var d = Input.LeftStick;
        var keys = PlayerSettings.Of(Engine);
        if (Input.IsHeld(Key.Up) || Input.IsHeld(keys.KeyFor(GameAction.AimUp)) || Input.PadHeld(PadButton.DPadUp)) d.Y += 1f;
        if (Input.IsHeld(Key.Down) || Input.IsHeld(keys.KeyFor(GameAction.AimDown)) || Input.PadHeld(PadButton.DPadDown)) d.Y -= 1f;
        if (Input.IsHeld(Key.Right) || Input.IsHeld(keys.KeyFor(GameAction.AimRight)) || Input.PadHeld(PadButton.DPadRight)) d.X += 1f;
        if (Input.IsHeld(Key.Left) || Input.IsHeld(keys.KeyFor(GameAction.AimLeft)) || Input.PadHeld(PadButton.DPadLeft)) d.X -= 1f;
        d = Vector2.Clamp(d, -Vector2.One, Vector2.One);
        if (!alongTheBow) d = -d;
        float step = KeyAimSpeed * Clock.UnscaledFrameTime;
        _keyAim = new Vector3(
            Math.Clamp(_keyAim.X + d.X * step, KeyAimEdge, 1f - KeyAimEdge),
            Math.Clamp(_keyAim.Y + d.Y * step, KeyAimEdge, 1f - KeyAimEdge),
            0f);
    }

    private Vector3 PointerViewport()
    {
        if (_aimByKeys) return _keyAim;
        var display = Engine.Display;
        var p = Input.PointerPosition;
        return new Vector3(p.X / display.Width, p.Y / display.Height, 0f);
    }

    // The closed-form flight in the side view, in the plane Z = 0: gravity down and the wind along the range.
    private static Vector3 Predict(Vector3 start, Vector3 velocity, float g, Vector3 wind, float t)
        => new(start.X + velocity.X * t + 0.5f * wind.X * t * t, start.Y + velocity.Y * t - 0.5f * g * t * t, 0f);
}
