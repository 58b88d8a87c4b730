using Skidline.Engine.Core;
using Skidline.Engine.Rendering;

namespace Skidline.Engine.UI;

/// <summary>Something a widget draws (an image or a text); the pointer hits it when it is a raycast target.</summary>
public abstract class Graphic : Component
{
    public Color color = Color.White;
    /// <summary>Takes pointers (and so blocks the widgets below it).</summary>
    public bool raycastTarget = true;

    /// <summary>Multiplies <see cref="color"/>: the look of the widget state (hovered, pressed, disabled).</summary>
    public Color StateTint { get; internal set; } = Color.White;

    /// <summary>White light laid over the shape (0..1): the pressed and hovered looks of a widget.</summary>
    public float StateGlow { get; internal set; }

    RectTransform? rectTransform;

    public RectTransform RectTransform => rectTransform ??= GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    /// <summary>The colour drawn this frame.</summary>
    public Color DrawColor => color * StateTint;

    protected internal override void Awake() => _ = RectTransform;
}
