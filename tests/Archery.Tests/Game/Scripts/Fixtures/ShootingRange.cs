using System.Numerics;
using Archery.Game.Content.Bow;
using Archery.Game.Content.Meshes;
using Archery.Game.Content.World;
using Archery.Game.Scenes.Kit;
using Archery.Game.Scripts;
using Archery.Platform.Audio;
using Archery.Platform.Physics;
using Archery.Platform.Rendering;
using Archery.Platform.Scenes;
using Archery.Platform.UI;
using Archery.Tests.Harness;

namespace Archery.Tests.Game.Scripts.Fixtures;

/// <summary>
/// A small shooting scene around the game's own parts: the mode scenes' bow (with its arrow template, crosshairs and
/// dot template) and the first target as the target builder makes it (ten ring triggers in front of its body); a
/// pole, ground and a dead zone behind everything; the main camera with its pivot; the settings, game-state and sound
/// objects; and a canvas with one button. The bow stands at <see cref="SpawnPoint"/>, the target's stand at X = 0.
/// </summary>
public sealed class ShootingRange : IDisposable
{
    public static readonly Vector3 SpawnPoint = new(34f, 6f, 0f);
    public static readonly Vector3 TargetCentre = new(0f, 4f, 0f);
    public const float FaceRadius = ArcheryMeshes.FaceRadius;

    /// <summary>X of the front of ring "10", the frontmost disc; each lower ring starts 0.02 further back.</summary>
    public const float FaceFrontX = TargetBuilder.FrontRingX + TargetBuilder.RingThickness / 2f;

    public const float RingThickness = TargetBuilder.RingThickness;

    /// <summary>The arrow's tip sits this far ahead of the arrow's own position, along its nose.</summary>
    public const float TipOffset = ArrowBuilder.ModelForward + ArcheryMeshes.ArrowHalfLength;

    public static readonly Vector3 PivotPosition = new(-5f, 6f, 0f);
    public const float SideViewSize = 12f;
    public const float SideViewDistance = -30f;

    /// <summary>Centre of the button on the canvas, as a viewport point (the canvas is 1280x720).</summary>
    public static readonly Vector2 ButtonPoint = new(1180f / 1280f, 620f / 720f);

    public GameHarness Harness { get; }
    public Shooter Shooter { get; private set; } = null!;
    public AdaptiveCamera View { get; private set; } = null!;
    public Camera MainCamera { get; private set; } = null!;
    public Camera Camera12 { get; private set; } = null!;
    public GameController Game { get; private set; } = null!;
    public SoundController Sounds { get; private set; } = null!;
    public IO Settings { get; private set; } = null!;
    public SceneObject TargetPart { get; private set; } = null!;
    public SceneObject Face { get; private set; } = null!;
    public SceneObject Pole { get; private set; } = null!;
    public SceneObject Ground { get; private set; } = null!;
    public SceneObject DeadZone { get; private set; } = null!;

    /// <summary>The ring discs; index k - 1 holds ring "k".</summary>
    public CylinderCollider[] Rings { get; } = new CylinderCollider[10];

    /// <summary>What the arrow events announced while the range was loaded, in order.</summary>
    public List<(int Score, float Distance)> Hits { get; } = new();
    public int Fails { get; private set; }
    public int Throws { get; private set; }

    private ShootingRange(GameHarness harness)
    {
        Harness = harness;
        Arrow.OnHit += RecordHit;
        Arrow.OnFail += RecordFail;
        Arrow.OnThrow += RecordThrow;
    }

    private void RecordHit(int score, float distance) => Hits.Add((score, distance));
    private void RecordFail() => Fails++;
    private void RecordThrow() => Throws++;

    public Scene Scene => Harness.Scene;

    /// <summary>
    /// Builds the range (with <paramref name="configure"/> run on the shooter before the scene goes live), runs its
    /// first frame and opens play in the first-person view at time scale 1.
    /// </summary>
    public static ShootingRange Load(Action<Shooter>? configure = null)
    {
        var range = new ShootingRange(new GameHarness());
        range.Harness.Load(s => range.Build(s, configure));
        range.Harness.Frame();
        range.Game.isPlaying = true;
        range.Harness.Engine.Clock.TimeScale = 1f;
        return range;
    }

    /// <summary>Puts a fresh arrow on the bow at the spawn point, as a mode controller does.</summary>
    public void Spawn(float lifeTime = 1f) => Shooter.SpawnArrow(SpawnPoint, lifeTime);

    /// <summary>Switches to the side view at its time scale, then nocks an arrow and frames it.</summary>
    public void ThirdPerson()
    {
        View.GotoTPV();
        Harness.Engine.Clock.TimeScale = 1.5f;
    }

    /// <summary>Height above the target's centre of the middle of ring <paramref name="score"/>'s band.</summary>
    public static float BandMiddle(int score) => FaceRadius * (10.5f - score) / 10f;

    /// <summary>X of the front of ring <paramref name="score"/>'s disc.</summary>
    public static float RingFrontX(int score) => FaceFrontX - RingThickness * (10 - score);

    /// <summary>The drag end point that makes <see cref="Shooter.GetForceFrom"/> give <paramref name="impulse"/> from <paramref name="from"/>.</summary>
    public static Vector2 DragFor(Vector2 from, Vector2 impulse, float sensitivity = 1f)
        => from + new Vector2(-impulse.X / (100f * sensitivity), -impulse.Y / (60f * sensitivity));

    /// <summary>Where a drag starts in the tests.</summary>
    public static readonly Vector2 DragStart = new(0.5f, 0.5f);

    /// <summary>Drags from <see cref="DragStart"/> to the point that asks for <paramref name="impulse"/>, and lets go unless told not to.</summary>
    public void Draw(Vector2 impulse, bool release = true)
        => Harness.Drag(DragStart, DragFor(DragStart, impulse, IO.data?.sensivity ?? 1f), frames: 6, release);

    /// <summary>
    /// The side-view impulse of length <paramref name="speed"/> (mass 1) whose closed-form flight from the bow at
    /// <see cref="SpawnPoint"/>, drawn back by the draw's pull, takes the arrow's tip through <paramref name="point"/>.
    /// </summary>
    public static Vector2 ImpulseThrough(Vector2 point, float speed, float g = 9.81f)
    {
        float lo = -0.6f * speed, hi = 0.6f * speed;
        for (int i = 0; i < 60; i++)
        {
            float fy = 0.5f * (lo + hi);
            var f = new Vector2(-MathF.Sqrt(speed * speed - fy * fy), fy);
            if (TipHeightAt(f, point.X, g) < point.Y) lo = fy; else hi = fy;
        }
        float y = 0.5f * (lo + hi);
        return new Vector2(-MathF.Sqrt(speed * speed - y * y), y);
    }

    /// <summary>Height of the tip of an arrow loosed with impulse <paramref name="f"/> where it crosses X = <paramref name="x"/>.</summary>
    public static float TipHeightAt(Vector2 f, float x, float g = 9.81f)
    {
        float length = f.Length();
        float pull = 1.5f * Math.Clamp((length - 10f) / 35f, 0f, 1f);
        var root0 = new Vector2(SpawnPoint.X, SpawnPoint.Y) - pull * f / length;
        Vector2 Tip(float t)
        {
            var v = new Vector2(f.X, f.Y - g * t);
            return root0 + f * t + new Vector2(0f, -0.5f * g * t * t) + TipOffset * Vector2.Normalize(v);
        }
        float lo = 0f, hi = 10f;
        for (int i = 0; i < 60; i++)
        {
            float t = 0.5f * (lo + hi);
            if (Tip(t).X > x) lo = t; else hi = t;
        }
        return Tip(0.5f * (lo + hi)).Y;
    }

    public void Dispose()
    {
        Arrow.OnHit -= RecordHit;
        Arrow.OnFail -= RecordFail;
        Arrow.OnThrow -= RecordThrow;
        Harness.Dispose();
        if (GameController.data == Game) GameController.data = null;
        if (SoundController.data == Sounds) SoundController.data = null;
    }

    private void Build(Scene s, Action<Shooter>? configure)
    {
        BuildGame(s);
        Settings = s.Create("IO").Add<IO>();
        BuildSounds(s);
        BuildShooter(s, configure);
        BuildTarget(s);
        BuildSurroundings(s);
        BuildCameras(s);
    }

    private void BuildGame(Scene s)
    {
        var canvasObject = s.Create("Canvas");
        canvasObject.Add<Canvas>();
        var canvasRect = canvasObject.Get<RectangleTransform>() ?? canvasObject.Add<RectangleTransform>();

        var o = s.Create("GameController");
        Game = o.Add<GameController>();
        // The component publishes itself when it is created; set here as well so the range never depends on it.
        GameController.data = Game;
        Game.canvasRect = canvasRect;
        Game.GameUI = Panel(s, canvasObject, "GameUI", active: true);
        Game.PanelPause = Panel(s, canvasObject, "PanelPause");
        Game.PanelComplete = Panel(s, canvasObject, "PanelComplete");
        Game.DebugButtonsPanel = Panel(s, canvasObject, "DebugButtonsPanel");
        Game.Panel_Success = Panel(s, canvasObject, "Panel_Success");
        Game.Panel_Fail = Panel(s, canvasObject, "Panel_Fail");
        Game.RatePanel = Panel(s, canvasObject, "RatePanel");
        Game.Player_Name = Label(s, canvasObject, "Player_Name");
        Game.Good_Job_Text = Label(s, canvasObject, "Good_Job_Text");
        var slider = s.Create("Sensitivity", Game.GameUI.Transform);
        slider.Add<RectangleTransform>().AnchorTo(RectAnchor.Bottom, new Vector2(0f, 40f), new Vector2(300f, 20f));
        Game.sensivitySlider = slider.Add<Slider>();

        // On the canvas itself: the game hides its GameUI panel until play starts.
        var button = s.Create("Pause Button", canvasObject.Transform);
        button.Add<RectangleTransform>().AnchorTo(RectAnchor.TopRight, new Vector2(-100f, -100f), new Vector2(120f, 120f));
        button.Get<RectangleTransform>()!.Pivot = new Vector2(0.5f, 0.5f);
        button.Add<Image>();
        button.Add<Button>();
    }

    private static SceneObject Panel(Scene s, SceneObject canvas, string name, bool active = false)
    {
        var o = s.Create(name, canvas.Transform);
        o.Add<RectangleTransform>().Fill();
        o.SetActive(active);
        return o;
    }

    private static Text Label(Scene s, SceneObject canvas, string name)
    {
        var o = s.Create(name, canvas.Transform);
        o.Add<RectangleTransform>().AnchorTo(RectAnchor.Top, new Vector2(0f, -40f), new Vector2(400f, 40f));
        return o.Add<Text>();
    }

    private void BuildSounds(Scene s)
    {
        var o = s.Create("SoundController");
        var music = o.Add<AudioSource>();
        var sources = new AudioSource[3];
        for (int i = 0; i < sources.Length; i++) sources[i] = o.Add<AudioSource>();
        Sounds = o.Add<SoundController>();
        SoundController.data = Sounds;
        Sounds.musicSource = music;
        Sounds.soundSources = sources;
        Sounds.UIButton = Clip("UIButton");
        Sounds.arrowShots = [Clip("arrowShot1"), Clip("arrowShot2")];
        Sounds.arrowHitTarget = Clip("arrowHitTarget");
        Sounds.arrowHitGround = Clip("arrowHitGround");
        Sounds.arrowHitPole = Clip("arrowHitPole");
        Sounds.bowString = Clip("bowString");
        Sounds.hitTarget = Clip("hitTarget");
        Sounds.hitBullsEye = Clip("hitBullsEye");
        Sounds.bonusOpen = Clip("bonusOpen");
        Sounds.newRecord = Clip("newRecord");
        Sounds.gameOver = Clip("gameOver");
        Sounds.applausesound = Clip("applausesound");
        Sounds.wonapplause = Clip("wonapplause");
        Sounds.error_sound = Clip("error_sound");
        Sounds.reward_sound = Clip("reward_sound");
        Sounds.tracks = [Clip("track")];
    }

    private static AudioClip Clip(string name) => AudioClip.FromSamples(name, new float[441]);

    // The game's own bow, standing at the spawn point, with the two after-shot hints.
    private void BuildShooter(Scene s, Action<Shooter>? configure)
    {
        var shooter = ModeSceneKit.Bow(s, SpawnPoint);
        var stopPlay = s.Create("Stop_Play_Image");
        stopPlay.SetActive(false);
        var hand = s.Create("HandImage");
        hand.SetActive(false);
        shooter.Stop_Play_Image = stopPlay;
        shooter.HandImage = hand;
        configure?.Invoke(shooter);
        Shooter = shooter;
    }

    // The game's own target: a straw boss whose moving part holds the face and the ten rings.
    private void BuildTarget(Scene s)
    {
        var root = TargetBuilder.Build(s, "Target1", TargetBuilder.Style.StrawOnEasel, TargetCentre with { Y = 0f }, motions: null, out var mover);
        root.SetActive(true);
        TargetPart = mover;
        Face = mover.FindDescendant(Arrow.TargetName)!;
        for (int score = 1; score <= 10; score++)
            Rings[score - 1] = mover.Transform.FindChild(score.ToString())!.Owner.Get<CylinderCollider>()!;
    }

    private void BuildSurroundings(Scene s)
    {
        float faceBottom = TargetCentre.Y - FaceRadius - 0.1f;
        Pole = s.Create("Pole");
        Pole.Tag = Arrow.PoleTag;
        Pole.Transform.Position = new Vector3(-0.2f, faceBottom / 2f, 0f);
        Pole.Add<BoxCollider>().Size = new Vector3(0.3f, faceBottom, 0.3f);

        Ground = s.Create("Ground");
        Ground.Tag = Arrow.GroundTag;
        Ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        Ground.Add<BoxCollider>().Size = new Vector3(200f, 1f, 40f);

        DeadZone = s.Create("Dead Zone");
        DeadZone.Tag = Arrow.DeadZoneTag;
        DeadZone.Transform.Position = new Vector3(-16f, 20f, 0f);
        var zone = DeadZone.Add<BoxCollider>();
        zone.Size = new Vector3(20f, 60f, 40f);
        zone.IsTrigger = true;
    }

    private void BuildCameras(Scene s)
    {
        var pivot = s.Create("Pivot");
        pivot.Transform.Position = PivotPosition;

        var second = s.Create("Camera12");
        Camera12 = second.Add<Camera>();
        Camera12.Depth = 1f;
        Camera12.ClearsBackground = false;

        var o = s.Create("Main Camera");
        o.Tag = Camera.MainCameraTag;
        // The side view's pose: the pivot at the left edge of a 16:9 picture.
        o.Transform.Position = new Vector3(PivotPosition.X + SideViewSize * 16f / 9f, PivotPosition.Y, SideViewDistance);
        MainCamera = o.Add<Camera>();
        MainCamera.OrthographicSize = SideViewSize;
        MainCamera.FieldOfView = 110f;
        View = o.Add<AdaptiveCamera>();
        View.pivot = pivot.Transform;
        View.shooter = Shooter;
        Shooter.Camera12 = Camera12;
    }
}
