/*
 * Fills the main menu with saved progress and turns its button presses into scene changes, stage
 * changes and dialogs. OnStart reads GlobalData once, shows the record, status values and stage,
 * and then either fills the landmark slots at once or starts LandMarkOpen to reveal new ones. Each
 * StageToggle calls Menu.StageChange when switched on, which stores the terrain and redraws the
 * stage and slots. StatusText splits one status value into level, percentage and gauge. GlobalData
 * is the state they share: its beforeLandmark and beforeScene decide whether a reveal plays.
 */
using Zuvamo.Data;
using Zuvamo.Platform;
using Zuvamo.Platform.Audio;
using Zuvamo.Platform.Rendering;
using Zuvamo.Platform.UI;

namespace Zuvamo.Shell;

/// <summary>
/// The main menu: best record, both status values, the stage with its landmark gallery, the event
/// buttons, the stage select, and the first-steps guidance while the tutorial is not finished.
/// </summary>
public sealed class Menu : Component
{
    public Button? competeButton;
    public Button? trainingDashButton;
    public Button? trainingJumpButton;
    public Button? backTitleButton;
    public Button? stageChangeButton;
    public Button? stageChangeCloseButton;
    public Canvas? canvas;
    public Text? recodeText;
    /// <summary>The chosen stage's own best, under the best of all stages.</summary>
    public Text? stageBestText;
    public Text? dashPowerText, jumpPowerText;
    public Text? dashParText, jumpParText;
    public Slider? dashSlider, jumpSlider;
    public Image? stageIcon;
    public Text? stageName;
    public GameObject? transition;
    /// <summary>
    /// One set of slots shared by all stages; index i shows landmark i of the current stage, so
    /// loops over it are bounded by both this array and the stage's icon list.
    /// </summary>
    public Image[] landmarkIconBases = Array.Empty<Image>();
    public Texture?[] jpnIcons = Array.Empty<Texture?>();
    public Texture?[] usaIcons = Array.Empty<Texture?>();
    public Texture?[] eptIcons = Array.Empty<Texture?>();
    public Texture? nonIcon;
    public Texture?[] stageIcons = Array.Empty<Texture?>();
    public GameObject? stageSelect;
    public GameObject? landmarkOpen;
    public TutorialInterface? tutorial;
    public bool english;
    public AudioSource? audio;
    public AudioClip? btnSE;

    /// <summary>True while the landmark reveal runs; autoplay waits for it.</summary>
    public bool Revealing { get; private set; }

    protected override void OnStart()
    {
        // The scene buttons go through Transition.Instance and do nothing while it is null, so a
        // missing one is created here from the template.
        if (Transition.Instance == null && transition != null) Engine.Instantiate(transition);
        audio = GetComponent<AudioSource>();
        competeButton?.OnClick.Add(this, static m => { m.Compete(); m.ButtonSound(); });
        trainingDashButton?.OnClick.Add(this, static m => { m.TrainingDash(); m.ButtonSound(); });
        trainingJumpButton?.OnClick.Add(this, static m => { m.TrainingJump(); m.ButtonSound(); });
        backTitleButton?.OnClick.Add(this, static m => { m.BackTitle(); m.ButtonSound(); });
        stageChangeButton?.OnClick.Add(this, static m => { m.stageSelect?.SetActive(true); m.ButtonSound(); });
        stageChangeCloseButton?.OnClick.Add(this, static m => { m.stageSelect?.SetActive(false); m.ButtonSound(); });
        // Must be set before ShowStage runs below, because the stage name and best line pick their
        // language from this copy.
        english = GlobalData.english;

        float dash = GlobalData.TryGetMyDateFloat(GlobalData.MyData.Dash);
        float jump = GlobalData.TryGetMyDateFloat(GlobalData.MyData.Jump);
        float record = GlobalData.TryGetMyDateFloat(GlobalData.MyData.Record);
        if (recodeText != null) recodeText.Content = record.ToString("F1", System.Globalization.CultureInfo.InvariantCulture) + "m";

        int terrain = GlobalData.TryGetMyDateInt(GlobalData.MyData.Terrain);
        int landmark = LandmarkCount(terrain);
        ShowStage(terrain);
        StatusText.Show(dash, dashPowerText, dashParText, dashSlider);
        StatusText.Show(jump, jumpPowerText, jumpParText, jumpSlider);

        var icons = Icons(terrain);
        // Switches on one slot per landmark the stage has, earned or not; the loops that follow
        // only choose the pictures.
        for (int i = 0; i < icons.Length && i < landmarkIconBases.Length; i++) landmarkIconBases[i].GameObject.SetActive(true);
        // The reveal plays only on arrival from the compete scene with more landmarks than
        // beforeLandmark. With beforeLandmark 2 and a count of 4 it runs; with a count of 2, or
        // coming from a training, the earned pictures appear at once.
        if (GlobalData.beforeLandmark >= landmark || GlobalData.beforeScene != SceneNames.Compete)
        {
            for (int i = 0; i < landmark && i < icons.Length && i < landmarkIconBases.Length; i++) landmarkIconBases[i].Texture = icons[i];
        }
        else StartRoutine(LandMarkOpen(landmark, icons));

        int step = GlobalData.TryGetMyDateInt(GlobalData.MyData.FirstStep);
        // Steps 0 to 2 get guidance. The overlay is built inactive and the guide bubbles are its
        // children, so from step 3 on nothing of it shows.
        if (step <= 2 && tutorial != null)
        {
            tutorial.GameObject.SetActive(true);
            tutorial.ShowGuid(step);
        }
    }

    /// <summary>
    /// Reads the saved landmark count of one stage; a terrain outside 0 to 2 counts as having none,
    /// which matches the empty list from Icons.
    /// </summary>
    public static int LandmarkCount(int terrain) => terrain switch
    {
        0 => GlobalData.TryGetMyDateInt(GlobalData.MyData.JpnLM),
        1 => GlobalData.TryGetMyDateInt(GlobalData.MyData.UsaLM),
        2 => GlobalData.TryGetMyDateInt(GlobalData.MyData.EptLM),
        _ => 0,
    };

    private Texture?[] Icons(int terrain) => terrain switch
    {
        0 => jpnIcons,
        1 => usaIcons,
        2 => eptIcons,
        _ => Array.Empty<Texture?>(),
    };

    /// <summary>
    /// Loaded on the first ShowStage that has a text to fill, then reused for later stage changes
    /// in this menu.
    /// </summary>
    private StageRecords? _stageBests;

    private void ShowStage(int terrain)
    {
        // A terrain without an icon leaves the previous picture in place instead of indexing out
        // of range.
        if (stageIcon != null && terrain >= 0 && terrain < stageIcons.Length) stageIcon.Texture = stageIcons[terrain];
        if (stageName != null) stageName.Content = Stages.Name(terrain, english);
        if (stageBestText == null) return;
        // With this run's bests that are not on disk yet (still being written, or kept after a failed write).
        _stageBests ??= StageBestStore.Of(Engine).Load(SaveManager.Folder, Console.Error);
        var best = _stageBests.Best(terrain);
        string name = Stages.Name(terrain, english);
        stageBestText.Content = english
            ? name + ": " + (best == null ? "No jump yet" : Ui.RecordLabels.Metres(best.Record))
            : name + "：" + (best == null ? "きろくなし" : Ui.RecordLabels.Metres(best.Record));
    }

    public void Compete() => Transition.Instance?.TransitionLoadScene(SceneNames.Compete, false, false);

    public void TrainingDash() => Transition.Instance?.TransitionLoadScene(SceneNames.TrainingRun, false, false);

    public void TrainingJump() => Transition.Instance?.TransitionLoadScene(SceneNames.TrainingJump, false, false);

    /// <summary>
    /// Stores the terrain first, then redraws from it, and saves last so the new choice is already
    /// in GlobalData when the save runs.
    /// </summary>
    public void StageChange(int num)
    {
        GlobalData.TrySetMyDateInt(GlobalData.MyData.Terrain, num);
        int landmark = LandmarkCount(num);
        var icons = Icons(num);
        ShowStage(num);
        for (int i = 0; i < landmarkIconBases.Length; i++) landmarkIconBases[i].GameObject.SetActive(false);
        for (int i = 0; i < icons.Length && i < landmarkIconBases.Length; i++) landmarkIconBases[i].GameObject.SetActive(true);
        // Resets every slot before the earned pictures go in; otherwise a stage with fewer
        // landmarks would keep pictures of the previous stage in its remaining slots.
        for (int i = 0; i < landmarkIconBases.Length; i++) landmarkIconBases[i].Texture = nonIcon;
        for (int i = 0; i < landmark && i < icons.Length && i < landmarkIconBases.Length; i++) landmarkIconBases[i].Texture = icons[i];
        SaveNotice.Save(Engine);
    }

    /// <summary>
    /// Shows the already known landmarks at once, waits a second, then opens the new ones 0.3
    /// seconds apart. Going from 2 to 4 fills slots 0 and 1, then 2 and 3, and ends after about 1.6
    /// seconds.
    /// </summary>
    public IEnumerator<object?> LandMarkOpen(int landmark, Texture?[] icons)
    {
        Revealing = true;
        for (int i = 0; i < GlobalData.beforeLandmark && i < icons.Length && i < landmarkIconBases.Length; i++)
            landmarkIconBases[i].Texture = icons[i];
        yield return Wait.Seconds(1f);
        for (int i = GlobalData.beforeLandmark; i < landmark; i++)
        {
            // The loop runs to the landmark count, not the slot count, so an index past the slots
            // shows nothing but still takes its 0.3 seconds.
            if (i < landmarkIconBases.Length)
            {
                if (landmarkOpen != null) Engine.Instantiate(landmarkOpen, landmarkIconBases[i].Transform);
                if (i < icons.Length) landmarkIconBases[i].Texture = icons[i];
            }
            yield return Wait.Seconds(0.3f);
        }
        // Written only after the last reveal, so the next menu start with the same count takes the
        // immediate path.
        GlobalData.beforeLandmark = landmark;
        Revealing = false;
    }

    public void BackTitle() => ShellDialogs.AskReturnToTitle(Engine, english, canvas, ButtonSound);

    public void ButtonSound()
    {
        if (audio == null) return;
        audio.Clip = btnSE;
        audio.Play();
    }
}

/// <summary>One toggle of the stage select; switching it on makes its stage current.</summary>
public sealed class StageToggle : Component
{
    public Toggle? toggle;
    public Image? stageIcon;
    public int terrain;
    public Menu? menu;

    protected override void OnStart()
    {
        toggle = GetComponent<Toggle>();
        if (toggle == null) return;
        toggle.Interactable = true;
        if (stageIcon != null) stageIcon.Color = Color.White;
        // Set before the handler exists, so the initial state does not change the stage.
        toggle.IsOn = terrain == GlobalData.TryGetMyDateInt(GlobalData.MyData.Terrain);
        toggle.OnValueChanged.Add(this, static (s, on) =>
        {
            // Switching off is ignored, so the toggle that loses the choice does not trigger a
            // stage change of its own.
            if (on) s.menu?.StageChange(s.terrain);
        });
    }
}

/// <summary>The status display rule: level, percentage with its smaller sign, and the gauge.</summary>
public static class StatusText
{
    public const string PercentSuffix = "<size=31> %</size>";

    public static int Level(float value) => (int)MathF.Floor(value);

    /// <summary>
    /// The part above the whole level, from 0 up to but not including 1 for values of zero or more.
    /// </summary>
    public static float Fraction(float value) => value - MathF.Floor(value);

    /// <summary>
    /// Rounds down, so a value just short of the next level reads 99 and not 100.
    /// </summary>
    public static int Percent(float value) => (int)MathF.Floor(Fraction(value) * 100f);

    /// <summary>
    /// Splits one value over three displays, skipping any that is null: 3.75 gives level 3, 75
    /// percent and a gauge at 0.75. The gauge takes the raw fraction, so its slider needs a range
    /// of 0 to 1.
    /// </summary>
    public static void Show(float value, Text? level, Text? percent, Slider? gauge)
    {
        if (level != null) level.Content = Level(value).ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (percent != null) percent.Content = Percent(value).ToString(System.Globalization.CultureInfo.InvariantCulture) + PercentSuffix;
        if (gauge != null) gauge.Value = Fraction(value);
    }
}
