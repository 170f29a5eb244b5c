namespace Zuvamo.Platform.Audio;

/// <summary>The live audio sources, for the backend that plays them.</summary>
public sealed class AudioSystem
{
    private readonly List<AudioSource> _sources = new(32);
    private float _masterVolume = 1f;

    internal AudioSystem(Engine engine) => Engine = engine;

    internal Engine Engine { get; }

    /// <summary>Where sources are heard; null (headless, or no device) means silent.</summary>
    public IAudioOutput? Output { get; set; }

    /// <summary>Sources that are active and enabled, in the order they became so.</summary>
    public IReadOnlyList<AudioSource> Sources => _sources;

    /// <summary>Master volume, 0..1.</summary>
    public float MasterVolume
    {
        get => _masterVolume;
        set
        {
            _masterVolume = Mathx.Clamp01(value);
            Resend();
        }
    }

    /// <summary>The music channel's volume, 0..1.</summary>
    public float MusicVolume
    {
        get => _musicVolume;
        set
        {
            _musicVolume = Mathx.Clamp01(value);
            Resend();
        }
    }

    /// <summary>The effects channel's volume (every source not on the music channel), 0..1.</summary>
    public float EffectsVolume
    {
        get => _effectsVolume;
        set
        {
            _effectsVolume = Mathx.Clamp01(value);
            Resend();
        }
    }

    /// <summary>Silences both channels without losing their volumes.</summary>
    public bool Muted
    {
        get => _muted;
        set
        {
            _muted = value;
            Resend();
        }
    }

    private float _musicVolume = 1f, _effectsVolume = 1f;
    private bool _muted;

    /// <summary>What a source on <paramref name="channel"/> is multiplied by: master × channel × mute.</summary>
    public float Gain(AudioChannel channel) =>
        _muted ? 0f : _masterVolume * (channel == AudioChannel.Music ? _musicVolume : _effectsVolume);

    private void Resend()
    {
        for (int i = 0; i < _sources.Count; i++) _sources[i].SendVolume();
    }

    internal void Add(AudioSource s)
    {
        if (!_sources.Contains(s)) _sources.Add(s);
    }

    internal void Remove(AudioSource s) => _sources.Remove(s);
}
