/*
 * Tests the save commands new, show and check by calling SaveCommands.Run in the test process. The
 * helper Run points the command at a temporary folder and returns the exit code with the text of
 * both output streams. Between commands, tests prepare files directly or through SaveManager,
 * which works on the same folder through the engine the constructor sets up.
 */
using System.Text.Json;

namespace Zuvamo.Tests.Data;

using Zuvamo.Data;

public sealed class SaveCommandsTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("zuvamo-cli-").FullName;

    /// <summary>
    /// SaveManager and GlobalData take no folder, so the current engine must be tied to this one
    /// before a test loads or saves.
    /// </summary>
    public SaveCommandsTests() => TestEngine.Current(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private (int Exit, string Out, string Err) Run(params string[] args)
    {
        var o = new StringWriter();
        var e = new StringWriter();
        int exit = SaveCommands.Run(["--data-dir", _folder, .. args], o, e);
        return (exit, o.ToString(), e.ToString());
    }

    [Fact]
    public void New_then_show_prints_the_record_as_json()
    {
        Assert.Equal(0, Run("save", "new", "--gender", "1").Exit);
        // SavePlayerData takes no argument, so the loaded data has to be placed in GlobalData
        // first. myData is the same object as the first entry of playerData, so the edits below
        // are part of what is saved.
        var data = SaveManager.LoadPlayerData()!;
        GlobalData.playerData = data;
        GlobalData.myData = data.myDatas[0];
        GlobalData.myData!.dash = 0.1f;
        GlobalData.myData.record = 1e-7f;
        SaveManager.SavePlayerData();

        var (exit, output, _) = Run("save", "show");

        Assert.Equal(0, exit);
        var json = JsonDocument.Parse(output).RootElement;
        // The names are compared as a sequence, so their order in the output is fixed as well.
        Assert.Equal(
            ["charenged", "training_jumped", "training_dashed", "dash", "jump", "record", "gender", "terrain", "jpnLandmark", "usaLandmark", "eptLandmark", "firstStep", "entries"],
            json.EnumerateObject().Select(p => p.Name));
        // Looks at the raw text: a float widened to double would print as 0.10000000149011612.
        Assert.Equal("0.1", json.GetProperty("dash").GetRawText());
        // Compared as a number, since an exponent can be spelled in more than one way.
        Assert.Equal(1e-7f, json.GetProperty("record").GetSingle());
        Assert.Equal(1, json.GetProperty("gender").GetInt32());
        Assert.Equal(1, json.GetProperty("entries").GetInt32());
        Assert.False(json.GetProperty("charenged").GetBoolean());
    }

    [Fact]
    public void Check_reports_each_file_and_fails_when_one_is_bad()
    {
        Run("save", "new", "--gender", "0");
        string good = Path.Combine(_folder, "savedPlayer.save");
        string bad = Path.Combine(_folder, "bad.save");
        // The first 40 bytes of a good save: it starts correctly and then breaks off.
        File.WriteAllBytes(bad, File.ReadAllBytes(good)[..40]);
        string missing = Path.Combine(_folder, "missing.save");

        // The good file comes first and the bad ones after it, which shows that one failure
        // neither stops the list nor gets lost in the exit code.
        var (exit, output, _) = Run("save", "check", good, bad, missing);

        Assert.Equal(1, exit);
        var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(3, lines.Length);
        Assert.Equal(good + ": ok", lines[0]);
        Assert.StartsWith(bad + ": error: ", lines[1]);
        Assert.Equal(missing + ": error: no such file", lines[2]);
        Assert.Equal(0, Run("save", "check", good).Exit);
    }

    [Fact]
    public void Show_of_an_unreadable_file_is_one_line_on_stderr()
    {
        string bad = Path.Combine(_folder, "bad.save");
        File.WriteAllText(bad, "not a save");

        var (exit, output, errors) = Run("save", "show", bad);

        Assert.Equal(1, exit);
        // Nothing may reach standard output on failure, so a program reading the JSON never gets
        // part of it.
        Assert.Equal("", output);
        Assert.Equal(bad + ": not a save file (no serialization header)" + Environment.NewLine, errors);
    }

    [Theory]
    [InlineData("fifo", "is a FIFO, not a save file")]
    [InlineData("folder", "is a folder, not a save file")]
    [InlineData("dangling", "is a link to nothing, not a save file")]
    [InlineData("device", "is a device, not a save file")]
    public void Show_refuses_a_path_that_is_no_plain_file_without_opening_it(string what, string error)
    {
        string path = Path.Combine(_folder, "odd.save");
        // Opening a FIFO that has no writer blocks, and /dev/zero never ends, so a command that
        // opened either would hang here rather than fail.
        switch (what)
        {
            // Needs the mkfifo tool; where it cannot run, the test fails instead of passing
            // unnoticed.
            case "fifo": Assert.True(Hostile.TryRun("mkfifo", path)); break;
            case "folder": Directory.CreateDirectory(path); break;
            case "dangling": File.CreateSymbolicLink(path, Path.Combine(_folder, "gone")); break;
            default: path = "/dev/zero"; break;
        }

        var (exit, output, errors) = Run("save", "show", path);

        Assert.Equal(1, exit);
        Assert.Equal("", output);
        Assert.Equal(path + ": " + error + Environment.NewLine, errors);
    }
}
