namespace Skidline.Engine.UI;

public enum GuiCommandKind { Box, Label, TextArea }

/// <summary>One element submitted by an OnGUI callback. Rectangles are screen pixels from the top-left.</summary>
public readonly struct GuiCommand
{
    public readonly GuiCommandKind Kind;
    public readonly Rect Rect;
    public readonly string Text;
    public readonly GuiStyle Style;

    public GuiCommand(GuiCommandKind kind, Rect rect, string text, GuiStyle style)
    {
        Kind = kind;
        Rect = rect;
        Text = text;
        Style = style;
    }
}

/// <summary>
/// Immediate-mode GUI: OnGUI callbacks submit boxes, labels and text areas each frame, in screen
/// pixels measured from the top-left corner, and the painter draws what was submitted after the
/// widgets. Nothing is kept between frames; texts are held by reference, not copied.
/// </summary>
public sealed class ImmediateGui
{
    GuiCommand[] commands = new GuiCommand[32];
    int count;

    public int Count => count;
    public GuiCommand this[int index] => commands[index];

    /// <summary>Forgets last frame's elements; the painter calls it before running the OnGUI callbacks.</summary>
    public void BeginFrame() => count = 0;

    /// <summary>A box of text, wrapped to its width and cut at its edges (read-only: the game shows logs in it).</summary>
    public void TextArea(Rect rect, string text, GuiStyle? style = null) => Add(GuiCommandKind.TextArea, rect, text, style ?? GuiStyle.TextArea);

    public void Label(Rect rect, string text, GuiStyle? style = null) => Add(GuiCommandKind.Label, rect, text, style ?? GuiStyle.Label);

    public void Box(Rect rect, string text = "", GuiStyle? style = null) => Add(GuiCommandKind.Box, rect, text, style ?? GuiStyle.Box);

    void Add(GuiCommandKind kind, Rect rect, string? text, GuiStyle style)
    {
        if (count == commands.Length) Array.Resize(ref commands, commands.Length * 2);
        commands[count++] = new GuiCommand(kind, rect, text ?? "", style);
    }
}
