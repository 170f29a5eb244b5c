namespace Zuvamo.Platform;

/// <summary>The drawable area in pixels. The UI is laid out at 1920 × 1080 and scaled to it.</summary>
public sealed class Screen
{
    public int Width { get; set; } = 1280;
    public int Height { get; set; } = 720;
    /// <summary>Share of the width and height the 3D is drawn at, 0.5 to 1; 0 lets the window pick (Auto).</summary>
    public float RenderScale { get; set; }

    public float Aspect => Height == 0 ? 1f : (float)Width / Height;
}
