using Skidline.Engine.Rendering;

namespace Skidline.Engine.UI;

/// <summary>
/// A widget the player operates: it can be switched off (<see cref="interactable"/>), counts the
/// pointers holding it and tints its target graphic for the hovered, pressed and disabled looks.
/// Hiding or disabling a held widget releases it, so a held pedal never sticks on.
/// </summary>
public abstract class Selectable : UiBehaviour
{
    /// <summary>The graphic tinted by the widget's state; the image on the same object when not set.</summary>
    public Graphic? targetGraphic;
    public Color normalTint = Color.White;
    public Color highlightedTint = Color.White;
    public Color pressedTint = new(0.86f, 0.88f, 0.92f, 1f);
    public Color disabledTint = new(0.6f, 0.6f, 0.6f, 0.5f);
    public float hoverGlow = 0.05f;
    public float pressedGlow = 0.18f;

    bool isInteractable = true;
    List<int> holders = new(2);
    int hovers;

    public bool interactable
    {
        get => isInteractable;
        set
        {
            if (isInteractable == value) return;
            isInteractable = value;
            if (!value) ReleaseAll();
            RefreshTint();
        }
    }

    /// <summary>Held down by at least one pointer.</summary>
    public bool IsPressed => holders.Count > 0;

    protected internal override void Awake()
    {
        base.Awake();
        targetGraphic ??= GetComponent<Image>();
        RefreshTint();
    }

    protected internal override void OnDisable()
    {
        ReleaseAll();
        hovers = 0;
        RefreshTint();
    }

    protected internal override void OnCloned()
    {
        holders = new List<int>(2);
        hovers = 0;
    }

    protected internal override void PointerEnter(PointerEvent e) { hovers++; RefreshTint(); }
    protected internal override void PointerExit(PointerEvent e) { if (hovers > 0) hovers--; RefreshTint(); }

    protected internal sealed override void PointerDown(PointerEvent e)
    {
        if (!isInteractable || !IsActiveAndEnabled || holders.Contains(e.PointerId)) return;
        holders.Add(e.PointerId);
        RefreshTint();
        OnPress(e, first: holders.Count == 1);
    }

    protected internal sealed override void Drag(PointerEvent e)
    {
        if (holders.Contains(e.PointerId)) OnDragged(e);
    }

    protected internal sealed override void PointerUp(PointerEvent e)
    {
        if (!holders.Remove(e.PointerId)) return;
        RefreshTint();
        OnRelease(e, last: holders.Count == 0);
    }

    /// <summary>A pointer took the widget; <paramref name="first"/> when no other pointer held it.</summary>
    protected virtual void OnPress(PointerEvent e, bool first) { }
    protected virtual void OnDragged(PointerEvent e) { }
    /// <summary>A holding pointer let go; <paramref name="last"/> when none holds it any more.</summary>
    protected virtual void OnRelease(PointerEvent e, bool last) { }

    readonly PointerEvent releaseEvent = new();

    /// <summary>Lets go of every holding pointer without a click.</summary>
    public void ReleaseAll()
    {
        while (holders.Count > 0)
        {
            int id = holders[^1];
            holders.RemoveAt(holders.Count - 1);
            releaseEvent.PointerId = id;
            releaseEvent.ReleasedOver = false;
            OnRelease(releaseEvent, last: holders.Count == 0);
        }
    }

    protected void RefreshTint()
    {
        if (targetGraphic == null) return;
        targetGraphic.StateTint = !isInteractable ? disabledTint
            : holders.Count > 0 ? pressedTint
            : hovers > 0 ? highlightedTint
            : normalTint;
        targetGraphic.StateGlow = !isInteractable ? 0f : holders.Count > 0 ? pressedGlow : hovers > 0 ? hoverGlow : 0f;
    }
}
