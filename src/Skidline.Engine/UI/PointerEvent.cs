using System.Numerics;

namespace Skidline.Engine.UI;

/// <summary>What a widget is told about one pointer; one instance is reused for every event.</summary>
public sealed class PointerEvent
{
    /// <summary>Touch finger id, or <see cref="UiEventSystem.MousePointerId"/> for the mouse.</summary>
    public int PointerId { get; internal set; }
    /// <summary>Screen pixels from the bottom-left.</summary>
    public Vector2 Position { get; internal set; }
    public Vector2 Delta { get; internal set; }
    public Vector2 PressPosition { get; internal set; }
    /// <summary>On release: the pointer came up over the widget that took the press.</summary>
    public bool ReleasedOver { get; internal set; }
    public float ScrollDelta { get; internal set; }
}
