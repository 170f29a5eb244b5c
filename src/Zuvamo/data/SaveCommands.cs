/*
 * Lets a player print, check or create a save from the command line. The static fields describe
 * the command tree, and `Run` routes the arguments through it, settles the data folder, then hands
 * over to one handler. Printing and checking share `TryRead`, which turns a failed open or read
 * into one line of text; creating takes the folder's lock and goes through `SaveManager`. Exit
 * codes are 0 for success, 1 when the work itself failed and 2 when the arguments or the data
 * folder could not be resolved.
 */
using System.Globalization;
using System.Text;
using Zuvamo.Platform;
using Zuvamo.Platform.Hosting;

namespace Zuvamo.Data;

/// <summary>
/// <c>Zuvamo save show|check|new</c>: the game's own reader and writer, for players and support.
/// Without FILE the commands use the data folder's save.
/// </summary>
public static class SaveCommands
{
    /// <summary>
    /// `Run` compares the parsed text with "1" and takes anything else as 0, so a new choice here
    /// needs a change there too.
    /// </summary>
    public static readonly CliOption Gender = new("--gender", ValueKind.Choice, "the new athlete")
    {
        Meta = "G",
        Choices = ["0", "1"],
        Accepts = "0 (boy) or 1 (girl)",
        Required = true,
    };

    public static readonly CliCommand ShowCommand = new("save show", "print the save as JSON", "[--data-dir DIR] save show [FILE]", DataFolder.DirOption)
    {
        Operands = [new("FILE", "a save file (default: the data folder's)")],
    };

    /// <summary>
    /// The operand's minimum of 0 lets the command run with no file; `Run` then adds the data
    /// folder's save to the list.
    /// </summary>
    public static readonly CliCommand CheckCommand = new("save check", "check that each file reads as a save (exit 1 when one does not)",
        "[--data-dir DIR] save check [FILE...]", DataFolder.DirOption)
    {
        Operands = [new("FILE...", "save files (default: the data folder's)", 0, int.MaxValue)],
    };

    /// <summary>
    /// Static fields initialise in textual order, so this must stay below `Gender`, or it would
    /// capture null.
    /// </summary>
    public static readonly CliCommand NewCommand = new("save new", "start a new save in the data folder (not while a game uses it)",
        "[--data-dir DIR] save new --gender G", DataFolder.DirOption, Gender);

    /// <summary>
    /// Must stay below the three subcommands for the same reason: its array copies their references
    /// when it is initialised.
    /// </summary>
    public static readonly CliCommand Command = new("save", "read, check or create the save file", "[--data-dir DIR] save show|check|new ...", DataFolder.DirOption)
    {
        Subcommands = [ShowCommand, CheckCommand, NewCommand],
        Carried = [DataFolder.DirOption],
    };

    public static string Usage => Command.Usage;

    /// <summary>The arguments as the program got them, "save" among them (after the data folder, if given first).</summary>
    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter errors)
    {
        args = CliCommand.Enter(args, Command.Name, Command.Carried) ?? args;
        // When no subcommand matches, the group itself stands in and parses the whole argument
        // list, so `save --help` still prints usage.
        var command = Command.Route(args, out var rest) ?? Command;
        var p = command.Parse(command == Command ? args : rest);
        if (p.Help)
        {
            output.WriteLine(command.Usage);
            return 0;
        }
        // The group has no action of its own. Without this failure a bare `save` would pass every
        // test below and end in `New`.
        if (p.Error == null && command == Command) p.Fail("give " + Command.OneOf);
        if (p.Error != null)
        {
            errors.WriteLine(p.Error);
            return 2;
        }
        string? folder = DataFolder.From(p, out string? folderError);
        if (folder == null)
        {
            errors.WriteLine(folderError);
            return 2;
        }
        string defaultFile = Path.Combine(folder, SaveManager.FileName);
        var files = p.Operands;
        if (command == ShowCommand) return Show(files.Count == 1 ? files[0] : defaultFile, output, errors);
        if (command == CheckCommand)
        {
            if (files.Count == 0) files.Add(defaultFile);
            return Check(files, output);
        }
        // Only `save new` is left here, the other commands having returned above.
        return New(folder, p.Text(Gender) == "1" ? 1 : 0, output, errors);
    }

    private static int Show(string file, TextWriter output, TextWriter errors)
    {
        if (!TryRead(file, out var data, out string? error))
        {
            errors.WriteLine(file + ": " + error);
            return 1;
        }
        output.WriteLine(ToJson(data!));
        return 0;
    }

    /// <summary>
    /// A bad file does not stop the run, and a later good one does not reset the exit code: good,
    /// bad, good prints three lines and returns 1. Errors go to `output` too, keeping the results
    /// in file order.
    /// </summary>
    private static int Check(List<string> files, TextWriter output)
    {
        int exit = 0;
        foreach (string file in files)
        {
            if (TryRead(file, out _, out string? error))
            {
                output.WriteLine(file + ": ok");
            }
            else
            {
                output.WriteLine(file + ": error: " + error);
                exit = 1;
            }
        }
        return exit;
    }

    private static int New(string folder, int gender, TextWriter output, TextWriter errors)
    {
        // A string back means the folder cannot be used; null lets the work go on to the lock.
        if (DataFolder.Prepare(folder) is string unusable)
        {
            errors.WriteLine(unusable);
            return 1;
        }
        // It writes the save, so not while a game uses the folder.
        using var folderLock = InstanceLock.Take(folder, out string? running, out _);
        // The lock is held until the method returns. Being declared before the engine, it is
        // disposed after it, so the folder stays locked for as long as the engine is current.
        if (folderLock == null)
        {
            errors.WriteLine(running);
            return 1;
        }
        // The save code works on an engine's state; a bare one of this folder's serves.
        using var current = new Engine(new HeadlessServices(folder)).MakeCurrent();
        try
        {
            SaveManager.CreateSavePlayerData(gender);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            errors.WriteLine(SaveManager.SavePath + ": " + OneLine(e.Message));
            return 1;
        }
        output.WriteLine("created " + SaveManager.SavePath);
        return 0;
    }

    private static bool TryRead(string file, out PlayerData? data, out string? error)
    {
        data = null;
        error = null;
        // Never opened unless a plain file: reading a FIFO would wait forever.
        var kind = PathProbe.Of(file);
        // A missing path and one of another kind, such as a directory, get different messages.
        if (kind != PathKind.File)
        {
            error = kind == PathKind.Missing ? "no such file" : "is " + PathProbe.Describe(kind) + ", not a save file";
            return false;
        }
        // The file can vanish between the probe and the open, so the two not-found catches repeat
        // the probe's wording. They must precede the general one, since both types derive from
        // IOException.
        try
        {
            // A buffer size of 1 turns off FileStream's own buffering.
            using var stream = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1);
            data = SaveFileReader.Read(stream);
            return true;
        }
        catch (FileNotFoundException) { error = "no such file"; }
        catch (DirectoryNotFoundException) { error = "no such file"; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { error = OneLine(e.Message); }
        return false;
    }

    /// <summary>The twelve record members by their file names, then the list's size.</summary>
    public static string ToJson(PlayerData data)
    {
        // Only the first entry is printed, so the list must not be empty; "entries" tells whether
        // it holds more.
        var d = data.myDatas[0]!;
        var sb = new StringBuilder(320);
        sb.Append('{');
        Member(sb, "charenged", d.charenged ? "true" : "false");
        Member(sb, "training_jumped", d.training_jumped ? "true" : "false");
        Member(sb, "training_dashed", d.training_dashed ? "true" : "false");
        Member(sb, "dash", Float(d.dash));
        Member(sb, "jump", Float(d.jump));
        Member(sb, "record", Float(d.record));
        Member(sb, "gender", Int(d.gender));
        Member(sb, "terrain", Int(d.terrain));
        Member(sb, "jpnLandmark", Int(d.jpnLandmark));
        Member(sb, "usaLandmark", Int(d.usaLandmark));
        Member(sb, "eptLandmark", Int(d.eptLandmark));
        Member(sb, "firstStep", Int(d.firstStep));
        Member(sb, "entries", Int(data.myDatas.Count));
        // Drops the comma that `Member` leaves after the last value, which would make the JSON
        // invalid.
        sb.Length--;
        sb.Append('}');
        return sb.ToString();
    }

    /// <summary>
    /// Nothing is quoted or escaped in `value`, so it must already be valid JSON, as a number or
    /// true/false is.
    /// </summary>
    private static void Member(StringBuilder sb, string name, string value) => sb.Append('"').Append(name).Append("\":").Append(value).Append(',');

    // Shortest text that reads back to the same float; finite by the reader's rule.
    private static string Float(float f) => f.ToString("R", CultureInfo.InvariantCulture);

    private static string Int(int i) => i.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Keeps a multi-line exception message from breaking the one line per file.
    /// </summary>
    private static string OneLine(string s) => s.ReplaceLineEndings(" ");
}
