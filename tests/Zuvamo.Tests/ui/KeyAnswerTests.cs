/*
 * Presses Escape and Enter through headless hosts and checks which button answers them. The first
 * class starts whole shell scenes on a prepared save and reads the outcome from the open dialogs,
 * the current scene and the save file. The second builds bare engines, each with one canvas and
 * one button bound to Escape, to show that answers are kept per engine and that a finished engine
 * can be collected. Its panels count presses, so a key that reached the wrong engine would show as
 * a wrong number.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Zuvamo.Data;
using Zuvamo.Platform;
using Zuvamo.Platform.Hosting;
using Zuvamo.Platform.UI;
using Zuvamo.Shell;
using Zuvamo.Tests.Shell;
using Zuvamo.Ui;
using Record = Zuvamo.Data.PlayerData.MyData;

namespace Zuvamo.Tests.Ui;

/// <summary>Esc and Enter on the shell screens: the topmost thing answers, as its button would.</summary>
public class ShellKeyTests
{
    /// <summary>
    /// With the stage select open, the first Escape must close that window alone and ask nothing;
    /// only the next one raises the question. That extra press is what the third row adds.
    /// </summary>
    [Theory]
    [InlineData(NewGameScene.Name, false)]
    [InlineData(MenuScene.Name, false)]
    [InlineData(MenuScene.Name, true)]
    public void Esc_backs_out_of_what_is_on_top_with_the_back_buttons_question(string scene, bool stageSelectOpen)
    {
        var g = ShellGame.Start(scene, save: new Record { charenged = true, training_dashed = true, training_jumped = true, firstStep = 3 });
        g.Host.Step(5);
        if (stageSelectOpen)
        {
            g.Click("StageChangeButton");
            Assert.True(g.Shown("StageSelect"));
            g.Host.TapKey(Key.Escape);
            Assert.False(g.Shown("StageSelect"));
            Assert.Empty(g.Engine.FindComponents<TwoChoicesDialog>());
        }
        g.Host.TapKey(Key.Escape);
        Assert.Single(g.Engine.FindComponents<TwoChoicesDialog>());
        // The question is on top now: a second Esc answers it with its no, and nothing else.
        g.Host.TapKey(Key.Escape);
        g.Host.Step();
        Assert.Empty(g.Engine.FindComponents<TwoChoicesDialog>());
        Assert.Equal(scene, g.Scene);
        // Raised again and answered with yes, the question leads to the title from either scene,
        // so the earlier no must not have used it up.
        g.Host.TapKey(Key.Escape);
        g.Click("YesButton");
        g.Settle();
        Assert.Equal(TitleScene.Name, g.Scene);
    }

    /// <summary>
    /// The save goes in with a dash of 300 and has to stay the same byte for byte while Alt is
    /// held. The plain Enter at the end then starts the new game and leaves a dash of 100, which
    /// proves that Enter does reach the dialog and that the first half did not pass only because
    /// keys were ignored.
    /// </summary>
    [Fact]
    public void Alt_and_Enter_over_the_overwrite_question_leave_it_open_and_the_save_whole()
    {
        var g = ShellGame.Start(NewGameScene.Name, save: new Record { dash = 300f, record = 88f });
        var before = File.ReadAllBytes(SaveManager.SavePath);
        g.Click("DecisionButton");
        g.Host.HoldKey(Key.LeftAlt);
        g.Host.Step();
        g.Host.TapKey(Key.Enter);
        g.Host.ReleaseKey(Key.LeftAlt);
        // Thirty frames give a wrongly accepted Enter time to change the scene or write the file
        // before the checks look.
        g.Host.Step(30);
        Assert.Single(g.Engine.FindComponents<TwoChoicesDialog>());
        Assert.Equal(before, File.ReadAllBytes(SaveManager.SavePath));
        Assert.Equal(NewGameScene.Name, g.Scene);

        g.Host.TapKey(Key.Enter);
        g.Settle();
        Assert.Equal(MenuScene.Name, g.Scene);
        Assert.Equal(100f, ShellGame.Stored()!.dash);
    }
}

/// <summary>Key answers are per engine: engines side by side never answer for each other, and a finished one is let go.</summary>
public class KeyAnswerEngineTests
{
    private sealed class Counter : Component
    {
        public int Presses;
    }

    private sealed class Panel
    {
        public readonly Engine Engine = new();
        public readonly HeadlessHost Host;
        public readonly Button Close;
        private readonly Counter _count;
        public int Presses => _count.Presses;

        public Panel()
        {
            Engine.Scenes.Register("s", _ => { });
            Engine.Scenes.LoadNow("s");
            Host = new HeadlessHost(Engine);
            var canvas = Engine.CreateObject("Canvas");
            canvas.AddComponent<RectTransform>();
            canvas.AddComponent<Canvas>();
            var go = Engine.CreateObject("Close", canvas.Transform);
            go.AddComponent<RectTransform>().Set(new Vector2(0.5f, 0.5f), new Vector2(300f, 120f));
            go.AddComponent<Image>();
            Close = go.AddComponent<Button>();
            _count = go.AddComponent<Counter>();
            // The static lambda gets the counter as its argument and captures nothing, so the
            // handler itself holds no reference to the panel.
            Close.OnClick.Add(_count, static c => c.Presses++);
            canvas.AddComponent<KeyAnswer>().escapeButton = Close;
            Host.Step();
        }
    }

    [Fact]
    public void Each_engine_answers_its_own_keys()
    {
        var a = new Panel();
        var b = new Panel();
        a.Host.TapKey(Key.Escape);
        Assert.Equal((1, 0), (a.Presses, b.Presses));
        b.Host.TapKey(Key.Escape);
        b.Host.TapKey(Key.Escape);
        // The first count has to stay at 1 while the second goes from 0 to 2: two presses on one
        // host leave the other engine alone.
        Assert.Equal((1, 2), (a.Presses, b.Presses));
        Assert.Single(KeyStandIns.Of(a.Engine).Open);
    }

    /// <summary>
    /// Kept out of line so that the panel lives in a stack frame that is gone when the caller
    /// collects. Inlined, its locals could stay reachable and the engine would look leaked. Only a
    /// weak reference leaves the method.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference Finished()
    {
        var p = new Panel();
        p.Host.TapKey(Key.Escape);
        Assert.Equal(1, p.Presses);
        return new WeakReference(p.Engine);
    }

    [Fact]
    public void A_finished_engine_with_an_open_panel_is_not_kept_alive()
    {
        var engine = Finished();
        // Up to three collections with the finalizers run in between, stopping early once the
        // engine is gone. An engine still held by a live root survives them all and fails the
        // test.
        for (int i = 0; i < 3 && engine.IsAlive; i++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
        }
        Assert.False(engine.IsAlive);
    }
}
