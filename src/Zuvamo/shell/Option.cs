using System.Globalization;
using System.Numerics;
using Zuvamo.Data;
using Zuvamo.Platform;
using Zuvamo.Platform.Audio;
using Zuvamo.Platform.UI;
using Zuvamo.Ui;

namespace Zuvamo.Shell;

/// <summary>
/// The title's option panel, in two pages: volumes and mute, hold-to-run, the stage ghost, key and pad
/// bindings and rumble; then the display (window mode, frame rate, vsync, UI scale) and the language. The
/// official page and the close button stay under both. Each value is applied at once and written when it
/// is committed (a slider released, a key captured, a toggle flipped, a choice pressed).
/// </summary>
public sealed class Option : Component, IFrameStep
{
    public Button? inquiryButton;
    public Button? closeButton;
    /// <summary>Where the official-page button leads while no site is configured.</summary>
    public About? about;
    public Title? title;
    /// <summary>Turns the stage ghost on and off; its caption says which.</summary>
    public Button? ghostButton;
    public Text? ghostLabel;

    public Slider? musicSlider, effectsSlider;
    public Text? musicValue, effectsValue;
    public Toggle? muteToggle, holdToggle;
    public Button[] keyCells = Array.Empty<Button>();
    public Button[] padCells = Array.Empty<Button>();
    public Button? defaultsButton;
    public Text? controlsNote;
    public GameObject? capture;
    public Text? capturePrompt;
    public Button? captureCancel;

    public Button? generalTab, displayTab;
    public GameObject? generalPage, displayPage;
    public Toggle? rumbleToggle;
    /// <summary>Windowed, borderless full screen.</summary>
    public Button[] windowButtons = Array.Empty<Button>();
    /// <summary>60, 120, 144, the monitor's rate (as <see cref="Settings.FrameRates"/>).</summary>
    public Button[] rateButtons = Array.Empty<Button>();
    public Toggle? vsyncToggle;
    /// <summary>The 3D's render scale: Auto, 50, 75, 100 (as <see cref="RenderScales"/>).</summary>
    public Button[] renderScaleButtons = Array.Empty<Button>();
    public static readonly int[] RenderScales = [0, 50, 75, 100];
    public Slider? uiScaleSlider;
    public Text? uiScaleValue;
    public Button? japaneseButton, englishButton;
    public Text? languageNote;

    private StageRecords? _records;
    private PlayerSettings? _settings;
    private int _captureAction = -1;
    private bool _capturePad;
    private long _captureFrame;
    private PadStyle _style;
    private bool _shownBorderless;

    /// <summary>Which action's key or pad button the panel waits for; -1 when none.</summary>
    public int CapturingAction => _captureAction;

    private Settings Current => (_settings ??= PlayerSettings.Ensure(Engine)).Current;

    protected override void OnStart()
    {
        inquiryButton?.OnClick.Add(this, static o =>
        {
            o.Inquiry();
            o.Click();
        });
        ghostButton?.OnClick.Add(this, static o =>
        {
            o.ToggleGhost();
            o.Click();
        });
        closeButton?.OnClick.Add(this, static o =>
        {
            o.GameObject.SetActive(false);
            o.Click();
        });
        defaultsButton?.OnClick.Add(this, static o =>
        {
            o.Current.DefaultBindings();
            o.Commit();
            o.Note("キーとボタンをもとにもどしました", "Keys and buttons are back to their defaults");
            o.Click();
        });
        captureCancel?.OnClick.Add(this, static o => o.EndCapture());
        for (int i = 0; i < keyCells.Length; i++)
        {
            int a = i;
            keyCells[i].OnClick.Add(() => BeginCapture(a, pad: false));
        }
        for (int i = 0; i < padCells.Length; i++)
        {
            int a = i;
            padCells[i].OnClick.Add(() => BeginCapture(a, pad: true));
        }
        Wire(musicSlider, static (o, v) => o.Current.MusicVolume = v, playClick: false);
        Wire(effectsSlider, static (o, v) => o.Current.EffectsVolume = v, playClick: true);
        muteToggle?.OnValueChanged.Add(this, static (o, on) =>
        {
            o.Current.Mute = on;
            o.Commit();
        });
        holdToggle?.OnValueChanged.Add(this, static (o, on) =>
        {
            o.Current.HoldToRun = on;
            o.Commit();
            o.Click();
        });
        rumbleToggle?.OnValueChanged.Add(this, static (o, on) =>
        {
            o.Current.Rumble = on;
            o.Commit();
            // A taste of it, so the player knows the pad can.
            if (on) Rumble.Play(o.Engine, Rumble.Moment.TakeOff);
            o.Click();
        });
        generalTab?.OnClick.Add(this, static o => { o.ShowPage(0); o.Click(); });
        displayTab?.OnClick.Add(this, static o => { o.ShowPage(1); o.Click(); });
        for (int i = 0; i < windowButtons.Length; i++)
        {
            var mode = (WindowMode)i;
            windowButtons[i].OnClick.Add(() =>
            {
                Current.WindowMode = mode;
                Engine.Screen.Borderless = mode == WindowMode.Borderless;
                Commit();
                Click();
            });
        }
        for (int i = 0; i < rateButtons.Length && i < Settings.FrameRates.Length; i++)
        {
            int rate = Settings.FrameRates[i];
            rateButtons[i].OnClick.Add(() =>
            {
                Current.FrameRate = rate;
                Commit();
                Click();
            });
        }
        for (int i = 0; i < renderScaleButtons.Length && i < RenderScales.Length; i++)
        {
            int scale = RenderScales[i];
            renderScaleButtons[i].OnClick.Add(() =>
            {
                Current.RenderScale = scale;
                Commit();
                Click();
            });
        }
        vsyncToggle?.OnValueChanged.Add(this, static (o, on) =>
        {
            o.Current.VSync = on;
            o.Commit();
            o.Click();
        });
        if (uiScaleSlider != null)
        {
            uiScaleSlider.OnValueChanged.Add(this, static (o, v) =>
            {
                o.Current.UiScale = (int)MathF.Round(v * 10f);
                o.Current.ApplyDisplay(o.Engine.Screen, windowMode: false);
                o.ShowDisplay();
            });
            var up = uiScaleSlider.GameObject.GetComponent<PointerTrigger>() ?? uiScaleSlider.GameObject.AddComponent<PointerTrigger>();
            up.OnPointerUp.Add(this, static o => { o.Commit(); o.Click(); });
        }
        japaneseButton?.OnClick.Add(this, static o => o.ChooseLanguage(english: false));
        englishButton?.OnClick.Add(this, static o => o.ChooseLanguage(english: true));
        Show();
        if (LanguageChoice.Of(Engine).ReopenOnDisplayPage)
        {
            LanguageChoice.Of(Engine).ReopenOnDisplayPage = false;
            ShowPage(1);
        }
    }

    /// <summary>The click: the title's button sound, or on the menu the panel's own.</summary>
    private void Click()
    {
        if (title != null) title.ButtonSound();
        else if (GetComponent<AudioSource>() is { } own) own.Play();
    }

    /// <summary>0 the general page, 1 display and language.</summary>
    public int Page => displayPage != null && displayPage.ActiveSelf ? 1 : 0;

    public void ShowPage(int page)
    {
        generalPage?.SetActive(page == 0);
        displayPage?.SetActive(page == 1);
        if (generalTab != null) Restyle(generalTab, page == 0, tab: true);
        if (displayTab != null) Restyle(displayTab, page == 1, tab: true);
    }

    /// <summary>A choice or tab: blue while chosen, grey otherwise.</summary>
    private static void Restyle(Button b, bool chosen, bool tab = false)
    {
        // Tabs sit on the blue header: the open one is yellow.
        var style = chosen ? (tab ? ButtonStyle.Yellow : ButtonStyle.Blue) : ButtonStyle.Grey;
        var (face, deep) = ShellUi.StyleColors(style);
        foreach (var img in b.GameObject.GetComponentsInChildren<Image>(true))
        {
            if (img.GameObject.Name == "Face") img.Color = face;
            else if (img.GameObject.Name == "Base") img.Color = deep;
        }
        var label = b.GetComponentInChildren<Text>();
        if (label == null) return;
        bool dark = style == ButtonStyle.Yellow;
        label.Color = dark ? ShellColors.Ink : Color.White;
        label.Effect = dark ? TextEffect.None : TextEffect.Outline;
        label.EffectColor = deep;
        label.EffectDistance = new Vector2(3f, 3f);
    }

    private void ChooseLanguage(bool english)
    {
        Click();
        var lang = LanguageChoice.Of(Engine);
        if (!english && !lang.JapaneseAvailable) return;
        if (english == GlobalData.english) return;
        lang.Choose(Engine, english, Current);
        Commit();
        // Every text of the screen is built again in the new language; the record, the settings and the music stay.
        lang.ReopenOnDisplayPage = true;
        lang.ReloadShell(Engine);
    }

    /// <summary>The display page's controls from the settings, without firing them.</summary>
    private void ShowDisplay()
    {
        var s = Current;
        for (int i = 0; i < windowButtons.Length; i++) Restyle(windowButtons[i], (int)s.WindowMode == i);
        for (int i = 0; i < rateButtons.Length && i < Settings.FrameRates.Length; i++)
            Restyle(rateButtons[i], Settings.FrameRates[i] == s.FrameRate);
        vsyncToggle?.SetIsOnWithoutNotify(s.VSync);
        for (int i = 0; i < renderScaleButtons.Length && i < RenderScales.Length; i++) Restyle(renderScaleButtons[i], RenderScales[i] == s.RenderScale);
        uiScaleSlider?.SetValueWithoutNotify(s.UiScale / 10f);
        if (uiScaleValue != null) uiScaleValue.Content = s.UiScale.ToString(CultureInfo.InvariantCulture) + "%";
        bool en = GlobalData.english;
        var lang = LanguageChoice.Of(Engine);
        if (japaneseButton != null)
        {
            Restyle(japaneseButton, !en);
            japaneseButton.Interactable = lang.JapaneseAvailable;
        }
        if (englishButton != null) Restyle(englishButton, en);
        if (languageNote != null)
            languageNote.Content = !lang.JapaneseAvailable ? LanguageChoice.NoJapaneseLine(en)
                : en ? "The texts change at once; your progress and settings stay." : "文字はすぐに切りかわります。記録と設定はそのままです。";
    }

    // Applied while dragging, written once at the release.
    private void Wire(Slider? slider, Action<Option, float> set, bool playClick)
    {
        if (slider == null) return;
        slider.OnValueChanged.Add(this, (o, v) =>
        {
            set(o, v / 100f);
            o.Current.Apply(o.Engine.Audio);
            o.ShowVolumes();
        });
        var up = slider.GameObject.GetComponent<PointerTrigger>() ?? slider.GameObject.AddComponent<PointerTrigger>();
        up.OnPointerUp.Add(this, o =>
        {
            o.Commit();
            if (playClick) o.Click();
        });
    }

    protected override void OnEnable()
    {
        if (_settings != null) Show();
    }

    protected override void OnDisable() => EndCapture();

    /// <summary>Sets every control from the settings without firing them.</summary>
    public void Show()
    {
        var s = Current;
        musicSlider?.SetValueWithoutNotify(MathF.Round(s.MusicVolume * 100f));
        effectsSlider?.SetValueWithoutNotify(MathF.Round(s.EffectsVolume * 100f));
        muteToggle?.SetIsOnWithoutNotify(s.Mute);
        holdToggle?.SetIsOnWithoutNotify(s.HoldToRun);
        rumbleToggle?.SetIsOnWithoutNotify(s.Rumble);
        ShowVolumes();
        ShowDisplay();
        ShowPage(Page);
        ShowBindings();
        ShowGhostLabel();
        Note("", "");
    }

    private void ShowVolumes()
    {
        if (musicValue != null) musicValue.Content = Percent(Current.MusicVolume);
        if (effectsValue != null) effectsValue.Content = Percent(Current.EffectsVolume);
    }

    private static string Percent(float v) => MathF.Round(v * 100f).ToString(CultureInfo.InvariantCulture) + "%";

    private void ShowBindings()
    {
        for (int a = 0; a < keyCells.Length; a++) SetCaption(keyCells[a], Settings.KeyLabel(Current.KeyFor((GameAction)a)));
        for (int a = 0; a < padCells.Length; a++) SetCaption(padCells[a], Bindings.PadGlyph(_style = Input.PadStyle, Current.PadFor((GameAction)a)));
    }

    private static void SetCaption(Button b, string caption)
    {
        var t = b.GetComponentInChildren<Text>();
        if (t != null) t.Content = caption;
    }

    private void Note(string ja, string en)
    {
        if (controlsNote != null) controlsNote.Content = GlobalData.english ? en : ja;
    }

    public void BeginCapture(int action, bool pad)
    {
        if (capture == null) return;
        _captureAction = action;
        _capturePad = pad;
        // The click (or the Enter) that opened the capture must not be taken as the answer.
        _captureFrame = Time.FrameCount;
        string[] ja = { "はしる", "ジャンプ", "ポーズ" }, en = { "Run", "Jump", "Pause" };
        if (capturePrompt != null)
            capturePrompt.Content = GlobalData.english
                ? (pad ? $"Press a pad button for {en[action]}…" : $"Press a key for {en[action]}…")
                : (pad ? $"「{ja[action]}」にするパッドのボタンをおしてね…" : $"「{ja[action]}」にするキーをおしてね…");
        // Esc is the pause's to take, so it cannot also cancel that capture.
        if (capture.GetComponent<KeyAnswer>() is { } keys) keys.escapeButton = action == (int)GameAction.Pause && !pad ? null : captureCancel;
        capture.SetActive(true);
        Click();
    }

    private void EndCapture()
    {
        _captureAction = -1;
        if (capture != null && capture.ActiveSelf) capture.SetActive(false);
    }

    public void OnFrame()
    {
        // A pad of another family plugged in: the cells show its own buttons.
        if (Input.PadStyle != _style) ShowBindings();
        // F11 or Alt+Enter while the panel is open.
        if (_shownBorderless != Engine.Screen.Borderless)
        {
            _shownBorderless = Engine.Screen.Borderless;
            ShowDisplay();
        }
        if (_captureAction < 0 || Time.FrameCount == _captureFrame) return;
        var input = Input;
        var action = (GameAction)_captureAction;
        if (_capturePad)
        {
            for (var b = GamepadButton.A; b < GamepadButton.Count; b++)
            {
                if (!input.GetButtonDown(b)) continue;
                // The answer, not also a back or a press elsewhere.
                KeyStandIns.Of(Engine).TakePad(b, Time.FrameCount);
                Bound(Current.TryBind(action, b), Bindings.PadGlyph(Input.PadStyle, b));
                return;
            }
            return;
        }
        // Esc belongs to the capture's own cancel, unless the pause is being bound.
        for (var k = Key.A; k < Key.Count; k++)
        {
            if (!input.GetKeyDown(k)) continue;
            if (k == Key.Escape && action != GameAction.Pause) return;
            KeyStandIns.Of(Engine).Take(k, Time.FrameCount);
            if (Settings.Reserved(k))
            {
                Note($"{k} はつかえません", $"{k} is kept for the window");
                return;
            }
            Bound(Current.TryBind(action, k), Settings.KeyLabel(k));
            return;
        }
    }

    private void Bound(bool ok, string name)
    {
        EndCapture();
        if (ok)
        {
            Commit();
            Note($"{name} にしました", $"Bound to {name}");
        }
        else Note($"{name} はここにはつかえません", $"{name} cannot be used here");
        Click();
    }

    private void Commit()
    {
        var s = _settings ??= PlayerSettings.Ensure(Engine);
        ShowBindings();
        ShowDisplay();
        s.Commit(ok =>
        {
            if (!ok && !IsDestroyed) Note("設定を保存できませんでした（このプレイ中は有効です）", "Settings could not be saved (they hold until you quit)");
        });
    }

    private StageRecords Records => _records ??= StageBestStore.Of(Engine).Load(SaveManager.Folder, Console.Error);

    public bool GhostOn => Records.ShowGhost;

    /// <summary>
    /// Flips the ghost and keeps the choice; a file that cannot be written leaves it applied for this run.
    /// The file is read again where it is written: a best written since this panel opened stays in it.
    /// </summary>
    public void ToggleGhost()
    {
        bool on = Records.ShowGhost = !Records.ShowGhost;
        ShowGhostLabel();
        string folder = SaveManager.Folder;
        var lines = new StringWriter();
        WriteQueue.Of(Engine).Add("the ghost setting", null, () =>
        {
            var records = StageRecords.Load(folder, lines);
            records.ShowGhost = on;
            records.Save(folder);
        }, error =>
        {
            Console.Error.Write(lines.ToString());
            if (error != null)
                Console.Error.WriteLine($"{StageRecords.PathIn(folder)}: not written ({error.Message}); the ghost setting holds until the game closes");
        });
    }

    private void ShowGhostLabel()
    {
        if (ghostLabel == null) return;
        bool on = Records.ShowGhost;
        ghostLabel.Content = GlobalData.english ? (on ? "Best-jump ghost: ON" : "Best-jump ghost: OFF") : (on ? "ベストのゴースト：オン" : "ベストのゴースト：オフ");
    }

    // The language is read at the click, not when the panel opened.
    public void Inquiry()
    {
        bool en = GlobalData.english;
        string? url = ShellSettings.OfficialPage(en);
        if (url == null)
        {
            about?.GameObject.SetActive(true);
            return;
        }
        string text;
        if (Engine.Services.OpenUrl(url)) text = en ? "Opening the official page in your browser…" : "ブラウザで公式ページを開いています…";
        else
        {
            // Without a browser the player can still get there: the address is shown and ready to paste.
            bool copied = Engine.Services.SetClipboardText(url);
            text = (en ? "No browser could be opened. The page is at:\n" : "ブラウザを開けませんでした。公式ページ:\n") + url
                + (copied ? (en ? "\n(address copied to the clipboard)" : "\n(アドレスをクリップボードにコピーしました)") : "");
        }
        var canvas = GetComponentInParent<Canvas>();
        // Over the panel's heading, below the advert banner's strip: the buttons below stay in view and pressable.
        if (canvas != null)
            Toast.Show(canvas, NoticeName, text, en, new Vector2(0.5f, 1f), new Vector2(1300f, 170f), new Vector2(0f, -(Ads.AdOverlay.BannerHeight + 20f + 85f)), 32f);
    }

    public const string NoticeName = "PageNotice";
}

/// <summary>
/// The menu's option button: opens the panel, and opens it again on its display page after the menu was
/// rebuilt for a language chosen there.
/// </summary>
public sealed class OptionOpener : Component
{
    public Button? button;
    public GameObject? panel;

    protected override void OnStart()
    {
        button?.OnClick.Add(this, static o =>
        {
            o.panel?.SetActive(true);
            o.panel?.GetComponent<AudioSource>()?.Play();
        });
        if (LanguageChoice.Of(Engine).ReopenOnDisplayPage) panel?.SetActive(true);
    }
}
