using System.Numerics;
using Skidline.Engine.Core;
using Skidline.Engine.Physics;
using Skidline.Engine.Rendering;
using Skidline.Game.Content.Promo;
using Skidline.Game.Promo;
using Skidline.Game.State;

namespace Skidline.Game.Content.Levels.Airfield;

/// <summary>
/// A roadside billboard on the apron, ahead and to the left of the start box, whose picture is
/// downloaded (<see cref="TextureLoader"/>); until then, or when the download fails, it shows its own.
/// </summary>
public static class AirfieldBillboard
{
    public const string Name = "Billboard";
    public const string FaceName = "Billboard Face";
    /// <summary>The foot of the board, on the apron's edge; it turns to face the start box.</summary>
    public static readonly Vector3 Position = new(96f, 0f, -18f);
    const float Yaw = -20f;
    const float Width = 10f, Height = 5f, Clearance = 1.2f, PostGap = 6.5f;

    public static GameObject Build(World world, Transform? parent = null)
    {
        var root = world.CreateObject(Name, parent);
        root.Transform.Position = Position;
        root.Transform.Rotation = Rot.Euler(0f, Yaw, 0f);
        var steel = new Material("billboard steel") { Color = new Color(0.32f, 0.34f, 0.37f), Metallic = 0.6f, Glossiness = 0.4f };
        float middle = Clearance + Height * 0.5f;
        foreach (float x in new[] { -PostGap * 0.5f, PostGap * 0.5f })
        {
            var post = Part(world, root.Transform, "Post", new Vector3(x, (Clearance + Height) * 0.5f, 0.35f), Primitives.Box(new Vector3(0.4f, Clearance + Height, 0.4f)), steel);
            post.AddComponent<BoxCollider>(c => c.size = new Vector3(0.4f, Clearance + Height, 0.4f));
        }
        Part(world, root.Transform, "Billboard Back", new Vector3(0f, middle, 0.15f), Primitives.Box(new Vector3(Width + 0.5f, Height + 0.5f, 0.2f)), steel);
        var face = Part(world, root.Transform, FaceName, new Vector3(0f, middle, 0f), Primitives.Quad(Width, Height),
            new Material("billboard face") { MainTexture = PromoTextures.Billboard(), Glossiness = 0.2f });
        face.AddComponent<TextureLoader>(t =>
        {
            t.objectRenderer = face.GetComponent<MeshRenderer>();
            t.textureUrl = RemoteAddresses.Billboard(world).ToString();
        });
        return root;
    }

    static GameObject Part(World world, Transform parent, string name, Vector3 at, Mesh mesh, Material material)
    {
        var go = world.CreateObject(name, parent);
        go.Transform.LocalPosition = at;
        go.AddComponent<MeshRenderer>(r => { r.mesh = mesh; r.SharedMaterial = material; });
        return go;
    }
}
