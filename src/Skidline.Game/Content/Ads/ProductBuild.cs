using Skidline.Engine.Core;
using Skidline.Game.Ads;
using Skidline.Game.Level;

namespace Skidline.Game.Content.Ads;

/// <summary>
/// What the running product build changes in the scenes: the build-family flag and the cars
/// placed, its featured car first and the rest of the catalogue after it in catalogue order. A
/// build not in the product table plays the first family with the catalogue as it stands.
/// </summary>
public static class ProductBuild
{
    /// <summary>The running build's row of the product table, or null when it has none.</summary>
    public static ProductRow? Row(World world) => ProductTable.FindAny(world.Application.ProductName);

    /// <summary>The build-family flag the scenes carry for the running build.</summary>
    public static bool SecondFamily(World world) => Row(world)?.SecondFamily ?? false;

    /// <summary>The running build's cars, from the catalogue's templates.</summary>
    public static List<GameObject> Vehicles(World world, IReadOnlyList<GameObject> templates) => Vehicles(Row(world), templates);

    /// <summary>The cars of <paramref name="row"/>: its featured car first, then the others in catalogue order.</summary>
    public static List<GameObject> Vehicles(ProductRow? row, IReadOnlyList<GameObject> templates)
    {
        int featured = row != null && row.FeaturedCar >= 0 && row.FeaturedCar < templates.Count ? row.FeaturedCar : 0;
        var list = new List<GameObject>(templates.Count) { templates[featured] };
        for (int i = 0; i < templates.Count; i++)
            if (i != featured) list.Add(templates[i]);
        return list;
    }

    /// <summary>Fills the 25 lists of a level's <see cref="VehicleManager"/>, one per build, in product-table order.</summary>
    public static void Fill(VehicleManager manager, IReadOnlyList<GameObject> templates)
    {
        var first = new[]
        {
            manager.firstFamily01, manager.firstFamily02, manager.firstFamily03, manager.firstFamily04, manager.firstFamily05,
            manager.firstFamily06, manager.firstFamily07, manager.firstFamily08, manager.firstFamily09, manager.firstFamily10,
            manager.firstFamily11, manager.firstFamily12, manager.firstFamily13,
        };
        var second = new[]
        {
            manager.secondFamily01, manager.secondFamily02, manager.secondFamily03, manager.secondFamily04, manager.secondFamily05,
            manager.secondFamily06, manager.secondFamily07, manager.secondFamily08, manager.secondFamily09, manager.secondFamily10,
            manager.secondFamily11, manager.secondFamily12,
        };
        for (int i = 0; i < first.Length; i++) first[i].AddRange(Vehicles(ProductTable.FirstFamily[i], templates));
        for (int i = 0; i < second.Length; i++) second[i].AddRange(Vehicles(ProductTable.SecondFamily[i], templates));
    }
}
