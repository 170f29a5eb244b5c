/*
 * Turns the command line into one Options object or one line of error text. Parse walks the
 * arguments once, splits the --name=value form, sets plain switches itself and hands options with
 * a value to Set, which checks and stores them. Combinations that contradict each other are
 * refused only after the whole list is read, so the order of options does not matter. The first
 * problem ends the parse: the caller gets either options with a null error, or null with a
 * message.
 */
using System.Globalization;

namespace Zuvamo.App;

/// <summary>The command line, parsed. A parse either gives options or one line of complaint.</summary>
public sealed class Options
{
    /// <summary>
    /// Null when the option was not given, as for the other string options here; Parse refuses
    /// empty values, so a non-null string has at least one character.
    /// </summary>
    public string? DataDir { get; private set; }
    /// <summary>"ja", "en" or null (the game's own default).</summary>
    public string? Lang { get; private set; }
    public string? Font { get; private set; }
    public string? Scene { get; private set; }
    /// <summary>Quit after this many frames; null runs until the window closes.</summary>
    public int? Frames { get; private set; }
    public string? Capture { get; private set; }
    public bool Headless { get; private set; }
    public bool Bench { get; private set; }
    public bool Help { get; private set; }
    public bool ShowVersion { get; private set; }
    /// <summary>Play the game through its UI from the title and report (exit 0 passed, 1 failed).</summary>
    public bool Autoplay { get; private set; }
    /// <summary>The developer card on the menu and the S capture.</summary>
    public bool Dev { get; private set; }
    /// <summary>A build without adverts.</summary>
    public bool NoAds { get; private set; }
    /// <summary>A line script to play (see <see cref="DevTools.Script.Usage"/>).</summary>
    public string? Script { get; private set; }
    /// <summary>Window size in pixels for layout checks; null is the host's default.</summary>
    public (int Width, int Height)? Window { get; private set; }

    // The window's own minimum: below it nothing is readable.
    private const int MinWidth = 640, MinHeight = 360, MaxWindow = 8192;

    /// <summary>
    /// Plain text that nothing derives from the switch in Parse: a new option has to be added in
    /// both places, and its rules in Set if it takes a value.
    /// </summary>
    public const string Usage =
        "usage: Zuvamo [options]\n" +
        "  --data-dir DIR   folder for the save file and screenshots (default: the per-user data folder)\n" +
        "  --lang ja|en     start language\n" +
        "  --font FILE      Japanese-capable font file (.ttf, .otf or .ttc)\n" +
        "  --scene NAME     start in this scene (for development)\n" +
        "  --frames N       quit after N frames\n" +
        "  --capture FILE   write a PNG screenshot of the last frame\n" +
        "  --headless       no window and no audio (with --frames: for CI and tools)\n" +
        "  --bench          run the heavy benchmark scene for 10 s and print frame times\n" +
        "  --autoplay       play through the UI from the title and print a summary (a temporary data folder unless --data-dir)\n" +
        "  --no-ads         no adverts\n" +
        "  --script FILE    play a line script from --scene or the title, headless or in the window, with a temporary data folder\n" +
        "                   unless --data-dir; lines: wait S, frames N, down|up|press KEY, tap KEY COUNT RATE, hold KEY S,\n" +
        "                   pad BUTTON press|down|up, click NAME, focus lost|gained, until scene NAME [S], until ready [S], dump\n" +
        "  --dev            developer tools: a DEV card on the menu (F12), S saves a screenshot\n" +
        "  --window WxH     open the window at this size, e.g. 1024x768 (for development)\n" +
        "  --version        print the game's version and exit\n" +
        "  --help           show this text\n" +
        "subcommands (each with --help):\n" +
        "  save show|check|new   read, check or create the save file\n" +
        "  sim                   play one compete event headless with scripted input and print the result\n" +
        "  icon DIR              write the game's icon as Zuvamo.png and Zuvamo.ico into DIR";

    /// <summary>Parses <paramref name="args"/>; on failure <paramref name="error"/> is one line for stderr.</summary>
    public static Options? Parse(IReadOnlyList<string> args, out string? error)
    {
        var o = new Options();
        error = null;
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            string? inline = null;
            // Only the first '=' splits, so "--data-dir=a=b" gives the value "a=b". With
            // "--lang=en" eq is 6, leaving "--lang" and "en". A bare "--=x" has eq 2, is not split
            // and ends up as an unknown option.
            int eq = a.IndexOf('=');
            if (a.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                inline = a[(eq + 1)..];
                a = a[..eq];
            }
            // Prefers the text after '='; otherwise takes the next argument as it stands, even one
            // that starts with dashes. It advances the loop's own i, so the loop's i++ then steps
            // past the value instead of reading it as an option.
            bool TakeValue(out string v)
            {
                if (inline != null) { v = inline; return true; }
                if (i + 1 < args.Count) { v = args[++i]; return true; }
                v = "";
                return false;
            }
            switch (a)
            {
                case "--help" or "-h":
                    // A switch given as "--help=1" is refused here and in the cases below, since
                    // its value would otherwise be dropped without a word. "-h=1" never gets this
                    // far: only names starting with "--" are split.
                    if (inline != null) { error = $"{a} takes no value"; return null; }
                    o.Help = true;
                    break;
                case "--version":
                    if (inline != null) { error = $"{a} takes no value"; return null; }
                    o.ShowVersion = true;
                    break;
                case "--headless":
                    if (inline != null) { error = $"{a} takes no value"; return null; }
                    o.Headless = true;
                    break;
                case "--bench":
                    if (inline != null) { error = $"{a} takes no value"; return null; }
                    o.Bench = true;
                    break;
                case "--autoplay":
                    if (inline != null) { error = $"{a} takes no value"; return null; }
                    o.Autoplay = true;
                    break;
                case "--dev":
                    if (inline != null) { error = $"{a} takes no value"; return null; }
                    o.Dev = true;
                    break;
                case "--no-ads":
                    if (inline != null) { error = $"{a} takes no value"; return null; }
                    o.NoAds = true;
                    break;
                case "--data-dir" or "--lang" or "--font" or "--scene" or "--frames" or "--capture" or "--window" or "--script":
                    // "--font=" has an inline value of length 0 and is refused like a missing one,
                    // so Set never sees an empty string.
                    if (!TakeValue(out var v) || v.Length == 0) { error = $"{a} needs a value"; return null; }
                    if (!o.Set(a, v, out error)) return null;
                    break;
                default:
                    // No value has been taken on this path, so args[i] is still the argument as
                    // typed, including any "=value" part that was cut from a.
                    error = $"unknown option '{args[i]}' (see --help)";
                    return null;
            }
        }
        // These checks need the final state, so they wait until the loop is done. They also apply
        // when --help or --version is present, because those only set a flag.
        if (o.Headless && o.Capture != null) { error = "--capture needs the window; it cannot be combined with --headless"; return null; }
        if (o.Headless && o.Window != null) { error = "--window sizes the window; it cannot be combined with --headless"; return null; }
        if (o.Script != null && (o.Autoplay || o.Bench || o.Frames != null)) { error = "--script plays its own lines; it cannot be combined with --autoplay, --bench or --frames"; return null; }
        if (o.Headless && o.Bench) { error = "--bench measures the window; it cannot be combined with --headless"; return null; }
        return o;
    }

    /// <summary>
    /// Stores one value, or returns false with the message that Parse passes on. A repeated option
    /// overwrites the earlier value. A name added to Parse's list but not to this switch would
    /// return true and store nothing.
    /// </summary>
    private bool Set(string name, string v, out string? error)
    {
        error = null;
        switch (name)
        {
            case "--data-dir": DataDir = v; break;
            case "--font": Font = v; break;
            case "--scene": Scene = v; break;
            case "--script": Script = v; break;
            case "--capture":
                // The case of the ending is ignored: "shot.PNG" passes, "shot.jpg" does not.
                if (!v.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) { error = $"--capture writes PNG files: '{v}' must end in .png"; return false; }
                Capture = v;
                break;
            case "--lang":
                // The match is exact, so "EN" is refused.
                if (v is not ("ja" or "en")) { error = $"--lang must be ja or en, not '{v}'"; return false; }
                Lang = v;
                break;
            case "--frames":
                // NumberStyles.None allows digits only: "+5", " 5" and "1,000" fail to parse, as
                // does a number too large for int. "0" parses and is caught by n < 1.
                if (!int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n < 1)
                {
                    error = $"--frames needs a whole number of at least 1, not '{v}'";
                    return false;
                }
                Frames = n;
                break;
            case "--window":
                int x = v.IndexOf('x');
                // The x < 0 test must come first, because slicing with a length of -1 would throw.
                // "1024x768" has x at 4 and gives 1024 and 768; "x768" fails on its empty left
                // side, and "800x600x2" on "600x2". Both limits are inclusive, so 640x360 and
                // 8192x8192 pass.
                if (x < 0
                    || !int.TryParse(v.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out int w)
                    || !int.TryParse(v.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out int h)
                    || w < MinWidth || h < MinHeight || w > MaxWindow || h > MaxWindow)
                {
                    error = $"--window needs WIDTHxHEIGHT, at least {MinWidth}x{MinHeight} and at most {MaxWindow} pixels a side, not '{v}'";
                    return false;
                }
                Window = (w, h);
                break;
        }
        return true;
    }
}
