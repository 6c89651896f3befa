using Archery.Game.ads;
using Archery.Game.Scenes;
using Archery.Game.Scripts.Economy;
using Archery.Platform;

namespace Archery.Game.Scripts.Modes;

/// <summary>
/// The one place that starts a mode: it stores the choice (the mode, and the arcade level), asks the ad policy for
/// an interstitial, and goes at normal speed through the loading scene, which builds the mode in the background.
/// </summary>
public static class ModeLauncher
{
    /// <summary>The scenes a player can start from the menu, in the order the menu lists them.</summary>
    public static readonly IReadOnlyList<string> Modes = [SceneNames.Arcade, SceneNames.TwoPlayers, SceneNames.Distance, SceneNames.TimeAttack];

    /// <summary>Starts the arcade at <paramref name="level"/>; false when it could not be started.</summary>
    public static bool LaunchArcade(Engine engine, int level)
    {
        engine.Store.SetInt(StoreKeys.Levels, level);
        return Launch(engine, SceneNames.Arcade);
    }

    /// <summary>Starts the mode whose scene is <paramref name="sceneName"/>; false (with a warning) when this build
    /// has no such mode, and the caller stays where it is.</summary>
    public static bool Launch(Engine engine, string sceneName)
    {
        if (!Modes.Contains(sceneName) || engine.Scenes.IndexOf(sceneName) < 0)
        {
            engine.Log.Warning("ModeLauncher: no mode scene \"" + sceneName + "\"; staying here");
            return false;
        }
        engine.Store.SetString(StoreKeys.ChosenMode, sceneName);
        engine.Store.Save();
        AD_Wrapper.instance?.ShowInterstitial();
        engine.Clock.TimeScale = 1f;
        // Without a loading scene (a test's own scene list) the mode loads at the end of the frame.
        engine.Scenes.Load(engine.Scenes.IndexOf(SceneNames.Loading) >= 0 ? SceneNames.Loading : sceneName);
        return true;
    }
}
