namespace Skidline.Engine.UI;

/// <summary>Takes any press over its rectangle and reports it; the screen-wide blocker behind an open dropdown list.</summary>
public sealed class ClickCatcher : UiBehaviour
{
    public event Action? Caught;

    protected internal override void PointerDown(PointerEvent e) => Caught?.Invoke();

    protected internal override void OnCloned() => Caught = null;
}
