using Archery.Game.Scenes;
using Archery.Platform.Scenes;

namespace Archery.Game.Game_Scripts;

/// <summary>The title card: builds the menu in the background while it shows, and opens it after <see cref="delay"/>
/// seconds or at the first press, as soon as it is built.</summary>
public sealed class SplashScript : Component
{
    public string nextScene = SceneNames.Menu;
    public float delay = 1.5f;

    private SceneLoad? _load;
    private bool _leaving;

    public override void BeforeFirstFrame()
    {
        _load = Engine.Scenes.LoadInBackground(nextScene);
        _load.AllowActivation = false;
        CallLater(LoadNext, delay);
    }

    public override void OnFrame()
    {
        if (Input.PointerWentDown) LoadNext();
    }

    public void LoadNext()
    {
        if (_leaving) return;
        _leaving = true;
        if (_load is { Failed: false }) _load.AllowActivation = true;
        else Engine.Scenes.Load(nextScene);
    }
}
