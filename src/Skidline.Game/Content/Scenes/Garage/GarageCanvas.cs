/*
 * Builds the garage's screen and connects it to its logic in two passes. Build makes the canvas
 * and fills one Widgets object area by area, with GarageShopCanvas and GarageAdPanels adding their
 * own parts to it. GarageScene then sets up the manager from those widgets, and Wire binds buttons
 * and sliders to the manager and the menu by method name. The passes are separate because the
 * manager needs finished widgets while the bindings need a finished manager. Several lists in
 * Widgets are matched by index with each other, with Levels or with the slot names, so the order
 * of adding matters.
 */
using System.Numerics;
using Skidline.Engine.Core;
using Skidline.Engine.Rendering;
using Skidline.Engine.UI;
using Skidline.Game.Content.Hud;
using Skidline.Game.Garage;
using Skidline.Game.State;
using static Skidline.Game.Content.Scenes.Garage.GarageTexts;

namespace Skidline.Game.Content.Scenes.Garage;

/// <summary>
/// The garage's screen: the car's name and figures top left, money and best drift top right,
/// browsing and the buy button at the bottom, driving mode and the level buttons bottom right,
/// the shop's category column on the left with one panel per category, and the ad offer panels.
/// Widgets are made first and handed to the manager; <see cref="Wire"/> binds them to it.
/// </summary>
public static class GarageCanvas
{
    /// <summary>
    /// Shared with the shop and ad panels, which use it for titles and outlines; a change here
    /// shows there too.
    /// </summary>
    public static readonly Color Gold = new(1f, 0.7f, 0.18f);
    static readonly Color Panel = new(0.05f, 0.06f, 0.08f, 0.78f);
    static readonly Color Locked = new(0.08f, 0.08f, 0.1f, 0.82f);
    static readonly Color Good = new(0.16f, 0.62f, 0.3f, 0.95f);

    /// <summary>The driving levels the garage offers, by scene name and caption.</summary>
    public static readonly (string scene, string caption)[] Levels =
    {
        ("Airfield", "AIRFIELD"), ("Airfield Rain", "AIRFIELD RAIN"), ("Airfield Snow", "AIRFIELD SNOW"), ("Airfield Dusk", "AIRFIELD DUSK"),
        ("Harbour", "HARBOUR"), ("Harbour Rain", "HARBOUR RAIN"), ("Harbour Snow", "HARBOUR SNOW"), ("Harbour Dusk", "HARBOUR DUSK"),
    };

    // The levels stand in two columns of four (the airfield's skies, the harbour's) in the drive
    // card's 350 px below its mode buttons.
    const float LevelButtonStep = 58f;
    const int LevelsPerColumn = 4;

    /// <summary>
    /// Carries the widgets from the builders to Wire and GarageScene. Only Root is demanded at
    /// construction; the null! fields really hold null until their builder has run, so read them
    /// only after Build returns. VariantButtons, LockButtons and LockPrices run in parallel: with
    /// seven variants per slot, entry 17 is variant 3 of slot 2 in all three.
    /// </summary>
    public sealed class Widgets
    {
        public required GameObject Root;
        public Label Header = null!, Speed = null!, Torque = null!, Money = null!, BestDrift = null!, Price = null!;
        public List<Slider> EngineSliders = new();
        public GameObject BuyButton = null!, DarkPage = null!, ShopMenu = null!;
        public Button Previous = null!, Next = null!, Buy = null!, Flip = null!, Modify = null!, Cheat = null!, Settings = null!, FreeMoney = null!;
        public Button DrivingMode = null!, DriftMode = null!;
        public List<Button> LevelButtons = new();
        public List<Button> CategoryButtons = new();
        public List<GameObject> CategoryMarkers = new();
        public List<GameObject> Panels = new();
        public List<Button> VariantButtons = new();       // 56: store a bought variant
        public List<GameObject> LockButtons = new();      // 56: preview and choose a locked variant
        public List<Label> LockPrices = new();
        public List<Button> Confirm = new(), Cancel = new();
        public List<Slider> Suspension = new(), Reflection = new();
        public Button RandomColour = null!;
        public List<GameObject> RewardedPanels = new();
        public List<Button> RewardedClose = new();
        public Button Watch = null!;
    }

    public static Widgets Build(World world)
    {
        var canvas = HudKit.ScreenCanvas(world, "Canvas", sortOrder: 0, tag: HudKit.MainCanvasTag);
        var w = new Widgets { Root = canvas };
        TopLeft(canvas, w);
        TopRight(canvas, w);
        Bottom(canvas, w);
        GarageShopCanvas.Build(world, canvas, w);
        GarageAdPanels.Build(world, canvas, w);
        // A black sheet over the whole canvas, which the manager receives as its darkPage.
        // raycastTarget is off so that the sheet does not take presses meant for the buttons it
        // covers.
        w.DarkPage = Ui.Stretch(canvas, "Dark Page");
        w.DarkPage.AddComponent<Image>(i => { i.color = Color.Black; i.raycastTarget = false; });
        return w;
    }

    static void TopLeft(GameObject canvas, Widgets w)
    {
        var box = Ui.Image(canvas, "Vehicle Card", HudKit.TopLeft, new Vector2(30f, -30f), new Vector2(560f, 250f), Panel, 22f).GameObject;
        w.Header = Ui.Label(box, "Header Vehicle", "", HudKit.TopLeft, new Vector2(28f, -18f), new Vector2(500f, 80f), 64f, TextAnchor.MiddleLeft);
        w.Header.bold = true;
        w.Speed = Ui.Label(box, "Vehicle Max Speed", "", HudKit.TopLeft, new Vector2(28f, -110f), new Vector2(500f, 44f), 32f, TextAnchor.MiddleLeft);
        // EngineSliders is passed on as a bare list, so position is all that tells the two apart:
        // 0 is speed on a scale to 260, 1 is torque on a scale to 3000.
        w.EngineSliders.Add(Ui.Slider(box, "Speed Slider", HudKit.TopLeft, new Vector2(28f, -152f), new Vector2(500f, 26f), 0f, 260f));
        w.Torque = Ui.Label(box, "Vehicle Motor Torque", "", HudKit.TopLeft, new Vector2(28f, -180f), new Vector2(500f, 44f), 32f, TextAnchor.MiddleLeft);
        w.EngineSliders.Add(Ui.Slider(box, "Torque Slider", HudKit.TopLeft, new Vector2(28f, -222f), new Vector2(500f, 26f), 0f, 3000f));
        // These sliders serve as gauges: the player can't drag them, and Wire binds nothing to
        // them.
        foreach (var s in w.EngineSliders) s.interactable = false;
    }

    static void TopRight(GameObject canvas, Widgets w)
    {
        var box = Ui.Image(canvas, "Money Card", HudKit.TopRight, new Vector2(-140f, -30f), new Vector2(420f, 190f), Panel, 22f).GameObject;
        Ui.Label(box, "Money Caption", GarageTexts.Money, HudKit.TopRight, new Vector2(-26f, -14f), new Vector2(360f, 36f), 26f, TextAnchor.MiddleRight).color = UiTheme.TextDim;
        w.Money = Ui.Label(box, "Money", "000$", HudKit.TopRight, new Vector2(-26f, -48f), new Vector2(380f, 64f), 58f, TextAnchor.MiddleRight);
        w.Money.bold = true;
        w.Money.color = Gold;
        Ui.Label(box, "Best Drift Caption", BestDrift, HudKit.TopRight, new Vector2(-26f, -116f), new Vector2(360f, 30f), 24f, TextAnchor.MiddleRight).color = UiTheme.TextDim;
        w.BestDrift = Ui.Label(box, "Best Drift", "00,000,000", HudKit.TopRight, new Vector2(-26f, -144f), new Vector2(380f, 40f), 34f, TextAnchor.MiddleRight);
        // The hidden money button: the money card itself, with no look of its own.
        var cheat = Ui.Stretch(box, "Cheat Money");
        // The clear image gives the button an area to press while drawing nothing; stretched, it
        // takes in the card's full 420 by 190.
        cheat.AddComponent<Image>(i => i.color = Color.Clear);
        w.Cheat = cheat.AddComponent<Button>();
        // Fills 30 to 126 from the right edge, while the money card starts at 140, which leaves 14
        // between them.
        w.Settings = Ui.Button(canvas, "Settings Button", Settings, HudKit.TopRight, new Vector2(-30f, -30f), new Vector2(96f, 96f));
        w.Settings.GetComponentInChildren<Label>()!.fontSize = 14f;
        // The money card ends 30 + 190 = 220 below the top, so 236 leaves a gap of 16. Raise this
        // offset if the card grows.
        w.FreeMoney = Ui.Button(canvas, "Free Money Button", FreeMoney, HudKit.TopRight, new Vector2(-140f, -236f), new Vector2(260f, 70f), Good);
    }

    /// <summary>The buy button's bottom edge: above the bottom banner's folded strip, with a small gap.</summary>
    const float BuyBottom = Game.Content.Ads.HouseBannerView.StripHeight + 20f;

    static void Bottom(GameObject canvas, Widgets w)
    {
        // The bottom banner hangs over the bottom centre: the arrows sit just outside its width and
        // the buy button above its folded strip, so a folded banner covers neither. (Lower down
        // they stay clear of the shop's panel.)
        w.Previous = Ui.Button(canvas, "Previous Vehicle", "<", new Vector2(0.5f, 0f), new Vector2(-400f, 40f), new Vector2(100f, 120f));
        // The offset is to the button's centre, so at a width of 100 each arrow's inner edge lies
        // 350 from the middle; the buy button reaches only 220.
        w.Next = Ui.Button(canvas, "Next Vehicle", ">", new Vector2(0.5f, 0f), new Vector2(400f, 40f), new Vector2(100f, 120f));
        Big(w.Previous); Big(w.Next);
        // Carries two labels, caption and price, so it is put together from a rect, an image and a
        // button. Widgets keeps it twice: Buy is the Button that Wire binds, BuyButton the
        // GameObject that the manager gets as lockVehicleButton.
        var buy = Ui.Rect(canvas, "Lock Vehicle Button", new Vector2(0.5f, 0f), new Vector2(0f, BuyBottom), new Vector2(440f, 120f));
        buy.AddComponent<Image>(i => { i.color = Gold; i.cornerRadius = 26f; });
        w.Buy = buy.AddComponent<Button>();
        var caption = Ui.Label(buy, "Buy Caption", Buy, new Vector2(0.5f, 1f), new Vector2(0f, -10f), new Vector2(400f, 50f), 40f);
        caption.bold = true; caption.color = new Color(0.1f, 0.07f, 0.02f);
        w.Price = Ui.Label(buy, "Lock Amount Vehicle Text", "$0,000", new Vector2(0.5f, 0f), new Vector2(0f, 10f), new Vector2(400f, 56f), 48f);
        w.Price.bold = true; w.Price.color = new Color(0.1f, 0.07f, 0.02f);
        w.BuyButton = buy;

        w.Modify = Ui.Button(canvas, "Modify Button", Modify, HudKit.BottomLeft, new Vector2(30f, 40f), new Vector2(260f, 100f), UiTheme.Accent);
        w.Flip = Ui.Button(canvas, "Flip Button", Flip, HudKit.BottomLeft, new Vector2(310f, 40f), new Vector2(180f, 100f));

        var drive = Ui.Image(canvas, "Drive Card", HudKit.BottomRight, new Vector2(-30f, 40f), new Vector2(420f, 500f), Panel, 22f).GameObject;
        Ui.Label(drive, "Drive Caption", Drive, HudKit.TopLeft, new Vector2(24f, -14f), new Vector2(300f, 40f), 30f, TextAnchor.MiddleLeft).bold = true;
        w.DrivingMode = Ui.Button(drive, "Driving Mode", DrivingMode, HudKit.TopLeft, new Vector2(24f, -64f), new Vector2(180f, 70f), UiTheme.Accent);
        w.DriftMode = Ui.Button(drive, "Drift Mode", DriftMode, HudKit.TopRight, new Vector2(-24f, -64f), new Vector2(180f, 70f));
        // Integer division picks the column, the remainder the row: for i = 5 both are 1, so x =
        // 24 + 192 = 216 and y = -150 - 58 = -208. The division has to come before the float
        // factor, or each button would shift sideways by a fraction of a column. The fourth row
        // ends 372 below the card's top, inside its 500.
        for (int i = 0; i < Levels.Length; i++)
            w.LevelButtons.Add(Ui.Button(drive, "Level " + Levels[i].scene, Levels[i].caption, HudKit.TopLeft,
                new Vector2(24f + i / LevelsPerColumn * 192f, -150f - i % LevelsPerColumn * LevelButtonStep), new Vector2(180f, LevelButtonStep - 10f),
                i == 0 ? Gold : UiTheme.SurfaceRaised));
        // Dark text for the first button's gold face, as on the buy button. Levels must hold at
        // least one entry, or this index throws.
        var first = w.LevelButtons[0].GetComponentInChildren<Label>()!;
        first.color = new Color(0.1f, 0.07f, 0.02f);
    }

    static void Big(Button b) => b.GetComponentInChildren<Label>()!.fontSize = 64f;

    /// <summary>Binds every widget to the manager and the menu switches, with press feedback on each button.</summary>
    public static void Wire(Widgets w, GarageManager m, GarageMenu menu)
    {
        // Both arrows call the same method, and the flag tells them apart: false for previous,
        // true for next. Methods are bound by name through nameof, so renaming one in the manager
        // is caught when compiling.
        Press(w.Previous).Bind(m, nameof(GarageManager.SaveDatabaseVehicle), false);
        Press(w.Next).Bind(m, nameof(GarageManager.SaveDatabaseVehicle), true);
        Press(w.Buy).Bind(m, nameof(GarageManager.WantingToBuyTheVehicle));
        Press(w.Flip).Bind(menu, nameof(GarageMenu.Flip));
        Press(w.Modify).Bind(menu, nameof(GarageMenu.ToggleShop));
        // Bound without Press, so no TouchScale is put on a button that has nothing to show.
        w.Cheat.Bind(m, nameof(GarageManager.CheatMoney));
        Press(w.Settings).Bind(m, nameof(GarageManager.SettingsPanel), "Open Settings");
        Press(w.FreeMoney).Bind(m, nameof(GarageManager.ShowAndUpdatePanelAds), "Panel Query");
        Press(w.DrivingMode).Bind(m, nameof(GarageManager.DrivingType), "Driving Mode");
        Press(w.DriftMode).Bind(m, nameof(GarageManager.DrivingType), "Drift Mode");
        // Bottom adds one button per entry of Levels, in order, so the index fits both. The scene
        // name is passed, not the caption: "Airfield Rain" is the same text as
        // AirfieldWeatherVariants.RainName, and the two must stay equal.
        for (int i = 0; i < w.LevelButtons.Count; i++) Press(w.LevelButtons[i]).Bind(m, nameof(GarageManager.LoadedLevel), Levels[i].scene);
        for (int i = 0; i < w.CategoryButtons.Count; i++)
            Press(w.CategoryButtons[i]).Bind(m, nameof(GarageManager.ToggleFeature), PreferenceKeys.SlotNames[i]);
        for (int k = 0; k < w.VariantButtons.Count; k++)
        {
            // k counts variants across the slots, j within one slot. With seven per slot, k = 17
            // gives j = 3.
            int j = k % PreferenceKeys.LocksPerCategory;
            Press(w.VariantButtons[k]).Bind(m, nameof(GarageManager.SaveDatabaseModification), j);
            var lockButton = w.LockButtons[k].GetComponent<Button>()!;
            // One press of a lock carries two bindings: the preview, which takes the place j
            // within the slot, and then the wish to buy, which takes the overall index k. Swapping
            // the two numbers would point at another variant.
            Press(lockButton).Bind(m, nameof(GarageManager.CheckModificationsBeforePurchasing), j)
                .Bind(m, nameof(GarageManager.WantingToBuyTheModification), k);
        }
        // There is one Confirm and one Cancel per variant panel, bound alike and without an index,
        // so the variant they concern is not told by the button itself.
        foreach (var b in w.Confirm) Press(b).Bind(m, nameof(GarageManager.WantingToBuyTheModificationCheck));
        foreach (var b in w.Cancel) Press(b).Bind(m, nameof(GarageManager.CancelModificationsBeforePurchasing));
        foreach (var s in w.Suspension) s.Bind(m, nameof(GarageManager.SuspensionSliderMoved));
        foreach (var s in w.Reflection) s.Bind(m, nameof(GarageManager.MaterialSliderMoved));
        Press(w.RandomColour).Bind(m, nameof(GarageManager.SaveDatabasePurchase), "Save Database Color Locks");
        // The same method as for the Free Money button; the string decides whether the offer is
        // opened or the ad is asked for.
        Press(w.Watch).Bind(m, nameof(GarageManager.ShowAndUpdatePanelAds), "Show Rewarded");
        foreach (var b in w.RewardedClose) Press(b).Bind(menu, nameof(GarageMenu.CloseRewarded));
    }

    /// <summary>
    /// Adds the press and release scaling and returns the same button, so that a Bind can follow in
    /// the same expression. A TouchScale already on the object is used again instead of adding a
    /// second.
    /// </summary>
    static Button Press(Button b)
    {
        var scale = b.GameObject.GetComponent<TouchScale>() ?? b.GameObject.AddComponent<TouchScale>();
        b.BindPress(scale, nameof(TouchScale.ButtonDown)).BindRelease(scale, nameof(TouchScale.ButtonUp));
        return b;
    }
}
