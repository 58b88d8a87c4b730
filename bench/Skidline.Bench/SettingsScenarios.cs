using System.Diagnostics;
using Skidline.Engine.Core;
using Skidline.Engine.Rendering;
using Skidline.Engine.Services;
using Skidline.Engine.UI;
using Skidline.Game.Content.Hud;
using Skidline.Game.Content.Scenes;
using Skidline.Game.Content.Scenes.Start;
using Skidline.Game.Content.Sounds;
using Skidline.Game.Startup;
using Skidline.Game.State;

namespace Skidline.Bench;

/// <summary>
/// The garage's settings routine on the shared panel with nothing changed, in Turkish (the
/// relabelling path): time and managed bytes per frame, and how often over 1,000 frames it made
/// the renderer rebuild its targets (a graphics settings change) or restarted the music.
/// </summary>
sealed class SettingsFrameScenario : IBenchScenario
{
    public string Name => "settings-frame";
    public string Description => "µs and bytes per frame of the garage's settings routine with nothing changed; settings-recreate over 1,000 frames";
    public IReadOnlyList<string> OtherFigures => ["settings-alloc", "settings-recreate"];

    public IEnumerable<BenchFigure> Run()
    {
        var world = new World(new Log { EchoToConsole = false }, randomSeed: 1);
        FirstRunSetup.Run(world, 1920, 1080);
        var canvas = world.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var panel = SettingsPanel.Build(world, canvas);
        var labels = new List<Label>();
        var english = new List<string>();
        var turkish = new List<string>();
        panel.AddLabels(labels, english, turkish);
        var camera = world.CreateObject("Main Camera").AddComponent<Camera>();
        camera.GameObject.AddComponent<ColorGrading>();
        var music = MusicSource.Create(world);
        SettingsRoutine.Load(world, panel.Widgets);
        world.Tick(1f / 60f);

        void Frame() => SettingsRoutine.RunGarage(world, panel.Widgets, camera, music, 1920, 1080, "Turkish", labels, english, turkish);
        void Frames(int count) { for (int i = 0; i < count; i++) Frame(); }
        Frames(200);

        var graphics = GraphicsSettings.Of(world);
        int version = graphics.Version;
        double lastPosition = music.position;
        bool playing = music.IsPlaying;
        int restarts = 0;
        for (int i = 0; i < 1000; i++)
        {
            Frame();
            if (music.IsPlaying != playing || music.position < lastPosition) restarts++;
            lastPosition = music.position;
        }
        int recreations = graphics.Version - version + restarts;

        double seconds = Measure.MedianSecondsPer(runs: 7, iterations: 1000, Frames);
        double bytes = Measure.AllocatedBytesPer(1000, Frames);
        yield return new BenchFigure("settings-frame", seconds * 1e6, "µs");
        yield return new BenchFigure("settings-alloc", bytes, "bytes");
        yield return new BenchFigure("settings-recreate", recreations, "");
    }
}

/// <summary>
/// Seconds from asking for the start scene on an empty store to the first frame of the scene
/// PLAY leads to (the garage, or the airfield while the game has none), without the start
/// scene's wait before it leaves.
/// </summary>
sealed class FlowLoadScenario : IBenchScenario
{
    public string Name => "flow-load";
    public string Description => "seconds from Start to the first frame of the garage (or the level PLAY leads to) on an empty store";

    public IEnumerable<BenchFigure> Run()
    {
        var world = new World(new Log { EchoToConsole = false }, randomSeed: 1);
        SceneCatalog.RegisterAll(world);
        var clock = Stopwatch.StartNew();
        Loading.LoadScene(world, StartScene.Name);
        Until(world, StartScene.Name);
        var start = world.FindObjectOfType<StartManager>()!;
        start.LoadedLanguage("English");
        start.LoadedDatabase();
        string target = StartScene.PlayTarget(world);
        start.levelName = target;
        start.ChangeLevel();
        Until(world, target);
        world.Tick(1f / 60f);
        yield return new BenchFigure("flow-load", clock.Elapsed.TotalSeconds, "s");
    }

    static void Until(World world, string scene)
    {
        for (int i = 0; i < 100000 && world.Scenes.ActiveScene?.Name != scene; i++) { world.Tick(1f / 60f); world.EndFrame(); }
    }
}

/// <summary>Seconds to render the music track once (it is made when the first scene with music loads).</summary>
sealed class MusicRenderScenario : IBenchScenario
{
    public string Name => "music-render";
    public string Description => "seconds to render the minute-long music track";

    public IEnumerable<BenchFigure> Run()
    {
        MusicTrack.Render();
        var clock = Stopwatch.StartNew();
        MusicTrack.Render();
        yield return new BenchFigure("music-render", clock.Elapsed.TotalSeconds, "s");
    }
}
