using System.Text;
using System.Text.Json;
using Zuvamo.Data;
using Zuvamo.Platform;
using Zuvamo.Platform.Hosting;
using Zuvamo.Shell;
using Zuvamo.Ui;

namespace Zuvamo.DevTools;

/// <summary>A script line that could not be carried out: a missing or covered element, or a timeout.</summary>
public sealed class ScriptFailure(string message) : Exception(message);

/// <summary>
/// Plays a parsed <see cref="Script"/> on a host frame by frame. Exit codes: 0 every line ran, 1 a line
/// could not be carried out (the line number is on stderr).
/// </summary>
public static class ScriptRunner
{
    /// <summary>A fresh data folder for a script run that names none; removed when the run ends.</summary>
    public static string TempDataFolder() =>
        Path.Combine(Path.GetTempPath(), "zuvamo-script-" + Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture) + "-" + Guid.NewGuid().ToString("N")[..8]);

    public static void RemoveFolder(string folder)
    {
        try
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    public static int Run(HeadlessHost host, IReadOnlyList<ScriptStep> steps, TextWriter stdout, TextWriter stderr)
    {
        foreach (var step in steps)
        {
            try { Do(host, step, stdout); }
            catch (Exception e) when (e is ScriptFailure or InvalidOperationException)
            {
                stdout.Flush();
                stderr.WriteLine($"script line {step.Line}: {e.Message}");
                return 1;
            }
        }
        stdout.Flush();
        return 0;
    }

    private static void Do(HeadlessHost host, ScriptStep s, TextWriter stdout)
    {
        var e = host.Engine;
        switch (s.Op)
        {
            case ScriptOp.Wait:
                if (s.Seconds > 0f) host.StepSeconds(s.Seconds);
                break;
            case ScriptOp.Frames:
                host.Step(s.Count);
                break;
            case ScriptOp.Down:
                host.HoldKey(s.Key);
                host.Step();
                break;
            case ScriptOp.Up:
                host.ReleaseKey(s.Key);
                host.Step();
                break;
            case ScriptOp.Press:
                host.TapKey(s.Key);
                break;
            case ScriptOp.Tap:
                Tap(host, s.Key, s.Count, s.Rate);
                break;
            case ScriptOp.Hold:
                host.HoldKey(s.Key);
                host.StepSeconds(Math.Max(s.Seconds, host.FrameTime));
                host.ReleaseKey(s.Key);
                host.Step();
                break;
            case ScriptOp.Pad:
                if (s.Pad != PadAction.Up) host.HoldButton(s.Button);
                if (s.Pad == PadAction.Press) host.Step();
                if (s.Pad != PadAction.Down) host.ReleaseButton(s.Button);
                host.Step();
                break;
            case ScriptOp.PadName:
                host.Engine.Input.SetPadName(s.Text);
                break;
            case ScriptOp.Click:
                host.ClickUi(s.Text);
                break;
            case ScriptOp.Drop:
                // As the desktop gives it: a full path, whether or not anything is there.
                host.DropFiles(Path.GetFullPath(s.Text));
                host.Step();
                break;
            case ScriptOp.Focus:
                host.SetFocus(s.Flag);
                host.Step();
                break;
            case ScriptOp.UntilScene:
                Until(host, s.Seconds, () => e.Scenes.ActiveSceneName == s.Text && Transition.Instance is not { Busy: true },
                    $"the scene '{s.Text}' (in '{e.Scenes.ActiveSceneName}')");
                break;
            case ScriptOp.UntilReady:
                Until(host, s.Seconds, () => Ready(e), $"the input of an event in '{e.Scenes.ActiveSceneName}' to go live");
                break;
            case ScriptOp.Dump:
                stdout.WriteLine(Dump(host));
                break;
            case ScriptOp.Capture:
                Capture(host, s.Text);
                break;
        }
    }

    // The picture is written after the frame is drawn, and answered a frame or two later.
    private static void Capture(HeadlessHost host, string file)
    {
        if (host.Draw == null) throw new ScriptFailure($"capture '{file}' needs the window; this run is headless");
        bool? written = null;
        host.Engine.RequestScreenshot(Path.GetFullPath(file), ok => written = ok);
        host.RunUntil(() => written != null, 60);
        if (written != true) throw new ScriptFailure($"could not write the capture '{file}'");
    }

    // Each press is down for one frame and up from the next, at the rate's times from the first press.
    private static void Tap(HeadlessHost host, Key key, int count, float rate)
    {
        double period = 1.0 / rate;
        long start = host.Frames;
        for (int i = 0; i < count; i++)
        {
            long due = start + (long)Math.Round(i * period / host.FrameTime);
            while (host.Frames < due) host.Step();
            host.HoldKey(key);
            host.Step();
            host.ReleaseKey(key);
        }
        host.Step();
    }

    private static void Until(HeadlessHost host, float seconds, Func<bool> done, string what)
    {
        int budget = Math.Max(1, (int)MathF.Ceiling(seconds / host.FrameTime));
        if (!host.RunUntil(done, budget))
            throw new ScriptFailure($"timed out after {seconds:0.###} s waiting for {what}");
    }

    private static bool Ready(Engine e)
    {
        // The event left behind stays live until its scene goes: after a retry only the next one counts.
        if (Transition.Instance is { Busy: true }) return false;
        foreach (var source in e.FindComponents<IDumpSource>())
            if (source.InputLive) return true;
        return false;
    }

    /// <summary>One JSON line: the frame, time, scene, overlays on top, curtain, the record in memory and saved, and the event's live values.</summary>
    public static string Dump(HeadlessHost host)
    {
        var e = host.Engine;
        var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteNumber("frame", e.Time.FrameCount);
            json.WriteNumber("time", Math.Round(e.Time.TimeSeconds, 4));
            json.WriteNumber("unscaledTime", Math.Round(e.Time.UnscaledTimeSeconds, 4));
            json.WriteString("scene", e.Scenes.ActiveSceneName);
            json.WriteNumber("timeScale", e.Time.TimeScale);
            json.WriteString("language", GlobalData.english ? "en" : "ja");
            json.WriteBoolean("languageAsked", LanguageChoice.Of(e).AskAtStart);
            json.WriteStartObject("display");
            json.WriteBoolean("borderless", e.Screen.Borderless);
            json.WriteNumber("frameRate", e.Screen.FrameRateChoice);
            json.WriteBoolean("vsync", e.Screen.VSync);
            json.WriteNumber("uiScale", Math.Round(e.Screen.UiScale, 2));
            json.WriteEndObject();
            json.WriteBoolean("transition", Transition.Instance is { Busy: true });
            // The stand-in adverts, shown only when asked for (--ads test).
            json.WriteBoolean("banner", Ads.AdMobController.Instance?.bannerView is { Visible: true });
            var overlays = Overlays(e);
            json.WriteStartArray("overlays");
            foreach (var name in overlays) json.WriteStringValue(name);
            json.WriteEndArray();
            if (overlays.Count > 0) json.WriteString("top", overlays[^1]);
            else json.WriteNull("top");
            json.WritePropertyName("player");
            WriteRecord(json, GlobalData.myData);
            WriteSaved(json);
            var sources = e.FindComponents<IDumpSource>();
            if (sources.Count == 0) json.WriteNull("event");
            else
            {
                json.WriteStartObject("event");
                foreach (var source in sources) source.Dump(json);
                json.WriteEndObject();
            }
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }

    /// <summary>
    /// Names of the shown result, pause menus, tutorials, dialogs and panels that answer keys, in the order
    /// they opened (the last is on top), then the save notice. Screens' own keys (a canvas's back button) are not overlays.
    /// </summary>
    public static List<string> Overlays(Engine e)
    {
        var names = new List<string>();
        // The compete's result answers no keys; it lies under the pause menu and the dialogs.
        if (Zuvamo.Compete.Controller.Instance?.mainDialog is { } result && result.GameObject.ActiveInHierarchy && result.Engine == e)
            names.Add(result.GameObject.Name);
        foreach (var k in KeyStandIns.Of(e).Open)
            if (k.GameObject.GetComponent<Zuvamo.Platform.UI.Canvas>() == null) names.Add(Plain(k.GameObject.Name));
        if (SaveNotice.Current(e) is { ActiveInHierarchy: true }) names.Add(SaveNotice.Name);
        return names;
    }

    private static string Plain(string name) => name.EndsWith("(Clone)", StringComparison.Ordinal) ? name[..^"(Clone)".Length] : name;

    private static void WriteSaved(Utf8JsonWriter json)
    {
        // The file as the game last wrote it, also where its writes run off the frame.
        WriteQueue.Of(GameState.CurrentEngine).Settle();
        try
        {
            var info = new FileInfo(SaveManager.SavePath);
            if (!info.Exists)
            {
                json.WriteNull("saved");
                return;
            }
            // A zero length is also what a pipe or a device shows; neither is opened.
            if (info.Length == 0 || info.Length > Script.MaxFileBytes) throw new IOException($"the save is {info.Length} bytes");
            var data = SaveFileReader.Read(File.ReadAllBytes(info.FullName));
            json.WritePropertyName("saved");
            WriteRecord(json, data.myDatas.Count > 0 ? data.myDatas[0] : null);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or SaveFileException)
        {
            json.WriteNull("saved");
            json.WriteString("savedError", ex.Message);
        }
    }

    private static void WriteRecord(Utf8JsonWriter json, PlayerData.MyData? r)
    {
        if (r == null)
        {
            json.WriteNullValue();
            return;
        }
        json.WriteStartObject();
        json.WriteBoolean("charenged", r.charenged);
        json.WriteBoolean("training_jumped", r.training_jumped);
        json.WriteBoolean("training_dashed", r.training_dashed);
        json.WriteNumber("dash", r.dash);
        json.WriteNumber("jump", r.jump);
        json.WriteNumber("record", r.record);
        json.WriteNumber("gender", r.gender);
        json.WriteNumber("terrain", r.terrain);
        json.WriteNumber("jpnLandmark", r.jpnLandmark);
        json.WriteNumber("usaLandmark", r.usaLandmark);
        json.WriteNumber("eptLandmark", r.eptLandmark);
        json.WriteNumber("firstStep", r.firstStep);
        json.WriteEndObject();
    }
}
