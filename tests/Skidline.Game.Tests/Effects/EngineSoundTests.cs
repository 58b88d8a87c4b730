using Skidline.Engine.Audio;
using Skidline.Game.Vehicle;
using Skidline.Game.Vehicle.Proving;

namespace Skidline.Game.Tests.Effects;

/// <summary>The engine as heard through the software mixer on a full-throttle pull.</summary>
public class EngineSoundTests
{
    const int Rate = 44100;

    [Fact]
    public void The_high_loop_climbs_with_the_revs_and_falls_at_an_upshift()
    {
        var g = ProvingGround.Create(0, VehicleController.ControllerType.Simulator);
        g.StartEngine();
        var car = g.Car;
        var mixer = new Mixer(Rate);
        var buffer = new float[8192 * 2];
        g.Throttle(1f);

        var rpm = new List<float>();
        var hz = new List<float>();
        float beforeShiftHz = 0f;
        int shiftAt = -1;
        for (int frame = 0; frame < 400 && (shiftAt < 0 || frame < shiftAt + 25); frame++)
        {
            int gear = car.currentGear;
            g.World.Listener.Position = car.Transform.Position;
            if (frame % 10 == 0) { rpm.Add(car.engineRPM); hz.Add(HighLoopHz(g, mixer, buffer)); }
            g.Frame();
            // The gear index moves first and the revs follow over the change, so the tone heard
            // as the shift begins is the one the engine had at the top of the gear.
            if (shiftAt < 0 && car.currentGear != gear) { shiftAt = frame; beforeShiftHz = HighLoopHz(g, mixer, buffer); }
        }
        Assert.True(shiftAt > 0, "no upshift within 8 s of full throttle");
        g.World.Listener.Position = car.Transform.Position;
        float afterShiftHz = HighLoopHz(g, mixer, buffer);

        // Through first gear the tone follows the revs; the shift brings it down by a clear step.
        int climbEnd = shiftAt / 10;
        Assert.True(rpm[climbEnd] > rpm[1] + 1000f);
        Assert.True(hz[climbEnd] > hz[1] * 1.1f, $"{hz[1]} Hz at {rpm[1]} rpm, {hz[climbEnd]} Hz at {rpm[climbEnd]} rpm");
        Assert.True(afterShiftHz < beforeShiftHz * 0.9f, $"{beforeShiftHz} Hz before the shift, {afterShiftHz} Hz after");
        // And what the mixer plays is the loop at the source's pitch (the loop repeats at 73.5 Hz).
        Assert.Equal(car.engineSoundHigh!.pitch * 22050f / 300f, afterShiftHz, 1f);
    }

    /// <summary>Mixes the high loop on its own for a moment and measures its repetition frequency.</summary>
    static float HighLoopHz(ProvingGround g, Mixer mixer, float[] buffer)
    {
        var car = g.Car;
        var high = car.engineSoundHigh!;
        var rest = new[] { car.engineSoundIdle!, car.engineSoundLow!, car.windSound!, car.brakeSound!, car.indicatorSound!, car.wheelSlipAudio! };
        var was = Array.ConvertAll(rest, s => s.mute);
        foreach (var s in rest) s.mute = true;
        float volume = high.volume;
        high.volume = 1f;
        mixer.Mix(g.World, buffer);
        high.volume = volume;
        for (int i = 0; i < rest.Length; i++) rest[i].mute = was[i];
        return RepetitionHz(buffer);
    }

    static float RepetitionHz(float[] stereo)
    {
        int n = stereo.Length / 2, minLag = Rate / 2000, maxLag = Rate / 20;
        var r = new double[maxLag + 1];
        double best = 0;
        for (int lag = minLag; lag <= maxLag; lag++)
        {
            double s = 0;
            for (int i = 0; i < n - maxLag; i++) s += stereo[2 * i] * stereo[2 * (i + lag)];
            r[lag] = s;
            best = Math.Max(best, s);
        }
        for (int lag = minLag + 1; lag < maxLag; lag++)
            if (r[lag] >= 0.9 * best && r[lag] >= r[lag - 1] && r[lag] >= r[lag + 1])
            {
                double a = r[lag - 1], b = r[lag], c = r[lag + 1];
                double shift = 0.5 * (a - c) / (a - 2 * b + c);
                return (float)(Rate / (lag + (double.IsFinite(shift) ? shift : 0)));
            }
        return 0f;
    }
}
