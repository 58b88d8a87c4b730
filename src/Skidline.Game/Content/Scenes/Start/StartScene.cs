/*
 * Builds the game's opening scene step by step and wires its menu. Build is an iterator: it lays
 * out the airfield, relights it, parks a car, adds the camera and music, then calls BuildCanvas,
 * yielding load progress up to 1 along the way. BuildCanvas creates the widgets first and the
 * StartManager component after them, since the manager is handed references to them. The buttons
 * are bound last, because they call the manager's methods by name.
 */
using System.Numerics;
using Skidline.Engine.Core;
using Skidline.Engine.Rendering;
using Skidline.Engine.UI;
using Skidline.Game.Content.Levels.Airfield;
using Skidline.Game.Content.Sounds;
using Skidline.Game.Content.Vehicles;
using Skidline.Game.Startup;
using Skidline.Game.Vehicle;
using static Skidline.Game.Content.Hud.HudKit;
using Label = Skidline.Engine.UI.Label;

namespace Skidline.Game.Content.Scenes.Start;

/// <summary>
/// "Start", the first scene: the airfield at dusk with the first car standing on the apron and
/// the camera slowly circling it, the game's name large above, a PLAY button that leaves for the
/// garage, and on the first run the language panel over everything, with the game's music. It also makes the object
/// tagged "AdManager", once, kept across every later scene.
/// </summary>
public static class StartScene
{
    public const string Name = GameInfo.FirstScene;
    public const string GarageScene = "Garage";
    /// <summary>Where PLAY leads while the game has no garage scene.</summary>
    public const string FallbackScene = AirfieldScene.Name;
    public const string ManagerName = "Start Manager";

    static readonly Color DuskSky = new(0.95f, 0.6f, 0.45f);
    static readonly Vector3 CarSpot = AirfieldWorld.StartPosition;

    /// <summary>The scene PLAY loads: the garage when the catalogue has one, else the first driving level.</summary>
    public static string PlayTarget(World world) => world.Scenes.IsRegistered(GarageScene) ? GarageScene : FallbackScene;

    /// <summary>
    /// Only stores the builder under the scene's name; nothing is created until the scene is
    /// loaded.
    /// </summary>
    public static void Register(World world) => world.Scenes.Register(Name, Build);

    public static IEnumerable<float> Build(World world, Scene scene)
    {
        AdManagerObject(world);
        // The airfield's own progress is scaled into the first 70 percent, so its 0.5 is reported
        // as 0.35; the later yields of 0.85 and 1 continue from there.
        foreach (var p in AirfieldWorld.Build(world)) yield return p * 0.7f;
        // Runs after the airfield is complete because it changes lights that already exist in the
        // world.
        Dusk(world);

        var templates = VehicleCatalog.Templates(world);
        // Takes the first vehicle of the list, which must therefore not be empty.
        var car = world.Instantiate(Ads.ProductBuild.Vehicles(world, templates)[0], CarSpot, Rot.Euler(0f, 20f, 0f));
        // Without a tag the display car is not found by lookups such as FindWithTag("Player").
        car.Tag = GameObject.Untagged;
        car.AddComponent<ParkedVehicle>();
        yield return 0.85f;

        var cam = world.CreateObject("Main Camera");
        cam.AddComponent<Camera>(c => { c.fieldOfView = 50f; c.farClipPlane = 700f; c.backgroundColor = DuskSky; });
        cam.AddComponent<ColorGrading>(g => { g.exposure = 0.05f; g.tint = new Color(1f, 0.93f, 0.86f); g.vignette = 0.45f; g.saturation = 1.15f; });
        cam.AddComponent<StartCameraOrbit>(o => o.centre = CarSpot - new Vector3(0f, 0.6f, 0f));

        MusicSource.Create(world);
        BuildCanvas(world);
        yield return 1f;
    }

    /// <summary>The ad manager's object is made by the first start scene only and outlives every scene after it.</summary>
    static void AdManagerObject(World world)
    {
        // The scene can be built again when the player returns to it, while the kept object is
        // still alive. Either a registered manager or an object with the tag is enough to stop a
        // second one being made.
        if (Game.Ads.AdManager.Registered(world) != null || world.FindWithTag(StartManager.AdManagerTag) != null) return;
        world.DontDestroyOnLoad(Ads.AdManagerObject.Build(world));
    }

    /// <summary>A low warm sun and a violet ambient: the airfield as the day ends.</summary>
    static void Dusk(World world)
    {
        foreach (var light in world.FindObjectsOfType<Light>())
        {
            // Lamps and other non-directional lights keep their settings; each directional light
            // gets the dusk values.
            if (light.type != LightType.Directional) continue;
            light.Transform.Rotation = Rot.Euler(14f, 200f, 0f);
            light.color = new Color(1f, 0.66f, 0.42f);
            light.intensity = 1.05f;
            light.ambientColor = new Color(0.42f, 0.36f, 0.5f);
        }
    }

    static void BuildCanvas(World world)
    {
        var canvas = ScreenCanvas(world, "Canvas", 0, MainCanvasTag);
        var root = canvas.Transform;
        // The object is made early, but its StartManager is added only once the panels and labels
        // it refers to exist.
        var managerObject = world.CreateObject(ManagerName);
        // Labels are collected in the order of StartTexts: tagline 0, play 1, exit 2, please wait
        // 3, notice 4. Keep the two orders in step when adding one. The title is left out, as the
        // game's name is not translated.
        var labels = new List<Label>();

        Label(world, root, "Title", TopCenter, V(0.5f, 1), V(0, -70), V(1800, 230), "SKIDLINE", 210f, Accent);
        labels.Add(Label(world, root, "Tagline", TopCenter, V(0.5f, 1), V(0, -300), V(1600, 70), StartTexts.English[0], 40f, Text));

        var play = Button(world, root, "Play Button", BottomCenter, V(0.5f, 0), V(0, 110), V(460, 132), StartTexts.English[1], 64f,
            face: new Color(0.9f, 0.46f, 0.08f, 0.95f));
        labels.Add(play.GetComponentInChildren<Label>()!);

        var exit = Button(world, root, "Exit Image", TopRight, V(1, 1), V(-36, -36), V(200, 84), StartTexts.English[2], 34f,
            face: new Color(0.42f, 0.1f, 0.1f, 0.9f));
        labels.Add(exit.GetComponentInChildren<Label>()!);
        // The button starts hidden, yet its label is already in the list, so it is covered by the
        // language tables before it is ever shown.
        exit.GameObject.SetActive(false);

        var loadingPanel = Fill(world, root, "Loading Panel");
        loadingPanel.AddComponent<Image>(i => i.color = new Color(0.04f, 0.05f, 0.07f, 0.92f));
        var pleaseWait = Label(world, loadingPanel.Transform, "Please Wait", Center, V(0.5f, 0.5f), V(0, 0), V(1200, 100), StartTexts.English[3], 56f, Text);
        labels.Add(pleaseWait);
        loadingPanel.SetActive(false);

        var internetPanel = Panel(world, root, "Internet Panel", BottomCenter, V(0.5f, 0), V(0, 280), V(900, 70));
        labels.Add(Label(world, internetPanel.Transform, "Notice", Center, V(0.5f, 0.5f), V(0, 0), V(880, 60), StartTexts.English[4], 28f, Dim));
        internetPanel.GameObject.SetActive(false);

        Promo.StartPromo.Build(world, root, out var promoLabels);
        // Built after the canvas's other children so that it lies over them; its buttons come back
        // through out parameters because the manager they call does not exist yet.
        var languagePanel = LanguagePanel(world, root, out var englishButton, out var turkishButton);

        var manager = managerObject.AddComponent<StartManager>(m =>
        {
            m.brenvikGames = Ads.ProductBuild.SecondFamily(world);
            m.internetPanel = internetPanel.GameObject;
            m.loadingPanel = loadingPanel;
            m.languagePanel = languagePanel;
            m.exitImage = exit.GetComponent<Image>();
            m.pleaseWait = pleaseWait;
            State.LanguageLabels.AddTable(m.languageText, m.languageEnglish, m.languageTurkish, labels, StartTexts.English, StartTexts.Turkish);
            // The promo labels have their own pair of tables, so they go in by a second call that
            // fills the same three manager lists.
            State.LanguageLabels.AddTable(m.languageText, m.languageEnglish, m.languageTurkish, promoLabels, Promo.StartPromo.English, Promo.StartPromo.Turkish);
        });

        // The first-run values are written as the language is chosen, and again (harmlessly, the
        // same values) by PLAY, so nobody reaches the garage without them.
        englishButton.Bind(manager, "LoadedLanguage", "English").Bind(manager, "LoadedDatabase");
        // Methods are bound by name, so renaming one in StartManager has to be repeated in these
        // strings; the compiler will not notice a mismatch.
        turkishButton.Bind(manager, "LoadedLanguage", "Turkish").Bind(manager, "LoadedDatabase");
        // Hiding the panel is a separate handler on each button, added beside the manager calls.
        englishButton.Clicked += () => languagePanel.SetActive(false);
        turkishButton.Clicked += () => languagePanel.SetActive(false);
        // LoadedDatabase is bound ahead of LoadedLevel so the first-run values are written before
        // the scene is left. The target is worked out now, while building, so a scene registered
        // later does not change it.
        play.Bind(manager, "LoadedDatabase").Bind(manager, "LoadedLevel", PlayTarget(world));
        exit.Bind(manager, "ExitGame", "Exit");
        // The keys get the same manager and target as the PLAY button, and the language panel.
        canvas.AddComponent<StartKeys>(k => { k.manager = manager; k.languagePanel = languagePanel; k.target = PlayTarget(world); });
    }

    /// <summary>
    /// Returns the full-screen dimming object rather than the box, so switching it off removes the
    /// shade, the box and both buttons together.
    /// </summary>
    static GameObject LanguagePanel(World world, Transform root, out Engine.UI.Button english, out Engine.UI.Button turkish)
    {
        var dim = Fill(world, root, "Language Panel");
        dim.AddComponent<Image>(i => i.color = new Color(0.02f, 0.02f, 0.04f, 0.72f));
        var box = Panel(world, dim.Transform, "Language Box", Center, V(0.5f, 0.5f), V(0, -40), V(1080, 560), new Color(0.07f, 0.09f, 0.13f, 0.96f));
        Label(world, box.Transform, "Title", TopCenter, V(0.5f, 1), V(0, -36), V(1000, 80), StartTexts.LanguageTitle, 46f, Text);
        // The flag sizes keep the textures' proportions: 300 by 150 is the 2 : 1 of the English
        // flag, and 240 by 160 below is the 3 : 2 of the Turkish one.
        english = FlagButton(world, box.Transform, "English Button", -250f, Flags.English(), V(300, 150), StartTexts.EnglishButton);
        turkish = FlagButton(world, box.Transform, "Turkish Button", 250f, Flags.Turkish(), V(240, 160), StartTexts.TurkishButton);
        return dim;
    }

    static Engine.UI.Button FlagButton(World world, Transform box, string name, float x, Texture2D flag, Vector2 flagSize, string caption)
    {
        // The button's built-in caption is left empty because the words go in a separate label
        // under the flag.
        var button = Button(world, box, name, Center, V(0.5f, 0.5f), V(x, -50), V(420, 330), "", 20f, face: new Color(0.13f, 0.16f, 0.22f, 0.95f));
        var flagObject = Rect(world, button.Transform, "Flag", TopCenter, V(0.5f, 1), V(0, -40), flagSize);
        // The image takes no raycasts, so a press on the flag reaches the button behind it.
        flagObject.AddComponent<Image>(i => { i.texture = flag; i.raycastTarget = false; i.outlineWidth = 2f; i.outlineColor = new Color(1f, 1f, 1f, 0.5f); });
        Label(world, button.Transform, "Caption", BottomCenter, V(0.5f, 0), V(0, 30), V(400, 70), caption, 48f, Text);
        return button;
    }
}
