/*
 * Checks that particle effects follow the state of the car: exhaust smoke at idle and tyre smoke
 * in a slide. Both tests keep references to the emitters they first find and look at those same
 * objects later, which shows whether an effect was stopped, restarted or replaced. The loops wait
 * for a state up to a frame limit, and the assertion after each one tells whether it was reached.
 */
using Skidline.Engine.Input;
using Skidline.Engine.Rendering;

namespace Skidline.Game.Tests.Vehicle;

public class FeedbackTests
{
    [Fact]
    public void Idle_smoke_runs_at_a_standstill_and_stops_once_the_car_moves()
    {
        var g = TestVehicles.Build();
        g.StartEngine();
        var idle = g.Car.normalExhaustGas!.GetComponentsInChildren<ParticleSystem>(true);
        // Assert.All passes on an empty collection, so this check keeps the later ones from
        // passing with no emitter at all.
        Assert.NotEmpty(idle);
        Assert.All(idle, e => Assert.True(e.IsPlaying));
        g.AccelerateTo(30f, 10f);
        g.Frame();
        Assert.All(idle, e => Assert.False(e.IsPlaying));
        Assert.False(g.Car.normalExhaustGas.ActiveSelf);
    }

    [Fact]
    public void A_sliding_tyre_smokes_lets_the_smoke_go_when_it_grips_and_smokes_again_from_the_same_emitter()
    {
        var g = TestVehicles.Build(preset: Skidline.Game.Vehicle.VehicleController.ControllerType.Drift);
        g.StartEngine();
        g.AccelerateTo(60f, 15f);
        g.Steer(1f);
        g.Hold(KeyCode.Space, true);
        var rear = g.Car.rearWheelColliders[0];
        for (int i = 0; i < 60 && rear.asphaltParticleEffect == null; i++) g.Frame();
        var smoke = rear.asphaltParticleEffect;
        Assert.NotNull(smoke);
        Assert.True(smoke!.Transform.IsChildOf(rear.Transform));
        g.Hold(KeyCode.Space, false);
        g.Steer(0f);
        g.Throttle(0f);
        g.Hold(KeyCode.LeftShift, true);
        // The wheel drops its reference once the slide ends, while the local variable keeps the
        // emitter for the checks that follow.
        for (int i = 0; i < 400 && rear.asphaltParticleEffect != null; i++) g.Frame();
        Assert.Null(rear.asphaltParticleEffect);
        Assert.False(smoke.GetComponent<ParticleSystem>()!.IsEmitting);

        // The next slide starts the same emitter again instead of building another.
        for (int i = 0; i < 600 && smoke.GetComponent<ParticleSystem>()!.IsPlaying; i++) g.Frame();
        g.Hold(KeyCode.LeftShift, false);
        g.AccelerateTo(60f, 15f);
        g.Steer(1f);
        g.Hold(KeyCode.Space, true);
        // The field was null after the first slide, so a value here comes from the second one and
        // can be compared with the kept emitter.
        for (int i = 0; i < 60 && rear.asphaltParticleEffect == null; i++) g.Frame();
        Assert.Same(smoke, rear.asphaltParticleEffect);
        Assert.False(smoke.IsDestroyed);
        Assert.True(smoke.GetComponent<ParticleSystem>()!.IsEmitting);
    }
}
