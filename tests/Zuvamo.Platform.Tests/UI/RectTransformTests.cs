/*
 * Checks where a RectTransform lands, in pixels through ScreenCorners and in canvas units through
 * CanvasRect. Each test builds its own UiFixture, places elements with its builders, changes
 * anchors, offsets or rotation, and reads the result back without stepping the host. Pixels are
 * canvas units times the canvas ScaleFactor. Y grows upwards, so an element anchored top-right
 * moves inwards by a negative position.
 */
using System.Numerics;
using Zuvamo.Platform.UI;

namespace Zuvamo.Platform.Tests.UI;

public class RectTransformTests
{
    /// <summary>
    /// Compares by distance, because factors such as 2/3 and rotated corners do not come out exact
    /// in floats.
    /// </summary>
    private static void Near(Vector2 expected, Vector2 actual)
    {
        Assert.True(Vector2.Distance(expected, actual) < 0.01f, $"expected {expected}, got {actual}");
    }

    // 1280×720 scales by 2/3 onto a 1920×1080 canvas; 1024×768 (4:3) by 8/15 onto a 1920×1440 canvas.
    // Expected values are canvas units: bottom-left and top-right corners.
    public static TheoryData<int, int, string, float, float, float, float> Layouts => new()
    {
        { 1280, 720, "centre", 860, 490, 1060, 590 },
        { 1024, 768, "centre", 860, 670, 1060, 770 },
        { 1280, 720, "top-right", 1600, 980, 1900, 1060 },
        { 1024, 768, "top-right", 1600, 1340, 1900, 1420 },
        { 1280, 720, "bottom-stretch", 20, 0, 1900, 100 },
        { 1024, 768, "bottom-stretch", 20, 0, 1900, 100 },
        { 1280, 720, "nested-left-half", 20, 10, 960, 90 },
        { 1024, 768, "nested-left-half", 20, 10, 960, 90 },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Anchors_pivot_and_size_place_the_rectangle(int w, int h, string layout, float x0, float y0, float x1, float y1)
    {
        var ui = new UiFixture(w, h);
        // Top-right as an example: anchor and pivot are both the upper right corner, so that
        // corner sits 20 in from 1920×1080 at (1900, 1060), and the size 300×80 reaches back to
        // (1600, 980).
        RectTransform rt = layout switch
        {
            "centre" => ui.Rect("e", null, UiFixture.Center, new Vector2(200, 100), new Vector2(0, 0)),
            "top-right" => ui.Rect("e", null, Vector2.One, new Vector2(300, 80), new Vector2(-20, -20), Vector2.One),
            "bottom-stretch" => Stretched(ui.Rect("e", null, Vector2.Zero, Vector2.Zero)),
            _ => Nested(ui),
        };
        float f = ui.Canvas.ScaleFactor;
        var c = rt.ScreenCorners;
        Near(new Vector2(x0, y0) * f, c.BottomLeft);
        Near(new Vector2(x1, y1) * f, c.TopRight);
        Assert.Equal(new UiRect(x0, y0, x1 - x0, y1 - y0), Round(rt.CanvasRect));
    }

    private static RectTransform Stretched(RectTransform rt)
    {
        // Full width less 20 on each side, 100 high, along the bottom edge.
        rt.AnchorMin = new Vector2(0, 0);
        rt.AnchorMax = new Vector2(1, 0);
        rt.Pivot = new Vector2(0.5f, 0);
        // Where the anchors lie apart, SizeDelta is added to the span between them: 1920 - 40 =
        // 1880, centred by the pivot, gives x 20 to 1900. In y the anchors coincide, so 100 is the
        // height itself.
        rt.SizeDelta = new Vector2(-40, 100);
        return rt;
    }

    private static RectTransform Nested(UiFixture ui)
    {
        var bar = Stretched(ui.Rect("bar", null, Vector2.Zero, Vector2.Zero));
        var child = ui.Rect("e", bar.Transform, Vector2.Zero, Vector2.Zero);
        child.AnchorMin = new Vector2(0, 0);
        // Anchors are fractions of the parent's rectangle: half of the bar's 1880 is 940, so the
        // child runs from x 20 to 960, and the offsets take 10 off its bottom and top.
        child.AnchorMax = new Vector2(0.5f, 1);
        child.OffsetMin = new Vector2(0, 10);
        child.OffsetMax = new Vector2(0, -10);
        return child;
    }

    /// <summary>
    /// UiRect values are compared for exact equality, so float residue has to be rounded away
    /// first.
    /// </summary>
    private static UiRect Round(UiRect r) => new(MathF.Round(r.X, 2), MathF.Round(r.Y, 2), MathF.Round(r.Width, 2), MathF.Round(r.Height, 2));

    [Fact]
    public void Canvas_keeps_the_reference_size_on_the_narrow_side()
    {
        var wide = new UiFixture(2560, 1080);
        Assert.Equal(new Vector2(2560, 1080), wide.Canvas.Size);
        // The smaller of 1024/1920 and 768/1080 sets the scale: 8/15, and 768 divided by that is
        // 1440.
        var tall = new UiFixture(1024, 768);
        Assert.Equal(1920f, tall.Canvas.Size.X, 3);
        Assert.Equal(1440f, tall.Canvas.Size.Y, 3);
    }

    [Fact]
    public void Rotation_and_scale_turn_the_corners_and_the_hit_area()
    {
        var ui = new UiFixture();
        // 200×20 bar at the centre, scaled 2× and turned a quarter: it now stands 40 wide and 400 high.
        var rt = ui.Rect("bar", null, UiFixture.Center, new Vector2(200, 20));
        rt.GameObject.AddComponent<Image>();
        rt.Transform.LocalScale = new Vector3(2, 2, 1);
        rt.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        // Corners keep their names through a turn: the bottom left, (-200, -20) from the centre,
        // goes to (20, -200), so its x of 980 is right of TopRight's 940. CanvasRect is the
        // upright box around the turned bar.
        var c = rt.ScreenCorners;
        Near(new Vector2(980, 340), c.BottomLeft);
        Near(new Vector2(940, 740), c.TopRight);
        Assert.Equal(new UiRect(940, 340, 40, 400), Round(rt.CanvasRect));
        Assert.True(rt.ContainsScreenPoint(new Vector2(960, 700)));
        // Without the turn the bar would cover x 760 to 1160 and contain this point.
        Assert.False(rt.ContainsScreenPoint(new Vector2(1100, 540)));
        Assert.Equal(rt.GameObject, ui.Engine.Events.Raycast(new Vector2(960, 700)));
        Assert.Null(ui.Engine.Events.Raycast(new Vector2(1100, 540)));
    }

    [Fact]
    public void Offsets_move_edges_and_screen_position_maps_back_through_a_turned_parent()
    {
        var ui = new UiFixture(1280, 720);
        var panel = ui.Rect("panel", null, UiFixture.Center, new Vector2(400, 400));
        panel.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        panel.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1);
        var child = ui.Rect("child", panel.Transform, Vector2.Zero, new Vector2(10, 10));
        var target = new Vector2(700, 300);
        // The setter must undo the canvas scale, the parent's quarter turn and its half size for
        // the same point to be read back.
        child.ScreenPosition = target;
        Near(target, child.ScreenPosition);

        var stretch = ui.Rect("s", null, Vector2.Zero, Vector2.Zero);
        stretch.AnchorMin = Vector2.Zero;
        stretch.AnchorMax = Vector2.One;
        stretch.OffsetMin = new Vector2(10, 20);
        stretch.OffsetMax = new Vector2(-30, -40);
        Assert.Equal(new UiRect(10, 20, 1880, 1020), Round(stretch.CanvasRect));
        stretch.OffsetMax = Vector2.Zero;
        Assert.Equal(new UiRect(10, 20, 1910, 1060), Round(stretch.CanvasRect));
    }
}
