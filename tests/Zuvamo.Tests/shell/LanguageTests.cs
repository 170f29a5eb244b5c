/*
 * Checks how the language is chosen, applied and stored: from the system's settings, from the
 * question at the first start, and from the option row in the title and the menu. A choice has to
 * show in three places, which the tests read separately: GlobalData.english, the settings on disk
 * and the texts of the rebuilt scene. A switch builds the scene again, so tests step a few frames
 * and look up its components anew instead of using the old ones. The music and the advert banner
 * live on through it and are compared by reference or followed as the same object.
 */
using Zuvamo.Data;
using Zuvamo.Platform;
using Zuvamo.Platform.UI;
using Zuvamo.Shell;
using Zuvamo.Ui;
using Record = Zuvamo.Data.PlayerData.MyData;

namespace Zuvamo.Tests.Shell;

public sealed class LanguageTests
{
    /// <summary>
    /// The order decides, not the number of votes: with LC_ALL at en_GB the answer is no although
    /// the other two say ja_JP. With the first two null, LANG decides alone, and with nothing set
    /// the answer is no.
    /// </summary>
    [Theory]
    [InlineData("ja_JP.UTF-8", null, "en_US.UTF-8", true)]
    [InlineData(null, "ja_JP.UTF-8", "en_US.UTF-8", true)]
    [InlineData(null, null, "ja_JP.eucJP", true)]
    [InlineData("", null, "ja", true)]
    [InlineData("en_GB.UTF-8", "ja_JP.UTF-8", "ja_JP.UTF-8", false)]
    [InlineData(null, null, "C.UTF-8", false)]
    [InlineData(null, null, null, false)]
    public void On_Linux_the_first_of_LC_ALL_LC_MESSAGES_and_LANG_decides(string? all, string? messages, string? lang, bool japanese)
    {
        // Handed over as a lookup, so the process's real environment plays no part. The indexer
        // throws for a name not listed, so asking for a fourth variable would fail the test.
        var env = new Dictionary<string, string?> { ["LC_ALL"] = all, ["LC_MESSAGES"] = messages, ["LANG"] = lang };
        // The UI language passed here is French, so a yes can come from the variables alone.
        Assert.Equal(japanese, LanguageChoice.SystemPrefersJapanese(n => env[n], linux: true, "fr-FR"));
        // Elsewhere the UI language the system reports, whatever the variables say.
        Assert.True(LanguageChoice.SystemPrefersJapanese(n => env[n], linux: false, "ja-JP"));
        Assert.False(LanguageChoice.SystemPrefersJapanese(n => env[n], linux: false, "fr-FR"));
        Assert.False(LanguageChoice.SystemPrefersJapanese(n => env[n], linux: false, null));
    }

    /// <summary>The title again as a first start finds it: no language chosen, the system's and the fonts as given.</summary>
    private static ShellGame FirstStart(bool systemJapanese, bool japaneseFont = true)
    {
        var g = ShellGame.Start(TitleScene.Name, english: !systemJapanese);
        var lang = LanguageChoice.Of(g.Engine);
        // These fields are set before the title is loaded a second time, since the title decides
        // while it is built whether to ask. Set after LoadNow, they would come too late for it.
        lang.AskAtStart = true;
        lang.SystemJapanese = systemJapanese;
        lang.JapaneseAvailable = japaneseFont;
        // Leaves a crash notice waiting, so that a test can see it held back until a language is
        // chosen.
        CrashNotice.Of(g.Engine).LogPath = "/data/zuvamo.1.log";
        g.Engine.Scenes.LoadNow(TitleScene.Name);
        // The focus finds its start within a few frames.
        g.Host.Step(8);
        return g;
    }

    /// <summary>
    /// Reads the settings from the save folder again on each call, so a check on it proves that the
    /// choice was written and not just held in memory.
    /// </summary>
    private static Settings OnDisk() => Settings.Load(SaveManager.Folder, out _);

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_first_start_asks_with_the_system_s_language_focused_and_keeps_the_answer(bool systemJapanese)
    {
        var g = FirstStart(systemJapanese);
        Assert.True(g.Shown("LanguageScreen"));
        // Nothing else before the language: the crash notice waits for the title in it.
        Assert.Null(g.Engine.FindComponent<SingleDialog>());
        var title = g.Find<Title>();
        Assert.Same(systemJapanese ? title.japaneseChoice : title.englishChoice, KeyFocus.Of(g.Engine)!.Focused);
        // The title's own buttons are covered.
        Assert.ThrowsAny<Exception>(() => g.Click("OptionButton"));

        g.Host.TapKey(Key.Enter);
        g.Host.Step(3);
        Assert.False(g.Shown("LanguageScreen"));
        Assert.Equal(!systemJapanese, GlobalData.english);
        Assert.Equal(systemJapanese ? "ja" : "en", OnDisk().Language);
        var rebuilt = g.Find<Title>();
        // The answer replaces the whole Title, so the reference taken before it is stale and the
        // new texts must be read from this one.
        Assert.NotSame(title, rebuilt);
        Assert.Equal(!systemJapanese, rebuilt.titleEn!.ActiveSelf);
        Assert.Equal(CrashNotice.Message(!systemJapanese, "/data/zuvamo.1.log"), g.Find<SingleDialog>().messageText!.Content);
    }

    [Fact]
    public void The_other_language_by_the_mouse_and_Japanese_unavailable_without_its_font()
    {
        var g = FirstStart(systemJapanese: true);
        g.Click("EnglishChoice");
        g.Host.Step(3);
        Assert.True(GlobalData.english);
        Assert.Equal("en", OnDisk().Language);

        // The system asks for Japanese but its font is missing. The choice is then disabled, the
        // note that explains it is in English, and the focus falls on English instead.
        g = FirstStart(systemJapanese: true, japaneseFont: false);
        var title = g.Find<Title>();
        Assert.False(title.japaneseChoice!.Interactable);
        Assert.Equal(LanguageChoice.NoJapaneseLine(english: true), title.languageNote!.Content);
        Assert.Same(title.englishChoice, KeyFocus.Of(g.Engine)!.Focused);
        // Esc takes the offered language too.
        g.Host.TapKey(Key.Escape);
        g.Host.Step(3);
        Assert.True(GlobalData.english);
        Assert.Equal("en", OnDisk().Language);
    }

    [Fact]
    public void The_option_row_switches_at_once_keeping_the_record_the_settings_and_the_music()
    {
        var g = ShellGame.Start(TitleScene.Name, save: new Record { dash = 80f, jump = 120f, record = 12.5f });
        g.Click("OptionButton");
        // Turned on before the language changes, so that a language save which overwrote the other
        // settings would show up below.
        g.Click("HoldToRunToggle");
        var music = Music.audio!;
        Assert.True(music.IsPlaying);
        g.Click("DisplayTab");
        // Fetched once, outside the loop: the same banner object must change its text on both
        // switches. Its Japanese text is kept to compare with when the language comes back.
        var banner = g.Engine.Find("BannerText")!.GetComponent<Text>()!;
        string japaneseBanner = banner.Content;

        // The game starts in Japanese, so this order makes both passes real switches, there and
        // back.
        foreach (bool english in new[] { true, false })
        {
            g.Click(english ? "EnglishButton" : "JapaneseButton");
            g.Host.Step(3);
            Assert.Equal(english, GlobalData.english);
            Assert.Equal(english ? "en" : "ja", OnDisk().Language);
            var title = g.Find<Title>();
            Assert.Equal(english, title.titleEn!.ActiveSelf);
            Assert.Equal(english ? "Continue" : "つづきから", title.continueButton!.GetComponentInChildren<Text>()!.Content);
            // Reopened where the player was.
            Assert.True(g.Shown("DisplayPage"));
            // The title reads the save again as it is built; nothing was lost or raised on the way.
            Assert.Equal((12.5f, 80f, 120f), (GlobalData.myData!.record, GlobalData.myData.dash, GlobalData.myData.jump));
            Assert.Equal(12.5f, ShellGame.Stored()!.record);
            Assert.True(OnDisk().HoldToRun && PlayerSettings.Of(g.Engine)!.Current.HoldToRun);
            Assert.Same(music, Music.audio);
            Assert.True(music.IsPlaying);
            // The advert banner outlives the title and follows too.
            Assert.Equal(english ? "Test advert banner (not a real advert)" : japaneseBanner, banner.Content);
        }
    }

    [Fact]
    public void The_menu_s_option_row_rebuilds_the_menu_in_the_new_language_and_keeps_the_record()
    {
        var g = ShellGame.Start(MenuScene.Name, save: new Record { charenged = true, firstStep = 1, record = 33.3f, dash = 150.5f });
        var music = Music.audio;
        g.Click("MenuOptionButton");
        Assert.True(g.Shown("OptionWindow"));
        g.Click("DisplayTab");
        g.Click("EnglishButton");
        g.Host.Step(3);
        Assert.Equal(MenuScene.Name, g.Scene);
        Assert.True(GlobalData.english);
        Assert.Equal("en", OnDisk().Language);
        var menu = g.Find<Menu>();
        Assert.Equal("Compete!", menu.competeButton!.GetComponentInChildren<Text>()!.Content);
        // The stored 33.3 is read from the rebuilt menu's own text, so the record must survive the
        // switch and be shown again with its unit.
        Assert.Equal("33.3m", menu.recodeText!.Content);
        Assert.Equal(150.5f, GlobalData.myData!.dash);
        Assert.True(g.Shown("DisplayPage"));
        // Still the same audio object, so the rebuild must not have started the music afresh.
        Assert.Same(music, Music.audio);
        // Esc closes the panel first, then asks for the title as before.
        g.Host.TapKey(Key.Escape);
        Assert.False(g.Shown("OptionWindow"));
        Assert.Equal(MenuScene.Name, g.Scene);
    }

    [Fact]
    public void Japanese_is_offered_only_with_its_font_in_the_options()
    {
        var g = ShellGame.Start(TitleScene.Name, english: true);
        // Set before the options open, so the panel meets the missing font when it is first shown.
        LanguageChoice.Of(g.Engine).JapaneseAvailable = false;
        g.Click("OptionButton");
        g.Click("DisplayTab");
        var o = g.Find<Option>();
        Assert.False(o.japaneseButton!.Interactable);
        Assert.Equal(LanguageChoice.NoJapaneseLine(english: true), o.languageNote!.Content);
        // Starting in English and looking at the options is not a choice, so no language may have
        // been written to disk.
        Assert.Null(OnDisk().Language);
    }
}
