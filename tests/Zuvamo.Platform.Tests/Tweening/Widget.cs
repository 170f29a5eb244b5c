namespace Zuvamo.Platform.Tests.Tweening;

/// <summary>A stand-in for images, canvas groups and audio sources: just the tweenable values.</summary>
internal sealed class Widget : Component, IColorTarget, IAlphaTarget, IVolumeTarget
{
    public Color Color { get; set; } = Color.White;
    public float Alpha { get; set; }
    public float Volume { get; set; }
}
