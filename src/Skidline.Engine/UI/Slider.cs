using System.Numerics;
using Skidline.Engine.Core;

namespace Skidline.Engine.UI;

/// <summary>
/// A value between <see cref="minValue"/> and <see cref="maxValue"/> set by dragging along the
/// slider's own rectangle (its track). Pressing the handle keeps the grab point under the pointer;
/// pressing the track elsewhere jumps there. <see cref="fillRect"/> stretches from the start to the
/// value and <see cref="handleRect"/> sits at it.
/// </summary>
public sealed class Slider : Selectable
{
    public RectTransform? fillRect;
    public RectTransform? handleRect;
    /// <summary>Left to right when true, bottom to top otherwise.</summary>
    public bool horizontal = true;

    float min;
    float max = 1f;
    bool whole;
    float current;
    int dragPointer = int.MinValue;
    float grabOffset;
    List<UiCall> onValueChanged = new();

    public event Action<float>? ValueChanged;

    /// <summary>Calls <paramref name="operation"/> of <paramref name="target"/> with the new value whenever it changes.</summary>
    public void Bind(Component target, string operation) => onValueChanged.Add(new UiCall(target, operation, 0f));

    public float minValue { get => min; set { min = value; Set(current, notify: true); } }
    public float maxValue { get => max; set { max = value; Set(current, notify: true); } }
    public bool wholeNumbers { get => whole; set { whole = value; Set(current, notify: true); } }

    /// <summary>The value, kept inside the range (and rounded when whole numbers are asked for).</summary>
    public float value { get => current; set => Set(value, notify: true); }

    /// <summary>The value as 0..1 along the range.</summary>
    public float normalizedValue
    {
        get => max == min ? 0f : Math.Clamp((current - min) / (max - min), 0f, 1f);
        set => Set(min + (max - min) * value, notify: true);
    }

    /// <summary>Sets the value without raising <see cref="ValueChanged"/> (loading saved settings).</summary>
    public void SetValueWithoutNotify(float v) => Set(v, notify: false);

    void Set(float v, bool notify)
    {
        float lo = MathF.Min(min, max), hi = MathF.Max(min, max);
        if (float.IsNaN(v)) v = lo;
        v = Math.Clamp(v, lo, hi);
        if (whole) v = MathF.Round(v);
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
        float t = Along(e.Position);
        grabOffset = handleRect != null && handleRect.ContainsScreenPoint(e.Position) ? t - normalizedValue : 0f;
        normalizedValue = t - grabOffset;
    }

    protected override void OnDragged(PointerEvent e)
    {
        if (e.PointerId == dragPointer) normalizedValue = Along(e.Position) - grabOffset;
    }

    protected override void OnRelease(PointerEvent e, bool last)
    {
        if (e.PointerId == dragPointer) dragPointer = int.MinValue;
    }

    /// <summary>How far along the track a screen point lies, 0..1.</summary>
    float Along(Vector2 screen)
    {
        var track = handleRect?.ParentRect() ?? RectTransform;
        var r = track.rect;
        var local = track.ScreenToLocal(screen);
        float t = horizontal ? (local.X - r.xMin) / r.width : (local.Y - r.yMin) / r.height;
        return float.IsFinite(t) ? Math.Clamp(t, 0f, 1f) : 0f;
    }

    void UpdateVisuals()
    {
        float t = normalizedValue;
        if (fillRect != null)
        {
            fillRect.anchorMin = Vector2.Zero;
            fillRect.anchorMax = horizontal ? new Vector2(t, 1f) : new Vector2(1f, t);
        }
        if (handleRect != null)
        {
            var a = horizontal ? new Vector2(t, 0f) : new Vector2(0f, t);
            var b = horizontal ? new Vector2(t, 1f) : new Vector2(1f, t);
            handleRect.anchorMin = a;
            handleRect.anchorMax = b;
        }
    }

    protected internal override void OnCloned()
    {
        base.OnCloned();
        ValueChanged = null;
        dragPointer = int.MinValue;
    }
}
