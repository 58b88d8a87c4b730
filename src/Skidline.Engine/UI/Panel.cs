using Skidline.Engine.Rendering;

namespace Skidline.Engine.UI;

/// <summary>A rounded, semi-transparent dark background that groups widgets; shown and hidden with its object.</summary>
public sealed class Panel : Image
{
    public static readonly Color DefaultBackground = new(0.07f, 0.09f, 0.12f, 0.78f);

    public Panel()
    {
        color = DefaultBackground;
        cornerRadius = 18f;
    }
}
