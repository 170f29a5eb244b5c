/*
 * Exercises the menu scene through clicks and stepped time: landmark pictures, stage choice,
 * records, first-steps locks, status figures, the way back to the title and the avatar. Most tests
 * seed a record, then read the fields of the live Menu component. The landmark tests go through
 * ReEnter, because the scene the player comes from and the static GlobalData.beforeLandmark
 * together decide whether new pictures appear one by one or at once. What was saved is read back
 * from disk with ShellGame.Stored.
 */
using Zuvamo.Data;
using Zuvamo.Platform.UI;
using Zuvamo.Shell;
using Record = Zuvamo.Data.PlayerData.MyData;

namespace Zuvamo.Tests.Shell;

public class MenuTests
{
    private static ShellGame Menu(Record record, bool english = false)
    {
        var g = ShellGame.Start(MenuScene.Name, english, record);
        // A stand-in for the compete event, so the menu can be entered from it.
        g.Engine.Scenes.Register("MainScene", _ => { });
        return g;
    }

    /// <summary>
    /// Goes to the given scene if not there already, then loads the menu from it. beforeLandmark is
    /// set between the two loads, so the menu meets exactly this value on entry whatever the first
    /// load did.
    /// </summary>
    private static Menu ReEnter(ShellGame g, string from, int beforeLandmark)
    {
        if (g.Scene != from)
        {
            g.Curtain.TransitionLoadScene(from, false, false);
            g.Settle();
        }
        GlobalData.beforeLandmark = beforeLandmark;
        g.Curtain.TransitionLoadScene(MenuScene.Name, false, false);
        // Stops as soon as the menu has its audio instead of settling, so that the reveal times
        // checked by the caller still lie ahead. Running out of the 120 limit fails the test.
        Assert.True(g.Host.RunUntil(() => g.Scene == MenuScene.Name && g.Engine.FindComponent<Menu>() is { } m && m.audio != null, 120));
        return g.Find<Menu>();
    }

    /// <summary>
    /// A slot counts as revealed when it shows its own Japanese picture instead of nonIcon, so this
    /// only fits the Japan stage.
    /// </summary>
    private static bool Revealed(Menu m, int slot) => m.landmarkIconBases[slot].Texture == m.jpnIcons[slot];

    /// <summary>
    /// The burst is recognised as a child placed under the picture's slot.
    /// </summary>
    private static bool HasBurst(Menu m, int slot) => m.landmarkIconBases[slot].Transform.ChildCount > 0;

    [Fact]
    public void Landmarks_passed_in_the_last_event_are_revealed_one_by_one_and_only_once()
    {
        // Five landmarks reached with three seen before: slots 0 to 2 show at once, and slots 3
        // and 4 are the new ones.
        var g = Menu(new Record { jpnLandmark = 5, firstStep = 3 });
        var m = ReEnter(g, "MainScene", 3);

        Assert.True(Revealed(m, 0) && Revealed(m, 1) && Revealed(m, 2));
        Assert.False(Revealed(m, 3) || Revealed(m, 4));
        // The two waits put the first reveal between 0.95 and 1.05 seconds after entry, and the
        // next one follows within another 0.3.
        g.Host.StepSeconds(0.95f);
        Assert.False(Revealed(m, 3));
        g.Host.StepSeconds(0.1f);
        Assert.True(Revealed(m, 3) && HasBurst(m, 3));
        Assert.False(Revealed(m, 4));
        g.Host.StepSeconds(0.3f);
        Assert.True(Revealed(m, 4) && HasBurst(m, 4));
        // The count of seen landmarks is still the old one here, although both pictures are out;
        // it moves to 5 only when the whole sequence has ended.
        Assert.Equal(3, GlobalData.beforeLandmark);
        g.Host.StepSeconds(1f);
        Assert.Equal(5, GlobalData.beforeLandmark);
        // By now the burst has removed itself from the slot.
        Assert.False(HasBurst(m, 3));

        // Comes back with the updated count of 5, so nothing is new and no sequence starts.
        var again = ReEnter(g, "MainScene", GlobalData.beforeLandmark);
        Assert.True(Enumerable.Range(0, 5).All(i => Revealed(again, i)));
        Assert.False(again.Revealing);
    }

    [Theory]
    [InlineData("TitleScene")]
    [InlineData("MenuScene")]
    public void Entering_from_anywhere_but_the_compete_event_shows_every_picture_at_once(string from)
    {
        // Four landmarks against none seen would be four reveals after the compete event; from any
        // other scene they must show at once.
        var g = Menu(new Record { jpnLandmark = 4, firstStep = 3 });
        var m = ReEnter(g, from, 0);

        Assert.True(Enumerable.Range(0, 4).All(i => Revealed(m, i)));
        // The fifth landmark has not been reached, so its slot keeps the blank picture.
        Assert.Same(m.nonIcon, m.landmarkIconBases[4].Texture);
        Assert.False(m.Revealing);
        // Without a reveal the count of seen landmarks is left untouched.
        Assert.Equal(0, GlobalData.beforeLandmark);
    }

    [Fact]
    public void Choosing_a_stage_redraws_the_stage_and_gallery_and_saves_it()
    {
        // The two stages have different counts, 2 and 0, so a gallery that was not redrawn would
        // be noticed.
        var g = Menu(new Record { jpnLandmark = 2, usaLandmark = 0, firstStep = 3 });
        var m = g.Find<Menu>();
        g.Click("StageChangeButton");
        g.Click("StageToggle1");

        Assert.Equal("アメリカ", m.stageName!.Content);
        Assert.Same(m.stageIcons[1], m.stageIcon!.Texture);
        // No landmark is reached on this stage, yet the slots stay visible with the blank picture.
        Assert.All(m.landmarkIconBases, s => Assert.True(s.GameObject.ActiveSelf && s.Texture == m.nonIcon));
        Assert.Equal(1, ShellGame.Stored()!.terrain);
        // Choosing applies and saves at once but leaves the panel open; only the close button
        // shuts it.
        Assert.True(g.Shown("StageSelect"));

        g.Click("StageToggle0");
        Assert.True(Revealed(m, 0) && Revealed(m, 1));
        g.Click("StageSelectCloseButton");
        Assert.False(g.Shown("StageSelect"));
        Assert.Equal(0, ShellGame.Stored()!.terrain);
    }

    [Theory]
    [InlineData(false, "ベスト記録（全ステージ）", "日本：69.9m", "アメリカ：きろくなし")]
    [InlineData(true, "Best (all stages)", "Japan: 69.9m", "USA: No jump yet")]
    public void The_best_of_all_stages_stands_over_the_chosen_stages_own_best(bool english, string caption, string japan, string usa)
    {
        // The stage bests are stored apart from the record, so they are written by beforeStart,
        // ahead of the scene that reads them. Only stage 0 gets one, which leaves stage 1 to show
        // the text for no jump.
        var g = ShellGame.Start(MenuScene.Name, english, new Record { record = 69.9f, firstStep = 3 }, beforeStart: () =>
        {
            var bests = StageRecords.Load(SaveManager.Folder, TextWriter.Null);
            bests.Offer(0, new StageBest(69.9f, "2026-01-01", 100f, 100f, 2, 1, 1, 0));
            bests.Save(SaveManager.Folder);
        });
        var m = g.Find<Menu>();
        Assert.Equal(caption, g.Ui("RecordCaption").GetComponent<Text>()!.Content);
        Assert.Equal("69.9m", m.recodeText!.Content);
        Assert.Equal(japan, m.stageBestText!.Content);
        g.Click("StageChangeButton");
        g.Click("StageToggle1");
        Assert.Equal(usa, m.stageBestText.Content);
    }

    [Fact]
    public void Opening_the_stage_select_marks_the_current_stage_without_saving()
    {
        var g = Menu(new Record { terrain = 2, firstStep = 3 });
        // Taken after the start and before the panel opens, so only a write caused by opening it
        // can change the time.
        var written = File.GetLastWriteTimeUtc(SaveManager.SavePath);
        g.Click("StageChangeButton");
        var toggles = g.Engine.FindComponents<StageToggle>();

        // Opening sets the toggles to match terrain 2. That change comes from code and must not be
        // taken for a choice by the player, which would save.
        Assert.Equal(new[] { false, false, true }, toggles.Select(t => t.toggle!.IsOn).ToArray());
        Assert.Equal("エジプト", g.Find<Menu>().stageName!.Content);
        Assert.Equal(written, File.GetLastWriteTimeUtc(SaveManager.SavePath));
    }

    /// <summary>
    /// In each row the overlays are the exact opposite of the usable buttons. Step 9 shows that
    /// values above 3 count as finished too.
    /// </summary>
    public static TheoryData<int, bool[], bool[], bool[]> Guides => new()
    {
        // step, usable (compete, dash, jump, stage), overlays shown (same order), guides shown (1, 2, 3)
        { 0, new[] { true, false, false, false }, new[] { false, true, true, true }, new[] { true, false, false } },
        { 1, new[] { false, true, false, false }, new[] { true, false, true, true }, new[] { false, true, false } },
        { 2, new[] { false, false, true, false }, new[] { true, true, false, true }, new[] { false, false, true } },
        { 3, new[] { true, true, true, true }, new[] { false, false, false, false }, new[] { false, false, false } },
        { 9, new[] { true, true, true, true }, new[] { false, false, false, false }, new[] { false, false, false } },
    };

    [Theory]
    [MemberData(nameof(Guides))]
    public void The_first_steps_guidance_leaves_only_the_next_event_usable(int step, bool[] usable, bool[] overlays, bool[] guides)
    {
        var g = Menu(new Record { firstStep = step });
        var m = g.Find<Menu>();
        var ti = m.tutorial!;
        // Past the last step the tutorial object is switched off. It is turned on and called by
        // hand here, to check that ShowGuid itself also unlocks everything for such a step.
        if (step > 2)
        {
            Assert.False(ti.GameObject.ActiveSelf);
            ti.GameObject.SetActive(true);
            ti.ShowGuid(step);
        }

        // The arrays must keep the order compete, dash, jump, stage used by the data rows.
        Assert.Equal(usable, new[] { m.competeButton!, m.trainingDashButton!, m.trainingJumpButton!, m.stageChangeButton! }.Select(b => b.Interactable).ToArray());
        Assert.Equal(overlays, new[] { ti.disableChallenge!, ti.disableDash!, ti.disableJump!, ti.disableStage! }.Select(o => o.ActiveSelf).ToArray());
        Assert.Equal(guides, new[] { ti.guid1!, ti.guid2!, ti.guid3! }.Select(o => o.ActiveSelf).ToArray());
    }

    [Theory]
    [InlineData(false, 0.8f)]
    [InlineData(true, 1f)]
    public void Guide_texts_are_fitted_to_the_language(bool english, float spacing)
    {
        var g = Menu(new Record(), english);
        var ti = g.Find<Menu>().tutorial!;
        // The search includes inactive objects, because guides that are not up would otherwise
        // yield no text.
        foreach (var guide in new[] { ti.guid1!, ti.guid2!, ti.guid3! })
            Assert.Equal(spacing, guide.GetComponentInChildren<Text>(true)!.LineSpacing);
        var offset = ti.guid1!.GetComponent<RectTransform>()!.OffsetMax;
        Assert.Equal(english, offset == System.Numerics.Vector2.Zero);
    }

    /// <summary>
    /// The status rule cuts and does not round: 4.2f is stored slightly below 4.2, so its percent
    /// is 19.99… and shows 19, while the gauge still reads 0.2 to three places. The record is
    /// rounded instead, from 123.46 to 123.5.
    /// </summary>
    [Theory]
    [InlineData(42f, 100f, "42.0m", "100", "0<size=31> %</size>", 0f)]
    [InlineData(0f, 4.25f, "0.0m", "4", "25<size=31> %</size>", 0.25f)]
    [InlineData(123.46f, 4.2f, "123.5m", "4", "19<size=31> %</size>", 0.2f)]
    public void Record_and_status_are_shown_by_the_status_rule(float record, float dash, string recordText, string level, string percent, float gauge)
    {
        // jump is the same in every row: 998.5 splits into level 998 and 50 percent.
        var g = Menu(new Record { record = record, dash = dash, jump = 998.5f });
        var m = g.Find<Menu>();

        Assert.Equal(recordText, m.recodeText!.Content);
        Assert.Equal(level, m.dashPowerText!.Content);
        Assert.Equal(percent, m.dashParText!.Content);
        Assert.Equal(gauge, m.dashSlider!.Value, 3);
        Assert.Equal("998", m.jumpPowerText!.Content);
        Assert.Equal("50<size=31> %</size>", m.jumpParText!.Content);
    }

    [Theory]
    [InlineData("NoButton", "MenuScene")]
    [InlineData("YesButton", "TitleScene")]
    public void Back_to_the_title_asks_first_and_sounds_either_way(string answer, string scene)
    {
        var g = Menu(new Record { firstStep = 3 });
        var m = g.Find<Menu>();
        g.Click("BackTitleButton");
        // Cleared after the dialog is opened, so a clip found later can only come from the answer.
        m.audio!.Clip = null;
        g.Click(answer);
        // Checked before settling, because YesButton leads out of this scene.
        Assert.Same(m.btnSE, m.audio.Clip);
        g.Settle();
        Assert.Equal(scene, g.Scene);
    }

    [Fact]
    public void The_menu_avatar_is_the_players_athlete()
    {
        var g = Menu(new Record { gender = 1 });
        var avatar = g.Find<Character_Menu>();
        // A single child means the other athlete is not standing there as well.
        Assert.Equal(1, avatar.Transform.ChildCount);
        Assert.StartsWith(Zuvamo.Art.Athlete.GirlName, avatar.Transform.GetChild(0).Name);
    }
}
