namespace Skidline.Engine.UI;

/// <summary>One laid-out rectangle in drawing order, with the screen area it is cut to.</summary>
public readonly struct UiNode
{
    public readonly RectTransform Rect;
    /// <summary>Screen pixels (y up) the node may draw into and be hit in.</summary>
    public readonly Rect Clip;
    public readonly bool Clipped;
    /// <summary>The pointer can hit this node (an enabled raycast graphic, or a widget with no graphic).</summary>
    public readonly bool Hittable;
    /// <summary>The hit area is the ellipse inside the rectangle (round images: wheels, sticks, round buttons).</summary>
    public readonly bool Round;

    public UiNode(RectTransform rect, Rect clip, bool clipped, bool hittable, bool round)
    {
        Rect = rect;
        Clip = clip;
        Clipped = clipped;
        Hittable = hittable;
        Round = round;
    }
}
