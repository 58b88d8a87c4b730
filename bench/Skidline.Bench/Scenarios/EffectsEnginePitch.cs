using Skidline.Engine.Audio;
using Skidline.Game.Vehicle;
using Skidline.Game.Vehicle.Proving;

namespace Skidline.Bench;

/// <summary>
/// What the engine's high loop sounds like through the software mixer while a car pulls away at
/// full throttle: engine rpm, gear, the source's pitch and the repetition frequency measured in
/// the mixed output, sampled every half second and just before and after each upshift.
/// </summary>
sealed class EffectsEnginePitchBench : IBenchScenario
{
    public string Name => "engine-pitch";
    public string Description => "the engine high loop's mixed frequency against engine rpm, through a full-throttle pull with gear changes";

    const int MixRate = 44100;
    const int Window = 8192;

    public IEnumerable<BenchFigure> Run()
    {
        var g = ProvingGround.Create(0, VehicleController.ControllerType.Simulator);
        g.StartEngine();
        var car = g.Car;
        var mixer = new Mixer(MixRate);
        var buffer = new float[Window * 2];
        g.World.Listener.Position = car.Transform.Position;
        float atOne = Measure(g, mixer, buffer, forcePitch: 1f);

        var figures = new List<BenchFigure> { new("engine-pitch/loop-hz-at-pitch-1", atOne, "Hz") };
        g.Throttle(1f);
        int lastGear = car.currentGear;
        float beforeRpm = 0f, beforeHz = 0f;
        int reportAfterShift = -1;
        for (int frame = 1; frame <= 24 * 50; frame++)
        {
            // Heard from the cockpit, as the interior camera would.
            g.World.Listener.Position = car.Transform.Position;
            float rpmBefore = car.engineRPM;
            float hzBefore = frame % 5 == 0 ? Measure(g, mixer, buffer, null) : beforeHz;
            g.Frame();
            if (car.currentGear != lastGear)
            {
                beforeRpm = rpmBefore;
                beforeHz = hzBefore;
                reportAfterShift = frame + 25;
                figures.Add(new($"engine-pitch/shift-{lastGear + 1}-{car.currentGear + 1}/before-rpm", beforeRpm, "rpm"));
                figures.Add(new($"engine-pitch/shift-{lastGear + 1}-{car.currentGear + 1}/before-hz", beforeHz, "Hz"));
            }
            if (frame == reportAfterShift)
            {
                float hz = Measure(g, mixer, buffer, null);
                figures.Add(new($"engine-pitch/shift-{lastGear}-{lastGear + 1}/after-0.5s-rpm", car.engineRPM, "rpm"));
                figures.Add(new($"engine-pitch/shift-{lastGear}-{lastGear + 1}/after-0.5s-hz", hz, "Hz"));
            }
            if (frame % 50 == 0)
            {
                float hz = Measure(g, mixer, buffer, null);
                string at = $"engine-pitch/t{g.Seconds:00.0}s";
                figures.Add(new(at + "/gear", car.currentGear + 1, ""));
                figures.Add(new(at + "/rpm", car.engineRPM, "rpm"));
                figures.Add(new(at + "/pitch", car.engineSoundHigh!.pitch, "x"));
                figures.Add(new(at + "/mixed", hz, "Hz"));
            }
            beforeHz = hzBefore;
            lastGear = car.currentGear;
        }
        return figures;
    }

    /// <summary>Mixes the high loop alone for a moment and returns its repetition frequency.</summary>
    static float Measure(ProvingGround g, Mixer mixer, float[] buffer, float? forcePitch)
    {
        var car = g.Car;
        var high = car.engineSoundHigh!;
        var others = new[] { car.engineSoundIdle!, car.engineSoundLow!, car.windSound!, car.brakeSound!, car.indicatorSound!, car.wheelSlipAudio! };
        var muted = new bool[others.Length];
        for (int i = 0; i < others.Length; i++) { muted[i] = others[i].mute; others[i].mute = true; }
        float pitch = high.pitch, volume = high.volume;
        if (forcePitch.HasValue) high.pitch = forcePitch.Value;
        high.volume = 1f;
        mixer.Mix(g.World, buffer);
        high.pitch = pitch;
        high.volume = volume;
        for (int i = 0; i < others.Length; i++) others[i].mute = muted[i];
        return PitchProbe.RepetitionHz(buffer, MixRate);
    }
}

/// <summary>Finds the repetition frequency of a steady tone by autocorrelation.</summary>
static class PitchProbe
{
    public static float RepetitionHz(float[] stereo, int rate)
    {
        int n = stereo.Length / 2;
        int maxLag = Math.Min(n / 2, rate / 20);   // down to 20 Hz
        int minLag = rate / 2000;                  // up to 2 kHz
        double energy = 0;
        for (int i = 0; i < n - maxLag; i++) energy += stereo[2 * i] * stereo[2 * i];
        if (energy <= 0) return 0f;
        var r = new double[maxLag + 1];
        double best = 0;
        for (int lag = minLag; lag <= maxLag; lag++)
        {
            double s = 0;
            for (int i = 0; i < n - maxLag; i++) s += stereo[2 * i] * stereo[2 * (i + lag)];
            r[lag] = s / energy;
            best = Math.Max(best, r[lag]);
        }
        // The shortest lag that repeats nearly as well as the best one is the period.
        for (int lag = minLag + 1; lag < maxLag; lag++)
            if (r[lag] >= 0.9 * best && r[lag] >= r[lag - 1] && r[lag] >= r[lag + 1])
            {
                double a = r[lag - 1], b = r[lag], c = r[lag + 1];
                double shift = 0.5 * (a - c) / (a - 2 * b + c);
                return (float)(rate / (lag + (double.IsFinite(shift) ? shift : 0)));
            }
        return 0f;
    }
}
