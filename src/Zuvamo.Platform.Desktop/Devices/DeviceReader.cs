using System.Numerics;
using RL = Raylib_cs;

namespace Zuvamo.Platform.Desktop;

/// <summary>Copies keyboard, pointer, gamepad and focus into the engine's input state once per frame.</summary>
internal sealed class DeviceReader
{
    private readonly RL.KeyboardKey[] _keys = new RL.KeyboardKey[(int)Key.Count];
    private readonly RL.GamepadButton[] _pad = new RL.GamepadButton[(int)GamepadButton.Count];
    private readonly Key[] _fromRaylib = new Key[400];
    private readonly PadRumble _rumble = new();
    private bool _padPresent;

    public DeviceReader()
    {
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

    private void Map(Key k, RL.KeyboardKey rl) => _keys[(int)k] = rl;

    private void BuildReverse()
    {
        for (int i = 1; i < _keys.Length; i++)
            if (_keys[i] != RL.KeyboardKey.Null && (int)_keys[i] < _fromRaylib.Length) _fromRaylib[(int)_keys[i]] = (Key)i;
    }

    public void Read(InputState input, int screenHeight)
    {
        input.BeginFrame();
        bool focused = RL.Raylib.IsWindowFocused();
        // The windowing layer lets go of held keys when focus leaves; this makes sure nothing stays down.
        if (!focused && input.HasFocus) input.ReleaseAll();
        input.SetFocus(focused);

        for (int i = 1; i < _keys.Length; i++)
            if (_keys[i] != RL.KeyboardKey.Null) input.SetKey((Key)i, RL.Raylib.IsKeyDown(_keys[i]));

        // A key pressed and released between two frames shows only in the library's queue of presses:
        // it goes down and up within this frame, so a GetKeyDown still sees it.
        for (int k = RL.Raylib.GetKeyPressed(); k != 0; k = RL.Raylib.GetKeyPressed())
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
            input.SetPadName(pad ? RL.Raylib.GetGamepadName_(0) : null);
            input.Rumble = pad && PadRumble.Supported ? _rumble : null;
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
        input.SetPointer(new Vector2(p.X, screenHeight - p.Y), held, RL.Raylib.IsCursorOnScreen());
        input.ScrollDelta = RL.Raylib.GetMouseWheelMove();

        for (int c = RL.Raylib.GetCharPressed(); c != 0; c = RL.Raylib.GetCharPressed())
        {
            if (c < 0x10000) input.AddTypedChar((char)c);
            else
            {
                int v = c - 0x10000;
                input.AddTypedChar((char)(0xD800 + (v >> 10)));
                input.AddTypedChar((char)(0xDC00 + (v & 0x3FF)));
            }
        }
    }
}

/// <summary>
/// The first pad's motors, through XInput on Windows. The window library's own vibration call exists only
/// in its SDL build, which we do not ship, so elsewhere a pad has no rumble (<see cref="Supported"/>).
/// </summary>
internal sealed class PadRumble : IRumble
{
    private readonly System.Diagnostics.Stopwatch _clock = System.Diagnostics.Stopwatch.StartNew();
    private double _until = -1;

    public static bool Supported => OperatingSystem.IsWindows();

    public void Pulse(float low, float high, float seconds)
    {
        if (seconds <= 0f || !Supported) return;
        if (Set(low, high)) _until = _clock.Elapsed.TotalSeconds + seconds;
    }

    /// <summary>Once a frame: ends a pulse whose time is up (XInput motors run until told to stop).</summary>
    public void Update()
    {
        if (_until >= 0 && _clock.Elapsed.TotalSeconds >= _until) Stop();
    }

    public void Stop()
    {
        if (_until < 0) return;
        _until = -1;
        Set(0f, 0f);
    }

    private static bool Set(float low, float high)
    {
        var v = new XInputVibration
        {
            Left = (ushort)(Math.Clamp(low, 0f, 1f) * ushort.MaxValue),
            Right = (ushort)(Math.Clamp(high, 0f, 1f) * ushort.MaxValue),
        };
        try { return XInputSetState(0, ref v) == 0; }
        catch (DllNotFoundException) { return false; }
        catch (EntryPointNotFoundException) { return false; }
    }

    [System.Runtime.InteropServices.StructLayout(System.Runtime.InteropServices.LayoutKind.Sequential)]
    private struct XInputVibration
    {
        public ushort Left;
        public ushort Right;
    }

    [System.Runtime.InteropServices.DllImport("xinput1_4.dll")]
    private static extern uint XInputSetState(uint userIndex, ref XInputVibration vibration);
}
