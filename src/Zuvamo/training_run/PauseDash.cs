using Zuvamo.Shell;
using Zuvamo.Sound;

namespace Zuvamo.TrainingRun;

/// <summary>The dash training's pause menu: end hides it, then ends the training early (before the whistle too).</summary>
public sealed class PauseDash : PauseMenu
{
    protected override void End()
    {
        GameObject.SetActive(false);
        Controller_Training_Run.Instance?.ForceEnd();
    }

    protected override void PlayClick() => Controller_Training_Run.Instance?.PlaySound(EventSound.Button);
}
