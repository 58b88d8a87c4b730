/*
 * Exercises the feedback side of the vehicle controller: boost reserve and flames, indicators,
 * engine loops, lamps, idle smoke and impact sparks. Most tests start from RunningCar and steer
 * the car with throttle and keys through the proving ground's frames. Where exact counts matter
 * they set the controller's fields and call its method directly, with no world frames in between
 * to overwrite those fields. Particle and lamp checks read the state left by the last frame run.
 */
using System.Numerics;
using Skidline.Engine.Core;
using Skidline.Engine.Input;
using Skidline.Engine.Physics;
using Skidline.Engine.Rendering;
using Skidline.Game.Vehicle;
using Skidline.Game.Vehicle.Proving;

namespace Skidline.Game.Tests.Effects;

/// <summary>The car's lamps, exhaust, boost and impact feedback, on a catalogue car at the proving ground.</summary>
public class VehicleFeedbackTests
{
    static ProvingGround RunningCar()
    {
        // Fails here if the engine did not start, so that later checks are not blamed for a car
        // that cannot be driven.
        var g = ProvingGround.Create(0, VehicleController.ControllerType.Simulator);
        g.StartEngine();
        Assert.True(g.Car.canControl);
        return g;
    }

    [Fact]
    public void A_full_boost_reserve_lasts_500_frames_and_refills_in_500()
    {
        var car = RunningCar().Car;
        car.isMoving = true;
        int frames = 0;
        while (car.boostTimer > 0f && frames < 1000)
        {
            // Set again on each pass, because the method may clear the key itself; the reserve
            // drains by 0.02 / 10 = 0.002 a call, hence 500 calls from full.
            car.boostKey = true;
            car.ExhaustGas();
            Assert.True(car.boostExhaustGas!.ActiveSelf || car.boostTimer <= 0f);
            frames++;
        }
        Assert.InRange(frames, 499, 501);
        // Running dry drops the key, so the refill below starts without it being released by hand.
        Assert.False(car.boostKey);
        Assert.False(car.boostExhaustGas!.ActiveSelf);

        frames = 0;
        // No key is held now, so the same method refills the reserve at the rate it drained.
        while (car.boostTimer < 1f && frames < 1000) { car.ExhaustGas(); frames++; }
        Assert.InRange(frames, 499, 501);
    }

    [Fact]
    public void Boosting_on_the_move_shows_the_flame_and_letting_go_puts_it_out()
    {
        var g = RunningCar();
        g.AccelerateTo(60f, 10f);
        g.Hold(KeyCode.F, true);
        g.Run(0.3f);
        var flames = g.Car.boostExhaustGas!.GetComponentsInChildren<ParticleSystem>();
        Assert.NotEmpty(flames);
        Assert.True(g.Car.boostKey);
        foreach (var f in flames) Assert.True(f.ParticleCount > 0);
        Assert.True(g.Car.boostTimer < 1f);

        g.Hold(KeyCode.F, false);
        // One frame is enough: the flame object is switched off at once and does not wait for its
        // particles to die.
        g.Frame();
        Assert.False(g.Car.boostExhaustGas.ActiveSelf);
    }

    [Fact]
    public void Boost_is_cleared_at_a_standstill_and_tells_the_level_so()
    {
        var g = RunningCar();
        var car = g.Car;
        // Key and level flag are both set beforehand, so finding them false afterwards shows that
        // the call cleared them.
        car.isMoving = false;
        car.boostKey = true;
        g.Manager.boost = true;
        car.ExhaustGas();
        Assert.False(car.boostKey);
        Assert.False(g.Manager.boost);
        Assert.False(car.boostExhaustGas!.ActiveSelf);
        Assert.Equal(1f - 0.02f / 10f, car.boostTimer, 5);   // one frame's drain before the key drops
    }

    [Fact]
    public void Indicators_blink_in_phase_every_third_of_a_second_and_the_hazard_lights_all_four()
    {
        var g = RunningCar();
        var car = g.Car;
        var lamps = car.indicatorLightsArray;
        Assert.Equal(4, lamps.Length);

        g.Tap(KeyCode.Q);                                  // left indicator
        var flips = new List<float>();
        // Read after the tap, so the lamp's first state is the baseline and not counted as a flip.
        bool was = lamps[0].ActiveSelf;
        for (int i = 0; i < 150; i++)
        {
            g.Frame();
            Assert.Equal(lamps[0].ActiveSelf, lamps[1].ActiveSelf);
            Assert.False(lamps[2].ActiveSelf || lamps[3].ActiveSelf);
            if (lamps[0].ActiveSelf != was) { flips.Add(g.World.Time.FrameTime); was = lamps[0].ActiveSelf; }
        }
        Assert.False(car.indicatorSound!.mute);
        // 150 frames are 3 s, which holds about nine flips; eight allows for where the first one
        // falls.
        Assert.True(flips.Count >= 8);
        for (int i = 1; i < flips.Count; i++) Assert.InRange(flips[i] - flips[i - 1], 1f / 3f - 0.021f, 1f / 3f + 0.021f);   // within a frame

        // The second tap turns the left indicator off, so the lamps seen next are lit by the
        // hazard switch alone.
        g.Tap(KeyCode.Q);
        g.Tap(KeyCode.Z);                                  // hazard lights
        for (int i = 0; i < 40; i++)
        {
            g.Frame();
            for (int k = 1; k < 4; k++) Assert.Equal(lamps[0].ActiveSelf, lamps[k].ActiveSelf);
        }

        g.Tap(KeyCode.Z);
        Assert.True(car.indicatorSound.mute);
        foreach (var lamp in lamps) Assert.False(lamp.ActiveSelf);
    }

    [Fact]
    public void With_the_engine_off_the_engine_loops_fade_to_silence_and_zero_pitch()
    {
        var g = RunningCar();
        var car = g.Car;
        g.Throttle(1f);
        g.Run(2f);
        var loops = new[] { car.engineSoundIdle!, car.engineSoundLow!, car.engineSoundHigh! };
        Assert.True(car.engineSoundHigh!.volume > 0.3f && car.engineSoundHigh.pitch > 0.5f);

        car.canControl = false;
        // Keeps the levels at the moment of switching off, since the limits below are shares of
        // them.
        var start = Array.ConvertAll(loops, s => (s.volume, s.pitch));
        g.Run(1f);
        for (int i = 0; i < 3; i++)
        {
            // The loops lose the step's share of what is left each step: about e⁻¹ after one second.
            Assert.InRange(loops[i].volume, 0f, start[i].volume * 0.37f + 1e-4f);
            Assert.InRange(loops[i].pitch, 0f, start[i].pitch * 0.37f + 1e-4f);
        }
        // Four seconds in total leave about e⁻⁴, or 0.018, of the starting level, which is where
        // the volume limit of 0.02 comes from.
        g.Run(3f);
        foreach (var s in loops) Assert.True(s.volume < 0.02f && s.pitch < 0.05f, $"{s.Name}: {s.volume} {s.pitch}");
    }

    [Fact]
    public void Brake_and_reverse_lamps_follow_the_pedals_and_the_garage_shows_head_lights()
    {
        var g = RunningCar();
        var car = g.Car;
        g.Frame();
        Assert.True(car.brakeLights!.ActiveSelf);          // standing with no throttle
        Assert.False(car.reverseLights!.ActiveSelf);

        g.Throttle(-1f);
        g.Run(3f);
        // Confirms the car is really rolling backwards before the reverse lamps are judged.
        Assert.True(car.lastVelocity < -0.5f);
        Assert.True(car.reverseLights.ActiveSelf);

        // A plain world with just a copy of the car template, with no engine started and no pedals
        // pressed.
        var garage = new World();
        var copy = garage.Instantiate(Skidline.Game.Content.Vehicles.VehicleCatalog.Templates(garage)[0]);
        garage.Tick(0.02f);
        garage.Tick(0.02f);
        var shown = copy.GetComponent<VehicleController>()!;
        Assert.True(shown.headLights!.ActiveSelf);
        Assert.False(shown.brakeLights!.ActiveSelf);
    }

    [Fact]
    public void Idle_smoke_runs_at_a_standstill_and_stops_on_the_move()
    {
        var g = RunningCar();
        var idle = g.Car.normalExhaustGas!.GetComponentsInChildren<ParticleSystem>();
        Assert.NotEmpty(idle);
        g.Run(0.5f);
        foreach (var ps in idle) Assert.True(ps.IsPlaying && ps.ParticleCount > 0);

        g.AccelerateTo(40f, 10f);
        g.Frame();
        Assert.False(g.Car.normalExhaustGas.ActiveSelf);
        // Hiding the object must stop its emitters too, not merely keep them out of sight.
        foreach (var ps in idle) Assert.False(ps.IsPlaying);
    }

    /// <summary>
    /// The speed lies along X, the same axis as the contact normals, so the impact is head-on at
    /// each contact.
    /// </summary>
    static Collision Impact(float speed, params Vector3[] points)
    {
        var c = new Collision { relativeVelocity = new Vector3(speed, 0, 0) };
        foreach (var p in points) c.contacts.Add(new ContactPoint { point = p, normal = Vector3.UnitX });
        return c;
    }

    static int SparkCopies(World world)
    {
        int n = 0;
        // Counts only root objects that carry an emitter, so a SelfDestruct sitting under a parent
        // is not taken for a spark copy.
        foreach (var go in world.FindObjectsOfType<SelfDestruct>())
            if (go.GameObject.GetComponent<ParticleSystem>() != null && go.GameObject.Transform.ParentOrNull == null) n++;
        return n;
    }

    /// <summary>
    /// A speed of 2 draws no sparks while 2.5 does, and the middle row shows that the sparks do not
    /// depend on a crash sound being present.
    /// </summary>
    [Theory]
    [InlineData(2.5f, true, 4)]
    [InlineData(2.5f, false, 4)]
    [InlineData(2f, true, 0)]
    public void A_hard_impact_sparks_at_every_contact_and_a_soft_one_does_nothing(float speed, bool withSound, int sparks)
    {
        var g = RunningCar();
        var car = g.Car;
        if (!withSound) car.crashSound = null;
        var points = new[] { new Vector3(1, 0.3f, 2), new Vector3(1, 0.5f, 2.2f), new Vector3(1, 0.3f, -2), new Vector3(1, 0.6f, 0) };
        car.OnImpact(Impact(speed, points));
        g.Frame();

        Assert.Equal(sparks, SparkCopies(g.World));
        if (withSound) Assert.Equal(sparks > 0, car.crashSound!.IsPlaying);
        if (sparks == 0) return;
        var found = new List<Vector3>();
        foreach (var s in g.World.FindObjectsOfType<SelfDestruct>())
            if (s.Transform.ParentOrNull == null) found.Add(s.Transform.Position);
        // With the count already equal to the number of points, finding a copy at each point means
        // exactly one per contact.
        foreach (var p in points) Assert.Contains(found, f => Vector3.Distance(f, p) < 1e-4f);

        // The copies clear themselves once their sparks have died out.
        g.Run(2.5f);
        Assert.Equal(0, SparkCopies(g.World));
    }
}
