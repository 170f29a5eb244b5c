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
            for (int i = 0; i < _sources.Count; i++) _sources[i].SendVolume();
        }
    }

    internal void Add(AudioSource s)
    {
        if (!_sources.Contains(s)) _sources.Add(s);
    }

    internal void Remove(AudioSource s) => _sources.Remove(s);
}
