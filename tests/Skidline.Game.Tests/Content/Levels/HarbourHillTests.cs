using System.Numerics;
using Skidline.Game.Content.Levels.Harbour;

namespace Skidline.Game.Tests.Content.Levels;

/// <summary>The hill under the harbour's hill road, built of cells of several sizes.</summary>
public class HarbourHillTests
{
    /// <summary>A climbing road that swings left and right, so the bank has both straight and bending stretches.</summary>
    static List<Vector3> WindingRoad()
    {
        var road = new List<Vector3>();
        for (int i = 0; i <= 80; i++)
            road.Add(new Vector3(40f * MathF.Sin(i * 0.06f), MathF.Min(20f, i * 0.3f), 300f + i * 3f));
        return road;
    }

    [Fact]
    public void No_corner_of_a_cell_stands_off_the_edge_of_a_larger_neighbour()
    {
        var mesh = HarbourHill.Mound(WindingRoad(), 81).ToMesh("Hill");
        var v = mesh.Vertices;
        // Every corner by its place on the grid.
        static (long, long) Key(Vector3 p) => ((long)MathF.Round(p.X * 100f), (long)MathF.Round(p.Z * 100f));
        var corners = new Dictionary<(long, long), float>();
        foreach (var p in v) corners[Key(p)] = p.Y;

        int merged = 0;
        for (int q = 0; q + 3 < v.Length; q += 4)
        {
            Assert.True(Vector3.Cross(v[q + 1] - v[q], v[q + 2] - v[q]).Y > 0f, "every cell faces up");
            for (int e = 0; e < 4; e++)
            {
                var a = v[q + e];
                var b = v[q + (e + 1) % 4];
                int steps = (int)MathF.Round(Vector3.Distance(a with { Y = 0f }, b with { Y = 0f }) / HarbourHill.MoundCell);
                if (steps > 1) merged++;
                for (int k = 1; k < steps; k++)
                {
                    var on = Vector3.Lerp(a, b, (float)k / steps);
                    if (corners.TryGetValue(Key(on), out float y)) Assert.Equal(on.Y, y, 3);
                }
            }
        }
        Assert.True(merged > 0, "the smooth banks are drawn in merged cells");
    }
}
