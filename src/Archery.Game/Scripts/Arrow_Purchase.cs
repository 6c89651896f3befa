using System.Globalization;
using Archery.Game.Game_Scripts;
using Archery.Game.Scripts.Economy;
using Archery.Platform.Scenes;
using Archery.Platform.Time;
using Archery.Platform.UI;

namespace Archery.Game.Scripts;

/// <summary>
/// The bow shop: five bows for coins, each bought once and owned for good, and the choice of the bow used in every
/// mode ("UseBow"). A purchase checks the balance first and asks once ("BUY HUNTER FOR 2,000?"), so a stray click
/// spends nothing; YES saves the price, the bow and its choice together. A short balance shows the notice for 2 seconds.
/// </summary>
public sealed class Arrow_Purchase : Component
{
    public const string InUse = "IN USE";
    public const string Use = "USE";
    private const float NoticeSeconds = 2f;

    /// <summary>Revealed once bow 1 is owned (the 2,000-coin item).</summary>
    public SceneObject Select = null!;
    public SceneObject Select1 = null!;
    public SceneObject Select2 = null!;
    public SceneObject Select3 = null!;
    /// <summary>Revealed once bow 5 is owned: the fifth item is its own bow.</summary>
    public SceneObject Select4 = null!;
    public SceneObject insuficient_Balance = null!;
    public SceneObject mainmanu = null!;
    public SceneObject Shop_Penal = null!;
    public Text coinText = null!;
    /// <summary>The label of each bow's button, bow 0 (the standard bow) first.</summary>
    public List<Text> bowButtonLabels = new();
    /// <summary>The question asked before a purchase, its text, and the bow it asks about (0: none).</summary>
    public SceneObject? buyQuestion;
    public Text? buyQuestionText;
    public int askedBow;

    private CoinWallet _wallet = null!;
    private int _shownBalance = -1;

    public override void OnCreated() => _wallet = new CoinWallet(Store);

    public override void BeforeFirstFrame() => Refresh();

    // The counter follows the balance whoever changes it while the shop is open (the free gift pays from its own
    // component).
    public override void OnFrame()
    {
        if (_wallet.Balance != _shownBalance) UpdateCoinsUI();
    }

    public override void OnEnabled()
    {
        if (Owner.Scene.IsLive) Refresh();
    }

    public void UpdateCoinsUI()
    {
        _shownBalance = _wallet.Balance;
        coinText.Value = _shownBalance.ToString(CultureInfo.InvariantCulture);
        MainMenuManager.Find(Scene)?.RefreshCoins();
    }

    public void Shop()
    {
        mainmanu.SetActive(false);
        Shop_Penal.SetActive(true);
    }

    public void SelectArrow()
    {
        mainmanu.SetActive(true);
        Shop_Penal.SetActive(false);
        MainMenuManager.Find(Scene)?.RefreshCoins();
    }

    public void ArrowBuy5000() => Buy(1);
    public void ArrowBuy8000() => Buy(2);
    public void ArrowBuy10000() => Buy(3);
    public void ArrowBuy12000() => Buy(4);
    public void ArrowBuy14000() => Buy(5);

    /// <summary>The button of a bow: buys it when not owned, otherwise puts it in use.</summary>
    public void Buy(int bow)
    {
        var catalog = new BowCatalog(Store);
        if (catalog.Owns(bow))
        {
            catalog.Choose(bow);
            Refresh();
            return;
        }
        if (buyQuestion is not null)
        {
            if (bow <= 0 || bow >= BowCatalog.Bows.Count || !new CoinWallet(Store).CanPay(BowCatalog.Get(bow).Price))
            {
                CallLater(Insufficent, 0f);
                return;
            }
            askedBow = bow;
            if (buyQuestionText is not null) buyQuestionText.Value = Question(BowCatalog.Get(bow));
            buyQuestion.SetActive(true);
            return;
        }
        Purchase(bow);
    }

    /// <summary>The question's YES: buys the bow asked about.</summary>
    public void ConfirmBuy()
    {
        int bow = askedBow;
        CancelBuy();
        if (bow > 0) Purchase(bow);
    }

    /// <summary>The question's NO: nothing is spent.</summary>
    public void CancelBuy()
    {
        askedBow = 0;
        buyQuestion?.SetActive(false);
    }

    /// <summary>The purchase question for <paramref name="bow"/>, e.g. "BUY HUNTER FOR 2,000?".</summary>
    public static string Question(BowSpec bow) => $"BUY {bow.Name} FOR {bow.Price.ToString("N0", CultureInfo.InvariantCulture)}?";

    private void Purchase(int bow)
    {
        if (!new BowCatalog(Store).TryBuy(bow, new CoinWallet(Store)))
        {
            CallLater(Insufficent, 0f);
            return;
        }
        Log.Info($"Bought the {BowCatalog.Get(bow).Name} bow for {BowCatalog.Get(bow).Price} coins.");
        AudioManager_New.instance?.Play_CoinSound();
        Refresh();
    }

    public void Insufficent()
    {
        insuficient_Balance.SetActive(true);
        StartRoutine(HideNotice());
    }

    private IEnumerator<Wait> HideNotice()
    {
        yield return Wait.ForSeconds(NoticeSeconds);
        insuficient_Balance.SetActive(false);
    }

    private void Refresh()
    {
        // A question left open when the shop closed is not asked again when it opens.
        CancelBuy();
        var catalog = new BowCatalog(Store);
        SceneObject[] reveals = [Select, Select1, Select2, Select3, Select4];
        for (int bow = 1; bow <= reveals.Length; bow++) reveals[bow - 1].SetActive(catalog.Owns(bow));
        int current = catalog.Current.Number;
        for (int bow = 0; bow < bowButtonLabels.Count; bow++)
        {
            var bowData = BowCatalog.Get(bow);
            bowButtonLabels[bow].Value = bow == current ? InUse
                : catalog.Owns(bow) ? Use
                : bowData.Price.ToString("N0", CultureInfo.InvariantCulture);
        }
        UpdateCoinsUI();
    }
}
