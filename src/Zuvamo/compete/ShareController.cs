using System.Globalization;
using Zuvamo.Data;
using Zuvamo.Platform;
using Zuvamo.Platform.UI;
using Zuvamo.Shell;

namespace Zuvamo.Compete;

/// <summary>Hands the photo and the share text to the share sheet.</summary>
public sealed class ShareController : Component
{
    public static string ShareText(bool english)
    {
        // No site configured: the text names the game and its maker without an address.
        string? url = ShellSettings.OfficialPage(false);
        string line = url == null ? "" : "\n" + url;
        return english
            ? "\"Zuvamo\"" + line + "\n\nQuillmere, inc"
            : "「Zuvamo公式ページ」" + line + "\n\nQuillmere, inc";
    }

    public void Share(string imgPath) => ShareSheet.Share(this, ShareText(GlobalData.english), "", imgPath);
}

/// <summary>
/// The desktop's share sheet: the text goes to the clipboard, a dated copy of the picture to the
/// player's pictures folder (the platform's own "Zuvamo" folder there), and a short notice on screen says both.
/// </summary>
public static class ShareSheet
{
    /// <summary>Where the last share put its picture (null when it could not be copied).</summary>
    public static string? LastCopy => GameState.Current.LastSharedPicture;

    /// <summary>The notice's place: above the photo's buttons in the right column, clear of the athlete on the left.</summary>
    public static readonly System.Numerics.Vector2 NoticeSize = new(900f, 190f), NoticePosition = new(-480f, 330f);

    public static void Share(Component from, string text, string link, string imagePath)
    {
        var services = from.Engine.Services;
        string full = link.Length > 0 ? text + "\n" + link : text;
        bool clipped = services.SetClipboardText(full);
        var state = GameState.Of(from.Engine);
        state.LastSharedPicture = null;
        try
        {
            string folder = services.PicturesFolder;
            Directory.CreateDirectory(folder);
            string name = "zuvamo-" + DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture) + ".png";
            string dest = Path.Combine(folder, name);
            File.Copy(imagePath, dest, overwrite: true);
            state.LastSharedPicture = dest;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            from.Engine.Log($"share: the picture could not be copied ({e.Message})");
        }
        Notice(from, clipped, state.LastSharedPicture);
    }

    private static void Notice(Component from, bool clipped, string? copy)
    {
        bool en = GlobalData.english;
        string line1 = clipped ? (en ? "Share text copied to the clipboard." : "シェア文をクリップボードにコピーしました。")
                               : (en ? "The clipboard could not be used." : "クリップボードが使えませんでした。");
        string line2 = copy != null ? (en ? "Picture saved:\n" : "写真を保存しました:\n") + copy
                                    : (en ? "The picture could not be saved." : "写真を保存できませんでした。");
        var canvas = from.GetComponentInChildren<Canvas>() ?? from.Engine.FindComponent<Canvas>();
        if (canvas == null) return;
        Toast.Show(canvas, "ShareNotice", line1 + "\n" + line2, en, new System.Numerics.Vector2(1f, 0f), NoticeSize, NoticePosition, 31f);
    }
}
