/*
 * Checks how Text turns its content into display text with sized runs, and how it lays these out
 * as positioned pieces. The parsing tests read DisplayText and Runs directly, while the layout
 * tests must call UpdateLayout with a rectangle and a measurer before they read Pieces. Runs and
 * pieces both index into DisplayText, not into Content.
 */
using Zuvamo.Platform.UI;

namespace Zuvamo.Platform.Tests.UI;

public class TextTests
{
    // Runs written as "text@size|text@size".
    [Theory]
    [InlineData("37<size=25> %</size>", "37 %", "37@32| %@25")]
    [InlineData("<size=45>5</size> 回", "5 回", "5@45| 回@32")]
    [InlineData("<size=10>a<size=20>b</size>c</size>d", "abcd", "a@10|b@20|c@10|d@32")]
    [InlineData("<size=45>5", "5", "5@45")]
    [InlineData("a</size>b", "a</size>b", "a</size>b@32")]
    [InlineData("<b>x</b> <size=abc>y", "<b>x</b> <size=abc>y", "<b>x</b> <size=abc>y@32")]
    [InlineData("1 < 2 <size=0>z", "1 < 2 <size=0>z", "1 < 2 <size=0>z@32")]
    [InlineData("<size=12.5></size>", "", "")]
    public void Size_tags_become_runs_and_anything_else_stays_text(string content, string display, string runs)
    {
        var t = new Text { Content = content, FontSize = 32 };
        Assert.Equal(display, t.DisplayText);
        var parts = new List<string>();
        // Start and Length count from the text without its valid tags. In the nested case "c"
        // falls back to 10 and "d" to 32, so closing a tag restores the size around it.
        foreach (var r in t.Runs) parts.Add(t.DisplayText.Substring(r.Start, r.Length) + "@" + r.Size);
        Assert.Equal(runs, string.Join("|", parts));
    }

    [Fact]
    public void Rich_text_off_keeps_tags_and_an_equal_new_string_keeps_the_parse()
    {
        var t = new Text { Content = "7<size=25> %</size>", RichText = false };
        Assert.Equal("7<size=25> %</size>", t.DisplayText);
        t.RichText = true;
        var display = t.DisplayText;
        Assert.Equal("7 %", display);
        // Concat makes a new string object with equal characters, so the parse is kept by
        // comparing values, not references.
        t.Content = string.Concat("7", "<size=25> %</size>");
        Assert.Same(display, t.DisplayText);
        t.FontSize = 40;
        // Run sizes depend on the font size, so changing it must discard the stored parse.
        Assert.NotSame(display, t.DisplayText);
        Assert.Equal(40f, t.Runs[0].Size);
    }

    [Fact]
    public void Mixed_sizes_share_a_line_bottom_and_alignment_places_the_line()
    {
        var m = ApproximateTextMeasurer.Instance;
        var t = new Text { Content = "37<size=25> %</size>", FontSize = 50, Alignment = TextAlignment.MiddleRight };
        var rect = new UiRect(-200, -50, 400, 100);
        t.UpdateLayout(rect, m);
        var p = t.Pieces;
        Assert.Equal(2, p.Length);
        // Position.Y is a piece's top edge with Y growing upwards, so subtracting the sizes 50 and
        // 25 gives the same bottom for both.
        Assert.Equal(p[0].Position.Y - 50, p[1].Position.Y - 25, 3);
        Assert.Equal(p[0].Position.X + p[0].Width, p[1].Position.X, 3);
        // The rectangle runs from -200 to 200, so right alignment ends the last piece at 200.
        Assert.Equal(200f, p[1].Position.X + p[1].Width, 3);
        float lineH = m.LineHeight(null, 50);
        Assert.Equal(lineH / 2, p[0].Position.Y, 3);

        // Moving the pivot shifts the pieces without a new layout.
        t.UpdateLayout(new UiRect(0, 0, 400, 100), m);
        Assert.Equal(400f, t.Pieces[1].Position.X + t.Pieces[1].Width, 3);
    }

    [Theory]
    [InlineData("aaa bbb ccc", 130f, "aaa|bbb|ccc")]
    [InlineData("aaa bbb", 1000f, "aaa bbb")]
    [InlineData("タイトルに戻りますか？", 200f, "タイトル|に戻りま|すか？")]
    [InlineData("はい。いいえ", 100f, "は|い。|いい|え")]
    [InlineData("Go 決定", 150f, "Go 決|定")]
    [InlineData("No more change?\nOld save", 1000f, "No more change?|Old save")]
    [InlineData("abcdefghkn", 100f, "abc|def|ghk|n")]
    public void Wrapping_breaks_at_spaces_between_full_width_characters_and_at_newlines(string content, float width, string lines)
    {
        var t = new Text { Content = content, FontSize = 50 };
        t.UpdateLayout(new UiRect(0, 0, width, 1000), ApproximateTextMeasurer.Instance);
        var got = new List<string>();
        // Spaces at a break belong to no piece. In the case with "。" the mark may not begin a
        // line, so "い" moves down with it: "は", then "い。".
        foreach (var piece in t.Pieces) got.Add(t.DisplayText.Substring(piece.Start, piece.Length));
        Assert.Equal(lines, string.Join("|", got));

        t.Overflow = TextOverflow.Overflow;
        t.UpdateLayout(new UiRect(0, 0, width, 1000), ApproximateTextMeasurer.Instance);
        // With overflow allowed the width no longer matters and only newlines split the text, so
        // "No more change?\nOld save" gives two pieces.
        Assert.Equal(content.Split('\n').Length, t.Pieces.Length);
    }
}
