namespace Zuvamo.Platform;

/// <summary>
/// The drawable area in pixels and the player's display choices the host honours. The UI is laid out at
/// 1920 × 1080 and scaled to it (times <see cref="UiScale"/>).
/// </summary>
public sealed class Screen
{
    public int Width { get; set; } = 1280;
    public int Height { get; set; } = 720;
    /// <summary>Share of the width and height the 3D is drawn at, 0.5 to 1; 0 lets the window pick (Auto).</summary>
    public float RenderScale { get; set; }

    public float Aspect => Height == 0 ? 1f : (float)Width / Height;

    /// <summary>Every canvas's size against its fitted size (0.8 to 1.5).</summary>
    public float UiScale { get; set; } = 1f;

    /// <summary>Frames per second the desktop paces to: 0 leaves the scene's target, <see cref="MonitorRate"/> the monitor's own.</summary>
    public int FrameRateChoice { get; set; }
    public const int MonitorRate = -1;

    public bool VSync { get; set; } = true;

    /// <summary>Borderless full screen, as asked (the option panel) or as toggled (F11, Alt+Enter): the host keeps both in step.</summary>
    public bool Borderless { get; set; }
}
