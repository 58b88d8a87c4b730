using System.Numerics;
using Skidline.Engine.Core;
using Skidline.Engine.Rendering;
using Skidline.Game.Content.Country;

namespace Skidline.Game.Content.Levels.Harbour;

/// <summary>The town's contact shade in square patches of ground, like <see cref="HarbourPatches"/>, so only the patches in view are blended.</summary>
sealed class HarbourShadePatches
{
    readonly GroundPatches<ContactShade> patches;

    public HarbourShadePatches(float size, float height) => patches = new GroundPatches<ContactShade>(size, () => new ContactShade(height));

    /// <summary>The shade of the patch holding the ground point under <paramref name="at"/>.</summary>
    public ContactShade At(Vector3 at) => patches.At(at);

    /// <summary>Every patch as its own see-through object, drawn from <paramref name="minimumQualityLevel"/> up.</summary>
    public void Build(World world, Transform parent, string name, int minimumQualityLevel)
    {
        var material = new Material("contact shade") { Color = Color.Black, UseVertexColor = true, RenderMode = RenderMode.Transparent };
        foreach (var shade in patches.All)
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
