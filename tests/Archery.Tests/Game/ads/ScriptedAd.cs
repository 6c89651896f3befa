/*
 * Plays a full-screen ad without a network: Show raises the opening events at once, and the test
 * decides when the reward, the click and the close happen. Show must come before Earn, since it
 * stores the reward handler that Earn calls.
 */
using Archery.Game.ads;

namespace Archery.Tests.Game.ads;

/// <summary>A full-screen ad whose events a test raises by hand.</summary>
public sealed class ScriptedAd : IFullScreenAd
{
    public ScriptedAd(AdFormat format) => Format = format;

    public event Action? Impression;
    public event Action? Click;
    public event Action? Opened;
    public event Action? Closed;
    public event Action<string>? FailedToShow;
    public event Action<AdValue>? Paid;

    public AdFormat Format { get; }
    public int ShowCount { get; private set; }
    public bool IsDestroyed { get; private set; }
    public bool IsShowing { get; private set; }
    public Action<AdReward>? RewardHandler { get; private set; }

    /// <summary>What <see cref="Show"/> does: open (the default), or fail with this error.</summary>
    public string? FailShowWith { get; set; }

    /// <summary>
    /// An ad can be shown once: even a failed attempt raises ShowCount and makes this false.
    /// </summary>
    public bool CanShow => ShowCount == 0 && !IsDestroyed;

    public void Show(Action<AdReward>? onReward = null)
    {
        ShowCount++;
        // On failure neither the handler nor IsShowing is set, so a later Earn pays nothing.
        if (FailShowWith is { } error) { FailedToShow?.Invoke(error); return; }
        RewardHandler = onReward;
        IsShowing = true;
        Opened?.Invoke();
        Impression?.Invoke();
        Paid?.Invoke(new AdValue("EUR", 1200));
    }

    /// <summary>
    /// Each call invokes the handler again; nothing here limits it to one reward.
    /// </summary>
    public void Earn() => RewardHandler?.Invoke(new AdReward("coins", 2.5));

    public void Press() => Click?.Invoke();

    public void Close()
    {
        IsShowing = false;
        Closed?.Invoke();
    }

    public void Destroy() => IsDestroyed = true;
}
