using System.Globalization;
using Zuvamo.Data;
using Zuvamo.Platform.UI;
using Zuvamo.Shell;
using Zuvamo.Sound;

namespace Zuvamo.TrainingJump;

/// <summary>
/// The jump training's result: successes and the new jump power (stored and saved here), then the
/// shared entrance before retry and menu show.
/// </summary>
public sealed class TrainingDialog_Jump : TrainingResultDialog
{
    public CanvasGroup? jumpRibon;
    public Slider? jumpSlider;
    public Text? jumpLevelNum;
    public Text? jumpPar;

    /// <summary>The jump power as read back after storing it.</summary>
    public float Stored { get; private set; }

    /// <summary>The value the training handed over.</summary>
    public float Received { get; private set; } = float.NaN;

    protected override string RetryScene => SceneNames.TrainingJump;

    protected override CanvasGroup? PowerRibbon => jumpRibon;

    protected override void PlayClick() => Controller_Training_Jump.Instance?.PlaySound(EventSound.Button);

    public void SetRecord(float record, int success)
    {
        Received = record;
        if (mertl != null) mertl.Content = success.ToString(CultureInfo.InvariantCulture) + " / 5";
        float clamped = float.IsNaN(record) ? 0f : Math.Clamp(record, 0f, 999f);
        GlobalData.TrySetMyDateFloat(GlobalData.MyData.Jump, clamped);
        // The value is kept in the record whether or not the file could be written.
        SaveNotice.Save(Engine);
        Stored = GlobalData.TryGetMyDateFloat(GlobalData.MyData.Jump);
        StatusText.Show(Stored, jumpLevelNum, jumpPar, jumpSlider);
        HoldButtons();
    }
}
