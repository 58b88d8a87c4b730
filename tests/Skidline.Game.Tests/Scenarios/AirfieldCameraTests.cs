/*
 * Checks what the level's cameras and weather show around the spawned car. Each test opens an
 * AirfieldSession, steps through the views with the U key or starts from a stored setting, and
 * then reads the scene through the session's Manager. The views share one car, so switching has to
 * undo what the last view did to it, such as the opened cabin. Weather cases name the scene to
 * open, the harbour's among them.
 */
using System.Numerics;
using Skidline.Engine.Core;
using Skidline.Engine.Input;
using Skidline.Engine.Rendering;
using Skidline.Game.Content.Levels.Airfield;
using Skidline.Game.Content.Levels.Harbour;
using Skidline.Game.Content.Vehicles;
using Skidline.Game.Level;
using Skidline.Game.State;

namespace Skidline.Game.Tests.Scenarios;

public class AirfieldCameraTests
{
    [Fact]
    public void The_seat_view_sits_in_the_spawned_car_with_its_cabin_opened_and_closes_it_again_when_switched_away()
    {
        var s = new AirfieldSession();
        // Each tap moves one view on, and three taps from the opening view reach the interior one.
        for (int i = 0; i < 3; i++) s.Tap(KeyCode.U);
        Assert.Equal(MainManager.CameraType.Interior, s.Manager.CameraTypeChoise);

        var car = s.Manager.target!;
        var view = s.Manager.interiorCamera!.Transform;
        Assert.Same(s.Manager.interior, view.ParentOrNull);
        var glass = car.Find(VehiclePaths.Glass)!.GetComponent<MeshRenderer>()!;
        var body = car.Find(VehiclePaths.Body)!.GetComponent<MeshRenderer>()!;
        Assert.False(glass.Enabled);
        // The opened cabin is a different mesh on the same renderer, told apart by its name; the
        // glass is hidden by switching its renderer off.
        Assert.Contains("cabin open", body.mesh!.Name);

        s.Tap(KeyCode.U);
        Assert.True(glass.Enabled);
        Assert.DoesNotContain("cabin open", body.mesh!.Name);
        Assert.Same(s.Manager.interior, view.ParentOrNull);   // stays on the seat for next time
    }

    [Fact]
    public void Choosing_the_drift_handling_in_the_garage_opens_the_level_on_the_drift_camera()
    {
        // The choice goes into the store before the level starts, because the opening camera is
        // picked from it: slot 2 here instead of slot 0.
        var s = new AirfieldSession(store: p => p.SetInt(PreferenceKeys.DrivingType, 1));
        s.Run(0.5f);
        Assert.Equal(MainManager.CameraType.Drift, s.Manager.CameraTypeChoise);
        Assert.True(s.Manager.allCameras[2].ActiveSelf);
        Assert.False(s.Manager.allCameras[0].ActiveSelf);
    }

    [Fact]
    public void The_action_camera_has_the_car_in_its_picture_from_the_first_frame_it_is_switched_to()
    {
        var s = new AirfieldSession();
        s.Tap(KeyCode.T);
        s.Run(1.5f);
        s.Hold(KeyCode.W, true);
        s.Run(3f);
        var view = s.Manager.cameras[4];
        // The first visit, and a second one after driving on with another view shown.
        for (int visit = 0; visit < 2; visit++)
        {
            while (s.Manager.CameraTypeChoise != MainManager.CameraType.Show) s.Tap(KeyCode.U);
            // The angle is measured before the session runs on, so frame 0 is the picture straight
            // after the tap, with no time for the camera to swing round.
            for (int frame = 0; frame < 40; frame++)
            {
                var to = Vector3.Normalize(s.Manager.target!.Position - view.Transform.Position);
                // Angle between the camera's forward line and the line to the car. Rounding can
                // push the dot product a hair past 1, where Acos gives NaN, hence the clamp. With
                // a 60° field the car must be less than 30° off.
                float off = MathF.Acos(Math.Clamp(Vector3.Dot(to, view.Transform.Forward), -1f, 1f)) * Mathf.Rad2Deg;
                Assert.True(off < view.fieldOfView / 2f, $"visit {visit}, frame {frame}: the car is {off:0.0}° off the middle of a {view.fieldOfView:0}° picture");
                s.Run(AirfieldSession.Frame);
            }
            // Throttle is still held, so the car drives two more seconds under another view and
            // the second visit starts from a camera left far behind.
            s.Tap(KeyCode.U);
            s.Run(2f);
        }
    }

    [Theory]
    [InlineData(AirfieldWeatherVariants.RainName, MainManager.WeatherType.Rainy, 0)]
    [InlineData(AirfieldWeatherVariants.SnowName, MainManager.WeatherType.Snowy, 1)]
    [InlineData(HarbourScene.SnowName, MainManager.WeatherType.Snowy, 1)]
    public void The_weather_variants_fall_over_the_car(string scene, MainManager.WeatherType weather, int volume)
    {
        var s = new AirfieldSession(scene: scene);
        s.Run(0.2f);
        Assert.Equal(weather, s.Manager.currentWeather);
        var fall = s.Manager.weatherEffects[volume];
        Assert.True(fall.ActiveInHierarchy);
        // There are two volumes, rain at 0 and snow at 1, so 1 - volume is the one that must stay
        // off.
        Assert.False(s.Manager.weatherEffects[1 - volume].ActiveSelf);
        var above = fall.Transform.Position - s.Manager.target!.Position;
        Assert.Equal(7.43f, above.Y, 3);
        // Just 0.2 s have been run here, so the fall has to be well filled almost from the start.
        Assert.True(fall.GetComponentInChildren<ParticleSystem>()!.ParticleCount > 500);
    }
}
