using System.Numerics;
using Archery.Game.Content;
using Archery.Game.Content.Bow;
using Archery.Game.Content.Effects;
using Archery.Game.Content.Meshes;
using Archery.Game.Content.UI;
using Archery.Game.Content.World;
using Archery.Game.Scripts;
using Archery.Game.Scripts.Scoring;
using Archery.Platform.Physics;
using Archery.Platform.Rendering;
using Archery.Platform.Scenes;
using Archery.Platform.UI;
using Archery.Game.Scenes.Hud;

namespace Archery.Game.Scenes.Kit;

/// <summary>The pieces every mode scene shares, as the mode's controller is wired to them.</summary>
public sealed record ModeRig(
    GameController Game,
    SceneObject Controllers,
    SceneObject[] Places,
    SceneObject[] Targets,
    SceneObject FirstMover,
    AnimationController Motions,
    BoxCollider SpawnBox,
    Shooter Shooter,
    RectangleTransform Canvas,
    Camera Camera)
{
    /// <summary>The cycle around each arrow, beside the mode's controller; the scene's listeners hear it.</summary>
    public ArrowCycle Cycle { get; init; } = null!;
}

/// <summary>
/// What every mode scene shares: the settings file and the game state, three places (inactive until the mode
/// shows one), the ground and the dead zones that catch every miss, the shooting deck, three targets, the spawn
/// box, the bow on it, the canvas and the gameplay camera. Objects are created in the order their start-up needs:
/// the settings file, then the game controller (its live instance must exist before the camera's), then the
/// world, the bow, the canvas and the camera. The mode adds its HUD cards, panels and controller.
/// </summary>
public static class ModeSceneKit
{
    /// <summary>Where new arrows are put on the bow in arcade and two-player play.</summary>
    public static readonly Vector3 SpawnPoint = new(34f, 6f, 0f);

    /// <summary>
    /// The side view: looking along +Z at the shooting plane. It starts with the pivot at the left edge of a
    /// 16:9 picture, as the camera keeps it, so the first framing of the arrow is the same as every later one.
    /// </summary>
    public static readonly Vector3 PivotPosition = new(-6f, 4f, 0f);
    public const float SideViewSize = 20f;
    public static readonly Vector3 SideViewPosition = new(PivotPosition.X + SideViewSize * 16f / 9f, 6f, -30f);

    public const string GroundTag = "ground";
    public const string DeadZoneTag = "deadZone";

    /// <summary>
    /// Builds the shared rig. <paramref name="addController"/> puts the mode controller on the game object before
    /// the world exists, so its creation runs first, as the game controller's does.
    /// </summary>
    public static ModeRig Build(Scene scene, Func<SceneObject, Component> addController, Vector3 spawnPoint, Vector3 spawnSize)
    {
        scene.Create("IO").Add<IO>();

        var controllers = scene.Create("GameController");
        var game = controllers.Add<GameController>();
        var cycle = controllers.Add<ArrowCycle>();
        addController(controllers);

        // The world.
        var places = new[]
        {
            EnvironmentBuilder.Build(scene, "Envirnment1", EnvironmentBuilder.Place.Meadow),
            EnvironmentBuilder.Build(scene, "Envirnment2", EnvironmentBuilder.Place.ForestEdge),
            EnvironmentBuilder.Build(scene, "Envirnment3", EnvironmentBuilder.Place.WinterField),
        };
        var ground = scene.Create("Ground");
        ground.Tag = GroundTag;
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.Add<BoxCollider>().Size = new Vector3(2 * SceneryMeshes.GroundHalfWidth, 1f, 2 * SceneryMeshes.GroundBack);
        DeadZones(scene);
        var deck = scene.Create("Shooting Deck");
        deck.Add<MeshRenderer>().Mesh = scene.Engine.Resources.GetOrCreate(() => new SceneryMeshes()).Deck;

        var motions = TargetMotions.Create(defaultState: null);
        var targets = new[]
        {
            TargetBuilder.Build(scene, "Target1", TargetBuilder.Style.StrawOnEasel, Vector3.Zero, motions, out var firstMover),
            TargetBuilder.Build(scene, "Target2", TargetBuilder.Style.BoardOnPost, Vector3.Zero, motions, out _),
            TargetBuilder.Build(scene, "Target3", TargetBuilder.Style.FrameOnTripod, Vector3.Zero, motions, out _),
        };

        var spawn = scene.Create("Spawn Point");
        spawn.Transform.Position = spawnPoint;
        var spawnBox = spawn.Add<BoxCollider>();
        spawnBox.IsTrigger = true;
        spawnBox.Size = spawnSize;
        spawnBox.Enabled = false; // it only marks where arrows are put: live, it would catch the arrow leaving the bow

        var pivot = scene.Create("Camera Pivot");
        pivot.Transform.Position = PivotPosition;

        var shooter = Bow(scene, spawnPoint);
        var canvas = WidgetKit.CanvasRoot(scene);
        // After every shot: the trail and the miss mark until the next release, and the burst of a hit.
        var trace = ShotTraceBuilder.Build(scene, shooter);
        HitBurstBuilder.Build(scene, shooter);
        var camera = GameplayCamera(scene, shooter, pivot.Transform, places);
        camera.Get<AdaptiveCamera>()!.keepInView = trace.missMark;

        game.shooter = shooter;
        game.canvasRect = canvas;
        cycle.shooter = shooter;
        return new ModeRig(game, controllers, places, targets, firstMover, motions, spawnBox, shooter, canvas, camera) { Cycle = cycle };
    }

    /// <summary>The bow and its aim, standing at the spawn point.</summary>
    public static Shooter Bow(Scene scene, Vector3 at)
    {
        var shooterObject = scene.Create("Shooter");
        shooterObject.Transform.Position = at;
        var shooter = shooterObject.Add<Shooter>();
        var bow = BowBuilder.Build(scene, shooterObject.Transform);
        shooter.Bow = bow.Bow;
        shooter.BowString = bow.BowString;
        shooter.BowStringStart = bow.BowStringStart;
        shooter.BowStringEnd = bow.BowStringEnd;
        shooter.FPV_CrossHair = bow.FpvCrossHair;
        shooter.TPV_CrossHair = CrosshairBuilder.BuildThirdPerson(scene);
        shooter.ExtendedCrosshairPrefab = CrosshairBuilder.BuildDotTemplate(scene);
        shooter.ArrowPrefab = ArrowBuilder.BuildTemplate(scene);
        shooter.trajectoryPointsCount = 10;
        return shooter;
    }

    /// <summary>
    /// The camera: it starts in the side view's pose, which the view along the bow saves and the side view
    /// returns to. The second camera only mirrors the draw's zoom; it stays off and draws nothing.
    /// </summary>
    private static Camera GameplayCamera(Scene scene, Shooter shooter, Transform pivot, SceneObject[] places)
    {
        var cameraObject = scene.Create("Main Camera");
        cameraObject.Tag = Camera.MainCameraTag;
        cameraObject.Transform.Position = SideViewPosition;
        var main = cameraObject.Add<Camera>();
        main.IsOrthographic = true;
        main.OrthographicSize = SideViewSize;
        main.FieldOfView = 110f;
        main.NearClip = 0.1f;
        main.ClearColor = SceneryMeshes.MeadowSky;
        foreach (var place in places) place.Get<SkyColour>()!.camera = main; // each place gives it its sky when shown
        var second = scene.Create("Camera12", cameraObject.Transform);
        var camera12 = second.Add<Camera>();
        camera12.Enabled = false;
        camera12.FieldOfView = 55f;
        shooter.Camera12 = camera12;
        var adaptive = cameraObject.Add<AdaptiveCamera>();
        adaptive.pivot = pivot;
        adaptive.shooter = shooter;
        return main;
    }

    /// <summary>Wires the game state to the shared HUD top bar and panels, and builds the gameplay audio and the
    /// instant replay.</summary>
    public static void WireGame(Scene scene, ModeRig rig, HudFrame frame, ModePanelParts panels)
    {
        var game = rig.Game;
        frame.Pause.Clicked += game.TogglePause;
        frame.SwitchView.Clicked += game.SwitchViewMode;
        rig.Shooter.Stop_Play_Image = frame.StopPlay;
        rig.Shooter.HandImage = frame.Hand;
        game.GameUI = frame.GameUI;
        game.Player_Name = frame.PlayerName;
        game.PanelPause = panels.PanelPause;
        game.PanelComplete = panels.PanelComplete;
        game.DebugButtonsPanel = panels.DebugPanel;
        game.sensivitySlider = panels.Sensitivity;
        game.Good_Job_Text = panels.GoodJob;
        game.Panel_Success = panels.PanelSuccess;
        game.Panel_Fail = panels.PanelFail;
        game.RatePanel = panels.RatePanel;
        GameplayAudioRig.Build(scene, panels.Music, panels.Sound);
        // After the panels, so the replay's input catcher lies over them.
        ShotReplayBuilder.Build(scene, rig.Shooter, frame.GameUI.Transform);
    }

    /// <summary>The sounds of a scored arrow; <paramref name="bullsEye"/> adds the bull's-eye cue to a gold hit's applause.</summary>
    public static ArrowSounds ArrowSounds(ModeRig rig, bool bullsEye)
    {
        var sounds = rig.Controllers.Add<ArrowSounds>();
        sounds.cycle = rig.Cycle;
        sounds.bullsEye = bullsEye;
        return sounds;
    }

    /// <summary>The small target's mark of each arrow.</summary>
    public static TargetPicture TargetPicture(ModeRig rig, SceneObject hitPointUI)
    {
        var picture = rig.Controllers.Add<TargetPicture>();
        picture.cycle = rig.Cycle;
        picture.hitPointUI = hitPointUI;
        return picture;
    }

    /// <summary>The bonus card's streak lamps, lit after each arrow.</summary>
    public static StreakLamps StreakLamps(ModeRig rig, BonusCardParts bonus)
    {
        var lamps = rig.Controllers.Add<StreakLamps>();
        lamps.cycle = rig.Cycle;
        lamps.aimLamps = bonus.AimLamps;
        lamps.targetLamps = bonus.TargetLamps;
        return lamps;
    }

    /// <summary>The bonus card's sector badges, marked after each arrow.</summary>
    public static SectorBadges SectorBadges(ModeRig rig, BonusCardParts bonus)
    {
        var badges = rig.Controllers.Add<SectorBadges>();
        badges.cycle = rig.Cycle;
        badges.sectorSprites = bonus.Sectors;
        return badges;
    }

    /// <summary>The pop-ups of each arrow; a combo and the arrows won fly to the thrower's own counters.</summary>
    public static ArrowPopUps ArrowPopUps(ModeRig rig, PopUpParts popUps, Text[] scoreTexts, Text[] arrowsTexts)
    {
        var pops = rig.Controllers.Add<ArrowPopUps>();
        pops.cycle = rig.Cycle;
        pops.popUps = popUps;
        pops.scoreTexts = scoreTexts;
        pops.arrowsTexts = arrowsTexts;
        pops.spawnCollider = rig.SpawnBox;
        return pops;
    }

    /// <summary>The ring colours by band, from the gold centre out, as the pop-ups colour a ring score.</summary>
    public static Color[] BandColours() => [Palette.RingGold, Palette.RingRed, Palette.RingBlue, Palette.RingBlack, Palette.RingWhite];

    /// <summary>Trigger boxes behind the target, to both sides and under the ground: every miss ends in one.</summary>
    private static void DeadZones(Scene scene)
    {
        var root = scene.Create("Dead Zones");
        Zone(scene, root, "Dead Zone Behind", new Vector3(-60f, 100f, 0f), new Vector3(96f, 220f, 400f));
        Zone(scene, root, "Dead Zone Near Side", new Vector3(40f, 100f, -70f), new Vector3(300f, 220f, 100f));
        Zone(scene, root, "Dead Zone Far Side", new Vector3(40f, 100f, 70f), new Vector3(300f, 220f, 100f));
        Zone(scene, root, "Dead Zone Below", new Vector3(40f, -30f, 0f), new Vector3(400f, 40f, 400f));
    }

    private static void Zone(Scene scene, SceneObject parent, string name, Vector3 centre, Vector3 size)
    {
        var o = scene.Create(name, parent.Transform);
        o.Tag = DeadZoneTag;
        o.Transform.Position = centre;
        var box = o.Add<BoxCollider>();
        box.IsTrigger = true;
        box.Size = size;
    }
}
