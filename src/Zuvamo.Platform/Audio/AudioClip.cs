namespace Zuvamo.Platform.Audio;

/// <summary>Synthesized sound: mono float samples in [-1, 1].</summary>
public sealed class AudioClip
{
    public AudioClip(string name, float[] samples, int sampleRate = 44100, bool loopable = false)
    {
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
        Loopable = loopable;
    }

    public string Name { get; }
    public float[] Samples { get; }
    public int SampleRate { get; }
    /// <summary>Made to loop seamlessly (music tracks).</summary>
    public bool Loopable { get; }
    public float Length => Samples.Length / (float)SampleRate;
}
