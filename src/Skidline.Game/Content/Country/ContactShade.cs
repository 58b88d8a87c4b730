using System.Numerics;
using Skidline.Engine.Rendering;

namespace Skidline.Game.Content.Country;

/// <summary>
/// Soft dark patches laid on the ground where things stand on it (the foot of a hangar, a tree,
/// a post) and where tyres have left rubber: the shade the sky cannot reach, faked for the price of
/// a few blended triangles each. Alpha comes from the vertex colours, full inside, none at the rim.
/// </summary>
public sealed class ContactShade
{
    readonly SmoothMeshBuilder mesh = new();
    readonly float height;

    /// <summary>Patches are laid at <paramref name="height"/>, just over every ground surface.</summary>
    public ContactShade(float height) => this.height = height;

    /// <summary>A rectangle of <paramref name="size"/> (x, z) turned by <paramref name="yawDegrees"/>, fading out over <paramref name="feather"/> metres round it.</summary>
    public void Rectangle(Vector3 centre, Vector2 size, float yawDegrees, float alpha, float feather)
    {
        float yaw = yawDegrees * MathF.PI / 180f;
        var ax = new Vector3(MathF.Cos(yaw), 0, -MathF.Sin(yaw));
        var az = new Vector3(MathF.Sin(yaw), 0, MathF.Cos(yaw));
        var c = new Vector3(centre.X, height, centre.Z);
        int first = mesh.VertexCount;
        var dark = new Color(0, 0, 0, alpha);
        var clear = new Color(0, 0, 0, 0);
        float hx = size.X * 0.5f, hz = size.Y * 0.5f;
        // Inner corners then outer corners, both going round the same way.
        float[] sx = { -1, -1, 1, 1 }, sz = { -1, 1, 1, -1 };
        for (int i = 0; i < 4; i++) mesh.Vertex(c + ax * (sx[i] * hx) + az * (sz[i] * hz), Vector3.UnitY, dark);
        for (int i = 0; i < 4; i++) mesh.Vertex(c + ax * (sx[i] * (hx + feather)) + az * (sz[i] * (hz + feather)), Vector3.UnitY, clear);
        mesh.Triangle(first, first + 1, first + 2);
        mesh.Triangle(first, first + 2, first + 3);
        for (int i = 0; i < 4; i++)
        {
            int j = (i + 1) % 4;
            mesh.Triangle(first + 4 + i, first + 4 + j, first + j);
            mesh.Triangle(first + 4 + i, first + j, first + i);
        }
    }

    /// <summary>A round patch, darkest at its middle, gone at <paramref name="radius"/>.</summary>
    public void Disc(Vector3 centre, float radius, float alpha)
    {
        // The rim fades to nothing, so its corners never show: six sides do under a tree or a
        // post, and only a wide patch (the foot of a tower) needs a rounder inner ring.
        int sides = radius >= 5f ? 12 : 6;
        var c = new Vector3(centre.X, height, centre.Z);
        int middle = mesh.Vertex(c, Vector3.UnitY, new Color(0, 0, 0, alpha));
        for (int i = 0; i < sides; i++)
        {
            float a = i * 2f * MathF.PI / sides;
            var d = new Vector3(MathF.Sin(a), 0, MathF.Cos(a));
            mesh.Vertex(c + d * (radius * 0.45f), Vector3.UnitY, new Color(0, 0, 0, alpha * 0.75f));
            mesh.Vertex(c + d * radius, Vector3.UnitY, new Color(0, 0, 0, 0));
        }
        for (int i = 0; i < sides; i++)
        {
            int j = (i + 1) % sides;
            int inA = middle + 1 + i * 2, outA = inA + 1, inB = middle + 1 + j * 2, outB = inB + 1;
            // +angle runs clockwise seen from above; upward faces wind centre, next, this.
            mesh.Triangle(middle, inB, inA);
            mesh.Triangle(inA, inB, outB);
            mesh.Triangle(inA, outB, outA);
        }
    }

    public Mesh ToMesh(string name) => mesh.ToMesh(name);
}
