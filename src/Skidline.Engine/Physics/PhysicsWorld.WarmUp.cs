using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Skidline.Engine.Physics;

public sealed partial class PhysicsWorld
{
    // The first time two moving bodies touch (two traffic cars bumping, a car pushing a cone),
    // Jitter merges their islands, and parting them splits the island again. The first merge on a
    // thread sets up about 35 KB, and each world grows its island and contact pools then: on the
    // airfield that landed 40 s into a drive, in the middle of play. Jitter has no setting to size
    // these up front, so two boxes touch and part in the empty world before the level is built.
    void WarmUpTouchingBodies()
    {
        var a = jw.CreateRigidBody();
        a.AddShape(new BoxShape(1f));
        var b = jw.CreateRigidBody();
        b.AddShape(new BoxShape(1f));
        b.Position = new JVector(0.9f, 0f, 0f);
        for (int i = 0; i < 3; i++) jw.Step(0.02f, false);
        b.Position = new JVector(10f, 0f, 0f);
        for (int i = 0; i < 3; i++) jw.Step(0.02f, false);
        jw.Remove(a);
        jw.Remove(b);
    }
}
