namespace Skidline.Game.Ads;

/// <summary>One product build: its name, ad units, store identifiers, family and the car it features.</summary>
public sealed record ProductRow(
    string ProductName,
    string AppOpenUnit,
    string BannerTopUnit,
    string BannerBottomUnit,
    string InterstitialUnit,
    string RewardedUnit,
    string AppId,
    string PackageId,
    bool SecondFamily,
    int FeaturedCar);

/// <summary>
/// The 25 product builds of the game, each a one-car build: thirteen of the first family and
/// twelve of the second. The unit identifiers are the house provider's; a build is found by its
/// exact product name, the first match of its family winning.
/// </summary>
public static class ProductTable
{
    /// <summary>Builds of the first family (the build-family flag clear).</summary>
    public static readonly IReadOnlyList<ProductRow> FirstFamily = new[]
    {
        Row(1, "Skidline", false, 0),
        Row(2, "Skidline Coupe Drift", false, 0),
        Row(3, "Skidline Night Coupe", false, 0),
        Row(4, "Skidline Hatch", false, 1),
        Row(5, "Skidline City Hatch", false, 1),
        Row(6, "Skidline Hatch Parking", false, 1),
        Row(7, "Skidline Muscle", false, 2),
        Row(8, "Skidline Muscle Burnout", false, 2),
        Row(9, "Skidline V8 Streets", false, 2),
        Row(10, "Skidline Pickup", false, 3),
        Row(11, "Skidline Pickup Hills", false, 3),
        Row(12, "Skidline Farm Truck", false, 3),
        Row(25, "Skidline Garage", false, 0),
    };

    /// <summary>Builds of the second family (the build-family flag set).</summary>
    public static readonly IReadOnlyList<ProductRow> SecondFamily = new[]
    {
        Row(13, "Skidline Supercar", true, 4),
        Row(14, "Skidline Supercar Track Day", true, 4),
        Row(15, "Skidline Mid Engine", true, 4),
        Row(16, "Skidline Rally", true, 5),
        Row(17, "Skidline Rally Stages", true, 5),
        Row(18, "Skidline Gravel Hatch", true, 5),
        Row(19, "Skidline Offroad", true, 6),
        Row(20, "Skidline Offroad Trails", true, 6),
        Row(21, "Skidline 4x4 Desert", true, 6),
        Row(22, "Skidline Van", true, 7),
        Row(23, "Skidline Delivery Van", true, 7),
        Row(24, "Skidline Van Drift", true, 7),
    };

    /// <summary>The row of <paramref name="productName"/> in the family the flag chooses, or null.</summary>
    public static ProductRow? Find(bool secondFamily, string productName)
    {
        var rows = secondFamily ? SecondFamily : FirstFamily;
        for (int i = 0; i < rows.Count; i++)
            if (string.Equals(rows[i].ProductName, productName, StringComparison.Ordinal)) return rows[i];
        return null;
    }

    /// <summary>The row of <paramref name="productName"/> in either family, or null for a build not in the table.</summary>
    public static ProductRow? FindAny(string productName) => Find(false, productName) ?? Find(true, productName);

    // Unit ids follow the house provider's form: publisher / build number / format.
    static ProductRow Row(int build, string name, bool second, int featuredCar)
    {
        string unit = "house-" + build.ToString("00", System.Globalization.CultureInfo.InvariantCulture);
        string package = "com.skidline." + Slug(name);
        return new ProductRow(name, unit + "/app-open", unit + "/banner-top", unit + "/banner-bottom", unit + "/interstitial",
            unit + "/rewarded", "house-app-" + build.ToString("00", System.Globalization.CultureInfo.InvariantCulture), package, second, featuredCar);
    }

    static string Slug(string name)
    {
        var chars = new System.Text.StringBuilder(name.Length);
        foreach (char c in name)
        {
            if (char.IsAsciiLetterOrDigit(c)) chars.Append(char.ToLowerInvariant(c));
            else if (c == ' ' && chars.Length > 0 && chars[^1] != '.') chars.Append('.');
        }
        return chars.ToString();
    }
}
