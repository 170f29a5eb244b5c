using Zuvamo.Shell;
using Zuvamo.Sound;

namespace Zuvamo.TrainingJump;

/// <summary>The jump training's pause menu: end closes it, then finishes the training at once.</summary>
public sealed class PauseJump : PauseMenu
{
    protected override void PlayClick() => Controller_Training_Jump.Instance?.PlaySound(EventSound.Button);

    protected override void End()
    {
        GameObject.SetActive(false);
        Controller_Training_Jump.Instance?.ForceEnding();
    }
}
