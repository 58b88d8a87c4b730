/*
 * Builds the basic pieces of a screen interface as objects in a given world: canvases, rectangles,
 * labels, buttons and panels. Rect and Fill create an object with its rectangle, and the widget
 * helpers start from them, so Label and Panel build on Rect, Button adds a Fill child for its
 * caption, and Held is a Button with press and release messages bound. The class keeps no record
 * of what it builds; callers hold on to the returned object or component. The colours and anchor
 * points are shared so that screens match.
 */
using System.Numerics;
using Skidline.Engine.Core;
using Skidline.Engine.Rendering;
using Skidline.Engine.UI;

namespace Skidline.Game.Content.Hud;

/// <summary>Small helpers that place the level's widgets in canvas units (1920 × 1080, y up).</summary>
static class HudKit
{
    /// <summary>
    /// The fallback when Button gets no face, and also the colour HudToggleLook puts back when a
    /// switch goes off, so a change here shows in both.
    /// </summary>
    public static readonly Color ButtonFace = new(0.09f, 0.11f, 0.15f, 0.72f);
    public static readonly Color ButtonEdge = new(1f, 1f, 1f, 0.28f);
    public static readonly Color Accent = new(1f, 0.62f, 0.12f);
    public static readonly Color Text = new(0.96f, 0.97f, 1f);
    public static readonly Color Dim = new(0.75f, 0.8f, 0.88f);

    /// <summary>The tag of a scene's main canvas, the one its buttons and panels hang from.</summary>
    public const string MainCanvasTag = "Canvas";

    /// <summary>A screen canvas drawn in <paramref name="sortOrder"/> (higher on top), for any scene: driving, garage or start.</summary>
    public static GameObject ScreenCanvas(World world, string name, int sortOrder, string? tag = null)
    {
        var canvas = world.CreateObject(name);
        // With a null tag the object keeps whatever tag it was created with.
        if (tag != null) canvas.Tag = tag;
        canvas.AddComponent<Canvas>(c => c.sortOrder = sortOrder);
        return canvas;
    }

    public static Vector2 V(float x, float y) => new(x, y);

    /// <summary>An object with a rectangle anchored at one point of its parent.</summary>
    public static GameObject Rect(World world, Transform parent, string name, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size)
    {
        var go = world.CreateObject(name, parent);
        go.AddComponent<RectTransform>(r =>
        {
            // Both anchors on one point keep the rectangle from stretching with its parent, so
            // sizeDelta is its real size and position is the offset of its pivot from that point.
            r.anchorMin = anchor; r.anchorMax = anchor; r.pivot = pivot;
            r.anchoredPosition = position; r.sizeDelta = size;
        });
        return go;
    }

    /// <summary>An object whose rectangle covers its whole parent.</summary>
    public static GameObject Fill(World world, Transform parent, string name)
    {
        var go = world.CreateObject(name, parent);
        // The anchors span the parent from corner to corner, and a zero sizeDelta adds nothing to
        // that span, so the rectangle follows the parent's size.
        go.AddComponent<RectTransform>(r => { r.anchorMin = Vector2.Zero; r.anchorMax = Vector2.One; r.sizeDelta = Vector2.Zero; });
        return go;
    }

    /// <summary>
    /// Puts the label on an existing object, which should already have its rectangle from Rect or
    /// Fill. The underscore is needed because the class already has a colour field called Text.
    /// </summary>
    public static Label Text_(GameObject go, string text, float size, Color color, TextAnchor alignment = TextAnchor.MiddleCenter, bool bold = true) =>
        go.AddComponent<Label>(l => { l.text = text; l.fontSize = size; l.color = color; l.alignment = alignment; l.bold = bold; l.shadow = true; });

    public static Label Label(World world, Transform parent, string name, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size,
        string text, float fontSize, Color color, TextAnchor alignment = TextAnchor.MiddleCenter, bool bold = true) =>
        Text_(Rect(world, parent, name, anchor, pivot, position, size), text, fontSize, color, alignment, bold);

    /// <summary>A rounded button with a caption; round when <paramref name="round"/>.</summary>
    public static Button Button(World world, Transform parent, string name, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size,
        string caption, float fontSize = 30f, bool round = false, Color? face = null)
    {
        var go = Rect(world, parent, name, anchor, pivot, position, size);
        go.AddComponent<Image>(i =>
        {
            i.color = face ?? ButtonFace;
            // Half the shorter side is the largest radius that fits: 200 × 200 gives 100, a full
            // circle, while 170 × 110 would give 55, a pill shape. Other buttons get a fixed 16.
            i.cornerRadius = round ? MathF.Min(size.X, size.Y) * 0.5f : 16f;
            i.outlineWidth = 2f;
            i.outlineColor = ButtonEdge;
        });
        var button = go.AddComponent<Button>();
        // The caption sits on a child that fills the button, so code that needs the label later
        // has to search the button's children.
        var text = Fill(world, go.Transform, "Text");
        Text_(text, caption, fontSize, Text);
        return button;
    }

    /// <summary>A held control: one message on press and its partner on release.</summary>
    public static Button Held(World world, Transform parent, string name, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size,
        string caption, Component target, string operation, string pressed, string released, float fontSize = 30f, bool round = false, Color? face = null)
    {
        var b = Button(world, parent, name, anchor, pivot, position, size, caption, fontSize, round, face);
        b.BindHold(target, operation, pressed, released);
        return b;
    }

    public static Image Panel(World world, Transform parent, string name, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size, Color? color = null)
    {
        var go = Rect(world, parent, name, anchor, pivot, position, size);
        // With raycastTarget off the panel is only a backdrop and does not catch presses itself.
        return go.AddComponent<Image>(i => { i.color = color ?? new Color(0.06f, 0.08f, 0.11f, 0.72f); i.cornerRadius = 20f; i.raycastTarget = false; });
    }

    // common anchors
    public static readonly Vector2 TopLeft = new(0, 1), TopCenter = new(0.5f, 1), TopRight = new(1, 1);
    public static readonly Vector2 Center = new(0.5f, 0.5f);
    /// <summary>
    /// Zero is the left or bottom edge and one the right or top, as y runs up; the same values
    /// serve as pivots.
    /// </summary>
    public static readonly Vector2 BottomLeft = new(0, 0), BottomCenter = new(0.5f, 0), BottomRight = new(1, 0);
}
