using System.Numerics;
using Zuvamo.Platform;
using Zuvamo.Platform.UI;
using Zuvamo.Ui;
using static Zuvamo.Ui.MainSceneKit;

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

    /// <summary>
    /// An event's pause panel, hidden, the same in all three: how to play, quit, and resume, where the focus
    /// opens, so a second press of the confirm key never ends the event by surprise.
    /// </summary>
    public static T Build<T>(Transform parent, bool en, string name) where T : PauseMenu, new()
    {
        var root = DialogRoot(parent, name).GameObject;
        var shade = Panel(root.Transform, "Shade", new Vector2(0.5f, 0.5f), new Vector2(4000f, 4000f), Vector2.Zero, new Color(0.05f, 0.07f, 0.15f, 0.6f));
        shade.RaycastTarget = true;
        var window = Panel(root.Transform, "Window", new Vector2(0.5f, 0.5f), new Vector2(760f, 700f), Vector2.Zero, Cream, 48f);
        Label(window.Transform, "Title", new Vector2(0.5f, 1f), new Vector2(700f, 120f), new Vector2(0f, -90f), en ? "PAUSE" : "ポーズ", 72f, Ink, outline: false);
        var p = root.AddComponent<T>();
        p.tutorialButton = MakeButton(window.Transform, "TutorialButton", new Vector2(0.5f, 0.5f), new Vector2(520f, 120f), new Vector2(0f, 70f), Blue, en ? "How to play" : "あそびかた", 48f);
        p.endButton = MakeButton(window.Transform, "EndButton", new Vector2(0.5f, 0.5f), new Vector2(520f, 120f), new Vector2(0f, -80f), Color.Hex(0xFF6F9B), en ? "Quit" : "やめる", 48f);
        p.closeButton = MakeButton(window.Transform, "CloseButton", new Vector2(0.5f, 0.5f), new Vector2(520f, 120f), new Vector2(0f, -230f), Green, en ? "Resume" : "つづける", 48f);
        p.closeButton.GameObject.AddComponent<FocusFirst>();
        var keys = root.AddComponent<KeyAnswer>();
        keys.escapeButton = p.closeButton;
        keys.backBy = BackBy.BackOrPause;
        root.SetActive(false);
        return p;
    }

    /// <summary>The event's tutorial, placed after the panel so it lies over it; without one, how to play is locked.</summary>
    public void Attach(GameObject? eventTutorial)
    {
        tutorial = eventTutorial;
        if (tutorialButton != null) tutorialButton.Interactable = eventTutorial != null;
    }
}
