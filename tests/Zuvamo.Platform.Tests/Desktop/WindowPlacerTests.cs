/*
 * Checks where a remembered window reopens and which frame rate the display runs at. Both are
 * plain calculations on values passed in, so no real window or monitor is needed. Placement is
 * checked against exact rectangles and then against the general rule that the window fits on one
 * monitor below its title bar.
 */
using Zuvamo.Platform.Desktop;

namespace Zuvamo.Platform.Tests.Desktop;

public class WindowPlacerTests
{
    private static readonly WindowRect Primary = new(0, 0, 1920, 1080);
    /// <summary>
    /// Covers X from −1280 to 0, so negative positions are valid while this monitor is present.
    /// </summary>
    private static readonly WindowRect LeftOfIt = new(-1280, 200, 1280, 1024);

    /// <summary>
    /// With a title bar of 32, a window whose monitor is gone is centred in the space left: X =
    /// (1920 − 800) / 2 = 560, Y = 32 + (1048 − 600) / 2 = 256. One that overhangs is shifted just
    /// enough: 1920 − 1024 = 896. With no monitor the position is kept and the size alone is raised
    /// to the minimum.
    /// </summary>
    public static TheoryData<string, WindowRect, WindowRect[], WindowRect> Cases => new()
    {
        // case, kept window, monitors now, where it opens
        { "where it was", new(100, 80, 1280, 720), [Primary], new(100, 80, 1280, 720) },
        { "on the second monitor", new(-1100, 300, 800, 600), [Primary, LeftOfIt], new(-1100, 300, 800, 600) },
        { "its monitor is gone", new(-1100, 300, 800, 600), [Primary], new(560, 256, 800, 600) },
        { "half off the right edge", new(1500, 100, 1024, 768), [Primary], new(896, 100, 1024, 768) },
        { "title bar above the top", new(50, -20, 1024, 768), [Primary], new(50, 32, 1024, 768) },
        { "larger than the monitor now", new(0, 0, 2560, 1440), [Primary], new(0, 32, 1920, 1048) },
        { "below the minimum", new(10, 40, 320, 200), [Primary], new(10, 40, 640, 360) },
        { "no monitor reported", new(10, 40, 320, 200), [], new(10, 40, 640, 360) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_kept_window_opens_whole_on_a_monitor_that_is_there(string _, WindowRect kept, WindowRect[] monitors, WindowRect expected)
    {
        var at = WindowPlacer.Place(kept, monitors);
        Assert.Equal(expected, at);
        // Whole on one monitor, title bar included, and never below the window's minimum.
        if (monitors.Length > 0) Assert.Contains(monitors, m => at.X >= m.X && at.Right <= m.Right && at.Y >= m.Y + WindowPlacer.TitleBar && at.Bottom <= m.Bottom);
        Assert.True(at.Width >= DesktopHostOptions.MinWidth && at.Height >= DesktopHostOptions.MinHeight);
    }

    /// <summary>
    /// A choice of 0 leaves the scene's rate, and a positive one is used even above the monitor's,
    /// as 120 on a 60 Hz screen. MonitorRate follows the monitor, or the scene when the monitor
    /// reports 0.
    /// </summary>
    [Theory]
    [InlineData(60, 0, 144, 60)]
    [InlineData(60, 120, 60, 120)]
    [InlineData(60, 144, 60, 144)]
    [InlineData(60, Screen.MonitorRate, 165, 165)]
    [InlineData(60, Screen.MonitorRate, 0, 60)]
    [InlineData(30, 0, 60, 30)]
    public void The_player_s_frame_rate_wins_over_the_scene_s(int scene, int choice, int monitor, int fps)
    {
        Assert.Equal(fps, DisplayRate.For(scene, choice, monitor));
        Assert.Equal(1.0 / fps, DisplayRate.Period(scene, choice, monitor), 9);
    }
}
