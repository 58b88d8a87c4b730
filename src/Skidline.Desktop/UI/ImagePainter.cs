using System.Numerics;
using Raylib_cs;
using Skidline.Engine.UI;
using Image = Skidline.Engine.UI.Image;

namespace Skidline.Desktop.UI;

/// <summary>Draws an image widget in its own units (origin top-left, y down) under the current transform.</summary>
static class ImagePainter
{
    public static void Draw(Image img, float w, float h, float pixelsPerUnit, UiTextures textures)
    {
        float fill = img.ClampedFill;
        if (fill <= 0f || w <= 0f || h <= 0f) return;
        var color = UiPainter.ToRay(img.DrawColor);
        if (img.texture != null) { DrawTextured(img, w, h, fill, color, textures); return; }

        float shortSide = MathF.Min(w, h);
        float radius = Math.Clamp(img.cornerRadius, 0f, shortSide * 0.5f);
        bool round = radius >= shortSide * 0.5f - 0.01f && MathF.Abs(w - h) < 0.5f;
        var centre = new Vector2(w * 0.5f, h * 0.5f);
        int circleSegments = Math.Clamp((int)(shortSide * 0.5f * pixelsPerUnit * 0.7f), 24, 120);

        if (img.fillMethod == FillMethod.Radial360 && fill < 1f)
        {
            DrawRadial(img, w, h, fill, color, circleSegments, round);
            return;
        }

        var rect = FilledPart(img, w, h, fill);
        if (color.A > 0)
        {
            DrawBody(img, rect, centre, radius, round, fill, circleSegments, pixelsPerUnit, color);
            // Held and hovered widgets light up a little: reads as "pressed" on dark and on coloured surfaces alike.
            if (img.StateGlow > 0f)
                DrawBody(img, rect, centre, radius, round, fill, circleSegments, pixelsPerUnit, new Color((byte)255, (byte)255, (byte)255, (byte)(Math.Clamp(img.StateGlow, 0f, 1f) * color.A)));
        }

        if (img.outlineWidth > 0f && fill >= 1f)
        {
            var line = UiPainter.ToRay(img.outlineColor * img.StateTint);
            if (round) Raylib.DrawRing(centre, w * 0.5f - img.outlineWidth, w * 0.5f, 0f, 360f, circleSegments, line);
            else if (radius > 0f) Raylib.DrawRectangleRoundedLinesEx(Inset(rect, img.outlineWidth * 0.5f), Roundness(radius, rect), CornerSegments(radius, pixelsPerUnit), img.outlineWidth, line);
            else Raylib.DrawRectangleLinesEx(rect, img.outlineWidth, line);
        }
    }

    static void DrawBody(Image img, Rectangle rect, Vector2 centre, float radius, bool round, float fill, int circleSegments, float pixelsPerUnit, Color color)
    {
        float w = rect.Width;
        if (img.ringThickness > 0f)
        {
            if (round) Raylib.DrawRing(centre, MathF.Max(0f, w * 0.5f - img.ringThickness), w * 0.5f, 0f, 360f, circleSegments, color);
            else Raylib.DrawRectangleRoundedLinesEx(Inset(rect, img.ringThickness * 0.5f), Roundness(radius, rect), CornerSegments(radius, pixelsPerUnit), img.ringThickness, color);
        }
        else if (round && fill >= 1f) Raylib.DrawCircleV(centre, w * 0.5f, color);
        else if (radius > 0f) Raylib.DrawRectangleRounded(rect, Roundness(radius, rect), CornerSegments(radius, pixelsPerUnit), color);
        else Raylib.DrawRectangleRec(rect, color);
    }

    /// <summary>The part of the rectangle a horizontal or vertical fill leaves showing.</summary>
    static Rectangle FilledPart(Image img, float w, float h, float fill)
    {
        if (fill >= 1f) return new Rectangle(0, 0, w, h);
        if (img.fillMethod == FillMethod.Horizontal)
            return img.fillOrigin == 1 ? new Rectangle(w * (1f - fill), 0, w * fill, h) : new Rectangle(0, 0, w * fill, h);
        // Vertical: origin 0 fills from the bottom, which is the far edge in these y-down units.
        return img.fillOrigin == 1 ? new Rectangle(0, 0, w, h * fill) : new Rectangle(0, h * (1f - fill), w, h * fill);
    }

    static float StartAngle(Image img) => (img.fillOrigin & 3) switch { 0 => 90f, 1 => 0f, 2 => 270f, _ => 180f };
    static float Sweep(Image img, float fill) => 360f * fill * (img.fillClockwise ? 1f : -1f);

    static void DrawRadial(Image img, float w, float h, float fill, Color color, int segments, bool round)
    {
        // Angles are y-down screen degrees (origins bottom, right, top, left); clockwise grows them.
        float start = StartAngle(img), sweep = Sweep(img, fill);
        if (!round && img.ringThickness <= 0f)
        {
            // A square-cornered radial fill sweeps the whole rectangle, corners included.
            SweepRectangle(Rlgl.GetTextureIdDefault(), w, h, start, sweep, color);
            return;
        }
        float r = MathF.Min(w, h) * 0.5f;
        var centre = new Vector2(w * 0.5f, h * 0.5f);
        int seg = Math.Max(4, (int)(segments * fill));
        bool stretch = MathF.Abs(w - h) > 0.5f;
        if (stretch)
        {
            // An oblong round image sweeps the ellipse inscribed in its rectangle.
            Rlgl.PushMatrix();
            Rlgl.Translatef(centre.X, centre.Y, 0f);
            Rlgl.Scalef(w / (2f * r), h / (2f * r), 1f);
            centre = Vector2.Zero;
        }
        if (img.ringThickness > 0f) Raylib.DrawRing(centre, MathF.Max(0f, r - img.ringThickness), r, start, start + sweep, seg, color);
        else Raylib.DrawCircleSector(centre, r, start, start + sweep, seg, color);
        if (stretch) Rlgl.PopMatrix();
    }

    const int SweepSteps = 72;

    /// <summary>
    /// A pie cut from the rectangle (0, 0)–(w, h) about its centre, textured with the matching part
    /// of the texture: the edge points run along the rectangle's border, with its corners kept.
    /// </summary>
    static void SweepRectangle(uint textureId, float w, float h, float start, float sweep, Color color)
    {
        if (sweep == 0f) return;
        float step = sweep / SweepSteps;
        // Every step adds a triangle, a corner at most one more (four in a turn).
        Rlgl.CheckRenderBatchLimit((SweepSteps + 4) * 4);
        // Triangles go in as quads with a repeated corner: raylib draws everything else as quads,
        // and switching the batch's mode would drop the texture just set.
        Rlgl.SetTexture(textureId);
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        var previous = Border(w, h, start);
        for (int i = 1; i <= SweepSteps; i++)
        {
            float a0 = start + step * (i - 1), a1 = start + step * i;
            // A corner inside this step is visited on the way, so the border stays straight.
            if (CornerBetween(w, h, a0, a1, out float corner))
            {
                var c = Border(w, h, corner);
                Triangle(w, h, previous, c, sweep > 0f);
                previous = c;
            }
            var next = Border(w, h, a1);
            Triangle(w, h, previous, next, sweep > 0f);
            previous = next;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    static void Triangle(float w, float h, Vector2 from, Vector2 to, bool clockwise)
    {
        // raylib keeps triangles wound counter-clockwise on screen.
        var (p, q) = clockwise ? (to, from) : (from, to);
        Vertex(w, h, new Vector2(w * 0.5f, h * 0.5f));
        Vertex(w, h, p);
        Vertex(w, h, q);
        Vertex(w, h, q);
    }

    static void Vertex(float w, float h, Vector2 p)
    {
        Rlgl.TexCoord2f(p.X / w, p.Y / h);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    /// <summary>Where a ray from the centre at <paramref name="degrees"/> leaves the rectangle.</summary>
    static Vector2 Border(float w, float h, float degrees)
    {
        float rad = degrees * (MathF.PI / 180f);
        float dx = MathF.Cos(rad), dy = MathF.Sin(rad);
        float tx = MathF.Abs(dx) > 1e-6f ? w * 0.5f / MathF.Abs(dx) : float.PositiveInfinity;
        float ty = MathF.Abs(dy) > 1e-6f ? h * 0.5f / MathF.Abs(dy) : float.PositiveInfinity;
        float t = MathF.Min(tx, ty);
        return new Vector2(w * 0.5f + dx * t, h * 0.5f + dy * t);
    }

    static bool CornerBetween(float w, float h, float a0, float a1, out float corner)
    {
        float lo = MathF.Min(a0, a1), hi = MathF.Max(a0, a1);
        float c = MathF.Atan2(h, w) * (180f / MathF.PI);
        // The four corners, at c, 180 − c, 180 + c and 360 − c, repeated every turn.
        for (int k = -1; k <= 2; k++)
        {
            float turn = 360f * k;
            if (Inside(turn + c, lo, hi, out corner) || Inside(turn + 180f - c, lo, hi, out corner)
                || Inside(turn + 180f + c, lo, hi, out corner) || Inside(turn + 360f - c, lo, hi, out corner)) return true;
        }
        corner = 0f;
        return false;
    }

    static bool Inside(float angle, float lo, float hi, out float corner)
    {
        corner = angle;
        return angle > lo && angle < hi;
    }

    static void DrawTextured(Image img, float w, float h, float fill, Color color, UiTextures textures)
    {
        var tex = textures.Get(img.texture!);
        if (img.fillMethod == FillMethod.Radial360 && fill < 1f)
        {
            SweepRectangle(tex.Id, w, h, StartAngle(img), Sweep(img, fill), color);
            return;
        }
        var dst = FilledPart(img, w, h, fill);
        var src = new Rectangle(dst.X / w * tex.Width, dst.Y / h * tex.Height, dst.Width / w * tex.Width, dst.Height / h * tex.Height);
        Raylib.DrawTexturePro(tex, src, dst, Vector2.Zero, 0f, color);
    }

    static float Roundness(float radius, Rectangle r) => Math.Clamp(radius * 2f / MathF.Max(1e-3f, MathF.Min(r.Width, r.Height)), 0f, 1f);

    static int CornerSegments(float radius, float pixelsPerUnit) => Math.Clamp((int)(radius * pixelsPerUnit * 0.5f) + 4, 6, 32);

    static Rectangle Inset(Rectangle r, float by) => new(r.X + by, r.Y + by, MathF.Max(0f, r.Width - 2f * by), MathF.Max(0f, r.Height - 2f * by));
}
