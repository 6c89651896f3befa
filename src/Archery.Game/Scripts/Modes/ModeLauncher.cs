using Archery.Game.Scenes;
using Archery.Game.Scripts.Economy;
using Archery.Platform;

namespace Archery.Game.Scripts.Modes;

/// <summary>
/// The one place that starts a mode: it stores what the mode needs to know of the choice (the arcade level),
/// and loads the mode's scene at normal speed.
/// </summary>
public static class ModeLauncher
{
    /// <summary>The scenes a player can start from the menu, in the order the menu lists them.</summary>
    public static readonly IReadOnlyList<string> Modes = [SceneNames.Arcade, SceneNames.TwoPlayers, SceneNames.Distance, SceneNames.TimeAttack];

    /// <summary>Starts the arcade at <paramref name="level"/>.</summary>
    public static void LaunchArcade(Engine engine, int level)
    {
        engine.Store.SetInt(StoreKeys.Levels, level);
        engine.Store.Save();
        Launch(engine, SceneNames.Arcade);
    }

    /// <summary>Starts the mode whose scene is <paramref name="sceneName"/>.</summary>
    public static void Launch(Engine engine, string sceneName)
    {
        if (!Modes.Contains(sceneName))
        {
            engine.Log.Warning("ModeLauncher: no mode scene \"" + sceneName + "\"; staying here");
            return;
        }
        // interstitial request added with the advertising
        engine.Clock.TimeScale = 1f;
        engine.Scenes.Load(sceneName);
    }
}
