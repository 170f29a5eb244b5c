/*
 * Turns the text of a run script into a list of ScriptStep records, refusing the whole script at
 * its first bad line so that nothing plays before all of it has parsed. Load checks that the path
 * is a plain file, reads it under a size cap and hands the text to Parse, which splits it into
 * words line by line for ParseLine. The small helpers at the end check word counts, keys, seconds
 * and whole numbers, and word the reason for a refusal. ScriptRunner then switches on each step's
 * Op and reports failures by its Line.
 */
using System.Globalization;
using Zuvamo.Platform;

namespace Zuvamo.DevTools;

/// <summary>
/// A new member needs a case in ParseLine and one in ScriptRunner.Do, whose switch has no default
/// and would pass over the step without a word.
/// </summary>
public enum ScriptOp { Wait, Frames, Down, Up, Press, Tap, Hold, Pad, PadName, Click, Focus, Drop, UntilScene, UntilReady, Dump, Capture }

/// <summary>
/// ScriptRunner holds the button for all but Up and releases it for all but Down, so Press does
/// both with a frame between.
/// </summary>
public enum PadAction { Press, Down, Up }

/// <summary>One line of a script, parsed; <see cref="Line"/> is its number in the file.</summary>
public sealed record ScriptStep(int Line, ScriptOp Op)
{
    /// <summary>
    /// ParseLine sets just the properties that the step's Op uses; the rest keep their defaults and
    /// mean nothing for that step.
    /// </summary>
    public Key Key { get; init; }
    public GamepadButton Button { get; init; }
    public PadAction Pad { get; init; }
    /// <summary>
    /// What it holds depends on Op: the pad's reported name, the element to click, the dropped
    /// path, the scene waited for or the capture's file name.
    /// </summary>
    public string Text { get; init; } = "";
    public int Count { get; init; }
    /// <summary>
    /// A duration for Wait and Hold, but a timeout for UntilScene and UntilReady.
    /// </summary>
    public float Seconds { get; init; }
    public float Rate { get; init; }
    public bool Flag { get; init; }
}

/// <summary>
/// The line script of scripted runs, one command a line, blank lines and lines starting with # ignored.
/// Seconds are unscaled time at the host's fixed frame time, so they pass under a pause.
/// </summary>
public static class Script
{
    public const string Usage =
        "script lines (one a line; # starts a comment):\n" +
        "  wait SECONDS                   let time pass (unscaled, so it passes under a pause)\n" +
        "  frames N                       let N frames pass\n" +
        "  down KEY | up KEY              hold or let go of a key (one frame passes)\n" +
        "  press KEY                      down for one frame, up in the next\n" +
        "  tap KEY COUNT RATE             COUNT presses at RATE per second (RATE up to 30)\n" +
        "  hold KEY SECONDS               down, SECONDS later up\n" +
        "  pad BUTTON press|down|up       the same for a gamepad button\n" +
        "  pad name NAME...               a pad of that reported name is connected (its family's glyphs show)\n" +
        "  click NAME-OR-PATH             click a UI element as the pointer (exit 1 if missing or covered)\n" +
        "  focus lost|gained              the window loses or gains the focus\n" +
        "  drop FILE                      FILE is dropped on the window (one frame passes)\n" +
        "  until scene NAME [TIMEOUT]     run until NAME is shown and no scene change runs (default 30 s; exit 1 on timeout)\n" +
        "  until ready [TIMEOUT]          run until the current event's input is live\n" +
        "  dump                           print one JSON line of the game's state\n" +
        "  capture FILE.png               write the window's picture of this frame (in the window only)\n" +
        "keys by the engine's names (Space, Enter, Escape, A, Digit1, F11, LeftAlt, ...); pad buttons A, B, X, Y, Start, Back, ...";

    public const float DefaultTimeout = 30f;
    public const float MaxSeconds = 3600f;
    public const int MaxFrames = 1_000_000;
    public const int MaxTaps = 100_000;
    /// <summary>
    /// A tap needs one frame down and one up. At 60 frames a second, 30 taps leave exactly two
    /// frames for each; a higher rate would leave no frame for the release.
    /// </summary>
    public const float MaxRate = 30f;
    /// <summary>Scripts are small text files; anything larger is not one.</summary>
    public const long MaxFileBytes = 1 << 20;

    /// <summary>Reads and parses a script file; on failure <paramref name="error"/> is one line for stderr.</summary>
    public static List<ScriptStep>? Load(string path, out string? error)
    {
        error = null;
        string text;
        // Never opened unless a plain file: a FIFO would wait forever and /dev/zero never ends.
        var kind = PathProbe.Of(path);
        if (kind != PathKind.File)
        {
            error = kind == PathKind.Missing ? $"script '{path}' does not exist" : $"script '{path}' is {PathProbe.Describe(kind)}, not a script file";
            return null;
        }
        try
        {
            // A buffer size of 1 turns off the stream's own buffering, as the loop below reads
            // straight into its own array.
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1);
            // Read to one byte past the cap whatever the length said, so a file that grows meanwhile is refused too.
            var bytes = new byte[MaxFileBytes + 1];
            // Read may return fewer bytes than asked for, so the loop goes on until it returns 0
            // or the array is full. A full array means the file is over the cap.
            int n = 0, got;
            while (n < bytes.Length && (got = stream.Read(bytes, n, bytes.Length - n)) > 0) n += got;
            if (n > MaxFileBytes) { error = $"script '{path}' is larger than {MaxFileBytes / 1024} KiB"; return null; }
            // The reader takes UTF-8 by default and drops a byte order mark, which would otherwise
            // stick to the first command and make it unknown.
            using var reader = new StreamReader(new MemoryStream(bytes, 0, n));
            text = reader.ReadToEnd();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = $"script '{path}' cannot be read: {e.Message.ReplaceLineEndings(" ")}";
            return null;
        }
        var steps = Parse(text, out error);
        if (steps == null) error = $"script '{path}' {error}";
        return steps;
    }

    /// <summary>Parses the whole script before anything runs; <paramref name="error"/> names the first bad line.</summary>
    public static List<ScriptStep>? Parse(string text, out string? error)
    {
        var steps = new List<ScriptStep>();
        var lines = text.Split('\n');
        for (int n = 0; n < lines.Length; n++)
        {
            // Trim also removes the carriage return that Windows line endings leave after the
            // split at the newline.
            var line = lines[n].Trim();
            // A # counts only as the first character of the trimmed line. In "wait 1 # pause" it
            // is one more word, so wait sees three values and the line is refused.
            if (line.Length == 0 || line[0] == '#') continue;
            var step = ParseLine(n + 1, line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries), out var why);
            if (step == null)
            {
                error = $"line {n + 1}: {why} ('{line}')";
                return null;
            }
            steps.Add(step);
        }
        error = null;
        return steps;
    }

    /// <summary>
    /// Needs at least one word in w, which Parse ensures by skipping blank lines. Returns null with
    /// the reason in why, or a step. Commands match in lower case only, while key and button names
    /// match in any case.
    /// </summary>
    private static ScriptStep? ParseLine(int n, string[] w, out string why)
    {
        why = "";
        string cmd = w[0];
        int args = w.Length - 1;
        switch (cmd)
        {
            case "wait":
                // The order of the checks matters: Args must pass before w[1] is read, and the
                // chain stops at the first failure so that its reason is the one left in why.
                if (!Args(cmd, args, 1, 1, out why) || !Seconds(w[1], 0f, out float s, out why)) return null;
                return new ScriptStep(n, ScriptOp.Wait) { Seconds = s };
            case "frames":
                if (!Args(cmd, args, 1, 1, out why) || !Whole(w[1], 1, MaxFrames, out int f, out why)) return null;
                return new ScriptStep(n, ScriptOp.Frames) { Count = f };
            case "down" or "up" or "press":
                if (!Args(cmd, args, 1, 1, out why) || !KeyName(w[1], out var k, out why)) return null;
                return new ScriptStep(n, cmd == "down" ? ScriptOp.Down : cmd == "up" ? ScriptOp.Up : ScriptOp.Press) { Key = k };
            case "tap":
                {
                    if (!Args(cmd, args, 3, 3, out why) || !KeyName(w[1], out var key, out why) || !Whole(w[2], 1, MaxTaps, out int count, out why)) return null;
                    // Written as !(rate > 0f) so that NaN, for which every comparison is false, is
                    // refused too.
                    if (!float.TryParse(w[3], NumberStyles.Float, CultureInfo.InvariantCulture, out float rate) || !(rate > 0f) || rate > MaxRate)
                    {
                        why = $"the rate must be a number of taps per second above 0 and up to {MaxRate:0}, not '{w[3]}'";
                        return null;
                    }
                    return new ScriptStep(n, ScriptOp.Tap) { Key = key, Count = count, Rate = rate };
                }
            case "hold":
                // Zero seconds is accepted here; ScriptRunner still keeps the key down for at
                // least one frame.
                if (!Args(cmd, args, 2, 2, out why) || !KeyName(w[1], out var hk, out why) || !Seconds(w[2], 0f, out float hs, out why)) return null;
                return new ScriptStep(n, ScriptOp.Hold) { Key = hk, Seconds = hs };
            // Must stand before the general pad case, which would take "name" for a button. With
            // no words after it, "pad name" falls through to that case and fails its word count.
            // Runs of blanks in the name become single spaces.
            case "pad" when args >= 2 && w[1] == "name":
                return new ScriptStep(n, ScriptOp.PadName) { Text = string.Join(' ', w[2..]) };
            case "pad":
                {
                    if (!Args(cmd, args, 2, 2, out why)) return null;
                    // Count is a member of the enum and would parse by its name, so it is refused
                    // separately.
                    if (!Enum.TryParse<GamepadButton>(w[1], true, out var b) || b == GamepadButton.Count || char.IsDigit(w[1][0]))
                    {
                        why = $"unknown pad button '{w[1]}' (A, B, X, Y, Start, Back, LeftShoulder, RightShoulder, DPadUp, DPadDown, DPadLeft, DPadRight)";
                        return null;
                    }
                    PadAction? a = w[2] switch { "press" => PadAction.Press, "down" => PadAction.Down, "up" => PadAction.Up, _ => null };
                    if (a == null) { why = $"a pad button is press, down or up, not '{w[2]}'"; return null; }
                    return new ScriptStep(n, ScriptOp.Pad) { Button = b, Pad = a.Value };
                }
            case "click":
                if (!Args(cmd, args, 1, 1, out why)) return null;
                return new ScriptStep(n, ScriptOp.Click) { Text = w[1] };
            case "drop":
                if (args < 1) { why = "drop needs the path of the file dropped"; return null; }
                {
                    string path = string.Join(' ', w[1..]);
                    // Path.GetFullPath throws an ArgumentException on a NUL, which
                    // ScriptRunner.Run does not catch; refusing it here gives a proper line error
                    // instead.
                    if (path.Contains('\0')) { why = "the path of a dropped file cannot hold a NUL"; return null; }
                    return new ScriptStep(n, ScriptOp.Drop) { Text = path };
                }
            case "focus":
                if (!Args(cmd, args, 1, 1, out why)) return null;
                if (w[1] is not ("lost" or "gained")) { why = $"focus is lost or gained, not '{w[1]}'"; return null; }
                return new ScriptStep(n, ScriptOp.Focus) { Flag = w[1] == "gained" };
            case "until":
                if (args >= 1 && w[1] == "scene")
                {
                    if (!Args(cmd, args, 2, 3, out why)) return null;
                    float t = DefaultTimeout;
                    // Epsilon is the smallest float above 0, so a timeout of 0 is refused. Without
                    // a third value the parse is skipped and t keeps the default.
                    if (args == 3 && !Seconds(w[3], float.Epsilon, out t, out why)) return null;
                    return new ScriptStep(n, ScriptOp.UntilScene) { Text = w[2], Seconds = t };
                }
                if (args >= 1 && w[1] == "ready")
                {
                    if (!Args(cmd, args, 1, 2, out why)) return null;
                    float t = DefaultTimeout;
                    if (args == 2 && !Seconds(w[2], float.Epsilon, out t, out why)) return null;
                    return new ScriptStep(n, ScriptOp.UntilReady) { Seconds = t };
                }
                // Reached by a bare "until" as well as by an unknown word after it.
                why = "until waits for 'scene NAME [TIMEOUT]' or 'ready [TIMEOUT]'";
                return null;
            case "capture":
                if (!Args(cmd, args, 1, 1, out why)) return null;
                if (!w[1].EndsWith(".png", StringComparison.OrdinalIgnoreCase)) { why = $"a capture is a file name ending in .png, not '{w[1]}'"; return null; }
                return new ScriptStep(n, ScriptOp.Capture) { Text = w[1] };
            case "dump":
                if (!Args(cmd, args, 0, 0, out why)) return null;
                return new ScriptStep(n, ScriptOp.Dump);
            default:
                why = $"unknown command '{cmd}'";
                return null;
        }
    }

    /// <summary>
    /// Counts the words after the command, both bounds included. It guards the indexing of w in the
    /// calls that follow it.
    /// </summary>
    private static bool Args(string cmd, int args, int min, int max, out string why)
    {
        why = "";
        if (args >= min && args <= max) return true;
        why = min == max ? $"{cmd} takes {min} value{(min == 1 ? "" : "s")}" : $"{cmd} takes {min} to {max} values";
        return false;
    }

    /// <summary>
    /// Any case will do, so "space" works. None and Count are enum members but not keys, and "1" is
    /// refused where "Digit1" is meant.
    /// </summary>
    private static bool KeyName(string s, out Key key, out string why)
    {
        why = "";
        // Names only: the enum parser would also take a number.
        if (Enum.TryParse(s, true, out key) && key is not (Key.None or Key.Count) && !char.IsDigit(s[0]) && s[0] != '-') return true;
        why = $"unknown key '{s}' (the engine's key names: Space, Enter, Escape, A to Z, Digit0 to Digit9, F1 to F12, Left, LeftAlt, ...)";
        return false;
    }

    /// <summary>
    /// Both bounds are included, and callers pass 0 or float.Epsilon as min, which also picks the
    /// wording of the message. The invariant culture makes "0.5" parse alike on every machine;
    /// exponents work too, so "1e3" is 1000 seconds while "1e4" is over the cap.
    /// </summary>
    private static bool Seconds(string s, float min, out float v, out string why)
    {
        why = "";
        if (float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out v) && float.IsFinite(v) && v >= min && v <= MaxSeconds) return true;
        why = $"seconds must be a number from {(min > 0f ? "above 0" : "0")} to {MaxSeconds:0}, not '{s}'";
        return false;
    }

    private static bool Whole(string s, int min, int max, out int v, out string why)
    {
        why = "";
        // NumberStyles.None takes digits alone, so "+5", "-1" and "1,000" fail. A number too large
        // for an int fails to parse as well and gets the same range message.
        if (int.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out v) && v >= min && v <= max) return true;
        why = $"needs a whole number from {min} to {max}, not '{s}'";
        return false;
    }
}
