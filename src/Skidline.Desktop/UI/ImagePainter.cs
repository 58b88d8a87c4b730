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
            DrawRadial(img, w, h, fill, color, circleSegments);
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

    static void DrawRadial(Image img, float w, float h, float fill, Color color, int segments)
    {
        // Start angles in y-down screen degrees for origins bottom, right, top, left; clockwise grows the angle.
        float start = (img.fillOrigin & 3) switch { 0 => 90f, 1 => 0f, 2 => 270f, _ => 180f };
        float sweep = 360f * fill * (img.fillClockwise ? 1f : -1f);
        float r = MathF.Min(w, h) * 0.5f;
        var centre = new Vector2(w * 0.5f, h * 0.5f);
        int seg = Math.Max(4, (int)(segments * fill));
        bool stretch = MathF.Abs(w - h) > 0.5f;
        if (stretch)
        {
            // An oblong radial fill sweeps the ellipse inscribed in the rectangle.
            Rlgl.PushMatrix();
            Rlgl.Translatef(centre.X, centre.Y, 0f);
            Rlgl.Scalef(w / (2f * r), h / (2f * r), 1f);
            centre = Vector2.Zero;
        }
        if (img.ringThickness > 0f) Raylib.DrawRing(centre, MathF.Max(0f, r - img.ringThickness), r, start, start + sweep, seg, color);
        else Raylib.DrawCircleSector(centre, r, start, start + sweep, seg, color);
        if (stretch) Rlgl.PopMatrix();
    }

    static void DrawTextured(Image img, float w, float h, float fill, Color color, UiTextures textures)
    {
        var tex = textures.Get(img.texture!);
        var dst = img.fillMethod == FillMethod.Radial360 ? new Rectangle(0, 0, w, h) : FilledPart(img, w, h, fill);
        var src = new Rectangle(dst.X / w * tex.Width, dst.Y / h * tex.Height, dst.Width / w * tex.Width, dst.Height / h * tex.Height);
        Raylib.DrawTexturePro(tex, src, dst, Vector2.Zero, 0f, color);
    }

    static float Roundness(float radius, Rectangle r) => Math.Clamp(radius * 2f / MathF.Max(1e-3f, MathF.Min(r.Width, r.Height)), 0f, 1f);

    static int CornerSegments(float radius, float pixelsPerUnit) => Math.Clamp((int)(radius * pixelsPerUnit * 0.5f) + 4, 6, 32);

    static Rectangle Inset(Rectangle r, float by) => new(r.X + by, r.Y + by, MathF.Max(0f, r.Width - 2f * by), MathF.Max(0f, r.Height - 2f * by));
}
