using Skidline.Engine.Core;
using Skidline.Engine.Rendering;
using Skidline.Engine.UI;
using Skidline.Game.Promo;
using static Skidline.Game.Content.Hud.HudKit;

namespace Skidline.Game.Content.Promo;

/// <summary>The start screen's promo: a pulsing card for the harbour town, gone after two seconds or at its close button.</summary>
public static class StartPromo
{
    public const string Name = "Promo";

    /// <summary>The card's headline and line, in the scene's label order: English, then Turkish.</summary>
    public static readonly string[] English = ["NEW: THE HARBOUR", "Drift the docks in rain, snow or at dusk"];
    public static readonly string[] Turkish = ["YENİ: LİMAN", "Limanda yağmurda, karda, akşamda drift at"];

    /// <summary>Hangs the promo on <paramref name="canvas"/>, at the right of the screen beside the title.</summary>
    public static CloseImage Build(World world, Transform canvas) => Build(world, canvas, out _);

    /// <summary>As <see cref="Build(World, Transform)"/>, handing back the card's two labels for the scene's language pass.</summary>
    public static CloseImage Build(World world, Transform canvas, out Label[] labels)
    {
        var promo = Rect(world, canvas, Name, Center, V(0.5f, 0.5f), V(640, 60), V(440, 300));
        var card = Rect(world, promo.Transform, "Promo Image", Center, V(0.5f, 0.5f), V(0, 0), V(440, 300));
        var image = card.AddComponent<Image>(i =>
        {
            i.texture = PromoTextures.Card();
            i.cornerRadius = 18f;
            i.outlineWidth = 3f;
            i.outlineColor = new Color(1f, 0.62f, 0.12f, 0.9f);
        });
        var headline = Label(world, card.Transform, "Headline", TopCenter, V(0.5f, 1), V(0, -18), V(400, 60), English[0], 40f, Text);
        var line = Label(world, card.Transform, "Line", BottomCenter, V(0.5f, 0), V(0, 16), V(400, 44), English[1], 24f, Dim,
            bold: false);
        labels = [headline, line];
        var close = Button(world, card.Transform, "Close Button", TopRight, V(0.5f, 0.5f), V(-6, -6), V(56, 56), "X", 30f, round: true,
            face: new Color(0.1f, 0.1f, 0.12f, 0.92f));
        var closer = promo.AddComponent<CloseImage>(c => c.image = image);
        close.Bind(closer, nameof(CloseImage.DestroyObject));
        return closer;
    }
}
