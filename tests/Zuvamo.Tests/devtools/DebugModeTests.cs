/*
 * Checks the developer card that F12 opens on the menu, and the names given to screenshots. Menu
 * starts the menu scene with dev on and returns once the card is shown; a test then types into a
 * field or clicks a toggle and compares the saved record, the live data in GlobalData and the
 * texts on screen. The language, the record and the save path are static, so a test begins by
 * starting the game anew.
 */
using Zuvamo.Data;
using Zuvamo.DevTools;
using Zuvamo.Platform;
using Zuvamo.Platform.UI;
using Zuvamo.Shell;
using Zuvamo.Tests.Shell;
using Record = Zuvamo.Data.PlayerData.MyData;

namespace Zuvamo.Tests.DevTools;

public sealed class DebugModeTests
{
    /// <summary>
    /// Settle comes first so that F12 meets a finished scene, and the step after it gives the card
    /// a frame to appear. The default dash of 120.25 has a fraction to show that editing another
    /// field leaves it untouched.
    /// </summary>
    private static ShellGame Menu(Record? r = null, bool english = false)
    {
        r ??= new Record { charenged = true, training_dashed = true, training_jumped = true, firstStep = 3, dash = 120.25f };
        var g = ShellGame.Start(MenuScene.Name, english, r, dev: true);
        g.Settle();
        g.Host.TapKey(Key.F12);
        g.Host.Step();
        Assert.True(g.Shown("DebugMode"));
        return g;
    }

    /// <summary>
    /// A comma is a decimal mark and not a thousands mark: "1,000" is 1, and "1.000,5" with both
    /// marks is refused as null. 1e39 is refused because it overflows a float, whose largest value
    /// is about 3.4e38. A minus passes here; limits come later, with the field.
    /// </summary>
    [Theory]
    [InlineData("150.5", 150.5f)]
    [InlineData("150,5", 150.5f)]
    [InlineData(" 42 ", 42f)]
    [InlineData("1,5", 1.5f)]
    [InlineData("-3", -3f)]
    [InlineData("1.000,5", null)]
    [InlineData("1,000", 1f)]
    [InlineData("NaN", null)]
    [InlineData("Infinity", null)]
    [InlineData("1e39", null)]
    [InlineData("12abc", null)]
    [InlineData("", null)]
    public void Typed_numbers_take_either_decimal_mark_and_nothing_else(string text, float? value) =>
        Assert.Equal(value, DebugMode.ParseDecimal(text));

    /// <summary>
    /// The whole part of a power is its level and the fraction its percent, so 150.5 shows 150 and
    /// 50. Dash is held to 999 at the top (1200) and jump to 0 at the bottom (-5), while text that
    /// is no number leaves the value alone. A null level skips the menu texts.
    /// </summary>
    [Theory]
    // field, typed → stored dash, jump, record; the menu's level and percent for that status
    [InlineData("DashField", "150.5", 150.5f, 100f, 0f, "150", "50")]
    [InlineData("DashField", "1200", 999f, 100f, 0f, "999", "0")]
    [InlineData("JumpField", "-5", 120.25f, 0f, 0f, "0", "0")]
    [InlineData("JumpField", "abc", 120.25f, 100f, 0f, null, null)]
    [InlineData("RecordField", "88,25", 120.25f, 100f, 88.25f, null, null)]
    [InlineData("RecordField", "-1", 120.25f, 100f, 0f, null, null)]
    public void An_edit_is_stored_clamped_saved_and_shown_by_the_status_rule(string field, string typed, float dash, float jump, float record, string? level, string? percent)
    {
        var g = Menu();
        var f = g.Ui(field).GetComponent<InputField>()!;
        f.Text = typed;
        var stored = ShellGame.Stored()!;
        Assert.Equal((dash, jump, record), (stored.dash, stored.jump, stored.record));
        var menu = g.Find<Menu>();
        if (level != null)
        {
            var (lv, pc) = field == "DashField" ? (menu.dashPowerText!, menu.dashParText!) : (menu.jumpPowerText!, menu.jumpParText!);
            Assert.Equal(level, lv.Content);
            Assert.StartsWith(percent + "<size", pc.Content);
        }
        if (field == "RecordField" && record > 0) Assert.Equal(record.ToString("F1", System.Globalization.CultureInfo.InvariantCulture) + "m", menu.recodeText!.Content);
    }

    [Fact]
    public void Opening_the_card_never_reloads_and_the_language_switch_is_refused_without_a_Japanese_face()
    {
        var g = Menu(english: true);
        var m = g.Find<DebugMode>();
        // The toggle took the current language as the card opened. An idle curtain shows that this
        // did not count as a click and start a reload.
        Assert.True(m.english!.IsOn);
        Assert.False(g.Curtain.Busy);

        // With the font marked as missing the click is undone: language and toggle stay English,
        // no reload starts, and the notice gives the reason.
        GameState.Of(g.Engine).NoJapaneseFont = true;
        g.Click("EnglishToggle");
        Assert.True(GlobalData.english);
        Assert.True(m.english.IsOn);
        Assert.False(g.Curtain.Busy);
        Assert.Contains("Japanese font", m.notice!.Content);

        GameState.Of(g.Engine).NoJapaneseFont = false;
        g.Click("EnglishToggle");
        Assert.False(GlobalData.english);
        Assert.True(g.Curtain.Busy);
    }

    [Fact]
    public void The_tutorial_switch_sets_the_steps_and_a_failed_save_keeps_the_edit_on_the_card()
    {
        var g = Menu(new Record { charenged = true, firstStep = 1 });
        var m = g.Find<DebugMode>();
        Assert.False(m.tutorial!.IsOn);
        g.Click("TutorialToggle");
        var stored = ShellGame.Stored()!;
        Assert.Equal((true, true, true, 3), (stored.charenged, stored.training_dashed, stored.training_jumped, stored.firstStep));

        // The save becomes a folder: the edit stays in the record and the card says it was not saved.
        File.Delete(SaveManager.SavePath);
        // The file is deleted first because CreateDirectory throws while a file holds that name.
        Directory.CreateDirectory(SaveManager.SavePath);
        g.Ui("DashField").GetComponent<InputField>()!.Text = "300";
        Assert.Equal(300f, GlobalData.TryGetMyDateFloat(GlobalData.MyData.Dash));
        Assert.Contains("保存できません", m.notice!.Content);
        // The game's own save notice shows too, and leaves the card's label of the same name alone.
        g.Host.Step();
        Assert.NotNull(SaveNotice.Current(g.Engine));
        Assert.True(m.notice.Exists());
    }

    [Fact]
    public void Without_dev_there_is_no_card_and_no_capture()
    {
        var g = ShellGame.Start(MenuScene.Name);
        g.Settle();
        Assert.Null(g.Engine.FindComponent<DebugMode>(true));
        Assert.Null(g.Engine.FindComponent<ScreenShot>(true));
    }

    [Fact]
    public void Capture_names_keep_their_unpadded_form_and_only_another_second_gets_a_suffix()
    {
        var dir = Directory.CreateTempSubdirectory("zuvamo-ss-").FullName;
        try
        {
            // Unpadded parts let different times read alike: 2026, 12, 5, 12, 1, 5 and 2026, 12,
            // 5, 1, 21, 5 both join to 20261251215.
            var a = new DateTime(2026, 12, 5, 12, 1, 5);
            var b = new DateTime(2026, 12, 5, 1, 21, 5);
            string first = ScreenShot.UniqueName(dir, a);
            Assert.Equal("ss20261251215.png", Path.GetFileName(first));
            File.WriteAllText(first, "");
            // The file takes the time of a. Asking again for a then gives the same path, while b,
            // another second with the same digits, gets -2.
            File.SetLastWriteTime(first, a);
            Assert.Equal(first, ScreenShot.UniqueName(dir, a));
            string other = ScreenShot.UniqueName(dir, b);
            Assert.Equal("ss20261251215-2.png", Path.GetFileName(other));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
