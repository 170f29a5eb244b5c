/*
 * Routes the replay sub-commands and answers each with JSON, or with a command line for the game.
 * Verify loads each file, simulates it again and compares the outcome with the stored one; Show
 * only prints what the file holds. Play does not open a window itself: Run rebuilds the arguments
 * and passes them to the play callback. Both JSON commands build their text through Json and write
 * results with Outcome, so stored and simulated values have the same form.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.Json;
using Zuvamo.Compete;
using Zuvamo.Data;
using Zuvamo.Platform.Hosting;

namespace Zuvamo.DevTools;

/// <summary>
/// <c>Zuvamo replay verify|show|play</c>: a replay file checked by playing it again headless, printed, or
/// opened in the window.
/// </summary>
public static class ReplayCommands
{
    public static readonly CliCommand VerifyCommand = new("replay verify",
        "play each replay again headless and print one JSON line per file: stored and re-simulated outcome and whether they agree (exit 0 all agree, 1 one does not, 2 a bad file)",
        "replay verify FILE...")
    {
        Operands = [new("FILE...", "replay files", 1, int.MaxValue)],
    };

    public static readonly CliCommand ShowCommand = new("replay show", "print a replay's header, inputs and outcome as JSON", "replay show FILE")
    {
        Operands = [new("FILE", "a replay file", 1, 1)],
    };

    public static readonly CliOption PlayLang = new("--lang", ValueKind.Choice, "the language shown") { Choices = ["ja", "en"] };
    public static readonly CliOption PlayFrames = new("--frames", ValueKind.Whole, "quit after N frames") { Min = 1 };
    public static readonly CliOption PlayCapture = new("--capture", ValueKind.File, "write a PNG screenshot of the last frame")
    {
        Accept = v => v.EndsWith(".png", StringComparison.OrdinalIgnoreCase),
        Accepts = "a file name ending in .png",
    };
    public static readonly CliOption PlayWindow = new("--window", ValueKind.Size, "open the window at this size") { MinWidth = 640, MinHeight = 360, MaxSide = 8192 };
    public static readonly CliOption PlayScript = new("--script", ValueKind.File, "drive the window by a line script (see the game's --help)");
    public static readonly CliOption PlayHeadless = new("--headless", ValueKind.Flag, "no window (with --script: for checks)");

    /// <summary>The play sub-command's rows, handed on to the game's own command line as they were typed.</summary>
    public static readonly CliOption[] PlayRows = [DataFolder.DirOption, PlayLang, PlayFrames, PlayCapture, PlayWindow, PlayScript, PlayHeadless];

    /// <summary>
    /// Takes its options from PlayRows, the same array Run walks when it forwards them, so a new
    /// row is both accepted and passed on.
    /// </summary>
    public static readonly CliCommand PlayCommand = new("replay play", "open a replay in the window and watch it; leaving it goes on to the game's menu",
        "replay play FILE [--data-dir DIR] [--lang ja|en] [--window WxH] [--frames N] [--capture FILE.png] [--script FILE [--headless]]", PlayRows)
    {
        Operands = [new("FILE", "a replay file", 1, 1)],
    };

    public static readonly CliCommand Command = new("replay", "check, print or watch a compete replay", "replay verify|show|play ...")
    {
        Subcommands = [VerifyCommand, ShowCommand, PlayCommand],
    };

    /// <summary>
    /// The arguments after "replay". Play hands the game's command line for it back through
    /// <paramref name="play"/> (the window is the app's); the others answer here.
    /// </summary>
    public static int Run(IReadOnlyList<string> args, TextWriter stdout, TextWriter stderr, Func<string[], int> play)
    {
        // Without a known sub-command, the parent command parses all the arguments itself, which
        // lets "replay --help" show the general usage.
        var command = Command.Route(args, out var rest) ?? Command;
        var p = command.Parse(command == Command ? args : rest);
        if (p.Help)
        {
            stdout.WriteLine(command.Usage);
            return 0;
        }
        // The parent alone does nothing, so naming no sub-command is an error. An earlier parse
        // error is kept, as it is the more exact message.
        if (p.Error == null && command == Command) p.Fail("give " + Command.OneOf);
        if (p.Error != null)
        {
            stderr.WriteLine(p.Error);
            return 2;
        }
        if (command == PlayCommand)
        {
            // Options come out in the order of PlayRows, with the file last: "FILE --frames 60
            // --lang en" becomes "--lang en --frames 60 --replay FILE". Flags are passed without a
            // value, and options not given are left out.
            var game = new List<string>();
            foreach (var o in PlayRows)
                if (p.Has(o)) game.AddRange(o.Kind == ValueKind.Flag ? [o.Name] : [o.Name, p.Text(o)!]);
            game.AddRange(["--replay", p.Operands[0]]);
            return play([.. game]);
        }
        if (command == ShowCommand) return Show(p.Operands[0], stdout, stderr);
        return Verify(p.Operands, stdout, stderr);
    }

    /// <summary>
    /// Checks all the files even after a failure. The exit code is the worst result: a bad file
    /// gives 2 whatever the order, and a disagreement gives 1 only if no file was bad.
    /// </summary>
    public static int Verify(IReadOnlyList<string> files, TextWriter stdout, TextWriter stderr)
    {
        int code = 0;
        foreach (var path in files)
        {
            var file = ReplayStore.Load(path, out var fault);
            if (file == null)
            {
                stderr.WriteLine(fault);
                // A bad file gets a JSON line too, so the output still has one line per file for
                // whoever reads it.
                stdout.WriteLine(Json(w =>
                {
                    w.WriteString("file", path);
                    w.WriteString("error", fault);
                }));
                code = 2;
                continue;
            }
            // Started after loading, so verifyMs covers the simulation alone.
            var clock = Stopwatch.StartNew();
            var r = ReplayCheck.Resimulate(file, GameScenes.RegisterAll);
            double ms = clock.Elapsed.TotalMilliseconds;
            bool agree = r.Agrees(file.Outcome);
            // The test for 0 keeps an earlier 2 from being lowered to 1.
            if (!agree && code == 0) code = 1;
            stdout.WriteLine(Json(w =>
            {
                w.WriteString("file", path);
                w.WriteBoolean("agree", agree);
                w.WriteBoolean("reachedResult", r.Reached);
                // Information only: it helps to explain a disagreement but changes neither agree
                // nor the exit code.
                w.WriteBoolean("sameBuild", file.GameVersion == StageBestKeeper.GameVersion);
                w.WritePropertyName("stored");
                Outcome(w, file.Outcome);
                w.WritePropertyName("resimulated");
                Outcome(w, r.Outcome);
                // The stored length next to the number of frames the simulation ran, which shows
                // whether it stopped early.
                w.WriteNumber("frames", file.FrameCount);
                w.WriteNumber("framesPlayed", r.Frames);
                w.WriteNumber("verifyMs", Math.Round(ms, 1));
            }));
        }
        return code;
    }

    private static int Show(string path, TextWriter stdout, TextWriter stderr)
    {
        var f = ReplayStore.Load(path, out var fault);
        if (f == null)
        {
            stderr.WriteLine(fault);
            return 2;
        }
        stdout.WriteLine(ShowJson(f, path));
        return 0;
    }

    public static string ShowJson(ReplayFile f, string path) => Json(w =>
    {
        w.WriteString("file", path);
        // The format constant of this program, not a value read from the replay.
        w.WriteNumber("format", ReplayFile.FormatVersion);
        w.WriteString("gameVersion", f.GameVersion);
        // The clamp keeps a damaged time from throwing: the upper limit is the last second of the
        // year 9999, the latest that DateTimeOffset accepts. Negative times are shown as the start
        // of 1970.
        w.WriteString("playedAt", DateTimeOffset.FromUnixTimeSeconds(Math.Clamp(f.PlayedAt, 0, 253402300799)).ToString("yyyy-MM-ddTHH:mm:ssZ", CultureInfo.InvariantCulture));
        w.WriteNumber("stage", f.Stage);
        w.WriteNumber("gender", f.Gender);
        w.WriteNumber("dash", f.Dash);
        w.WriteNumber("jump", f.Jump);
        w.WriteNumber("storedBest", f.StoredBest);
        w.WriteStartArray("landmarksBefore");
        foreach (int l in f.Landmarks) w.WriteNumberValue(l);
        w.WriteEndArray();
        w.WriteBoolean("holdToRun", f.HoldToRun);
        w.WriteBoolean("tutorial", f.Tutorial);
        w.WriteNumber("seed", f.Seed);
        w.WriteNumber("frames", f.FrameCount);
        w.WriteNumber("seconds", Math.Round(f.Seconds(), 3));
        w.WriteNumber("inputs", f.InputCount);
        w.WriteStartObject("inputCounts");
        // Counts the inputs once per kind and leaves out kinds that never occur, so a missing key
        // means 0. The sources below follow the same rule.
        foreach (var kind in Enum.GetValues<ReplayInput>())
        {
            int n = 0;
            for (int i = 0; i < f.InputCount; i++) if (f.Input(i).Kind == kind) n++;
            if (n > 0) w.WriteNumber(Camel(kind.ToString()), n);
        }
        w.WriteEndObject();
        w.WriteStartObject("sources");
        foreach (var source in Enum.GetValues<ReplaySource>())
        {
            int n = 0;
            for (int i = 0; i < f.InputCount; i++) if (f.Input(i).Source == source) n++;
            if (n > 0) w.WriteNumber(Camel(source.ToString()), n);
        }
        w.WriteEndObject();
        w.WritePropertyName("outcome");
        Outcome(w, f.Outcome);
    });

    /// <summary>
    /// Lowers only the first letter, so JumpDown would become jumpDown. The name must not be empty.
    /// </summary>
    private static string Camel(string s) => char.ToLowerInvariant(s[0]) + s[1..];

    /// <summary>
    /// Writes an object as a value, so the caller has to write the property name first. The
    /// rounding is only for display: Agrees gets the outcome itself, so two results can print alike
    /// and still disagree.
    /// </summary>
    private static void Outcome(Utf8JsonWriter w, ReplayOutcome o)
    {
        w.WriteStartObject();
        w.WriteNumber("record", Math.Round(o.Record, 1));
        w.WriteNumber("dashSpeed", o.DashSpeed);
        w.WriteNumber("jumpTiming", o.JumpTiming);
        w.WriteNumber("jumpAngle", o.JumpAngle);
        w.WriteNumber("landmarks", o.Landmarks);
        w.WriteBoolean("fell", o.Fell);
        w.WriteNumber("flightSeconds", Math.Round(o.FlightSeconds, 3));
        w.WriteEndObject();
    }

    /// <summary>
    /// Supplies the outer braces, so body writes only properties. The output is not indented, which
    /// keeps each result on one line.
    /// </summary>
    private static string Json(Action<Utf8JsonWriter> body)
    {
        var buffer = new MemoryStream();
        // The relaxed encoder leaves characters such as Japanese letters in a path readable
        // instead of escaping them. The writer must be disposed before the buffer is read, because
        // that flushes its last bytes.
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            w.WriteStartObject();
            body(w);
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }
}
