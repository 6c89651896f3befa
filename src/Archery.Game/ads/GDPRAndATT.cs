using Archery.Game.Scripts.Economy;
using Archery.Platform.Scenes;
using Archery.Platform.Time;

namespace Archery.Game.ads;

/// <summary>
/// The consent step, run once at start: the consent question (asked only until it has been answered once), then
/// the ad policy is asked, once, to start advertising. Tracking authorisation does not exist on this platform.
/// </summary>
public sealed class GDPRAndATT : Component
{
    /// <summary>The test device list of the consent request.</summary>
    public const string TestDeviceHashedId = "TEST-DEVICE-HASHED-ID";

    public bool use_AdsFlowControl = true;
    public FirstLoadOption firstLoadOption = FirstLoadOption.GDPR;
    public bool isInitializationDone;

    /// <summary>The consent service, set in the scene.</summary>
    public ConsentService consent = null!;

    public override void BeforeFirstFrame()
    {
        if (firstLoadOption == FirstLoadOption.ATT)
        {
            Log.Error("Select GDPR option as you are on android (ATT is for IOS only)");
            InitializeATT(OnATTConsentGiven);
        }
        else StartRoutine(WaitForGDPRConsent(OnGDPRConsentGiven));
        if (!use_AdsFlowControl) StartRoutine(DelayCall(3f));
    }

    public void InitializeGDPR(Action completeMethod) => StartRoutine(WaitForGDPRConsent(completeMethod));

    public IEnumerator<Wait> WaitForGDPRConsent(Action? Complete)
    {
        yield return Wait.Frame;
        // Only a real answer is kept across starts; "not required here" is found again each start, so a data
        // directory used outside a consent region and later in one asks the question then.
        if (ConsentService.HasStoredAnswer(Store))
        {
            Complete?.Invoke();
            yield break;
        }
        ShowGDPRConsentPopup();
    }

    public void CheckGDPRConsent() => Store.SetInt(StoreKeys.GDPRConsent, 1);

    public void ShowGDPRConsentPopup()
    {
        var parameters = new ConsentRequestParameters(ConsentRequestParameters.EuropeanEconomicArea, [TestDeviceHashedId]);
        consent.RequestConsentInfoUpdate(parameters, OnGDPRConsentInfoUpdated);
    }

    public void OnGDPRConsentInfoUpdated(string? consentError)
    {
        if (consentError is not null)
        {
            Log.Error(consentError + " No ads are shown in this run; the consent question is asked again at the next start.");
            return;
        }
        consent.LoadAndShowConsentFormIfRequired(formError =>
        {
            if (formError is not null)
            {
                Log.Error(formError + " No ads are shown in this run; the consent question is asked again at the next start.");
                return;
            }
            SetGDPRConsent(true);
        });
    }

    /// <summary>Keeps whether the question was answered (the answer itself is kept by the consent service) and saves.</summary>
    public void SetGDPRConsent(bool accept)
    {
        Store.SetInt(StoreKeys.GDPRConsent, accept ? 1 : 0);
        Store.Save();
        OnGDPRConsentGiven();
    }

    public void OnGDPRConsentGiven()
    {
        Log.Info("GDPR Consent Provided");
        if (firstLoadOption != FirstLoadOption.GDPR) Log.Info("Done Consent");
        else RequestATTTrackingAuthorization(OnATTConsentGiven);
        StartRoutine(DelayCall(1f));
    }

    public void InitializeATT(Action completeMethod) { /* no tracking authorisation on this platform */ }

    public void RequestATTTrackingAuthorization(Action completeMethod) { /* no tracking authorisation on this platform */ }

    public void OnATTConsentGiven()
    {
        Log.Info("ATT Consent Provided");
        if (firstLoadOption == FirstLoadOption.ATT) StartRoutine(WaitForGDPRConsent(OnGDPRConsentGiven));
        else Log.Info("Done Consent");
        StartRoutine(DelayCall(1f));
    }

    public IEnumerator<Wait> DelayCall(float timeToDelay)
    {
        yield return Wait.ForSeconds(timeToDelay);
        // Advertising never starts before the consent question is answered: a call that comes earlier leaves the
        // start to the call after the answer.
        if (isInitializationDone || AD_Wrapper.instance is not { ConsentKnown: true }) yield break;
        isInitializationDone = true;
        AD_Wrapper.instance?.InitializeADS();
    }

    public void InitializeAdvertiser()
    {
        Log.Info("Initializing Advertiser...");
        AD_Wrapper.instance?.InitializeADS();
    }

    /// <summary>The player asked, from the settings, to answer the consent question again.</summary>
    public void ShowPrivacyOptions() => consent.ShowPrivacyOptionsForm(() => AD_Wrapper.instance?.ApplyConsentChoice());
}
