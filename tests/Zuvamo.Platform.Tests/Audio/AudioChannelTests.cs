using Zuvamo.Platform.Audio;
using Zuvamo.Platform.Tests.Core;

namespace Zuvamo.Platform.Tests.Audio;

/// <summary>Music and effects volumes and mute, as a device hears them.</summary>
public class AudioChannelTests
{
    private sealed class RecordingOutput : IAudioOutput
    {
        public readonly Dictionary<AudioSource, float> Volume = new();
        private readonly HashSet<AudioSource> _playing = new();
        public void Play(AudioSource s) => _playing.Add(s);
        public void Stop(AudioSource s) => _playing.Remove(s);
        public void Pause(AudioSource s) { }
        public void Resume(AudioSource s) { }
        public void SetVolume(AudioSource s, float v) => Volume[s] = v;
        public void SetPitch(AudioSource s, float p) { }
        public bool IsPlaying(AudioSource s) => _playing.Contains(s);
        public void Release(AudioSource s) { }
    }

    private static AudioClip Clip() => new("c", new float[4000], 1000);

    [Theory]
    // music, effects, muted, master → heard by the music source, by the effect source
    [InlineData(1f, 1f, false, 1f, 0.5f, 1f)]
    [InlineData(0.2f, 1f, false, 1f, 0.1f, 1f)]
    [InlineData(1f, 0.3f, false, 1f, 0.5f, 0.3f)]
    [InlineData(0.8f, 0.6f, true, 1f, 0f, 0f)]
    [InlineData(0.5f, 0.5f, false, 0.5f, 0.125f, 0.25f)]
    public void A_source_is_heard_at_its_volume_times_its_channel_and_mute(float music, float effects, bool muted, float master, float heardMusic, float heardEffect)
    {
        var s = new TestScene();
        var output = new RecordingOutput();
        s.Engine.Audio.Output = output;
        var song = s.Add<AudioSource>("music");
        song.Channel = AudioChannel.Music;
        song.Clip = Clip();
        song.Loop = true;
        // A fade in progress: the music's own volume stays the music component's business.
        song.Volume = 0.5f;
        var click = s.Add<AudioSource>("click");
        click.Clip = Clip();
        song.Play();
        click.Play();

        // Changed while both play: the device hears the change at once.
        s.Engine.Audio.MusicVolume = music;
        s.Engine.Audio.EffectsVolume = effects;
        s.Engine.Audio.Muted = muted;
        s.Engine.Audio.MasterVolume = master;
        Assert.Equal(heardMusic, output.Volume[song], 4);
        Assert.Equal(heardEffect, output.Volume[click], 4);

        // And a fade step after the change still scales by the channel.
        song.Volume = 1f;
        Assert.Equal(muted ? 0f : music * master, output.Volume[song], 4);
        s.Engine.Audio.Muted = false;
        Assert.Equal(music * master, output.Volume[song], 4);
        Assert.Equal(effects * master, output.Volume[click], 4);
    }
}
