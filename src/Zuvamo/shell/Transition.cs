using System.Numerics;
using Zuvamo.Ads;
using Zuvamo.Data;
using Zuvamo.Platform;
using Zuvamo.Platform.Tweening;

namespace Zuvamo.Shell;

/// <summary>
/// Every scene change: three curtain panels slide over the screen, the music fades, the next scene
/// loads, and the last panel slides away before adverts are shown. Survives every scene.
/// </summary>
public sealed class Transition : Component
{
    public int interstitialCounter;
    public GameObject? first, second, third;
    public Vector3 offset = new(-1920f, 0f, 0f);
    public Tween? tween;

    private int _running;

    private static GameState.Slot<Transition> Slot => GameState.Current.SlotOf<Transition>();

    /// <summary>The surviving transition of the running engine.</summary>
    public static Transition? instance { get => Slot.Instance; set => Slot.Instance = value; }

    /// <summary>A first transition was made in this run; later copies remove themselves.</summary>
    public static bool onLoad { get => Slot.Loaded; set => Slot.Loaded = value; }

    public static Transition? Instance => Slot.Live;

    /// <summary>True from a request until the last panel has gone (also while a held uncovering waits); autoplay and tests wait on it.</summary>
    public bool Busy => _running > 0 || tween is { IsActive: true, IsComplete: false };

    protected override void OnCreate()
    {
        var slot = GameState.Of(Engine).SlotOf<Transition>();
        if (slot.Loaded)
        {
            Engine.Destroy(GameObject);
            return;
        }
        slot.Loaded = true;
        Engine.KeepAcrossScenes(GameObject);
        slot.Instance = this;
    }

    /// <summary>True from a request until the next scene has loaded: a second request then is a double press.</summary>
    public bool Changing { get; private set; }

    public void TransitionLoadScene(string scene, bool interstitial, bool banner)
    {
        // One change at a time: a button pressed twice (or a key and a click in one frame) must not load
        // twice nor count twice towards the interstitial.
        if (Changing) return;
        Changing = true;
        GameState.Of(Engine).BeforeScene = Engine.Scenes.ActiveSceneName;
        if (scene is SceneNames.Compete or SceneNames.TrainingJump or SceneNames.TrainingRun)
            AdMobController.Instance?.BannerHide();
        Music.FadeOut(scene);
        _running++;
        third!.Transform.LocalPosition = offset;
        second!.Transform.LocalPosition = offset;
        first!.Transform.LocalPosition = offset;
        third.SetActive(true);
        second.SetActive(true);
        first.SetActive(true);
        var thirdIn = third.Transform.TweenLocalMoveX(0f, 0.5f).SetEase(Ease.OutCirc).SetDelay(0.2f)
            .OnComplete(() =>
            {
                first.SetActive(false);
                second.SetActive(false);
            });
        Engine.Tweens.Sequence()
            .Append(first.Transform.TweenLocalMoveX(0f, 0.5f).SetEase(Ease.OutCirc))
            .Join(second.Transform.TweenLocalMoveX(0f, 0.5f).SetEase(Ease.OutCirc).SetDelay(0.2f))
            .Join(thirdIn)
            .OnComplete(() =>
            {
                if (!Engine.Scenes.LoadAsync(scene, () => { Changing = false; Uncover(interstitial, banner); }))
                {
                    Changing = false;
                    // The engine has reported the unknown scene; stay where we are and lift the curtain.
                    Music.Play(Engine.Scenes.ActiveSceneName);
                    Uncover(interstitial, banner);
                    return;
                }
                Music.Play(scene);
            });
    }

    private void Uncover(bool interstitial, bool banner)
    {
        // Kept tweens stay with the tween manager until killed; only the latest one can still be restarted.
        if (tween is { IsComplete: true }) tween.Kill();
        Tween? uncover = null;
        uncover = tween = third!.Transform.TweenLocalMoveX(1920f, 0.5f).SetEase(Ease.OutCirc).SetAutoKill(false)
            .OnComplete(() =>
            {
                if (!ReferenceEquals(uncover, tween)) uncover!.Kill();
                third.SetActive(false);
                _running = Math.Max(0, _running - 1);
                if (interstitial)
                {
                    interstitialCounter++;
                    if (interstitialCounter > 1)
                    {
                        AdMobController.Instance?.InterstitialView();
                        interstitialCounter = 0;
                    }
                }
                if (banner) AdMobController.Instance?.BannerView();
            });
    }

    public void Pause(bool pause)
    {
        if (tween == null) return;
        if (pause) tween.Pause();
        else
        {
            // A restart always starts from covering, also when the uncovering had already finished.
            third?.SetActive(true);
            tween.Restart();
        }
    }
}
