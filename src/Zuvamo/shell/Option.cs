using System.Numerics;
using Zuvamo.Data;
using Zuvamo.Platform;
using Zuvamo.Platform.UI;

namespace Zuvamo.Shell;

/// <summary>The title's option panel: the official page and a close button.</summary>
public sealed class Option : Component
{
    public Button? inquiryButton;
    public Button? closeButton;
    public Title? title;

    protected override void OnStart()
    {
        inquiryButton?.OnClick.Add(this, static o =>
        {
            o.Inquiry();
            o.title?.ButtonSound();
        });
        closeButton?.OnClick.Add(this, static o =>
        {
            o.GameObject.SetActive(false);
            o.title?.ButtonSound();
        });
    }

    // The language is read at the click, not when the panel opened.
    public void Inquiry()
    {
        bool en = GlobalData.english;
        string url = ShellSettings.OfficialPage(en);
        string text;
        if (Engine.Services.OpenUrl(url)) text = en ? "Opening the official page in your browser…" : "ブラウザで公式ページを開いています…";
        else
        {
            // Without a browser the player can still get there: the address is shown and ready to paste.
            bool copied = Engine.Services.SetClipboardText(url);
            text = (en ? "No browser could be opened. The page is at:\n" : "ブラウザを開けませんでした。公式ページ:\n") + url
                + (copied ? (en ? "\n(address copied to the clipboard)" : "\n(アドレスをクリップボードにコピーしました)") : "");
        }
        var canvas = GetComponentInParent<Canvas>();
        if (canvas != null) Toast.Show(canvas, NoticeName, text, en, new Vector2(0.5f, 0f), new Vector2(1300f, 170f), new Vector2(0f, 110f), 32f);
    }

    public const string NoticeName = "PageNotice";
}
