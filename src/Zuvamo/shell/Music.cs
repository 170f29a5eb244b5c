using Zuvamo.Platform;
using Zuvamo.Platform.Audio;
using Zuvamo.Platform.Tweening;

namespace Zuvamo.Shell;

/// <summary>One background track per scene, switched by the scene transition. Survives every scene.</summary>
public sealed class Music : Component
{
    public static bool onLoad;
    public static AudioSource? audio;
    public AudioClip? clip_title;
    public AudioClip? clip_menu;
    public AudioClip? clip_main;
    public AudioClip? clip_traning;
    public static float volume = 1f;
    public static readonly Dictionary<string, AudioClip?> pairs = new();

    public static void ResetForNewRun()
    {
        onLoad = false;
        audio = null;
        volume = 1f;
        pairs.Clear();
    }

    protected override void OnStart()
    {
        if (onLoad)
        {
            Engine.Destroy(GameObject);
            return;
        }
        onLoad = true;
        Engine.KeepAcrossScenes(GameObject);
        if (pairs.Count == 0)
        {
            pairs[SceneNames.Title] = clip_title;
            pairs[SceneNames.NewGame] = clip_title;
            pairs["LoadGameScene"] = clip_title;
            pairs[SceneNames.Menu] = clip_menu;
            pairs[SceneNames.Compete] = clip_main;
            pairs[SceneNames.TrainingRun] = clip_traning;
            pairs[SceneNames.TrainingJump] = clip_traning;
        }
        audio = GetComponent<AudioSource>();
        if (audio == null) return;
        volume = audio.Volume;
        audio.Clip = clip_title;
        audio.Play();
    }

    private static AudioSource? Live => audio.Exists() ? audio : null;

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
        if (!pairs.TryGetValue(scene, out var clip)) return;
        a.Clip = clip;
        a.Play();
        a.TweenVolume(volume, 0.5f);
    }
}
