using Archery.Game.Scenes;
using Archery.Game.Scripts.Economy;
using Archery.Platform.Scenes;
using Archery.Platform.UI;

namespace Archery.Game.Game_Scripts;

/// <summary>
/// The loading scene's logic: builds the mode chosen in the menu ("ChosenMode") in the background, moves the bar
/// with the build's progress, and opens the mode once it is built and the bar has caught up. A build done within
/// <see cref="showAfterSeconds"/> opens the mode at once and the screen is never shown, so a quick mode opens
/// straight from the menu; a longer one shows the screen for at least <see cref="minimumSeconds"/>. A mode that
/// cannot be loaded returns to the menu.
/// </summary>
public sealed class LoadingScreen : Component
{
    /// <summary>How fast the bar may catch up with the progress, in bar lengths a second.</summary>
    public float barSpeed = 2.5f;
    /// <summary>Once shown, the loading screen stays at least this long, so it never flickers past.</summary>
    public float minimumSeconds = 0.5f;
    /// <summary>The screen shows only when the build takes longer than this.</summary>
    public float showAfterSeconds = 0.15f;

    /// <summary>What the screen shows (the bar, the texts); hidden until <see cref="showAfterSeconds"/>.</summary>
    public SceneObject? panel;

    public Image bar = null!;
    public Text percentText = null!;
    public Text modeText = null!;

    private static readonly string[] Percents = Enumerable.Range(0, 101).Select(p => p + "%").ToArray();
    private SceneLoad? _load;
    private float _shown, _elapsed, _visibleSince = -1f;
    private int _shownPercent = -1;

    /// <summary>The background load, for tests.</summary>
    public SceneLoad? Load => _load;

    public override void BeforeFirstFrame()
    {
        var target = Store.GetString(StoreKeys.ChosenMode, SceneNames.Arcade);
        if (Engine.Scenes.IndexOf(target) < 0 || target == SceneNames.Loading)
        {
            Log.Warning($"Loading: no scene '{target}', opening the arcade.");
            target = SceneNames.Arcade;
        }
        modeText.Value = ModeTitle(target);
        _load = Engine.Scenes.LoadInBackground(target);
        _load.AllowActivation = false;
    }

    public override void OnFrame()
    {
        if (_load is null) return;
        if (_load.Failed)
        {
            _load = null;
            Engine.Scenes.Load(SceneNames.Menu);
            return;
        }
        _elapsed += Clock.UnscaledFrameTime;
        bool built = _load.Progress >= 0.9f;
        if (_visibleSince < 0f)
        {
            if (built)
            {
                _shown = bar.FillAmount = 1f;
                _load.AllowActivation = true;
                return;
            }
            if (_elapsed < showAfterSeconds) return;
            _visibleSince = _elapsed;
            panel?.SetActive(true);
        }
        float target = _load.Progress >= 0.9f ? 1f : _load.Progress / 0.9f;
        _shown = Math.Min(target, _shown + barSpeed * Clock.UnscaledFrameTime);
        bar.FillAmount = _shown;
        int percent = (int)(_shown * 100f);
        if (percent != _shownPercent)
        {
            _shownPercent = percent;
            percentText.Value = Percents[Math.Clamp(percent, 0, 100)];
        }
        if (_shown >= 1f && _elapsed - _visibleSince >= minimumSeconds) _load.AllowActivation = true;
    }

    public static string ModeTitle(string scene) => scene switch
    {
        SceneNames.Arcade => "ARCADE",
        SceneNames.TwoPlayers => "TWO PLAYERS",
        SceneNames.Distance => "DISTANCE",
        SceneNames.TimeAttack => "TIME ATTACK",
        _ => scene.ToUpperInvariant(),
    };
}
