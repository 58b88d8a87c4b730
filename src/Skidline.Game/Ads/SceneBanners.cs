using Skidline.Engine.Core;

namespace Skidline.Game.Ads;

/// <summary>
/// A scene's standing banner requests ("Banner Top Show", "Banner Bottom Show", ...), sent
/// through the scene manager's <c>BannerDisplay</c> once the ad manager has made its banners,
/// so a scene opened before the banners were made still gets them.
/// </summary>
public sealed class SceneBanners : Component
{
    /// <summary>The scene manager whose <c>BannerDisplay</c> passes the requests on.</summary>
    public Component? manager;
    public List<string> requests = new();
    bool sent;

    protected override void Update()
    {
        if (sent || !manager.Exists()) return;
        var ads = AdManager.Registered(World);
        if (ads == null || ads.bannerTop == null || ads.bannerBottom == null) return;
        sent = true;
        for (int i = 0; i < requests.Count; i++) manager.SendMessage("BannerDisplay", requests[i]);
    }
}
