namespace Skidline.Engine.Advertising;

/// <summary>Where a banner sits on the screen.</summary>
public enum BannerPosition { Top, Bottom }

/// <summary>The kinds of full-screen advertisement.</summary>
public enum FullScreenFormat { AppOpen, Interstitial, Rewarded }

/// <summary>One ad request: the extras the provider reads (for example "collapsible" → "top").</summary>
public sealed class AdRequest
{
    /// <summary>Text-to-text extras sent with the request.</summary>
    public Dictionary<string, string> Extras { get; } = new(StringComparer.Ordinal);
}

/// <summary>What a rewarded advertisement grants when it has been watched.</summary>
public readonly record struct AdReward(string Type, double Amount);

/// <summary>
/// A loaded app-open, interstitial or rewarded advertisement. Its events are raised on the game
/// thread; after <see cref="Destroy"/> it raises none and cannot be shown.
/// </summary>
public interface IFullScreenAd
{
    FullScreenFormat Format { get; }
    /// <summary>The provider's description of the response that filled this advertisement.</summary>
    string ResponseInfo { get; }
    /// <summary>True while the advertisement is loaded, not yet shown and not destroyed.</summary>
    bool CanShowAd();
    /// <summary>Shows it over the game; a rewarded advertisement calls <paramref name="onReward"/> once watched.</summary>
    void Show(Action<AdReward>? onReward = null);
    void Destroy();
    /// <summary>The player closed the advertisement.</summary>
    event Action? Closed;
    /// <summary>The advertisement could not be shown; the text says why.</summary>
    event Action<string>? FailedToOpen;
}

/// <summary>A banner view at the top or the bottom of the screen. Loading fills it; hiding keeps it loaded.</summary>
public interface IBannerView
{
    string UnitId { get; }
    BannerPosition Position { get; }
    /// <summary>True once a request has filled it.</summary>
    bool IsLoaded { get; }
    /// <summary>True while it is shown (loaded or not yet).</summary>
    bool IsVisible { get; }
    /// <summary>True while the player has folded it down to its handle.</summary>
    bool IsCollapsed { get; }
    void LoadAd(AdRequest request);
    void Show();
    void Hide();
    void Destroy();
    /// <summary>A request failed; the text says why.</summary>
    event Action<string>? LoadFailed;
}

/// <summary>
/// An advertising provider: one start-up, loads with a result or an error text, banners, and the
/// events of full-screen advertisements, all delivered on the game thread (never inside the
/// call that caused them).
/// </summary>
public interface IAdService
{
    /// <summary>Starts the provider; <paramref name="onComplete"/> runs on the game thread when it is ready.</summary>
    void Initialize(Action onComplete);
    /// <summary>
    /// Loads a full-screen advertisement of <paramref name="format"/> for <paramref name="unitId"/>;
    /// <paramref name="onResult"/> gets the advertisement, or null and an error text.
    /// </summary>
    void Load(FullScreenFormat format, string unitId, AdRequest request, Action<IFullScreenAd?, string?> onResult);
    /// <summary>Creates an empty banner view; it shows nothing until a request fills it.</summary>
    IBannerView CreateBanner(string unitId, BannerPosition position);
    /// <summary>True while a full-screen advertisement covers the game.</summary>
    bool FullScreenShowing { get; }
}
