/*
 * Drives the car backfire component through whole frames of a small world and checks when it pops,
 * when its flames show and what it reports when its parts are missing. Each test builds a Rig,
 * which assembles a car with a body, four wheels, a sound and two flames, then runs one frame
 * before any throttle is applied. Throttle sets the input axis, ticks the world and adds to a pop
 * count that carries over from one call to the next, so expected totals are cumulative.
 */
using System.Numerics;
using Skidline.Engine.Audio;
using Skidline.Engine.Core;
using Skidline.Engine.Physics;
using Skidline.Engine.Services;
using Skidline.Game.Vehicle;
using Skidline.Game.Vehicle.Effects;

namespace Skidline.Game.Tests.Effects;

public class CarBackfireTests
{
    const float Frame = 0.02f;

    sealed class Rig
    {
        public readonly World world = new(new Log { EchoToConsole = false }, 5);
        public readonly CarBackfire backfire;
        public readonly AudioSource pop;
        public readonly Rigidbody body;
        public readonly List<string> errors = new();
        public int pops;

        public Rig(float speed, float minRpm = -1f, bool withParts = true)
        {
            // Hooked up before the car exists, so errors logged while the component is set up or
            // in its first frame are caught too.
            world.Log.MessageLogged += (level, message, _) => { if (level == LogLevel.Error) errors.Add(message); };
            var car = world.CreateObject("Car");
            body = car.AddComponent<Rigidbody>(b => { b.useGravity = false; b.mass = 1200f; });
            for (int i = 0; i < 4; i++) world.CreateObject("Wheel " + i, car.Transform).AddComponent<WheelCollider>();
            pop = car.AddComponent<AudioSource>(a => a.clip = new AudioClip("pop", new float[44100], 44100));
            var left = ExhaustEffects.BackfireFlame(world, car.Transform, "Backfire Left", new Vector3(-0.4f, 0.3f, -2f));
            var right = ExhaustEffects.BackfireFlame(world, car.Transform, "Backfire Right", new Vector3(0.4f, 0.3f, -2f));
            backfire = car.AddComponent<CarBackfire>(c =>
            {
                // The default limit of -1 lets wheels standing at 0 rpm pass; a limit of 100 holds
                // them back.
                c.minRPM = minRpm;
                if (!withParts) return;
                c.backfireParticleLeft = left;
                c.backfireParticleRight = right;
                c.backfireSound = pop;
            });
            // With gravity off and no ground in the world, the body keeps this speed as the only
            // motion the component sees.
            body.Velocity = new Vector3(0, 0, speed);
            world.Tick(Frame);
        }

        /// <summary>Runs frames at a throttle, counting the pops (the sound restarting from its beginning).</summary>
        public void Throttle(float value, int frames)
        {
            world.Input.SetAxis("Vertical", value);
            for (int i = 0; i < frames; i++)
            {
                // A marker inside the 44100-sample clip: if the sound is restarted during the tick
                // the position goes back to 0, while a sound merely still playing does not read 0.
                pop.position = 999;
                world.Tick(Frame);
                if (pop.IsPlaying && pop.position == 0) pops++;
            }
        }
    }

    [Fact]
    public void Flooring_pops_once_on_the_way_up_and_once_on_release_and_holding_does_nothing_more()
    {
        var rig = new Rig(speed: 12f);
        rig.Throttle(0.5f, 10);
        Assert.Equal(0, rig.pops);
        rig.Throttle(1f, 40);
        Assert.Equal(1, rig.pops);
        Assert.True(rig.backfire.wasFullThrottle);
        rig.Throttle(0.6f, 40);
        Assert.Equal(2, rig.pops);
        Assert.False(rig.backfire.wasFullThrottle);
        Assert.False(rig.backfire.backfireParticleLeft!.GameObject.ActiveSelf);   // hidden once the burst has burnt out
    }

    [Fact]
    public void The_flames_burst_and_stay_up_until_they_have_burnt_out()
    {
        var rig = new Rig(speed: 12f);
        rig.Throttle(1f, 1);
        var flame = rig.backfire.backfireParticleLeft!;
        Assert.True(flame.GameObject.ActiveSelf);
        rig.Throttle(1f, 2);
        Assert.True(flame.GameObject.ActiveSelf);
        Assert.True(flame.ParticleCount > 0);
    }

    [Theory]
    [InlineData(4f, -1f)]     // too slow
    [InlineData(12f, 100f)]   // wheels not turning: shown, but no pop
    public void No_pop_below_the_speed_or_the_wheel_rpm(float speed, float minRpm)
    {
        var rig = new Rig(speed, minRpm);
        rig.Throttle(1f, 20);
        rig.Throttle(0f, 20);
        Assert.Equal(0, rig.pops);
        Assert.Equal(0, rig.backfire.backfireParticleRight!.ParticleCount);
    }

    [Fact]
    public void Missing_flames_or_sound_are_reported_once_and_do_not_stop_the_car()
    {
        var rig = new Rig(speed: 12f, withParts: false);
        rig.Throttle(1f, 5);
        rig.Throttle(0f, 5);
        // Comparing the whole list proves a single message over the rig's first frame and the ten
        // that follow, although both flames and the sound are missing.
        Assert.Equal(new[] { CarBackfire.MissingPartsError }, rig.errors);
    }
}
