using Zuvamo.Platform;
using Zuvamo.Platform.UI;

namespace Zuvamo.Shell;

/// <summary>
/// The events' pause menus (each beside its event): while the panel is shown the game is frozen (time scale 0), and hiding it
/// puts back the scale it had. Tutorial, end and close; the event decides what end does and whose
/// click sound plays. Every handler acts first and sounds second.
/// </summary>
public abstract class PauseMenu : Component
{
    public Button? tutorialButton;
    public GameObject? tutorial;
    public Button? endButton;
    public Button? closeButton;
    public float beforeScale = 1f;

    private bool _wired;

    protected abstract void End();

    protected abstract void PlayClick();

    protected override void OnEnable()
    {
        if (!_wired)
        {
            _wired = true;
            tutorialButton?.OnClick.Add(this, static p => { p.tutorial?.SetActive(true); p.PlayClick(); });
            endButton?.OnClick.Add(this, static p => { p.End(); p.PlayClick(); });
            closeButton?.OnClick.Add(this, static p => { p.GameObject.SetActive(false); p.PlayClick(); });
        }
        beforeScale = Time.TimeScale;
        Time.TimeScale = 0f;
        Ui.Rumble.Stop(Engine);
    }

    protected override void OnDisable() => Time.TimeScale = beforeScale;
}
