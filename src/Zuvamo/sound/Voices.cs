namespace Zuvamo.Sound;

/// <summary>
/// Instruments that render one note into a buffer at a sample index. Each has a soft attack of a few
/// milliseconds and fades to silence at its end, so no note ever clicks. Decays are per-sample factors
/// and phases run in turns: start-up synthesis of every loop has to stay fast.
/// </summary>
internal static class Voices
{
    private static readonly int Attack = Synth.Samples(0.004);
    private const float Nyquist = Synth.Rate * 0.45f;

    /// <summary>Gate shape: linear attack, linear release over the last samples.</summary>
    private static float Gate(int k, int length, int attack, int release)
    {
        float a = k < attack ? (float)k / attack : 1f;
        int left = length - k;
        return left < release ? a * left / release : a;
    }

    /// <summary>Bright plucked lead: harmonics that die away faster the higher they are.</summary>
    public static void Pluck(float[] buf, int start, double seconds, double hz, float vel, bool wrap, int harmonics = 6)
    {
        int len = Synth.Samples(seconds + 0.25);
        int hold = Synth.Samples(seconds);
        int release = Synth.Samples(0.2);
        Span<float> ph = stackalloc float[8];
        Span<float> amp = stackalloc float[8];
        Span<float> dec = stackalloc float[8];
        Span<float> inc = stackalloc float[8];
        int h = 0;
        for (int n = 1; n <= Math.Min(8, harmonics) && hz * n < Nyquist; n++, h++)
        {
            ph[h] = 0f;
            amp[h] = vel / n;
            dec[h] = Synth.DecayFactor(2f + 5f * n);
            inc[h] = (float)(hz * n / Synth.Rate);
        }
        float body = 1f, bodyDec = Synth.DecayFactor(1.5f), tailDec = Synth.DecayFactor(18f);
        for (int k = 0; k < len; k++)
        {
            float s = 0f;
            for (int n = 0; n < h; n++)
            {
                s += Synth.SinFrac(ph[n]) * amp[n];
                amp[n] *= dec[n];
                Synth.Step(ref ph[n], inc[n]);
            }
            body *= k > hold ? tailDec : bodyDec;
            Synth.Add(buf, start + k, s * body * Gate(k, len, Attack, release), wrap);
        }
    }

    /// <summary>Soft electric piano: two-operator FM whose bite fades, for relaxed chords.</summary>
    public static void Piano(float[] buf, int start, double seconds, double hz, float vel, bool wrap)
    {
        int len = Synth.Samples(seconds + 0.35);
        int release = Synth.Samples(0.3);
        float inc = (float)(hz / Synth.Rate);
        float ph = 0f, ph2 = 0f;
        float bite = 1.6f / (2f * MathF.PI), biteDec = Synth.DecayFactor(4f), floor = 0.15f / (2f * MathF.PI);
        float body = vel, bodyDec = Synth.DecayFactor(1.2f);
        for (int k = 0; k < len; k++)
        {
            float m = Synth.SinFrac(ph) * (bite + floor);
            float p = ph + m;
            p -= MathF.Floor(p);
            float s = Synth.SinFrac(p) + 0.2f * Synth.SinFrac(ph2);
            bite *= biteDec;
            body *= bodyDec;
            Synth.Step(ref ph, inc);
            Synth.Step(ref ph2, inc * 2f);
            Synth.Add(buf, start + k, s * body * Gate(k, len, Attack * 2, release), wrap);
        }
    }

    /// <summary>Round bass: sine plus a touch of second and third harmonic, gently saturated.</summary>
    public static void Bass(float[] buf, int start, double seconds, double hz, float vel, bool wrap, float decay = 3f)
    {
        int len = Synth.Samples(seconds);
        int release = Synth.Samples(0.03);
        float inc = (float)(hz / Synth.Rate);
        float p1 = 0f, p2 = 0f, p3 = 0f;
        float body = 1f, bodyDec = Synth.DecayFactor(decay);
        for (int k = 0; k < len; k++)
        {
            float s = Synth.SinFrac(p1) + 0.35f * Synth.SinFrac(p2) + 0.12f * Synth.SinFrac(p3);
            Synth.Step(ref p1, inc);
            Synth.Step(ref p2, inc * 2f);
            Synth.Step(ref p3, inc * 3f);
            body *= bodyDec;
            Synth.Add(buf, start + k, Synth.Soft(s * 1.4f) * body * vel * Gate(k, len, Attack * 2, release), wrap);
        }
    }

    /// <summary>Warm pad: three detuned triangles with a slow swell.</summary>
    public static void Pad(float[] buf, int start, double seconds, double hz, float vel, bool wrap)
    {
        int len = Synth.Samples(seconds + 0.3);
        int attack = Synth.Samples(Math.Min(0.25, seconds * 0.3));
        int release = Synth.Samples(0.3);
        float i0 = (float)(hz * 0.996 / Synth.Rate), i1 = (float)(hz / Synth.Rate), i2 = (float)(hz * 1.004 / Synth.Rate);
        float a = 0.69f, b = 0f, c = 0.31f;
        float g = vel / 3f;
        for (int k = 0; k < len; k++)
        {
            float s = MathF.Abs(a - 0.5f) + MathF.Abs(b - 0.5f) + MathF.Abs(c - 0.5f);
            Synth.Step(ref a, i0);
            Synth.Step(ref b, i1);
            Synth.Step(ref c, i2);
            Synth.Add(buf, start + k, (4f * s - 3f) * g * Gate(k, len, attack, release), wrap);
        }
    }

    /// <summary>Wooden mallet: a sine with a quick overtone knock.</summary>
    public static void Marimba(float[] buf, int start, double seconds, double hz, float vel, bool wrap)
    {
        int len = Synth.Samples(Math.Min(seconds + 0.3, 0.7));
        int release = Synth.Samples(0.05);
        float i1 = (float)(hz / Synth.Rate), i2 = (float)(hz * 3.93 / Synth.Rate), i3 = (float)(hz * 9.2 / Synth.Rate);
        bool knock = hz * 9.2 < Nyquist;
        float p1 = 0f, p2 = 0f, p3 = 0f;
        float a1 = vel, a2 = 0.45f * vel, a3 = knock ? 0.2f * vel : 0f;
        float d1 = Synth.DecayFactor(7f), d2 = Synth.DecayFactor(30f), d3 = Synth.DecayFactor(80f);
        for (int k = 0; k < len; k++)
        {
            float s = Synth.SinFrac(p1) * a1 + Synth.SinFrac(p2) * a2 + Synth.SinFrac(p3) * a3;
            a1 *= d1; a2 *= d2; a3 *= d3;
            Synth.Step(ref p1, i1);
            Synth.Step(ref p2, i2);
            Synth.Step(ref p3, i3);
            Synth.Add(buf, start + k, s * Gate(k, len, Attack, release), wrap);
        }
    }

    /// <summary>Brass-like tone whose brightness swells in, with a slow vibrato.</summary>
    public static void Brass(float[] buf, int start, double seconds, double hz, float vel, bool wrap)
    {
        int len = Synth.Samples(seconds + 0.15);
        int release = Synth.Samples(0.15);
        int attack = Synth.Samples(0.03);
        float phase = 0f;
        float body = vel, bodyDec = Synth.DecayFactor(0.4f);
        int harmonics = Math.Max(1, Math.Min(8, (int)(Nyquist / hz)));
        for (int k = 0; k < len; k++)
        {
            float t = (float)k / Synth.Rate;
            float vib = t > 0.25f ? 0.006f * MathF.Sin(2f * MathF.PI * 5.5f * t) : 0f;
            Synth.Step(ref phase, (float)(hz * (1.0 + vib) / Synth.Rate));
            float bright = MathF.Min(1f, t * 14f) * (0.6f + 0.4f * MathF.Exp(-t * 3f));
            float s = 0f, w = 1f, q = MathF.Sqrt(bright);
            for (int n = 1; n <= harmonics; n++)
            {
                w *= q;
                float p = phase * n;
                s += Synth.SinFrac(p - MathF.Floor(p)) * w / n;
            }
            body *= bodyDec;
            Synth.Add(buf, start + k, s * body * Gate(k, len, attack, release), wrap);
        }
    }

    /// <summary>Bell with inharmonic partials, for sparkles.</summary>
    public static void Bell(float[] buf, int start, double seconds, double hz, float vel, bool wrap)
    {
        int len = Synth.Samples(seconds);
        int release = Synth.Samples(0.05);
        float i1 = (float)(hz / Synth.Rate), i2 = (float)(hz * 2.76 / Synth.Rate), i3 = (float)(hz * 5.4 / Synth.Rate);
        float p1 = 0f, p2 = 0f, p3 = 0f;
        float a1 = vel, a2 = hz * 2.76 < Nyquist ? 0.5f * vel : 0f, a3 = hz * 5.4 < Nyquist ? 0.25f * vel : 0f;
        float d1 = Synth.DecayFactor(4f), d2 = Synth.DecayFactor(9f), d3 = Synth.DecayFactor(16f);
        for (int k = 0; k < len; k++)
        {
            float s = Synth.SinFrac(p1) * a1 + Synth.SinFrac(p2) * a2 + Synth.SinFrac(p3) * a3;
            a1 *= d1; a2 *= d2; a3 *= d3;
            Synth.Step(ref p1, i1);
            Synth.Step(ref p2, i2);
            Synth.Step(ref p3, i3);
            Synth.Add(buf, start + k, s * Gate(k, len, Attack, release), wrap);
        }
    }

    public static void Kick(float[] buf, int start, float vel, bool wrap)
    {
        int len = Synth.Samples(0.32);
        int release = Synth.Samples(0.04);
        float phase = 0f;
        float sweep = 110f, sweepDec = Synth.DecayFactor(32f);
        float body = 1f, bodyDec = Synth.DecayFactor(9f);
        for (int k = 0; k < len; k++)
        {
            Synth.Step(ref phase, (48f + sweep) / Synth.Rate);
            sweep *= sweepDec;
            body *= bodyDec;
            float s = Synth.SinFrac(phase) * body;
            Synth.Add(buf, start + k, Synth.Soft(s * 1.6f) * vel * Gate(k, len, Attack / 2, release), wrap);
        }
    }

    public static void Snare(float[] buf, int start, float vel, bool wrap, uint seed)
    {
        int len = Synth.Samples(0.22);
        int release = Synth.Samples(0.03);
        var noise = new Noise(seed);
        var f = new Svf(3200f, 0.8f);
        float inc = 190f / Synth.Rate, phase = 0f;
        float n1 = 1f, nd = Synth.DecayFactor(20f), t1 = 0.6f, td = Synth.DecayFactor(35f);
        for (int k = 0; k < len; k++)
        {
            float s = f.BandPass(noise.Next()) * n1 + Synth.SinFrac(phase) * t1;
            n1 *= nd; t1 *= td;
            Synth.Step(ref phase, inc);
            Synth.Add(buf, start + k, s * vel * Gate(k, len, Attack / 2, release), wrap);
        }
    }

    public static void Hat(float[] buf, int start, float vel, bool wrap, uint seed, bool open = false)
    {
        int len = Synth.Samples(open ? 0.25 : 0.06);
        int release = Synth.Samples(0.02);
        var noise = new Noise(seed);
        var f = new Svf(7000f, 0.9f);
        float a = vel, d = Synth.DecayFactor(open ? 12f : 60f);
        for (int k = 0; k < len; k++)
        {
            float s = f.HighPass(noise.Next()) * a;
            a *= d;
            Synth.Add(buf, start + k, s * Gate(k, len, Attack / 4, release), wrap);
        }
    }

    /// <summary>A hand clap: a few quick noise bursts and a short tail.</summary>
    public static void Clap(float[] buf, int start, float vel, bool wrap, uint seed, float hz = 1400f)
    {
        int len = Synth.Samples(0.16);
        int release = Synth.Samples(0.02);
        var noise = new Noise(seed);
        var f = new Svf(hz, 1.2f);
        float a = vel, d = Synth.DecayFactor(28f);
        for (int k = 0; k < len; k++)
        {
            float t = (float)k / Synth.Rate;
            float burst = t < 0.03f ? 0.6f + 0.4f * MathF.Cos(t * 2f * MathF.PI * 100f) : 1f;
            float s = f.BandPass(noise.Next()) * burst * a;
            a *= d;
            Synth.Add(buf, start + k, s * Gate(k, len, Attack / 4, release), wrap);
        }
    }

    public static void Shaker(float[] buf, int start, float vel, bool wrap, uint seed)
    {
        int len = Synth.Samples(0.07);
        var noise = new Noise(seed);
        var f = new Svf(6000f, 1.5f);
        for (int k = 0; k < len; k++)
        {
            float shape = MathF.Sin(MathF.PI * k / len);
            Synth.Add(buf, start + k, f.BandPass(noise.Next()) * shape * vel, wrap);
        }
    }
}
