/*
 * Runs SaveManager against real files in a temporary folder: new games, saves, loads, correction
 * of odd values, damaged files, leftover temporary files and two processes writing at once. The
 * constructor gives each test its own folder path through TestEngine.Current, and Dispose deletes
 * the whole tree. The running game's state is in the static GlobalData: CreateSavePlayerData fills
 * it and SavePlayerData writes from it, while LoadPlayerData hands its result back to the caller.
 * Some tests start other programs, such as sleep and true, to get process ids that are certainly
 * alive or certainly gone.
 */
extern alias fixtures;

using System.Diagnostics;
using System.Formats.Nrbf;

namespace Zuvamo.Tests.Data;

using Zuvamo.Data;
using Fixture = fixtures::PlayerData;

public sealed class SaveManagerTests : IDisposable
{
    /// <summary>
    /// Parent of the save folder; tests put things here that must stay out of FilesInFolder, such
    /// as a link's target or a sound cache.
    /// </summary>
    private readonly string _root;
    private readonly string _folder;

    public SaveManagerTests()
    {
        _root = Directory.CreateTempSubdirectory("zuvamo-save-").FullName;
        // Not created yet: the first save must make it.
        _folder = Path.Combine(_root, "data");
        TestEngine.Current(_folder);
    }

    public void Dispose() => Directory.Delete(_root, recursive: true);

    private string SavePath => Path.Combine(_folder, "savedPlayer.save");

    /// <summary>
    /// Puts bytes in place without SaveManager; it makes the folder first because the constructor
    /// doesn't.
    /// </summary>
    private void WriteSave(byte[] bytes)
    {
        Directory.CreateDirectory(_folder);
        File.WriteAllBytes(SavePath, bytes);
    }

    /// <summary>
    /// Sorted because the file system promises no order. It lists every file, so comparing the
    /// whole array also shows that no temporary file was left.
    /// </summary>
    private string[] FilesInFolder() => Directory.GetFiles(_folder).Select(Path.GetFileName).Order().ToArray()!;

    [Fact]
    public void A_new_game_writes_a_file_with_a_fresh_record_for_the_gender()
    {
        Assert.Null(SaveManager.LoadPlayerData());

        SaveManager.CreateSavePlayerData(1);

        // Decoded with the library directly, so the count is checked without relying on the game's
        // own reader.
        var root = (ClassRecord)NrbfDecoder.Decode(new MemoryStream(File.ReadAllBytes(SavePath)));
        Assert.Equal(1, root.GetClassRecord("myDatas")!.GetInt32("_size"));
        var d = SaveManager.LoadPlayerData()!.myDatas[0]!;
        Assert.Equal((false, false, false, 100f, 100f, 0f), (d.charenged, d.training_jumped, d.training_dashed, d.dash, d.jump, d.record));
        Assert.Equal((1, 0, 0, 0, 0, 0), (d.gender, d.terrain, d.jpnLandmark, d.usaLandmark, d.eptLandmark, d.firstStep));
        // Both must be one object; otherwise changes made through myData would be missing from the
        // next save.
        Assert.Same(GlobalData.myData, GlobalData.playerData!.myDatas[0]);
        Assert.Equal(1, GlobalData.myData!.gender);
    }

    [Fact]
    public void A_second_new_game_replaces_entry_0_and_keeps_the_other_entries()
    {
        // Four entries with a null among them, so that shifting, dropping or filling an entry
        // would show in the list of records below.
        var others = Formatter.Wrapper(4, new() { gender = 1, record = 50f }, new() { record = 2f }, null, new() { record = 4f });
        WriteSave(Formatter.Serialize(others));

        SaveManager.CreateSavePlayerData(0);
        SaveManager.CreateSavePlayerData(1);
        // Goes through myData as the second new game left it, so 9.5 reaches the file only if that
        // is the object stored at entry 0.
        GlobalData.myData!.record = 9.5f;
        SaveManager.SavePlayerData();

        var back = Formatter.Deserialize(File.ReadAllBytes(SavePath));
        Assert.Equal(new float?[] { 9.5f, 2f, null, 4f }, back.myDatas.Select(d => d?.record));
        Assert.Equal(1, back.myDatas[0]!.gender);
        Assert.Equal(new[] { "savedPlayer.save" }, FilesInFolder());
    }

    [Fact]
    public void A_save_writes_the_current_record_and_a_load_returns_it()
    {
        SaveManager.CreateSavePlayerData(0);
        var record = GlobalData.myData!;
        record.dash = 123.456f;
        record.charenged = true;
        record.firstStep = 2;
        SaveManager.SavePlayerData();

        // Read back from disk into a new object, so these values can't simply be the ones still in
        // memory.
        var loaded = SaveManager.LoadPlayerData()!.myDatas[0]!;

        Assert.Equal(BitConverter.SingleToInt32Bits(123.456f), BitConverter.SingleToInt32Bits(loaded.dash));
        Assert.True(loaded.charenged);
        Assert.Equal(2, loaded.firstStep);
    }

    [Fact]
    public void Saving_or_creating_nothing_before_a_game_leaves_the_file_system_untouched()
    {
        // No game has been created, so there is nothing to write, and not even the folder may
        // appear.
        SaveManager.SavePlayerData();
        SaveManager.DeleteSavePlayerData();

        Assert.False(Directory.Exists(_folder));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(200)]
    public void An_empty_or_truncated_file_fails_to_load_and_stays_as_it_was(int length)
    {
        byte[] whole = Formatter.Serialize(Formatter.Wrapper(4, new Fixture.MyData()));
        // Capped at one byte short of the whole, so the file is truncated even if a full save is
        // 200 bytes or shorter.
        byte[] bytes = whole[..Math.Min(length, whole.Length - 1)];
        WriteSave(bytes);

        Assert.Throws<SaveFileException>(() => SaveManager.LoadPlayerData());

        // A failed load must not move or rewrite the file; setting it aside is left to a new game.
        Assert.Equal(bytes, File.ReadAllBytes(SavePath));
        Assert.Null(GlobalData.playerData);
    }

    [Fact]
    public void A_file_over_the_size_limit_is_refused()
    {
        // One byte over the limit, with a valid save at the front and zeros after it. The message
        // must mention the limit, so an error about the trailing zeros wouldn't pass.
        byte[] bytes = new byte[SaveFileReader.MaxFileBytes + 1];
        Formatter.Serialize(Formatter.Wrapper(4, new Fixture.MyData())).CopyTo(bytes, 0);
        WriteSave(bytes);

        var e = Assert.Throws<SaveFileException>(() => SaveManager.LoadPlayerData());
        Assert.Contains("limit", e.Message);
    }

    [Fact]
    public void A_new_game_over_a_damaged_file_keeps_it_aside_and_starts_afresh()
    {
        byte[] damaged = [0, 1, 0, 0, 0, 255, 255];
        WriteSave(damaged);
        SaveManager.CreateSavePlayerData(1);
        // Damages the save a second time while the first copy is still there, so the next one
        // needs the name ending in -2 instead of overwriting it.
        WriteSave(damaged);
        SaveManager.CreateSavePlayerData(0);

        Assert.Equal(new[] { "savedPlayer.save", "savedPlayer.save.damaged", "savedPlayer.save.damaged-2" }, FilesInFolder());
        Assert.Equal(damaged, File.ReadAllBytes(SavePath + ".damaged"));
        Assert.Equal(damaged, File.ReadAllBytes(SavePath + ".damaged-2"));
        var loaded = SaveManager.LoadPlayerData()!;
        Assert.Equal(0, loaded.myDatas[0]!.gender);
        // A fresh start has one entry; nothing is carried over from the damaged file.
        Assert.Single(loaded.myDatas);
    }

    [Fact]
    public void A_load_removes_only_temporary_files_that_no_live_process_owns()
    {
        SaveManager.CreateSavePlayerData(1);
        // Stays alive throughout the test, so its id stands for another writer that is still at
        // work.
        using var live = Process.Start(new ProcessStartInfo("sleep", "30"))!;
        using var gone = Process.Start(new ProcessStartInfo("true"))!;
        // Waiting is what makes the id belong to an ended process; without it the program might
        // still be running when the load looks.
        gone.WaitForExit();
        string liveTemp = $"savedPlayer.save.{live.Id}.0badf00d.tmp";
        try
        {
            // A name with no process id in it has no owner to look for and must be removed.
            File.WriteAllBytes(SavePath + ".tmp", [1, 2, 3]);
            File.WriteAllBytes(Path.Combine(_folder, $"savedPlayer.save.{gone.Id}.12345678.tmp"), [1]);
            // Carries the test's own process id and must go as well, although that process is
            // running.
            File.WriteAllBytes(Path.Combine(_folder, $"savedPlayer.save.{Environment.ProcessId}.87654321.tmp"), [1]);
            File.WriteAllBytes(Path.Combine(_folder, liveTemp), [1]);

            Assert.Equal(1, SaveManager.LoadPlayerData()!.myDatas[0]!.gender);
            Assert.Equal(new[] { "savedPlayer.save", liveTemp }, FilesInFolder());
        }
        finally
        {
            // Disposing a Process object doesn't end the program, so without this it would run on
            // for up to 30 seconds.
            live.Kill();
        }
    }

    [Fact]
    public void Saves_never_write_through_a_link_and_leave_no_temporary_file()
    {
        string outside = Path.Combine(_root, "outside.save");
        File.WriteAllBytes(outside, [9, 9, 9]);
        Directory.CreateDirectory(_folder);
        // The save path now leads to a file outside the folder. Opening it for writing would
        // follow the link and overwrite those three bytes.
        File.CreateSymbolicLink(SavePath, outside);

        SaveManager.CreateSavePlayerData(0);
        SaveManager.SavePlayerData();

        Assert.Equal([9, 9, 9], File.ReadAllBytes(outside));
        // The link itself must have been replaced by a regular file.
        Assert.Null(new FileInfo(SavePath).LinkTarget);
        // The three bytes behind the link aren't a valid save, so the new game may set something
        // aside; that name is tolerated, and a temporary file isn't.
        Assert.Equal(new[] { "savedPlayer.save" }, FilesInFolder().Where(f => f != "savedPlayer.save.damaged"));
    }

    [Fact]
    public void Two_processes_saving_to_one_folder_never_leave_a_reader_an_incomplete_save()
    {
        string tool = Path.Combine(AppContext.BaseDirectory, "SaveStress.dll");
        SaveManager.CreateSavePlayerData(0);
        // An empty variable counts as unset, and then dotnet is looked up on the PATH.
        string host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } h ? h : "dotnet";
        var writers = Enumerable.Range(0, 2).Select(_ => Process.Start(new ProcessStartInfo(host, [tool, _folder])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        })!).ToArray();
        try
        {
            // Blocks until both writers report. This has to come first: a fresh record has dash
            // 100 and record 0, which doesn't satisfy the check in the loop.
            foreach (var w in writers) Assert.Equal("ready", w.StandardOutput.ReadLine());
            int reads = 0;
            var clock = Stopwatch.StartNew();
            while (clock.Elapsed < TimeSpan.FromSeconds(1.5))
            {
                // Each load also clears what it may: never the other writer's temporary file.
                var d = SaveManager.LoadPlayerData()!.myDatas[0]!;
                // Ties two fields of one save together, so a mix of two saves would show. A record
                // of 600 needs a dash of 1200 % 999 = 201. The remainder also stays below 999, so
                // the correction on load leaves it alone.
                Assert.Equal(d.record * 2f % 999f, d.dash);
                reads++;
            }
            Assert.True(reads > 100, $"only {reads} reads");
            // The message is built even when the check passes, so the error output is read only
            // from a writer that has exited; on a running one ReadToEnd would block.
            Assert.All(writers, w => Assert.False(w.HasExited, "a writer failed: " + (w.HasExited ? w.StandardError.ReadToEnd() : "")));
        }
        finally
        {
            foreach (var w in writers)
            {
                w.Kill();
                // Waits so that neither writer still touches the folder during the last load or
                // when Dispose deletes it. Killing may interrupt a save halfway, and that last
                // load must still find a whole one.
                w.WaitForExit();
                w.Dispose();
            }
        }
        Assert.NotNull(SaveManager.LoadPlayerData());
    }

    [Fact]
    public void A_failed_save_reports_an_error_keeps_the_old_file_and_the_next_save_writes_it_whole()
    {
        SaveManager.CreateSavePlayerData(0);
        byte[] before = File.ReadAllBytes(SavePath);
        GlobalData.myData!.record = 77.7f;

        using (Hostile.ReadOnly(_folder))
        {
            var e = Record.Exception(() => SaveManager.SavePlayerData());
            // Either type is accepted, since a refused write can surface as one or the other; no
            // exception at all fails.
            Assert.True(e is IOException or UnauthorizedAccessException, $"expected a file error, got {e?.GetType().Name ?? "none"}");
            Assert.Equal(before, File.ReadAllBytes(SavePath));
        }

        Assert.Equal(77.7f, GlobalData.myData.record);
        // The folder is writable again once the using block ends, so the value kept in memory can
        // now reach the file.
        SaveManager.SavePlayerData();
        Assert.Equal(77.7f, SaveManager.LoadPlayerData()!.myDatas[0]!.record);
        Assert.Equal(new[] { "savedPlayer.save" }, FilesInFolder());
    }

    /// <summary>
    /// Each row gives a field, a stored value and the text expected in the log line. Terrain isn't
    /// moved to the nearest valid value: 3 becomes 0, though 2 is accepted.
    /// </summary>
    [Theory]
    [InlineData("dash", 1e30f, "dash 1E+30 to 999")]
    [InlineData("jump", 3e38f, "jump 3E+38 to 999")]
    [InlineData("dash", 1000f, "dash 1000 to 999")]
    [InlineData("jump", -5f, "jump -5 to 0")]
    [InlineData("record", -1f, "record -1 to 0")]
    [InlineData("record", 1e30f, "record 1E+30 to 10000000")]
    [InlineData("gender", 7, "gender 7 to 1")]
    [InlineData("terrain", 3, "terrain 3 to 0")]
    [InlineData("terrain", -1, "terrain -1 to 0")]
    [InlineData("jpnLandmark", -1, "jpnLandmark -1 to 0")]
    [InlineData("usaLandmark", 6, "usaLandmark 6 to 5")]
    [InlineData("eptLandmark", int.MaxValue, "eptLandmark 2147483647 to 5")]
    [InlineData("firstStep", 9, "firstStep 9 to 3")]
    [InlineData("firstStep", -2, "firstStep -2 to 0")]
    public void A_value_outside_the_game_is_corrected_on_load_with_one_line_and_saved_corrected(string field, object value, string fix)
    {
        // Each value here is one the game accepts, so the field changed below is the only one that
        // can be reported.
        var stored = new Fixture.MyData { dash = 250f, jump = 120f, record = 80f, gender = 1, terrain = 2, jpnLandmark = 2, usaLandmark = 3, eptLandmark = 1, firstStep = 3 };
        var f = typeof(Fixture.MyData).GetField(field)!;
        // The row's value arrives boxed and is converted to the field's own type, because setting
        // a field by reflection doesn't turn a double or a string into a float.
        f.SetValue(stored, Convert.ChangeType(value, f.FieldType, System.Globalization.CultureInfo.InvariantCulture));
        WriteSave(Formatter.Serialize(Formatter.Wrapper(4, stored)));

        var lines = new List<string>();
        var data = SaveManager.LoadPlayerData(lines.Add)!;
        Assert.Equal($"{SavePath}: values outside the game were corrected ({fix}); the next save writes them", Assert.Single(lines));
        // Loading doesn't publish its result, so the test puts it where SavePlayerData looks.
        GlobalData.playerData = data;
        GlobalData.myData = data.myDatas[0];
        SaveManager.SavePlayerData();

        var back = SaveManager.LoadPlayerData(lines.Add)!.myDatas[0]!;
        // Still the one line from the first load: the corrected file must load without another.
        Assert.Single(lines);
        var corrected = new Fixture.MyData { dash = 250f, jump = 120f, record = 80f, gender = 1, terrain = 2, jpnLandmark = 2, usaLandmark = 3, eptLandmark = 1, firstStep = 3 };
        // The expected value is the last word of the text: "dash 1E+30 to 999" gives "999", which
        // is then converted to the field's type.
        object want = fix[(fix.LastIndexOf(' ') + 1)..];
        f.SetValue(corrected, Convert.ChangeType(want, f.FieldType, System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal(
            (corrected.dash, corrected.jump, corrected.record, corrected.gender, corrected.terrain, corrected.jpnLandmark, corrected.usaLandmark, corrected.eptLandmark, corrected.firstStep),
            (back.dash, back.jump, back.record, back.gender, back.terrain, back.jpnLandmark, back.usaLandmark, back.eptLandmark, back.firstStep));
    }

    [Fact]
    public void A_start_removes_the_temporary_files_of_every_file_in_its_folders_whose_writer_is_gone()
    {
        using var live = Process.Start(new ProcessStartInfo("sleep", "30"))!;
        int gone;
        using (var p = Process.Start(new ProcessStartInfo("true"))!)
        {
            p.WaitForExit();
            // Read before the using block ends, because a disposed Process no longer gives its id.
            gone = p.Id;
        }
        string cache = Path.Combine(_root, "cache");
        Directory.CreateDirectory(_folder);
        Directory.CreateDirectory(cache);
        string sounds = Path.GetFileName(Zuvamo.Sound.SoundCache.FileIn(cache));
        // Both naming styles appear, with and without a leading dot, and all carry the id of the
        // ended process.
        string[] leftovers =
        [
            $"{_folder}/savedPlayer.save.{gone}.0badf00d.tmp", $"{_folder}/.records.json.{gone}.5f3e.tmp",
            $"{_folder}/.settings.json.{gone}.77aa.tmp", $"{_folder}/.ghost-2.trace.{gone}.c0de.tmp",
            $"{cache}/.{sounds}.{gone}.1234.tmp", $"{cache}/{sounds}.{gone}.tmp",
        ];
        // Must survive for different reasons: two belong to a live writer, one has a dead id but a
        // name that isn't the game's, and one isn't a temporary file.
        string[] kept =
        [
            $"{_folder}/.records.json.{live.Id}.5f3e.tmp", $"{cache}/.{sounds}.{live.Id}.99.tmp",
            $"{_folder}/notes.{gone}.tmp", $"{_folder}/records.json",
        ];
        foreach (var f in leftovers.Concat(kept)) File.WriteAllText(f, "x");

        // There is no save in the folder, yet loading must still clean it; the cache folder is
        // cleaned by its own call.
        SaveManager.LoadPlayerData();
        Zuvamo.Sound.SoundCache.RemoveLeftovers(cache);

        // Killed after both cleanups, which had to see it alive, and before the checks, so a
        // failed one doesn't leave it running.
        live.Kill();
        Assert.Equal([], leftovers.Where(File.Exists));
        Assert.Equal(kept, kept.Where(File.Exists));
    }
}
