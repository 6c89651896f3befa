using Archery.Platform.Scenes;

namespace Archery.Game.Game_Scripts;

/// <summary>The title card: after <see cref="delay"/> seconds, or at the first press, the menu loads.</summary>
public sealed class SplashScript : Component
{
    public string nextScene = "0_Menu";
    public float delay = 1.5f;

    private bool _leaving;

    public override void BeforeFirstFrame() => CallLater(LoadNext, delay);

    public override void OnFrame()
    {
        if (Input.PointerWentDown) LoadNext();
    }

    public void LoadNext()
    {
        if (_leaving) return;
        _leaving = true;
        Engine.Scenes.Load(nextScene);
    }
}
