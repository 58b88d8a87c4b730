using static Skidline.Engine.Audio.Synth.Synth;

namespace Skidline.Game.Content.Sounds;

/// <summary>
/// The garage's and the level's music: a small step sequencer that renders 32 bars (64 s at
/// 120 beats a minute) of drums, bass, a soft pad and a lead into one seamless loop. The song
/// runs intro (drums and bass), verse (pad joins), chorus (lead on top), a lighter bridge and the
/// chorus again, so it takes a minute before it repeats. Everything is seeded: every run sounds the same.
/// </summary>
public static class MusicTrack
{
    public const float BeatsPerMinute = 120f;
    public const int Bars = 32;
    const int StepsPerBar = 16;

    // A minor: Am F C G, one chord a bar; the bridge goes Dm Am Em F.
    static readonly int[][] Verse = { new[] { 57, 60, 64 }, new[] { 53, 57, 60 }, new[] { 48, 52, 55 }, new[] { 55, 59, 62 } };
    static readonly int[][] Bridge = { new[] { 50, 53, 57 }, new[] { 57, 60, 64 }, new[] { 52, 55, 59 }, new[] { 53, 57, 60 } };

    // Lead phrases of two bars in sixteenth steps: a MIDI note, or 0 for a rest; a note holds until the next.
    static readonly int[] PhraseA = { 76, 0, 0, 74, 0, 0, 72, 0, 74, 0, 76, 0, 0, 0, 79, 0, 77, 0, 0, 76, 0, 0, 74, 0, 72, 0, 0, 0, 69, 0, 0, 0 };
    static readonly int[] PhraseB = { 72, 0, 74, 0, 76, 0, 0, 0, 79, 0, 76, 0, 74, 0, 72, 0, 74, 0, 0, 0, 71, 0, 0, 0, 67, 0, 69, 0, 71, 0, 0, 0 };

    /// <summary>Renders the whole track; about a minute of mono samples at the synthesiser's rate.</summary>
    public static float[] Render()
    {
        float stepSeconds = 60f / BeatsPerMinute / 4f;
        int stepLength = (int)(stepSeconds * Rate);
        int length = stepLength * StepsPerBar * Bars;
        // Room for the last notes' tails, folded back onto the start so the loop has no seam.
        var x = new float[length + Rate];

        var kick = Kick();
        var snare = Snare();
        var hat = Hat();

        for (int bar = 0; bar < Bars; bar++)
        {
            int section = bar / 8;                       // 0 intro, 1 verse, 2 chorus, 3 bridge + chorus
            bool bridge = bar >= 24 && bar < 28;
            var chord = (bridge ? Bridge : Verse)[bar % 4];
            int barStart = bar * StepsPerBar * stepLength;

            for (int step = 0; step < StepsPerBar; step++)
            {
                int at = barStart + step * stepLength;
                bool fill = bar % 8 == 7 && step >= 12;
                if (step % 4 == 0 && !(bridge && step == 8)) Add(x, kick, at, 0.9f);
                if (step == 4 || step == 12 || (fill && step % 2 == 1)) Add(x, snare, at, section == 0 && step == 4 ? 0.5f : 0.7f);
                if (step % 2 == 0 || section >= 2) Add(x, hat, at, step % 4 == 2 ? 0.35f : 0.2f);

                // Bass: root on the eighths, the octave on the off-beat sixteenth before the snare.
                if (step % 2 == 0)
                {
                    int note = chord[0] - 24 + (step == 6 || step == 14 ? 12 : 0);
                    Note(x, at, stepLength * 2, Hz(note), 0.32f, Wave.Saw, 0.005f, 0.18f);
                }
            }

            if (section >= 1)
                foreach (var n in chord) Note(x, barStart, StepsPerBar * stepLength, Hz(n), bridge ? 0.07f : 0.05f, Wave.Triangle, 0.25f, 1.4f);

            bool lead = section == 2 || (section == 3 && !bridge) || (bridge && bar % 2 == 1);
            if (lead)
            {
                var phrase = (bar / 2) % 2 == 0 ? PhraseA : PhraseB;
                int half = bar % 2 * StepsPerBar;
                for (int step = 0; step < StepsPerBar; step++)
                {
                    int note = phrase[half + step];
                    if (note == 0) continue;
                    int hold = 1;
                    while (half + step + hold < phrase.Length && phrase[half + step + hold] == 0 && hold < 6) hold++;
                    Note(x, barStart + step * stepLength, hold * stepLength, Hz(bridge ? note - 12 : note), 0.13f, Wave.Square, 0.01f, 0.25f);
                }
            }
        }

        for (int i = length; i < x.Length; i++) x[i - length] += x[i];
        Array.Resize(ref x, length);
        LowPass(x, 7000f);
        return Normalize(x, 0.7f);
    }

    enum Wave { Saw, Square, Triangle }

    static float Hz(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    /// <summary>One note with an attack, a hold for its length and a release of <paramref name="release"/> seconds.</summary>
    static void Note(float[] x, int start, int length, float hz, float amplitude, Wave wave, float attack, float release)
    {
        int total = Math.Min(x.Length - start, length + (int)(release * Rate));
        int attackLength = Math.Max(1, (int)(attack * Rate));
        float phase = 0f, step = hz / Rate;
        // The release falls by a fixed factor a sample: e^(-1) every 0.3 × release seconds.
        float fall = MathF.Exp(-1f / (release * Rate * 0.3f)), tail = 1f;
        // A little vibrato on the held lead notes, from a rotating pair instead of a sine a sample.
        float vibCos = 1f, vibSin = 0f, rotCos = MathF.Cos(2f * MathF.PI * 5.5f / Rate), rotSin = MathF.Sin(2f * MathF.PI * 5.5f / Rate);
        bool vibrato = wave == Wave.Square;
        float smooth = 0f;
        for (int i = 0; i < total; i++)
        {
            float env = i < attackLength ? (float)i / attackLength : 1f;
            if (i >= length) { tail *= fall; env *= tail; }
            float p = phase;
            if (vibrato)
            {
                float c = vibCos * rotCos - vibSin * rotSin;
                vibSin = vibSin * rotCos + vibCos * rotSin;
                vibCos = c;
                if (i > Rate / 8) p += 0.002f * vibSin;
            }
            float frac = p - MathF.Floor(p);
            float v = wave switch
            {
                Wave.Saw => 2f * frac - 1f,
                Wave.Square => frac < 0.5f ? 0.7f : -0.7f,
                _ => 4f * MathF.Abs(frac - 0.5f) - 1f,
            };
            // A one-pole smoothing takes the fizz off the raw edges.
            smooth += (v - smooth) * 0.35f;
            x[start + i] += smooth * env * amplitude;
            phase += step;
            if (phase >= 1f) phase -= 1f;
        }
    }

    static void Add(float[] x, float[] shot, int at, float gain)
    {
        int n = Math.Min(shot.Length, x.Length - at);
        for (int i = 0; i < n; i++) x[at + i] += shot[i] * gain;
    }

    static float[] Kick()
    {
        var k = new float[(int)(0.3f * Rate)];
        double phase = 0;
        for (int i = 0; i < k.Length; i++)
        {
            float t = (float)i / Rate;
            float hz = 45f + 110f * MathF.Exp(-t * 30f);
            phase += hz / Rate;
            k[i] = MathF.Sin((float)(phase * 2 * Math.PI)) * MathF.Exp(-t * 9f);
        }
        return k;
    }

    static float[] Snare()
    {
        var s = new float[(int)(0.2f * Rate)];
        Noise(s, new Random(7), 0.6f);
        BandPass(s, 1800f, 0.7f);
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / Rate;
            s[i] = (s[i] * 1.6f + 0.4f * MathF.Sin(2f * MathF.PI * 185f * t)) * MathF.Exp(-t * 22f);
        }
        return s;
    }

    static float[] Hat()
    {
        var h = new float[(int)(0.05f * Rate)];
        Noise(h, new Random(9), 0.5f);
        HighPass(h, 6000f);
        for (int i = 0; i < h.Length; i++) h[i] *= MathF.Exp(-i / (0.012f * Rate));
        return h;
    }
}
