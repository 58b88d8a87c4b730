/*
 * Tests getting into and out of the car, by direct call and by the G key, and when the matching
 * buttons show. A request changes the controlling side and the cameras at once, while a dark page
 * covers the rest: after about two seconds the page is gone and the driver is shown or hidden.
 * Tests therefore check some results straight after the call and others after 2.1 s.
 */
using System.Numerics;
using Skidline.Engine.Input;

namespace Skidline.Game.Tests.Character;

public class EnterExitTests
{
    /// <summary>
    /// Sets the driving state by hand instead of calling the get-in sequence, so no sequence is
    /// still running when the test begins.
    /// </summary>
    static WalkerYard Driving()
    {
        var y = new WalkerYard();
        y.Manager.isCharacterController = false;
        y.Manager.character!.SetActive(false);
        // past the level's opening dark page
        y.Run(0.3f);
        return y;
    }

    [Fact]
    public void Getting_out_puts_the_walker_at_the_door_behind_the_dark_page_and_keeps_the_steering_held()
    {
        var y = Driving();
        y.Manager.left = true;
        y.Manager.gas = true;
        y.Manager.EnterExitVehicle("Exit Vehicle");
        // Nothing has run since the call, so these checks cover what it does immediately. The held
        // steering direction survives, while the gas is released.
        Assert.True(y.Manager.isCharacterController);
        Assert.True(y.DarkPage.activeSelfOrFalse());
        Assert.True(y.Manager.left);
        Assert.False(y.Manager.gas);
        Assert.False(y.Manager.vehicleCameras!.ActiveSelf);
        Assert.True(Vector3.Distance(WalkerYard.DoorAt, y.Roster.character0!.Transform.Position) < 0.01f);
        y.Run(2.1f);
        Assert.False(y.DarkPage.ActiveSelf);
        Assert.False(y.Driver.ActiveSelf);
    }

    [Fact]
    public void Getting_in_clears_the_steering_and_brings_back_the_seat_camera_only_when_it_was_chosen()
    {
        // Slot 3 is the seat camera and slot 0 stands for another choice. Both go through the same
        // steps, so only the chosen slot can decide whether the seat camera comes on.
        foreach (int slot in new[] { 0, 3 })
        {
            var y = new WalkerYard();
            var seat = y.World.CreateObject("Seat Camera");
            var camera = seat.AddComponent<Engine.Rendering.Camera>();
            y.Manager.interiorCamera = camera;
            y.Manager.whichCamera = slot;
            y.Manager.left = y.Manager.right = true;
            y.Manager.EnterExitVehicle("Enter Vehicle");
            Assert.False(y.Manager.isCharacterController);
            Assert.False(y.Manager.left || y.Manager.right);
            Assert.Equal(slot == 3, seat.ActiveSelf);
            Assert.False(y.Manager.character!.ActiveSelf);
            y.Run(2.1f);
            Assert.True(y.Driver.ActiveSelf);
            Assert.False(y.DarkPage.ActiveSelf);
        }
    }

    /// <summary>
    /// The limit itself is outside: 0.99 shows the button and 1.0 does not.
    /// </summary>
    [Theory]
    // the get-in control is offered only closer than 1.0 m to the door point
    [InlineData(0.5f, true)]
    [InlineData(0.99f, true)]
    [InlineData(1.0f, false)]
    [InlineData(3f, false)]
    public void The_get_in_control_shows_only_within_a_metre_of_the_door(float away, bool shown)
    {
        var y = new WalkerYard();
        y.Roster.character0!.Transform.Position = WalkerYard.DoorAt + new Vector3(away, 0f, 0f);
        y.Run(0.04f);
        Assert.Equal(away, y.Manager.vehicleCharacterDistance, 2);
        Assert.Equal(shown, y.Manager.buttonImage[1].ActiveSelf);
        // on foot there is nobody in the car to get out
        Assert.False(y.Manager.buttonImage[0].ActiveSelf);
    }

    [Theory]
    [InlineData(0.5f, true)]
    [InlineData(1.2f, false)]
    public void G_gets_in_only_from_beside_the_door(float away, bool getsIn)
    {
        var y = new WalkerYard();
        // The offset runs along Z here and along X in the button test, so the distance counts and
        // not the side of approach.
        y.Roster.character0!.Transform.Position = WalkerYard.DoorAt + new Vector3(0f, 0f, away);
        y.Run(0.04f);
        y.World.Input.SetKey(KeyCode.G, true);
        y.Run(0.02f);
        // The key is read in the step after the distance has been updated, which is why the yard
        // runs once before the press.
        Assert.Equal(getsIn, !y.Manager.isCharacterController);
    }

    [Fact]
    public void Any_other_text_does_nothing()
    {
        var y = Driving();
        y.Manager.EnterExitVehicle("Exit");
        y.Manager.EnterExitVehicle("exit vehicle");
        // The text must match exactly, including case. An iterator's body does not run until the
        // first MoveNext, so the sequence has to be advanced once to show that it ends without
        // doing anything.
        var sequence = y.Manager.GetOutCarGetIn("Leave");
        Assert.False(sequence.MoveNext());
        Assert.False(y.Manager.isCharacterController);
        Assert.False(y.DarkPage.ActiveSelf);
    }
}

static class ActiveExtensions
{
    /// <summary>
    /// An extension method can be called on a null reference, so a missing page reads as not active
    /// instead of throwing.
    /// </summary>
    public static bool activeSelfOrFalse(this Engine.Core.GameObject? go) => go != null && go.ActiveSelf;
}

public class LeavingAtSpeedTests
{
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void G_leaves_only_a_standing_car_and_the_get_out_control_shows_only_then(bool moving, bool leaves)
    {
        var y = new WalkerYard();
        y.Manager.isCharacterController = false;
        y.Manager.character!.SetActive(false);
        var car = y.World.CreateObject("Car").AddComponent<Skidline.Game.Vehicle.VehicleController>();
        // With the component disabled, its own update does not replace the moving flag set on the
        // next line.
        car.Enabled = false;
        car.isMoving = moving;
        y.Manager.vehicle = car;
        // Waits out the dark page at the level's start before the button and the key are tried.
        y.Run(0.3f);
        Assert.Equal(!moving, y.Manager.buttonImage[0].ActiveSelf);
        y.World.Input.SetKey(KeyCode.G, true);
        y.Run(0.02f);
        Assert.Equal(leaves, y.Manager.isCharacterController);
    }
}
