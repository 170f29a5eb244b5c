using Zuvamo.Data;
using Zuvamo.Platform;
using Zuvamo.Platform.UI;

namespace Zuvamo.Ui;

/// <summary>What presses a panel's <see cref="KeyAnswer.escapeButton"/>.</summary>
public enum BackBy
{
    /// <summary>Esc, or the pad's B or Start: a panel's or screen's close, back or no.</summary>
    Back,
    /// <summary>The player's pause binding: the event screen's pause button.</summary>
    Pause,
    /// <summary>Either: the pause menu and what opens over it.</summary>
    BackOrPause,
    /// <summary>Esc alone: a panel waiting for any other key or pad button.</summary>
    Escape,
    /// <summary>A back press or the pause binding: an event's tutorial, which no game key opens, so the pad's B backs out too.</summary>
    AnyBack,
}

/// <summary>
/// Desktop keys for dialogs, panels and screens: Esc (or the pad's B or Start) presses the topmost one's
/// no, close or back button, Enter a dialog's yes, and an optional third key its own button; an event's
/// pause button answers the pause binding instead. A key presses a button only where the pointer could
/// press it at that moment, and each key press acts once. Nothing answers while a text field has the keys.
/// </summary>
public sealed class KeyAnswer : Component, IFrameStep
{
    public Button? escapeButton;
    public BackBy backBy = BackBy.Back;
    public Button? enterButton;
    public Key otherKey = Key.None;
    public Button? otherButton;
    /// <summary>
    /// Opened where no game key is in play (a tutorial): Enter and the pad's A press its focused element at
    /// once, also over an event, where they otherwise wait for an arrow to move the focus first.
    /// </summary>
    public bool keysAtOnce;

    protected override void OnEnable() => KeyStandIns.Of(Engine).Opened(this);

    protected override void OnDisable() => KeyStandIns.Of(Engine).Closed(this);

    // Whichever open panel runs first answers for all of them, top down, once per frame.
    public void OnFrame() => KeyStandIns.Of(Engine).Answer(Engine);
}

/// <summary>A panel whose key buttons change with its state (a tutorial's page) sets them when a key is answered.</summary>
public interface IKeyTargets
{
    void Choose(KeyAnswer keys);

    /// <summary>A back press found the escape button shown but locked; true when the panel answered it itself.</summary>
    bool LockedBack() => false;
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
    private readonly long[] _padTaken = new long[(int)GamepadButton.Count];
    private long _answered = -1;
    private PlayerSettings? _settings;

    public KeyStandIns()
    {
        Array.Fill(_taken, -1L);
        Array.Fill(_padTaken, -1L);
    }

    /// <summary>Whether the pad button's press of this frame has already acted.</summary>
    public bool PadTaken(GamepadButton b, long frame) => _padTaken[(int)b] == frame;

    /// <summary>Marks the pad button's press of this frame as used; false when something had it already.</summary>
    public bool TakePad(GamepadButton b, long frame)
    {
        if (_padTaken[(int)b] == frame) return false;
        _padTaken[(int)b] = frame;
        return true;
    }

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

    /// <summary>A back press: Esc, or the pad's B or Start.</summary>
    public static bool BackDown(InputState input) => EscapeDown(input) || input.GetButtonDown(GamepadButton.B);

    /// <summary>An event is under way: its pause button answers the pause binding, and Enter or the pad's A may be game keys.</summary>
    public bool InEvent
    {
        get
        {
            for (int i = 0; i < _open.Count; i++) if (_open[i].backBy == BackBy.Pause) return true;
            return false;
        }
    }

    /// <summary>The topmost open panel takes Enter and the pad's A at once (see <see cref="KeyAnswer.keysAtOnce"/>).</summary>
    public bool TopTakesKeysAtOnce => _open.Count > 0 && _open[^1].keysAtOnce;

    /// <summary>The topmost open panel takes every key itself (a key capture): nothing else may act on one.</summary>
    public bool KeysHeldByTop => _open.Count > 0 && _open[^1].backBy == BackBy.Escape;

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

    // The top panel's escape button is in view but locked: the panel may answer the back itself.
    private bool LockedBack(Engine engine, KeyAnswer k, int index, Key key, bool down)
    {
        if (!down || index != _open.Count - 1 || k.escapeButton is not { Interactable: false } locked) return false;
        long frame = engine.Time.FrameCount;
        if (Taken(key, frame) || !engine.Events.CouldReach(locked.GameObject)) return false;
        if (k.GetComponent<IKeyTargets>() is not { } targets || !targets.LockedBack()) return false;
        Take(key, frame);
        return true;
    }

    private bool PadFresh(InputState input, GamepadButton b, long frame) => input.GetButtonDown(b) && !PadTaken(b, frame);

    internal void Answer(Engine engine)
    {
        long frame = engine.Time.FrameCount;
        if (_answered == frame) return;
        _answered = frame;
        var input = engine.Input;
        if (engine.Events.TypingThisFrame) return;
        // A pad press that already acted (a captured binding, the focus ring's A) backs nothing out.
        bool back = input.GetKeyDown(Key.Escape) || PadFresh(input, GamepadButton.Start, frame) || PadFresh(input, GamepadButton.B, frame);
        if (!_settings.Exists()) _settings = PlayerSettings.Ensure(engine);
        var settings = _settings!.Current;
        var pauseKey = settings.KeyFor(Data.GameAction.Pause);
        bool pauseByKey = input.GetKeyDown(pauseKey), pause = pauseByKey || PadFresh(input, settings.PadFor(Data.GameAction.Pause), frame);
        if (!back && !pause && !input.AnyKeyDown) return;
        bool enter = input.GetKeyDown(Key.Enter);
        // Top down: a panel's button under another panel is covered, so the one on top answers. One
        // answer per frame: it may open or close panels.
        for (int i = _open.Count - 1; i >= 0; i--)
        {
            var k = _open[i];
            k.GetComponent<IKeyTargets>()?.Choose(k);
            bool byPause = pause && k.backBy is BackBy.Pause or BackBy.BackOrPause or BackBy.AnyBack;
            // Over an event the pad's B is the jump, never a back.
            bool byBack = k.backBy switch
            {
                BackBy.Escape => input.GetKeyDown(Key.Escape),
                BackBy.BackOrPause => input.GetKeyDown(Key.Escape) || PadFresh(input, GamepadButton.Start, frame),
                BackBy.Back or BackBy.AnyBack => back,
                _ => false,
            };
            // The press is named by its key, so the key that pressed it cannot also act elsewhere.
            var backKey = byPause && pauseByKey ? pauseKey : Key.Escape;
            if (TryPress(engine, backKey, byPause || byBack, k.escapeButton) || LockedBack(engine, k, i, backKey, byPause || byBack))
            {
                for (var b = GamepadButton.A; b < GamepadButton.Count; b++)
                    if (input.GetButtonDown(b) && (b is GamepadButton.B or GamepadButton.Start || b == settings.PadFor(Data.GameAction.Pause))) TakePad(b, frame);
                return;
            }
            if (k.backBy == BackBy.Escape) return;
            if (TryPress(engine, Key.Enter, enter, k.enterButton)) return;
            if (k.otherKey != Key.None && TryPress(engine, k.otherKey, input.GetKeyDown(k.otherKey), k.otherButton)) return;
        }
    }
}
