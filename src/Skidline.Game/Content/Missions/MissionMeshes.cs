using System.Numerics;
using Skidline.Engine.Rendering;
using Skidline.Game.Content.Meshes;

namespace Skidline.Game.Content.Missions;

/// <summary>
/// The missions' shapes and looks: a checkpoint gate (two posts, a beam and a faint curtain
/// between them, drawn in the checkpoint's tint), the selection pad glowing on the ground, and the
/// guidance arrow pointing along +z.
/// </summary>
public static class MissionMeshes
{
    public const float GateHeight = 4.6f;
    public const float PadRadius = 5.5f;
    const float PostSize = 0.45f;
    /// <summary>How much of the tint's opacity the curtain between the posts keeps.</summary>
    const float CurtainOpacity = 0.35f;

    /// <summary>A gate <paramref name="width"/> metres wide across x, standing on y = 0; the car passes along z.</summary>
    public static Mesh Gate(float width)
    {
        var m = new SceneMeshes();
        float half = width / 2f;
        var solid = Color.White;
        m.Box(new Vector3(-half, GateHeight / 2f, 0f), new Vector3(PostSize, GateHeight, PostSize), solid);
        m.Box(new Vector3(half, GateHeight / 2f, 0f), new Vector3(PostSize, GateHeight, PostSize), solid);
        m.Box(new Vector3(0f, GateHeight, 0f), new Vector3(width + PostSize, PostSize * 1.4f, PostSize), solid);
        // Checker flags along the beam read as a gate from far off.
        for (float x = -half + 1f; x < half - 0.5f; x += 2f)
            m.Box(new Vector3(x, GateHeight - 0.55f, 0f), new Vector3(0.9f, 0.5f, 0.06f), new Color(1f, 1f, 1f, 0.85f));
        var curtain = new Color(1f, 1f, 1f, CurtainOpacity);
        var a = new Vector3(-half, 0.1f, 0f);
        var b = new Vector3(-half, GateHeight - 0.3f, 0f);
        var c = new Vector3(half, GateHeight - 0.3f, 0f);
        var d = new Vector3(half, 0.1f, 0f);
        m.Quad(a, b, c, d, Vector2.Zero, Vector2.One, curtain);
        return m.ToMesh("Checkpoint Gate");
    }

    /// <summary>
    /// The translucent, double-sided surface every gate gets a copy of, so each can carry its own
    /// "_TintColor"; drawn in the tint times its vertex colours.
    /// </summary>
    public static Material GateMaterial() => new("checkpoint")
    {
        RenderMode = RenderMode.Transparent,
        DoubleSided = true,
        UseVertexColor = true,
        EmissionColor = new Color(0.25f, 0.2f, 0.05f),
    };

    /// <summary>A glowing disc with a bright rim and a ring of dashes on y = 0, a low wall round it and a beam from its middle.</summary>
    public static Mesh Pad()
    {
        var m = new SceneMeshes();
        var lift = new Vector3(0f, 0.06f, 0f);
        m.Ring(lift, 0.3f, PadRadius - 0.6f, 0f, 360f, 40, new Color(1f, 1f, 1f, 0.35f), 0.2f);
        m.Ring(lift + new Vector3(0f, 0.005f, 0f), PadRadius - 0.6f, PadRadius, 0f, 360f, 40, Color.White, 0.2f);
        for (int i = 0; i < 8; i++)
            m.Ring(lift + new Vector3(0f, 0.01f, 0f), 2.2f, 2.9f, i * 45f + 5f, i * 45f + 35f, 4, Color.White, 0.2f);
        // A low glowing wall round the rim and a faint beam from the middle: a disc on the ground
        // alone is a sliver from a car's height, and the pad must be found from across the apron.
        m.Cylinder(Vector3.Zero, PadRadius, PadRadius, 0.9f, 40, new Color(1f, 1f, 1f, 0.5f), capTop: false);
        m.Cylinder(new Vector3(0f, 0.9f, 0f), PadRadius, PadRadius, 0.9f, 40, new Color(1f, 1f, 1f, 0.2f), capTop: false);
        m.Cylinder(Vector3.Zero, 0.8f, 0.5f, 14f, 16, new Color(1f, 1f, 1f, 0.22f), capTop: false);
        return m.ToMesh("Mission Pad");
    }

    public static Material PadMaterial() => new("mission pad")
    {
        Color = new Color(0.25f, 0.85f, 1f, 0.8f),
        EmissionColor = new Color(0.1f, 0.4f, 0.55f),
        RenderMode = RenderMode.Transparent,
        UseVertexColor = true,
        DoubleSided = true,
    };

    /// <summary>
    /// A flat arrow 2.6 m long pointing along +z from the origin, so it lies ahead of
    /// the point it hangs from and the chase camera, which sees it from below and behind, keeps
    /// it on the screen. Its top is bright green, its underside deep green and its edges pale, so
    /// both faces read as one flat shape whichever of them the camera sees.
    /// </summary>
    public static Mesh Arrow()
    {
        var m = new SceneMeshes();
        var top = new Color(0.35f, 1f, 0.3f);
        var under = new Color(0.08f, 0.45f, 0.1f);
        var edge = new Color(0.8f, 1f, 0.75f);
        const float half = 0.09f;
        // Outline seen from above, clockwise: shaft from the tail, then the head.
        Vector3[] outline =
        {
            new(-0.28f, 0f, 0f), new(-0.28f, 0f, 1.4f), new(-0.85f, 0f, 1.3f), new(0f, 0f, 2.6f),
            new(0.85f, 0f, 1.3f), new(0.28f, 0f, 1.4f), new(0.28f, 0f, 0f),
        };
        var up = new Vector3(0f, half, 0f);
        // The shaft and the head as two convex pieces, each face wound outward.
        Slab(m, outline[0], outline[1], outline[5], outline[6], up, top, under);
        m.Triangle(outline[2] + up, outline[3] + up, outline[4] + up, top);
        m.Triangle(outline[4] - up, outline[3] - up, outline[2] - up, under);
        for (int i = 0; i < outline.Length; i++)
        {
            var a = outline[i];
            var b = outline[(i + 1) % outline.Length];
            m.Quad(b - up, b + up, a + up, a - up, Vector2.Zero, Vector2.One, edge);
        }
        return m.ToMesh("Mission Arrow");
    }

    static void Slab(SceneMeshes m, Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 up, Color top, Color under)
    {
        m.Quad(a + up, b + up, c + up, d + up, Vector2.Zero, Vector2.One, top);
        m.Quad(d - up, c - up, b - up, a - up, Vector2.Zero, Vector2.One, under);
    }

    public static Material ArrowMaterial() => new("mission arrow")
    {
        // A faint glow keeps the shaded underside green against a bright sky without flattening the two faces into one.
        EmissionColor = new Color(0.06f, 0.38f, 0.08f),
        UseVertexColor = true,
        DoubleSided = true,
    };
}
