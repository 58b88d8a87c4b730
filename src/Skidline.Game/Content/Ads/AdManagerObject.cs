using Skidline.Engine.Core;
using Skidline.Engine.Rendering;
using Skidline.Engine.UI;
using Skidline.Game.Ads;
using Skidline.Game.State;
using static Skidline.Game.Content.Hud.HudKit;
using Label = Skidline.Engine.UI.Label;

namespace Skidline.Game.Content.Ads;

/// <summary>
/// The start scene's object tagged "AdManager": the ad manager with the running build's
/// identity, and its fuel-break canvas — the warning line, the full-screen fuel-break panel with
/// its loading text and exit button, and the rescue button.
/// </summary>
public static class AdManagerObject
{
    /// <summary>Above the levels' overlays and the loader, below the advertisements themselves.</summary>
    public const int SortOrder = 150;
    /// <summary>The first fuel-break countdown and the range every later one is drawn from, in seconds.</summary>
    public const float FirstCountdown = 120f;
    public const int MinAdDelay = 60, MaxAdDelay = 90;
    /// <summary>The units used where the product table has no row for the build (and in test mode).</summary>
    public const string SceneUnitPrefix = "house-scene";

    static readonly Color PanelFace = new(0.05f, 0.07f, 0.1f, 0.97f);
    static readonly Color Fuel = new(0.98f, 0.7f, 0.12f);

    static readonly string[] English = { "FUEL STOP", "CONTINUE", "RESTART" };
    static readonly string[] Turkish = { "YAKIT MOLASI", "DEVAM", "YENİDEN BAŞLAT" };

    /// <summary>Makes the object, once per world; it outlives every later scene.</summary>
    public static GameObject Build(World world)
    {
        var go = world.CreateObject("AdManager");
        go.Tag = AdManager.AdManagerTag;
        var product = ProductTable.FindAny(world.Application.ProductName);
        var options = world.Services.Get<GameOptions>();

        var canvas = ScreenCanvas(world, "Fuel Break Canvas", SortOrder);
        canvas.Transform.SetParent(go.Transform, false);
        var root = canvas.Transform;
        var labels = new List<Label>();

        var warning = Label(world, root, "Fuel Warning", TopCenter, V(0.5f, 1), V(0, -330), V(1500, 70), "", 40f, Fuel);
        warning.GameObject.SetActive(false);

        var panel = Fill(world, root, "Fuel Break Panel");
        panel.AddComponent<Image>(i => i.color = PanelFace);
        labels.Add(Label(world, panel.Transform, "Title", TopCenter, V(0.5f, 1), V(0, -150), V(1400, 120), English[0], 96f, Fuel));
        Rect(world, panel.Transform, "Pump", Center, V(0.5f, 0.5f), V(0, 70), V(220, 300)).AddComponent<Image>(i => { i.texture = FuelPumpArt.Paint(); i.raycastTarget = false; });
        var loading = Label(world, panel.Transform, "Loading Text", Center, V(0.5f, 0.5f), V(0, -170), V(1600, 80), "", 46f, Text);
        var exit = Button(world, panel.Transform, "Exit Button", BottomCenter, V(0.5f, 0), V(0, 120), V(520, 130), English[1], 54f,
            face: new Color(0.16f, 0.62f, 0.3f, 0.95f));
        labels.Add(exit.GetComponentInChildren<Label>()!);
        exit.GameObject.SetActive(false);
        panel.SetActive(false);

        var rescue = Button(world, root, "Rescue Button", Center, V(0.5f, 0.5f), V(0, 0), V(520, 130), English[2], 50f,
            face: new Color(0.75f, 0.3f, 0.1f, 0.95f));
        labels.Add(rescue.GetComponentInChildren<Label>()!);
        rescue.GameObject.SetActive(false);

        var manager = go.AddComponent<AdManager>(m =>
        {
            m.brenvikGames = product?.SecondFamily ?? false;
            m.appOpenAdID = SceneUnitPrefix + "/app-open";
            m.bannerTopAdID = SceneUnitPrefix + "/banner-top";
            m.bannerBottomAdID = SceneUnitPrefix + "/banner-bottom";
            m.interstitialAdID = SceneUnitPrefix + "/interstitial";
            m.rewardedAdID = SceneUnitPrefix + "/rewarded";
            m.loadingText = loading;
            m.fuelingMessage = warning;
            m.exitButton = exit.GameObject;
            m.adBanner = panel;
            m.rescueButton = rescue.GameObject;
            m.minAdDelay = MinAdDelay;
            m.maxAdDelay = MaxAdDelay;
            m.adDisplayDuration = options?.FuelBreakSeconds ?? FirstCountdown;
        });
        go.AddComponent<Consent.GDPRManager>();
        exit.Bind(manager, nameof(AdManager.AdClosed));
        rescue.Bind(manager, nameof(AdManager.RestartGame));
        go.AddComponent<AdPanelLabels>(l =>
        {
            l.adManager = manager;
            LanguageLabels.AddTable(l.languageText, l.languageEnglish, l.languageTurkish, labels, English, Turkish);
        });
        return go;
    }
}
