/*
 * Runs the menu scene headlessly and checks the first-steps guides by geometry and by wording. The
 * saved record's firstStep decides which guide is up: 0 shows Guid1, 1 shows Guid2 and 2 shows
 * Guid3. The layout tests compare screen rectangles of bubbles, buttons, avatar and padlock
 * badges, while the lock tests click a Disable cover and read the text the guide then carries.
 * Each test starts its own game and settles it before measuring or clicking, since positions and
 * texts are read from the live scene.
 */
using Zuvamo.Platform.Audio;
using Zuvamo.Platform.Hosting;
using Zuvamo.Platform.Rendering;
using Zuvamo.Platform.UI;
using Zuvamo.Shell;
using Zuvamo.Tests.Compete;
using Record = Zuvamo.Data.PlayerData.MyData;

namespace Zuvamo.Tests.Shell;

/// <summary>The first-steps guides point at their buttons and cover nothing they talk about; a locked button answers a press.</summary>
public class MenuGuideTests
{
    /// <summary>
    /// Bounds of the element's corners on screen, so elements under different parents can be
    /// compared directly.
    /// </summary>
    private static UiRect Screen(ShellGame g, string name) => g.Host.FindUi(name).GetComponent<RectTransform>()!.ScreenCorners.Bounds;

    /// <summary>
    /// The comparisons are strict, so rectangles that only share an edge do not overlap: one ending
    /// at X 10 and one starting at X 10 give 10 &lt; 10, which is false.
    /// </summary>
    private static bool Overlap(UiRect a, UiRect b) => a.X < b.Max.X && b.X < a.Max.X && a.Y < b.Max.Y && b.Y < a.Max.Y;

    [Theory]
    [InlineData(0, "Guid1", "CompeteButton", false)]
    [InlineData(0, "Guid1", "CompeteButton", true)]
    [InlineData(1, "Guid2", "TrainingDashButton", false)]
    [InlineData(1, "Guid2", "TrainingDashButton", true)]
    [InlineData(2, "Guid3", "TrainingJumpButton", false)]
    [InlineData(2, "Guid3", "TrainingJumpButton", true)]
    public void Each_guide_points_at_its_button_and_covers_no_card_button_or_avatar(int step, string guide, string button, bool english)
    {
        // charenged goes true together with the first step, so the record agrees with the progress
        // it claims.
        var g = ShellGame.Start(MenuScene.Name, english, new Record { charenged = step > 0, firstStep = step });
        g.Settle();
        // One running game is resized through all three shapes, so the layout has to follow a
        // change of window and not only its starting size.
        foreach (var (w, h) in new[] { (1280, 720), (1024, 768), (2560, 1080) })
        {
            g.Engine.Screen.Width = w;
            g.Engine.Screen.Height = h;
            // The menu camera widens for a narrow window in its late step.
            g.Host.Step(2);
            string at = $"{guide} at {w}x{h}";
            var bubble = Screen(g, guide);
            var tail = g.Host.FindUi(guide).Transform.Find("Tail")!.GameObject.GetComponent<RectTransform>()!.ScreenCorners.Bounds;
            var target = Screen(g, button);
            // The tail's centre must fall within the button's width, otherwise the guide would
            // seem to point at a neighbour.
            Assert.InRange(tail.Center.X, target.X, target.Max.X);
            // One pixel of slack absorbs rounding: for a button whose far edge is at 200, a tail
            // starting at 199 passes and one at 198.5 fails.
            Assert.True(tail.Y >= target.Max.Y - 1f, $"the tail reaches into {button}, " + at);
            // The pointed-at button is in this list too: the tail may come up to it, but the
            // bubble may not lie over it.
            foreach (var other in new[] { "CompeteButton", "TrainingDashButton", "TrainingJumpButton", "RecordPanel", "StatusPanel", "StagePanel", "Gallery", "BackTitleButton" })
                Assert.False(Overlap(bubble, Screen(g, other)), $"{guide} {bubble} covers {other}, " + at);
            var cam = g.Engine.FindComponent<Camera>()!;
            var avatar = PhotoFramingTests.AthleteOnScreen(g.Engine, cam, g.Engine.Find("Avatar")!);
            // Without this an avatar out of view would pass the overlap check for nothing. At 720
            // high it must measure more than 180 pixels.
            Assert.True(avatar.Height > h / 4f, "the avatar is not in view, " + at);
            Assert.False(Overlap(bubble, avatar), $"{guide} {bubble} covers the avatar {avatar}, " + at);
            // The padlock badges leave the covered labels whole.
            foreach (var lockName in new[] { "DisableChallenge", "DisableDash", "DisableJump", "DisableStage" })
            {
                var cover = g.Engine.Find(lockName);
                // A button that is open at this step has its cover hidden, so there is no badge to
                // measure.
                if (cover == null || !cover.ActiveInHierarchy) continue;
                var badge = cover.Transform.Find("Badge")!.GameObject.GetComponent<RectTransform>()!.ScreenCorners.Bounds;
                // Nor does the shown guide's bubble hide a padlock.
                Assert.False(Overlap(badge, bubble), $"the badge of {lockName} {badge} lies under {guide} {bubble}, " + at);
                // The label belongs to the button and not to the cover, so it is looked up by the
                // button's name and path.
                var (owner, path) = LabelOf(lockName);
                var label = g.Host.FindUi(owner).Transform.Find(path)!.GameObject.GetComponent<RectTransform>()!;
                var text = label.GameObject.GetComponent<Text>()!;
                var box = label.ScreenCorners.Bounds;
                // Laid out as the window lays it out; headless nothing draws, so the test does it.
                text.UpdateLayout(label.Rect, g.Engine.Events.TextMeasurer);
                // The drawn line is centred in its box: only its own width counts.
                float drawn = MathF.Min(box.Width, text.LayoutSize.X * label.Canvas!.ScaleFactor);
                Assert.True(drawn > 0f, "the label was never laid out");
                // Rebuilds the rectangle of a single text line around the middle of the box, one
                // font size high.
                var line = new UiRect(box.Center.X - drawn / 2f, box.Center.Y - text.FontSize * label.Canvas.ScaleFactor / 2f, drawn, text.FontSize * label.Canvas.ScaleFactor);
                Assert.False(Overlap(badge, line), $"the badge of {lockName} covers its label, " + at);
            }
        }
    }

    [Theory]
    [InlineData("Guid1", 0)]
    [InlineData("Guid2", 1)]
    [InlineData("Guid3", 2)]
    public void An_english_guide_breaks_only_where_its_text_does(string guide, int step)
    {
        // Each flag turns on once its step is passed, so step 2 has both charenged and
        // training_dashed set.
        var g = ShellGame.Start(MenuScene.Name, true, new Record { charenged = step > 0, training_dashed = step > 1, firstStep = step });
        g.Settle();
        var rt = g.Host.FindUi(guide).Transform.Find("Text")!.GameObject.GetComponent<RectTransform>()!;
        var text = rt.GameObject.GetComponent<Text>()!;
        var measurer = g.Engine.Events.TextMeasurer;
        text.UpdateLayout(rt.Rect, measurer);
        float height = text.LayoutSize.Y;
        // The same text with all the room it wants: a guide that wraps a word alone onto a line is taller.
        text.UpdateLayout(new UiRect(rt.Rect.X, rt.Rect.Y, 5000f, rt.Rect.Height), measurer);
        // Equal heights mean equal line counts, so only the breaks written in the text remain. The
        // last argument compares to one decimal place.
        Assert.Equal(text.LayoutSize.Y, height, 1);
        // Puts back the layout for the real box after the 5000 wide trial.
        text.UpdateLayout(rt.Rect, measurer);
    }

    /// <summary>
    /// Maps a cover to the button it locks and the label on it. The last arm takes every other
    /// name, so a new lock needs its own arm or it is measured against StageChangeButton.
    /// </summary>
    private static (string Button, string Path) LabelOf(string lockName) => lockName switch
    {
        "DisableChallenge" => ("CompeteButton", "Face/Label"),
        "DisableDash" => ("TrainingDashButton", "Face/Label"),
        "DisableJump" => ("TrainingJumpButton", "Face/Label"),
        _ => ("StageChangeButton", "Face/Label"),
    };

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_press_on_a_locked_button_shakes_it_knocks_softly_and_the_guide_says_what_opens_it(bool english)
    {
        // At step 0 only competing is open, so the dash and stage covers are both there to be
        // pressed while Guid1 is the guide that speaks.
        var g = ShellGame.Start(MenuScene.Name, english, new Record { firstStep = 0 });
        g.Settle();
        var guide = g.Host.FindUi("Guid1").GetComponentInChildren<Text>()!;
        // Kept before the click, because the hint is written into this same text.
        string own = guide.Content;
        var dash = g.Host.FindUi("TrainingDashButton");
        var home = dash.Transform.LocalPosition;
        g.Click("DisableDash");
        // The expected line comes from LockedButton.Hint, so this checks the wiring and the
        // language; The_lock_hints_follow_the_progress pins the wording itself.
        var (jp, en) = LockedButton.Hint(LockedKind.Dash, 0);
        Assert.Equal(english ? en : jp, guide.Content);
        var audio = g.Engine.Find("FirstSteps")!.GetComponent<AudioSource>()!;
        Assert.True(audio.IsPlaying);
        Assert.Same(Zuvamo.Sound.SoundKit.Shared[Zuvamo.Sound.SoundKit.Locked], audio.Clip);
        g.Host.Step(4);
        Assert.NotEqual(home, dash.Transform.LocalPosition);
        // A second press mid-shake must not leave the button off its place.
        g.Click("DisableDash");
        // Just past the end of a shake counted from the second press. The exact comparison below
        // then catches a button that took its shaken position for home.
        g.Host.StepSeconds(LockedButton.ShakeSeconds + 0.1f);
        Assert.Equal(home, dash.Transform.LocalPosition);
        Assert.Equal("DisableDash", g.Engine.Find("DisableDash")!.Name);
        // The press on a lock must not start the training behind it.
        Assert.Equal(Zuvamo.Shell.MenuScene.Name, g.Scene);
        // Together with the shake already waited out, this runs past the hint's time, and the
        // guide must have its own text back.
        g.Host.StepSeconds(TutorialInterface.SaySeconds);
        Assert.Equal(own, guide.Content);

        // Another lock says its own line.
        g.Click("DisableStage");
        Assert.Equal(english ? LockedButton.Hint(LockedKind.Stage, 0).En : LockedButton.Hint(LockedKind.Stage, 0).Jp, guide.Content);
    }

    [Theory]
    // progress, the lock pressed → what the guide says opens it (a step still ahead, never one done)
    [InlineData(1, "DisableChallenge", "Finish both trainings\nto compete again!")]
    [InlineData(1, "DisableJump", "Jump training opens\nafter dash training!")]
    [InlineData(2, "DisableDash", "Dash training opens again\nafter jump training!")]
    [InlineData(2, "DisableChallenge", "Finish jump training\nto compete again!")]
    public void The_lock_hints_follow_the_progress(int step, string cover, string said)
    {
        // The same cover has to speak differently by progress: DisableChallenge names both
        // trainings at step 1 but only jump training at step 2.
        var g = ShellGame.Start(MenuScene.Name, true, new Record { charenged = step > 0, training_dashed = step > 1, firstStep = step });
        g.Settle();
        // Guides are numbered from 1 and steps from 0, so step 1 reads Guid2.
        var guide = g.Host.FindUi("Guid" + (step + 1)).GetComponentInChildren<Text>()!;
        g.Click(cover);
        Assert.Equal(said, guide.Content);
    }
}
