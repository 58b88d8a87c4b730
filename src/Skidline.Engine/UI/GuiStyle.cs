using Skidline.Engine.Rendering;

namespace Skidline.Engine.UI;

/// <summary>How an immediate-mode GUI element looks. Sizes in screen pixels.</summary>
public sealed class GuiStyle
{
    public float fontSize = 16f;
    public Color textColor = new(0.93f, 0.95f, 0.97f);
    public Color background = new(0.05f, 0.06f, 0.08f, 0.82f);
    public Color border = new(1f, 1f, 1f, 0.18f);
    public float padding = 8f;
    public float cornerRadius = 6f;
    public TextAnchor alignment = TextAnchor.UpperLeft;
    public bool wrap = true;
    public bool bold;

    /// <summary>The style of a text area: dark box, light wrapped text from the top-left.</summary>
    public static GuiStyle TextArea { get; } = new();
    /// <summary>Plain text with no box.</summary>
    public static GuiStyle Label { get; } = new() { background = Color.Clear, border = Color.Clear, padding = 0f, wrap = false };
    public static GuiStyle Box { get; } = new() { alignment = TextAnchor.MiddleCenter };
}
