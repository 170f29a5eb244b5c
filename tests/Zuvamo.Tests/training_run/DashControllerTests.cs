/*
 * Checks the timed run from the whistle to the result: checkpoint pay, run taps, the countdown,
 * the different ways to end, and the JSON dump. A test takes a live scene from DashGame.Start,
 * moves the athlete or sets controller fields by hand, then steps frames so that the scene picks
 * those values up. The outcome is read from the controller, its gauge, its dialog and the saved
 * record. NoLogs empties the track where a log could disturb the numbers.
 */
using System.Text;
using System.Text.Json;
using Zuvamo.Platform;
using Zuvamo.Status;
using Zuvamo.Tests.Shell;
using Zuvamo.TrainingRun;

namespace Zuvamo.Tests.TrainingRun;

public class DashControllerTests
{
    /// <summary>
    /// The gains fit 0.75 less 0.05 for each second since the last checkpoint, to two decimals: 5 s
    /// pays 0.5 and 16 s pays -0.05. The gauge takes seventy percent, rounded up: 0.63 gives 0.441,
    /// so 0.45 is added. A gain of 0.5 adds 0.36, not 0.35. The burst carries a negative gain as it
    /// is, but the gauge then adds 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.75f, 0.53f)]
    [InlineData(2.3f, 0.63f, 0.45f)]
    [InlineData(5f, 0.5f, 0.36f)]
    [InlineData(14.9f, 0f, 0f)]
    [InlineData(16f, -0.05f, 0f)]
    public void A_checkpoint_pays_by_the_time_since_the_last_and_the_gauge_adds_seventy_percent(float seconds, float gain, float added)
    {
        var g = DashGame.Start();
        g.NoLogs();
        float before = g.C.statusOperation!.data;
        // The frame adds its own time before the test: start one frame short of the time wanted.
        g.C.countTime = seconds - g.Game.Host.FrameTime;
        // Reaching 15 m sets off the checkpoint in the next frame, which also moves the next one,
        // and its line, to 30 m.
        g.Place(15f);
        g.Step();
        var burst = g.Game.Engine.FindComponent<ParticleOperation>(true)!;
        Assert.Equal(gain, burst.add, 3);
        Assert.Equal(30f, g.C.checkPoint);
        Assert.Equal(1, g.C.Checkpoints);
        Assert.Equal(30f, g.C.checkLine!.Position.Z);
        g.Place(15f);
        // The burst hands the gain over when it starts, in the next frame.
        g.Step();
        Assert.Equal(1, g.C.statusOperation.Running);
        // The gauge adds its gain over several frames, so the sum is compared only once it has
        // stopped working.
        Assert.True(g.RunUntil(() => !g.C.statusOperation.working, 3f));
        Assert.Equal(before + added, g.C.statusOperation.data, 3);
    }

    [Theory]
    [InlineData(0f, 0f, 1f)]
    [InlineData(0.3f, 0f, 0.8f)]
    [InlineData(2f, 0f, 2.5f)]
    // In the air a tap does nothing.
    [InlineData(2f, 0.5f, 2f)]
    public void A_run_tap_from_standstill_gives_one_and_while_running_a_half(float power, float height, float after)
    {
        var g = DashGame.Start();
        g.NoLogs();
        g.Place(3f, height);
        g.Athlete.power = power;
        // No frame runs between setting the power and the tap, so slowing down cannot blur the
        // numbers, and the tap itself has to notice the 0.5 m of height.
        g.Keys.DashRunPointerDown();
        Assert.Equal(after, g.Athlete.power, 4);
    }

    [Fact]
    public void The_run_button_click_is_the_run_key_action_and_a_key_before_the_whistle_does_nothing()
    {
        var g = DashGame.Start(toWhistle: false);
        g.Game.Host.TapKey(Key.Space);
        g.Step(3);
        Assert.False(g.C.InputLive);
        // Before the whistle the controller may have no athlete yet, so a missing one counts as no
        // power.
        Assert.Equal(0f, g.C.character?.power ?? 0f);
        Assert.True(g.RunUntil(() => g.C.InputLive, 10f));
        g.Game.Click("RunButton");
        g.Step();
        // A first tap gives 1. The looser bound leaves room for what the stepped frame takes off
        // again.
        Assert.True(g.Athlete.power > 0.9f);
    }

    [Fact]
    public void The_clock_counts_down_from_the_limit_to_0_and_the_result_opens_with_the_fanfare()
    {
        var g = DashGame.Start();
        g.NoLogs();
        var seen = new List<string>();
        var text = g.C.timeText!;
        // At 60 frames a second this allows 33 s, a margin over the 30 s limit, so a clock that
        // never ends fails the test instead of hanging it.
        for (int i = 0; i < 60 * 33 && !g.C.ResultShown; i++)
        {
            // The text is kept only when it changes, which turns about 1800 frames into one entry
            // for each text shown.
            if (seen.Count == 0 || seen[^1] != text.Content) seen.Add(text.Content);
            g.Step();
        }
        Assert.True(g.C.ResultShown);
        // Both ends count: 30 down to 0 makes 31 texts. A skipped second or a wrong order breaks
        // the equality.
        var expected = Enumerable.Range(0, 31).Reverse().Select(n => $"<size=45>{n}</size> 秒").ToList();
        Assert.Equal(expected, seen.Where(s => s.Length > 0).Distinct().ToList());
        Assert.InRange(g.C.ResultTime - g.C.WhistleTime, 30.0, 30.2);
        Assert.True(g.C.dialog!.GameObject.ActiveSelf);
        Assert.Same(g.C.fanfareSE, g.C.audio!.Clip);
    }

    /// <summary>
    /// The end button only sets forceEnd; onEnd follows when the running second is over. Pausing
    /// 4.5 s after the whistle leaves about half a second to run, so the clock moves on once more,
    /// to 25, before the result opens.
    /// </summary>
    [Fact]
    public void Ending_from_the_pause_finishes_the_current_second_then_saves_and_shows_the_result()
    {
        var g = DashGame.Start(english: true);
        g.NoLogs();
        g.Seconds(4.5f);
        // Without power the athlete stays at 40 m while that second runs out, which makes the
        // distance exact.
        g.Athlete.power = 0f;
        g.Place(40f);
        g.Game.Click("PauseButton");
        Assert.True(g.C.pauseObject!.ActiveSelf);
        Assert.Equal(0f, g.Game.Engine.Time.TimeScale);
        string shown = g.C.timeText!.Content;
        // The full path picks the button in the pause window, because the result has an EndButton
        // too.
        g.Game.Click("Canvas/PauseDash/Window/EndButton");
        Assert.False(g.C.pauseObject.ActiveSelf);
        Assert.Equal(1f, g.Game.Engine.Time.TimeScale);
        Assert.True(g.C.forceEnd);
        Assert.False(g.C.onEnd);
        Assert.True(g.RunUntil(() => g.C.ResultShown, 2f));
        Assert.Equal("<size=45>25</size> sec", g.C.timeText.Content);
        Assert.NotEqual(shown, g.C.timeText.Content);
        Assert.Equal("40.0m", g.C.dialog!.mertl!.Content);
        Assert.Equal(g.C.statusOperation!.data, ShellGame.Stored()!.dash);
    }

    [Fact]
    public void An_end_before_the_whistle_shows_the_result_at_once_and_the_late_whistle_moves_nothing()
    {
        var g = DashGame.Start(toWhistle: false);
        g.C.forceEnd = true;
        // Only 12 frames are allowed, so the result cannot have waited for a second of the clock
        // to finish, as it does after the whistle.
        Assert.True(g.RunUntil(() => g.C.ResultShown, 0.2f));
        Assert.False(g.C.InputLive);
        Assert.Equal("0.0m", g.C.dialog!.mertl!.Content);
        // The start sequence runs on behind the result, and input still goes live. A tap must then
        // neither move the athlete nor start the truck throwing.
        Assert.True(g.RunUntil(() => g.C.InputLive, 6f));
        g.Keys.DashRunPointerDown();
        float z = g.Athlete.Transform.Position.Z;
        g.Seconds(1f);
        Assert.Equal(z, g.Athlete.Transform.Position.Z);
        Assert.Equal(0, g.Truck.Throws);
    }

    [Fact]
    public void Time_out_in_mid_air_lets_the_athlete_land_and_stand_before_the_distance_is_taken()
    {
        var g = DashGame.Start();
        g.NoLogs();
        g.C.timeLimit = 2f;
        // Stops with about one second left, so a jump begun here is still in the air when time
        // runs out.
        Assert.True(g.RunUntil(() => g.C.timeLimit <= 1f, 3f));
        g.Place(20f);
        g.Athlete.power = 12f;
        g.Keys.DashJumpPointerDown();
        Assert.True(g.RunUntil(() => g.C.onEnd, 2f));
        Assert.False(g.Athlete.isGrounded);
        // onEnd and ResultShown are separate steps: time is up first, and the result opens only
        // once the athlete has landed and stands.
        Assert.False(g.C.ResultShown);
        Assert.True(g.RunUntil(() => g.C.ResultShown, 3f));
        Assert.True(g.Athlete.Standing);
        Assert.InRange(g.Athlete.Transform.Position.Y, -0.01f, 0.1f);
        Assert.Equal(TrainingDialog.Metres(g.Athlete.Transform.Position.Z), g.C.dialog!.mertl!.Content);
        // The distance has been taken, so the athlete must not slide any further behind the open
        // result.
        float z = g.Athlete.Transform.Position.Z;
        g.Seconds(1f);
        Assert.Equal(z, g.Athlete.Transform.Position.Z);
    }

    [Fact]
    public void The_result_waits_for_a_gain_still_adding_and_drops_one_still_waiting()
    {
        var g = DashGame.Start();
        g.NoLogs();
        var gauge = g.C.statusOperation!;
        float before = gauge.data;
        g.C.timeLimit = 3f;
        Assert.True(g.RunUntil(() => g.C.timeLimit <= 2f, 4f));
        g.Seconds(0.5f);
        // 1.5 s before the end: still adding when it comes. 0.5 s before: still in its wait.
        gauge.AddStatus(0.75f);
        g.Seconds(1f);
        gauge.AddStatus(0.5f);
        Assert.True(g.RunUntil(() => g.C.onEnd, 2f));
        Assert.False(g.C.ResultShown);
        Assert.True(g.RunUntil(() => g.C.ResultShown, 3f));
        Assert.False(gauge.working);
        // Only the first gain arrives: 0.75 adds 0.53. The second would have added another 0.36,
        // but it was still waiting at the end and is counted in GainsDropped.
        Assert.Equal(before + 0.53f, gauge.data, 3);
        Assert.Equal(1, gauge.GainsDropped);
        Assert.Equal(gauge.data, ShellGame.Stored()!.dash, 4);
    }

    [Fact]
    public void The_dump_gives_the_live_values()
    {
        var g = DashGame.Start();
        g.NoLogs();
        g.Athlete.power = 3f;
        g.Place(12f);
        var buffer = new MemoryStream();
        // Dump writes properties only, so the object is opened and closed around it. The writer
        // must be disposed before the buffer is read, or text it still holds would be missing.
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            g.C.Dump(json);
            json.WriteEndObject();
        }
        using var doc = JsonDocument.Parse(Encoding.UTF8.GetString(buffer.ToArray()));
        var root = doc.RootElement;
        Assert.Equal(3f, root.GetProperty("run_power").GetSingle());
        Assert.Equal(12f, root.GetProperty("distance").GetSingle());
        // No frame has run since the values were set and no full second since the whistle, so the
        // clock still reads 30. The gauge's 100 is the default dash of the saved record.
        Assert.Equal(30f, root.GetProperty("time_left").GetSingle());
        Assert.Equal(100f, root.GetProperty("gauge").GetSingle());
    }
}
