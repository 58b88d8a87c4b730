using System.Numerics;
using Raylib_cs;
using Skidline.Engine.Core;
using Skidline.Engine.UI;
using EngineColor = Skidline.Engine.Rendering.Color;
using Image = Skidline.Engine.UI.Image;
using Rect = Skidline.Engine.UI.Rect;

namespace Skidline.Desktop.UI;

/// <summary>
/// Draws the world's widgets over the 3D frame, then the immediate GUI; the window frontend calls
/// it after the scene pass. Each widget is drawn in its own units under its layout transform, so
/// rotated needles, turning wheels and scaled buttons need no special cases.
/// </summary>
static unsafe class UiPainter
{
    static FontFace? regular, bold;
    static readonly TextPainter text = new();
    static readonly UiTextures textures = new();
    static readonly float[] matrix = new float[16];
    static Rect? scissor;
    static readonly Color ShadowColor = new(0, 0, 0, 150);

    public static void Paint(World world)
    {
        if (regular == null) (regular, bold) = Fonts.Load(world.Log);
        var events = world.UiEvents();
        events.Layout();
        var tree = events.Tree;
        float screenHeight = world.Input.ScreenHeight;
        var toRaylib = new Matrix3x2(1f, 0f, 0f, -1f, 0f, screenHeight);
        for (int i = 0; i < tree.Count; i++)
        {
            var node = tree[i];
            if (!HasGraphic(node.Rect.GameObject)) continue;
            Clip(node.Clipped ? node.Clip : null, screenHeight);
            DrawNode(node.Rect, toRaylib);
        }
        Clip(null, screenHeight);
        PaintGui(world);
    }

    static bool HasGraphic(GameObject go)
    {
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++) if (comps[i] is Graphic g && g.IsActiveAndEnabled) return true;
        return false;
    }

    static void DrawNode(RectTransform rt, Matrix3x2 toRaylib)
    {
        var r = rt.CachedRect;
        // Own units with the origin at the top-left corner and y down, as raylib draws.
        var topLeftDown = new Matrix3x2(1f, 0f, 0f, -1f, r.xMin, r.yMax);
        var m = topLeftDown * rt.CachedLocalToScreen * toRaylib;
        matrix[0] = m.M11; matrix[1] = m.M12; matrix[4] = m.M21; matrix[5] = m.M22;
        matrix[10] = 1f; matrix[12] = m.M31; matrix[13] = m.M32; matrix[15] = 1f;
        float ppu = rt.CachedScreenScale;
        Rlgl.PushMatrix();
        fixed (float* f = matrix) Rlgl.MultMatrixf(f);
        var comps = rt.GameObject.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is Image img) { if (img.IsActiveAndEnabled) ImagePainter.Draw(img, r.width, r.height, ppu, textures); }
            else if (c is Label label && label.IsActiveAndEnabled) DrawLabel(label, r.width, r.height, ppu);
        }
        Rlgl.PopMatrix();
    }

    static void DrawLabel(Label label, float w, float h, float ppu)
    {
        var face = label.bold ? bold! : regular!;
        var color = ToRay(label.DrawColor);
        text.Draw(face, label.text ?? "", 0f, 0f, w, h, label.fontSize, label.alignment, label.wrap, label.lineSpacing, color, ppu,
            label.shadow ? ShadowColor : null);
    }

    static void PaintGui(World world)
    {
        var gui = world.Gui();
        gui.BeginFrame();
        world.RunGui();
        float screenHeight = world.Input.ScreenHeight;
        for (int i = 0; i < gui.Count; i++)
        {
            var cmd = gui[i];
            var s = cmd.Style;
            var r = cmd.Rect;
            if (r.width <= 0f || r.height <= 0f) continue;
            var box = new Rectangle(r.x, r.y, r.width, r.height);
            if (cmd.Kind != GuiCommandKind.Label && s.background.a > 0f)
            {
                float roundness = Math.Clamp(s.cornerRadius * 2f / MathF.Min(r.width, r.height), 0f, 1f);
                Raylib.DrawRectangleRounded(box, roundness, 6, ToRay(s.background));
                if (s.border.a > 0f) Raylib.DrawRectangleRoundedLinesEx(box, roundness, 6, 1f, ToRay(s.border));
            }
            if (cmd.Text.Length == 0) continue;
            float pad = s.padding;
            // Text is cut at the box's inner edge; the clip rectangle is kept in y-up screen pixels.
            Clip(new Rect(r.x + pad, screenHeight - (r.y + r.height - pad), r.width - 2f * pad, r.height - 2f * pad), screenHeight);
            text.Draw(s.bold ? bold! : regular!, cmd.Text, r.x + pad, r.y + pad, r.width - 2f * pad, r.height - 2f * pad, s.fontSize,
                s.alignment, s.wrap, 1.2f, ToRay(s.textColor), 1f, null);
            Clip(null, screenHeight);
        }
    }

    /// <summary>Cuts drawing to a screen rectangle (y up, pixels), or stops cutting with null.</summary>
    static void Clip(Rect? area, float screenHeight)
    {
        if (area == scissor) return;
        if (scissor.HasValue) Raylib.EndScissorMode();
        scissor = area;
        if (!area.HasValue) return;
        var a = area.Value;
        int x0 = (int)MathF.Floor(MathF.Max(0f, a.xMin)), x1 = (int)MathF.Ceiling(MathF.Max(0f, a.xMax));
        int top = (int)MathF.Floor(MathF.Max(0f, screenHeight - a.yMax)), bottom = (int)MathF.Ceiling(MathF.Max(0f, screenHeight - a.yMin));
        Raylib.BeginScissorMode(x0, top, Math.Max(0, x1 - x0), Math.Max(0, bottom - top));
    }

    internal static Color ToRay(EngineColor c) => new(ToByte(c.r), ToByte(c.g), ToByte(c.b), ToByte(c.a));

    static byte ToByte(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);

    /// <summary>Frees fonts and textures (at shutdown, with the window still open).</summary>
    public static void Unload()
    {
        regular?.Unload();
        if (!ReferenceEquals(bold, regular)) bold?.Unload();
        regular = bold = null;
        textures.Unload();
    }
}
