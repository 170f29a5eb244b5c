/*
 * Checks the gauge that shows an ability value and counts gains up into it. A gain passed to
 * AddStatus waits about a second, then adds 0.01 a frame, marking each tenth step with a sound and
 * opening the level-up dialog at a whole number. The tests start the gauge from a stored value
 * through StatusFixture, step frames, and read its value, its labels and its working flag.
 * Overlaps, the pause and the end of the event are covered by starting a second gain while the
 * first still runs.
 */
using Zuvamo.Platform.UI;
using Zuvamo.Sound;
using Zuvamo.Status;

namespace Zuvamo.Tests.Status;

public class StatusOperationTests
{
    [Theory]
    [InlineData(3.25f, "3", "25", 0.25f)]
    // In single precision the fraction of 4.2 is just under 0.2.
    [InlineData(4.2f, "4", "19", 0.2f)]
    [InlineData(999f, "999", "0", 0f)]
    [InlineData(0f, "0", "0", 0f)]
    public void The_gauge_shows_the_stored_value_as_level_percentage_and_bar(float stored, string level, string percent, float bar)
    {
        var f = StatusFixture.Start(stored);
        Assert.Equal(level, f.Gauge.level!.Content);
        // The percentage is cut down, not rounded, and has no leading zero, so a whole value reads
        // as a plain 0.
        Assert.Equal(percent + StatusLabels.PercentSuffix, f.Gauge.parcent!.Content);
        Assert.Equal(bar, f.Gauge.slider!.Value, 3);
        Assert.Equal(stored, f.Gauge.data);
    }

    [Fact]
    public void The_jump_gauge_reads_jump_power()
    {
        var f = StatusFixture.Start(7.5f, isJump: true);
        Assert.Equal(7.5f, f.Gauge.data);
        Assert.Equal("7", f.Gauge.level!.Content);
    }

    [Theory]
    [InlineData(0.05f, 4)]
    [InlineData(0.1f, 8)]
    [InlineData(0.25f, 18)]
    [InlineData(0.5f, 36)]
    [InlineData(0.75f, 53)]
    [InlineData(1.0f, 71)]
    [InlineData(0f, 0)]
    [InlineData(-0.3f, 0)]
    public void A_gain_adds_seventy_percent_in_hundredths_one_a_frame_after_a_second(float add, int steps)
    {
        var f = StatusFixture.Start(10f);
        f.Gauge.AddStatus(add);
        // Two frames short of a second, so nothing has been added yet, but the gauge already
        // counts as working, even for a gain of zero.
        f.Step(58);
        Assert.Equal(10f, f.Gauge.data);
        Assert.True(f.Gauge.working);
        int changes = 0;
        float last = f.Gauge.data;
        for (int i = 0; i < 120 && f.Gauge.working; i++)
        {
            f.Step();
            if (f.Gauge.data != last) changes++;
            last = f.Gauge.data;
        }
        Assert.False(f.Gauge.working);
        Assert.Equal(steps, changes);
        Assert.Equal(10f + steps * 0.01f, f.Gauge.data, 3);
        // Whole-number division matches one sound per ten steps: 53 steps give 5, and 8 give none.
        Assert.Equal(steps / 10, f.Owner.Sounds.Count(s => s == EventSound.Up));
    }

    [Fact]
    public void Crossing_a_whole_number_raises_the_level_up_dialog_with_the_new_level_in_that_frame()
    {
        var f = StatusFixture.Start(2.95f);
        f.Gauge.AddStatus(0.1f);
        var dialog = f.Parts.LevelUp;
        // The checks run before each step, so they cover every frame up to the crossing. The frame
        // limit stops a gauge that never gets there, and the check after the loop tells the two
        // endings apart.
        for (int i = 0; i < 120 && f.Gauge.data < 3f; i++)
        {
            Assert.Equal("2", f.Gauge.level!.Content);
            Assert.False(dialog.GameObject.ActiveSelf);
            f.Step();
        }
        Assert.True(f.Gauge.data >= 3f);
        Assert.Equal("3", f.Gauge.level!.Content);
        Assert.True(dialog.GameObject.ActiveSelf);
        Assert.Equal(3f, dialog.level);
        Assert.StartsWith("0", f.Gauge.parcent!.Content, StringComparison.Ordinal);
        f.Step(30);
        // A gain of 0.1 makes 8 steps, so 2.95 ends at 3.03 and passes one whole number.
        Assert.Equal(3.03f, f.Gauge.data, 3);
        Assert.Equal(1, f.Gauge.LevelUps);
    }

    [Fact]
    public void A_stored_value_with_a_fraction_is_not_announced_before_the_next_whole_number()
    {
        var f = StatusFixture.Start(2.5f);
        f.Gauge.AddStatus(0.5f);
        // Sixty frames of waiting, then 36 steps and one to spare: 2.5 plus 0.36 is 2.86, still
        // short of 3.
        f.Step(60 + 37);
        Assert.Equal(2.86f, f.Gauge.data, 3);
        Assert.Equal(0, f.Gauge.LevelUps);
        Assert.False(f.Parts.LevelUp.GameObject.ActiveSelf);
    }

    [Fact]
    public void Overlapping_gains_both_add_and_the_gauge_stays_working_until_the_last_ends()
    {
        var f = StatusFixture.Start(10f);
        f.Gauge.AddStatus(0.75f);
        f.Step(30);
        f.Gauge.AddStatus(0.75f);
        float last = f.Gauge.data;
        bool idleSeen = false;
        for (int i = 0; i < 300; i++)
        {
            f.Step();
            // The change is tested before the idle flag is noted, so the last step and going idle
            // may share a frame, but no change may follow an idle frame.
            if (f.Gauge.data != last) Assert.False(idleSeen, "the gauge went idle while a gain was still adding");
            if (!f.Gauge.working) idleSeen = true;
            last = f.Gauge.data;
        }
        Assert.True(idleSeen);
        Assert.Equal(11.06f, f.Gauge.data, 3);
        // Each gain marks its own 10th, 20th ... step: five each.
        Assert.Equal(10, f.Owner.Sounds.Count(s => s == EventSound.Up));
    }

    [Fact]
    public void A_gain_whose_wait_ends_after_the_end_is_dropped_and_one_already_adding_finishes()
    {
        var f = StatusFixture.Start(10f);
        f.Gauge.AddStatus(0.75f);
        // The first gain is about ten steps in and the second is still waiting when the end comes.
        // The first completes its 53 steps, giving 10.53, and the second adds nothing.
        f.Step(70);
        f.Gauge.AddStatus(0.5f);
        f.Owner.Late = true;
        f.Step(200);
        Assert.False(f.Gauge.working);
        Assert.Equal(10.53f, f.Gauge.data, 3);
        Assert.Equal(1, f.Gauge.GainsDropped);
    }

    [Fact]
    public void Under_the_pause_a_gain_that_is_adding_goes_on_and_one_in_its_wait_does_not()
    {
        var f = StatusFixture.Start(10f);
        f.Gauge.AddStatus(0.5f);
        f.Step(65);
        f.Gauge.AddStatus(0.1f);
        var time = f.Game.Engine.Time;
        time.TimeScale = 0f;
        float before = f.Gauge.data;
        // Adding goes by frames, so ten frames add 0.1 even at time scale zero. The wait follows
        // scaled time, so the second gain stays pending and keeps the gauge working.
        f.Step(10);
        Assert.Equal(before + 0.1f, f.Gauge.data, 3);
        f.Step(200);
        Assert.Equal(10.36f, f.Gauge.data, 3);
        Assert.True(f.Gauge.working);
        time.TimeScale = 1f;
        // The rest of the wait and 8 steps fit in here, taking 10.36 to 10.44.
        f.Step(120);
        Assert.Equal(10.44f, f.Gauge.data, 3);
        Assert.False(f.Gauge.working);
    }

    [Fact]
    public void A_gain_past_999_stops_there()
    {
        // Without the limit, 53 steps would reach 999.43.
        var f = StatusFixture.Start(998.9f);
        f.Gauge.AddStatus(0.75f);
        f.Step(150);
        Assert.Equal(999f, f.Gauge.data);
        Assert.Equal("999", f.Gauge.level!.Content);
        Assert.Equal("0" + StatusLabels.PercentSuffix, f.Gauge.parcent!.Content);
    }

    [Fact]
    public void Markers_appear_at_the_gauge_and_remove_themselves()
    {
        var f = StatusFixture.Start(10f);
        f.Gauge.AddStatus(0.75f);
        // About twelve steps after the wait: past the tenth and short of the twentieth, so a
        // single marker is present.
        f.Step(60 + 12);
        Assert.Equal(1, f.Count("Pick"));
        var marker = f.Game.Engine.Find("Pick(Clone)")!.GetComponent<RectTransform>()!;
        var bar = f.Gauge.slider!.GetComponent<RectTransform>()!;
        Assert.True(System.Numerics.Vector2.Distance(bar.ScreenPosition, marker.ScreenPosition) < 40f);
        f.Step(180);
        Assert.Equal(0, f.Count("Pick"));
    }
}
