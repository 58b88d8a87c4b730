using Skidline.Engine.Core;
using Skidline.Engine.Input;
using Skidline.Engine.Services;
using Skidline.Engine.Storage;
using Skidline.Game.Cameras;
using Skidline.Game.Content.Levels.Airfield;
using Skidline.Game.Content.Scenes;
using Skidline.Game.Level;

namespace Skidline.Bench;

/// <summary>A car circling on the airfield apron in one of its weathers, with a chosen camera slot shown.</summary>
static class WeatherDrive
{
    public static (World world, MainManager manager) Circling(string scene)
    {
        var world = new World(new Log { EchoToConsole = false }, randomSeed: 1);
        world.Services.Set(PreferenceStore.InMemory(world.Log));
        SceneCatalog.RegisterAll(world);
        world.Scenes.LoadNow(scene);
        LevelDrive.Frames(world, 10);
        world.Input.SetKey(KeyCode.T, true);
        LevelDrive.Frames(world, 1);
        world.Input.SetKey(KeyCode.T, false);
        LevelDrive.Frames(world, 120);
        world.Input.SetKey(KeyCode.W, true);
        world.Input.SetKey(KeyCode.D, true);
        LevelDrive.Frames(world, 300);
        var manager = world.FindWithTag(MainManager.ManagerTag)!.GetComponent<MainManager>()!;
        return (world, manager);
    }

    /// <summary>Steps to <paramref name="slot"/> with the camera key and lets the view settle.</summary>
    public static void ShowSlot(World world, MainManager manager, int slot)
    {
        while (manager.whichCamera != slot)
        {
            world.Input.SetKey(KeyCode.U, true);
            LevelDrive.Frames(world, 1);
            world.Input.SetKey(KeyCode.U, false);
            LevelDrive.Frames(world, 1);
        }
        LevelDrive.Frames(world, 120);
    }
}

/// <summary>Managed bytes per frame of the camera and weather passes in steady play, one figure per camera slot in snow and rain.</summary>
sealed class CameraWeatherAllocBench : IBenchScenario
{
    public string Name => "camera-weather-alloc";
    public string Description => "managed bytes allocated per frame while circling in rain and in snow, for each of the seven camera slots";

    public IEnumerable<BenchFigure> Run()
    {
        foreach (var scene in new[] { AirfieldWeatherVariants.RainName, AirfieldWeatherVariants.SnowName })
        {
            var (world, manager) = WeatherDrive.Circling(scene);
            // the drift camera comes round again at the end, to tell its own cost from what the drive happens to do meanwhile
            foreach (int slot in new[] { 0, 1, 2, 3, 4, 5, 6, 2 })
            {
                WeatherDrive.ShowSlot(world, manager, slot);
                string name = Name + " " + scene + " / " + LevelCameraRig.SlotNames[slot];
                yield return new BenchFigure(name, Measure.AllocatedBytesPer(300, n => LevelDrive.Frames(world, n)), "bytes per frame");
            }
        }
    }
}

/// <summary>Simulation cost of a frame in snow (the heaviest weather: two flake emitters) against fair weather.</summary>
sealed class WeatherFrameBench : IBenchScenario
{
    public string Name => "weather-frame";
    public string Description => "median seconds of simulation per frame circling in snow, and the ratio to the same drive in fair weather";

    public IEnumerable<BenchFigure> Run()
    {
        var (snow, _) = WeatherDrive.Circling(AirfieldWeatherVariants.SnowName);
        var (fair, _) = WeatherDrive.Circling(AirfieldScene.Name);
        double snowSeconds = Measure.MedianSecondsPer(5, 120, n => LevelDrive.Frames(snow, n));
        double fairSeconds = Measure.MedianSecondsPer(5, 120, n => LevelDrive.Frames(fair, n));
        yield return new BenchFigure(Name, snowSeconds * 1000.0, "ms per frame in snow");
        yield return new BenchFigure(Name + " fair", fairSeconds * 1000.0, "ms per frame in fair weather");
        yield return new BenchFigure(Name + " ratio", snowSeconds / fairSeconds, "snow / fair");
    }
}
