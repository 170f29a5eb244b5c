using System.Diagnostics;
using Zuvamo.Platform.Audio;

namespace Zuvamo.Sound;

/// <summary>
/// Every sound and music loop of the game, synthesized once per process (in parallel) and shared.
/// Effects are one-shots; the four music loops are <see cref="AudioClip.Loopable"/>.
/// </summary>
public sealed class SoundKit
{
    public const string Button = "button", Whistle = "whistle", Clap = "clap", Shine = "shine", Stamp = "stamp";
    public const string Jump01 = "jump01", Jump02 = "jump02", Jump03 = "jump03", Land = "land", Fall = "fall";
    public const string Up = "up", Fanfare = "fanfare", Hit = "hit", Miss = "miss", LevelUp = "levelup";
    public const string MusicTitle = "music_title", MusicMenu = "music_menu", MusicCompete = "music_compete", MusicTraining = "music_training";

    private static readonly Lazy<SoundKit> SharedKit = new(() => new SoundKit(), LazyThreadSafetyMode.ExecutionAndPublication);

    // Music first: the loops are the long jobs, so they start on the pool before the short effects.
    private static readonly (string Name, bool Loop, Func<float[]> Make)[] Recipes =
    {
        (MusicCompete, true, Songs.Compete), (MusicTitle, true, Songs.Title),
        (MusicTraining, true, Songs.Training), (MusicMenu, true, Songs.Menu),
        (Clap, false, Effects.Applause), (Fanfare, false, Effects.Fanfare),
        (Button, false, Effects.Button), (Whistle, false, Effects.Whistle), (Shine, false, Effects.Shine),
        (Stamp, false, Effects.Footstep), (Jump01, false, () => Effects.TakeOff(0)), (Jump02, false, () => Effects.TakeOff(1)),
        (Jump03, false, () => Effects.TakeOff(2)), (Land, false, Effects.Landing), (Fall, false, Effects.Fall),
        (Up, false, Effects.Up), (Hit, false, Effects.BallHit), (Miss, false, Effects.Whoosh), (LevelUp, false, Effects.LevelUp),
    };

    private readonly Dictionary<string, AudioClip> _clips = new(Recipes.Length);

    private SoundKit()
    {
        var watch = Stopwatch.StartNew();
        var made = new AudioClip[Recipes.Length];
        Parallel.For(0, Recipes.Length, i =>
        {
            var (name, loop, make) = Recipes[i];
            made[i] = new AudioClip(name, make(), Synth.Rate, loop);
        });
        foreach (var clip in made) _clips[clip.Name] = clip;
        GenerationMilliseconds = watch.Elapsed.TotalMilliseconds;
    }

    /// <summary>The kit of this process, synthesized on first use.</summary>
    public static SoundKit Shared => SharedKit.Value;

    /// <summary>Starts the synthesis on a worker so the first scene does not wait for it.</summary>
    public static Task Warm() => Task.Run(() => SharedKit.Value);

    /// <summary>Wall time the synthesis took.</summary>
    public double GenerationMilliseconds { get; }

    public IEnumerable<string> Names => _clips.Keys;
    public IEnumerable<AudioClip> Clips => _clips.Values;

    /// <summary>A clip by its short name; an unknown name is a programming error.</summary>
    public AudioClip this[string name] =>
        _clips.TryGetValue(name, out var c) ? c : throw new KeyNotFoundException($"No sound named '{name}' in the kit.");

    public bool TryGet(string name, out AudioClip clip) => _clips.TryGetValue(name, out clip!);

    /// <summary>The take-off sound for a strength 0 (weak), 1 (middle) or 2 (strong).</summary>
    public AudioClip TakeOff(int strength) => this[strength <= 0 ? Jump01 : strength == 1 ? Jump02 : Jump03];
}
