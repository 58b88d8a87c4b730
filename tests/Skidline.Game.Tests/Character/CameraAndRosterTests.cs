/*
 * Covers the walkers' follow camera, switching between the two walkers, an object that keeps
 * facing the car, and a projector sized from its footprint. Camera and roster tests use a walker
 * yard, set its input or fields and run it for a stretch of seconds. The last two build a bare
 * world and tick it themselves.
 */
using System.Numerics;
using Skidline.Engine.Core;
using Skidline.Engine.Input;
using Skidline.Engine.Rendering;
using Skidline.Game.Cameras;

namespace Skidline.Game.Tests.Character;

public class CameraAndRosterTests
{
    /// <summary>
    /// The limits are 2.5 and 12. At the rate of the first row, −0.5 from 10 m would reach 15 and
    /// is held at 12.
    /// </summary>
    [Theory]
    // a wheel step of 0.1 at 10 m zooms in to 9 m; the distance stays within [min, max]
    [InlineData(10f, 0.1f, 9f)]
    [InlineData(10f, -0.5f, 12f)]
    [InlineData(11f, 2f, 2.5f)]
    [InlineData(11f, -9f, 12f)]
    public void The_wheel_zooms_between_the_limits(float from, float wheel, float expected)
    {
        var y = new WalkerYard(firstPerson: false);
        y.Camera.distance = from;
        y.World.Input.SetAxis("Mouse ScrollWheel", wheel);
        y.Run(0.02f);
        Assert.Equal(expected, y.Camera.distance, 3);
    }

    /// <summary>
    /// The angle is wrapped before it is clamped: 400 becomes 40, which is in range, where clamping
    /// first would give 80.
    /// </summary>
    [Theory]
    [InlineData(90f, 80f)]
    [InlineData(-20f, -10f)]
    [InlineData(400f, 40f)]
    public void Pitch_clamp(float asked, float held) => Assert.Equal(held, CharacterCamera.ClampAngle(asked, -10f, 80f));

    [Fact]
    public void V_switches_manual_turning_off_and_the_pitch_snaps_back_to_the_altitude()
    {
        var y = new WalkerYard(firstPerson: false);
        y.World.Input.SetAxis("Mouse Y", -1f);
        y.Run(0.2f);
        Assert.NotEqual(y.Camera.altitude, y.Camera.y);
        y.World.Input.SetKey(KeyCode.V, true);
        y.Run(0.02f);
        // The key switches on being pressed, not while held, so it has to be let go before the
        // second press can switch turning back on.
        y.World.Input.SetKey(KeyCode.V, false);
        y.Run(0.1f);
        Assert.False(y.Camera.rotationCamera);
        Assert.Equal(y.Camera.altitude, y.Camera.y);
        y.World.Input.SetKey(KeyCode.V, true);
        y.Run(0.02f);
        Assert.True(y.Camera.rotationCamera);
    }

    [Fact]
    public void The_camera_keeps_its_yaw_while_the_walker_stands_and_follows_once_it_moves()
    {
        // Turning the third-person walker on the spot must leave the camera's yaw alone, with the
        // dampening at 0. Only when the stick moves the walker does the dampening become 1 and the
        // yaw start to follow.
        var y = new WalkerYard(firstPerson: false);
        y.Run(0.1f);
        float before = y.Camera.x;
        y.Third.Transform.Rotation = Rot.Euler(0f, 90f, 0f);
        y.Run(0.5f);
        Assert.Equal(before, y.Camera.x, 3);
        Assert.Equal(0f, y.Camera.rotationDampening);
        y.Stick(1f, 0f);
        y.Run(0.5f);
        Assert.Equal(1f, y.Camera.rotationDampening);
        Assert.NotEqual(before, y.Camera.x, 1);
    }

    [Fact]
    public void Switching_walkers_twice_returns_to_the_first_where_the_second_stood()
    {
        var y = new WalkerYard();
        y.Roster.QueryCharacter();
        y.Run(0.04f);
        Assert.False(y.Roster.character0!.ActiveSelf);
        Assert.True(y.Roster.character1!.ActiveSelf && y.Roster.mainCamera!.ActiveSelf);
        // Walking the second walker for a second takes it away from the place of the switch. The
        // first can then only turn up beside it if the position is handed over.
        y.Stick(0f, 1f);
        y.Run(1f);
        y.Stick(0f, 0f);
        var stood = y.Roster.character1.Transform.Position;
        y.Roster.QueryCharacter();
        y.Run(0.02f);
        Assert.Same(y.Roster.character0, y.Roster.whichCharacter);
        Assert.True(Vector3.Distance(stood, y.Roster.character0.Transform.Position) < 0.05f);
    }

    [Fact]
    public void LookPlayer_keeps_turned_towards_the_car()
    {
        var world = new World(randomSeed: 1);
        var car = world.CreateObject("Car");
        // The watcher is given no reference to the car; the tag is its only link.
        car.Tag = "Player";
        car.Transform.Position = new Vector3(10f, 0f, 10f);
        var watcher = world.CreateObject("Watcher");
        watcher.AddComponent<LookPlayer>();
        world.Tick(0.02f);
        Assert.True(Vector3.Dot(watcher.Transform.Forward, Vector3.Normalize(new Vector3(1f, 0f, 1f))) > 0.9999f);
        // Moving the car after the first tick shows that the watcher aims anew and does not keep
        // its first direction.
        car.Transform.Position = new Vector3(-5f, 0f, 0f);
        world.Tick(0.02f);
        Assert.True(Vector3.Dot(watcher.Transform.Forward, -Vector3.UnitX) > 0.9999f);
    }

    [Fact]
    public void The_projector_covers_length_by_width_at_its_far_plane()
    {
        var world = new World(randomSeed: 1);
        var go = world.CreateObject("Projector");
        var p = go.AddComponent<Projector>(x => x.farClipPlane = 10f);
        go.AddComponent<ProjectorSetup>();
        world.Tick(0.02f);
        world.Tick(0.02f);
        // At a depth of 10 an angle of 2 × atan(2.5 / 10) ≈ 28.07° spans 5 units, and the aspect
        // of 2 makes the other side 10.
        Assert.Equal(2f, p.aspectRatio);
        Assert.Equal(28.07f, p.fieldOfView, 2);
    }
}
