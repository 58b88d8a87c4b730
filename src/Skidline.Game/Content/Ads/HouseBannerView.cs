/*
 * Shows one banner as a strip at the top or bottom of the screen. Build lays out the parts once,
 * hidden, for the banner's edge; Show then copies the card and the folded or open state into them,
 * and Hide and Release put the strip away or destroy it. The view keeps no fold state of its own:
 * it reads the banner on each Show, so a change is seen only when Show runs again.
 */
using Skidline.Engine.Advertising;
using Skidline.Engine.Core;
using Skidline.Engine.Rendering;
using Skidline.Engine.UI;
using Skidline.Game.Ads;
using Skidline.Game.State;
using static Skidline.Game.Content.Hud.HudKit;
using Label = Skidline.Engine.UI.Label;

namespace Skidline.Game.Content.Ads;

/// <summary>
/// A banner's strip: a picture, the card's title and, opened up, its line, an "AD" mark and the
/// handle that folds a collapsible banner down to the standard strip and back.
/// </summary>
public sealed class HouseBannerView
{
    /// <summary>The standard strip and a collapsible banner opened up, in canvas units.</summary>
    public const float Width = 680f, StripHeight = 110f, OpenHeight = 300f;

    readonly World world;
    GameObject strip = null!;
    RectTransform rect = null!;
    Image face = null!, picture = null!;
    Label title = null!, line = null!, handleCaption = null!;
    GameObject handle = null!;

    HouseBannerView(World world) => this.world = world;

    public GameObject Strip => strip;
    public Button Handle => handle.GetComponent<Button>()!;

    internal static HouseBannerView Build(World world, Transform root, HouseBanner banner)
    {
        var view = new HouseBannerView(world);
        view.Lay(root, banner);
        return view;
    }

    void Lay(Transform root, HouseBanner banner)
    {
        bool top = banner.Position == BannerPosition.Top;
        // Used as both anchor and pivot, so the strip stays fixed to its edge and grows into the
        // screen when its height changes.
        var anchor = top ? TopCenter : BottomCenter;
        strip = Rect(world, root, top ? "Top Banner" : "Bottom Banner", anchor, anchor, V(0, 0), V(Width, StripHeight));
        rect = strip.GetComponent<RectTransform>()!;
        face = strip.AddComponent<Image>(i => { i.color = new Color(0.96f, 0.96f, 0.94f, 0.97f); i.cornerRadius = 10f; i.outlineWidth = 2f; });
        picture = Rect(world, strip.Transform, "Picture", V(0, 0.5f), V(0, 0.5f), V(8, 0), V(180, 94)).AddComponent<Image>(i => { i.raycastTarget = false; i.cornerRadius = 8f; });
        title = Label(world, strip.Transform, "Title", V(0, 1), V(0, 1), V(200, -10), V(400, 46), "", 30f, new Color(0.08f, 0.09f, 0.12f), TextAnchor.MiddleLeft);
        line = Label(world, strip.Transform, "Line", V(0, 1), V(0, 1), V(200, -60), V(440, 120), "", 24f, new Color(0.25f, 0.27f, 0.3f), TextAnchor.UpperLeft, bold: false);
        line.wrap = true;
        Label(world, strip.Transform, "Ad Mark", V(1, 0), V(1, 0), V(-10, 6), V(60, 30), "AD", 20f, new Color(0.55f, 0.45f, 0.1f));
        var handleButton = Button(world, strip.Transform, "Collapse Handle", V(1, 1), V(1, 1), V(-8, -8), V(64, 52), "", 30f,
            face: new Color(0.2f, 0.22f, 0.26f, 0.9f));
        handle = handleButton.GameObject;
        handleCaption = handleButton.GetComponentInChildren<Label>()!;
        // The press only changes the banner's state; nothing in this view lays the strip out again
        // until Show is called.
        handleButton.Clicked += banner.ToggleCollapsed;
        strip.SetActive(false);
    }

    internal void Show(HouseBanner banner)
    {
        // The banner must have its card by now; the first use of a null one would throw.
        var card = banner.Card!;
        bool turkish = GamePrefs.IsTurkish(world);
        // A banner that isn't collapsible counts as closed, so it keeps the standard height, with
        // no line and no handle.
        bool open = banner.IsCollapsible && !banner.IsCollapsed;
        rect.sizeDelta = V(Width, open ? OpenHeight : StripHeight);
        picture.texture = card.Picture;
        // Open is exactly twice the closed size, so the picture keeps its shape.
        picture.GetComponent<RectTransform>()!.sizeDelta = open ? V(360, 188) : V(180, 94);
        face.outlineColor = card.Accent;
        title.text = card.TitleIn(turkish);
        line.text = card.LineIn(turkish);
        // The title starts 12 units right of the picture: that ends at 8 + 180 = 188 closed and 8
        // + 360 = 368 open. Either width stops it at 600, short of the handle, which begins at
        // 608.
        title.GetComponent<RectTransform>()!.anchoredPosition = open ? V(380, -14) : V(200, -10);
        title.GetComponent<RectTransform>()!.sizeDelta = open ? V(220, 90) : V(400, 46);
        title.wrap = open;
        // Only the open layout is set, because the line is hidden in the closed one. It starts
        // below the title, which ends 104 units down, and finishes 20 above the strip's lower
        // edge.
        line.GetComponent<RectTransform>()!.anchoredPosition = V(380, -110);
        line.GetComponent<RectTransform>()!.sizeDelta = V(280, 170);
        line.GameObject.SetActive(open);
        handle.SetActive(banner.IsCollapsible);
        // The handle points the way the banner will fold: towards its edge when open.
        bool top = banner.Position == BannerPosition.Top;
        // Equality covers all four cases: an open top banner and a folded bottom one point up, the
        // other two down.
        handleCaption.text = open == top ? "^" : "v";
        strip.SetActive(true);
    }

    internal void Hide() => strip.SetActive(false);

    internal void Release()
    {
        // The strip may already have been destroyed, so a second Release does no harm.
        if (strip.Exists()) world.Destroy(strip);
    }
}
