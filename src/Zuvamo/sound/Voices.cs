/*
 * Renders synthesised notes and drum hits by adding samples to a buffer the caller owns. Each
 * public method turns its duration into a sample count, sets up oscillator phases, decay factors
 * or filtered noise, and loops once per sample. The result goes through Put, the one place that
 * writes to the buffer, so overlapping notes sum up. Gate supplies the fade-in and fade-out for
 * every voice but Shaker, which uses a half-sine swell; Marimba and Bell differ just in the
 * numbers they pass to Partials. The class keeps no changing state between calls, so notes can be
 * rendered in any order.
 */
namespace Zuvamo.Sound;

/// <summary>
/// Instruments that render one note into a buffer at a sample index. Each has a soft attack of a few
/// milliseconds and fades to silence at its end, so no note ever clicks. The inner loops look up the
/// sine table inline, keep phases in turns and decays as per-sample factors: start-up synthesis has to
/// stay fast even in unoptimised debug builds, where nothing gets inlined for us.
/// </summary>
internal static class Voices
{
    /// <summary>
    /// Four milliseconds in samples. Voices double, halve or quarter it with integer arithmetic;
    /// Gate lifts a result of zero back to one.
    /// </summary>
    private static readonly int Attack = Synth.Samples(0.004);
    /// <summary>
    /// Set below half the sample rate, so harmonics are dropped with some margin before they would
    /// fold back as false lower tones.
    /// </summary>
    private const float Nyquist = Synth.Rate * 0.45f;
    /// <summary>
    /// Turns a phase in turns into a table position. Lookups blend entries i and i + 1, so a phase
    /// must stay within 0 to 1 and the table needs an entry after the last index reached.
    /// </summary>
    private const float Scale = Synth.TableScale;

    /// <summary>Attack and release ramps of a note of <paramref name="length"/> samples.</summary>
    private readonly struct Gate(int length, int attack, int release)
    {
        private readonly int _attack = Math.Max(1, attack);
        /// <summary>
        /// Negative when the note is shorter than its release; the fade then applies from the first
        /// sample and the note never reaches full level.
        /// </summary>
        private readonly int _releaseFrom = length - Math.Max(1, release);
        private readonly float _invRelease = 1f / Math.Max(1, release);
        private readonly int _length = length;

        /// <summary>
        /// Multiplies the two ramps, so they may overlap. With length 1000, attack 100 and release
        /// 200, k = 50 gives 0.5, k = 900 gives 100 / 200 = 0.5 and the last sample, k = 999, gives
        /// 0.005.
        /// </summary>
        public float At(int k)
        {
            float g = k < _attack ? (float)k / _attack : 1f;
            return k > _releaseFrom ? g * (_length - k) * _invRelease : g;
        }
    }

    private static void Put(float[] buf, int index, float value, bool wrap)
    {
        // The unsigned comparison rejects negative and too large indices in one test. Past the
        // ends, a sample is dropped unless wrap is set; then it folds round for a seamless loop:
        // in a buffer of 100, index 105 lands on 5 and -3 on 97. The second modulo is needed
        // because % keeps the sign. Wrapping needs a non-empty buffer.
        if ((uint)index < (uint)buf.Length) buf[index] += value;
        else if (wrap) buf[((index % buf.Length) + buf.Length) % buf.Length] += value;
    }

    /// <summary>Bright plucked lead: harmonics that die away faster the higher they are.</summary>
    public static void Pluck(float[] buf, int start, double seconds, double hz, float vel, bool wrap, int harmonics = 6)
    {
        int len = Synth.Samples(seconds + 0.25);
        // Up to here the body decays slowly; afterwards tailDec takes over, so the extra quarter
        // second sounds like a released string.
        int hold = Synth.Samples(seconds);
        var gate = new Gate(len, Attack, Synth.Samples(0.2));
        var T = Synth.SinTable;
        // The eight slots match the cap of 8 in the set-up loop; raise them together.
        Span<float> ph = stackalloc float[8];
        Span<float> amp = stackalloc float[8];
        Span<float> dec = stackalloc float[8];
        Span<float> inc = stackalloc float[8];
        int h = 0;
        // Leaves h as the number of harmonics in use. It may be zero, in which case the first
        // check in the sample loop ends the note without writing anything.
        for (int n = 1; n <= Math.Min(8, harmonics) && hz * n < Nyquist; n++, h++)
        {
            ph[h] = 0f;
            amp[h] = vel / n;
            dec[h] = Synth.DecayFactor(2f + 5f * n);
            inc[h] = (float)(hz * n / Synth.Rate);
        }
        float body = 1f, bodyDec = Synth.DecayFactor(1.5f), tailDec = Synth.DecayFactor(18f);
        // Relative to vel, so soft and loud notes are cut at the same point of their decay.
        float quiet = vel * 1e-4f;
        for (int k = 0; k < len; k++)
        {
            // Upper harmonics die within a few hundredths of a second: stop computing them.
            if ((k & 63) == 0)
            {
                while (h > 0 && amp[h - 1] * body < quiet) h--;
                // Testing from the last harmonic down is enough: higher ones start weaker and
                // decay faster, so when the last is still audible, so are those below it.
                if (h == 0) break;
            }
            float s = 0f;
            for (int n = 0; n < h; n++)
            {
                float x = ph[n] * Scale;
                int i = (int)x;
                s += (T[i] + (T[i + 1] - T[i]) * (x - i)) * amp[n];
                amp[n] *= dec[n];
                float p = ph[n] + inc[n];
                // One subtraction is enough to wrap, because each increment is below 0.45 turns.
                ph[n] = p >= 1f ? p - 1f : p;
            }
            body *= k > hold ? tailDec : bodyDec;
            Put(buf, start + k, s * body * gate.At(k), wrap);
        }
    }

    /// <summary>Soft electric piano: two-operator FM whose bite fades, for relaxed chords.</summary>
    public static void Piano(float[] buf, int start, double seconds, double hz, float vel, bool wrap)
    {
        int len = Synth.Samples(seconds + 0.35);
        var gate = new Gate(len, Attack * 2, Synth.Samples(0.3));
        var T = Synth.SinTable;
        float inc = (float)(hz / Synth.Rate), inc2 = inc * 2f;
        float ph = 0f, ph2 = 0f;
        // Dividing by 2π converts modulation depth from radians to turns: 1.6 becomes about 0.255.
        // The floor, about 0.024, stays when bite has faded, so the tone never becomes a plain
        // sine.
        float bite = 1.6f / (2f * MathF.PI), biteDec = Synth.DecayFactor(4f), floor = 0.15f / (2f * MathF.PI);
        float body = vel, bodyDec = Synth.DecayFactor(1.2f);
        for (int k = 0; k < len; k++)
        {
            float x = ph * Scale;
            int i = (int)x;
            float m = (T[i] + (T[i + 1] - T[i]) * (x - i)) * (bite + floor);
            float p = ph + m;
            // Floor rather than a single subtraction, because the modulation can push the phase
            // below zero: -0.1 must become 0.9.
            p -= MathF.Floor(p);
            x = p * Scale;
            i = (int)x;
            float s = T[i] + (T[i + 1] - T[i]) * (x - i);
            x = ph2 * Scale;
            i = (int)x;
            s += 0.2f * (T[i] + (T[i + 1] - T[i]) * (x - i));
            bite *= biteDec;
            body *= bodyDec;
            ph += inc; if (ph >= 1f) ph -= 1f;
            ph2 += inc2; if (ph2 >= 1f) ph2 -= 1f;
            Put(buf, start + k, s * body * gate.At(k), wrap);
        }
    }

    /// <summary>Round bass: sine plus a touch of second and third harmonic, gently saturated.</summary>
    public static void Bass(float[] buf, int start, double seconds, double hz, float vel, bool wrap, float decay = 3f)
    {
        int len = Synth.Samples(seconds);
        var gate = new Gate(len, Attack * 2, Synth.Samples(0.03));
        var T = Synth.SinTable;
        float inc = (float)(hz / Synth.Rate);
        float p1 = 0f, p2 = 0f, p3 = 0f;
        // Starts above 1 to drive the saturation below, which therefore eases off as the note
        // decays.
        float body = 1.4f, bodyDec = Synth.DecayFactor(decay);
        for (int k = 0; k < len; k++)
        {
            float x = p1 * Scale; int i = (int)x;
            float s = T[i] + (T[i + 1] - T[i]) * (x - i);
            x = p2 * Scale; i = (int)x;
            s += 0.35f * (T[i] + (T[i + 1] - T[i]) * (x - i));
            x = p3 * Scale; i = (int)x;
            s += 0.12f * (T[i] + (T[i + 1] - T[i]) * (x - i));
            p1 += inc; if (p1 >= 1f) p1 -= 1f;
            p2 += 2f * inc; if (p2 >= 1f) p2 -= 1f;
            // A single subtraction suffices as long as three increments stay within one turn, that
            // is for hz up to a third of the sample rate.
            p3 += 3f * inc; if (p3 >= 1f) p3 -= 1f;
            body *= bodyDec;
            float y = s * body;
            // y / (1 + |y|) keeps the result between -1 and 1: 1.4 becomes 0.58, while 0.1 stays
            // near 0.09. Since vel comes after it, velocity changes the loudness but not the tone.
            Put(buf, start + k, y / (1f + MathF.Abs(y)) * vel * gate.At(k), wrap);
        }
    }

    /// <summary>Warm pad: three detuned triangles with a slow swell.</summary>
    public static void Pad(float[] buf, int start, double seconds, double hz, float vel, bool wrap)
    {
        int len = Synth.Samples(seconds + 0.3);
        // The swell takes 30 % of the note, at most a quarter second: 0.15 s for a note of 0.5 s,
        // 0.25 s for one of 1 s.
        var gate = new Gate(len, Synth.Samples(Math.Min(0.25, seconds * 0.3)), Synth.Samples(0.3));
        // The outer two sit 0.4 % either side: at 250 Hz they run at 249 and 251 and beat slowly
        // against the middle one.
        float i0 = (float)(hz * 0.996 / Synth.Rate), i1 = (float)(hz / Synth.Rate), i2 = (float)(hz * 1.004 / Synth.Rate);
        // Spread starting phases keep the three peaks from coinciding at the start.
        float a = 0.69f, b = 0f, c = 0.31f;
        float g = vel / 3f;
        for (int k = 0; k < len; k++)
        {
            // Each term is a triangle from 0 to 0.5, so s runs from 0 to 1.5; 4s - 3 centres that
            // on zero as -3 to 3, and g scales it to within vel.
            float s = MathF.Abs(a - 0.5f) + MathF.Abs(b - 0.5f) + MathF.Abs(c - 0.5f);
            a += i0; if (a >= 1f) a -= 1f;
            b += i1; if (b >= 1f) b -= 1f;
            c += i2; if (c >= 1f) c -= 1f;
            Put(buf, start + k, (4f * s - 3f) * g * gate.At(k), wrap);
        }
    }

    /// <summary>Wooden mallet: a sine with a quick overtone knock.</summary>
    public static void Marimba(float[] buf, int start, double seconds, double hz, float vel, bool wrap)
    {
        int len = Synth.Samples(Math.Min(seconds + 0.3, 0.7));
        var gate = new Gate(len, Attack, Synth.Samples(0.05));
        Partials(buf, start, len, gate, wrap, hz, vel, 1.0, 7f, 3.93, 0.45f, 30f, 9.2, 0.2f, 80f);
    }

    /// <summary>Bell with inharmonic partials, for sparkles.</summary>
    public static void Bell(float[] buf, int start, double seconds, double hz, float vel, bool wrap)
    {
        int len = Synth.Samples(seconds);
        var gate = new Gate(len, Attack, Synth.Samples(0.05));
        Partials(buf, start, len, gate, wrap, hz, vel, 1.0, 4f, 2.76, 0.5f, 9f, 5.4, 0.25f, 16f);
    }

    // Three decaying sine partials (ratio, level, decay per second each); partials above the band are left out.
    private static void Partials(float[] buf, int start, int len, Gate gate, bool wrap, double hz, float vel,
        double r1, float d1s, double r2, float l2, float d2s, double r3, float l3, float d3s)
    {
        var T = Synth.SinTable;
        float i1 = (float)(hz * r1 / Synth.Rate), i2 = (float)(hz * r2 / Synth.Rate), i3 = (float)(hz * r3 / Synth.Rate);
        float p1 = 0f, p2 = 0f, p3 = 0f;
        // A partial outside the band gets level zero, so it adds nothing to the sum.
        float a1 = vel, a2 = hz * r2 < Nyquist ? l2 * vel : 0f, a3 = hz * r3 < Nyquist ? l3 * vel : 0f;
        float d1 = Synth.DecayFactor(d1s), d2 = Synth.DecayFactor(d2s), d3 = Synth.DecayFactor(d3s);
        float quiet = vel * 1e-4f;
        for (int k = 0; k < len; k++)
        {
            // Checking the first partial alone works because both callers give the other two lower
            // levels and faster decays. A new caller must keep to that, or a partial still
            // sounding would be cut off.
            if (a1 < quiet) break;
            float x = p1 * Scale; int i = (int)x;
            float s = (T[i] + (T[i + 1] - T[i]) * (x - i)) * a1;
            x = p2 * Scale; i = (int)x;
            s += (T[i] + (T[i + 1] - T[i]) * (x - i)) * a2;
            x = p3 * Scale; i = (int)x;
            s += (T[i] + (T[i + 1] - T[i]) * (x - i)) * a3;
            a1 *= d1; a2 *= d2; a3 *= d3;
            p1 += i1; if (p1 >= 1f) p1 -= 1f;
            p2 += i2; if (p2 >= 1f) p2 -= 1f;
            p3 += i3; if (p3 >= 1f) p3 -= 1f;
            Put(buf, start + k, s * gate.At(k), wrap);
        }
    }

    /// <summary>Brass-like tone whose brightness swells in, with a slow vibrato.</summary>
    public static void Brass(float[] buf, int start, double seconds, double hz, float vel, bool wrap)
    {
        int len = Synth.Samples(seconds + 0.15);
        var gate = new Gate(len, Synth.Samples(0.03), Synth.Samples(0.15));
        var T = Synth.SinTable;
        float phase = 0f;
        float body = vel, bodyDec = Synth.DecayFactor(0.4f);
        // The ratio is truncated, so 5.7 gives 5 harmonics, and at least the fundamental remains.
        // The vibrato's 0.6 % rise fits in the margin left by Nyquist.
        int harmonics = Math.Max(1, Math.Min(8, (int)(Nyquist / hz)));
        for (int k = 0; k < len; k++)
        {
            float t = (float)k / Synth.Rate;
            // Starts after a quarter second and bends the pitch by up to 0.6 %, about 2.6 Hz at
            // 440. It changes the step rather than the phase itself.
            float vib = t > 0.25f ? 0.006f * MathF.Sin(2f * MathF.PI * 5.5f * t) : 0f;
            phase += (float)(hz * (1.0 + vib) / Synth.Rate);
            if (phase >= 1f) phase -= 1f;
            // Rises to full in 1/14 s, about 71 ms, while the second factor sinks from 1 towards
            // 0.6.
            float bright = MathF.Min(1f, t * 14f) * (0.6f + 0.4f * MathF.Exp(-t * 3f));
            // w gains a factor q per harmonic, so harmonic n has level q^n / n. At bright = 0.25,
            // q is 0.5 and the first three levels are 0.5, 0.125 and about 0.042: a duller tone
            // loses its upper harmonics first.
            float s = 0f, w = 1f, q = MathF.Sqrt(bright);
            for (int n = 1; n <= harmonics; n++)
            {
                w *= q;
                float p = phase * n;
                // All harmonics derive from one phase and stay locked together. Wrapping that
                // phase by one turn shifts harmonic n by n whole turns, which leaves no jump.
                float x = (p - MathF.Floor(p)) * Scale;
                int i = (int)x;
                s += (T[i] + (T[i + 1] - T[i]) * (x - i)) * w / n;
            }
            body *= bodyDec;
            Put(buf, start + k, s * body * gate.At(k), wrap);
        }
    }

    /// <summary>
    /// A sine whose pitch drops quickly from about 158 Hz (48 + 110) towards 48 Hz, saturated like
    /// the bass; with body starting at 1.6, the peak stays below 1.6 / 2.6, about 0.62 of vel.
    /// </summary>
    public static void Kick(float[] buf, int start, float vel, bool wrap)
    {
        int len = Synth.Samples(0.32);
        var gate = new Gate(len, Attack / 2, Synth.Samples(0.04));
        var T = Synth.SinTable;
        float phase = 0f;
        float sweep = 110f, sweepDec = Synth.DecayFactor(32f);
        float body = 1.6f, bodyDec = Synth.DecayFactor(9f);
        for (int k = 0; k < len; k++)
        {
            phase += (48f + sweep) / Synth.Rate;
            if (phase >= 1f) phase -= 1f;
            sweep *= sweepDec;
            body *= bodyDec;
            float x = phase * Scale; int i = (int)x;
            float s = (T[i] + (T[i + 1] - T[i]) * (x - i)) * body;
            Put(buf, start + k, s / (1f + MathF.Abs(s)) * vel * gate.At(k), wrap);
        }
    }

    /// <summary>
    /// Band-passed noise over a 190 Hz sine. The sine starts at 0.6 of vel and decays faster than
    /// the noise, so it colours the hit and the noise forms the tail.
    /// </summary>
    public static void Snare(float[] buf, int start, float vel, bool wrap, uint seed)
    {
        int len = Synth.Samples(0.22);
        var gate = new Gate(len, Attack / 2, Synth.Samples(0.03));
        var T = Synth.SinTable;
        var noise = new Noise(seed);
        var f = new Svf(3200f, 0.8f);
        float inc = 190f / Synth.Rate, phase = 0f;
        float n1 = vel, nd = Synth.DecayFactor(20f), t1 = 0.6f * vel, td = Synth.DecayFactor(35f);
        for (int k = 0; k < len; k++)
        {
            float x = phase * Scale; int i = (int)x;
            float s = f.BandPass(noise.Next()) * n1 + (T[i] + (T[i + 1] - T[i]) * (x - i)) * t1;
            n1 *= nd; t1 *= td;
            phase += inc; if (phase >= 1f) phase -= 1f;
            Put(buf, start + k, s * gate.At(k), wrap);
        }
    }

    /// <summary>
    /// High-passed noise; open selects both a longer note and a slower decay, 0.25 s at 12 against
    /// 0.06 s at 60.
    /// </summary>
    public static void Hat(float[] buf, int start, float vel, bool wrap, uint seed, bool open = false)
    {
        int len = Synth.Samples(open ? 0.25 : 0.06);
        var gate = new Gate(len, Attack / 4, Synth.Samples(0.02));
        var noise = new Noise(seed);
        var f = new Svf(7000f, 0.9f);
        float a = vel, d = Synth.DecayFactor(open ? 12f : 60f);
        for (int k = 0; k < len; k++)
        {
            float s = f.HighPass(noise.Next()) * a;
            a *= d;
            Put(buf, start + k, s * gate.At(k), wrap);
        }
    }

    /// <summary>A hand clap: a few quick noise bursts and a short tail.</summary>
    public static void Clap(float[] buf, int start, float vel, bool wrap, uint seed, float hz = 1400f)
    {
        int len = Synth.Samples(0.16);
        var gate = new Gate(len, Attack / 4, Synth.Samples(0.02));
        var noise = new Noise(seed);
        var f = new Svf(hz, 1.2f);
        float a = vel, d = Synth.DecayFactor(28f);
        // The 100 Hz cosine makes exactly three 10 ms cycles in these 30 ms, swinging the level
        // between 1 and 0.2. It ends at 1, where the steady tail begins; a length that is not a
        // whole number of cycles would leave a step.
        int bursts = Synth.Samples(0.03);
        float w = 2f * MathF.PI * 100f / Synth.Rate;
        for (int k = 0; k < len; k++)
        {
            float burst = k < bursts ? 0.6f + 0.4f * MathF.Cos(k * w) : 1f;
            float s = f.BandPass(noise.Next()) * burst * a;
            a *= d;
            Put(buf, start + k, s * gate.At(k), wrap);
        }
    }

    public static void Shaker(float[] buf, int start, float vel, bool wrap, uint seed)
    {
        int len = Synth.Samples(0.07);
        var noise = new Noise(seed);
        var f = new Svf(6000f, 1.5f);
        var T = Synth.SinTable;
        for (int k = 0; k < len; k++)
        {
            // Half a sine over the note as its swell.
            float x = 0.5f * k / len * Scale; int i = (int)x;
            // The phase runs from 0 to just under half a turn, so the shape is zero at the start,
            // 1 in the middle and nearly zero at the end, which is why no Gate is needed.
            float shape = T[i] + (T[i + 1] - T[i]) * (x - i);
            Put(buf, start + k, f.BandPass(noise.Next()) * shape * vel, wrap);
        }
    }
}
