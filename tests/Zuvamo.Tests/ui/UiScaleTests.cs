/*
 * Runs the title scene on a headless game at three screen sizes and checks how the UI scale
 * setting reaches canvases and windows. Each pass writes UiScale, commits it, and compares every
 * canvas with the plain fit of the screen. The later steps run at 150 and depend on that order: a
 * dialog first, then the option window.
 */
using Zuvamo.Data;
using Zuvamo.Platform.UI;
using Zuvamo.Shell;
using Zuvamo.Tests.Shell;
using Zuvamo.Ui;

namespace Zuvamo.Tests.Ui;

public class UiScaleTests
{
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(1280, 800)]
    public void Below_100_every_canvas_shrinks_above_it_the_screens_grow_and_their_windows_stay_whole(int width, int height)
    {
        var g = ShellGame.Start(TitleScene.Name);
        g.Engine.Screen.Width = width;
        g.Engine.Screen.Height = height;
        var settings = PlayerSettings.Ensure(g.Engine);
        var canvas = g.Find<Title>().optionButton!.GetComponentInParent<Canvas>()!;
        // The smaller ratio wins, so the reference area fits on both axes.
        float fit = MathF.Min(width / Canvas.ReferenceWidth, height / Canvas.ReferenceHeight);
        var plain = g.Engine.FindComponents<Canvas>().Where(c => c.GetComponent<Reflow>() == null).ToList();
        // Assert.All passes on an empty list, so without this the checks on plain canvases could
        // prove nothing.
        Assert.NotEmpty(plain);

        settings.Current.UiScale = 80;
        settings.Commit();
        Assert.Equal(fit * 0.8f, canvas.ScaleFactor, 4);
        Assert.All(plain, c => Assert.Equal(fit * 0.8f, c.ScaleFactor, 4));

        // The new value replaces 80 rather than multiplying it: the title expects 1.5 times the
        // fit, not 1.2.
        settings.Current.UiScale = 150;
        settings.Commit();
        // The title reflows, so its canvas grows; a canvas without a reflow (the curtain, the focus ring) keeps its fit.
        Assert.Equal(fit * 1.5f, canvas.ScaleFactor, 4);
        Assert.Equal(1.5f, canvas.Boost, 3);
        Assert.All(plain, c => Assert.Equal(fit, c.ScaleFactor, 4));
        var dialog = SingleDialog.Show(g.Engine, "?", "OK");
        DialogPlacement.PlaceUnder(dialog.GameObject, canvas);
        g.Host.StepSeconds(0.5f);
        // Grown with its canvas, not once more on top.
        var small = dialog.GetComponentInChildren<FitWithin>()!;
        Assert.Equal(1f, small.Factor, 3);
        dialog.yesButton!.Press();
        g.Host.Step(2);

        g.Click("OptionButton");
        g.Host.StepSeconds(0.5f);
        var panel = g.Ui("OptionWindow").GetComponentInChildren<FitWithin>()!;
        // The window may be shrunk to fit, but never enlarged by its own factor.
        Assert.InRange(panel.Factor, 0.3f, 1f);
        // Grown, yet whole on the screen: every corner of its face inside the canvas, its buttons answering.
        var face = g.Ui("Canvas/OptionWindow/Window/Face").GetComponent<RectTransform>()!.CanvasCorners;
        var room = canvas.Size;
        // Two opposite corners bound an upright rectangle, so the other two need no check.
        foreach (var c in new[] { face.BottomLeft, face.TopRight })
        {
            Assert.InRange(c.X, 0f, room.X);
            Assert.InRange(c.Y, 0f, room.Y);
        }
        g.Click("DisplayTab");
        g.Click("CloseButton");
        Assert.False(g.Shown("OptionWindow"));
    }
}
