using Archery.Game.ads;
using Archery.Game.Scenes;
using Archery.Game.Scripts.Economy;
using Archery.Platform.Scenes;
using Archery.Tests.Harness;

namespace Archery.Tests.Game.ads;

/// <summary>
/// A headless run with the advertising objects on a scripted ad network: a first scene holding them (they keep
/// themselves across loads), the remote switches fetched from the data directory (absent: the shipped defaults),
/// and the consent question already answered unless a test says otherwise.
/// </summary>
public sealed class AdsFixture : IDisposable
{
    public const string StartScene = "Ads Start";

    private AdsFixture(GameHarness h) => H = h;

    public GameHarness H { get; }
    public ScriptedAdNetwork Network { get; } = new();
    public AD_Wrapper Policy { get; private set; } = null!;
    public AdNetworkController Controller { get; private set; } = null!;
    public RemoteConfigHandler Remote { get; private set; } = null!;
    public GDPRAndATT Consent { get; private set; } = null!;
    public ConsentDialog Dialog { get; private set; } = null!;
    public FullScreenAdPause Pause { get; private set; } = null!;

    /// <param name="consentGiven">the consent question was answered (accepted) in an earlier run</param>
    /// <param name="prepare">runs before the advertising objects are built (store keys, files, options)</param>
    /// <param name="configure">runs on the built objects before they go live (their scene values)</param>
    /// <param name="dataDirectory">the data directory (null: a fresh one)</param>
    public static AdsFixture Start(bool consentGiven = true, Action<GameHarness>? prepare = null, Action<AdsFixture>? configure = null,
        string? dataDirectory = null)
    {
        var h = new GameHarness(dataDirectory, ads: true, register: d =>
        {
            d.Register("Splash", _ => { });
            d.Register(MenuScene.Name, MenuScene.Build);
        });
        var f = new AdsFixture(h);
        if (consentGiven)
        {
            h.Engine.Store.SetInt(StoreKeys.GDPRConsent, 1);
            h.Engine.Store.SetInt(StoreKeys.GDPRConsentChoice, StoreKeys.ConsentAccepted);
        }
        prepare?.Invoke(h);
        h.Load(scene =>
        {
            f.Policy = AdsRig.Build(scene, f.Network)!;
            f.Controller = f.Policy.Owner.Get<AdNetworkController>()!;
            f.Pause = f.Policy.Owner.Get<FullScreenAdPause>()!;
            f.Remote = Find<RemoteConfigHandler>(scene);
            f.Consent = Find<GDPRAndATT>(scene);
            f.Dialog = f.Consent.Owner.FindInDescendants<ConsentDialog>(includeInactive: true)!;
            f.Policy.showAppOpen = false;
            f.Policy.showBanner = false;
            configure?.Invoke(f);
        }, StartScene);
        return f;
    }

    /// <summary>
    /// Runs frames until the remote switches have been applied (or <paramref name="done"/> holds): the fetch runs on a
    /// worker, so this waits in real time too, up to a few seconds.
    /// </summary>
    public void WaitForRemote(Func<bool>? done = null)
    {
        done ??= () => Remote.isInitialized;
        var until = DateTime.UtcNow.AddSeconds(10);
        while (!done())
        {
            if (DateTime.UtcNow > until) throw new TimeoutException("The remote switches were not fetched.");
            H.Frame();
            Thread.Sleep(1);
        }
    }

    /// <summary>Runs until the network was asked to start, starts it, and fills every first load.</summary>
    public Dictionary<AdFormat, ScriptedAd> StartAds()
    {
        if (!H.RunUntil(() => Network.InitializeCount > 0, maxFrames: 300)) throw new TimeoutException("Advertising did not start.");
        WaitForRemote();
        Network.FinishInitialization();
        H.Frame(); // the loads are posted to the main thread
        return Network.FillAll();
    }

    private static T Find<T>(Scene scene) where T : class
    {
        foreach (var root in scene.Roots)
            if (root.FindInDescendants<T>(includeInactive: true) is { } c) return c;
        throw new InvalidOperationException(typeof(T).Name + " was not built.");
    }

    public void Dispose() => H.Dispose();
}
