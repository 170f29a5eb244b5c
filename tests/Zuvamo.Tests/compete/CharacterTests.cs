/*
 * Checks the athlete's run-up, jump, hover and fall, and the controller that feeds it taps and
 * jump presses. CompeteGame.Start sets up a game, and PlaceAthlete puts the runner at a chosen
 * point so that a test need not run there. Stepping the game or its host then moves time on, and
 * the tests read the fields of Athlete and of the controller C. Two theories call Character
 * directly without a game, and the last test plays whole runs through Sim.
 */
using Zuvamo.Compete;
using Zuvamo.Ui;
using Record = Zuvamo.Data.PlayerData.MyData;

namespace Zuvamo.Tests.Compete;

public class CharacterTests
{
    [Fact]
    public void Taps_from_standstill_gain_less_as_power_nears_the_status_and_the_fifteenth_tap_is_capped()
    {
        // The run status of 103 fixes the numbers below. They agree with a gain of 5 × (1 − power
        // / 103) per tap: 5 at first, then about 4.76, and 51.7 after fourteen.
        var g = CompeteGame.Start(new Record { dash = 100, charenged = true, firstStep = 1 });
        Assert.Equal(103f, g.Athlete.run_status);
        var after = new float[20];
        // All in one frame: no braking between the taps.
        for (int i = 0; i < after.Length; i++)
        {
            g.C.RunTap();
            after[i] = g.Athlete.run_power;
        }
        Assert.Equal(5f, after[0], 3);
        // Compares each gain with the one before it. At i = 1 there is no earlier entry, so the
        // standing start of 0 takes its place.
        for (int i = 1; i < 14; i++) Assert.True(after[i] - after[i - 1] < after[i - 1] - (i > 1 ? after[i - 2] : 0f));
        Assert.Equal(51.7f, after[13], 1);
        // From the fifteenth tap the power stays exactly the same, but runCount still counts the
        // taps that added nothing.
        for (int i = 14; i < after.Length; i++) Assert.Equal(after[13], after[i]);
        Assert.Equal(20f, g.C.runCount);
    }

    /// <summary>
    /// A status of 10 or less starts at 0, and 80 and above at −30. Between them 45, the midpoint,
    /// gives the midpoint −15.
    /// </summary>
    [Theory]
    [InlineData(10f, 0f)]
    [InlineData(3f, 0f)]
    [InlineData(45f, -15f)]
    [InlineData(80f, -30f)]
    [InlineData(1002f, -30f)]
    public void Stronger_runners_start_further_back(float runStatus, float z) =>
        Assert.Equal(z, Character.StartZ(runStatus, MainScene.Tuning.MaxRunPow), 3);

    /// <summary>
    /// Half of 1 is 0.5 and is raised to 1, while half of 300 is 150 and is held at 100. In
    /// between, 51.5 gives 25.75.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(2f, 1f)]
    [InlineData(51.5f, 25.75f)]
    [InlineData(300f, 100f)]
    public void Jump_smoke_scale_is_half_the_jump_power_within_1_and_100(float jumpPower, float scale)
    {
        var ch = new Character { jump_power = jumpPower };
        Assert.Equal(new System.Numerics.Vector3(scale), ch.JumpSmokeScale());
    }

    [Fact]
    public void The_hover_and_the_sink_wait_while_the_time_scale_is_not_1_but_the_down_force_grows()
    {
        var g = CompeteGame.Start();
        var ch = g.Athlete;
        g.PlaceAthlete(30f);
        // Lifted 20 units with no jump power left, the athlete stays up only through
        // real_jump_pow, so any sinking shows in the height.
        ch.Transform.LocalPosition += new System.Numerics.Vector3(0f, 20f, 0f);
        ch.onJump = true;
        ch.jump_power = 0f;
        ch.real_jump_pow = 5f;
        ch.real_run_pow = 5f;
        g.Game.Engine.Time.TimeScale = 0.5f;
        g.Step(30);
        Assert.Equal(5f, ch.real_jump_pow);
        Assert.Equal(20f, ch.Transform.Position.Y, 3);
        // The force gathered in slow motion is kept, as it sets the least amount of hover that
        // must be used up in the next phase.
        float force = ch.downForce;
        Assert.True(force > 0.2f);

        g.Game.Engine.Time.TimeScale = 1f;
        g.Step(10);
        // Ten steps must use more than five steps' worth at this force. With a force of 0.2 that
        // is a drop of more than 0.02. The height still holds because some hover remains.
        Assert.True(ch.real_jump_pow < 5f - force * 0.02f * 5f);
        Assert.Equal(5f, ch.real_run_pow);
        Assert.Equal(20f, ch.Transform.Position.Y, 3);
    }

    [Fact]
    public void With_the_hover_spent_the_sink_waits_for_normal_speed_too()
    {
        var g = CompeteGame.Start();
        var ch = g.Athlete;
        g.PlaceAthlete(30f);
        ch.Transform.LocalPosition += new System.Numerics.Vector3(0f, 20f, 0f);
        ch.onJump = true;
        // Unlike the test before, real_jump_pow is not given a value, so there is no hover to use
        // up. The sink then shows as jump_power falling below zero once time runs normally.
        ch.jump_power = 0f;
        g.Game.Engine.Time.TimeScale = 0.5f;
        g.Step(30);
        Assert.Equal(0f, ch.jump_power);
        Assert.Equal(20f, ch.Transform.Position.Y, 3);

        g.Game.Engine.Time.TimeScale = 1f;
        g.Step(10);
        Assert.True(ch.jump_power < 0f);
        Assert.True(ch.Transform.Position.Y < 20f);
    }

    /// <summary>
    /// The split is 0.5 plus the seconds held, but 1.2 seconds gives 1.5 and not 1.7. The gauge
    /// follows as 0.3 + 0.4 × (split − 0.5), so its ends here are 0.3 and 0.7.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1f, 0.5f)]
    [InlineData(1.2f, 1.5f, 0.7f)]
    [InlineData(0f, 0.5f, 0.3f)]
    public void The_hold_sets_the_split_and_the_gauge(float hold, float addJump, float fill)
    {
        var g = CompeteGame.Start();
        var host = g.Game.Host;
        g.PlaceAthlete(19f);
        // Enabled by hand so that the press does not depend on an earlier step having made the
        // button usable.
        g.C.jumpButton!.Interactable = true;
        g.C.JumpDown();
        host.StepSeconds(hold);
        g.C.JumpUp();
        host.StepSeconds(0.2f);
        Assert.Equal(addJump, g.Athlete.addJump, 1);
        Assert.Equal(fill, g.C.sliderImage!.FillAmount, 1);
        Assert.False(g.C.jumpButton.Interactable);
    }

    [Theory]
    // jump pressed once over the line, language → the reason under "failed"
    [InlineData(false, true, "Failed\u2026\nNo jump before the line")]
    [InlineData(true, true, "Failed\u2026\nStepped over the line")]
    [InlineData(false, false, "転んでしまった...\nふみきり線までにジャンプしなかった")]
    [InlineData(true, false, "転んでしまった...\nふみきり線をこえてしまった")]
    public void Crossing_the_line_without_a_jump_falls_and_asks_the_retry_question_two_seconds_later_saying_why(bool late, bool english, string message)
    {
        var g = CompeteGame.Start(english: english);
        // The two positions lie on either side of the line: at 19.6 the runner is still up after
        // two steps, at 20.2 one step brings the fall.
        g.PlaceAthlete(19.6f);
        g.Step(2);
        Assert.False(g.Athlete.onFall);
        g.PlaceAthlete(20.2f);
        g.Step();
        Assert.True(g.Athlete.onFall);
        // The press comes after the fall has begun, so it cannot save the run and only changes the
        // reason shown.
        if (late)
        {
            g.C.JumpDown();
            g.C.JumpUp();
        }
        // 1.9 and then 0.2 more seconds bracket the two-second wait, so a dialog that comes early
        // fails as well as one that comes late.
        g.Game.Host.StepSeconds(1.9f);
        Assert.Null(g.Game.Engine.FindComponent<TwoChoicesDialog>());
        g.Game.Host.StepSeconds(0.2f);
        var dialog = g.Game.Engine.FindComponent<TwoChoicesDialog>();
        Assert.NotNull(dialog);
        Assert.Equal(message, dialog!.messageText!.Content);
        Assert.Same(g.C.canvas!.Transform, dialog.Transform.Parent);
    }

    [Fact]
    public void A_jump_pressed_before_the_button_can_take_it_says_too_early_and_does_not_lock_the_jump()
    {
        var g = CompeteGame.Start();
        var host = g.Game.Host;
        g.PlaceAthlete(2f);
        var early = g.C.jumpButton!.Transform.Find("TooEarly")!.GameObject;
        Assert.False(early.ActiveSelf);
        // The bound jump key, held from before the button is usable until after.
        host.HoldKey(Zuvamo.Platform.Key.Enter);
        host.Step();
        Assert.True(early.ActiveSelf);
        Assert.Equal(1, g.C.EarlyPresses);
        Assert.False(g.Athlete.onJump);
        // The key is still down while the button becomes usable here. Neither holding it nor
        // letting it go afterwards may count as the jump, or the button would be locked before the
        // line.
        g.PlaceAthlete(10f);
        host.Step(3);
        Assert.True(g.C.jumpButton.Interactable);
        host.ReleaseKey(Zuvamo.Platform.Key.Enter);
        host.StepSeconds(Controller.TooEarlySeconds);
        Assert.False(early.ActiveSelf);
        // Still there for the real jump.
        Assert.True(g.C.jumpButton.Interactable);
        g.PlaceAthlete(19f);
        host.HoldKey(Zuvamo.Platform.Key.Enter);
        host.Step();
        Assert.True(g.Athlete.onJump);
        Assert.Equal(19f, g.C.jumpPoint, 1);
        host.ReleaseKey(Zuvamo.Platform.Key.Enter);
        host.Step();
        // The button is spent only by a press that really jumped, and this is checked after the
        // release.
        Assert.False(g.C.jumpButton.Interactable);
    }

    [Fact]
    public void Sim_targets_hold_for_a_new_player_a_strong_one_and_a_run_without_a_jump()
    {
        var fresh = Zuvamo.DevTools.Sim.Play(new Zuvamo.DevTools.Sim.Options(100, 100, 0, 8, 0.5f, 19.5f, false));
        // Ranges instead of exact values leave room for tuning, as long as a new player's run
        // stays within them and passes no landmark.
        Assert.InRange(fresh.Record, 30f, 90f);
        Assert.InRange(fresh.FlightSeconds, 2f, 8f);
        Assert.Equal(0, fresh.Landmarks);
        Assert.Equal((2, 1, 1), (fresh.DashSpeed, fresh.JumpTiming, fresh.JumpAngle));

        var mid = Zuvamo.DevTools.Sim.Play(new Zuvamo.DevTools.Sim.Options(300, 300, 1, 8, 0.5f, 19.5f, false));
        Assert.True(mid.Landmarks >= 1);
        // Measured against the new player's run, so the stronger one must do better whatever the
        // exact distances are.
        Assert.True(mid.Record > fresh.Record);

        var fall = Zuvamo.DevTools.Sim.Play(new Zuvamo.DevTools.Sim.Options(100, 100, 0, 8, 0f, 0f, true));
        Assert.True(fall.Fell);
        // A fall records 0, however far the athlete had run.
        Assert.Equal(0f, fall.Record);
    }
}
