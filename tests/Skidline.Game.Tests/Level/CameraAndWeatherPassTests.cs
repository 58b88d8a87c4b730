/*
 * Checks two passes of the level manager's frame: the one that switches cameras and the one that
 * places the weather. Slots builds a bare level with just the objects these passes use, and each
 * test changes input, flags or positions, runs a frame and reads the result. Camera slots, their
 * lenses and the CameraType values share one index, which many of the checks rely on.
 */
using System.Numerics;
using Skidline.Engine.Core;
using Skidline.Engine.Input;
using Skidline.Engine.Rendering;
using Skidline.Game.Cameras;
using Skidline.Game.Level;
using Skidline.Game.Level.Weather;
using Skidline.Game.Vehicle;
using static Skidline.Game.Level.MainManager;

namespace Skidline.Game.Tests.Level;

public class CameraAndWeatherPassTests
{
    /// <summary>A bare level with the seven named camera slots (each camera on a child of its slot) and the weather objects.</summary>
    sealed class Slots
    {
        public readonly LevelFixture Level;
        public readonly VehicleController Car;
        public readonly Transform Target;
        public MainManager M => Level.Manager;

        public Slots(WeatherType weather = WeatherType.Sunny)
        {
            // C# does not let a lambda assign a readonly field, even inside the constructor, so
            // the car's transform leaves the hook through this local.
            Transform? target = null;
            Level = new LevelFixture(m =>
            {
                var w = m.World;
                // The order of SlotNames fixes the indices, and both lists are filled in step so
                // that entry i of each belongs to the same slot.
                foreach (var name in LevelCameraRig.SlotNames)
                {
                    var slot = w.CreateObject(name);
                    m.allCameras.Add(slot);
                    m.cameras.Add(w.CreateObject(name + " Lens", slot.Transform).AddComponent<Camera>());
                }
                m.currentWeather = weather;
                WeatherRig.Build(w, weather, m.weatherAudios, m.weatherEffects);
                target = w.CreateObject("Car").Transform;
                target.Position = new Vector3(40f, 0.5f, -12f);
            });
            Target = target!;
            M.target = Target;
            Car = Level.World.CreateTemplate("Controller").AddComponent<VehicleController>();
            M.vehicle = Car;
            // One frame lets the manager apply the first camera and the weather, so tests can
            // check them without doing anything more.
            Level.Frame(0.02f);
        }

        /// <summary>
        /// The key is held for one frame and released for another, so that the next call counts as
        /// a new press. Each call therefore takes 0.04 s of level time.
        /// </summary>
        public void PressU()
        {
            Level.World.Input.SetKey(KeyCode.U, true);
            Level.Frame(0.02f);
            Level.World.Input.SetKey(KeyCode.U, false);
            Level.Frame(0.02f);
        }

        /// <summary>
        /// Demands that the index, the enum and the objects agree. The lens is tested with
        /// ActiveInHierarchy because it is a child of its slot and goes dark with it.
        /// </summary>
        public void AssertOnlySlot(int slot)
        {
            Assert.Equal(slot, M.whichCamera);
            Assert.Equal((CameraType)slot, M.CameraTypeChoise);
            for (int i = 0; i < 7; i++)
            {
                Assert.Equal(i == slot, M.allCameras[i].ActiveSelf);
                Assert.Equal(i == slot, M.cameras[i].GameObject.ActiveInHierarchy);
            }
        }
    }

    [Fact]
    public void Seven_presses_visit_every_slot_in_order_and_come_back_to_the_first()
    {
        var s = new Slots();
        s.AssertOnlySlot(0);
        for (int press = 1; press <= 7; press++)
        {
            s.PressU();
            // The seventh press gives 7 % 7 = 0, the first slot again.
            s.AssertOnlySlot(press % 7);
            Assert.Equal(LevelCameraRig.SlotNames[press % 7], s.Level.CameraText.text);
            Assert.True(s.Level.CameraText.Enabled);
        }
    }

    [Fact]
    public void The_key_and_the_button_in_the_same_frame_switch_once()
    {
        var s = new Slots();
        // This flag is the button's request. It has to be used up in the same frame as the key, or
        // it would cause a second switch on the next one.
        s.M.kamera = true;
        s.PressU();
        s.AssertOnlySlot(1);
        Assert.False(s.M.kamera);
    }

    [Fact]
    public void The_drift_preset_jumps_to_the_drift_camera_even_from_the_cinematic_one()
    {
        var s = new Slots();
        // Five presses reach slot 5, from which an ordinary switch would go on to 6. The preset
        // must win over the button request and clear both flags.
        for (int i = 0; i < 5; i++) s.PressU();
        s.AssertOnlySlot(5);
        s.Car.driftCamera = true;
        s.M.kamera = true;
        s.Level.Frame(0.02f);
        s.AssertOnlySlot(2);
        Assert.False(s.Car.driftCamera);
        Assert.False(s.M.kamera);
    }

    [Fact]
    public void The_camera_label_shows_for_one_second()
    {
        var s = new Slots();
        s.PressU();
        // The press itself took 0.04 s, so this reaches about 0.98 s, just inside the second, and
        // the next 0.06 s goes past it.
        s.Level.Seconds(0.94f);
        Assert.True(s.Level.CameraText.Enabled);
        s.Level.Seconds(0.06f);
        Assert.False(s.Level.CameraText.Enabled);
        // Only the text component is switched off; its object stays active.
        Assert.True(s.Level.CameraText.GameObject.ActiveSelf);
        Assert.False(s.M.cameraTextActive);
    }

    [Theory]
    [InlineData(WeatherType.Sunny, 0, false, false)]
    [InlineData(WeatherType.Rainy, 1, true, false)]
    [InlineData(WeatherType.Snowy, 2, false, true)]
    [InlineData(WeatherType.Canny, 2, false, false)]   // the snow's wind, with nothing falling
    [InlineData(WeatherType.Mixed, 3, true, true)]
    public void The_weather_plays_one_sound_and_shows_its_volumes_above_the_car(WeatherType weather, int sound, bool rain, bool snow)
    {
        var s = new Slots(weather);
        for (int i = 0; i < s.M.weatherAudios.Count; i++) Assert.Equal(i == sound, s.M.weatherAudios[i].ActiveSelf);
        Assert.Equal(rain, s.M.weatherEffects[0].ActiveSelf);
        Assert.Equal(snow, s.M.weatherEffects[1].ActiveSelf);

        // The car is moved after the first placing, so the volumes must follow it and not just
        // start above it. Weathers with no active volume check nothing in the loop.
        s.Target.Position += new Vector3(15f, 0f, 30f);
        s.Level.Frame(0.02f);
        foreach (var volume in s.M.weatherEffects)
            if (volume.ActiveSelf) Assert.Equal(s.Target.Position + new Vector3(0f, 7.43f, 0f), volume.Transform.Position);
    }

    [Fact]
    public void The_mixed_sound_always_brings_both_volumes()
    {
        var s = new Slots();
        // Only the first of the five flags is true, yet both volumes come on: the mixed sound's
        // index decides it.
        s.M.SetWeather(WeatherPreset.MixedAudioIndex, true, false, false, false, false, 7.43f, 7.43f);
        Assert.True(s.M.weatherEffects[0].ActiveSelf && s.M.weatherEffects[1].ActiveSelf);
    }

    [Fact]
    public void Rain_follows_the_action_camera_while_it_is_shown_and_the_walker_on_foot()
    {
        var s = new Slots(WeatherType.Rainy);
        for (int i = 0; i < 4; i++) s.PressU();
        s.AssertOnlySlot((int)CameraType.Show);
        var lens = s.M.cameras[(int)CameraType.Show].Transform;
        // The lens is put far from the car, so that rain above one cannot be mistaken for rain
        // above the other.
        lens.Position = new Vector3(-100f, 2f, 60f);
        s.Level.Frame(0.02f);
        Assert.Equal(lens.Position + new Vector3(0f, 7.43f, 0f), s.M.weatherEffects[0].Transform.Position);

        var walker = s.Level.World.CreateObject("Walker");
        walker.Transform.Position = new Vector3(7f, 0f, 7f);
        // The action camera is still the active slot here, so this also shows that a walker takes
        // precedence over it.
        s.M.character = walker;
        s.Level.Frame(0.02f);
        Assert.Equal(new Vector3(7f, 7.43f, 7f), s.M.weatherEffects[0].Transform.Position);
    }
}
