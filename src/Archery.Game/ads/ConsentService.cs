using Archery.Game.Scripts.Economy;
using Archery.Platform;
using Archery.Platform.Services;

namespace Archery.Game.ads;

/// <summary>
/// The game's consent service: it decides from the player's region whether the consent question must be asked,
/// asks it with the game's own dialog, and keeps the answer in the key-value store ("GDPRConsentChoice"). Replies
/// come on the main thread in the next frame.
/// </summary>
public sealed class ConsentService
{
    /// <summary>This device's identifier as the consent service knows it; it is on no test list.</summary>
    public const string DeviceHashedId = "DESKTOP";

    private readonly Engine _engine;
    private readonly string _region;
    private readonly bool _failure;
    private bool _required;
    private bool _notRequiredThisRun;

    /// <param name="engine">the engine whose store keeps the answer</param>
    /// <param name="region">the player's region</param>
    /// <param name="failure">the service reports an error (to try the failure path)</param>
    public ConsentService(Engine engine, string region, bool failure)
    {
        _engine = engine;
        _region = region;
        _failure = failure;
    }

    /// <summary>The dialog that asks the question, set in the scene.</summary>
    public ConsentDialog? dialog;

    /// <summary>Whether the player's region needs the question asked (known after an update).</summary>
    public bool IsRequired => _required;

    /// <summary>
    /// Whether consent is known for this run: the player answered the question (now or in an earlier run), or this
    /// run's region needs none. "Not required" found in an earlier run counts for nothing here.
    /// </summary>
    public bool Known => _notRequiredThisRun || HasStoredAnswer(_engine.Store);

    /// <summary>The player answered the question in this run or an earlier one (accept or decline).</summary>
    public static bool HasStoredAnswer(Platform.Storage.KeyValueStore store)
        => store.GetInt(StoreKeys.GDPRConsent) == 1
            && store.GetInt(StoreKeys.GDPRConsentChoice) is StoreKeys.ConsentAccepted or StoreKeys.ConsentDeclined;

    /// <summary>Finds out whether consent is required; <paramref name="onUpdated"/> gets an error text or null.</summary>
    public void RequestConsentInfoUpdate(ConsentRequestParameters parameters, Action<string?> onUpdated)
    {
        var region = parameters.TestDeviceHashedIds.Contains(DeviceHashedId) ? parameters.DebugGeography : _region;
        if (!HouseAdSettings.IsKnownRegion(region))
            _engine.Log.Warning($"Consent region '{LogText.Escape(region, 32)}' is not a known region code; the consent question is asked.");
        _required = HouseAdSettings.RegionNeedsConsent(region);
        string? error = _failure ? "The consent service could not be reached (simulated failure)." : null;
        _engine.Dispatcher.Enqueue(() => onUpdated(error));
    }

    /// <summary>
    /// Asks the question when it is required, and calls <paramref name="onDismissed"/> (with an error text or null)
    /// once it is answered; where it is not required, answers at once and ads may be personalised.
    /// </summary>
    public void LoadAndShowConsentFormIfRequired(Action<string?> onDismissed)
    {
        if (!_required)
        {
            // Known for this run only: a later start in a region that needs the question asks it.
            _notRequiredThisRun = true;
            StoreChoice(StoreKeys.ConsentNotRequired);
            _engine.Dispatcher.Enqueue(() => onDismissed(null));
            return;
        }
        if (dialog is null)
        {
            _engine.Dispatcher.Enqueue(() => onDismissed("The consent form is missing."));
            return;
        }
        dialog.Open(accepted =>
        {
            StoreChoice(accepted ? StoreKeys.ConsentAccepted : StoreKeys.ConsentDeclined);
            onDismissed(null);
        });
    }

    /// <summary>Asks the question again (from the settings); <paramref name="onAnswered"/> runs after the answer is kept.</summary>
    public void ShowPrivacyOptionsForm(Action onAnswered)
    {
        dialog?.Open(accepted =>
        {
            StoreChoice(accepted ? StoreKeys.ConsentAccepted : StoreKeys.ConsentDeclined);
            onAnswered();
        });
    }

    private void StoreChoice(int choice)
    {
        _engine.Store.SetInt(StoreKeys.GDPRConsentChoice, choice);
        _engine.Store.Save();
        _engine.Log.Info(choice switch
        {
            StoreKeys.ConsentAccepted => "Consent: personalised ads accepted.",
            StoreKeys.ConsentDeclined => "Consent: personalised ads declined.",
            _ => "Consent: not required in this region.",
        });
    }
}
