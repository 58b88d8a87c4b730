using Skidline.Engine.Core;
using Skidline.Engine.Rendering;

namespace Skidline.Game.Vehicle.Effects;

/// <summary>Builds the level object that carries the shared tyre-mark mesh.</summary>
public static class SkidmarkLayer
{
    public const string ObjectName = "Skidmarks";

    /// <summary>
    /// The levels' mark darkness. A section's strength is the sideways slip over 25, and our tyres
    /// slip about 0.25 to 1, so this makes a held drift a clearly dark strip (alpha about 0.7)
    /// while a light slide stays faint (about 0.2).
    /// </summary>
    public const float LevelIntensity = 18f;

    /// <summary>
    /// Dark rubber: the vertex colours are black and carry each section's strength in their alpha,
    /// so the material only has to blend by them. Drawn from both sides so a mark on a ramp seen
    /// from below does not vanish.
    /// </summary>
    public static Material CreateMaterial() => new("Skidmark Rubber")
    {
        Color = new Color(0.05f, 0.05f, 0.05f, 1f),
        RenderMode = RenderMode.Transparent,
        UseVertexColor = true,
        DoubleSided = true,
    };

    /// <summary>Creates the marks object at the world origin (the marks are stored in world space).</summary>
    public static Skidmarks Create(World world, Skidmarks.VehicleType vehicleType = Skidmarks.VehicleType.LightVehicle, Transform? parent = null)
    {
        var go = world.CreateObject(ObjectName, parent);
        go.Transform.Position = System.Numerics.Vector3.Zero;
        go.Transform.Rotation = System.Numerics.Quaternion.Identity;
        go.AddComponent<MeshRenderer>(r =>
        {
            r.SharedMaterial = CreateMaterial();
            r.castShadows = false;
        });
        return go.AddComponent<Skidmarks>(s => s.vehicleType = vehicleType);
    }
}
