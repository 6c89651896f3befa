namespace Archery.Game.ads;

/// <summary>
/// An ad network as the game uses it. Every operation is called on the main thread, and the network calls back
/// and raises ad events on the main thread.
/// </summary>
public interface IAdNetwork
{
    /// <summary>Starts the network; <paramref name="onInitialized"/> runs once it is ready.</summary>
    void Initialize(Action onInitialized);

    /// <summary>Ad events are raised on the main thread from now on.</summary>
    void RaiseAdEventsOnMainThread();

    /// <summary>True: ads carry no personalisation (the player declined it, or it was never asked for).</summary>
    void SetNonPersonalised(bool nonPersonalised);

    /// <summary>A new banner view for a unit, not yet loaded.</summary>
    IBannerView CreateBanner(string unitId, AdSize size, AdPosition position);

    /// <summary>
    /// Loads a full-screen ad of <paramref name="format"/> for a unit. <paramref name="onLoaded"/> runs once with the
    /// ad, or with null and an error message, or with null and no error when no ad was available.
    /// </summary>
    void Load(AdFormat format, string unitId, AdRequest request, Action<IFullScreenAd?, string?> onLoaded);

    /// <summary>Opens the network's ad inspector; <paramref name="onClosed"/> runs when it closes, with an error text or null.</summary>
    void OpenAdInspector(Action<string?> onClosed);
}
