namespace Archery.Game.ads;

/// <summary>A house banner strip or medium rectangle: it shows itself when loaded, until hidden or destroyed.</summary>
public sealed class HouseBannerView : IBannerView
{
    private readonly HouseAdNetwork _network;

    internal HouseBannerView(HouseAdNetwork network, AdSize size, AdPosition position)
    {
        _network = network;
        Size = size;
        Position = position;
    }

    public event Action? Loaded;
    public event Action<string>? LoadFailed;
    public event Action? Impression;
    public event Action? Click;
    // A house banner takes the player nowhere when pressed and never fails once loaded.
    public event Action? Opened { add { } remove { } }
    public event Action? Closed { add { } remove { } }
    public event Action<string>? FailedToShow { add { } remove { } }
    public event Action<AdValue>? Paid;

    public AdSize Size { get; }
    public AdPosition Position { get; }
    /// <summary>What the banner shows now (an ad of the player's state as that state is now).</summary>
    public HouseAdCreative? Creative => _creative is null ? null : _network.Freshen(_creative);

    private HouseAdCreative? _creative;
    public bool IsVisible { get; private set; }
    public bool IsDestroyed { get; private set; }

    public bool IsMediumRectangle => Size == AdSize.MediumRectangle;

    public void Load(AdRequest request)
    {
        if (IsDestroyed) return;
        _network.LoadBanner(this);
    }

    internal void FinishLoad(HouseAdCreative? creative, string? error)
    {
        if (IsDestroyed) return;
        if (creative is null)
        {
            LoadFailed?.Invoke(error ?? "No fill.");
            return;
        }
        _creative = creative;
        IsVisible = true;
        Loaded?.Invoke();
        Impression?.Invoke();
        Paid?.Invoke(HouseAdNetwork.HouseValue);
    }

    /// <summary>The player pressed the banner.</summary>
    public void PressAd()
    {
        if (IsVisible) Click?.Invoke();
    }

    public void Hide() => IsVisible = false;

    public void Show()
    {
        if (!IsDestroyed && _creative is not null) IsVisible = true;
    }

    public void Destroy()
    {
        IsDestroyed = true;
        IsVisible = false;
    }
}
