using System.Globalization;
using Zuvamo.Compete;
using Zuvamo.Data;
using Zuvamo.Platform;
using Zuvamo.Shell;
using Zuvamo.Ui;

namespace Zuvamo.DevTools;

/// <summary>A key as the keyboard gives it: a tap (down one frame, up the next), or held down or let go.</summary>
public sealed record KeyPress(Key Key, bool? Down = null) : AutoplayStep;

/// <summary>A pad button, the same way.</summary>
public sealed record PadPress(GamepadButton Button, bool? Down = null) : AutoplayStep;

/// <summary>Characters typed into whatever has the keys.</summary>
public sealed record Typing(string Text) : AutoplayStep;

/// <summary>
/// The desktop's own stages of the autoplay: the option panel (sound, a key rebound by capture,
/// hold-to-run, defaults), the developer card (tutorial, record, language), an event played with the
/// bound keys, and the game played from the title to an event and back with keys alone and with a pad
/// alone. Keys and typing need the headless hand; in the window only the card's tutorial switch runs.
/// </summary>
public static class AutoplayControls
{
    // After the writes queued before it, which the window runs off the frame.
    private static Settings OnDisk()
    {
        WriteQueue.Of(GameState.CurrentEngine).Settle();
        return Settings.Load(SaveManager.Folder, out _);
    }

    /// <summary>On the title: "options: sound", "options: keys", "options: hold to run".</summary>
    public static IEnumerable<AutoplayStep> Options(AutoplayScript s)
    {
        if (!s.Keys) yield break;
        yield return new Click("OptionButton");
        s.Check(s.Shown("OptionWindow"), "the option panel open");
        // A click at a slider's middle sets half and is its release.
        yield return new Click("MusicSlider");
        yield return new Click("EffectsSlider");
        yield return new Click("MuteToggle");
        var disk = OnDisk();
        s.Check(Math.Abs(disk.MusicVolume - 0.5f) < 0.03f && Math.Abs(disk.EffectsVolume - 0.5f) < 0.03f && disk.Mute, "volumes and mute in settings.json");
        yield return new Click("MuteToggle");
        s.Check(!OnDisk().Mute, "mute off again");
        s.Say(FormattableString.Invariant($"options: sound: music {disk.MusicVolume:P0}, effects {disk.EffectsVolume:P0}, mute on and off, settings.json read back"));

        yield return new Click("KeyCell0");
        s.Check(s.Shown("KeyCapture"), "the key capture asking");
        yield return new KeyPress(Key.J);
        s.Check(!s.Shown("KeyCapture") && OnDisk().KeyFor(GameAction.Run) == Key.J, "run bound to J and written");
        s.Say("options: keys: run rebound to J by capture");

        yield return new Click("HoldToRunToggle");
        s.Check(OnDisk().HoldToRun, "hold-to-run written");
        s.Say("options: hold to run: on");

        foreach (var step in Display(s)) yield return step;
        foreach (var step in LanguageRow(s)) yield return step;
        yield return new KeyPress(Key.Escape);
        s.Check(!s.Shown("OptionWindow"), "the option panel closed by Esc");
    }

    /// <summary>Before the title: "language: first start" answers the question with the system's language, as Enter gives it.</summary>
    public static IEnumerable<AutoplayStep> FirstStart(AutoplayScript s)
    {
        var lang = LanguageChoice.Of(s.Engine);
        if (!lang.AskAtStart)
        {
            s.Say($"language: first start: already chosen ({(GlobalData.english ? "en" : "ja")}, by settings.json or --lang)");
            yield break;
        }
        s.Check(s.Shown("LanguageScreen"), "the language screen over the title");
        s.Check(!s.Shown("OptionWindow") && s.FindOrNull<SingleDialog>() == null, "nothing else asked before the language");
        bool japanese = lang.SystemJapanese && lang.JapaneseAvailable;
        var before = s.Find<Title>();
        // The focus starts on the system's language: Enter takes it.
        if (s.Keys) yield return new KeyPress(Key.Enter);
        else yield return new Click(japanese ? "JapaneseChoice" : "EnglishChoice");
        yield return new WaitUntil("the title built again", () => s.FindOrNull<Title>() is { } t && t != before && !s.Shown("LanguageScreen"));
        string code = japanese ? "ja" : "en";
        s.Check(OnDisk().Language == code && GlobalData.english == !japanese, $"{code} chosen and written to settings.json");
        s.Check(s.Find<Title>().titleEn!.ActiveSelf == !japanese, "the title's logo in that language");
        s.Say($"language: first start: {code}, the system's language focused{(lang.JapaneseAvailable ? "" : " (no Japanese font: Japanese shown unavailable)")}");
    }

    /// <summary>"options: display": window mode, frame rate, vsync and UI scale, each applied and written.</summary>
    private static IEnumerable<AutoplayStep> Display(AutoplayScript s)
    {
        var screen = s.Engine.Screen;
        yield return new Click("DisplayTab");
        s.Check(s.Shown("DisplayPage") && !s.Shown("GeneralPage"), "the display page open");
        yield return new Click("BorderlessButton");
        s.Check(OnDisk().WindowMode == WindowMode.Borderless && (screen.Borderless || !PlayerSettings.Ensure(s.Engine).KeepsWindowMode), "full screen written");
        yield return new Click("WindowedButton");
        s.Check(OnDisk().WindowMode == WindowMode.Windowed && !screen.Borderless, "windowed again");
        yield return new Click("Rate120Button");
        s.Check(OnDisk().FrameRate == 120 && screen.FrameRateChoice == 120, "120 frames a second for the desktop's pacer");
        yield return new Click("RateMonitorButton");
        s.Check(OnDisk().FrameRate == Settings.MonitorRate && screen.FrameRateChoice == Screen.MonitorRate, "the monitor's rate");
        yield return new Click("Rate60Button");
        s.Check(OnDisk().FrameRate == 60 && screen.FrameRateChoice == 0, "60, left to the scenes");
        yield return new Click("Render75Button");
        s.Check(OnDisk().RenderScale == 75 && Math.Abs(screen.RenderScale - 0.75f) < 0.001f, "the 3D at 75 %");
        yield return new Click("RenderAutoButton");
        s.Check(OnDisk().RenderScale == 0 && screen.RenderScale == 0f, "the 3D's scale back to Auto");
        yield return new Click("VSyncToggle");
        s.Check(!OnDisk().VSync && !screen.VSync, "vsync off");
        yield return new Click("VSyncToggle");
        s.Check(OnDisk().VSync && screen.VSync, "vsync on");
        // A click at the slider's middle is 120 %; every canvas grows with it and the panel still fits.
        yield return new Click("UiScaleSlider");
        int scale = OnDisk().UiScale;
        s.Check(scale is 110 or 120 && Math.Abs(screen.UiScale - scale / 100f) < 0.001f, "the UI scale written and applied");
        yield return new Click("CloseButton");
        yield return new Click("OptionButton");
        yield return new Click("DisplayTab");
        s.Say(FormattableString.Invariant($"options: display: full screen and back, 120 fps, the monitor's, 60, 3D at 75 % and Auto, vsync off and on, UI scale {scale} % (the panel fits and answers)"));
    }

    // The record as the title holds it (it reads the save again when it is built).
    private static (float, float, float, int)? Held() => GlobalData.myData is { } d ? (d.record, d.dash, d.jump, d.firstStep) : null;

    /// <summary>"options: language en" (or ja) and back: the title rebuilt at once, the record, the settings and the music kept.</summary>
    private static IEnumerable<AutoplayStep> LanguageRow(AutoplayScript s)
    {
        var lang = LanguageChoice.Of(s.Engine);
        if (!lang.JapaneseAvailable)
        {
            s.Say("options: language: Japanese unavailable without a Japanese font; English kept");
            yield break;
        }
        bool start = GlobalData.english;
        foreach (bool english in new[] { !start, start })
        {
            var before = s.Find<Title>();
            var music = Music.audio;
            var record = Held();
            var keys = OnDisk().KeyFor(GameAction.Run);
            yield return new Click(english ? "EnglishButton" : "JapaneseButton");
            yield return new WaitUntil("the title in the new language", () => s.FindOrNull<Title>() is { } t && t != before && s.Shown("DisplayPage"));
            string code = english ? "en" : "ja";
            s.Check(GlobalData.english == english && OnDisk().Language == code, $"{code} in effect and written");
            s.Check(s.Find<Title>().titleEn!.ActiveSelf == english, "the logo in that language");
            s.Check(Held() == record && OnDisk().KeyFor(GameAction.Run) == keys && OnDisk().HoldToRun, "the record and the settings kept");
            s.Check(music == null || (ReferenceEquals(Music.audio, music) && music.IsPlaying), "the music playing on, not restarted");
            s.Say($"options: language {code}: the title rebuilt at once, the panel open again on its page");
        }
    }

    /// <summary>On the menu: "dev: tutorial" marks the first steps done on the developer card, as a developer would.</summary>
    public static IEnumerable<AutoplayStep> DevTutorial(AutoplayScript s)
    {
        yield return new Click("DevSwitch");
        s.Check(s.Shown("DebugMode"), "the developer card open");
        // Already done by play: off first (the guide back at its first step), then on again.
        if (s.Find<DebugMode>().tutorial is { IsOn: true })
        {
            yield return new Click("TutorialToggle");
            s.Check(GlobalData.TryGetMyDateInt(GlobalData.MyData.FirstStep) == 0, "the first steps undone");
        }
        yield return new Click("TutorialToggle");
        s.Check(GlobalData.TryGetMyDateInt(GlobalData.MyData.FirstStep) == 3 && SaveManager.LoadPlayerData()?.myDatas[0]?.firstStep == 3,
            "the first steps done and saved");
        s.Check(s.Find<Menu>().stageChangeButton!.Interactable, "the stage select open to the player");
        s.Say("dev: tutorial: first steps done on the developer card");
        yield return new Click("DevSwitch");
        s.Check(!s.Shown("DebugMode"), "the developer card closed");
    }

    /// <summary>On the menu: "dev: record" (dash and jump 300 typed, the save read back), "dev: language en" and back.</summary>
    public static IEnumerable<AutoplayStep> DevRecord(AutoplayScript s)
    {
        if (!s.Keys) yield break;
        yield return new Click("DevSwitch");
        foreach (var field in new[] { "DashField", "JumpField" })
        {
            yield return new Click(field);
            yield return new Typing("300");
            yield return new KeyPress(Key.Enter);
        }
        var saved = SaveManager.LoadPlayerData()?.myDatas[0];
        s.Check(saved is { dash: 300f, jump: 300f }, "dash and jump 300 in the save");
        s.Check(s.Find<Menu>().dashPowerText!.Content == "300", "the menu shows dash 300");
        s.Say("dev: record: dash and jump 300 typed, save read back");

        // The other language and back, whichever the player chose at the first start.
        bool start = GlobalData.english;
        if (!start && !LanguageChoice.Of(s.Engine).JapaneseAvailable) yield break;
        yield return new Click("EnglishToggle");
        yield return s.InScene(SceneNames.Menu);
        s.Check(GlobalData.english == !start && (s.Find<Menu>().competeButton!.GetComponentInChildren<Platform.UI.Text>()!.Content == "Compete!") == !start,
            start ? "the menu in Japanese" : "the menu in English");
        yield return new Click("DevSwitch");
        yield return new Click("EnglishToggle");
        yield return s.InScene(SceneNames.Menu);
        s.Check(GlobalData.english == start, "the menu back in its language");
        s.Say($"dev: language {(start ? "ja" : "en")} and back");
    }

    /// <summary>"compete: keys": the bound run key held with hold-to-run, the jump key; dash grade 2, the first landmark passed.</summary>
    public static IEnumerable<AutoplayStep> CompeteKeys(AutoplayScript s)
    {
        if (!s.Keys) yield break;
        var run = Bindings.KeyOf(s.Engine, GameAction.Run);
        var jump = Bindings.KeyOf(s.Engine, GameAction.Jump);
        yield return new Click("CompeteButton");
        yield return s.InScene(SceneNames.Compete);
        yield return new WaitUntil("the start whistle", () => Controller.Instance is { InputLive: true });
        yield return new KeyPress(run, true);
        // A frame before the line: the key goes down in the next one.
        yield return new WaitUntil("the board", () => Controller.Instance!.character!.Transform.Position.Z >= 19f && Controller.Instance.jumpButton!.Interactable);
        yield return new KeyPress(jump, true);
        yield return new Pause(0.5f);
        yield return new KeyPress(jump, false);
        yield return new KeyPress(run, false);
        yield return new WaitUntil("the landing and the result dialog", () => Controller.Instance!.mainDialog!.GameObject.ActiveSelf);
        var c = Controller.Instance!;
        s.Check(c.DashSpeedGrade() == 2, "dash grade 2 with hold-to-run");
        s.Check(c.map!.landmarkCount >= 1, "the first landmark passed");
        s.Say(FormattableString.Invariant($"compete: keys: {run} held, {jump} for the jump; {c.record:0.0}m, dash grade {c.DashSpeedGrade()}, {c.map.landmarkCount} landmarks"));
        yield return new WaitUntil("the photo screen", () => c.photoBase!.GameObject.ActiveInHierarchy && !c.photoBase.fade!.GameObject.ActiveSelf);
        yield return new KeyPress(Key.Escape);
        yield return s.InScene(SceneNames.Menu);
        var menu = s.Find<Menu>();
        yield return new WaitUntil("the landmark reveal", () => !menu.Revealing);
    }

    /// <summary>On the title: "options: defaults" brings the keys back and hold-to-run off.</summary>
    public static IEnumerable<AutoplayStep> Defaults(AutoplayScript s)
    {
        if (!s.Keys) yield break;
        yield return new Click("OptionButton");
        yield return new Click("DefaultsButton");
        yield return new Click("HoldToRunToggle");
        var disk = OnDisk();
        s.Check(disk.KeyFor(GameAction.Run) == Key.Space && disk.KeyFor(GameAction.Jump) == Key.Enter && !disk.HoldToRun, "default keys, hold-to-run off");
        s.Say("options: defaults");
        yield return new KeyPress(Key.Escape);
    }

    /// <summary>
    /// "no mouse: keys" and "no mouse: pad": from the title into a compete event and back to the menu,
    /// with arrows, Enter and Esc (or the pad's d-pad, A and B) and the run and jump bindings only.
    /// </summary>
    public static IEnumerable<AutoplayStep> NoMouse(AutoplayScript s, bool pad)
    {
        if (!s.Keys) yield break;
        string name = pad ? "no mouse: pad" : "no mouse: keys";
        AutoplayStep Ok() => pad ? new PadPress(GamepadButton.A) : new KeyPress(Key.Enter);
        var focus = KeyFocus.Of(s.Engine)!;
        yield return s.InScene(SceneNames.Title);
        yield return new WaitUntil("the focus on Continue", () => focus.Focused?.GameObject.Name == "ContinueButton");
        yield return Ok();
        yield return s.InScene(SceneNames.Menu);
        var menu = s.Find<Menu>();
        yield return new WaitUntil("the landmark reveal", () => !menu.Revealing);
        yield return new WaitUntil("the focus on Compete", () => focus.Focused?.GameObject.Name == "CompeteButton");
        yield return Ok();
        yield return s.InScene(SceneNames.Compete);
        yield return new WaitUntil("the start whistle", () => Controller.Instance is { InputLive: true });
        var c = Controller.Instance!;
        int frames = 0;
        var settings = Bindings.Of(s.Engine);
        var runKey = settings.KeyFor(GameAction.Run);
        var runPad = settings.PadFor(GameAction.Run);
        yield return new WaitUntil("the board", () =>
        {
            // About eight taps a second of the run binding: down one frame, up the next.
            bool down = frames++ % 7 == 0;
            if (pad) s.HoldPad!(runPad, down);
            else s.HoldKey!(runKey, down);
            return c.character!.Transform.Position.Z >= 19f && c.jumpButton!.Interactable;
        });
        if (pad) s.HoldPad!(runPad, false);
        else s.HoldKey!(runKey, false);
        yield return pad ? new PadPress(settings.PadFor(GameAction.Jump), true) : new KeyPress(settings.KeyFor(GameAction.Jump), true);
        yield return new Pause(0.5f);
        yield return pad ? new PadPress(settings.PadFor(GameAction.Jump), false) : new KeyPress(settings.KeyFor(GameAction.Jump), false);
        yield return new WaitUntil("the landing and the result dialog", () => c.mainDialog!.GameObject.ActiveSelf);
        s.Check(c.record > 0f && c.runCount > 5f, "a run and a record from the bindings alone");
        yield return new WaitUntil("the photo screen", () => c.photoBase!.GameObject.ActiveInHierarchy && !c.photoBase.fade!.GameObject.ActiveSelf);
        yield return new WaitUntil("the focus on Retry", () => focus.Focused?.GameObject.Name == "RetryButton");
        // Back to the menu: the photo's back.
        yield return pad ? new PadPress(GamepadButton.B) : new KeyPress(Key.Escape);
        yield return s.InScene(SceneNames.Menu);
        menu = s.Find<Menu>();
        yield return new WaitUntil("the landmark reveal", () => !menu.Revealing);
        s.Say(FormattableString.Invariant($"{name}: title, menu, compete {c.record.ToString("0.0", CultureInfo.InvariantCulture)}m, photo, menu"));
        // And back to the title the same way: the menu's back (an advert over it takes the first), then the question's yes.
        int backs = 0;
        yield return new WaitUntil("the return question", () =>
        {
            bool down = backs++ % 10 == 0;
            if (pad) s.HoldPad!(GamepadButton.B, down);
            else s.HoldKey!(Key.Escape, down);
            return s.FindOrNull<TwoChoicesDialog>() != null;
        });
        if (pad) s.HoldPad!(GamepadButton.B, false);
        else s.HoldKey!(Key.Escape, false);
        yield return Ok();
        yield return s.InScene(SceneNames.Title);
    }
}
