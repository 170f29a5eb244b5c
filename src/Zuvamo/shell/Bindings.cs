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

    /// <summary>The pad button's name on a hint: "A", "Start", "LB", "D-pad up".</summary>
    public static string PadLabel(Engine engine, GameAction a) => PadName(Of(engine).PadFor(a));

    public static string PadName(GamepadButton b) => b switch
    {
        GamepadButton.LeftShoulder => "LB",
        GamepadButton.RightShoulder => "RB",
        GamepadButton.DPadUp => "D-pad up",
        GamepadButton.DPadDown => "D-pad down",
        GamepadButton.DPadLeft => "D-pad left",
        GamepadButton.DPadRight => "D-pad right",
        _ => b.ToString(),
    };

    /// <summary>"[Space] / (A)"; only "[Space]" or "(A)" once the keyboard or the pad was used last.</summary>
    public static string Caption(Engine engine, GameAction a) => Caption(Of(engine), LastDevice.Of(engine).Device, a);

    public static string Caption(Settings s, InputDevice device, GameAction a) => device switch
    {
        InputDevice.Keyboard => $"[{Settings.KeyLabel(s.KeyFor(a))}]",
        InputDevice.Pad => $"({PadName(s.PadFor(a))})",
        _ => $"[{Settings.KeyLabel(s.KeyFor(a))}] / ({PadName(s.PadFor(a))})",
    };

    private static readonly string[] Names = ["run", "jump", "pause"];

    /// <summary>"[Enter] / (A)" style for the fixed keys of every screen: a press and a back.</summary>
    public static string Fixed(InputDevice device, string key, string pad) => device switch
    {
        InputDevice.Keyboard => $"[{key}]",
        InputDevice.Pad => $"({pad})",
        _ => $"[{key}] / ({pad})",
    };

    /// <summary>
    /// Fills a hint: "{run}" becomes the run caption, "{run.key}" and "{run.pad}" its key and pad button
    /// alone; the same for jump and pause; "{ok}" and "{back}" name Enter / A and Esc / B. Other text stays.
    /// </summary>
    public static string Fill(Engine engine, string template) => Fill(Of(engine), LastDevice.Of(engine).Device, template);

    public static string Fill(Settings s, InputDevice device, string template)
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
            sb.Append(Expand(s, device, name) ?? template.Substring(open, close - open + 1));
            i = close + 1;
        }
        return sb.ToString();
    }

    private static string? Expand(Settings s, InputDevice device, string name)
    {
        if (name == "ok") return Fixed(device, "Enter", "A");
        if (name == "back") return Fixed(device, "Esc", "B");
        int dot = name.IndexOf('.');
        string action = dot < 0 ? name : name[..dot], part = dot < 0 ? "" : name[(dot + 1)..];
        int a = Array.IndexOf(Names, action);
        if (a < 0) return null;
        var g = (GameAction)a;
        return part switch
        {
            "" => Caption(s, device, g),
            "key" => Settings.KeyLabel(s.KeyFor(g)),
            "pad" => PadName(s.PadFor(g)),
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
        if (_settings.Revision != _settingsRevision || LastDevice.Of(Engine).Revision != _deviceRevision) Refresh();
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
        if (_text == null) return;
        bool en = GlobalData.english;
        string template = en ? english : japanese;
        if (settings.HoldToRun) template = (en ? holdEnglish : holdJapanese) + template;
        string content = Bindings.Fill(settings, device.Device, template);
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
