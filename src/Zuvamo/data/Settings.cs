using System.Collections.Frozen;
using System.Globalization;
using System.Text.Json;
using Zuvamo.Platform;
using Zuvamo.Platform.Audio;

namespace Zuvamo.Data;

/// <summary>The three things a player does with a key or a pad button.</summary>
public enum GameAction { Run, Jump, Pause }

public enum WindowMode { Windowed, Borderless }

/// <summary>The window's place and size on the desktop when windowed, in screen pixels.</summary>
public readonly record struct WindowPlacement(int X, int Y, int Width, int Height);

/// <summary>
/// The player's desktop settings, kept in "settings.json" beside the save and never in it: key and pad
/// bindings, music and effects volumes, mute, hold-to-run, rumble, the language and the display. Defaults leave the game as it ships.
/// </summary>
public sealed class Settings
{
    public const string FileName = "settings.json";
    public const int Version = 1;

    private readonly Key[] _keys = [Key.Space, Key.Enter, Key.Escape];
    private readonly GamepadButton[] _pad = [GamepadButton.A, GamepadButton.B, GamepadButton.Start];

    public float MusicVolume { get; set; } = 1f;
    public float EffectsVolume { get; set; } = 1f;
    public bool Mute { get; set; }
    public bool HoldToRun { get; set; }
    public bool Rumble { get; set; }

    /// <summary>"ja" or "en"; null until the player has chosen (the first start asks).</summary>
    public string? Language { get; set; }

    public WindowMode WindowMode { get; set; }
    /// <summary>The windowed place and size last seen; null until the window has been closed once.</summary>
    public WindowPlacement? Window { get; set; }

    /// <summary>Frames per second the desktop paces to: 60, 120, 144, or <see cref="MonitorRate"/> for the monitor's own.</summary>
    public int FrameRate { get; set; } = 60;
    public const int MonitorRate = 0;
    public static readonly int[] FrameRates = [60, 120, 144, MonitorRate];

    public bool VSync { get; set; } = true;

    /// <summary>Every canvas's size, in percent of the fitted size.</summary>
    public int UiScale { get; set; } = 100;
    public const int MinUiScale = 80, MaxUiScale = 150;

    /// <summary>The window's own minimum: below it nothing is readable.</summary>
    public const int MinWindowWidth = 640, MinWindowHeight = 360;

    /// <summary>The 3D's share of the window's width and height in percent, 50 to 100; 0 is Auto (the window's size picks).</summary>
    public int RenderScale { get; set; }

    public const int MinRenderScale = 50;

    public Key KeyFor(GameAction a) => _keys[(int)a];
    public GamepadButton PadFor(GameAction a) => _pad[(int)a];

    public static string PathIn(string folder) => Path.Combine(folder, FileName);

    /// <summary>Keys the window keeps for itself (full screen, developer panel) or that only chord.</summary>
    public static bool Reserved(Key k) => k is Key.None or Key.F11 or Key.F12 or Key.LeftAlt or Key.RightAlt or Key.Count;

    /// <summary>
    /// Binds <paramref name="key"/> to <paramref name="action"/>. A key held by another action swaps with
    /// it, so every action keeps a key. Reserved keys are refused, and Esc serves only the pause.
    /// </summary>
    public bool TryBind(GameAction action, Key key)
    {
        if (Reserved(key) || (key == Key.Escape && action != GameAction.Pause)) return false;
        int other = Array.IndexOf(_keys, key);
        if (other >= 0 && other != (int)action)
        {
            // The displaced action takes this one's key; Esc never lands on run or jump that way.
            if (_keys[(int)action] == Key.Escape) return false;
            _keys[other] = _keys[(int)action];
        }
        _keys[(int)action] = key;
        return true;
    }

    public bool TryBind(GameAction action, GamepadButton button)
    {
        if (button >= GamepadButton.Count) return false;
        int other = Array.IndexOf(_pad, button);
        if (other >= 0 && other != (int)action) _pad[other] = _pad[(int)action];
        _pad[(int)action] = button;
        return true;
    }

    /// <summary>Back to Space, Enter, Esc and A, B, Start; volumes and options stay.</summary>
    public void DefaultBindings()
    {
        var d = new Settings();
        Array.Copy(d._keys, _keys, _keys.Length);
        Array.Copy(d._pad, _pad, _pad.Length);
    }

    /// <summary>Sends the volumes and mute to the engine's audio.</summary>
    public void Apply(AudioSystem audio)
    {
        audio.MusicVolume = MusicVolume;
        audio.EffectsVolume = EffectsVolume;
        audio.Muted = Mute;
    }

    /// <summary>Sends the render scale to the window.</summary>
    public void Apply(Screen screen) => screen.RenderScale = RenderScale / 100f;

    /// <summary>
    /// Sends the render scale, UI scale, frame rate, vsync and (with <paramref name="windowMode"/>) the window
    /// mode to the screen the host honours.
    /// </summary>
    public void ApplyDisplay(Screen screen, bool windowMode)
    {
        Apply(screen);
        screen.UiScale = UiScale / 100f;
        // 60 is what the scenes ask for: left to them, as on every other platform.
        screen.FrameRateChoice = FrameRate switch { 60 => 0, MonitorRate => Screen.MonitorRate, _ => FrameRate };
        screen.VSync = VSync;
        if (windowMode) screen.Borderless = WindowMode == WindowMode.Borderless;
    }

    /// <summary>
    /// The settings in <paramref name="folder"/>; never throws. No file gives the defaults. A bad value takes
    /// its default; a file that is not JSON takes all defaults and is kept as "settings.json.damaged".
    /// <paramref name="fault"/> is one line naming the file, the place and the fault, or null.
    /// </summary>
    public static Settings Load(string folder, out string? fault) => LoadFile(PathIn(folder), out fault);

    /// <summary>The settings in the file at <paramref name="path"/>, by the same rules as <see cref="Load"/>.</summary>
    public static Settings LoadFile(string path, out string? fault)
    {
        fault = null;
        var s = new Settings();
        using var doc = JsonFile.Read(path, out string? unread, out string kept);
        if (doc == null)
        {
            if (unread != null) fault = $"{path}: {unread}; the defaults are used{kept}";
            return s;
        }
        var faults = new List<string>();
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
        {
            fault = $"{path}: $: not an object; the defaults are used";
            return s;
        }
        var m = JsonFile.Members(root, "$", faults, "version", "keys", "pad", "musicVolume", "effectsVolume", "mute", "holdToRun", "renderScale",
            "rumble", "language", "windowMode", "window", "frameRate", "vsync", "uiScale");
        if (m.TryGetValue("version", out var v) && !(v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int ver) && ver == Version))
            faults.Add($"$.version: not {Version}");
        if (m.TryGetValue("keys", out var keys)) ReadBindings(keys, "$.keys", s._keys, new Settings()._keys, ParseKey, faults);
        if (m.TryGetValue("pad", out var pad)) ReadBindings(pad, "$.pad", s._pad, new Settings()._pad, ParsePad, faults);
        s.MusicVolume = Volume(m, "musicVolume", faults);
        s.EffectsVolume = Volume(m, "effectsVolume", faults);
        s.Mute = Flag(m, "mute", faults);
        s.HoldToRun = Flag(m, "holdToRun", faults);
        s.RenderScale = Scale(m, "renderScale", faults);
        s.Rumble = Flag(m, "rumble", faults);
        s.Language = ReadLanguage(m, faults);
        s.WindowMode = ReadWindowMode(m, faults);
        s.Window = ReadWindow(m, faults);
        s.FrameRate = ReadFrameRate(m, faults);
        s.VSync = Flag(m, "vsync", faults, true);
        s.UiScale = ReadUiScale(m, faults);
        if (faults.Count > 0)
            fault = $"{path}: {faults[0]}" + (faults.Count > 1 ? $" (and {faults.Count - 1} more)" : "") + "; those values take their defaults";
        return s;
    }

    private static readonly string[] ActionNames = ["run", "jump", "pause"];

    private static void ReadBindings<T>(JsonElement e, string place, T[] into, T[] defaults, Func<string, GameAction, T?> parse, List<string> faults) where T : struct
    {
        if (e.ValueKind != JsonValueKind.Object) { faults.Add($"{place}: not an object"); return; }
        var m = JsonFile.Members(e, place, faults, ActionNames);
        for (int a = 0; a < ActionNames.Length; a++)
        {
            if (!m.TryGetValue(ActionNames[a], out var p)) continue;
            T? value = JsonFile.Text(p) is { } name ? parse(name, (GameAction)a) : null;
            if (value == null) { faults.Add($"{place}.{ActionNames[a]}: not a usable name"); continue; }
            into[a] = value.Value;
        }
        // Two actions on one key cannot both work: the later ones take their defaults (or the first free one).
        for (int a = 1; a < into.Length; a++)
        {
            for (int b = 0; b < a; b++)
            {
                if (!EqualityComparer<T>.Default.Equals(into[a], into[b])) continue;
                faults.Add($"{place}.{ActionNames[a]}: the same as {ActionNames[b]}");
                into[a] = defaults[a];
                if (Array.IndexOf(into, into[a]) != a) Array.Copy(defaults, into, into.Length);
                break;
            }
        }
    }

    // Exact names only: the enum parser also takes numbers, spaces and "A,B" (read as the two flags or'ed).
    private static readonly FrozenDictionary<string, Key> KeyNames =
        Enum.GetValues<Key>().ToFrozenDictionary(k => k.ToString(), StringComparer.Ordinal);

    private static readonly FrozenDictionary<string, GamepadButton> PadNames =
        Enum.GetValues<GamepadButton>().ToFrozenDictionary(b => b.ToString(), StringComparer.Ordinal);

    private static Key? ParseKey(string name, GameAction a)
    {
        if (!KeyNames.TryGetValue(name, out var k) || Reserved(k) || (k == Key.Escape && a != GameAction.Pause)) return null;
        return k;
    }

    private static GamepadButton? ParsePad(string name, GameAction a)
    {
        if (!PadNames.TryGetValue(name, out var b) || b == GamepadButton.Count) return null;
        return b;
    }

    private static float Volume(Dictionary<string, JsonElement> m, string name, List<string> faults)
    {
        if (!m.TryGetValue(name, out var p)) return 1f;
        if (p.ValueKind == JsonValueKind.Number && p.TryGetDouble(out double d) && double.IsFinite(d) && d >= 0 && d <= 1) return (float)d;
        faults.Add($"$.{name}: not a number from 0 to 1");
        return 1f;
    }

    private static bool Flag(Dictionary<string, JsonElement> m, string name, List<string> faults, bool fallback = false)
    {
        if (!m.TryGetValue(name, out var p)) return fallback;
        if (p.ValueKind is JsonValueKind.True or JsonValueKind.False) return p.GetBoolean();
        faults.Add($"$.{name}: not true or false");
        return fallback;
    }

    private static string? ReadLanguage(Dictionary<string, JsonElement> m, List<string> faults)
    {
        if (!m.TryGetValue("language", out var p)) return null;
        if (JsonFile.Text(p) is "ja" or "en") return JsonFile.Text(p);
        // Not chosen, so the first start asks again.
        faults.Add("$.language: not \"ja\" or \"en\"");
        return null;
    }

    private static WindowMode ReadWindowMode(Dictionary<string, JsonElement> m, List<string> faults)
    {
        if (!m.TryGetValue("windowMode", out var p)) return WindowMode.Windowed;
        switch (JsonFile.Text(p))
        {
            case "windowed": return WindowMode.Windowed;
            case "borderless": return WindowMode.Borderless;
        }
        faults.Add("$.windowMode: not \"windowed\" or \"borderless\"");
        return WindowMode.Windowed;
    }

    private static readonly string[] WindowNames = ["x", "y", "width", "height"];

    // Any screen position is taken here (the host keeps the window on a monitor that is there); a size
    // below the window's minimum or a value that is not a whole number drops the whole placement.
    private static WindowPlacement? ReadWindow(Dictionary<string, JsonElement> m, List<string> faults)
    {
        if (!m.TryGetValue("window", out var p)) return null;
        if (p.ValueKind != JsonValueKind.Object) { faults.Add("$.window: not an object"); return null; }
        var w = JsonFile.Members(p, "$.window", faults, WindowNames);
        Span<int> v = stackalloc int[4];
        for (int i = 0; i < 4; i++)
        {
            if (!w.TryGetValue(WindowNames[i], out var e) || e.ValueKind != JsonValueKind.Number || !e.TryGetInt32(out v[i]) || Math.Abs(v[i]) > 100_000)
            {
                faults.Add($"$.window.{WindowNames[i]}: not a whole number of pixels");
                return null;
            }
        }
        if (v[2] < MinWindowWidth || v[3] < MinWindowHeight)
        {
            faults.Add($"$.window: smaller than {MinWindowWidth}x{MinWindowHeight}");
            return null;
        }
        return new WindowPlacement(v[0], v[1], v[2], v[3]);
    }

    private static int ReadFrameRate(Dictionary<string, JsonElement> m, List<string> faults)
    {
        if (!m.TryGetValue("frameRate", out var p)) return 60;
        if (JsonFile.Text(p) == "monitor") return MonitorRate;
        if (p.ValueKind == JsonValueKind.Number && p.TryGetInt32(out int fps) && fps is 60 or 120 or 144) return fps;
        faults.Add("$.frameRate: not 60, 120, 144 or \"monitor\"");
        return 60;
    }

    private static int ReadUiScale(Dictionary<string, JsonElement> m, List<string> faults)
    {
        if (!m.TryGetValue("uiScale", out var p)) return 100;
        if (p.ValueKind == JsonValueKind.Number && p.TryGetInt32(out int pc) && pc >= MinUiScale && pc <= MaxUiScale) return pc;
        faults.Add($"$.uiScale: not a whole percentage from {MinUiScale} to {MaxUiScale}");
        return 100;
    }

    /// <summary>"auto" or a whole percent from 50 to 100.</summary>
    private static int Scale(Dictionary<string, JsonElement> m, string name, List<string> faults)
    {
        if (!m.TryGetValue(name, out var p)) return 0;
        if (JsonFile.Text(p) == "auto") return 0;
        if (p.ValueKind == JsonValueKind.Number && p.TryGetInt32(out int v) && v >= MinRenderScale && v <= 100) return v;
        faults.Add($"$.{name}: not \"auto\" or a whole percent from {MinRenderScale} to 100");
        return 0;
    }

    public byte[] ToJson()
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteNumber("version", Version);
            w.WriteStartObject("keys");
            for (int a = 0; a < ActionNames.Length; a++) w.WriteString(ActionNames[a], _keys[a].ToString());
            w.WriteEndObject();
            w.WriteStartObject("pad");
            for (int a = 0; a < ActionNames.Length; a++) w.WriteString(ActionNames[a], _pad[a].ToString());
            w.WriteEndObject();
            w.WriteNumber("musicVolume", Math.Round(MusicVolume, 3));
            w.WriteNumber("effectsVolume", Math.Round(EffectsVolume, 3));
            w.WriteBoolean("mute", Mute);
            w.WriteBoolean("holdToRun", HoldToRun);
            if (RenderScale == 0) w.WriteString("renderScale", "auto");
            else w.WriteNumber("renderScale", RenderScale);
            w.WriteBoolean("rumble", Rumble);
            if (Language != null) w.WriteString("language", Language);
            w.WriteString("windowMode", WindowMode == WindowMode.Borderless ? "borderless" : "windowed");
            if (Window is { } win)
            {
                w.WriteStartObject("window");
                w.WriteNumber("x", win.X);
                w.WriteNumber("y", win.Y);
                w.WriteNumber("width", win.Width);
                w.WriteNumber("height", win.Height);
                w.WriteEndObject();
            }
            if (FrameRate == MonitorRate) w.WriteString("frameRate", "monitor");
            else w.WriteNumber("frameRate", FrameRate);
            w.WriteBoolean("vsync", VSync);
            w.WriteNumber("uiScale", UiScale);
            w.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    /// <summary>Writes the file atomically; throws IOException or UnauthorizedAccessException on failure.</summary>
    public void Save(string folder) => AtomicFile.Write(PathIn(folder), ToJson());

    public override string ToString() => System.Text.Encoding.UTF8.GetString(ToJson()).TrimEnd();

    /// <summary>The key's name as a player reads it on a button: "Space", "Enter", "Esc", "J".</summary>
    public static string KeyLabel(Key k) => k switch
    {
        Key.Escape => "Esc",
        Key.LeftShift or Key.RightShift => "Shift",
        Key.LeftControl or Key.RightControl => "Ctrl",
        >= Key.Digit0 and <= Key.Digit9 => ((int)(k - Key.Digit0)).ToString(CultureInfo.InvariantCulture),
        _ => k.ToString(),
    };
}
