using System.Numerics;
using Raylib_cs;

namespace Skidline.Desktop.Rendering;

/// <summary>
/// Where on the picture the frame's lamps and projectors can land on a large mesh. A software
/// rasteriser runs the lamp and projector code for every pixel of a draw, masked or not, and the
/// ground has the most pixels by far; so a flat mesh, or any mesh big enough to fill much of the
/// picture (a sloping apron, a hillside), is cut into screen rectangles, each drawn with only the
/// lights that can reach it. Every pixel is still shaded once, so see-through texels blend over
/// the background as in a single draw.
/// </summary>
sealed partial class SceneRenderer
{
    // World boxes each lamp and projector can light this frame.
    readonly Vector3[] localMin = new Vector3[Shaders.MaxLocalLights], localMax = new Vector3[Shaders.MaxLocalLights];
    readonly Vector3[] projMin = new Vector3[Shaders.MaxProjectors], projMax = new Vector3[Shaders.MaxProjectors];
    readonly Vector4[] clipCorners = new Vector4[8];
    readonly int[] cutsX = new int[6], cutsY = new int[6];
    Matrix4x4 viewProjectionFrame;
    int targetWidth, targetHeight;

    static readonly Vector4 NoRect = new(float.MaxValue, float.MaxValue, float.MinValue, float.MinValue);

    /// <summary>Meshes with a bounding sphere larger than this are drawn in pieces under lamps and projectors even when not flat.</summary>
    const float SplitRadius = 20f;
    /// <summary>Each piece sends the whole mesh again: past this many triangles that costs more than the pixels save.</summary>
    const int SplitTriangles = 2000;

    void MeasureReach()
    {
        for (int i = 0; i < localCountFrame; i++)
        {
            var p = localPositions[i];
            var centre = new Vector3(p.X, p.Y, p.Z);
            float range = p.W;
            var min = centre - new Vector3(range);
            var max = centre + new Vector3(range);
            if (localColours[i].W > 0.5f)
            {
                // A spot reaches no further than its cone: the apex and the disc at its range.
                var axis = new Vector3(localAxes[i].X, localAxes[i].Y, localAxes[i].Z);
                float cos = Math.Clamp(localAxes[i].W, 0.05f, 1f);
                float discRadius = range * MathF.Sqrt(1f - cos * cos) / cos;
                var disc = centre + axis * range;
                var spread = new Vector3(
                    discRadius * MathF.Sqrt(MathF.Max(0f, 1f - axis.X * axis.X)),
                    discRadius * MathF.Sqrt(MathF.Max(0f, 1f - axis.Y * axis.Y)),
                    discRadius * MathF.Sqrt(MathF.Max(0f, 1f - axis.Z * axis.Z)));
                min = Vector3.Max(min, Vector3.Min(centre, disc - spread));
                max = Vector3.Min(max, Vector3.Max(centre, disc + spread));
            }
            localMin[i] = min;
            localMax[i] = max;
        }
        for (int i = 0; i < projCountFrame; i++)
        {
            // The projector's box or frustum: its clip cube taken back to the world.
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            bool ok = Matrix4x4.Invert(Matrix4x4.Transpose(projMatrices[i]), out var toWorld);
            for (int k = 0; k < 8 && ok; k++)
            {
                var c = Vector4.Transform(new Vector4((k & 1) != 0 ? 1 : -1, (k & 2) != 0 ? 1 : -1, (k & 4) != 0 ? 1 : -1, 1), toWorld);
                ok = MathF.Abs(c.W) > 1e-6f;
                var w = new Vector3(c.X, c.Y, c.Z) / c.W;
                min = Vector3.Min(min, w);
                max = Vector3.Max(max, w);
            }
            if (!ok)
            {
                // Fall back to the bounding sphere.
                var s = projReach[i];
                min = new Vector3(s.X, s.Y, s.Z) - new Vector3(s.W);
                max = new Vector3(s.X, s.Y, s.Z) + new Vector3(s.W);
            }
            projMin[i] = min;
            projMax[i] = max;
        }
    }

    /// <summary>
    /// A large opaque mesh under lamps or projectors, drawn in pieces: the screen is cut along
    /// the edges of the rectangles the lamps and the projectors reach within the mesh's heights,
    /// and each piece gets the shader with just the lights over it.
    /// </summary>
    void DrawSplit(ref DrawItem it, int lamps, int projectors)
    {
        // The world heights the mesh spans: none for level ground, more as it tilts; a mesh
        // with relief spans its bounding sphere.
        float halfHeight = it.radius;
        if (it.mesh.flat)
        {
            var up = new Vector3(it.model.M21, it.model.M22, it.model.M23);
            float tilt = up.LengthSquared() > 1e-12f ? MathF.Abs(up.Y) / up.Length() : 1f;
            halfHeight = it.radius * MathF.Sqrt(MathF.Max(0f, 1f - tilt * tilt)) + 0.01f;
        }
        float low = it.centre.Y - halfHeight, high = it.centre.Y + halfHeight;

        var lampRect = NoRect;
        var projRect = NoRect;
        if (lamps > 0)
            for (int i = 0; i < lamps; i++)
            {
                var p = localPositions[i];
                float below = MathF.Max(0f, MathF.Max(low - p.Y, p.Y - high));
                if (below >= p.W || !Touches(it, localReach[i])) continue;
                // The sphere cut by the mesh's heights is a disc no wider than this.
                float disc = MathF.Sqrt(p.W * p.W - below * below);
                var min = Vector3.Max(localMin[i], new Vector3(p.X - disc, low, p.Z - disc));
                var max = Vector3.Min(localMax[i], new Vector3(p.X + disc, high, p.Z + disc));
                GrowRect(ref lampRect, min, max);
            }
        if (projectors > 0)
            for (int i = 0; i < projectors; i++)
            {
                if (!Touches(it, projReach[i])) continue;
                GrowRect(ref projRect, Vector3.Max(projMin[i], new Vector3(float.MinValue, low, float.MinValue)),
                    Vector3.Min(projMax[i], new Vector3(float.MaxValue, high, float.MaxValue)));
            }
        if (Empty(lampRect) && Empty(projRect)) { DrawItemWith(ref it, 0, 0); return; }

        // Cut lines: the picture's edges and the rectangles' sides; a piece between neighbouring
        // cuts lies wholly inside or outside each rectangle.
        int nx = 0, ny = 0;
        cutsX[nx++] = 0; cutsX[nx++] = targetWidth;
        cutsY[ny++] = 0; cutsY[ny++] = targetHeight;
        AddCuts(lampRect, ref nx, ref ny);
        AddCuts(projRect, ref nx, ref ny);
        Array.Sort(cutsX, 0, nx);
        Array.Sort(cutsY, 0, ny);

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableScissorTest();
        for (int j = 0; j + 1 < ny; j++)
        {
            int y0 = cutsY[j], y1 = cutsY[j + 1];
            if (y1 <= y0) continue;
            // Neighbouring pieces of a band with the same lights go in one draw.
            int runStart = 0;
            bool runLamps = false, runProj = false;
            for (int i = 0; i + 1 < nx; i++)
            {
                int x0 = cutsX[i], x1 = cutsX[i + 1];
                if (x1 <= x0) continue;
                float cx = (x0 + x1) * 0.5f, cy = (y0 + y1) * 0.5f;
                bool l = Inside(lampRect, cx, cy), p = Inside(projRect, cx, cy);
                if (x0 > runStart && (l != runLamps || p != runProj))
                {
                    DrawScissored(ref it, runStart, y0, x0 - runStart, y1 - y0, runLamps ? lamps : 0, runProj ? projectors : 0);
                    runStart = x0;
                }
                runLamps = l; runProj = p;
            }
            DrawScissored(ref it, runStart, y0, targetWidth - runStart, y1 - y0, runLamps ? lamps : 0, runProj ? projectors : 0);
        }
        Rlgl.DisableScissorTest();
    }

    static bool Touches(in DrawItem it, Vector4 sphere)
    {
        float r = it.radius + sphere.W;
        return Vector3.DistanceSquared(it.centre, new Vector3(sphere.X, sphere.Y, sphere.Z)) <= r * r;
    }

    static bool Empty(Vector4 r) => r.Z <= r.X || r.W <= r.Y;

    static bool Inside(Vector4 r, float x, float y) => x > r.X && x < r.Z && y > r.Y && y < r.W;

    void AddCuts(Vector4 r, ref int nx, ref int ny)
    {
        if (Empty(r)) return;
        cutsX[nx++] = (int)r.X; cutsX[nx++] = (int)r.Z;
        cutsY[ny++] = (int)r.Y; cutsY[ny++] = (int)r.W;
    }

    void DrawScissored(ref DrawItem it, int x, int y, int width, int height, int lamps, int projectors)
    {
        if (width <= 0 || height <= 0) return;
        Rlgl.Scissor(x, y, width, height);
        DrawItemWith(ref it, lamps, projectors);
        Rlgl.DrawRenderBatchActive();
    }

    /// <summary>
    /// Widens <paramref name="rect"/> (pixels, bottom-up) by the part of the world box in front of
    /// the eye: corners behind it are replaced by where the box's edges cross the near side.
    /// </summary>
    void GrowRect(ref Vector4 rect, Vector3 min, Vector3 max)
    {
        if (min.X > max.X || min.Y > max.Y || min.Z > max.Z) return;
        const float NearW = 1e-3f;
        for (int k = 0; k < 8; k++)
            clipCorners[k] = Vector4.Transform(new Vector4((k & 1) != 0 ? max.X : min.X, (k & 2) != 0 ? max.Y : min.Y, (k & 4) != 0 ? max.Z : min.Z, 1f), viewProjectionFrame);
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        for (int k = 0; k < 8; k++)
        {
            var a = clipCorners[k];
            if (a.W > NearW) Include(a, ref minX, ref minY, ref maxX, ref maxY);
            // The three edges leaving this corner towards higher corners (each edge once).
            for (int bit = 1; bit < 8; bit <<= 1)
            {
                if ((k & bit) != 0) continue;
                var b = clipCorners[k | bit];
                if ((a.W > NearW) == (b.W > NearW)) continue;
                float t = (NearW - a.W) / (b.W - a.W);
                Include(Vector4.Lerp(a, b, t), ref minX, ref minY, ref maxX, ref maxY);
            }
        }
        if (minX > maxX) return;
        var r = new Vector4(
            MathF.Floor(Math.Clamp(minX * 0.5f + 0.5f, 0f, 1f) * targetWidth), MathF.Floor(Math.Clamp(minY * 0.5f + 0.5f, 0f, 1f) * targetHeight),
            MathF.Ceiling(Math.Clamp(maxX * 0.5f + 0.5f, 0f, 1f) * targetWidth), MathF.Ceiling(Math.Clamp(maxY * 0.5f + 0.5f, 0f, 1f) * targetHeight));
        if (Empty(r)) return;
        rect = new Vector4(MathF.Min(rect.X, r.X), MathF.Min(rect.Y, r.Y), MathF.Max(rect.Z, r.Z), MathF.Max(rect.W, r.W));
    }

    static void Include(Vector4 c, ref float minX, ref float minY, ref float maxX, ref float maxY)
    {
        float x = c.X / c.W, y = c.Y / c.W;
        minX = MathF.Min(minX, x); maxX = MathF.Max(maxX, x);
        minY = MathF.Min(minY, y); maxY = MathF.Max(maxY, y);
    }
}
