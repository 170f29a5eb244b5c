/*
 * Turns compact note text into four seamless music loops. A composing method in Songs creates a
 * Song, asks it for layers, writes notes into them and sets a Mixdown; no audio is made yet.
 * Song.Jobs then yields work that can run on many threads: it fetches each note's sound through
 * NoteCache, sums a bar in per-thread scratch memory and merges it into the layer's buffer under a
 * lock. Mixdown may run only when those jobs have finished, because it edits and reads the same
 * buffers. NoteCache is shared by the songs, so it is cleared after rendering.
 */
namespace Zuvamo.Sound;

/// <summary>
/// A loop being composed: bars at a tempo and layers of notes. Composing only records the notes;
/// <see cref="Jobs"/> cuts every layer into stretches of a few bars that render side by side.
/// </summary>
internal sealed class Song
{
    private readonly List<Layer> _layers = new();

    /// <summary>
    /// Tempo is rounded to whole samples, and other times derive from that rounded beat. At 128 bpm
    /// a beat is 20671.875 samples, stored as 20672, so 16 bars of four beats give a Length of
    /// 1323008.
    /// </summary>
    public Song(string name, double bpm, int bars)
    {
        Name = name;
        // A whole number of samples per beat, so bar-long patterns tile the loop exactly.
        SamplesPerBeat = (int)Math.Round(60.0 / bpm * Synth.Rate);
        Bars = bars;
        Length = bars * 4 * SamplesPerBeat;
    }

    public string Name { get; }
    public int SamplesPerBeat { get; }
    public int Bars { get; }
    public int Length { get; }
    /// <summary>
    /// Computed from the rounded beat rather than from bpm, so durations in seconds agree with
    /// positions from At.
    /// </summary>
    public double BeatSeconds => (double)SamplesPerBeat / Synth.Rate;

    /// <summary>Runs after every layer is rendered: effects on layers, then the mix.</summary>
    public Func<float[]> Mixdown { get; set; } = () => throw new InvalidOperationException("No mixdown.");

    /// <summary>
    /// Each thread has its own array, so jobs can fill it without a lock. Between jobs its content
    /// must be all zeros, since notes are added to what is already there.
    /// </summary>
    [ThreadStatic] private static float[]? _scratch;

    private static float[] Scratch(int length)
    {
        // The array grows when too short and holds at least eight seconds, so songs of different
        // tempo can share it. It may be longer than requested; callers must keep their own length.
        if (_scratch == null || _scratch.Length < length) _scratch = new float[Math.Max(length, 8 * Synth.Rate)];
        return _scratch;
    }

    /// <summary>
    /// Converts a beat counted from the loop's start to a sample index. Rounding the whole
    /// position, instead of adding up rounded steps, keeps errors from accumulating.
    /// </summary>
    public int At(double beat) => (int)Math.Round(beat * SamplesPerBeat);
    public double Seconds(double beats) => beats * BeatSeconds;

    /// <summary>
    /// A layer for the whole loop, or for a pattern that repeats every <paramref name="cycleBars"/> bars
    /// (mixing tiles it over the loop).
    /// </summary>
    public Layer Layer(int cycleBars = 0)
    {
        // Zero or a negative cycle means the whole loop.
        int bars = cycleBars <= 0 ? Bars : cycleBars;
        // Mix repeats a layer from its first sample, so a cycle that does not divide the loop
        // would be cut off mid-pattern at the seam. In a 20-bar song a 4-bar layer fits five
        // times; 8 bars would throw.
        if (Bars % bars != 0) throw new ArgumentException($"{bars} bars do not tile a loop of {Bars}.", nameof(cycleBars));
        var layer = new Layer(new float[bars * 4 * SamplesPerBeat]);
        _layers.Add(layer);
        return layer;
    }

    /// <summary>Render jobs of one bar each; a note that rings past its bar spills into the margin.</summary>
    public IEnumerable<Action> Jobs()
    {
        // Work is grouped by bar: a window is the four beats in which a job's notes start.
        int window = 4 * SamplesPerBeat;
        // Room after the bar for notes still ringing: another bar plus one second. At 128 bpm that
        // is 82688 + 44100 = 126788 samples. Only window plus margin is merged and cleared, so
        // notes must end within it.
        int margin = 4 * SamplesPerBeat + Synth.Rate;
        foreach (var layer in _layers)
        {
            var notes = layer.Notes;
            // Grouping below needs notes in order of start, while composing adds them instrument
            // by instrument. Jobs refer to this list by index, so no note may be added or moved
            // once they have been handed out.
            notes.Sort(static (a, b) => a.Start.CompareTo(b.Start));
            int i = 0;
            while (i < notes.Count)
            {
                // Integer division finds the start of the bar holding the next note, so bars
                // without notes produce no job. With a window of 82688, a note at 87856 gives t0 =
                // 82688 and is played at offset 5168.
                int t0 = notes[i].Start / window * window;
                int j = i;
                while (j < notes.Count && notes[j].Start < t0 + window) j++;
                // The job runs after the iterator has moved on, and i is shared by all rounds of
                // the loop, so its present value has to be copied for the lambda to capture.
                int from = i, to = j;
                yield return () =>
                {
                    // One scratch stretch per worker thread: fresh arrays for every bar cost more than the notes.
                    int used = window + margin;
                    // Can be longer than used, hence the explicit length given to Merge and Clear.
                    var region = Scratch(used);
                    for (int n = from; n < to; n++) notes[n].Play(region, notes[n].Start - t0);
                    layer.Merge(region, used, t0);
                    // Restores the zeros that the next job on this thread relies on; it must come
                    // after the merge.
                    Array.Clear(region, 0, used);
                };
                // At least the note at i falls in its own bar, so j is past i and the loop
                // advances.
                i = j;
            }
        }
    }

    /// <summary>
    /// Plays a line written as "E5:1 G5:1 C6:2 R:1": note names with octave (sharps '#', flats 'b') or R
    /// for a rest, each followed by its length in steps of <paramref name="stepBeats"/>.
    /// </summary>
    public void Line(string notes, double startBeat, double stepBeats, Action<int, double, double> play, double gate = 0.85)
    {
        // Running position in beats. It moves by the full written length, even for rests and for
        // notes shortened by the gate.
        double beat = startBeat;
        foreach (var token in notes.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            // A token without a colon lasts one step. Repeated spaces are dropped by the split, so
            // the phrases can use a double space between bars.
            int colon = token.IndexOf(':');
            string name = colon < 0 ? token : token[..colon];
            double steps = colon < 0 ? 1 : double.Parse(token[(colon + 1)..], System.Globalization.CultureInfo.InvariantCulture);
            // Rests are caught here because Midi would throw on "R". The gate shortens only the
            // sounding part: "E5:2" with half-beat steps and gate 0.85 sounds for 0.85 beat, and
            // the next note starts after one full beat.
            if (name != "R") play(At(beat), Seconds(steps * stepBeats) * gate, Synth.MidiToHz(Midi(name)));
            beat += steps * stepBeats;
        }
    }

    /// <summary>
    /// Converts a note name to its MIDI number, with C4 = 60. "Bb3" gives 12 * (3 + 1) + 11 - 1 =
    /// 58. An accidental may leave the octave, so "Cb4" is 59, the same as "B3". An unknown letter
    /// or a missing octave throws FormatException.
    /// </summary>
    public static int Midi(string name)
    {
        int pc = char.ToUpperInvariant(name[0]) switch { 'C' => 0, 'D' => 2, 'E' => 4, 'F' => 5, 'G' => 7, 'A' => 9, 'B' => 11, _ => throw new FormatException(name) };
        int i = 1;
        if (i < name.Length && name[i] == '#') { pc++; i++; }
        else if (i < name.Length && name[i] == 'b') { pc--; i++; }
        int octave = int.Parse(name[i..], System.Globalization.CultureInfo.InvariantCulture);
        return 12 * (octave + 1) + pc;
    }

    /// <summary>
    /// Keeps the written order of the notes, which the arpeggio in Compete steps through.
    /// </summary>
    public static int[] Chord(string notes)
    {
        var parts = notes.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        var midi = new int[parts.Length];
        for (int i = 0; i < parts.Length; i++) midi[i] = Midi(parts[i]);
        return midi;
    }

    /// <summary>Sums layers (tiling the shorter cycles), saturates softly and sets the peak.</summary>
    public float[] Mix(params (Layer Layer, float Gain)[] layers)
    {
        // Sums into a new array and leaves the layer buffers unchanged. Gains apply before the
        // saturation, so raising one layer also squeezes the others harder.
        var mix = new float[Length];
        foreach (var (layer, gain) in layers)
        {
            var bus = layer.Buffer;
            int j = 0;
            for (int i = 0; i < mix.Length; i++)
            {
                // The read position wraps at the layer's own length. Since that length divides the
                // loop, each layer ends exactly on its last sample.
                mix[i] += bus[j] * gain;
                if (++j == bus.Length) j = 0;
            }
        }
        for (int i = 0; i < mix.Length; i++)
        {
            // The 1.2 drives the sum a little into the curve, which stays below 1 for finite
            // input: a sum of 1.0 becomes 1.2 / 2.2, about 0.55. Finish then sets the actual
            // level.
            float x = mix[i] * 1.2f;
            mix[i] = x / (1f + MathF.Abs(x));
        }
        Synth.Finish(mix, 0.72f);
        return mix;
    }
}

/// <summary>One instrument's notes of a song and, once rendered, their sound (looping over its length).</summary>
internal sealed class Layer(float[] buffer)
{
    /// <summary>
    /// Jobs of one layer can finish together, and the tail of one bar overlaps the next, so
    /// additions to Buffer must exclude each other.
    /// </summary>
    private readonly object _gate = new();

    /// <summary>
    /// Filled by Merge while jobs run, then altered in place by the Mixdown effects.
    /// </summary>
    public float[] Buffer { get; } = buffer;
    /// <summary>
    /// Start is a sample index in the loop. Play adds the note to a region at the given offset.
    /// </summary>
    public List<(int Start, Action<float[], int> Play)> Notes { get; } = new();

    // Plain array loops: span indexers are calls in unoptimised builds, and these loops run millions of times.
    public void Merge(float[] region, int length, int offset)
    {
        lock (_gate)
        {
            var buf = Buffer;
            int n = buf.Length;
            // Wraps the start as well as the end, so the tail of a pattern's last bar lands on its
            // first bar, where it is heard when the pattern repeats.
            int j = offset % n;
            for (int i = 0; i < length; i++)
            {
                buf[j] += region[i];
                if (++j == n) j = 0;
            }
        }
    }

    // Notes render once at full velocity and are mixed in scaled: loops repeat the same notes a lot.
    private void Add(int at, NoteKey key, float vel, Action<float[]> render) =>
        Notes.Add((at, (region, offset) => NoteCache.MixInto(region, offset, key, vel, render)));

    /// <summary>
    /// The voice number separates instruments in the shared cache, so a new instrument needs an
    /// unused one. Any argument that changes the sound must be in the key, here the harmonics;
    /// otherwise two different notes would share one recording.
    /// </summary>
    public void Pluck(int at, double sec, double hz, float vel, int harmonics) =>
        Add(at, new NoteKey(1, sec, hz, harmonics), vel, b => Voices.Pluck(b, 0, sec, hz, 1f, false, harmonics));
    public void Piano(int at, double sec, double hz, float vel) =>
        Add(at, new NoteKey(2, sec, hz, 0), vel, b => Voices.Piano(b, 0, sec, hz, 1f, false));
    /// <summary>
    /// Decay shapes the sound, so it takes the key's Variant place.
    /// </summary>
    public void Bass(int at, double sec, double hz, float vel, float decay) =>
        Add(at, new NoteKey(3, sec, hz, decay), vel, b => Voices.Bass(b, 0, sec, hz, 1f, false, decay));
    public void Pad(int at, double sec, double hz, float vel) =>
        Add(at, new NoteKey(4, sec, hz, 0), vel, b => Voices.Pad(b, 0, sec, hz, 1f, false));
    public void Marimba(int at, double sec, double hz, float vel) =>
        Add(at, new NoteKey(5, sec, hz, 0), vel, b => Voices.Marimba(b, 0, sec, hz, 1f, false));
    public void Kick(int at, float vel) => Add(at, new NoteKey(6, 0, 0, 0), vel, b => Voices.Kick(b, 0, 1f, false));

    // A few takes of each noisy hit are enough to keep a groove from sounding machine-copied.
    public void Snare(int at, float vel, uint seed)
    {
        // Reduces the seed to one of three takes, so consecutive seeds alternate: 500, 501 and 502
        // give takes 2, 0 and 1. The noise seed is built from the take, not from the original
        // seed, to match the key.
        uint take = seed % 3;
        Add(at, new NoteKey(7, 0, 0, take), vel, b => Voices.Snare(b, 0, 1f, false, 700 + take));
    }

    public void Hat(int at, float vel, uint seed, bool open = false)
    {
        uint take = seed % 6;
        // Open and closed hats use separate voice numbers, since the same take sounds different in
        // each.
        Add(at, new NoteKey(open ? 9 : 8, 0, 0, take), vel, b => Voices.Hat(b, 0, 1f, false, 100 + take, open));
    }

    public void Clap(int at, float vel, uint seed, float hz = 1400f)
    {
        uint take = seed % 4;
        // The filter pitch goes into the key's Hz place, so claps at 1400 and 2000 are cached
        // apart.
        Add(at, new NoteKey(10, 0, hz, take), vel, b => Voices.Clap(b, 0, 1f, false, 900 + take, hz));
    }

    public void Shaker(int at, float vel, uint seed)
    {
        uint take = seed % 6;
        Add(at, new NoteKey(11, 0, 0, take), vel, b => Voices.Shaker(b, 0, 1f, false, 300 + take));
    }
}

/// <summary>What makes two notes sound the same apart from their loudness.</summary>
internal readonly record struct NoteKey(int Voice, double Seconds, double Hz, double Variant);

/// <summary>Rendered notes shared by every layer of one synthesis run.</summary>
internal static class NoteCache
{
    /// <summary>
    /// Lazy values make threads that want the same new note wait for one rendering instead of each
    /// making their own.
    /// </summary>
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<NoteKey, Lazy<float[]>> Notes = new();

    public static void MixInto(float[] region, int offset, NoteKey key, float vel, Action<float[]> render)
    {
        // GetOrAdd may build several Lazy objects in a race but returns the one it stored, so a
        // key is rendered once. The first caller's render delegate then serves all notes with that
        // key.
        var samples = Notes.GetOrAdd(key, k => new Lazy<float[]>(() => Render(k, render))).Value;
        // Cuts a note that would run past the array; an offset beyond the end gives a negative
        // count and adds nothing.
        int n = Math.Min(samples.Length, region.Length - offset);
        for (int i = 0; i < n; i++) region[offset + i] += samples[i] * vel;
    }

    /// <summary>Frees the notes once the loops are mixed.</summary>
    public static void Clear() => Notes.Clear();

    private static float[] Render(NoteKey key, Action<float[]> render)
    {
        // Allows 1.5 seconds of ringing after the nominal length; drums pass zero seconds and get
        // just that.
        var buf = new float[Synth.Samples(key.Seconds + 1.5)];
        render(buf);
        // Drops trailing exact zeros so that later mixing has fewer samples to add. A silent note
        // becomes an empty array.
        int end = buf.Length;
        while (end > 0 && buf[end - 1] == 0f) end--;
        return buf.AsSpan(0, end).ToArray();
    }
}

/// <summary>
/// The four background loops, composed as notes. Each is a whole number of bars and every layer wraps
/// around its end, so the loops have no seam.
/// </summary>
internal static class Songs
{
    /// <summary>Bright pop in C: four-on-the-floor, off-beat stabs and a singing pluck lead.</summary>
    public static Song Title()
    {
        var s = new Song("title", 128, 16);
        var chords = new[] { Song.Chord("C4 E4 G4"), Song.Chord("B3 D4 G4"), Song.Chord("C4 E4 A4"), Song.Chord("C4 F4 A4") };
        int[] roots = { Song.Midi("C2"), Song.Midi("G2"), Song.Midi("A2"), Song.Midi("F2") };
        // Accompaniment is written once for four bars and repeated by Mix; the lead gets the full
        // 16 bars because its phrases differ.
        var pad = s.Layer(4); var stabs = s.Layer(4); var bass = s.Layer(4); var drums = s.Layer(4); var lead = s.Layer();
        for (int bar = 0; bar < 4; bar++)
        {
            double b0 = bar * 4;
            foreach (var n in chords[bar]) pad.Pad(s.At(b0), s.Seconds(4) - 0.2, Synth.MidiToHz(n), 0.12f);
            for (int e = 0; e < 4; e++)
                foreach (var n in chords[bar]) stabs.Pluck(s.At(b0 + e + 0.5), 0.08, Synth.MidiToHz(n + 12), 0.07f, 4);
            // Eighth notes that jump an octave on each off-beat: in the first bar 36, 48, 36, 48
            // and so on.
            for (int e = 0; e < 8; e++)
                bass.Bass(s.At(b0 + e * 0.5), s.Seconds(0.45), Synth.MidiToHz(roots[bar] + (e % 2 == 1 ? 12 : 0)), 0.42f, 4f);
            for (int q = 0; q < 4; q++)
            {
                drums.Kick(s.At(b0 + q), 0.9f);
                drums.Hat(s.At(b0 + q + 0.5), 0.16f, (uint)(bar * 16 + q * 4 + 1));
                drums.Hat(s.At(b0 + q + 0.25), 0.05f, (uint)(bar * 16 + q * 4 + 2));
                drums.Hat(s.At(b0 + q + 0.75), 0.05f, (uint)(bar * 16 + q * 4 + 3));
            }
            drums.Snare(s.At(b0 + 1), 0.45f, (uint)(bar * 2 + 500));
            drums.Snare(s.At(b0 + 3), 0.45f, (uint)(bar * 2 + 501));
            drums.Clap(s.At(b0 + 1), 0.3f, (uint)(bar * 2 + 900));
            drums.Clap(s.At(b0 + 3), 0.3f, (uint)(bar * 2 + 901));
        }
        // Three bars of 8 steps, to which a phrase adds its own fourth. The trailing space
        // matters: without it the last token would run into the next one and fail to parse.
        const string p1 = "E5:1 G5:1 C6:2 B5:1 G5:1 E5:2  D5:1 G5:1 B5:2 A5:1 G5:1 D5:2  C5:1 E5:1 A5:2 G5:1 E5:1 C5:1 E5:1 ";
        string[] phrases =
        {
            p1 + "F5:2 A5:2 G5:3 R:1",
            p1 + "A5:1 G5:1 F5:1 E5:1 D5:2 G5:2",
            "G5:2 C6:1 D6:1 E6:2 D6:1 C6:1  B5:2 D6:1 B5:1 G5:2 A5:1 B5:1  C6:2 B5:1 A5:1 E5:2 A5:1 B5:1  C6:1 A5:1 F5:1 A5:1 G5:4",
            p1 + "F5:1 E5:1 D5:1 E5:1 G5:2 R:2",
        };
        // A phrase is 32 half-beat steps, or 16 beats, so four of them fill the 64 beats of the
        // loop. Changing a length inside a phrase shifts the rest of it.
        for (int i = 0; i < 4; i++) s.Line(phrases[i], i * 16, 0.5, (at, dur, hz) => lead.Pluck(at, dur, hz, 0.32f, 6));
        s.Mixdown = () =>
        {
            // Changes the lead's buffer in place, so it has to precede Mix, and running Mixdown
            // again would add the echo twice.
            Synth.LoopEcho(lead.Buffer, s.At(0.75), 0.3f, 0.35f);
            return s.Mix((pad, 1f), (stabs, 1f), (bass, 1f), (drums, 0.9f), (lead, 1f));
        };
        return s;
    }

    /// <summary>Relaxed menu loop in F: soft electric piano, swung shaker, lazy melody.</summary>
    public static Song Menu()
    {
        var s = new Song("menu", 88, 12);
        var chords = new[] { Song.Chord("F3 A3 C4 E4"), Song.Chord("D3 F3 A3 C4"), Song.Chord("G3 Bb3 D4 F4"), Song.Chord("E3 G3 Bb3 C4") };
        int[] roots = { Song.Midi("F2"), Song.Midi("D2"), Song.Midi("G2"), Song.Midi("C2") };
        // Each is seven semitones above the root of the same bar, for the second bass note.
        int[] fifths = { Song.Midi("C3"), Song.Midi("A2"), Song.Midi("D3"), Song.Midi("G2") };
        var keys = s.Layer(4); var bass = s.Layer(4); var drums = s.Layer(4); var lead = s.Layer();
        for (int bar = 0; bar < 4; bar++)
        {
            double b0 = bar * 4;
            foreach (var n in chords[bar])
            {
                keys.Piano(s.At(b0), s.Seconds(1.4), Synth.MidiToHz(n), 0.16f);
                keys.Piano(s.At(b0 + 2.5), s.Seconds(1.3), Synth.MidiToHz(n), 0.12f);
            }
            bass.Bass(s.At(b0), s.Seconds(1.6), Synth.MidiToHz(roots[bar]), 0.45f, 1.2f);
            bass.Bass(s.At(b0 + 2.5), s.Seconds(1.3), Synth.MidiToHz(fifths[bar]), 0.35f, 1.2f);
            drums.Kick(s.At(b0), 0.45f);
            drums.Kick(s.At(b0 + 2.5), 0.3f);
            drums.Clap(s.At(b0 + 1), 0.16f, (uint)(bar * 2 + 70), 2000f);
            drums.Clap(s.At(b0 + 3), 0.16f, (uint)(bar * 2 + 71), 2000f);
            for (int q = 0; q < 4; q++)
            {
                drums.Shaker(s.At(b0 + q), 0.08f, (uint)(bar * 8 + q * 2 + 300));
                // Placed at 0.62 of the beat instead of 0.5 for the swing, about 82 ms late at
                // this tempo.
                drums.Shaker(s.At(b0 + q + 0.62), 0.05f, (uint)(bar * 8 + q * 2 + 301));
            }
        }
        string[] phrases =
        {
            "A5:3 G5:1 A5:2 C6:2  F5:4 R:2 E5:1 F5:1  D5:3 F5:1 A5:2 G5:2  E5:4 R:2 C5:1 D5:1",
            "A5:3 G5:1 A5:2 C6:2  F5:4 R:2 E5:1 F5:1  D5:3 F5:1 A5:2 G5:2  G5:2 E5:2 C5:4",
            "C6:2 A5:2 G5:2 F5:2  A5:4 R:4  Bb5:2 A5:2 G5:2 F5:2  E5:2 G5:2 R:4",
        };
        // Three phrases of 16 beats fill the 12 bars.
        for (int i = 0; i < 3; i++) s.Line(phrases[i], i * 16, 0.5, (at, dur, hz) => lead.Piano(at, dur, hz, 0.3f));
        s.Mixdown = () =>
        {
            Synth.LoopEcho(lead.Buffer, s.At(1.5), 0.35f, 0.4f);
            // Filters just the four-bar pattern, before Mix repeats it.
            Synth.LoopLowPass(drums.Buffer, 9000f);
            return s.Mix((keys, 1f), (bass, 1f), (drums, 0.8f), (lead, 1f));
        };
        return s;
    }

    /// <summary>Driving compete loop in A minor: pumping bass, sixteenth arpeggios, a lead after the intro.</summary>
    public static Song Compete()
    {
        var s = new Song("compete", 148, 20);
        var chords = new[] { Song.Chord("A3 C4 E4"), Song.Chord("F3 A3 C4"), Song.Chord("G3 C4 E4"), Song.Chord("G3 B3 D4") };
        int[] roots = { Song.Midi("A1"), Song.Midi("F1"), Song.Midi("C2"), Song.Midi("G1") };
        var pad = s.Layer(4); var arp = s.Layer(4); var bass = s.Layer(4); var drums = s.Layer(4); var lead = s.Layer();
        for (int bar = 0; bar < 4; bar++)
        {
            double b0 = bar * 4;
            var ch = chords[bar];
            foreach (var n in ch) pad.Pad(s.At(b0), s.Seconds(4) - 0.15, Synth.MidiToHz(n), 0.08f);
            for (int i = 0; i < 16; i++)
            {
                // Climbs the three chord notes, then repeats them an octave higher, all raised by
                // 12. For A3 C4 E4 that gives 69, 72, 76, 81, 84, 88 and starts over; each bar
                // begins again at the lowest note.
                int n = ch[i % ch.Length] + (i / ch.Length % 2 == 1 ? 12 : 0) + 12;
                arp.Pluck(s.At(b0 + i * 0.25), 0.07, Synth.MidiToHz(n), i % 4 == 0 ? 0.1f : 0.07f, 5);
            }
            for (int e = 0; e < 8; e++)
                bass.Bass(s.At(b0 + e * 0.5), s.Seconds(0.4), Synth.MidiToHz(roots[bar] + 12 + (e % 2 == 1 ? 12 : 0)), 0.45f, 6f);
            for (int q = 0; q < 4; q++)
            {
                drums.Kick(s.At(b0 + q), 0.95f);
                // Four hats per beat with the off-beat one accented; the one at beat 3.5 of the
                // bar is open.
                for (int x = 0; x < 4; x++)
                    drums.Hat(s.At(b0 + q + x * 0.25), x == 2 ? 0.15f : 0.065f, (uint)(bar * 64 + q * 8 + x + 1), open: x == 2 && q == 3);
            }
            drums.Snare(s.At(b0 + 1), 0.55f, (uint)(bar * 2 + 700));
            drums.Snare(s.At(b0 + 3), 0.55f, (uint)(bar * 2 + 701));
            // An extra soft hit on the last sixteenth leads back into the four-bar pattern.
            if (bar == 3) drums.Snare(s.At(b0 + 3.75), 0.3f, 800);
        }
        const string a = "A5:2 C6:2 E6:2 D6:1 C6:1  C6:2 A5:2 F5:2 G5:1 A5:1  G5:2 E5:2 C6:2 B5:1 C6:1  D6:3 B5:1 G5:2 B5:2";
        const string b = "E6:2 D6:1 C6:1 B5:2 A5:2  A5:2 C6:2 F6:2 E6:1 D6:1  E6:2 G6:2 E6:2 C6:2  D6:2 B5:2 G5:2 B5:1 D6:1";
        void Lead(int at, double dur, double hz) => lead.Pluck(at, dur, hz, 0.26f, 7);
        // Starting at beat 16 leaves the first four bars without lead notes. Four 16-beat sections
        // then end at beat 80, the end of the 20 bars.
        s.Line(a, 16, 0.5, Lead);
        s.Line(b, 32, 0.5, Lead);
        s.Line(a, 48, 0.5, Lead);
        s.Line(b, 64, 0.5, Lead);
        s.Mixdown = () =>
        {
            Synth.LoopEcho(lead.Buffer, s.At(0.5), 0.25f, 0.3f);
            return s.Mix((pad, 1f), (arp, 1f), (bass, 1f), (drums, 0.9f), (lead, 1f));
        };
        return s;
    }

    /// <summary>Bouncy training loop in G: oom-pah bass, marimba tune, claps and shaker.</summary>
    public static Song Training()
    {
        var s = new Song("training", 118, 16);
        var chords = new[]
        {
            Song.Chord("G4 B4 D5"), Song.Chord("G4 C5 E5"), Song.Chord("F#4 A4 D5"), Song.Chord("G4 B4 D5"),
            Song.Chord("G4 B4 E5"), Song.Chord("G4 C5 E5"), Song.Chord("F#4 A4 D5"), Song.Chord("G4 B4 D5"),
        };
        // MIDI numbers, one per bar of the eight-bar chord cycle.
        int[] roots = { 43, 48, 50, 43, 40, 48, 50, 43 };
        var keys = s.Layer(8); var bass = s.Layer(8); var drums = s.Layer(4); var lead = s.Layer();
        for (int bar = 0; bar < 8; bar++)
        {
            for (int e = 0; e < 4; e++)
                foreach (var n in chords[bar]) keys.Marimba(s.At(bar * 4 + e + 0.5), 0.1, Synth.MidiToHz(n), 0.09f);
            // Alternates the root an octave down with the fifth above that: -12 + 7 = -5. The
            // first bar plays 31, 38, 31, 38.
            for (int q = 0; q < 4; q++)
                bass.Bass(s.At(bar * 4 + q), s.Seconds(0.35), Synth.MidiToHz(q % 2 == 0 ? roots[bar] - 12 : roots[bar] - 5), 0.45f, 5f);
        }
        for (int bar = 0; bar < 4; bar++)
        {
            double b0 = bar * 4;
            drums.Kick(s.At(b0), 0.8f);
            drums.Kick(s.At(b0 + 2), 0.75f);
            drums.Kick(s.At(b0 + 3.5), 0.5f);
            drums.Clap(s.At(b0 + 1), 0.35f, (uint)(bar * 2 + 40));
            drums.Clap(s.At(b0 + 3), 0.35f, (uint)(bar * 2 + 41));
            for (int x = 0; x < 16; x++)
                drums.Shaker(s.At(b0 + x * 0.25), x % 2 == 1 ? 0.08f : 0.04f, (uint)(bar * 16 + x + 2000));
        }
        const string tune =
            "B5:1 D6:1 B5:1 G5:1 A5:2 B5:2  C6:1 E6:1 C6:1 G5:1 A5:2 G5:2  F#5:1 A5:1 D6:1 A5:1 C6:2 B5:1 A5:1  G5:2 B5:2 G5:3 R:1  " +
            "E5:1 G5:1 B5:1 E6:1 D6:2 B5:2  C6:1 B5:1 A5:1 G5:1 E5:2 G5:2  A5:1 B5:1 C6:1 D6:1 F#5:2 A5:2  G5:2 D5:2 G5:3 R:1";
        void Lead(int at, double dur, double hz) => lead.Marimba(at, dur, hz, 0.4f);
        // The tune is 64 half-beat steps, so playing it at beats 0 and 32 fills the 16 bars. The
        // gate of 0.6 makes the notes shorter than Line's default.
        s.Line(tune, 0, 0.5, Lead, 0.6);
        s.Line(tune, 32, 0.5, Lead, 0.6);
        s.Mixdown = () =>
        {
            Synth.LoopEcho(lead.Buffer, s.At(0.75), 0.25f, 0.25f);
            return s.Mix((keys, 1f), (bass, 1f), (drums, 0.85f), (lead, 1f));
        };
        return s;
    }
}
