namespace Zuvamo.Platform.Audio;

/// <summary>Synthesized sound: mono float samples in [-1, 1].</summary>
public sealed class AudioClip
{
    // Written once by the worker that made the samples, read by the main thread: the samples before the flag.
    private volatile float[] _samples;
    private volatile bool _ready;

    public AudioClip(string name, float[] samples, int sampleRate = 44100, bool loopable = false)
    {
        Name = name;
        _samples = samples;
        _ready = true;
        SampleRate = sampleRate;
        Loopable = loopable;
    }

    /// <summary>A clip whose samples are still being made: silent and 0 s long until <see cref="Fill"/>.</summary>
    public AudioClip(string name, int sampleRate, bool loopable)
        : this(name, [], sampleRate, loopable) => _ready = false;

    public string Name { get; }
    public float[] Samples => _samples;
    public int SampleRate { get; }
    /// <summary>Made to loop seamlessly (music tracks).</summary>
    public bool Loopable { get; }
    public float Length => _samples.Length / (float)SampleRate;

    /// <summary>False while a clip made with no samples waits for them.</summary>
    public bool Ready => _ready;

    /// <summary>Gives a waiting clip its samples (once; from any thread).</summary>
    public void Fill(float[] samples)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (_ready) throw new InvalidOperationException($"The clip '{Name}' already has its samples.");
        _samples = samples;
        _ready = true;
    }
}
