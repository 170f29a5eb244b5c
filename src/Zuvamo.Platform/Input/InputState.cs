using System.Numerics;

namespace Zuvamo.Platform;

public enum Key
{
    None, A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Digit0, Digit1, Digit2, Digit3, Digit4, Digit5, Digit6, Digit7, Digit8, Digit9,
    Space, Enter, Escape, Backspace, Tab, Delete, Left, Right, Up, Down,
    LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    Minus, Equals, Comma, Period, Slash, Home, End,
    Count,
}

public enum GamepadButton { A, B, X, Y, Start, Back, LeftShoulder, RightShoulder, DPadUp, DPadDown, DPadLeft, DPadRight, Count }

/// <summary>
/// Device state for one frame. Screen coordinates are pixels with the origin at the bottom-left
/// (y up), matching the UI's layout space. Hosts write it before each frame; components read it.
/// </summary>
public sealed class InputState
{
    private readonly bool[] _held = new bool[(int)Key.Count];
    private readonly bool[] _down = new bool[(int)Key.Count];
    private readonly bool[] _up = new bool[(int)Key.Count];
    // Keys pressed while Alt was held belong to the window (Alt+Enter), never to the game.
    private readonly bool[] _chorded = new bool[(int)Key.Count];
    private readonly bool[] _padHeld = new bool[(int)GamepadButton.Count];
    private readonly bool[] _padDown = new bool[(int)GamepadButton.Count];
    private readonly bool[] _padUp = new bool[(int)GamepadButton.Count];
    private readonly System.Text.StringBuilder _text = new();
    private readonly List<string> _dropped = new();

    public bool GetKey(Key k) => _held[(int)k] && !_chorded[(int)k];
    public bool GetKeyDown(Key k) => _down[(int)k];
    public bool GetKeyUp(Key k) => _up[(int)k];

    /// <summary>The name the connected pad reports, or "" with none; read when a pad connects.</summary>
    public string PadName { get; private set; } = "";

    /// <summary>Whose labels the connected pad carries (Xbox without a pad).</summary>
    public PadStyle PadStyle { get; private set; }

    public void SetPadName(string? name)
    {
        PadName = name ?? "";
        PadStyle = PadStyles.FromName(name);
    }

    /// <summary>The pad's vibration motors, when the host has a pad that can rumble; null otherwise.</summary>
    public IRumble? Rumble { get; set; }

    public bool GetButton(GamepadButton b) => _padHeld[(int)b];
    public bool GetButtonDown(GamepadButton b) => _padDown[(int)b];
    public bool GetButtonUp(GamepadButton b) => _padUp[(int)b];

    public Vector2 PointerPosition { get; private set; }
    public bool PointerHeld { get; private set; }
    /// <summary>The press of the primary pointer that began this frame.</summary>
    public bool PointerDown { get; private set; }
    public bool PointerUp { get; private set; }
    public bool PointerPresent { get; private set; } = true;
    public float ScrollDelta { get; set; }

    /// <summary>Characters typed this frame (for text input fields).</summary>
    public string TypedText => _text.ToString();
    public bool HasTypedText => _text.Length > 0;

    /// <summary>Full paths of the files dropped on the window this frame, in the order the desktop gave them.</summary>
    public IReadOnlyList<string> DroppedFiles => _dropped;

    public bool HasFocus { get; private set; } = true;
    public bool FocusLostThisFrame { get; private set; }

    public bool AnyKeyDown
    {
        get
        {
            for (int i = 1; i < _down.Length; i++) if (_down[i]) return true;
            return false;
        }
    }

    /// <summary>Clears the per-frame edges. Hosts call it before writing the new frame's devices.</summary>
    public void BeginFrame()
    {
        Array.Clear(_down);
        Array.Clear(_up);
        Array.Clear(_padDown);
        Array.Clear(_padUp);
        PointerDown = PointerUp = false;
        FocusLostThisFrame = false;
        ScrollDelta = 0f;
        _text.Clear();
        _dropped.Clear();
    }

    public void SetKey(Key k, bool held)
    {
        int i = (int)k;
        if (held && !_held[i])
        {
            if (k is not (Key.LeftAlt or Key.RightAlt) && (_held[(int)Key.LeftAlt] || _held[(int)Key.RightAlt])) _chorded[i] = true;
            else _down[i] = true;
        }
        if (!held && _held[i])
        {
            if (_chorded[i]) _chorded[i] = false;
            else _up[i] = true;
        }
        _held[i] = held;
    }

    /// <summary>True when Alt is held: a key pressed now is a window chord and reaches no game code.</summary>
    public bool AltHeld => _held[(int)Key.LeftAlt] || _held[(int)Key.RightAlt];

    public void SetButton(GamepadButton b, bool held)
    {
        int i = (int)b;
        if (held && !_padHeld[i]) _padDown[i] = true;
        if (!held && _padHeld[i]) _padUp[i] = true;
        _padHeld[i] = held;
    }

    public void SetPointer(Vector2 position, bool held, bool present = true)
    {
        PointerPosition = position;
        PointerPresent = present;
        if (held && !PointerHeld) PointerDown = true;
        if (!held && PointerHeld) PointerUp = true;
        PointerHeld = held;
    }

    public void AddTypedChar(char c) => _text.Append(c);

    public void AddDroppedFile(string path) => _dropped.Add(path);

    public void SetFocus(bool focused)
    {
        if (HasFocus && !focused) FocusLostThisFrame = true;
        HasFocus = focused;
    }

    /// <summary>Releases everything (a lost window focus must not leave a key stuck down).</summary>
    public void ReleaseAll()
    {
        for (int i = 0; i < _held.Length; i++) SetKey((Key)i, false);
        for (int i = 0; i < _padHeld.Length; i++) SetButton((GamepadButton)i, false);
        SetPointer(PointerPosition, false, PointerPresent);
    }
}
