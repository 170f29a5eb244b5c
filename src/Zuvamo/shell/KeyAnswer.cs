using Zuvamo.Platform;
using Zuvamo.Platform.UI;

namespace Zuvamo.Shell;

/// <summary>
/// Desktop keys for dialogs and panels: Esc presses the topmost one's no or close button, Enter a
/// dialog's yes. Only the panel opened last answers, and only one key press per frame.
/// </summary>
public sealed class KeyAnswer : Component, IFrameStep
{
    public Button? escapeButton;
    public Button? enterButton;

    private static readonly List<KeyAnswer> Open = new(8);
    private static long _handledFrame = -1;
    private static Engine? _handledEngine;

    protected override void OnEnable()
    {
        Open.Remove(this);
        Open.Add(this);
    }

    protected override void OnDisable() => Open.Remove(this);

    private KeyAnswer? Topmost()
    {
        for (int i = Open.Count - 1; i >= 0; i--)
            if (Open[i].Engine == Engine) return Open[i];
        return null;
    }

    public void OnFrame()
    {
        if (Topmost() != this) return;
        if (_handledEngine == Engine && _handledFrame == Time.FrameCount) return;
        Button? target = null;
        if (Input.GetKeyDown(Key.Escape)) target = escapeButton;
        else if (Input.GetKeyDown(Key.Enter)) target = enterButton;
        if (target == null || !target.GameObject.ActiveInHierarchy) return;
        _handledEngine = Engine;
        _handledFrame = Time.FrameCount;
        target.Press();
    }
}
