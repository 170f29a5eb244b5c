using System.Globalization;
using System.Text;
using Zuvamo.Platform;

namespace Zuvamo.Data;

/// <summary>
/// <c>Zuvamo save show|check|new</c>: the game's own reader and writer, for players and support.
/// Without FILE the commands use the data folder's save.
/// </summary>
public static class SaveCommands
{
    public const string Usage =
        "usage: Zuvamo [--data-dir DIR] save show [FILE]\n" +
        "       Zuvamo [--data-dir DIR] save check [FILE...]\n" +
        "       Zuvamo [--data-dir DIR] save new --gender G";

    /// <summary>True when the first argument other than the data-folder option is "save".</summary>
    public static bool IsSaveCommand(IReadOnlyList<string> args) => CommandIndex(args, "save") != null;

    /// <summary>Where subcommand <paramref name="name"/> stands when it comes first after the data-folder option.</summary>
    public static int? CommandIndex(IReadOnlyList<string> args, string name) => CommandStart(args) is int i && args[i] == name ? i : null;

    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter errors)
    {
        string? folder = DataFolder.FromArgs(args, out string? folderError);
        if (folder == null)
        {
            errors.WriteLine(folderError);
            return 2;
        }
        var rest = Operands(args);
        if (rest.Count == 2 && rest[0] == "save" && rest[1] is "--help" or "-h")
        {
            output.WriteLine(Usage);
            return 0;
        }
        if (rest.Count < 2 || rest[0] != "save")
        {
            errors.WriteLine(Usage);
            return 2;
        }
        string defaultFile = Path.Combine(folder, SaveManager.FileName);
        var files = rest.GetRange(2, rest.Count - 2);
        switch (rest[1])
        {
            case "show" when files.Count <= 1:
                return Show(files.Count == 1 ? files[0] : defaultFile, output, errors);
            case "check":
                if (files.Count == 0) files.Add(defaultFile);
                return Check(files, output);
            case "new" when files.Count == 2 && files[0] == "--gender":
                if (files[1] is not ("0" or "1"))
                {
                    errors.WriteLine($"--gender G: G is 0 (boy) or 1 (girl), not '{files[1]}'");
                    return 2;
                }
                return New(folder, files[1] == "1" ? 1 : 0, output, errors);
            default:
                errors.WriteLine(Usage);
                return 2;
        }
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
        if (DataFolder.Prepare(folder) is string unusable)
        {
            errors.WriteLine(unusable);
            return 1;
        }
        // It writes the save, so not while a game uses the folder.
        using var folderLock = InstanceLock.Take(folder, out string? running, out _);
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
        if (kind != PathKind.File)
        {
            error = kind == PathKind.Missing ? "no such file" : "is " + PathProbe.Describe(kind) + ", not a save file";
            return false;
        }
        try
        {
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
        sb.Length--;
        sb.Append('}');
        return sb.ToString();
    }

    private static void Member(StringBuilder sb, string name, string value) => sb.Append('"').Append(name).Append("\":").Append(value).Append(',');

    // Shortest text that reads back to the same float; finite by the reader's rule.
    private static string Float(float f) => f.ToString("R", CultureInfo.InvariantCulture);

    private static string Int(int i) => i.ToString(CultureInfo.InvariantCulture);

    private static string OneLine(string s) => s.ReplaceLineEndings(" ");

    private static int? CommandStart(IReadOnlyList<string> args)
    {
        for (int i = 0; i < args.Count; i++)
        {
            if (args[i] == DataFolder.Option) { i++; continue; }
            if (args[i].StartsWith(DataFolder.Option + "=", StringComparison.Ordinal)) continue;
            return i;
        }
        return null;
    }

    /// <summary>The arguments without the data-folder option and its value.</summary>
    private static List<string> Operands(IReadOnlyList<string> args)
    {
        var list = new List<string>(args.Count);
        for (int i = 0; i < args.Count; i++)
        {
            if (args[i] == DataFolder.Option) { i++; continue; }
            if (args[i].StartsWith(DataFolder.Option + "=", StringComparison.Ordinal)) continue;
            list.Add(args[i]);
        }
        return list;
    }
}
