using System.Numerics;

namespace Skidline.Engine.UI;

/// <summary>
/// Shows a part of a larger <see cref="content"/> rectangle through its own rectangle (which clips
/// it) and moves the content by dragging or with the mouse wheel, never past its edges. A drag
/// that starts on a button inside hands the pointer to the scroll view once it travels a few
/// pixels, so lists of buttons scroll as on a phone.
/// </summary>
public sealed class ScrollView : UiBehaviour
{
    /// <summary>The moving child; its size sets how far there is to scroll.</summary>
    public RectTransform? content;
    public bool horizontal = true;
    public bool vertical = true;
    /// <summary>Canvas units moved per wheel notch.</summary>
    public float scrollSensitivity = 60f;

    Vector2 startPosition;
    Vector2 pressLocal;
    int dragPointer = int.MinValue;

    protected internal override bool WantsDrag => true;
    protected internal override bool WantsScroll => true;

    public bool IsDragging => dragPointer != int.MinValue;

    protected internal override void Awake()
    {
        base.Awake();
        RectTransform.clipChildren = true;
    }

    protected internal override void PointerDown(PointerEvent e)
    {
        if (content == null) return;
        dragPointer = e.PointerId;
        startPosition = content.anchoredPosition;
        pressLocal = RectTransform.ScreenToLocal(e.Position);
    }

    protected internal override void Drag(PointerEvent e)
    {
        if (content == null || e.PointerId != dragPointer) return;
        var moved = RectTransform.ScreenToLocal(e.Position) - pressLocal;
        if (!horizontal) moved.X = 0f;
        if (!vertical) moved.Y = 0f;
        content.anchoredPosition = startPosition + moved;
        Clamp();
    }

    protected internal override void PointerUp(PointerEvent e)
    {
        if (e.PointerId == dragPointer) dragPointer = int.MinValue;
    }

    protected internal override void Scroll(PointerEvent e)
    {
        if (content == null) return;
        // A wheel turned away from the player (positive) shows what is above.
        var step = e.ScrollDelta * scrollSensitivity;
        if (vertical) content.anchoredPosition -= new Vector2(0f, step);
        else if (horizontal) content.anchoredPosition += new Vector2(step, 0f);
        Clamp();
    }

    /// <summary>0 with the content's bottom in view, 1 with its top in view.</summary>
    public float verticalNormalizedPosition
    {
        get
        {
            if (!Bounds(out var c, out var v)) return 1f;
            float range = c.height - v.height;
            return range <= 0f ? 1f : Math.Clamp((v.yMin - c.yMin) / range, 0f, 1f);
        }
        set
        {
            if (content == null || !Bounds(out var c, out var v)) return;
            float range = c.height - v.height;
            if (range <= 0f) return;
            float wantMin = v.yMin - Math.Clamp(value, 0f, 1f) * range;
            content.anchoredPosition += new Vector2(0f, wantMin - c.yMin);
        }
    }

    /// <summary>Keeps the content covering the view where it is big enough, and its top-left in view otherwise.</summary>
    public void Clamp()
    {
        if (content == null || !Bounds(out var c, out var v)) return;
        var shift = Vector2.Zero;
        if (c.width <= v.width) shift.X = v.xMin - c.xMin;
        else if (c.xMin > v.xMin) shift.X = v.xMin - c.xMin;
        else if (c.xMax < v.xMax) shift.X = v.xMax - c.xMax;
        if (c.height <= v.height) shift.Y = v.yMax - c.yMax;
        else if (c.yMax < v.yMax) shift.Y = v.yMax - c.yMax;
        else if (c.yMin > v.yMin) shift.Y = v.yMin - c.yMin;
        content.anchoredPosition += shift;
    }

    /// <summary>The content's and the view's rectangles in the view's units.</summary>
    bool Bounds(out Rect contentRect, out Rect view)
    {
        view = RectTransform.rect;
        contentRect = default;
        if (content == null) return false;
        var r = content.rect;
        var a = RectTransform.ScreenToLocal(content.LocalToScreen(r.min));
        var b = RectTransform.ScreenToLocal(content.LocalToScreen(r.max));
        contentRect = Rect.MinMax(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y));
        return float.IsFinite(contentRect.width) && float.IsFinite(contentRect.height);
    }

    protected internal override void OnCloned() => dragPointer = int.MinValue;
}
