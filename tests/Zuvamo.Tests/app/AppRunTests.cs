/*
 * Runs the whole application inside the test process and judges it by its exit code, its output
 * and the files it leaves. Each run gets a temporary data folder, which is deleted in a finally
 * block even when an assertion fails. Most runs are steered by a small script that waits some
 * frames and then dumps the state as JSON to standard output, where the test reads it. Only the
 * autoplay test stops at parsing the options.
 */
using Zuvamo.App;

namespace Zuvamo.Tests.App;

/// <summary>Whole start-ups in this process, each with an engine and a data folder of its own.</summary>
public class AppRunTests
{
    [Theory]
    [InlineData(0, new[] { "--help" })]
    [InlineData(2, new[] { "--lang", "fr" })]
    [InlineData(2, new[] { "--headless", "--scene", "NoSuchScene" })]
    [InlineData(0, new[] { "--headless", "--frames", "5", "--scene", AppScenes.Check })]
    public void Exit_codes_tell_success_from_bad_usage(int code, string[] args)
    {
        var dir = Directory.CreateTempSubdirectory("zuvamo-app-");
        try
        {
            var stdout = new StringWriter();
            var stderr = new StringWriter();
            int rc = Zuvamo.App.App.Run([.. args, "--data-dir", dir.FullName], stdout, stderr);
            Assert.Equal(code, rc);
            if (args[0] == "--help") Assert.Contains("--headless", stdout.ToString());
            // Bad usage must explain itself in exactly one line on the error output; the empty
            // piece after the final newline is not counted.
            if (code == 2) Assert.Single(stderr.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        }
        finally
        {
            dir.Delete(true);
        }
    }

    [Theory]
    [InlineData("{\"language\":\"ja\"}", new[] { "--lang", "en" }, "\"language\":\"en\",\"languageAsked\":false")]
    [InlineData("{\"language\":\"en\"}", new string[0], "\"language\":\"en\",\"languageAsked\":false")]
    [InlineData("{\"language\":\"ja\"}", new string[0], "\"language\":\"ja\",\"languageAsked\":false")]
    [InlineData(null, new[] { "--lang", "ja" }, "\"language\":\"ja\",\"languageAsked\":false")]
    [InlineData(null, new string[0], "\"languageAsked\":true")]
    public void The_language_comes_from_lang_for_the_run_then_the_settings_and_lang_writes_nothing(string? settings, string[] args, string dumped)
    {
        var dir = Directory.CreateTempSubdirectory("zuvamo-lang-");
        try
        {
            string file = Zuvamo.Data.Settings.PathIn(dir.FullName);
            // No settings stands for a first start: no file is written, and the game must then ask
            // for the language unless --lang gives it.
            if (settings != null) File.WriteAllText(file, settings);
            string script = Path.Combine(dir.FullName, "dump.script");
            // A few frames pass before the dump so that the start-up has settled on a language.
            File.WriteAllText(script, "frames 3\ndump\n");
            var stdout = new StringWriter();
            var stderr = new StringWriter();
            int rc = Zuvamo.App.App.Run([.. args, "--headless", "--script", script, "--data-dir", dir.FullName], stdout, stderr);
            // The error output serves as the failure message, so a failed run shows its own
            // reason.
            Assert.True(rc == 0, stderr.ToString());
            Assert.Contains(dumped, stdout.ToString());
            // --lang is for this run: the file the player keeps is untouched, or still absent.
            if (settings != null) Assert.Equal(settings, File.ReadAllText(file));
            else Assert.False(File.Exists(file));
        }
        finally
        {
            dir.Delete(true);
        }
    }

    [Theory]
    // A desktop player meets no adverts; the labelled stand-ins show only when asked for.
    [InlineData(false, new string[0])]
    [InlineData(true, new[] { "--ads", "test" })]
    [InlineData(false, new[] { "--ads", "off" })]
    public void Adverts_are_off_unless_the_stand_ins_are_asked_for(bool banner, string[] args)
    {
        var dir = Directory.CreateTempSubdirectory("zuvamo-app-");
        try
        {
            string script = Path.Combine(dir.FullName, "title.script");
            // The frames give the game time to reach the title scene, which is checked below
            // before the banner is judged.
            File.WriteAllText(script, "frames 30\ndump\n");
            var stdout = new StringWriter();
            var stderr = new StringWriter();
            int rc = Zuvamo.App.App.Run([.. args, "--lang", "en", "--headless", "--script", script, "--data-dir", dir.FullName], stdout, stderr);
            Assert.True(rc == 0, stderr.ToString());
            // Other output may come first, so only the last line is parsed. Trim removes the final
            // newline, which would otherwise make that last piece empty.
            var dump = System.Text.Json.JsonDocument.Parse(stdout.ToString().Trim().Split('\n')[^1]).RootElement;
            Assert.Equal("TitleScene", dump.GetProperty("scene").GetString());
            Assert.Equal(banner, dump.GetProperty("banner").GetBoolean());
        }
        finally
        {
            dir.Delete(true);
        }
    }

    /// <summary>
    /// Autoplay alone turns the test adverts on, but an explicit --no-ads or --ads off wins over
    /// it.
    /// </summary>
    [Theory]
    [InlineData(false, new string[0])]
    [InlineData(true, new[] { "--ads", "test" })]
    [InlineData(true, new[] { "--autoplay" })]
    [InlineData(false, new[] { "--autoplay", "--no-ads" })]
    [InlineData(false, new[] { "--autoplay", "--ads", "off" })]
    public void The_autoplay_keeps_covering_the_advert_hooks_unless_told_not_to(bool testAds, string[] args) =>
        Assert.Equal(testAds, Options.Parse(args, out _)!.TestAds);

    [Theory]
    [InlineData("fine", "MainScene", "\"source\":\"Race\"")]
    [InlineData("other build", "MenuScene", "別のバージョン（0.0.9）のものなので、対戦できません。")]
    [InlineData("damaged", "MenuScene", "このファイルは読み込めるリプレイではありません。")]
    public void Race_starts_a_compete_against_the_file_or_the_menu_says_why_it_cannot(string kind, string scene, string shown)
    {
        var dir = Directory.CreateTempSubdirectory("zuvamo-race-");
        try
        {
            // A simulated game supplies a genuine replay, so each case starts from a valid file
            // and differs only by what is changed below.
            var r = Zuvamo.DevTools.Sim.Play(new Zuvamo.DevTools.Sim.Options(120f, 120f, 1, 8f, 0.5f, 19f, false));
            var replay = Zuvamo.Data.ReplayFile.Read(r.Replay, out _)!;
            // Changed before the bytes are written, so the file stays readable and only its
            // version is refused.
            if (kind == "other build") replay.GameVersion = "0.0.9";
            var bytes = replay.ToBytes();
            // Flips a single bit near the end after writing, so the file no longer reads as a
            // replay. The menu must then give a different message from the one about versions.
            if (kind == "damaged") bytes[^2] ^= 0x10;
            // From someone else's folder: any name, anywhere.
            string file = Path.Combine(dir.FullName, "from a friend.replay");
            File.WriteAllBytes(file, bytes);
            string script = Path.Combine(dir.FullName, "race.script");
            // Waits for the scene this case should end in, so the dump is not taken during the
            // start-up.
            File.WriteAllText(script, $"until scene {scene} 20\nframes 3\ndump\n");
            var stdout = new StringWriter();
            var stderr = new StringWriter();
            // The data folder is a subfolder, which leaves the replay outside it as a file the
            // game does not own.
            int rc = Zuvamo.App.App.Run(["--headless", "--lang", "ja", "--race", file, "--script", script, "--data-dir", Path.Combine(dir.FullName, "data")], stdout, stderr);
            Assert.True(rc == 0, stderr.ToString());
            var dump = System.Text.Json.JsonDocument.Parse(stdout.ToString().Trim().Split('\n')[^1]).RootElement.GetProperty("event");
            // A started race is recognised by its ghost data, a refused one by the notice on the
            // menu's board.
            Assert.Contains(shown, kind == "fine" ? dump.GetProperty("ghost").GetRawText() : dump.GetProperty("board").GetProperty("notice").GetString());
            // A refused file is no failed start: the exit code is still 0, and the error output
            // names the file.
            if (kind != "fine") Assert.Contains(file, stderr.ToString());
        }
        finally
        {
            dir.Delete(true);
        }
    }
}
