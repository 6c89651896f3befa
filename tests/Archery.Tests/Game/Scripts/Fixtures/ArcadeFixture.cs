using System.Numerics;
using Archery.Game.Content;
using Archery.Game.Scripts;
using Archery.Platform.Audio;
using Archery.Platform.Physics;
using Archery.Platform.Rendering;
using Archery.Platform.Scenes;
using Archery.Platform.UI;
using Archery.Tests.Harness;

namespace Archery.Tests.Game.Scripts.Fixtures;

/// <summary>
/// A small arcade scene built in code: the settings file, the game state and the arcade controller on one object,
/// a bow with its arrow template, the gameplay camera, a sound controller whose clips are short and named after
/// their fields, the canvas with the counters, lamps, sectors, pop-ups and panels, three environments, three
/// targets with their rings, three wind objects and the spawn box.
/// </summary>
public sealed class ArcadeFixture
{
    public const string SceneName = "ArcadeFixture";
    public static readonly Vector3 SpawnPosition = new(20f, 6f, 0f);
    public static readonly Color LampOff = new(0.3f, 0.3f, 0.3f, 1f);

    private ArcadeFixture() { }

    public GameController Game { get; private set; } = null!;
    public ControllerArcade Arcade { get; private set; } = null!;
    public Shooter Shooter { get; private set; } = null!;
    public Camera MainCamera { get; private set; } = null!;
    public SoundController Sounds { get; private set; } = null!;
    public BoxCollider SpawnBox { get; private set; } = null!;
    public SceneObject[] Environments { get; } = new SceneObject[3];
    public SceneObject[] Targets { get; } = new SceneObject[3];
    public SceneObject[] Winds { get; } = new SceneObject[3];

    /// <summary>Every widget and panel by name (the names are the fields they are set on).</summary>
    public Dictionary<string, SceneObject> Ui { get; } = new();

    public Text TextOf(string name) => Ui[name].Get<Text>()!;

    /// <summary>
    /// Builds the scene (with the arcade controller given <paramref name="startArrows"/> and
    /// <paramref name="requiredScore"/> as the scene's values) into a new harness scene and runs its first frame.
    /// "ArcadeSkipHelp" is stored first unless <paramref name="skipHelp"/> is false, so play starts at once. With no
    /// level stored the scene's own values are played unless <paramref name="scenesValues"/> is false.
    /// </summary>
    public static ArcadeFixture Load(GameHarness h, int startArrows = 20, int requiredScore = 1000, bool skipHelp = true,
        bool firstFrame = true, int storedRecord = 0, bool scenesValues = true)
    {
        if (skipHelp) h.Engine.Store.SetInt("ArcadeSkipHelp", 1);
        if (storedRecord != 0) StoreRecord(h, storedRecord);
        var f = new ArcadeFixture();
        bool levelChosen = !scenesValues || h.Engine.Store.HasKey("Levels");
        h.Load(s => f.Build(s, startArrows, requiredScore), SceneName);
        if (!levelChosen) f.KeepTheScenesValues(startArrows, requiredScore);
        if (firstFrame) h.Frame();
        return f;
    }

    /// <summary>
    /// With no level chosen the controller plays level 1; tests of the scoring rules play the scene's own values
    /// instead (many arrows, an unreachable score), so the level's set-up is undone before the first frame.
    /// </summary>
    private void KeepTheScenesValues(int startArrows, int requiredScore)
    {
        Arcade.startArrowsCount = startArrows;
        Arcade.Required_Score = requiredScore;
        Arcade.target = Targets[0].FindDescendant("target")!;
        SpawnBox.Transform.Position = SpawnPosition;
        foreach (var o in Environments.Concat(Targets)) o.SetActive(false);
    }

    /// <summary>Saves an arcade record in the settings file through a first scene whose IO stays live.</summary>
    private static void StoreRecord(GameHarness h, int record)
    {
        h.Load(s => s.Create("IO").Add<IO>(), "Settings");
        IO.data!.bs_arcade = record;
        IO.data.Save();
    }

    /// <summary>Registers the scene under <see cref="SceneName"/> (for reloads by name) with the given values.</summary>
    public static Action<Scene> Builder(Action<ArcadeFixture> built, int startArrows = 20, int requiredScore = 1000) => s =>
    {
        var f = new ArcadeFixture();
        f.Build(s, startArrows, requiredScore);
        built(f);
    };

    private void Build(Scene s, int startArrows, int requiredScore)
    {
        s.Create("IO").Add<IO>();

        var controllers = s.Create("GameController");
        Game = controllers.Add<GameController>();
        Arcade = controllers.Add<ControllerArcade>();

        Shooter = BuildShooter(s);
        Sounds = BuildSounds(s);
        BuildCamera(s);
        BuildCanvas(s);
        BuildWorld(s);

        Game.shooter = Shooter;
        Arcade.shooter = Shooter;
        Arcade.startArrowsCount = startArrows;
        Arcade.Required_Score = requiredScore;
        Arcade.target = Targets[0].FindDescendant("target")!;
    }

    private static Shooter BuildShooter(Scene s)
    {
        var o = s.Create("Shooter");
        var shooter = o.Add<Shooter>();

        var bow = s.Create("Bow", o.Transform);
        s.Create("LimbUp", bow.Transform).Add<HingeJoint>();
        s.Create("LimbDown", bow.Transform).Add<HingeJoint>();
        shooter.Bow = bow;
        shooter.BowStringStart = s.Create("StringTop", bow.Transform).Transform;
        shooter.BowStringEnd = s.Create("StringBottom", bow.Transform).Transform;
        var line = s.Create("String", bow.Transform).Add<LineRenderer>();
        line.PositionCount = 3;
        shooter.BowString = line;

        var arrow = s.CreateTemplate("Arrow");
        arrow.Add<Arrow>();
        arrow.Add<RigidBody>().IsKinematic = true;
        var model = s.Create("Model", arrow.Transform);
        var tip = s.Create("Tip", model.Transform);
        tip.Transform.LocalPosition = new Vector3(0, 0, 1f);
        s.Create("HitMark", tip.Transform);
        s.Create("Shaft", model.Transform);
        s.Create("Nock", model.Transform);
        shooter.ArrowPrefab = arrow;
        shooter.ExtendedCrosshairPrefab = s.CreateTemplate("Dot");

        shooter.TPV_CrossHair = s.Create("TPV_CrossHair", o.Transform);
        shooter.FPV_CrossHair = s.Create("FPV_CrossHair", o.Transform);
        shooter.Stop_Play_Image = s.Create("Stop_Play_Image", o.Transform);
        shooter.HandImage = s.Create("HandImage", o.Transform);
        shooter.Camera12 = s.Create("Camera12").Add<Camera>();
        return shooter;
    }

    private static SoundController BuildSounds(Scene s)
    {
        var o = s.Create("SoundController");
        var sounds = o.Add<SoundController>();
        sounds.musicSource = o.Add<AudioSource>();
        sounds.soundSources = new AudioSource[8];
        for (int i = 0; i < sounds.soundSources.Length; i++) sounds.soundSources[i] = o.Add<AudioSource>();
        sounds.UIButton = Clip("UIButton");
        sounds.arrowShots = [Clip("arrowShot")];
        sounds.arrowHitTarget = Clip("arrowHitTarget");
        sounds.arrowHitGround = Clip("arrowHitGround");
        sounds.arrowHitPole = Clip("arrowHitPole");
        sounds.bowString = Clip("bowString");
        sounds.hitTarget = Clip("hitTarget");
        sounds.hitBullsEye = Clip("hitBullsEye");
        sounds.bonusOpen = Clip("bonusOpen");
        sounds.newRecord = Clip("newRecord");
        sounds.gameOver = Clip("gameOver");
        sounds.applausesound = Clip("applausesound");
        sounds.wonapplause = Clip("wonapplause");
        sounds.error_sound = Clip("error_sound");
        sounds.reward_sound = Clip("reward_sound");
        return sounds;
    }

    // A few milliseconds long, so the effect sources are free again by the next frame.
    private static AudioClip Clip(string name) => AudioClip.FromSamples(name, new float[64]);

    private void BuildCamera(Scene s)
    {
        var pivot = s.Create("Pivot");
        pivot.Transform.Position = new Vector3(0f, 6f, 0f);
        var o = s.Create("Main Camera");
        o.Tag = Camera.MainCameraTag;
        o.Transform.Position = new Vector3(12f, 6f, -30f);
        MainCamera = o.Add<Camera>();
        MainCamera.OrthographicSize = 12f;
        var adaptive = o.Add<AdaptiveCamera>();
        adaptive.pivot = pivot.Transform;
        adaptive.shooter = Shooter;
    }

    private void BuildCanvas(Scene s)
    {
        var canvasObject = s.Create("Canvas");
        var canvas = canvasObject.Add<Canvas>();
        Game.canvasRect = canvas.RectTransform;
        var root = canvasObject.Transform;

        var gameUi = Panel(s, "GameUI", root);
        Game.GameUI = gameUi;
        Arcade.arrowsCountTxt = AddText(s, "arrowsCountTxt", gameUi.Transform, new Vector2(-560, 320));
        Arcade.scoreTxt = AddText(s, "scoreTxt", gameUi.Transform, new Vector2(0, 320));
        Arcade.bestScoreTxt = AddText(s, "bestScoreTxt", gameUi.Transform, new Vector2(200, 320));
        Arcade.Required_Score_Text = AddText(s, "Required_Score_Text", gameUi.Transform, new Vector2(400, 320));

        Arcade.aimLamps = new Image[5];
        for (int i = 0; i < 5; i++) Arcade.aimLamps[i] = AddImage(s, "aimLamp" + i, gameUi.Transform, LampOff);
        Arcade.targetLamps = new Image[3];
        for (int i = 0; i < 3; i++) Arcade.targetLamps[i] = AddImage(s, "targetLamp" + i, gameUi.Transform, LampOff);
        Arcade.sectorSprites = new List<Image>();
        for (int i = 0; i < 5; i++)
        {
            var sector = AddImage(s, "sector" + i, gameUi.Transform, Color.White);
            sector.Owner.Add<Transformer>();
            Arcade.sectorSprites.Add(sector);
        }
        var picture = s.Create("TargetPicture", gameUi.Transform);
        picture.Add<RectangleTransform>();
        Ui["TargetPicture"] = picture;
        var hitPoint = s.Create("hitPointUI", picture.Transform);
        hitPoint.Add<RectangleTransform>();
        hitPoint.Add<Image>();
        hitPoint.Add<Transformer>();
        Arcade.hitPointUI = hitPoint;
        Ui["hitPointUI"] = hitPoint;

        Arcade.pop_t_targetScore = AddPopUp(s, "pop_t_targetScore", root);
        Arcade.pop_t_comboScore = AddPopUp(s, "pop_t_comboScore", root);
        Arcade.pop_t_comboScore.Value = "Combo!";
        Arcade.pop_t_arrow = AddPopUp(s, "pop_t_arrow", root);
        Arcade.pop_t_aim = AddPopUp(s, "pop_t_aim", root);
        Arcade.pop_t_big_target = AddPopUp(s, "pop_t_big_target", root);

        Game.PanelPause = Panel(s, "PanelPause", root);
        Game.PanelComplete = Panel(s, "PanelComplete", root);
        Game.Panel_Success = Panel(s, "Panel_Success", root);
        Game.Panel_Fail = Panel(s, "Panel_Fail", root);
        Game.RatePanel = Panel(s, "RatePanel", root);
        Game.DebugButtonsPanel = Panel(s, "DebugButtonsPanel", root);
        Game.Panel_Success.SetActive(false);
        Game.Panel_Fail.SetActive(false);
        Game.DebugButtonsPanel.SetActive(false);
        Arcade.FinalScoreValue = AddText(s, "FinalScoreValue", Game.Panel_Success.Transform, Vector2.Zero);
        Game.Good_Job_Text = AddText(s, "Good_Job_Text", root, new Vector2(0, 200));
        Game.Player_Name = AddText(s, "Player_Name", root, new Vector2(-400, 320));

        var start = Panel(s, "PanelStart", root);
        start.SetActive(false);
        Arcade.PanelStart = start;
        var play = s.Create("Play_Button", start.Transform);
        play.Add<RectangleTransform>();
        play.Add<Button>();
        Ui["Play_Button"] = play;
        Arcade.Play_Button = play;

        var slider = s.Create("sensivitySlider", root);
        slider.Add<RectangleTransform>();
        Game.sensivitySlider = slider.Add<Slider>();
        Game.sensivitySlider.MinValue = 0.1f;
        Game.sensivitySlider.MaxValue = 3f;
        Ui["sensivitySlider"] = slider;
    }

    private void BuildWorld(Scene s)
    {
        var spawn = s.Create("SpawnBox");
        spawn.Transform.Position = SpawnPosition;
        SpawnBox = spawn.Add<BoxCollider>();
        SpawnBox.IsTrigger = true;
        SpawnBox.Size = new Vector3(4f, 4f, 1f);
        Arcade.spawnCollider = SpawnBox;

        for (int i = 0; i < 3; i++)
        {
            Environments[i] = s.Create("Envirnment" + (i + 1));
            Environments[i].SetActive(false);

            var target = s.Create("Target" + (i + 1));
            target.Transform.Position = new Vector3(0f, 6f, 0f);
            target.Add<Animator>().Controller = TargetMotions.Create();
            target.Add<Target>();
            s.Create("target", target.Transform);
            for (int ring = 1; ring <= 10; ring++) s.Create(ring.ToString(), target.Transform).Layer = Arrow.RingLayer;
            target.SetActive(false);
            Targets[i] = target;

            Winds[i] = s.Create("Wind" + i);
            Winds[i].SetActive(false);
        }
        Arcade.Envirnment1 = Environments[0];
        Arcade.Envirnment2 = Environments[1];
        Arcade.Envirnment3 = Environments[2];
        Arcade.Target1 = Targets[0];
        Arcade.Target2 = Targets[1];
        Arcade.Target3 = Targets[2];
        Arcade.Wind_Img = [.. Winds];
    }

    private SceneObject Panel(Scene s, string name, Transform parent)
    {
        var o = s.Create(name, parent);
        o.Add<RectangleTransform>().Fill();
        Ui[name] = o;
        return o;
    }

    private Text AddText(Scene s, string name, Transform parent, Vector2 at)
    {
        var o = s.Create(name, parent);
        o.Add<RectangleTransform>().AnchoredPosition = at;
        Ui[name] = o;
        return o.Add<Text>();
    }

    private Text AddPopUp(Scene s, string name, Transform parent)
    {
        var text = AddText(s, name, parent, Vector2.Zero);
        text.Owner.Add<Transformer>();
        return text;
    }

    private Image AddImage(Scene s, string name, Transform parent, Color color)
    {
        var o = s.Create(name, parent);
        o.Add<RectangleTransform>();
        var image = o.Add<Image>();
        image.Color = color;
        Ui[name] = o;
        return image;
    }
}
