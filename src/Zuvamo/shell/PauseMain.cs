using Zuvamo.Compete;
using Zuvamo.Platform;
using Zuvamo.Platform.UI;

namespace Zuvamo.Shell;

/// <summary>The compete event's pause menu: freezes the game while shown.</summary>
public sealed class PauseMain : Component
{
    public Button? tutorialButton;
    public GameObject? tutorial;
    public Button? endButton;
    public Button? closeButton;
    public float beforeScale = 1f;

    private bool _wired;

    protected override void OnEnable()
    {
        if (!_wired)
        {
            _wired = true;
            tutorialButton?.OnClick.Add(this, static p => { p.tutorial?.SetActive(true); Controller.Instance?.PlaySound("button"); });
            endButton?.OnClick.Add(this, static p =>
            {
                p.Time.TimeScale = 1f;
                // The unload hides the menu, which would put back a slow-motion scale saved at the pause.
                p.beforeScale = 1f;
                Transition.Instance?.TransitionLoadScene("MenuScene", false, false);
                Controller.Instance?.PlaySound("button");
            });
            closeButton?.OnClick.Add(this, static p => { p.GameObject.SetActive(false); Controller.Instance?.PlaySound("button"); });
        }
        beforeScale = Time.TimeScale;
        Time.TimeScale = 0f;
    }

    protected override void OnDisable() => Time.TimeScale = beforeScale;
}
