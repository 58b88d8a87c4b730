/*
 * Checks that solid scenery between car and camera pulls the lens in, and that it eases back out
 * when the way is clear. Chase sets up a trailing camera and Block drops box obstacles into its
 * path; after the level is stepped, the tests compare the lens with wall faces, the follow point
 * and LensGuard's own radius and least reach. The last two tests cover other cameras: the seat
 * view, which must not be moved, and the roadside camera, which must refuse a spot with no clear
 * sight of the car.
 */
using System.Numerics;
using Skidline.Engine.Core;
using Skidline.Engine.Physics;
using Skidline.Engine.Rendering;
using Skidline.Game.Cameras;

namespace Skidline.Game.Tests.Cameras;

public class LensGuardTests
{
    /// <summary>
    /// Both the starting distance behind the car and the horizontal distance the view must return
    /// to when nothing blocks it.
    /// </summary>
    const float ChaseDistance = 7f;

    /// <summary>The stand-in car with a roof point, and a chase camera trailing it low and close, as the level's normal view does.</summary>
    static (CameraYard yard, VehicleCamera chase, Camera lens) Chase()
    {
        var yard = new CameraYard();
        var follow = yard.World.CreateObject("Follow", yard.Car).Transform;
        follow.LocalPosition = new Vector3(0f, 0.6f, 0f);
        yard.Manager.follow = follow;
        var slot = yard.World.CreateObject("Normal Camera");
        // Already the settled place: the follow point at 0.6 m plus the height of 1.4 m gives 2 m.
        // With clear air the camera has nowhere to go.
        slot.Transform.Position = new Vector3(0f, 2f, -ChaseDistance);
        var lens = slot.AddComponent<Camera>(c => { c.fieldOfView = 55f; c.nearClipPlane = 0.2f; });
        var chase = slot.AddComponent<VehicleCamera>(c =>
        {
            c.mainManager = yard.Manager;
            c.vehicleCamera = slot.Transform;
            c.height = 1.4f; c.elevation = -0.55f; c.heightDamping = 3f;
        });
        return (yard, chase, lens);
    }

    static GameObject Block(World world, string name, Vector3 centre, Vector3 size, Action<GameObject>? more = null)
    {
        var go = world.CreateObject(name);
        go.Transform.Position = centre;
        go.AddComponent<BoxCollider>(c => c.size = size);
        // Runs once the collider is attached, so a callback can fetch and change it, as the
        // checkpoint case does.
        more?.Invoke(go);
        return go;
    }

    /// <summary>
    /// Horizontal distance from the follow point. Height is left out so that the result compares
    /// directly with ChaseDistance.
    /// </summary>
    static float Reach(CameraYard yard, Transform lens)
    {
        var d = lens.Position - yard.Manager.follow!.Position;
        return new Vector2(d.X, d.Z).Length();
    }

    [Fact]
    public void A_wall_between_the_car_and_the_wanted_spot_pulls_the_lens_in_and_clear_air_lets_it_ease_back_out()
    {
        var (yard, chase, lens) = Chase();
        // the car has backed up to within two metres of a wall taller than the camera
        var wall = Block(yard.World, "Barrier", new Vector3(0f, 2f, -4.5f), new Vector3(20f, 6f, 1f));
        yard.Seconds(1f);

        var at = lens.Transform.Position;
        // The lens needs room around it, so the bound is the wall's face plus this radius, less 1
        // cm of tolerance.
        float radius = LensGuard.ClearanceRadius(lens);
        Assert.True(at.Z > -4f + radius - 0.01f, $"the lens at z {at.Z:0.00} is in or at the wall, whose face is at −4");
        Assert.True(at.Z < -1f, $"the lens at z {at.Z:0.00} left the car's rear");
        var toFocus = Vector3.Normalize(yard.Manager.follow!.Position - at);
        Assert.True(Vector3.Dot(lens.Transform.Forward, toFocus) > 0.9f, "the pulled-in lens still looks at the car");

        // The wall must be gone before the very next frame, because that frame tests that the lens
        // eases out and does not snap back: under 6 m of the full 7 m.
        yard.World.DestroyImmediate(wall);
        yard.Frame();
        float first = Reach(yard, lens.Transform);
        Assert.True(first < ChaseDistance - 1f, $"the lens jumped straight back out to {first:0.00} m");
        yard.Seconds(0.5f);
        float later = Reach(yard, lens.Transform);
        Assert.True(later > first, "the lens does not go back out");
        yard.Seconds(3f);
        // the view's own placement was never disturbed: back where it wants to be
        Assert.Equal(ChaseDistance, Reach(yard, lens.Transform), 1);
        Assert.Equal(yard.Manager.follow.Position.Y + chase.height, lens.Transform.Position.Y, 1);
    }

    [Fact]
    public void A_wall_against_the_cars_tail_sends_the_lens_up_over_the_boot_instead_of_into_it()
    {
        var (yard, _, lens) = Chase();
        // The near face is at z -2.6 and the car's tail at -2.2, leaving 0.4 m: too little to
        // stand behind the car, so the lens has to gain its distance by going up.
        Block(yard.World, "Barrier", new Vector3(0f, 2f, -3.1f), new Vector3(20f, 6f, 1f));
        yard.Seconds(1f);

        var at = lens.Transform.Position;
        var roof = yard.Manager.follow!.Position;
        // Measured in three dimensions, unlike Reach, so height over the boot counts towards the
        // least reach.
        Assert.True(Vector3.Distance(at, roof) > LensGuard.LeastReach - 0.01f, $"the lens is {Vector3.Distance(at, roof):0.00} m from the roof, on the boot");
        Assert.True(at.Z > -2.6f + LensGuard.ClearanceRadius(lens) - 0.01f, $"the lens at z {at.Z:0.00} is in the wall");
        Assert.True(lens.Transform.Forward.Y < -0.5f, "the lens does not look down on the car");
    }

    [Theory]
    [InlineData("a cone", false)]
    [InlineData("a checkpoint", false)]
    [InlineData("a lamp post", true)]
    public void Only_solid_things_that_stay_put_pull_the_lens_in(string what, bool pullsIn)
    {
        var (yard, _, lens) = Chase();
        // three metres behind the car, on the line from its roof to the camera
        var centre = new Vector3(0f, 1.1f, -3.5f);
        Block(yard.World, what, centre, new Vector3(0.5f, 3f, 0.5f), go =>
        {
            // The three boxes are the same size; only a rigidbody or the trigger flag sets the
            // first two apart from the post.
            if (what == "a cone") go.AddComponent<Rigidbody>(r => { r.mass = 4f; r.useGravity = false; });
            if (what == "a checkpoint") go.GetComponent<BoxCollider>()!.isTrigger = true;
        });
        yard.Seconds(1f);
        float reach = Reach(yard, lens.Transform);
        // The post's near face is 3.25 m behind the follow point, so a reach under 3.3 m means the
        // lens is on the car's side of it.
        if (pullsIn) Assert.True(reach < 3.3f, $"the lens stands {reach:0.00} m back, behind the post");
        else Assert.Equal(ChaseDistance, reach, 2);
    }

    [Fact]
    public void The_seat_view_stays_in_its_seat_inside_the_cars_own_body()
    {
        var yard = new CameraYard();
        var follow = yard.World.CreateObject("Follow", yard.Car).Transform;
        follow.LocalPosition = new Vector3(0f, 0.5f, 0f);
        yard.Manager.follow = follow;
        var (_, lens) = yard.Slot<InteriorCamera>("Interior Camera", 65f);
        lens.nearClipPlane = 0.05f;
        // a wall against the car's flank, beside the driver
        Block(yard.World, "Terminal", new Vector3(-1.45f, 1f, 0f), new Vector3(1f, 6f, 20f));
        yard.Seconds(0.5f);

        Assert.Same(yard.Interior, lens.Transform.ParentOrNull);
        Assert.True(Vector3.Distance(yard.Interior.Position, lens.Transform.Position) < 1e-4f, "the seat view was pushed off the seat");
    }

    [Fact]
    public void The_action_camera_turns_down_a_spot_behind_a_building()
    {
        var yard = new CameraYard();
        var follow = yard.World.CreateObject("Follow", yard.Car).Transform;
        follow.LocalPosition = new Vector3(0f, 0.5f, 0f);
        yard.Manager.follow = follow;
        var (roadside, _) = yard.Slot<CinematicCamera>("Action Camera", 60f, c => c.activeAction = true);
        yard.Frame();

        // Shows first that the 15° spot is accepted in the open, so the refusal below can only
        // come from the block.
        Assert.True(roadside.ChangePosition(15f), "an open spot out of sight of nothing is turned down");
        // a block standing on stilts 20 m out: the ground-level ray that picks the spot runs under
        // it, but the spot, raised 5 m, looks at the car through it
        var dir = RoadsideShot.SpotDirection(yard.Car.Rotation, 15f);
        // The block spans heights 2 to 12 m. A line from the spot, 5 m up and 45 m out, to the
        // follow point at 0.5 m is about 2.5 m high at 20 m, so it meets the block while the
        // ground ray passes below.
        Block(yard.World, "Hangar", dir * 20f + new Vector3(0f, 7f, 0f), new Vector3(8f, 10f, 2f));
        Assert.False(roadside.ChangePosition(15f));
    }
}
