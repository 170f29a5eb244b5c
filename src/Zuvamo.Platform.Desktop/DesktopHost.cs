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
    public string Title { get; init; } = "Zuvamo";
    /// <summary>Quit after this many frames; null runs until the window closes.</summary>
    public int? Frames { get; init; }
    /// <summary>PNG written from the last frame.</summary>
    public string? CapturePath { get; init; }
    /// <summary>Standalone font bytes (see <see cref="FontFile"/>); null when the machine has none.</summary>
    public byte[]? JapaneseFont { get; init; }
    public byte[]? LatinFont { get; init; }
    public bool Audio { get; init; } = true;
    /// <summary>The window's icon in a few sizes (RGBA8 pixels, 128 at most: X11 dropped a 256-pixel one); empty keeps the system's default.</summary>
    public IReadOnlyList<Zuvamo.Platform.Rendering.Texture> Icons { get; init; } = [];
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
    private readonly DeviceReader _devices = new();
    private readonly List<(string Path, Action<bool>? Done)> _shots = new(4);
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private GpuCache? _gpu;
    private SceneRenderer? _scene;
    private UiRenderer? _ui;
    private RaylibAudioOutput? _audio;
    private bool _open;

    public DesktopHost(Engine engine, DesktopHostOptions options)
    {
        _engine = engine;
        _options = options;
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
        RL.Raylib.SetConfigFlags(RL.ConfigFlags.ResizableWindow | RL.ConfigFlags.VSyncHint);
        RL.Raylib.InitWindow(Math.Max(_options.Width, DesktopHostOptions.MinWidth), Math.Max(_options.Height, DesktopHostOptions.MinHeight), _options.Title);
        RL.Raylib.SetWindowMinSize(DesktopHostOptions.MinWidth, DesktopHostOptions.MinHeight);
        RL.Raylib.SetExitKey(RL.KeyboardKey.Null);
        SetIcons(_options.Icons);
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
        _gpu = new GpuCache();
        _scene = new SceneRenderer(_gpu);
        if (!_scene.ShaderValid) _engine.Log("the lit shader did not compile; 3D is drawn with the library's plain shader");
        // Atlases are built by the first frame, with that frame's strings already among their codepoints.
        Text = new TextRenderer(_options.JapaneseFont, _options.LatinFont) { Log = _engine.Log };
        _ui = new UiRenderer(_gpu, Text);
        _engine.Events.TextMeasurer = _ui.Measurer;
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

    /// <summary>Runs until the window closes or the frame limit; returns the process exit code.</summary>
    public int Run()
    {
        Open();
        double last = Now();
        double next = last;
        while (!RL.Raylib.WindowShouldClose())
        {
            double start = Now();
            // Whole microseconds: a replay of these frames packs each in a few bits and gets the same float back.
            float dt = (float)(Math.Round((start - last) * 1e6) / 1e6);
            last = start;
            bool final = _options.Frames is int n && Frames + 1 >= n;
            Frame(dt, final);
            if (final) break;
            double period = 1.0 / Math.Max(1, _engine.Time.TargetFrameRate);
            // A late frame moves the schedule instead of being followed by a burst of catch-up frames.
            next = Math.Max(next + period, Now() - period);
            WaitUntil(next);
        }
        return 0;
    }

    /// <summary>
    /// The scene for <paramref name="warmUpSeconds"/> unmeasured (the runtime is still compiling its hot
    /// paths), then measured for <paramref name="seconds"/>, then bare frames for <paramref name="bareSeconds"/>,
    /// all paced at the target rate. Returns intervals and work of the measured scene frames and the median
    /// work of a bare frame.
    /// </summary>
    public (FrameStats Scene, double BareWorkMs) Bench(double bareSeconds, double seconds, double warmUpSeconds = 0)
    {
        Open();
        double period = 1.0 / Math.Max(1, _engine.Time.TargetFrameRate);
        var bare = new FrameStats((int)(bareSeconds * 1000) + 64);
        var stats = new FrameStats((int)(seconds * 1000) + 64);
        var warm = new FrameStats((int)(warmUpSeconds * 1000) + 64);
        for (int pass = 0; pass < 3; pass++)
        {
            var into = pass == 0 ? warm : pass == 1 ? stats : bare;
            double duration = pass == 0 ? warmUpSeconds : pass == 1 ? seconds : bareSeconds;
            double begin = Now(), last = begin, next = begin;
            bool first = true;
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
                }
                else Frame(dt, false);
                double work = (Now() - start) * 1000.0;
                // The first frame of each pass has no interval before it.
                if (!first) into.Add(interval, work);
                first = false;
                next = Math.Max(next + period, Now() - period);
                WaitUntil(next);
            }
        }
        return (stats, bare.WorkPercentile(50));
    }

    private double Now() => _clock.Elapsed.TotalSeconds;

    /// <summary>Sleeps most of the way, then spins: sleeping alone overshoots by up to a millisecond or two.</summary>
    private void WaitUntil(double t)
    {
        while (true)
        {
            double left = t - Now();
            if (left <= 0) return;
            if (left > 0.002) Thread.Sleep(1);
            else Thread.SpinWait(64);
        }
    }

    private void Frame(float dt, bool final)
    {
        // Drawing and the screenshot answers run with the engine current, as its own steps do.
        using var current = _engine.MakeCurrent();
        if (RL.Raylib.IsKeyPressed(RL.KeyboardKey.F11) ||
            (RL.Raylib.IsKeyPressed(RL.KeyboardKey.Enter) && (RL.Raylib.IsKeyDown(RL.KeyboardKey.LeftAlt) || RL.Raylib.IsKeyDown(RL.KeyboardKey.RightAlt))))
            RL.Raylib.ToggleBorderlessWindowed();

        int w = RL.Raylib.GetScreenWidth(), h = RL.Raylib.GetScreenHeight();
        _engine.Screen.Width = w;
        _engine.Screen.Height = h;
        _devices.Read(_engine.Input, h);
        _engine.Update(dt);
        _audio?.Update();
        Draw(final);
        _engine.EndFrame();
        Present();
    }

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
        _audio?.Update();
        Draw(false);
        Present();
        _engine.Screen.Width = RL.Raylib.GetScreenWidth();
        _engine.Screen.Height = RL.Raylib.GetScreenHeight();
        double period = 1.0 / Math.Max(1, _engine.Time.TargetFrameRate);
        _nextStepped = _nextStepped < 0 ? Now() : Math.Max(_nextStepped + period, Now() - period);
        WaitUntil(_nextStepped);
        return !RL.Raylib.WindowShouldClose();
    }

    private void Draw(bool final)
    {
        RL.Raylib.BeginDrawing();
        _scene!.Collect(_engine);
        if (!_scene.DrawAll(_engine))
        {
            var sky = _engine.Render.Sky;
            RL.Raylib.ClearBackground(sky != null ? sky.Horizon.ToRl() : new RL.Color(0, 0, 0, 255));
        }
        RL.Rlgl.DrawRenderBatchActive();
        Gl.Flush();
        _ui!.Draw(_engine);
        Text!.Commit();

        _shots.Clear();
        _engine.TakeScreenshotRequests(_shots);
        if (_shots.Count > 0 || (final && _options.CapturePath != null))
        {
            RL.Rlgl.DrawRenderBatchActive();
            foreach (var (path, done) in _shots)
            {
                bool ok = Capture(path);
                done?.Invoke(ok);
            }
            if (final && _options.CapturePath != null && !Capture(_options.CapturePath))
                _engine.Log($"could not write the capture '{_options.CapturePath}'");
        }
    }

    private void Present()
    {
        RL.Raylib.EndDrawing();
        _gpu!.EndFrame();
        Frames++;
        if (Frames == 1) FirstFrameUtc = DateTime.UtcNow;
    }

    /// <summary>Reads back what was drawn so far this frame and writes it as PNG.</summary>
    public static bool Capture(string path)
    {
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        }
        catch (IOException) { return false; }
        catch (UnauthorizedAccessException) { return false; }
        if (!path.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) path += ".png";
        var img = RL.Raylib.LoadImageFromScreen();
        bool ok = RL.Raylib.ExportImage(img, path);
        RL.Raylib.UnloadImage(img);
        return ok && File.Exists(path);
    }

    public void Dispose()
    {
        if (!_open) return;
        _open = false;
        Text?.Unload();
        _scene?.Unload();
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
