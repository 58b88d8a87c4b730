using System.Numerics;
using Raylib_cs;

namespace Skidline.Desktop.Rendering;

/// <summary>
/// Where on the picture the frame's lamps and projectors can land. A large level mesh (the
/// ground) is drawn everywhere without them and then again, with them, only inside the
/// rectangle they reach: a software rasteriser runs the lamp and projector code for every pixel
/// of a draw, masked or not, and the ground has the most pixels by far.
/// </summary>
sealed partial class SceneRenderer
{
    // Screen rectangles (min x, min y, max x, max y in pixels, bottom-up) of each lamp and projector this frame.
    readonly Vector4[] localRects = new Vector4[Shaders.MaxLocalLights];
    readonly Vector4[] projRects = new Vector4[Shaders.MaxProjectors];
    readonly Vector3[] corners = new Vector3[8];
    Matrix4x4 viewProjectionFrame;
    int targetWidth, targetHeight;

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
            for (int k = 0; k < 8; k++)
                corners[k] = new Vector3((k & 1) != 0 ? max.X : min.X, (k & 2) != 0 ? max.Y : min.Y, (k & 4) != 0 ? max.Z : min.Z);
            localRects[i] = ScreenRect();
        }
        for (int i = 0; i < projCountFrame; i++)
        {
            // The projector's box or frustum: its clip cube taken back to the world.
            if (!Matrix4x4.Invert(Matrix4x4.Transpose(projMatrices[i]), out var toWorld)) { projRects[i] = FullRect(); continue; }
            bool ok = true;
            for (int k = 0; k < 8 && ok; k++)
            {
                var c = Vector4.Transform(new Vector4((k & 1) != 0 ? 1 : -1, (k & 2) != 0 ? 1 : -1, (k & 4) != 0 ? 1 : -1, 1), toWorld);
                ok = MathF.Abs(c.W) > 1e-6f;
                if (ok) corners[k] = new Vector3(c.X, c.Y, c.Z) / c.W;
            }
            projRects[i] = ok ? ScreenRect() : FullRect();
        }
    }

    Vector4 FullRect() => new(0, 0, targetWidth, targetHeight);

    /// <summary>The pixel rectangle holding the eight <see cref="corners"/>; the whole picture when one lies behind the eye.</summary>
    Vector4 ScreenRect()
    {
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        for (int k = 0; k < 8; k++)
        {
            var c = Vector4.Transform(new Vector4(corners[k], 1f), viewProjectionFrame);
            if (c.W <= 0.01f) return FullRect();
            float x = c.X / c.W, y = c.Y / c.W;
            minX = MathF.Min(minX, x); maxX = MathF.Max(maxX, x);
            minY = MathF.Min(minY, y); maxY = MathF.Max(maxY, y);
        }
        return new Vector4(
            MathF.Floor(Math.Clamp(minX * 0.5f + 0.5f, 0f, 1f) * targetWidth), MathF.Floor(Math.Clamp(minY * 0.5f + 0.5f, 0f, 1f) * targetHeight),
            MathF.Ceiling(Math.Clamp(maxX * 0.5f + 0.5f, 0f, 1f) * targetWidth), MathF.Ceiling(Math.Clamp(maxY * 0.5f + 0.5f, 0f, 1f) * targetHeight));
    }

    /// <summary>
    /// A level opaque mesh: with lamps and projectors inside the rectangle they reach, without
    /// them in the strips around it. Each pixel is shaded once, so a surface with see-through
    /// texels blends over the background exactly as a single draw would.
    /// </summary>
    void DrawFlatSplit(ref DrawItem it, bool lamps, bool projectors)
    {
        var rect = new Vector4(float.MaxValue, float.MaxValue, float.MinValue, float.MinValue);
        if (lamps) Union(ref rect, localRects, localReach, localCountFrame, it.centre, it.radius);
        if (projectors) Union(ref rect, projRects, projReach, projCountFrame, it.centre, it.radius);
        if (rect.Z <= rect.X || rect.W <= rect.Y) { DrawItemWith(ref it, false, false); return; }
        int x0 = (int)rect.X, y0 = (int)rect.Y, x1 = (int)rect.Z, y1 = (int)rect.W;
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableScissorTest();
        DrawScissored(ref it, 0, 0, targetWidth, y0, false, false);
        DrawScissored(ref it, 0, y1, targetWidth, targetHeight - y1, false, false);
        DrawScissored(ref it, 0, y0, x0, y1 - y0, false, false);
        DrawScissored(ref it, x1, y0, targetWidth - x1, y1 - y0, false, false);
        DrawScissored(ref it, x0, y0, x1 - x0, y1 - y0, lamps, projectors);
        Rlgl.DisableScissorTest();
    }

    void DrawScissored(ref DrawItem it, int x, int y, int width, int height, bool lamps, bool projectors)
    {
        if (width <= 0 || height <= 0) return;
        Rlgl.Scissor(x, y, width, height);
        DrawItemWith(ref it, lamps, projectors);
        Rlgl.DrawRenderBatchActive();
    }

    static void Union(ref Vector4 rect, Vector4[] rects, Vector4[] reach, int count, Vector3 centre, float radius)
    {
        for (int i = 0; i < count; i++)
        {
            var r = reach[i];
            if (Vector3.DistanceSquared(centre, new Vector3(r.X, r.Y, r.Z)) > (radius + r.W) * (radius + r.W)) continue;
            var s = rects[i];
            rect = new Vector4(MathF.Min(rect.X, s.X), MathF.Min(rect.Y, s.Y), MathF.Max(rect.Z, s.Z), MathF.Max(rect.W, s.W));
        }
    }
}
