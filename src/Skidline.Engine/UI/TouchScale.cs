using System.Numerics;
using Skidline.Engine.Core;

namespace Skidline.Engine.UI;

/// <summary>
/// Press feedback for a button: bound to its press and release, <see cref="ButtonDown"/> shrinks
/// the rectangle to <see cref="scaleDownMultiplier"/> of the scale it had before its first frame
/// and <see cref="ButtonUp"/> restores it. Wire it with
/// <c>button.BindPress(touchScale, "ButtonDown").BindRelease(touchScale, "ButtonUp")</c>.
/// </summary>
public sealed class TouchScale : Component
{
    /// <summary>The rectangle scaled; the one on this object when not set.</summary>
    public RectTransform? rectTransform;
    public Vector3 initialScale = Vector3.One;
    public float scaleDownMultiplier = 0.95f;

    protected internal override void Start()
    {
        rectTransform ??= GetComponent<RectTransform>();
        if (rectTransform != null) initialScale = rectTransform.Transform.LocalScale;
    }

    public void ButtonDown()
    {
        if (rectTransform != null) rectTransform.Transform.LocalScale = initialScale * scaleDownMultiplier;
    }

    public void ButtonUp()
    {
        if (rectTransform != null) rectTransform.Transform.LocalScale = initialScale;
    }
}
