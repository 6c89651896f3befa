/*
 * Checks buying and choosing bows directly on the harness's key-value store, without loading a
 * scene. Owned bows are kept as bits of one integer and the chosen bow as a number, while the
 * wallet works on the same store, so a purchase shows in both.
 */
using Archery.Game.Scripts.Economy;
using Archery.Platform.Storage;
using Archery.Tests.Harness;

namespace Archery.Tests.Game.Scripts.Economy;

/// <summary>The catalogue's own rules, below the shop's buttons.</summary>
public sealed class BowCatalogTests : IDisposable
{
    private readonly GameHarness _h = new();

    public void Dispose() => _h.Dispose();

    private KeyValueStore Store => _h.Engine.Store;

    [Fact]
    public void AnOwnedBow_IsNeverChargedAgain()
    {
        Store.SetInt(StoreKeys.TotalCoins, 30_000);
        var catalog = new BowCatalog(Store);
        var wallet = new CoinWallet(Store);

        Assert.True(catalog.TryBuy(3, wallet));
        // Bow 3 costs 8,000, so 30,000 falls to 22,000 once. Buying also makes it the current bow,
        // as the last assertion shows.
        Assert.Equal(22_000, wallet.Balance);
        Assert.False(catalog.TryBuy(3, wallet));
        Assert.Equal(22_000, wallet.Balance);
        Assert.True(catalog.Owns(3));
        Assert.False(catalog.Owns(2));
        Assert.Equal(3, catalog.Current.Number);
    }

    // Columns: a bow number outside the catalogue (six bows, 0 to 5).
    [Theory]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(-1)]
    [InlineData(31)]
    public void ABowOutsideTheCatalogue_DoesNotExist(int number)
    {
        Store.SetInt(StoreKeys.TotalCoins, 100_000);
        Store.SetInt(StoreKeys.OwnedBows, -1); // every bit set, as a damaged store might hold
        var catalog = new BowCatalog(Store);

        // With every bit set, a bit test alone would call these bows owned; a C# shift by -1 even
        // acts as a shift by 31. The number's range has to be checked first.
        Assert.False(catalog.Owns(number));
        Assert.False(catalog.TryBuy(number, new CoinWallet(Store)));
        Assert.False(catalog.Choose(number));
        Assert.Same(BowCatalog.Bows[0], BowCatalog.Get(number));
        Assert.Equal(100_000, Store.GetInt(StoreKeys.TotalCoins));
        Store.SetInt(StoreKeys.UseBow, number);
        Assert.Equal(0, catalog.Current.Number);
    }

    [Fact]
    public void ChoosingAnOwnedBow_IsSaved_AndABowNotOwnedIsNotChosen()
    {
        Store.SetInt(StoreKeys.OwnedBows, 1 << 2);
        var catalog = new BowCatalog(Store);

        Assert.True(catalog.Choose(2));
        Assert.False(Store.HasUnsavedChanges);
        Assert.False(catalog.Choose(4));
        // Bow 0 can be chosen although only the bit of bow 2 is set, so it needs no purchase.
        Assert.True(catalog.Choose(0));
        Assert.True(catalog.Choose(2));
        // A second store opened from the same directory reads what reached the disk, not the first
        // one's memory.
        using var onDisk = KeyValueStore.Open(_h.DataDirectory, _h.Engine.Log);
        Assert.Equal(2, onDisk.GetInt(StoreKeys.UseBow));
        Assert.Equal(6, BowCatalog.Bows.Count);
    }
}
