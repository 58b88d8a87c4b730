using Skidline.Engine.Core;

namespace Skidline.Engine.UI;

/// <summary>
/// A widget that reacts to pointers. The event system finds the topmost raycast target under a
/// pointer and hands the event to the first enabled behaviour on it or its parents; a press and
/// its release always reach the same behaviour.
/// </summary>
public abstract class UiBehaviour : Component
{
    RectTransform? rectTransform;

    public RectTransform RectTransform => rectTransform ??= GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    /// <summary>Keeps receiving the pointer's moves after a press (sliders, wheels, scroll views).</summary>
    protected internal virtual bool WantsDrag => false;
    /// <summary>Takes the mouse wheel.</summary>
    protected internal virtual bool WantsScroll => false;

    protected internal virtual void PointerEnter(PointerEvent e) { }
    protected internal virtual void PointerExit(PointerEvent e) { }
    protected internal virtual void PointerDown(PointerEvent e) { }
    protected internal virtual void Drag(PointerEvent e) { }
    /// <summary>The press ended; <see cref="PointerEvent.ReleasedOver"/> says whether it counts as a click.</summary>
    protected internal virtual void PointerUp(PointerEvent e) { }
    /// <summary>The press was taken away (a scroll view began dragging): release without a click.</summary>
    protected internal virtual void PointerCancel(PointerEvent e) { e.ReleasedOver = false; PointerUp(e); }
    protected internal virtual void Scroll(PointerEvent e) { }

    protected internal override void Awake() => _ = RectTransform;
}
