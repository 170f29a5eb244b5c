/*
 * Checks that a slider keeps its value in range, sizes its fill to match and follows the pointer.
 * Gauge builds the track, the stretched fill area, the fill and the slider, and collects each
 * reported value in a list. The tests use that list to tell changes that notify from those that
 * stay silent.
 */
using System.Numerics;
using Zuvamo.Platform.UI;

namespace Zuvamo.Platform.Tests.UI;

public class SliderTests
{
    private static (UiFixture Ui, Slider Slider, RectTransform Fill, List<float> Changes) Gauge()
    {
        var ui = new UiFixture();
        // 1000 wide track centred on the canvas: x 460..1460.
        var track = ui.Rect("Gauge", null, UiFixture.Center, new Vector2(1000, 40));
        track.GameObject.AddComponent<Image>();
        var area = ui.Rect("FillArea", track.Transform, Vector2.Zero, Vector2.Zero).Stretch();
        var fill = ui.Rect("Fill", area.Transform, Vector2.Zero, Vector2.Zero);
        fill.GameObject.AddComponent<Image>();
        // With no size of its own the fill ends exactly at its anchors, so AnchorMax.X is the
        // filled share of the track.
        fill.SizeDelta = Vector2.Zero;
        var slider = track.GameObject.AddComponent<Slider>();
        slider.FillRect = fill;
        var changes = new List<float>();
        slider.OnValueChanged.Add(changes.Add);
        return (ui, slider, fill, changes);
    }

    [Theory]
    [InlineData(0f, 1f, false, 0.345f, 0.345f)]
    [InlineData(0f, 1f, false, 1.5f, 1f)]
    [InlineData(0f, 1f, false, -2f, 0f)]
    [InlineData(0f, 10f, true, 3.6f, 4f)]
    [InlineData(5f, 15f, false, 10f, 10f)]
    public void Value_is_kept_in_range_and_drives_the_fill(float min, float max, bool whole, float set, float expected)
    {
        var (ui, s, fill, changes) = Gauge();
        s.MinValue = min;
        s.MaxValue = max;
        s.WholeNumbers = whole;
        // Drops anything reported while the range was being set, so only the next assignment is
        // counted.
        changes.Clear();
        s.Value = set;
        Assert.Equal(expected, s.Value, 4);
        // A result equal to the minimum is no change, as the slider already stands there: -2 is
        // clamped to 0 and reports nothing.
        Assert.Equal(expected == min ? 0 : 1, changes.Count);
        Assert.Equal((expected - min) / (max - min), fill.AnchorMax.X, 4);
        float f = ui.Canvas.ScaleFactor;
        // Dividing by the scale factor turns screen units back into canvas units. For 3.6 rounded
        // to 4 in 0..10, the right edge is 460 + 1000 * 0.4 = 860.
        Assert.Equal(460f + 1000f * (expected - min) / (max - min), fill.ScreenCorners.TopRight.X / f, 1);
        s.Value = set;
        Assert.Equal(expected == min ? 0 : 1, changes.Count);
    }

    [Fact]
    public void Pressing_and_dragging_set_the_value_only_when_interactable()
    {
        var (ui, s, _, changes) = Gauge();
        // 710 is 250 units into a track that starts at 460, hence 0.25.
        ui.Host.PointerAt(new Vector2(710, 540));
        ui.Host.PointerDown();
        ui.Host.Step();
        Assert.Equal(0.25f, s.Value, 3);
        // Far beyond the track's right end at 1460: the drag goes on outside the track and the
        // value stops at 1.
        ui.Host.PointerAt(new Vector2(2000, 540));
        ui.Host.Step();
        Assert.Equal(1f, s.Value, 3);
        ui.Host.PointerUp();
        ui.Host.Step();

        s.Interactable = false;
        changes.Clear();
        ui.Host.ClickAt(new Vector2(960, 540));
        Assert.Empty(changes);
        s.SetValueWithoutNotify(0.5f);
        Assert.Empty(changes);
        Assert.Equal(0.5f, s.Fraction, 4);
    }
}
