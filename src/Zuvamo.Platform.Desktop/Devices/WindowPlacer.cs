namespace Zuvamo.Platform.Desktop;

/// <summary>A rectangle on the desktop in screen pixels: a window's client area or a monitor.</summary>
public readonly record struct WindowRect(int X, int Y, int Width, int Height)
{
    public int Right => X + Width;
    public int Bottom => Y + Height;

    public long Overlap(WindowRect o)
    {
        long w = Math.Min(Right, o.Right) - Math.Max(X, o.X);
        long h = Math.Min(Bottom, o.Bottom) - Math.Max(Y, o.Y);
        return w > 0 && h > 0 ? w * h : 0;
    }
}

/// <summary>Where a window kept from an earlier run may open now: on a monitor that is there, whole, never below the minimum.</summary>
public static class WindowPlacer
{
    /// <summary>Room left above the client area for the title bar the window manager adds, so it can still be dragged.</summary>
    public const int TitleBar = 32;

    /// <summary>
    /// The kept window moved onto the monitor it overlaps most (a window on a monitor that is gone goes to
    /// the first, centred), shrunk to fit it and never below <see cref="DesktopHostOptions.MinWidth"/> × <see cref="DesktopHostOptions.MinHeight"/>.
    /// </summary>
    public static WindowRect Place(WindowRect kept, IReadOnlyList<WindowRect> monitors)
    {
        int w = Math.Max(kept.Width, DesktopHostOptions.MinWidth), h = Math.Max(kept.Height, DesktopHostOptions.MinHeight);
        var usable = monitors.Where(m => m.Width > 0 && m.Height > 0).ToList();
        if (usable.Count == 0) return kept with { Width = w, Height = h };
        var sized = kept with { Width = w, Height = h };
        var best = usable.MaxBy(m => m.Overlap(sized));
        bool gone = best.Overlap(sized) == 0;
        if (gone) best = usable[0];
        w = Math.Clamp(w, DesktopHostOptions.MinWidth, Math.Max(DesktopHostOptions.MinWidth, best.Width));
        int roomY = best.Height - TitleBar;
        h = Math.Clamp(h, DesktopHostOptions.MinHeight, Math.Max(DesktopHostOptions.MinHeight, roomY));
        int x = gone ? best.X + (best.Width - w) / 2 : kept.X;
        int y = gone ? best.Y + TitleBar + (roomY - h) / 2 : kept.Y;
        x = Math.Clamp(x, best.X, Math.Max(best.X, best.Right - w));
        y = Math.Clamp(y, best.Y + Math.Min(TitleBar, Math.Max(0, best.Height - h)), Math.Max(best.Y, best.Bottom - h));
        return new WindowRect(x, y, w, h);
    }
}

/// <summary>The frame rate the desktop paces to.</summary>
public static class DisplayRate
{
    /// <summary>
    /// Frames per second: the player's <paramref name="choice"/> (<see cref="Screen.MonitorRate"/> for the
    /// monitor's own, 0 to leave it to the scene) wins over the scene's <paramref name="sceneRate"/>.
    /// </summary>
    public static int For(int sceneRate, int choice, int monitorRate)
    {
        int fps = choice switch
        {
            0 => sceneRate,
            Screen.MonitorRate => monitorRate > 0 ? monitorRate : sceneRate,
            _ => choice,
        };
        // The engine caps a frame at a third of a second; nothing paces slower than a few frames a second.
        return Math.Clamp(fps, 5, 1000);
    }

    public static double Period(int sceneRate, int choice, int monitorRate) => 1.0 / For(sceneRate, choice, monitorRate);
}
