using System.Numerics;
using System.Runtime.InteropServices;

namespace Zuvamo.Platform.UI;

/// <summary>
/// Hands pointer presses to the topmost widget that takes input and builds the UI draw list.
/// Order: canvases by sort order (ties by the order they were enabled), children after their parent,
/// later siblings above earlier ones. A hit goes to the topmost raycast-target graphic, then up its
/// parents to the first object with a widget or an enabled pointer trigger.
/// </summary>
public sealed class EventSystem
{
    private readonly List<Canvas> _canvases = new(8);
    private readonly List<Canvas> _sorted = new(8);
    private readonly List<Selectable> _selectables = new(64);
    private readonly List<UiDrawItem> _draw = new(256);
    private readonly List<Component> _deliver = new(8);
    private int _canvasSequence;
    private GameObject? _pressed;
    private InputField? _focused;

    // Walk state, kept in fields so the recursive walk passes little and allocates nothing.
    private bool _walkDraw;
    private Vector2 _hitPoint;
    private GameObject? _hit;
    private Canvas _walkCanvas = null!;
    private float _walkScale;

    internal EventSystem(Engine engine) => Engine = engine;

    internal Engine Engine { get; }

    /// <summary>Measures texts for layout; the backend replaces the headless estimate with its fonts.</summary>
    public ITextMeasurer TextMeasurer { get; set; } = ApproximateTextMeasurer.Instance;

    /// <summary>False stops all pointer delivery (states still update).</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>The pointer was over a raycast target when this frame's events were processed.</summary>
    public bool IsPointerOverUi { get; private set; }

    /// <summary>The topmost raycast-target object under the pointer.</summary>
    public GameObject? HoveredObject { get; private set; }

    /// <summary>The widget or trigger object that the hovered object hands the pointer to.</summary>
    public GameObject? HoveredHandler { get; private set; }

    /// <summary>The object that got the pointer down, until the up.</summary>
    public GameObject? PressedObject => _pressed.Exists() ? _pressed : null;

    public InputField? FocusedField => _focused;

    /// <summary>A text field had the keys this frame (also the frame its Enter or Esc ended the edit).</summary>
    public bool TypingThisFrame { get; private set; }

    /// <summary>The enabled widgets, in the order they were enabled.</summary>
    public IReadOnlyList<Selectable> Selectables => _selectables;

    internal void Register(Canvas c)
    {
        if (_canvases.Contains(c)) return;
        c.Sequence = _canvasSequence++;
        _canvases.Add(c);
    }

    internal void Unregister(Canvas c) => _canvases.Remove(c);

    internal void Register(Selectable s)
    {
        if (!_selectables.Contains(s)) _selectables.Add(s);
    }

    internal void Unregister(Selectable s) => _selectables.Remove(s);

    internal void SetFocus(InputField f)
    {
        if (_focused != null && _focused != f) _focused.EndEdit();
        _focused = f;
    }

    internal void ClearFocus(InputField f)
    {
        if (_focused == f) _focused = null;
    }

    internal void Process()
    {
        var input = Engine.Input;
        var pointer = input.PointerPosition;
        HoveredObject = input.PointerPresent && Enabled ? Raycast(pointer) : null;
        IsPointerOverUi = HoveredObject != null;
        HoveredHandler = HoveredObject == null ? null : FindHandler(HoveredObject);

        if (Enabled)
        {
            // Both edges in one frame: a tap quicker than a frame (down, then up, and now released), or a
            // release followed by a new press (still held).
            if (input.PointerDown && input.PointerUp)
            {
                if (input.PointerHeld) { Up(pointer); Down(pointer); }
                else { Down(pointer); Up(pointer); }
            }
            else if (input.PointerDown) Down(pointer);
            else if (input.PointerUp) Up(pointer);
            else if (input.PointerHeld && _pressed.Exists()) Deliver(_pressed!, Phase.Drag, pointer);
            if (_pressed != null && !_pressed.Exists()) _pressed = null;
        }

        TypingThisFrame = _focused != null;
        if (_focused != null)
        {
            if (!_focused.IsActiveAndEnabled) _focused.EndEdit();
            else Safe(_focused, static (f, e) => ((InputField)f).TakeInput(e.Engine.Input), this, "text input");
        }
        ApplyTints();
    }

    private void Down(Vector2 pointer)
    {
        _pressed = HoveredHandler;
        if (_focused != null && _focused.GameObject != _pressed) _focused.EndEdit();
        if (_pressed != null) Deliver(_pressed, Phase.Down, pointer);
    }

    private void Up(Vector2 pointer)
    {
        var target = _pressed;
        _pressed = null;
        if (!target.Exists()) return;
        Deliver(target!, Phase.Up, pointer);
        if (HoveredHandler == target) Deliver(target!, Phase.Click, pointer);
    }

    private enum Phase { Down, Up, Drag, Click }

    private void Deliver(GameObject target, Phase phase, Vector2 pointer)
    {
        // Listeners may add or remove components; deliver to the ones present now.
        _deliver.Clear();
        var comps = target.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Selectable or PointerTrigger) _deliver.Add(comps[i]);
        for (int i = 0; i < _deliver.Count; i++)
        {
            var c = _deliver[i];
            if (!c.IsActiveAndEnabled) continue;
            try
            {
                switch (c, phase)
                {
                    case (Selectable s, Phase.Down): s.PointerDown(pointer); break;
                    case (Selectable s, Phase.Up): s.PointerUp(pointer); break;
                    case (Selectable s, Phase.Drag): s.PointerDrag(pointer); break;
                    case (Selectable s, Phase.Click): s.Click(); break;
                    case (PointerTrigger t, Phase.Down): t.OnPointerDown.Invoke(); break;
                    case (PointerTrigger t, Phase.Up): t.OnPointerUp.Invoke(); break;
                }
            }
            catch (Exception e)
            {
                Engine.ReportException(c, e, "pointer " + phase.ToString().ToLowerInvariant());
            }
        }
    }

    private void Safe(Component c, Action<Component, EventSystem> step, EventSystem self, string what)
    {
        try { step(c, self); }
        catch (Exception e) { Engine.ReportException(c, e, what); }
    }

    private void ApplyTints()
    {
        for (int i = 0; i < _selectables.Count; i++) _selectables[i].ApplyTint();
    }

    /// <summary>The nearest object from <paramref name="hit"/> up that has an enabled widget or pointer trigger.</summary>
    public static GameObject? FindHandler(GameObject hit)
    {
        for (var t = hit.Transform; t != null; t = t.Parent)
        {
            var comps = t.GameObject.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Selectable or PointerTrigger && comps[i].IsActiveAndEnabled) return t.GameObject;
            if (t.GameObject.GetComponent<Canvas>() is { } c && c.Transform.Parent == null) break;
        }
        return null;
    }

    /// <summary>
    /// Whether a pointer could press <paramref name="target"/> right now: it is active with an enabled,
    /// interactable widget or pointer trigger, on a shown canvas, and the topmost hit at its centre is
    /// itself or inside it. Keys standing in for a button ask this first, so no key acts under a
    /// pause menu, dialog, tutorial or curtain that the pointer could not reach through.
    /// </summary>
    public bool CouldPress(GameObject? target)
    {
        if (!CouldReach(target)) return false;
        var sel = target!.GetComponent<Selectable>();
        return sel == null || sel.CanInteract;
    }

    /// <summary>
    /// Whether a pointer press at <paramref name="target"/>'s centre would reach it now, usable or not: a
    /// press on a locked widget still reaches its pointer triggers, and a key standing in for it must too.
    /// </summary>
    public bool CouldReach(GameObject? target)
    {
        if (target == null || !target.Exists() || !target.ActiveInHierarchy || !Enabled) return false;
        var handler = FindHandler(target);
        if (handler != target) return false;
        if (!UiGeometry.TryResolve(target, out var canvas, out var frame) || !canvas.IsActiveAndEnabled) return false;
        var screen = canvas.CanvasToScreen(UiQuad.FromRect(frame.Min, frame.Size, frame.ToCanvas).Center);
        var hit = Raycast(screen);
        if (hit == null) return false;
        for (var t = hit.Transform; t != null; t = t.Parent)
            if (t.GameObject == target) return true;
        return false;
    }

    /// <summary>The topmost raycast-target object at a screen point, or null.</summary>
    public GameObject? Raycast(Vector2 screen)
    {
        _walkDraw = false;
        _hit = null;
        _hitPoint = screen;
        WalkCanvases();
        return _hit;
    }

    /// <summary>
    /// The visible graphics in draw order for this frame, with their screen placement and effective colour.
    /// The span is valid until the next call.
    /// </summary>
    public ReadOnlySpan<UiDrawItem> BuildDrawList()
    {
        ApplyTints();
        _draw.Clear();
        _walkDraw = true;
        WalkCanvases();
        return CollectionsMarshal.AsSpan(_draw);
    }

    private void WalkCanvases()
    {
        _sorted.Clear();
        for (int i = 0; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            if (IsNested(c)) continue;
            // Insertion keeps the order stable without allocating.
            int at = _sorted.Count;
            while (at > 0 && Before(c, _sorted[at - 1])) at--;
            _sorted.Insert(at, c);
        }
        for (int i = 0; i < _sorted.Count; i++)
        {
            var c = _sorted[i];
            if (!c.IsActiveAndEnabled) continue;
            float scale = c.ScaleFactor;
            if (scale <= 0f) continue;
            _walkCanvas = c;
            _walkScale = scale;
            var root = UiFrame.CanvasRoot(c.Size);
            if (!_walkDraw) _hitCanvasPoint = _hitPoint / scale;
            Visit(c.GameObject, root, GroupState.None);
        }
    }

    private Vector2 _hitCanvasPoint;

    private static bool Before(Canvas a, Canvas b) => a.SortOrder < b.SortOrder || (a.SortOrder == b.SortOrder && a.Sequence < b.Sequence);

    private static bool IsNested(Canvas c)
    {
        for (var t = c.Transform.Parent; t != null; t = t.Parent)
            if (t.GameObject.GetComponent<Canvas>() != null) return true;
        return false;
    }

    private void Visit(GameObject go, in UiFrame frame, GroupState groups)
    {
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is CanvasGroup g && g.Enabled) groups = groups.With(g);
            else if (c is Canvas nested && !nested.Enabled) return;
        }
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Graphic gr || !gr.Enabled) continue;
            if (_walkDraw) AddDraw(gr, frame, groups.Alpha);
            else if (gr.RaycastTarget && groups.BlocksRaycasts && frame.ContainsCanvasPoint(_hitCanvasPoint)) _hit = go;
        }
        var children = go.Transform.ChildrenRaw;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            var cgo = child.GameObject;
            if (!cgo.ActiveSelf || cgo.IsDestroyed) continue;
            var childFrame = UiGeometry.Place(frame, cgo.GetComponent<RectTransform>(), child);
            Visit(cgo, childFrame, groups);
        }
    }

    private void AddDraw(Graphic g, in UiFrame frame, float alpha)
    {
        if (g.HiddenByOwner) return;
        var color = g.Color * g.Tint;
        color = color.WithAlpha(color.A * alpha);
        if (color.A <= 0f && !(g is Text { Effect: not TextEffect.None } && alpha > 0f)) return;
        var rect = new UiRect(frame.Min.X, frame.Min.Y, frame.Size.X, frame.Size.Y);
        UiDrawKind kind;
        if (g is Text text)
        {
            text.UpdateLayout(rect, TextMeasurer);
            kind = UiDrawKind.Text;
        }
        else
        {
            if (g is Image img) rect = img.DrawnRect(rect);
            kind = UiDrawKind.Image;
        }
        var toScreen = frame.ToCanvas * Matrix3x2.CreateScale(_walkScale);
        var corners = UiQuad.FromRect(rect.Min, rect.Size, toScreen);
        _draw.Add(new UiDrawItem(kind, g, _walkCanvas, toScreen, rect, corners, color, alpha));
    }
}
