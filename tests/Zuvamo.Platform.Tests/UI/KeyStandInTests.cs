/*
 * Checks two rules for keys that act as buttons. CouldPress must answer for a button as the
 * pointer would find it, so covers, groups, inactive objects and hidden canvases all count.
 * InputState must hide a key pressed under Alt from the game until that key is released and
 * pressed again.
 */
using System.Numerics;
using Zuvamo.Platform.UI;

namespace Zuvamo.Platform.Tests.UI;

/// <summary>What a key standing in for a button may do: only what the pointer could, and never as part of an Alt chord.</summary>
public class KeyStandInTests
{
    [Theory]
    [InlineData("shown", true)]
    [InlineData("covered", false)]
    [InlineData("cover-without-raycast", true)]
    [InlineData("not-interactable", false)]
    [InlineData("group-off", false)]
    [InlineData("inactive", false)]
    [InlineData("canvas-hidden", false)]
    public void A_button_could_be_pressed_only_where_the_pointer_reaches_it(string state, bool could)
    {
        var ui = new UiFixture();
        var b = ui.Button("Run", new Vector2(-200, 0));
        switch (state)
        {
            case "covered":
                ui.Image("Pause", null, UiFixture.Center, new Vector2(1920, 1080));
                break;
            case "cover-without-raycast":
                // Covers the whole screen but takes no raycasts, so the pointer passes through to
                // the button.
                ui.Image("Tint", null, UiFixture.Center, new Vector2(1920, 1080)).RaycastTarget = false;
                break;
            case "not-interactable":
                b.Interactable = false;
                break;
            case "group-off":
                b.GameObject.AddComponent<CanvasGroup>().Interactable = false;
                break;
            case "inactive":
                b.GameObject.SetActive(false);
                break;
            case "canvas-hidden":
                ui.Canvas.Enabled = false;
                break;
        }
        ui.Host.Step();
        Assert.Equal(could, ui.Engine.Events.CouldPress(b.GameObject));
    }

    [Fact]
    public void A_key_pressed_under_Alt_is_neither_down_held_nor_up_for_the_game()
    {
        var input = new InputState();
        // BeginFrame starts a new input frame, and the SetKey calls after it belong to that frame.
        // Edges such as GetKeyDown last only until the next BeginFrame, which is why Alt is held
        // but no longer down in the second frame.
        input.BeginFrame();
        input.SetKey(Key.LeftAlt, true);
        input.BeginFrame();
        input.SetKey(Key.Enter, true);
        Assert.True(input.GetKeyDown(Key.LeftAlt) == false && input.AltHeld);
        Assert.False(input.GetKeyDown(Key.Enter));
        Assert.False(input.GetKey(Key.Enter));
        input.BeginFrame();
        // Letting go of Alt first must not turn the Enter still held into a press.
        input.SetKey(Key.LeftAlt, false);
        Assert.False(input.GetKey(Key.Enter));
        input.BeginFrame();
        input.SetKey(Key.Enter, false);
        Assert.False(input.GetKeyUp(Key.Enter));
        input.BeginFrame();
        // The release ended the hiding, so a fresh press without Alt counts again.
        input.SetKey(Key.Enter, true);
        Assert.True(input.GetKeyDown(Key.Enter) && input.GetKey(Key.Enter));
    }
}
