using System.Diagnostics;
using Archery.Platform.Services;
using Archery.Platform.Storage;

namespace Archery.StoreProbe;

/// <summary>
/// A child process for the store's durability test: opens the store in the given data directory, sets and
/// saves a run of values, then kills itself without closing anything (no dispose, no finalizers, no exit
/// handlers), as a crash or a forced stop would.
/// </summary>
public static class Program
{
    public const int Rounds = 25;

    public static int Main(string[] args)
    {
        if (args.Length != 1)
        {
            Console.Error.WriteLine("usage: Archery.StoreProbe DATA_DIR");
            return 2;
        }
        var store = KeyValueStore.Open(args[0], new Log());
        for (int i = 1; i <= Rounds; i++)
        {
            store.SetInt("TotalCoins", i * 100);
            store.SetFloat("BestDistance", i + 0.5f);
            store.SetString("PlayerName", "Robin " + i);
            store.Save();
        }
        Console.Out.WriteLine("saved");
        Console.Out.Flush();
        Process.GetCurrentProcess().Kill();
        return 1; // not reached
    }
}
