/*
 * Tests the small script language that plays the game from text: its parser, its runner, the JSON
 * it dumps and its exit codes. Play parses a script and runs it on a compete game already in
 * memory, while the last test goes through the command line with a script on disk. Exit code 0
 * means the script ran to its end, 1 that a step failed while running, and 2 that the script could
 * not be found or parsed, so nothing was played.
 */
using System.Text.Json;
using Zuvamo.Compete;
using Zuvamo.DevTools;
using Zuvamo.Tests.Compete;

namespace Zuvamo.Tests.DevTools;

public class ScriptTests
{
    /// <summary>
    /// Returns the exit code, the dumps in script order and the error text. A script that does not
    /// parse fails the test with the parser's own message, so a typo in a test is told apart from a
    /// step that failed.
    /// </summary>
    private static (int Code, List<JsonElement> Dumps, string Err) Play(CompeteGame g, string script)
    {
        var steps = Script.Parse(script, out var error);
        Assert.True(steps != null, error);
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        int code = ScriptRunner.Run(g.Game.Host, steps!, stdout, stderr);
        // A dump is one line of JSON, so splitting on line breaks separates them. The documents
        // are left undisposed because their root elements cannot be read after disposal.
        var dumps = stdout.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => JsonDocument.Parse(l).RootElement).ToList();
        return (code, dumps, stderr.ToString());
    }

    [Fact]
    public void Every_command_plays_on_the_real_compete_and_dump_tells_what_is_on_top()
    {
        // The game starts before the whistle, so the script has to wait for the scene and for
        // ready itself.
        var g = CompeteGame.Start(toWhistle: false);
        var (code, dumps, err) = Play(g, """
            # from the curtain to the whistle
            until scene MainScene 10
            until ready 10
            frames 2
            wait 0.25
            tap Space 6 10
            down Space
            up Space
            press Space
            pad A press
            pad B down
            pad B up
            hold Escape 0.1
            dump
            press Escape
            focus lost
            dump
            focus gained
            click CloseButton
            dump
            """);
        // The error text is the assertion's message: if a step fails, its line is named here
        // instead of showing up as a missing dump.
        Assert.True(code == 0, err);
        Assert.Equal(3, dumps.Count);

        var paused = dumps[0];
        Assert.Equal("MainScene", paused.GetProperty("scene").GetString());
        // The Escape held for 0.1 s just before this dump opened the pause, and that stops game
        // time.
        Assert.Equal(0, paused.GetProperty("timeScale").GetSingle());
        Assert.Equal("PauseMain", paused.GetProperty("top").GetString());
        Assert.False(paused.GetProperty("transition").GetBoolean());
        var ev = paused.GetProperty("event");
        // Six taps, a down and up, a press and the pad's A: nine taps reached the athlete.
        Assert.Equal(9f, ev.GetProperty("runCount").GetSingle());
        Assert.True(ev.GetProperty("run_power").GetSingle() > 0f);
        Assert.True(ev.GetProperty("runTime").GetSingle() > 0f);
        Assert.False(ev.GetProperty("onJump").GetBoolean());
        Assert.Equal(0f, ev.GetProperty("record").GetSingle());
        Assert.True(paused.GetProperty("player").GetProperty("charenged").GetBoolean());
        Assert.Equal(1, paused.GetProperty("saved").GetProperty("firstStep").GetInt32());

        // Esc resumed; losing the focus paused again; the click on the pause's close resumed.
        Assert.Equal("PauseMain", dumps[1].GetProperty("top").GetString());
        Assert.True(dumps[1].GetProperty("frame").GetInt64() > paused.GetProperty("frame").GetInt64());
        // With nothing open, top is still present but is a JSON null; GetProperty would throw if
        // it were left out.
        Assert.Equal(JsonValueKind.Null, dumps[2].GetProperty("top").ValueKind);
        Assert.Equal(1, dumps[2].GetProperty("timeScale").GetSingle());
        Assert.Equal(0, dumps[2].GetProperty("overlays").GetArrayLength());
    }

    [Fact]
    public void Seconds_are_unscaled_so_a_wait_passes_under_the_pause()
    {
        var g = CompeteGame.Start();
        long frame = g.Game.Host.Frames;
        var (code, dumps, _) = Play(g, "press Escape\nwait 1\ndump");
        Assert.Equal(0, code);
        // The press accounts for 2 frames and the wait of 1 s for 60. Had the wait counted scaled
        // time, it would not have moved under a time scale of 0. The dump adds no frame.
        Assert.Equal(frame + 2 + 60, g.Game.Host.Frames);
        Assert.Equal(0, dumps[0].GetProperty("timeScale").GetSingle());
    }

    [Fact]
    public void After_a_landing_the_result_is_on_top_until_a_dialog_or_the_pause_opens_over_it()
    {
        var g = CompeteGame.Start();
        // Landing by hand brings up the result without playing a jump.
        g.Athlete.landed = true;
        g.C.OnLand();
        var (_, dumps, _) = Play(g, "dump\npress Escape\ndump");
        Assert.Equal("MainDialog", dumps[0].GetProperty("top").GetString());
        // The overlays are listed from the bottom up, so the pause, opened last, comes last.
        Assert.Equal(new[] { "MainDialog", "PauseMain" }, dumps[1].GetProperty("overlays").EnumerateArray().Select(x => x.GetString()));
    }

    [Fact]
    public void Until_ready_after_a_retry_waits_for_the_next_events_whistle()
    {
        var g = CompeteGame.Start();
        // The old controller is kept to show that the retry built a new one. Its whistle had
        // already blown, so an "until ready" that looked at the old event would have ended too
        // soon.
        var old = g.C;
        g.C.OnFall();
        var (code, dumps, err) = Play(g, "click YesButton\nuntil ready 30\ndump");
        Assert.True(code == 0, err);
        var d = Assert.Single(dumps);
        Assert.False(d.GetProperty("transition").GetBoolean());
        Assert.True(d.GetProperty("event").GetProperty("inputLive").GetBoolean());
        Assert.NotSame(old, g.C);
        Assert.False(g.C.character!.onFall);
    }

    /// <summary>
    /// The second value is a part of the expected message. "press 5" has a row because
    /// Enum.TryParse accepts digits as a value, so a bare enum parse would let it through. The
    /// counts include the word after the command: "until scene" has one value, and needs the
    /// scene's name and at most a time besides.
    /// </summary>
    [Theory]
    [InlineData("jump Space", "unknown command")]
    [InlineData("press Spcae", "unknown key")]
    [InlineData("press 5", "unknown key")]
    [InlineData("press None", "unknown key")]
    [InlineData("press", "takes 1 value")]
    [InlineData("wait -1", "seconds")]
    [InlineData("wait NaN", "seconds")]
    [InlineData("wait 1e9", "seconds")]
    [InlineData("frames 0", "whole number")]
    [InlineData("frames 2.5", "whole number")]
    [InlineData("tap Space 3 31", "rate")]
    [InlineData("tap Space 3 0", "rate")]
    [InlineData("tap Space 0 8", "whole number")]
    [InlineData("hold Enter", "takes 2 values")]
    [InlineData("pad Z press", "unknown pad button")]
    [InlineData("pad A push", "press, down or up")]
    [InlineData("focus maybe", "lost or gained")]
    [InlineData("until", "until waits for")]
    [InlineData("until scene", "takes 2 to 3 values")]
    [InlineData("until ready 0", "seconds")]
    [InlineData("dump now", "takes 0 values")]
    [InlineData("click", "takes 1 value")]
    [InlineData("capture shot.bmp", "ending in .png")]
    [InlineData("drop", "the path of the file dropped")]
    public void A_bad_line_is_refused_with_its_number_before_anything_runs(string line, string why)
    {
        Assert.Null(Script.Parse("# a comment\n\nframes 1\n" + line + "\ndump", out var error));
        Assert.StartsWith("line 4: ", error);
        Assert.Contains(why, error);
    }

    /// <summary>
    /// In the second row the first click works; Escape then opens the pause over the button, and
    /// the same click is refused as covered.
    /// </summary>
    [Theory]
    [InlineData("click NoSuchButton", "not found")]
    [InlineData("click RunButton\npress Escape\nclick RunButton", "covered")]
    [InlineData("until scene MenuScene 0.2", "timed out")]
    [InlineData("capture shot.png", "needs the window")]
    public void A_missing_element_or_a_timeout_stops_the_run_with_exit_1(string script, string why)
    {
        var g = CompeteGame.Start();
        var (code, _, err) = Play(g, script);
        Assert.Equal(1, code);
        // The failing step is the last line of its script, so the number of lines is the number
        // expected in the message.
        int lines = script.Split('\n').Length;
        Assert.StartsWith($"script line {lines}: ", err);
        Assert.Contains(why, err);
    }

    [Theory]
    [InlineData("dump\n", 0, "")]
    [InlineData("frames 1\nwiat 1\n", 2, "line 2: unknown command 'wiat'")]
    [InlineData(null, 2, "does not exist")]
    [InlineData("until scene TitleScene 0.1\n", 1, "script line 1: timed out")]
    public void The_command_line_runs_a_script_headless_with_its_exit_codes(string? script, int code, string err)
    {
        var dir = Directory.CreateTempSubdirectory("zuvamo-script-test-");
        // The process id in the pattern keeps the folders of another test process out of the check
        // below.
        string ownFolders = "zuvamo-script-" + Environment.ProcessId + "-*";
        try
        {
            string file = Path.Combine(dir.FullName, "run.script");
            // The null row leaves the script unwritten, to test a path that does not exist.
            if (script != null) File.WriteAllText(file, script);
            var stdout = new StringWriter();
            var stderr = new StringWriter();
            int rc = Zuvamo.App.App.Run(["--headless", "--scene", MainScene.Name, "--script", file], stdout, stderr);
            Assert.Equal(code, rc);
            if (code == 0)
            {
                var dump = JsonDocument.Parse(stdout.ToString()).RootElement;
                Assert.Equal(MainScene.Name, dump.GetProperty("scene").GetString());
                // The script dumps at once without waiting for ready, so the whistle has not blown
                // and input is not live yet. Nothing is saved either, as the run began on a folder
                // of its own.
                Assert.False(dump.GetProperty("event").GetProperty("inputLive").GetBoolean());
                Assert.Equal(JsonValueKind.Null, dump.GetProperty("saved").ValueKind);
            }
            else Assert.Contains(err, Assert.Single(stderr.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries)));
            // A run that started has played on a data folder of its own, gone with it.
            // (The cases of one theory run one after another, and no other test here runs a script without a folder.)
            if (code != 2) Assert.Empty(Directory.GetDirectories(Path.GetTempPath(), ownFolders));
        }
        finally
        {
            dir.Delete(true);
        }
    }
}
