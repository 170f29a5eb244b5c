/*
 * Checks the athlete of the dash training: the jump that rises while the button is held, the
 * ground contact, the power that drives the stride, the landing effects and the avatar's set-up.
 * Each test starts a DashGame of its own, and those about movement call NoLogs first. Input goes
 * through the jump key's down and up handlers, after which frames are stepped and jumpDir, power
 * or the animator are read. Timing matters, because ground contact outlasts the take-off by a few
 * frames.
 */
using Zuvamo.Art;
using Zuvamo.Sound;

namespace Zuvamo.Tests.TrainingRun;

public class DashAthleteTests
{
    [Fact]
    public void Holding_jump_pumps_the_rise_every_frame_to_its_cap_and_a_full_jump_clears_the_thickest_log()
    {
        var g = DashGame.Start();
        g.NoLogs();
        var a = g.Athlete;
        g.Keys.DashJumpPointerDown();
        float last = a.jumpDir.Y;
        int frames = 0;
        // The pumping has to end by itself while the button stays down; the limit of 60 frames
        // only keeps a failing run from looping for ever.
        while (a.onJump && frames < 60)
        {
            g.Step();
            frames++;
            // Checked only while the pumping goes on, since gravity is free to slow the rise on
            // the frame that ends it.
            if (a.onJump) Assert.True(a.jumpDir.Y > last, "a pumping frame must gain on gravity");
            last = a.jumpDir.Y;
        }
        Assert.False(a.onJump);
        Assert.InRange(frames, 10, 30);
        float top = 0f;
        // The first frames are not trusted as a landing, because contact with the ground can
        // outlast the take-off. After that the loop follows the jump to its end and keeps the
        // highest point.
        for (int i = 0; i < 120 && !(a.isGrounded && i > 5); i++)
        {
            g.Step();
            top = MathF.Max(top, a.Transform.Position.Y);
        }
        // The 2 m log's top, with the capsule's round bottom to spare.
        Assert.True(top > 2.6f, $"peaked at {top}");
        Assert.True(a.isGrounded);
    }

    [Fact]
    public void Letting_go_early_stops_the_pumping_and_a_press_in_the_air_after_it_does_nothing()
    {
        var g = DashGame.Start();
        g.NoLogs();
        var a = g.Athlete;
        g.Keys.DashJumpPointerDown();
        // The ground's contact ends a couple of frames after the feet leave it.
        g.Step(8);
        g.Keys.DashJumpPointerUp();
        Assert.False(a.onJump);
        // Read before the next frame, which must already show gravity at work with no pumping
        // against it.
        float vy = a.jumpDir.Y;
        g.Step();
        Assert.True(a.jumpDir.Y < vy);
        Assert.False(a.isGrounded);
        vy = a.jumpDir.Y;
        g.Keys.DashJumpPointerDown();
        Assert.False(a.onJump);
        // No frame has passed since the value was read, so it must be exactly the same: the press
        // itself may not touch the rise.
        Assert.Equal(vy, a.jumpDir.Y);
    }

    [Fact]
    public void Pressing_again_while_still_pumping_starts_the_rise_over_and_replays_the_jump_sound()
    {
        var g = DashGame.Start();
        g.NoLogs();
        var a = g.Athlete;
        g.Keys.DashJumpPointerDown();
        g.Step(6);
        Assert.True(a.onJump && a.jumpDir.Y > 2f);
        // Another clip is put in on purpose, so that finding the jump sound again proves it was
        // replayed.
        a.audio!.Clip = a.stampSE;
        a.OnJump(true);
        Assert.Equal(0f, a.jumpDir.Y);
        Assert.Same(a.jumpSE, a.audio.Clip);
        // A stride's footstep never cuts the jump sound off.
        a.PlaySound(EventSound.Stamp);
        Assert.Same(a.jumpSE, a.audio.Clip);
    }

    [Fact]
    public void A_long_stand_then_a_long_frame_keeps_the_athlete_on_the_ground()
    {
        var g = DashGame.Start();
        g.NoLogs();
        g.Seconds(15f);
        // Gravity must not build up while standing. A fall speed gathered over 15 s would carry
        // the athlete through the ground in the long frame that follows.
        Assert.True(g.Athlete.jumpDir.Y >= -g.Athlete.groundedFall);
        // A single frame of a third of a second, 20 times the usual step, then normal frames to
        // let the contact settle.
        g.Game.Host.FrameTime = 1f / 3f;
        g.Step();
        g.Game.Host.FrameTime = 1f / 60f;
        g.Step(3);
        Assert.InRange(g.Athlete.Transform.Position.Y, -0.01f, 0.1f);
        Assert.True(g.Athlete.isGrounded);
    }

    /// <summary>
    /// With 40 as the maximum, a power of 30 gives a stride of 1.75, which is 1 + 30/40. With no
    /// power the athlete stands still and the animator's speed is left alone.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, false)]
    [InlineData(30f, 1.75f, true)]
    public void Run_power_sets_the_stride_and_drains_by_one_a_second(float power, float speed, bool moves)
    {
        var g = DashGame.Start();
        g.NoLogs();
        var anim = g.Athlete.animator!;
        g.Athlete.max_run_pow = 40f;
        // An odd value that running would not give, so it shows whether the speed was written at
        // all.
        anim.Speed = 0.77f;
        g.Athlete.power = power;
        g.Step();
        Assert.Equal(moves ? speed : 0.77f, anim.Speed, 2);
        // One frame drains 1/60, and the power stops at 0 instead of going below it.
        Assert.Equal(MathF.Max(0f, power - 1f / 60f), anim.GetFloat(FigureControllers.Power), 3);
        Assert.Equal(moves, g.Athlete.Transform.Position.Z > 0.1f);
    }

    [Fact]
    public void In_the_air_the_stride_runs_at_2_and_power_drains_by_two_and_a_half_a_second()
    {
        var g = DashGame.Start();
        g.NoLogs();
        g.Athlete.power = 10f;
        g.Keys.DashJumpPointerDown();
        g.Step(10);
        // Measured from here, once the athlete is off the ground: 0.2 s at 2.5 a second takes 0.5.
        float p = g.Athlete.power;
        g.Seconds(0.2f);
        Assert.Equal(p - 0.5f, g.Athlete.power, 2);
        Assert.Equal(2f, g.Athlete.animator!.Speed);
        Assert.True(g.Athlete.animator.GetBool(FigureControllers.JumpT));
    }

    [Fact]
    public void The_landing_kicks_up_stride_smoke_and_leaves_no_landing_marks()
    {
        var g = DashGame.Start();
        g.NoLogs();
        g.Keys.DashJumpPointerDown();
        g.Step(8);
        g.Keys.DashJumpPointerUp();
        // The height is checked as well as the contact, so that the athlete is really down before
        // the effects are counted.
        Assert.True(g.RunUntil(() => g.Athlete.isGrounded && g.Athlete.Transform.Position.Y < 0.1f, 3f));
        g.Step(2);
        Assert.True(Pooled(g, "SmokePool") > 0);
        Assert.Null(g.Game.Engine.Find("LandEffect(Clone)"));
        Assert.Equal(0, Pooled(g, "SlipPool"));
    }

    [Fact]
    public void The_avatar_takes_the_athlete_animator_and_the_effect_events()
    {
        // The var pattern always matches and is there only to give the record a name, so the game
        // starts with the changed record.
        var g = DashGame.Start(record: DashGame.Visited() is var r ? WithGirl(r) : null);
        var model = g.Athlete.animator!.GameObject;
        Assert.NotEqual("Model", model.Name);
        Assert.Same(FigureControllers.AthleteShared, g.Athlete.animator.Controller);
        var events = model.GetComponent<Zuvamo.Compete.AnimationEvents>()!;
        Assert.NotNull(events.smoke);
        Assert.Same(g.Athlete, events.character_run);
        // The placeholder must be gone, or two figures would stand in the same place.
        Assert.Null(g.Athlete.Transform.Find("Model"));
    }

    /// <summary>
    /// Adds up the children of all root objects with this name. A pool that was never created
    /// counts as 0, just like an empty one.
    /// </summary>
    private static int Pooled(DashGame g, string pool) =>
        g.Game.Engine.Objects.SceneRoots.Where(r => r.Name == pool).Sum(r => r.ChildCount);

    /// <summary>
    /// Changes the record it is given and returns that same object, so the call fits inside an
    /// expression.
    /// </summary>
    private static Zuvamo.Data.PlayerData.MyData WithGirl(Zuvamo.Data.PlayerData.MyData r)
    {
        r.gender = 1;
        return r;
    }
}
