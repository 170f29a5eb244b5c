using Zuvamo.Platform.Audio;

namespace Zuvamo.Sound;

/// <summary>The sounds the events ask for; each source plays the ones it holds a clip for.</summary>
public enum EventSound
{
    Button,
    Whistle,
    Clap,
    Shine,
    Up,
    Fanfare,
    Stamp,
    Jump,
    Land,
    Fall,
    Hit,
    Miss,
}

public static class EventAudio
{
    /// <summary>
    /// Plays <paramref name="clip"/> from its start on <paramref name="audio"/>. A sound the source holds no
    /// clip for stays silent: it neither replays the last clip nor cuts it off.
    /// </summary>
    public static void Play(AudioSource? audio, AudioClip? clip)
    {
        if (audio == null || clip == null) return;
        audio.Clip = clip;
        audio.Play();
    }
}
