using System.Numerics;
using Zuvamo.Ads;
using Zuvamo.Art;
using Zuvamo.Data;
using Zuvamo.Platform;
using Zuvamo.Platform.Audio;
using Zuvamo.Platform.UI;
using Zuvamo.Shell;
using Zuvamo.Sound;

namespace Zuvamo.Scenes;

/// <summary>
/// The objects the first scene holds for the whole run: the scene transition, the music, the advert
/// controller and the first game-wide settings. Copies in later scenes remove themselves.
/// </summary>
public static class ShellServices
{
    /// <summary>The start language for the first game-wide settings (the command line's --lang).</summary>
    public static bool StartEnglish;

    /// <summary>No Japanese face was found: the game stays in English.</summary>
    public static bool NoJapaneseFont;

    /// <summary>With --dev: the developer card on the menu and the S screen capture.</summary>
    public static bool DevMode;

    public static void AddTo(Engine engine)
    {
        PlayerSettings.Ensure(engine);
        KeyFocus.Ensure(engine);
        AddScreenShot(engine);
        AddGlobalData(engine);
        AddTransition(engine);
        AddMusic(engine);
        AddAds(engine);
    }

    /// <summary>
    /// Starting straight in a scene other than the title: the services and settings the title would
    /// have made, and the record from the save (a fresh one, not written, when there is none).
    /// </summary>
    public static void PrepareDirectStart(Engine engine, string scene)
    {
        if (scene == "TitleScene") return;
        PlayerSettings.Ensure(engine);
        KeyFocus.Ensure(engine);
        AddScreenShot(engine);
        AddGlobalData(engine);
        engine.KeepAcrossScenes(AddTransition(engine));
        engine.KeepAcrossScenes(AddMusic(engine));
        engine.KeepAcrossScenes(AddAds(engine));
        // A transition hides the banner before a gameplay scene; a direct start must too, once the
        // advert controller has shown it in its first frame.
        if (scene is "MainScene" or "Training_Run_Scene" or "Training_Jump_Scene")
            engine.Tweens.DelayedCall(0f, static () => AdMobController.Instance?.BannerHide());
        // The music starts on the title track; the scene's own track is what a transition would have started.
        engine.Tweens.DelayedCall(0f, () => Music.Play(scene));
        PlayerData? data = null;
        try { data = SaveManager.LoadPlayerData(); }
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
        GlobalData.playerData = data;
        GlobalData.myData = data.myDatas[0];
    }

    // Only for developers: a player's S does nothing.
    private static void AddScreenShot(Engine engine)
    {
        if (!DevMode || engine.FindComponent<DevTools.ScreenShot>(true) != null) return;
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
        g.boyModel = GlobalData.boy.Exists() && GlobalData.boy!.Engine == engine ? GlobalData.boy : Athlete.BuildBoy(engine);
        g.girlModel = GlobalData.girl.Exists() && GlobalData.girl!.Engine == engine ? GlobalData.girl : Athlete.BuildGirl(engine);
        // The game-wide models outlive the scene that made them, as the game-wide settings do.
        engine.KeepAcrossScenes(g.boyModel);
        engine.KeepAcrossScenes(g.girlModel);
        g.englishBool = StartEnglish;
        g.engFontObject = ShellUi.EnglishFont;
        go.SetActive(true);
        return go;
    }

    // One template per engine, kept with it: engines side by side must not share it or keep each other alive.
    private sealed class Templates
    {
        public GameObject? Transition;
    }

    /// <summary>The scene transition as a template, for scenes that must create it when started on their own.</summary>
    public static GameObject TransitionTemplate(Engine engine)
    {
        var kept = engine.PerEngine<Templates>();
        if (kept.Transition.Exists()) return kept.Transition!;
        var root = engine.CreateTemplate("Transition");
        engine.KeepAcrossScenes(root);
        kept.Transition = root;
        return BuildTransition(root);
    }

    private static GameObject AddTransition(Engine engine) => BuildTransition(engine.CreateObject("Transition"));

    private static GameObject BuildTransition(GameObject root)
    {
        root.AddComponent<RectTransform>();
        root.AddComponent<Canvas>().SortOrder = 900;
        var t = root.AddComponent<Transition>();
        var fit = ShellUi.Node(root.Transform, "Curtain", Vector2.Zero, new Vector2(Canvas.ReferenceWidth, Canvas.ReferenceHeight));
        fit.GameObject.AddComponent<FitToCanvas>();
        t.first = CurtainPanel(fit.Transform, "First", ShellColors.Yellow, null);
        t.second = CurtainPanel(fit.Transform, "Second", ShellColors.Orange, null);
        t.third = CurtainPanel(fit.Transform, "Third", ShellColors.Blue, "ZUVAMO");
        return root;
    }

    private static GameObject CurtainPanel(Transform parent, string name, Color color, string? mark)
    {
        // Exactly as wide as the reference, so a panel waiting at ±1920 shows no sliver at the edge;
        // a little taller so no seam shows along the top and bottom.
        var img = ShellUi.Panel(parent, name, new Vector2(-1920f, 0f), new Vector2(1920f, 1096f), color);
        if (mark != null)
        {
            var t = ShellUi.Label(img.Transform, "Mark", new Vector2(0f, 20f), new Vector2(1200f, 220f), mark, null, 150f, Color.White, numeral: true);
            t.Effect = TextEffect.Outline;
            t.EffectColor = ShellColors.BlueDeep;
            t.EffectDistance = new Vector2(6f, 6f);
            ShellUi.Label(img.Transform, "Dots", new Vector2(0f, -130f), new Vector2(600f, 80f), "● ● ●", null, 44f, new Color(1f, 1f, 1f, 0.7f), numeral: true);
        }
        img.GameObject.SetActive(false);
        return img.GameObject;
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
        var root = ShellUi.CanvasRoot(engine, "AdMobController", 1000);
        var ads = root.AddComponent<AdMobController>();
        ads.promotion = ShellSettings.Promotion;
        ads.isTestAd = true;
        ads.sdk.Surface = AdOverlay.Build(root.Transform);
        return root;
    }
}

/// <summary>Scales its fixed 1920 × 1080 rectangle to the canvas, so the curtain covers any window shape.</summary>
public sealed class FitToCanvas : Component, ILateFrameStep
{
    private RectTransform? _rect;

    protected override void OnStart() => _rect = GetComponent<RectTransform>();

    public void OnLateFrame()
    {
        var canvas = _rect?.Canvas;
        if (canvas == null) return;
        var size = canvas.Size;
        Transform.LocalScale = new Vector3(size.X / Canvas.ReferenceWidth, size.Y / Canvas.ReferenceHeight, 1f);
    }
}
