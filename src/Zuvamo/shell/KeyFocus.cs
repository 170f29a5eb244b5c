using System.Numerics;
using Zuvamo.Platform;
using Zuvamo.Platform.UI;
using Zuvamo.Ui;

namespace Zuvamo.Shell;

/// <summary>Marks a screen's main action, where the keyboard focus starts; the highest rank wins.</summary>
public sealed class FocusFirst : Component
{
    public int rank;
}

/// <summary>
/// Play without a mouse, for every screen: arrows (or Tab) and the pad's d-pad move a ring between the
/// buttons, toggles, sliders and fields the pointer could press now, which are those of the topmost
/// screen, panel or dialog; Enter or the pad's A presses the one in the ring, left and right move a
/// slider in the ring. Back (Esc, B) stays with each panel's key answer. The focus starts on the screen's
/// main action and goes back to the element that opened a panel when it closes. Moving the mouse hides
/// the ring until a key or pad button is used. Kept across scenes, one per engine.
/// </summary>
public sealed class KeyFocus : Component, IFrameStep
{
    private const int HistoryLimit = 8;

    private readonly List<Selectable> _candidates = new(32);
    private readonly List<Vector2> _centres = new(32);
    private readonly List<Selectable> _history = new(HistoryLimit);
    private Selectable? _focus;
    private bool _ringShown = true;
    // In an event Enter and the pad's A may be the jump or the run: they press the ring's element only
    // once an arrow has moved it in this panel.
    private bool _armed;
    // The focus was the screen's default, not the player's choice: while a screen is still being
    // uncovered (a curtain sliding away, a guide locking buttons) a better default may come.
    private bool _byDefault;
    private bool _pointerKnown;
    private long _startFrame = -1;
    private Vector2 _pointer;
    private long _lastScan = -100;
    private RectTransform? _ring;
    private Canvas? _ringCanvas;

    /// <summary>The element in the ring (or that will be, once a key is used); null when nothing can take it.</summary>
    public Selectable? Focused => _focus.Exists() ? _focus : null;

    /// <summary>The ring is on screen: a key or pad button was used since the mouse last moved.</summary>
    public bool RingShown => _ringShown && Focused != null && !HiddenForCapture;

    /// <summary>Set while a picture of the screen is taken for sharing: the ring is not part of it, from this very frame.</summary>
    public bool HiddenForCapture
    {
        get => _hiddenForCapture;
        set
        {
            _hiddenForCapture = value;
            if (value && _ring != null) _ring.GameObject.SetActive(false);
        }
    }

    private bool _hiddenForCapture;

    public static KeyFocus? Of(Engine engine) => engine.FindComponent<KeyFocus>(true);

    public static KeyFocus Ensure(Engine engine)
    {
        var f = Of(engine);
        if (f != null) return f;
        var go = engine.CreateObject("KeyFocus");
        engine.KeepAcrossScenes(go);
        go.AddComponent<RectTransform>();
        var canvas = go.AddComponent<Canvas>();
        // Above the curtain and the advert overlay: whatever is on top owns the focus.
        canvas.SortOrder = 1100;
        f = go.AddComponent<KeyFocus>();
        f._ringCanvas = canvas;
        f._ring = BuildRing(go.Transform);
        f._ring.GameObject.SetActive(false);
        return f;
    }

    private static RectTransform BuildRing(Transform parent)
    {
        var go = parent.GameObject.Engine.CreateObject("FocusRing", parent);
        var rt = go.AddComponent<RectTransform>();
        rt.Set(Vector2.Zero, new Vector2(100f, 100f), new Vector2(0.5f, 0.5f), Vector2.Zero);
        Frame(go.Transform, "Shadow", 14f, new Color(0.06f, 0.08f, 0.18f, 0.85f), 0f);
        Frame(go.Transform, "Glow", 8f, Color.Hex(0xFFD23F), 3f);
        return rt;
    }

    // Four bars along the edges, `inset` in from the ring's outside.
    private static void Frame(Transform parent, string name, float thickness, Color color, float inset)
    {
        var engine = parent.GameObject.Engine;
        for (int i = 0; i < 4; i++)
        {
            var bar = engine.CreateObject(name + i, parent);
            var rt = bar.AddComponent<RectTransform>();
            bool horizontal = i < 2;
            float side = i % 2 == 0 ? 1f : -1f;
            if (horizontal)
            {
                rt.AnchorMin = new Vector2(0f, i == 0 ? 1f : 0f);
                rt.AnchorMax = new Vector2(1f, i == 0 ? 1f : 0f);
                rt.SizeDelta = new Vector2(-2f * inset, thickness);
                rt.AnchoredPosition = new Vector2(0f, -side * (inset + thickness * 0.5f));
            }
            else
            {
                rt.AnchorMin = new Vector2(i == 2 ? 0f : 1f, 0f);
                rt.AnchorMax = new Vector2(i == 2 ? 0f : 1f, 1f);
                rt.SizeDelta = new Vector2(thickness, -2f * inset);
                rt.AnchoredPosition = new Vector2(side * (inset + thickness * 0.5f), 0f);
            }
            var img = bar.AddComponent<Image>();
            img.Color = color;
            img.CornerRadius = thickness * 0.5f;
            img.RaycastTarget = false;
        }
    }

    public void OnFrame()
    {
        if (_startFrame < 0) _startFrame = Time.FrameCount;
        var input = Input;
        var engine = Engine;
        var keys = KeyStandIns.Of(engine);
        var device = LastDevice.Of(engine);
        bool padUsed = false;
        for (var b = GamepadButton.A; b < GamepadButton.Count; b++)
            if (input.GetButtonDown(b)) { padUsed = true; break; }
        bool keyUsed = input.AnyKeyDown;
        if (padUsed) device.Set(InputDevice.Pad);
        else if (keyUsed) device.Set(InputDevice.Keyboard);
        TrackPointer(input);

        // A key capture takes every key, and a text field its own.
        bool idle = keys.KeysHeldByTop || engine.Events.TypingThisFrame || engine.Events.FocusedField != null;
        int dx = 0, dy = 0;
        if (!idle)
        {
            if (input.GetKeyDown(Key.Up) || input.GetButtonDown(GamepadButton.DPadUp)) dy = 1;
            else if (input.GetKeyDown(Key.Down) || input.GetButtonDown(GamepadButton.DPadDown)) dy = -1;
            else if (input.GetKeyDown(Key.Left) || input.GetButtonDown(GamepadButton.DPadLeft)) dx = -1;
            else if (input.GetKeyDown(Key.Right) || input.GetButtonDown(GamepadButton.DPadRight)) dx = 1;
            else if (input.GetKeyDown(Key.Tab)) dx = input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift) ? -2 : 2;
        }
        bool submitKey = !idle && input.GetKeyDown(Key.Enter) && !keys.Taken(Key.Enter, Time.FrameCount);
        bool submitPad = !idle && input.GetButtonDown(GamepadButton.A) && !keys.PadTaken(GamepadButton.A, Time.FrameCount);
        bool wasShown = _ringShown;
        if (keyUsed || padUsed) _ringShown = true;
        bool acting = dx != 0 || dy != 0 || submitKey || submitPad;

        if (_focus != null && !Usable(_focus))
        {
            // Covered by a panel (or locked) but still there: the focus comes back to it later.
            if (_focus.Exists() && _focus.GameObject.ActiveInHierarchy) Remember(_focus);
            _focus = null;
        }
        if (_focus == null && (acting || Time.FrameCount - _lastScan >= 6))
        {
            _lastScan = Time.FrameCount;
            var restored = Restore();
            _focus = restored ?? DefaultFocus();
            _byDefault = restored == null;
            _armed = false;
        }
        else if (_byDefault && !acting && Time.FrameCount - _lastScan >= 6)
        {
            _lastScan = Time.FrameCount;
            if (DefaultFocus() is { } better) _focus = better;
        }

        if (_focus != null && wasShown && !idle)
        {
            if (dx != 0 || dy != 0)
            {
                _armed = true;
                _byDefault = false;
                if (_focus is Slider slider && dx is 1 or -1) Nudge(slider, dx);
                else if (Move(dx, dy) is { } next) _focus = next;
            }
            else if ((submitKey || submitPad) && (_armed || !keys.InEvent || keys.TopTakesKeysAtOnce))
            {
                if (submitKey) keys.Take(Key.Enter, Time.FrameCount);
                if (submitPad) keys.TakePad(GamepadButton.A, Time.FrameCount);
                var target = _focus;
                try
                {
                    target.Submit();
                }
                catch (Exception e)
                {
                    engine.ReportException(target, e, "key press");
                }
            }
        }
        PlaceRing();
    }

    private void TrackPointer(InputState input)
    {
        var p = input.PointerPosition;
        // The window reports where the pointer rests over its first frames: no move of the player's.
        if (!_pointerKnown || Time.FrameCount < _startFrame + 10)
        {
            _pointerKnown = true;
            _pointer = p;
            return;
        }
        if (input.PointerDown || Vector2.DistanceSquared(p, _pointer) > 4f) _ringShown = false;
        _pointer = p;
    }

    private bool Usable(Selectable s) =>
        s.Exists() && s.Navigable && s.CanInteract && Engine.Events.CouldPress(s.GameObject);

    private void Remember(Selectable s)
    {
        _history.Remove(s);
        if (_history.Count == HistoryLimit) _history.RemoveAt(0);
        _history.Add(s);
    }

    // The latest opener that can take the focus again; gone ones are forgotten.
    private Selectable? Restore()
    {
        for (int i = _history.Count - 1; i >= 0; i--)
        {
            var s = _history[i];
            if (!s.Exists() || !s.GameObject.ActiveInHierarchy) { _history.RemoveAt(i); continue; }
            if (!Usable(s)) continue;
            _history.RemoveAt(i);
            return s;
        }
        return null;
    }

    private void Collect()
    {
        _candidates.Clear();
        _centres.Clear();
        var all = Engine.Events.Selectables;
        for (int i = 0; i < all.Count; i++)
        {
            var s = all[i];
            if (!s.Navigable || !s.CanInteract || !Engine.Events.CouldPress(s.GameObject)) continue;
            if (!TryScreenRect(s.GameObject, out var r)) continue;
            _candidates.Add(s);
            _centres.Add(r.Center);
        }
    }

    /// <summary>The screen's main action, else the top panel's Enter button, else the first in reading order.</summary>
    private Selectable? DefaultFocus()
    {
        Collect();
        if (_candidates.Count == 0) return null;
        Selectable? best = null;
        int rank = int.MinValue;
        for (int i = 0; i < _candidates.Count; i++)
            if (_candidates[i].GetComponent<FocusFirst>() is { } f && f.rank > rank) { rank = f.rank; best = _candidates[i]; }
        if (best != null) return best;
        var open = KeyStandIns.Of(Engine).Open;
        for (int i = open.Count - 1; i >= 0; i--)
        {
            // A panel whose keys follow its state (a tutorial's page) names its Enter button now.
            open[i].GetComponent<IKeyTargets>()?.Choose(open[i]);
            var enter = open[i].enterButton;
            if (enter != null && _candidates.Contains(enter)) return enter;
        }
        int first = 0;
        for (int i = 1; i < _candidates.Count; i++)
            if (ReadsBefore(_centres[i], _centres[first])) first = i;
        return _candidates[first];
    }

    // Rows from the top (within a few pixels), then left to right.
    private static bool ReadsBefore(Vector2 a, Vector2 b) => MathF.Abs(a.Y - b.Y) > 8f ? a.Y > b.Y : a.X < b.X;

    /// <summary>
    /// The nearest element in the direction pressed, favouring ones in line with the focus; with none
    /// that way, the next (or previous) in reading order, around the end. Tab goes in reading order.
    /// </summary>
    private Selectable? Move(int dx, int dy)
    {
        Collect();
        int from = _focus == null ? -1 : _candidates.IndexOf(_focus);
        if (from < 0) return _candidates.Count > 0 ? _candidates[0] : null;
        var at = _centres[from];
        int best = -1;
        if (dx is 1 or -1 || dy != 0)
        {
            var dir = new Vector2(dx, dy);
            float bestScore = float.MaxValue;
            for (int i = 0; i < _candidates.Count; i++)
            {
                if (i == from) continue;
                var d = _centres[i] - at;
                float along = Vector2.Dot(d, dir);
                if (along <= 4f) continue;
                float across = MathF.Abs(dir.X != 0 ? d.Y : d.X);
                float score = along + across * 2.5f;
                if (score < bestScore) { bestScore = score; best = i; }
            }
        }
        if (best >= 0) return _candidates[best];
        bool forward = dx > 0 || dy < 0;
        // Reading order around the list: the element just after (or before) the focus.
        int pick = -1;
        for (int i = 0; i < _candidates.Count; i++)
        {
            if (i == from) continue;
            bool after = forward ? ReadsBefore(at, _centres[i]) : ReadsBefore(_centres[i], at);
            if (!after) continue;
            if (pick < 0 || (forward ? ReadsBefore(_centres[i], _centres[pick]) : ReadsBefore(_centres[pick], _centres[i]))) pick = i;
        }
        if (pick < 0)
        {
            // Around the end: the first (or last) of all.
            for (int i = 0; i < _candidates.Count; i++)
                if (pick < 0 || (forward ? ReadsBefore(_centres[i], _centres[pick]) : ReadsBefore(_centres[pick], _centres[i]))) pick = i;
        }
        return pick >= 0 ? _candidates[pick] : null;
    }

    // A twentieth of the range per press, written as a release of the handle would be.
    private static void Nudge(Slider slider, int dx)
    {
        float step = (slider.MaxValue - slider.MinValue) / 20f;
        slider.Value = Math.Clamp(slider.Value + dx * step, slider.MinValue, slider.MaxValue);
        slider.GameObject.GetComponent<PointerTrigger>()?.OnPointerUp.Invoke();
    }

    private static bool TryScreenRect(GameObject go, out UiRect rect)
    {
        var rt = go.GetComponent<RectTransform>();
        rect = rt == null ? default : rt.ScreenCorners.Bounds;
        return rt != null && rect.Width > 0f && rect.Height > 0f;
    }

    private void PlaceRing()
    {
        if (_ring == null || _ringCanvas == null) return;
        bool show = RingShown && TryScreenRect(_focus!.GameObject, out var r);
        if (_ring.GameObject.ActiveSelf != show) _ring.GameObject.SetActive(show);
        if (!show) return;
        TryScreenRect(_focus!.GameObject, out r);
        float scale = _ringCanvas.ScaleFactor;
        if (scale <= 0f) return;
        const float pad = 16f;
        _ring.AnchoredPosition = r.Center / scale;
        _ring.SizeDelta = r.Size / scale + new Vector2(pad * 2f, pad * 2f);
    }
}
