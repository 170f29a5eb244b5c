using Zuvamo.Data;
using Zuvamo.Platform;
using Zuvamo.Shell;
using Zuvamo.Ui;

namespace Zuvamo.DevTools;

/// <summary>One thing the autoplay asks its hand to do.</summary>
public abstract record AutoplayStep;

/// <summary>Click the UI element at a name or slash path, as a player would.</summary>
public sealed record Click(string Path) : AutoplayStep;

/// <summary>Let frames pass until the condition holds; a stuck wait fails the run.</summary>
public sealed record WaitUntil(string What, Func<bool> Done) : AutoplayStep;

/// <summary>
/// Tap a key for one frame, as a player would; in the window, where keys cannot be scripted, press the
/// widget the key stands for instead.
/// </summary>
public sealed record Tap(Key Key, string StandsFor) : AutoplayStep;

/// <summary>Let some game time pass (for effects that play out).</summary>
public sealed record Pause(float Seconds) : AutoplayStep;

/// <summary>A failed expectation.</summary>
public sealed class AutoplayFailure(string message) : Exception(message);

/// <summary>
/// The game played through its real UI, from the title to the menu and back. Event scenes extend it
/// as they arrive: <see cref="Events"/> is called once the menu is reached.
/// </summary>
public sealed class AutoplayScript(Engine engine, Action<string> say)
{
    private readonly Engine _e = engine;
    public readonly List<string> Notes = new();
    public int Checks { get; private set; }

    public Engine Engine => _e;

    /// <summary>The headless hand holds and lets go of keys and pad buttons at once; null in the window.</summary>
    public Action<Key, bool>? HoldKey;
    public Action<GamepadButton, bool>? HoldPad;

    /// <summary>Keys and typing can be played (headless); the window leaves its keyboard to the player.</summary>
    public bool Keys => HoldKey != null;

    /// <summary>Plays the events from the menu; event issues register theirs here.</summary>
    public static readonly IReadOnlyList<Func<AutoplayScript, IEnumerable<AutoplayStep>>> Events = [AutoplayCompete.Play, AutoplayDash.Play, AutoplayJump.Play];

    /// <summary>For event scripts: an expectation and a line of the report.</summary>
    public void Check(bool ok, string what) => Expect(ok, what);

    public void Say(string s) => Note(s);

    public T? FindOrNull<T>() where T : class => _e.FindComponent<T>(true);

    private void Expect(bool ok, string what)
    {
        Checks++;
        if (!ok) throw new AutoplayFailure("expected " + what);
    }

    private void Note(string s)
    {
        Notes.Add(s);
        say("autoplay: " + s);
    }

    public bool Idle => Transition.Instance is not { Busy: true };

    public WaitUntil InScene(string scene) => new($"the scene '{scene}'", () => _e.Scenes.ActiveSceneName == scene && Idle);

    public T Find<T>() where T : class => _e.FindComponent<T>(true) ?? throw new AutoplayFailure($"expected a {typeof(T).Name} in '{_e.Scenes.ActiveSceneName}'");

    public bool Shown(string name) => _e.Find(name) is { } go && go.ActiveInHierarchy;

    /// <summary>Closes the test interstitial if a scene change showed one (every second request that asks shows it).</summary>
    public IEnumerable<AutoplayStep> CloseAdvert()
    {
        if (Ads.AdMobController.Instance?.interstitial is not { Showing: true }) yield break;
        yield return new Click("AdMobController/TestInterstitial/CloseButton");
        Expect(Ads.AdMobController.Instance?.interstitial is not { Showing: true }, "the interstitial closed");
        Note("interstitial closed");
    }

    public IEnumerable<AutoplayStep> Run()
    {
        yield return InScene(SceneNames.Title);
        foreach (var s in AutoplayControls.FirstStart(this)) yield return s;
        foreach (var s in AutoplayControls.Options(this)) yield return s;
        var title = Find<Title>();
        bool saved = title.continueButton!.GameObject.ActiveSelf;
        if (saved)
        {
            Note("a save exists: continue");
            yield return new Click("ContinueButton");
        }
        else
        {
            foreach (var s in NewGame()) yield return s;
        }
        yield return InScene(SceneNames.Menu);
        foreach (var s in Menu()) yield return s;
        foreach (var s in AutoplayPadTutorials.FocusOnArrival(this)) yield return s;

        int step = GlobalData.TryGetMyDateInt(GlobalData.MyData.FirstStep);
        bool played = false;
        if (step <= 2)
        {
            var menu = Find<Menu>();
            Expect(!menu.stageChangeButton!.Interactable && Shown("DisableStage"), "the stage select locked for a new player");
            // A new player plays the events in the guide's order first, each unlocking the next.
            Note($"first steps at {step}: the events in the guide's order");
            foreach (var s in PlayEvents()) yield return s;
            played = true;
            step = GlobalData.TryGetMyDateInt(GlobalData.MyData.FirstStep);
            // The stage select opens only after the three events' first steps; the developer card marks them
            // done (or, when play already did, undoes and redoes them).
            Note($"first steps at {step} after the events");
            foreach (var s in AutoplayControls.DevTutorial(this)) yield return s;
        }
        foreach (var s in AutoplayControls.DevRecord(this)) yield return s;
        foreach (var s in StageSelect()) yield return s;
        foreach (var s in AutoplayControls.CompeteKeys(this)) yield return s;
        foreach (var s in CloseAdvert()) yield return s;
        if (!played)
            foreach (var s in PlayEvents()) yield return s;
        foreach (var s in BackToTitle()) yield return s;
        foreach (var s in AutoplayControls.Defaults(this)) yield return s;
        foreach (var pad in new[] { false, true })
            foreach (var s in AutoplayControls.NoMouse(this, pad)) yield return s;
        foreach (var s in AutoplayPadTutorials.Play(this)) yield return s;
    }

    /// <summary>
    /// One loop of a soak: from the title into the menu (a new game the first time), the three events as
    /// <see cref="Run"/> plays them, and back to the title.
    /// </summary>
    public IEnumerable<AutoplayStep> SoakLoop()
    {
        yield return InScene("TitleScene");
        if (Find<Title>().continueButton!.GameObject.ActiveSelf) yield return new Click("ContinueButton");
        else
        {
            foreach (var s in NewGame()) yield return s;
        }
        yield return InScene("MenuScene");
        var menu = Find<Menu>();
        yield return new WaitUntil("the landmark reveal", () => !menu.Revealing);
        foreach (var s in PlayEvents()) yield return s;
        foreach (var s in CloseAdvert()) yield return s;
        yield return new Click("BackTitleButton");
        yield return new Click("YesButton");
        yield return InScene("TitleScene");
    }

    private IEnumerable<AutoplayStep> NewGame()
    {
        Note("no save: new game");
        yield return new Click("NewGameButton");
        yield return InScene(SceneNames.NewGame);
        var ng = Find<NewGame>();
        yield return new Click("GirlToggle");
        Expect(ng.gender == 1 && ng.shadowBoy!.ActiveSelf && !ng.shadowGirl!.ActiveSelf, "the girl chosen, the boy shaded");
        yield return new Click("BoyToggle");
        Expect(ng.gender == 0, "the boy chosen again");
        yield return new Click("DecisionButton");
        yield return new Click("NoButton");
        Expect(_e.FindComponent<TwoChoicesDialog>() == null, "the decision dialog closed by no");
        yield return new Click("GirlToggle");
        yield return new Click("DecisionButton");
        yield return new Click("YesButton");
        yield return InScene(SceneNames.Menu);
        Expect(GlobalData.TryGetMyDateInt(GlobalData.MyData.Gender) == 1, "a new girl athlete in the save");
        WriteQueue.Of(GameState.CurrentEngine).Settle();
        Expect(File.Exists(SaveManager.SavePath), "the save file written");
    }

    private IEnumerable<AutoplayStep> Menu()
    {
        var menu = Find<Menu>();
        yield return new WaitUntil("the landmark reveal", () => !menu.Revealing);
        float record = GlobalData.TryGetMyDateFloat(GlobalData.MyData.Record);
        Expect(menu.recodeText!.Content == record.ToString("F1", System.Globalization.CultureInfo.InvariantCulture) + "m", "the best record shown");
        Expect(menu.dashPowerText!.Content.Length > 0 && menu.jumpParText!.Content.EndsWith(StatusText.PercentSuffix, StringComparison.Ordinal), "both status values shown");
        int step = GlobalData.TryGetMyDateInt(GlobalData.MyData.FirstStep);
        Expect(step > 2 || menu.tutorial!.GameObject.ActiveSelf, "the first-steps guidance for a new player");
        Note($"menu: record {menu.recodeText.Content}, dash {menu.dashPowerText.Content}, jump {menu.jumpPowerText!.Content}, stage {menu.stageName!.Content}");
    }

    private IEnumerable<AutoplayStep> StageSelect()
    {
        var menu = Find<Menu>();
        int from = GlobalData.TryGetMyDateInt(GlobalData.MyData.Terrain);
        int to = (from + 1) % Stages.Count;
        yield return new Click("StageChangeButton");
        Expect(Shown("StageSelect"), "the stage select open");
        yield return new Click("StageToggle" + to);
        Expect(SaveManager.LoadPlayerData()?.myDatas[0]?.terrain == to, $"stage {to} saved");
        Expect(menu.stageName!.Content == Stages.Name(to, GlobalData.english), "the stage name changed");
        Note($"stage select: {Stages.Name(from, true)} -> {Stages.Name(to, true)}, saved");
        yield return new Click("StageToggle" + from);
        yield return new Click("StageSelectCloseButton");
        Expect(!Shown("StageSelect"), "the stage select closed");
    }

    private IEnumerable<AutoplayStep> PlayEvents()
    {
        foreach (var play in Events)
        {
            // Every second return to the menu shows an advert; a player closes it before the next event.
            foreach (var s in CloseAdvert()) yield return s;
            foreach (var s in play(this)) yield return s;
            if (_e.Scenes.ActiveSceneName == SceneNames.Menu)
                foreach (var s in AutoplayPadTutorials.FocusOnArrival(this)) yield return s;
        }
        foreach (var scene in new[] { SceneNames.Compete, SceneNames.TrainingRun, SceneNames.TrainingJump })
        {
            if (_e.Scenes.IsRegistered(scene)) continue;
            // Until an event exists its button must leave the player on the menu, with the curtain lifted.
            string button = scene switch { SceneNames.Compete => "CompeteButton", SceneNames.TrainingRun => "TrainingDashButton", _ => "TrainingJumpButton" };
            var menu = Find<Menu>();
            yield return new Click(button);
            yield return new WaitUntil("the curtain to lift", () => Idle);
            Expect(_e.Scenes.ActiveSceneName == SceneNames.Menu && !menu.IsDestroyed, $"the menu kept when '{scene}' is missing");
            Note($"{scene}: not built yet, the menu stays");
        }
    }

    private IEnumerable<AutoplayStep> BackToTitle()
    {
        yield return new Click("BackTitleButton");
        yield return new Click("NoButton");
        yield return new Pause(0.2f);
        Expect(_e.Scenes.ActiveSceneName == SceneNames.Menu, "the menu kept after no");
        yield return new Click("BackTitleButton");
        yield return new Click("YesButton");
        yield return InScene(SceneNames.Title);
    }
}
