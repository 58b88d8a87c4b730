/*
 * Drives the test track through a scripted session, using key presses for normal driving and
 * direct changes to the car's body for the edge cases. Each test opens its own session, so no car
 * position or held key carries over. Together they check that input reaches the player's car
 * alone, that the car cannot leave the track for good, and that the canvas reflects the driving
 * and the pause.
 */
using System.Numerics;
using Skidline.Engine.Input;
using Skidline.Game.Content.Levels.TestTrack;
using Skidline.Game.Tests.Scenarios;
using Skidline.Game.Vehicle;

namespace Skidline.Game.Tests.Content;

public class TestTrackSceneTests
{
    [Fact]
    public void Only_the_players_car_drives_on_the_keys_and_the_parked_ones_stand_still()
    {
        var s = new AirfieldSession(scene: TestTrackScene.Name);
        // The cars get two seconds to settle on their wheels, so that settling is not mistaken for
        // driving when positions are compared.
        s.Run(2f);
        var cars = s.World.FindObjectsOfType<VehicleController>();
        Assert.True(cars.Length >= 2, $"{cars.Length} cars on the track");
        var player = s.World.FindWithTag("Player")!.GetComponent<VehicleController>()!;
        var parked = cars.Where(c => c != player).ToList();
        // ToList reads the positions now. A lazy query would read them after the drive, and every
        // car would then seem to have stood still.
        var parkedAt = parked.Select(c => c.Transform.Position).ToList();
        var playerAt = player.Transform.Position;

        s.Tap(KeyCode.T);
        s.Run(1.5f);
        s.Hold(KeyCode.W, true);
        s.Hold(KeyCode.D, true);
        s.Hold(KeyCode.Keypad5, true);
        s.Run(3f);

        Assert.True(player.canControl);
        Assert.True(Vector3.Distance(playerAt, player.Transform.Position) > 5f, "the player's car drove off");
        for (int i = 0; i < parked.Count; i++)
        {
            Assert.False(parked[i].canControl, $"{parked[i].GameObject.Name} started its engine");
            Assert.True(Vector3.Distance(parkedAt[i], parked[i].Transform.Position) < 0.1f,
                $"{parked[i].GameObject.Name} moved {Vector3.Distance(parkedAt[i], parked[i].Transform.Position):0.00} m");
            // A car without headlights counts as having them off.
            Assert.False(parked[i].headLights?.ActiveSelf ?? false);
        }
        Assert.Equal(0, s.World.Log.ErrorCount);
        Assert.Equal(0, s.World.Log.WarningCount);
    }

    [Fact]
    public void Driving_straight_at_the_edge_ends_at_the_wall_and_a_car_below_the_pad_is_put_back_at_the_start()
    {
        var s = new AirfieldSession(scene: TestTrackScene.Name);
        s.Run(0.5f);
        var body = s.World.FindWithTag("Player")!.GetComponent<Skidline.Engine.Physics.Rigidbody>()!;
        // Near the far edge, running at it at about 100 km/h.
        Teleport(s, body, new Vector3(0f, 0.6f, TestTrackScene.WallLine - 40f), new Vector3(0f, 0f, 28f));
        // At 28 m/s the 40 m to the wall take about 1.4 seconds, so four seconds leave ample time
        // for the impact and what follows.
        s.Run(4f);
        // The lower bound matters too: a car that stopped early or was thrown back more than 10 m
        // would fail.
        Assert.True(body.Position.Z < TestTrackScene.WallLine && body.Position.Z > TestTrackScene.WallLine - 10f, $"the car is at z {body.Position.Z}");
        Assert.True(body.Position.Y > -1f, $"the car fell to y {body.Position.Y}");

        Teleport(s, body, new Vector3(TestTrackScene.GroundSize, 5f, 0f), Vector3.Zero);
        s.RunUntil(() => Vector3.Distance(body.Position, TestTrackScene.Start) < 1f, 6f);
        // The extra second shows that the car stays at the start instead of merely passing through
        // it or sinking again.
        s.Run(1f);
        Assert.True(body.Position.Y > 0f && Vector3.Distance(body.Position, TestTrackScene.Start) < 1f, $"after the put-back the car is at {body.Position}");
    }

    /// <summary>Moves the car between frames, then runs a frame that is sure to hold a physics step.</summary>
    static void Teleport(AirfieldSession s, Skidline.Engine.Physics.Rigidbody body, Vector3 at, Vector3 velocity)
    {
        body.Position = at;
        body.Velocity = velocity;
        s.World.Tick(0.02f);
        s.World.EndFrame();
    }

    [Fact]
    public void The_track_has_the_driving_canvas_whose_dashboard_follows_the_car()
    {
        var s = new AirfieldSession(scene: TestTrackScene.Name);
        var m = s.Manager;
        Assert.NotNull(m.canvas);
        Assert.True(m.canvas!.ActiveInHierarchy);
        s.Tap(KeyCode.T);
        s.Run(1.5f);
        s.Hold(KeyCode.W, true);
        s.Run(3f);
        Assert.NotEqual("0", m.numberTwoSpeed!.text);
        // One digit from 1 to 9 means a forward gear; a zero or a letter fails.
        Assert.Matches("^[1-9]$", m.gear!.text);
        s.Tap(KeyCode.Escape);
        Assert.True(m.pausePanel!.ActiveInHierarchy);
        Assert.Equal(0f, s.World.Time.TimeScale);
    }
}
