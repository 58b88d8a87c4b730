/*
 * Strings that VehicleTemplateBuilder and the code finding car parts must agree on. Paths start
 * below the template root, and the builder spells most of those object names as its own literals,
 * so a rename here must be matched there. The tags it sets are read from here.
 */
namespace Skidline.Game.Content.Vehicles;

/// <summary>Child paths and tags every car template carries; the garage and the level find parts by them.</summary>
public static class VehiclePaths
{
    public const string Chassis = "ConfigurableJoints/Chassis";
    public const string Vehicle = "ConfigurableJoints/Chassis/Vehicle";
    public const string Body = "ConfigurableJoints/Chassis/Vehicle/Car/Body";
    public const string Glass = "ConfigurableJoints/Chassis/Vehicle/Car/Body/Glass 0";
    /// <summary>
    /// Parent of Hood 0 to Hood 2, with just Hood 0 active at first; Roofs and Spoilers work alike.
    /// </summary>
    public const string Hoods = "ConfigurableJoints/Chassis/Vehicle/Modifications/Hoods";
    public const string Roofs = "ConfigurableJoints/Chassis/Vehicle/Modifications/Roofs";
    public const string Spoilers = "ConfigurableJoints/Chassis/Vehicle/Modifications/Spoilers";
    public const string Follow = "ConfigurableJoints/Chassis/Follow";
    public const string Substrate = "Substrate/Mesh";

    /// <summary>The visible wheels, front-left, front-right, rear-left, rear-right.</summary>
    public static readonly string[] WheelMeshes =
    {
        "Wheels Mesh/WheelFL/WheelFrontLeft", "Wheels Mesh/WheelFR/WheelFrontRight",
        "Wheels Mesh/WheelRL/WheelRearLeft", "Wheels Mesh/WheelRR/WheelRearRight",
    };

    public const string PlayerTag = "Player";
    public const string InteriorTag = "Interior";
    public const string ChassisTag = "Chassis";
    public const string FollowTag = "Follow";
    public const string CharacterTag = "Character";
    public const string CenterOfMassTag = "CenterofMass";
    /// <summary>
    /// Order matters: the builder puts marker i at x = (i - 1) * 3.5, giving -3.5, 0 and 3.5.
    /// </summary>
    public static readonly string[] PathMarkerTags = { "pathVehicleLeft", "pathVehicleMiddle", "pathVehicleRight" };
}
