namespace Zuvamo.Platform.Audio;

/// <summary>
/// A device that makes sources audible; the desktop backend implements it. Calls come from the game
/// thread as the sources change. Without one the game runs silent and the sources keep their own
/// playheads, so their state reads the same either way.
/// </summary>
public interface IAudioOutput
{
    /// <summary>Start <see cref="AudioSource.Clip"/> from its beginning, cutting off whatever the source played.
    /// Looping follows <see cref="AudioSource.Loop"/>; volume and pitch are sent before this call.</summary>
    void Play(AudioSource source);

    void Stop(AudioSource source);

    void Pause(AudioSource source);

    /// <summary>Continue a paused source where it stopped.</summary>
    void Resume(AudioSource source);

    /// <summary><paramref name="volume"/> is the source's volume times the master volume and its channel's, 0 when muted.</summary>
    void SetVolume(AudioSource source, float volume);

    void SetPitch(AudioSource source, float pitch);

    /// <summary>True while the device still plays the source (a non-looping clip ends here first).</summary>
    bool IsPlaying(AudioSource source);

    /// <summary>The source is gone for good: free whatever the device holds for it.</summary>
    void Release(AudioSource source);
}
