/*
 * Runs the opening of the main event, the dash training and the jump training from the tutorial
 * through the countdown to the whistle. Opening, Live, Signs and Tutorial reach the controller of
 * the given scene through its static Instance, which lets one test body serve the three
 * controllers; a name that is neither of the first two is taken as the jump scene. The tests start
 * a scene with a save record, step the host to a phase, then read the phase, the input state and
 * the two signs.
 */
using Zuvamo.Compete;
using Zuvamo.Platform;
using Zuvamo.Platform.UI;
using Zuvamo.Shell;
using Zuvamo.TrainingJump;
using Zuvamo.TrainingRun;
using Record = Zuvamo.Data.PlayerData.MyData;

namespace Zuvamo.Tests.Shell;

/// <summary>The one opening of the three events, in their real scenes.</summary>
public class EventOpeningTests
{
    /// <summary>
    /// With the visit flags set the opening reaches the countdown by itself, without a tutorial to
    /// close.
    /// </summary>
    private static Record Visited() =>
        new() { charenged = true, training_dashed = true, training_jumped = true, firstStep = 3, dash = 100f, jump = 100f };

    /// <summary>
    /// The visit flags keep their default of false, so the opening stops at the tutorial.
    /// </summary>
    private static Record FirstTime() => new() { firstStep = 0, dash = 100f, jump = 100f };

    /// <summary>
    /// Gives null while the scene's controller does not exist yet, so RunUntil can poll it from the
    /// first frame.
    /// </summary>
    private static EventOpening? Opening(string scene) => scene switch
    {
        MainScene.Name => Controller.Instance?.Opening,
        TrainingRunScene.Name => Controller_Training_Run.Instance?.Opening,
        _ => Controller_Training_Jump.Instance?.Opening,
    };

    private static bool Live(string scene) => scene switch
    {
        MainScene.Name => Controller.Instance?.InputLive == true,
        TrainingRunScene.Name => Controller_Training_Run.Instance?.InputLive == true,
        _ => Controller_Training_Jump.Instance?.InputLive == true,
    };

    /// <summary>
    /// Needs a live controller: unlike Opening and Live, it throws when Instance is null, so call
    /// it after one of them has shown that the controller is there.
    /// </summary>
    private static (CanvasGroup Mark, CanvasGroup Start) Signs(string scene) => scene switch
    {
        MainScene.Name => (Controller.Instance!.markImage!, Controller.Instance.startImage!),
        TrainingRunScene.Name => (Controller_Training_Run.Instance!.markImage!, Controller_Training_Run.Instance.startImage!),
        _ => (Controller_Training_Jump.Instance!.markImage!, Controller_Training_Jump.Instance.startImage!),
    };

    private static GameObject Tutorial(string scene) => scene switch
    {
        MainScene.Name => Controller.Instance!.tutorial!,
        TrainingRunScene.Name => Controller_Training_Run.Instance!.tutorial!,
        _ => Controller_Training_Jump.Instance!.tutorial!,
    };

    [Theory]
    [InlineData(MainScene.Name)]
    [InlineData(TrainingRunScene.Name)]
    [InlineData(TrainingJumpScene.Name)]
    public void A_mark_destroyed_while_it_stretches_still_ends_in_the_whistle(string scene)
    {
        var g = ShellGame.Start(scene, save: Visited());
        Assert.True(g.Host.RunUntil(() => Opening(scene)?.Phase == OpeningPhase.Countdown, 60 * 10), "no countdown");
        g.Host.StepSeconds(1f);
        var (mark, start) = Signs(scene);
        Assert.True(mark.Alpha > 0f);
        Assert.False(Live(scene));
        // Takes away the object the countdown is animating. Two frames later input must be live,
        // so the whistle cannot hang on the mark surviving.
        g.Engine.Destroy(mark.GameObject);
        g.Host.Step(2);
        Assert.True(Live(scene));
        Assert.Equal(OpeningPhase.Started, Opening(scene)!.Phase);
        g.Host.StepSeconds(0.5f);
        Assert.True(start.Alpha > 0.9f);
    }

    [Theory]
    [InlineData(MainScene.Name)]
    [InlineData(TrainingRunScene.Name)]
    [InlineData(TrainingJumpScene.Name)]
    public void A_first_visit_holds_the_marks_until_its_tutorial_closes_then_whistles_3_1_seconds_later(string scene)
    {
        var g = ShellGame.Start(scene, save: FirstTime());
        Assert.True(g.Host.RunUntil(() => Opening(scene) != null, 60 * 10), "no opening");
        // Five seconds is longer than the countdown takes once the tutorial is closed, so a phase
        // that still reads Tutorial proves the opening waits for the close and not for time to
        // pass.
        g.Host.StepSeconds(5f);
        Assert.True(Tutorial(scene).ActiveSelf);
        Assert.Equal(OpeningPhase.Tutorial, Opening(scene)!.Phase);
        Assert.Equal(0f, Signs(scene).Mark.Alpha);
        Tutorial(scene).SetActive(false);
        double closed = g.Engine.Time.TimeSeconds;
        // The mark swells and settles evenly, never stretched on one axis.
        var mark = Signs(scene).Mark.Transform;
        float largest = 1f;
        Assert.True(g.Host.RunUntil(() =>
        {
            // The polled condition is also the sampler: at each poll it compares the two axes to
            // four decimals and keeps the largest scale seen.
            var k = mark.LocalScale;
            Assert.Equal(k.X, k.Y, 4);
            largest = MathF.Max(largest, k.X);
            return Live(scene);
        }, 60 * 10), "no whistle");
        // The lower bound fails a mark that hardly swells, since largest starts at 1; the extra
        // 0.001 leaves room for float rounding at the peak.
        Assert.InRange(largest, 1.1f, EventOpening.MarkSwell + 0.001f);
        // Half a second, 2 s out and 0.3 s back, and the frame that sees the mark ready.
        Assert.InRange(g.Engine.Time.TimeSeconds - closed, 2.8, 2.9);
    }

    [Theory]
    [InlineData(MainScene.Name, false)]
    [InlineData(TrainingRunScene.Name, false)]
    [InlineData(TrainingRunScene.Name, true)]
    [InlineData(TrainingJumpScene.Name, false)]
    public void Every_event_pauses_in_its_countdown_and_quits_there_without_a_whistle(string scene, bool byFocusLoss)
    {
        var g = ShellGame.Start(scene, save: Visited());
        Assert.True(g.Host.RunUntil(() => Opening(scene)?.Phase == OpeningPhase.Countdown, 60 * 10), "no countdown");
        g.Host.StepSeconds(1f);
        if (byFocusLoss)
        {
            g.Host.SetFocus(false);
            g.Host.Step();
            g.Host.SetFocus(true);
        }
        else g.Host.TapKey(Key.Escape);
        g.Host.Step();
        var pause = g.Engine.FindComponent<PauseMenu>(true)!;
        Assert.True(pause.GameObject.ActiveSelf);
        // Frozen: the mark stands where it was and no whistle comes.
        var mark = Signs(scene).Mark;
        // Compared exactly after four seconds, which is more than the countdown has left, so a
        // mark that still moved or a whistle that still came would be caught.
        float scale = mark.Transform.LocalScale.X;
        g.Host.StepSeconds(4f);
        Assert.Equal(scale, mark.Transform.LocalScale.X);
        Assert.False(Live(scene));
        g.Click($"Canvas/{pause.GameObject.Name}/Window/EndButton");
        g.Host.StepSeconds(4f);
        Assert.False(Live(scene));
        // Quitting ends differently by scene: the main event goes back to the menu, while a
        // training stays in its scene, hides the mark and shows its result dialog.
        if (scene == MainScene.Name)
        {
            g.Settle();
            Assert.Equal("MenuScene", g.Scene);
            return;
        }
        Assert.False(mark.GameObject.ActiveSelf);
        Assert.NotNull(g.Engine.FindComponent<TrainingResultDialog>());
    }
}
