using System.Numerics;

namespace Zuvamo.Platform.Hosting;

/// <summary>
/// Drives an engine with a fixed frame time and scripted input, without a window. Scripted state is
/// what the devices hold; each step turns changes into this frame's down and up edges.
/// </summary>
public sealed class HeadlessHost
{
    private readonly HashSet<Key> _keys = new();
    private readonly HashSet<GamepadButton> _buttons = new();
    private Vector2 _pointer;
    private bool _pointerHeld;
    private bool _pointerTap;
    private bool _focused = true;
    private readonly List<(string Path, Action<bool>? Done)> _shots = new();
    private readonly System.Text.StringBuilder _typed = new();
    private readonly List<string> _dropped = new();

    public HeadlessHost(Engine engine, float frameTime = 1f / 60f)
    {
        Engine = engine;
        FrameTime = frameTime;
    }

    public Engine Engine { get; }
    public float FrameTime { get; set; }
    public long Frames { get; private set; }

    /// <summary>Called after each frame's update, where a window host would draw.</summary>
    public Action<Engine>? Draw { get; set; }

    public void Step(int frames = 1)
    {
        // The draw callback and the screenshot answers run with the engine current too.
        using var current = Engine.MakeCurrent();
        for (int i = 0; i < frames; i++)
        {
            var input = Engine.Input;
            input.BeginFrame();
            for (var k = Key.None + 1; k < Key.Count; k++) input.SetKey(k, _keys.Contains(k));
            for (var b = (GamepadButton)0; b < GamepadButton.Count; b++) input.SetButton(b, _buttons.Contains(b));
            if (_pointerTap && !_pointerHeld) input.SetPointer(_pointer, true);
            _pointerTap = false;
            input.SetPointer(_pointer, _pointerHeld);
            input.SetFocus(_focused);
            for (int c = 0; c < _typed.Length; c++) input.AddTypedChar(_typed[c]);
            _typed.Clear();
            foreach (var path in _dropped) input.AddDroppedFile(path);
            _dropped.Clear();
            Engine.Update(FrameTime);
            Draw?.Invoke(Engine);
            _shots.Clear();
            Engine.TakeScreenshotRequests(_shots);
            foreach (var (_, done) in _shots) done?.Invoke(false);
            Engine.EndFrame();
            Frames++;
        }
    }

    public void StepSeconds(float seconds) => Step(Math.Max(1, (int)MathF.Ceiling(seconds / FrameTime - 1e-4f)));

    /// <summary>Steps until the condition holds (checked before each frame). False if the budget ran out.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    public void HoldKey(Key k) => _keys.Add(k);
    public void ReleaseKey(Key k) => _keys.Remove(k);

    /// <summary>Down in one frame, up in the next.</summary>
    public void TapKey(Key k)
    {
        HoldKey(k);
        Step();
        ReleaseKey(k);
        Step();
    }

    public void HoldButton(GamepadButton b) => _buttons.Add(b);
    public void ReleaseButton(GamepadButton b) => _buttons.Remove(b);

    /// <summary>Moves the primary pointer (pixels from the bottom-left).</summary>
    public void PointerAt(Vector2 screen) => _pointer = screen;
    public void PointerDown() => _pointerHeld = true;
    public void PointerUp() => _pointerHeld = false;

    public void SetFocus(bool focused) => _focused = focused;

    /// <summary>Characters typed during the next frame.</summary>
    public void TypeText(string text) => _typed.Append(text);

    /// <summary>Files dropped on the window, seen by the next frame alone.</summary>
    public void DropFiles(params string[] paths) => _dropped.AddRange(paths);

    /// <summary>Presses and releases at a screen point within the next frame, as a quick touchpad tap does.</summary>
    public void TapAt(Vector2 screen)
    {
        PointerAt(screen);
        _pointerTap = true;
        Step();
    }

    /// <summary>Presses and releases at a screen point over two frames.</summary>
    public void ClickAt(Vector2 screen)
    {
        PointerAt(screen);
        PointerDown();
        Step();
        PointerUp();
        Step();
    }
}
