using System.Numerics;
using Zuvamo.Data;
using Zuvamo.Platform;
using Zuvamo.Platform.Audio;
using Zuvamo.Platform.UI;
using Zuvamo.Ui;

namespace Zuvamo.Shell;

/// <summary>
/// The title screen. Its buttons follow the save file: new game alone, new game and continue, or
/// those two and continue-plus for a record whose dash or jump power is below 100.
/// </summary>
public sealed class Title : Component
{
    public Button? continueButton;
    public Button? newGameButton;
    public Button? continuePlusButton;
    public Button? optionButton;
    public GameObject? optionWindow;
    public Vector3 newGameButtonPos_nonSave;
    public Vector3 newGameButtonPos_Save;
    public Vector3[] loadGamePlusPos_Saves = new Vector3[3];
    public GameObject? titleJp;
    public GameObject? titleEn;
    public AudioSource? audio;
    public AudioClip? btnSE;
    /// <summary>The first start's language question, over the title.</summary>
    public GameObject? languageScreen;
    public Button? japaneseChoice, englishChoice;
    public Text? languageNote;

    public const string LanguageHint = "あとから オプションで かえられます\nYou can change it later in the options.";

    protected override void OnStart()
    {
        Time.TargetFrameRate = 60;
        titleEn?.SetActive(GlobalData.english);
        titleJp?.SetActive(!GlobalData.english);
        audio = GetComponent<AudioSource>();
        newGameButton!.OnClick.Add(this, static t =>
        {
            t.NewGame();
            t.ButtonSound();
        });
        continueButton!.OnClick.Add(this, static t =>
        {
            t.Continue();
            t.ButtonSound();
        });
        optionButton!.OnClick.Add(this, static t =>
        {
            t.optionWindow?.SetActive(true);
            t.ButtonSound();
        });

        // The language was changed in the panel: it opens again where the player was.
        if (LanguageChoice.Of(Engine).ReopenOnDisplayPage) optionWindow?.SetActive(true);
        // The notices wait for the language: they come after the title is built in it.
        else if (!AskLanguage())
        {
            CrashNotice.ShowIfDue(Engine, optionButton?.GetComponentInParent<Canvas>());
            SettingsNotice();
        }

        if (SaveManager.SaveExists())
        {
            newGameButton.Transform.LocalPosition = newGameButtonPos_Save;
            newGameButton.GameObject.SetActive(true);
            continueButton.GameObject.SetActive(true);
            OfferContinuePlus();
        }
        else
        {
            newGameButton.Transform.LocalPosition = newGameButtonPos_nonSave;
            newGameButton.GameObject.SetActive(true);
        }
    }

    /// <summary>Shows the first start's question when the language is not chosen yet; true when it did.</summary>
    private bool AskLanguage()
    {
        var lang = LanguageChoice.Of(Engine);
        if (!lang.AskAtStart || languageScreen == null || japaneseChoice == null || englishChoice == null) return false;
        bool japanese = lang.SystemJapanese && lang.JapaneseAvailable;
        japaneseChoice.Interactable = lang.JapaneseAvailable;
        // The system's language is where the focus starts (Esc takes it too).
        (japanese ? japaneseChoice : englishChoice).GameObject.AddComponent<FocusFirst>().rank = 10;
        var keys = languageScreen.GetComponent<KeyAnswer>() ?? languageScreen.AddComponent<KeyAnswer>();
        keys.escapeButton = japanese ? japaneseChoice : englishChoice;
        if (languageNote != null)
            languageNote.Content = lang.JapaneseAvailable ? LanguageHint : LanguageChoice.NoJapaneseLine(english: true);
        japaneseChoice.OnClick.Add(this, static t => t.PickLanguage(english: false));
        englishChoice.OnClick.Add(this, static t => t.PickLanguage(english: true));
        languageScreen.SetActive(true);
        return true;
    }

    private void PickLanguage(bool english)
    {
        var lang = LanguageChoice.Of(Engine);
        if (!lang.AskAtStart) return;
        ButtonSound();
        var settings = PlayerSettings.Ensure(Engine);
        lang.Choose(Engine, english, settings.Current);
        settings.Commit();
        lang.ReloadTitle(Engine);
    }

    /// <summary>A damaged settings file was answered with defaults at the start; the title says so once a run.</summary>
    private void SettingsNotice()
    {
        var settings = PlayerSettings.Of(Engine);
        if (settings?.LoadFault == null || settings.FaultShown) return;
        // Set on the settings object, not on this component, so coming back to the title does not
        // repeat the notice.
        settings.FaultShown = true;
        var dialog = GlobalData.english
            ? SingleDialog.Show(Engine, "The settings file (settings.json) was damaged.\nThe settings it could not give are back to their defaults.", "OK")
            : SingleDialog.Show(Engine, "設定ファイル（settings.json）がこわれていました。\n読めなかった設定は、もとにもどしました。", "OK");
        DialogPlacement.PlaceUnder(dialog.GameObject, optionButton?.GetComponentInParent<Canvas>());
    }

    /// <summary>
    /// Adds the third button only when the first record has dash or jump below 100: dash 120 with
    /// jump 80 qualifies, 100 with 100 does not. An early return leaves the two-button layout that
    /// OnStart has just set.
    /// </summary>
    private void OfferContinuePlus()
    {
        var data = TryLoad();
        if (data == null || data.myDatas.Count == 0) return;
        // Stored before the power check because OnContinuePlus works on the record in GlobalData
        // and does not load the save again.
        GlobalData.playerData = data;
        GlobalData.myData = data.myDatas[0];
        if (GlobalData.myData == null) return;
        if (GlobalData.myData.dash >= 100f && GlobalData.myData.jump >= 100f) return;
        newGameButton!.Transform.LocalPosition = loadGamePlusPos_Saves[0];
        continueButton!.Transform.LocalPosition = loadGamePlusPos_Saves[1];
        continuePlusButton!.Transform.LocalPosition = loadGamePlusPos_Saves[2];
        continuePlusButton.GameObject.SetActive(true);
        continuePlusButton.OnClick.Add(this, static t => t.OnContinuePlus());
    }

    private void NewGame() => Transition.Instance?.TransitionLoadScene(SceneNames.NewGame, false, false);

    private void Continue()
    {
        PlayerData? data;
        // Corrected values were reported when the title offered to continue.
        try { data = SaveManager.LoadPlayerData(); }
        catch (SaveFileException e)
        {
            Engine.Log($"the save file {SaveManager.SavePath} cannot be read: {e.Message}");
            OfferNewGame();
            return;
        }
        if (data == null || data.myDatas.Count == 0 || data.myDatas[0] == null)
        {
            OfferNewGame();
            return;
        }
        GlobalData.playerData = data;
        GlobalData.myData = data.myDatas[0];
        Transition.Instance?.TransitionLoadScene(SceneNames.Menu, false, false);
    }

    /// <summary>The save cannot be continued: say so and offer a new game, which keeps the old file aside.</summary>
    private void OfferNewGame()
    {
        bool en = GlobalData.english;
        var dialog = en
            ? TwoChoicesDialog.Show(Engine, UnreadableEnglish, "OK", "NO")
            : TwoChoicesDialog.Show(Engine, UnreadableJapanese, "はい", "いいえ");
        DialogPlacement.PlaceUnder(dialog.GameObject, continueButton?.GetComponentInParent<Canvas>());
        // Only Yes starts a new game; any other result leaves the player on the title. The sound
        // plays either way.
        dialog.Fix = r =>
        {
            if (r == TwoChoicesDialog.Result.Yes) NewGame();
            ButtonSound();
        };
    }

    public const string UnreadableJapanese = "セーブデータを読み込めませんでした。\n新しくゲームを始めますか？\n（古いデータは別名で残します）";
    public const string UnreadableEnglish = "The save data cannot be read.\nStart a new game?\n(The old data is kept under another name.)";

    // A damaged save reads as no save here (one line says why); the file is left for a new game to set aside.
    private PlayerData? TryLoad()
    {
        try { return SaveManager.LoadPlayerData(Engine.Log); }
        catch (SaveFileException e)
        {
            Engine.Log($"the save file {SaveManager.SavePath} cannot be read: {e.Message}");
            return null;
        }
    }

    public void OnContinuePlus()
    {
        float dash = GlobalData.TryGetMyDateFloat(GlobalData.MyData.Dash);
        float jump = GlobalData.TryGetMyDateFloat(GlobalData.MyData.Jump);
        if (dash < 100f) dash = 100f;
        if (jump < 100f) jump = 100f;
        GlobalData.TrySetMyDateFloat(GlobalData.MyData.Dash, dash);
        GlobalData.TrySetMyDateFloat(GlobalData.MyData.Jump, jump);
        SaveNotice.Save(Engine);
        Transition.Instance?.TransitionLoadScene(SceneNames.Menu, false, false);
    }

    public void ButtonSound()
    {
        if (audio == null) return;
        audio.Clip = btnSE;
        audio.Play();
    }
}
