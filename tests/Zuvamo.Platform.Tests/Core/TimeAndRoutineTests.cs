/*
 * Tests how engine time drives physics steps, the clock, the time scale and routines. Each test
 * builds a TestScene, sets the scale and steps the host a known number of frames, so expected
 * values follow from frame count times frame length. Routines are enumerators started on an owner
 * component; what they yield decides when they resume, and they leave marks or log entries that
 * show when that happened.
 */
namespace Zuvamo.Platform.Tests.Core;

public class TimeAndRoutineTests
{
    private sealed class Stepper : Component, IPhysicsStep
    {
        public int Steps;
        public void OnPhysicsStep() => Steps++;
    }

    private sealed class Owner : Component { }

    /// <summary>
    /// Sixty frames of 1/60 s make one second. With a fixed step of 0.02 s that is 50 steps at full
    /// scale, 25 at half, and none at zero.
    /// </summary>
    [Theory]
    [InlineData(1f, 50)]
    [InlineData(0.5f, 25)]
    [InlineData(0f, 0)]
    public void Fixed_steps_per_second_follow_the_time_scale(float scale, int expected)
    {
        var s = new TestScene();
        var stepper = s.Add<Stepper>();
        s.Engine.Time.TimeScale = scale;
        s.Host.Step(60);
        Assert.Equal(expected, stepper.Steps);
    }

    [Fact]
    public void A_slow_frame_runs_a_bounded_number_of_steps()
    {
        // Five seconds would call for 250 fixed steps in one frame; the engine must stop at
        // MaxStepsPerFrame.
        var s = new TestScene(frameTime: 5f);
        var stepper = s.Add<Stepper>();
        s.Host.Step();
        Assert.Equal(GameTime.MaxStepsPerFrame, stepper.Steps);
        // A normal frame is shorter than a fixed step, so at most one more step is due. A larger
        // count would mean that the time cut off above was carried over.
        s.Host.FrameTime = 1f / 60f;
        s.Host.Step();
        Assert.InRange(stepper.Steps, GameTime.MaxStepsPerFrame, GameTime.MaxStepsPerFrame + 1);
    }

    /// <summary>
    /// Reads the same clock property from both phases; its value depends on which phase is running.
    /// </summary>
    private sealed class ClockLog : Component, IPhysicsStep, IFrameStep
    {
        public readonly List<double> Steps = new();
        public readonly List<double> Frames = new();
        public void OnPhysicsStep() => Steps.Add(Time.ClockSeconds);
        public void OnFrame() => Frames.Add(Time.ClockSeconds);
    }

    [Theory]
    [InlineData(1f / 30f, 1f)]
    [InlineData(1f / 144f, 1f)]
    [InlineData(0.013f, 0.5f)]
    public void The_clock_reads_each_steps_end_on_the_fixed_grid_and_the_frames_time_between(float frameTime, float scale)
    {
        var s = new TestScene(frameTime);
        var log = s.Add<ClockLog>();
        s.Engine.Time.TimeScale = scale;
        s.Host.Step(90);
        // Guards against loops that check nothing. The shortest run, 90 frames of 0.013 s at half
        // scale, covers 0.585 s or about 29 steps.
        Assert.True(log.Steps.Count > 10);
        for (int i = 1; i < log.Steps.Count; i++) Assert.Equal(GameTime.FixedStep, log.Steps[i] - log.Steps[i - 1], 6);
        // The first frame already reads one frame's worth of scaled time, not zero, hence i + 1.
        for (int i = 0; i < log.Frames.Count; i++) Assert.Equal((i + 1) * frameTime * scale, log.Frames[i], 4);
        // A step never ends after the frame it runs in, nor a whole step before it.
        Assert.InRange(log.Frames[^1] - log.Steps[^1], -1e-6, GameTime.FixedStep);
    }

    [Theory]
    [InlineData(-0.1f)]
    [InlineData(100.5f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void Time_scale_outside_the_range_is_rejected_and_kept(float bad)
    {
        var s = new TestScene();
        // A value other than the default shows that a rejected assignment keeps the old scale and
        // does not reset it. 0.25 is exact in binary, so plain equality is enough.
        s.Engine.Time.TimeScale = 0.25f;
        Assert.Throws<ArgumentOutOfRangeException>(() => s.Engine.Time.TimeScale = bad);
        Assert.Equal(0.25f, s.Engine.Time.TimeScale);
    }

    /// <summary>
    /// Marks unscaled time on resuming, so the test can measure how long a scaled wait really took.
    /// </summary>
    private static IEnumerator<object?> WaitThenMark(float seconds, List<double> marks, Owner o)
    {
        yield return Wait.Seconds(seconds);
        marks.Add(o.Engine.Time.UnscaledTimeSeconds);
    }

    [Fact]
    public void Timed_wait_stalls_at_scale_zero_and_stretches_at_a_quarter()
    {
        var s = new TestScene();
        var o = s.Add<Owner>();
        var marks = new List<double>();
        s.Engine.Time.TimeScale = 0f;
        var r = o.StartRoutine(WaitThenMark(0.5f, marks, o));
        // Ten unscaled seconds pass, far beyond the half second asked for, but scaled time stands
        // still.
        s.Host.Step(600);
        Assert.Empty(marks);
        Assert.True(r.IsRunning);

        s.Engine.Time.TimeScale = 0.25f;
        double start = s.Engine.Time.UnscaledTimeSeconds;
        // Half a scaled second at quarter speed takes 2 unscaled seconds, or 120 frames; 180 leave
        // room to spare.
        s.Host.Step(180);
        Assert.Single(marks);
        Assert.Equal(2.0, marks[0] - start, 2);
        Assert.False(r.IsRunning);
    }

    /// <summary>
    /// Yields one kind of wait after another and logs after each, so the length of the log shows
    /// which wait is holding it.
    /// </summary>
    private static IEnumerator<object?> Script(List<string> log, Func<bool> gate, Routine? other)
    {
        log.Add("start");
        yield return null;
        log.Add("frame");
        yield return Wait.EndOfFrame;
        log.Add("end-of-frame");
        yield return Wait.Until(gate);
        log.Add("until");
        if (other != null) yield return other;
        log.Add("other done");
        yield return Nested(log);
        log.Add("after nested");
    }

    private static IEnumerator<object?> Nested(List<string> log)
    {
        log.Add("nested");
        yield return null;
    }

    private static IEnumerator<object?> Forever()
    {
        while (true) yield return null;
    }

    [Fact]
    public void Routine_waits_resume_in_order()
    {
        var s = new TestScene();
        var o = s.Add<Owner>();
        var log = new List<string>();
        bool gate = false;
        // This routine never ends by itself, so the script can get past it only when it is
        // stopped.
        var other = o.StartRoutine(Forever());
        var r = o.StartRoutine(Script(log, () => gate, other));
        // StartRoutine runs the body up to its first yield before it returns, without a frame.
        Assert.Equal(new[] { "start" }, log);
        // One step is enough for two waits: null resumes during the frame, and the end-of-frame
        // wait resumes later in that same frame.
        s.Host.Step();
        Assert.Equal(new[] { "start", "frame", "end-of-frame" }, log);
        s.Host.Step(5);
        Assert.Equal(3, log.Count);
        gate = true;
        s.Host.Step(3);
        Assert.Equal("until", log[^1]);
        // Stopping a routine releases whoever waits on it, just as if it had finished.
        o.StopRoutine(other);
        s.Host.Step(3);
        Assert.Equal(new[] { "start", "frame", "end-of-frame", "until", "other done", "nested", "after nested" }, log);
        Assert.False(r.IsRunning);
    }

    [Fact]
    public void Routines_end_with_deactivation_destruction_and_stop_all()
    {
        var s = new TestScene();
        var o = s.Add<Owner>();
        var a = o.StartRoutine(Forever());
        var b = o.StartRoutine(Forever());
        o.StopAllRoutines();
        Assert.False(a.IsRunning || b.IsRunning);

        var c = o.StartRoutine(Forever());
        // Deactivation ends the routine at once, with no step needed, and starting one on an
        // inactive owner throws.
        o.GameObject.SetActive(false);
        Assert.False(c.IsRunning);
        Assert.Throws<InvalidOperationException>(() => o.StartRoutine(Forever()));

        o.GameObject.SetActive(true);
        var d = o.StartRoutine(Forever());
        // Destruction takes effect in the step, so the routine is checked after it; a destroyed
        // owner also refuses new routines.
        s.Engine.Destroy(o.GameObject);
        s.Host.Step();
        Assert.False(d.IsRunning);
        Assert.Throws<InvalidOperationException>(() => o.StartRoutine(Forever()));
    }
}
