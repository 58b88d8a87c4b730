using Skidline.Engine.Advertising;
using Skidline.Game.Content.Ads;

namespace Skidline.Game.Ads;

/// <summary>
/// A house banner at the top or the bottom of the screen. A request with the "collapsible" extra
/// fills it opened up, with a handle the player folds it down with to the standard strip (and
/// opens it again with); hiding keeps it loaded, and a hidden banner shows nothing.
/// </summary>
public sealed class HouseBanner : IBannerView
{
    readonly HouseAds provider;
    bool visible = true;
    HouseBannerView? view;

    internal HouseBanner(HouseAds provider, string unitId, BannerPosition position)
    {
        this.provider = provider;
        UnitId = unitId;
        Position = position;
    }

    public string UnitId { get; }
    public BannerPosition Position { get; }
    public bool IsLoaded { get; private set; }
    public bool IsVisible => visible && !IsDestroyed;
    public bool IsCollapsed { get; private set; }
    /// <summary>Whether the last fill came with a collapse handle.</summary>
    public bool IsCollapsible { get; private set; }
    public bool IsDestroyed { get; private set; }
    public AdCard? Card { get; private set; }
    /// <summary>The error text of the last failed request, if the last request failed.</summary>
    public string? LastError { get; private set; }

    public event Action<string>? LoadFailed;

    public void LoadAd(AdRequest request)
    {
        if (IsDestroyed) return;
        // A collapsible banner names the edge it hangs from; the other edge would fold it the wrong way.
        string edge = Position == BannerPosition.Top ? "top" : "bottom";
        bool collapsible = request.Extras.TryGetValue("collapsible", out var side) && side == edge;
        provider.LoadBanner(this, collapsible);
    }

    internal void Filled(AdCard card, bool collapsible)
    {
        IsLoaded = true;
        LastError = null;
        Card = card;
        IsCollapsible = collapsible;
        IsCollapsed = !collapsible;
        Refresh();
    }

    internal void Failed(string error)
    {
        LastError = error;
        LoadFailed?.Invoke(error);
    }

    public void Show()
    {
        if (IsDestroyed) return;
        visible = true;
        Refresh();
    }

    public void Hide()
    {
        if (IsDestroyed) return;
        visible = false;
        Refresh();
    }

    /// <summary>The handle: folds an opened banner down to the strip, or opens a folded one.</summary>
    public void ToggleCollapsed()
    {
        if (IsDestroyed || !IsLoaded || !IsCollapsible) return;
        IsCollapsed = !IsCollapsed;
        Refresh();
    }

    public void Destroy()
    {
        if (IsDestroyed) return;
        IsDestroyed = true;
        LoadFailed = null;
        view?.Release();
        view = null;
    }

    void Refresh()
    {
        if (IsDestroyed) return;
        if (!IsLoaded || !visible) { view?.Hide(); return; }
        view ??= provider.Canvas.BannerSlot(this);
        view.Show(this);
    }
}
