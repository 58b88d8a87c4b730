using Skidline.Engine.Core;
using Skidline.Engine.Rendering;
using Skidline.Game.Content.Levels.Kit;

namespace Skidline.Game.Content.Levels.Airfield;

/// <summary>
/// The "Airfield" driving level: the airfield's ground, buildings and traffic turned into a level
/// by the driving-level kit.
/// </summary>
public static class AirfieldScene
{
    public const string Name = "Airfield";
    public const string ManagerName = DrivingLevelKit.ManagerName;
    public const string StartMarkerName = DrivingLevelKit.StartMarkerName;
    public const string DoorPointName = DrivingLevelKit.DoorPointName;

    /// <summary>Far sky colour behind everything, matched by the renderer's fog.</summary>
    static readonly Color Sky = new(0.56f, 0.72f, 0.90f);
    /// <summary>The horizon's haze with the sun going down.</summary>
    internal static readonly Color DuskSky = new(0.78f, 0.58f, 0.5f);

    public static readonly DrivingLevel Level = new(Name, static w => BuildWorld(w, snow: false, dusk: false), AirfieldWorld.StartPosition, Sky)
    {
        Missions = Content.Missions.AirfieldMissions.Table,
    };

    /// <summary>
    /// The ground, buildings and props, then the traffic on the loop road, runway and taxiways;
    /// <paramref name="snow"/> lays winter on the hills and trees, <paramref name="dusk"/> sets the sun low.
    /// </summary>
    internal static IEnumerable<float> BuildWorld(World world, bool snow, bool dusk)
    {
        foreach (float p in AirfieldWorld.Build(world, snow, dusk)) yield return p;
        AirfieldTraffic.Build(world);
        AirfieldBillboard.Build(world);
    }
}
