namespace Archery.Game.ads;

/// <summary>A banner or medium rectangle: it shows itself when it has loaded, until hidden or destroyed.</summary>
public interface IBannerView : IAdEvents
{
    event Action? Loaded;
    event Action<string>? LoadFailed;

    /// <summary>Starts loading; the view shows itself when loaded.</summary>
    void Load(AdRequest request);

    void Hide();
    void Show();
    void Destroy();
}
