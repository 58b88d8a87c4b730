/*
 * Draws house advertisements on one canvas that is laid out once and then refilled for each
 * showing. Build makes the canvas and its hidden full-screen card. A showing then goes through
 * ShowFullScreen, ShowCountdown as time runs down, OfferClose to reveal the button, and
 * HideFullScreen. The advertisement on show, its language and the last second written are kept
 * between those calls. Banner strips hang under the same root but are run by HouseBannerView.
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
/// Where the house advertisements are drawn: a canvas above every scene and the loader, holding
/// one full-screen card (with its blocker, countdown and close button) and the banner strips.
/// </summary>
public sealed class HouseAdCanvas
{
    /// <summary>Above the loader's overlay (100): an advertisement covers everything.</summary>
    public const int SortOrder = 200;
    static readonly Color Shade = new(0.01f, 0.01f, 0.02f, 0.9f);
    static readonly Color CardFace = new(0.07f, 0.08f, 0.11f, 0.98f);

    readonly World world;
    readonly Transform root;
    /// <summary>
    /// These parts stay null until LayFullScreen has run; the private constructor leaves Build as
    /// the only way in, and it makes that call.
    /// </summary>
    GameObject fullScreen = null!;
    Image cardFrame = null!, picture = null!;
    Label formatTag = null!, title = null!, line = null!, countdown = null!;
    Button close = null!;
    Label closeCaption = null!;
    HouseFullScreenAd? shown;
    /// <summary>
    /// The second now written in the countdown, or -1 for none. ShowCountdown clamps to 0 or more,
    /// so -1 can't match and the first call of a showing writes its text.
    /// </summary>
    int shownSeconds = -1;
    bool turkish;

    // Every whole second a countdown can show, in both languages, made once.
    static readonly string[] RewardInEnglish = Seconds("Reward in {0} s"), RewardInTurkish = Seconds("Ödül {0} sn sonra");
    static readonly string[] CloseInEnglish = Seconds("Close in {0} s"), CloseInTurkish = Seconds("{0} sn sonra kapat");

    HouseAdCanvas(World world, Transform root)
    {
        this.world = world;
        this.root = root;
    }

    /// <summary>Makes the canvas under <paramref name="owner"/>, the provider's object that outlives every scene.</summary>
    public static HouseAdCanvas Build(World world, GameObject owner)
    {
        var canvas = world.CreateObject("House Ad Canvas", owner.Transform);
        canvas.AddComponent<Canvas>(c => c.sortOrder = SortOrder);
        var made = new HouseAdCanvas(world, canvas.Transform);
        made.LayFullScreen();
        return made;
    }

    public GameObject FullScreenObject => fullScreen;
    public Button CloseButton => close;

    void LayFullScreen()
    {
        fullScreen = Fill(world, root, "Full Screen Ad");
        // The shade takes every pointer, so nothing of the game under it can be pressed.
        fullScreen.AddComponent<Image>(i => i.color = Shade);
        cardFrame = Panel(world, fullScreen.Transform, "Card", Center, V(0.5f, 0.5f), V(0, 0), V(1400, 860), CardFace);
        cardFrame.outlineWidth = 4f;
        var card = cardFrame.Transform;
        picture = Rect(world, card, "Picture", TopCenter, V(0.5f, 1), V(0, -90), V(1160, 580)).AddComponent<Image>(i => { i.raycastTarget = false; i.cornerRadius = 18f; });
        formatTag = Label(world, card, "Format", TopLeft, V(0, 1), V(40, -24), V(600, 50), "", 30f, Dim, TextAnchor.MiddleLeft);
        title = Label(world, card, "Title", BottomCenter, V(0.5f, 0), V(0, 100), V(1300, 90), "", 64f, Text);
        line = Label(world, card, "Line", BottomCenter, V(0.5f, 0), V(0, 40), V(1300, 56), "", 34f, Dim, bold: false);
        countdown = Label(world, card, "Countdown", TopRight, V(1, 1), V(-40, -24), V(500, 50), "", 30f, Accent, TextAnchor.MiddleRight);
        close = Button(world, fullScreen.Transform, "Close Button", TopRight, V(1, 1), V(-40, -40), V(220, 90), "CLOSE", 34f,
            face: new Color(0.75f, 0.12f, 0.1f, 0.95f));
        closeCaption = close.GetComponentInChildren<Label>()!;
        // Subscribed once for the canvas's whole life, so it looks up the current advertisement at
        // the press; with none on show the press does nothing.
        close.Clicked += () => shown?.Close();
        fullScreen.SetActive(false);
    }

    internal void ShowFullScreen(HouseFullScreenAd ad)
    {
        shown = ad;
        // Read once per showing, so the countdown and closing texts keep the language the card was
        // opened in.
        turkish = GamePrefs.IsTurkish(world);
        var card = ad.Card;
        // The first read of a card's picture paints it, so that work falls here, before the panel
        // is made visible.
        picture.texture = card.Picture;
        cardFrame.outlineColor = card.Accent;
        title.text = card.TitleIn(turkish);
        title.color = card.Accent;
        line.text = card.LineIn(turkish);
        formatTag.text = ad.Format switch
        {
            FullScreenFormat.Rewarded => turkish ? "ÖDÜLLÜ REKLAM" : "REWARDED AD",
            FullScreenFormat.AppOpen => turkish ? "REKLAM · OYUNA HOŞ GELDİN" : "AD · WELCOME BACK",
            _ => turkish ? "REKLAM" : "ADVERTISEMENT",
        };
        closeCaption.text = ad.Format == FullScreenFormat.AppOpen ? (turkish ? "OYUNA GEÇ" : "TO THE GAME") : (turkish ? "KAPAT" : "CLOSE");
        countdown.text = "";
        shownSeconds = -1;
        // The button stays hidden until OfferClose, so the player can't use it to leave during the
        // countdown.
        close.GameObject.SetActive(false);
        fullScreen.SetActive(true);
    }

    internal void ShowCountdown(float secondsLeft)
    {
        if (shown == null) return;
        // Rounds up, so 4.2 seconds left reads 5 and 0 appears only when the time is up. Anything
        // above 10 shows as 10, the last text made; the four tables have equal length, so one
        // bound serves them all.
        int s = Math.Clamp((int)MathF.Ceiling(secondsLeft), 0, RewardInEnglish.Length - 1);
        // Callers may pass the time as often as they like: the label is touched only when the
        // whole second changes.
        if (s == shownSeconds) return;
        shownSeconds = s;
        bool rewarded = shown.Format == FullScreenFormat.Rewarded;
        countdown.text = rewarded ? (turkish ? RewardInTurkish : RewardInEnglish)[s] : (turkish ? CloseInTurkish : CloseInEnglish)[s];
    }

    /// <summary>
    /// Ends the countdown and reveals the button. It should follow the last ShowCountdown, since a
    /// later one with a different second would write over the reward message.
    /// </summary>
    internal void OfferClose()
    {
        if (shown != null && shown.Format == FullScreenFormat.Rewarded) countdown.text = turkish ? "Ödül kazanıldı!" : "Reward earned!";
        else countdown.text = "";
        close.GameObject.SetActive(true);
    }

    internal void HideFullScreen()
    {
        // Forgetting the advertisement turns later ShowCountdown calls and presses of the button
        // into no-ops.
        shown = null;
        fullScreen.SetActive(false);
    }

    /// <summary>A strip for <paramref name="banner"/> at its edge of the screen.</summary>
    internal HouseBannerView BannerSlot(HouseBanner banner) => HouseBannerView.Build(world, root, banner);

    static string[] Seconds(string pattern)
    {
        // Eleven texts, for 0 to 10 seconds; this length is also the countdown's upper limit.
        var texts = new string[11];
        for (int i = 0; i < texts.Length; i++) texts[i] = string.Format(System.Globalization.CultureInfo.InvariantCulture, pattern, i);
        return texts;
    }
}
