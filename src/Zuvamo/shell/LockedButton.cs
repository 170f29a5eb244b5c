using System.Numerics;
using Zuvamo.Data;
using Zuvamo.Platform;
using Zuvamo.Platform.Audio;
using Zuvamo.Platform.Tweening;
using Zuvamo.Platform.UI;

namespace Zuvamo.Shell;

/// <summary>Which of the menu's buttons a lock covers.</summary>
public enum LockedKind { Compete, Dash, Jump, Stage }

/// <summary>
/// The cover over a button the first steps have not opened yet. A press on it answers: the button
/// and its cover give a short shake, a soft knock sounds, and the guide says what opens the button.
/// </summary>
public sealed class LockedButton : Component
{
    public const float ShakeSeconds = 0.35f;

    public LockedKind kind;
    public Button? button;
    public TutorialInterface? guide;
    public AudioClip? lockedSE;

    private ValueTween? _shake, _shakeCover;

    protected override void OnStart() =>
        GetComponent<PointerTrigger>()?.OnPointerDown.Add(this, static l => l.Answer());

    public void Answer()
    {
        // A shake still running ends first, so the button always settles back where it belongs.
        _shake?.Complete();
        _shakeCover?.Complete();
        var strength = new Vector3(14f, 0f, 0f);
        if (button != null) _shake = button.Transform.TweenShakePosition(ShakeSeconds, strength, 12, 0f).SetLink(button.GameObject);
        _shakeCover = Transform.TweenShakePosition(ShakeSeconds, strength, 12, 0f).SetLink(GameObject);
        var audio = guide?.GetComponent<AudioSource>();
        if (audio != null && lockedSE != null)
        {
            audio.Clip = lockedSE;
            audio.Play();
        }
        var (jp, en) = Hint(kind, GlobalData.TryGetMyDateInt(GlobalData.MyData.FirstStep));
        guide?.Say(GlobalData.english ? en : jp);
    }

    /// <summary>
    /// What opens each locked button at first-steps progress <paramref name="step"/>, in both languages:
    /// only the step the player has still to take, never one already done. The Japanese lines fit the
    /// narrowest guide.
    /// </summary>
    public static (string Jp, string En) Hint(LockedKind kind, int step) => (kind, step) switch
    {
        (LockedKind.Dash, 2) => ("「ダッシュ練習」は\n「ジャンプ練習」の\nあとでまたできるよ！", "Dash training opens again\nafter jump training!"),
        (LockedKind.Dash, _) => ("「ダッシュ練習」は\n「競技」のあとで\nできるよ！", "Dash training opens after\nyour first compete event!"),
        (LockedKind.Jump, _) => ("「ジャンプ練習」は\n「ダッシュ練習」の\nあとでできるよ！", "Jump training opens\nafter dash training!"),
        (LockedKind.Compete, 1) => ("2つの練習をおえると\nまた「競技」が\nできるよ！", "Finish both trainings\nto compete again!"),
        (LockedKind.Compete, _) => ("「ジャンプ練習」を\nおえると「競技」が\nまたできるよ！", "Finish jump training\nto compete again!"),
        _ => ("3つの種目をおえると\nステージを\n変えられるよ！", "Try all three events\nto change the stage!"),
    };
}
