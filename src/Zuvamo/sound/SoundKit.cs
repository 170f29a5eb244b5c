using System.Diagnostics;
using Zuvamo.Platform;
using Zuvamo.Platform.Audio;

namespace Zuvamo.Sound;

/// <summary>
/// Every sound and music loop of the game, synthesized in code (in parallel), kept for the process and
/// cached on disk for the next start of the same build. Effects are one-shots; the four music loops are
/// <see cref="AudioClip.Loopable"/>.
/// </summary>
public sealed class SoundKit
{
    public const string Button = "button", Whistle = "whistle", Clap = "clap", Shine = "shine", Stamp = "stamp";
    public const string Jump01 = "jump01", Jump02 = "jump02", Jump03 = "jump03", Land = "land", Fall = "fall";
    public const string Up = "up", Fanfare = "fanfare", Hit = "hit", Miss = "miss", LevelUp = "levelup", Locked = "locked";
    public const string MusicTitle = "music_title", MusicMenu = "music_menu", MusicCompete = "music_compete", MusicTraining = "music_training";

    // The process's kit is handed out at once with silent clips; a worker makes (or reads) the samples.
    private static readonly Lazy<SoundKit> SharedKit = new(Pending, LazyThreadSafetyMode.ExecutionAndPublication);

    private static readonly (string Name, Func<Song> Compose)[] Music =
    {
        (MusicCompete, Songs.Compete), (MusicTitle, Songs.Title), (MusicTraining, Songs.Training), (MusicMenu, Songs.Menu),
    };

    private static readonly (string Name, Func<float[]> Make)[] Recipes =
    {
        (Clap, Effects.Applause), (Fanfare, Effects.Fanfare),
        (Button, Effects.Button), (Whistle, Effects.Whistle), (Shine, Effects.Shine),
        (Stamp, Effects.Footstep), (Jump01, () => Effects.TakeOff(0)), (Jump02, () => Effects.TakeOff(1)),
        (Jump03, () => Effects.TakeOff(2)), (Land, Effects.Landing), (Fall, Effects.Fall),
        (Up, Effects.Up), (Hit, Effects.BallHit), (Miss, Effects.Whoosh), (LevelUp, Effects.LevelUp),
        (Locked, Effects.Locked),
    };

    private readonly Dictionary<string, AudioClip> _clips = new(Recipes.Length + Music.Length);

    private SoundKit(IEnumerable<AudioClip> clips, double milliseconds, bool fromCache, Action<SoundKit>? fill = null)
    {
        foreach (var c in clips) _clips[c.Name] = c;
        Milliseconds = milliseconds;
        FromCache = fromCache;
        _fill = fill;
    }

    private static SoundKit Pending()
    {
        var clips = Music.Select(m => new AudioClip(m.Name, Synth.Rate, loopable: true))
            .Concat(Recipes.Select(r => new AudioClip(r.Name, Synth.Rate, loopable: false)));
        return new SoundKit(clips, 0, fromCache: false, static kit =>
        {
            var made = SoundCache.DefaultFolder() is { } folder ? Cached(folder) : Synthesize();
            foreach (var c in made.Clips) kit._clips[c.Name].Fill(c.Samples);
            kit.Milliseconds = made.Milliseconds;
            kit.FromCache = made.FromCache;
        });
    }

    private readonly Action<SoundKit>? _fill;
    private readonly Lock _gate = new();
    private Task? _made;

    /// <summary>Done when every clip has its samples; for the shared kit, asking starts the work on a worker.</summary>
    public Task Made
    {
        get
        {
            lock (_gate) return _made ??= _fill is { } fill ? Task.Run(() => fill(this)) : Task.CompletedTask;
        }
    }

    /// <summary>A fresh synthesis of every clip, bypassing any cache.</summary>
    public static SoundKit Synthesize()
    {
        var watch = Stopwatch.StartNew();
        return new SoundKit(SynthesizeClips(), watch.Elapsed.TotalMilliseconds, fromCache: false);
    }

    /// <summary>The clips from the cache in <paramref name="folder"/> when it holds this build's, else synthesized and stored there.</summary>
    public static SoundKit Cached(string folder)
    {
        var watch = Stopwatch.StartNew();
        var path = SoundCache.FileIn(folder);
        SoundCache.RemoveLeftovers(folder);
        var loaded = SoundCache.TryLoad(path, out string? fault);
        if (fault != null) Console.Error.WriteLine(fault);
        if (loaded != null && loaded.Count == Recipes.Length + Music.Length)
            return new SoundKit(loaded, watch.Elapsed.TotalMilliseconds, fromCache: true);
        var clips = SynthesizeClips();
        double ms = watch.Elapsed.TotalMilliseconds;
        SoundCache.TrySave(path, clips);
        return new SoundKit(clips, ms, fromCache: false);
    }

    private static List<AudioClip> SynthesizeClips()
    {
        // Every bar of every loop and every effect is one job, so all cores share the work evenly.
        var songs = new Song[Music.Length];
        for (int i = 0; i < songs.Length; i++) songs[i] = Music[i].Compose();
        var effects = new float[Recipes.Length][];
        var jobs = new List<Action>(256);
        // The longest effects go first so they do not finish last.
        for (int i = 0; i < Recipes.Length; i++)
        {
            int k = i;
            jobs.Add(() => effects[k] = Recipes[k].Make());
        }
        foreach (var song in songs) jobs.AddRange(song.Jobs());
        Parallel.ForEach(System.Collections.Concurrent.Partitioner.Create(jobs, loadBalance: true), static job => job());
        var mixes = new float[songs.Length][];
        Parallel.For(0, songs.Length, i => mixes[i] = songs[i].Mixdown());
        NoteCache.Clear();
        var clips = new List<AudioClip>(Recipes.Length + Music.Length);
        for (int i = 0; i < songs.Length; i++) clips.Add(new AudioClip(Music[i].Name, mixes[i], Synth.Rate, loopable: true));
        for (int i = 0; i < Recipes.Length; i++) clips.Add(new AudioClip(Recipes[i].Name, effects[i], Synth.Rate));
        return clips;
    }

    /// <summary>
    /// The kit of this process. For the game's own window its clips are there at once but silent
    /// until a worker has made them (or read them from the cache): the title never waits for the synthesis,
    /// and its music starts when it is there.
    /// </summary>
    public static SoundKit Shared
    {
        get
        {
            var kit = SharedKit.Value;
            // A headless engine (tests, sims) plays as it always did, with its clips whole, so a sound's
            // length never depends on how far the worker got: it waits for them. The window starts the
            // work itself (<see cref="Warm"/>) once its first frame is up.
            if (Engine.Current?.Services is null or Platform.HeadlessServices) kit.Made.GetAwaiter().GetResult();
            return kit;
        }
    }

    /// <summary>Starts making the process's clips; the task ends when they are all there.</summary>
    public static Task Warm() => SharedKit.Value.Made;

    /// <summary>Wall time it took to have the clips: the synthesis, or reading the cache.</summary>
    public double Milliseconds { get; private set; }

    /// <summary>True when the clips came from the disk cache.</summary>
    public bool FromCache { get; private set; }

    public IEnumerable<string> Names => _clips.Keys;
    public IEnumerable<AudioClip> Clips => _clips.Values;

    /// <summary>A clip by its short name; an unknown name is a programming error.</summary>
    public AudioClip this[string name] =>
        _clips.TryGetValue(name, out var c) ? c : throw new KeyNotFoundException($"No sound named '{name}' in the kit.");

    public bool TryGet(string name, out AudioClip clip) => _clips.TryGetValue(name, out clip!);

    /// <summary>The take-off sound for a strength 0 (weak), 1 (middle) or 2 (strong).</summary>
    public AudioClip TakeOff(int strength) => this[strength <= 0 ? Jump01 : strength == 1 ? Jump02 : Jump03];
}
