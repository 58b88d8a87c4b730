using System.Numerics;
using Skidline.Engine.Core;

namespace Skidline.Engine.UI;

/// <summary>
/// A handle sliding in a track, value 0..1; the game's gear levers are vertical ones.
/// <see cref="ScrollbarDirection.BottomToTop"/> (the default) puts 0 at the bottom and 1 at the
/// top; <see cref="ScrollbarDirection.TopToBottom"/> the other way round. The handle covers
/// <see cref="size"/> of the track. Dragging keeps the grab point under the pointer; pressing the
/// track beside the handle centres the handle there. The handle slides within its parent's rectangle. Setting <see cref="value"/> from code moves
/// the handle at once.
/// </summary>
public sealed class Scrollbar : Selectable
{
    public enum ScrollbarDirection { BottomToTop, TopToBottom, LeftToRight, RightToLeft }

    public RectTransform? handleRect;
    public ScrollbarDirection direction = ScrollbarDirection.BottomToTop;

    float current;
    float handleSize = 0.2f;
    int steps;
    int dragPointer = int.MinValue;
    float grabOffset;
    List<UiCall> onValueChanged = new();

    public event Action<float>? ValueChanged;

    /// <summary>Calls <paramref name="operation"/> of <paramref name="target"/> with the new value whenever it changes.</summary>
    public void Bind(Component target, string operation) => onValueChanged.Add(new UiCall(target, operation, 0f));

    public float value { get => current; set => Set(value, notify: true); }

    /// <summary>Fraction of the track the handle covers, 0..1.</summary>
    public float size { get => handleSize; set { handleSize = Math.Clamp(value, 0f, 1f); UpdateVisuals(); } }

    /// <summary>Above 1: the value snaps to that many evenly spaced positions.</summary>
    public int numberOfSteps { get => steps; set { steps = value; Set(current, notify: true); } }

    public bool IsDragging => dragPointer != int.MinValue;

    public void SetValueWithoutNotify(float v) => Set(v, notify: false);

    void Set(float v, bool notify)
    {
        if (float.IsNaN(v)) v = 0f;
        v = Math.Clamp(v, 0f, 1f);
        if (steps > 1) v = MathF.Round(v * (steps - 1)) / (steps - 1);
        bool changed = v != current;
        current = v;
        UpdateVisuals();
        if (!changed || !notify) return;
        UiCall.InvokeAll(onValueChanged, v);
        ValueChanged?.Invoke(v);
    }

    protected internal override void Awake()
    {
        base.Awake();
        UpdateVisuals();
    }

    protected internal override bool WantsDrag => true;

    protected override void OnPress(PointerEvent e, bool first)
    {
        if (!first) return;
        dragPointer = e.PointerId;
        float along = Along(e.Position);
        float centre = HandleCentre();
        grabOffset = MathF.Abs(along - centre) <= handleSize * 0.5f ? along - centre : 0f;
        MoveHandleTo(along - grabOffset);
    }

    protected override void OnDragged(PointerEvent e)
    {
        if (e.PointerId == dragPointer) MoveHandleTo(Along(e.Position) - grabOffset);
    }

    protected override void OnRelease(PointerEvent e, bool last)
    {
        if (e.PointerId == dragPointer) dragPointer = int.MinValue;
    }

    float HandleCentre() => current * (1f - handleSize) + handleSize * 0.5f;

    void MoveHandleTo(float centre)
    {
        float travel = 1f - handleSize;
        value = travel <= 0f ? 0f : (centre - handleSize * 0.5f) / travel;
    }

    bool Vertical => direction is ScrollbarDirection.BottomToTop or ScrollbarDirection.TopToBottom;
    bool Reversed => direction is ScrollbarDirection.TopToBottom or ScrollbarDirection.RightToLeft;

    /// <summary>Position of a screen point along the track in the value's direction, 0..1.</summary>
    float Along(Vector2 screen)
    {
        // The handle slides in its parent's rectangle (the track less its padding).
        var track = handleRect?.ParentRect() ?? RectTransform;
        var r = track.rect;
        var local = track.ScreenToLocal(screen);
        float t = Vertical ? (local.Y - r.yMin) / r.height : (local.X - r.xMin) / r.width;
        if (!float.IsFinite(t)) return 0f;
        t = Math.Clamp(t, 0f, 1f);
        return Reversed ? 1f - t : t;
    }

    void UpdateVisuals()
    {
        if (handleRect == null) return;
        float start = current * (1f - handleSize), end = start + handleSize;
        if (Reversed) (start, end) = (1f - end, 1f - start);
        handleRect.anchorMin = Vertical ? new Vector2(0f, start) : new Vector2(start, 0f);
        handleRect.anchorMax = Vertical ? new Vector2(1f, end) : new Vector2(end, 1f);
    }

    protected internal override void OnCloned()
    {
        base.OnCloned();
        ValueChanged = null;
        dragPointer = int.MinValue;
    }
}
