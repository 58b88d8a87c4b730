using System.Numerics;
using Skidline.Engine.Core;
using Skidline.Engine.Rendering;
using Skidline.Game.Content.Country;

namespace Skidline.Game.Content.Levels.Harbour;

/// <summary>The town's contact shade in square patches of ground, like <see cref="HarbourPatches"/>, so only the patches in view are blended.</summary>
sealed class HarbourShadePatches
{
    readonly float size, height;
    readonly SortedDictionary<(int X, int Z), ContactShade> patches = new();

    public HarbourShadePatches(float size, float height)
    {
        this.size = size;
        this.height = height;
    }

    /// <summary>The shade of the patch holding the ground point under <paramref name="at"/>.</summary>
    public ContactShade At(Vector3 at)
    {
        var key = ((int)MathF.Floor(at.X / size), (int)MathF.Floor(at.Z / size));
        if (!patches.TryGetValue(key, out var shade)) patches[key] = shade = new ContactShade(height);
        return shade;
    }

    /// <summary>Every patch as its own see-through object, drawn from <paramref name="minimumQualityLevel"/> up.</summary>
    public void Build(World world, Transform parent, string name, int minimumQualityLevel)
    {
        var material = new Material("contact shade") { Color = Color.Black, UseVertexColor = true, RenderMode = RenderMode.Transparent };
        foreach (var shade in patches.Values)
        {
            var mesh = shade.ToMesh("Town Shade");
            var go = world.CreateObject(name, parent);
            go.AddComponent<MeshRenderer>(r =>
            {
                r.mesh = mesh;
                r.SharedMaterial = material;
                r.castShadows = false;
                r.receiveShadows = false;
                r.minimumQualityLevel = minimumQualityLevel;
            });
        }
    }
}
