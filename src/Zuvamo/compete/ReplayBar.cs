using System.Globalization;
using System.Numerics;
using Zuvamo.Data;
using Zuvamo.Platform;
using Zuvamo.Platform.UI;
using Zuvamo.Shell;
using Zuvamo.Sound;
using Zuvamo.Ui;
using static Zuvamo.Ui.MainSceneKit;

namespace Zuvamo.Compete;

/// <summary>
/// The bar over a replay: pause, step, ×0.5 / ×1 / ×2, skip to the take-off and leave, on a canvas above the
/// event's own, whose full-screen shade takes every press meant for the event: the athlete hears the file alone.
/// Keys: Space pauses, . steps, 1 2 3 pick the speed, T skips, Esc leaves; the arrows and the pad's d-pad move
/// the focus ring over the bar. Once the replay has played out, the bar and shade go and the event ends as it did.
/// </summary>
public sealed class ReplayBar : Component, IFrameStep
{
    public ReplayDriver? driver;
    public GameObject? shade;
    public GameObject? bar;
    public GameObject? tag;
    public Button? pause, step, slow, normal, fast, skip, leave;
    public Text? pauseLabel, clock;
    public string returnScene = SceneNames.Menu;
    public bool english;

    private int _shownSecond = -1;
    private bool _shownPaused;
    private float _shownSpeed = -1f;
    private readonly string[] _clockLabels = new string[3600];

    public static ReplayBar Build(Engine engine, ReplayDriver driver, string returnScene)
    {
        bool en = GlobalData.english;
        var root = engine.CreateObject("ReplayCanvas");
        root.AddComponent<RectTransform>();
        var canvas = root.AddComponent<Canvas>();
        root.AddComponent<Reflow>();
        // Over the event and its photo; under the scene change's curtain.
        canvas.SortOrder = 3;
        var t = root.Transform;
        var shade = Panel(t, "ReplayShade", new Vector2(0.5f, 0.5f), new Vector2(4000f, 4000f), Vector2.Zero, new Color(0f, 0f, 0f, 0f));
        shade.RaycastTarget = true;

        var tag = Panel(t, "ReplayTag", new Vector2(0f, 1f), new Vector2(300f, 70f), new Vector2(190f, -250f), Color.Hex(0xE53950), 35f);
        Label(tag.Transform, "Text", new Vector2(0.5f, 0.5f), new Vector2(290f, 64f), Vector2.Zero, en ? "● REPLAY" : "● リプレイ", 40f, Color.White);

        var back = Panel(t, "ReplayBar", new Vector2(0.5f, 0f), new Vector2(1060f, 150f), new Vector2(0f, 95f), new Color(0.08f, 0.1f, 0.18f, 0.82f), 40f);
        var b = back.Transform;
        var bar = root.AddComponent<ReplayBar>();
        bar.driver = driver;
        bar.shade = shade.GameObject;
        bar.bar = back.GameObject;
        bar.tag = tag.GameObject;
        bar.returnScene = returnScene;
        bar.english = en;
        float x = -470f;
        Button Make(string name, float width, Color face, string caption, string key)
        {
            var button = MakeButton(b, name, new Vector2(0.5f, 0.5f), new Vector2(width, 100f), new Vector2(x + width / 2f, 8f), face, caption, 36f, 30f);
            var label = button.Transform.Find("Label");
            if (label != null) label.LocalPosition += new Vector3(0f, 10f, 0f);
            Label(button.Transform, "Key", new Vector2(0.5f, 0f), new Vector2(width, 30f), new Vector2(0f, 18f), key, 26f, new Color(1f, 1f, 1f, 0.8f));
            x += width + 10f;
            return button;
        }
        var grey = Color.Hex(0x646D7D);
        bar.pause = Make("ReplayPause", 170f, Blue, en ? "Pause" : "一時停止", "[Space]");
        bar.pauseLabel = bar.pause.Transform.Find("Label")?.GameObject.GetComponent<Text>();
        bar.step = Make("ReplayStep", 120f, grey, en ? "Step" : "コマ送り", "[.]");
        bar.slow = Make("ReplaySlow", 90f, grey, "×0.5", "[1]");
        bar.normal = Make("ReplayNormal", 90f, grey, "×1", "[2]");
        bar.fast = Make("ReplayFast", 90f, grey, "×2", "[3]");
        bar.skip = Make("ReplaySkip", 180f, Green, en ? "To take-off" : "踏み切りへ", "[T]");
        bar.leave = Make("ReplayLeave", 140f, Orange, en ? "Leave" : "もどる", "[Esc]");
        bar.clock = Label(t, "ReplayTime", new Vector2(0.5f, 0f), new Vector2(400f, 50f), new Vector2(0f, 198f), "0:00", 38f, Color.White);
        bar.pause.GameObject.AddComponent<FocusFirst>();
        bar.skip.Interactable = driver.file is { } f && FirstJump(f) >= 0;

        bar.pause.OnClick.Add(bar, static r => r.TogglePause());
        bar.step.OnClick.Add(bar, static r => r.StepOnce());
        bar.slow.OnClick.Add(bar, static r => r.SetSpeed(0.5f));
        bar.normal.OnClick.Add(bar, static r => r.SetSpeed(1f));
        bar.fast.OnClick.Add(bar, static r => r.SetSpeed(2f));
        bar.skip.OnClick.Add(bar, static r => r.Skip());
        bar.leave.OnClick.Add(bar, static r => r.Leave());
        var keys = root.AddComponent<KeyAnswer>();
        keys.escapeButton = bar.leave;
        return bar;
    }

    private static int FirstJump(ReplayFile f)
    {
        for (int i = 0; i < f.InputCount; i++) if (f.Input(i).Kind == ReplayInput.JumpDown) return i;
        return -1;
    }

    protected override void OnStart()
    {
        for (int s = 0; s < _clockLabels.Length; s++)
            _clockLabels[s] = (s / 60).ToString(CultureInfo.InvariantCulture) + ":" + (s % 60).ToString("00", CultureInfo.InvariantCulture);
    }

    public void TogglePause()
    {
        if (driver == null || driver.Ended) return;
        driver.Paused = !driver.Paused;
        Click();
    }

    public void StepOnce()
    {
        if (driver == null || driver.Ended) return;
        driver.Paused = true;
        driver.Step();
        Click();
    }

    public void SetSpeed(float speed)
    {
        if (driver == null) return;
        driver.Speed = speed;
        driver.Paused = false;
        Click();
    }

    public void Skip()
    {
        driver?.SkipToTakeOff();
        Click();
    }

    /// <summary>Leaves for where the replay was opened from; the player's own record comes back with the scene's end.</summary>
    public void Leave()
    {
        Click();
        driver?.Stop();
        var t = Transition.Instance;
        if (t != null) t.TransitionLoadScene(returnScene, false, false);
        else Engine.Scenes.LoadAsync(returnScene);
    }

    private void Click() => Controller.Instance?.PlaySound(EventSound.Button);

    public void OnFrame()
    {
        if (driver == null) return;
        if (driver.Ended)
        {
            // Played out: the event's own ending (its result, then its photo) goes on with the player's hands free.
            if (shade != null && shade.ActiveSelf) shade.SetActive(false);
            if (bar != null && bar.ActiveSelf) bar.SetActive(false);
            // The photo that follows may be shared: it carries no replay sign.
            if (tag != null && tag.ActiveSelf) tag.SetActive(false);
            if (clock != null && clock.GameObject.ActiveSelf) clock.GameObject.SetActive(false);
            return;
        }
        Keys();
        if (driver.Paused != _shownPaused || _shownSpeed != driver.Speed)
        {
            _shownPaused = driver.Paused;
            _shownSpeed = driver.Speed;
            if (pauseLabel != null) pauseLabel.Content = driver.Paused ? (english ? "Play" : "再生") : (english ? "Pause" : "一時停止");
            Mark(slow, driver.Speed == 0.5f);
            Mark(normal, driver.Speed == 1f);
            Mark(fast, driver.Speed == 2f);
        }
        int second = (int)Math.Min(_clockLabels.Length - 1, driver.PlayedSeconds);
        if (second != _shownSecond && clock != null)
        {
            _shownSecond = second;
            clock.Content = _clockLabels[second];
        }
    }

    // The chosen speed stands out in blue.
    private static void Mark(Button? b, bool on)
    {
        if (b?.TargetGraphic == null) return;
        b.TargetGraphic.Color = on ? Blue : Color.Hex(0x646D7D);
    }

    private void Keys()
    {
        var input = Input;
        if (Engine.Events.TypingThisFrame) return;
        Press(input.GetKeyDown(Key.Space), pause);
        Press(input.GetKeyDown(Key.Period), step);
        Press(input.GetKeyDown(Key.Digit1), slow);
        Press(input.GetKeyDown(Key.Digit2), normal);
        Press(input.GetKeyDown(Key.Digit3), fast);
        Press(input.GetKeyDown(Key.T), skip);
    }

    // A key acts only where its button could be pressed now (not under a curtain or a panel above).
    private void Press(bool down, Button? b)
    {
        if (down && b != null && Engine.Events.CouldPress(b.GameObject)) b.Press();
    }
}

/// <summary>One more key for one button, answered only where the button could be pressed now.</summary>
public sealed class KeyToButton : Component, IFrameStep
{
    public Key key = Key.None;
    public Button? button;

    public void OnFrame()
    {
        if (button == null || Engine.Events.TypingThisFrame || !Input.GetKeyDown(key)) return;
        var keys = KeyStandIns.Of(Engine);
        if (keys.Taken(key, Time.FrameCount) || !Engine.Events.CouldPress(button.GameObject)) return;
        keys.Take(key, Time.FrameCount);
        button.Press();
    }
}
