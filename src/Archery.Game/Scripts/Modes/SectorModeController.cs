using System.Numerics;
using Archery.Game.Scripts.Economy;
using Archery.Game.Scripts.Scoring;
using Archery.Platform.Audio;
using Archery.Platform.Physics;
using Archery.Platform.Rendering;
using Archery.Platform.Scenes;
using Archery.Platform.UI;

namespace Archery.Game.Scripts.Modes;

/// <summary>
/// What the arcade and the two-player controllers share: the scoring model's widgets (counters, pop-ups, lamps,
/// sectors, the small target, the bonus icons), the help panel's buttons, and the steps they hand to the arrow
/// cycle. Each mode adds its own rules on top.
/// </summary>
public abstract class SectorModeController : Component
{
    private const string SkipHelpKey = StoreKeys.ArcadeSkipHelp;

    // Part of the scoring model.
    public Shooter shooter = null!;
    public SceneObject target = null!;
    public int bonusTargetCombo = 3;
    public int bonusAimCombo = 5;
    public int bonusTargetLife = 3;
    public int bonusAimLife = 3;
    public Text arrowsCountTxt = null!;
    public Text scoreTxt = null!;
    public Text FinalScoreValue = null!;
    public Text pop_t_targetScore = null!;
    public Text pop_t_comboScore = null!;
    public Text pop_t_arrow = null!;
    public Text pop_t_aim = null!;
    public Text pop_t_big_target = null!;
    public BoxCollider spawnCollider = null!;
    public SceneObject hitPointUI = null!;
    public Image[] aimLamps = [];
    public Image[] targetLamps = [];
    public List<Image> sectorSprites = new();
    /// <summary>The five sectors, open or "done": the scoring model's list.</summary>
    public List<string> Sectors = new();
    public Image? arrowIcon;
    public Color[] colors = [];
    public SceneObject? bonusTargetIcon;
    public SceneObject? bonusAimIcon;
    public AudioClip? VoiceName;
    public Text? Arcade_Starting_Text;
    public SceneObject PanelStart = null!;
    public SceneObject Play_Button = null!;
    public SceneObject[] Wind_Img = [];

    private protected int currentArrowsCount;
    private protected int score;
    private protected int lastRecord;
    private protected ArrowCycle cycle = null!;
    private protected NumberTexts numbers = null!;

    /// <summary>Opens the help panel unless the player chose not to see it again; its play button shows after <paramref name="delay"/> seconds.</summary>
    private protected void OpenHelp(float delay, bool holdPlayBack = true)
    {
        if (HelpPanel.Open(Store, SkipHelpKey, PanelStart, Play_Button, StartPlay, holdPlayBack)) CallLater(wait_to_play, delay);
    }

    public void wait_to_play() => Play_Button.SetActive(true);

    public void StartPlay() => HelpPanel.StartPlay(PanelStart);

    public void ToggleNoShowAgain() => HelpPanel.ToggleSkip(Store, SkipHelpKey);

    /// <summary>The reset both modes begin with: a fresh arrow on the bow, the camera on it, all sectors open and the pop-ups hidden.</summary>
    private protected void ResetRound()
    {
        score = 0;
        shooter.SpawnArrow(SpawnPoint, ArrowCycle.ArrowLifeTime);
        AdaptiveCamera.instance?.CamFocusArrow();
        ResetSectors();
        ScoringWidgets.Hide(pop_t_targetScore, pop_t_comboScore, pop_t_big_target, pop_t_aim, pop_t_arrow);
    }

    /// <summary>Scores a hit on ring <paramref name="targetScore"/> through the arrow cycle.</summary>
    public void Hit(int targetScore, float distance) => cycle.Hit(targetScore, distance);

    /// <summary>Scores a miss through the arrow cycle.</summary>
    public void Fail() => cycle.Fail();

    private protected void ResetSectors()
    {
        cycle.Scoring.ResetSectors();
        ScoringWidgets.OpenSectors(sectorSprites);
    }

    public void GoNextArrow() => ArrowCycle.FollowNextArrow();

    public void waittoplay() => cycle.ResumeShooting();

    public void D_SwitchTargetUI() => ScoringWidgets.ToggleTargetPicture(hitPointUI);

    /// <summary>Shows <paramref name="shown"/> alone of the wind objects; <paramref name="unchanged"/> leaves them as they are.</summary>
    private protected void ShowWind(int shown, int unchanged)
    {
        if (shown == unchanged) return;
        for (int i = 0; i < Wind_Img.Length; i++) Wind_Img[i].SetActive(i == shown);
    }

    private protected Vector3 SpawnPoint => spawnCollider.Transform.Position;
}
