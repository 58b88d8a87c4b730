using Skidline.Engine.Core;
using Skidline.Engine.Input;
using Skidline.Engine.Services;
using Skidline.Engine.Storage;
using Skidline.Game.Ads;
using Skidline.Game.Content.Ads;
using Skidline.Game.Content.Levels.Airfield;
using Skidline.Game.Content.Scenes;

namespace Skidline.Bench;

/// <summary>The airfield online, with the start scene's ad manager made first, its formats loaded and a car circling.</summary>
static class AdDrive
{
    public static (World world, AdManager ads) Circling()
    {
        var world = new World(new Log { EchoToConsole = false }, randomSeed: 1);
        world.Services.Set(PreferenceStore.InMemory(world.Log));
        SceneCatalog.RegisterAll(world);
        var ads = AdManagerObject.Build(world).GetComponent<AdManager>()!;
        ads.isInternet = true;
        LevelDrive.Frames(world, 2);
        ads.AdInitialize();
        LevelDrive.Frames(world, 120);
        (ads.appOpenAd as HouseFullScreenAd)?.Close();
        world.Scenes.LoadNow(AirfieldScene.Name);
        LevelDrive.Frames(world, 10);
        world.Input.SetKey(KeyCode.T, true);
        LevelDrive.Frames(world, 1);
        world.Input.SetKey(KeyCode.T, false);
        world.Input.SetKey(KeyCode.W, true);
        world.Input.SetKey(KeyCode.D, true);
        // A countdown far from its end: the driving part of the pacing, with the banners loaded.
        ads.adDisplayDuration = 1e6f;
        LevelDrive.Frames(world, 300);
        return (world, ads);
    }

    /// <summary>The ad manager's frame work <paramref name="n"/> times, with the countdown put back to <paramref name="countdown"/> before each.</summary>
    public static void Frames(AdManager ads, int n, float countdown)
    {
        for (int i = 0; i < n; i++)
        {
            ads.adDisplayDuration = countdown;
            ads.ManageScreensAds();
        }
    }
}

/// <summary>Time of the ad manager's frame work in a level: the countdown while driving, the warning, and the fuel stop.</summary>
sealed class AdsFrameBench : IBenchScenario
{
    public string Name => "ads-frame";
    public string Description => "median microseconds per frame of the ad manager's pacing pass in the airfield: driving, with the warning up, and in the fuel stop";
    public IReadOnlyList<string> OtherFigures => ["ads-frame warning", "ads-frame fuel stop"];

    public IEnumerable<BenchFigure> Run()
    {
        var (_, ads) = AdDrive.Circling();
        yield return new BenchFigure(Name, Measure.MedianSecondsPer(7, 20000, n => AdDrive.Frames(ads, n, 1e6f)) * 1e6, "µs per frame driving");
        yield return new BenchFigure(Name + " warning", Measure.MedianSecondsPer(7, 20000, n => AdDrive.Frames(ads, n, 7.5f)) * 1e6, "µs per frame with the warning up");
        yield return new BenchFigure(Name + " fuel stop", Measure.MedianSecondsPer(7, 20000, n => AdDrive.Frames(ads, n, 4.5f)) * 1e6, "µs per frame in the fuel stop");
    }
}

/// <summary>Managed bytes per frame of the ad manager outside ad loads: its own pass in each phase, and whole level frames.</summary>
sealed class AdsAllocBench : IBenchScenario
{
    public string Name => "ads-alloc";
    public string Description => "managed bytes allocated per frame by the ad manager's pass (driving, warning, fuel stop, ad loading) and by whole airfield frames with the ad manager online";
    public IReadOnlyList<string> OtherFigures => ["ads-alloc warning", "ads-alloc fuel stop", "ads-alloc ad loading", "ads-alloc level frame"];

    public IEnumerable<BenchFigure> Run()
    {
        var (world, ads) = AdDrive.Circling();
        // once through every text the phases show, so the measured frames only look texts up
        AdDrive.Frames(ads, 10, 7.5f);
        AdDrive.Frames(ads, 10, 4.5f);
        AdDrive.Frames(ads, 10, 1.5f);
        yield return new BenchFigure(Name, Measure.AllocatedBytesPer(5000, n => AdDrive.Frames(ads, n, 1e6f)), "bytes per frame driving");
        yield return new BenchFigure(Name + " warning", Measure.AllocatedBytesPer(5000, n => AdDrive.Frames(ads, n, 7.5f)), "bytes per frame");
        yield return new BenchFigure(Name + " fuel stop", Measure.AllocatedBytesPer(5000, n => AdDrive.Frames(ads, n, 4.5f)), "bytes per frame");
        yield return new BenchFigure(Name + " ad loading", Measure.AllocatedBytesPer(5000, n => AdDrive.Frames(ads, n, 1.5f)), "bytes per frame");
        ads.adDisplayDuration = 1e6f;
        LevelDrive.Frames(world, 120);
        yield return new BenchFigure(Name + " level frame", Measure.AllocatedBytesPer(600, n => LevelDrive.Frames(world, n)), "bytes per frame (the whole level, ads online)");
    }
}
