using System.Numerics;
using Skidline.Engine.Physics;
using static Skidline.Engine.Tests.Physics.PhysicsFixture;

namespace Skidline.Engine.Tests.Physics;

public class RigidbodyTests
{
    [Fact]
    public void A_dropped_box_lands_on_the_ground_and_rests_there()
    {
        var w = NewWorld();
        Ground(w);
        var box = DynamicBox(w, new Vector3(0, 3, 0), Vector3.One, mass: 5f);
        Run(w, 3f);
        Assert.InRange(box.Transform.Position.Y, 0.45f, 0.55f);
        Assert.True(box.Velocity.Length() < 0.05f, $"still moving at {box.Velocity}");
    }
}
