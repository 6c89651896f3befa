using Archery.Game.Game_Scripts;
using Archery.Game.Scenes;
using Archery.Game.Scripts;
using Archery.Game.Scripts.Economy;
using Archery.Platform.Storage;
using Archery.Tests.Harness;

namespace Archery.Tests.Game.Scripts.Economy;

/// <summary>Every writer of the balance goes through the saturating wallet: a level win, and menu code through
/// <see cref="Preferences"/>.</summary>
[Collection(SharedStateCollection.Name)]
public sealed class CoinOwnerTests : IDisposable
{
    private readonly GameHarness _h = new(register: SceneCatalog.RegisterAll);

    public void Dispose()
    {
        Preferences.Detach(_h.Engine);
        _h.Dispose();
    }

    // Columns: the stored balance, the balance after a won level.
    [Theory]
    [InlineData(40, 140)]
    [InlineData(int.MaxValue - 50, int.MaxValue)] // near the top the win saturates instead of wrapping negative
    [InlineData(int.MaxValue, int.MaxValue)]
    [InlineData(-500, 100)] // a negative balance from an older build reads as 0 and does not swallow the win
    public void LevelWin_PaysThroughTheWallet_SaturatingAndSaved(int stored, int after)
    {
        _h.Engine.Store.SetInt(StoreKeys.TotalCoins, stored);
        _h.Engine.Store.SetInt(StoreKeys.ArcadeSkipHelp, 1);
        _h.Load(SceneNames.Arcade);
        _h.Frame();

        GameController.data!.PayLevelWin();
        GameController.data.PayLevelWin();

        Assert.Equal(after, _h.Engine.Store.GetInt(StoreKeys.TotalCoins));
        Assert.False(_h.Engine.Store.HasUnsavedChanges);
        using var onDisk = KeyValueStore.Open(_h.DataDirectory, _h.Engine.Log);
        Assert.Equal(after, onDisk.GetInt(StoreKeys.TotalCoins));
    }

    [Fact]
    public void Preferences_ReadsANegativeBalanceAsZero_AndNeverStoresOne()
    {
        Preferences.Attach(_h.Engine);
        _h.Engine.Store.SetInt(StoreKeys.TotalCoins, -300);
        Assert.Equal(0, Preferences.Instance.Coins);

        Preferences.Instance.Coins = -20;

        Assert.Equal(0, _h.Engine.Store.GetInt(StoreKeys.TotalCoins));
        Assert.False(_h.Engine.Store.HasUnsavedChanges);
    }

    // Columns: the balance, the price, whether it is paid, the balance after.
    [Theory]
    [InlineData(100, 100, true, 0)]
    [InlineData(99, 100, false, 99)]
    [InlineData(100, 0, true, 100)]
    [InlineData(100, -5, false, 100)] // a negative price would add coins
    [InlineData(-50, 0, true, 0)]
    public void APayment_IsCheckedFirst_AndSaved(int balance, int price, bool paid, int after)
    {
        _h.Engine.Store.SetInt(StoreKeys.TotalCoins, balance);
        var wallet = new CoinWallet(_h.Engine.Store);

        Assert.Equal(paid, wallet.CanPay(price));
        Assert.Equal(paid, wallet.TryPay(price));

        Assert.Equal(after, wallet.Balance);
        Assert.Equal(paid, !_h.Engine.Store.HasUnsavedChanges);
    }
}
