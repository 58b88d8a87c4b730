/*
 * Lays out the driving screen and connects it to the level's MainManager in two steps. Build
 * creates the widgets through Lay and its helpers; buttons that send commands are only noted in
 * the held and taps lists, because no manager is at hand yet. Wire then binds those notes, appends
 * the widgets to the manager's lists and sets the first visibility of the boost buttons and key
 * help. Many lists are matched by position, so the order in which widgets are created is part of
 * the contract. Wire is meant to run once per HUD, as a second run would bind and append
 * everything again.
 */
using System.Numerics;
using Skidline.Engine.Core;
using Skidline.Engine.Rendering;
using Skidline.Engine.Storage;
using Skidline.Engine.UI;
using Skidline.Game.Level;
using Skidline.Game.Level.Weather;
using Skidline.Game.State;
using static Skidline.Game.Content.Hud.HudKit;

namespace Skidline.Game.Content.Hud;

/// <summary>
/// The driving canvas of the airfield: the four control sets with their pedals and gear levers,
/// the buttons along the top, the dashboard, the drift and pause panels, the dark page, the boost
/// glow and the camera label. <see cref="Build"/> lays it out; <see cref="Wire"/> hands it to the
/// level manager and binds every button to the manager's text commands.
/// </summary>
public sealed class DrivingHud
{
    /// <summary>
    /// Space between neighbouring pedals, used both across and upwards; the lever's position also
    /// counts on it.
    /// </summary>
    const float PedalGap = 24f;

    readonly World world;
    GameObject canvas = null!, overlay = null!;
    /// <summary>
    /// Indexed by control set: 0 buttons, 1 steering wheel, 2 automatic, 3 tilt. The pedal arrays
    /// below use the same index.
    /// </summary>
    readonly GameObject[] controlSets = new GameObject[4];
    readonly GameObject[] gas = new GameObject[4], reverse = new GameObject[4], brake = new GameObject[4], automatic = new GameObject[4];
    /// <summary>
    /// Holds no entry for the automatic set, so an index here is not always the index of the
    /// control set.
    /// </summary>
    readonly List<Scrollbar> levers = new();
    /// <summary>
    /// Buttons that act while held down: one command text goes out on press and another on release.
    /// Filled during layout, bound in Wire.
    /// </summary>
    readonly List<(Button button, string operation, string pressed, string released)> held = new();
    /// <summary>
    /// Buttons that send one command per click; the argument may be null for operations that take
    /// none.
    /// </summary>
    readonly List<(Button button, string operation, string? argument)> taps = new();
    SteeringWheelControl wheel = null!;
    Label steeringAngle = null!;
    Dropdown handling = null!;
    DrivingDashboard dashboard = null!;
    GameObject driftPanel = null!, pausePanel = null!, darkPage = null!, boostEdge = null!;
    /// <summary>
    /// One entry per control set, in set order. The manual and automatic boost buttons of a set
    /// share one spot, and Wire shows just one of the two kinds.
    /// </summary>
    readonly List<GameObject> burnouts = new(), manualBoosts = new(), automaticBoosts = new();
    /// <summary>
    /// Both are read by position: texts are score, money, total, rating, and captions are score,
    /// money, total.
    /// </summary>
    readonly List<Label> driftTexts = new(), driftCaptions = new();
    Label cameraText = null!, weatherText = null!;
    GameObject keyHelp = null!;
    Button pauseButton = null!, resumeButton = null!, restartButton = null!, garageButton = null!, settingsButton = null!, exitButton = null!;
    /// <summary>
    /// Title first, then the five buttons from top to bottom, in step with the two pause tables
    /// below.
    /// </summary>
    readonly List<Label> pauseLabels = new();
    SettingsPanel settingsPanel = null!;

    /// <summary>
    /// Translated labels in creation order, which must match the two tables below row by row: the
    /// captions from TopButtons come first and the keyboard help last. A new Caption call needs a
    /// new row at the same place in both tables.
    /// </summary>
    readonly List<Label> canvasLabels = new();
    static readonly string[] CanvasLabelsEnglish =
    {
        "CAM", "RESET", "SLOW", "LIGHT", "HAZ", "HANDLING",
        "W S  throttle and reverse      A D  steer\nSPACE  handbrake      SHIFT  brake      F  boost\nT  start engine      L  lights      U  camera      ESC  pause",
    };
    static readonly string[] CanvasLabelsTurkish =
    {
        "KAM", "SIFIRLA", "YAVAŞ", "FAR", "DÖRTLÜ", "SÜRÜŞ",
        "W S  gaz ve geri      A D  direksiyon\nBOŞLUK  el freni      SHIFT  fren      F  turbo\nT  motor      L  farlar      U  kamera      ESC  duraklat",
    };

    static readonly string[] PauseLabelsEnglish = { "PAUSED", "RESUME", "RESTART", "GARAGE", "SETTINGS", "EXIT" };
    static readonly string[] PauseLabelsTurkish = { "DURAKLATILDI", "DEVAM", "YENİDEN BAŞLA", "GARAJ", "AYARLAR", "ÇIKIŞ" };

    DrivingHud(World world) => this.world = world;

    public static DrivingHud Build(World world)
    {
        // The HUD comes back laid out but not connected; its buttons do nothing in the level until
        // Wire is called.
        var hud = new DrivingHud(world);
        hud.Lay();
        return hud;
    }

    void Lay()
    {
        // Sort order 0, against 10 for the overlay canvas, so the dark page, pause panel and
        // settings cover everything placed here.
        canvas = ScreenCanvas(world, "Canvas", 0, MainCanvasTag);
        var root = canvas.Transform;

        // Behind every control: holding anywhere else is the camera-look control.
        var look = Fill(world, root, "Camera Look Area");
        // Fully clear, yet the image is still needed to give the button an area to press; purely
        // decorative images on this canvas switch raycastTarget off instead.
        look.AddComponent<Image>(i => i.color = Color.Clear);
        Hold(look.AddComponent<Button>(), "GetKey", "Hundred Active", "Hundred Inactive");

        // Starts with alpha 0, so nothing shows until the manager raises it. It spans the screen,
        // so it must not catch presses meant for the look area behind it.
        boostEdge = Fill(world, root, "Boost Edge");
        boostEdge.AddComponent<Image>(i => { i.texture = EdgeGlow(); i.color = new Color(0.35f, 0.75f, 1f, 0f); i.raycastTarget = false; });

        dashboard = DrivingDashboard.Build(world, root);
        // Has to run before the key list is added to canvasLabels below, since its captions fill
        // the first six rows of the translation tables.
        TopButtons(root);
        ControlSets(root);
        DriftPanel(root);
        cameraText = Label(world, root, "Camera Label", TopCenter, V(0.5f, 1), V(0, -250), V(700, 60), "Normal Camera", 40f, Text);
        // Built on the main canvas because the overlay does not exist yet; it is moved over
        // further down.
        PausePanel(root);
        // On a dark plate: the runway's white and yellow lines run right behind this corner.
        keyHelp = Panel(world, root, "Keyboard Help", BottomLeft, V(0, 0), V(24, 20), V(540, 124), new Color(0.03f, 0.04f, 0.06f, 0.62f)).GameObject;
        var keys = Label(world, keyHelp.Transform, "Keys", BottomLeft, V(0, 0), V(18, 12), V(510, 100),
            "W S  throttle and reverse      A D  steer\nSPACE  handbrake      SHIFT  brake      F  boost\nT  start engine      L  lights      U  camera      ESC  pause",
            22f, new Color(0.94f, 0.95f, 0.98f, 0.95f), TextAnchor.MiddleLeft, bold: false);
        // Seventh and last canvas label, matching the last row of both tables. The English text
        // above only stands until the language pass.
        canvasLabels.Add(keys);

        // The dark page and the pause panel sit on a canvas above the rest.
        overlay = ScreenCanvas(world, "Overlay Canvas", 10);
        darkPage = Fill(world, overlay.Transform, "Dark Page");
        // The level's loading screen: the fuel break waits while it covers the level.
        darkPage.Tag = Game.Ads.AdManager.LoadingScreenTag;
        // Opaque and visible from the start. This class never hides the page; it only hands it to
        // the manager.
        darkPage.AddComponent<Image>(i => i.color = new Color(0.02f, 0.02f, 0.03f, 1f));
        // Moved after the dark page was added, so it comes later among the overlay's children.
        // Passing false keeps its local layout, so it still fills its new parent.
        pausePanel.Transform.SetParent(overlay.Transform, false);
        settingsPanel = SettingsPanel.Build(world, overlay);
    }

    void TopButtons(Transform root)
    {
        var size = V(104, 104);
        // Not noted in taps, because Wire gives it a command and also a handler that opens the
        // pause panel.
        pauseButton = Button(world, root, "Pause Button", TopLeft, V(0, 1), V(28, -28), size, "II", 40f);
        // Buttons are 104 wide with gaps of 18, so each next one is offset by a further 122: 28,
        // 150, 272, 394. The right-hand row mirrors this from the other edge.
        Caption(Tap(Button(world, root, "Camera Button", TopLeft, V(0, 1), V(28 + 122, -28), size, "CAM", 26f), "GeyKeyInquiry", "Camera"));
        Caption(Tap(Button(world, root, "Reset Button", TopLeft, V(0, 1), V(28 + 244, -28), size, "RESET", 24f), "GeyKeyInquiry", "Reset"));
        Caption(Lit(Tap(Button(world, root, "Slow Motion Button", TopLeft, V(0, 1), V(28 + 366, -28), size, "SLOW", 24f), "GeyKeyInquiry", "Slowy"), HudToggleLook.Switch.SlowMotion));

        var ignition = Button(world, root, "Ignition Button", TopRight, V(1, 1), V(-28, -28), size, IgnitionButtonLook.StartCaption, 22f, round: true, face: IgnitionButtonLook.OffFace);
        Tap(ignition, "GeyKeyInquiry", "Ignition");
        // The caption changes with the engine's state, so this component writes it in the right
        // language and the label stays out of canvasLabels.
        ignition.GameObject.AddComponent<IgnitionButtonLook>(l =>
        {
            l.face = ignition.GetComponent<Image>();
            l.caption = ignition.GetComponentInChildren<Label>();
            l.turkish = State.GamePrefs.IsTurkish(world);
        });
        Caption(Lit(Tap(Button(world, root, "Lights Button", TopRight, V(1, 1), V(-28 - 122, -28), size, "LIGHT", 22f), "GeyKeyInquiry", "Lights"), HudToggleLook.Switch.Headlights));
        // The two arrow captions need no translation, so they are not passed to Caption; doing so
        // would shift every later row of the tables.
        Lit(Tap(Button(world, root, "Right Indicator Button", TopRight, V(1, 1), V(-28 - 244, -28), size, ">", 44f), "GeyKeyInquiry", "Right"), HudToggleLook.Switch.RightIndicator);
        Caption(Lit(Tap(Button(world, root, "Hazard Button", TopRight, V(1, 1), V(-28 - 366, -28), size, "HAZ", 26f), "GeyKeyInquiry", "Middle"), HudToggleLook.Switch.Hazards));
        Lit(Tap(Button(world, root, "Left Indicator Button", TopRight, V(1, 1), V(-28 - 488, -28), size, "<", 44f), "GeyKeyInquiry", "Left"), HudToggleLook.Switch.LeftIndicator);

        // handling preset chooser with its opener
        var drop = Rect(world, root, "Handling Dropdown", TopRight, V(1, 1), V(-28, -150), V(346, 72));
        drop.AddComponent<Image>(i => { i.color = ButtonFace; i.cornerRadius = 14f; i.outlineWidth = 2f; i.outlineColor = ButtonEdge; });
        var caption = Fill(world, drop.Transform, "Caption");
        // Created before the dropdown, which receives it as captionText to show the chosen preset.
        var captionLabel = Text_(caption, "SIMULATOR", 26f, Text);
        bool turkish = State.GamePrefs.IsTurkish(world);
        handling = drop.AddComponent<Dropdown>(d =>
        {
            d.options.AddRange(["SIMULATOR", "DRIFT", "ARCADE", "FUN", "DRIVER", "DEFAULT"]);
            // The details are picked once, for the language stored at the time of layout; they are
            // not part of the translated label tables.
            d.optionDetails.AddRange(turkish ? LevelTexts.HandlingDetailsTurkish : LevelTexts.HandlingDetailsEnglish);
            d.itemHeight = 84f;
            d.detailFontSize = 21f;
            d.captionText = captionLabel;
        });
        // Placeholder text; Wire replaces it with the label for the level's current weather.
        weatherText = Label(world, root, "Weather Label", TopRight, V(1, 1), V(-28, -228), V(346, 36), "DRY ROAD", 22f, Dim, TextAnchor.MiddleRight);
        Caption(Tap(Button(world, root, "Handling Button", TopRight, V(1, 1), V(-28 - 366, -150), V(176, 72), "HANDLING", 22f), "ShowDropdown", null));
    }

    void ControlSets(Transform root)
    {
        // The order fixes the meaning of index i everywhere in this class and must agree with the
        // four assignments to the manager's UI fields in Wire.
        string[] names = { "Buttons Controls", "Steering Controls", "Automatic Controls", "Tilt Controls" };
        for (int i = 0; i < 4; i++)
        {
            // All four sets are built on top of each other and left active; the manager receives
            // them and decides which one is seen.
            var set = Fill(world, root, names[i]);
            controlSets[i] = set;
            Pedals(set.Transform, i);
            // Buttons, steering and tilt each have a gear lever; the automatic set keeps the last one used.
            if (i != (int)MainManager.ControllerType.Automatic) levers.Add(Lever(set.Transform));
        }
        // Only the buttons and automatic sets steer with arrows. The steering set gets the wheel
        // below, and the tilt set gets no steering widget.
        SteerButtons(controlSets[0].Transform);
        SteerButtons(controlSets[2].Transform);

        var wheelObject = Rect(world, controlSets[1].Transform, "Steering Wheel", BottomLeft, V(0.5f, 0.5f), V(260, 250), V(380, 380));
        // A corner radius of half the 380 size makes a circle, and the ring leaves it hollow from
        // radius 144 inwards. The parts laid on it ignore presses, so a drag that starts on them
        // still reaches the wheel.
        wheelObject.AddComponent<Image>(i => { i.color = new Color(0.1f, 0.12f, 0.16f, 0.75f); i.cornerRadius = 190f; i.ringThickness = 46f; i.outlineWidth = 3f; i.outlineColor = ButtonEdge; });
        // Half of 300 is 150, just past the ring's inner edge at 144, so the spoke joins the rim
        // on both sides.
        var spoke = Rect(world, wheelObject.Transform, "Spoke", Center, V(0.5f, 0.5f), V(0, 0), V(300, 34));
        spoke.AddComponent<Image>(i => { i.color = new Color(0.2f, 0.23f, 0.28f, 0.9f); i.cornerRadius = 17f; i.raycastTarget = false; });
        var hub = Rect(world, wheelObject.Transform, "Hub", Center, V(0.5f, 0.5f), V(0, 0), V(90, 90));
        hub.AddComponent<Image>(i => { i.color = Accent; i.cornerRadius = 45f; i.raycastTarget = false; });
        // Centred at 168, about the middle of the ring, and 40 long, so it stays within the rim
        // from 148 to 188 and shows how far the wheel is turned.
        var mark = Rect(world, wheelObject.Transform, "Top Mark", Center, V(0.5f, 0.5f), V(0, 168), V(20, 40));
        mark.AddComponent<Image>(i => { i.color = Accent; i.cornerRadius = 6f; i.raycastTarget = false; });
        wheel = wheelObject.AddComponent<SteeringWheelControl>(w => w.maximumSteeringAngle = 150f);

        // As wide as the wheel and 30 above its top, which lies at 250 + 190 = 440. The caption is
        // empty because the manager is given the label to write.
        var angleButton = Button(world, controlSets[1].Transform, "Steering Angle Button", BottomLeft, V(0, 0), V(70, 470), V(380, 60), "", 24f);
        Tap(angleButton, "SteeringAngle", null);
        // Relies on the caption label being the button's first child.
        steeringAngle = angleButton.GameObject.Transform.GetChild(0).GameObject.GetComponent<Label>()!;
    }

    void SteerButtons(Transform set)
    {
        // Both arrows are 200 wide; the second starts at 290, which leaves 30 between them. They
        // share the GetAxis operation and differ only in the text sent.
        Held(set, "Left Button", BottomLeft, V(0, 0), V(60, 60), V(200, 200), "<", 80f, "GetAxis", "Left Active", "Left Inactive");
        Held(set, "Right Button", BottomLeft, V(0, 0), V(290, 60), V(200, 200), ">", 80f, "GetAxis", "Right Active", "Right Inactive");
    }

    /// <summary>The pedal cluster of one set: gas, brake, reverse and the automatic-gear pedal, with handbrake, boost and burnout above.</summary>
    void Pedals(Transform set, int i)
    {
        var gasSize = V(170, 270);
        var footSize = V(170, 170);
        // Gas and reverse take the same rectangle, and so do brake and the automatic pedal below.
        // Each goes to its own manager list, so one of a pair can be shown while the other is
        // hidden.
        gas[i] = Held(set, "Gas Pedal", BottomRight, V(1, 0), V(-50, 50), gasSize, "GAS", 34f, "GetAxis", "Gas Active", "Gas Inactive",
            face: new Color(0.1f, 0.4f, 0.16f, 0.8f)).GameObject;
        reverse[i] = Held(set, "Reverse Pedal", BottomRight, V(1, 0), V(-50, 50), gasSize, "R", 60f, "GetAxis", "Reverse Active", "Reverse Inactive",
            face: new Color(0.45f, 0.35f, 0.08f, 0.8f)).GameObject;
        brake[i] = Held(set, "Brake Pedal", BottomRight, V(1, 0), V(-50 - 170 - PedalGap, 50), footSize, "BRAKE", 30f, "GetKey", "Brake Active", "Brake Inactive",
            face: new Color(0.5f, 0.1f, 0.1f, 0.8f)).GameObject;
        // With the lever in A the car shifts by itself, and this pedal slows it and backs it up.
        automatic[i] = Held(set, "Automatic Pedal", BottomRight, V(1, 0), V(-50 - 170 - PedalGap, 50), footSize, "R/B", 34f, "GetAxis", "Reverse Active", "Reverse Inactive",
            face: new Color(0.45f, 0.25f, 0.08f, 0.8f)).GameObject;
        // Stands one gap above the brake: 50 + 170 + 24 = 244, and with a height of 100 it ends at
        // 344.
        Held(set, "Handbrake Button", BottomRight, V(1, 0), V(-50 - 170 - PedalGap, 50 + 170 + PedalGap), V(170, 100), "HAND", 28f, "GetKey", "Handbrake Active", "Handbrake Inactive");
        manualBoosts.Add(Held(set, "Boost Button", BottomRight, V(1, 0), V(-50, 50 + 270 + PedalGap), V(170, 100), "BOOST", 28f, "GetKey", "Boost Active", "Boost Inactive",
            face: new Color(0.1f, 0.3f, 0.55f, 0.85f)).GameObject);
        // Same place and look as the held boost button above, but one click sends the command, so
        // there is no need to keep a finger on it.
        var toggle = Button(world, set, "Boost Toggle", BottomRight, V(1, 0), V(-50, 50 + 270 + PedalGap), V(170, 100), "BOOST", 28f, face: new Color(0.1f, 0.3f, 0.55f, 0.85f));
        Tap(toggle, "GeyKeyInquiry", "Boost");
        automaticBoosts.Add(toggle.GameObject);
        // Spinning on the spot is only offered while the car stands still.
        burnouts.Add(Held(set, "Burnout Button", BottomRight, V(1, 0), V(-50 - 170 - PedalGap, 50 + 270 + 2 * PedalGap), V(170, 100), "BURN", 28f, "GetKey", "Braker Active", "Braker Inactive",
            face: new Color(0.5f, 0.2f, 0.05f, 0.85f)).GameObject);
    }

    Scrollbar Lever(Transform set)
    {
        // Placed left of both pedal columns: 50 + 2 * 170 + 2 * 24 = 438 from the right edge.
        // Widening a pedal means changing this sum too.
        var slot = Rect(world, set, "Gear Lever", BottomRight, V(1, 0), V(-50 - 2 * 170 - 2 * PedalGap, 50), V(84, 330));
        slot.AddComponent<Image>(i => { i.color = new Color(0.08f, 0.1f, 0.13f, 0.75f); i.cornerRadius = 24f; i.outlineWidth = 2f; i.outlineColor = ButtonEdge; });
        // The lever moves the handle's anchors along the slot; the size trims it inside the slot's edges.
        var handle = Rect(world, slot.Transform, "Handle", Center, V(0.5f, 0.5f), V(0, 0), V(-12, -8));
        var handleImage = handle.AddComponent<Image>(i => { i.color = Accent; i.cornerRadius = 30f; });
        // Letters beside the slot: R at the top, A in the middle, D at the bottom.
        Label(world, slot.Transform, "R", V(0, 1), V(1, 0.5f), V(-10, -40), V(40, 40), "R", 28f, Dim);
        Label(world, slot.Transform, "A", V(0, 0.5f), V(1, 0.5f), V(-10, 0), V(40, 40), "A", 28f, Dim);
        Label(world, slot.Transform, "D", V(0, 0), V(1, 0.5f), V(-10, 40), V(40, 40), "D", 28f, Dim);
        // The starting value 0.5 puts the handle in the middle, at the letter A. A size of 0.24
        // gives it about 79 of the slot's 330, less the 8 trimmed above.
        return slot.AddComponent<Scrollbar>(s => { s.handleRect = handle.GetComponent<RectTransform>(); s.size = 0.24f; s.value = 0.5f; s.targetGraphic = handleImage; });
    }

    void DriftPanel(Transform root)
    {
        // Narrow enough that its breathing (up to a tenth larger) never reaches the buttons beside it.
        var panel = Panel(world, root, "Drift Panel", TopCenter, V(0.5f, 1), V(0, -26), V(560, 200));
        driftPanel = panel.GameObject;
        // Small captions say what the numbers are: the running score and the seconds before it is
        // banked, the money this visit has earned and the visit's banked total.
        driftCaptions.Add(Label(world, panel.Transform, "Drift Score Caption", TopCenter, V(0.5f, 1), V(0, -6), V(540, 24), LevelTexts.DriftCaptionsEnglish[0], 19f, Dim, bold: false));
        // The adds to driftTexts must stay in the order score, money, total, rating, because the
        // manager gets a bare list. The texts are placeholders that also show the expected format.
        driftTexts.Add(Label(world, panel.Transform, "Drift Score", TopCenter, V(0.5f, 1), V(0, -26), V(540, 74), "0,000 | 5", 60f, Accent));
        driftTexts.Add(Label(world, panel.Transform, "Drift Money", BottomLeft, V(0, 0), V(24, 10), V(250, 44), "$00,000", 34f, new Color(0.55f, 1f, 0.55f), TextAnchor.MiddleLeft));
        driftTexts.Add(Label(world, panel.Transform, "Drift Total", BottomRight, V(1, 0), V(-24, 10), V(250, 44), "00,000D", 34f, Dim, TextAnchor.MiddleRight));
        driftTexts.Add(Label(world, panel.Transform, "Drift Rating", Center, V(0.5f, 0.5f), V(0, -12), V(540, 40), "EASY DRIFT!", 34f, Text));
        // The captions are added as score, money, total, the same order as the rows of
        // LevelTexts.DriftCaptionsEnglish and its Turkish twin; Wire pairs them by index.
        driftCaptions.Add(Label(world, panel.Transform, "Drift Money Caption", BottomLeft, V(0, 0), V(24, 52), V(250, 22), LevelTexts.DriftCaptionsEnglish[1], 19f, Dim, TextAnchor.MiddleLeft, bold: false));
        driftCaptions.Add(Label(world, panel.Transform, "Drift Total Caption", BottomRight, V(1, 0), V(-24, 52), V(250, 22), LevelTexts.DriftCaptionsEnglish[2], 19f, Dim, TextAnchor.MiddleRight, bold: false));
    }

    void PausePanel(Transform root)
    {
        var dim = Fill(world, root, "Pause Panel");
        // Half-dark sheet over the whole screen, with the box as its child, so switching this one
        // object shows or hides the entire pause menu.
        dim.AddComponent<Image>(i => i.color = new Color(0f, 0f, 0f, 0.55f));
        pausePanel = dim;
        var box = Panel(world, dim.Transform, "Pause Box", Center, V(0.5f, 0.5f), V(0, 0), V(620, 730), new Color(0.07f, 0.09f, 0.13f, 0.94f));
        pauseLabels.Add(Label(world, box.Transform, "Title", TopCenter, V(0.5f, 1), V(0, -30), V(560, 90), "PAUSED", 64f, Text));
        var size = V(460, 92);
        // The buttons step down by 110, 92 of height and 18 of gap. The last one ends at 590 + 92
        // = 682 inside the 730 high box, so a sixth would need a taller box.
        resumeButton = Button(world, box.Transform, "Resume Button", TopCenter, V(0.5f, 1), V(0, -150), size, "RESUME", 36f, face: new Color(0.12f, 0.42f, 0.2f, 0.95f));
        restartButton = Button(world, box.Transform, "Restart Button", TopCenter, V(0.5f, 1), V(0, -260), size, "RESTART", 36f);
        garageButton = Button(world, box.Transform, "Garage Button", TopCenter, V(0.5f, 1), V(0, -370), size, "GARAGE", 36f);
        settingsButton = Button(world, box.Transform, "Settings Button", TopCenter, V(0.5f, 1), V(0, -480), size, "SETTINGS", 36f);
        exitButton = Button(world, box.Transform, "Exit Button", TopCenter, V(0.5f, 1), V(0, -590), size, "EXIT", 36f, face: new Color(0.45f, 0.1f, 0.1f, 0.95f));
        // This array sets which translation each button gets; it has to follow the pause tables
        // after their title row.
        foreach (var b in new[] { resumeButton, restartButton, garageButton, settingsButton, exitButton }) pauseLabels.Add(b.GetComponentInChildren<Label>()!);
        // Hidden until the pause button's click handler in Wire turns it on.
        dim.SetActive(false);
    }

    Button Held(Transform parent, string name, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size, string caption, float fontSize,
        string operation, string pressed, string released, Color? face = null)
    {
        var b = Button(world, parent, name, anchor, pivot, position, size, caption, fontSize, face: face);
        Hold(b, operation, pressed, released);
        return b;
    }

    void Hold(Button b, string operation, string pressed, string released) => held.Add((b, operation, pressed, released));
    /// <summary>
    /// Returns the button so that Tap, Lit and Caption can be nested around one creation call;
    /// Caption returns nothing and so has to be outermost.
    /// </summary>
    Button Tap(Button b, string operation, string? argument)
    {
        taps.Add((b, operation, argument));
        return b;
    }

    static Button Lit(Button b, HudToggleLook.Switch which)
    {
        // The look component is given the button's own image along with the switch it stands for,
        // so it can show on the face whether that switch is on.
        var face = b.GetComponent<Image>();
        b.GameObject.AddComponent<HudToggleLook>(l => { l.which = which; l.face = face; });
        return b;
    }

    /// <summary>The button's caption joins the level's translated labels.</summary>
    void Caption(Button b) => canvasLabels.Add(b.GetComponentInChildren<Label>()!);

    /// <summary>A soft glow along the screen's edges, clear in the middle.</summary>
    static Texture2D EdgeGlow()
    {
        const int size = 64;
        var t = new Texture2D(size, size, "boost edge");
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // Distance to the nearest side as a share of half the size: 0 on the border and
                // about 0.97 in the middle.
                float dx = MathF.Min(x, size - 1 - x) / (size * 0.5f), dy = MathF.Min(y, size - 1 - y) / (size * 0.5f);
                // Taking the smaller distance lets the nearest side decide, so the glow forms an
                // even frame that runs through the corners.
                float edge = 1f - MathF.Min(dx, dy);
                // Squaring makes the fade soft. At x = 6, halfway up, edge is 0.81 and alpha about
                // 0.28; from x = 13 on, edge is below 0.6 and the texel is clear.
                float a = MathF.Pow(Math.Clamp((edge - 0.6f) / 0.4f, 0f, 1f), 2f);
                // White with only alpha varying, so the image's colour decides the tint and the
                // overall strength.
                t.SetPixel(x, y, new Color(1f, 1f, 1f, a));
            }
        t.WrapMode = TextureWrapMode.Clamp;
        t.Apply();
        return t;
    }

    /// <summary>Hands every widget to the level manager and binds the buttons to its commands.</summary>
    public void Wire(MainManager m)
    {
        // Replays the notes taken during layout, now that there is a manager to receive the
        // commands.
        foreach (var (button, operation, pressed, released) in held) button.BindHold(m, operation, pressed, released);
        foreach (var (button, operation, argument) in taps) button.Bind(m, operation, argument);

        pauseButton.Bind(m, "Pause", "Pause The Game");
        // Opening and closing the panel is done here, beside the command that pauses or resumes
        // the game; both must stay paired or the menu and the game's state would part.
        var pause = pausePanel;
        pauseButton.Clicked += () => pause.SetActive(true);
        resumeButton.Bind(m, "Pause", "Play The Game");
        resumeButton.Clicked += () => pause.SetActive(false);
        // Restarting, going back to the garage and quitting each end the visit, so the visit's
        // drift money is stored first; a restart would otherwise throw it away with the level.
        restartButton.Bind(m, "SaveDatabase").Bind(m, "LoadedLevel", "Restart");
        garageButton.Bind(m, "SaveDatabase").Bind(m, "LoadedLevel", "Garage");
        exitButton.Bind(m, "SaveDatabase").Bind(m, "LoadedLevel", "Exit");
        settingsButton.Bind(m, "SettingsPanel", "Open Settings");
        settingsPanel.Wire(m);
        // Adds one row per label to the manager's three language lists, which run in parallel.
        LanguageLabels.AddTable(m.languageText, m.languageEnglish, m.languageTurkish, pauseLabels, PauseLabelsEnglish, PauseLabelsTurkish);

        m.canvas = canvas;
        // Same index meaning as the names in ControlSets; swapping two lines would show the wrong
        // controls for a chosen mode.
        m.buttonUI = controlSets[0];
        m.steeringUI = controlSets[1];
        m.automaticUI = controlSets[2];
        m.accelerometerUI = controlSets[3];
        // Each list gains one entry per control set in set order, so index i in the manager's
        // lists is again the set.
        for (int i = 0; i < 4; i++)
        {
            m.gasButtons.Add(gas[i]);
            m.reverseButtons.Add(reverse[i]);
            m.brakeButtons.Add(brake[i]);
            m.automaticButtons.Add(automatic[i]);
        }
        // One lever fewer than there are sets, because the automatic set has none.
        m.gearScrollbar.AddRange(levers);
        m.steeringWheel = wheel;
        m.steeringAngle = steeringAngle;
        m.vehicleController = handling;
        m.driftPanel = driftPanel;
        m.driftTexts.AddRange(driftTexts);
        // The captions are the level's translated labels: the language pass writes them.
        for (int i = 0; i < driftCaptions.Count; i++)
        {
            // Label, English and Turkish text are added together. Leaving one out would shift all
            // rows added later and give labels the wrong words.
            m.languageText.Add(driftCaptions[i]);
            m.languageEnglish.Add(LevelTexts.DriftCaptionsEnglish[i]);
            m.languageTurkish.Add(LevelTexts.DriftCaptionsTurkish[i]);
        }
        m.pausePanel = pausePanel;
        m.darkPage = darkPage;
        m.boostEdge = boostEdge;
        m.cameraText = cameraText;
        // Reads the weather and language as they are now, so the manager's currentWeather has to
        // be set before Wire runs.
        weatherText.text = WeatherGrip.Label(m.currentWeather, GamePrefs.IsTurkish(world));
        LanguageLabels.AddTable(m.languageText, m.languageEnglish, m.languageTurkish, canvasLabels, CanvasLabelsEnglish, CanvasLabelsTurkish);
        m.burnouts.AddRange(burnouts);
        // The four held buttons come first and the four toggles after them, so entries 0 to 3 are
        // manual and 4 to 7 automatic.
        m.allBoost.AddRange(manualBoosts);
        m.allBoost.AddRange(automaticBoosts);
        // Until the level's settings panel is opened the boost set follows the stored choice (manual on a fresh install).
        var store = world.Prefs();
        // A missing key counts as manual, a stored 1 is manual and any other stored number selects
        // the toggles.
        bool manual = !store.HasKey(State.PreferenceKeys.ManuelBoost) || store.GetInt(State.PreferenceKeys.ManuelBoost) == 1;
        // Applied across all four sets, so changing the control mode later keeps the same kind of
        // boost button.
        foreach (var b in manualBoosts) b.SetActive(manual);
        foreach (var b in automaticBoosts) b.SetActive(!manual);
        // The key list is for keyboard play only; with touch controls the pedals stand there.
        keyHelp.SetActive(!m.mobileController);
        // The dashboard hands over its own needles, digits, gear letter and boost bar, which this
        // class does not keep.
        dashboard.Wire(m);
    }
}
