/*
 * Runs the automatic player through the real scenes without a window and judges it by its exit
 * code and its printed progress. Play builds a fresh engine on a given data folder, registers the
 * scenes, prepares a direct start and returns both results. State passes between two runs only
 * through that folder, which is how the first test checks that a second run finds the save.
 */
using Zuvamo.App;
using Zuvamo.DevTools;
using Zuvamo.Platform;

namespace Zuvamo.Tests.DevTools;

public sealed class AutoplayTests : IDisposable
{
    private readonly List<string> _folders = new();

    public void Dispose()
    {
        foreach (var f in _folders) Directory.Delete(f, recursive: true);
    }

    /// <summary>
    /// The engine is made current before the scenes are registered and stays so until the run has
    /// ended. The printed output is returned because the tests match on its text and show it when
    /// the exit code is wrong.
    /// </summary>
    private static (int Code, string Output) Play(string folder, string scene = "TitleScene")
    {
        var engine = new Engine(new HeadlessServices(folder)) { Log = _ => { } };
        using var current = engine.MakeCurrent();
        SceneCatalog.RegisterAll(engine);
        ShellServices.PrepareDirectStart(engine, scene);
        var output = new StringWriter();
        int code = Autoplay.RunHeadless(engine, scene, output, TextWriter.Null);
        return (code, output.ToString());
    }

    private string NewFolder()
    {
        var dir = Directory.CreateTempSubdirectory("zuvamo-autoplay-tests-").FullName;
        _folders.Add(dir);
        return dir;
    }

    [Fact]
    public void A_new_player_is_played_from_the_title_to_the_menu_and_back_then_a_second_run_continues()
    {
        var folder = NewFolder();
        var (code, output) = Play(folder);
        Assert.True(code == 0, output);
        Assert.Contains("autoplay: scene TitleScene", output);
        Assert.Contains("autoplay: scene NewGameScene", output);
        Assert.Contains("autoplay: scene MenuScene", output);
        Assert.Contains("stage select: Japan -> USA, saved", output);
        // The compete event: a landing, the photo, its retry, a fall, back to the menu.
        Assert.Contains("autoplay: photo", output);
        Assert.Contains("autoplay: fall", output);
        // The scene trail shows the retry as MainScene entered twice before the menu; the jump
        // training below is matched in the same way.
        Assert.Contains("MainScene > MainScene > MenuScene", output);
        foreach (var stage in new[] { "options: sound", "options: keys", "options: hold to run", "dev: tutorial", "dev: record", "dev: language en",
                     "compete: keys", "options: defaults", "no mouse: keys", "no mouse: pad", "no mouse: pad tutorials" })
            Assert.Contains("autoplay: " + stage, output);
        // The focus lands on the guided button after the new game and after every event, in the guide's order.
        Assert.Contains("autoplay: menu: focus on arrival: CompeteButton\n", output.Replace("\r\n", "\n"));
        Assert.Contains("autoplay: menu: focus on arrival: TrainingDashButton", output);
        Assert.Contains("autoplay: menu: focus on arrival: TrainingJumpButton", output);
        // The jump training: its first visit, five throws on cue, retry, the pause, one throw by key, the early end.
        Assert.Contains("autoplay: jump: tutorial", output);
        Assert.Contains("autoplay: jump: result", output);
        Assert.Contains("autoplay: jump: ended early", output);
        Assert.Contains("Training_Jump_Scene > Training_Jump_Scene > MenuScene", output);
        Assert.Contains("autoplay: summary: passed", output);

        // Reuses the folder, so the save left by the first run must lead to continuing, with no
        // new game scene in the output.
        var (again, output2) = Play(folder);
        Assert.True(again == 0, output2);
        Assert.Contains("a save exists: continue", output2);
        Assert.DoesNotContain("NewGameScene", output2);
    }

    /// <summary>
    /// Starting at the menu in an empty folder, the player waits for a title scene that does not
    /// come. The limit is 60 s of game time, counted by the run and not by the clock, and ends in
    /// exit code 1 instead of a hang.
    /// </summary>
    [Fact]
    public void A_run_that_cannot_reach_what_it_waits_for_fails_as_stuck()
    {
        var (code, output) = Play(NewFolder(), "MenuScene");
        Assert.Equal(1, code);
        Assert.Contains("stuck in 'MenuScene' for 60 s of game time waiting for the scene 'TitleScene'", output);
        Assert.Contains("autoplay: summary: FAILED", output);
    }
}
