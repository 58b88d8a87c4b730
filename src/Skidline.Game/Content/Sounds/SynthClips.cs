/*
 * Builds the game's sounds from arithmetic alone: a table maps each name to a recipe that returns
 * raw samples, and a cache keeps the finished clips. Get is the way in. Under a lock it returns
 * the cached clip, or runs the recipe, wraps the samples and stores the result. The recipes mix
 * noise, tones, filters and envelopes from Synth, and their random generators have fixed seeds, so
 * a recipe's noise repeats from run to run. Loop recipes arrange for the end to meet the start,
 * while one-shots finish with Edges.
 */
using Skidline.Engine.Audio;
using static Skidline.Engine.Audio.Synth.Synth;

namespace Skidline.Game.Content.Sounds;

/// <summary>
/// The game's sounds, synthesised on first request (no sound files ship). Ask by name:
/// <c>SynthClips.Get(SynthClips.EngineLow)</c>. Loops are seamless and meant to be pitched; each
/// clip is made once and shared (clips are read-only sample data).
/// </summary>
public static class SynthClips
{
    public const string EngineIdle = "EngineIdle";
    public const string EngineLow = "EngineLow";
    public const string EngineHigh = "EngineHigh";
    public const string EngineStart = "EngineStart";
    public const string Wind = "Wind";
    public const string BrakeSqueal = "BrakeSqueal";
    public const string SkidTarmac = "SkidTarmac";
    public const string SkidGrass = "SkidGrass";
    /// <summary>A loop of tick and tock that matches the indicator lamps' 2/3 s blink.</summary>
    public const string IndicatorTick = "IndicatorTick";
    public const string GearShift = "GearShift";
    public const string Crash = "Crash";
    public const string Spark = "Spark";
    public const string Backfire = "Backfire";
    public const string HydraulicPump = "HydraulicPump";
    public const string Footstep1 = "Footstep1";
    public const string Footstep2 = "Footstep2";
    public const string Footstep3 = "Footstep3";
    public const string Footstep4 = "Footstep4";
    public const string FootstepGrass1 = "FootstepGrass1";
    public const string FootstepGrass2 = "FootstepGrass2";
    public const string FootstepGrass3 = "FootstepGrass3";
    public const string FootstepDirt1 = "FootstepDirt1";
    public const string FootstepDirt2 = "FootstepDirt2";
    public const string FootstepDirt3 = "FootstepDirt3";
    public const string Jump = "Jump";
    public const string Land = "Land";
    public const string Purchase = "Purchase";
    public const string Refusal = "Refusal";
    public const string Rain = "Rain";
    /// <summary>Cold gusty wind for snowy weather.</summary>
    public const string SnowWind = "SnowWind";
    public const string Music = "Music";
    public const string UiClick = "UiClick";
    /// <summary>Two quick rising notes as a mission checkpoint is passed.</summary>
    public const string CheckpointChime = "CheckpointChime";

    /// <summary>
    /// Recipes are stored as delegates, so nothing is synthesised when the class loads. A new sound
    /// needs both a constant and an entry here, since Get throws for a name without one. Two
    /// constants with equal text would share one key, and the later entry would silently replace
    /// the earlier.
    /// </summary>
    static readonly Dictionary<string, Func<float[]>> makers = new(StringComparer.Ordinal)
    {
        [EngineIdle] = () => EngineLoop(period: 441, harmonics: 8, brightness: 0.9f, rumble: 0.9f, seed: 1),
        [EngineLow] = () => EngineLoop(period: 300, harmonics: 12, brightness: 0.75f, rumble: 0.6f, seed: 2),
        [EngineHigh] = () => EngineLoop(period: 150, harmonics: 18, brightness: 0.55f, rumble: 0.35f, seed: 3),
        [EngineStart] = MakeEngineStart,
        [Wind] = () => WindLoop(centre: 420, q: 0.6f, seconds: 3, gustiness: 0.35f, seed: 4),
        [SnowWind] = () => WindLoop(centre: 260, q: 0.9f, seconds: 4, gustiness: 0.6f, seed: 5),
        [BrakeSqueal] = MakeBrakeSqueal,
        [SkidTarmac] = MakeSkidTarmac,
        [SkidGrass] = MakeSkidGrass,
        [IndicatorTick] = MakeIndicator,
        [GearShift] = MakeGearShift,
        [Crash] = MakeCrash,
        [Spark] = MakeSpark,
        [Backfire] = MakeBackfire,
        [HydraulicPump] = MakeHydraulicPump,
        [Footstep1] = () => MakeFootstep(11, 1.0f),
        [Footstep2] = () => MakeFootstep(12, 0.9f),
        [Footstep3] = () => MakeFootstep(13, 1.1f),
        [Footstep4] = () => MakeFootstep(14, 0.95f),
        [FootstepGrass1] = () => MakeSoftFootstep(31, 1.0f, grit: 0f),
        [FootstepGrass2] = () => MakeSoftFootstep(32, 0.9f, grit: 0f),
        [FootstepGrass3] = () => MakeSoftFootstep(33, 1.1f, grit: 0f),
        [FootstepDirt1] = () => MakeSoftFootstep(41, 1.0f, grit: 1f),
        [FootstepDirt2] = () => MakeSoftFootstep(42, 0.9f, grit: 1f),
        [FootstepDirt3] = () => MakeSoftFootstep(43, 1.1f, grit: 1f),
        [Jump] = MakeJump,
        [Land] = MakeLand,
        [Purchase] = MakePurchase,
        [Refusal] = MakeRefusal,
        [Rain] = MakeRain,
        [Music] = MakeMusic,
        [UiClick] = MakeUiClick,
        [CheckpointChime] = MakeCheckpointChime,
    };

    /// <summary>
    /// Finished clips by name. It doubles as the lock object, and Get is the one place that reads
    /// or fills it.
    /// </summary>
    static readonly Dictionary<string, AudioClip> made = new(StringComparer.Ordinal);
    /// <summary>
    /// Static fields initialise in textual order, so this must stay below makers, whose keys it
    /// copies.
    /// </summary>
    static readonly string[] names = makers.Keys.ToArray();

    /// <summary>Every name <see cref="Get"/> knows.</summary>
    public static IReadOnlyList<string> Names => names;

    /// <summary>The clip of that name; an unknown name is a programming fault.</summary>
    public static AudioClip Get(string name)
    {
        // The lock covers the synthesis as well as the lookup, so two threads asking for the same
        // new name make it once. The price is that a request for any other clip waits until the
        // running recipe is done.
        lock (made)
        {
            if (made.TryGetValue(name, out var clip)) return clip;
            if (!makers.TryGetValue(name, out var make)) throw new ArgumentException($"No synthesised sound is called \"{name}\".", nameof(name));
            clip = Clip(name, make());
            // Stored only after the recipe and Clip have succeeded. If either throws, nothing is
            // cached and the next request tries again.
            made[name] = clip;
            return clip;
        }
    }

    public static bool TryGet(string name, out AudioClip? clip)
    {
        // Checking the table first keeps Get from throwing on an unknown name. A known name is
        // fully synthesised here if it has not been asked for yet, so this is not always a cheap
        // test. A null name still throws, from the dictionary.
        clip = makers.ContainsKey(name) ? Get(name) : null;
        return clip != null;
    }

    /// <summary>Makes every clip now (at start-up, so the first use costs nothing).</summary>
    public static void GenerateAll()
    {
        // The lock is taken anew for each clip, so other threads can get in between. Clips that
        // exist already come straight from the cache, which makes a second call cheap.
        foreach (var n in names) Get(n);
    }

    // ---- loops ----

    /// <summary>
    /// A combustion engine at one speed: a stack of harmonics of the firing rate with an uneven
    /// half-order rumble and a little exhaust noise. The loop holds a whole number of firing
    /// periods, so it repeats without a click and pitching it reads as revs.
    /// </summary>
    static float[] EngineLoop(int period, int harmonics, float brightness, float rumble, int seed)
    {
        // One generator supplies the phases first and the noise afterwards, so changing the number
        // of harmonics also changes the noise.
        var rnd = new Random(seed);
        // Makes the loop about one second long. At a Rate of 44100, a period of 300 gives
        // round(73.5) = 74, so 148 cycles and 44400 samples. The period must stay below Rate, or
        // the count rounds to zero and the loop is empty.
        int cycles = 2 * (int)MathF.Round(Rate * 0.5f / period); // even, so the half-order repeats too
        int n = cycles * period;
        var x = new float[n];
        // Slot 0 is the half-order rumble and slots 1 and up are the harmonics. Random starting
        // phases keep the sines from all peaking at the same instant.
        var phases = new double[harmonics + 1];
        for (int h = 0; h <= harmonics; h++) phases[h] = rnd.NextDouble() * Math.PI * 2;
        for (int i = 0; i < n; i++)
        {
            double t = (double)i / period * Math.PI * 2;
            double v = rumble * Math.Sin(t * 0.5 + phases[0]);
            // Harmonic h is weighted by brightness^(h-1) / sqrt(h). With brightness 0.9 the second
            // has 0.9 / 1.41, about 0.64 of the first, so a lower brightness gives a duller
            // engine.
            for (int h = 1; h <= harmonics; h++) v += Math.Pow(brightness, h - 1) * Math.Sin(t * h + phases[h]) / Math.Sqrt(h);
            x[i] = (float)v;
        }
        // Firing pulses: a smooth swell once per period gives the bark of the exhaust.
        for (int i = 0; i < n; i++)
        {
            // The swell is 1 at the start of a period and 0 halfway through. The fourth power
            // narrows it: at a quarter period 0.5 becomes 0.0625, so the gain is 0.625 within its
            // range of 0.6 to 1.
            double swell = 0.5 + 0.5 * Math.Cos(2 * Math.PI * (i % period) / period);
            x[i] *= (float)(0.6 + 0.4 * swell * swell * swell * swell);
        }
        // Soft clipping rounds the peaks and adds overtones. It comes before the noise is mixed
        // in, so the noise is not distorted with it.
        for (int i = 0; i < n; i++) x[i] = MathF.Tanh(x[i] * 0.8f);

        // Noise has no period of its own to loop on, so a quarter more than needed is made and
        // Loop brings it to n samples.
        var noise = new float[n + n / 4];
        Noise(noise, rnd, 0.15f);
        // The cutoff is six times the firing rate, so the hiss brightens with the engine. The cast
        // keeps the division from being truncated to a whole number.
        LowPass(noise, Rate / (float)period * 6);
        var noiseLoop = Loop(noise, n);
        for (int i = 0; i < n; i++) x[i] += noiseLoop[i];
        return Normalize(x, 0.8f);
    }

    /// <summary>
    /// Wind is band-passed noise with a slow change of loudness. The centre sets its pitch, q the
    /// width of the band, and gustiness, from 0 to 1, how far the lulls drop.
    /// </summary>
    static float[] WindLoop(float centre, float q, float seconds, float gustiness, int seed)
    {
        var rnd = new Random(seed);
        int n = (int)(seconds * Rate);
        var x = new float[n + n / 3];
        Noise(x, rnd);
        BandPass(x, centre, q);
        var loop = Loop(x, n);
        // Gusts: slow swells with whole cycles in the loop, so the loop point is seamless.
        for (int i = 0; i < n; i++)
        {
            double t = (double)i / n * Math.PI * 2;
            // The inner bracket stays between 0 and 1, so the gain stays between 1 - gustiness and
            // 1; at 0.6 the deepest lull cannot fall below 0.4. The factors 2 and 5 must remain
            // whole numbers for the ends to meet.
            loop[i] *= (float)(1 - gustiness + gustiness * (0.5 + 0.3 * Math.Sin(t * 2) + 0.2 * Math.Sin(t * 5 + 1)));
        }
        return Normalize(loop, 0.7f);
    }

    static float[] MakeBrakeSqueal()
    {
        int n = Rate; // one second: the 2.8 kHz tone and 7 Hz wobble both fit whole cycles
        var x = new float[n];
        for (int i = 0; i < n; i++)
        {
            double t = (double)i / Rate;
            double wobble = 0.004 * Math.Sin(2 * Math.PI * 7 * t);
            // Dividing by 2π·7 makes the 0.004 a relative change of frequency: the tone swings 0.4
            // percent, about 11 Hz, either side of 2800. The overtones below are multiples of this
            // phase, so they close the loop too.
            double ph = 2 * Math.PI * 2800 * (t + wobble / (2 * Math.PI * 7));
            x[i] = (float)(Math.Sin(ph) + 0.35 * Math.Sin(2 * ph) + 0.15 * Math.Sin(3 * ph));
        }
        var hiss = new float[n + n / 4];
        Noise(hiss, new Random(6), 0.2f);
        HighPass(hiss, 3000);
        var hissLoop = Loop(hiss, n);
        for (int i = 0; i < n; i++) x[i] += hissLoop[i];
        return Normalize(x, 0.6f);
    }

    static float[] MakeSkidTarmac()
    {
        int n = (int)(1.5f * Rate);
        var rnd = new Random(7);
        var x = new float[n + n / 3];
        Noise(x, rnd);
        BandPass(x, 1100, 3f);
        var loop = Loop(x, n);
        // The rubber's squeal: a wavering tone with whole cycles in the loop.
        for (int i = 0; i < n; i++)
        {
            double t = (double)i / n;
            // Here t runs from 0 to 1 over the whole loop, so 900 × 1.5 is 1350 whole cycles, an
            // average of 900 Hz. The six wobbles move it by about 75 Hz each way. The 1.5 repeats
            // the loop's length in seconds, so the two must change together.
            double ph = 2 * Math.PI * (900 * 1.5 * t + 3 * Math.Sin(2 * Math.PI * 6 * t));
            loop[i] = loop[i] * 0.8f + (float)(0.35 * Math.Sin(ph) * (0.7 + 0.3 * Math.Sin(2 * Math.PI * 4 * t)));
        }
        return Normalize(loop, 0.7f);
    }

    static float[] MakeSkidGrass()
    {
        int n = (int)(1.5f * Rate);
        var rnd = new Random(8);
        var x = new float[n + n / 3];
        Noise(x, rnd);
        LowPass(x, 700);
        // Crunch: the noise comes in little uneven grains of dirt and grass.
        float grain = 1;
        for (int i = 0; i < x.Length; i++)
        {
            // Every 300 samples a new gain between 0.3 and 1.3 is drawn. The draw at i = 0
            // replaces the starting value.
            if (i % 300 == 0) grain = 0.3f + (float)rnd.NextDouble();
            x[i] *= grain;
        }
        // The second filter softens the steps between grains. Both run before Loop, so the surplus
        // samples get the same treatment as the rest.
        LowPass(x, 2000);
        return Normalize(Loop(x, n), 0.7f);
    }

    static float[] MakeIndicator()
    {
        // The tick sits at the start and the tock half a loop later, a third of a second. Each
        // lasts 0.03 s, so the loop point falls in silence. There is no Normalize, so the tock
        // stays quieter than the tick.
        int n = (int)(Rate * 2f / 3f);
        var x = new float[n];
        Click(x, 0, 2200, 0.9f, 9);
        Click(x, n / 2, 1700, 0.7f, 10);
        return x;
    }

    /// <summary>
    /// Mixes a short click into x from the given sample, cutting it off at the end of the buffer.
    /// The start must not be negative. The noise is filtered before the tone joins it, so the
    /// high-pass leaves the tone alone.
    /// </summary>
    static void Click(float[] x, int at, float hz, float amplitude, int seed)
    {
        int len = (int)(0.03f * Rate);
        var c = new float[len];
        Noise(c, new Random(seed), 0.5f);
        HighPass(c, 1500);
        Tone(c, hz, hz * 0.9f, 0.8f);
        Envelope(c, 0.0005f, 0.006f);
        for (int i = 0; i < len && at + i < x.Length; i++) x[at + i] += c[i] * amplitude;
    }

    static float[] MakeRain()
    {
        int n = 3 * Rate;
        var rnd = new Random(15);
        var x = new float[n + n / 3];
        Noise(x, rnd, 0.5f);
        HighPass(x, 1500);
        LowPass(x, 7000);
        // Drops: short bright ticks scattered over the hiss.
        for (int k = 0; k < 600; k++)
        {
            // Keeping 200 samples clear of the end leaves room for the 120-sample tick without a
            // bounds check. The ticks come after the filters, so they stay sharper than the hiss.
            int at = rnd.Next(x.Length - 200);
            float a = 0.2f + (float)rnd.NextDouble() * 0.6f;
            for (int i = 0; i < 120; i++) x[at + i] += a * MathF.Exp(-i / 18f) * (float)(rnd.NextDouble() * 2 - 1);
        }
        return Normalize(Loop(x, n), 0.6f);
    }

    /// <summary>
    /// Renders about a minute of music, and does so inside Get's lock on the first request.
    /// </summary>
    static float[] MakeMusic() => MusicTrack.Render();

    // ---- one-shots ----

    static float[] MakeEngineStart()
    {
        var x = Buffer(1.6f);
        var rnd = new Random(17);
        int crank = (int)(0.8f * Rate);
        // Starter motor: a whining grind pulsing as the cylinders compress.
        for (int i = 0; i < crank; i++)
        {
            double t = (double)i / Rate;
            double pulse = 0.5 + 0.5 * Math.Sin(2 * Math.PI * 12 * t);
            x[i] = (float)((Math.Sin(2 * Math.PI * 180 * t) * 0.3 + (rnd.NextDouble() * 2 - 1) * 0.4) * pulse);
        }
        // Filters only the grind, because the engine's part is not written yet. That part is added
        // rather than assigned, so whatever the filter leaves past the crank is kept.
        LowPass(x, 2500);
        // Catch: the engine fires and settles to idle.
        double phase = 0;
        for (int i = crank; i < x.Length; i++)
        {
            float k = (float)(i - crank) / (x.Length - crank);
            // The pitch starts at 50 Hz, peaks near 83 Hz a quarter of the way through and settles
            // at about 57 Hz. Since it keeps changing, the phase is summed sample by sample, which
            // avoids jumps in the wave.
            float f = 30 + 60 * MathF.Exp(-k * 4) * k * 6 + 20;
            phase += 2 * Math.PI * f / Rate;
            double v = 0;
            for (int h = 1; h <= 8; h++) v += Math.Sin(phase * h) / h;
            // The 300-sample ramp fades the engine in, so it does not start with a click.
            x[i] += (float)(MathF.Tanh((float)v) * MathF.Min(1f, (i - crank) / 300f));
        }
        return Edges(Normalize(x, 0.85f), 0.05f);
    }

    static float[] MakeGearShift()
    {
        var x = Buffer(0.25f);
        Tone(x, 95, 60, 1f);
        Envelope(x, 0.002f, 0.05f);
        var click = Buffer(0.25f);
        Noise(click, new Random(18), 0.7f);
        BandPass(click, 1800, 2f);
        // The click's envelope starts 0.01 s in, so it lands just after the thud begins.
        Envelope(click, 0.001f, 0.012f, start: (int)(0.01f * Rate));
        for (int i = 0; i < x.Length; i++) x[i] += click[i];
        return Edges(Normalize(x, 0.8f));
    }

    static float[] MakeCrash()
    {
        var x = Buffer(1.2f);
        var rnd = new Random(19);
        Noise(x, rnd);
        LowPass(x, 2500);
        Envelope(x, 0.002f, 0.25f);
        var metal = Buffer(1.2f);
        // The four pitches are not whole multiples of the lowest, which makes a clang instead of a
        // note. Body, metal and thump have separate buffers because each gets its own envelope.
        foreach (var f in new[] { 410f, 1130f, 2330f, 3170f }) Tone(metal, f, f * 0.98f, 0.25f);
        Envelope(metal, 0.001f, 0.35f);
        var thump = Buffer(1.2f);
        Tone(thump, 70, 40, 1.2f);
        Envelope(thump, 0.001f, 0.12f);
        for (int i = 0; i < x.Length; i++) x[i] += metal[i] + thump[i];
        return Edges(Normalize(x, 0.95f));
    }

    static float[] MakeSpark()
    {
        var x = Buffer(0.4f);
        var rnd = new Random(20);
        for (int k = 0; k < 40; k++)
        {
            // The 100 samples kept free hold the 60-sample spark. Later sparks are quieter, by a
            // factor e every 0.15 s, so the shower dies away without an envelope.
            int at = rnd.Next(x.Length - 100);
            float a = (float)rnd.NextDouble() * MathF.Exp(-at / (0.15f * Rate));
            for (int i = 0; i < 60; i++) x[at + i] += a * MathF.Exp(-i / 8f) * (float)(rnd.NextDouble() * 2 - 1);
        }
        HighPass(x, 2500);
        return Edges(Normalize(x, 0.7f));
    }

    static float[] MakeBackfire()
    {
        var x = Buffer(0.35f);
        Noise(x, new Random(21));
        LowPass(x, 900);
        Envelope(x, 0.001f, 0.03f);
        var boom = Buffer(0.35f);
        Tone(boom, 80, 45, 1.3f);
        Envelope(boom, 0.001f, 0.07f);
        // Noise and boom are doubled and clipped together, which fuses them into one dense bang: a
        // sum of 1 becomes tanh(2), about 0.96.
        for (int i = 0; i < x.Length; i++) x[i] = MathF.Tanh((x[i] + boom[i]) * 2f);
        return Edges(Normalize(x, 0.95f));
    }

    static float[] MakeHydraulicPump()
    {
        var x = Buffer(0.9f);
        for (int i = 0; i < x.Length; i++)
        {
            double t = (double)i / Rate;
            double f = 170 + 40 * Math.Min(1, t * 4);
            x[i] = (float)(Math.Sin(2 * Math.PI * f * t) * 0.5 + Math.Sign(Math.Sin(2 * Math.PI * f * 2 * t)) * 0.15);
        }
        var hiss = Buffer(0.9f);
        Noise(hiss, new Random(22), 0.4f);
        BandPass(hiss, 3500, 1.2f);
        for (int i = 0; i < x.Length; i++)
        {
            // Fades in over the first 0.05 s and out over the last 0.15 s; the smaller factors at
            // the ends shape tone and hiss alike.
            float env = MathF.Min(1f, i / (0.05f * Rate)) * MathF.Min(1f, (x.Length - i) / (0.15f * Rate));
            x[i] = (x[i] + hiss[i]) * env;
        }
        return Edges(Normalize(x, 0.7f));
    }

    /// <summary>
    /// A greater weight gives a brighter, longer thud and a lower scuff: at 1.1 the cutoff is 385
    /// Hz and the scuff sits at 2000 Hz. The weight divides, so it must be above zero. Different
    /// seeds keep the steps from sounding identical.
    /// </summary>
    static float[] MakeFootstep(int seed, float weight)
    {
        var x = Buffer(0.22f);
        var rnd = new Random(seed);
        Noise(x, rnd);
        LowPass(x, 350 * weight);
        Envelope(x, 0.003f, 0.045f * weight);
        var scuff = Buffer(0.22f);
        Noise(scuff, rnd, 0.3f);
        BandPass(scuff, 2200 / weight, 1.5f);
        Envelope(scuff, 0.002f, 0.03f, start: (int)(0.008f * Rate));
        for (int i = 0; i < x.Length; i++) x[i] += scuff[i];
        return Edges(Normalize(x, 0.8f));
    }

    /// <summary>
    /// A step on soft ground: a duller thud than on tarmac under a longer swish of blades (grass) or
    /// a crunch of small crackles (dirt, as <paramref name="grit"/> rises).
    /// </summary>
    static float[] MakeSoftFootstep(int seed, float weight, float grit)
    {
        var x = Buffer(0.3f);
        var rnd = new Random(seed);
        Noise(x, rnd, 0.7f);
        LowPass(x, 220 * weight);
        Envelope(x, 0.006f, 0.06f * weight);
        var swish = Buffer(0.3f);
        Noise(swish, rnd, 0.45f);
        // Any grit above zero selects the lower band for dirt, and zero the higher one for grass.
        // Unlike the crackles' loudness, this does not vary with the amount.
        BandPass(swish, (grit > 0f ? 1500f : 3800f) / weight, 0.8f);
        Envelope(swish, 0.012f, 0.09f, start: (int)(0.01f * Rate));
        for (int i = 0; i < x.Length; i++) x[i] += swish[i];
        if (grit > 0f)
        {
            // Scattered crackles, each a few samples long, in the first tenth of a second.
            int crackles = 14;
            for (int k = 0; k < crackles; k++)
            {
                // Crackles start between 0.005 and 0.105 s, each fading in a straight line over 24
                // samples. They are added after the filters, so they stay crisp.
                int at = (int)(rnd.NextDouble() * 0.1 * Rate) + (int)(0.005f * Rate);
                float amp = (float)(0.3 + rnd.NextDouble() * 0.5) * grit;
                for (int j = 0; j < 24 && at + j < x.Length; j++) x[at + j] += amp * (float)(rnd.NextDouble() * 2 - 1) * (1f - j / 24f);
            }
        }
        return Edges(Normalize(x, 0.75f));
    }

    /// <summary>
    /// A puff of noise with a tone rising from 180 to 320 Hz. The band-pass runs before the tone is
    /// added, and one envelope then shapes both.
    /// </summary>
    static float[] MakeJump()
    {
        var x = Buffer(0.35f);
        Noise(x, new Random(23), 0.5f);
        BandPass(x, 900, 1f);
        Tone(x, 180, 320, 0.4f);
        Envelope(x, 0.04f, 0.1f);
        return Edges(Normalize(x, 0.7f));
    }

    static float[] MakeLand()
    {
        // Starts from a heavy footstep made afresh, not from a cached clip, so adding the boom in
        // place changes no other sound. The sum needs its own Normalize and Edges afterwards.
        var x = MakeFootstep(24, 1.5f);
        var boom = new float[x.Length];
        Tone(boom, 75, 45, 0.8f);
        Envelope(boom, 0.002f, 0.06f);
        for (int i = 0; i < x.Length; i++) x[i] += boom[i];
        return Edges(Normalize(x, 0.85f));
    }

    static float[] MakePurchase()
    {
        var x = Buffer(0.9f);
        float[] notes = { 523.25f, 659.25f, 783.99f, 1046.5f };
        int step = (int)(0.11f * Rate);
        for (int k = 0; k < notes.Length; k++)
        {
            // Each note starts one step after the last and its buffer is shortened to match, so it
            // ends with x. The fourth starts at 0.33 s and has 0.57 s left to ring over the
            // others.
            var bell = new float[x.Length - k * step];
            Tone(bell, notes[k], notes[k], 0.5f);
            // A quiet partial slightly sharp of the octave beats against the other notes'
            // harmonics and sounds more like a bell.
            Tone(bell, notes[k] * 2.01f, notes[k] * 2.01f, 0.15f);
            Envelope(bell, 0.003f, 0.18f);
            for (int i = 0; i < bell.Length; i++) x[k * step + i] += bell[i];
        }
        return Edges(Normalize(x, 0.75f));
    }

    /// <summary>
    /// Built like the purchase sound, but with two plain tones a fifth apart; the second enters
    /// after 0.07 s while the first still rings.
    /// </summary>
    static float[] MakeCheckpointChime()
    {
        var x = Buffer(0.35f);
        float[] notes = { 880f, 1318.5f };
        int step = (int)(0.07f * Rate);
        for (int k = 0; k < notes.Length; k++)
        {
            var bell = new float[x.Length - k * step];
            Tone(bell, notes[k], notes[k], 0.5f);
            Envelope(bell, 0.002f, 0.09f);
            for (int i = 0; i < bell.Length; i++) x[k * step + i] += bell[i];
        }
        return Edges(Normalize(x, 0.6f));
    }

    static float[] MakeRefusal()
    {
        var x = Buffer(0.5f);
        int half = x.Length / 2;
        for (int i = 0; i < x.Length; i++)
        {
            double t = (double)i / Rate;
            double f = i < half ? 233 : 185;
            double v = Math.Sign(Math.Sin(2 * Math.PI * f * t)) * 0.4 + Math.Sin(2 * Math.PI * f * t) * 0.3;
            // The remainder restarts the envelope for the second, lower note. It is zero where the
            // pitch changes, which hides the jump in the wave. With an odd length the one sample
            // left over falls on zero as well.
            float env = MathF.Min(1f, (i % half) / 200f) * MathF.Exp(-(i % half) / (0.2f * Rate));
            x[i] = (float)v * env;
        }
        LowPass(x, 2500);
        return Edges(Normalize(x, 0.7f));
    }

    static float[] MakeUiClick()
    {
        var x = Buffer(0.05f);
        Click(x, 0, 1500, 1f, 25);
        // The click lasts 0.03 s of the 0.05 s buffer, and the edge fade is kept to a millisecond
        // so that it does not blunt the attack.
        return Edges(Normalize(x, 0.7f), 0.001f);
    }
}
