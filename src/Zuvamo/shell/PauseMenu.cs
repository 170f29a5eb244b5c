using Zuvamo.Platform;
using Zuvamo.Platform.UI;

namespace Zuvamo.Shell;

/// <summary>
/// What the three events' pause menus share: shown, the game is frozen and the scale before is kept;
/// tutorial, end and close buttons wired once; Esc presses close, never in the frame that opened it.
/// The events differ only in their click sound and in what end does.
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

    protected abstract void ClickSound();

    /// <summary>The end button's action, before the click sound.</summary>
    protected abstract void End();

    protected override void OnEnable()
    {
        if (!_wired)
        {
            _wired = true;
            tutorialButton?.OnClick.Add(this, static p => { p.tutorial?.SetActive(true); p.ClickSound(); });
            endButton?.OnClick.Add(this, static p => { p.End(); p.ClickSound(); });
            closeButton?.OnClick.Add(this, static p => { p.GameObject.SetActive(false); p.ClickSound(); });
            _keys = GetComponent<KeyAnswer>();
        }
        beforeScale = Time.TimeScale;
        Time.TimeScale = 0f;
        // The Esc that opened the menu must not close it in the same frame: keys answer from the next one.
        _openedFrame = Time.FrameCount;
        if (_keys != null) _keys.escapeButton = null;
    }

    protected override void OnDisable() => Time.TimeScale = beforeScale;

    public void OnFrame()
    {
        if (_keys != null && _keys.escapeButton == null && Time.FrameCount > _openedFrame) _keys.escapeButton = closeButton;
    }
}
