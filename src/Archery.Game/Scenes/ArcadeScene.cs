using System.Numerics;
using Archery.Game.Content;
using Archery.Game.Content.Bow;
using Archery.Game.Content.Effects;
using Archery.Game.Content.Meshes;
using Archery.Game.Content.UI;
using Archery.Game.Content.World;
using Archery.Game.Scripts;
using Archery.Platform.Physics;
using Archery.Platform.Rendering;
using Archery.Platform.Scenes;
using Archery.Platform.UI;

namespace Archery.Game.Scenes;

/// <summary>
/// The arcade scene: three places and three targets (the level shows one of each), the bow on its deck at the
/// spawn point, the gameplay camera, the HUD and panels, and the game's controllers. Objects are created in the
/// order their start-up needs: the settings file, then the game controller (its live instance must exist before
/// the camera's), then the world, the bow, the canvas and the camera.
/// </summary>
public static class ArcadeScene
{
    public const string Name = SceneNames.Arcade;

    /// <summary>Where new arrows are put on the bow; the level table keeps the x at 34.</summary>
    public static readonly Vector3 SpawnPoint = new(34f, 6f, 0f);

    /// <summary>
    /// The side view: looking along +Z at the shooting plane. It starts with the pivot at the left edge of a
    /// 16:9 picture, as the camera keeps it, so the first framing of the arrow is the same as every later one.
    /// </summary>
    public static readonly Vector3 PivotPosition = new(-6f, 4f, 0f);
    public const float SideViewSize = 20f;
    public static readonly Vector3 SideViewPosition = new(PivotPosition.X + SideViewSize * 16f / 9f, 6f, -30f);

    /// <summary>The scene's own level values, used when the stored level is not in the level table.</summary>
    public const int DefaultArrows = 3;
    public const int DefaultRequiredScore = 15;

    public const string GroundTag = "ground";
    public const string DeadZoneTag = "deadZone";

    public static void Build(Scene scene)
    {
        scene.Create("IO").Add<IO>();

        var controllers = scene.Create("GameController");
        var game = controllers.Add<GameController>();
        var arcade = controllers.Add<ControllerArcade>();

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
        var windsocks = WindsockBuilder.Build(scene);

        var motions = TargetMotions.Create(defaultState: null);
        var targets = new[]
        {
            TargetBuilder.Build(scene, "Target1", TargetBuilder.Style.StrawOnEasel, Vector3.Zero, motions, out var firstMover),
            TargetBuilder.Build(scene, "Target2", TargetBuilder.Style.BoardOnPost, Vector3.Zero, motions, out _),
            TargetBuilder.Build(scene, "Target3", TargetBuilder.Style.FrameOnTripod, Vector3.Zero, motions, out _),
        };

        var spawn = scene.Create("Spawn Point");
        spawn.Transform.Position = SpawnPoint;
        var spawnBox = spawn.Add<BoxCollider>();
        spawnBox.IsTrigger = true;
        spawnBox.Size = new Vector3(0.5f);
        spawnBox.Enabled = false; // it only marks where arrows are put: live, it would catch the arrow leaving the bow

        var pivot = scene.Create("Camera Pivot");
        pivot.Transform.Position = PivotPosition;

        // The bow and its aim.
        var shooterObject = scene.Create("Shooter");
        shooterObject.Transform.Position = SpawnPoint;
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
        var trace = ShotTraceBuilder.Build(scene, shooter);
        HitBurstBuilder.Build(scene, shooter);

        // Widgets.
        var canvas = WidgetKit.CanvasRoot(scene);
        var hud = ArcadeHud.Build(scene, canvas.Transform);
        var panels = ArcadePanels.Build(scene, canvas.Transform, game, arcade);
        hud.Pause.Clicked += game.TogglePause;
        hud.SwitchView.Clicked += game.SwitchViewMode;
        shooter.Stop_Play_Image = hud.StopPlay;
        shooter.HandImage = hud.Hand;

        // The camera: it starts in the side view's pose, which the view along the bow saves and the side view
        // returns to. The second camera only mirrors the draw's zoom; it stays off and draws nothing.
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
        adaptive.pivot = pivot.Transform;
        adaptive.shooter = shooter;
        adaptive.keepInView = trace.missMark;

        // The game state and its widgets.
        game.shooter = shooter;
        game.GameUI = hud.GameUI;
        game.PanelPause = panels.PanelPause;
        game.PanelComplete = panels.PanelComplete;
        game.DebugButtonsPanel = panels.DebugPanel;
        game.sensivitySlider = panels.Sensitivity;
        game.canvasRect = canvas;
        game.Player_Name = hud.PlayerName;
        game.Good_Job_Text = panels.GoodJob;
        game.Panel_Success = panels.PanelSuccess;
        game.Panel_Fail = panels.PanelFail;
        game.RatePanel = panels.RatePanel;

        // The arcade rules, their level objects and their widgets.
        arcade.shooter = shooter;
        arcade.target = firstMover.FindDescendant(TargetBuilder.FaceName)!;
        arcade.startArrowsCount = DefaultArrows;
        arcade.Required_Score = DefaultRequiredScore;
        arcade.spawnCollider = spawnBox;
        (arcade.Envirnment1, arcade.Envirnment2, arcade.Envirnment3) = (places[0], places[1], places[2]);
        (arcade.Target1, arcade.Target2, arcade.Target3) = (targets[0], targets[1], targets[2]);
        arcade.Wind_Img = windsocks;
        arcade.arrowsCountTxt = hud.ArrowsCount;
        arcade.scoreTxt = hud.Score;
        arcade.bestScoreTxt = hud.BestScore;
        arcade.Required_Score_Text = hud.RequiredScore;
        arcade.FinalScoreValue = panels.FinalScore;
        arcade.pop_t_targetScore = hud.PopTargetScore;
        arcade.pop_t_comboScore = hud.PopComboScore;
        arcade.pop_t_arrow = hud.PopArrow;
        arcade.pop_t_aim = hud.PopAim;
        arcade.pop_t_big_target = hud.PopBigTarget;
        arcade.hitPointUI = hud.HitPoint;
        arcade.aimLamps = hud.AimLamps;
        arcade.targetLamps = hud.TargetLamps;
        arcade.sectorSprites = hud.Sectors;
        arcade.arrowIcon = hud.ArrowIcon;
        arcade.colors = [Palette.RingGold, Palette.RingRed, Palette.RingBlue, Palette.RingBlack, Palette.RingWhite];
        arcade.bonusAimIcon = hud.AimRow;
        arcade.bonusTargetIcon = hud.TargetRow;
        arcade.Arcade_Starting_Text = panels.StartingText;
        arcade.PanelStart = panels.PanelStart;
        arcade.failMessage = panels.PanelFail.FindDescendant("Message")?.Get<Text>();
        arcade.completeCard = panels.PanelSuccess.Get<LevelCompleteCard>();
        arcade.Play_Button = panels.PlayButton;
        arcade.Animatedtarget = firstMover;
        arcade.Anim_Up_Down = arcade.Anim_Side_Pose = arcade.Anim_Front_Back = motions;

        GameplayAudioRig.Build(scene, panels.Music, panels.Sound);
    }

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
