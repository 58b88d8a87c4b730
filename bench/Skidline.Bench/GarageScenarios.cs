/*
 * Measures the garage scene without a display: time per frame, bytes per frame, and how long it
 * takes to load. The two per-frame benches share GarageShow.Load, which dresses the display car
 * from stored preferences and lets the scene settle. The load bench builds bare worlds itself,
 * because the loading is what it times. Frames are stepped through LevelDrive.Frames.
 */
using System.Diagnostics;
using Skidline.Engine.Core;
using Skidline.Engine.Services;
using Skidline.Engine.Storage;
using Skidline.Game.Content.Scenes;
using Skidline.Game.Garage;
using Skidline.Game.Startup;

namespace Skidline.Bench;

/// <summary>The garage loaded headless, its display car wearing a bought variant of every category.</summary>
static class GarageShow
{
    public static World Load()
    {
        var world = new World(new Log { EchoToConsole = false }, randomSeed: 1);
        world.Services.Set(PreferenceStore.InMemory(world.Log));
        SceneCatalog.RegisterAll(world);
        var store = world.Prefs();
        string[] slots = { "Paint", "Color", "Wheel", "Spoiler", "Neon", "Hood", "Roof", "Glass" };
        world.Scenes.LoadNow(GarageManager.SceneName);
        // Cycles through the values 3 to 6, so Paint gets 3, Wheel 5 and Glass 6. The keys end in
        // the vehicle's number, here 0.
        for (int i = 0; i < slots.Length; i++) store.SetFloat(slots[i] + " Vehicle 0", 3 + i % 4);
        // Replaces the 4 that the loop has just stored for Color.
        store.SetFloat("Color Vehicle 0", 6f);
        store.SetFloat("Height Vehicle 0", 0.1f);
        store.SetFloat("Angle Vehicle 0", 2f);
        store.SetFloat("Camber Vehicle 0", 5f);
        var manager = world.Find("Garage Manager")!.GetComponent<GarageManager>()!;
        // Must come after the SetFloat calls above, so that the chosen values are in the store
        // when the manager is called.
        manager.CallDatabaseValuesEntries("Enter Database Modification Selected");
        manager.MenuPanels[0].SetActive(true);
        manager.ToggleFeature("Wheel");
        // Past the fade, the first labels and every material's own copy.
        LevelDrive.Frames(world, 120);
        return world;
    }
}

sealed class GarageFrameBench : IBenchScenario
{
    public string Name => "garage-frame";
    public string Description => "µs per frame of the garage headless, the display car with every category applied";

    public IEnumerable<BenchFigure> Run()
    {
        var world = GarageShow.Load();
        double seconds = Measure.MedianSecondsPer(5, 600, n => LevelDrive.Frames(world, n));
        yield return new BenchFigure(Name, seconds * 1e6, "µs per frame");
    }
}

sealed class GarageAllocBench : IBenchScenario
{
    public string Name => "garage-alloc";
    public string Description => "bytes allocated per frame of the garage headless, every category applied";

    public IEnumerable<BenchFigure> Run()
    {
        var world = GarageShow.Load();
        // Runs 600 more frames, 10 simulated seconds, on top of the 120 in Load, so that late
        // one-time allocations fall outside the measured frames.
        LevelDrive.Frames(world, 600);
        yield return new BenchFigure(Name, Measure.AllocatedBytesPer(1200, n => LevelDrive.Frames(world, n)), "bytes per frame");
    }
}

sealed class GarageLoadBench : IBenchScenario
{
    public string Name => "garage-load";
    public string Description => "seconds from loading the garage to its first frame, in a fresh world";

    public IEnumerable<BenchFigure> Run()
    {
        var samples = new double[5];
        for (int r = 0; r < samples.Length; r++)
        {
            var world = new World(new Log { EchoToConsole = false }, randomSeed: 1);
            world.Services.Set(PreferenceStore.InMemory(world.Log));
            SceneCatalog.RegisterAll(world);
            // The clock starts after the world, preferences and scene catalogue are set up, so a
            // sample holds only the load and the frames it needs.
            long start = Stopwatch.GetTimestamp();
            // The scene may not be active when this returns, so the loop below steps frames until
            // it is.
            Loading.LoadScene(world, GarageManager.SceneName);
            while (world.Scenes.ActiveScene.Name != GarageManager.SceneName) LevelDrive.Frames(world, 1);
            // Adds one full frame with the garage active, so first-frame work counts as part of
            // the load.
            LevelDrive.Frames(world, 1);
            samples[r] = Stopwatch.GetElapsedTime(start).TotalSeconds;
        }
        Array.Sort(samples);
        // With five sorted samples, index 2 is the median, so a single slow load doesn't shift the
        // figure.
        yield return new BenchFigure(Name, samples[samples.Length / 2], "s");
    }
}
