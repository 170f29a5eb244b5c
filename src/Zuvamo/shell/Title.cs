using System.Numerics;
using Zuvamo.Data;
using Zuvamo.Platform;
using Zuvamo.Platform.Audio;
using Zuvamo.Platform.UI;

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
            // An unreadable save leads nowhere: no scene change and no sound.
            if (t.Continue()) t.ButtonSound();
        });
        optionButton!.OnClick.Add(this, static t =>
        {
            t.optionWindow?.SetActive(true);
            t.ButtonSound();
        });

        SettingsNotice();

        if (File.Exists(SaveManager.SavePath))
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

    /// <summary>A damaged settings file was answered with defaults at the start; the title says so once a run.</summary>
    private void SettingsNotice()
    {
        var settings = PlayerSettings.Of(Engine);
        if (settings?.LoadFault == null || settings.FaultShown) return;
        settings.FaultShown = true;
        var dialog = GlobalData.english
            ? SingleDialog.Show(Engine, "The settings file (settings.json) was damaged.\nThe settings it could not give are back to their defaults.", "OK")
            : SingleDialog.Show(Engine, "設定ファイル（settings.json）がこわれていました。\n読めなかった設定は、もとにもどしました。", "OK");
        DialogPlacement.PlaceUnder(dialog.GameObject, optionButton?.GetComponentInParent<Canvas>());
    }

    private void OfferContinuePlus()
    {
        var data = TryLoad();
        if (data == null || data.myDatas.Count == 0) return;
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

    private void NewGame() => Transition.Instance?.TransitionLoadScene("NewGameScene", false, false);

    /// <summary>False when the save could not be read.</summary>
    private bool Continue()
    {
        PlayerData? data;
        try { data = SaveManager.LoadPlayerData(); }
        catch (SaveFileException) { return false; }
        if (data == null || data.myDatas.Count == 0 || data.myDatas[0] == null) return true;
        GlobalData.playerData = data;
        GlobalData.myData = data.myDatas[0];
        Transition.Instance?.TransitionLoadScene("MenuScene", false, false);
        return true;
    }

    // A damaged save reads as no save here; the file itself is left for a new game to set aside.
    private static PlayerData? TryLoad()
    {
        try { return SaveManager.LoadPlayerData(); }
        catch (SaveFileException) { return null; }
    }

    public void OnContinuePlus()
    {
        float dash = GlobalData.TryGetMyDateFloat(GlobalData.MyData.Dash);
        float jump = GlobalData.TryGetMyDateFloat(GlobalData.MyData.Jump);
        if (dash < 100f) dash = 100f;
        if (jump < 100f) jump = 100f;
        GlobalData.TrySetMyDateFloat(GlobalData.MyData.Dash, dash);
        GlobalData.TrySetMyDateFloat(GlobalData.MyData.Jump, jump);
        SaveManager.SavePlayerData();
        Transition.Instance?.TransitionLoadScene("MenuScene", false, false);
    }

    public void ButtonSound()
    {
        if (audio == null) return;
        audio.Clip = btnSE;
        audio.Play();
    }
}
