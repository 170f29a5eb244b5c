using System.Text;
using Zuvamo.Data;
using Zuvamo.Platform;
using Zuvamo.Platform.UI;

namespace Zuvamo.Shell;

/// <summary>The device the player last pressed something on; hints name that device's key or button.</summary>
public enum InputDevice { Any, Keyboard, Pad }

/// <summary>Which device was used last, per engine (the keyboard focus keeps it up to date).</summary>
public sealed class LastDevice
{
    public InputDevice Device { get; private set; }

    /// <summary>Goes up at each change, so hints rebuild only then.</summary>
    public int Revision { get; private set; }

    public static LastDevice Of(Engine engine) => engine.PerEngine<LastDevice>();

    public void Set(InputDevice d)
    {
        if (d == Device) return;
        Device = d;
        Revision++;
    }
}

/// <summary>
/// The player's bindings as the game asks for them: whether an action's key or pad button went down or
/// is held, and the labels every hint shows ("[Space] / (A)", or one device's after it was used).
/// </summary>
public static class Bindings
{
    public static Settings Of(Engine engine) => PlayerSettings.Ensure(engine).Current;

    public static Key KeyOf(Engine engine, GameAction a) => Of(engine).KeyFor(a);

    public static GamepadButton PadOf(Engine engine, GameAction a) => Of(engine).PadFor(a);

    /// <summary>The key's name on a hint: "Space", "Enter", "Esc", "J".</summary>
    public static string KeyLabel(Engine engine, GameAction a) => Settings.KeyLabel(Of(engine).KeyFor(a));

    /// <summary>The pad button on a hint: the connected pad's own glyph for it.</summary>
    public static string PadLabel(Engine engine, GameAction a) => PadGlyph(engine.Input.PadStyle, Of(engine).PadFor(a));

    /// <summary>The button's name in words, for logs and the autoplay's lines: "A", "Start", "LB", "D-pad up".</summary>
    public static string PadName(GamepadButton b) => PadStyles.Label(PadStyle.Xbox, b);

    /// <summary>The button as one inline glyph in its family's look (see <see cref="Platform.UI.PadGlyph"/>).</summary>
    public static string PadGlyph(PadStyle style, GamepadButton b) => Glyphs[(int)style * (int)GamepadButton.Count + (int)b];

    // Made once: hints are filled often and each glyph is one character.
    private static readonly string[] Glyphs = MakeGlyphs();

    private static string[] MakeGlyphs()
    {
        int n = (int)GamepadButton.Count;
        var all = new string[3 * n];
        for (int st = 0; st < 3; st++)
            for (int b = 0; b < n; b++) all[st * n + b] = Platform.UI.PadGlyph.Char((PadStyle)st, (GamepadButton)b).ToString();
        return all;
    }

    /// <summary>"[Space] / Ⓐ"; only "[Space]" or the glyph once the keyboard or the pad was used last.</summary>
    public static string Caption(Engine engine, GameAction a) => Caption(Of(engine), LastDevice.Of(engine).Device, engine.Input.PadStyle, a);

    public static string Caption(Settings s, InputDevice device, PadStyle style, GameAction a) =>
        Fixed(device, style, Settings.KeyLabel(s.KeyFor(a)), s.PadFor(a));

    private static readonly string[] Names = ["run", "jump", "pause"];

    /// <summary>"[Enter] / Ⓐ" style: a key and a pad button, or one of them once its device was used last.</summary>
    public static string Fixed(InputDevice device, PadStyle style, string key, GamepadButton pad) => device switch
    {
        InputDevice.Keyboard => $"[{key}]",
        InputDevice.Pad => PadGlyph(style, pad),
        _ => $"[{key}] / {PadGlyph(style, pad)}",
    };

    /// <summary>
    /// Fills a hint: "{run}" becomes the run caption, "{run.key}" and "{run.pad}" its key and pad button
    /// alone; the same for jump and pause; "{ok}" and "{back}" name Enter / A and Esc / B. Other text stays.
    /// </summary>
    public static string Fill(Engine engine, string template) => Fill(Of(engine), LastDevice.Of(engine).Device, engine.Input.PadStyle, template);

    public static string Fill(Settings s, InputDevice device, PadStyle style, string template)
    {
        if (template.IndexOf('{') < 0) return template;
        var sb = new StringBuilder(template.Length + 16);
        int i = 0;
        while (i < template.Length)
        {
            int open = template.IndexOf('{', i);
            int close = open < 0 ? -1 : template.IndexOf('}', open);
            if (close < 0)
            {
                sb.Append(template, i, template.Length - i);
                break;
            }
            sb.Append(template, i, open - i);
            string name = template.Substring(open + 1, close - open - 1);
            sb.Append(Expand(s, device, style, name) ?? template.Substring(open, close - open + 1));
            i = close + 1;
        }
        return sb.ToString();
    }

    private static string? Expand(Settings s, InputDevice device, PadStyle style, string name)
    {
        if (name == "ok") return Fixed(device, style, "Enter", GamepadButton.A);
        if (name == "back") return Fixed(device, style, "Esc", GamepadButton.B);
        int dot = name.IndexOf('.');
        string action = dot < 0 ? name : name[..dot], part = dot < 0 ? "" : name[(dot + 1)..];
        int a = Array.IndexOf(Names, action);
        if (a < 0) return null;
        var g = (GameAction)a;
        return part switch
        {
            "" => Caption(s, device, style, g),
            "key" => Settings.KeyLabel(s.KeyFor(g)),
            "pad" => PadGlyph(style, s.PadFor(g)),
            _ => null,
        };
    }

    /// <summary>The action's key went down this frame (and no text field has the keys).</summary>
    public static bool KeyDown(Engine engine, GameAction a) => !engine.Events.TypingThisFrame && engine.Input.GetKeyDown(KeyOf(engine, a));

    public static bool PadDown(Engine engine, GameAction a) => engine.Input.GetButtonDown(PadOf(engine, a));

    /// <summary>The action's key or pad button is held down.</summary>
    public static bool Held(Engine engine, GameAction a) =>
        (!engine.Events.TypingThisFrame && engine.Input.GetKey(KeyOf(engine, a))) || engine.Input.GetButton(PadOf(engine, a));
}

/// <summary>
/// A text that names bindings: its template (in the player's language) is filled when it is shown and
/// again whenever a binding or the device last used changes, so a hint never names a stale key.
/// </summary>
public sealed class BindingText : Component, IFrameStep
{
    public string japanese = "";
    public string english = "";
    /// <summary>With hold-to-run on, shown in front of the template.</summary>
    public string holdJapanese = "", holdEnglish = "";

    private Text? _text;
    private PlayerSettings? _settings;
    private int _settingsRevision = -1, _deviceRevision = -1;
    private PadStyle _style;

    protected override void OnEnable() => Refresh();

    public void OnFrame()
    {
        if (_settings == null)
        {
            // Looked for now and then until the run's settings exist; the defaults are shown till then.
            if (Time.FrameCount % 30 != 0 || (_settings = PlayerSettings.Of(Engine)) == null) return;
            Refresh();
            return;
        }
        if (_settings.Revision != _settingsRevision || LastDevice.Of(Engine).Revision != _deviceRevision || Input.PadStyle != _style) Refresh();
    }

    // Never creates the settings: a template built before the data folder is known must not read them.
    public void Refresh()
    {
        _text ??= GetComponent<Text>();
        _settings ??= PlayerSettings.Of(Engine);
        var settings = _settings?.Current ?? new Settings();
        _settingsRevision = _settings?.Revision ?? 0;
        var device = LastDevice.Of(Engine);
        _deviceRevision = device.Revision;
        _style = Input.PadStyle;
        if (_text == null) return;
        bool en = GlobalData.english;
        string template = en ? english : japanese;
        if (settings.HoldToRun) template = (en ? holdEnglish : holdJapanese) + template;
        string content = Bindings.Fill(settings, device.Device, _style, template);
        if (content != _text.Content) _text.Content = content;
        if (en && GlobalData.engFont is Font font) _text.Font = font;
    }

    /// <summary>Adds a hint to <paramref name="text"/>, which must have no fixed English form of its own.</summary>
    public static BindingText On(Text text, string japanese, string english)
    {
        var b = text.GameObject.GetComponent<BindingText>() ?? text.GameObject.AddComponent<BindingText>();
        b.japanese = japanese;
        b.english = english;
        b.Refresh();
        return b;
    }
}
