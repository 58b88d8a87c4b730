using Skidline.Engine.Core;
using Skidline.Engine.Storage;

namespace Skidline.Game.Consent;

/// <summary>
/// The game's own consent service: it asks with a form the game draws (<see cref="ConsentForm"/>)
/// and keeps the answer in the preference store under its own key, apart from the game's keys.
/// A desktop cannot tell where its player is, so it asks everyone unless a debug geography
/// outside the EEA says otherwise. Either answer lets advertisements be requested; a declined
/// one only means they are not chosen for the player.
/// </summary>
public sealed class HouseConsentService : IConsentService
{
    /// <summary>The stored answer: absent or 0 none yet, 1 accepted, 2 declined.</summary>
    public const string AnswerKey = "consentService.answer";
    public const int NoAnswer = 0, Accepted = 1, Declined = 2;

    readonly World world;
    readonly List<Action<ConsentError?>> waiting = new();
    bool updated;
    bool required;
    ConsentForm? form;

    public HouseConsentService(World world) => this.world = world;

    /// <summary>The world's consent service, made (this one) on first use.</summary>
    public static IConsentService Of(World world) => world.Services.GetOrAdd<IConsentService>(() => new HouseConsentService(world));

    /// <summary>The stored answer (<see cref="NoAnswer"/>, <see cref="Accepted"/> or <see cref="Declined"/>).</summary>
    public int StoredAnswer => world.Prefs().GetInt(AnswerKey);

    /// <summary>The form on screen, while the player has not answered.</summary>
    public ConsentForm? Form => form != null && !form.IsDestroyed ? form : null;

    public ConsentStatus Status =>
        !updated ? ConsentStatus.Unknown
        : StoredAnswer is Accepted or Declined ? ConsentStatus.Obtained
        : required ? ConsentStatus.Required
        : ConsentStatus.NotRequired;

    public bool CanRequestAds => Status is ConsentStatus.Obtained or ConsentStatus.NotRequired;

    public void Reset()
    {
        world.Prefs().SetInt(AnswerKey, NoAnswer);
        updated = false;
        world.Log.Info("Consent information reset.");
    }

    public void RequestConsentInfoUpdate(ConsentRequestParameters parameters, Action<ConsentError?> onUpdated)
    {
        ArgumentNullException.ThrowIfNull(parameters);
        ArgumentNullException.ThrowIfNull(onUpdated);
        foreach (var id in parameters.TestDeviceHashedIds)
        {
            if (!IsHashedDeviceId(id))
            {
                onUpdated(new ConsentError($"the test device identifier '{id}' is not 32 upper-case hexadecimal characters"));
                return;
            }
        }
        updated = true;
        required = parameters.DebugGeography != ConsentDebugGeography.NotEEA;
        onUpdated(null);
    }

    public void LoadAndShowConsentFormIfRequired(Action<ConsentError?> onDismissed)
    {
        ArgumentNullException.ThrowIfNull(onDismissed);
        if (!updated)
        {
            onDismissed(new ConsentError("the consent information was not updated before the form was asked for"));
            return;
        }
        if (Status != ConsentStatus.Required)
        {
            onDismissed(null);
            return;
        }
        waiting.Add(onDismissed);
        if (Form != null) return;
        form = ConsentFormLayout.Show(world, this);
    }

    /// <summary>Stores the player's answer from the form and tells everyone waiting for it.</summary>
    internal void Answered(bool accepted)
    {
        world.Prefs().SetInt(AnswerKey, accepted ? Accepted : Declined);
        world.Log.Info(accepted ? "Consent given." : "Consent declined.");
        form = null;
        var callbacks = waiting.ToArray();
        waiting.Clear();
        foreach (var callback in callbacks) callback(null);
    }

    static bool IsHashedDeviceId(string id)
    {
        if (id.Length != 32) return false;
        foreach (char c in id)
            if (!(c is >= '0' and <= '9' or >= 'A' and <= 'F')) return false;
        return true;
    }
}
