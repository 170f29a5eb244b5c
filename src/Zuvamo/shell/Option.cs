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
    /// <summary>Turns the stage ghost on and off; its caption says which.</summary>
    public Button? ghostButton;
    public Text? ghostLabel;

    private StageRecords? _records;

    protected override void OnStart()
    {
        inquiryButton?.OnClick.Add(this, static o =>
        {
            o.Inquiry();
            o.title?.ButtonSound();
        });
        ghostButton?.OnClick.Add(this, static o =>
        {
            o.ToggleGhost();
            o.title?.ButtonSound();
        });
        ShowGhostLabel();
        closeButton?.OnClick.Add(this, static o =>
        {
            o.GameObject.SetActive(false);
            o.title?.ButtonSound();
        });
    }

    private StageRecords Records => _records ??= StageRecords.Load(SaveManager.Folder, Console.Error);

    public bool GhostOn => Records.ShowGhost;

    /// <summary>Flips the ghost and keeps the choice; a file that cannot be written leaves it applied for this run.</summary>
    public void ToggleGhost()
    {
        Records.ShowGhost = !Records.ShowGhost;
        ShowGhostLabel();
        try
        {
            Records.Save(SaveManager.Folder);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"{StageRecords.PathIn(SaveManager.Folder)}: not written ({ex.Message}); the ghost setting holds until the game closes");
        }
    }

    private void ShowGhostLabel()
    {
        if (ghostLabel == null) return;
        bool on = Records.ShowGhost;
        ghostLabel.Content = GlobalData.english ? (on ? "Best-jump ghost: ON" : "Best-jump ghost: OFF") : (on ? "ベストのゴースト：オン" : "ベストのゴースト：オフ");
    }

    // The language is read at the click, not when the panel opened.
    public void Inquiry() => Engine.Services.OpenUrl(ShellSettings.OfficialPage(GlobalData.english));
}
