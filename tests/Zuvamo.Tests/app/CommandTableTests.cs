/*
 * Runs Program.Run with captured writers and holds its output against the command tree under
 * Options.Command. All flattens that tree and Paths turns it into test rows, so a new command gets
 * its help checked without a new row, while the fixed list of paths has to be extended by hand.
 * The table of bad values expects exit code 2, nothing on stdout and one error line that ends by
 * pointing at the help of the command concerned. Script paths are refused in the same way, but
 * without that pointer.
 */
using System.Text.RegularExpressions;
using Zuvamo.Platform.Hosting;
using Zuvamo.Tests.Data;

namespace Zuvamo.Tests.App;

/// <summary>Every command's help and complaints as the one option table makes them, run through the program's own entry.</summary>
public sealed partial class CommandTableTests
{
    private static (int Code, string Out, string Err) Run(params string[] args)
    {
        var o = new StringWriter();
        var e = new StringWriter();
        int code = Program.Run(args, o, e);
        return (code, o.ToString(), e.ToString());
    }

    /// <summary>
    /// Walks depth first with the parent ahead of its children, so "save" comes right before "save
    /// show"; a command without subcommands yields just itself.
    /// </summary>
    private static IEnumerable<CliCommand> All(CliCommand c) => [c, .. c.Subcommands.SelectMany(All)];

    /// <summary>
    /// The rows carry the path and not the command, and the test looks the command up again by it.
    /// The root's path is the empty string.
    /// </summary>
    public static TheoryData<string> Paths => [.. All(Zuvamo.App.Options.Command).Select(c => c.Path)];

    [Fact]
    public void The_table_holds_every_command_and_sub_command()
    {
        // Order counts as well as content, so adding, renaming or moving a command means changing
        // this list.
        Assert.Equal(["", "save", "save show", "save check", "save new", "sim", "sim dash-training", "sim jump-training", "sim sweep", "replay", "replay verify", "replay show", "replay play", "icon"],
            All(Zuvamo.App.Options.Command).Select(c => c.Path));
    }

    [Theory]
    [MemberData(nameof(Paths))]
    public void Every_help_prints_its_usage_with_every_option_of_its_table_and_exits_0(string path)
    {
        var command = All(Zuvamo.App.Options.Command).Single(c => c.Path == path);
        // Splitting an empty string gives one empty string, not none, and the root would then be
        // run with an empty argument ahead of --help.
        string[] words = path.Length == 0 ? [] : path.Split(' ');
        foreach (var help in new[] { "--help", "-h" })
        {
            var (code, output, errors) = Run([.. words, help]);
            Assert.Equal(0, code);
            Assert.Equal("", errors);
            Assert.StartsWith("usage: Zuvamo ", output, StringComparison.Ordinal);
            Assert.Equal(command.Usage + Environment.NewLine, output);
        }
        string usage = command.Usage;
        foreach (var o in command.Options)
        {
            // The name must be followed by a space or comma, so "--jump" is not satisfied by the
            // line of "--jump-at". The help text may stand on the same line or, after a break and
            // indentation, on the next; it is escaped because it may hold characters special to a
            // regex.
            Assert.Matches(new Regex($@"^  {Regex.Escape(o.Name)}[ ,][^\n]*?(\n +)?{Regex.Escape(o.Help)}", RegexOptions.Multiline), usage);
            // The default is looked for anywhere in the usage, not only beside its option.
            if (o.Default != null) Assert.Contains("default " + o.Default, usage);
        }
        foreach (var sub in command.Subcommands) Assert.Matches(new Regex($@"^  {Regex.Escape(sub.Name)}\b", RegexOptions.Multiline), usage);
        // The usage line names no option the table lacks.
        foreach (Match m in OptionName().Matches(command.Shape))
            Assert.Contains(command.Options, o => o.Name == m.Value);
    }

    [Fact]
    public void Sim_help_lists_its_sub_commands_and_the_ghost()
    {
        var (_, output, _) = Run("sim", "--help");
        foreach (var word in new[] { "dash-training", "jump-training", "sweep", "--ghost", "--write" }) Assert.Contains(word, output);
    }

    /// <summary>
    /// Arguments are separated by '|' so that a row can hold empty values, spaces and line breaks:
    /// "--data-dir|" passes an empty folder name. In "--font|--headless" the next option must not
    /// be swallowed as the value, and the row with a line break expects it shown as a space, which
    /// keeps the message on one line. Limits belong to the command: dash-training allows 60 taps
    /// per second, so 61 is its first bad whole number.
    /// </summary>
    [Theory]
    // The game.
    [InlineData("--frames|0", "--frames must be 1 or more, not '0'", "")]
    [InlineData("--frames|99999999999", "--frames needs a whole number", "")]
    [InlineData("--lang|de", "--lang must be ja or en, not 'de'", "")]
    [InlineData("--window|100x100", "--window must be WIDTHxHEIGHT from 640x360 to 8192x8192", "")]
    [InlineData("--headless=yes", "--headless takes no value", "")]
    [InlineData("--frobnicate", "unknown option '--frobnicate'", "")]
    [InlineData("--capture|x.bmp", "--capture must be a file name ending in .png", "")]
    [InlineData("--data-dir|", "--data-dir needs a folder", "")]
    [InlineData("--font|--headless", "--font needs a file", "")]
    [InlineData("--headless|--bench", "--bench measures the window", "")]
    [InlineData("--lang|ja|\nen", "unknown command ' en'", "")]
    // save.
    [InlineData("--data-dir||save|show", "--data-dir needs a folder", "save show")]
    [InlineData("--data-dir||save|check", "--data-dir needs a folder", "save check")]
    [InlineData("--data-dir||save|new|--gender|0", "--data-dir needs a folder", "save new")]
    [InlineData("save|new|--gender|2", "--gender must be 0 (boy) or 1 (girl), not '2'", "save new")]
    [InlineData("save|new", "--gender is required", "save new")]
    [InlineData("save|show|a|b", "unexpected argument 'b'", "save show")]
    [InlineData("save|show|", "FILE cannot be empty", "save show")]
    [InlineData("save", "give show, check or new", "save")]
    [InlineData("save|frob", "unknown command 'frob': give show, check or new", "save")]
    // icon.
    [InlineData("icon|", "DIR cannot be empty", "icon")]
    [InlineData("icon", "DIR is required", "icon")]
    [InlineData("icon|a|b", "unexpected argument 'b'", "icon")]
    [InlineData("icon|--out", "unknown option '--out'", "icon")]
    // sim.
    [InlineData("sim|--dash|1000|--jump|1|--no-jump", "--dash must be 0 to 999, not '1000'", "sim")]
    [InlineData("sim|--dash|x|--jump|1|--no-jump", "--dash needs a number, not 'x'", "sim")]
    [InlineData("sim|--jump|1|--no-jump", "--dash is required", "sim")]
    [InlineData("sim|--dash|1|--jump|1|--no-jump|--stage|3", "--stage must be 0 to 2, not '3'", "sim")]
    [InlineData("sim|--dash|1|--jump|1|--taps-per-second|8", "give --hold and --jump-at, or --no-jump", "sim")]
    [InlineData("sim|--dash|1|--jump|1|--no-jump|--write=1", "--write takes no value", "sim")]
    [InlineData("sim|--dash|1|--jump|1|--no-jump|--write", "--write only goes with --data-dir", "sim")]
    [InlineData("sim|--dash|--jump|1|--no-jump", "--dash needs a number", "sim")]
    [InlineData("sim|dash-training|--taps-per-second|61|--no-jump", "--taps-per-second must be 0 to 60, not '61'", "sim dash-training")]
    [InlineData("sim|dash-training|--no-jump", "--taps-per-second (or --hold-to-run) is required", "sim dash-training")]
    [InlineData("sim|dash-training|--taps-per-second|8", "give --jump-at M or --no-jump", "sim dash-training")]
    [InlineData("sim|dash-training|--taps-per-second|8|--no-jump|--size|10x10", "--size must be WIDTHxHEIGHT from 320x240", "sim dash-training")]
    [InlineData("sim|dash-training|--taps-per-second|8|--no-jump|--seed|x", "--seed needs a whole number, not 'x'", "sim dash-training")]
    [InlineData("sim|jump-training|--jump|100|--at|1,2", "--at must be 3 numbers joined by commas", "sim jump-training")]
    [InlineData("sim|jump-training|--jump|100|--mash|0", "--mash must be above 0 and at most 60, not '0'", "sim jump-training")]
    [InlineData("sim|jump-training|--jump|100", "give exactly one of --cue, --at, --mash and --idle", "sim jump-training")]
    [InlineData("sim|jump-training|--jump|100|--idle|--speed|2", "unknown option '--speed'", "sim jump-training")]
    [InlineData("sim|sweep|--stage|3", "--stage must be 0 to 2, not '3'", "sim sweep")]
    [InlineData("sim|sweep|--stage", "--stage needs a whole number", "sim sweep")]
    [InlineData("sim|sweep|all", "unexpected argument 'all'", "sim sweep")]
    public void A_bad_value_is_one_line_pointing_at_the_help_and_exit_2(string args, string message, string path)
    {
        var (code, output, errors) = Run(args.Split('|'));
        Assert.Equal(2, code);
        Assert.Equal("", output);
        string line = Assert.Single(errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith(message, line, StringComparison.Ordinal);
        // For the root the ending is "(see --help)", for "save new" it is "(see save new --help)".
        // TrimEnd drops the '\r' that a Windows line ending leaves after the split on '\n'.
        Assert.EndsWith($"(see {(path.Length == 0 ? "" : path + " ")}--help)", line.TrimEnd('\r'), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("fifo", "is a FIFO, not a script file")]
    [InlineData("device", "is a device, not a script file")]
    [InlineData("folder", "is a folder, not a script file")]
    [InlineData("missing", "does not exist")]
    [InlineData("too large", "is larger than 1024 KiB")]
    public void A_script_that_is_no_plain_file_or_too_large_is_refused_unread_with_one_line(string what, string reason)
    {
        var dir = Directory.CreateTempSubdirectory("zuvamo-script-");
        try
        {
            string path = Path.Combine(dir.FullName, "s.script");
            // "missing" has no case on purpose: the path is simply never created.
            switch (what)
            {
                // Opening a FIFO that has no writer blocks, so a program that opened the script
                // before checking its kind would hang here.
                case "fifo": Assert.True(Hostile.TryRun("mkfifo", path)); break;
                // This device never reaches an end, so reading it whole would not finish.
                case "device": path = "/dev/zero"; break;
                case "folder": Directory.CreateDirectory(path); break;
                // The comment line alone fills the limit, and "dump\n" puts the file 5 bytes over
                // it.
                case "too large": File.WriteAllText(path, "dump\n" + new string('#', (int)Zuvamo.DevTools.Script.MaxFileBytes)); break;
            }
            var (code, output, errors) = Run("--headless", "--script", path);
            Assert.Equal(2, code);
            Assert.Equal("", output);
            // The whole line is compared, so nothing may follow the reason.
            Assert.Equal($"script '{path}' {reason}", Assert.Single(errors.Split('\n', StringSplitOptions.RemoveEmptyEntries)).TrimEnd('\r'));
        }
        finally
        {
            dir.Delete(true);
        }
    }

    /// <summary>
    /// Finds long option names including inner hyphens, such as --jump-at; short forms like -h are
    /// not matched.
    /// </summary>
    [GeneratedRegex(@"--[a-z][a-z-]*")]
    private static partial Regex OptionName();
}
