using Zuvamo.Data;
using Zuvamo.Platform;
using Zuvamo.Platform.Animation;
using Zuvamo.Platform.Audio;
using Zuvamo.Platform.UI;
using Zuvamo.Ui;

namespace Zuvamo.Shell;

/// <summary>The new-game screen: boy or girl, a confirmed decision creates the save; back asks first.</summary>
public sealed class NewGame : Component
{
    public Canvas? canvas;
    public Toggle? boyToggle;
    public Toggle? girlToggle;
    public Button? decisionButton;
    public Button? backButton;
    public GameObject? shadowBoy;
    public GameObject? shadowGirl;
    /// <summary>
    /// 0 for the boy, 1 for the girl. Written only by a toggle switching on, so without such a
    /// change the value it started with is used.
    /// </summary>
    public int gender;
    public bool english;
    public AudioSource? audio;
    public AudioClip? btnSE;

    protected override void OnStart()
    {
        audio = GetComponent<AudioSource>();
        english = GlobalData.english;
        // Both buttons and both toggles are required: a missing one throws here and the handlers
        // after it are not added. The shadows are optional.
        decisionButton!.OnClick.Add(this, static n =>
        {
            n.Decision();
            n.ButtonSound();
        });
        backButton!.OnClick.Add(this, static n =>
        {
            n.BackQuestion();
            n.ButtonSound();
        });
        // Runs for on and off alike. Only switching on writes the gender, so it does not matter
        // which of the two toggles reports first; the one going off just gets its shadow back.
        boyToggle!.OnValueChanged.Add(this, static (n, b) =>
        {
            if (b) n.gender = 0;
            n.ButtonSound();
            n.shadowBoy?.SetActive(!b);
        });
        girlToggle!.OnValueChanged.Add(this, static (n, b) =>
        {
            if (b) n.gender = 1;
            n.ButtonSound();
            n.shadowGirl?.SetActive(!b);
        });
    }

    private void Decision()
    {
        // The warning only where there is a save to lose: a first new game has none.
        bool saved = SaveManager.SaveExists();
        var dialog = english
            ? TwoChoicesDialog.Show(Engine, saved ? "No more change?\nOld save data will be overwritten." : "No more change?", "OK", "NO")
            : TwoChoicesDialog.Show(Engine, saved ? "キャラクターを決定します。\nセーブデータがあれば上書きされます。" : "キャラクターを決定します。", "はい", "いいえ");
        DialogPlacement.PlaceUnder(dialog.GameObject, canvas);
        dialog.Fix = r =>
        {
            if (r == TwoChoicesDialog.Result.Yes)
            {
                // A new game that cannot be written is still the one in play: on to the menu with it.
                SaveNotice.TryCreate(Engine, gender);
                Transition.Instance?.TransitionLoadScene(SceneNames.Menu, false, false);
            }
            ButtonSound();
        };
    }

    private void BackQuestion() => ShellDialogs.AskReturnToTitle(Engine, english, canvas, ButtonSound);

    public void ButtonSound()
    {
        if (audio == null) return;
        audio.Clip = btnSE;
        audio.Play();
    }
}

/// <summary>The new-game preview: shows the boy's or the girl's model.</summary>
public sealed class Character_NewGame : Component
{
    public GameObject? boy;
    public GameObject? girl;

    public void GenderSwitch(bool isBoy)
    {
        boy?.SetActive(isBoy);
        girl?.SetActive(!isBoy);
    }
}

/// <summary>Wires the gender toggles to the preview and colours their labels by state.</summary>
public sealed class Selecter : Component, IFrameStep
{
    public Character_NewGame? character;
    public Toggle? boyToggle;
    public Toggle? girlToggle;
    public Color genderOnColor = Color.White;
    public Color genderOffColor = Color.Gray;
    private Text? _boyLabel, _girlLabel;

    protected override void OnStart()
    {
        // In the group the girl toggle never changes alone, so the boy toggle's change is enough.
        boyToggle?.OnValueChanged.Add(this, static (s, b) => s.character?.GenderSwitch(b));
        _boyLabel = FirstChildText(boyToggle);
        _girlLabel = FirstChildText(girlToggle);
    }

    /// <summary>
    /// Reads the toggles every frame, so the labels also match the starting state and a state set
    /// without a change event.
    /// </summary>
    public void OnFrame()
    {
        if (boyToggle != null && _boyLabel != null) _boyLabel.Color = boyToggle.IsOn ? genderOnColor : genderOffColor;
        if (girlToggle != null && _girlLabel != null) _girlLabel.Color = girlToggle.IsOn ? genderOnColor : genderOffColor;
    }

    /// <summary>
    /// Goes through the direct children in order and takes the first Text found in one of them.
    /// Null, for a missing toggle or no Text, makes OnFrame skip that label.
    /// </summary>
    private static Text? FirstChildText(Toggle? toggle)
    {
        if (toggle == null) return null;
        var children = toggle.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var t = children[i].GameObject.GetComponentInChildren<Text>(true);
            if (t != null) return t;
        }
        return null;
    }
}

/// <summary>The player's avatar standing on the main menu.</summary>
public sealed class Character_Menu : Component
{
    public Animator? animator;

    protected override void OnStart()
    {
        // Comes before the Animator lookup, so the search sees the children as this call leaves
        // them.
        GlobalData.CharacterSetting(Transform);
        animator = GetComponentInChildren<Animator>();
        animator?.SetTrigger("Idle");
    }
}

/// <summary>
/// This class and those after it add no behaviour to Component.
/// </summary>
public sealed class Character_LoadGame : Component { }
public sealed class Fashion : Component { }
public sealed class FashionSelecter : Component { }
public sealed class LoadGame : Component { }
public sealed class LoadDataButton : Component { }
