/*
 * Measures shell user interface on screen and checks small layout rules: gaps between title
 * buttons, gloss kept inside button faces, captions clear of the drawn rings, and Japanese
 * tutorials that use the same button words as the event. A test starts a headless game, or an
 * empty one with a bare canvas, then compares rectangles in screen coordinates or the texts found
 * in the scene. Y grows upward here, so Max.Y is a top edge and Y a bottom edge.
 */
using Zuvamo.Platform;
using Zuvamo.Platform.Hosting;
using Zuvamo.Platform.UI;
using Zuvamo.Shell;
using Zuvamo.Tests.Compete;
using Zuvamo.Ui;
using Record = Zuvamo.Data.PlayerData.MyData;

namespace Zuvamo.Tests.Shell;

/// <summary>Small look rules of the shell that a capture showed broken: gaps, gloss, pictures and button names.</summary>
public class ShellLookTests
{
    /// <summary>
    /// Takes the bounds of the object's corners on screen, so objects with different parents can be
    /// compared directly. The object must have a RectTransform.
    /// </summary>
    private static UiRect Rect(GameObject go) => go.GetComponent<RectTransform>()!.ScreenCorners.Bounds;

    /// <summary>
    /// The comparisons are strict, so rectangles that merely touch do not overlap: with a ending at
    /// X 10 and b starting at 10, 10 &lt; 10 fails.
    /// </summary>
    private static bool Overlap(UiRect a, UiRect b) => a.X < b.Max.X && b.X < a.Max.X && a.Y < b.Max.Y && b.Y < a.Max.Y;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_three_title_buttons_stand_clearly_apart(bool english)
    {
        // Below 100 dash power the title offers continue+ beside continue and new game.
        var g = ShellGame.Start(TitleScene.Name, english, new Record { charenged = true, firstStep = 1, dash = 60f });
        g.Settle();
        var buttons = new[] { "ContinueButton", "ContinuePlusButton", "NewGameButton" }.Select(n => g.Host.FindUi(n)).ToList();
        // Each button's raised base hangs below its face.
        var spans = buttons.Select(b => (Top: Rect(b).Max.Y, Bottom: Rect(b.Transform.Find("Base")!.GameObject).Y)).OrderByDescending(s => s.Top).ToList();
        // The 24 px gap is in reference units. On a screen half the reference height the scale is
        // 0.5 and 12 screen pixels are enough.
        float scale = g.Engine.Screen.Height / Canvas.ReferenceHeight;
        // Spans are sorted from the top down, so entry i - 1 stands above entry i, and the gap
        // runs from the upper base to the lower top.
        for (int i = 1; i < spans.Count; i++)
            Assert.True(spans[i - 1].Bottom - spans[i].Top >= 24f * scale, $"gap {(spans[i - 1].Bottom - spans[i].Top) / scale:0} px between title buttons");
    }

    [Theory]
    [InlineData("TitleScene")]
    [InlineData("NewGameScene")]
    [InlineData("MenuScene")]
    public void Every_button_gloss_stays_inside_its_face(string scene)
    {
        var g = ShellGame.Start(scene, false, new Record { charenged = true, firstStep = 3 });
        g.Settle();
        // Inactive images are searched too, so panels that start closed are also measured. The
        // check for a non-empty list keeps a renamed object from passing the loop unseen.
        var shines = g.Engine.FindComponents<Image>(true).Where(i => i.GameObject.Name == "Shine" && i.Transform.Parent?.Name == "Face").ToList();
        Assert.NotEmpty(shines);
        foreach (var shine in shines)
        {
            var s = Rect(shine.GameObject);
            var f = Rect(shine.Transform.Parent!.GameObject);
            // Compares top and bottom edges, with half a pixel of slack for rounding.
            Assert.True(s.Y >= f.Y - 0.5f && s.Max.Y <= f.Max.Y + 0.5f, $"{shine.Transform.Path} {s} leaves its face {f}");
        }
    }

    [Fact]
    public void The_run_picture_caption_clears_its_rings()
    {
        var g = ShellGame.Empty();
        var canvas = ShellUi.CanvasRoot(g.Engine, "Canvas");
        var card = ShellUi.Node(canvas.Transform, "Card", System.Numerics.Vector2.Zero, new System.Numerics.Vector2(560f, 480f));
        TutorialArtwork.Draw(card.Transform, TutorialArt.RunButton);
        var caption = Rect(card.Transform.Find("Caption")!.GameObject);
        // Looks at direct children of the card, where the picture puts its rings and its own
        // caption.
        var discs = Enumerable.Range(0, card.Transform.ChildCount).Select(i => card.Transform.GetChild(i)).Where(t => t.Name == "Disc").ToList();
        Assert.NotEmpty(discs);
        foreach (var d in discs) Assert.False(Overlap(caption, Rect(d.GameObject)), $"a ring {Rect(d.GameObject)} runs under the caption {caption}");
    }

    [Fact]
    public void Japanese_tutorials_name_and_draw_the_buttons_as_the_event_labels_them()
    {
        // The captions are copied into strings here, because the games started below make their
        // own engines current on this thread.
        var g = CompeteGame.Start(english: false);
        string run = g.C.runButton!.GetComponentInChildren<Text>()!.Content, jump = g.C.jumpButton!.GetComponentInChildren<Text>()!.Content;
        Assert.Equal(("はしる", "ジャンプ"), (run, jump));
        foreach (var page in TutorialContent.Compete.Concat(TutorialContent.Dash))
        {
            Assert.DoesNotContain("RUN", page.BodyJp);
            Assert.DoesNotContain("JUMP", page.BodyJp);
        }
        Assert.Contains($"「{run}」ボタン", TutorialContent.Compete[0].BodyJp);
        Assert.Contains($"「{jump}」ボタン", TutorialContent.Compete[1].BodyJp);

        // The pictures' buttons read the same in Japanese, and as the English buttons in English.
        foreach (bool english in new[] { false, true })
        {
            var e = ShellGame.Start(TitleScene.Name, english);
            var canvas = ShellUi.CanvasRoot(e.Engine, "Canvas2");
            var card = ShellUi.Node(canvas.Transform, "Card", System.Numerics.Vector2.Zero, new System.Numerics.Vector2(560f, 480f));
            TutorialArtwork.Draw(card.Transform, TutorialArt.RunButton);
            TutorialArtwork.Draw(card.Transform, TutorialArt.JumpHold);
            e.Host.Step(2);
            // Keeps captions that sit on a disc and drops the card's own caption. The pictures
            // were drawn run first and jump second, and the comparison depends on that order.
            var drawn = card.GameObject.GetComponentsInChildren<Text>(true).Where(t => t.GameObject.Name == "Caption" && t.Transform.Parent?.Name == "Disc").Select(t => t.Content).ToList();
            Assert.Equal(english ? new[] { "RUN", "JUMP" } : new[] { run, jump }, drawn);
        }
    }
}
