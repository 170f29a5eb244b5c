using Zuvamo.Shell;
using Zuvamo.Sound;

namespace Zuvamo.Compete;

/// <summary>The compete event's pause menu: end goes back to the menu at normal speed.</summary>
public sealed class PauseMain : PauseMenu
{
    protected override void End()
    {
        Time.TimeScale = 1f;
        // The unload hides the menu, which would put back a slow-motion scale saved at the pause.
        beforeScale = 1f;
        Transition.Instance?.TransitionLoadScene(SceneNames.Menu, false, false);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        Controller.Instance?.NotePause(true);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        Controller.Instance?.NotePause(false);
    }

    protected override void PlayClick() => Controller.Instance?.PlaySound(EventSound.Button);
}
