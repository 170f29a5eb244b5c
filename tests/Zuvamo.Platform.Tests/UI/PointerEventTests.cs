/*
 * Drives simulated pointer input through a UiFixture and checks which object hears a press, a
 * release and a click. Each test builds its own fixture, attaches listeners that write to a local
 * log or counter, moves the pointer through ui.Host and then compares what was recorded. Trigger
 * records the down and up edges, while clicks come straight from Button.OnClick, so one shared log
 * also proves the order of the three. Where a test has several phases, it clears the log between
 * them.
 */
using System.Numerics;
using Zuvamo.Platform.Hosting;
using Zuvamo.Platform.UI;

namespace Zuvamo.Platform.Tests.UI;

public class PointerEventTests
{
    /// <summary>
    /// Puts a PointerTrigger on the component's own object and lets both edges write to the
    /// caller's log under the given id. Several widgets can share one list, which then shows the
    /// order across them. The trigger is returned so that a test can disable it later.
    /// </summary>
    private static PointerTrigger Trigger(Component on, List<string> log, string id)
    {
        var t = on.GameObject.AddComponent<PointerTrigger>();
        t.OnPointerDown.Add(() => log.Add(id + ":down"));
        t.OnPointerUp.Add(() => log.Add(id + ":up"));
        return t;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_up_goes_to_the_object_that_got_the_down_even_when_released_elsewhere(bool interactable)
    {
        var ui = new UiFixture();
        var jump = ui.Button("Jump", new Vector2(-300, 0));
        var other = ui.Button("Other", new Vector2(300, 0));
        // Both values must produce the same log: switching off Interactable stops clicks, not the
        // down and up edges that a PointerTrigger hears.
        jump.Interactable = interactable;
        var log = new List<string>();
        Trigger(jump, log, "jump");
        Trigger(other, log, "other");
        jump.OnClick.Add(() => log.Add("jump:click"));
        other.OnClick.Add(() => log.Add("other:click"));

        ui.Host.PressUi("Jump");
        // PressedObject ties the two edges together. It holds Jump from the press on, so the
        // release over Other is still delivered to Jump, and neither button clicks because the
        // press and the release were on different ones.
        Assert.Equal(jump.GameObject, ui.Engine.Events.PressedObject);
        ui.Host.ReleaseUi("Other");
        Assert.Equal(new[] { "jump:down", "jump:up" }, log);
        Assert.Null(ui.Engine.Events.PressedObject);
    }

    [Fact]
    public void Both_edges_in_one_frame_click_a_tap_and_start_a_new_press_after_a_release()
    {
        var ui = new UiFixture();
        var a = ui.Button("A", new Vector2(-300, 0));
        var b = ui.Button("B", new Vector2(300, 0));
        var log = new List<string>();
        Trigger(a, log, "a");
        Trigger(b, log, "b");
        a.OnClick.Add(() => log.Add("a:click"));
        b.OnClick.Add(() => log.Add("b:click"));

        ui.Host.TapUi("A");
        Assert.Equal(new[] { "a:down", "a:up", "a:click" }, log);
        Assert.Null(ui.Engine.Events.PressedObject);

        // Held on A, then up and down again over B between two frames: A's press ends, B's begins.
        log.Clear();
        ui.Host.PressUi("A");
        ui.Host.PointAtUi("B");
        // The frame is stepped by hand so that both edges land between one BeginFrame and one
        // Update. The order false then true matters: the release must close A's press before the
        // new press can begin on B.
        ui.Engine.Input.BeginFrame();
        ui.Engine.Input.SetPointer(ui.Host.UiCenter("B"), false);
        ui.Engine.Input.SetPointer(ui.Host.UiCenter("B"), true);
        ui.Engine.Update(1f / 60f);
        ui.Engine.EndFrame();
        // No click appears for either button: A was released while the pointer was over B, and B
        // has only gone down so far.
        Assert.Equal(new[] { "a:down", "a:up", "b:down" }, log);
        Assert.Equal(b.GameObject, ui.Engine.Events.PressedObject);
    }

    // Interactable is read at the release: that is when a click happens or not.
    [Theory]
    [InlineData(true, true, true, 1)]
    [InlineData(true, true, false, 0)]
    [InlineData(false, false, true, 0)]
    [InlineData(true, false, true, 0)]
    [InlineData(false, true, true, 1)]
    public void Click_needs_release_over_the_button_while_it_is_interactable(bool atDown, bool atUp, bool releaseOver, int clicks)
    {
        var ui = new UiFixture();
        var b = ui.Button("B");
        ui.Image("Elsewhere", null, UiFixture.Center, new Vector2(100, 100), new Vector2(500, 0));
        int n = 0;
        b.OnClick.Add(() => n++);
        b.Interactable = atDown;
        ui.Host.PressUi("B");
        // Holding for half a second shows that neither the press nor the time spent holding raises
        // a click.
        ui.Host.StepSeconds(0.5f);
        Assert.Equal(0, n);
        // Changed while the button is held, so the value at the press and the value at the release
        // can differ. Disabled then enabled gives 1 click, enabled then disabled gives 0.
        b.Interactable = atUp;
        ui.Host.ReleaseUi(releaseOver ? "B" : "Elsewhere");
        Assert.Equal(clicks, n);
    }

    [Fact]
    public void A_press_that_starts_off_the_button_does_not_click_when_released_over_it()
    {
        var ui = new UiFixture();
        var b = ui.Button("B");
        ui.Image("Floor", null, UiFixture.Center, new Vector2(100, 100), new Vector2(500, 0));
        int n = 0;
        b.OnClick.Add(() => n++);
        // Floor receives the press, so B is not the pressed object when the release comes over it,
        // and the count stays 0.
        ui.Host.PressUi("Floor");
        ui.Host.ReleaseUi("B");
        Assert.Equal(0, n);
    }

    /// <summary>
    /// The ways in which "top" is laid over "bottom". NonTargetOnTop, InactiveOnTop and
    /// DisabledGraphicOnTop each take "top" out of the running, so the press reaches "bottom"; with
    /// the other values "top" wins.
    /// </summary>
    public enum Stack { LaterSibling, Child, HigherCanvas, NonTargetOnTop, InactiveOnTop, DisabledGraphicOnTop, LabelOfButton }

    [Theory]
    [InlineData(Stack.LaterSibling, "top")]
    [InlineData(Stack.Child, "top")]
    [InlineData(Stack.HigherCanvas, "top")]
    [InlineData(Stack.NonTargetOnTop, "bottom")]
    [InlineData(Stack.InactiveOnTop, "bottom")]
    [InlineData(Stack.DisabledGraphicOnTop, "bottom")]
    [InlineData(Stack.LabelOfButton, "top")]
    public void The_topmost_widget_that_takes_input_wins(Stack stack, string winner)
    {
        var ui = new UiFixture();
        var clicks = new List<string>();
        Button bottom, top;
        if (stack == Stack.HigherCanvas)
        {
            // The fixture's canvas was enabled first, yet its higher sort order puts it above.
            ui.Canvas.SortOrder = 5;
            top = ui.Button("top");
            var lower = ui.Engine.CreateObject("Lower").AddComponent<Canvas>();
            bottom = ui.Button("bottom", parent: lower.Transform);
        }
        else if (stack == Stack.Child)
        {
            bottom = ui.Button("bottom", size: new Vector2(400, 400));
            // A child lies above its parent, and the parent is made large so that the clicked
            // point is inside both.
            top = ui.Button("top", parent: bottom.Transform);
        }
        else if (stack == Stack.LabelOfButton)
        {
            bottom = ui.Button("bottom", size: new Vector2(400, 400));
            top = ui.Button("top");
            var label = ui.Rect("label", top.Transform, UiFixture.Center, new Vector2(150, 50)).GameObject.AddComponent<Text>();
            // The label itself now takes the hit instead of the button's graphic. The click must
            // still reach "top", the label's parent, and not fall through to "bottom".
            label.RaycastTarget = true;
        }
        else
        {
            bottom = ui.Button("bottom");
            top = ui.Button("top");
            // At most one of these three applies. For LaterSibling none does, and "top" wins only
            // because it was added after "bottom".
            if (stack == Stack.NonTargetOnTop) top.TargetGraphic!.RaycastTarget = false;
            if (stack == Stack.InactiveOnTop) top.GameObject.SetActive(false);
            if (stack == Stack.DisabledGraphicOnTop) top.TargetGraphic!.Enabled = false;
        }
        bottom.OnClick.Add(() => clicks.Add("bottom"));
        top.OnClick.Add(() => clicks.Add("top"));

        // This is the centre of the canvas, where the two buttons overlap, so exactly one of them
        // may log a click.
        ui.Host.ClickAt(new Vector2(960, 540));
        Assert.Equal(new[] { winner }, clicks);
        Assert.True(ui.Engine.Events.IsPointerOverUi);
    }

    [Theory]
    [InlineData(true, true, false, "cover")]    // an ordinary group: the covering button takes it
    [InlineData(false, true, false, "under")]   // not blocking: the press falls through to the widget below
    [InlineData(true, false, false, "")]        // blocking but not interactable: nobody clicks
    [InlineData(false, true, true, "cover")]    // a nested group that ignores its parent blocks again
    public void Canvas_groups_decide_whether_a_subtree_takes_the_pointer(bool blocks, bool interactable, bool nestedIgnoresParent, string winner)
    {
        var ui = new UiFixture();
        // Created before the panel, so it lies below everything the panel holds and can be reached
        // only when the panel's subtree lets the pointer through.
        var under = ui.Button("under");
        var panel = ui.Rect("panel", null, UiFixture.Center, new Vector2(600, 600));
        var group = panel.GameObject.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = blocks;
        group.Interactable = interactable;
        var cover = ui.Button("cover", parent: panel.Transform);
        // The nested group cuts the cover off from the panel's settings, so the cover takes the
        // pointer again although the panel does not block.
        if (nestedIgnoresParent) cover.GameObject.AddComponent<CanvasGroup>().IgnoreParentGroups = true;
        var clicks = new List<string>();
        under.OnClick.Add(() => clicks.Add("under"));
        cover.OnClick.Add(() => clicks.Add("cover"));

        ui.Host.ClickAt(new Vector2(960, 540));
        // An empty winner means an empty list: the cover absorbs the press without clicking, and
        // "under" does not get it either.
        Assert.Equal(winner == "" ? Array.Empty<string>() : new[] { winner }, clicks);
        // CanInteract follows Interactable alone. In the second case the pointer passes through
        // the cover, yet CanInteract is still true.
        Assert.Equal(interactable || nestedIgnoresParent, cover.CanInteract);
    }

    [Fact]
    public void Button_tint_follows_hover_press_and_disabled_without_touching_its_colour()
    {
        var ui = new UiFixture();
        var b = ui.Button("B");
        var img = (Image)b.TargetGraphic!;
        img.Color = new Color(1f, 0.5f, 0.5f);
        // The colours are, in order, those for the normal, hovered, pressed and disabled states,
        // as the assertions below show.
        b.Colors = new ColorBlock(Color.White, new Color(0.9f, 0.9f, 0.9f), new Color(0.5f, 0.5f, 0.5f), new Color(0.2f, 0.2f, 0.2f, 0.5f));
        // Builds the draw list anew at each call and reads its first entry, so it sees the colour
        // that would be drawn at that moment.
        Color Drawn() => ui.Engine.Events.BuildDrawList()[0].Color;

        ui.Host.PointerAt(new Vector2(0, 0));
        ui.Host.Step();
        Assert.Equal(new Color(1f, 0.5f, 0.5f), Drawn());
        ui.Host.PointAtUi("B");
        ui.Host.Step();
        Assert.Equal(SelectionState.Highlighted, b.State);
        // The tint multiplies each channel of the image's colour: 1 * 0.9 = 0.9 and 0.5 * 0.9 =
        // 0.45.
        Assert.Equal(new Color(0.9f, 0.45f, 0.45f), Drawn());
        ui.Host.PressUi("B");
        Assert.Equal(SelectionState.Pressed, b.State);
        Assert.Equal(new Color(0.5f, 0.25f, 0.25f), Drawn());
        b.Interactable = false;
        // The change shows in the same frame's draw, not a frame late.
        Assert.Equal(new Color(0.2f, 0.1f, 0.1f, 0.5f), Drawn());
        // The tint is applied only to what is drawn. If it were written back to the image, each
        // state change would darken it further.
        Assert.Equal(new Color(1f, 0.5f, 0.5f), img.Color);
    }

    [Fact]
    public void A_trigger_added_at_run_time_works_and_a_disabled_one_hears_nothing()
    {
        var ui = new UiFixture();
        var background = ui.Image("Background", null, UiFixture.Center, new Vector2(800, 800));
        var log = new List<string>();
        // The background is a plain image without a Button, so the trigger alone is enough to
        // receive both edges.
        var bg = Trigger(background, log, "bg");
        ui.Host.ClickUi("Background");
        Assert.Equal(new[] { "bg:down", "bg:up" }, log);

        log.Clear();
        bg.Enabled = false;
        ui.Host.ClickUi("Background");
        Assert.Empty(log);
        // Still a raycast target: it keeps covering what lies below.
        Assert.True(ui.Engine.Events.IsPointerOverUi);
    }

    [Fact]
    public void A_failing_listener_is_reported_and_the_ui_keeps_working()
    {
        var ui = new UiFixture();
        var b = ui.Button("B");
        int n = 0;
        b.OnClick.Add(() => throw new InvalidOperationException("boom"));
        ui.Host.ClickUi("B");
        // The exception must be caught during dispatch and its text must reach the log; if it
        // escaped, ClickUi itself would throw and end the test.
        Assert.Contains(ui.Log, l => l.Contains("boom"));
        // Removes the throwing listener so that the next click shows only whether input still
        // works after the failure.
        b.OnClick.RemoveAll();
        b.OnClick.Add(() => n++);
        ui.Host.ClickUi("B");
        Assert.Equal(1, n);
    }

    [Fact]
    public void Listeners_bound_to_components_follow_a_copied_template()
    {
        var ui = new UiFixture();
        var template = ui.Engine.CreateTemplate("Dialog");
        template.AddComponent<RectTransform>().Set(UiFixture.Center, new Vector2(400, 300));
        var ok = ui.Button("Ok", parent: template.Transform);
        var counter = template.AddComponent<ClickCounter>();
        // The target is passed beside a static lambda instead of being captured, which lets the
        // copy's listener point to the copy's own counter. A captured counter would tie the copied
        // button to the template.
        ok.OnClick.Add(counter, static c => c.Count++);

        var copy = ui.Engine.Instantiate(template, ui.Canvas.Transform);
        ui.Host.ClickUi("Ok");
        Assert.Equal(1, copy.GetComponent<ClickCounter>()!.Count);
        // The template's counter stays at 0, so the listener was moved to the copy and not merely
        // shared with it.
        Assert.Equal(0, counter.Count);
    }

    /// <summary>
    /// Keeps its count on a component of the template, so each copy has a separate number to check.
    /// </summary>
    private sealed class ClickCounter : Component
    {
        public int Count;
    }
}
