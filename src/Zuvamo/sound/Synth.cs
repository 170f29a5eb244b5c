namespace Zuvamo.Sound;

/// <summary>
/// Small synthesis toolkit over mono float buffers. Everything is deterministic (seeded noise), so the
/// same build always sounds the same. Writes can wrap around the buffer end, which is how loops stay
/// seamless: a note that rings past the end continues at the start.
/// </summary>
internal static class Synth
{
    public const int Rate = 44100;
    private const int TableSize = 4096;
    internal const float TableScale = TableSize;
    internal static readonly float[] SinTable = MakeTable();

    private static float[] MakeTable()
    {
        var t = new float[TableSize + 1];
        for (int i = 0; i <= TableSize; i++) t[i] = (float)Math.Sin(2 * Math.PI * i / TableSize);
        return t;
    }

    /// <summary>Sine of a phase in turns (any value; only the fraction counts).</summary>
    public static float Sin(double phase)
    {
        double f = phase - Math.Floor(phase);
        double x = f * TableSize;
        int i = (int)x;
        float frac = (float)(x - i);
        return SinTable[i] + (SinTable[i + 1] - SinTable[i]) * frac;
    }

    /// <summary>Per-sample factor of an exponential decay of <paramref name="perSecond"/>.</summary>
    public static float DecayFactor(float perSecond) => MathF.Exp(-perSecond / Rate);

    public static double MidiToHz(double midi) => 440.0 * Math.Pow(2.0, (midi - 69.0) / 12.0);

    public static int Samples(double seconds) => (int)Math.Round(seconds * Rate);

    /// <summary>Removes the mean (no DC), then scales so the loudest sample is <paramref name="peak"/>.</summary>
    public static void Finish(float[] buf, float peak)
    {
        double mean = 0;
        for (int i = 0; i < buf.Length; i++) mean += buf[i];
        mean /= Math.Max(1, buf.Length);
        float max = 0f;
        for (int i = 0; i < buf.Length; i++)
        {
            buf[i] -= (float)mean;
            max = MathF.Max(max, MathF.Abs(buf[i]));
        }
        if (max < 1e-9f) return;
        float k = peak / max;
        for (int i = 0; i < buf.Length; i++) buf[i] *= k;
    }

    /// <summary>Short fades at both ends of a one-shot so it starts and stops without a click.</summary>
    public static void Fade(float[] buf, double inSeconds, double outSeconds)
    {
        int a = Math.Min(buf.Length, Samples(inSeconds));
        for (int i = 0; i < a; i++) buf[i] *= (float)i / a;
        int r = Math.Min(buf.Length, Samples(outSeconds));
        for (int i = 0; i < r; i++) buf[buf.Length - 1 - i] *= (float)i / r;
    }

    /// <summary>Soft saturation that keeps small signals linear.</summary>
    public static float Soft(float x) => x / (1f + MathF.Abs(x));

    /// <summary>Feedback echo over a loop: the tail of the end feeds the start, so the seam stays seamless.</summary>
    public static void LoopEcho(float[] buf, int delay, float feedback, float mix)
    {
        int n = buf.Length;
        var wet = new float[n];
        // Two passes settle the circular feedback (what is left after them is below hearing).
        for (int pass = 0; pass < 2; pass++)
            for (int i = 0; i < n; i++)
            {
                int j = i - delay;
                if (j < 0) j += n;
                wet[i] = buf[j] + wet[j] * feedback;
            }
        for (int i = 0; i < n; i++) buf[i] += wet[i] * mix;
    }

    /// <summary>A one-pole low-pass run over a loop twice, so its state at the end matches the start.</summary>
    public static void LoopLowPass(float[] buf, float cutoffHz)
    {
        float a = 1f - MathF.Exp(-2f * MathF.PI * cutoffHz / Rate);
        float y = 0f;
        for (int pass = 0; pass < 2; pass++)
            for (int i = 0; i < buf.Length; i++)
            {
                y += a * (buf[i] - y);
                if (pass == 1) buf[i] = y;
            }
    }

    public static void Mix(float[] into, float[] from, float gain)
    {
        for (int i = 0; i < into.Length; i++) into[i] += from[i] * gain;
    }
}

/// <summary>Deterministic white noise (xorshift), one generator per sound.</summary>
internal struct Noise
{
    private uint _s;

    public Noise(uint seed) => _s = seed == 0 ? 0x9E3779B9u : seed;

    public float Next()
    {
        _s ^= _s << 13;
        _s ^= _s >> 17;
        _s ^= _s << 5;
        return (_s >> 8) * (2f / 16777216f) - 1f;
    }

    public float Range(float lo, float hi) => lo + (Next() * 0.5f + 0.5f) * (hi - lo);
}

/// <summary>A state-variable filter for band-passed noise (whooshes, claps, breath).</summary>
internal struct Svf
{
    private float _low, _band, _f, _q;

    public Svf(float hz, float q)
    {
        _low = _band = 0f;
        _f = Coefficient(hz);
        _q = q;
    }

    private static float Coefficient(float hz) => 2f * MathF.Sin(MathF.PI * MathF.Min(hz, Synth.Rate / 6f) / Synth.Rate);

    /// <summary>Moves the centre frequency (sweeps); cheap enough to call every sample.</summary>
    public void Tune(float hz, float q)
    {
        _f = Coefficient(hz);
        _q = q;
    }

    private float Run(float x)
    {
        float high = x - _low - _band / _q;
        _band += _f * high;
        _low += _f * _band;
        return high;
    }

    public float BandPass(float x)
    {
        Run(x);
        return _band;
    }

    public float LowPass(float x)
    {
        Run(x);
        return _low;
    }

    public float HighPass(float x) => Run(x);
}
