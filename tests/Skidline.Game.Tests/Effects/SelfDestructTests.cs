/*
 * Checks that an effect object removes itself a set time after its particle emitter is first seen
 * not playing. The tests tick a world at 60 frames a second and watch three cases: a short spark
 * burst, an emitter restarted during the countdown, and smoke that plays on until it is stopped.
 */
using System.Numerics;
using Skidline.Engine.Core;
using Skidline.Engine.Rendering;
using Skidline.Game.Vehicle;
using Skidline.Game.Vehicle.Effects;

namespace Skidline.Game.Tests.Effects;

public class SelfDestructTests
{
    const float Frame = 1f / 60f;

    [Fact]
    public void A_spark_copy_goes_about_a_second_after_its_burst_has_finished()
    {
        var world = new World(randomSeed: 3);
        var copy = world.Instantiate(EffectTemplates.Sparks(world), new Vector3(1, 0.5f, 2), Quaternion.Identity);
        var sparks = copy.GetComponent<ParticleSystem>()!;

        float? finished = null, gone = null;
        for (int i = 0; i < 300 && gone == null; i++)
        {
            world.Tick(Frame);
            if (finished == null && !sparks.IsPlaying) finished = world.Time.FrameTime;
            if (copy.IsDestroyed) gone = world.Time.FrameTime;
        }

        Assert.NotNull(finished);
        Assert.NotNull(gone);
        Assert.InRange(finished!.Value, 0.2f, 1f);          // the burst really showed for a while
        // The delay is measured from the first frame in which the emitter was seen stopped, so a
        // second with a few frames' slack is expected.
        Assert.InRange(gone!.Value - finished.Value, 0.98f, 1.04f);
    }

    [Fact]
    public void Playing_the_emitter_again_does_not_postpone_the_removal()
    {
        var world = new World(randomSeed: 3);
        var go = world.CreateObject("Effect");
        var ps = go.AddComponent<ParticleSystem>(p => { p.playOnAwake = false; p.startLifetime = 3f; });
        go.AddComponent<SelfDestruct>(s => s.selfDestructTime = 0.5f);

        // This frame must come before Play: it is what starts the countdown.
        world.Tick(Frame);                       // seen not playing in the first frame
        ps.Play();
        for (int i = 0; i < 26; i++) world.Tick(Frame);
        Assert.False(go.IsDestroyed);            // 0.45 s: not yet, though playing again
        Assert.True(ps.IsPlaying);
        // Together with the frames above this makes 31 since the countdown began, about 0.52 s
        // against a limit of 0.5 s.
        for (int i = 0; i < 5; i++) world.Tick(Frame);
        Assert.True(go.IsDestroyed);             // 0.53 s: half a second after the first frame
    }

    [Fact]
    public void A_copy_whose_emitter_keeps_playing_stays()
    {
        var world = new World(randomSeed: 3);
        var smoke = world.Instantiate(EffectTemplates.TyreSmoke(world));
        for (int i = 0; i < 300; i++) world.Tick(Frame);
        Assert.False(smoke.IsDestroyed);
        Assert.True(smoke.GetComponent<ParticleSystem>()!.ParticleCount > 0);

        // The wheel unit stops it when the slide ends: the puffs finish, then the copy goes.
        smoke.GetComponent<ParticleSystem>()!.Stop();
        // Four seconds leaves room for the living puffs to die out and then for the removal delay.
        for (int i = 0; i < 60 * 4; i++) world.Tick(Frame);
        Assert.True(smoke.IsDestroyed);
    }
}
