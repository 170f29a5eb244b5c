/*
 * Checks both outcomes of Options.Parse: an accepted command line gives options and a null error,
 * and a rejected one gives null and a one-line error.
 */
using Zuvamo.App;

namespace Zuvamo.Tests.App;

// Runs whole scenes, which set the game-wide state.
public class OptionsTests
{
    [Fact]
    public void Every_option_is_read_with_its_value()
    {
        // Mixes "--name value" and "--name=value" so that both spellings are covered.
        var o = Options.Parse(["--data-dir", "/tmp/z", "--lang", "en", "--font=/f.ttc", "--scene", "MenuScene",
            "--frames", "120", "--capture", "out.png", "--window=1024x768"], out var error)!;
        Assert.Null(error);
        Assert.Equal(("/tmp/z", "en", "/f.ttc", "MenuScene", 120, "out.png"), (o.DataDir, o.Lang, o.Font, o.Scene, o.Frames, o.Capture));
        Assert.Equal((1024, 768), o.Window);
        Assert.False(o.Headless || o.Bench || o.Help);
        // Parsed on its own, because the cases below reject --headless together with --capture or
        // --window.
        Assert.True(Options.Parse(["--headless", "--frames", "3"], out _)!.Headless);
    }

    /// <summary>
    /// Covers unknown names, missing or empty values, a value given to a switch, conflicting pairs
    /// and sizes out of range. 99999999999 is numeric but does not fit an int, so it must be
    /// reported rather than escape as an overflow exception.
    /// </summary>
    [Theory]
    [InlineData("--frobnicate")]
    [InlineData("scene")]
    [InlineData("--lang", "de")]
    [InlineData("--lang")]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "-5")]
    [InlineData("--frames", "ten")]
    [InlineData("--frames", "99999999999")]
    [InlineData("--capture", "shot.bmp")]
    [InlineData("--data-dir", "")]
    [InlineData("--headless=yes")]
    [InlineData("--headless", "--capture", "x.png")]
    [InlineData("--headless", "--bench")]
    [InlineData("--window", "1280")]
    [InlineData("--window", "1280x")]
    [InlineData("--window", "x720")]
    [InlineData("--window", "-1280x720")]
    [InlineData("--window", "100x100")]
    [InlineData("--window", "639x480")]
    [InlineData("--window", "800x359")]
    [InlineData("--window", "99999x720")]
    [InlineData("--headless", "--window", "1024x768")]
    public void A_bad_command_line_gives_one_line_and_no_options(params string[] args)
    {
        Assert.Null(Options.Parse(args, out var error));
        Assert.False(string.IsNullOrWhiteSpace(error));
        Assert.DoesNotContain('\n', error);
    }
}
