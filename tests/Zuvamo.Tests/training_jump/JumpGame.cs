using System.Numerics;
using Zuvamo.DevTools;
using Zuvamo.Tests.Shell;
using Zuvamo.TrainingJump;
using Record = Zuvamo.Data.PlayerData.MyData;

namespace Zuvamo.Tests.TrainingJump;

/// <summary>The real "Training_Jump_Scene" started directly with a saved record, up to the start whistle.</summary>
internal sealed class JumpGame
{
    public readonly ShellGame Game;
    public readonly List<string> Moments = new();
    public Controller_Training_Jump C => Controller_Training_Jump.Instance!;
    public Character_Training_Jump Athlete => C.character!;
    public DebugController Keys => Game.Find<DebugController>();
    public PauseJump Pause => C.pauseObject!.GetComponent<PauseJump>()!;
    public double Now => Game.Engine.Time.TimeSeconds;

    private JumpGame(ShellGame g) => Game = g;

    public static Record Veteran(float jump = 100f) =>
        new() { jump = jump, dash = 100f, charenged = true, training_dashed = true, training_jumped = true, firstStep = 3 };

    public static JumpGame Start(Record? record = null, bool english = false, bool toWhistle = true, Action? beforeLoad = null)
    {
        var g = new JumpGame(ShellGame.Start(TrainingJumpScene.Name, english, record ?? Veteran(), beforeLoad: beforeLoad));
        g.C.Moment += g.Moments.Add;
        if (toWhistle) Assert.True(g.Game.Host.RunUntil(() => g.C.onStart, 60 * 10), "no whistle");
        return g;
    }

    public void Step(int frames = 1) => Game.Host.Step(frames);

    public void Seconds(float s) => Game.Host.StepSeconds(s);

    public bool Until(Func<bool> done, float seconds = 20f) => Game.Host.RunUntil(done, (int)(seconds * 60));

    /// <summary>The action key's press, as Enter does it (only where the button could be pressed).</summary>
    public bool Press() => Keys.JumpKeyDown();

    public int Count(string moment) => Moments.Count(m => m == moment);

    /// <summary>Runs to the next "Take"; false if none came.</summary>
    public bool ToTake()
    {
        int takes = C.Takes;
        return Until(() => C.Takes > takes, 15f);
    }

    /// <summary>Presses <paramref name="cue"/> s after each guide word shows (0.3 s after the call), until the condition holds.</summary>
    public bool PlayOnCue(float cue, Func<bool> until, float seconds = 90f, Action? eachFrame = null)
    {
        var due = new List<double>();
        void OnMoment(string m)
        {
            if (m == "guide") due.Add(Now + 0.3 + cue);
        }
        C.Moment += OnMoment;
        try
        {
            return Until(() =>
            {
                eachFrame?.Invoke();
                if (due.Count > 0 && Now + 1e-9 >= due[0])
                {
                    due.RemoveAt(0);
                    Press();
                }
                return until();
            }, seconds);
        }
        finally
        {
            C.Moment -= OnMoment;
        }
    }

    /// <summary>Puts the ball, falling freely, at a point.</summary>
    public void PlaceBall(Vector3 at)
    {
        var ball = C.ball!;
        ball.Transform.SetParent(null, true);
        ball.GameObject.SetActive(true);
        ball.Transform.Position = at;
        ball.Velocity = Vector3.Zero;
        ball.UseGravity = true;
    }
}
