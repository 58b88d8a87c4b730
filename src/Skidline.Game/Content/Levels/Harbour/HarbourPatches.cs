using System.Numerics;
using Skidline.Engine.Core;
using Skidline.Engine.Rendering;
using Skidline.Game.Content.Meshes;

namespace Skidline.Game.Content.Levels.Harbour;

/// <summary>
/// One kind of town scenery (lamps, windows, road paint) gathered in square patches of ground,
/// one mesh each: the patches behind the camera are not drawn at all, and distant ones are drawn
/// plainer, where a single mesh over the whole town would be drawn in full wherever the car is.
/// </summary>
sealed class HarbourPatches
{
    readonly GroundPatches<SceneMeshes> patches;

    public HarbourPatches(float size) => patches = new GroundPatches<SceneMeshes>(size, () => new SceneMeshes());

    /// <summary>All of it in one mesh, for what must cast its shadow even from behind the camera.</summary>
    public static HarbourPatches Whole() => new(float.PositiveInfinity);

    /// <summary>The geometry of the patch holding the ground point under <paramref name="at"/>.</summary>
    public SceneMeshes At(Vector3 at) => patches.At(at);

    /// <summary>
    /// A level strip of paint from <paramref name="from"/> to <paramref name="to"/>, cut where it
    /// crosses into the next patch so each piece is culled with its own ground. Its long edges
    /// stand <paramref name="thickness"/> proud: far down the road a line narrower than a pixel
    /// breaks into dots, and the edge facing the camera keeps it whole.
    /// </summary>
    public void Line(Vector3 from, Vector3 to, float width, float thickness, Color color)
    {
        float length = Vector3.Distance(from, to);
        int pieces = Math.Max(1, (int)MathF.Ceiling(length / patches.Size));
        var along = Vector3.Normalize((to - from) with { Y = 0f });
        var side = new Vector3(along.Z, 0f, -along.X) * (width / 2f);
        var coat = new Vector3(0f, thickness, 0f);
        for (int i = 0; i < pieces; i++)
        {
            var a = Vector3.Lerp(from, to, (float)i / pieces);
            var b = Vector3.Lerp(from, to, (float)(i + 1) / pieces);
            var m = At((a + b) / 2f);
            m.Strip(a, b, width, color, 0.25f);
            var uv = new Vector2(Vector3.Distance(a, b), thickness) * 0.25f;
            m.Quad(a + side - coat, a + side, b + side, b + side - coat, Vector2.Zero, uv, color);
            m.Quad(b - side - coat, b - side, a - side, a - side - coat, Vector2.Zero, uv, color);
        }
    }

    /// <summary>Every patch as its own object under <paramref name="parent"/>, all sharing <paramref name="material"/>.</summary>
    public void Build(World world, Transform parent, string name, Material material, bool castShadows = true, int minimumQualityLevel = 0)
    {
        foreach (var m in patches.All)
        {
            if (m.VertexCount == 0) continue;
            var mesh = m.ToMesh(name);
            var go = world.CreateObject(name, parent);
            go.AddComponent<MeshRenderer>(r =>
            {
                r.mesh = mesh;
                r.SharedMaterial = material;
                r.castShadows = castShadows;
                r.minimumQualityLevel = minimumQualityLevel;
            });
        }
    }
}
