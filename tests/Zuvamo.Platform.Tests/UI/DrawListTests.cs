/*
 * Checks what the UI hands to a renderer: the order, colour, scale and corners of the items from
 * BuildDrawList, and the polygon an Image makes for a partial fill. The draw list tests set up a
 * small tree through UiFixture and build the list without stepping the host; changes made between
 * two builds must show in the second. The fill test needs no engine, as it calls FillShape
 * directly on a new Image.
 */
using System.Numerics;
using Zuvamo.Platform.Rendering;
using Zuvamo.Platform.UI;

namespace Zuvamo.Platform.Tests.UI;

public class DrawListTests
{
    /// <summary>
    /// Joins the graphics' names in draw order, so one string comparison covers both the order and
    /// which items are missing.
    /// </summary>
    private static string Names(ReadOnlySpan<UiDrawItem> items)
    {
        var names = new List<string>();
        foreach (var item in items) names.Add(item.Graphic.Name);
        return string.Join(",", names);
    }

    [Fact]
    public void Draws_by_canvas_order_then_parents_before_children_and_skips_what_is_hidden()
    {
        var ui = new UiFixture();
        // Created first but sorted at 10, so Top must still come last: the sort order decides, not
        // the order of creation.
        var overlay = ui.Engine.CreateObject("Overlay").AddComponent<Canvas>();
        overlay.SortOrder = 10;
        ui.Image("Top", overlay.Transform, UiFixture.Center, new Vector2(10, 10));
        var back = ui.Image("Back", null, UiFixture.Center, new Vector2(100, 100));
        ui.Image("BackChild", back.Transform, UiFixture.Center, new Vector2(10, 10));
        ui.Image("Front", null, UiFixture.Center, new Vector2(100, 100));
        var off = ui.Image("Off", null, UiFixture.Center, new Vector2(100, 100));
        ui.Image("OffChild", off.Transform, UiFixture.Center, new Vector2(10, 10));
        // Deactivating an object hides its whole subtree, so OffChild goes too. Disabling only the
        // Image component, as done with Disabled below, hides that one graphic and still draws its
        // child.
        off.GameObject.SetActive(false);
        var container = ui.Image("Disabled", null, UiFixture.Center, new Vector2(100, 100));
        ui.Image("UnderDisabled", container.Transform, UiFixture.Center, new Vector2(10, 10));
        container.Enabled = false;

        Assert.Equal("Back,BackChild,Front,UnderDisabled,Top", Names(ui.Engine.Events.BuildDrawList()));
        overlay.SortOrder = -1;
        Assert.Equal("Top,Back,BackChild,Front,UnderDisabled", Names(ui.Engine.Events.BuildDrawList()));
        overlay.Enabled = false;
        Assert.Equal("Back,BackChild,Front,UnderDisabled", Names(ui.Engine.Events.BuildDrawList()));
    }

    [Fact]
    public void Group_alphas_multiply_down_the_tree_unless_a_group_ignores_its_parents()
    {
        var ui = new UiFixture(1280, 720);
        var window = ui.Image("Window", null, UiFixture.Center, new Vector2(600, 400));
        window.Color = new Color(1, 1, 1, 0.8f);
        var outer = window.GameObject.AddComponent<CanvasGroup>();
        outer.Alpha = 0.5f;
        var ribbon = ui.Image("Ribbon", window.Transform, UiFixture.Center, new Vector2(100, 50));
        var inner = ribbon.GameObject.AddComponent<CanvasGroup>();
        inner.Alpha = 0.5f;
        var label = ui.Rect("Label", ribbon.Transform, UiFixture.Center, new Vector2(100, 50)).GameObject.AddComponent<Text>();
        label.Content = "Go";

        var items = ui.Engine.Events.BuildDrawList();
        // The window's own colour alpha times its group: 0.8 × 0.5 = 0.4. The ribbon gets both
        // groups, 0.5 × 0.5 = 0.25, but not the 0.8, because a graphic's colour does not pass to
        // its children.
        Assert.Equal(0.4f, items[0].Color.A, 4);
        Assert.Equal(0.25f, items[1].Color.A, 4);
        Assert.Equal(0.25f, items[2].Alpha, 4);
        Assert.Equal(UiDrawKind.Text, items[2].Kind);
        Assert.Equal(0.25f, inner.EffectiveAlpha, 4);
        // A 1280-wide screen gives the scale 1280 / 1920 = 2/3. The 600×400 window becomes
        // 400×266.67 around the centre (640, 360), which puts its bottom left at (440, 226.67).
        Assert.Equal(2f / 3f, items[0].Scale, 4);
        Assert.True(Vector2.Distance(new Vector2(440, 680f / 3f), items[0].Corners.BottomLeft) < 1e-3f);

        inner.IgnoreParentGroups = true;
        Assert.Equal(0.5f, ui.Engine.Events.BuildDrawList()[1].Color.A, 4);
        // At alpha 0 the window is left out of the list altogether. The ribbon and its label stay,
        // since the ribbon's group now ignores the outer one.
        outer.Alpha = 0f;
        Assert.Equal("Ribbon,Label", Names(ui.Engine.Events.BuildDrawList()));
    }

    [Fact]
    public void A_texture_kept_to_its_aspect_is_drawn_centred_inside_the_rectangle()
    {
        var ui = new UiFixture();
        var img = ui.Image("Icon", null, UiFixture.Center, new Vector2(400, 100));
        img.Texture = new Texture(200, 100);
        img.PreserveAspect = true;
        var item = ui.Engine.Events.BuildDrawList()[0];
        // The 2:1 texture in a 400×100 rectangle is limited by the height, so it is drawn at
        // 200×100. Around the screen centre (960, 540) its bottom left is (860, 490).
        Assert.Equal(new UiRect(-100, -50, 200, 100), item.Rect);
        Assert.Equal(new Vector2(860, 490), item.Corners.BottomLeft);
    }

    // Points of the fill as "x,y" pairs, rounded, on a 100×100 square centred on its pivot.
    [Theory]
    [InlineData(FillMethod.None, FillOrigin.Left, true, 0.3f, "-50,-50 -50,50 50,50 50,-50")]
    [InlineData(FillMethod.Horizontal, FillOrigin.Left, true, 0.3f, "-50,-50 -50,50 -20,50 -20,-50")]
    [InlineData(FillMethod.Horizontal, FillOrigin.Right, true, 0.3f, "20,-50 20,50 50,50 50,-50")]
    [InlineData(FillMethod.Vertical, FillOrigin.Top, true, 0.5f, "-50,0 -50,50 50,50 50,0")]
    [InlineData(FillMethod.Radial360, FillOrigin.Top, true, 0.25f, "0,0 0,50 50,50 50,0")]
    [InlineData(FillMethod.Radial360, FillOrigin.Top, false, 0.25f, "0,0 0,50 -50,50 -50,0")]
    [InlineData(FillMethod.Radial360, FillOrigin.Bottom, true, 0.7f, "0,0 0,-50 -50,-50 -50,50 50,50 50,16")]
    [InlineData(FillMethod.Radial360, FillOrigin.Left, true, 0f, "")]
    public void Fill_shapes_cover_the_filled_part(FillMethod method, FillOrigin origin, bool clockwise, float amount, string expected)
    {
        // Bottom, clockwise, 0.7 sweeps 252 degrees from (0, -50) past the left and top corners.
        // It stops 18 degrees short of the middle of the right side, at y = 50 × tan 18° ≈ 16.
        var img = new Image { FillMethod = method, FillOrigin = origin, FillClockwise = clockwise, FillAmount = amount };
        // A radial fill can need the centre, the start point, four corners and the end point,
        // seven in all, so eight places are enough.
        Span<Vector2> points = stackalloc Vector2[8];
        int n = img.FillShape(new UiRect(-50, -50, 100, 100), points);
        var got = new List<string>();
        // Adding 0f turns a negative zero from the rounding into plain zero, which would otherwise
        // print as "-0" and fail the comparison.
        for (int i = 0; i < n; i++) got.Add($"{MathF.Round(points[i].X) + 0f},{MathF.Round(points[i].Y) + 0f}");
        Assert.Equal(expected, string.Join(" ", got));
    }
}
