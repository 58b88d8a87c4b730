using Skidline.Engine.Rendering;

namespace Skidline.Game.Content.Characters;

/// <summary>The clothes and colouring of a figure.</summary>
public sealed record FigureLook(string Name, Color Skin, Color Hair, Color Jacket, Color Trousers, Color Shoes, Color Glasses)
{
    /// <summary>
    /// The first roster slot's look, worn by the driver in every car: a navy racing jacket, charcoal
    /// trousers, white trainers and dark glasses.
    /// </summary>
    public static readonly FigureLook Driver = new("Driver",
        Skin: new Color(0.86f, 0.67f, 0.53f), Hair: new Color(0.16f, 0.11f, 0.08f),
        Jacket: new Color(0.12f, 0.2f, 0.42f), Trousers: new Color(0.17f, 0.17f, 0.19f),
        Shoes: new Color(0.9f, 0.9f, 0.88f), Glasses: new Color(0.05f, 0.05f, 0.06f));

    /// <summary>The second slot's look: orange hi-vis mechanic's overalls, black boots, fair hair.</summary>
    public static readonly FigureLook Mechanic = new("Mechanic",
        Skin: new Color(0.66f, 0.47f, 0.34f), Hair: new Color(0.62f, 0.5f, 0.3f),
        Jacket: new Color(0.95f, 0.45f, 0.08f), Trousers: new Color(0.85f, 0.4f, 0.08f),
        Shoes: new Color(0.08f, 0.08f, 0.08f), Glasses: new Color(0.05f, 0.05f, 0.06f));
}
