using System.Globalization;
using System.Text;

namespace Zuvamo.Platform.Hosting;

/// <summary>What an option's value is; the parser checks the value against the option's range before a command sees it.</summary>
public enum ValueKind
{
    /// <summary>No value: present or not.</summary>
    Flag,
    Text,
    File,
    Folder,
    Whole,
    Number,
    /// <summary>One of <see cref="CliOption.Choices"/>.</summary>
    Choice,
    /// <summary>WIDTHxHEIGHT in pixels, each side from its minimum to <see cref="CliOption.MaxSide"/>.</summary>
    Size,
    /// <summary><see cref="CliOption.Count"/> numbers joined by commas, each in the range.</summary>
    Numbers,
}

/// <summary>
/// One row of a command's option table: its name, the kind and range of its value, the help line and the
/// default. The usage text, the checks and every complaint are made from these rows.
/// </summary>
public sealed record CliOption(string Name, ValueKind Kind, string Help)
{
    /// <summary>The value's placeholder in the usage (D, FILE, ...); by the kind when empty.</summary>
    public string Meta { get; init; } = "";
    public double Min { get; init; } = double.NegativeInfinity;
    public double Max { get; init; } = double.PositiveInfinity;
    /// <summary>The value must be above <see cref="Min"/>, not at it.</summary>
    public bool AboveMin { get; init; }
    /// <summary>Said after the range ("0 to 10 seconds").</summary>
    public string? Unit { get; init; }
    /// <summary>The value taken when the option is not given, as it would be typed.</summary>
    public string? Default { get; init; }
    public string[] Choices { get; init; } = [];
    public int Count { get; init; }
    public int MinWidth { get; init; }
    public int MinHeight { get; init; }
    public int MaxSide { get; init; } = 16384;
    /// <summary>A further test of a text value's shape, which <see cref="Accepts"/> then describes.</summary>
    public Func<string, bool>? Accept { get; init; }
    /// <summary>How an accepted value reads, where the kind and range cannot say it.</summary>
    public string? Accepts { get; init; }
    /// <summary>The command refuses a run without it.</summary>
    public bool Required { get; init; }
    public string? Alias { get; init; }

    public string Placeholder => Meta.Length > 0 ? Meta : Kind switch
    {
        ValueKind.Flag => "",
        ValueKind.File => "FILE",
        ValueKind.Folder => "DIR",
        ValueKind.Whole => "N",
        ValueKind.Number => "X",
        ValueKind.Choice => string.Join('|', Choices),
        ValueKind.Size => "WxH",
        _ => "VALUE",
    };

    /// <summary>The values the option takes, in words: "0 to 999", "ja or en", ...; empty when any value goes.</summary>
    public string Range => Accepts ?? Kind switch
    {
        ValueKind.Whole or ValueKind.Number => Bounds(),
        ValueKind.Choice => Choices.Length == 2 ? $"{Choices[0]} or {Choices[1]}" : "one of " + string.Join(", ", Choices),
        ValueKind.Size => $"WIDTHxHEIGHT from {MinWidth}x{MinHeight} to {MaxSide}x{MaxSide}",
        ValueKind.Numbers => $"{Count} numbers joined by commas, each {Bounds()}",
        _ => "",
    };

    private string Bounds()
    {
        string lo = N(Min), hi = N(Max);
        bool hasLo = double.IsFinite(Min), hasHi = double.IsFinite(Max);
        string s = (hasLo, hasHi, AboveMin) switch
        {
            (true, true, false) => $"{lo} to {hi}",
            (true, true, true) => $"above {lo} and at most {hi}",
            (true, false, false) => $"{lo} or more",
            (true, false, true) => $"above {lo}",
            (false, true, _) => $"at most {hi}",
            _ => Kind == ValueKind.Whole ? "any whole number" : "any number",
        };
        return Unit == null ? s : s + " " + Unit;
    }

    private static string N(double v) => v.ToString("0.####", CultureInfo.InvariantCulture);

    /// <summary>What is missing when the option stands without a value.</summary>
    internal string Needs => Kind switch
    {
        ValueKind.File => "a file",
        ValueKind.Folder => "a folder",
        ValueKind.Whole => "a whole number",
        ValueKind.Number => "a number",
        ValueKind.Text when Accepts == null => "a value",
        _ => Range,
    };

    /// <summary>Null when <paramref name="v"/> is a value of this option, else the complaint.</summary>
    internal string? Check(string v)
    {
        if (v.Length == 0) return $"{Name} needs {Needs}";
        switch (Kind)
        {
            case ValueKind.Whole:
                if (!int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n)) return $"{Name} needs a whole number, not '{Quote(v)}'";
                return InRange(n) ? null : OutOfRange(v);
            case ValueKind.Number:
                if (!TryNumber(v, out float f)) return $"{Name} needs a number, not '{Quote(v)}'";
                return InRange(f) ? null : OutOfRange(v);
            case ValueKind.Choice:
                return Choices.Contains(v, StringComparer.Ordinal) ? null : OutOfRange(v);
            case ValueKind.Size:
                return TrySize(v, out _) ? null : OutOfRange(v);
            case ValueKind.Numbers:
                return TryNumbers(v, out _) ? null : OutOfRange(v);
            default:
                return Accept == null || Accept(v) ? null : OutOfRange(v);
        }
    }

    private string OutOfRange(string v) => $"{Name} must be {Range}, not '{Quote(v)}'";

    private bool InRange(double v) => (AboveMin ? v > Min : v >= Min) && v <= Max;

    // Numbers as the game's sims have always read them: a float, finite once read.
    internal static bool TryNumber(string v, out float f) =>
        float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out f) && float.IsFinite(f);

    internal bool TrySize(string v, out (int Width, int Height) size)
    {
        size = default;
        int x = v.IndexOf('x');
        if (x < 0
            || !int.TryParse(v.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            || !int.TryParse(v.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out int h)
            || w < MinWidth || h < MinHeight || w > MaxSide || h > MaxSide)
            return false;
        size = (w, h);
        return true;
    }

    internal bool TryNumbers(string v, out float[] values)
    {
        var parts = v.Split(',');
        values = new float[parts.Length];
        if (parts.Length != Count) return false;
        for (int i = 0; i < parts.Length; i++)
            if (!TryNumber(parts[i], out values[i]) || !InRange(values[i])) return false;
        return true;
    }

    /// <summary>A value quoted in a complaint stays on its line and short.</summary>
    internal static string Quote(string v)
    {
        var sb = new StringBuilder(Math.Min(v.Length, 80));
        foreach (char c in v)
        {
            if (sb.Length == 80) { sb.Append('…'); break; }
            sb.Append(char.IsControl(c) ? ' ' : c);
        }
        return sb.ToString();
    }
}

/// <summary>An argument that is not an option: a file, a folder.</summary>
public sealed record CliOperand(string Meta, string Help, int Min = 0, int Max = 1);

/// <summary>
/// A command (or sub-command) and its option table. <see cref="Parse"/> gives the values or one line of
/// complaint; <see cref="Usage"/> is generated from the same rows, so the help never leaves one out.
/// </summary>
public sealed class CliCommand
{
    public const string Program = "Zuvamo";
    public static readonly CliOption Help = new("--help", ValueKind.Flag, "show this text and exit") { Alias = "-h" };

    /// <param name="path">The words after the program's name ("sim dash-training"); empty for the program itself.</param>
    /// <param name="shape">What the command line looks like after the program's name, with the options' combinations.</param>
    public CliCommand(string path, string summary, string shape, params CliOption[] options)
    {
        Path = path;
        Summary = summary;
        Shape = shape;
        Options = [.. options, Help];
    }

    public string Path { get; }
    public string Name => Path.Length == 0 ? Program : Path[(Path.LastIndexOf(' ') + 1)..];
    public string Summary { get; }
    public string Shape { get; }
    public IReadOnlyList<CliOption> Options { get; }
    public IReadOnlyList<CliCommand> Subcommands { get; init; } = [];
    public IReadOnlyList<CliOperand> Operands { get; init; } = [];
    /// <summary>Options that may stand before a sub-command's name and go on to it (the data folder).</summary>
    public IReadOnlyList<CliOption> Carried { get; init; } = [];
    /// <summary>Lines after the options: what the options' values mean together.</summary>
    public IReadOnlyList<string> Notes { get; init; } = [];

    /// <summary>How the command reads in its parent's list: "save show|check|new", "icon DIR", "sim".</summary>
    private string Entry
    {
        get
        {
            var sb = new StringBuilder(Name);
            // A command that is only a choice of sub-commands is listed by them.
            if (Subcommands.Count > 0 && Options.All(o => o == Help || Carried.Contains(o)))
                sb.Append(' ').Append(string.Join('|', Subcommands.Select(c => c.Name)));
            foreach (var a in Operands) sb.Append(a.Min == 0 ? $" [{a.Meta}]" : " " + a.Meta);
            return sb.ToString();
        }
    }

    /// <summary>The sub-commands' names as a choice: "show, check or new".</summary>
    public string OneOf => Subcommands.Count == 1 ? Subcommands[0].Name
        : string.Join(", ", Subcommands.Take(Subcommands.Count - 1).Select(c => c.Name)) + " or " + Subcommands[^1].Name;

    /// <summary>One line of complaint that points at this command's help.</summary>
    public string Complaint(string message) => $"{message} (see {(Path.Length == 0 ? "" : Path + " ")}--help)";

    public string Usage => _usage ??= MakeUsage();
    private string? _usage;

    private string MakeUsage()
    {
        var rows = new List<(string Left, string Right)>();
        foreach (var o in Options)
        {
            string left = o.Name + (o.Alias != null ? ", " + o.Alias : "") + (o.Kind == ValueKind.Flag ? "" : " " + o.Placeholder);
            string right = o.Help;
            string range = o.Kind is ValueKind.Choice && o.Accepts == null ? "" : o.Range;
            var extra = new List<string>(2);
            if (range.Length > 0) extra.Add(range);
            if (o.Default != null) extra.Add("default " + o.Default);
            if (o.Required) extra.Add("required");
            if (extra.Count > 0) right += " (" + string.Join("; ", extra) + ")";
            rows.Add((left, right));
        }
        var operandRows = Operands.Select(a => (a.Meta, a.Help)).ToList();
        var commandRows = Subcommands.Select(c => (c.Entry, c.Summary)).ToList();
        int width = Math.Min(26, rows.Concat(operandRows).Concat(commandRows).Max(r => r.Item1.Length) + 2);
        var sb = new StringBuilder();
        sb.Append("usage: ").Append(Program).Append(' ').Append(Shape).Append('\n');
        sb.Append(Summary).Append('\n');
        if (operandRows.Count > 0) sb.Append("arguments:\n");
        foreach (var (l, r) in operandRows) Row(sb, width, l, r);
        sb.Append("options:\n");
        foreach (var (l, r) in rows) Row(sb, width, l, r);
        if (Subcommands.Count > 0)
        {
            sb.Append("commands (each with --help):\n");
            foreach (var (l, r) in commandRows) Row(sb, width, l, r);
        }
        foreach (var n in Notes) sb.Append(n).Append('\n');
        sb.Length--;
        return sb.ToString();
    }

    private static void Row(StringBuilder sb, int width, string left, string right)
    {
        sb.Append("  ").Append(left);
        if (left.Length + 1 > width) sb.Append('\n').Append(' ', width + 2);
        else sb.Append(' ', width - left.Length);
        sb.Append(right).Append('\n');
    }

    /// <summary>
    /// The sub-command named by the first argument after the carried options, with the arguments it gets
    /// (the carried options kept, its name taken out); null when the arguments name none.
    /// </summary>
    public CliCommand? Route(IReadOnlyList<string> args, out List<string> rest)
    {
        rest = [];
        foreach (var sub in Subcommands)
            if (Enter(args, sub.Name, Carried) is { } after)
            {
                rest = after;
                return sub;
            }
        return null;
    }

    /// <summary>
    /// The arguments without the word <paramref name="name"/> when it is the first after the
    /// <paramref name="carried"/> options (and their values); else null.
    /// </summary>
    public static List<string>? Enter(IReadOnlyList<string> args, string name, IReadOnlyList<CliOption> carried)
    {
        int i = 0;
        while (i < args.Count && carried.FirstOrDefault(o => args[i] == o.Name || args[i].StartsWith(o.Name + "=", StringComparison.Ordinal)) is { } o)
            i += o.Kind == ValueKind.Flag || args[i].Contains('=') ? 1 : 2;
        if (i >= args.Count || args[i] != name) return null;
        return [.. args.Take(i), .. args.Skip(i + 1)];
    }

    /// <summary>
    /// Reads <paramref name="args"/> by the table. A <c>--help</c> anywhere (before a <c>--</c>) wins; else the
    /// first fault is the result's <see cref="CliArgs.Error"/>, one line.
    /// </summary>
    public CliArgs Parse(IReadOnlyList<string> args)
    {
        var r = new CliArgs(this);
        for (int i = 0; i < args.Count && args[i] != "--"; i++)
            if (args[i] == Help.Name || args[i] == Help.Alias)
            {
                r.Help = true;
                return r;
            }
        bool operandsOnly = false;
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            if (!operandsOnly && a == "--") { operandsOnly = true; continue; }
            if (operandsOnly || !a.StartsWith('-') || a == "-" || (a.Length > 1 && char.IsAsciiDigit(a[1])))
            {
                if (r.Operands.Count >= Operands.Sum(o => o.Max))
                    return r.Fail(Subcommands.Count > 0 && r.Operands.Count == 0
                        ? $"unknown command '{CliOption.Quote(a)}': give {OneOf}"
                        : $"unexpected argument '{CliOption.Quote(a)}'");
                if (a.Length == 0) return r.Fail($"{Operands[Math.Min(r.Operands.Count, Operands.Count - 1)].Meta} cannot be empty");
                r.Operands.Add(a);
                continue;
            }
            string name = a;
            string? inline = null;
            int eq = a.IndexOf('=');
            if (a.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                name = a[..eq];
                inline = a[(eq + 1)..];
            }
            var o = Options.FirstOrDefault(x => x.Name == name || x.Alias == name);
            if (o == null) return r.Fail($"unknown option '{CliOption.Quote(name)}'");
            if (o.Kind == ValueKind.Flag)
            {
                if (inline != null) return r.Fail($"{o.Name} takes no value");
                r.Values[o] = "";
                continue;
            }
            // A following option is not this one's value: "--dash --jump 1" lacks the dash.
            string v = inline ?? (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal) ? args[++i] : "");
            if (o.Check(v) is { } bad) return r.Fail(bad);
            r.Values[o] = v;
        }
        foreach (var o in Options)
            if (o.Required && !r.Values.ContainsKey(o)) return r.Fail($"{o.Name} is required");
        int needed = Operands.Sum(o => o.Min);
        if (r.Operands.Count < needed) return r.Fail(Operands.Count == 1 ? $"{Operands[0].Meta} is required" : "too few arguments");
        return r;
    }
}

/// <summary>A parsed command line: the values by option (or their defaults), the operands, or the one line of complaint.</summary>
public sealed class CliArgs(CliCommand command)
{
    public CliCommand Command { get; } = command;
    public bool Help { get; internal set; }
    public string? Error { get; private set; }
    public List<string> Operands { get; } = [];
    internal Dictionary<CliOption, string> Values { get; } = [];

    /// <summary>Sets <see cref="Error"/>: the parser's own faults, and a command's checks of options that go together.</summary>
    public CliArgs Fail(string message)
    {
        Error = Command.Complaint(message);
        return this;
    }

    public bool Has(CliOption o) => Values.ContainsKey(o);

    public bool Flag(CliOption o) => Values.ContainsKey(o);

    public string? Text(CliOption o) => Values.TryGetValue(o, out var v) ? v : o.Default;

    public float? Float(CliOption o) => Text(o) is { } v && CliOption.TryNumber(v, out float f) ? f : null;

    public int? Whole(CliOption o) => Text(o) is { } v && int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) ? n : null;

    public (int Width, int Height)? Size(CliOption o) => Text(o) is { } v && o.TrySize(v, out var s) ? s : null;

    public float[]? Numbers(CliOption o) => Text(o) is { } v && o.TryNumbers(v, out var n) ? n : null;
}
