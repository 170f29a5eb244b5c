namespace Zuvamo.Sound;

/// <summary>
/// Recipes of the one-shot sound effects. Peaks are set per sound so that they sit together: footsteps
/// and clicks quiet, landings and fanfares full.
/// </summary>
internal static class Effects
{
    private static float[] Buffer(double seconds) => new float[Synth.Samples(seconds)];

    private static float[] Done(float[] buf, float peak, double fadeOut = 0.02)
    {
        Synth.Finish(buf, peak);
        Synth.Fade(buf, 0.002, fadeOut);
        return buf;
    }

    /// <summary>A soft wooden tick with a little body.</summary>
    public static float[] Button()
    {
        var b = Buffer(0.09);
        double phase = 0;
        for (int k = 0; k < b.Length; k++)
        {
            float t = (float)k / Synth.Rate;
            phase += (1500 - 500 * Math.Min(1.0, t / 0.03)) / Synth.Rate;
            b[k] = Synth.Sin(phase) * MathF.Exp(-t * 70f) + 0.4f * Synth.Sin(phase * 2.01) * MathF.Exp(-t * 120f);
        }
        return Done(b, 0.45f);
    }

    /// <summary>A soft muffled double knock, for a button that cannot be used yet.</summary>
    public static float[] Locked()
    {
        var b = Buffer(0.22);
        double phase = 0;
        for (int k = 0; k < b.Length; k++)
        {
            float t = (float)k / Synth.Rate;
            // Two low knocks 0.09 s apart, falling in pitch: a "no" without a buzzer.
            float local = t < 0.09f ? t : t - 0.09f;
            float hz = (t < 0.09f ? 330f : 260f) - 80f * MathF.Min(1f, local / 0.06f);
            phase += hz / Synth.Rate;
            b[k] = Synth.Sin(phase) * MathF.Exp(-local * 45f) * (t < 0.09f ? 1f : 0.8f);
        }
        return Done(b, 0.3f);
    }

    /// <summary>A pea whistle: a shrill tone trilled by the rolling pea, with breath noise.</summary>
    public static float[] Whistle()
    {
        var b = Buffer(0.85);
        var noise = new Noise(7);
        var f = new Svf(2800f, 3f);
        double phase = 0;
        for (int k = 0; k < b.Length; k++)
        {
            float t = (float)k / Synth.Rate;
            float trill = MathF.Sin(2f * MathF.PI * 27f * t);
            phase += (2750 + 90 * trill) / Synth.Rate;
            float amp = 0.75f + 0.25f * trill;
            float env = MathF.Min(1f, t / 0.03f) * MathF.Min(1f, (0.85f - t) / 0.1f);
            float breath = f.BandPass(noise.Next()) * 0.35f;
            b[k] = (Synth.Sin(phase) * 0.9f + 0.15f * Synth.Sin(phase * 2) + breath) * amp * env;
        }
        return Done(b, 0.55f, 0.05);
    }

    /// <summary>A crowd's applause: hundreds of claps swelling and thinning out.</summary>
    public static float[] Applause()
    {
        const double length = 2.8;
        var b = Buffer(length);
        // Claps are drawn up front, then rendered in four groups side by side (the kit's longest effect).
        var rnd = new Noise(11);
        const int claps = 700;
        var at = new int[claps];
        var loud = new float[claps];
        var tone = new float[claps];
        for (int i = 0; i < claps; i++)
        {
            // Denser early on; the swell peaks around 0.6 s.
            double t = Math.Pow(rnd.Range(0f, 1f), 1.35) * (length - 0.25);
            at[i] = Synth.Samples(t);
            loud[i] = (float)(Math.Min(1.0, t / 0.35) * Math.Exp(-Math.Max(0, t - 0.8) * 1.1)) * rnd.Range(0.4f, 1f);
            tone[i] = rnd.Range(900f, 2200f);
        }
        var groups = new float[4][];
        Parallel.For(0, groups.Length, g =>
        {
            var part = new float[b.Length];
            for (int i = g; i < claps; i += groups.Length) Voices.Clap(part, at[i], loud[i], false, (uint)(1000 + i), tone[i]);
            groups[g] = part;
        });
        foreach (var part in groups) Synth.Mix(b, part, 1f);
        var wash = new Noise(12);
        var lp = new Svf(1500f, 0.6f);
        for (int k = 0; k < b.Length; k++)
        {
            float t = (float)k / Synth.Rate;
            float level = MathF.Min(1f, t / 0.3f) * MathF.Exp(-MathF.Max(0f, t - 0.8f) * 1.2f);
            b[k] += lp.BandPass(wash.Next()) * 0.5f * level;
        }
        // Squash the loudest single claps so the crowd, not one clap, sets the level.
        float peak = 0f;
        foreach (var x in b) peak = MathF.Max(peak, MathF.Abs(x));
        if (peak > 0f)
            for (int k = 0; k < b.Length; k++) b[k] = Synth.Soft(b[k] * 3f / peak);
        return Done(b, 0.6f, 0.3);
    }

    /// <summary>Rising bell sparkle for a new record mark.</summary>
    public static float[] Shine()
    {
        var b = Buffer(1.1);
        ReadOnlySpan<int> notes = stackalloc int[] { 84, 88, 91, 96, 100 };
        for (int i = 0; i < notes.Length; i++)
            Voices.Bell(b, Synth.Samples(i * 0.055), 1.1 - i * 0.055, Synth.MidiToHz(notes[i]), 1f - i * 0.08f, false);
        var noise = new Noise(5);
        var f = new Svf(9000f, 0.7f);
        for (int k = 0; k < b.Length; k++)
        {
            float t = (float)k / Synth.Rate;
            b[k] += f.HighPass(noise.Next()) * 0.12f * MathF.Exp(-t * 5f) * MathF.Min(1f, t / 0.05f);
        }
        return Done(b, 0.55f, 0.2);
    }

    /// <summary>A sneaker on the track: a dull thump and a little grit.</summary>
    public static float[] Footstep()
    {
        var b = Buffer(0.14);
        var noise = new Noise(3);
        var f = new Svf(1800f, 0.7f);
        double phase = 0;
        for (int k = 0; k < b.Length; k++)
        {
            float t = (float)k / Synth.Rate;
            phase += (60 + 70 * Math.Exp(-t * 60)) / Synth.Rate;
            float thump = Synth.Sin(phase) * MathF.Exp(-t * 38f);
            float grit = f.LowPass(noise.Next()) * MathF.Exp(-t * 45f) * 0.8f;
            b[k] = thump + grit;
        }
        return Done(b, 0.4f, 0.03);
    }

    /// <summary>Take-off: a rising swoop, longer, higher and brighter with more power (0, 1, 2).</summary>
    public static float[] TakeOff(int strength)
    {
        double length = 0.35 + strength * 0.22;
        var b = Buffer(length);
        double from = 260 - strength * 30, to = 620 + strength * 420;
        var noise = new Noise((uint)(21 + strength));
        var f = new Svf(1000f, 1.2f);
        double phase = 0;
        for (int k = 0; k < b.Length; k++)
        {
            float t = (float)k / Synth.Rate;
            float u = (float)(t / length);
            double hz = from * Math.Pow(to / from, Math.Min(1.0, u * 1.6));
            phase += hz * (1 + 0.01 * Math.Sin(2 * Math.PI * 9 * t) * strength) / Synth.Rate;
            float env = MathF.Min(1f, t / 0.015f) * MathF.Pow(1f - u, 1.6f);
            float tone = Synth.Sin(phase) + 0.3f * strength * Synth.Sin(phase * 2) * 0.5f;
            f.Tune((float)(500 + 2500 * u), 1.2f);
            float whoosh = f.BandPass(noise.Next()) * (0.4f + 0.3f * strength);
            b[k] = (tone * 0.8f + whoosh) * env;
        }
        if (strength == 2)
        {
            ReadOnlySpan<int> notes = stackalloc int[] { 88, 91, 96 };
            for (int i = 0; i < notes.Length; i++) Voices.Bell(b, Synth.Samples(0.12 + i * 0.06), 0.5, Synth.MidiToHz(notes[i]), 0.35f, false);
        }
        return Done(b, 0.5f + strength * 0.1f, 0.05);
    }

    /// <summary>Landing in the sand pit: a deep thud and a spray of sand.</summary>
    public static float[] Landing()
    {
        var b = Buffer(0.55);
        var noise = new Noise(31);
        var f = new Svf(1000f, 0.6f);
        double phase = 0;
        for (int k = 0; k < b.Length; k++)
        {
            float t = (float)k / Synth.Rate;
            phase += (42 + 70 * Math.Exp(-t * 25)) / Synth.Rate;
            float thud = Synth.Sin(phase) * MathF.Exp(-t * 11f);
            f.Tune(2400f - 1600f * MathF.Min(1f, t * 3f), 0.6f);
            float sand = f.LowPass(noise.Next()) * MathF.Exp(-t * 6f) * MathF.Min(1f, t / 0.02f) * 0.9f;
            b[k] = Synth.Soft((thud * 1.3f + sand) * 1.2f);
        }
        return Done(b, 0.75f, 0.1);
    }

    /// <summary>A trip and tumble: a falling slide whistle, then a bump.</summary>
    public static float[] Fall()
    {
        var b = Buffer(1.0);
        double phase = 0;
        int slideEnd = Synth.Samples(0.55);
        for (int k = 0; k < slideEnd; k++)
        {
            float t = (float)k / Synth.Rate;
            double hz = 950 * Math.Pow(230.0 / 950.0, t / 0.55) * (1 + 0.02 * Math.Sin(2 * Math.PI * 7 * t));
            phase += hz / Synth.Rate;
            float env = MathF.Min(1f, t / 0.02f) * MathF.Min(1f, (0.55f - t) / 0.06f);
            b[k] = (Synth.Sin(phase) + 0.15f * Synth.Sin(phase * 2)) * env * 0.55f;
        }
        var noise = new Noise(41);
        var f = new Svf(1200f, 0.7f);
        int start = Synth.Samples(0.56);
        double p2 = 0;
        for (int k = start; k < b.Length; k++)
        {
            float t = (float)(k - start) / Synth.Rate;
            p2 += (50 + 60 * Math.Exp(-t * 30)) / Synth.Rate;
            b[k] += Synth.Sin(p2) * MathF.Exp(-t * 12f) + f.LowPass(noise.Next()) * MathF.Exp(-t * 14f) * 0.6f;
        }
        return Done(b, 0.6f, 0.1);
    }

    /// <summary>A short bright blip as a gain counts up.</summary>
    public static float[] Up()
    {
        var b = Buffer(0.16);
        double phase = 0;
        for (int k = 0; k < b.Length; k++)
        {
            float t = (float)k / Synth.Rate;
            double hz = t < 0.05 ? 880 : 1320;
            phase += hz / Synth.Rate;
            float s = Synth.Sin(phase) + 0.3f * Synth.Sin(phase * 3) + 0.12f * Synth.Sin(phase * 5);
            b[k] = s * MathF.Min(1f, t / 0.004f) * MathF.Exp(-t * 18f);
        }
        return Done(b, 0.4f, 0.03);
    }

    /// <summary>A short brass fanfare ending on a held major chord with a timpani roll.</summary>
    public static float[] Fanfare()
    {
        var b = Buffer(2.4);
        double beat = 0.13;
        Voices.Brass(b, 0, beat * 0.8, Synth.MidiToHz(67), 0.8f, false);
        Voices.Brass(b, Synth.Samples(beat), beat * 0.8, Synth.MidiToHz(67), 0.8f, false);
        Voices.Brass(b, Synth.Samples(beat * 2), beat * 0.8, Synth.MidiToHz(67), 0.85f, false);
        ReadOnlySpan<int> chord = stackalloc int[] { 60, 64, 67, 72, 76 };
        foreach (var n in chord) Voices.Brass(b, Synth.Samples(beat * 3), 1.65, Synth.MidiToHz(n), 0.7f, false);
        for (int i = 0; i < 14; i++) Voices.Kick(b, Synth.Samples(beat * 3 + i * 0.045), 0.25f * (1f - i / 16f), false);
        Voices.Kick(b, Synth.Samples(beat * 3), 0.9f, false);
        return Done(b, 0.8f, 0.3);
    }

    /// <summary>A palm smacking a volleyball: a hard snap with a hollow ring.</summary>
    public static float[] BallHit()
    {
        var b = Buffer(0.35);
        var noise = new Noise(51);
        var f = new Svf(2200f, 0.9f);
        double dp = 420.0 / Synth.Rate, dp2 = 1130.0 / Synth.Rate;
        for (int k = 0; k < b.Length; k++)
        {
            float t = (float)k / Synth.Rate;
            float snap = f.BandPass(noise.Next()) * MathF.Exp(-t * 55f) * 1.6f;
            float ring = Synth.Sin(dp * k) * MathF.Exp(-t * 16f) + 0.4f * Synth.Sin(dp2 * k) * MathF.Exp(-t * 30f);
            b[k] = Synth.Soft(snap + ring * 0.8f);
        }
        return Done(b, 0.7f, 0.05);
    }

    /// <summary>An arm cutting the air: band-passed noise sweeping up and down.</summary>
    public static float[] Whoosh()
    {
        var b = Buffer(0.5);
        var noise = new Noise(61);
        var f = new Svf(1000f, 2.2f);
        for (int k = 0; k < b.Length; k++)
        {
            float u = (float)k / b.Length;
            float hz = 350f + 1500f * MathF.Sin(MathF.PI * u);
            float env = MathF.Pow(MathF.Sin(MathF.PI * u), 2f);
            f.Tune(hz, 2.2f);
            b[k] = f.BandPass(noise.Next()) * env;
        }
        return Done(b, 0.45f, 0.05);
    }

    /// <summary>A cheerful level-up arpeggio landing on a shimmering chord.</summary>
    public static float[] LevelUp()
    {
        var b = Buffer(1.5);
        ReadOnlySpan<int> run = stackalloc int[] { 72, 76, 79, 84 };
        for (int i = 0; i < run.Length; i++) Voices.Pluck(b, Synth.Samples(i * 0.085), 0.12, Synth.MidiToHz(run[i]), 0.8f, false, 4);
        ReadOnlySpan<int> chord = stackalloc int[] { 76, 79, 84, 88 };
        foreach (var n in chord) Voices.Bell(b, Synth.Samples(0.36), 1.1, Synth.MidiToHz(n), 0.45f, false);
        Voices.Pluck(b, Synth.Samples(0.36), 0.6, Synth.MidiToHz(84), 0.6f, false, 4);
        return Done(b, 0.7f, 0.25);
    }
}
