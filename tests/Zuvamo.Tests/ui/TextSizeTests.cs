/*
 * Measures the texts a game shows and holds them to two floors: 24 reference units, and 12 px of
 * capital height on a 1280 × 800 screen. ShownTexts works out each size from the components, and
 * AssertReadable applies both floors to what is shown at that moment. The tests walk games through
 * their screens in both languages and call it after each change, so a state is covered only where
 * such a call stands. Smallest collects one figure per screen along the way.
 */
using Zuvamo.Platform;
using Zuvamo.Platform.UI;
using Zuvamo.Shell;
using Zuvamo.Tests.Compete;
using Zuvamo.Tests.Shell;

namespace Zuvamo.Tests.Ui;

/// <summary>No text a player must read is drawn below 24 px at the 1920 × 1080 reference, on any screen in any state it shows.</summary>
public class TextSizeTests
{
    public const float Least = 24f;

    /// <summary>Every text shown now (on a shown canvas, not faded out), with its drawn size in reference pixels.</summary>
    internal static IEnumerable<(string Path, string Content, float Size)> ShownTexts(Engine engine)
    {
        foreach (var text in engine.FindComponents<Text>())
        {
            if (!text.IsActiveAndEnabled || text.DisplayText.Trim().Length == 0 || text.Color.A <= 0f) continue;
            // A text with no canvas, or under a disabled one, is passed over.
            if (text.GetComponent<RectTransform>()?.Canvas is not { IsActiveAndEnabled: true }) continue;
            float scale = 1f, alpha = 1f;
            // Climbs from the text to just below its nearest canvas, multiplying scales and group
            // alphas: a 40-unit text under a parent scaled to 0.5 counts as 20. The canvas's own
            // scale is left out, which keeps the result in reference units.
            for (var t = text.Transform; t != null && t.GameObject.GetComponent<Canvas>() == null; t = t.Parent)
            {
                scale *= MathF.Abs(t.LocalScale.Y);
                if (t.GameObject.GetComponent<CanvasGroup>() is { } g) alpha *= g.Alpha;
            }
            if (alpha <= 0.01f) continue;
            // Runs can have sizes of their own, so the smallest one with visible characters
            // decides; blank runs are ignored. The text's own size is the upper limit, even if
            // each run is larger.
            float least = text.FontSize;
            foreach (var run in text.Runs)
                if (text.DisplayText.Substring(run.Start, run.Length).Trim().Length > 0) least = MathF.Min(least, run.Size);
            yield return (text.Transform.Path, text.DisplayText, least * scale);
        }
    }

    /// <summary>
    /// The handheld's screen: at 1280 × 800 and a UI scale of 100 % the canvas draws at 2/3 of the reference, and
    /// a capital letter of the Latin face stands 0.59 of the em (measured in a capture: 11 px rows for a
    /// 28-unit text), so 12 px tall needs 30.5 reference units.
    /// </summary>
    public const float HandheldScale = 1280f / 1920f, CapHeight = 0.59f, LeastOnHandheldPx = 12f;

    /// <summary>
    /// 24 units come out at about 9.4 px and 31 at about 12.2 px, so the handheld floor is the
    /// stricter of the two.
    /// </summary>
    public static float HandheldPx(float referenceSize) => referenceSize * HandheldScale * CapHeight;

    private static void AssertReadable(ShellGame g, string screen)
    {
        var small = ShownTexts(g.Engine).Where(t => t.Size < Least - 0.01f).Select(t => $"{t.Path} \"{t.Content}\" {t.Size:0.#} px").ToList();
        Assert.True(small.Count == 0, $"{screen}: " + string.Join("; ", small));
        var tiny = ShownTexts(g.Engine).Where(t => HandheldPx(t.Size) < LeastOnHandheldPx - 0.01f).Select(t => $"{t.Path} \"{t.Content}\" {HandheldPx(t.Size):0.#} px at 1280x800").ToList();
        Assert.True(tiny.Count == 0, $"{screen}: " + string.Join("; ", tiny));
        // With no text shown, both lists above would be empty and the checks would pass on
        // nothing.
        Assert.NotEmpty(ShownTexts(g.Engine));
        // The key is the screen alone, so the two language runs share an entry and the later one
        // replaces the earlier.
        Smallest[screen] = ShownTexts(g.Engine).Min(t => HandheldPx(t.Size));
    }

    /// <summary>The smallest capital height at 1280 × 800 seen on each screen, for the notes.</summary>
    internal static readonly System.Collections.Concurrent.ConcurrentDictionary<string, float> Smallest = new();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Shell_screens(bool english)
    {
        var g = ShellGame.Start(TitleScene.Name, english, new Zuvamo.Data.PlayerData.MyData { charenged = true, firstStep = 1, dash = 150.5f });
        g.Settle();
        AssertReadable(g, "title");
        g.Click("OptionButton");
        g.Host.StepSeconds(0.6f);
        AssertReadable(g, "options");
        g.Click("InquiryButton");
        AssertReadable(g, "options with the About page");
        g.Host.TapKey(Key.Escape);
        g.Click("DisplayTab");
        AssertReadable(g, "options: display and language");
        var lang = LanguageChoice.Of(g.Engine);
        // Both fields are set before the title is loaded again, as it is this load that brings up
        // the language screen.
        lang.AskAtStart = true;
        lang.SystemJapanese = !english;
        g.Engine.Scenes.LoadNow(TitleScene.Name);
        g.Host.StepSeconds(0.5f);
        AssertReadable(g, "language screen");

        var n = ShellGame.Start(NewGameScene.Name, english);
        n.Settle();
        AssertReadable(n, "new game");

        var m = ShellGame.Start(MenuScene.Name, english, new Zuvamo.Data.PlayerData.MyData { charenged = true, firstStep = 1 });
        m.Settle();
        AssertReadable(m, "menu with the guide");
        // The answer is called on the component itself, without a click; a menu with no locked
        // button would throw here.
        m.Engine.FindComponent<Zuvamo.Shell.LockedButton>()!.Answer();
        AssertReadable(m, "menu with a locked button's answer");
        var done = ShellGame.Start(MenuScene.Name, english, new Zuvamo.Data.PlayerData.MyData { charenged = true, firstStep = 3 });
        done.Settle();
        done.Click("StageChangeButton");
        done.Host.StepSeconds(0.6f);
        AssertReadable(done, "stage select");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Training_screens(bool english)
    {
        var dash = Zuvamo.Tests.TrainingRun.DashGame.Start(english: english);
        AssertReadable(dash.Game, "dash training HUD");
        var jump = Zuvamo.Tests.TrainingJump.JumpGame.Start(english: english);
        AssertReadable(jump.Game, "jump training HUD");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Compete_screens(bool english)
    {
        // The first visit shows the tutorial over the event.
        var first = CompeteGame.Start(new Zuvamo.Data.PlayerData.MyData { charenged = false, firstStep = 0 }, english, toWhistle: false);
        first.Game.Host.StepSeconds(2f);
        AssertReadable(first.Game, "compete tutorial");

        var g = CompeteGame.Start(english: english);
        AssertReadable(g.Game, "compete HUD");
        g.Game.Click("PauseButton");
        g.Game.Host.StepSeconds(0.5f);
        AssertReadable(g.Game, "pause");
        // The same game goes on to its landing, so the pause is closed first. Flag and record are
        // set by hand before OnLand, since no jump is played.
        g.Game.Click("CloseButton");
        g.Athlete.landed = true;
        g.C.record = 123.4f;
        g.C.OnLand();
        g.Game.Host.StepSeconds(4.5f);
        AssertReadable(g.Game, "result");
        var photo = g.C.photoBase!;
        // The photo is read only once it is shown and its fade object is off again, so the fade
        // cannot affect what counts as shown.
        Assert.True(g.Game.Host.RunUntil(() => photo.GameObject.ActiveInHierarchy && !photo.fade!.GameObject.ActiveSelf, 60 * 10));
        var image = Path.Combine(g.Game.Services.DataFolder, "image.png");
        // The notice is what is measured, so the shared file exists but holds a single byte and no
        // real picture.
        File.WriteAllBytes(image, new byte[] { 1 });
        photo.shareController!.Share(image);
        AssertReadable(g.Game, "photo with the share notice");
    }
}
