using System.Numerics;

namespace Skidline.Game.Content.Levels.Harbour;

/// <summary>
/// Where the harbour town's streets run: a grid of two-lane streets west of a wide waterfront
/// boulevard, the quay and its water to the east, and the town blocks between the streets.
/// </summary>
public static class HarbourLayout
{
    /// <summary>Centre lines of the north–south streets and of the east–west ones.</summary>
    public static readonly float[] StreetsX = { -160f, -60f, 40f };
    public static readonly float[] StreetsZ = { -180f, -60f, 60f, 180f };
    public const float StreetWidth = 12f;
    public const float StreetHalf = StreetWidth / 2f;

    /// <summary>The waterfront boulevard: two carriageways of two lanes each, along the quay.</summary>
    public const float BoulevardX = 110f, BoulevardWidth = 26f, BoulevardEnd = 240f;
    public const float BoulevardWest = BoulevardX - BoulevardWidth / 2f, BoulevardEast = BoulevardX + BoulevardWidth / 2f;
    /// <summary>The quay's edge over the water, and the pier reaching out from it.</summary>
    public const float QuayEdge = 150f, PierEnd = 215f, PierHalfWidth = 6f;

    /// <summary>The walls that keep the car in on the land sides.</summary>
    public const float WestWall = -220f, NorthWall = 260f, SouthWall = -260f;

    public static readonly Vector3 Roundabout = new(-60f, 0f, 180f);
    public const float RoundaboutInner = 6f, RoundaboutOuter = 13f;

    /// <summary>The town blocks' extents between the streets, west to east and south to north.</summary>
    public static readonly (float From, float To)[] CellsX = { (WestWall + 6f, -166f), (-154f, -66f), (-54f, 34f), (46f, BoulevardWest) };
    public static readonly (float From, float To)[] CellsZ = { (SouthWall + 6f, -186f), (-174f, -66f), (-54f, 54f), (66f, 174f), (186f, NorthWall - 6f) };

    /// <summary>The car park for drifting and the town park, as block indices (x, z).</summary>
    public static readonly (int X, int Z) CarPark = (2, 1), Park = (1, 2);
    /// <summary>The warehouses stand in the blocks along the boulevard.</summary>
    public const int WarehouseColumn = 3;

    /// <summary>Where the car starts: on the boulevard's inner northbound lane, near its south end.</summary>
    public static readonly Vector3 Start = new(BoulevardX + 3.5f, 0.6f, -200f);
}
