using System.Numerics;
using Archery.Game.Scenes;
using Archery.Game.Scripts;
using Archery.Platform.Physics;
using Archery.Platform.Rendering;
using Archery.Platform.Scenes;
using Archery.Platform.UI;
using Archery.Tests.Harness;

namespace Archery.Tests.Game.Scripts.Fixtures;

/// <summary>
/// The arcade scene as the game builds it (<see cref="ArcadeScene.Build"/>), registered under its own name, with
/// its widgets and panels reached by the names of the fields they are set on.
/// </summary>
public sealed class ArcadeFixture
{
    public const string SceneName = "ArcadeFixture";
    public static readonly Vector3 SpawnPosition = ArcadeScene.SpawnPoint;

    private ArcadeFixture() { }

    public GameController Game { get; private set; } = null!;
    public ControllerArcade Arcade { get; private set; } = null!;
    public Shooter Shooter { get; private set; } = null!;
    public Camera MainCamera { get; private set; } = null!;
    public BoxCollider SpawnBox { get; private set; } = null!;
    public SceneObject[] Environments { get; private set; } = [];
    public SceneObject[] Targets { get; private set; } = [];
    public SceneObject[] Winds { get; private set; } = [];

    /// <summary>Every widget and panel by the name of the field it is set on.</summary>
    public Dictionary<string, SceneObject> Ui { get; } = new();

    public Text TextOf(string name) => Ui[name].Get<Text>()!;

    /// <summary>
    /// Loads the scene (with <paramref name="startArrows"/> and <paramref name="requiredScore"/> as the scene's own
    /// values) into the harness and runs its first frame. "ArcadeSkipHelp" is stored first unless
    /// <paramref name="skipHelp"/> is false, so play starts at once. With no level stored the scene's own values are
    /// played unless <paramref name="scenesValues"/> is false.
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
    /// instead (many arrows, an unreachable score), so the level's choice of place and target is undone before the
    /// first frame. The first target's face stays the one hit marks are measured on.
    /// </summary>
    private void KeepTheScenesValues(int startArrows, int requiredScore)
    {
        Arcade.startArrowsCount = startArrows;
        Arcade.Required_Score = requiredScore;
        Arcade.target = Targets[0].FindDescendant(Arrow.TargetName)!;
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
        ArcadeScene.Build(s);
        var controllers = s.Find("GameController")!;
        Game = controllers.Get<GameController>()!;
        Arcade = controllers.Get<ControllerArcade>()!;
        Arcade.startArrowsCount = startArrows;
        Arcade.Required_Score = requiredScore;
        Shooter = Arcade.shooter;
        MainCamera = s.Find("Main Camera")!.Get<Camera>()!;
        SpawnBox = Arcade.spawnCollider;
        Environments = [Arcade.Envirnment1, Arcade.Envirnment2, Arcade.Envirnment3];
        Targets = [Arcade.Target1, Arcade.Target2, Arcade.Target3];
        Winds = Arcade.Wind_Img;

        Name("GameUI", Game.GameUI);
        Name("PanelPause", Game.PanelPause);
        Name("PanelComplete", Game.PanelComplete);
        Name("Panel_Success", Game.Panel_Success);
        Name("Panel_Fail", Game.Panel_Fail);
        Name("RatePanel", Game.RatePanel);
        Name("DebugButtonsPanel", Game.DebugButtonsPanel);
        Name("Good_Job_Text", Game.Good_Job_Text.Owner);
        Name("Player_Name", Game.Player_Name.Owner);
        Name("sensivitySlider", Game.sensivitySlider.Owner);
        Name("PanelStart", Arcade.PanelStart);
        Name("Play_Button", Arcade.Play_Button);
        Name("arrowsCountTxt", Arcade.arrowsCountTxt.Owner);
        Name("scoreTxt", Arcade.scoreTxt.Owner);
        Name("bestScoreTxt", Arcade.bestScoreTxt.Owner);
        Name("Required_Score_Text", Arcade.Required_Score_Text.Owner);
        Name("FinalScoreValue", Arcade.FinalScoreValue.Owner);
        Name("pop_t_targetScore", Arcade.pop_t_targetScore.Owner);
        Name("pop_t_comboScore", Arcade.pop_t_comboScore.Owner);
        Name("pop_t_arrow", Arcade.pop_t_arrow.Owner);
        Name("pop_t_aim", Arcade.pop_t_aim.Owner);
        Name("pop_t_big_target", Arcade.pop_t_big_target.Owner);
        Name("hitPointUI", Arcade.hitPointUI);
        Name("TargetPicture", Arcade.hitPointUI.Transform.Parent!.Owner);
    }

    private void Name(string field, SceneObject o) => Ui[field] = o;
}
