namespace Zuvamo.Platform.Audio;

/// <summary>The live audio sources, for the backend that plays them.</summary>
public sealed class AudioSystem
{
    internal AudioSystem(Engine engine) => Engine = engine;

    internal Engine Engine { get; }

    /// <summary>Master volume, 0..1.</summary>
    public float MasterVolume { get; set; } = 1f;
}
