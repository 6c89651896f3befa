using Archery.Platform.Storage;

namespace Archery.Game.Scripts.Economy;

/// <summary>
/// The one owner of the coin balance under "TotalCoins". Every change saturates between 0 and
/// <see cref="int.MaxValue"/>, is checked before it spends, and is saved at once together with whatever the caller
/// staged in the same store beforehand (a bought bow, a spin time, a claimed day), so a killed process keeps both or
/// neither.
/// </summary>
public sealed class CoinWallet
{
    private readonly KeyValueStore _store;

    public CoinWallet(KeyValueStore store) => _store = store;

    /// <summary>The balance; a stored negative value (from an older build) reads as 0.</summary>
    public int Balance => Math.Max(0, _store.GetInt(StoreKeys.TotalCoins));

    /// <summary>balance + amount, held between 0 and <see cref="int.MaxValue"/>.</summary>
    public static int SaturatingAdd(int balance, int amount)
    {
        long sum = (long)balance + amount;
        return (int)Math.Clamp(sum, 0L, int.MaxValue);
    }

    /// <summary>Adds <paramref name="amount"/> (saturating), saves the store, and returns the new balance.</summary>
    public int Add(int amount)
    {
        int balance = Stage(amount);
        _store.Save();
        return balance;
    }

    /// <summary>Adds <paramref name="amount"/> (saturating) without saving, for a caller that saves it together
    /// with other changes; returns the new balance.</summary>
    public int Stage(int amount)
    {
        int balance = SaturatingAdd(Balance, Math.Max(0, amount));
        _store.SetInt(StoreKeys.TotalCoins, balance);
        return balance;
    }

    /// <summary>Replaces the balance with <paramref name="balance"/> (a negative one stores 0) and saves the store.</summary>
    public void Set(int balance)
    {
        _store.SetInt(StoreKeys.TotalCoins, Math.Max(0, balance));
        _store.Save();
    }

    /// <summary>Whether the balance covers <paramref name="price"/>.</summary>
    public bool CanPay(int price) => price >= 0 && Balance >= price;

    /// <summary>Takes <paramref name="price"/> and saves, or changes nothing and returns false when the balance is short.</summary>
    public bool TryPay(int price)
    {
        if (!CanPay(price)) return false;
        _store.SetInt(StoreKeys.TotalCoins, Balance - price);
        _store.Save();
        return true;
    }
}
