namespace Skidline.Engine.Audio.Synth;

/// <summary>Building blocks for the synthesised sounds: noise, filters, envelopes and seamless loops.</summary>
public static class Synth
{
    /// <summary>Samples a second of every synthesised clip.</summary>
    public const int Rate = 22050;

    /// <summary>A silent buffer <paramref name="seconds"/> long (at least one sample).</summary>
    public static float[] Buffer(float seconds) => new float[Math.Max(1, (int)(seconds * Rate))];

    /// <summary>White noise in −1..1.</summary>
    public static void Noise(float[] into, Random rnd, float amplitude = 1f)
    {
        for (int i = 0; i < into.Length; i++) into[i] += (float)(rnd.NextDouble() * 2 - 1) * amplitude;
    }

    /// <summary>One-pole low-pass at <paramref name="cutoffHz"/>, in place.</summary>
    public static void LowPass(float[] x, float cutoffHz)
    {
        float a = 1f - MathF.Exp(-2f * MathF.PI * cutoffHz / Rate);
        float y = 0;
        for (int i = 0; i < x.Length; i++) { y += (x[i] - y) * a; x[i] = y; }
    }

    /// <summary>One-pole high-pass at <paramref name="cutoffHz"/>, in place.</summary>
    public static void HighPass(float[] x, float cutoffHz)
    {
        float a = 1f - MathF.Exp(-2f * MathF.PI * cutoffHz / Rate);
        float low = 0;
        for (int i = 0; i < x.Length; i++) { low += (x[i] - low) * a; x[i] -= low; }
    }

    /// <summary>Two-pole resonant band-pass around <paramref name="centreHz"/>, in place.</summary>
    public static void BandPass(float[] x, float centreHz, float q)
    {
        float w = 2f * MathF.PI * centreHz / Rate, alpha = MathF.Sin(w) / (2f * q), cos = MathF.Cos(w);
        float b0 = alpha, b2 = -alpha, a0 = 1 + alpha, a1 = -2 * cos, a2 = 1 - alpha;
        float x1 = 0, x2 = 0, y1 = 0, y2 = 0;
        for (int i = 0; i < x.Length; i++)
        {
            float y = (b0 * x[i] + b2 * x2 - a1 * y1 - a2 * y2) / a0;
            x2 = x1; x1 = x[i]; y2 = y1; y1 = y;
            x[i] = y;
        }
    }

    /// <summary>Attack then exponential decay, multiplied in.</summary>
    public static void Envelope(float[] x, float attackSeconds, float decaySeconds, int start = 0)
    {
        int attack = Math.Max(1, (int)(attackSeconds * Rate));
        for (int i = 0; i < x.Length; i++)
        {
            int n = i - start;
            float e = n < 0 ? 0f : n < attack ? (float)n / attack : MathF.Exp(-(n - attack) / (decaySeconds * Rate));
            x[i] *= e;
        }
    }

    /// <summary>Sine tone from <paramref name="fromHz"/> sliding to <paramref name="toHz"/>, added in.</summary>
    public static void Tone(float[] into, float fromHz, float toHz, float amplitude, int start = 0, int length = -1)
    {
        if (length < 0) length = into.Length - start;
        double phase = 0;
        for (int n = 0; n < length && start + n < into.Length; n++)
        {
            float f = fromHz + (toHz - fromHz) * n / Math.Max(1, length);
            phase += 2 * Math.PI * f / Rate;
            into[start + n] += (float)Math.Sin(phase) * amplitude;
        }
    }

    /// <summary>Scales so the loudest sample is <paramref name="peak"/>.</summary>
    public static float[] Normalize(float[] x, float peak = 0.9f)
    {
        float max = 0;
        for (int i = 0; i < x.Length; i++) max = MathF.Max(max, MathF.Abs(x[i]));
        if (max > 1e-9f) for (int i = 0; i < x.Length; i++) x[i] *= peak / max;
        return x;
    }

    /// <summary>
    /// Turns a sound into a click-free loop of <paramref name="loopSamples"/>: the stretch past the
    /// loop's end is faded into its start, so the last sample leads smoothly into the first.
    /// </summary>
    public static float[] Loop(float[] x, int loopSamples)
    {
        int fade = Math.Min(x.Length - loopSamples, loopSamples / 2);
        var loop = new float[loopSamples];
        Array.Copy(x, loop, loopSamples);
        for (int i = 0; i < fade; i++)
        {
            float t = (float)i / fade;
            loop[i] = x[i] * t + x[loopSamples + i] * (1 - t);
        }
        return loop;
    }

    /// <summary>Short fade in and out so a one-shot starts and ends without a click.</summary>
    public static float[] Edges(float[] x, float seconds = 0.004f)
    {
        int n = Math.Min(x.Length / 2, (int)(seconds * Rate));
        for (int i = 0; i < n; i++)
        {
            float g = (float)i / n;
            x[i] *= g;
            x[x.Length - 1 - i] *= g;
        }
        return x;
    }

    /// <summary>Wraps finished samples as a clip at <see cref="Rate"/>.</summary>
    public static AudioClip Clip(string name, float[] samples) => new(name, samples, Rate);
}
