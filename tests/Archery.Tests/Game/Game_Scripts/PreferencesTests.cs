/*
 * Tests how Preferences reads and writes the player's balance and levels through the engine's
 * key-value store. Preferences is reached through a static Instance that works only while an
 * engine is attached, so the constructor attaches this class's harness and Dispose detaches it
 * before disposing of it. Each read of Instance takes its values from the store again, which is
 * why tests write through one instance and check through a later one.
 */
using Archery.Game.Game_Scripts;
using Archery.Tests.Harness;

namespace Archery.Tests.Game.Game_Scripts;

[Collection(SharedStateCollection.Name)]
public sealed class PreferencesTests : IDisposable
{
    private readonly GameHarness _h = new();

    public PreferencesTests() => Preferences.Attach(_h.Engine);

    public void Dispose()
    {
        Preferences.Detach(_h.Engine);
        _h.Dispose();
    }

    [Fact]
    public void EmptyStore_GivesNoCoins_AndLevelsOfOne()
    {
        var p = Preferences.Instance;

        Assert.Equal(0, p.Coins);
        Assert.Equal(1, p.Level);
        Assert.Equal(1, p.LevelUnlock);
    }

    [Fact]
    public void DirectWriteOfTotalCoins_IsSeenByTheNextInstance()
    {
        // Taken before the write below, this instance keeps the 0 it read, while the one fetched
        // afterwards reads 350.
        var earlier = Preferences.Instance;

        _h.Engine.Store.SetInt("TotalCoins", 350);

        Assert.Equal(350, Preferences.Instance.Coins);
        Assert.Equal(0, earlier.Coins);
    }

    [Fact]
    public void SettingCoins_SavesAndFlushesTheBalance()
    {
        Preferences.Instance.Coins = 1200;

        Assert.False(_h.Engine.Store.HasUnsavedChanges);
        Assert.Equal(1200, _h.Engine.Store.GetInt("TotalCoins"));
    }

    [Fact]
    public void AddingToTheFieldThenSave_StoresTheNewBalance()
    {
        _h.Engine.Store.SetInt("TotalCoins", 100);

        var p = Preferences.Instance;
        // Changing the field only alters memory, so Save must follow: 100 read from the store plus
        // 40 gives the 140 the next instance sees.
        p._Coin += 40;
        p.Save();

        Assert.Equal(140, Preferences.Instance.Coins);
        Assert.False(_h.Engine.Store.HasUnsavedChanges);
    }

    [Fact]
    public void SavedBalance_SurvivesARestart()
    {
        var directory = Path.Combine(Path.GetTempPath(), "archery-test-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The first harness is closed before the second opens the same directory, so the 75
            // can only come from disk.
            using (var first = new GameHarness(directory))
            {
                Preferences.Attach(first.Engine);
                Preferences.Instance.Coins = 75;
                Preferences.Detach(first.Engine);
            }
            using var second = new GameHarness(directory);
            Preferences.Attach(second.Engine);

            Assert.Equal(75, Preferences.Instance.Coins);
            Preferences.Detach(second.Engine);
        }
        finally
        {
            // Attaches this class's own engine again, as Dispose expects, even when an assertion
            // above failed.
            Preferences.Attach(_h.Engine);
            Directory.Delete(directory, recursive: true);
        }
    }

    [Fact]
    public void SettingLevel_SavesOnlyTheBalance_AndKeepsLevelsInMemory()
    {
        var p = Preferences.Instance;
        // Set through the field, the 30 reaches the store only because the level setters below
        // save the balance.
        p._Coin = 30;

        p.Level = 4;
        p.LevelUnlock = 6;

        Assert.Equal(30, _h.Engine.Store.GetInt("TotalCoins"));
        // One key means TotalCoins alone was written, so a new instance falls back to level 1 for
        // both values.
        Assert.Equal(1, _h.Engine.Store.Count);
        Assert.Equal((4, 6), (p.Level, p.LevelUnlock));
        Assert.Equal((1, 1), (Preferences.Instance.Level, Preferences.Instance.LevelUnlock));
    }

    [Fact]
    public void Reset_EmptiesTheWholeStore_AndTheBalanceReadsZero()
    {
        var store = _h.Engine.Store;
        store.SetInt("TotalCoins", 900);
        store.SetString("PlayerName", "Robin");
        store.SetString("LastSpinTime", "01/02/2025 10:00:00");
        store.SetInt("ArcadeSkipHelp", 1);
        store.SetFloat("BestDistance", 88.5f);
        // Flushing first means the entries are really saved, and that the clean state checked
        // after Reset covers Reset's own changes.
        store.Save();
        var p = Preferences.Instance;

        p.Reset();

        Assert.Equal(0, p.Coins);
        Assert.Equal(0, store.Count);
        Assert.False(store.HasUnsavedChanges);
        Assert.Equal(0, Preferences.Instance.Coins);
    }

    [Fact]
    public void Instance_AfterDetach_FailsWithAClearMessage()
    {
        // Dispose detaches the same engine once more after this test, so a repeated Detach must be
        // harmless.
        Preferences.Detach(_h.Engine);

        var e = Assert.Throws<InvalidOperationException>(() => Preferences.Instance);
        Assert.Contains("Preferences.Attach", e.Message);
    }
}
