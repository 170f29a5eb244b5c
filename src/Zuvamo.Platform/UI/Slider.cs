using System.Numerics;

namespace Zuvamo.Platform.UI;

public enum SliderDirection { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/>. It drives the anchors of its fill
/// and handle rectangles, and follows the pointer while pressed if interactable.
/// </summary>
public sealed class Slider : Selectable
{
    private float _min;
    private float _max = 1f;
    private float _value;
    private bool _whole;

    public Listeners<float> OnValueChanged { get; private set; } = new();

    /// <summary>Stretched from the start to the value along the direction (inside its parent).</summary>
    public RectTransform? FillRect { get; set; }
    /// <summary>Anchored at the value along the direction (inside its parent).</summary>
    public RectTransform? HandleRect { get; set; }
    public SliderDirection Direction { get; set; }

    public float MinValue { get => _min; set { _min = value; Set(_value, true); UpdateVisuals(); } }
    public float MaxValue { get => _max; set { _max = value; Set(_value, true); UpdateVisuals(); } }
    public bool WholeNumbers { get => _whole; set { _whole = value; Set(_value, true); UpdateVisuals(); } }

    public float Value
    {
        get => _value;
        set => Set(value, true);
    }

    public void SetValueWithoutNotify(float value) => Set(value, false);

    /// <summary>The value as a fraction of the range (0 when the range is empty).</summary>
    public float Fraction
    {
        get => Mathx.InverseLerp(_min, _max, _value);
        set => Value = Mathx.Lerp(_min, _max, value);
    }

    private float Clamp(float v)
    {
        v = _min <= _max ? Mathx.Clamp(v, _min, _max) : Mathx.Clamp(v, _max, _min);
        return _whole ? MathF.Round(v) : v;
    }

    private void Set(float v, bool notify)
    {
        v = Clamp(v);
        if (v == _value) return;
        _value = v;
        UpdateVisuals();
        if (notify) OnValueChanged.Invoke(v);
    }

    private bool Vertical => Direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;
    private bool Reversed => Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    private void UpdateVisuals()
    {
        int axis = Vertical ? 1 : 0;
        float n = Fraction;
        if (FillRect != null)
        {
            var lo = Vector2.Zero;
            var hi = Vector2.One;
            if (Reversed) SetAxis(ref lo, axis, 1f - n); else SetAxis(ref hi, axis, n);
            FillRect.AnchorMin = lo;
            FillRect.AnchorMax = hi;
        }
        if (HandleRect != null)
        {
            var lo = Vector2.Zero;
            var hi = Vector2.One;
            float at = Reversed ? 1f - n : n;
            SetAxis(ref lo, axis, at);
            SetAxis(ref hi, axis, at);
            HandleRect.AnchorMin = lo;
            HandleRect.AnchorMax = hi;
        }
    }

    private static void SetAxis(ref Vector2 v, int axis, float value)
    {
        if (axis == 0) v.X = value; else v.Y = value;
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        UpdateVisuals();
    }

    internal override void PointerDown(Vector2 screen) => FollowPointer(screen);
    internal override void PointerDrag(Vector2 screen) => FollowPointer(screen);

    private void FollowPointer(Vector2 screen)
    {
        if (!CanInteract) return;
        // The track is the rectangle the handle or fill moves in.
        var track = (HandleRect ?? FillRect)?.Transform.Parent?.GameObject ?? GameObject;
        if (!UiGeometry.TryResolve(track, out var canvas, out var f) || !Matrix3x2.Invert(f.ToCanvas, out var inv)) return;
        var p = Vector2.Transform(canvas.ScreenToCanvas(screen), inv);
        int axis = Vertical ? 1 : 0;
        float len = axis == 0 ? f.Size.X : f.Size.Y;
        if (len <= 0f) return;
        float t = Mathx.Clamp01(((axis == 0 ? p.X - f.Min.X : p.Y - f.Min.Y)) / len);
        Fraction = Reversed ? 1f - t : t;
    }
}
