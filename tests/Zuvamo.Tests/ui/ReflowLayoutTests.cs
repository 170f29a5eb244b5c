/*
 * Opens shell, compete and training screens in a named state, changes window size and UI scale in
 * place, and measures what overlaps or leaves the window. Open builds the screen, TopScreen picks
 * the window or canvas that counts, and Faults collects the visible rectangles inside it and
 * compares them in pairs. A second test reads the places of named controls at 100 % and 150 % to
 * check that they grow yet hold their edges. Layout needs frames to follow a size change, so host
 * steps come before each measurement. The text face tests call Open too and rely on its names.
 */
using System.Numerics;
using Zuvamo.Platform;
using Zuvamo.Platform.UI;
using Zuvamo.Shell;
using Zuvamo.Tests.Compete;
using Zuvamo.Tests.Shell;
using Zuvamo.Tests.TrainingJump;
using Zuvamo.Tests.TrainingRun;
using Record = Zuvamo.Data.PlayerData.MyData;

namespace Zuvamo.Tests.Ui;

/// <summary>
/// Every screen at every UI scale on the small windows: no button, toggle, slider or drawn text of the
/// topmost screen covers another, and none leaves the window.
/// </summary>
public class ReflowLayoutTests
{
    /// <summary>
    /// A 16:9, a 4:3 and a 16:10 window. With the four scales below, each screen is measured twelve
    /// times per language.
    /// </summary>
    private static readonly (int W, int H)[] Sizes = [(1280, 720), (1024, 768), (1280, 800)];
    private static readonly int[] Scales = [80, 100, 120, 150];

    /// <summary>
    /// Each name has to be a case of Open, which throws on an unknown one.
    /// </summary>
    public static TheoryData<string, bool> Screens()
    {
        var data = new TheoryData<string, bool>();
        foreach (var s in new[] { "title", "title plus", "new game", "menu guide", "menu", "stage select", "options", "compete", "compete pause", "compete result", "photo", "dash", "dash pause", "jump" })
        {
            data.Add(s, false);
            data.Add(s, true);
        }
        return data;
    }

    /// <summary>
    /// One running game goes through all twelve combinations, so a layout that does not come back
    /// properly from a larger scale shows up as well. The faults are gathered first and asserted
    /// once, with no more than 12 in the message.
    /// </summary>
    [Theory]
    [MemberData(nameof(Screens))]
    public void Nothing_on_the_topmost_screen_overlaps_or_leaves_the_window(string screen, bool english)
    {
        var g = Open(screen, english);
        var faults = new List<string>();
        foreach (var (w, h) in Sizes)
        {
            foreach (int scale in Scales)
            {
                g.Engine.Screen.Width = w;
                g.Engine.Screen.Height = h;
                g.Engine.Screen.UiScale = scale / 100f;
                // The reflow and the windows' fit run in the late step.
                g.Host.Step(3);
                // Faults is a lazy iterator; AddRange runs it here, while this size and scale are
                // still in force.
                faults.AddRange(Faults(g.Engine).Select(f => $"{w}x{h} {scale} %: {f}"));
            }
        }
        Assert.True(faults.Count == 0, $"{screen} ({(english ? "en" : "ja")}):\n" + string.Join("\n", faults.Take(12)));
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    public void At_150_the_layouts_draw_larger_and_keep_their_corners(int w, int h)
    {
        // The two scales come from separate games. Growth is held to a factor of 1.15 and not the
        // full 1.5, which lets a layout give up part of it: a button 200 px wide at 100 % must
        // come out wider than 230 px.
        var small = Places(MenuScene.Name, w, h, 1f);
        var large = Places(MenuScene.Name, w, h, 1.5f);
        foreach (var name in new[] { "BackTitleButton", "MenuOptionButton", "RecordPanel" })
            Assert.True(large[name].Width > small[name].Width * 1.15f, $"{name} {small[name].Width:0} px at 100 %, {large[name].Width:0} px at 150 %");
        // The event row shares the height with both columns: it gives way most, never below its 100 % size.
        Assert.True(large["CompeteButton"].Width >= small["CompeteButton"].Width - 0.5f);
        // Corners stay corners, the bottom row stays at the bottom.
        Assert.True(large["BackTitleButton"].X < 0.04f * w && large["BackTitleButton"].Max.Y > 0.9f * h);
        // The edges are checked as shares of the window so that one bound serves both sizes: at
        // 1280 px wide, this right edge must lie beyond 1228.8 px.
        Assert.True(large["MenuOptionButton"].Max.X > 0.96f * w);
        Assert.True(large["CompeteButton"].Y < 0.1f * h);
        // Compared to one decimal place: the row may change its size but not drift sideways.
        Assert.Equal(small["CompeteButton"].Center.X, large["CompeteButton"].Center.X, 1);

        var hud = Places(SceneNames.Compete, w, h, 1.5f);
        var hud100 = Places(SceneNames.Compete, w, h, 1f);
        foreach (var name in new[] { "RunButton", "JumpButton", "PauseButton", "RecordPanel", "DashGauge" })
            Assert.True(hud[name].Width > hud100[name].Width * 1.15f, $"{name} {hud100[name].Width:0} px at 100 %, {hud[name].Width:0} px at 150 %");
    }

    /// <summary>
    /// Starts a fresh game for each call and returns the screen bounds by name. The name list
    /// serves both the menu and the compete scene, so names not found are left out, and a caller
    /// that indexes a missing one fails with a KeyNotFoundException.
    /// </summary>
    private static Dictionary<string, UiRect> Places(string scene, int w, int h, float scale)
    {
        var g = scene == SceneNames.Compete ? CompeteGame.Start(english: true).Game : ShellGame.Start(scene, true, new Record { charenged = true, firstStep = 3 });
        g.Settle();
        g.Engine.Screen.Width = w;
        g.Engine.Screen.Height = h;
        g.Engine.Screen.UiScale = scale;
        g.Host.Step(3);
        var names = new[] { "BackTitleButton", "MenuOptionButton", "RecordPanel", "CompeteButton", "RunButton", "JumpButton", "PauseButton", "DashGauge" };
        var places = new Dictionary<string, UiRect>();
        foreach (var n in names)
            if (g.Engine.Find(n) is { } go && go.GetComponent<RectTransform>() is { } rt) places[n] = rt.ScreenCorners.Bounds;
        return places;
    }

    /// <summary>
    /// Returns a running game already in the named state. Windows opened by a click get 0.6 s
    /// before the game is handed over, so that callers do not measure them in the frame of the
    /// click.
    /// </summary>
    internal static ShellGame Open(string screen, bool english)
    {
        var veteran = new Record { charenged = true, firstStep = 3, dash = 150.5f };
        switch (screen)
        {
            case "title":
            case "title plus":
                {
                    // The two title cases differ in the saved dash alone: 60 for title plus, 150
                    // for title.
                    var g = ShellGame.Start(TitleScene.Name, english, new Record { charenged = true, firstStep = 1, dash = screen == "title plus" ? 60f : 150f });
                    g.Settle();
                    return g;
                }
            case "new game":
                {
                    var g = ShellGame.Start(NewGameScene.Name, english);
                    g.Settle();
                    return g;
                }
            case "menu guide":
                {
                    // Same scene as the plain menu; the save makes the difference, with firstStep
                    // at 1 here and at 3 there.
                    var g = ShellGame.Start(MenuScene.Name, english, new Record { charenged = true, firstStep = 1 });
                    g.Settle();
                    return g;
                }
            case "menu":
            case "stage select":
            case "options":
                {
                    var g = ShellGame.Start(MenuScene.Name, english, veteran);
                    g.Settle();
                    if (screen == "stage select") g.Click("StageChangeButton");
                    if (screen == "options") g.Click("MenuOptionButton");
                    g.Host.StepSeconds(0.6f);
                    return g;
                }
            case "compete":
            case "compete pause":
            case "compete result":
            case "photo":
                {
                    var c = CompeteGame.Start(english: english);
                    if (screen == "compete pause") c.Game.Click("PauseButton");
                    if (screen is "compete result" or "photo")
                    {
                        // No run-up or flight is simulated: the landing flag and the record are
                        // set by hand, and both have to be in place before OnLand is called.
                        c.Athlete.landed = true;
                        c.C.record = 123.4f;
                        c.C.OnLand();
                        // The result's rows are in at 3.8 s; the photo takes over 1.5 s later.
                        c.Game.Host.StepSeconds(screen == "photo" ? 4.5f : 3.9f);
                    }
                    if (screen == "photo")
                    {
                        var photo = c.C.photoBase!;
                        // Ready means that the photo is active in the hierarchy and its fade
                        // object has been switched off again. Failing here is clearer than
                        // measuring a screen still under its fade.
                        Assert.True(c.Game.Host.RunUntil(() => photo.GameObject.ActiveInHierarchy && !photo.fade!.GameObject.ActiveSelf, 60 * 10));
                    }
                    // The result gets no extra time: the layout test still steps it 36 frames, and
                    // all of them have to pass before the photo takes over.
                    if (screen != "compete result") c.Game.Host.StepSeconds(0.6f);
                    return c.Game;
                }
            case "dash":
            case "dash pause":
                {
                    var d = DashGame.Start(english: english);
                    if (screen == "dash pause")
                    {
                        d.Game.Click("PauseButton");
                        d.Game.Host.StepSeconds(0.6f);
                    }
                    return d.Game;
                }
            case "jump":
                return JumpGame.Start(english: english).Game;
            default:
                throw new ArgumentException(screen);
        }
    }

    /// <summary>What covers what, or leaves the window, among the topmost screen's controls and texts.</summary>
    internal static IEnumerable<string> Faults(Engine engine)
    {
        var screen = new Vector2(engine.Screen.Width, engine.Screen.Height);
        var top = TopScreen(engine);
        // Texts and controls share one list, so each pair is compared once, whatever its kinds.
        var shown = new List<(GameObject Go, UiRect Rect, string What)>();
        foreach (var item in engine.Events.BuildDrawList())
        {
            // Nearly transparent or blank texts cover nothing a player sees, and texts outside the
            // top screen may lie beneath it, so neither counts.
            if (item.Text is not { } text || item.Color.A <= 0.01f || text.DisplayText.Trim().Length == 0 || !Within(text.GameObject, top)) continue;
            // A countdown mark gives way at rest; while it pops in it is larger on purpose.
            if (text.GetComponent<RectTransform>() is { Yields: true } && text.Transform.LocalScale != Vector3.One) continue;
            // A text with no visible piece yields an empty rectangle at the origin. It is dropped
            // by its zero width, or it could be reported as covering whatever stands in the
            // window's corner.
            var ink = Ink(text, item.LocalToScreen);
            if (ink.Width > 0f) shown.Add((text.GameObject, ink, $"\"{text.DisplayText.Replace('\n', ' ')}\""));
        }
        foreach (var s in engine.Events.Selectables)
        {
            // A control counts with its whole rectangle, not just what it draws, unlike the texts
            // above.
            if (!s.IsActiveAndEnabled || !Within(s.GameObject, top) || s.GetComponent<RectTransform>() is not { } rt) continue;
            shown.Add((s.GameObject, rt.ScreenCorners.Bounds, s.GameObject.Name));
        }
        // Half a pixel is forgiven at each edge, so neighbours that touch or overlap by rounding
        // are no fault. Boxes spanning 0 to 100 and 99.6 to 200 pass, since 99.6 is not below
        // 99.5; a start at 99.4 would be an overlap.
        const float Slack = 0.5f;
        for (int i = 0; i < shown.Count; i++)
        {
            var (go, r, what) = shown[i];
            if (r.X < -Slack || r.Y < -Slack || r.Max.X > screen.X + Slack || r.Max.Y > screen.Y + Slack)
                yield return $"{what} {Show(r)} leaves the window";
            for (int j = i + 1; j < shown.Count; j++)
            {
                var (other, o, otherWhat) = shown[j];
                // A control and what sits inside it, such as a button and its label, overlap by
                // design.
                if (Within(go, other) || Within(other, go)) continue;
                // A lettering drawn twice, a shade under its face (the title's logo), is one text.
                if (what == otherWhat && MathF.Abs(r.Width - o.Width) < 1f && MathF.Abs(r.Height - o.Height) < 1f) continue;
                if (r.X < o.Max.X - Slack && o.X < r.Max.X - Slack && r.Y < o.Max.Y - Slack && o.Y < r.Max.Y - Slack)
                    yield return $"{what} {Show(r)} covers {otherWhat} {Show(o)}";
            }
        }
    }

    /// <summary>
    /// The topmost screen: on the highest of the screens' canvases (those with a reflow; not the adverts' stand-in,
    /// the curtain or the focus ring), its last shown window or dialog, else the whole canvas.
    /// </summary>
    private static GameObject TopScreen(Engine engine)
    {
        // The sort is stable, so of canvases with equal order the one found last wins. With no
        // active canvas that has a reflow, Last throws.
        var canvas = engine.FindComponents<Canvas>().Where(c => c.IsActiveAndEnabled && c.GetComponent<Reflow>() != null)
            .OrderBy(c => c.SortOrder).Last();
        var top = canvas.GameObject;
        // Walks depth first in child order and lets each later match replace the earlier one, so a
        // dialog nested in a window, or placed after it, becomes the top. An inactive child is
        // skipped with its whole subtree.
        void Walk(Transform t)
        {
            for (int i = 0; i < t.ChildCount; i++)
            {
                var child = t.GetChild(i);
                if (!child.GameObject.ActiveSelf) continue;
                if (child.GameObject.GetComponent<RectTransform>() is { Floats: true }) top = child.GameObject;
                Walk(child);
            }
        }
        Walk(canvas.Transform);
        return top;
    }

    private static string Show(UiRect r) => $"[{r.X:0},{r.Y:0} {r.Width:0}x{r.Height:0}]";

    /// <summary>
    /// The walk starts at the inner object itself, so an object counts as within itself.
    /// </summary>
    private static bool Within(GameObject inner, GameObject outer)
    {
        for (var t = inner.Transform; t != null; t = t.Parent)
            if (t.GameObject == outer) return true;
        return false;
    }

    /// <summary>The laid-out lines' extent on the screen, the glyphs' box rather than the text's rectangle.</summary>
    private static UiRect Ink(Text text, in Matrix3x2 toScreen)
    {
        // Starting from the far extremes lets the first visible piece set both corners. If no
        // piece counts, lo stays greater than hi, and the default rectangle is returned below.
        var lo = new Vector2(float.MaxValue);
        var hi = new Vector2(float.MinValue);
        foreach (var p in text.Pieces)
        {
            if (text.DisplayText.Substring(p.Start, p.Length).Trim().Length == 0) continue;
            // A piece's position is the bottom of its box, so the box starts one size higher: at Y
            // 100 and size 28 it spans 72 to 100 before the matrix takes it to the screen.
            var b = UiQuad.FromRect(new Vector2(p.Position.X, p.Position.Y - p.Size), new Vector2(p.Width, p.Size), toScreen).Bounds;
            lo = Vector2.Min(lo, b.Min);
            hi = Vector2.Max(hi, b.Max);
        }
        return lo.X > hi.X ? default : new UiRect(lo.X, lo.Y, hi.X - lo.X, hi.Y - lo.Y);
    }
}
