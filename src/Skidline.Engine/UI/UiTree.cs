using System.Numerics;

namespace Skidline.Engine.UI;

/// <summary>
/// Lays out every enabled canvas and flattens it into drawing order: canvases by sort order,
/// parents before children, earlier siblings first, overlays last. The last node under a point
/// is the topmost one. Reuses its buffers, so a pass allocates nothing once warm.
/// </summary>
public sealed class UiTree
{
    readonly List<Canvas> canvases = new();
    UiNode[] nodes = new UiNode[256];
    int count;
    readonly List<RectTransform> overlays = new();
    static readonly Rect NoClip = new(float.NegativeInfinity, float.NegativeInfinity, float.PositiveInfinity, float.PositiveInfinity);

    public int Count => count;
    public UiNode this[int index] => nodes[index];
    public IReadOnlyList<Canvas> Canvases => canvases;

    internal void Add(Canvas c) { if (!canvases.Contains(c)) canvases.Add(c); }
    internal void Remove(Canvas c) => canvases.Remove(c);

    /// <summary>Lays out and orders every widget for this frame.</summary>
    public void Build()
    {
        count = 0;
        overlays.Clear();
        SortCanvases();
        for (int i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (!canvas.IsActiveAndEnabled) continue;
            canvas.LayOutRoot();
            Walk(canvas.RectTransform, NoClip, false);
        }
        // Overlays may hold overlays (a list in a list); each one drawn adds its own at the end.
        for (int i = 0; i < overlays.Count; i++) Walk(overlays[i], NoClip, false);
    }

    void SortCanvases()
    {
        // Insertion sort: stable (equal orders keep their creation order) and allocation-free.
        for (int i = 1; i < canvases.Count; i++)
        {
            var c = canvases[i];
            int j = i - 1;
            while (j >= 0 && canvases[j].sortOrder > c.sortOrder) { canvases[j + 1] = canvases[j]; j--; }
            canvases[j + 1] = c;
        }
    }

    void Walk(RectTransform rt, Rect clip, bool clipped)
    {
        var hit = HitShape(rt);
        Push(new UiNode(rt, clip, clipped, hit != HitKind.None, hit == HitKind.Ellipse));
        if (rt.clipChildren)
        {
            var own = rt.CachedScreenRect;
            clip = clipped ? Rect.Intersect(clip, own) : own;
            clipped = true;
        }
        var t = rt.Transform;
        int childCount = t.ChildCount;
        for (int i = 0; i < childCount; i++)
        {
            var go = t.GetChild(i).GameObject;
            if (!go.ActiveInHierarchy) continue;
            var child = RectTransform.Of(go);
            if (child == null) continue;
            child.LayOut(rt);
            if (child.overlay) { overlays.Add(child); continue; }
            Walk(child, clip, clipped);
        }
    }

    void Push(UiNode node)
    {
        if (count == nodes.Length) Array.Resize(ref nodes, nodes.Length * 2);
        nodes[count++] = node;
    }

    enum HitKind { None, Rectangle, Ellipse }

    static HitKind HitShape(RectTransform rt)
    {
        bool hasGraphic = false, hasWidget = false;
        var comps = rt.GameObject.components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is Graphic g)
            {
                hasGraphic = true;
                if (g.raycastTarget && g.IsActiveAndEnabled) return IsRound(g, rt.CachedRect) ? HitKind.Ellipse : HitKind.Rectangle;
            }
            else if (c is UiBehaviour b && b.IsActiveAndEnabled) hasWidget = true;
        }
        // A widget with no picture of its own still takes the pointer over its rectangle.
        return hasWidget && !hasGraphic ? HitKind.Rectangle : HitKind.None;
    }

    static bool IsRound(Graphic g, Rect r) =>
        g is Image img && img.texture == null && img.cornerRadius * 2f >= MathF.Min(r.width, r.height) - 0.01f;

    /// <summary>The topmost hittable rectangle under a screen point (pixels, y up), or null.</summary>
    public RectTransform? Raycast(Vector2 screen)
    {
        for (int i = count - 1; i >= 0; i--)
        {
            ref readonly var n = ref nodes[i];
            if (!n.Hittable) continue;
            if (n.Clipped && !n.Clip.Contains(screen)) continue;
            if (n.Round ? n.Rect.CachedEllipseContains(screen) : n.Rect.CachedContains(screen)) return n.Rect;
        }
        return null;
    }
}
