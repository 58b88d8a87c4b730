using Skidline.Engine.Core;
using Skidline.Engine.Scenes;
using Skidline.Engine.UI;
using Skidline.Game.State;

namespace Skidline.Game.Startup;

/// <summary>
/// The one scene loader: every scene change goes through <see cref="LoadScene"/>, which shows a
/// full-screen overlay with the percentage, builds the next scene over the following frames and
/// hides the overlay once it is in place. The overlay is spawned once from the "LoadingLevel"
/// template and survives every scene change.
/// </summary>
public sealed class Loading : Component
{
    public const string TemplateName = "LoadingLevel";

    /// <summary>While this image is enabled a loaded scene may replace the current one.</summary>
    public Image? loadingImage;
    public Label? loadingText;
    public AsyncSceneLoad? loadingOperation;
    public GameObject? loadingInstance;

    int shownPercent = -1;
    bool shownTurkish;
    /// <summary>Shown ahead of a load that has not started yet (the level's short wait before it leaves).</summary>
    bool pending;

    /// <summary>
    /// The world's loader, empty until its first scene change. It is kept per world rather than
    /// per process so that separate worlds (tests, tools) never share an overlay.
    /// </summary>
    public static Loading? Instance(World world) => world.Services.Get<LoaderSlot>()?.Loader;

    /// <summary>Starts replacing the loaded scenes with <paramref name="sceneName"/>; returns at once.</summary>
    public static void LoadScene(World world, string sceneName)
    {
        var loader = Ensure(world);
        if (loader == null) return;
        loader.GameObject.SetActive(true);
        loader.shownPercent = -1;
        loader.pending = false;
        var op = world.Scenes.LoadAsync(sceneName);
        op.AllowSceneActivation = false;
        loader.loadingOperation = op;
        op.Completed += loader.OnLoadOperationComplete;
        loader.WriteLabel(op.Progress);
    }

    /// <summary>
    /// Shows the overlay at 0 % for a scene change that <see cref="LoadScene"/> will start in a
    /// moment, so the player sees the level being left rather than a blank screen.
    /// </summary>
    public static void ShowPending(World world)
    {
        var loader = Ensure(world);
        if (loader == null) return;
        loader.GameObject.SetActive(true);
        loader.shownPercent = -1;
        loader.pending = true;
        loader.loadingOperation = null;
        loader.WriteLabel(0f);
    }

    static Loading? Ensure(World world)
    {
        var slot = world.Services.GetOrAdd(() => new LoaderSlot());
        if (slot.Loader.Exists()) return slot.Loader;
        var template = world.FindTemplate(TemplateName) ?? LoadingLevelTemplate.Build(world);
        var copy = world.Instantiate(template);
        world.DontDestroyOnLoad(copy);
        slot.Loader = copy.GetComponent<Loading>();
        if (slot.Loader == null)
        {
            world.Log.Error($"The '{TemplateName}' template has no loader on its root.");
            world.Destroy(copy);
            return null;
        }
        slot.Loader.loadingInstance = copy;
        return slot.Loader;
    }

    protected override void Update()
    {
        var op = loadingOperation;
        if (op == null && pending) return;
        if (op == null || op.Failed)
        {
            // Nothing to wait for: a scene that is not there leaves the player where they were.
            GameObject.SetActive(false);
            return;
        }
        if (op.IsDone)
        {
            GameObject.SetActive(false);
            Time.TimeScale = 1f;
            return;
        }
        if (loadingImage != null && loadingImage.Enabled) op.AllowSceneActivation = true;
        WriteLabel(op.Progress);
    }

    void WriteLabel(float progress)
    {
        if (loadingText == null) return;
        int percent = (int)MathF.Round(progress * 100f, MidpointRounding.AwayFromZero);
        bool turkish = GamePrefs.IsTurkish(World);
        if (percent == shownPercent && turkish == shownTurkish) return;
        shownPercent = percent;
        shownTurkish = turkish;
        loadingText.text = (turkish ? "YÜKLENİYOR %" : "Loading %") + percent.ToString("00", System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>Runs when the new scene is active: collect what the old one left and log the memory in use.</summary>
    public void OnLoadOperationComplete(AsyncSceneLoad operation)
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        World.Log.Info("Memory usage after scene load: " + GC.GetTotalMemory(true).ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    sealed class LoaderSlot
    {
        public Loading? Loader;
    }
}
