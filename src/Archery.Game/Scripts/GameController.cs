using Archery.Game.Scenes;
using System.Numerics;
using Archery.Game.Scripts.Economy;
using Archery.Platform.Audio;
using Archery.Platform.Input;
using Archery.Platform.Rendering;
using Archery.Platform.Scenes;
using Archery.Platform.UI;

namespace Archery.Game.Scripts;

/// <summary>
/// The state of one mode scene: whether the player may shoot, whether the game is paused or over, the time scale
/// of the view in use, and the pause and result panels. The mode controller on this object (or below it) is told
/// to begin by the message "ShowPanelStart".
/// </summary>
public sealed class GameController : Component
{
    public enum State { InGame = 0, Paused = 1, Complete = 2, StartUp = 3 }

    /// <summary>A moment at which the game may show an interstitial.</summary>
    public enum Break { Pause = 0, Resume = 1, Complete = 2, Fail = 3 }

    /// <summary>Raised after the game paused, resumed, completed or failed; the ad policy listens.</summary>
    public static event Action<Break>? BreakReached;

    /// <summary>Coins paid for a completed arcade level.</summary>
    public const int LevelCoins = 100;

    private const float FirstPersonTimeScale = 1f;
    private const float ThirdPersonTimeScale = 1.5f;
    private const string CoinsKey = StoreKeys.TotalCoins;
    private const string Greeting = "Good Job ";

    public static GameController? data;

    public SceneObject GameUI = null!;
    public SceneObject PanelPause = null!;
    public SceneObject PanelComplete = null!;
    public SceneObject DebugButtonsPanel = null!;
    public Shooter shooter = null!;
    public bool isPlaying;
    public State gameState;
    public Slider sensivitySlider = null!;
    public bool fpvMode;
    public RectangleTransform canvasRect = null!;
    public int counter_c;
    public Text Player_Name = null!;
    public Text Good_Job_Text = null!;
    public SceneObject Panel_Success = null!;
    public SceneObject Panel_Fail = null!;
    public SceneObject RatePanel = null!;
    /// <summary>The "clear all data?" confirmation of the debug panel.</summary>
    public SceneObject? ClearDataConfirm;

    private bool levelPaid;

    private float ViewTimeScale => fpvMode ? FirstPersonTimeScale : ThirdPersonTimeScale;

    private SettingsSaver? settingsSaver;

    public override void OnCreated()
    {
        data = this;
        settingsSaver = new SettingsSaver(this);
    }

    public override void OnDestroyed()
    {
        if (data == this) data = null;
    }

    public override void OnEnabled() => Engine.Application.FocusChanged += OnFocusChanged;

    public override void OnDisabled()
    {
        Engine.Application.FocusChanged -= OnFocusChanged;
        settingsSaver?.Flush();
    }

    public override void BeforeFirstFrame()
    {
        gameState = State.StartUp;
        isPlaying = false;
        GameUI.SetActive(false);
        PanelPause.SetActive(false);
        PanelComplete.SetActive(false);
        Owner.Broadcast("ShowPanelStart");
        // The view the camera starts in sets the time scale, as every later switch, pause and resume does.
        Clock.TimeScale = ViewTimeScale;
        ShowSensitivity();
        Player_Name.Value = PlayerNames.Shown(Store, Log);
    }

    public override void OnFrame()
    {
        if (Input.WentDown(Key.Escape) || Input.PadWentDown(PadButton.B) || Input.PadWentDown(PadButton.Start)) TogglePause();
        // Once per press: the reloaded scene sees the key still held and must not reload again.
        if (Input.WentDown(Key.R)) Restart();
    }

    /// <summary>A window that loses focus mid-game pauses it, so the player comes back to a frozen game.</summary>
    private void OnFocusChanged(bool hasFocus)
    {
        if (!hasFocus && isPlaying && gameState == State.InGame) TogglePause();
    }

    public void TogglePause()
    {
        if (gameState is State.Complete or State.StartUp) return;
        bool wasPlaying = isPlaying;
        isPlaying = !isPlaying;
        PanelPause.SetActive(wasPlaying);
        Clock.TimeScale = isPlaying ? ViewTimeScale : 0f;
        gameState = isPlaying ? State.InGame : State.Paused;
        BreakReached?.Invoke(isPlaying ? Break.Resume : Break.Pause);
    }

    public void StartPlay()
    {
        GameUI.SetActive(true);
        isPlaying = true;
        gameState = State.InGame;
    }

    public void Complete()
    {
        PanelComplete.SetActive(true);
        isPlaying = false;
        gameState = State.Complete;
        Good_Job_Text.Value = Greeting + PlayerNames.Shown(Store, Log);
        PlayClip(SoundController.data?.gameOver);
        IO.data?.Save();
        BreakReached?.Invoke(Break.Complete);
    }

    public void Level_Complete()
    {
        if (counter_c != 0) return;
        Panel_Success.SetActive(true);
        Good_Job_Text.Value = Greeting + PlayerNames.Shown(Store, Log);
        isPlaying = false;
        gameState = State.Complete;
        PlayClip(SoundController.data?.wonapplause);
        IO.data?.Save();
        PayLevelWin();
        counter_c = 1;
    }

    /// <summary>
    /// Pays the coins of a won level and saves them, with the records file, at once: the mode calls it the moment
    /// the level is won, so a game closed before the result panel opens keeps the reward. Pays once per scene.
    /// </summary>
    public void PayLevelWin()
    {
        if (levelPaid) return;
        levelPaid = true;
        IO.data?.Save();
        Store.SetInt(CoinsKey, Store.GetInt(CoinsKey) + LevelCoins);
        Store.Save();
    }

    public void Level_Fail()
    {
        Panel_Fail.SetActive(true);
        isPlaying = false;
        gameState = State.Complete;
        PlayClip(SoundController.data?.gameOver);
        IO.data?.Save();
        BreakReached?.Invoke(Break.Fail);
    }

    /// <summary>The anchored position, on a canvas whose widgets are anchored at its pivot, of the screen point over
    /// a world point.</summary>
    public Vector2 WorldToCanvasPosition(Vector3 position)
    {
        var camera = Camera.Main(Scene);
        if (camera is null) return Vector2.Zero;
        var v = camera.WorldToViewport(position);
        var rect = canvasRect.Rect;
        float w = rect.Width, h = rect.Height;
        var pivot = canvasRect.Pivot;
        return new Vector2(v.X * w - w * pivot.X, v.Y * h - h * pivot.Y);
    }

    /// <summary>
    /// Where a widget's pivot is drawn, as an anchored position for widgets anchored at the canvas pivot: the point
    /// that pop-ups fly to when they end on a counter. Widgets have no world position of their own.
    /// </summary>
    public Vector2 WidgetToCanvasPosition(RectangleTransform widget)
    {
        var rect = canvasRect.Rect;
        var pivot = canvasRect.Pivot;
        var p = canvasRect.ScreenToCanvas(widget.PivotScreenPosition);
        return new Vector2(p.X - rect.X - rect.Width * pivot.X, p.Y - rect.Y - rect.Height * pivot.Y);
    }

    public void SwitchViewMode()
    {
        var camera = AdaptiveCamera.instance;
        if (camera is not null)
        {
            if (fpvMode) camera.GotoTPV();
            else camera.GotoFPV();
        }
        // A switch from the pause panel must not let time run while the game stays paused.
        if (gameState != State.Paused) Clock.TimeScale = ViewTimeScale;
        shooter.UpdateAim();
    }

    public void UpdateSensivitySlider()
    {
        var io = IO.data;
        if (io is null) return;
        io.sensivity = sensivitySlider.Value;
        settingsSaver?.Changed();
    }

    public void Restart() => Engine.Scenes.Load(Scene.Name);

    /// <summary>Asks before wiping: the confirmation panel's yes calls <see cref="ClearData"/>.</summary>
    public void AskClearData() => ClearDataConfirm?.SetActive(true);

    public void CancelClearData() => ClearDataConfirm?.SetActive(false);

    public void LoadMenu()
    {
        // The menu runs at normal speed, also when it is left for from the pause panel.
        Clock.TimeScale = 1f;
        Engine.Scenes.Load(SceneNames.MenuBuildIndex);
    }

    public void RateGameBtn(string bundle_ID)
    {
        _ = bundle_ID;
        if (Engine.Application.StoreAddress is { } address) Engine.Application.OpenAddress(address);
        else Log.Warning("No store page is configured; nothing to rate.");
        RatePanel.SetActive(false);
    }

    public void RateLaterBtn() => RatePanel.SetActive(false);

    public void ToggleDebugPanel() => DebugButtonsPanel.SetActive(!DebugButtonsPanel.IsActive);

    public void ClearData()
    {
        ClearDataConfirm?.SetActive(false);
        IO.data?.Clear();
        Store.DeleteAll();
        Store.Save();
        ShowSensitivity();
    }

    private void ShowSensitivity()
    {
        // Without notifying: showing the stored value is no change by the player, so nothing is saved.
        if (IO.data is { } io) sensivitySlider.SetValueWithoutNotify(io.sensivity);
    }

    private static void PlayClip(AudioClip? clip)
    {
        if (clip is not null) SoundController.data?.PlaySound(clip);
    }
}
