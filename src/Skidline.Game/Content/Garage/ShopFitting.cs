using System.Numerics;
using Skidline.Engine.Core;
using Skidline.Engine.Rendering;
using Skidline.Game.Content.Vehicles;
using Skidline.Game.Garage;

namespace Skidline.Game.Content.Garage;

/// <summary>
/// Dresses a car template with what the shop sells for it: the body patterns and its own livery,
/// bolt-on variants up to seven per group, and the underglow projector with its two materials.
/// The seven wheel designs come with the car itself (its wheel templates).
/// </summary>
public static class ShopFitting
{
    public static void Fit(World world, GameObject root, VehicleDesign design, VehicleModification modification, Material paint)
    {
        var p = design.Body;
        modification.vehiclePaints = ShopPaints.Textures(world);
        modification.bodyTexture = ShopPaints.Livery(design.Paint);

        AddVariants(world, root.Transform.Find(VehiclePaths.Hoods), "Hood", i => ShopPartMeshes.Hood(p, i), paint);
        AddVariants(world, root.Transform.Find(VehiclePaths.Roofs), "Roof", i => ShopPartMeshes.Roof(p, i), paint);
        AddVariants(world, root.Transform.Find(VehiclePaths.Spoilers), "Spoiler", i => ShopPartMeshes.Spoiler(p, i), paint);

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
}
