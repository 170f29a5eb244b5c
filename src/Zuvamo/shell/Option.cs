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
    public void Inquiry() => Engine.Services.OpenUrl(ShellSettings.OfficialPage(GlobalData.english));
}
