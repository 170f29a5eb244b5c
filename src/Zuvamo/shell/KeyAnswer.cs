using Zuvamo.Platform;
using Zuvamo.Platform.UI;

namespace Zuvamo.Shell;

/// <summary>
/// Desktop keys for dialogs, panels and screens: Esc (or the pad's Start) presses the topmost one's no,
/// close or back button, Enter a dialog's yes, and an optional third key its own button. A key presses
/// a button only where the pointer could press it at that moment, and each key press acts once.
/// </summary>
public sealed class KeyAnswer : Component, IFrameStep
{
    public Button? escapeButton;
    public Button? enterButton;
    public Key otherKey = Key.None;
    public Button? otherButton;

    protected override void OnEnable() => KeyStandIns.Of(Engine).Opened(this);

    protected override void OnDisable() => KeyStandIns.Of(Engine).Closed(this);

    // Whichever open panel runs first answers for all of them, top down, once per frame.
    public void OnFrame() => KeyStandIns.Of(Engine).Answer(Engine);
}

/// <summary>A panel whose key buttons change with its state (a tutorial's page) sets them when a key is answered.</summary>
public interface IKeyTargets
{
    void Choose(KeyAnswer keys);
}

/// <summary>
/// The keys that stand in for buttons, per engine: the panels with key answers in the order they
/// opened, and which keys have acted this frame, so one press never acts twice (Esc that opens the
/// pause does not also close it).
/// </summary>
public sealed class KeyStandIns
{
    private readonly List<KeyAnswer> _open = new(8);
    private readonly long[] _taken = new long[(int)Key.Count];
    private long _answered = -1;

    public KeyStandIns() => Array.Fill(_taken, -1L);

    public static KeyStandIns Of(Engine engine) => engine.PerEngine<KeyStandIns>();

    /// <summary>Open panels with key answers, first opened first; the last is on top.</summary>
    public IReadOnlyList<KeyAnswer> Open => _open;

    internal void Opened(KeyAnswer k)
    {
        _open.Remove(k);
        _open.Add(k);
    }

    internal void Closed(KeyAnswer k) => _open.Remove(k);

    /// <summary>Esc, or the pad's Start, went down this frame.</summary>
    public static bool EscapeDown(InputState input) => input.GetKeyDown(Key.Escape) || input.GetButtonDown(GamepadButton.Start);

    /// <summary>Whether <paramref name="key"/>'s press of this frame has already acted.</summary>
    public bool Taken(Key key, long frame) => _taken[(int)key] == frame;

    /// <summary>Marks <paramref name="key"/>'s press of this frame as used; false when something had it already.</summary>
    public bool Take(Key key, long frame)
    {
        if (_taken[(int)key] == frame) return false;
        _taken[(int)key] = frame;
        return true;
    }

    /// <summary>
    /// Presses <paramref name="button"/> for a key that went down this frame, when the pointer could press
    /// it now and the press has not acted elsewhere. <paramref name="key"/> names the press (Esc for Start).
    /// </summary>
    public bool TryPress(Engine engine, Key key, bool down, Button? button)
    {
        if (!down || button == null) return false;
        long frame = engine.Time.FrameCount;
        if (Taken(key, frame) || !engine.Events.CouldPress(button.GameObject)) return false;
        Take(key, frame);
        button.Press();
        return true;
    }

    internal void Answer(Engine engine)
    {
        long frame = engine.Time.FrameCount;
        if (_answered == frame) return;
        _answered = frame;
        var input = engine.Input;
        bool esc = EscapeDown(input);
        if (!esc && !input.AnyKeyDown) return;
        bool enter = input.GetKeyDown(Key.Enter);
        // Top down: a panel's button under another panel is covered, so the one on top answers. One
        // answer per frame: it may open or close panels.
        for (int i = _open.Count - 1; i >= 0; i--)
        {
            var k = _open[i];
            k.GetComponent<IKeyTargets>()?.Choose(k);
            if (TryPress(engine, Key.Escape, esc, k.escapeButton)) return;
            if (TryPress(engine, Key.Enter, enter, k.enterButton)) return;
            if (k.otherKey != Key.None && TryPress(engine, k.otherKey, input.GetKeyDown(k.otherKey), k.otherButton)) return;
        }
    }
}
