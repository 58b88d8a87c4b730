using Skidline.Engine.Advertising;
using Skidline.Game.Content.Ads;

namespace Skidline.Game.Ads;

/// <summary>
/// A house app-open, interstitial or rewarded advertisement: a card over the whole screen that
/// holds the game's input until the player closes it. A rewarded one lets the player close it
/// only once its countdown has run, and grants its reward then.
/// </summary>
public sealed class HouseFullScreenAd : IFullScreenAd
{
    /// <summary>Seconds before the close button of each format appears.</summary>
    public const float AppOpenCloseDelay = 0f, InterstitialCloseDelay = 1.5f, RewardedSeconds = 5f;
    public static readonly AdReward Reward = new("coins", 10);

    enum State { Loaded, Showing, Done, Destroyed }

    readonly HouseAds provider;
    State state;
    Action<AdReward>? onReward;
    float shownFor;
    bool closeOffered;

    internal HouseFullScreenAd(HouseAds provider, FullScreenFormat format, string unitId, AdCard card, string responseInfo)
    {
        this.provider = provider;
        Format = format;
        UnitId = unitId;
        Card = card;
        ResponseInfo = responseInfo;
    }

    public FullScreenFormat Format { get; }
    public string UnitId { get; }
    public AdCard Card { get; }
    public string ResponseInfo { get; }
    public bool IsShowing => state == State.Showing;
    /// <summary>Seconds the player must watch before the close button appears.</summary>
    public float CloseDelay => Format switch { FullScreenFormat.Rewarded => RewardedSeconds, FullScreenFormat.Interstitial => InterstitialCloseDelay, _ => AppOpenCloseDelay };

    public event Action? Closed;
    public event Action<string>? FailedToOpen;

    public bool CanShowAd() => state == State.Loaded;

    public void Show(Action<AdReward>? onReward = null)
    {
        string? error = state switch { State.Destroyed => HouseAds.DestroyedError, State.Loaded => null, _ => HouseAds.ShownError };
        if (error == null && !provider.TryCover(this)) error = HouseAds.BusyError;
        if (error != null)
        {
            string why = error;
            provider.Later(() => { if (state != State.Destroyed) FailedToOpen?.Invoke(why); });
            return;
        }
        state = State.Showing;
        this.onReward = onReward;
        shownFor = 0f;
        closeOffered = false;
        provider.Canvas.ShowFullScreen(this);
        if (CloseDelay <= 0f) OfferClose();
    }

    /// <summary>One frame of being shown: the countdown to the close button (and the reward) runs on real time.</summary>
    internal void Frame(float realSeconds)
    {
        if (state != State.Showing || closeOffered) return;
        shownFor += realSeconds;
        provider.Canvas.ShowCountdown(CloseDelay - shownFor);
        if (shownFor >= CloseDelay) OfferClose();
    }

    void OfferClose()
    {
        closeOffered = true;
        provider.Canvas.OfferClose();
        if (Format == FullScreenFormat.Rewarded)
        {
            var reward = onReward;
            onReward = null;
            if (reward != null) provider.Later(() => { if (state != State.Destroyed) reward(Reward); });
        }
    }

    /// <summary>The close button: the card goes, the game gets its input back, and the listener hears of it next frame.</summary>
    public void Close()
    {
        if (state != State.Showing || !closeOffered) return;
        state = State.Done;
        provider.Canvas.HideFullScreen();
        provider.Uncover(this);
        provider.Later(() => { if (state != State.Destroyed) Closed?.Invoke(); });
    }

    public void Destroy()
    {
        if (state == State.Destroyed) return;
        if (state == State.Showing)
        {
            provider.Canvas.HideFullScreen();
            provider.Uncover(this);
        }
        state = State.Destroyed;
        Closed = null;
        FailedToOpen = null;
        onReward = null;
    }
}
