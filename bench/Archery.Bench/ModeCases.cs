using Archery.Game.Scenes;
using Archery.Game.Scripts;
using Archery.Game.Scripts.Modes.Distance;
using Archery.Game.Scripts.Modes.TimeAttack;
using Archery.Game.Scripts.Modes.TwoPlayers;
using Archery.Platform;

namespace Archery.Bench;

/// <summary>
/// One case per mode scene, each played by the scripted archer of <see cref="ArcadePlayer"/> with its help panel
/// skipped and its game made endless (arrows, lives or clock), so every measured frame is play.
/// </summary>
public static class ModeCases
{
    public static IEnumerable<HeadlessBench.Case> All()
    {
        yield return Case(SceneNames.Arcade, e => { ArcadePlayer.Load(e); OutOfReach(); });
        yield return Case(SceneNames.TwoPlayers, e => Load<Controller1V1>(e, "ArcadeSkipHelp", SceneNames.TwoPlayers, c => c.arrowsEach = 999));
        yield return Case(SceneNames.Distance, e => Load<ControllerDistance>(e, "DistanceSkipHelp", SceneNames.Distance, c => c.startLifesCount = 999));
        yield return Case(SceneNames.TimeAttack, e => Load<ControllerTimeAttack>(e, "TimeSkipHelp", SceneNames.TimeAttack, c => c.gameSpeed = 0f));
    }

    private static HeadlessBench.Case Case(string scene, Action<Engine> load)
    {
        var player = new ArcadePlayer();
        return new HeadlessBench.Case(scene, e => { SceneCatalog.RegisterAll(e.Scenes); load(e); }, player.Play, ArcadePlayer.AimingOrFlying);
    }

    private static void Load<T>(Engine engine, string skipHelpKey, string scene, Action<T> endless) where T : class
    {
        engine.Store.SetInt(skipHelpKey, 1);
        engine.Scenes.LoadNow(scene);
        endless(engine.Scenes.Active!.FindComponent<T>()!);
        OutOfReach();
    }

    // An endless game beats its best at every hit; a best out of reach keeps the record saves (file and store
    // writes, measured on their own) out of the per-frame figures.
    public static void OutOfReach()
    {
        var io = IO.data!;
        io.bs_arcade = io.bs_time = int.MaxValue;
        io.bs_distance = 1_000_000f;
    }
}
