using System.Diagnostics;
using Zuvamo.Platform.Desktop.Audio;
using Zuvamo.Platform.Desktop.Rendering;
using Zuvamo.Platform.Desktop.Text;
using RL = Raylib_cs;

namespace Zuvamo.Platform.Desktop;

public sealed class DesktopHostOptions
{
    /// <summary>Below this the texts cannot be read: the window neither opens nor can be dragged smaller.</summary>
    public const int MinWidth = 640, MinHeight = 360;

    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    /// <summary>The windowed place and size kept from an earlier run (put back on a monitor that is there); null opens centred at Width × Height.</summary>
    public WindowRect? Placement { get; init; }
    public string Title { get; init; } = "Zuvamo";
    /// <summary>Quit after this many frames; null runs until the window closes.</summary>
    public int? Frames { get; init; }
    /// <summary>PNG written from the last frame.</summary>
    public string? CapturePath { get; init; }
    /// <summary>Standalone font bytes (see <see cref="FontFile"/>); null when the machine has none.</summary>
    public byte[]? JapaneseFont { get; init; }
    public byte[]? LatinFont { get; init; }
    /// <summary>
    /// The font bytes when they are still being read: asked for once the window is up, so the reading
    /// and the window's opening overlap. Takes the place of <see cref="JapaneseFont"/> and <see cref="LatinFont"/>.
    /// </summary>
    public Func<(byte[]? Japanese, byte[]? Latin)>? Fonts { get; init; }
    public bool Audio { get; init; } = true;
    /// <summary>
    /// The window's icon in a few sizes (RGBA8 pixels, 128 at most: X11 dropped a 256-pixel one); null or
    /// empty keeps the system's default. Asked for once the window is up, so a worker may draw them meanwhile.
    /// </summary>
    public Func<IReadOnlyList<Zuvamo.Platform.Rendering.Texture>>? Icons { get; init; }
    /// <summary>A file the measured frames of <see cref="DesktopHost.Bench"/> are written down in (<see cref="FrameTrace"/>), for the plain replay.</summary>
    public string? TracePath { get; init; }
    /// <summary>
    /// Called once the first frame is on screen and the second has added the glyphs the first left out
    /// (work on workers that must not delay either starts there).
    /// </summary>
    public Action? FirstFrameShown { get; init; }
    /// <summary>Where the start-up's steps are marked (see <see cref="StartupTrace"/>); null marks nothing.</summary>
    public StartupTrace? Startup { get; init; }
}

/// <summary>
/// The window: drives the engine once per real frame (devices in, update, draw, screenshots, end of
/// frame) and paces to the scene's frame rate itself, so the time spent working and the time spent
/// waiting can be told apart.
/// </summary>
public sealed class DesktopHost : IDisposable
{
    private readonly Engine _engine;
    private readonly DesktopHostOptions _options;
    private readonly DeviceReader _devices;
    private readonly List<(string Path, Action<bool>? Done)> _shots = new(4);
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private GpuCache? _gpu;
    private SceneRenderer? _scene;
    private ViewTarget? _view;
    private UiRenderer? _ui;
    private RaylibAudioOutput? _audio;
    private bool _open;

    public DesktopHost(Engine engine, DesktopHostOptions options)
    {
        _engine = engine;
        _options = options;
        // Through the engine's log as it is when a line comes, so the log file set later hears it too.
        _devices = new DeviceReader(s => _engine.Log(s));
    }

    public Engine Engine => _engine;
    public TextRenderer? Text { get; private set; }
    public long Frames { get; private set; }
    /// <summary>When the first frame was presented (for start-up time).</summary>
    public DateTime FirstFrameUtc { get; private set; }

    /// <summary>Opens the window. The caller must have checked <see cref="Display.IsAvailable"/>.</summary>
    public void Open()
    {
        if (_open) return;
        RL.Raylib.SetTraceLogLevel(RL.TraceLogLevel.Warning);
        _vsync = _engine.Screen.VSync;
        RL.Raylib.SetConfigFlags(RL.ConfigFlags.ResizableWindow | (_vsync ? RL.ConfigFlags.VSyncHint : 0));
        Mark("window opening");
        RL.Raylib.InitWindow(Math.Max(_options.Width, DesktopHostOptions.MinWidth), Math.Max(_options.Height, DesktopHostOptions.MinHeight), _options.Title);
        Mark("window and GL context");
        RL.Raylib.SetWindowMinSize(DesktopHostOptions.MinWidth, DesktopHostOptions.MinHeight);
        if (_options.Placement is { } kept)
        {
            var at = WindowPlacer.Place(kept, Monitors());
            RL.Raylib.SetWindowSize(at.Width, at.Height);
            RL.Raylib.SetWindowPosition(at.X, at.Y);
        }
        NoteWindowed();
        SyncDisplay();
        RL.Raylib.SetExitKey(RL.KeyboardKey.Null);
        // Our own pacing below; the library's would hide the wait inside its end of frame.
        RL.Raylib.SetTargetFPS(0);
        _open = true;
        if (_engine.Services is DesktopServices ds)
        {
            ds.WindowOpen = true;
            ds.CanCaptureScreen = true;
        }
        if (_options.Audio && AudioDevice.Open())
        {
            _audio = new RaylibAudioOutput();
            _engine.Audio.Output = _audio;
        }
        Mark("audio device");
        _gpu = new GpuCache();
        _scene = new SceneRenderer(_gpu);
        Mark("lit program");
        _view = new ViewTarget();
        _softwareRaster = Gl.IsSoftware(Gl.Renderer());
        Mark("upscale program");
        if (!_scene.ShaderValid) _engine.Log("the lit shader did not compile; 3D is drawn with the library's plain shader");
        if (_options.Icons != null) SetIcons(_options.Icons());
        var (japanese, latin) = _options.Fonts?.Invoke() ?? (_options.JapaneseFont, _options.LatinFont);
        Mark("icons and fonts in hand");
        if (_options.TracePath != null)
            _trace = new FrameTrace(_options.TracePath, RL.Raylib.GetScreenWidth(), RL.Raylib.GetScreenHeight(), SceneRenderer.VertexShader, SceneRenderer.FragmentShader, japanese ?? latin);
        // Atlases are built by the first frame, with that frame's strings already among their codepoints.
        Text = new TextRenderer(japanese, latin) { Log = _engine.Log };
        _ui = new UiRenderer(_gpu, Text);
        Mark("atlases and UI program");
        _engine.Events.TextMeasurer = _ui.Measurer;
        _engine.Scenes.SceneLoaded += _ => _sceneLoaded = true;
    }

    // The first frames only; the callers test it first, so a frame later on builds no line.
    private bool Marking => Frames < 3 && _options.Startup != null;

    private void Mark(string what)
    {
        if (Marking) _options.Startup!.Mark(what);
    }

    private bool _sceneLoaded = true;
    private bool _softwareRaster;
    private FrameTrace? _trace;
    private bool _tracing;
    private readonly List<Zuvamo.Platform.UI.Text> _texts = new(256);

    /// <summary>
    /// A scene just built: the glyphs of all its texts, the hidden ones (dialogs, pauses, results) and its
    /// templates' too, go into the atlases in this frame, under the curtain, not when a dialog first shows.
    /// </summary>
    private void RequireSceneGlyphs()
    {
        _sceneLoaded = false;
        // The very first frame rasterises only what it shows; the next one adds the rest (see Present).
        bool hidden = Frames > 0;
        float scale = _engine.Screen.Height / 1080f;
        _texts.Clear();
        var objects = _engine.Objects;
        foreach (var roots in new[] { objects.SceneRoots, objects.TemplateRoots })
            for (int i = 0; i < roots.Count; i++) roots[i].GameObject.GetComponentsInChildren(includeInactive: hidden, _texts);
        foreach (var t in _texts)
        {
            int face = Text!.FaceOf(t.Font);
            string shown = t.DisplayText;
            foreach (var run in t.Runs) Text.Require(face, shown.AsSpan(run.Start, run.Length), run.Size * scale);
        }
        _texts.Clear();
    }

    private static unsafe void SetIcons(IReadOnlyList<Zuvamo.Platform.Rendering.Texture> icons)
    {
        var usable = icons.Where(i => i.Pixels != null && i.Pixels.Length == i.Width * i.Height * 4).ToArray();
        if (usable.Length == 0) return;
        var pins = usable.Select(i => System.Runtime.InteropServices.GCHandle.Alloc(i.Pixels, System.Runtime.InteropServices.GCHandleType.Pinned)).ToArray();
        try
        {
            // The library copies the pixels; the images only have to live for the call.
            var images = new RL.Image[usable.Length];
            for (int i = 0; i < usable.Length; i++)
                images[i] = new RL.Image
                {
                    Data = (void*)pins[i].AddrOfPinnedObject(),
                    Width = usable[i].Width,
                    Height = usable[i].Height,
                    Mipmaps = 1,
                    Format = RL.PixelFormat.UncompressedR8G8B8A8,
                };
            fixed (RL.Image* p = images) RL.Raylib.SetWindowIcons(p, images.Length);
        }
        finally
        {
            foreach (var h in pins) h.Free();
        }
    }

    private volatile bool _closeRequested;

    /// <summary>Ends <see cref="Run"/> after the current frame, as closing the window does (from any thread: a signal).</summary>
    public void RequestClose() => _closeRequested = true;

    /// <summary>Runs until the window closes or the frame limit; returns the process exit code.</summary>
    public int Run()
    {
        Open();
        double last = Now();
        double next = last;
        while (!RL.Raylib.WindowShouldClose() && !_closeRequested)
        {
            double start = Now();
            // Whole microseconds: a replay of these frames packs each in a few bits and gets the same float back.
            float dt = (float)(Math.Round((start - last) * 1e6) / 1e6);
            last = start;
            bool final = _options.Frames is int n && Frames + 1 >= n;
            Frame(dt, final);
            if (final)
            {
                FinishCaptures(wait: true);
                break;
            }
            double period = Period();
            // A late frame moves the schedule instead of being followed by a burst of catch-up frames.
            next = Math.Max(next + period, Now() - period);
            WaitUntil(next);
        }
        return 0;
    }

    /// <summary>
    /// The scene for <paramref name="warmUpSeconds"/> unmeasured (the runtime is still compiling its hot
    /// paths), then measured for <paramref name="seconds"/>, then bare frames for <paramref name="bareSeconds"/>,
    /// all paced at the target rate. Returns intervals, work, its parts and the CPU time of the measured
    /// scene frames, and the median work of a bare frame.
    /// </summary>
    public (FrameStats Scene, double BareWorkMs) Bench(double bareSeconds, double seconds, double warmUpSeconds = 0)
    {
        Open();
        var bare = new FrameStats((int)(bareSeconds * 1000) + 64);
        var stats = new FrameStats((int)(seconds * 1000) + 64);
        var warm = new FrameStats((int)(warmUpSeconds * 1000) + 64);
        for (int pass = 0; pass < 3; pass++)
        {
            var into = pass == 0 ? warm : pass == 1 ? stats : bare;
            _tracing = pass == 1 && _trace != null;
            double duration = pass == 0 ? warmUpSeconds : pass == 1 ? seconds : bareSeconds;
            double begin = Now(), last = begin, next = begin;
            bool first = true;
            var cpu0 = Environment.CpuUsage.TotalTime;
            while (!RL.Raylib.WindowShouldClose() && Now() - begin < duration)
            {
                double start = Now();
                double interval = (start - last) * 1000.0;
                float dt = (float)(start - last);
                last = start;
                if (pass == 2)
                {
                    RL.Raylib.BeginDrawing();
                    RL.Raylib.ClearBackground(new RL.Color(0, 0, 0, 255));
                    RL.Raylib.EndDrawing();
                    _parts = default;
                }
                else Frame(dt, false);
                double work = (Now() - start) * 1000.0;
                // The first frame of each pass has no interval before it.
                if (!first) into.Add(interval, work, _parts with { Late = _late });
                first = false;
                double period = Period();
                next = Math.Max(next + period, Now() - period);
                _late = WaitUntil(next);
            }
            _tracing = false;
            into.CpuMs = (Environment.CpuUsage.TotalTime - cpu0).TotalMilliseconds;
            into.WallMs = (Now() - begin) * 1000.0;
        }
        return (stats, bare.WorkPercentile(50));
    }

    /// <summary>
    /// Paced frames until <paramref name="stop"/> holds (checked after each frame) or the window closes,
    /// each frame's work in milliseconds and its parts handed to <paramref name="frame"/>.
    /// </summary>
    public void Watch(Func<bool> stop, Action<double, FrameParts> frame)
    {
        Open();
        double last = Now(), next = last;
        while (!RL.Raylib.WindowShouldClose())
        {
            double start = Now();
            float dt = (float)(start - last);
            last = start;
            Frame(dt, false);
            frame((Now() - start) * 1000.0, _parts);
            if (stop()) break;
            double period = 1.0 / Math.Max(1, _engine.Time.TargetFrameRate);
            next = Math.Max(next + period, Now() - period);
            WaitUntil(next);
        }
    }

    private double Now() => _clock.Elapsed.TotalSeconds;

    // A click shorter than this falls between two polls of the devices and is lost with its press.
    private const double PollSeconds = 0.002;

    /// <summary>
    /// Sleeps until the frame's time and says how late it woke, in milliseconds (0 when it did not wait).
    /// Every couple of milliseconds asleep the devices are polled, so a click shorter than a frame shows
    /// its press.
    /// </summary>
    private double WaitUntil(double t)
    {
        if (t <= Now()) return 0;
        while (t - Now() > PollSeconds)
        {
            Pacer.WaitUntil(_clock, Now() + PollSeconds);
            RL.Raylib.PollInputEvents();
            _devices.Sample();
        }
        Pacer.WaitUntil(_clock, t);
        return Math.Max(0, (Now() - t) * 1000.0);
    }

    private bool _borderless, _vsync;
    private WindowRect _windowed;

    /// <summary>The window's place and size when last windowed (what the next start puts back).</summary>
    public WindowRect WindowedPlacement => _windowed;

    private static List<WindowRect> Monitors()
    {
        var all = new List<WindowRect>();
        for (int i = 0; i < RL.Raylib.GetMonitorCount(); i++)
        {
            var p = RL.Raylib.GetMonitorPosition(i);
            all.Add(new WindowRect((int)p.X, (int)p.Y, RL.Raylib.GetMonitorWidth(i), RL.Raylib.GetMonitorHeight(i)));
        }
        return all;
    }

    private void NoteWindowed()
    {
        if (_borderless) return;
        var p = RL.Raylib.GetWindowPosition();
        _windowed = new WindowRect((int)p.X, (int)p.Y, RL.Raylib.GetScreenWidth(), RL.Raylib.GetScreenHeight());
    }

    /// <summary>Brings the window to the mode and vsync the engine's screen asks for (the option panel, a kept setting).</summary>
    private void SyncDisplay()
    {
        var screen = _engine.Screen;
        if (screen.Borderless != _borderless)
        {
            NoteWindowed();
            RL.Raylib.ToggleBorderlessWindowed();
            _borderless = screen.Borderless;
        }
        if (screen.VSync != _vsync)
        {
            _vsync = screen.VSync;
            if (_vsync) RL.Raylib.SetWindowState(RL.ConfigFlags.VSyncHint);
            else RL.Raylib.ClearWindowState(RL.ConfigFlags.VSyncHint);
        }
    }

    private int _monitorRate = -1;

    private double Period()
    {
        var screen = _engine.Screen;
        if (screen.FrameRateChoice == Screen.MonitorRate && _monitorRate < 0) _monitorRate = RL.Raylib.GetMonitorRefreshRate(RL.Raylib.GetCurrentMonitor());
        else if (screen.FrameRateChoice != Screen.MonitorRate) _monitorRate = -1;
        return DisplayRate.Period(_engine.Time.TargetFrameRate, screen.FrameRateChoice, _monitorRate);
    }

    private void Frame(float dt, bool final)
    {
        // Drawing and the screenshot answers run with the engine current, as its own steps do.
        using var current = _engine.MakeCurrent();
        long t0 = Stopwatch.GetTimestamp();
        // The devices first: the polls between frames kept the presses, F11 and Alt+Enter among them.
        int h0 = RL.Raylib.GetScreenHeight();
        _devices.Read(_engine.Input, h0);
        // F11 and Alt+Enter flip the mode the screen asks for; the game keeps what they chose.
        if (_devices.TakeFullscreenChord()) _engine.Screen.Borderless = !_borderless;
        SyncDisplay();
        NoteWindowed();

        int w = RL.Raylib.GetScreenWidth(), h = RL.Raylib.GetScreenHeight();
        _engine.Screen.Width = w;
        _engine.Screen.Height = h;
        if (_writing.Count > 0) FinishCaptures(wait: false);
        _engine.Update(dt);
        _audio?.Update();
        long t1 = Stopwatch.GetTimestamp();
        if (Marking) Mark($"frame {Frames + 1}: update");
        long atlas0 = Text!.BuildTicks, upload0 = _gpu!.UploadTicks;
        Draw(final);
        long t2 = Stopwatch.GetTimestamp();
        _engine.EndFrame();
        long t3 = Stopwatch.GetTimestamp();
        if (Marking) Mark($"frame {Frames + 1}: drawn (atlas {Ms(Text.BuildTicks - atlas0):F1} ms)");
        Present();
        long t4 = Stopwatch.GetTimestamp();
        if (Marking) Mark($"frame {Frames}: presented");
        _parts = new FrameParts(Ms(t1 - t0 + t3 - t2), Ms(t2 - t1), Ms(Text.BuildTicks - atlas0), Ms(_gpu.UploadTicks - upload0), Ms(t4 - t3)) { Kept = _skipped };
    }

    private FrameParts _parts;
    private double _late;

    private static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;

    private double _nextStepped = -1;

    /// <summary>
    /// For a driver that steps the engine itself with its own input (a script shown in the window): draws
    /// the frame just updated, presents it and waits for the scene's frame rate. False once the window
    /// should close. The driver ends the engine's frame after this.
    /// </summary>
    public bool DrawStepped()
    {
        using var current = _engine.MakeCurrent();
        Open();
        if (_writing.Count > 0) FinishCaptures(wait: false);
        _audio?.Update();
        Draw(false);
        Present();
        _engine.Screen.Width = RL.Raylib.GetScreenWidth();
        _engine.Screen.Height = RL.Raylib.GetScreenHeight();
        double period = Period();
        _nextStepped = _nextStepped < 0 ? Now() : Math.Max(_nextStepped + period, Now() - period);
        WaitUntil(_nextStepped);
        return !RL.Raylib.WindowShouldClose();
    }

    /// <summary>
    /// Draws the frame, or nothing when neither the 3D nor the UI changed since the last picture (which then
    /// stays on screen). A 3D view that did not change is shown again from its own picture.
    /// </summary>
    private void Draw(bool final)
    {
        int w = _engine.Screen.Width, h = _engine.Screen.Height;
        _shots.Clear();
        _engine.TakeScreenshotRequests(_shots);
        bool capture = _shots.Count > 0 || (final && _options.CapturePath != null);
        _scene!.Collect(_engine);
        if (_sceneLoaded) RequireSceneGlyphs();
        Mark("3D collected, scene's glyphs noted");
        long atlas0 = Text!.BuildTicks;
        var items = _ui!.Prepare(_engine);
        if (Marking) Mark($"draw list laid out (atlas {Ms(Text.BuildTicks - atlas0):F1} ms)");
        ulong view = _scene.Signature, ui = _ui.Signature;
        double now = Now();
        bool focused = RL.Raylib.IsWindowFocused();
        // A window uncovered or moved may have lost its picture without telling us: redraw now and then.
        bool stale = now - _lastDrawnAt > RefreshSeconds || RL.Raylib.IsWindowResized() || focused != _focused;
        _skipped = DrawOnChange && !capture && !stale && !_redrawNext && view == _lastView && ui == _lastUi;
        bool still = view == _lastView;
        _lastView = view;
        _lastUi = ui;
        var trace = _tracing ? _trace : null;
        if (_skipped)
        {
            trace?.BeginFrame(kept: true, sameView: true);
            trace?.EndFrame();
            return;
        }
        _lastDrawnAt = now;
        _focused = focused;

        RL.Raylib.BeginDrawing();
        bool drew;
        float scale = ViewTarget.ScaleFor(w, h, _engine.Screen.RenderScale, _softwareRaster);
        var (tw, th) = ViewTarget.SizeFor(w, h, scale);
        bool sameView = _scene.HasScreenCamera && DrawOnChange && _view!.Holds == view && _view.Width == tw && _view.Height == th;
        trace?.BeginFrame(kept: false, sameView);
        _scene.Trace = sameView ? null : trace;
        // Whole-screen shades over a view shown from its picture are laid on it there, not blended again.
        var veils = _ui.FindVeils(items, _engine.Screen);
        bool canFold = veils.Any && _ui.CanVeil && _view!.CanVeil;
        bool folded = false;
        if (!_scene.HasScreenCamera) drew = _scene.DrawAll(_engine);
        else if (sameView)
        {
            // The same 3D as the picture kept (render-target cameras included): shown again, not drawn.
            folded = canFold;
            _view!.Show(w, h, folded ? veils.View : default);
            drew = true;
        }
        else if (tw != w || th != h || (still && DrawOnChange))
        {
            // Scaled, or still since the last frame and so likely frozen: into the picture, kept for next time.
            var target = _view!.Prepare(tw, th);
            drew = _scene.DrawAll(_engine, target);
            _view.Drew(view);
            folded = canFold && drew;
            _view.Show(w, h, folded ? veils.View : default);
        }
        else drew = _scene.DrawAll(_engine);
        if (!drew)
        {
            var sky = _engine.Render.Sky;
            RL.Raylib.ClearBackground(sky != null ? sky.Horizon.ToRl() : new RL.Color(0, 0, 0, 255));
            if (!sameView) trace?.Clear(sky?.Horizon ?? Color.Black);
        }
        if (!sameView) trace?.EndSection();
        RL.Rlgl.DrawRenderBatchActive();
        Gl.Flush();
        Mark("3D drawn");
        trace?.BeginUi(same: false);
        _ui.Trace = trace;
        _ui.Draw(_engine, items, folded);
        if (trace != null)
        {
            trace.EndSection();
            trace.EndFrame();
        }
        Mark("UI drawn");
        // Glyphs noted while drawing appear once built, in a frame that must then be drawn.
        _redrawNext = Text!.Commit();
        Mark("glyphs met while drawing built");

        if (capture)
        {
            RL.Rlgl.DrawRenderBatchActive();
            // Read back here, encoded and written on a worker: the PNG encoding alone took some 40 ms.
            foreach (var (path, done) in _shots) _writing.Add((Capture(path, _engine.Log), done, path));
            if (final && _options.CapturePath != null) _writing.Add((Capture(_options.CapturePath, _engine.Log), null, _options.CapturePath));
            Mark("read back for the capture");
        }
    }

    private readonly List<(Task<bool> Write, Action<bool>? Done, string Path)> _writing = new(4);

    /// <summary>Answers the screenshots whose files are written (or all, waiting for them, at the end).</summary>
    private void FinishCaptures(bool wait)
    {
        for (int i = 0; i < _writing.Count; i++)
        {
            var (write, done, path) = _writing[i];
            if (!write.IsCompleted && !wait) continue;
            bool ok = write.GetAwaiter().GetResult();
            _options.Startup?.Mark($"capture written: {path}");
            _writing.RemoveAt(i--);
            if (done != null) done(ok);
            else if (!ok) _engine.Log($"could not write the capture '{path}'");
        }
    }

    /// <summary>Seconds an unchanged picture stays up before it is drawn again anyway.</summary>
    private const double RefreshSeconds = 1.0;

    /// <summary>Skips frames that would draw the same picture; off draws every frame (for comparing).</summary>
    public bool DrawOnChange { get; set; } = true;

    /// <summary>Frames drawn, and frames whose picture was left up unchanged.</summary>
    public long FramesDrawn { get; private set; }
    public long FramesKept { get; private set; }

    private ulong _lastView, _lastUi;
    private double _lastDrawnAt = double.NegativeInfinity;
    private bool _skipped, _redrawNext, _focused;

    private void Present()
    {
        if (_skipped)
        {
            // Nothing drawn: the last picture stays up; the window's events still need reading.
            RL.Raylib.PollInputEvents();
            FramesKept++;
        }
        else
        {
            RL.Raylib.EndDrawing();
            FramesDrawn++;
        }
        _gpu!.EndFrame();
        Frames++;
        if (Frames == 1)
        {
            FirstFrameUtc = DateTime.UtcNow;
            // What the first frame left out: the common characters and the scene's hidden texts.
            Text!.WantCommonGlyphs();
            _sceneLoaded = true;
        }
        // Once the second frame has built those: started earlier, the workers slowed that build severalfold.
        else if (Frames == 2) _options.FirstFrameShown?.Invoke();
    }

    /// <summary>Reads back what was drawn so far this frame and writes it as PNG.</summary>
    public static bool Capture(string path) => Capture(path, null).GetAwaiter().GetResult();

    /// <summary>Reads back what was drawn so far this frame now; the PNG is encoded and written on a worker.</summary>
    private static unsafe Task<bool> Capture(string path, Action<string>? log)
    {
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        }
        catch (IOException) { return Task.FromResult(false); }
        catch (UnauthorizedAccessException) { return Task.FromResult(false); }
        if (!path.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) path += ".png";
        var img = RL.Raylib.LoadImageFromScreen();
        return Task.Run(() =>
        {
            try
            {
                // The library's own encoder took some 50 ms for a 1280 × 720 picture; this about 5, and its files are smaller.
                var pixels = new ReadOnlySpan<byte>(img.Data, img.Width * img.Height * 4);
                File.WriteAllBytes(path, Zuvamo.Platform.Rendering.ImageFiles.Png(img.Width, img.Height, pixels, System.IO.Compression.CompressionLevel.Optimal));
                return true;
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                log?.Invoke($"screenshot: {e.Message}");
                return false;
            }
            finally
            {
                RL.Raylib.UnloadImage(img);
            }
        });
    }

    public void Dispose()
    {
        if (!_open) return;
        FinishCaptures(wait: true);
        _open = false;
        _trace?.Dispose();
        _devices.Dispose();
        Text?.Unload();
        _scene?.Unload();
        _view?.Unload();
        _ui?.Unload();
        _gpu?.UnloadAll();
        if (_audio != null)
        {
            _engine.Audio.Output = null;
            _audio.Dispose();
            _audio = null;
        }
        AudioDevice.Close();
        if (_engine.Services is DesktopServices ds)
        {
            ds.WindowOpen = false;
            ds.CanCaptureScreen = false;
        }
        RL.Raylib.CloseWindow();
    }
}
