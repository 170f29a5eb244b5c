/*
 * Drives the command line in two ways: in this process through Sim.Run, SaveCommands.Run and
 * App.Run with captured writers, and as a child process through GameProcess. Each test then checks
 * the exit code, the error lines and what is left on disk. Refused arguments and unusable folders
 * give 2; a data folder held by another game, or no home folder to be found, gives 1. Tests that
 * need a filled folder make it by running the writing commands first, and only then take a
 * snapshot or run again.
 */
using System.Text.Json;
using Zuvamo.Data;
using Zuvamo.DevTools;

namespace Zuvamo.Tests.App;

/// <summary>The command line as a user meets it: help, bounds, and data folders that cannot be used.</summary>
public sealed class CommandLineTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each InlineData row starts with an empty
    /// folder of its own, and Dispose removes it afterwards.
    /// </summary>
    private readonly string _root = Directory.CreateTempSubdirectory("zuvamo-cli-").FullName;
    public void Dispose() => Directory.Delete(_root, recursive: true);

    /// <summary>
    /// Empty pieces are dropped so that the newline ending a message does not count as a line:
    /// "a\n" gives one entry, and Assert.Single then proves that exactly one line was printed.
    /// </summary>
    private static string[] Lines(string s) => s.Split('\n', StringSplitOptions.RemoveEmptyEntries);

    /// <summary>
    /// The rows sit just past a limit (1000 against 999, 10.5 against 10, -50.5 against -50) or far
    /// past it. 1e30 and 1e9 are read as numbers and fail on range, while NaN is refused as not
    /// being a number.
    /// </summary>
    [Theory]
    [InlineData("--dash 1000 --jump 100 --no-jump", "--dash must be 0 to 999")]
    [InlineData("--dash 1e30 --jump 100 --no-jump", "--dash must be 0 to 999")]
    [InlineData("--dash 100 --jump -1 --no-jump", "--jump must be 0 to 999")]
    [InlineData("--dash 100 --jump 100 --taps-per-second 1e9 --hold 0.5 --jump-at 19", "--taps-per-second must be above 0 and at most 30")]
    [InlineData("--dash 100 --jump 100 --taps-per-second 0 --hold 0.5 --jump-at 19", "--taps-per-second must be above 0")]
    [InlineData("--dash 100 --jump 100 --taps-per-second 8 --hold 10.5 --jump-at 19", "--hold must be 0 to 10")]
    [InlineData("--dash 100 --jump 100 --taps-per-second 8 --hold -1 --jump-at 19", "--hold must be 0 to 10")]
    [InlineData("--dash 100 --jump 100 --taps-per-second 8 --hold 0.5 --jump-at NaN", "--jump-at needs a number")]
    [InlineData("--dash 100 --jump 100 --taps-per-second 8 --hold 0.5 --jump-at 51", "--jump-at must be -50 to 50")]
    [InlineData("--dash 100 --jump 100 --taps-per-second 8 --hold 0.5 --jump-at -50.5", "--jump-at must be -50 to 50")]
    [InlineData("--dash 100 --jump 100 --no-jump --data-dir", "--data-dir needs a folder")]
    public void Sim_refuses_values_outside_the_game_with_one_line(string args, string expected)
    {
        var o = new StringWriter();
        var e = new StringWriter();
        // Splitting on single spaces means no row can hold a value with a space in it. It also
        // passes "-1" as an argument of its own, so that row shows it is taken as the value of
        // --jump and not as an option.
        Assert.Equal(2, Sim.Run(args.Split(' '), o, e));
        Assert.StartsWith(expected, Assert.Single(Lines(e.ToString())));
        Assert.Equal("", o.ToString());
    }

    /// <summary>
    /// One value is no number and the other is a number out of range; both must get the same
    /// message, with the given text quoted back.
    /// </summary>
    [Theory]
    [InlineData("girl")]
    [InlineData("2")]
    public void Save_new_takes_gender_0_or_1(string gender)
    {
        var e = new StringWriter();
        Assert.Equal(2, SaveCommands.Run(["--data-dir", _root, "save", "new", "--gender", gender], TextWriter.Null, e));
        Assert.Equal($"--gender must be 0 (boy) or 1 (girl), not '{gender}' (see save new --help)", Assert.Single(Lines(e.ToString())));
        // The refusal has to come before anything is written, so no save may be left behind.
        Assert.False(File.Exists(Path.Combine(_root, SaveManager.FileName)));
    }

    [Theory]
    [InlineData("file")]
    [InlineData("under a file")]
    public void A_data_folder_option_that_names_no_usable_folder_is_one_line_and_exit_2(string what)
    {
        string file = Path.Combine(_root, "plain");
        File.WriteAllText(file, "x");
        // The second case puts the folder below a plain file, so it neither exists nor can be
        // created.
        string dir = what == "file" ? file : Path.Combine(file, "data");
        var e = new StringWriter();
        Assert.Equal(2, Zuvamo.App.App.Run(["--headless", "--frames", "2", "--data-dir", dir], TextWriter.Null, e));
        string line = Assert.Single(Lines(e.ToString()));
        // Only the start is checked, up to the folder's path; the reason that follows is left
        // open.
        Assert.StartsWith($"the data folder {dir} ", line);
    }

    [Fact]
    public void A_second_game_on_one_data_folder_is_refused_with_one_line()
    {
        // One writer gathers the errors of the save that succeeds and of both refused runs, so the
        // checks below also prove that the first save printed none.
        var e = new StringWriter();
        Assert.Equal(0, SaveCommands.Run(["--data-dir", _root, "save", "new", "--gender", "0"], TextWriter.Null, e));
        // The lock is held by this same process, so the refusal must also work between two holders
        // inside one process. It is released at the end of the block, before the last run.
        using (var first = InstanceLock.Take(_root, out _, out _))
        {
            Assert.NotNull(first);
            Assert.Equal(1, Zuvamo.App.App.Run(["--headless", "--frames", "2", "--data-dir", _root], TextWriter.Null, e));
            Assert.Equal(1, SaveCommands.Run(["--data-dir", _root, "save", "new", "--gender", "1"], TextWriter.Null, e));
            // Reading needs no lock.
            Assert.Equal(0, SaveCommands.Run(["--data-dir", _root, "save", "check"], TextWriter.Null, TextWriter.Null));
        }
        // Distinct folds equal lines together, so a single expected entry means both commands
        // refuse in the same words.
        Assert.Equal(
            [$"another Zuvamo is already running with the data folder {_root}; close it first (one game per data folder)"],
            Lines(e.ToString()).Distinct());
        // Counted without Distinct: two refused runs, one line each.
        Assert.Equal(2, Lines(e.ToString()).Length);
        // Once the lock is released the same folder can be played again, so the refused runs left
        // nothing that blocks it.
        Assert.Equal(0, Zuvamo.App.App.Run(["--headless", "--frames", "2", "--data-dir", _root], TextWriter.Null, TextWriter.Null));
    }

    [Fact]
    public void A_second_game_process_on_one_data_folder_is_refused_while_the_first_runs()
    {
        // No --frames is given, so the child is not told to stop after a few frames and is still
        // there when the second game starts.
        using var first = GameProcess.Start(["--headless", "--scene", "MenuScene", "--data-dir", _root]);
        // The first one holds the lock once it has started.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        // Take gives a lock as long as nobody else holds the folder, and null once the child has
        // it, which ends the loop.
        while (InstanceLock.Take(_root, out _, out _) is { } mine)
        {
            // The test's own lock is given back at once, or the child could not take the folder
            // during the sleep below.
            mine.Dispose();
            Assert.True(clock.Elapsed.TotalSeconds < 30, "the first game never took the data folder");
            Thread.Sleep(50);
        }
        var second = GameProcess.Run(["--headless", "--frames", "2", "--data-dir", _root]);
        Assert.Equal(1, second.ExitCode);
        Assert.Equal($"another Zuvamo is already running with the data folder {_root}; close it first (one game per data folder)", Assert.Single(Lines(second.Stderr)));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Sim_takes_the_data_folder_before_or_after_the_subcommand(bool before)
    {
        string[] sim = ["sim", "--dash", "100", "--jump", "100", "--no-jump", "--taps-per-second", "8", "--write"];
        // The two cases also cover both spellings: name and value as separate arguments, and
        // joined with "=".
        string[] args = before ? ["--data-dir", _root, .. sim] : [.. sim, "--data-dir=" + _root];
        var r = GameProcess.Run(args);
        // Assert.True is used instead of Assert.Equal so that a failure shows the child's error
        // text.
        Assert.True(r.ExitCode == 0, r.Stderr);
        Assert.True(JsonDocument.Parse(r.Stdout).RootElement.GetProperty("fell").GetBoolean());
        // The lock file shows that the run really used this folder, whichever side of the
        // subcommand the option stood on.
        Assert.True(File.Exists(Path.Combine(_root, InstanceLock.FileName)));
    }

    /// <summary>
    /// Keyed by bare file name with the whole content as value, so two snapshots can be compared
    /// byte for byte. Subfolders are not looked into.
    /// </summary>
    private Dictionary<string, byte[]> Files() =>
        Directory.GetFiles(_root).ToDictionary(f => Path.GetFileName(f), File.ReadAllBytes);

    [Fact]
    public void Sim_plays_on_a_copy_of_the_data_folder_unless_told_to_write()
    {
        // The two flights differ only in dash and jump, 200 against 400, so the second is expected
        // to beat the first.
        string[] flight = ["--dash", "200", "--jump", "200", "--taps-per-second", "8", "--hold", "0.5", "--jump-at", "19.5", "--ghost"];
        string[] better = ["--dash", "400", "--jump", "400", "--taps-per-second", "8", "--hold", "0.5", "--jump-at", "19.5", "--ghost"];
        // A player's folder: a stage best with its ghost, then a new girl's save with a status of her own.
        Assert.Equal(0, Sim.Run(["--data-dir", _root, "--write", .. flight], TextWriter.Null, TextWriter.Null));
        // The lock files are removed so that the snapshot holds player data only; a lock file made
        // by the later run without --write would then show up as an extra name.
        File.Delete(Path.Combine(_root, InstanceLock.FileName));
        Assert.Equal(0, SaveCommands.Run(["--data-dir", _root, "save", "new", "--gender", "1"], TextWriter.Null, TextWriter.Null));
        File.Delete(Path.Combine(_root, InstanceLock.FileName));
        var before = Files();
        // Without a best and a ghost in the folder to begin with, the comparisons below would
        // prove nothing.
        Assert.Contains(StageRecords.FileName, before.Keys);
        Assert.Contains(Path.GetFileName(GhostTrace.PathIn(_root, 0)), before.Keys);

        var o = new StringWriter();
        var e = new StringWriter();
        Assert.Equal(0, Sim.Run(["--data-dir", _root, .. better], o, e));
        Assert.Equal("", e.ToString());
        // It flew beside the player's ghost and beat it, in the copy only.
        var json = JsonDocument.Parse(o.ToString()).RootElement;
        float best = json.GetProperty("stageBest").GetSingle();
        // Ghost frames can only come from the trace saved earlier, so the copy must include it.
        Assert.True(json.GetProperty("ghostFrames").GetInt32() > 0);
        // The run's own record and the stage best agree within 0.05, which is how the test sees
        // that the new flight took over as best.
        Assert.Equal(json.GetProperty("record").GetSingle(), best, 0.05f);
        var after = Files();
        // Names are sorted because a directory listing has no fixed order. Equal names rule out
        // added or removed files, and also make the lookup by name in the next line certain to
        // succeed.
        Assert.Equal(before.Keys.Order(), after.Keys.Order());
        foreach (var (name, bytes) in before) Assert.True(bytes.AsSpan().SequenceEqual(after[name]), name + " changed");

        // With --write the same run lands in the folder: the save, the best and its ghost.
        Assert.Equal(0, Sim.Run(["--data-dir", _root, "--write", .. better], TextWriter.Null, TextWriter.Null));
        var written = Files();
        foreach (var name in new[] { SaveManager.FileName, StageRecords.FileName, Path.GetFileName(GhostTrace.PathIn(_root, 0)) })
            Assert.False(before[name].AsSpan().SequenceEqual(written[name]), name + " unchanged");
    }

    [Fact]
    public void Sim_without_write_never_makes_a_missing_data_folder()
    {
        string missing = Path.Combine(_root, "none");
        var e = new StringWriter();
        Assert.Equal(2, Sim.Run(["--data-dir", missing, "--dash", "1", "--jump", "1", "--no-jump"], TextWriter.Null, e));
        Assert.Equal($"the data folder {missing} does not exist (--write makes it)", Assert.Single(Lines(e.ToString())));
        Assert.False(Directory.Exists(missing));
    }

    [Fact]
    public void Without_a_usable_home_the_data_folder_is_never_relative()
    {
        // The child starts in an empty folder, so anything it made through a relative path would
        // appear there.
        string cwd = Path.Combine(_root, "cwd");
        Directory.CreateDirectory(cwd);
        var env = new Dictionary<string, string> { ["HOME"] = "relative/home", ["XDG_DATA_HOME"] = "" };
        var r = GameProcess.Run(["--headless", "--frames", "2"], environment: env, workingDirectory: cwd);
        Assert.Equal(1, r.ExitCode);
        Assert.Equal("cannot find the home folder (HOME is unset or not an absolute path); give --data-dir DIR", Assert.Single(Lines(r.Stderr)));
        Assert.Empty(Directory.GetFileSystemEntries(cwd));

        // The same broken environment with an explicit folder must work, since the home folder is
        // then not needed.
        var given = GameProcess.Run(["--headless", "--frames", "2", "--data-dir", Path.Combine(_root, "d")], environment: env, workingDirectory: cwd);
        Assert.True(given.ExitCode == 0, given.Stderr);
    }

    [Fact]
    public void Autoplay_without_a_data_folder_removes_its_temporary_one()
    {
        string temp = Path.Combine(_root, "tmp");
        Directory.CreateDirectory(temp);
        // On Unix, .NET takes its temporary folder from TMPDIR, so a leftover would land in this
        // private folder and cannot be confused with one from another run.
        var r = GameProcess.Run(["--headless", "--autoplay"], environment: new Dictionary<string, string> { ["TMPDIR"] = temp });
        Assert.True(r.ExitCode == 0, r.Stdout + r.Stderr);
        Assert.Contains("autoplay: summary: passed", r.Stdout);
        Assert.Empty(Directory.GetDirectories(temp, "zuvamo-autoplay-*"));
    }

    [Theory]
    [InlineData("read-only folder")]
    [InlineData("mode-000 save")]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void Hostile_data_folders_as_a_player_meets_them_keep_the_game_running(string what)
    {
        string root = GameProcess.PlayerFolder("zuvamo-cli-player-");
        File.SetUnixFileMode(root, (UnixFileMode)0b111_101_101);
        string d = Path.Combine(root, "d");
        Assert.Equal(0, SaveCommands.Run(["--data-dir", d, "save", "new", "--gender", "0"], TextWriter.Null, TextWriter.Null));
        File.Delete(Path.Combine(d, InstanceLock.FileName));
        string save = Path.Combine(d, SaveManager.FileName);
        // r-xr-xr-x: the files can still be listed and read, but none can be created, renamed or
        // removed.
        if (what == "read-only folder") File.SetUnixFileMode(d, (UnixFileMode)0b101_101_101);
        else
        {
            // The folder is open to everyone and only the save has no permissions. Renaming
            // depends on the folder's mode, so the old file can still be moved aside as the
            // message promises.
            File.SetUnixFileMode(d, (UnixFileMode)0b111_111_111);
            File.SetUnixFileMode(save, UnixFileMode.None);
        }
        // The first visit of the compete saves in its opening; the menu only reads.
        string scene = what == "read-only folder" ? "MainScene" : "MenuScene";
        GameProcess.Result r;
        try { r = GameProcess.Run(["--headless", "--scene", scene, "--frames", "120", "--data-dir", d], asPlayer: true); }
        finally
        {
            // Write permission has to come back first, because deleting a folder's entries needs
            // it.
            File.SetUnixFileMode(d, (UnixFileMode)0b111_111_111);
            Directory.Delete(root, recursive: true);
        }

        Assert.True(r.ExitCode == 0, r.Stderr);
        var lines = Lines(r.Stderr);
        if (what == "read-only folder")
        {
            Assert.Equal(3, lines.Length);
            // The log is given up with one line; the game goes on.
            Assert.StartsWith($"{Path.Combine(d, Zuvamo.App.GameLog.FileName)}: the log cannot be written", lines[0]);
            Assert.Equal($"the data folder {d} cannot be written to; progress will not be saved until it can", lines[1]);
            // The quoted path goes on after the save's name and a dot, so the file that was
            // refused is a neighbour of the save and not the save itself.
            Assert.StartsWith($"save failed: {save}: Access to the path '{save}.", lines[2]);
        }
        else
        {
            Assert.Equal($"the save file {save} cannot be read (Access to the path '{save}' is denied.); starting with a fresh record, the first save keeps the old file aside",
                Assert.Single(lines));
        }
    }
}
