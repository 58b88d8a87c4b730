using System.Numerics;

namespace Skidline.Engine.UI;

/// <summary>
/// An on-screen stick: press inside its ring and drag; the handle follows within the ring and the
/// offset, as −1..1 per axis (length at most 1), is published on the world's virtual axes under
/// <see cref="horizontalAxis"/> and <see cref="verticalAxis"/>. Letting go returns both to 0.
/// </summary>
public sealed class Joystick : Selectable
{
    public RectTransform? handle;
    public string horizontalAxis = "Horizontal";
    public string verticalAxis = "Vertical";
    /// <summary>How far the handle travels, as a fraction of the ring's radius.</summary>
    public float handleRange = 0.6f;
    /// <summary>Deflections shorter than this (0..1) read as 0.</summary>
    public float deadZone = 0.05f;

    int dragPointer = int.MinValue;

    /// <summary>The stick's deflection, each axis −1..1 and the length at most 1.</summary>
    public Vector2 Direction { get; private set; }

    protected internal override bool WantsDrag => true;

    protected override void OnPress(PointerEvent e, bool first)
    {
        if (!first) return;
        dragPointer = e.PointerId;
        Follow(e.Position);
    }

    protected override void OnDragged(PointerEvent e)
    {
        if (e.PointerId == dragPointer) Follow(e.Position);
    }

    protected override void OnRelease(PointerEvent e, bool last)
    {
        if (e.PointerId != dragPointer) return;
        dragPointer = int.MinValue;
        Publish(Vector2.Zero);
    }

    void Follow(Vector2 screen)
    {
        var r = RectTransform.rect;
        float radius = MathF.Min(r.width, r.height) * 0.5f * handleRange;
        if (radius <= 0f) { Publish(Vector2.Zero); return; }
        var offset = (RectTransform.ScreenToLocal(screen) - r.center) / radius;
        if (offset.LengthSquared() > 1f) offset = Vector2.Normalize(offset);
        if (offset.Length() < deadZone) offset = Vector2.Zero;
        Publish(offset);
    }

    void Publish(Vector2 direction)
    {
        Direction = direction;
        var axes = World.VirtualAxes();
        axes.Set(horizontalAxis, direction.X);
        axes.Set(verticalAxis, direction.Y);
        if (handle != null)
        {
            var r = RectTransform.rect;
            float radius = MathF.Min(r.width, r.height) * 0.5f * handleRange;
            handle.anchorMin = handle.anchorMax = new Vector2(0.5f);
            handle.anchoredPosition = direction * radius;
        }
    }

    protected internal override void OnCloned()
    {
        base.OnCloned();
        dragPointer = int.MinValue;
        Direction = Vector2.Zero;
    }
}
