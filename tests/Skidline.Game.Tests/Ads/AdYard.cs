using Skidline.Engine.Core;
using Skidline.Engine.Services;
using Skidline.Engine.UI;
using Skidline.Game.Ads;
using Skidline.Game.Content.Ads;
using Skidline.Game.Level;
using Skidline.Game.State;

namespace Skidline.Game.Tests.Ads;

/// <summary>
/// A world with the start scene's ad manager object (and its fuel-break panel) and, when asked, a
/// bare driving level around it: a level manager tagged "Manager" with its pause panel, a canvas
/// tagged "Canvas", a loading screen and a fuel gauge. The log is kept for the asserts.
/// </summary>
sealed class AdYard
{
    public const float Frame = 1f / 60f;
    public readonly World World;
    public readonly AdManager Ads;
    public readonly List<(LogLevel level, string text)> Messages = new();
    public MainManager? Manager;
    public GameObject? Canvas, LoadingScreen, PausePanel;
    public Image? Fuel;
    public SteeringWheelControl? Wheel;

    public AdYard(bool online = true, bool level = true, string product = "Skidline", bool adsFail = false, float? countdown = null,
        bool initialise = false)
    {
        var log = new Log { EchoToConsole = false };
        log.MessageLogged += (lvl, text, _) => Messages.Add((lvl, text));
        World = new World(log, randomSeed: 3);
        World.Application.ProductName = product;
        World.Application.CompanyName = "Skidline Studio";
        World.Services.Set(new GameOptions { AdsFail = adsFail, FuelBreakSeconds = countdown });
        var go = AdManagerObject.Build(World);
        Ads = go.GetComponent<AdManager>()!;
        Ads.isInternet = online;
        if (level) BuildLevel();
        Run(1);
        // The consent question stays unanswered here (each test starts the advertisements itself),
        // but its form is taken off the screen so it holds neither clicks nor keys.
        World.DestroyImmediate(World.FindObjectOfType<Skidline.Game.Consent.ConsentForm>()?.GameObject);
        if (initialise)
        {
            Ads.AdInitialize();
            RunSeconds(2f);
        }
    }

    public HouseAds House => (HouseAds)Ads.Service;

    public void BuildLevel()
    {
        Canvas = World.CreateObject("Canvas");
        Canvas.Tag = AdManager.CanvasTag;
        Wheel = World.CreateObject("Steering Wheel", Canvas.Transform).AddComponent<SteeringWheelControl>();
        LoadingScreen = World.CreateObject("Dark Page");
        LoadingScreen.Tag = AdManager.LoadingScreenTag;
        LoadingScreen.SetActive(false);
        PausePanel = World.CreateObject("Pause Panel");
        PausePanel.SetActive(false);
        var fuel = World.CreateObject("Fuel Fill");
        fuel.Tag = AdManager.FuelTag;
        Fuel = fuel.AddComponent<Image>();
        var managerObject = World.CreateObject("Level Manager");
        managerObject.Tag = MainManager.ManagerTag;
        Manager = managerObject.AddComponent<MainManager>(m =>
        {
            m.vehicleSpawn = false;
            m.pausePanel = PausePanel;
            m.steeringWheel = Wheel;
        });
    }

    public void Run(int frames, float frame = Frame)
    {
        for (int i = 0; i < frames; i++) { World.Tick(frame); World.EndFrame(); }
    }

    public void RunSeconds(float seconds, float frame = Frame) => Run((int)MathF.Ceiling(seconds / frame - 1e-3f), frame);

    public int Count(string text) => Messages.Count(m => m.text == text);
    public bool Logged(LogLevel level, string text) => Messages.Any(m => m.level == level && m.text == text);
    public bool LoggedStart(LogLevel level, string start) => Messages.Any(m => m.level == level && m.text.StartsWith(start, StringComparison.Ordinal));

    public bool ExitImageOn => Ads.exitButton!.GetComponent<Image>()!.Enabled;
}
