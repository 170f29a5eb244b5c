namespace Zuvamo.Platform;

/// <summary>Something with a colour a tween can animate (images, texts).</summary>
public interface IColorTarget
{
    Color Color { get; set; }
}

/// <summary>Something with an alpha a tween can animate (canvas groups).</summary>
public interface IAlphaTarget
{
    float Alpha { get; set; }
}

/// <summary>Something with a volume a tween can animate (audio sources).</summary>
public interface IVolumeTarget
{
    float Volume { get; set; }
}
