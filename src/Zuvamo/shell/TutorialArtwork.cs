/*
 * Builds the picture of one tutorial page as child panels and labels of the card it is given,
 * choosing the scene by the page's TutorialArt value. Draw is the entry, called for each page
 * while a panel template is built, and its cases combine small helpers made of discs, bars and
 * panels. Nothing is stored or cleared, so a second call on the same card would add a second set
 * of shapes. Later children lie over earlier ones, so the order of calls is the depth order. Shape
 * panels turn RaycastTarget off, so that a tap on the picture reaches the page-wide button behind
 * it.
 */
using System.Numerics;
using Zuvamo.Platform;
using Zuvamo.Platform.UI;
using Zuvamo.Ui;

namespace Zuvamo.Shell;

/// <summary>The tutorial pictures, drawn from flat shapes on a light card (560 × 480).</summary>
public static class TutorialArtwork
{
    private static readonly Color Track = Color.Hex(0xD9583B);
    /// <summary>
    /// Shared by the lane stripe on the track and the take-off line of the Landmarks picture, so
    /// both change together.
    /// </summary>
    private static readonly Color Line = Color.Hex(0xFFF6E8);
    private static readonly Color Grass = Color.Hex(0x7CC54B);
    private static readonly Color Wood = Color.Hex(0x9B6236);

    public static void Draw(Transform card, TutorialArt art)
    {
        // There is no default case: a value without one leaves the card blank and raises no error,
        // so a new TutorialArt member needs its own case here.
        switch (art)
        {
            case TutorialArt.RunButton:
                Ground(card);
                // Low on the card, so the rings stay under the caption.
                Ripple(card, new Vector2(0f, -20f), 3);
                RoundButton(card, new Vector2(0f, -20f), 200f, ButtonStyle.Orange, "はしる", "RUN");
                Caption(card, new Vector2(0f, 190f), "タップ！タップ！", "Tap! Tap! Tap!");
                break;
            case TutorialArt.JumpHold:
                Ground(card);
                RoundButton(card, new Vector2(-120f, 30f), 180f, ButtonStyle.Blue, "ジャンプ", "JUMP");
                Gauge(card, new Vector2(140f, 30f), 0.62f);
                Caption(card, new Vector2(0f, 190f), "押して…はなす！", "Hold… release!");
                break;
            case TutorialArt.Landmarks:
                Ground(card);
                Bar(card, new Vector2(-150f, -110f), new Vector2(12f, 90f), Line);
                // Starts just above the take-off line, whose top is at -110 + 45 = -65, and peaks
                // at (25, 110), clear of the caption's lower edge at 135. The badges come after it
                // and cover its last dots.
                Arc(card, new Vector2(-150f, -60f), new Vector2(200f, -60f), 170f, ShellColors.Orange);
                Picture(card, new Vector2(90f, -20f), 110f, ShellArt.LandmarkBadge(0, 0));
                Picture(card, new Vector2(210f, -20f), 110f, ShellArt.LandmarkBadge(0, 4));
                Caption(card, new Vector2(0f, 170f), "遠くへ跳んで集めよう", "Fly far, collect them all");
                break;
            case TutorialArt.DashChase:
                Ground(card);
                Truck(card, new Vector2(110f, -40f));
                Runner(card, new Vector2(-150f, -60f));
                // Marks stand at x = -200, -30 and 140. The "15m" is a literal that repeats the
                // distance named in the Dash page's text, so the two must be changed together.
                for (int i = 0; i < 3; i++)
                    ShellUi.Label(card, "Mark" + i, new Vector2(-200f + i * 170f, -170f), new Vector2(150f, 50f), "15m", null, 34f, Color.White, numeral: true);
                break;
            case TutorialArt.DashLogs:
                Ground(card);
                Disc(card, new Vector2(40f, -75f), 90f, Wood);
                Disc(card, new Vector2(40f, -75f), 54f, Color.Hex(0xD9A066));
                Runner(card, new Vector2(-170f, -60f));
                Arc(card, new Vector2(-170f, -40f), new Vector2(200f, -40f), 150f, ShellColors.Blue);
                Caption(card, new Vector2(0f, 170f), "「ジャンプ」でとび越えろ", "JUMP over the logs");
                break;
            case TutorialArt.DashClock:
                Disc(card, new Vector2(0f, 20f), 300f, ShellColors.Ink);
                Disc(card, new Vector2(0f, 20f), 270f, Color.White);
                // The upright hand spans y 15 to 125 and the other x -2 to 78, so both start near
                // the dial's centre at (0, 20), where the small disc drawn last hides their ends.
                Bar(card, new Vector2(0f, 70f), new Vector2(14f, 110f), ShellColors.Ink);
                Bar(card, new Vector2(38f, 20f), new Vector2(80f, 12f), ShellColors.Pink);
                Disc(card, new Vector2(0f, 20f), 26f, ShellColors.Orange);
                Caption(card, new Vector2(0f, -190f), "時間切れで終了", "Ends when time is up");
                break;
            case TutorialArt.JumpThree:
                for (int i = 0; i < 3; i++)
                {
                    var p = new Vector2(-175f + i * 175f, 40f);
                    RoundButton(card, p, 140f, ButtonStyle.Blue, (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), null);
                }
                // The three words use the same x values as the numbered buttons above (-175, 0,
                // 175); moving one row means moving the other.
                ShellUi.Label(card, "Step1", new Vector2(-175f, -80f), new Vector2(170f, 60f), "踏み出す", "Step", 34f, ShellColors.Ink);
                ShellUi.Label(card, "Step2", new Vector2(0f, -80f), new Vector2(170f, 60f), "跳ぶ", "Jump", 34f, ShellColors.Ink);
                ShellUi.Label(card, "Step3", new Vector2(175f, -80f), new Vector2(170f, 60f), "打つ！", "Strike!", 34f, ShellColors.Ink);
                Ground(card);
                break;
            case TutorialArt.JumpHigh:
                Ground(card);
                Runner(card, new Vector2(-60f, 10f));
                Disc(card, new Vector2(20f, 130f), 70f, ShellColors.Yellow);
                Bar(card, new Vector2(190f, 10f), new Vector2(14f, 260f), ShellColors.Green);
                Disc(card, new Vector2(190f, 145f), 40f, ShellColors.Green);
                ShellUi.Label(card, "Up", new Vector2(190f, 200f), new Vector2(160f, 50f), "高い！", "High!", 34f, ShellColors.GreenDeep);
                break;
            case TutorialArt.JumpThrows:
                // Five balls at x = -200 to 200, the first three yellow and the last two grey. The
                // grey count has to agree with the "2 more" in the caption below.
                for (int i = 0; i < 5; i++) Disc(card, new Vector2(-200f + i * 100f, 60f), 70f, i < 3 ? ShellColors.Yellow : ShellColors.Grey);
                Caption(card, new Vector2(0f, -80f), "あと 2 回", "2 more");
                Ground(card);
                break;
        }
    }

    /// <summary>
    /// Anchored to the card's bottom edge, so the strip stays there whatever the card's height; its
    /// 560 width is fixed to the card's. The lane stripe is a child of the track and stays centred
    /// on it.
    /// </summary>
    private static void Ground(Transform card)
    {
        var g = ShellUi.Panel(card, "Grass", new Vector2(0f, 50f), new Vector2(560f, 100f), Grass, 0f, new Vector2(0.5f, 0f));
        g.RaycastTarget = false;
        var t = ShellUi.Panel(card, "Track", new Vector2(0f, 60f), new Vector2(560f, 46f), Track, 0f, new Vector2(0.5f, 0f));
        t.RaycastTarget = false;
        ShellUi.Panel(t.Transform, "Lane", Vector2.Zero, new Vector2(560f, 4f), Line).RaycastTarget = false;
    }

    /// <summary>
    /// A corner radius of half the side turns the square panel into a circle. The image is returned
    /// so that RoundButton can hang its caption on the face.
    /// </summary>
    private static Image Disc(Transform card, Vector2 at, float size, Color c)
    {
        var d = ShellUi.Panel(card, "Disc", at, new Vector2(size, size), c, size / 2f);
        d.RaycastTarget = false;
        return d;
    }

    /// <summary>
    /// Half the shorter side as the radius gives round ends whether the bar stands or lies.
    /// </summary>
    private static void Bar(Transform card, Vector2 at, Vector2 size, Color c) => ShellUi.Panel(card, "Bar", at, size, c, MathF.Min(size.X, size.Y) / 2f).RaycastTarget = false;

    private static void Ripple(Transform card, Vector2 at, int rings)
    {
        // Drawn from the largest inwards, or the wide rings would cover the small ones. With 3
        // rings the sizes are 320, 280, 240 and the alphas 0.12, 0.17, 0.22, so the colour
        // thickens towards the button; the base of 200 matches the RUN button's size.
        for (int i = rings; i >= 1; i--) Disc(card, at, 200f + i * 40f, new Color(1f, 0.48f, 0.24f, 0.12f + 0.05f * (rings - i)));
    }

    /// <summary>A button as the event draws it, named as it reads in each language.</summary>
    private static void RoundButton(Transform card, Vector2 at, float size, ButtonStyle style, string jp, string? en)
    {
        var (face, deep) = ShellUi.StyleColors(style);
        // The same disc in the deep colour, 10 lower and drawn first, shows as a rim under the
        // face.
        Disc(card, at + new Vector2(0f, -10f), size, deep);
        var f = Disc(card, at, size, face);
        // Full-width captions shrink to stay inside the disc.
        float font = MathF.Min(size * 0.28f, size * 0.84f / jp.Length);
        // "ジャンプ" at size 180 gets min(50.4, 180 × 0.84 / 4) = 37.8, while a single digit at 140
        // keeps 39.2. The length is that of the Japanese text, also when the English one is shown.
        // A null English text marks a plain number.
        var t = ShellUi.Label(f.Transform, "Caption", Vector2.Zero, new Vector2(size, size), jp, en, font, Color.White, numeral: en == null);
        t.Effect = TextEffect.Outline;
        t.EffectColor = deep;
    }

    private static void Gauge(Transform card, Vector2 at, float fill)
    {
        var back = ShellUi.Panel(card, "GaugeBack", at, new Vector2(70f, 260f), ShellColors.Ink, 20f);
        back.RaycastTarget = false;
        // The fill is 16 smaller than its back in both directions, leaving a margin of 8 all
        // round. Anchor and pivot must both sit at the bottom for the offset of 8 to be that lower
        // margin.
        var bar = ShellUi.Panel(back.Transform, "GaugeFill", new Vector2(0f, 8f), new Vector2(54f, 244f), ShellColors.Yellow, 14f, new Vector2(0.5f, 0f));
        bar.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 0f);
        bar.FillMethod = FillMethod.Vertical;
        bar.FillOrigin = FillOrigin.Bottom;
        bar.FillAmount = fill;
        bar.RaycastTarget = false;
    }

    private static void Arc(Transform card, Vector2 from, Vector2 to, float height, Color c)
    {
        for (int i = 0; i <= 12; i++)
        {
            float t = i / 12f;
            // A parabola over the straight line between the ends: 4t(1 - t) is 0 at both ends and
            // 1 at t = 0.5, so dot 6 of the 13 stands exactly height above the middle.
            var p = Vector2.Lerp(from, to, t) + new Vector2(0f, 4f * height * t * (1f - t));
            Disc(card, p, 16f, c);
        }
    }

    private static void Picture(Transform card, Vector2 at, float size, Zuvamo.Platform.Rendering.Texture tex)
    {
        var p = ShellUi.Panel(card, "Picture", at, new Vector2(size, size), Color.White);
        p.Texture = tex;
        p.RaycastTarget = false;
    }

    private static void Runner(Transform card, Vector2 at)
    {
        // Offsets are from the body's lower part, not the feet: the head reaches 93 above the
        // given point and the longer leg 55 below it.
        Disc(card, at + new Vector2(0f, 70f), 46f, Color.Hex(0xF6C9A4));
        Bar(card, at + new Vector2(0f, 20f), new Vector2(34f, 70f), ShellColors.Blue);
        Bar(card, at + new Vector2(-14f, -30f), new Vector2(14f, 50f), ShellColors.Ink);
        Bar(card, at + new Vector2(14f, -26f), new Vector2(14f, 50f), ShellColors.Ink);
    }

    private static void Truck(Transform card, Vector2 at)
    {
        // The cab overlaps the cargo box by 5 to leave no gap, and the wheels come last to lie
        // over both.
        ShellUi.Panel(card, "Cargo", at + new Vector2(-20f, 30f), new Vector2(190f, 110f), ShellColors.Orange, 12f).RaycastTarget = false;
        ShellUi.Panel(card, "Cab", at + new Vector2(110f, 10f), new Vector2(80f, 80f), ShellColors.Blue, 12f).RaycastTarget = false;
        Disc(card, at + new Vector2(-70f, -30f), 48f, ShellColors.Ink);
        Disc(card, at + new Vector2(100f, -30f), 48f, ShellColors.Ink);
    }

    /// <summary>
    /// The 520 width leaves 20 free on each side of a centred caption.
    /// </summary>
    private static void Caption(Transform card, Vector2 at, string jp, string en) =>
        ShellUi.Label(card, "Caption", at, new Vector2(520f, 70f), jp, en, 40f, ShellColors.Ink);
}
