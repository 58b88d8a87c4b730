using Skidline.Engine.Core;

namespace Skidline.Engine.UI;

/// <summary>
/// A button. <see cref="Pressed"/> fires when the first pointer takes it and <see cref="Released"/>
/// when the last lets go (held pedals); <see cref="Clicked"/> when that last release happens over it.
/// Bound operations run before the events, in the order they were bound.
/// </summary>
public sealed class Button : Selectable
{
    List<UiCall> onClick = new();
    List<UiCall> onPress = new();
    List<UiCall> onRelease = new();

    public event Action? Clicked;
    public event Action? Pressed;
    public event Action? Released;

    /// <summary>Calls <paramref name="operation"/> of <paramref name="target"/> on every click, with a fixed text (or nothing).</summary>
    public Button Bind(Component target, string operation, string? argument = null) { onClick.Add(new UiCall(target, operation, argument)); return this; }
    public Button Bind(Component target, string operation, float argument) { onClick.Add(new UiCall(target, operation, argument)); return this; }
    public Button Bind(Component target, string operation, int argument) { onClick.Add(new UiCall(target, operation, argument)); return this; }
    public Button Bind(Component target, string operation, bool argument) { onClick.Add(new UiCall(target, operation, argument)); return this; }

    /// <summary>Calls the operation when the button is taken (first pointer down).</summary>
    public Button BindPress(Component target, string operation, string? argument = null) { onPress.Add(new UiCall(target, operation, argument)); return this; }
    /// <summary>Calls the operation when the button is let go (last pointer up, or hidden while held).</summary>
    public Button BindRelease(Component target, string operation, string? argument = null) { onRelease.Add(new UiCall(target, operation, argument)); return this; }

    /// <summary>A held control: one operation with <paramref name="pressArgument"/> on press, with <paramref name="releaseArgument"/> on release.</summary>
    public Button BindHold(Component target, string operation, string pressArgument, string releaseArgument) =>
        BindPress(target, operation, pressArgument).BindRelease(target, operation, releaseArgument);

    /// <summary>Clicks the button from code (as a script or a key shortcut would).</summary>
    public void Click()
    {
        if (!interactable || !IsActiveAndEnabled) return;
        UiCall.InvokeAll(onClick);
        Clicked?.Invoke();
    }

    protected override void OnPress(PointerEvent e, bool first)
    {
        if (!first) return;
        UiCall.InvokeAll(onPress);
        Pressed?.Invoke();
    }

    protected override void OnRelease(PointerEvent e, bool last)
    {
        if (!last) return;
        UiCall.InvokeAll(onRelease);
        Released?.Invoke();
        // Two pointers on one button (a finger and the mouse it also drives) make one click.
        if (e.ReleasedOver) Click();
    }

    protected internal override void OnCloned()
    {
        base.OnCloned();
        // Handlers added in code belong to the original; bound operations were copied with the tree.
        Clicked = null;
        Pressed = null;
        Released = null;
    }
}
