using Zuvamo.App;

namespace Zuvamo.Tests.App;

/// <summary>
/// The real window: the backend check scene (3D, canvas, Japanese and English text) is captured after
/// some frames and its pixels are checked. Needs a display; CI runs everything under a virtual screen.
/// </summary>
public class WindowTests
{
    private static bool Red(byte r, byte g, byte b) => r > 140 && g < 100 && b < 100;
    private static bool Blue(byte r, byte g, byte b) => b > 140 && r < 100 && g < 160;
    private static bool White(byte r, byte g, byte b) => r > 215 && g > 215 && b > 215;

    [Fact]
    public void The_check_scene_draws_3D_mirrored_right_and_its_texts()
    {
        var dir = Directory.CreateTempSubdirectory("zuvamo-window-");
        try
        {
            string capture = Path.Combine(dir.FullName, "shot.png");
            var run = GameProcess.Run(["--scene", AppScenes.Check, "--frames", "40", "--capture", capture, "--data-dir", dir.FullName],
                virtualScreenIfNeeded: true);
            Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Stderr}");
            Assert.True(File.Exists(capture), "no capture written");
            var png = Png.Read(capture);
            Assert.Equal((1280, 720), (png.Width, png.Height));

            // Not blank: sky at the top centre, ground at the bottom corners.
            var sky = png[640, 5];
            Assert.True(sky.B > 180 && sky.B > sky.R, $"sky {sky}");
            var ground = png[20, 700];
            Assert.True(ground.G > ground.R && ground.G > ground.B, $"ground {ground}");

            // The red box stands at +x, the blue ball at −x: right and left on screen.
            int redRight = png.Count(640, 250, 1280, 480, Red), redLeft = png.Count(0, 250, 640, 480, Red);
            int blueLeft = png.Count(0, 250, 640, 450, Blue), blueRight = png.Count(640, 250, 1280, 450, Blue);
            Assert.True(redRight > 5000 && redLeft < redRight / 20, $"red right {redRight}, left {redLeft}");
            Assert.True(blueLeft > 5000 && blueRight < blueLeft / 20, $"blue left {blueLeft}, right {blueRight}");

            // White Japanese lines on the dark panel at the top left; the panel below them holds no text.
            int textInk = png.Count(30, 35, 560, 135, White);
            int emptyPanel = png.Count(330, 270, 560, 330, White);
            Assert.True(textInk > 1500, $"Japanese text ink {textInk}");
            Assert.True(emptyPanel < 30, $"stray ink {emptyPanel}");
            // The button label over the green button.
            Assert.True(png.Count(540, 610, 740, 665, White) > 200, "button label missing");
        }
        finally
        {
            dir.Delete(true);
        }
    }

    [Fact]
    public void A_script_plays_in_the_window_and_keeps_the_pictures_it_asked_for_and_ended_on()
    {
        var dir = Directory.CreateTempSubdirectory("zuvamo-window-script-");
        try
        {
            string script = Path.Combine(dir.FullName, "pause.script"), capture = Path.Combine(dir.FullName, "shot.png");
            string running = Path.Combine(dir.FullName, "running.png");
            // A fresh record reads the first-visit tutorial through with Enter before the whistle.
            File.WriteAllText(script, "until scene MainScene\n" + string.Concat(Enumerable.Repeat("press Enter\n", 6)) +
                $"until ready\ncapture {running}\npress Escape\ndump\n");
            var run = GameProcess.Run(["--scene", "MainScene", "--script", script, "--capture", capture], virtualScreenIfNeeded: true);
            Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Stderr}");
            Assert.Contains("\"timeScale\":0,", run.Stdout);
            Assert.Contains("\"top\":\"PauseMain\"", run.Stdout);
            var png = Png.Read(capture);
            Assert.Equal((1280, 720), (png.Width, png.Height));
            // The pause menu's cream window between its buttons at the centre.
            var centre = png[640, 360];
            Assert.True(centre.R > 235 && centre.G > 235 && centre.B > 220, $"centre {centre}");
            // The picture taken mid-script shows the event before its pause.
            var before = Png.Read(running);
            Assert.Equal((1280, 720), (before.Width, before.Height));
            Assert.NotEqual(centre, before[640, 360]);
        }
        finally
        {
            dir.Delete(true);
        }
    }

    [Fact]
    public void Without_any_font_the_game_runs_in_English_and_says_how_to_get_one()
    {
        var dir = Directory.CreateTempSubdirectory("zuvamo-nofont-");
        try
        {
            // A font configuration that knows no font at all.
            string conf = Path.Combine(dir.FullName, "fonts.conf");
            File.WriteAllText(conf, $"<?xml version=\"1.0\"?><fontconfig><dir>{dir.FullName}</dir><cachedir>{dir.FullName}</cachedir></fontconfig>");
            string capture = Path.Combine(dir.FullName, "shot.png");
            var run = GameProcess.Run(["--scene", AppScenes.Check, "--frames", "5", "--capture", capture, "--data-dir", dir.FullName],
                virtualScreenIfNeeded: true, environment: new Dictionary<string, string> { ["FONTCONFIG_FILE"] = conf });
            Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Stderr}");
            var lines = run.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
            var line = Assert.Single(lines);
            Assert.Contains("no Japanese font", line);
            Assert.Contains("fonts-noto-cjk", line);
            Assert.True(File.Exists(capture));
        }
        finally
        {
            dir.Delete(true);
        }
    }

    [Fact]
    public void Without_a_display_the_game_says_to_use_headless_and_exits_1()
    {
        var run = GameProcess.Run(["--frames", "1"], display: "");
        Assert.Equal(1, run.ExitCode);
        var lines = run.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.Contains("--headless", lines[0]);
        Assert.Equal("", run.Stdout);
    }
}
