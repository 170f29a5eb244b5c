using System.Numerics;
using RL = Raylib_cs;

namespace Zuvamo.Platform.Desktop;

/// <summary>Copies keyboard, pointer, gamepad and focus into the engine's input state once per frame.</summary>
internal sealed class DeviceReader : IDisposable
{
    private readonly RL.KeyboardKey[] _keys = new RL.KeyboardKey[(int)Key.Count];
    private readonly RL.GamepadButton[] _pad = new RL.GamepadButton[(int)GamepadButton.Count];
    private readonly Key[] _fromRaylib = new Key[400];
    private readonly PadRumble _rumble;
    private bool _padPresent;

    // The host polls the devices while it waits for the next frame (see Sample); each poll clears the
    // library's queues of presses, so what they held waits here for the frame. Bounded: a driver that
    // draws without reading (a script in the window) must not grow them.
    private const int QueueLimit = 64;
    private readonly List<int> _pressed = new(QueueLimit);
    private readonly List<int> _chars = new(QueueLimit);
    private float _wheel;
    private bool _pointerSeenDown;
    private bool _fullscreenChord;

    public DeviceReader(Action<string> log)
    {
        _rumble = PadRumble.ForThisSystem(log);
        for (var k = Key.A; k <= Key.Z; k++) _keys[(int)k] = RL.KeyboardKey.A + (k - Key.A);
        for (var k = Key.Digit0; k <= Key.Digit9; k++) _keys[(int)k] = RL.KeyboardKey.Zero + (k - Key.Digit0);
        for (var k = Key.F1; k <= Key.F12; k++) _keys[(int)k] = RL.KeyboardKey.F1 + (k - Key.F1);
        Map(Key.Space, RL.KeyboardKey.Space); Map(Key.Enter, RL.KeyboardKey.Enter); Map(Key.Escape, RL.KeyboardKey.Escape);
        Map(Key.Backspace, RL.KeyboardKey.Backspace); Map(Key.Tab, RL.KeyboardKey.Tab); Map(Key.Delete, RL.KeyboardKey.Delete);
        Map(Key.Left, RL.KeyboardKey.Left); Map(Key.Right, RL.KeyboardKey.Right); Map(Key.Up, RL.KeyboardKey.Up); Map(Key.Down, RL.KeyboardKey.Down);
        Map(Key.LeftShift, RL.KeyboardKey.LeftShift); Map(Key.RightShift, RL.KeyboardKey.RightShift);
        Map(Key.LeftControl, RL.KeyboardKey.LeftControl); Map(Key.RightControl, RL.KeyboardKey.RightControl);
        Map(Key.LeftAlt, RL.KeyboardKey.LeftAlt); Map(Key.RightAlt, RL.KeyboardKey.RightAlt);
        Map(Key.Minus, RL.KeyboardKey.Minus); Map(Key.Equals, RL.KeyboardKey.Equal); Map(Key.Comma, RL.KeyboardKey.Comma);
        Map(Key.Period, RL.KeyboardKey.Period); Map(Key.Slash, RL.KeyboardKey.Slash); Map(Key.Home, RL.KeyboardKey.Home); Map(Key.End, RL.KeyboardKey.End);

        BuildReverse();

        // A is the bottom face button, B the right one, whatever the pad's own labels.
        _pad[(int)GamepadButton.A] = RL.GamepadButton.RightFaceDown;
        _pad[(int)GamepadButton.B] = RL.GamepadButton.RightFaceRight;
        _pad[(int)GamepadButton.X] = RL.GamepadButton.RightFaceLeft;
        _pad[(int)GamepadButton.Y] = RL.GamepadButton.RightFaceUp;
        _pad[(int)GamepadButton.Start] = RL.GamepadButton.MiddleRight;
        _pad[(int)GamepadButton.Back] = RL.GamepadButton.MiddleLeft;
        _pad[(int)GamepadButton.LeftShoulder] = RL.GamepadButton.LeftTrigger1;
        _pad[(int)GamepadButton.RightShoulder] = RL.GamepadButton.RightTrigger1;
        _pad[(int)GamepadButton.DPadUp] = RL.GamepadButton.LeftFaceUp;
        _pad[(int)GamepadButton.DPadDown] = RL.GamepadButton.LeftFaceDown;
        _pad[(int)GamepadButton.DPadLeft] = RL.GamepadButton.LeftFaceLeft;
        _pad[(int)GamepadButton.DPadRight] = RL.GamepadButton.LeftFaceRight;
    }

    public void Dispose() => _rumble.Dispose();

    private void Map(Key k, RL.KeyboardKey rl) => _keys[(int)k] = rl;

    private void BuildReverse()
    {
        for (int i = 1; i < _keys.Length; i++)
            if (_keys[i] != RL.KeyboardKey.Null && (int)_keys[i] < _fromRaylib.Length) _fromRaylib[(int)_keys[i]] = (Key)i;
    }

    /// <summary>
    /// After each poll of the window's events: keeps the presses, typed characters and wheel the next poll
    /// would clear, and whether the pointer was down, so a click shorter than a frame is not lost.
    /// </summary>
    public void Sample()
    {
        for (int k = RL.Raylib.GetKeyPressed(); k != 0; k = RL.Raylib.GetKeyPressed())
        {
            if (_pressed.Count < QueueLimit) _pressed.Add(k);
            bool alt = RL.Raylib.IsKeyDown(RL.KeyboardKey.LeftAlt) || RL.Raylib.IsKeyDown(RL.KeyboardKey.RightAlt);
            if (k == (int)RL.KeyboardKey.F11 || (k == (int)RL.KeyboardKey.Enter && alt)) _fullscreenChord = true;
        }
        for (int c = RL.Raylib.GetCharPressed(); c != 0; c = RL.Raylib.GetCharPressed())
            if (_chars.Count < QueueLimit) _chars.Add(c);
        _wheel += RL.Raylib.GetMouseWheelMove();
        if (RL.Raylib.IsMouseButtonDown(RL.MouseButton.Left) || RL.Raylib.GetTouchPointCount() > 0) _pointerSeenDown = true;
    }

    /// <summary>F11 or Alt+Enter went down since the last frame; asking clears it.</summary>
    public bool TakeFullscreenChord()
    {
        bool chord = _fullscreenChord;
        _fullscreenChord = false;
        return chord;
    }

    public void Read(InputState input, int screenHeight)
    {
        Sample();
        input.BeginFrame();
        bool focused = RL.Raylib.IsWindowFocused();
        // The windowing layer lets go of held keys when focus leaves; this makes sure nothing stays down.
        if (!focused && input.HasFocus) input.ReleaseAll();
        input.SetFocus(focused);

        for (int i = 1; i < _keys.Length; i++)
            if (_keys[i] != RL.KeyboardKey.Null) input.SetKey((Key)i, RL.Raylib.IsKeyDown(_keys[i]));

        // A key pressed and released between two frames shows only in the library's queue of presses:
        // it goes down and up within this frame, so a GetKeyDown still sees it.
        foreach (int k in _pressed)
        {
            if (k < 0 || k >= _fromRaylib.Length || _fromRaylib[k] == Key.None) continue;
            var key = _fromRaylib[k];
            if (!input.GetKey(key))
            {
                input.SetKey(key, true);
                input.SetKey(key, false);
            }
        }

        bool pad = RL.Raylib.IsGamepadAvailable(0);
        // The name is read when a pad comes, not every frame: it is a new string each time.
        if (pad != _padPresent)
        {
            _padPresent = pad;
            var name = pad ? RL.Raylib.GetGamepadName_(0) : null;
            input.SetPadName(name);
            if (pad) _rumble.Connect(name ?? "");
            else _rumble.Disconnect();
            input.Rumble = pad ? _rumble : null;
        }
        if (!focused) _rumble.Stop();
        _rumble.Update();
        // Gamepads report even to a window in the background; only the focused game listens.
        for (int i = 0; i < _pad.Length; i++) input.SetButton((GamepadButton)i, pad && focused && RL.Raylib.IsGamepadButtonDown(0, _pad[i]));

        // Touch first (a finger is the pointer while down); the mouse otherwise. Raylib counts y down.
        Vector2 p;
        bool held;
        if (RL.Raylib.GetTouchPointCount() > 0)
        {
            p = RL.Raylib.GetTouchPosition(0);
            held = true;
        }
        else
        {
            p = RL.Raylib.GetMousePosition();
            held = RL.Raylib.IsMouseButtonDown(RL.MouseButton.Left);
        }
        // The pointer is not gated on focus: a click on a window in the background is meant for it
        // (and without a window manager the window never gets focus at all).
        var at = new Vector2(p.X, screenHeight - p.Y);
        bool present = RL.Raylib.IsCursorOnScreen();
        // Down at a poll since the last frame and up again by now: the whole click in this frame.
        if (_pointerSeenDown && !held && !input.PointerHeld) input.SetPointer(at, true, present);
        input.SetPointer(at, held, present);
        input.ScrollDelta = _wheel;

        // The library keeps a drop until it is taken, so a frame that polled twice still gets it once.
        if (RL.Raylib.IsFileDropped())
            foreach (var path in RL.Raylib.GetDroppedFiles()) input.AddDroppedFile(path);

        foreach (int c in _chars)
        {
            if (c < 0x10000) input.AddTypedChar((char)c);
            else
            {
                int v = c - 0x10000;
                input.AddTypedChar((char)(0xD800 + (v >> 10)));
                input.AddTypedChar((char)(0xDC00 + (v & 0x3FF)));
            }
        }
        _pressed.Clear();
        _chars.Clear();
        _wheel = 0f;
        _pointerSeenDown = false;
    }
}
