using System.Numerics;
using Skidline.Engine.Rendering;
using Skidline.Game.Content.Meshes;

namespace Skidline.Game.Content.Levels.Harbour;

/// <summary>The sides of a box, to build only those a camera can ever see.</summary>
[Flags]
enum BoxFaces
{
    Top = 1, Bottom = 2, Front = 4, Back = 8, Right = 16, Left = 32,
    /// <summary>Everything but the underside: a box standing on the ground or on another.</summary>
    Standing = Top | Front | Back | Right | Left,
    /// <summary>The four upright sides: a thin post whose top is smaller than a pixel.</summary>
    Sides = Front | Back | Right | Left,
}

/// <summary>Box shapes for the harbour's scenery that leave out the faces lying on the ground or against a neighbour.</summary>
static class HarbourShapes
{
    /// <summary>
    /// The chosen faces of a box centred on <paramref name="center"/>, turned by
    /// <paramref name="rotation"/>; each face as <see cref="SceneMeshes.Box(Vector3, Vector3, Quaternion, Color, float)"/> builds it.
    /// Front is +z, right is +x, before turning.
    /// </summary>
    public static void Box(this SceneMeshes m, Vector3 center, Vector3 size, Quaternion rotation, Color color, BoxFaces faces, float uvPerMetre = 0.25f)
    {
        var h = size * 0.5f;
        Vector3 P(float x, float y, float z) => center + Vector3.Transform(new Vector3(x * h.X, y * h.Y, z * h.Z), rotation);
        float u = uvPerMetre;
        var xz = new Vector2(size.X * u, size.Z * u);
        var xy = new Vector2(size.X * u, size.Y * u);
        var zy = new Vector2(size.Z * u, size.Y * u);
        if ((faces & BoxFaces.Top) != 0) m.Quad(P(-1, 1, -1), P(-1, 1, 1), P(1, 1, 1), P(1, 1, -1), Vector2.Zero, xz, color);
        if ((faces & BoxFaces.Bottom) != 0) m.Quad(P(-1, -1, 1), P(-1, -1, -1), P(1, -1, -1), P(1, -1, 1), Vector2.Zero, xz, color);
        if ((faces & BoxFaces.Front) != 0) m.Quad(P(1, -1, 1), P(1, 1, 1), P(-1, 1, 1), P(-1, -1, 1), Vector2.Zero, xy, color);
        if ((faces & BoxFaces.Back) != 0) m.Quad(P(-1, -1, -1), P(-1, 1, -1), P(1, 1, -1), P(1, -1, -1), Vector2.Zero, xy, color);
        if ((faces & BoxFaces.Right) != 0) m.Quad(P(1, -1, -1), P(1, 1, -1), P(1, 1, 1), P(1, -1, 1), Vector2.Zero, zy, color);
        if ((faces & BoxFaces.Left) != 0) m.Quad(P(-1, -1, 1), P(-1, 1, 1), P(-1, 1, -1), P(-1, -1, -1), Vector2.Zero, zy, color);
    }

    public static void Box(this SceneMeshes m, Vector3 center, Vector3 size, Color color, BoxFaces faces, float uvPerMetre = 0.25f) =>
        m.Box(center, size, Quaternion.Identity, color, faces, uvPerMetre);

    /// <summary>The face of a box on the side <paramref name="outward"/> (±x or ±z): a panel a few centimetres proud of a wall.</summary>
    public static void Panel(this SceneMeshes m, Vector3 center, float width, float height, Vector3 outward, Color color)
    {
        var side = Vector3.Cross(Vector3.UnitY, outward) * (width / 2f);
        var up = Vector3.UnitY * (height / 2f);
        m.Quad(center + side - up, center + side + up, center - side + up, center - side - up, Vector2.Zero, new Vector2(width, height) * 0.25f, color);
    }
}
