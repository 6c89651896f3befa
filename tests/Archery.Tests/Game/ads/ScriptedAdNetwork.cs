using Archery.Game.ads;

namespace Archery.Tests.Game.ads;

/// <summary>
/// An ad network driven by the test: it records every call, and loads wait until the test completes them with an
/// ad, an error or no fill.
/// </summary>
public sealed class ScriptedAdNetwork : IAdNetwork
{
    private readonly List<(AdFormat Format, string Unit, Action<IFullScreenAd?, string?> Done)> _loads = new();

    /// <summary>Every call, in order, as "Initialize", "Load Interstitial house-interstitial", "Banner house-banner Top"...</summary>
    public List<string> Calls { get; } = new();

    public List<ScriptedBanner> Banners { get; } = new();

    public bool? NonPersonalised { get; private set; }

    /// <summary>Initialise callbacks not yet run.</summary>
    public List<Action> PendingInitializations { get; } = new();

    public int InitializeCount => Calls.Count(c => c == "Initialize");

    public int PendingLoads(AdFormat format) => _loads.Count(l => l.Format == format);

    public void Initialize(Action onInitialized)
    {
        Calls.Add("Initialize");
        PendingInitializations.Add(onInitialized);
    }

    /// <summary>Reports every pending initialisation as complete.</summary>
    public void FinishInitialization()
    {
        var pending = PendingInitializations.ToArray();
        PendingInitializations.Clear();
        foreach (var p in pending) p();
    }

    public void RaiseAdEventsOnMainThread() => Calls.Add("MainThread");

    public void SetNonPersonalised(bool nonPersonalised) => NonPersonalised = nonPersonalised;

    public IBannerView CreateBanner(string unitId, AdSize size, AdPosition position)
    {
        Calls.Add($"Banner {unitId} {position}");
        var b = new ScriptedBanner(size, position);
        Banners.Add(b);
        return b;
    }

    /// <summary>What <see cref="OpenAdInspector"/> reports when the inspector closes (null: it opened fine).</summary>
    public string? InspectorError { get; set; }

    public void OpenAdInspector(Action<string?> onClosed)
    {
        Calls.Add("Inspector");
        onClosed(InspectorError);
    }

    public void Load(AdFormat format, string unitId, AdRequest request, Action<IFullScreenAd?, string?> onLoaded)
    {
        Calls.Add($"Load {format} {unitId}");
        _loads.Add((format, unitId, onLoaded));
    }

    /// <summary>Completes the oldest pending load of <paramref name="format"/> with a new ad (that fails to show with <paramref name="failShowWith"/>); returns it.</summary>
    public ScriptedAd Fill(AdFormat format, string? failShowWith = null)
    {
        var ad = new ScriptedAd(format) { FailShowWith = failShowWith };
        Take(format)(ad, null);
        return ad;
    }

    public void Fail(AdFormat format, string error) => Take(format)(null, error);

    public void NoFill(AdFormat format) => Take(format)(null, null);

    /// <summary>Fills every pending load; returns the last ad of each format.</summary>
    public Dictionary<AdFormat, ScriptedAd> FillAll()
    {
        var ads = new Dictionary<AdFormat, ScriptedAd>();
        while (_loads.Count > 0) { var f = _loads[0].Format; ads[f] = Fill(f); }
        return ads;
    }

    private Action<IFullScreenAd?, string?> Take(AdFormat format)
    {
        int i = _loads.FindIndex(l => l.Format == format);
        if (i < 0) throw new InvalidOperationException($"No {format} load is pending.");
        var done = _loads[i].Done;
        _loads.RemoveAt(i);
        return done;
    }
}
