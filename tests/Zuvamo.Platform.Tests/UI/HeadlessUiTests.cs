/*
 * Tests the host helpers that let a test drive the UI by element name: FindUi looks an element up,
 * ClickUi presses and releases it, and HoldUi keeps it pressed for a time. They act as a user's
 * pointer would, so an inactive or covered element raises an error that says why.
 */
using System.Numerics;
using Zuvamo.Platform.Hosting;
using Zuvamo.Platform.UI;

namespace Zuvamo.Platform.Tests.UI;

public class HeadlessUiTests
{
    [Fact]
    public void Finds_the_first_active_match_by_name_or_the_element_at_a_path()
    {
        var ui = new UiFixture();
        var hidden = ui.Rect("Panel", null, UiFixture.Center, new Vector2(500, 500));
        // This Ok comes first but sits under an inactive panel, so a search by name must pass it
        // over.
        ui.Button("Ok", parent: hidden.Transform);
        hidden.GameObject.SetActive(false);
        var shown = ui.Rect("Panel2", null, UiFixture.Center, new Vector2(500, 500));
        var ok = ui.Button("Ok", parent: shown.Transform);

        Assert.Same(ok.GameObject, ui.Host.FindUi("Ok"));
        Assert.Same(ok.GameObject, ui.Host.FindUi("Canvas/Panel2/Ok"));
        var e = Assert.Throws<InvalidOperationException>(() => ui.Host.FindUi("Canvas/Panel/Ok"));
        Assert.Contains("inactive", e.Message);
        e = Assert.Throws<InvalidOperationException>(() => ui.Host.FindUi("Cancel"));
        Assert.Contains("not found", e.Message);
    }

    [Fact]
    public void Refuses_to_press_a_covered_element_and_names_the_cover()
    {
        var ui = new UiFixture();
        var b = ui.Button("Retry");
        int clicks = 0;
        b.OnClick.Add(() => clicks++);
        var fade = ui.Image("Fade", null, UiFixture.Center, new Vector2(1920, 1080));
        var e = Assert.Throws<InvalidOperationException>(() => ui.Host.ClickUi("Retry"));
        Assert.Contains("covered by 'Canvas/Fade'", e.Message);
        // The refusal comes before the pointer goes down, so no half-finished press is left for
        // the next action.
        Assert.False(ui.Engine.Input.PointerHeld);

        fade.RaycastTarget = false;
        ui.Host.ClickUi("Retry");
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Hold_keeps_the_pointer_down_for_the_given_time()
    {
        var ui = new UiFixture();
        var b = ui.Button("Jump");
        var trigger = b.GameObject.AddComponent<PointerTrigger>();
        // Both start at -1, so if neither event fires the difference is 0 and the test fails.
        double downAt = -1, upAt = -1;
        trigger.OnPointerDown.Add(() => downAt = ui.Engine.Time.TimeSeconds);
        trigger.OnPointerUp.Add(() => upAt = ui.Engine.Time.TimeSeconds);
        ui.Host.HoldUi("Jump", 0.5f);
        Assert.Equal(0.5, upAt - downAt, 2);
    }
}
