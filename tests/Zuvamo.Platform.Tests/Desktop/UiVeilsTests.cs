/*
 * Checks that full-window shades can be folded into the colours beneath them without changing the
 * picture. The first test blends one pixel layer by layer, then again with the shades left out and
 * their effect taken from UiVeils, and compares the two. The second feeds single images to
 * UiVeils.Covers to settle which count as shades. Both get their items from the draw list that the
 * UI fixture's engine builds, in drawing order.
 */
using System.Numerics;
using Zuvamo.Platform.Desktop.Rendering;
using Zuvamo.Platform.Rendering;
using Zuvamo.Platform.Tests.UI;
using Zuvamo.Platform.UI;

namespace Zuvamo.Platform.Tests.Desktop;

public class UiVeilsTests
{
    /// <summary>
    /// Blends with straight alpha: a colour of alpha 0.35 leaves 0.65 of what lies under it.
    /// </summary>
    private static Vector3 Blend(Vector3 under, Color c) => new Vector3(c.R, c.G, c.B) * c.A + under * (1f - c.A);

    /// <summary>
    /// The veil's W is its opacity and X, Y, Z its colour, so W = 0 leaves the colour as it is.
    /// </summary>
    private static Vector3 Mix(Vector3 c, Vector4 veil) => Vector3.Lerp(c, new Vector3(veil.X, veil.Y, veil.Z), veil.W);

    [Fact]
    public void Folded_shades_give_the_pixel_that_blending_every_layer_gives()
    {
        // One pixel under all of them: a panel, a dimmer, a button, a curtain half down, a label.
        var ui = new UiFixture(1280, 720);
        ui.Image("Panel", null, UiFixture.Center, new Vector2(800, 600)).Color = new Color(0.9f, 0.8f, 0.2f, 0.7f);
        ui.Image("Dimmer", null, UiFixture.Center, new Vector2(4000, 4000)).Color = new Color(0.08f, 0.1f, 0.18f, 0.35f);
        ui.Image("Button", null, UiFixture.Center, new Vector2(200, 100)).Color = new Color(0.2f, 0.7f, 0.3f, 0.8f);
        ui.Image("Curtain", null, UiFixture.Center, new Vector2(4000, 4000)).Color = new Color(1f, 1f, 1f, 0.5f);
        ui.Image("Badge", null, UiFixture.Center, new Vector2(50, 50)).Color = new Color(0.1f, 0.2f, 0.9f, 0.6f);
        var items = ui.Engine.Events.BuildDrawList();
        var veils = new UiVeils();
        veils.Find(items, 1280, 720);
        var view = new Vector3(0.3f, 0.5f, 0.7f);

        var blended = view;
        foreach (var item in items) blended = Blend(blended, item.Color);

        Assert.True(veils.Any);
        // The view lies under both shades, which together hide 1 − 0.65 × 0.5 = 0.675 of it.
        var folded = Mix(view, veils.View);
        for (int i = 0; i < items.Length; i++)
        {
            if (veils.IsVeil(i)) continue;
            var c = items[i].Color;
            // Mixing is linear, so veiling an item's colour and the pixel below it equals veiling
            // their blend. That is why the item keeps its own alpha, and why only shades above it
            // count: the button takes the curtain but not the dimmer.
            var m = Mix(new Vector3(c.R, c.G, c.B), veils.Above(i));
            folded = Blend(folded, new Color(m.X, m.Y, m.Z, c.A));
        }
        Assert.Equal(new[] { false, true, false, true, false }, Enumerable.Range(0, items.Length).Select(veils.IsVeil));
        Assert.Equal(blended.X, folded.X, 5);
        Assert.Equal(blended.Y, folded.Y, 5);
        Assert.Equal(blended.Z, folded.Z, 5);
    }

    [Theory]
    // size in canvas units (1920 × 1080 reference over a 1280 × 720 window), corner radius, what else → a shade?
    [InlineData(4000f, 4000f, 0f, "", true)]
    [InlineData(1920f, 1080f, 0f, "", true)]
    [InlineData(4000f, 4000f, 40f, "", true)]
    // Rounded corners inside the window leave its corners uncovered.
    [InlineData(1920f, 1080f, 40f, "", false)]
    [InlineData(1900f, 1080f, 0f, "", false)]
    [InlineData(4000f, 4000f, 0f, "textured", false)]
    [InlineData(4000f, 4000f, 0f, "filled", false)]
    [InlineData(4000f, 4000f, 0f, "rotated", false)]
    public void Only_an_untextured_uncut_upright_image_over_the_whole_window_is_a_shade(float w, float h, float radius, string other, bool shade)
    {
        var ui = new UiFixture();
        ui.Engine.Screen.Width = 1280;
        ui.Engine.Screen.Height = 720;
        // Canvas units shrink by 2/3 here: 1920 wide just fills the 1280 pixels, while 1900 gives
        // about 1267 and leaves a strip at each side.
        var img = ui.Image("Shade", null, UiFixture.Center, new Vector2(w, h));
        img.CornerRadius = radius;
        img.Color = new Color(0f, 0f, 0f, 0.5f);
        if (other == "textured") img.Texture = new Texture(2, 2);
        if (other == "filled")
        {
            img.FillMethod = FillMethod.Horizontal;
            // Even a fill of 1, which cuts nothing away, is expected to rule the image out.
            img.FillAmount = 1f;
        }
        // Turned by 0.3 radians the 4000-unit square would still cover the window, yet a rotated
        // image is refused.
        if (other == "rotated") img.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.3f);
        var items = ui.Engine.Events.BuildDrawList();

        Assert.Equal(shade, UiVeils.Covers(items[0], 1280, 720));
    }
}
