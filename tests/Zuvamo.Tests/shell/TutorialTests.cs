/*
 * Checks the paged tutorial panels: when the close button unlocks, how paging behaves at both
 * ends, and which language the text uses. Each test calls Event, which builds a scene holding one
 * panel, switches it on and returns it with the running game. The tests then drive it through
 * clicks, keys or direct calls and read its state back through Locks, LockShown and Shown. The
 * first-time flag lives in GlobalData, so Event writes it before the scene loads.
 */
using Zuvamo.App;
using Zuvamo.Data;
using Zuvamo.Platform;
using Zuvamo.Platform.UI;
using Zuvamo.Shell;
using Zuvamo.Ui;

namespace Zuvamo.Tests.Shell;

public class TutorialTests
{
    /// <summary>An event scene reduced to its canvas and tutorial panel.</summary>
    private static (ShellGame Game, Tutorial Panel) Event(TutorialKind kind, bool firstTimeFlag, bool english = false)
    {
        // Language and flag are set before loading because the registered builder places the panel
        // during the load.
        var g = ShellGame.Empty();
        GameState.Of(g.Engine).English = english;
        SceneCatalog.RegisterAll(g.Engine);
        ShellServices.PrepareDirectStart(g.Engine, "EventFixture");
        // Compete has no arm of its own and falls to the default, Charenged. False stands for a
        // first visit, which is why the locking test passes false.
        GlobalData.TrySetMyDateBool(kind switch
        {
            TutorialKind.Dash => GlobalData.MyData.TrainingDashed,
            TutorialKind.Jump => GlobalData.MyData.TrainingJumped,
            _ => GlobalData.MyData.Charenged,
        }, firstTimeFlag);
        g.Engine.Scenes.Register("EventFixture", e =>
        {
            var canvas = ShellUi.CanvasRoot(e, "Canvas").GetComponent<Canvas>()!;
            TutorialPanels.Place(e, canvas, kind);
        });
        g.Engine.Scenes.LoadAsync("EventFixture");
        // LoadAsync needs frames to finish, so the panel is looked up after two steps. It must
        // start inactive, since the tests depend on the activation that follows.
        g.Host.Step(2);
        var panel = g.Find<Tutorial>();
        Assert.False(panel.GameObject.ActiveSelf);
        panel.GameObject.SetActive(true);
        g.Host.Step();
        return (g, panel);
    }

    /// <summary>
    /// True means the button can be pressed, so an all-false result is the locked state.
    /// </summary>
    private static bool[] Locks(Tutorial t) => t.list.Select(p => p.closeButton!.Interactable).ToArray();

    // The padlock on each page's close button.
    private static bool[] LockShown(Tutorial t) => t.list.Select(p => p.closeButton!.Transform.Find("Lock")!.GameObject.ActiveSelf).ToArray();

    /// <summary>
    /// Gives the index of the first active page, or -1 when none is active.
    /// </summary>
    private static int Shown(Tutorial t) => t.list.FindIndex(p => p.GameObject.ActiveSelf);

    [Theory]
    [InlineData(TutorialKind.Compete)]
    [InlineData(TutorialKind.Dash)]
    [InlineData(TutorialKind.Jump)]
    public void On_the_first_visit_closing_is_locked_until_the_last_page(TutorialKind kind)
    {
        var (g, t) = Event(kind, firstTimeFlag: false);
        Assert.Equal(0, Shown(t));
        Assert.All(Locks(t), Assert.False);
        Assert.All(LockShown(t), Assert.True);

        g.Click("NextButton");
        Assert.Equal(1, Shown(t));
        Assert.All(Locks(t), Assert.False);
        g.Click("NextButton");
        Assert.Equal(2, Shown(t));
        Assert.All(Locks(t), Assert.True);
        Assert.All(LockShown(t), Assert.False);
        // Going back to page one must not lock the buttons again: reaching the last page once is
        // enough, and Escape then closes from any page.
        g.Click("BackButton");
        g.Click("BackButton");
        Assert.Equal(0, Shown(t));
        Assert.All(Locks(t), Assert.True);
        g.Host.TapKey(Key.Escape);
        Assert.False(t.GameObject.ActiveSelf);
    }

    [Fact]
    public void Reopened_after_the_first_visit_it_starts_on_page_one_and_closes_at_once()
    {
        var (g, t) = Event(TutorialKind.Compete, firstTimeFlag: true);
        Assert.All(Locks(t), Assert.True);
        g.Click("NextButton");
        g.Click("NextButton");
        g.Click("CloseButton");
        Assert.False(t.GameObject.ActiveSelf);

        // No frame is stepped before the checks, so the return to page one has to happen during
        // activation itself.
        t.GameObject.SetActive(true);
        Assert.Equal(0, Shown(t));
        Assert.Equal(0, t.currentPage);
        g.Click("NextButton");
        Assert.Equal(1, Shown(t));
    }

    [Fact]
    public void Paging_stops_at_both_ends_and_a_tap_on_the_page_turns_it_or_closes_on_the_last()
    {
        var (g, t) = Event(TutorialKind.Jump, firstTimeFlag: false);
        t.BackPage();
        Assert.Equal(0, t.currentPage);
        g.Click("Canvas/JumpTutorial/Page1/Window/Face/PageTap");
        Assert.Equal(1, Shown(t));
        // From index 1 the first call reaches the last page, index 2, and the second must leave it
        // there without closing the panel.
        t.NextPage();
        t.NextPage();
        Assert.Equal(2, t.currentPage);
        Assert.True(t.readed);
        g.Click("Canvas/JumpTutorial/Page3/Window/Face/PageTap");
        Assert.False(t.GameObject.ActiveSelf);
        Assert.Same(t.btnSE, t.audio!.Clip);
    }

    [Theory]
    [InlineData(false, "走って加速！")]
    [InlineData(true, "Sprint!")]
    public void Pages_are_written_in_both_languages(bool english, string heading)
    {
        var (_, t) = Event(TutorialKind.Compete, false, english);
        var title = t.list[0].GameObject.GetComponentsInChildren<Text>(true).First(x => x.Name == "Title");
        Assert.Equal(heading, title.Content);
    }
}
