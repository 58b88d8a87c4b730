/*
 * Builds the consent form's canvas from code and wires its two buttons to the ConsentForm
 * component. HouseConsentService calls Show when an answer is required and no form is up; Show
 * itself does not look for an existing one. A click then runs Accept or Decline, which destroys
 * the canvas and hands the answer back to the service.
 */
using Skidline.Engine.Core;
using Skidline.Engine.Rendering;
using Skidline.Engine.Storage;
using Skidline.Engine.UI;
using Skidline.Game.State;
using static Skidline.Game.Content.Hud.HudKit;

namespace Skidline.Game.Consent;

/// <summary>The consent form's look: over every other canvas, in the player's language.</summary>
static class ConsentFormLayout
{
    public const string Name = "Consent Form";
    /// <summary>Above the scenes' canvases and the loading overlay.</summary>
    const int SortOrder = 900;

    /// <summary>
    /// Show reads these by position: title, body, accept, decline. Both languages must keep that
    /// order and length, or a button would carry the wrong answer's text.
    /// </summary>
    static readonly string[] English =
    [
        "YOUR PRIVACY",
        "Skidline shows adverts for its own cars and levels between drives. May it choose them from the cars you drive and buy? "
            + "If you decline you still see adverts, only general ones. Your answer stays on this computer.",
        "ACCEPT",
        "DECLINE",
    ];

    static readonly string[] Turkish =
    [
        "GİZLİLİĞİNİZ",
        "Skidline sürüşler arasında kendi araçlarının ve bölümlerinin reklamlarını gösterir. Bunları sürdüğünüz ve satın aldığınız "
            + "araçlara göre seçmesine izin veriyor musunuz? Reddederseniz yine reklam görürsünüz, yalnızca genel olanları. Cevabınız bu bilgisayarda kalır.",
        "KABUL ET",
        "REDDET",
    ];

    /// <summary>Puts the form on screen and returns it; it goes away when answered.</summary>
    public static ConsentForm Show(World world, HouseConsentService service)
    {
        // The language is read once here, so a form already on screen keeps its texts if the
        // preference changes.
        var texts = world.Prefs().GetInt(PreferenceKeys.Language) != 0 ? Turkish : English;
        var canvas = ScreenCanvas(world, Name, SortOrder);
        world.DontDestroyOnLoad(canvas);
        // The component sits on the canvas itself because answering destroys its own GameObject,
        // and the dimmed screen, box and buttons must go with it.
        var form = canvas.AddComponent<ConsentForm>(f => f.service = service);

        // The dimmed screen takes every click, so nothing behind the form can be pressed.
        var dim = Fill(world, canvas.Transform, "Dim");
        dim.AddComponent<Image>(i => i.color = new Color(0.01f, 0.02f, 0.03f, 0.78f));
        var box = Panel(world, dim.Transform, "Box", Center, V(0.5f, 0.5f), V(0, 0), V(1180, 520), new Color(0.07f, 0.09f, 0.13f, 0.97f));
        box.outlineWidth = 2f;
        box.outlineColor = new Color(1f, 0.62f, 0.12f, 0.6f);
        Label(world, box.Transform, "Title", TopCenter, V(0.5f, 1), V(0, -40), V(1100, 80), texts[0], 52f, Accent);
        var body = Label(world, box.Transform, "Body", TopCenter, V(0.5f, 1), V(0, -140), V(1060, 250), texts[1], 34f, Text,
            TextAnchor.UpperCenter, bold: false);
        body.wrap = true;
        // The buttons are 420 wide at -250 and +250, so they span -460 to -40 and 40 to 460,
        // leaving a gap of 80 inside the 1180 box.
        var accept = Button(world, box.Transform, "Accept Button", BottomCenter, V(0.5f, 0), V(-250, 50), V(420, 110), texts[2], 44f,
            face: new Color(0.9f, 0.46f, 0.08f, 0.95f));
        var decline = Button(world, box.Transform, "Decline Button", BottomCenter, V(0.5f, 0), V(250, 50), V(420, 110), texts[3], 44f);
        // Bound by method name; nameof makes a rename of either method show up at compile time.
        accept.Bind(form, nameof(ConsentForm.Accept));
        decline.Bind(form, nameof(ConsentForm.Decline));
        return form;
    }
}
