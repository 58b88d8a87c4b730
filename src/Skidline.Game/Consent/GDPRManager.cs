using Skidline.Engine.Core;
using Skidline.Game.Ads;

namespace Skidline.Game.Consent;

/// <summary>
/// The consent step on the ad manager's object: once per run it asks the consent service for an
/// update (in test mode after forgetting the stored answer, with the debug settings), shows the
/// form if one is needed, and then starts the advertisements through
/// <see cref="AdManager.AdInitialize"/> whatever came of it, so a consent fault never stops the game.
/// </summary>
public sealed class GDPRManager : Component
{
    /// <summary>The test device the debug settings apply to, as its hashed identifier (configuration).</summary>
    public const string TestDeviceHashedId = "5B1C3E9A07D24F68A1E0C7B3D9F28E46";

    public AdManager? adManager;

    IConsentService? consent;

    protected override void Awake() => adManager = GetComponent<AdManager>();

    protected override void Start()
    {
        // A second ad manager object removes itself before its first frame; its consent step must not run.
        if (adManager == null || adManager.IsDestroyed || AdManager.Registered(World) != adManager) return;
        consent = HouseConsentService.Of(World);
        ConsentRequestParameters parameters;
        if (adManager.testMode)
        {
            consent.Reset();
            parameters = new ConsentRequestParameters(ConsentDebugGeography.EEA, [TestDeviceHashedId]);
        }
        else
        {
            parameters = ConsentRequestParameters.Default;
        }
        consent.RequestConsentInfoUpdate(parameters, OnConsentInfoUpdated);
    }

    /// <summary>After the update: with an error the advertisements start at once, else after the form (if any) is answered.</summary>
    public void OnConsentInfoUpdated(ConsentError? consentError)
    {
        if (consentError != null)
        {
            World.Log.Warning($"Consent information could not be updated: {consentError.Message}");
            Initialize();
            return;
        }
        consent?.LoadAndShowConsentFormIfRequired(formError =>
        {
            if (formError != null) World.Log.Warning($"Consent form failed: {formError.Message}");
            Initialize();
        });
    }

    void Initialize()
    {
        if (adManager != null && !adManager.IsDestroyed) adManager.AdInitialize();
    }
}
