using System.Diagnostics;
using Archery.Game.Scenes;
using Archery.Game.Scripts;
using Archery.Game.Scripts.Economy;
using Archery.Platform;
using Archery.Platform.Services;
using Archery.Platform.Storage;

namespace Archery.StoreProbe;

/// <summary>
/// A child process for the durability tests, run against a data directory:
/// <list type="bullet">
/// <item>"store DIR" (or just "DIR"): sets and saves a run of values in the key-value store, then kills itself;</item>
/// <item>"win DIR": plays arcade level 1 headless, wins it with two bull's-eyes, runs the frame that sees the win,
/// then kills itself before the result panel opens;</item>
/// <item>"read DIR": starts the game's storage as the game does, prints what it read ("coins N", "record N"), then
/// saves twice and prints every log line ("log LEVEL text").</item>
/// </list>
/// Killing itself skips every dispose, finalizer and exit handler, as a crash or a forced stop would.
/// </summary>
public static class Program
{
    public const int Rounds = 25;

    /// <summary>Coins the "read" command adds before each of its two saves.</summary>
    public const int ReadCoinsAdded = 1;

    public static int Main(string[] args)
    {
        var (command, directory) = args switch
        {
            [var dir] => ("store", dir),
            [var c, var dir] => (c, dir),
            _ => ("", ""),
        };
        switch (command)
        {
            case "store": Store(directory); break;
            case "win": Win(directory); break;
            case "read": return Read(directory);
            default:
                Console.Error.WriteLine("usage: Archery.StoreProbe [store|win|read] DATA_DIR");
                return 2;
        }
        return 1; // not reached: the commands above kill the process
    }

    private static void Store(string directory)
    {
        var store = KeyValueStore.Open(directory, new Log());
        for (int i = 1; i <= Rounds; i++)
        {
            store.SetInt("TotalCoins", i * 100);
            store.SetFloat("BestDistance", i + 0.5f);
            store.SetString("PlayerName", "Robin " + i);
            store.Save();
        }
        Killed("saved");
    }

    private static void Win(string directory)
    {
        var engine = new Engine(new EngineOptions { DataDirectory = directory, LogToConsole = false });
        SceneCatalog.RegisterAll(engine.Scenes);
        engine.Store.SetInt(StoreKeys.Levels, 1);
        engine.Store.SetInt(StoreKeys.ArcadeSkipHelp, 1);
        engine.Store.Save();
        engine.Scenes.LoadNow(ArcadeScene.Name);
        for (int i = 0; i < 600 && GameController.data is not { isPlaying: true }; i++) engine.RunFrame(1f / 60f);
        var game = GameController.data ?? throw new InvalidOperationException("the arcade scene did not start");
        // Level 1 asks for 15 points: two bull's-eyes win it.
        for (int shot = 0; shot < 2; shot++)
        {
            var arrow = game.shooter.currentArrow?.Get<Arrow>() ?? throw new InvalidOperationException("no arrow on the bow");
            arrow.SetHited(10);
            for (int i = 0; i < 120 && game.shooter.currentArrow?.Get<Arrow>() == arrow && shot == 0; i++) engine.RunFrame(1f / 60f);
        }
        engine.RunFrame(1f / 60f);
        if (game.Panel_Success.IsActive) throw new InvalidOperationException("the result panel opened before the kill");
        Killed("won");
    }

    private static int Read(string directory)
    {
        var lines = new LogRecorder();
        var engine = new Engine(new EngineOptions { DataDirectory = directory, LogToConsole = false });
        engine.Log.AddSink(lines);
        engine.Scenes.LoadNow("Probe", s => s.Create("IO").Add<IO>());
        Console.Out.WriteLine($"coins {engine.Store.GetInt(StoreKeys.TotalCoins)}");
        Console.Out.WriteLine($"record {IO.data!.bs_arcade}");
        for (int i = 0; i < 2; i++)
        {
            engine.Store.SetInt(StoreKeys.TotalCoins, engine.Store.GetInt(StoreKeys.TotalCoins) + ReadCoinsAdded);
            engine.Store.Save();
            IO.data.bs_arcade++;
            IO.data.Save();
        }
        foreach (var (level, text) in lines.Lines) Console.Out.WriteLine($"log {level} {text}");
        return 0;
    }

    private static void Killed(string said)
    {
        Console.Out.WriteLine(said);
        Console.Out.Flush();
        Process.GetCurrentProcess().Kill();
    }
}
