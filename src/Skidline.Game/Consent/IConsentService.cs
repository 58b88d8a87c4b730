namespace Skidline.Game.Consent;

/// <summary>Where the consent service should act as if the player were, for testing the form.</summary>
public enum ConsentDebugGeography { Disabled, EEA, NotEEA }

/// <summary>The player's stored answer.</summary>
public enum ConsentStatus { Unknown, Required, NotRequired, Obtained }

/// <summary>How a consent-information update is asked for: default, or with debug settings.</summary>
/// <param name="DebugGeography">Act as if the player were there; <see cref="ConsentDebugGeography.Disabled"/> for the real answer.</param>
/// <param name="TestDeviceHashedIds">Devices the debug settings apply to (32-character upper-case hexadecimal texts).</param>
public sealed record ConsentRequestParameters(ConsentDebugGeography DebugGeography, IReadOnlyList<string> TestDeviceHashedIds)
{
    public static ConsentRequestParameters Default { get; } = new(ConsentDebugGeography.Disabled, Array.Empty<string>());
}

/// <summary>Why a consent step failed; the game goes on without it.</summary>
public sealed record ConsentError(string Message);

/// <summary>
/// The privacy-consent service the game asks before its advertisements start: an information
/// update, then the form if one is needed. Callbacks come on the game thread.
/// </summary>
public interface IConsentService
{
    /// <summary>Forgets the stored answer, so the form is asked again.</summary>
    void Reset();

    /// <summary>Finds out whether the player must be asked; <paramref name="onUpdated"/> gets null or the error.</summary>
    void RequestConsentInfoUpdate(ConsentRequestParameters parameters, Action<ConsentError?> onUpdated);

    /// <summary>
    /// Shows the consent form when the last update said it is needed, and calls
    /// <paramref name="onDismissed"/> once the player has answered (or at once when no form is needed), with null or the error.
    /// </summary>
    void LoadAndShowConsentFormIfRequired(Action<ConsentError?> onDismissed);

    /// <summary>Whether advertisements may be asked for now.</summary>
    bool CanRequestAds { get; }

    ConsentStatus Status { get; }
}
