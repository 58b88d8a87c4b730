/*
 * Lays out one canvas of sample widgets with fixed values, so the interface can be judged by eye.
 * Build creates the canvas and a WidgetGalleryShowcase component first, then calls one method per
 * group of widgets and yields progress between them. SettingsPanel and DrivingControls store the
 * dropdown, the steering wheel and two readout labels in the showcase, so it must exist before
 * they run. The gauges, vehicle list and promo are set once here and depend on nothing else.
 */
using System.Numerics;
using Skidline.Engine.Core;
using Skidline.Engine.Rendering;
using Skidline.Engine.UI;

namespace Skidline.Game.Content.Scenes;

/// <summary>A scene that shows every kind of widget at once, to look at the interface's style and check it by hand.</summary>
public static class WidgetGalleryScene
{
    public const string Name = "WidgetGallery";

    /// <summary>
    /// Anchor points as fractions of the parent, with y growing upward: offsets from a top anchor
    /// are negative to move down, and those from a right anchor are negative to move left.
    /// </summary>
    static readonly Vector2 TopLeft = new(0f, 1f), TopRight = new(1f, 1f), BottomLeft = new(0f, 0f), BottomRight = new(1f, 0f), Centre = new(0.5f, 0.5f);

    public static IEnumerable<float> Build(World world, Scene _)
    {
        var canvas = Ui.Canvas(world, "Gallery Canvas");
        var root = canvas.GameObject;
        var showcase = root.AddComponent<WidgetGalleryShowcase>();

        SettingsPanel(root, showcase);
        yield return 0.3f;
        Gauges(root);
        VehicleList(root);
        Promo(root);
        yield return 0.6f;
        DrivingControls(root, showcase);
        yield return 1f;
    }

    static void SettingsPanel(GameObject root, WidgetGalleryShowcase showcase)
    {
        var panel = Ui.Panel(root, "Settings", TopLeft, new Vector2(40f, -40f), new Vector2(600f, 560f)).GameObject;
        Ui.Label(panel, "Title", "AYARLAR · Settings", TopLeft, new Vector2(32f, -20f), new Vector2(540f, 56f), 40f, TextAnchor.MiddleLeft)
            .bold = true;
        // Puts many of the Turkish letters outside ASCII into one label, so a glyph missing from
        // the font can be seen at once; the 72-unit height leaves room for wrapping.
        var turkish = Ui.Label(panel, "Turkish", "Direksiyon Açısı : 270 — Çığ, Ödül, Şoför, Üzüm, İzmir", TopLeft, new Vector2(32f, -80f), new Vector2(540f, 72f),
            UiTheme.SmallFontSize, TextAnchor.UpperLeft);
        turkish.wrap = true;
        turkish.color = UiTheme.TextDim;

        Ui.Label(panel, "Music Caption", "Müzik", TopLeft, new Vector2(32f, -160f), new Vector2(170f, 50f), UiTheme.SmallFontSize, TextAnchor.MiddleLeft);
        Ui.Slider(panel, "Music", TopLeft, new Vector2(200f, -160f), new Vector2(370f, 50f), 0f, 1f, 0.7f);
        Ui.Label(panel, "Distance Caption", "Görüş", TopLeft, new Vector2(32f, -220f), new Vector2(170f, 50f), UiTheme.SmallFontSize, TextAnchor.MiddleLeft);
        // Covers the whole-number case with a range of 100 to 1000, where the music slider above
        // runs continuously from 0 to 1.
        Ui.Slider(panel, "Draw Distance", TopLeft, new Vector2(200f, -220f), new Vector2(370f, 50f), 100f, 1000f, 500f, wholeNumbers: true);

        Ui.Toggle(panel, "Shadows", "Gölgeler", TopLeft, new Vector2(32f, -285f), new Vector2(260f, 52f), isOn: true);
        Ui.Toggle(panel, "Frame Rate", "30 FPS", TopLeft, new Vector2(310f, -285f), new Vector2(260f, 52f));

        Ui.Label(panel, "Controls Caption", "Kontroller", TopLeft, new Vector2(32f, -360f), new Vector2(170f, 60f), UiTheme.SmallFontSize, TextAnchor.MiddleLeft);
        showcase.dropdown = Ui.Dropdown(panel, "Controls", TopLeft, new Vector2(200f, -360f), new Vector2(370f, 60f),
            "Butonlar", "Direksiyon", "Otomatik", "İvmeölçer");
        showcase.dropdown.value = 1;

        var garage = Ui.Button(panel, "Garage", "GARAJA DÖN", TopLeft, new Vector2(32f, -452f), new Vector2(300f, 80f), UiTheme.Accent);
        // TouchScale receives the press and the release through methods bound by name, so those
        // strings must match it. The close button beside it has no such binding, which lets the
        // two be compared.
        var press = garage.GameObject.AddComponent<TouchScale>();
        garage.BindPress(press, "ButtonDown").BindRelease(press, "ButtonUp");
        Ui.Button(panel, "Close", "KAPAT", TopLeft, new Vector2(348f, -452f), new Vector2(220f, 80f));
    }

    static void Gauges(GameObject root)
    {
        var gauge = Ui.Rect(root, "Speed Gauge", Centre, new Vector2(0f, 40f), new Vector2(360f, 360f));
        // A corner radius of 180, half the 360-unit side, turns the square into a disc.
        gauge.AddComponent<Image>(i => { i.color = new Color(0.05f, 0.06f, 0.08f, 0.72f); i.cornerRadius = 180f; i.outlineWidth = 2f; });
        // The 14-unit inset on each side leaves 332 units, so a radius of 170 is just over half
        // and gives a round ring. The arc fill uses the same inset, radius and thickness to lie
        // exactly on this track.
        Ui.Stretch(gauge, "Arc Track", new Vector2(14f), new Vector2(-14f)).AddComponent<Image>(i =>
        {
            i.color = UiTheme.Track; i.cornerRadius = 170f; i.ringThickness = 22f; i.raycastTarget = false;
        });
        Ui.Stretch(gauge, "Arc Fill", new Vector2(14f), new Vector2(-14f)).AddComponent<Image>(i =>
        {
            i.color = UiTheme.AccentWarm; i.cornerRadius = 170f; i.ringThickness = 22f; i.raycastTarget = false;
            // The 0.62 is repeated in the needle's angle below; change both together or the needle
            // leaves the end of the arc.
            i.fillMethod = FillMethod.Radial360; i.fillOrigin = 0; i.fillAmount = 0.62f;
        });
        // The pivot at the middle of the lower edge makes the needle turn about the gauge's
        // centre. Unturned it points up, and 180 degrees points down where the sweep starts; 180 -
        // 223.2 gives -43.2, which is 43.2 degrees clockwise past the top.
        var needle = Ui.Rect(gauge, "Needle", Centre, Centre, new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(10f, 130f));
        needle.AddComponent<Image>(i => { i.color = UiTheme.Danger; i.cornerRadius = 5f; i.raycastTarget = false; });
        // 0.62 of a clockwise sweep from the bottom: the needle points there.
        needle.Transform.LocalEulerAngles = new Vector3(0f, 0f, 180f - 0.62f * 360f);
        Ui.Rect(gauge, "Hub", Centre, Vector2.Zero, new Vector2(34f)).AddComponent<Image>(i => { i.color = UiTheme.Knob; i.cornerRadius = 17f; });
        // The hub is looked up by the name given just above, so a rename must be made in both
        // places. Its middle becomes the pivot, which puts it on the needle's turning point.
        var hubRect = gauge.Transform.Find("Hub")!.GameObject.GetComponent<RectTransform>()!;
        hubRect.pivot = new Vector2(0.5f);
        var speed = Ui.Label(gauge, "Speed", "128", Centre, new Vector2(0f, -70f), new Vector2(200f, 70f), 64f);
        speed.bold = true;
        // With the pivot in the middle, the offset of -70 places the label's centre 70 units below
        // the gauge's centre.
        speed.GetComponent<RectTransform>()!.pivot = new Vector2(0.5f);
        var unit = Ui.Label(gauge, "Unit", "km/h", Centre, new Vector2(0f, -120f), new Vector2(200f, 40f), 26f);
        unit.color = UiTheme.TextDim;
        unit.GetComponent<RectTransform>()!.pivot = new Vector2(0.5f);

        var fuel = Ui.Panel(root, "Fuel", Centre, new Vector2(0f, -190f), new Vector2(360f, 76f)).GameObject;
        fuel.GetComponent<RectTransform>()!.pivot = new Vector2(0.5f);
        Ui.Label(fuel, "Caption", "YAKIT", new Vector2(0f, 0.5f), new Vector2(18f, 0f), new Vector2(100f, 40f), 24f, TextAnchor.MiddleLeft).bold = true;
        var bar = Ui.Rect(fuel, "Bar Track", new Vector2(1f, 0.5f), new Vector2(-18f, 0f), new Vector2(220f, 22f));
        bar.AddComponent<Image>(i => { i.color = UiTheme.Track; i.cornerRadius = 11f; });
        // The fill stretches over the whole track and is cut by fillAmount, so 0.58 shows about
        // 128 of the 220 units without resizing the rect.
        Ui.Stretch(bar, "Bar Fill").AddComponent<Image>(i =>
        {
            i.color = new Color(0.30f, 0.85f, 0.45f); i.cornerRadius = 11f; i.fillMethod = FillMethod.Horizontal; i.fillAmount = 0.58f; i.raycastTarget = false;
        });
    }

    /// <summary>A textured image (a gradient with a marked top-left corner, to check orientation) and a tilted badge.</summary>
    static void Promo(GameObject root)
    {
        var texture = new Texture2D(64, 32, "promo");
        for (int y = 0; y < 32; y++)
            for (int x = 0; x < 64; x++)
            {
                // The mark covers columns 0 to 11 and rows 22 to 31, a block of 12 by 10 pixels.
                bool corner = x < 12 && y >= 22; // row 0 is the bottom: this is the top-left corner
                // Dividing by 63, the last column's index, lets the blend run from exactly 0 to
                // exactly 1.
                texture.SetPixel(x, y, corner ? new Color(1f, 0.85f, 0.1f) : Color.Lerp(new Color(0.15f, 0.35f, 0.85f), new Color(0.85f, 0.2f, 0.5f), x / 63f));
            }
        // Applied once after the loops, when all the pixels have been set, and before the images
        // use the texture.
        texture.Apply();
        var promo = Ui.Rect(root, "Promo", TopRight, new Vector2(-40f, -530f), new Vector2(460f, 150f));
        promo.AddComponent<Image>(i => i.texture = texture);
        Ui.Label(promo, "Text", "YENİ ARAÇ · New car", Centre, Vector2.Zero, new Vector2(440f, 60f), 34f).bold = true;
        promo.Transform.Find("Text")!.GameObject.GetComponent<Label>()!.shadow = true;
        // Radial fills on a square: the texture's own picture, and a plain cooldown square.
        Ui.Rect(root, "Promo Sweep", Centre, new Vector2(290f, 100f), new Vector2(120f, 120f)).AddComponent<Image>(i =>
        {
            // A fill of 0.7 shows 252 of 360 degrees of the same picture, so the sweep can be
            // checked on a texture as well as on a plain colour.
            i.texture = texture; i.fillMethod = FillMethod.Radial360; i.fillOrigin = 2; i.fillAmount = 0.7f;
        });
        Ui.Rect(root, "Cooldown", Centre, new Vector2(290f, -40f), new Vector2(120f, 120f)).AddComponent<Image>(i =>
        {
            // Runs the other way round from another origin: 0.4 covers 144 degrees
            // counter-clockwise.
            i.color = new Color(0.3f, 0.85f, 0.45f, 0.85f); i.fillMethod = FillMethod.Radial360; i.fillOrigin = 1; i.fillClockwise = false; i.fillAmount = 0.4f;
        });
        // Its top offset is 22 units higher than the promo's, so the badge sticks out over the
        // picture's upper edge. The text is a child and tilts with it.
        var badge = Ui.Rect(root, "Badge", TopRight, new Vector2(-56f, -508f), new Vector2(150f, 50f));
        badge.AddComponent<Image>(i => { i.color = UiTheme.Danger; i.cornerRadius = 25f; });
        Ui.Label(badge, "Text", "DRİFT!", Centre, Vector2.Zero, new Vector2(150f, 50f), 28f).bold = true;
        badge.Transform.LocalEulerAngles = new Vector3(0f, 0f, -12f);
    }

    static void VehicleList(GameObject root)
    {
        // The content is 8 * 96 + 16 = 784 units high against a view of 430, so there is something
        // to scroll. The 8 is the number of names below and must follow it.
        var view = Ui.ScrollView(root, "Vehicles", TopRight, new Vector2(-40f, -40f), new Vector2(460f, 430f), new Vector2(460f, 8 * 96f + 16f));
        var names = new[] { "Coupe GT", "Drift Özel", "Şehir Hatchback", "Rally Ğ4", "Pick-up", "Roadster", "Muscle", "Kamyonet" };
        for (int i = 0; i < names.Length; i++)
        {
            // Each row is 80 units high plus a 16-unit gap. The last one, i = 7, starts at -688
            // and ends at -768, leaving the same 16 units at the bottom.
            var b = Ui.Button(view.content!.GameObject, names[i], names[i], TopLeft, new Vector2(16f, -16f - i * 96f), new Vector2(428f, 80f), UiTheme.SurfaceRaised);
            b.GetComponentInChildren<Label>()!.alignment = TextAnchor.MiddleLeft;
        }
    }

    static void DrivingControls(GameObject root, WidgetGalleryShowcase showcase)
    {
        var wheel = Ui.SteeringWheel(root, "Steering Wheel", BottomLeft, new Vector2(60f, 76f), 320f);
        wheel.maximumSteeringAngle = 270f;
        // Starts the wheel off centre, within its 270-degree limit, so that its turned look is
        // visible from the start.
        wheel.wheelAngle = 60f;
        wheel.wheelReleasedSpeed = 0f;
        showcase.wheel = wheel;
        // The readouts begin empty and are handed to the showcase together with the wheel.
        showcase.wheelValue = Ui.Label(root, "Wheel Value", "", BottomLeft, new Vector2(40f, 20f), new Vector2(420f, 40f), 24f, TextAnchor.MiddleLeft);
        showcase.wheelValue.shadow = true;

        var stick = Ui.Joystick(root, "Joystick", new Vector2(0.5f, 0f), new Vector2(-360f, 76f), 240f);
        showcase.stickValue = Ui.Label(root, "Stick Value", "", new Vector2(0.5f, 0f), new Vector2(-300f, 20f), new Vector2(420f, 40f), 24f);
        showcase.stickValue.shadow = true;
        _ = stick;

        var gas = Ui.Button(root, "Gas", "GAZ", BottomRight, new Vector2(-60f, 60f), new Vector2(200f, 300f), new Color(0.16f, 0.55f, 0.30f, 0.92f));
        Ui.Button(root, "Brake", "FREN", BottomRight, new Vector2(-290f, 60f), new Vector2(200f, 190f), new Color(0.62f, 0.16f, 0.18f, 0.92f));
        var lever = Ui.Scrollbar(root, "Gear Lever", BottomRight, new Vector2(-520f, 60f), new Vector2(96f, 300f));
        lever.value = 0.5f;
        // Each letter's height is counted from the lever's base at 60. A sits at 150, half of the
        // lever's 300 units, to match the starting value of 0.5, with R and D 110 units above and
        // below.
        foreach (var (text, y) in new[] { ("R", 260f), ("A", 150f), ("D", 40f) })
            Ui.Label(root, "Gear " + text, text, BottomRight, new Vector2(-620f, 60f + y), new Vector2(40f, 40f), 28f).bold = true;
        _ = gas;
    }
}
