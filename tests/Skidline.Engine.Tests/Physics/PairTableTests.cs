using System.Numerics;
using Skidline.Engine.Physics;
using static Skidline.Engine.Tests.Physics.PhysicsFixture;

namespace Skidline.Engine.Tests.Physics;

public class PairTableTests
{
    [Fact]
    public void A_crowd_of_boxes_lands_and_rests_while_the_pair_table_follows_its_pairs()
    {
        var w = NewWorld();
        Ground(w);
        // Rows of boxes a hand apart, stacked two high: hundreds of candidate pairs, enough to
        // make the table grow past its trimmed size while every contact must still be found.
        var boxes = new List<Rigidbody>();
        for (int x = 0; x < 12; x++)
            for (int z = 0; z < 12; z++)
                for (int level = 0; level < 2; level++)
                    boxes.Add(DynamicBox(w, new Vector3(x * 1.1f, 0.6f + level * 1.05f, z * 1.1f), Vector3.One));
        int mostSlots = 0, pairsThen = 0;
        for (int i = 0; i < 150; i++)
        {
            w.Tick(Step);
            var (slots, pairs) = w.Physics.Jitter.DynamicTree.HashSetInfo;
            if (slots > mostSlots) { mostSlots = slots; pairsThen = pairs; }
            Assert.True(slots <= Math.Max(1024, 8 * pairs), $"step {i}: {slots} slots for {pairs} pairs");
        }
        Assert.True(mostSlots > 1024, $"the crowd never filled the table ({pairsThen} pairs)");
        foreach (var b in boxes)
        {
            float y = b.Transform.Position.Y;
            Assert.True(MathF.Abs(y - 0.5f) < 0.05f || MathF.Abs(y - 1.5f) < 0.08f, $"{b} came to rest at {y}");
        }

        foreach (var b in boxes) w.Destroy(b.GameObject);
        Run(w, 0.1f);
        Assert.Equal(1024, w.Physics.PairTableSlots);
    }
}
