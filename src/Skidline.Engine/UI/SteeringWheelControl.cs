using System.Numerics;
using Skidline.Engine.Core;

namespace Skidline.Engine.UI;

/// <summary>
/// An on-screen steering wheel. Dragging round its centre turns it (clockwise steers right,
/// positive angles), never past ±<see cref="maximumSteeringAngle"/> degrees; released, it springs
/// back to 0 at <see cref="wheelReleasedSpeed"/> degrees a second. <see cref="Value"/> is the angle
/// over the maximum, −1..1. The wheel's own rectangle turns with it.
/// </summary>
public sealed class SteeringWheelControl : Selectable
{
    public float maximumSteeringAngle = 270f;
    public float wheelReleasedSpeed = 400f;
    /// <summary>Current angle in degrees, positive clockwise (to the right); may be set by code.</summary>
    public float wheelAngle;

    int dragPointer = int.MinValue;
    float lastPointerAngle;
    Vector2 centre;
    float radius;

    /// <summary>The wheel's angle over its maximum angle, clamped to −1..1.</summary>
    public float Value => maximumSteeringAngle <= 0f ? 0f : Math.Clamp(wheelAngle / maximumSteeringAngle, -1f, 1f);

    public bool IsHeld => dragPointer != int.MinValue;

    /// <summary>Screen centre (pixels, y up) the wheel turns about, as last recalculated.</summary>
    public Vector2 ScreenCentre => centre;

    protected internal override bool WantsDrag => true;

    /// <summary>Measures the wheel's centre and radius on screen again (after the layout or the window changed).</summary>
    public void RecalculateRect()
    {
        var rt = RectTransform;
        centre = rt.ScreenPivot;
        var screen = rt.ScreenRect;
        radius = MathF.Min(screen.width, screen.height) * 0.5f;
    }

    protected internal override void Start() => RecalculateRect();

    protected override void OnPress(PointerEvent e, bool first)
    {
        if (!first) return;
        RecalculateRect();
        dragPointer = e.PointerId;
        lastPointerAngle = PointerAngle(e.Position);
    }

    protected override void OnDragged(PointerEvent e)
    {
        if (e.PointerId != dragPointer) return;
        // Near the centre the angle jumps about with tiny moves; ignore it there.
        if (Vector2.Distance(e.Position, centre) < radius * 0.12f) return;
        float now = PointerAngle(e.Position);
        // Screen angles grow counter-clockwise; the wheel's grow clockwise.
        wheelAngle -= Mathf.DeltaAngle(lastPointerAngle, now);
        wheelAngle = Math.Clamp(wheelAngle, -MathF.Abs(maximumSteeringAngle), MathF.Abs(maximumSteeringAngle));
        lastPointerAngle = now;
        ApplyRotation();
    }

    protected override void OnRelease(PointerEvent e, bool last)
    {
        if (e.PointerId == dragPointer) dragPointer = int.MinValue;
    }

    protected internal override void Update()
    {
        if (!IsHeld && wheelAngle != 0f)
            wheelAngle = Mathf.MoveTowards(wheelAngle, 0f, wheelReleasedSpeed * Time.UnscaledDeltaTime);
        wheelAngle = Math.Clamp(wheelAngle, -MathF.Abs(maximumSteeringAngle), MathF.Abs(maximumSteeringAngle));
        ApplyRotation();
    }

    void ApplyRotation()
    {
        float z = RectTransform.RotationOf(Transform.LocalRotation);
        if (MathF.Abs(Mathf.DeltaAngle(z, -wheelAngle)) > 1e-3f) Transform.LocalRotation = Rot.Euler(0f, 0f, -wheelAngle);
    }

    float PointerAngle(Vector2 p) => MathF.Atan2(p.Y - centre.Y, p.X - centre.X) * (180f / MathF.PI);

    protected internal override void OnCloned()
    {
        base.OnCloned();
        dragPointer = int.MinValue;
    }
}
