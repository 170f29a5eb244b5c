/*
 * Covers text entry from focus to the end of an edit: a click on the field gives it focus, typed
 * text is filtered and added when the host steps, and Enter or a press elsewhere ends the edit.
 * Field builds the scene and records both events in one list, so the tests check their order as
 * well as their text.
 */
using System.Numerics;
using Zuvamo.Platform.Hosting;
using Zuvamo.Platform.UI;

namespace Zuvamo.Platform.Tests.UI;

public class InputFieldTests
{
    /// <summary>
    /// Builds a field with its label and a second image 600 units to the right, clear of the
    /// 400-wide field, to press when an edit should end. A limit of 0 means no limit.
    /// </summary>
    private static (UiFixture Ui, InputField Field, Text Shown, List<string> Log) Field(InputFilter type = InputFilter.Any, int limit = 0)
    {
        var ui = new UiFixture();
        var bg = ui.Image("Dash", null, UiFixture.Center, new Vector2(400, 80));
        var shown = ui.Rect("Value", bg.Transform, Vector2.Zero, Vector2.Zero).Stretch().GameObject.AddComponent<Text>();
        var f = bg.GameObject.AddComponent<InputField>();
        f.Label = shown;
        f.Filter = type;
        f.CharacterLimit = limit;
        ui.Image("Elsewhere", null, UiFixture.Center, new Vector2(100, 100), new Vector2(600, 0));
        var log = new List<string>();
        f.OnValueChanged.Add(s => log.Add("change:" + s));
        f.OnEndEdit.Add(s => log.Add("end:" + s));
        return (ui, f, shown, log);
    }

    [Fact]
    public void Typing_goes_in_only_after_a_click_and_enter_ends_the_edit()
    {
        var (ui, f, shown, log) = Field();
        // Nothing has focus yet, so this text is dropped and not kept for later.
        ui.Host.TypeText("x");
        ui.Host.Step();
        Assert.Equal("", f.Text);

        ui.Host.ClickUi("Dash");
        Assert.True(f.IsFocused);
        ui.Host.TypeText("12");
        ui.Host.Step();
        ui.Host.TypeText("3");
        ui.Host.Step();
        ui.Host.TapKey(Key.Backspace);
        ui.Host.TapKey(Key.Enter);
        // Characters typed before one step arrive together, so "12" reports one change and not
        // two.
        Assert.Equal(new[] { "change:12", "change:123", "change:12", "end:12" }, log);
        Assert.Equal("12", shown.Content);
        Assert.False(f.IsFocused);
    }

    [Theory]
    [InlineData(InputFilter.Any, 0, "ab-1.5.2", "ab-1.5.2")]
    [InlineData(InputFilter.Any, 4, "abcdef", "abcd")]
    [InlineData(InputFilter.Decimal, 0, "-1.5.2x", "-1.52")]
    [InlineData(InputFilter.Integer, 0, "12-3.4", "1234")]
    public void Content_type_and_limit_filter_what_is_typed(InputFilter type, int limit, string typed, string expected)
    {
        var (ui, f, _, _) = Field(type, limit);
        ui.Host.ClickUi("Dash");
        ui.Host.TypeText(typed);
        ui.Host.Step();
        // For the decimal row, the second point and the x are dropped while the leading minus
        // stays, turning "-1.5.2x" into "-1.52". The integer row loses its minus because it comes
        // after digits.
        Assert.Equal(expected, f.Text);
    }

    [Fact]
    public void A_press_elsewhere_ends_the_edit_once_and_code_changes_report_too()
    {
        var (ui, f, _, log) = Field();
        ui.Host.ClickUi("Dash");
        ui.Host.TypeText("7");
        ui.Host.Step();
        ui.Host.ClickUi("Elsewhere");
        ui.Host.TypeText("8");
        ui.Host.Step();
        Assert.Equal(new[] { "change:7", "end:7" }, log);

        log.Clear();
        // Setting Text from code reports a change but no end of edit, and SetTextWithoutNotify
        // reports nothing.
        f.Text = "100";
        f.SetTextWithoutNotify("5");
        Assert.Equal(new[] { "change:100" }, log);
    }
}
