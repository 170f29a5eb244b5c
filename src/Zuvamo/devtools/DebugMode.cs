using System.Globalization;
using Zuvamo.Data;
using Zuvamo.Platform;
using Zuvamo.Platform.UI;
using Zuvamo.Shell;

namespace Zuvamo.DevTools;

/// <summary>Shows or hides the developer card; F12 flips it as its toggle would.</summary>
public sealed class DebugSwitch : Component, IFrameStep
{
    public GameObject? dev;
    public Toggle? toggle;

    public void Switching(bool isOn) => dev?.SetActive(isOn);

    public void OnFrame()
    {
        if (!Input.GetKeyDown(Key.F12)) return;
        if (toggle != null) toggle.IsOn = !toggle.IsOn;
        else if (dev != null) Switching(!dev.ActiveSelf);
    }
}

/// <summary>
/// The developer card on the menu: edits dash, jump and the best record, marks the first steps done and
/// switches the language. Every edit goes through the record's setters and the save, as play would.
/// </summary>
public sealed class DebugMode : Component
{
    public InputField? dashField;
    public InputField? jumpField;
    public Toggle? tutorial;
    public Toggle? english;
    public InputField? recordField;
    public Menu? menu;
    /// <summary>Where the card says what went wrong (a bad number, a save that failed).</summary>
    public Text? notice;

    private bool _set;

    protected override void OnEnable()
    {
        if (_set) return;
        _set = true;
        dashField?.OnValueChanged.Add(this, static (d, s) => d.Status(s, GlobalData.MyData.Dash));
        jumpField?.OnValueChanged.Add(this, static (d, s) => d.Status(s, GlobalData.MyData.Jump));
        bool done = GlobalData.TryGetMyDateBool(GlobalData.MyData.Charenged) && GlobalData.TryGetMyDateBool(GlobalData.MyData.TrainingDashed)
            && GlobalData.TryGetMyDateBool(GlobalData.MyData.TrainingJumped);
        tutorial?.SetIsOnWithoutNotify(done);
        tutorial?.OnValueChanged.Add(this, static (d, on) => d.Tutorial(on));
        // Set without firing: opening the card must not reload the menu.
        english?.SetIsOnWithoutNotify(GlobalData.english);
        english?.OnValueChanged.Add(this, static (d, on) => d.Language(on));
        recordField?.OnValueChanged.Add(this, static (d, s) => d.Record(s));
        Placeholders();
    }

    private void Placeholders()
    {
        SetPlaceholder(dashField, GlobalData.TryGetMyDateFloat(GlobalData.MyData.Dash));
        SetPlaceholder(jumpField, GlobalData.TryGetMyDateFloat(GlobalData.MyData.Jump));
        SetPlaceholder(recordField, GlobalData.TryGetMyDateFloat(GlobalData.MyData.Record));
    }

    private static void SetPlaceholder(InputField? f, float v)
    {
        if (f?.Placeholder is Text t) t.Content = v.ToString("0.##", CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// A decimal typed by a person: ',' or '.' as the mark, no group separators, no exponent, finite.
    /// Null when it is not such a number.
    /// </summary>
    public static float? ParseDecimal(string text)
    {
        var s = text.Trim();
        if (s.Length == 0 || s.Length > 16) return null;
        int marks = 0;
        for (int i = 0; i < s.Length; i++)
        {
            char c = s[i];
            if (c is ',' or '.') marks++;
            else if (c == '-' && i == 0) continue;
            else if (c is < '0' or > '9') return null;
        }
        if (marks > 1) return null;
        if (!float.TryParse(s.Replace(',', '.'), NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out float v)) return null;
        return float.IsFinite(v) ? v : null;
    }

    private void Status(string text, GlobalData.MyData which)
    {
        if (text.Trim().Length == 0) return;
        if (ParseDecimal(text) is not float v)
        {
            Say("数字を入れてください", "Type a number");
            return;
        }
        v = Math.Clamp(v, 0f, 999f);
        GlobalData.TrySetMyDateFloat(which, v);
        // The menu's status rule: 150.5 shows level 150 and 50 %.
        if (menu != null)
        {
            if (which == GlobalData.MyData.Dash) StatusText.Show(v, menu.dashPowerText, menu.dashParText, menu.dashSlider);
            else StatusText.Show(v, menu.jumpPowerText, menu.jumpParText, menu.jumpSlider);
        }
        Save();
    }

    private void Record(string text)
    {
        if (text.Trim().Length == 0) return;
        if (ParseDecimal(text) is not float v || v < 0f)
        {
            Say("0 以上の数字を入れてください", "Type a number of 0 or more");
            return;
        }
        GlobalData.TrySetMyDateFloat(GlobalData.MyData.Record, v);
        if (menu?.recodeText != null) menu.recodeText.Content = v.ToString("F1", CultureInfo.InvariantCulture) + "m";
        Save();
    }

    private void Tutorial(bool on)
    {
        GlobalData.TrySetMyDateBool(GlobalData.MyData.Charenged, on);
        GlobalData.TrySetMyDateBool(GlobalData.MyData.TrainingDashed, on);
        GlobalData.TrySetMyDateBool(GlobalData.MyData.TrainingJumped, on);
        GlobalData.TrySetMyDateInt(GlobalData.MyData.FirstStep, on ? 3 : 0);
        var guide = menu?.tutorial;
        if (guide != null)
        {
            guide.GameObject.SetActive(!on);
            guide.ShowGuid(on ? 3 : 0);
        }
        Save();
    }

    private void Language(bool on)
    {
        // Mid-change or without a Japanese face the switch would leave the screen half built.
        if (Transition.Instance is { Busy: true } || (!on && GameState.Of(Engine).NoJapaneseFont))
        {
            english?.SetIsOnWithoutNotify(GlobalData.english);
            if (!on) Say("日本語のフォントがありません", "No Japanese font is installed");
            return;
        }
        GlobalData.english = on;
        Transition.Instance?.TransitionLoadScene(SceneNames.Menu, false, false);
    }

    private void Save()
    {
        Placeholders();
        if (SaveNotice.TrySave(Engine)) Say("保存しました", "Saved");
        else Say("保存できませんでした（記録はこのプレイ中そのままです）", "Not saved (the change holds while the game runs)");
    }

    private void Say(string ja, string en)
    {
        if (notice != null) notice.Content = GlobalData.english ? en : ja;
    }
}

/// <summary>S writes a capture of the screen into the data folder, from any scene.</summary>
public sealed class ScreenShot : Component, IFrameStep
{
    public int cnt;
    public TextWriter log = Console.Error;

    public void OnFrame()
    {
        if (!Input.GetKeyDown(Key.S) || Input.AltHeld) return;
        if (Engine.Events.FocusedField != null) return;
        var now = DateTime.Now;
        string path = UniqueName(Engine.Services.DataFolder, now);
        log.WriteLine("screenshot " + path);
        Engine.RequestScreenshot(path, ok =>
        {
            if (!ok) log.WriteLine("screenshot not written (" + path + "): no window to capture");
        });
        cnt++;
    }

    /// <summary>
    /// "ss" and the local date and time without padding, as the name has always been. Unpadded names of
    /// different moments can coincide (12:01:05 and 01:21:05 both end "1215"), so a file from another
    /// second gets "-2", "-3"…; a second capture in the same second overwrites the first.
    /// </summary>
    public static string UniqueName(string folder, DateTime now)
    {
        string stem = string.Create(CultureInfo.InvariantCulture, $"ss{now.Year}{now.Month}{now.Day}{now.Hour}{now.Minute}{now.Second}");
        string path = Path.Combine(folder, stem + ".png");
        for (int n = 2; File.Exists(path) && !SameSecond(File.GetLastWriteTime(path), now); n++)
            path = Path.Combine(folder, $"{stem}-{n}.png");
        return path;
    }

    private static bool SameSecond(DateTime a, DateTime b) => Math.Abs((a - b).TotalSeconds) < 1.0 && a.Second == b.Second;
}
