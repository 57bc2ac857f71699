namespace Yut.Game;

/// <summary>
/// A small additive synthesiser for the game's sounds: plucked strings in the manner of a gayageum,
/// the two faces of a janggu drum, wooden knocks, bells and a reedy horn. Everything writes into a
/// sample buffer; music buffers wrap so a tail at the end rings on into the loop's start.
/// </summary>
internal sealed class Synth
{
    public readonly float[] Samples;
    private readonly bool _wrap;
    private readonly Random _noise;
    private const int Rate = SoundBank.RATE;

    public Synth(float seconds, bool wrap = false, int seed = 7)
    {
        Samples = new float[(int)(seconds * Rate)];
        _wrap = wrap;
        _noise = new Random(seed);
    }

    private void Add(int i, float v)
    {
        if (_wrap) Samples[((i % Samples.Length) + Samples.Length) % Samples.Length] += v;
        else if ((uint)i < (uint)Samples.Length) Samples[i] += v;
    }

    private float Noise() => (float)(_noise.NextDouble() * 2 - 1);

    /// <summary>
    /// A plucked string: bright at the attack, the upper partials dying first. A slight rise into the note
    /// and a slow vibrato on long notes give the bent, singing tone of the gayageum.
    /// </summary>
    public void Pluck(float at, float freq, float dur, float amp, float vibrato = 0.012f, float bend = 0.03f)
    {
        int start = (int)(at * Rate), n = (int)(dur * Rate);
        float[] partial = { 1f, 0.55f, 0.32f, 0.2f, 0.12f, 0.07f };
        double[] phases = new double[partial.Length];
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Rate;
            float f = freq * (1 - bend * MathF.Exp(-t * 30));
            if (t > 0.25f) f *= 1 + vibrato * MathF.Sin(2 * MathF.PI * 5.2f * (t - 0.25f)) * MathF.Min(1, (t - 0.25f) * 3);
            float v = 0;
            for (int k = 0; k < partial.Length; k++)
            {
                phases[k] += f * (k + 1) / Rate;
                float decay = MathF.Exp(-t * (2.2f + k * 2.8f) / MathF.Max(0.35f, dur));
                v += partial[k] * decay * MathF.Sin((float)(2 * Math.PI * phases[k]));
            }
            float attack = MathF.Min(1, i / (Rate * 0.004f));
            float release = i > n - Rate * 0.03f ? (n - i) / (Rate * 0.03f) : 1;
            Add(start + i, v * amp * attack * release);
        }
    }

    /// <summary>The janggu's left face (gungpyeon): a deep, round thump whose pitch sinks.</summary>
    public void Kung(float at, float amp)
    {
        int start = (int)(at * Rate), n = (int)(0.45f * Rate);
        double ph = 0;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Rate;
            float f = 70 + 60 * MathF.Exp(-t * 18);
            ph += f / Rate;
            float v = MathF.Sin((float)(2 * Math.PI * ph)) * MathF.Exp(-t * 7);
            v += Noise() * 0.15f * MathF.Exp(-t * 60);
            Add(start + i, v * amp * Release(i, n));
        }
    }

    /// <summary>The janggu's right face (chaepyeon) struck with the stick: a dry, bright crack.</summary>
    public void Ttak(float at, float amp)
    {
        int start = (int)(at * Rate), n = (int)(0.12f * Rate);
        float lp = 0;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Rate;
            float nz = Noise();
            lp += 0.45f * (nz - lp);
            float v = (nz - lp) * MathF.Exp(-t * 55) * 0.9f + MathF.Sin(2 * MathF.PI * 420 * t) * MathF.Exp(-t * 40) * 0.4f;
            Add(start + i, v * amp);
        }
    }

    /// <summary>Both faces at once: the full "deong".</summary>
    public void Deong(float at, float amp)
    {
        Kung(at, amp);
        Ttak(at, amp * 0.7f);
    }

    /// <summary>A knock of hard wood, as yut sticks hitting each other: three short resonances and a click.</summary>
    public void Knock(float at, float pitch, float amp)
    {
        int start = (int)(at * Rate), n = (int)(0.09f * Rate);
        float[] modes = { 1f, 1.58f, 2.31f };
        float[] gains = { 1f, 0.6f, 0.35f };
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Rate;
            float v = 0;
            for (int k = 0; k < modes.Length; k++)
                v += gains[k] * MathF.Sin(2 * MathF.PI * pitch * modes[k] * t) * MathF.Exp(-t * (70 + 30 * k));
            v += Noise() * 0.5f * MathF.Exp(-t * 400);
            Add(start + i, v * amp);
        }
    }

    /// <summary>A soft, low thud, as a wooden piece set down on a cloth board.</summary>
    public void Thud(float at, float freq, float amp, float length = 0.16f)
    {
        int start = (int)(at * Rate), n = (int)(length * Rate);
        float lp = 0;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Rate;
            lp += 0.08f * (Noise() - lp);
            float v = MathF.Sin(2 * MathF.PI * freq * t * (1 - 0.3f * t / length)) * MathF.Exp(-t * 28) + lp * 2.5f * MathF.Exp(-t * 45);
            Add(start + i, v * amp);
        }
    }

    /// <summary>A small bell: inharmonic partials with a long, clean ring.</summary>
    public void Bell(float at, float freq, float dur, float amp)
    {
        int start = (int)(at * Rate), n = (int)(dur * Rate);
        float[] ratios = { 1f, 2.76f, 5.4f };
        float[] gains = { 1f, 0.4f, 0.18f };
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Rate;
            float v = 0;
            for (int k = 0; k < ratios.Length; k++)
                v += gains[k] * MathF.Sin(2 * MathF.PI * freq * ratios[k] * t) * MathF.Exp(-t * (3 + 4 * k) / dur);
            Add(start + i, v * amp * MathF.Min(1, i / (Rate * 0.002f)) * Release(i, n));
        }
    }

    // The last 20 ms of a note fade to nothing, so a ring still audible at its end does not stop with a click.
    private static float Release(int i, int n)
    {
        const float length = Rate * 0.02f;
        return i > n - length ? (n - i) / length : 1;
    }

    /// <summary>A reedy horn note, something like a taepyeongso: odd partials, a swell and a vibrato.</summary>
    public void Horn(float at, float freq, float dur, float amp)
    {
        int start = (int)(at * Rate), n = (int)(dur * Rate);
        double ph = 0;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Rate;
            float f = freq * (1 + 0.01f * MathF.Sin(2 * MathF.PI * 6 * t) * MathF.Min(1, t * 2));
            ph += f / Rate;
            float p = (float)(2 * Math.PI * ph);
            float v = MathF.Sin(p) + 0.45f * MathF.Sin(3 * p) + 0.25f * MathF.Sin(5 * p) + 0.12f * MathF.Sin(7 * p);
            float env = MathF.Min(1, t / 0.06f) * MathF.Min(1, (dur - t) / 0.15f);
            Add(start + i, v * amp * MathF.Max(0, env));
        }
    }

    /// <summary>A sine that glides from one pitch to another, fading out.</summary>
    public void Glide(float at, float from, float to, float dur, float amp)
    {
        int start = (int)(at * Rate), n = (int)(dur * Rate);
        double ph = 0;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)n;
            float f = from * MathF.Pow(to / from, t);
            ph += f / Rate;
            Add(start + i, MathF.Sin((float)(2 * Math.PI * ph)) * amp * (1 - t) * MathF.Min(1, i / (Rate * 0.01f)));
        }
    }

    /// <summary>Scales the buffer so its loudest sample is at the given peak.</summary>
    public static float[] Normalise(float[] s, float peak)
    {
        float max = 0;
        foreach (var v in s) max = MathF.Max(max, MathF.Abs(v));
        if (max <= 1e-6f) return s;
        float k = peak / max;
        for (int i = 0; i < s.Length; i++) s[i] *= k;
        return s;
    }
}
