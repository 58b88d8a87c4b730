using System.Numerics;
using Skidline.Engine.Core;
using Skidline.Engine.Rendering;
using Skidline.Game.Content.Meshes;
using Skidline.Game.Content.Vehicles;
using Skidline.Game.Garage;

namespace Skidline.Game.Content.Garage;

/// <summary>
/// Dresses a car template with what the shop sells for it: the body patterns and its own livery,
/// seven wheel designs for each side, bolt-on variants up to seven per group, and the underglow
/// projector with its two materials.
/// </summary>
public static class ShopFitting
{
    static readonly Color[] RimColours =
    {
        new(0.78f, 0.79f, 0.82f), new(0.06f, 0.06f, 0.07f), new(0.85f, 0.66f, 0.2f), new(0.95f, 0.95f, 0.95f),
        new(0.9f, 0.91f, 0.93f), new(0.55f, 0.32f, 0.16f), new(0.5f, 0.53f, 0.58f),
    };

    public static void Fit(World world, GameObject root, VehicleDesign design, VehicleModification modification, Material paint, Material tyre)
    {
        var p = design.Body;
        modification.vehiclePaints = ShopPaints.Textures(world);
        modification.bodyTexture = ShopPaints.Livery(design.Paint);

        AddVariants(world, root.Transform.Find(VehiclePaths.Hoods), "Hood", i => ShopPartMeshes.Hood(p, i), paint);
        AddVariants(world, root.Transform.Find(VehiclePaths.Roofs), "Roof", i => ShopPartMeshes.Roof(p, i), paint);
        AddVariants(world, root.Transform.Find(VehiclePaths.Spoilers), "Spoiler", i => ShopPartMeshes.Spoiler(p, i), paint);

        var tyreMesh = WheelMesh.Tyre(p.WheelRadius, design.WheelWidth);
        for (int d = 0; d < ShopRimMesh.Designs; d++)
        {
            var rim = new Material("Rim " + d) { Color = RimColours[d], Metallic = d == 1 ? 0.3f : 0.85f, Glossiness = 0.7f };
            modification.vehicleWheels.Add(WheelTemplate(world, design, d, left: true, tyreMesh, tyre, rim));
            modification.vehicleWheelsRight.Add(WheelTemplate(world, design, d, left: false, tyreMesh, tyre, rim));
        }

        // The underglow: a soft additive patch thrown down from under the floor onto the road.
        var glow = new Material(design.Name + " Neon") { RenderMode = RenderMode.Additive, Color = Color.Black };
        var off = new Material(design.Name + " Neon Off") { RenderMode = RenderMode.Additive, Color = Color.Black };
        modification.vehicleSubstrate = new List<Material> { glow, off };
        var substrate = root.Transform.Find(VehiclePaths.Substrate);
        if (substrate != null)
        {
            substrate.LocalPosition = new Vector3(0f, 0.35f, 0f);
            substrate.LocalRotation = Rot.Euler(90f, 0f, 0f);
            substrate.GameObject.AddComponent<Projector>(pr =>
            {
                pr.orthographic = true;
                pr.orthographicSize = p.HalfLength * 1.05f;
                pr.aspectRatio = (p.HalfWidth + 0.5f) / (p.HalfLength * 1.05f);
                pr.nearClipPlane = 0f;
                pr.farClipPlane = 0.7f;
                pr.material = off;
            });
        }
    }

    static void AddVariants(World world, Transform? group, string name, Func<int, Mesh> mesh, Material paint)
    {
        if (group == null) return;
        for (int i = group.ChildCount; i < ShopPartMeshes.Variants; i++)
        {
            if (i < ShopPartMeshes.FirstShopVariant) continue;
            var v = world.CreateObject(name + " " + i, group);
            v.AddComponent<MeshRenderer>(r => { r.mesh = mesh(i); r.SharedMaterial = paint; });
            v.SetActive(false);
        }
    }

    static GameObject WheelTemplate(World world, VehicleDesign design, int d, bool left, Mesh tyreMesh, Material tyre, Material rim)
    {
        var wheel = world.CreateTemplate("Wheel " + d + (left ? " L" : " R"));
        wheel.AddComponent<MeshRenderer>(r => { r.mesh = tyreMesh; r.SharedMaterial = tyre; });
        var rimObject = world.CreateObject("Rim", wheel.Transform);
        var rimMesh = ShopRimMesh.Rim(design.Body.WheelRadius, design.WheelWidth, design.Spokes, d, left);
        rimObject.AddComponent<MeshRenderer>(r => { r.mesh = rimMesh; r.SharedMaterial = rim; });
        return wheel;
    }
}
