using Zuvamo.Ads;
using Zuvamo.Art;
using Zuvamo.Data;
using Zuvamo.Platform;
using Zuvamo.Platform.Audio;
using Zuvamo.Shell;
using Zuvamo.Sound;
using Zuvamo.Ui;

namespace Zuvamo.App;

/// <summary>
/// The objects the first scene holds for the whole run: the scene transition, the music, the advert
/// controller and the first game-wide settings. Copies in later scenes remove themselves.
/// </summary>
public static class ShellServices
{
    public static void AddTo(Engine engine)
    {
        PlayerSettings.Ensure(engine);
        KeyFocus.Ensure(engine);
        AddScreenShot(engine);
        AddGlobalData(engine);
        Curtain.Add(engine);
        AddMusic(engine);
        AddAds(engine);
    }

    /// <summary>
    /// Starting straight in a scene other than the title: the services and settings the title would
    /// have made, and the record from the save (a fresh one, not written, when there is none).
    /// </summary>
    public static void PrepareDirectStart(Engine engine, string scene)
    {
        if (scene == SceneNames.Title) return;
        PlayerSettings.Ensure(engine);
        KeyFocus.Ensure(engine);
        AddScreenShot(engine);
        AddGlobalData(engine);
        engine.KeepAcrossScenes(Curtain.Add(engine));
        engine.KeepAcrossScenes(AddMusic(engine));
        engine.KeepAcrossScenes(AddAds(engine));
        // A transition hides the banner before a gameplay scene; a direct start must too, once the
        // advert controller has shown it in its first frame.
        if (scene is SceneNames.Compete or SceneNames.TrainingRun or SceneNames.TrainingJump)
            engine.Tweens.DelayedCall(0f, static () => AdMobController.Instance?.BannerHide());
        // The music starts on the title track; the scene's own track is what a transition would have started.
        engine.Tweens.DelayedCall(0f, () => Music.Play(scene));
        PlayerData? data = null;
        try { data = SaveManager.LoadPlayerData(engine.Log); }
        catch (SaveFileException e)
        {
            // Never overwritten by the fresh record: the first save keeps it aside.
            SaveManager.SetAsideBeforeNextSave();
            engine.Log($"the save file {SaveManager.SavePath} cannot be read ({e.Message}); starting with a fresh record, the first save keeps the old file aside");
        }
        if (data == null || data.myDatas.Count == 0 || data.myDatas[0] == null)
        {
            data = new PlayerData();
            data.myDatas[0] = new PlayerData.MyData();
        }
        var state = GameState.Of(engine);
        state.PlayerData = data;
        state.MyData = data.myDatas[0];
    }

    // Only for developers: a player's S does nothing.
    private static void AddScreenShot(Engine engine)
    {
        if (!GameState.Of(engine).DevMode || engine.FindComponent<DevTools.ScreenShot>(true) != null) return;
        var go = engine.CreateObject("ScreenShot");
        engine.KeepAcrossScenes(go);
        go.AddComponent<DevTools.ScreenShot>();
    }

    private static GameObject AddGlobalData(Engine engine)
    {
        var go = engine.CreateObject("GlobalData");
        // Its creation step reads the settings, so they are in place before it becomes active.
        go.SetActive(false);
        var g = go.AddComponent<GlobalData>();
        var state = GameState.Of(engine);
        g.boyModel = state.Boy.Exists() ? state.Boy : Athlete.BuildBoy(engine);
        g.girlModel = state.Girl.Exists() ? state.Girl : Athlete.BuildGirl(engine);
        // The game-wide models outlive the scene that made them, as the game-wide settings do.
        engine.KeepAcrossScenes(g.boyModel!);
        engine.KeepAcrossScenes(g.girlModel!);
        g.englishBool = state.English;
        g.engFontObject = ShellUi.EnglishFont;
        go.SetActive(true);
        return go;
    }

    private static GameObject AddMusic(Engine engine)
    {
        var go = engine.CreateObject("Music");
        var source = go.AddComponent<AudioSource>();
        source.Volume = 0.55f;
        source.Loop = true;
        source.Channel = AudioChannel.Music;
        var m = go.AddComponent<Music>();
        var kit = SoundKit.Shared;
        m.clip_title = kit[SoundKit.MusicTitle];
        m.clip_menu = kit[SoundKit.MusicMenu];
        m.clip_main = kit[SoundKit.MusicCompete];
        m.clip_traning = kit[SoundKit.MusicTraining];
        return go;
    }

    private static GameObject AddAds(Engine engine)
    {
        var root = ShellUi.CanvasRoot(engine, "AdMobController", 1000, reflow: false);
        var ads = root.AddComponent<AdMobController>();
        ads.promotion = GameState.Of(engine).Promotion;
        ads.isTestAd = true;
        ads.sdk.Surface = AdOverlay.Build(root.Transform);
        return root;
    }
}
