using Zuvamo.Data;
using Zuvamo.Platform;
using Zuvamo.Platform.Audio;
using Zuvamo.Platform.Tweening;

namespace Zuvamo.Shell;

/// <summary>One background track per scene, switched by the scene transition. Survives every scene.</summary>
public sealed class Music : Component
{
    public AudioClip? clip_title;
    public AudioClip? clip_menu;
    public AudioClip? clip_main;
    public AudioClip? clip_traning;

    // The surviving copy's source, volume and tracks; copies that remove themselves never set them.
    private AudioSource? _audio;
    private float _volume = 1f;
    private readonly Dictionary<string, AudioClip?> _pairs = new();

    private static GameState.Slot<Music> Slot => GameState.Current.SlotOf<Music>();

    /// <summary>A first music object was made in this run; later copies remove themselves.</summary>
    public static bool onLoad { get => Slot.Loaded; set => Slot.Loaded = value; }

    /// <summary>The running engine's music source, null before the first music object started.</summary>
    public static AudioSource? audio => Slot.Instance?._audio;

    /// <summary>The track's volume once faded in.</summary>
    public static float volume => Slot.Instance?._volume ?? 1f;

    /// <summary>The track for each scene.</summary>
    public static IReadOnlyDictionary<string, AudioClip?> pairs => (IReadOnlyDictionary<string, AudioClip?>?)Slot.Instance?._pairs ?? System.Collections.ObjectModel.ReadOnlyDictionary<string, AudioClip?>.Empty;

    protected override void OnStart()
    {
        var slot = GameState.Of(Engine).SlotOf<Music>();
        if (slot.Loaded)
        {
            Engine.Destroy(GameObject);
            return;
        }
        slot.Loaded = true;
        slot.Instance = this;
        Engine.KeepAcrossScenes(GameObject);
        _pairs[SceneNames.Title] = clip_title;
        _pairs[SceneNames.NewGame] = clip_title;
        _pairs["LoadGameScene"] = clip_title;
        _pairs[SceneNames.Menu] = clip_menu;
        _pairs[SceneNames.Compete] = clip_main;
        _pairs[SceneNames.TrainingRun] = clip_traning;
        _pairs[SceneNames.TrainingJump] = clip_traning;
        var audio = _audio = GetComponent<AudioSource>();
        if (audio == null) return;
        _volume = audio.Volume;
        audio.Clip = clip_title;
        audio.Play();
    }

    private static AudioSource? Live
    {
        get
        {
            var a = audio;
            return a.Exists() ? a : null;
        }
    }

    public static void FadeOut(string scene)
    {
        _ = scene;
        var a = Live;
        if (a == null) return;
        a.TweenVolume(0f, 0.5f);
    }

    public static void Play(string scene)
    {
        var a = Live;
        if (a == null) return;
        // A scene without an entry leaves clip and volume untouched.
        if (!pairs.TryGetValue(scene, out var clip)) return;
        a.Clip = clip;
        a.Play();
        a.TweenVolume(volume, 0.5f);
    }
}
