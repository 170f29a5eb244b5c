using Zuvamo.Platform;
using Zuvamo.Platform.UI;

namespace Zuvamo.Shell;

/// <summary>
/// The events' pause menus: while the panel is shown the game is frozen (time scale 0), and hiding it
/// puts back the scale it had. Tutorial, end and close; the event decides what end does and whose
/// click sound plays. Every handler acts first and sounds second. With a <see cref="KeyAnswer"/> on the
/// panel, Esc presses close, never in the frame that opened the menu.
/// </summary>
public abstract class PauseMenu : Component, IFrameStep
{
    public Button? tutorialButton;
    public GameObject? tutorial;
    public Button? endButton;
    public Button? closeButton;
    public float beforeScale = 1f;

    private bool _wired;
    private long _openedFrame = -1;
    private KeyAnswer? _keys;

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
            _keys = GetComponent<KeyAnswer>();
        }
        beforeScale = Time.TimeScale;
        Time.TimeScale = 0f;
        // The Esc that opened the menu must not close it: its key answers from the next frame on.
        _openedFrame = Time.FrameCount;
        if (_keys != null) _keys.escapeButton = null;
    }

    protected override void OnDisable() => Time.TimeScale = beforeScale;

    public void OnFrame()
    {
        if (_keys != null && _keys.escapeButton == null && Time.FrameCount > _openedFrame) _keys.escapeButton = closeButton;
    }
}
