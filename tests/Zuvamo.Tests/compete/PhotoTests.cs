using Zuvamo.Compete;
using Zuvamo.Data;
using Zuvamo.Tests.Shell;

namespace Zuvamo.Tests.Compete;

[Collection(GameState.Name)]
public class PhotoTests
{
    [Theory]
    [InlineData(123.6f, 123.6f, 123f, 123f)]
    [InlineData(98.2f, 123.6f, 98f, 123f)]
    [InlineData(123.2f, 123.9f, 123f, 123f)]
    [InlineData(12.7f, 0f, 12f, 12.7f)]
    public void Record_texts_compare_whole_metres(float record, float stored, float current, float best) =>
        Assert.Equal((current, best), Photo.RecordTexts(record, stored));

    [Fact]
    public void Share_texts_in_both_languages_quote_the_japanese_official_page()
    {
        string en = ShareController.ShareText(true), jp = ShareController.ShareText(false);
        string url = Zuvamo.Shell.ShellSettings.OfficialPage(false);
        Assert.Equal($"\"Zuvamo\"\n{url}\n\nQuillmere, inc", en);
        Assert.Equal($"「Zuvamo公式ページ」\n{url}\n\nQuillmere, inc", jp);
        Assert.EndsWith("/index_zuvamo.html", url);
    }

    [Fact]
    public void Sharing_copies_the_text_and_a_dated_picture_and_says_so()
    {
        var g = CompeteGame.Start(english: true);
        var path = Path.Combine(g.Game.Services.DataFolder, "image.png");
        File.WriteAllBytes(path, new byte[] { 1, 2, 3 });
        g.Game.Engine.FindComponent<ShareController>(true)!.Share(path);
        Assert.Equal(ShareController.ShareText(true), g.Game.Services.Clipboard);
        Assert.NotNull(ShareSheet.LastCopy);
        Assert.StartsWith(Path.Combine(g.Game.Services.PicturesFolder, "Zuvamo"), ShareSheet.LastCopy);
        Assert.Equal(new byte[] { 1, 2, 3 }, File.ReadAllBytes(ShareSheet.LastCopy!));
        var notice = g.Game.Engine.Find("ShareNotice");
        Assert.NotNull(notice);
        Assert.Contains(ShareSheet.LastCopy!, notice!.GetComponentInChildren<Zuvamo.Platform.UI.Text>()!.Content);
        g.Game.Host.StepSeconds(4.2f);
        Assert.Null(g.Game.Engine.Find("ShareNotice"));
    }
}
