/*
 * Checks how Settings reads, corrects, writes and applies the player's settings file, and how keys
 * are rebound. Each test writes a file into its own temporary folder, calls Settings.Load and
 * compares the result with a short text from Describe or with ToString, along with the fault line
 * that Load hands out. Two kinds of trouble are kept apart: a bad value inside valid JSON takes
 * its default and the file stays where it is, while text that can't be parsed gives all defaults
 * and is renamed to a .damaged name. In both cases the fault is one line.
 */
using Zuvamo.Platform;

namespace Zuvamo.Tests.Data;

using Zuvamo.Data;

public sealed class SettingsTests : IDisposable
{
    /// <summary>
    /// Set up anew for each test, since xUnit makes a new instance per test, and removed again by
    /// Dispose.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("zuvamo-settings-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string FilePath => Settings.PathIn(_folder);

    [Fact]
    public void No_file_is_the_defaults_and_a_saved_file_reads_back_the_same()
    {
        var d = Settings.Load(_folder, out var fault);
        Assert.Null(fault);
        // The full text pins every default at once. Language and window are absent because they
        // are unset, and the render scale, 0 in memory, is written as "auto".
        Assert.Equal("{\"version\":1,\"keys\":{\"run\":\"Space\",\"jump\":\"Enter\",\"pause\":\"Escape\"},\"pad\":{\"run\":\"A\",\"jump\":\"B\",\"pause\":\"Start\"},\"musicVolume\":1,\"effectsVolume\":1,\"mute\":false,\"holdToRun\":false,\"renderScale\":\"auto\",\"rumble\":false,\"windowMode\":\"windowed\",\"frameRate\":60,\"vsync\":true,\"uiScale\":100}", d.ToString());

        // Neither new binding was held by another action, so no swap takes place.
        Assert.True(d.TryBind(GameAction.Run, Key.J));
        Assert.True(d.TryBind(GameAction.Jump, GamepadButton.X));
        d.MusicVolume = 0.25f;
        d.EffectsVolume = 0f;
        d.Mute = true;
        d.HoldToRun = true;
        d.RenderScale = 75;
        d.Rumble = true;
        d.Language = "en";
        d.WindowMode = WindowMode.Borderless;
        // A negative x is valid, as on a monitor to the left of the main one; the size has to be
        // at least 640x360.
        d.Window = new WindowPlacement(-1200, 40, 1024, 768);
        d.FrameRate = Settings.MonitorRate;
        d.VSync = false;
        d.UiScale = 130;
        d.Save(_folder);
        var back = Settings.Load(_folder, out fault);
        Assert.Null(fault);
        // Compares all written settings through their text, so a setting that ToString left out
        // would go unchecked here.
        Assert.Equal(d.ToString(), back.ToString());
        // A save must leave only the settings file, with no temporary file beside it.
        Assert.Single(Directory.GetFiles(_folder));
    }

    /// <summary>
    /// A null fault means the file must load without complaint, which includes unknown members. In
    /// a clash the later action gives way: run J with jump J ends as J and Enter. If its default is
    /// taken too, the earlier one falls back as well: run Enter meets jump's default Enter and ends
    /// as Space. Several faults share one line, which names the first and counts the rest.
    /// </summary>
    [Theory]
    [InlineData("{\"keys\":{\"run\":\"J\"},\"extra\":{\"anything\":[1,2]}}", null, "J Enter Escape A B Start 1 1 False False")]
    [InlineData("{\"musicVolume\":0.5}", null, "Space Enter Escape A B Start 0.5 1 False False")]
    [InlineData("{\"keys\":{\"run\":\"Banana\"}}", "$.keys.run", "Space Enter Escape A B Start 1 1 False False")]
    [InlineData("{\"keys\":{\"run\":3}}", "$.keys.run", "Space Enter Escape A B Start 1 1 False False")]
    [InlineData("{\"keys\":{\"run\":\"F11\"}}", "$.keys.run", "Space Enter Escape A B Start 1 1 False False")]
    [InlineData("{\"keys\":{\"jump\":\"Escape\"}}", "$.keys.jump", "Space Enter Escape A B Start 1 1 False False")]
    [InlineData("{\"keys\":{\"run\":\"J\",\"jump\":\"J\"}}", "$.keys.jump: the same as run", "J Enter Escape A B Start 1 1 False False")]
    [InlineData("{\"keys\":{\"run\":\"Enter\"}}", "$.keys.jump: the same as run", "Space Enter Escape A B Start 1 1 False False")]
    [InlineData("{\"pad\":{\"pause\":\"A\"}}", "$.pad.pause: the same as run", "Space Enter Escape A B Start 1 1 False False")]
    [InlineData("{\"pad\":\"A\"}", "$.pad: not an object", "Space Enter Escape A B Start 1 1 False False")]
    [InlineData("{\"musicVolume\":1.5,\"effectsVolume\":-0.1}", "$.musicVolume: not a number from 0 to 1 (and 1 more)", "Space Enter Escape A B Start 1 1 False False")]
    [InlineData("{\"effectsVolume\":\"loud\",\"mute\":\"yes\",\"holdToRun\":true}", "$.effectsVolume", "Space Enter Escape A B Start 1 1 False True")]
    [InlineData("{\"version\":7,\"mute\":true}", "$.version", "Space Enter Escape A B Start 1 1 True False")]
    [InlineData("[]", "$: not an object", "Space Enter Escape A B Start 1 1 False False")]
    [InlineData("{\"rumble\":\"on\"}", "$.rumble: not true or false", "Space Enter Escape A B Start 1 1 False False")]
    [InlineData("{\"language\":\"fr\"}", "$.language", "Space Enter Escape A B Start 1 1 False False")]
    [InlineData("{\"language\":\"en\",\"rumble\":true}", null, "Space Enter Escape A B Start 1 1 False False rumble en")]
    [InlineData("{\"windowMode\":\"fullscreen\"}", "$.windowMode", "Space Enter Escape A B Start 1 1 False False")]
    [InlineData("{\"windowMode\":\"borderless\",\"window\":{\"x\":-50,\"y\":20,\"width\":1600,\"height\":900}}", null, "Space Enter Escape A B Start 1 1 False False borderless -50,20 1600x900")]
    [InlineData("{\"window\":{\"x\":0,\"y\":0,\"width\":320,\"height\":200}}", "$.window: smaller than 640x360", "Space Enter Escape A B Start 1 1 False False")]
    [InlineData("{\"window\":{\"x\":0.5,\"y\":0,\"width\":800,\"height\":600}}", "$.window.x", "Space Enter Escape A B Start 1 1 False False")]
    [InlineData("{\"window\":{\"x\":0,\"width\":800,\"height\":600}}", "$.window.y", "Space Enter Escape A B Start 1 1 False False")]
    [InlineData("{\"frameRate\":90}", "$.frameRate", "Space Enter Escape A B Start 1 1 False False")]
    [InlineData("{\"frameRate\":\"monitor\",\"vsync\":false,\"uiScale\":120}", null, "Space Enter Escape A B Start 1 1 False False monitor novsync 120%")]
    [InlineData("{\"frameRate\":144}", null, "Space Enter Escape A B Start 1 1 False False 144fps")]
    [InlineData("{\"vsync\":1,\"uiScale\":200}", "$.vsync: not true or false (and 1 more)", "Space Enter Escape A B Start 1 1 False False")]
    [InlineData("{\"uiScale\":79.5}", "$.uiScale", "Space Enter Escape A B Start 1 1 False False")]
    public void A_bad_value_takes_its_default_with_one_line_naming_the_place(string json, string? fault, string expected)
    {
        File.WriteAllText(FilePath, json);
        var s = Settings.Load(_folder, out var line);
        if (fault == null) Assert.Null(line);
        else
        {
            Assert.NotNull(line);
            Assert.StartsWith(FilePath + ": ", line);
            Assert.Contains(fault, line);
            // Further faults are counted in the same line and never put on a second one.
            Assert.DoesNotContain('\n', line);
        }
        // Covers the settings the row doesn't mention too, so one bad value must not disturb its
        // neighbours.
        Assert.Equal(expected, Describe(s));
        // Only an unparsable file is moved aside.
        Assert.True(File.Exists(FilePath));
    }

    /// <summary>
    /// The last column is the value held in memory, where 0 means auto. A fraction, a percent sign,
    /// null and numbers just outside 50 to 100 are all refused and leave it at auto.
    /// </summary>
    [Theory]
    [InlineData("{\"renderScale\":\"auto\"}", false, 0)]
    [InlineData("{\"renderScale\":50}", false, 50)]
    [InlineData("{\"renderScale\":100}", false, 100)]
    [InlineData("{\"renderScale\":49}", true, 0)]
    [InlineData("{\"renderScale\":101}", true, 0)]
    [InlineData("{\"renderScale\":80.5}", true, 0)]
    [InlineData("{\"renderScale\":\"75%\"}", true, 0)]
    [InlineData("{\"renderScale\":null,\"mute\":true}", true, 0)]
    public void The_render_scale_is_auto_or_a_whole_percent_from_50_to_100(string json, bool bad, int expected)
    {
        File.WriteAllText(FilePath, json);
        var s = Settings.Load(_folder, out var line);
        Assert.Equal(expected, s.RenderScale);
        // A missing line fails here as well, so a bad value can't be replaced silently.
        if (bad) Assert.StartsWith(FilePath + ": $.renderScale: ", line);
        else Assert.Null(line);
        // The other members are read as before.
        Assert.Equal(json.Contains("mute"), s.Mute);
        var screen = new Screen();
        s.Apply(screen);
        // The screen gets a fraction: 50 becomes 0.5, 100 becomes 1, and auto arrives as 0.
        Assert.Equal(expected / 100f, screen.RenderScale);
    }

    /// <summary>
    /// NaN isn't a JSON number and the third text lacks a closing brace, so both fail as a whole
    /// and not as one bad value.
    /// </summary>
    [Theory]
    [InlineData("not json at all")]
    [InlineData("{\"musicVolume\":NaN}")]
    [InlineData("{\"keys\":{\"run\":\"J\"}")]
    public void A_file_that_is_not_JSON_gives_every_default_and_is_kept_aside_never_over_an_earlier_one(string text)
    {
        File.WriteAllText(FilePath, text);
        // Takes the first name for a damaged file, so Load has to move on to the one ending in -2.
        File.WriteAllText(FilePath + ".damaged", "earlier");
        var s = Settings.Load(_folder, out var line);
        Assert.Equal("Space Enter Escape A B Start 1 1 False False", Describe(s));
        Assert.Contains("not JSON", line);
        Assert.Contains("settings.json.damaged-2", line);
        // The file was moved, not copied, so the next start finds none and raises no fault.
        Assert.False(File.Exists(FilePath));
        Assert.Equal("earlier", File.ReadAllText(FilePath + ".damaged"));
        Assert.Equal(text, File.ReadAllText(FilePath + ".damaged-2"));
    }

    /// <summary>
    /// These rows pin the exact line. Enum parsing would accept "Space,Enter", "A,B" and " 10", so
    /// they show that a binding has to be one plain name. Byte positions count from 1: 16 bytes
    /// precede the invalid one, so it is byte 17, and the 17-byte truncated text fails at byte 18.
    /// In the nested case 8 bytes precede the brackets, which makes byte 72 the 64th of them.
    /// </summary>
    [Theory]
    [InlineData("keys run lone surrogate", "{\"keys\":{\"run\":\"\\ud800\"}}", "$.keys.run: not a usable name; those values take their defaults", "Space")]
    [InlineData("two keys in one name", "{\"keys\":{\"run\":\"Space,Enter\"}}", "$.keys.run: not a usable name; those values take their defaults", "Space")]
    [InlineData("two letters in one name", "{\"keys\":{\"run\":\"A,B\"}}", "$.keys.run: not a usable name; those values take their defaults", "Space")]
    [InlineData("a number for a name", "{\"keys\":{\"run\":\" 10\"}}", "$.keys.run: not a usable name; those values take their defaults", "Space")]
    [InlineData("a name given twice", "{\"keys\":{\"run\":\"J\",\"run\":\"K\"}}", "$.keys.run: given twice, the first stands; those values take their defaults", "J")]
    [InlineData("a member given twice", "{\"keys\":{\"run\":\"J\"},\"keys\":{\"run\":\"K\"}}", "$.keys: given twice, the first stands; those values take their defaults", "J")]
    [InlineData("invalid UTF-8", "{\"keys\":{\"run\":\"\u00ff\"}}", "not UTF-8 text (byte 17); the defaults are used, the file is kept as settings.json.damaged", "Space")]
    [InlineData("deep nesting", "{\"keys\":" + "DEEP" + "}", "not JSON (line 1, byte 72); the defaults are used, the file is kept as settings.json.damaged", "Space")]
    [InlineData("huge number", "{\"musicVolume\":1e400}", "$.musicVolume: not a number from 0 to 1; those values take their defaults", "Space")]
    [InlineData("truncated", "{\"keys\":{\"run\":\"J", "not JSON (line 1, byte 18); the defaults are used, the file is kept as settings.json.damaged", "Space")]
    [InlineData("a folder", null, "is a folder, not a file; the defaults are used", "Space")]
    public void A_bad_file_is_the_defaults_with_exactly_one_line(string what, string? text, string line, string run)
    {
        // Only labels the row in the test's name; nothing is checked with it.
        _ = what;
        // The row without text stands for a folder in the file's place.
        if (text == null) Directory.CreateDirectory(FilePath);
        else
        {
            // 2000 brackets are far more nesting than the parser allows, so it must stop with an
            // error instead of going ever deeper.
            text = text.Replace("DEEP", new string('[', 2000));
            // \u00ff stands for one raw 0xFF byte, which no string literal can hold.
            byte[] bytes = System.Text.Encoding.UTF8.GetBytes(text.Replace("\u00ff", "~"));
            int bad = Array.IndexOf(bytes, (byte)'~');
            if (bad >= 0) bytes[bad] = 0xFF;
            File.WriteAllBytes(FilePath, bytes);
        }
        var s = Settings.Load(_folder, out var fault);
        // Compared in full, so the wording, the path and the position are all part of what is
        // tested.
        Assert.Equal($"{FilePath}: {line}", fault);
        Assert.Equal(run, s.KeyFor(GameAction.Run).ToString());
        // Ties the message to the disk: a .damaged file exists exactly when the line says one was
        // kept, so not for a single bad value or a folder.
        Assert.Equal(line.Contains("kept as"), File.Exists(FilePath + ".damaged"));
    }

    /// <summary>
    /// Giving run the Enter key hands jump the Space that run had, so no action is left without a
    /// key. A refused binding has to leave all three as they were.
    /// </summary>
    [Theory]
    // action, key → bound?, then run jump pause
    [InlineData(GameAction.Run, Key.J, true, "J Enter Escape")]
    [InlineData(GameAction.Run, Key.Enter, true, "Enter Space Escape")]
    // A swap would put Esc on run, which only the pause may have.
    [InlineData(GameAction.Pause, Key.Space, false, "Space Enter Escape")]
    [InlineData(GameAction.Run, Key.Escape, false, "Space Enter Escape")]
    [InlineData(GameAction.Jump, Key.F11, false, "Space Enter Escape")]
    [InlineData(GameAction.Jump, Key.F12, false, "Space Enter Escape")]
    [InlineData(GameAction.Run, Key.LeftAlt, false, "Space Enter Escape")]
    [InlineData(GameAction.Pause, Key.P, true, "Space Enter P")]
    public void Binding_a_key_swaps_with_the_action_that_had_it_and_refuses_reserved_keys(GameAction action, Key key, bool bound, string expected)
    {
        var s = new Settings();
        Assert.Equal(bound, s.TryBind(action, key));
        Assert.Equal(expected, $"{s.KeyFor(GameAction.Run)} {s.KeyFor(GameAction.Jump)} {s.KeyFor(GameAction.Pause)}");
        // The defaults must come back after a swap as well as after a refusal.
        s.DefaultBindings();
        Assert.Equal("Space Enter Escape", $"{s.KeyFor(GameAction.Run)} {s.KeyFor(GameAction.Jump)} {s.KeyFor(GameAction.Pause)}");
    }

    [Fact]
    public void A_settings_file_that_cannot_be_written_throws_and_leaves_the_old_one()
    {
        var s = new Settings { MusicVolume = 0.5f };
        s.Save(_folder);
        // An ordinary file used as the folder path, so nothing can be created beneath it.
        var blocked = Path.Combine(_folder, "file");
        File.WriteAllText(blocked, "");
        // ThrowsAny also accepts types derived from IOException, such as
        // DirectoryNotFoundException, which a plain Throws would reject.
        Assert.ThrowsAny<IOException>(() => new Settings().Save(blocked));
        Assert.Equal(0.5f, Settings.Load(_folder, out _).MusicVolume);
    }

    /// <summary>
    /// Numbers use the invariant culture, so 0.5 isn't written as 0,5 on some machines. The order
    /// matches the expected texts above: three keys, three pad buttons, two volumes, mute, hold to
    /// run, then what Player adds. The render scale is left out and has its own test.
    /// </summary>
    private static string Describe(Settings s) => string.Join(' ',
        s.KeyFor(GameAction.Run), s.KeyFor(GameAction.Jump), s.KeyFor(GameAction.Pause),
        s.PadFor(GameAction.Run), s.PadFor(GameAction.Jump), s.PadFor(GameAction.Pause),
        s.MusicVolume.ToString(System.Globalization.CultureInfo.InvariantCulture), s.EffectsVolume.ToString(System.Globalization.CultureInfo.InvariantCulture), s.Mute, s.HoldToRun)
        + Player(s);

    // Rumble, language and display, named only where they differ from the defaults.
    private static string Player(Settings s)
    {
        // Stays empty for a default setup, so rows about other settings needn't spell out the
        // display values.
        var parts = new List<string>();
        if (s.Rumble) parts.Add("rumble");
        if (s.Language != null) parts.Add(s.Language);
        if (s.WindowMode == WindowMode.Borderless) parts.Add("borderless");
        if (s.Window is { } w) parts.Add($"{w.X},{w.Y} {w.Width}x{w.Height}");
        // The monitor's rate is a special value and not a number of frames, so it is tested before
        // "fps" is appended.
        if (s.FrameRate != 60) parts.Add(s.FrameRate == Settings.MonitorRate ? "monitor" : $"{s.FrameRate}fps");
        if (!s.VSync) parts.Add("novsync");
        if (s.UiScale != 100) parts.Add($"{s.UiScale}%");
        // The leading space belongs to the extra part, so a default setup leaves no trailing space
        // in the expected text.
        return parts.Count == 0 ? "" : " " + string.Join(' ', parts);
    }

    [Fact]
    public void Side_files_that_are_fifos_are_refused_unopened()
    {
        // Opening a FIFO for reading waits for a writer that never comes; these loads must return at once.
        Assert.True(Hostile.TryRun("mkfifo", FilePath));
        // Asserted, so the test fails where mkfifo can't run; without the FIFOs both loads would
        // just see missing files and prove nothing.
        Assert.True(Hostile.TryRun("mkfifo", StageRecords.PathIn(_folder)));

        // If Load opened the FIFO, the test would hang here instead of failing.
        var s = Settings.Load(_folder, out var fault);
        var records = StageRecords.Load(_folder, TextWriter.Null);

        Assert.Equal(new Settings().ToString(), s.ToString());
        // The line must also say that the file wasn't opened; returning the defaults alone would
        // look the same as having no file.
        Assert.Equal($"{FilePath}: cannot be read (it is a FIFO, not a file, and was not opened); the defaults are used", fault);
        // Getting here at all is the main result for the records, since an opened FIFO would have
        // blocked the call.
        Assert.NotNull(records);
    }
}
