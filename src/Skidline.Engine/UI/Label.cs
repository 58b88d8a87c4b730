namespace Skidline.Engine.UI;

/// <summary>A text in a rectangle. Sizes are in the canvas's units, so text scales with the window.</summary>
public sealed class Label : Graphic
{
    public string text = "";
    public float fontSize = 32f;
    public TextAnchor alignment = TextAnchor.MiddleCenter;
    /// <summary>Breaks lines at spaces to fit the width; otherwise lines run past the edges.</summary>
    public bool wrap;
    public bool bold;
    /// <summary>A soft dark shadow under the letters, for text over the 3D view.</summary>
    public bool shadow;
    public float lineSpacing = 1.15f;

    public Label() => raycastTarget = false;
}
