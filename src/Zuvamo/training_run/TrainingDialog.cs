using System.Globalization;
using Zuvamo.Data;
using Zuvamo.Platform.UI;
using Zuvamo.Shell;
using Zuvamo.Sound;
using Zuvamo.Status;

namespace Zuvamo.TrainingRun;

/// <summary>
/// The dash training's result: distance and the dash power reached, stored and saved as soon as it
/// is handed over, then the shared entrance before retry and menu show.
/// </summary>
public sealed class TrainingDialog : TrainingResultDialog
{
    public CanvasGroup? dashRibon;
    public Slider? dashSlider;
    public Text? dashLevelNum;
    public Text? dashPar;

    /// <summary>Whether the save of <see cref="SetRecord"/> was written, once its answer came (in the window, a frame or so later).</summary>
    public bool Saved { get; private set; }

    protected override string RetryScene => SceneNames.TrainingRun;

    protected override CanvasGroup? PowerRibbon => dashRibon;

    protected override void PlayClick() => Controller_Training_Run.Instance?.PlaySound(EventSound.Button);

    /// <summary>
    /// A distance below zero reads "0.0m"; 12.34 reads "12.3m" whatever the system's language, as
    /// the culture is fixed.
    /// </summary>
    public static string Metres(float record) => (record > 0f ? record : 0f).ToString("F1", CultureInfo.InvariantCulture) + "m";

    public void SetRecord(float record, float r)
    {
        if (mertl != null) mertl.Content = Metres(record);
        GlobalData.TrySetMyDateFloat(GlobalData.MyData.Dash, Math.Clamp(r, 0f, StatusLabels.Max));
        SaveNotice.Save(Engine, ok => Saved = ok);
        float dash = GlobalData.TryGetMyDateFloat(GlobalData.MyData.Dash);
        if (dashSlider != null) dashSlider.Value = StatusLabels.Progress(dash);
        if (dashPar != null) dashPar.Content = StatusLabels.PercentText(dash);
        if (dashLevelNum != null) dashLevelNum.Content = StatusLabels.LevelText(dash);
        HoldButtons();
    }
}
