/*
 * Drives the airfield level through its keys and touch calls and checks the car, the dashboard,
 * the pause and the cones. A test opens an AirfieldSession, starts the engine with T where it
 * needs to drive, lets the cranking time pass and then holds W or S. Tap, Hold and Run feed the
 * input and move time on, and the results are read from the Manager, the Car or widgets found in
 * the world. The order matters: throttle before the engine runs would not drive the car, and a
 * held key stays held until it is let go.
 */
using System.Numerics;
using Skidline.Engine.Input;
using Skidline.Game.Content.Hud;
using Skidline.Game.Content.Levels.Airfield;

namespace Skidline.Game.Tests.Scenarios;

public class AirfieldDrivingTests
{
    [Fact]
    public void The_level_spawns_the_stored_car_on_the_start_marker_with_everything_wired()
    {
        var s = new AirfieldSession();
        var m = s.Manager;
        Assert.Equal("Vehicle", m.spawnedVehicle!.Name);
        Assert.NotNull(m.vehicle);
        Assert.NotNull(m.follow);
        Assert.NotNull(m.target);
        Assert.Equal(7, m.allCameras.Count);
        Assert.True(m.allCameras[0].ActiveSelf);
        Assert.False(m.allCameras[1].ActiveSelf);
        Assert.Equal(4, m.reverseButtons.Count);
        Assert.Equal(3, m.gearScrollbar.Count);
        Assert.Equal(4, m.driftTexts.Count);
        Assert.NotNull(m.numberThreeSpeed);
        // the car rests on the apron near the marker, not under it
        var p = m.spawnedVehicle.Transform.Position;
        Assert.InRange(p.Y, -0.5f, 1.5f);
        // Height is left out of the distance: X and Z must be within 1 m of the marker, and Y has
        // its own range above.
        Assert.InRange(Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(120f, -70f)), 0f, 1f);
        // the dark page lifts and the keyboard drives on a desktop
        s.Run(0.3f);
        Assert.False(m.darkPage!.ActiveSelf);
        Assert.False(m.mobileController);
        Assert.False(m.steeringUI!.ActiveSelf);
    }

    [Fact]
    public void Starting_the_engine_and_holding_throttle_drives_the_car_forward()
    {
        var s = new AirfieldSession();
        var start = s.Manager.spawnedVehicle!.Transform.Position;
        s.Tap(KeyCode.T);
        // Cranking takes time, and canControl turns true only when the engine runs, so the
        // throttle waits for it.
        s.Run(2.5f);
        Assert.True(s.Car.canControl);
        s.Hold(KeyCode.W, true);
        s.Run(4f);
        var moved = s.Manager.spawnedVehicle.Transform.Position - start;
        Assert.True(moved.Z > 10f, $"moved {moved}");
        Assert.True(s.Speed > 20f, $"speed {s.Speed}");
        var m = s.Manager;
        // The speed is shown as three separate digits, and joined they read 000 for a standing
        // car.
        Assert.NotEqual("000", m.numberOneSpeed!.text + m.numberTwoSpeed!.text + m.numberThreeSpeed!.text);
        Assert.NotEqual("R", m.gear!.text);
    }

    [Fact]
    public void Burnout_buttons_show_only_while_the_car_stands_and_hiding_them_lets_go_of_the_burnout()
    {
        var s = new AirfieldSession(touch: true);
        var m = s.Manager;
        Assert.All(m.burnouts, b => Assert.True(b.ActiveSelf));
        Assert.True(m.buttonImage.Count == 0 || m.buttonImage[0].ActiveSelf);

        // These calls do what the touch buttons do, by name, so no finger position is needed.
        m.GeyKeyInquiry("Ignition");
        s.Run(2.5f);
        m.GetAxis("Gas Active");
        s.RunUntil(() => s.Car.isMoving, 5f);
        // Pressed once the car is moving, when the buttons are about to hide. A hidden button gets
        // no release from the finger, so hiding it has to clear the flag, or the brake would stay
        // on.
        m.GetKey("Braker Active");   // a finger still on the button as it goes
        s.Run(0.1f);
        Assert.All(m.burnouts, b => Assert.False(b.ActiveSelf));
        Assert.False(m.braker);
    }

    [Fact]
    public void Backing_up_on_the_keyboard_shows_the_gear_letter_R_and_driving_on_shows_first_gear()
    {
        var s = new AirfieldSession();
        s.Tap(KeyCode.T);
        s.Run(2.5f);
        s.Hold(KeyCode.S, true);
        s.Run(2f);
        // The velocity is signed, so below -2 means really rolling backwards and not merely slow.
        Assert.True(s.Car.lastVelocity < -2f, $"rolling {s.Car.lastVelocity} m/s");
        Assert.Equal("R", s.Manager.gear!.text);
        s.Hold(KeyCode.S, false);
        // With S let go the car loses its backward roll before the throttle asks for first gear.
        s.Run(1.5f);
        s.Hold(KeyCode.W, true);
        s.Run(2f);
        Assert.Equal("1", s.Manager.gear!.text);
    }

    [Fact]
    public void Escape_pauses_with_the_pause_panel_and_resumes_at_full_speed()
    {
        var s = new AirfieldSession();
        var m = s.Manager;
        // The same key opens and closes the pause, and the time scale goes from 1 to 0 and back
        // with it.
        s.Tap(KeyCode.Escape);
        Assert.True(m.pause);
        Assert.True(m.pausePanel!.ActiveInHierarchy);
        Assert.Equal(0f, s.World.Time.TimeScale);
        s.Tap(KeyCode.Escape);
        Assert.False(m.pause);
        Assert.False(m.pausePanel.ActiveInHierarchy);
        Assert.Equal(1f, s.World.Time.TimeScale);
    }

    [Fact]
    public void Cones_stand_still_until_knocked_and_then_stay_on_the_road()
    {
        var s = new AirfieldSession();
        var cones = new List<Skidline.Engine.Physics.Rigidbody>();
        foreach (var body in s.World.FindObjectsOfType<Skidline.Engine.Physics.Rigidbody>())
            if (body.GameObject.Name == "Cone") cones.Add(body);
        Assert.NotEmpty(cones);
        // Start positions under the same index as the cones, so each cone is compared with its own
        // place.
        var placed = new Vector3[cones.Count];
        for (int i = 0; i < cones.Count; i++) placed[i] = cones[i].Transform.Position;

        s.Run(4f);
        for (int i = 0; i < cones.Count; i++)
        {
            // Allows 2 cm of settling over four seconds. The up vector's limit of 0.999 below is a
            // lean of about 2.6°.
            Assert.True(Vector3.Distance(placed[i], cones[i].Transform.Position) < 0.02f, $"cone {i} crept to {cones[i].Transform.Position}");
            Assert.True(cones[i].Transform.Up.Y > 0.999f, $"cone {i} leans");
            // A sleeping body shows the cone has come to rest, where a slow creep could still pass
            // the distance check.
            Assert.True(cones[i].IsSleeping, $"cone {i} never settles");
        }

        // the drift pad's near cone stands straight ahead of the start box
        var ahead = cones.Find(c => MathF.Abs(c.Transform.Position.X - AirfieldWorld.StartPosition.X) < 0.1f && c.Transform.Position.Z < AirfieldWorld.DriftZoneCentre.Z - 1f)!;
        var aheadAt = ahead.Transform.Position;
        s.Tap(KeyCode.T);
        s.Run(2.5f);
        s.Hold(KeyCode.W, true);
        // Stops as soon as the car is 5 m past the cone's old place, or after 12 s; the assert
        // below tells the two apart.
        s.RunUntil(() => s.Car.Transform.Position.Z > aheadAt.Z + 5f, 12f);
        s.Hold(KeyCode.W, false);
        Assert.True(s.Car.Transform.Position.Z > aheadAt.Z + 5f, "the car never got past the cone");
        s.Run(1f);
        Assert.True(Vector3.Distance(aheadAt, ahead.Transform.Position) > 1f, "the car drove through the cone");

        // a bumper's worth of shove: it flies off, falls over and comes to rest on the road, not under it
        var hit = cones[^1];      // the last slalom cone, far from the car
        // The cone was asleep after settling, so it is woken before the push.
        hit.WakeUp();
        // The push acts 0.45 m above the cone's position, so it turns the cone over as well as
        // sending it sideways; the upward part lifts it a little.
        hit.AddForceAtPosition(new Vector3(30f, 6f, 0f), hit.Transform.Position + new Vector3(0, 0.45f, 0), Skidline.Engine.Physics.ForceMode.Impulse);
        s.Run(4f);
        Assert.True(Vector3.Distance(placed[^1], hit.Transform.Position) > 1f, "the cone did not move");
        // Checks the height from both sides: below the range it has sunk through the road, above
        // it it has not come down.
        Assert.InRange(hit.Transform.Position.Y, -0.05f, 0.5f);
    }

    [Fact]
    public void The_ignition_button_reads_start_while_off_turns_amber_while_cranking_and_reads_stop_while_running()
    {
        var s = new AirfieldSession();
        var look = s.World.FindObjectOfType<IgnitionButtonLook>()!;
        Assert.Equal("START", look.caption!.text);
        s.Tap(KeyCode.T);
        // Half a second after the key the engine is still cranking; one more second and it runs.
        s.Run(0.5f);
        Assert.Equal("START", look.caption.text); // still turning over
        Assert.Equal(IgnitionButtonLook.CrankingFace, look.face!.color);
        s.Run(1f);
        Assert.True(s.Car.canControl);
        Assert.Equal("STOP", look.caption.text);
        Assert.Equal(IgnitionButtonLook.RunningFace, look.face.color);
        // Switching off needs no cranking, so caption and colour are read straight after the tap.
        s.Tap(KeyCode.T);
        Assert.Equal("START", look.caption.text);
        Assert.Equal(IgnitionButtonLook.OffFace, look.face.color);
    }

    [Fact]
    public void The_switch_buttons_light_up_while_what_they_switch_is_on()
    {
        var s = new AirfieldSession();
        // ToDictionary throws if two buttons claim the same switch, so building the table already
        // checks that each has its own.
        var looks = s.World.FindObjectsOfType<HudToggleLook>().ToDictionary(l => l.which);
        Assert.Equal(5, looks.Count);
        Assert.All(looks.Values, l => Assert.Equal(HudKit.ButtonFace, l.face!.color));

        s.Tap(KeyCode.L);
        s.Tap(KeyCode.Q);
        s.Manager.GeyKeyInquiry("Slowy");
        s.Run(0.1f);
        Assert.Equal(HudToggleLook.HeadlightFace, looks[HudToggleLook.Switch.Headlights].face!.color);
        Assert.Equal(HudToggleLook.IndicatorFace, looks[HudToggleLook.Switch.LeftIndicator].face!.color);
        Assert.Equal(HudToggleLook.SlowMotionFace, looks[HudToggleLook.Switch.SlowMotion].face!.color);
        Assert.Equal(HudKit.ButtonFace, looks[HudToggleLook.Switch.RightIndicator].face!.color);
        Assert.Equal(HudKit.ButtonFace, looks[HudToggleLook.Switch.Hazards].face!.color);

        // A second Q puts the left indicator out before the hazards go on, so its plain face shows
        // that the hazards light their own button and not this one.
        s.Tap(KeyCode.Q);
        s.Tap(KeyCode.Z);
        s.Run(0.1f);
        Assert.Equal(HudKit.ButtonFace, looks[HudToggleLook.Switch.LeftIndicator].face!.color);
        Assert.Equal(HudToggleLook.IndicatorFace, looks[HudToggleLook.Switch.Hazards].face!.color);
    }

    [Fact]
    public void While_paused_the_driving_keys_do_nothing_and_a_key_held_into_the_pause_drives_again_only_after_it()
    {
        var s = new AirfieldSession();
        s.Tap(KeyCode.T);
        s.Run(2.5f);
        s.Hold(KeyCode.W, true);
        s.Run(3f);
        s.Tap(KeyCode.Escape);
        Assert.True(s.Manager.pause);
        // the car stands where it was paused, and nothing pushes it
        s.Run(1f);
        // Read one second into the pause and compared exactly two seconds later: with time stopped
        // even a tiny push would show.
        float held = s.Speed;
        s.Run(2f);
        Assert.Equal(held, s.Speed);
        s.Tap(KeyCode.F);
        // While driving, T would switch the engine off, so canControl staying true shows that the
        // key was ignored. F is checked the same way through boostKey.
        s.Tap(KeyCode.T);
        s.Run(1f);
        Assert.False(s.Car.boostKey);
        Assert.True(s.Car.canControl);

        s.Tap(KeyCode.Escape);
        Assert.False(s.Manager.pause);
        float resumed = s.Speed;
        s.Run(2f);
        // W has been down since before the pause and is not pressed again, so the gain in speed
        // shows the held key taking effect after resuming.
        Assert.True(s.Speed > resumed + 5f, $"speed {s.Speed} after resuming at {resumed}");
    }

    [Fact]
    public void Pausing_closes_an_open_handling_list_so_it_does_not_float_over_the_pause_panel_and_take_the_resume_click()
    {
        var s = new AirfieldSession();
        s.Run(0.3f);
        var handling = s.Manager.vehicleController!;
        s.Manager.ShowDropdown();
        Assert.True(handling.IsExpanded);
        s.Tap(KeyCode.Escape);
        Assert.True(s.Manager.pausePanel!.ActiveSelf);
        Assert.False(handling.IsExpanded);
        // Closing the list this way must not count as a choice: the first preset stays selected.
        Assert.Equal(0, handling.value);
    }
}
