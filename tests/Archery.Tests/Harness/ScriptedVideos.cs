using Archery.Game.Game_Scripts;

namespace Archery.Tests.Harness;

/// <summary>Rewarded videos a test controls: whether one is ready, and when its reward is earned.</summary>
public sealed class ScriptedVideos : IRewardedVideos
{
    private readonly List<Action> _watching = new();

    public bool Ready { get; set; } = true;

    public int Shown { get; private set; }

    public bool IsRewardedAdAvailable() => Ready;

    public bool ShowRewarded(Action actionOnCompleted)
    {
        if (!Ready) return false;
        Shown++;
        _watching.Add(actionOnCompleted);
        return true;
    }

    /// <summary>Every video shown so far is watched to the end: each callback runs once.</summary>
    public void FinishAll()
    {
        var done = _watching.ToArray();
        _watching.Clear();
        foreach (var a in done) a();
    }
}
