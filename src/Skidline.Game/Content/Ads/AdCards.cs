using Skidline.Engine.Advertising;
using Skidline.Engine.Rendering;
using Skidline.Game.Content.Vehicles;

namespace Skidline.Game.Content.Ads;

/// <summary>What a house advertisement shows: a title, a line under it in both languages, and a picture made in code.</summary>
public sealed class AdCard
{
    public required string Title { get; init; }
    public required string TitleTurkish { get; init; }
    public required string Line { get; init; }
    public required string LineTurkish { get; init; }
    public required Color Accent { get; init; }
    /// <summary>Paints the picture the first time it is asked for.</summary>
    public required Func<Texture2D> Paint { get; init; }

    Texture2D? picture;
    public Texture2D Picture => picture ??= Paint();

    public string TitleIn(bool turkish) => turkish ? TitleTurkish : Title;
    public string LineIn(bool turkish) => turkish ? LineTurkish : Line;
}

/// <summary>The house advertisements: one card for each car of the catalogue and one for each place to drive.</summary>
public static class AdCards
{
    static AdCard[]? all;

    /// <summary>Every card: the cars in catalogue order, then the levels.</summary>
    public static IReadOnlyList<AdCard> All => all ??= Make();

    /// <summary>
    /// The card for request <paramref name="number"/>: full-screen formats lead with the places to
    /// drive, banners with the cars, and each request moves on to the next card.
    /// </summary>
    public static AdCard Pick(FullScreenFormat? format, int number)
    {
        var cards = All;
        int cars = VehicleCatalog.Designs.Count;
        int offset = format == null ? 0 : cars;
        return cards[(offset + number) % cards.Count];
    }

    static AdCard[] Make()
    {
        var cards = new List<AdCard>();
        foreach (var design in VehicleCatalog.Designs)
        {
            var paint = design.Paint;
            string name = design.Name.ToUpperInvariant();
            cards.Add(new AdCard
            {
                Title = "SKIDLINE " + name,
                TitleTurkish = "SKIDLINE " + name,
                Line = "Now in the garage. Paint it, tune it, drift it.",
                LineTurkish = "Şimdi garajda. Boya, ayarla, drift at.",
                Accent = paint,
                Paint = () => AdArt.Car(paint, "car " + design.Name),
            });
        }
        cards.Add(new AdCard
        {
            Title = "THE AIRFIELD",
            TitleTurkish = "HAVAALANI",
            Line = "Drift the runway in sun, rain, snow and at dusk.",
            LineTurkish = "Pistte güneşte, yağmurda, karda ve akşamda drift at.",
            Accent = new Color(1f, 0.62f, 0.12f),
            Paint = () => AdArt.Runway("airfield"),
        });
        cards.Add(new AdCard
        {
            Title = "HARBOUR TOWN",
            TitleTurkish = "LİMAN KASABASI",
            Line = "Streets, cranes, a long boulevard and a police car on your tail.",
            LineTurkish = "Sokaklar, vinçler, uzun bir bulvar ve peşinde bir polis arabası.",
            Accent = new Color(0.3f, 0.7f, 1f),
            Paint = () => AdArt.Harbour("harbour"),
        });
        return cards.ToArray();
    }
}
