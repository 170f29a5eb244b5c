namespace Zuvamo.Sound;

/// <summary>A loop being composed: bars at a tempo, with buses that are mixed at the end.</summary>
internal sealed class Song
{
    public Song(double bpm, int bars)
    {
        Bpm = bpm;
        Bars = bars;
        Length = (int)Math.Round(bars * 4 * 60.0 / bpm * Synth.Rate);
    }

    public double Bpm { get; }
    public int Bars { get; }
    public int Length { get; }
    public double BeatSeconds => 60.0 / Bpm;

    public int At(double beat) => (int)Math.Round(beat * BeatSeconds * Synth.Rate);
    public double Seconds(double beats) => beats * BeatSeconds;
    public float[] Bus() => new float[Length];

    /// <summary>
    /// Plays a line written as "E5:1 G5:1 C6:2 R:1": note names with octave (sharps '#', flats 'b') or R
    /// for a rest, each followed by its length in steps of <paramref name="stepBeats"/>.
    /// </summary>
    public void Line(string notes, double startBeat, double stepBeats, Action<int, double, double> play, double gate = 0.85)
    {
        double beat = startBeat;
        foreach (var token in notes.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            int colon = token.IndexOf(':');
            string name = colon < 0 ? token : token[..colon];
            double steps = colon < 0 ? 1 : double.Parse(token[(colon + 1)..], System.Globalization.CultureInfo.InvariantCulture);
            if (name != "R") play(At(beat), Seconds(steps * stepBeats) * gate, Synth.MidiToHz(Midi(name)));
            beat += steps * stepBeats;
        }
    }

    public static int Midi(string name)
    {
        int pc = char.ToUpperInvariant(name[0]) switch { 'C' => 0, 'D' => 2, 'E' => 4, 'F' => 5, 'G' => 7, 'A' => 9, 'B' => 11, _ => throw new FormatException(name) };
        int i = 1;
        if (i < name.Length && name[i] == '#') { pc++; i++; }
        else if (i < name.Length && name[i] == 'b') { pc--; i++; }
        int octave = int.Parse(name[i..], System.Globalization.CultureInfo.InvariantCulture);
        return 12 * (octave + 1) + pc;
    }

    public static int[] Chord(string notes)
    {
        var parts = notes.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        var midi = new int[parts.Length];
        for (int i = 0; i < parts.Length; i++) midi[i] = Midi(parts[i]);
        return midi;
    }
}

/// <summary>The four background loops. Each is a whole number of bars and every note wraps, so they loop without a seam.</summary>
internal static class Songs
{
    private const bool Wrap = true;

    /// <summary>Bright pop in C: four-on-the-floor, off-beat stabs and a singing pluck lead.</summary>
    public static float[] Title()
    {
        var s = new Song(128, 16);
        var chords = new[] { Song.Chord("C4 E4 G4"), Song.Chord("B3 D4 G4"), Song.Chord("C4 E4 A4"), Song.Chord("C4 F4 A4") };
        int[] roots = { Song.Midi("C2"), Song.Midi("G2"), Song.Midi("A2"), Song.Midi("F2") };
        var pad = s.Bus(); var stabs = s.Bus(); var bass = s.Bus(); var drums = s.Bus(); var lead = s.Bus();
        for (int bar = 0; bar < s.Bars; bar++)
        {
            double b0 = bar * 4;
            var ch = chords[bar % 4];
            foreach (var n in ch) Voices.Pad(pad, s.At(b0), s.Seconds(4) - 0.2, Synth.MidiToHz(n), 0.12f, Wrap);
            for (int e = 0; e < 4; e++)
                foreach (var n in ch) Voices.Pluck(stabs, s.At(b0 + e + 0.5), 0.08, Synth.MidiToHz(n + 12), 0.07f, Wrap, 4);
            int r = roots[bar % 4];
            for (int e = 0; e < 8; e++)
                Voices.Bass(bass, s.At(b0 + e * 0.5), s.Seconds(0.45), Synth.MidiToHz(r + (e % 2 == 1 ? 12 : 0)), 0.42f, Wrap, 4f);
            for (int q = 0; q < 4; q++)
            {
                Voices.Kick(drums, s.At(b0 + q), 0.9f, Wrap);
                Voices.Hat(drums, s.At(b0 + q + 0.5), 0.22f, Wrap, (uint)(bar * 16 + q * 4 + 1));
                Voices.Hat(drums, s.At(b0 + q + 0.25), 0.07f, Wrap, (uint)(bar * 16 + q * 4 + 2));
                Voices.Hat(drums, s.At(b0 + q + 0.75), 0.07f, Wrap, (uint)(bar * 16 + q * 4 + 3));
            }
            Voices.Snare(drums, s.At(b0 + 1), 0.45f, Wrap, (uint)(bar * 2 + 500));
            Voices.Snare(drums, s.At(b0 + 3), 0.45f, Wrap, (uint)(bar * 2 + 501));
            Voices.Clap(drums, s.At(b0 + 1), 0.3f, Wrap, (uint)(bar * 2 + 900));
            Voices.Clap(drums, s.At(b0 + 3), 0.3f, Wrap, (uint)(bar * 2 + 901));
        }
        const string p1 = "E5:1 G5:1 C6:2 B5:1 G5:1 E5:2  D5:1 G5:1 B5:2 A5:1 G5:1 D5:2  C5:1 E5:1 A5:2 G5:1 E5:1 C5:1 E5:1 ";
        string[] phrases =
        {
            p1 + "F5:2 A5:2 G5:3 R:1",
            p1 + "A5:1 G5:1 F5:1 E5:1 D5:2 G5:2",
            "G5:2 C6:1 D6:1 E6:2 D6:1 C6:1  B5:2 D6:1 B5:1 G5:2 A5:1 B5:1  C6:2 B5:1 A5:1 E5:2 A5:1 B5:1  C6:1 A5:1 F5:1 A5:1 G5:4",
            p1 + "F5:1 E5:1 D5:1 E5:1 G5:2 R:2",
        };
        void Lead(int at, double dur, double hz) => Voices.Pluck(lead, at, dur, hz, 0.32f, Wrap, 6);
        for (int i = 0; i < 4; i++) s.Line(phrases[i], i * 16, 0.5, Lead);
        Synth.LoopEcho(lead, s.At(0.75), 0.3f, 0.35f);
        return Master(s, (pad, 1f), (stabs, 1f), (bass, 1f), (drums, 0.9f), (lead, 1f));
    }

    /// <summary>Relaxed menu loop in F: soft electric piano, swung shaker, lazy melody.</summary>
    public static float[] Menu()
    {
        var s = new Song(88, 12);
        var chords = new[] { Song.Chord("F3 A3 C4 E4"), Song.Chord("D3 F3 A3 C4"), Song.Chord("G3 Bb3 D4 F4"), Song.Chord("E3 G3 Bb3 C4") };
        int[] roots = { Song.Midi("F2"), Song.Midi("D2"), Song.Midi("G2"), Song.Midi("C2") };
        int[] fifths = { Song.Midi("C3"), Song.Midi("A2"), Song.Midi("D3"), Song.Midi("G2") };
        var keys = s.Bus(); var bass = s.Bus(); var drums = s.Bus(); var lead = s.Bus();
        for (int bar = 0; bar < s.Bars; bar++)
        {
            double b0 = bar * 4;
            var ch = chords[bar % 4];
            foreach (var n in ch)
            {
                Voices.Piano(keys, s.At(b0), s.Seconds(1.4), Synth.MidiToHz(n), 0.16f, Wrap);
                Voices.Piano(keys, s.At(b0 + 2.5), s.Seconds(1.3), Synth.MidiToHz(n), 0.12f, Wrap);
            }
            Voices.Bass(bass, s.At(b0), s.Seconds(1.6), Synth.MidiToHz(roots[bar % 4]), 0.45f, Wrap, 1.2f);
            Voices.Bass(bass, s.At(b0 + 2.5), s.Seconds(1.3), Synth.MidiToHz(fifths[bar % 4]), 0.35f, Wrap, 1.2f);
            Voices.Kick(drums, s.At(b0), 0.45f, Wrap);
            Voices.Kick(drums, s.At(b0 + 2.5), 0.3f, Wrap);
            Voices.Clap(drums, s.At(b0 + 1), 0.16f, Wrap, (uint)(bar * 2 + 70), 2000f);
            Voices.Clap(drums, s.At(b0 + 3), 0.16f, Wrap, (uint)(bar * 2 + 71), 2000f);
            for (int q = 0; q < 4; q++)
            {
                Voices.Shaker(drums, s.At(b0 + q), 0.08f, Wrap, (uint)(bar * 8 + q * 2 + 300));
                Voices.Shaker(drums, s.At(b0 + q + 0.62), 0.05f, Wrap, (uint)(bar * 8 + q * 2 + 301));
            }
        }
        string[] phrases =
        {
            "A5:3 G5:1 A5:2 C6:2  F5:4 R:2 E5:1 F5:1  D5:3 F5:1 A5:2 G5:2  E5:4 R:2 C5:1 D5:1",
            "A5:3 G5:1 A5:2 C6:2  F5:4 R:2 E5:1 F5:1  D5:3 F5:1 A5:2 G5:2  G5:2 E5:2 C5:4",
            "C6:2 A5:2 G5:2 F5:2  A5:4 R:4  Bb5:2 A5:2 G5:2 F5:2  E5:2 G5:2 R:4",
        };
        void Lead(int at, double dur, double hz) => Voices.Piano(lead, at, dur, hz, 0.3f, Wrap);
        for (int i = 0; i < 3; i++) s.Line(phrases[i], i * 16, 0.5, Lead);
        Synth.LoopEcho(lead, s.At(1.5), 0.35f, 0.4f);
        Synth.LoopLowPass(drums, 9000f);
        return Master(s, (keys, 1f), (bass, 1f), (drums, 0.8f), (lead, 1f));
    }

    /// <summary>Driving compete loop in A minor: pumping bass, sixteenth arpeggios, a lead after the intro.</summary>
    public static float[] Compete()
    {
        var s = new Song(148, 20);
        var chords = new[] { Song.Chord("A3 C4 E4"), Song.Chord("F3 A3 C4"), Song.Chord("G3 C4 E4"), Song.Chord("G3 B3 D4") };
        int[] roots = { Song.Midi("A1"), Song.Midi("F1"), Song.Midi("C2"), Song.Midi("G1") };
        var pad = s.Bus(); var arp = s.Bus(); var bass = s.Bus(); var drums = s.Bus(); var lead = s.Bus();
        for (int bar = 0; bar < s.Bars; bar++)
        {
            double b0 = bar * 4;
            var ch = chords[bar % 4];
            foreach (var n in ch) Voices.Pad(pad, s.At(b0), s.Seconds(4) - 0.15, Synth.MidiToHz(n), 0.08f, Wrap);
            for (int i = 0; i < 16; i++)
            {
                int n = ch[i % ch.Length] + (i / ch.Length % 2 == 1 ? 12 : 0) + 12;
                Voices.Pluck(arp, s.At(b0 + i * 0.25), 0.07, Synth.MidiToHz(n), i % 4 == 0 ? 0.1f : 0.07f, Wrap, 5);
            }
            int r = roots[bar % 4];
            for (int e = 0; e < 8; e++)
                Voices.Bass(bass, s.At(b0 + e * 0.5), s.Seconds(0.4), Synth.MidiToHz(r + 12 + (e % 2 == 1 ? 12 : 0)), 0.45f, Wrap, 6f);
            for (int q = 0; q < 4; q++)
            {
                Voices.Kick(drums, s.At(b0 + q), 0.95f, Wrap);
                for (int x = 0; x < 4; x++)
                    Voices.Hat(drums, s.At(b0 + q + x * 0.25), x == 2 ? 0.2f : 0.09f, Wrap, (uint)(bar * 64 + q * 8 + x + 1), open: x == 2 && q == 3);
            }
            Voices.Snare(drums, s.At(b0 + 1), 0.55f, Wrap, (uint)(bar * 2 + 700));
            Voices.Snare(drums, s.At(b0 + 3), 0.55f, Wrap, (uint)(bar * 2 + 701));
            if (bar % 4 == 3) Voices.Snare(drums, s.At(b0 + 3.75), 0.3f, Wrap, (uint)(bar + 800));
        }
        const string a = "A5:2 C6:2 E6:2 D6:1 C6:1  C6:2 A5:2 F5:2 G5:1 A5:1  G5:2 E5:2 C6:2 B5:1 C6:1  D6:3 B5:1 G5:2 B5:2";
        const string b = "E6:2 D6:1 C6:1 B5:2 A5:2  A5:2 C6:2 F6:2 E6:1 D6:1  E6:2 G6:2 E6:2 C6:2  D6:2 B5:2 G5:2 B5:1 D6:1";
        void Lead(int at, double dur, double hz) => Voices.Pluck(lead, at, dur, hz, 0.26f, Wrap, 7);
        s.Line(a, 16, 0.5, Lead);
        s.Line(b, 32, 0.5, Lead);
        s.Line(a, 48, 0.5, Lead);
        s.Line(b, 64, 0.5, Lead);
        Synth.LoopEcho(lead, s.At(0.5), 0.25f, 0.3f);
        return Master(s, (pad, 1f), (arp, 1f), (bass, 1f), (drums, 0.9f), (lead, 1f));
    }

    /// <summary>Bouncy training loop in G: oom-pah bass, marimba tune, claps and shaker.</summary>
    public static float[] Training()
    {
        var s = new Song(118, 16);
        var chords = new[]
        {
            Song.Chord("G4 B4 D5"), Song.Chord("G4 C5 E5"), Song.Chord("F#4 A4 D5"), Song.Chord("G4 B4 D5"),
            Song.Chord("G4 B4 E5"), Song.Chord("G4 C5 E5"), Song.Chord("F#4 A4 D5"), Song.Chord("G4 B4 D5"),
        };
        int[] roots = { 43, 48, 50, 43, 40, 48, 50, 43 };
        var keys = s.Bus(); var bass = s.Bus(); var drums = s.Bus(); var lead = s.Bus();
        for (int bar = 0; bar < s.Bars; bar++)
        {
            double b0 = bar * 4;
            var ch = chords[bar % 8];
            for (int e = 0; e < 4; e++)
                foreach (var n in ch) Voices.Marimba(keys, s.At(b0 + e + 0.5), 0.1, Synth.MidiToHz(n), 0.09f, Wrap);
            int r = roots[bar % 8];
            for (int q = 0; q < 4; q++)
                Voices.Bass(bass, s.At(b0 + q), s.Seconds(0.35), Synth.MidiToHz(q % 2 == 0 ? r - 12 : r - 5), 0.45f, Wrap, 5f);
            Voices.Kick(drums, s.At(b0), 0.8f, Wrap);
            Voices.Kick(drums, s.At(b0 + 2), 0.75f, Wrap);
            Voices.Kick(drums, s.At(b0 + 3.5), 0.5f, Wrap);
            Voices.Clap(drums, s.At(b0 + 1), 0.35f, Wrap, (uint)(bar * 2 + 40));
            Voices.Clap(drums, s.At(b0 + 3), 0.35f, Wrap, (uint)(bar * 2 + 41));
            for (int x = 0; x < 16; x++)
                Voices.Shaker(drums, s.At(b0 + x * 0.25), x % 2 == 1 ? 0.08f : 0.04f, Wrap, (uint)(bar * 16 + x + 2000));
        }
        const string tune =
            "B5:1 D6:1 B5:1 G5:1 A5:2 B5:2  C6:1 E6:1 C6:1 G5:1 A5:2 G5:2  F#5:1 A5:1 D6:1 A5:1 C6:2 B5:1 A5:1  G5:2 B5:2 G5:3 R:1  " +
            "E5:1 G5:1 B5:1 E6:1 D6:2 B5:2  C6:1 B5:1 A5:1 G5:1 E5:2 G5:2  A5:1 B5:1 C6:1 D6:1 F#5:2 A5:2  G5:2 D5:2 G5:3 R:1";
        void Lead(int at, double dur, double hz) => Voices.Marimba(lead, at, dur, hz, 0.4f, Wrap);
        s.Line(tune, 0, 0.5, Lead, 0.6);
        s.Line(tune, 32, 0.5, Lead, 0.6);
        Synth.LoopEcho(lead, s.At(0.75), 0.25f, 0.25f);
        return Master(s, (keys, 1f), (bass, 1f), (drums, 0.85f), (lead, 1f));
    }

    private static float[] Master(Song s, params (float[] Bus, float Gain)[] buses)
    {
        var mix = new float[s.Length];
        foreach (var (bus, gain) in buses) Synth.Mix(mix, bus, gain);
        for (int i = 0; i < mix.Length; i++) mix[i] = Synth.Soft(mix[i] * 1.2f);
        Synth.Finish(mix, 0.72f);
        return mix;
    }
}
