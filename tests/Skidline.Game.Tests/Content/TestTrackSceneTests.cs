using System.Numerics;
using Skidline.Engine.Core;
using Skidline.Engine.Input;
using Skidline.Game.Content.Scenes;
using Skidline.Game.Tests.Scenarios;
using Skidline.Game.Vehicle;

namespace Skidline.Game.Tests.Content;

public class TestTrackSceneTests
{
    [Fact]
    public void Only_the_players_car_drives_on_the_keys_and_the_parked_ones_stand_still()
    {
        var s = new AirfieldSession(scene: TestTrackScene.Name);
        s.Run(2f);
        var cars = s.World.FindObjectsOfType<VehicleController>();
        Assert.True(cars.Length >= 2, $"{cars.Length} cars on the track");
        var player = s.World.FindWithTag("Player")!.GetComponent<VehicleController>()!;
        var parked = cars.Where(c => c != player).ToList();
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
            Assert.False(parked[i].headLights?.ActiveSelf ?? false);
        }
        Assert.Equal(0, s.World.Log.ErrorCount);
        Assert.Equal(0, s.World.Log.WarningCount);
    }
}
