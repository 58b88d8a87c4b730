using System.Numerics;
using Skidline.Engine.Core;
using Skidline.Engine.Input;
using Skidline.Engine.Rendering;
using Skidline.Game.Level;
using Skidline.Game.Tests.Scenarios;
using Skidline.Game.Vehicle.Effects;

namespace Skidline.Game.Tests.Effects;

/// <summary>Lamp halos are flat glows facing the camera: from behind a lamp they must go dark, or they show through the car.</summary>
public class LampHaloFacingTests
{
    [Theory]
    // way to the camera, strength
    [InlineData(0f, 0f, 1f, 1f)]       // straight in front of the lamp
    [InlineData(0f, 0f, -1f, 0f)]      // straight behind it
    [InlineData(0f, 1f, -1.2f, 0f)]    // behind and above, the chase camera's place
    [InlineData(0f, 0f, 0f, 1f)]       // camera at the lamp: no way to tell, leave it lit
    public void Strength_by_where_the_camera_is(float x, float y, float z, float strength) =>
        Assert.Equal(strength, LampHaloFacing.Strength(Vec.Forward, new Vector3(x, y, z), -0.2f, 0.25f), 3);

    [Fact]
    public void Strength_rises_steadily_from_behind_to_in_front()
    {
        float previous = -1f;
        for (int deg = 180; deg >= 0; deg -= 5)
        {
            float a = deg * MathF.PI / 180f;
            float s = LampHaloFacing.Strength(Vec.Forward, new Vector3(MathF.Sin(a), 0f, MathF.Cos(a)), -0.2f, 0.25f);
            Assert.InRange(s, previous, 1f);
            previous = s;
        }
        Assert.Equal(1f, previous);
    }

    static List<ParticleSystem> HeadHalos(AirfieldSession s) =>
        s.Manager.vehicle!.headLights!.GetComponentsInChildren<ParticleSystem>().Where(p => p.GameObject.Name == "Head Halo").ToList();

    [Fact]
    public void Headlight_halos_are_dark_from_the_chase_camera_and_lit_from_the_front()
    {
        var s = new AirfieldSession();
        s.Tap(KeyCode.T);
        s.Tap(KeyCode.L);
        s.Run(1f);
        var halos = HeadHalos(s);
        Assert.Equal(2, halos.Count);
        Assert.Equal(MainManager.CameraType.Normal, s.Manager.CameraTypeChoise);
        Assert.All(halos, h => Assert.Equal(0f, h.material!.Color.r, 3));
        Assert.NotSame(halos[0].material, halos[1].material);

        while (s.Manager.CameraTypeChoise != MainManager.CameraType.Cinematic) s.Tap(KeyCode.U);
        s.Run(0.5f);
        Assert.All(halos, h => Assert.True(h.material!.Color.r > 0.9f, $"{h.material!.Color.r} from the front"));
    }
}
