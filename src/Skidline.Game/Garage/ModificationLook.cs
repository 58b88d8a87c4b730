using System.Numerics;
using Skidline.Engine.Core;
using Skidline.Engine.Rendering;
using Skidline.Game.Content.Vehicles;

namespace Skidline.Game.Garage;

/// <summary>
/// How the twelve slot values show on a car: body pattern, paint colour and material, wheels,
/// bolt-on parts, underglow, window tint, ride height and pitch. The garage runs these every frame
/// on its display car; a car in a level runs them once when it is made. Values outside a list
/// leave that part as it was.
/// </summary>
public static class ModificationLook
{
    /// <summary>
    /// The car's own livery shows with plain paint while the colour is the stock one (0): a
    /// chosen colour is shown true on plain white instead of being mixed with the livery.
    /// </summary>
    public static Texture2D? Livery(VehicleModification car, int paint, int colour) =>
        paint == 0 && colour == 0 ? car.bodyTexture : null;

    /// <summary>The part lists of a car, looked up from its root by the template paths.</summary>
    public sealed class Parts
    {
        public readonly List<GameObject> paints = new(), colors = new(), wheels = new(), spoilers = new(), neons = new(),
            hoods = new(), roofs = new(), glasses = new(), chassis = new();
    }

    /// <summary>
    /// Fills <paramref name="into"/> from <paramref name="root"/>: paints are the body then hoods,
    /// roofs and spoilers; colours the body then roofs, hoods and spoilers. The level also moves the
    /// camera anchor "Follow" with the chassis, so it goes first in the chassis list there.
    /// </summary>
    public static void Collect(Transform root, Parts into, bool withFollow)
    {
        var body = root.Find(VehiclePaths.Body)?.GameObject;
        var hoods = root.Find(VehiclePaths.Hoods);
        var roofs = root.Find(VehiclePaths.Roofs);
        var spoilers = root.Find(VehiclePaths.Spoilers);
        Clear(into);
        Children(hoods, into.hoods);
        Children(roofs, into.roofs);
        Children(spoilers, into.spoilers);
        if (body != null)
        {
            into.paints.Add(body);
            into.colors.Add(body);
            // The pillars are painted with the body: they share its own copy of the paint.
            if (body.GetComponent<MeshRenderer>() is { } shell && body.Transform.Find("Pillars")?.GameObject.GetComponent<MeshRenderer>() is { } pillars)
                pillars.SharedMaterial = shell.Material;
        }
        into.paints.AddRange(into.hoods); into.paints.AddRange(into.roofs); into.paints.AddRange(into.spoilers);
        into.colors.AddRange(into.roofs); into.colors.AddRange(into.hoods); into.colors.AddRange(into.spoilers);
        foreach (var path in VehiclePaths.WheelMeshes)
        {
            var w = root.Find(path);
            if (w != null) into.wheels.Add(w.GameObject);
        }
        var neon = root.Find(VehiclePaths.Substrate);
        if (neon != null) into.neons.Add(neon.GameObject);
        var glass = root.Find(VehiclePaths.Glass);
        if (glass != null) { into.glasses.Add(glass.GameObject); into.glasses.Add(glass.GameObject); }
        if (withFollow && root.Find(VehiclePaths.Follow) is { } follow) into.chassis.Add(follow.GameObject);
        if (root.Find(VehiclePaths.Vehicle) is { } vehicle) into.chassis.Add(vehicle.GameObject);
    }

    static void Clear(Parts p)
    {
        p.paints.Clear(); p.colors.Clear(); p.wheels.Clear(); p.spoilers.Clear(); p.neons.Clear();
        p.hoods.Clear(); p.roofs.Clear(); p.glasses.Clear(); p.chassis.Clear();
    }

    static void Children(Transform? group, List<GameObject> into)
    {
        if (group == null) return;
        for (int i = 0; i < group.ChildCount; i++) into.Add(group.GetChild(i).GameObject);
    }

    static readonly Vector2 BodyTiling = new(4f, 4f);

    /// <summary>
    /// Body pattern: texture <paramref name="paint"/> on every paint part, tiled 4 × 4 on the body
    /// for a pattern. Plain paint (0) shows <paramref name="livery"/> instead when one is given.
    /// </summary>
    public static void Paint(List<GameObject> paints, List<Texture2D> textures, int paint, Texture2D? livery = null)
    {
        if (paint < 0 || paint >= textures.Count) return;
        var texture = paint == 0 && livery != null ? livery : textures[paint];
        for (int i = 0; i < paints.Count; i++)
        {
            var r = paints[i].GetComponent<MeshRenderer>();
            if (r == null) continue;
            var m = r.Material;
            m.MainTexture = texture;
            m.MainTextureScale = paint != 0 && paints[i].Name == "Body" ? BodyTiling : Vector2.One;
        }
    }

    /// <summary>Paint colour and material of every colour part (the body's pillars share the body's look).</summary>
    public static void Colour(List<GameObject> colors, int colour, Color custom, float metallic, float smoothness)
    {
        if (colour < 0 || colour >= ModificationCatalog.Colors.Length) return;
        var c = colour == ModificationCatalog.CustomColor ? custom : ModificationCatalog.Colors[colour];
        for (int i = 0; i < colors.Count; i++)
        {
            var r = colors[i].GetComponent<MeshRenderer>();
            if (r == null) continue;
            var m = r.Material;
            m.Color = c;
            m.Metallic = metallic;
            m.Glossiness = smoothness;
        }
    }

    /// <summary>
    /// Wheel design <paramref name="wheel"/>: left wheels (list positions 0 and 2) take the left
    /// template, right wheels the right one, tyre and rim alike.
    /// </summary>
    public static void Wheels(List<GameObject> wheels, List<GameObject> templates, int wheel)
    {
        if (wheel < 0 || wheel >= templates.Count) return;
        var template = templates[wheel].GetComponent<WheelTemplate>();
        if (template == null) return;
        for (int i = 0; i < wheels.Count; i++)
        {
            var renderer = wheels[i].GetComponent<MeshRenderer>();
            if (renderer != null) template.Fit(renderer, leftWheel: i % 2 == 0);
        }
    }

    /// <summary>Shows variant <paramref name="variant"/> of a group of bolt-on parts and hides the rest.</summary>
    public static void ShowOne(List<GameObject> parts, int variant)
    {
        if (variant < 0 || variant >= parts.Count) return;
        for (int i = 0; i < parts.Count; i++) parts[i].SetActive(i == variant);
    }

    /// <summary>Underglow: material [1] when off (0), else [0], coloured from the neon table.</summary>
    public static void Neon(List<GameObject> neons, List<Material> substrate, int neon)
    {
        if (neon < 0 || neon >= ModificationCatalog.Neons.Length || substrate.Count == 0) return;
        var material = neon == 0 && substrate.Count > 1 ? substrate[1] : substrate[0];
        for (int i = 0; i < neons.Count; i++)
        {
            var p = neons[i].GetComponent<Projector>();
            if (p == null) continue;
            p.material = material;
            // The white glow is listed without alpha; a bought colour that showed nothing would be
            // a fault, so every neon colour glows in full.
            material.Color = ModificationCatalog.Neons[neon].WithAlpha(1f);
        }
    }

    /// <summary>Window tint from the glass table; the glass keeps its see-through alpha.</summary>
    public static void Glass(List<GameObject> glasses, int glass)
    {
        if (glass < 0 || glass >= ModificationCatalog.Glasses.Length) return;
        var tint = ModificationCatalog.Glasses[glass];
        for (int i = 0; i < glasses.Count; i++)
        {
            var r = glasses[i].GetComponent<MeshRenderer>();
            if (r == null) continue;
            var m = r.Material;
            m.Color = new Color(tint.r * 0.45f, tint.g * 0.45f, tint.b * 0.45f, m.Color.a);
        }
    }

    /// <summary>
    /// Ride height (metres) and pitch (degrees) of the chassis parts. A part that sits somewhere
    /// of its own (the camera anchor above the roof) is raised and pitched from its
    /// <paramref name="rest"/> place rather than put on the chassis origin.
    /// </summary>
    public static void Chassis(List<GameObject> chassis, float height, float angle, List<Vector3>? rest = null)
    {
        var rotation = Rot.Euler(angle, 0f, 0f);
        var lift = new Vector3(0f, height, 0f);
        for (int i = 0; i < chassis.Count; i++)
        {
            chassis[i].Transform.LocalRotation = rotation;
            chassis[i].Transform.LocalPosition = (rest != null && i < rest.Count ? rest[i] : Vector3.Zero) + lift;
        }
    }
}
