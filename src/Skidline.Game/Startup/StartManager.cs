using System.Collections;
using Skidline.Engine.Core;
using Skidline.Engine.Storage;
using Skidline.Engine.UI;
using Skidline.Game.State;

namespace Skidline.Game.Startup;

/// <summary>
/// The start scene's manager: finds out whether this is the first run, shows the language panel
/// then, stores the chosen language, writes the first-run values and leaves for the garage
/// through the loader. The scene's labels follow the chosen language from the next frame on.
/// </summary>
public sealed class StartManager : Component
{
    public const string AdManagerTag = "AdManager";
    /// <summary>The exit image appears this long after the scene starts, in seconds.</summary>
    const float ExitImageDelay = 3f;
    const float LeaveDelay = 2f;
    /// <summary>The wait behind the interstitial shown on the way out.</summary>
    const float AdLeaveDelay = 3f;

    // Fields keep the start scene's data sheet order.
    public bool brenvikGames;
    public GameObject? internetPanel;
    public GameObject? loadingPanel;
    public GameObject? languagePanel;
    public Image? exitImage;
    public Label? pleaseWait;
    public bool isFirstTime;
    public string levelName = "";
    /// <summary>The ad manager of the object tagged "AdManager".</summary>
    public Ads.AdManager? adManager;
    public List<Label> languageText = new();
    public List<string> languageEnglish = new();
    public List<string> languageTurkish = new();
    public string language = "English";

    protected override void Awake()
    {
        var store = World.Prefs();
        isFirstTime = store.GetInt(PreferenceKeys.IsFirstTime) == 0;
        languagePanel?.SetActive(store.GetInt(PreferenceKeys.IsFirstTime) == 0);
        language = store.GetInt(PreferenceKeys.Language) != 0 ? "Turkish" : "English";
        adManager = FindWithTag(AdManagerTag)?.GetComponent<Ads.AdManager>();
    }

    protected override void Start() => StartSequence(LoadedPanel());

    IEnumerator LoadedPanel()
    {
        yield return Wait.Seconds(ExitImageDelay);
        exitImage?.GameObject.SetActive(true);
    }

    protected override void Update() => LanguageLabels.Apply(language, languageText, languageEnglish, languageTurkish);

    /// <summary>Stores the language: 0 for "English", 1 for any other text; the labels switch on the next frame.</summary>
    public void LoadedLanguage(string language)
    {
        bool english = language == "English";
        World.Prefs().SetInt(PreferenceKeys.Language, english ? 0 : 1);
        this.language = english ? "English" : "Turkish";
    }

    /// <summary>Writes the first-run values when this scene found none; on any later run it does nothing.</summary>
    public void LoadedDatabase()
    {
        if (!isFirstTime) return;
        // The screen is the monitor on a desktop; without one reported, the window stands for it.
        var monitor = World.Services.Get<MonitorSize>();
        if (monitor != null && monitor.Width > 0 && monitor.Height > 0) FirstRunSetup.Run(World, monitor.Width, monitor.Height);
        else FirstRunSetup.Run(World, World.Input.ScreenWidth, World.Input.ScreenHeight);
    }

    /// <summary>Shows the loading panel and, after a short wait, loads <paramref name="levelName"/>.</summary>
    public void LoadedLevel(string levelName)
    {
        loadingPanel?.SetActive(true);
        exitImage?.GameObject.SetActive(false);
        // Online, an interstitial goes up on the way out and the fuel break starts its countdown again.
        float delay = adManager.Exists() && adManager.ShowLeavingInterstitial() ? AdLeaveDelay : LeaveDelay;
        World.Listener.Pause = false;
        this.levelName = levelName;
        Loading.ShowPending(World);
        StartSequence(ChangeLevelAfter(delay));
    }

    IEnumerator ChangeLevelAfter(float seconds)
    {
        yield return Wait.RealSeconds(seconds);
        ChangeLevel();
    }

    public void ChangeLevel()
    {
        Loading.LoadScene(World, levelName);
        World.Listener.Pause = false;
    }

    /// <summary>"Exit" quits the game (the exit image's button).</summary>
    public void ExitGame(string command)
    {
        if (command == "Exit") World.Application.Quit();
    }
}
