using System.Numerics;
using Skidline.Engine.Core;
using Skidline.Engine.Rendering;

namespace Skidline.Game.Content.Meshes;

/// <summary>
/// Builds the level's geometry. Every triangle is wound so that cross(b − a, c − a) points out of
/// its front face, the side the renderer draws and the physics meshes collide with.
/// </summary>
public sealed class SceneMeshes
{
    readonly List<Vector3> vertices = new();
    readonly List<Vector3> normals = new();
    readonly List<Vector2> uv = new();
    readonly List<Color> colors = new();
    readonly List<int> triangles = new();

    public int VertexCount => vertices.Count;

    /// <summary>A quad a-b-c-d (clockwise seen from its front) with its own normal and texture corners.</summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector2 uvA, Vector2 uvC, Color color)
    {
        var n = Vector3.Cross(b - a, c - a);
        n = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY;
        int i = vertices.Count;
        vertices.Add(a); vertices.Add(b); vertices.Add(c); vertices.Add(d);
        for (int k = 0; k < 4; k++) { normals.Add(n); colors.Add(color); }
        uv.Add(uvA); uv.Add(new Vector2(uvA.X, uvC.Y)); uv.Add(uvC); uv.Add(new Vector2(uvC.X, uvA.Y));
        triangles.Add(i); triangles.Add(i + 1); triangles.Add(i + 2);
        triangles.Add(i); triangles.Add(i + 2); triangles.Add(i + 3);
    }

    /// <summary>A box centred on <paramref name="center"/>, turned by <paramref name="rotation"/>; texture in metres.</summary>
    public void Box(Vector3 center, Vector3 size, Quaternion rotation, Color color, float uvPerMetre = 0.25f)
    {
        var h = size * 0.5f;
        Vector3 P(float x, float y, float z) => center + Vector3.Transform(new Vector3(x * h.X, y * h.Y, z * h.Z), rotation);
        float u = uvPerMetre;
        // top, bottom, front (+z), back (−z), right (+x), left (−x)
        Quad(P(-1, 1, -1), P(-1, 1, 1), P(1, 1, 1), P(1, 1, -1), Vector2.Zero, new Vector2(size.X * u, size.Z * u), color);
        Quad(P(-1, -1, 1), P(-1, -1, -1), P(1, -1, -1), P(1, -1, 1), Vector2.Zero, new Vector2(size.X * u, size.Z * u), color);
        Quad(P(1, -1, 1), P(1, 1, 1), P(-1, 1, 1), P(-1, -1, 1), Vector2.Zero, new Vector2(size.X * u, size.Y * u), color);
        Quad(P(-1, -1, -1), P(-1, 1, -1), P(1, 1, -1), P(1, -1, -1), Vector2.Zero, new Vector2(size.X * u, size.Y * u), color);
        Quad(P(1, -1, -1), P(1, 1, -1), P(1, 1, 1), P(1, -1, 1), Vector2.Zero, new Vector2(size.Z * u, size.Y * u), color);
        Quad(P(-1, -1, 1), P(-1, 1, 1), P(-1, 1, -1), P(-1, -1, -1), Vector2.Zero, new Vector2(size.Z * u, size.Y * u), color);
    }

    public void Box(Vector3 center, Vector3 size, Color color, float uvPerMetre = 0.25f) => Box(center, size, Quaternion.Identity, color, uvPerMetre);

    /// <summary>A flat upward rectangle split into tiles, so long surfaces stay well shaped for lighting and physics.</summary>
    public void Ground(Vector3 center, float width, float length, Color color, float uvPerMetre, float tile = 50f)
    {
        int nx = Math.Max(1, (int)MathF.Ceiling(width / tile)), nz = Math.Max(1, (int)MathF.Ceiling(length / tile));
        float x0 = center.X - width * 0.5f, z0 = center.Z - length * 0.5f;
        float dx = width / nx, dz = length / nz;
        for (int ix = 0; ix < nx; ix++)
            for (int iz = 0; iz < nz; iz++)
            {
                float xa = x0 + ix * dx, xb = xa + dx, za = z0 + iz * dz, zb = za + dz;
                Quad(new(xa, center.Y, za), new(xa, center.Y, zb), new(xb, center.Y, zb), new(xb, center.Y, za),
                    new Vector2(xa, za) * uvPerMetre, new Vector2(xb, zb) * uvPerMetre, color);
            }
    }

    /// <summary>
    /// A ring road around <paramref name="center"/> between two radii, from one compass angle to
    /// another (degrees, 0 = +z, clockwise seen from above). <paramref name="bankDegrees"/> lifts
    /// the outer edge, for a banked turn.
    /// </summary>
    public void Ring(Vector3 center, float innerRadius, float outerRadius, float fromDegrees, float toDegrees, int segments,
        Color color, float uvPerMetre, float bankDegrees = 0f)
    {
        float fullRise = (outerRadius - innerRadius) * MathF.Tan(bankDegrees * MathF.PI / 180f);
        bool closed = MathF.Abs(toDegrees - fromDegrees) >= 359.9f;
        float arc = 0f;
        for (int i = 0; i < segments; i++)
        {
            float a0 = (fromDegrees + (toDegrees - fromDegrees) * i / segments) * MathF.PI / 180f;
            float a1 = (fromDegrees + (toDegrees - fromDegrees) * (i + 1) / segments) * MathF.PI / 180f;
            var d0 = new Vector3(MathF.Sin(a0), 0, MathF.Cos(a0));
            var d1 = new Vector3(MathF.Sin(a1), 0, MathF.Cos(a1));
            var in0 = center + d0 * innerRadius; var in1 = center + d1 * innerRadius;
            // An open turn eases its bank in and out, so its ends meet the flat ground.
            float rise0 = closed ? fullRise : fullRise * MathF.Sin(MathF.PI * i / segments);
            float rise1 = closed ? fullRise : fullRise * MathF.Sin(MathF.PI * (i + 1) / segments);
            var out0 = center + d0 * outerRadius + new Vector3(0, rise0, 0); var out1 = center + d1 * outerRadius + new Vector3(0, rise1, 0);
            float step = Vector3.Distance(in0, in1);
            var uvA = new Vector2(0, arc * uvPerMetre);
            var uvC = new Vector2((outerRadius - innerRadius) * uvPerMetre, (arc + step) * uvPerMetre);
            arc += step;
            // Wound so the face is up whichever way the ring turns.
            if (toDegrees > fromDegrees) Quad(out0, out1, in1, in0, uvA, uvC, color);
            else Quad(in0, in1, out1, out0, uvA, uvC, color);
            if (fullRise > 0f)
            {
                var floor0 = center + d0 * outerRadius; var floor1 = center + d1 * outerRadius;
                if (toDegrees > fromDegrees) Quad(floor1, out1, out0, floor0, uvA, uvC, color);
                else Quad(floor0, out0, out1, floor1, uvA, uvC, color);
            }
        }
    }

    /// <summary>A flat upward strip of road from one point to another.</summary>
    public void Strip(Vector3 from, Vector3 to, float width, Color color, float uvPerMetre)
    {
        var along = to - from; along.Y = 0;
        float length = along.Length();
        var dir = along / length;
        var side = new Vector3(dir.Z, 0, -dir.X) * (width * 0.5f);
        // from-left, to-left, to-right, from-right: clockwise seen from above
        Quad(from - side, to - side, to + side, from + side, Vector2.Zero, new Vector2(width, length) * uvPerMetre, color);
    }

    /// <summary>A ramp rising along its forward axis from 0 to <paramref name="height"/>, with closed sides and back.</summary>
    public void Ramp(Vector3 foot, float width, float length, float height, float yawDegrees, Color color, float uvPerMetre = 0.25f)
    {
        var r = Rot.Euler(0, yawDegrees, 0);
        float hw = width * 0.5f;
        Vector3 P(float x, float y, float z) => foot + Vector3.Transform(new Vector3(x, y, z), r);
        var fl = P(-hw, 0, 0); var fr = P(hw, 0, 0);
        var bl = P(-hw, 0, length); var br = P(hw, 0, length);
        var tl = P(-hw, height, length); var tr = P(hw, height, length);
        float slope = MathF.Sqrt(length * length + height * height);
        Quad(fl, tl, tr, fr, Vector2.Zero, new Vector2(width, slope) * uvPerMetre, color);
        Quad(br, tr, tl, bl, Vector2.Zero, new Vector2(width, height) * uvPerMetre, color);
        // sides as triangles
        Triangle(fr, tr, br, color);
        Triangle(fl, bl, tl, color);
    }

    public void Triangle(Vector3 a, Vector3 b, Vector3 c, Color color)
    {
        var n = Vector3.Cross(b - a, c - a);
        n = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY;
        int i = vertices.Count;
        vertices.Add(a); vertices.Add(b); vertices.Add(c);
        for (int k = 0; k < 3; k++) { normals.Add(n); colors.Add(color); }
        uv.Add(Vector2.Zero); uv.Add(new Vector2(0, 1)); uv.Add(Vector2.One);
        triangles.Add(i); triangles.Add(i + 1); triangles.Add(i + 2);
    }

    /// <summary>An upright cylinder (or cone when the top radius is 0) standing on <paramref name="foot"/>.</summary>
    public void Cylinder(Vector3 foot, float bottomRadius, float topRadius, float height, int sides, Color color, bool capTop = true)
    {
        var top = foot + new Vector3(0, height, 0);
        for (int i = 0; i < sides; i++)
        {
            float a0 = i * 2f * MathF.PI / sides, a1 = (i + 1) * 2f * MathF.PI / sides;
            var d0 = new Vector3(MathF.Sin(a0), 0, MathF.Cos(a0)); var d1 = new Vector3(MathF.Sin(a1), 0, MathF.Cos(a1));
            var b0 = foot + d0 * bottomRadius; var b1 = foot + d1 * bottomRadius;
            if (topRadius <= 0f) { Triangle(b1, top, b0, color); continue; }
            var t0 = top + d0 * topRadius; var t1 = top + d1 * topRadius;
            Quad(b1, t1, t0, b0, new Vector2((float)(i + 1) / sides, 0), new Vector2((float)i / sides, 1), color);
            if (capTop) Triangle(t1, top, t0, color);
        }
    }

    /// <summary>The collected geometry as one mesh.</summary>
    public Mesh ToMesh(string name)
    {
        var mesh = new Mesh(name)
        {
            Vertices = vertices.ToArray(),
            Normals = normals.ToArray(),
            Uv = uv.ToArray(),
            Colors = colors.ToArray(),
            Triangles = triangles.ToArray(),
        };
        mesh.RecalculateBounds();
        return mesh;
    }
}
