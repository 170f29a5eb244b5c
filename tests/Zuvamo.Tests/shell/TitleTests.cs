/*
 * Drives the title screen of a headless game: which buttons it offers for a given save, where they
 * lead, and what its option, About and crash notices show. Tests write a save or plant an
 * unreadable one, start the title, click by object name and let the scene change settle before
 * they look at the scene, the data in memory or the stored file. For a planted save an empty game
 * comes first, because its folder receives the save and the next game is started in that same
 * folder.
 */
using Zuvamo.Data;
using Zuvamo.Platform.Hosting;
using Zuvamo.Platform.UI;
using Zuvamo.Shell;
using Zuvamo.Ui;
using Record = Zuvamo.Data.PlayerData.MyData;

namespace Zuvamo.Tests.Shell;

public class TitleTests
{
    /// <summary>
    /// One value below 100 is enough for continue-plus, and exactly 100 is not below: 100 with 120
    /// hides the button, while 150 with 99.9 shows it.
    /// </summary>
    public static TheoryData<string, float?, float, bool, bool> Layouts => new()
    {
        // case, stored dash (none: no save), stored jump, continue shown, continue-plus shown
        { "no save", null, 0f, false, false },
        { "full save", 100f, 120f, true, false },
        { "dash below 100", 80f, 120f, true, true },
        { "jump below 100", 150f, 99.9f, true, true },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void The_buttons_follow_the_save(string _, float? dash, float jump, bool continueShown, bool plusShown)
    {
        // A null dash writes no save file at all, so the jump value of that row goes unused.
        var g = ShellGame.Start(TitleScene.Name, save: dash is { } d ? new Record { dash = d, jump = jump } : null);
        var title = g.Find<Title>();

        Assert.True(title.newGameButton!.GameObject.ActiveSelf);
        Assert.Equal(continueShown, title.continueButton!.GameObject.ActiveSelf);
        Assert.Equal(plusShown, title.continuePlusButton!.GameObject.ActiveSelf);
        Assert.True(title.optionButton!.GameObject.ActiveInHierarchy);
        // New game moves with the number of buttons shown: the first of three slots beside
        // continue-plus, its save position beside continue alone, its no-save position when it
        // stands alone.
        var expected = plusShown ? title.loadGamePlusPos_Saves[0] : continueShown ? title.newGameButtonPos_Save : title.newGameButtonPos_nonSave;
        Assert.Equal(expected, title.newGameButton.Transform.LocalPosition);
        if (plusShown)
        {
            Assert.Equal(title.loadGamePlusPos_Saves[1], title.continueButton.Transform.LocalPosition);
            Assert.Equal(title.loadGamePlusPos_Saves[2], title.continuePlusButton.Transform.LocalPosition);
        }
        // Every shown button takes the pointer where it stands.
        foreach (var b in new[] { title.newGameButton, title.continueButton, title.continuePlusButton })
            if (b.GameObject.ActiveSelf) g.Host.PointAtUi(b.Name);
    }

    /// <summary>
    /// The two values are raised independently: 80 and 120 become 100 and 120, 99.5 twice becomes
    /// 100 twice, and 120 with 42.25 keeps the 120.
    /// </summary>
    [Theory]
    [InlineData(80f, 120f, 100f, 120f)]
    [InlineData(99.5f, 99.5f, 100f, 100f)]
    [InlineData(120f, 42.25f, 120f, 100f)]
    public void Continue_plus_raises_only_values_below_100_saves_and_goes_to_the_menu(float dash, float jump, float newDash, float newJump)
    {
        // The record of 12.5 is there to show that raising dash and jump leaves the rest of the
        // save untouched.
        var g = ShellGame.Start(TitleScene.Name, save: new Record { dash = dash, jump = jump, record = 12.5f });
        g.Click("ContinuePlusButton");
        g.Settle();

        Assert.Equal("MenuScene", g.Scene);
        // Reads the file back instead of the data in memory, so the raised values must have been
        // saved by the time the menu is up.
        var stored = ShellGame.Stored()!;
        Assert.Equal(newDash, stored.dash);
        Assert.Equal(newJump, stored.jump);
        Assert.Equal(12.5f, stored.record);
    }

    [Fact]
    public void Continue_loads_the_save_as_it_is()
    {
        // Dash is below 100, so a raise made by the wrong button would show up as 100 instead of
        // 80.
        var g = ShellGame.Start(TitleScene.Name, save: new Record { dash = 80f, jump = 120f, gender = 1 });
        g.Click("ContinueButton");
        g.Settle();

        Assert.Equal("MenuScene", g.Scene);
        Assert.Equal(80f, GlobalData.TryGetMyDateFloat(GlobalData.MyData.Dash));
        Assert.Equal(1, GlobalData.TryGetMyDateInt(GlobalData.MyData.Gender));
        // The file must still hold 80 as well, not just the loaded data checked above.
        Assert.Equal(80f, ShellGame.Stored()!.dash);
    }

    /// <summary>
    /// The ways a save path can fail to give a save: wrong bytes, something other than a plain
    /// file, a link to nowhere or to a device, or a good file locked by another handle.
    /// </summary>
    public enum Unreadable { Damaged, Folder, Fifo, DanglingLink, LinkToDevice, HeldByAnother }

    /// <summary>Puts an unreadable save of kind <paramref name="u"/> in place; the result holds it open, if it must.</summary>
    internal static IDisposable? PlantUnreadable(Unreadable u)
    {
        // The path belongs to the game current on this thread, so a game must have been started
        // before this is called.
        string path = SaveManager.SavePath;
        Directory.CreateDirectory(SaveManager.Folder);
        switch (u)
        {
            case Unreadable.Damaged: File.WriteAllBytes(path, [1, 2, 3, 4]); break;
            case Unreadable.Folder: Directory.CreateDirectory(path); break;
            // Depends on an mkfifo command. Where that cannot run, the test stops here instead of
            // going on with no obstacle in place.
            case Unreadable.Fifo: Assert.True(Zuvamo.Tests.Data.Hostile.TryRun("mkfifo", path)); break;
            // Nothing creates the target "gone", so the link exists while the file behind it does
            // not.
            case Unreadable.DanglingLink: File.CreateSymbolicLink(path, Path.Combine(SaveManager.Folder, "gone")); break;
            // This device yields zero bytes without end, so a reader that waits for the end of the
            // file would not return.
            case Unreadable.LinkToDevice: File.CreateSymbolicLink(path, "/dev/zero"); break;
            // Handles HeldByAnother. The save is written before the lock is taken, since the lock
            // is there to keep others out. The record of 5 tells this old save from a new one,
            // whose record is 0.
            default:
                ShellGame.WriteSave(new Record { record = 5f });
                // An unshared open holds an exclusive lock on the file for as long as it is open.
                return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.None);
        }
        // Nothing has to stay open for the other kinds. A using declaration accepts null, so
        // callers need no special case.
        return null;
    }

    [Theory]
    [InlineData(Unreadable.Damaged, false)]
    [InlineData(Unreadable.Folder, true)]
    [InlineData(Unreadable.Fifo, false)]
    [InlineData(Unreadable.DanglingLink, true)]
    [InlineData(Unreadable.LinkToDevice, false)]
    [InlineData(Unreadable.HeldByAnother, true)]
    public void Continue_over_an_unreadable_save_says_so_and_a_new_game_keeps_the_old_one_aside(Unreadable u, bool english)
    {
        // This game is started for its folder. StartKeepingFolder below takes the folder over,
        // with the planted save inside.
        ShellGame.Empty();
        // Lives until the end of the test, so a held save stays locked while the new game moves it
        // aside and writes its own.
        using var held = PlantUnreadable(u);
        string path = SaveManager.SavePath;
        // Probed before the game touches the path, to be compared at the end with what lies under
        // the suffixed name.
        var kind = Zuvamo.Platform.PathProbe.Of(path);
        var g = ShellGame.StartKeepingFolder(TitleScene.Name, english);
        var title = g.Find<Title>();
        Assert.True(title.continueButton!.GameObject.ActiveSelf);
        Assert.False(title.continuePlusButton!.GameObject.ActiveSelf);
        // Exactly one log line may report the save, so neither silence nor a repeated report
        // passes.
        Assert.Single(g.Log, l => l.Contains("cannot be read", StringComparison.Ordinal));

        g.Click("ContinueButton");
        var dialog = g.Find<TwoChoicesDialog>();
        Assert.Equal(english ? Title.UnreadableEnglish : Title.UnreadableJapanese, dialog.messageText!.Content);
        // Yes leads to the new game screen. There the decision button asks once more, and the
        // second yes creates the save and opens the menu.
        g.Click("YesButton");
        g.Settle();
        Assert.Equal(NewGameScene.Name, g.Scene);
        g.Click("DecisionButton");
        g.Click("YesButton");
        g.Settle();

        Assert.Equal(MenuScene.Name, g.Scene);
        // A record of 0 shows that the stored save is the new one: the held save carried a 5.
        Assert.Equal(0f, ShellGame.Stored()!.record);
        // The same kind under the suffixed name shows that the old entry itself was kept, for
        // example that a folder is still a folder.
        Assert.Equal(kind, Zuvamo.Platform.PathProbe.Of(path + SaveManager.DamagedSuffix));
    }

    /// <summary>
    /// Starts in the menu without passing the title, so no dialog asks the player and the old save
    /// is first moved when the game saves.
    /// </summary>
    [Theory]
    [InlineData(Unreadable.Fifo)]
    [InlineData(Unreadable.LinkToDevice)]
    [InlineData(Unreadable.Folder)]
    [InlineData(Unreadable.HeldByAnother)]
    public void A_direct_start_over_an_unreadable_save_starts_fresh_and_its_first_save_keeps_the_old_one_aside(Unreadable u)
    {
        ShellGame.Empty();
        using var held = PlantUnreadable(u);
        string path = SaveManager.SavePath;
        var kind = Zuvamo.Platform.PathProbe.Of(path);
        var g = ShellGame.StartKeepingFolder(MenuScene.Name);
        Assert.Equal(MenuScene.Name, g.Scene);
        Assert.Single(g.Log, l => l.Contains("cannot be read", StringComparison.Ordinal));

        // This first save has to succeed with the obstacle still at the path. It moves the old
        // entry to the suffixed name and leaves a readable save in its place.
        Assert.True(SaveNotice.TrySave(g.Engine));
        Assert.Equal(kind, Zuvamo.Platform.PathProbe.Of(path + SaveManager.DamagedSuffix));
        Assert.NotNull(ShellGame.Stored());
    }

    [Fact]
    public void A_save_another_reader_holds_open_still_starts_the_game()
    {
        ShellGame.Empty();
        ShellGame.WriteSave(new Record { record = 5f });
        // A shared open takes the shared lock, as `flock -s` or a backup tool would.
        using var reader = new FileStream(SaveManager.SavePath, FileMode.Open, FileAccess.Read, FileShare.Read);
        // The reader stays open through the start. The record of 5 in memory proves that the file
        // was really loaded, and not replaced by fresh data.
        var g = ShellGame.StartKeepingFolder(MenuScene.Name);
        Assert.Equal(5f, GlobalData.myData!.record);
        Assert.DoesNotContain(g.Log, l => l.Contains("cannot be read", StringComparison.Ordinal));
    }

    [Fact]
    public void Continue_over_an_unreadable_save_answered_no_stays_on_the_title()
    {
        ShellGame.Empty();
        // The result can be dropped because damaged bytes need no open handle.
        PlantUnreadable(Unreadable.Damaged);
        var g = ShellGame.StartKeepingFolder(TitleScene.Name);
        g.Click("ContinueButton");
        g.Click("NoButton");
        // Lets a second of frames pass, so that a scene change started by mistake would have time
        // to show.
        g.Host.StepSeconds(1f);
        Assert.Equal(TitleScene.Name, g.Scene);
        Assert.Empty(g.Engine.FindComponents<TwoChoicesDialog>());
        // The four planted bytes are still at the save path, so answering no neither moves nor
        // overwrites the old save.
        Assert.Equal([1, 2, 3, 4], File.ReadAllBytes(SaveManager.SavePath));
    }

    [Theory]
    // A tap quicker than a frame (a touchpad, a scripted click) is a click too.
    [InlineData(false)]
    [InlineData(true)]
    public void New_game_goes_to_the_new_game_screen(bool withinOneFrame)
    {
        var g = ShellGame.Start(TitleScene.Name);
        // TapUi stands for the press and release within one frame; Click is the ordinary path.
        if (withinOneFrame) g.Host.TapUi("NewGameButton");
        else g.Click("NewGameButton");
        g.Settle();
        Assert.Equal("NewGameScene", g.Scene);
    }

    [Theory]
    [InlineData(false, "はじめから")]
    [InlineData(true, "New game")]
    public void The_logo_and_the_scene_texts_follow_the_language(bool english, string caption)
    {
        var g = ShellGame.Start(TitleScene.Name, english);
        var title = g.Find<Title>();
        Assert.Equal(english, title.titleEn!.ActiveSelf);
        Assert.Equal(!english, title.titleJp!.ActiveSelf);

        var label = title.newGameButton!.GameObject.GetComponentInChildren<Text>()!;
        Assert.Equal(caption, label.Content);
        // The font must be the very object the shell holds for that language, not just one that
        // looks the same.
        Assert.Same(english ? ShellUi.EnglishFont : ShellUi.JapaneseFont, label.Font);
    }

    [Fact]
    public void The_option_panel_opens_the_page_in_the_language_of_the_moment_and_closes()
    {
        // The site is configured before the scene loads, because without one the same button opens
        // About instead of a page.
        var g = ShellGame.Start(TitleScene.Name, beforeStart: WithSite);
        g.Click("OptionButton");
        Assert.True(g.Shown("OptionWindow"));
        g.Click("InquiryButton");
        // Switched while the panel is open. The next click must already open the English page, so
        // the address is chosen at the click and not when the panel opens.
        GlobalData.english = true;
        g.Click("InquiryButton");
        g.Click("Canvas/OptionWindow/Window/Face/CloseButton");
        Assert.False(g.Shown("OptionWindow"));

        // Opened again: the handlers were attached once, so one click opens one page.
        g.Click("OptionButton");
        g.Click("InquiryButton");
        // One Japanese page, one English page after the switch, and one more after reopening. A
        // handler attached again on reopening would add a fourth entry.
        Assert.Equal(new[]
        {
            Site + "/index_zuvamo.html",
            Site + "/index_eng_zuvamo.html",
            Site + "/index_eng_zuvamo.html",
        }, g.Services.OpenedUrls);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void The_official_page_button_says_the_page_is_opening_or_gives_its_address(bool browser, bool english)
    {
        var g = ShellGame.Start(TitleScene.Name, english, beforeStart: WithSite);
        // Set after the start and before the click, which is when the browser is asked for.
        g.Services.BrowserAvailable = browser;
        g.Click("OptionButton");
        g.Click("InquiryButton");
        string url = ShellSettings.OfficialPage(english)!;
        var notice = g.Engine.Find(Option.NoticeName);
        Assert.NotNull(notice);
        // Never under the advert banner's strip.
        var banner = g.Ui("TestBanner").GetComponent<RectTransform>()!.ScreenCorners.Bounds;
        var strip = notice!.GetComponent<RectTransform>()!.ScreenCorners.Bounds;
        // Y grows upward, so the notice's top edge may at most touch the banner's bottom edge.
        Assert.True(strip.Max.Y <= banner.Y, $"the notice {strip} lies under the banner {banner}");
        string text = notice!.GetComponentInChildren<Text>()!.Content;
        if (browser)
        {
            Assert.Contains(english ? "Opening" : "開いています", text);
            // With a browser the address must not be copied, so the player's clipboard is left
            // alone.
            Assert.Null(g.Services.Clipboard);
        }
        else
        {
            // Nothing opened: the address is on screen and on the clipboard.
            Assert.Contains(url, text);
            Assert.Equal(url, g.Services.Clipboard);
        }
        // Waits slightly longer than the notice lasts, after which its object must be gone.
        g.Host.StepSeconds(Toast.Seconds + 0.2f);
        Assert.Null(g.Engine.Find(Option.NoticeName));
    }

    // A site as a build that has one would configure it, in this game's state.
    private const string Site = "https://zuvamo.example";

    /// <summary>
    /// Writes to the state of the current game, so it has to run as beforeStart: by then the new
    /// engine is current and the scene is not yet loaded.
    /// </summary>
    private static void WithSite() => GameState.Current.OfficialSite = Site;

    [Theory]
    [InlineData(false, "このゲームについて")]
    [InlineData(true, "About")]
    public void With_no_site_the_button_opens_About_with_the_version_the_folders_and_the_keys(bool english, string caption)
    {
        var g = ShellGame.Start(TitleScene.Name, english);
        g.Click("OptionButton");
        Assert.Equal(caption, g.Ui("InquiryButton").GetComponentInChildren<Text>()!.Content);
        g.Click("InquiryButton");
        Assert.Empty(g.Services.OpenedUrls);
        Assert.True(g.Shown(About.PanelName));
        // Value cells are named after their row, so "Version" reads the object "VersionText".
        string Value(string row) => g.Ui(row + "Text").GetComponent<Text>()!.Content;
        Assert.Equal(About.Version, Value("Version"));
        Assert.Equal(SaveManager.Folder, Value("Data"));
        Assert.Equal(g.Services.PicturesFolder, Value("Pictures"));
        // No log file in this run: the lines go to the console.
        Assert.Contains(english ? "console" : "コンソール", Value("Log"));
        Assert.Contains(english ? "Space" : "Space", Value("Keys"));
        Assert.Contains(english ? "own code" : "コード", Value("Credits"));
        // Gives the panel a few frames before asking for the focus, which must then be on its
        // close button.
        g.Host.Step(7);
        Assert.Same(g.Find<About>().closeButton, KeyFocus.Of(g.Engine)!.Focused);
        // Escape closes the topmost panel: About goes and the option window behind it stays open.
        g.Host.TapKey(Zuvamo.Platform.Key.Escape);
        Assert.False(g.Shown(About.PanelName));
        Assert.True(g.Shown("OptionWindow"));
    }

    [Fact]
    public void Esc_closes_the_option_panel()
    {
        var g = ShellGame.Start(TitleScene.Name);
        g.Click("OptionButton");
        g.Host.TapKey(Zuvamo.Platform.Key.Escape);
        Assert.False(g.Shown("OptionWindow"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void After_a_crash_the_title_says_so_once_naming_the_log(bool english)
    {
        // The first start has no crash to report, so no dialog may appear.
        var g = ShellGame.Start(TitleScene.Name, english);
        Assert.Null(g.Engine.FindComponent<SingleDialog>());
        const string log = "/data/zuvamo.1.log";
        // The log path is what marks a crash. It is set after the first start, and the title is
        // then loaded again to pick it up.
        CrashNotice.Of(g.Engine).LogPath = log;
        g.Engine.Scenes.LoadNow(TitleScene.Name);
        g.Host.Step(2);

        var dialog = g.Find<SingleDialog>();
        Assert.Equal(CrashNotice.Message(english, log), dialog.messageText!.Content);
        // The path stands on a last line of its own, after the message in either language.
        Assert.EndsWith("\n" + log, dialog.messageText.Content);
        g.Click("YesButton");
        g.Host.Step(2);
        // Loading the title a third time must stay quiet, because the notice was used up by the
        // dialog before.
        g.Engine.Scenes.LoadNow(TitleScene.Name);
        g.Host.Step(2);
        Assert.Null(g.Engine.FindComponent<SingleDialog>());
    }
}
