using Archery.Game.Scenes;
using System.Numerics;
using Archery.Game.Scripts.Economy;
using Archery.Game.Scripts.Settings;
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
    private ResultSound? _resultSound;
    private Func<bool>? _panelUp;
    private bool _pauseWhenUnblocked;
    private bool _blockedWhenPaused;

    /// <summary>
    /// Playing, the game reads input as the game; at the start, paused or over, one of its panels is on top and the
    /// game's keys (Escape, R) are the panel's.
    /// </summary>
    public override InputLayer InputLayer => PanelOnTop ? InputLayer.Panel : InputLayer.Game;

    // At the start, paused and over, a panel of this scene is on top and the game below it gets no input.
    private bool PanelOnTop => gameState != State.InGame && !isPlaying;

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

    public override void OnEnabled()
    {
        Engine.Application.FocusChanged += OnFocusChanged;
        _panelUp ??= () => PanelOnTop;
        Engine.Input.AddClaim(InputLayer.Panel, _panelUp);
    }

    public override void OnDisabled()
    {
        Engine.Application.FocusChanged -= OnFocusChanged;
        if (_panelUp is not null) Engine.Input.RemoveClaim(_panelUp);
        settingsSaver?.Flush();
    }

    public override void BeforeFirstFrame()
    {
        gameState = State.StartUp;
        isPlaying = false;
        GameUI.SetActive(false);
        PanelPause.SetActive(false);
        PanelComplete.SetActive(false);
        SyncPanelLayer();
        Owner.Broadcast("ShowPanelStart");
        // The view the camera starts in sets the time scale, as every later switch, pause and resume does.
        Clock.TimeScale = ViewTimeScale;
        ShowSensitivity();
        Player_Name.Value = PlayerNames.Shown(Store, Log);
    }

    public override void OnFrame()
    {
        _resultSound?.Update();
        // A pause asked for in the second after a hit, while shooting is blocked, is acted on once the block ends.
        if (_pauseWhenUnblocked && gameState == State.InGame && isPlaying)
        {
            _pauseWhenUnblocked = false;
            Pause();
        }
        else if (gameState != State.InGame) _pauseWhenUnblocked = false;
        // Escape always pauses; the player may give pausing another key as well.
        var keys = PlayerSettings.Of(Engine);
        if (Input.WentDown(Key.Escape) || Input.WentDown(keys.KeyFor(GameAction.Pause)) || Input.PadWentDown(PadButton.B) || Input.PadWentDown(PadButton.Start)) TogglePause();
        // Once per press: the reloaded scene sees the key still held and must not reload again.
        if (Input.WentDown(keys.KeyFor(GameAction.Restart))) Restart();
        else if (Input.WentDown(keys.KeyFor(GameAction.View)) && isPlaying && gameState == State.InGame && !shooter.isPressed) SwitchViewMode();
    }

    /// <summary>
    /// A window that loses focus mid-game pauses it at once, also in the second after a hit when shooting is blocked,
    /// so the player comes back to a frozen game (and a clock that has not run on).
    /// </summary>
    private void OnFocusChanged(bool hasFocus)
    {
        if (!hasFocus && gameState == State.InGame) Pause();
    }

    /// <summary>
    /// Pauses a running game, or resumes a paused one. In the second after a hit, while shooting is blocked, the pause
    /// waits for the block to end (the blocked second then runs as it would have).
    /// </summary>
    public void TogglePause()
    {
        if (gameState is State.Complete or State.StartUp) return;
        if (gameState == State.Paused) { Resume(); return; }
        if (!isPlaying) { _pauseWhenUnblocked = true; return; }
        Pause();
    }

    /// <summary>A pause was asked for in the blocked second after a hit and waits for the block to end.</summary>
    public bool PauseWaiting => _pauseWhenUnblocked;

    private void Pause()
    {
        _pauseWhenUnblocked = false;
        _blockedWhenPaused = !isPlaying;
        isPlaying = false;
        PanelPause.SetActive(true);
        Clock.TimeScale = 0f;
        gameState = State.Paused;
        SyncPanelLayer();
        Log.Info("Game paused.");
        BreakReached?.Invoke(Break.Pause);
    }

    private void Resume()
    {
        // A game paused in the blocked second after a hit stays blocked: the mode's own delayed call ends the block.
        isPlaying = !_blockedWhenPaused;
        _blockedWhenPaused = false;
        PanelPause.SetActive(false);
        Clock.TimeScale = ViewTimeScale;
        gameState = State.InGame;
        SyncPanelLayer();
        Log.Info("Game resumed.");
        BreakReached?.Invoke(Break.Resume);
    }

    public void StartPlay()
    {
        GameUI.SetActive(true);
        isPlaying = true;
        gameState = State.InGame;
        SyncPanelLayer();
        Log.Info("Play started.");
    }

    private void SyncPanelLayer() => Engine.Input.RefreshTop();

    public void Complete()
    {
        PanelComplete.SetActive(true);
        isPlaying = false;
        gameState = State.Complete;
        SyncPanelLayer();
        Good_Job_Text.Value = Greeting + PlayerNames.Shown(Store, Log);
        IO.data?.Save();
        // The break first: an ad it opens covers the panel, and the result sound waits to be heard with the panel.
        BreakReached?.Invoke(Break.Complete);
        PlayResultSound(SoundController.data?.gameOver);
    }

    public void Level_Complete()
    {
        if (counter_c != 0) return;
        Panel_Success.SetActive(true);
        Good_Job_Text.Value = Greeting + PlayerNames.Shown(Store, Log);
        isPlaying = false;
        gameState = State.Complete;
        SyncPanelLayer();
        PlayResultSound(SoundController.data?.wonapplause);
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
        new CoinWallet(Store).Add(LevelCoins);
    }

    public void Level_Fail()
    {
        Panel_Fail.SetActive(true);
        isPlaying = false;
        gameState = State.Complete;
        SyncPanelLayer();
        IO.data?.Save();
        BreakReached?.Invoke(Break.Fail);
        PlayResultSound(SoundController.data?.gameOver);
    }

    /// <summary>
    /// Plays the sound of a result panel as the player meets the panel: at once, or, while a full-window ad covers
    /// it, once the ad has closed (see <see cref="ResultSound"/>). Every result panel's sound goes through here.
    /// </summary>
    public void PlayResultSound(AudioClip? clip)
    {
        _resultSound ??= new ResultSound(Engine.Input);
        _resultSound.Play(clip);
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
}
