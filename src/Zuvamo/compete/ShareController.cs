using System.Globalization;
using Zuvamo.Data;
using Zuvamo.Platform;
using Zuvamo.Platform.Tweening;
using Zuvamo.Platform.UI;
using Zuvamo.Shell;

namespace Zuvamo.Compete;

/// <summary>Hands the photo and the share text to the share sheet.</summary>
public sealed class ShareController : Component
{
    public static string ShareText(bool english)
    {
        string url = ShellSettings.OfficialPage(false);
        return english
            ? "\"Zuvamo\"\n" + url + "\n\nQuillmere, inc"
            : "「Zuvamo公式ページ」\n" + url + "\n\nQuillmere, inc";
    }

    public void Share(string imgPath) => ShareSheet.Share(this, ShareText(GlobalData.english), "", imgPath);
}

/// <summary>
/// The desktop's share sheet: the text goes to the clipboard, a dated copy of the picture to the
/// player's pictures folder, and a short notice on screen says both.
/// </summary>
public static class ShareSheet
{
    public const string PicturesSubfolder = "Zuvamo";

    /// <summary>Where the last share put its picture (null when it could not be copied).</summary>
    public static string? LastCopy { get; private set; }

    public static void Share(Component from, string text, string link, string imagePath)
    {
        var services = from.Engine.Services;
        string full = link.Length > 0 ? text + "\n" + link : text;
        bool clipped = services.SetClipboardText(full);
        LastCopy = null;
        try
        {
            string folder = Path.Combine(services.PicturesFolder, PicturesSubfolder);
            Directory.CreateDirectory(folder);
            string name = "zuvamo-" + DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture) + ".png";
            string dest = Path.Combine(folder, name);
            File.Copy(imagePath, dest, overwrite: true);
            LastCopy = dest;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            from.Engine.Log($"share: the picture could not be copied ({e.Message})");
        }
        Notice(from, clipped, LastCopy);
    }

    private static void Notice(Component from, bool clipped, string? copy)
    {
        bool en = GlobalData.english;
        string line1 = clipped ? (en ? "Share text copied to the clipboard." : "シェア文をクリップボードにコピーしました。")
                               : (en ? "The clipboard could not be used." : "クリップボードが使えませんでした。");
        string line2 = copy != null ? (en ? "Picture saved: " : "写真を保存しました: ") + copy
                                    : (en ? "The picture could not be saved." : "写真を保存できませんでした。");
        var canvas = from.GetComponentInChildren<Canvas>() ?? from.Engine.FindComponent<Canvas>();
        if (canvas == null) return;
        var go = from.Engine.CreateObject("ShareNotice", canvas.Transform);
        go.AddComponent<RectTransform>().Set(new System.Numerics.Vector2(0.5f, 0f), new System.Numerics.Vector2(1500f, 130f), null, new System.Numerics.Vector2(0f, 120f));
        var bg = go.AddComponent<Image>();
        bg.Color = new Color(0.1f, 0.12f, 0.2f, 0.85f);
        bg.CornerRadius = 24f;
        var label = from.Engine.CreateObject("Text", go.Transform);
        label.AddComponent<RectTransform>().Stretch();
        var t = label.AddComponent<Text>();
        t.Content = line1 + "\n" + line2;
        t.FontSize = 34f;
        t.Alignment = TextAlignment.MiddleCenter;
        t.Color = Color.White;
        t.Font = en ? Scenes.ShellUi.EnglishFont : Scenes.ShellUi.JapaneseFont;
        from.Engine.Tweens.DelayedCall(4f, () => from.Engine.Destroy(go)).SetLink(go);
    }
}
