using Zuvamo.Data;
using Zuvamo.Platform.Hosting;

namespace Zuvamo.App;

/// <summary>The command line, parsed. A parse either gives options or one line of complaint.</summary>
public sealed class Options
{
    public string? DataDir { get; private init; }
    /// <summary>"ja", "en" or null (the game's own default).</summary>
    public string? Lang { get; private init; }
    public string? Font { get; private init; }
    public string? Scene { get; private init; }
    /// <summary>Quit after this many frames; null runs until the window closes.</summary>
    public int? Frames { get; private init; }
    public string? Capture { get; private init; }
    public bool Headless { get; private init; }
    public bool Bench { get; private init; }
    public bool Help { get; private init; }
    public bool ShowVersion { get; private init; }
    /// <summary>Play the game through its UI from the title and report (exit 0 passed, 1 failed).</summary>
    public bool Autoplay { get; private init; }
    /// <summary>The developer card on the menu and the S capture.</summary>
    public bool Dev { get; private init; }
    /// <summary>No adverts, also where --autoplay would show the stand-ins.</summary>
    public bool NoAds { get; private init; }
    /// <summary>"test" shows the labelled stand-in adverts; null leaves them off (on for --autoplay).</summary>
    public string? Ads { get; private init; }

    /// <summary>
    /// A desktop player meets no adverts: the stand-ins show only when asked for, and in the autoplay,
    /// which covers the advert hooks with them unless --no-ads.
    /// </summary>
    public bool TestAds => !NoAds && (Ads == "test" || (Autoplay && Ads == null));
    /// <summary>A line script to play (see <see cref="DevTools.Script.Usage"/>).</summary>
    public string? Script { get; private init; }
    /// <summary>Window size in pixels for layout checks; null is the host's default.</summary>
    public (int Width, int Height)? Window { get; private init; }
    /// <summary>A replay file to watch from the start.</summary>
    public string? Replay { get; private init; }
    /// <summary>A replay file to race from the start.</summary>
    public string? Race { get; private init; }

    // The window's own minimum: below it nothing is readable.
    private const int MinWidth = 640, MinHeight = 360, MaxWindow = 8192;

    public static readonly CliOption LangOption = new("--lang", ValueKind.Choice, "start language") { Choices = ["ja", "en"] };
    public static readonly CliOption FontOption = new("--font", ValueKind.File, "Japanese-capable font file (.ttf, .otf or .ttc)");
    public static readonly CliOption SceneOption = new("--scene", ValueKind.Text, "start in this scene (for development)") { Meta = "NAME" };
    public static readonly CliOption FramesOption = new("--frames", ValueKind.Whole, "quit after N frames") { Min = 1 };
    public static readonly CliOption CaptureOption = new("--capture", ValueKind.File, "write a PNG screenshot of the last frame")
    {
        Accept = v => v.EndsWith(".png", StringComparison.OrdinalIgnoreCase),
        Accepts = "a file name ending in .png",
    };
    public static readonly CliOption HeadlessOption = new("--headless", ValueKind.Flag, "no window and no audio (with --frames: for CI and tools)");
    public static readonly CliOption BenchOption = new("--bench", ValueKind.Flag, "run the heavy benchmark scene for 10 s and print frame times");
    public static readonly CliOption AutoplayOption = new("--autoplay", ValueKind.Flag, "play through the UI from the title and print a summary (a temporary data folder unless --data-dir)");
    public static readonly CliOption NoAdsOption = new("--no-ads", ValueKind.Flag, "no adverts, not even the autoplay's stand-ins");
    public static readonly CliOption AdsOption = new("--ads", ValueKind.Choice, "adverts: 'test' shows the labelled stand-in banner and full-screen advert (off unless asked for; on for --autoplay)")
    {
        Choices = ["test", "off"],
    };
    public static readonly CliOption ScriptOption = new("--script", ValueKind.File,
        "play a line script from --scene or the title, headless or in the window, with a temporary data folder unless --data-dir");
    public static readonly CliOption DevOption = new("--dev", ValueKind.Flag, "developer tools: a DEV card on the menu (F12), S saves a screenshot");
    public static readonly CliOption WindowOption = new("--window", ValueKind.Size, "open the window at this size, for development")
    {
        MinWidth = MinWidth,
        MinHeight = MinHeight,
        MaxSide = MaxWindow,
    };
    public static readonly CliOption ReplayOption = new("--replay", ValueKind.File, "open this replay in the compete and watch it (as replay play FILE)");
    public static readonly CliOption RaceOption = new("--race", ValueKind.File, "start a compete against this replay's athlete as the ghost (a replay from any player's data folder)");
    public static readonly CliOption VersionOption = new("--version", ValueKind.Flag, "print the game's version and exit");

    /// <summary>The game's own command line; save, sim and icon are its sub-commands.</summary>
    public static readonly CliCommand Command = new("", "play the game in a window; the options below are for development, CI and tools", "[options]",
        DataFolder.DirOption, LangOption, FontOption, SceneOption, FramesOption, CaptureOption, HeadlessOption, BenchOption, AutoplayOption,
        NoAdsOption, AdsOption, ScriptOption, DevOption, WindowOption, ReplayOption, RaceOption, VersionOption)
    {
        Subcommands = [SaveCommands.Command, DevTools.Sim.Command, DevTools.ReplayCommands.Command, DevTools.IconFiles.Spec],
        Carried = [DataFolder.DirOption],
        Notes = ["script lines: wait S, frames N, down|up|press KEY, tap KEY COUNT RATE, hold KEY S, pad BUTTON press|down|up,",
            "  click NAME, focus lost|gained, until scene NAME [S], until ready [S], dump, capture FILE.png"],
    };

    public static string Usage => Command.Usage;

    /// <summary>Parses <paramref name="args"/>; on failure <paramref name="error"/> is one line for stderr.</summary>
    public static Options? Parse(IReadOnlyList<string> args, out string? error)
    {
        var p = Command.Parse(args);
        error = p.Error;
        if (error != null) return null;
        var o = new Options
        {
            Help = p.Help,
            DataDir = p.Text(DataFolder.DirOption),
            Lang = p.Text(LangOption),
            Font = p.Text(FontOption),
            Scene = p.Text(SceneOption),
            Frames = p.Whole(FramesOption),
            Capture = p.Text(CaptureOption),
            Headless = p.Flag(HeadlessOption),
            Bench = p.Flag(BenchOption),
            ShowVersion = p.Flag(VersionOption),
            Autoplay = p.Flag(AutoplayOption),
            Dev = p.Flag(DevOption),
            NoAds = p.Flag(NoAdsOption) || p.Text(AdsOption) == "off",
            Ads = p.Text(AdsOption),
            Script = p.Text(ScriptOption),
            Window = p.Size(WindowOption),
            Replay = p.Text(ReplayOption),
            Race = p.Text(RaceOption),
        };
        if (o.Help) return o;
        error = o.Headless && o.Capture != null ? "--capture needs the window; it cannot be combined with --headless"
            : o.Headless && o.Window != null ? "--window sizes the window; it cannot be combined with --headless"
            : o.Script != null && (o.Autoplay || o.Bench || o.Frames != null) ? "--script plays its own lines; it cannot be combined with --autoplay, --bench or --frames"
            : o.Headless && o.Bench ? "--bench measures the window; it cannot be combined with --headless"
            : (o.Replay != null || o.Race != null) && (o.Scene != null || o.Autoplay || o.Bench) ? "--replay and --race open the compete; they cannot be combined with --scene, --autoplay or --bench"
            : o.Replay != null && o.Race != null ? "give --replay or --race, not both"
            : null;
        if (error == null) return o;
        error = p.Fail(error).Error;
        return null;
    }
}
