/*
 * Plays a banner whose load does not finish by itself: Load only notes the request, and the test
 * then calls FinishLoad or FailLoad to raise the outcome. Hide, Show and Destroy just set flags to
 * be checked.
 */
using Archery.Game.ads;

namespace Archery.Tests.Game.ads;

/// <summary>A banner view that a test loads, fails and presses by hand.</summary>
public sealed class ScriptedBanner(AdSize size, AdPosition position) : IBannerView
{
    public event Action? Loaded;
    public event Action<string>? LoadFailed;
    public event Action? Impression;
    public event Action? Click;
    public event Action? Opened;
    public event Action? Closed;
    /// <summary>
    /// Required by the interface but not raised here, so the empty accessors drop the handlers.
    /// </summary>
    public event Action<string>? FailedToShow { add { } remove { } }
    public event Action<AdValue>? Paid;

    public AdSize Size { get; } = size;
    public AdPosition Position { get; } = position;
    public bool LoadAsked { get; private set; }
    public bool IsHidden { get; private set; }
    public bool IsDestroyed { get; private set; }

    public void Load(AdRequest request) => LoadAsked = true;

    /// <summary>
    /// Raises loaded, impression and paid in that order, without checking that Load was called.
    /// </summary>
    public void FinishLoad()
    {
        Loaded?.Invoke();
        Impression?.Invoke();
        Paid?.Invoke(new AdValue("EUR", 7));
    }

    public void FailLoad(string error) => LoadFailed?.Invoke(error);

    public void PressAndReturn()
    {
        Click?.Invoke();
        Opened?.Invoke();
        Closed?.Invoke();
    }

    public void Hide() => IsHidden = true;
    public void Show() => IsHidden = false;
    public void Destroy() => IsDestroyed = true;
}
