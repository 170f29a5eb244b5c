/*
 * Compares events played under different frame lengths, and events whose athletes differ only in
 * status or input. Some tests step the live scene through Pacing, which sets the host's frame
 * length before each frame, and work out the expected values from the count of physics steps or
 * from game time. The others run whole events with Sim.Play and compare the results. A frame may
 * hold several physics steps or none, so expectations must not be built on a count of frames.
 */
using System.Globalization;
using System.Numerics;
using Zuvamo.Compete;
using Zuvamo.DevTools;
using Zuvamo.Platform;
using Record = Zuvamo.Data.PlayerData.MyData;

namespace Zuvamo.Tests.Compete;

/// <summary>The same input gives the same event whatever the frame rate, and every status point adds distance.</summary>
public class FairnessTests
{
    /// <summary>Frame lengths in milliseconds, repeated: fixed rates and an uneven run with a spike.</summary>
    public static TheoryData<string> Regimes => new() { "33.333", "16.667", "8.333", "6.944", "14,20,17,33,15,19,16" };

    /// <summary>
    /// Feeds one scene its frame lengths in turn and starts over at the end of the list: the uneven
    /// regime runs 14, 20, 17, 33, 15, 19, 16 and then 14 again. Use a new one per scene, so that
    /// each begins with the first length.
    /// </summary>
    private sealed class Pacing(string regime)
    {
        /// <summary>
        /// Milliseconds become seconds here. The invariant culture keeps "33.333" readable where
        /// the decimal sign is a comma.
        /// </summary>
        private readonly float[] _frames = regime.Split(',').Select(s => float.Parse(s, CultureInfo.InvariantCulture) / 1000f).ToArray();
        private int _next;

        public void Step(CompeteGame g)
        {
            g.Game.Host.FrameTime = _frames[_next++ % _frames.Length];
            g.Step();
        }
    }

    [Theory]
    [MemberData(nameof(Regimes))]
    public void Braking_follows_the_physics_steps_whatever_the_frames(string regime)
    {
        var g = CompeteGame.Start();
        var ch = g.Athlete;
        var time = g.Game.Engine.Time;
        var pace = new Pacing(regime);
        pace.Step(g);
        ch.run_power = 30f;
        float z0 = ch.Transform.Position.Z;
        // The start count is taken together with z0. The loop can run past 60 when the last frame
        // holds several steps, so n is read back afterwards and not assumed.
        long first = time.PhysicsStepCount;
        while (time.PhysicsStepCount - first < 60) pace.Step(g);

        // Each step moves with the power it starts with, then brakes by its own length.
        int n = (int)(time.PhysicsStepCount - first);
        // The same motion worked out in double, one physics step at a time. The order matters:
        // moving comes first, at the power before braking. The minimum run power only holds up the
        // distance moved, while p itself goes on shrinking below it.
        double p = 30.0, z = z0;
        for (int i = 0; i < n; i++)
        {
            z += GameTime.FixedStep * Math.Max(p, MainScene.Tuning.MinRunPow);
            p -= p * GameTime.FixedStep;
        }
        Assert.Equal(p, ch.run_power, 3);
        Assert.Equal(z, ch.Transform.Position.Z, 2);
    }

    [Theory]
    [MemberData(nameof(Regimes))]
    public void The_hold_counts_its_game_time_not_its_physics_steps(string regime)
    {
        foreach (float hold in new[] { 0.37f, 0.5f })
        {
            var g = CompeteGame.Start();
            var time = g.Game.Engine.Time;
            var pace = new Pacing(regime);
            g.PlaceAthlete(19f);
            g.C.jumpButton!.Interactable = true;
            g.C.JumpDown();
            // The small allowance in the loop stops rounding from adding a frame: 15 frames of
            // 33.333 ms make 0.499995 s, which has to count as the full 0.5 s hold.
            double pressed = time.TimeSeconds;
            while (time.TimeSeconds - pressed < hold - 1e-5) pace.Step(g);
            // A hold can only end on a frame, so the real length is measured. With 33.333 ms
            // frames a hold of 0.37 s lasts 12 frames, about 0.4 s, which gives an addJump near
            // 0.9 and a gauge near 0.46.
            double held = time.TimeSeconds - pressed;
            g.C.JumpUp();
            Assert.Equal(0.5 + held, g.Athlete.addJump, 4);
            // The gauge takes it on the next step.
            for (int i = 0; i < 3; i++) pace.Step(g);
            Assert.Equal(Mathx.Lerp(0.3f, 0.7f, (float)held), g.C.sliderImage!.FillAmount, 4);
        }
    }

    /// <summary>Logs, after every physics step, the live record and whether the time runs slow.</summary>
    private sealed class StepLog : Component, IPhysicsStep
    {
        public readonly List<(float Record, bool Slow)> Steps = new();

        public void OnPhysicsStep()
        {
            var c = Controller.Instance!;
            Steps.Add((c.LiveRecord(), Time.TimeScale != 1f));
        }
    }

    [Theory]
    [MemberData(nameof(Regimes))]
    public void A_milestone_slows_the_time_from_the_step_that_reaches_it_to_the_step_a_metre_on(string regime)
    {
        var g = CompeteGame.Start();
        var ch = g.Athlete;
        var pace = new Pacing(regime);
        // Hovering at a steady 0.4 m a step, 9 m past the line.
        ch.onJump = true;
        ch.jump_power = 0f;
        ch.real_jump_pow = 100f;
        ch.run_power = 40f;
        // Four units of z make a metre, so 9 m past the line is z 56. That leaves a metre of
        // flight at normal speed before the milestone at 10 m.
        g.PlaceAthlete(20f + 9f * 4f);
        ch.Transform.LocalPosition += new Vector3(0f, 20f, 0f);
        var log = g.Game.Engine.CreateObject("StepLog").AddComponent<StepLog>();
        while (log.Steps.Count < 12) pace.Step(g);

        // The pattern binds tighter than the comparison, so this reads as slow being equal to
        // whether the record is in 10 up to but not including 11. It catches slow time that starts
        // late as well as slow time that lasts too long.
        foreach (var (record, slow) in log.Steps) Assert.True(slow == record is >= 10f and < 11f, $"at {record} m the time {(slow ? "ran slow" : "ran at speed")}");
        // Without a slow step in the log the loop above could pass on a flight that never got to
        // the milestone.
        Assert.Contains(log.Steps, s => s.Slow);
        Assert.Equal(1f, g.Game.Engine.Time.TimeScale);
        // A step hovers for free when the step before it left the time slow; every other step uses some up.
        double used = 0;
        // j counts steps from 1 and the list from 0, so index j - 2 is the step before. The cost
        // of a step grows with j, free steps included: step 3 costs three times step 1 even if
        // step 2 was free.
        for (int j = 1; j <= log.Steps.Count; j++)
            if (j == 1 || !log.Steps[j - 2].Slow) used += GameTime.FixedStep * GameTime.FixedStep * j;
        Assert.Equal(100.0 - used, ch.real_jump_pow, 3);
    }

    [Fact]
    public void The_record_rises_with_every_half_level_of_dash_and_of_jump()
    {
        var dash = new List<float>();
        var jump = new List<float>();
        // Half levels are exact in a float, so the loop does reach 110 and gives 21 records per
        // list. Each play raises one status and leaves the other at 100, so a rise can only come
        // from that status.
        for (float level = 100f; level <= 110f; level += 0.5f)
        {
            dash.Add(Sim.Play(new Sim.Options(level, 100f, 0, 8, 0.5f, 19.5f, false)).Record);
            jump.Add(Sim.Play(new Sim.Options(100f, level, 0, 8, 0.5f, 19.5f, false)).Record);
        }
        for (int i = 1; i < dash.Count; i++)
        {
            Assert.True(dash[i] > dash[i - 1], $"dash {100 + i * 0.5f}: {dash[i]} m after {dash[i - 1]} m");
            Assert.True(jump[i] > jump[i - 1], $"jump {100 + i * 0.5f}: {jump[i]} m after {jump[i - 1]} m");
        }
    }

    [Theory]
    [InlineData(110f, 8f, 1, false)]
    [InlineData(999f, 8f, 5, true)]
    [InlineData(999f, 10f, 5, true)]
    public void Strong_athletes_reach_the_landmarks(float status, float taps, int landmarks, bool loop)
    {
        var r = Sim.Play(new Sim.Options(status, status, 0, taps, 0.5f, 19.5f, false));
        Assert.Equal(landmarks, r.Landmarks);
        Assert.Equal(loop, r.LoopPassed);
        Assert.True(r.GroundUnderFlight);
    }

    [Fact]
    public void Input_on_the_physics_steps_gives_one_record_under_every_pacing()
    {
        var o = new Sim.Options(100f, 100f, 0, 8, 0.5f, 19.5f, false);
        // Three steady rates and one uneven run. The seed fixes the jitter, so a failure can be
        // played again.
        var paces = new[]
        {
            new SimFrames(1f / 30f), new SimFrames(1f / 60f), new SimFrames(1f / 144f),
            new SimFrames(Jitter: new SimJitter(14f, 20f, 0.1f, 33f), Seed: 3),
        };
        var records = paces.Select(p => Sim.Play(o with { Frames = p with { InputOnSteps = true } }).Record).ToArray();
        // Exact equality, with no tolerance: with the input tied to physics steps, the pacing must
        // not change even the last bit.
        Assert.All(records, r => Assert.Equal(records[0], r));
    }

    [Theory]
    [InlineData(120)]
    [InlineData(144)]
    [InlineData(Zuvamo.Platform.Screen.MonitorRate)]
    public void A_frame_rate_chosen_in_the_options_gives_the_record_of_60_frames(int choice)
    {
        // The desktop paces to the player's rate; the scene still asks for 60.
        var settings = new Zuvamo.Data.Settings { FrameRate = choice == Zuvamo.Platform.Screen.MonitorRate ? Zuvamo.Data.Settings.MonitorRate : choice };
        var screen = new Zuvamo.Platform.Screen();
        settings.ApplyDisplay(screen, windowMode: false);
        // The 60 is what the scene asks for and the player's choice overrides it: 120 gives a
        // period of 1/120 s, and the monitor choice takes the 165 passed in here.
        double period = Zuvamo.Platform.Desktop.DisplayRate.Period(60, screen.FrameRateChoice, monitorRate: 165);
        Assert.Equal(1.0 / (choice > 0 ? choice : 165), period, 9);

        var o = new Sim.Options(100f, 100f, 0, 8, 0.5f, 19.5f, false);
        // The same play, its taps on the physics steps as the fairness bar has them, gives the same record.
        float at60 = Sim.Play(o with { Frames = new SimFrames(1f / 60f, InputOnSteps: true) }).Record;
        float chosen = Sim.Play(o with { Frames = new SimFrames((float)period, InputOnSteps: true) }).Record;
        Assert.Equal(at60, chosen);
    }

    [Fact]
    public void The_compete_athlete_plays_the_art_kits_clips_through_a_whole_event()
    {
        var states = new List<string>();
        Sim.Play(new Sim.Options(100f, 100f, 0, 8, 0.5f, 19.5f, false), host =>
        {
            var a = Controller.Instance?.character?.animator;
            if (a != null && (states.Count == 0 || states[^1] != a.CurrentStateName)) states.Add(a.CurrentStateName);
            if (a != null) Assert.Same(Zuvamo.Art.FigureControllers.AthleteShared, a.Controller);
        });
        // States before the run are dropped, and Distinct keeps the first sight of each, so this
        // checks the order in which states first appear and allows a later return to one.
        Assert.Equal(new[] { "Run", "JumpUp", "Fly", "Touchdown", "Rise", "Wave" }, states.SkipWhile(s => s != "Run").Distinct().ToArray());
        var clips = Zuvamo.Art.FigureControllers.AthleteShared.States.Select(s => s.Clip).ToArray();
        Assert.All(clips, c => Assert.Contains(c, Zuvamo.Art.AthleteClips.All));
    }

    [Fact]
    public void The_record_stops_where_the_ground_is_touched()
    {
        var g = CompeteGame.Start(new Record { charenged = true, firstStep = 1 });
        var ch = g.Athlete;
        ch.onJump = true;
        ch.run_power = 40f;
        ch.jump_power = -1f;
        g.PlaceAthlete(20f + 30f * 4f);
        ch.Transform.LocalPosition += new Vector3(0f, 0.3f, 0f);
        // Five steps a frame: the touchdown is seldom a frame's last step.
        g.Game.Host.FrameTime = 0.1f;
        Assert.True(g.Game.Host.RunUntil(() => ch.onGround, 60));
        // The expected record comes from the touchdown point, not from where the athlete ends up.
        // The checks below need a slide of more than one unit, at least 0.25 m, so a record that
        // kept following the athlete would differ.
        float touched = Controller.RoundRecord((ch.TouchdownZ - Character.LineZ) * 0.25f);
        g.Step(4);
        Assert.True(ch.landed);
        Assert.True(ch.Transform.Position.Z > ch.TouchdownZ + 1f);
        Assert.Equal(touched, g.C.record);
    }

    [Theory]
    // A player who cannot tap fast holds the run instead: the same jump lands within 5 % of 7 taps a second.
    [InlineData(100f)]
    [InlineData(300f)]
    [InlineData(999f)]
    public void Hold_to_run_lands_within_5_percent_of_seven_taps_a_second(float status)
    {
        var taps = Sim.Play(new Sim.Options(status, status, 0, 7f, 0.5f, 19.5f, false));
        var held = Sim.Play(new Sim.Options(status, status, 0, 7f, 0.5f, 19.5f, false) { HoldToRun = true });
        Assert.False(taps.Fell || held.Fell);
        // The ratio is checked on both sides: holding may neither cost nor gain more than 5
        // percent.
        Assert.InRange(held.Record / taps.Record, 0.95f, 1.05f);
    }
}
