using Archery.Platform.Rendering;
using Archery.Platform.Storage;

namespace Archery.Game.Scripts.Economy;

/// <summary>
/// One bow: what it costs in the shop, how it looks (tints of the riser and limbs, the string's colour) and how it
/// feels: <paramref name="DrawAngle"/> is its view angle while drawn on the scale where the view at rest is
/// <see cref="BowSpec.RestAngle"/> (0: the view stays as it is), so each bow narrows this game's view in the same
/// ratio and zooms in.
/// </summary>
public sealed record BowSpec(int Number, string Name, int Price, Color Tint, Color StringColour, float DrawAngle)
{
    /// <summary>The view angle at rest on the scale of <see cref="DrawAngle"/>.</summary>
    public const float RestAngle = 110f;

    /// <summary>The main camera's field of view while drawn (0: unchanged): the bow's ratio applied to this game's view at rest.</summary>
    public float DrawFieldOfView => DrawAngle > 0f ? DrawAngle / RestAngle * AdaptiveCamera.FpvFieldOfView : 0f;

    /// <summary>How much larger the picture grows while drawn (1 for a bow that keeps the view).</summary>
    public float Zoom => DrawAngle > 0f ? Tan(AdaptiveCamera.FpvFieldOfView) / Tan(DrawFieldOfView) : 1f;

    /// <summary>The zoom as the shop says it, e.g. "x1.7 zoom".</summary>
    public string ZoomText => "x" + Zoom.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture) + " zoom";

    private static float Tan(float fieldOfView) => MathF.Tan(fieldOfView * MathF.PI / 360f);
}

/// <summary>
/// The bows as data, and the one owner of which bows are bought ("OwnedBows", a bit per bow) and which one is in
/// use ("UseBow", read by the bow in every mode). Bow 0 is the standard bow everybody owns; bows 1 to 5 are sold
/// in the shop.
/// </summary>
public sealed class BowCatalog
{
    public static readonly IReadOnlyList<BowSpec> Bows =
    [
        new(0, "STANDARD", 0, Color.White, Color.FromHex(0xF1EBDD), 0f),
        new(1, "HUNTER", 2000, Color.FromHex(0x8FD18A), Color.FromHex(0xE8F5D0), 70f),
        new(2, "ROYAL", 5000, Color.FromHex(0x8FB6FF), Color.FromHex(0xFFE27A), 60f),
        new(3, "EMBER", 8000, Color.FromHex(0xFF8A6A), Color.FromHex(0xFFD2A0), 65f),
        new(4, "SHADOW", 10000, Color.FromHex(0x6E6A80), Color.FromHex(0xC9B8FF), 60f),
        new(5, "GOLDEN", 14000, Color.FromHex(0xFFD24A), Color.FromHex(0xFFFFFF), 50f),
    ];

    private readonly KeyValueStore _store;

    public BowCatalog(KeyValueStore store) => _store = store;

    /// <summary>The bow of a number; unknown numbers (a damaged store) give the standard bow.</summary>
    public static BowSpec Get(int number) => number >= 0 && number < Bows.Count ? Bows[number] : Bows[0];

    /// <summary>The bow in use.</summary>
    public BowSpec Current => Get(_store.GetInt(StoreKeys.UseBow));

    public bool Owns(int number) => number == 0 || (number > 0 && number < Bows.Count && (_store.GetInt(StoreKeys.OwnedBows) & (1 << number)) != 0);

    /// <summary>Marks a bow bought and in use; not saved here, so the caller saves it with the payment.</summary>
    public void StageOwned(int number)
    {
        _store.SetInt(StoreKeys.OwnedBows, _store.GetInt(StoreKeys.OwnedBows) | (1 << number));
        _store.SetInt(StoreKeys.UseBow, number);
    }

    /// <summary>Puts an owned bow in use and saves; false for a bow not owned.</summary>
    public bool Choose(int number)
    {
        if (!Owns(number)) return false;
        _store.SetInt(StoreKeys.UseBow, number);
        _store.Save();
        return true;
    }

    /// <summary>Buys a bow through <paramref name="wallet"/>: the price, the bow and its choice saved together.
    /// False when the balance is short or the bow is owned already (nothing changes).</summary>
    public bool TryBuy(int number, CoinWallet wallet)
    {
        if (number <= 0 || number >= Bows.Count || Owns(number)) return false;
        if (!wallet.CanPay(Bows[number].Price)) return false;
        StageOwned(number);
        return wallet.TryPay(Bows[number].Price);
    }
}
