/*
 * Steps an animator frame by frame on a small bone rig and checks its state, pose, triggers,
 * playback time and event calls. A test usually builds a Rig, adds states and transitions to the
 * rig's controller, and only then assigns that controller to the animator. Ears, MoreEars and
 * Switcher receive the clip events by method name. Exceptions thrown in them are expected in
 * Scene.Errors, which is why several tests end by checking that list.
 */
using System.Numerics;
using Zuvamo.Platform.Animation;
using Zuvamo.Platform.Tests.Core;

namespace Zuvamo.Platform.Tests.Animation;

public class AnimatorTests
{
    /// <summary>Counts the events it receives; the animator finds its methods by name.</summary>
    private sealed class Ears : Component
    {
        public int Steps, Hits;
        public void Step() => Steps++;
        public void Hit() => Hits++;
        public void Boom() => throw new InvalidOperationException("boom");
    }

    /// <summary>
    /// Sits beside Ears on one object, so Step must reach both components.
    /// </summary>
    private sealed class MoreEars : Component
    {
        public int Steps;
        public void Step() => Steps++;
        /// <summary>
        /// A call to this would throw and add an entry to Scene.Errors, which the tests using this
        /// class would notice.
        /// </summary>
        private void Hit() => throw new InvalidOperationException("private methods are not events");
    }

    /// <summary>A rig "Rig/Hips/Arm" whose clips hold constant poses, so blends are easy to predict.</summary>
    private sealed class Rig
    {
        public readonly TestScene Scene = new();
        public readonly Animator Animator;
        public readonly Transform Hips, Arm;
        public readonly AnimatorController Controller = new("test");

        public Rig()
        {
            var root = Scene.Engine.CreateObject("Rig");
            Hips = Scene.Engine.CreateObject("Hips", root.Transform).Transform;
            Arm = Scene.Engine.CreateObject("Arm", Hips).Transform;
            Animator = root.AddComponent<Animator>();
        }

        /// <summary>
        /// Equal keys at both ends hold the arm at one yaw for the whole clip, so any other angle
        /// must come from a blend. The hips get a key only when a position is given; otherwise the
        /// clip does not drive them.
        /// </summary>
        public static AnimationClip Pose(string name, float armYaw, Vector3? hips = null, float length = 1f, bool loop = true)
        {
            var c = new AnimationClip(name, length, loop)
                .Add("Hips/Arm", Channel.Rotation, new Keyframe(0, new Vector3(0, armYaw, 0)), new Keyframe(length, new Vector3(0, armYaw, 0)));
            if (hips is { } h) c.Add("Hips", Channel.Position, new Keyframe(0, h));
            return c;
        }

        /// <summary>
        /// In degrees, the unit Pose takes, so tests can compare the two directly.
        /// </summary>
        public float ArmYaw => Mathx.ToEuler(Arm.LocalRotation).Y;
    }

    public enum Kind { Float, Bool, Trigger }

    [Theory]
    [InlineData(Kind.Float)]
    [InlineData(Kind.Bool)]
    [InlineData(Kind.Trigger)]
    public void A_condition_starts_a_cross_fade_that_blends_rotation_and_position(Kind kind)
    {
        var rig = new Rig();
        var c = rig.Controller;
        var idle = c.AddState("Idle", Rig.Pose("idle", 0f));
        var run = c.AddState("Run", Rig.Pose("run", 90f, hips: new Vector3(0, 2, 0)));
        var t = idle.To(run, duration: 0.5f);
        switch (kind)
        {
            case Kind.Float: t.WhenGreater("Power", 0.5f); break;
            case Kind.Bool: t.WhenTrue("Go"); break;
            case Kind.Trigger: t.WhenTrigger("Go"); break;
        }
        rig.Animator.Controller = c;
        var a = rig.Animator;

        // Without its condition met the transition must not start, however many frames pass.
        rig.Scene.Host.Step(10);
        Assert.Equal("Idle", a.CurrentStateName);
        Assert.Equal(0f, rig.ArmYaw, 3);

        // The comparison is strict: a Power of exactly 0.5 stays in Idle, and 0.6 lets the
        // transition start.
        if (kind == Kind.Float) { a.SetFloat("Power", 0.5f); rig.Scene.Host.Step(2); Assert.Equal("Idle", a.CurrentStateName); a.SetFloat("Power", 0.6f); }
        else if (kind == Kind.Bool) a.SetBool("Go", true);
        else a.SetTrigger("Go");
        // One frame is enough to start the fade, and the target already counts as the current
        // state while the blend runs.
        rig.Scene.Host.Step();
        Assert.Equal("Run", a.CurrentStateName);
        Assert.True(a.IsInTransition);
        // The trigger is used up when the transition starts, not when the fade ends.
        if (kind == Kind.Trigger) Assert.False(a.GetTrigger("Go"));

        rig.Scene.Host.StepSeconds(0.25f);
        Assert.True(a.IsInTransition);
        // Halfway: a slerp, not a jump; the hips blend from their rest position (only "run" drives them).
        Assert.InRange(rig.ArmYaw, 40f, 50f);
        // From a rest height of 0 to 2, half the fade gives about 1; the range leaves room for the
        // frame on which the fade began.
        Assert.InRange(rig.Hips.LocalPosition.Y, 0.8f, 1.2f);

        // 0.25 s + 0.3 s is past the 0.5 s fade, so only the pose of Run is left.
        rig.Scene.Host.StepSeconds(0.3f);
        Assert.False(a.IsInTransition);
        Assert.Equal(90f, rig.ArmYaw, 2);
        Assert.Equal(2f, rig.Hips.LocalPosition.Y, 4);
    }

    [Fact]
    public void Triggers_wait_until_a_transition_uses_them_and_any_state_skips_itself()
    {
        var rig = new Rig();
        var c = rig.Controller;
        var idle = c.AddState("Idle", Rig.Pose("idle", 0f));
        var jump = c.AddState("Jump", Rig.Pose("jump", 30f, length: 0.5f, loop: false));
        var land = c.AddState("Land", Rig.Pose("land", 60f, length: 0.5f, loop: false));
        // Can be taken from whichever state is current, so JumpUp needs no transition of its own
        // on Idle.
        c.AddAnyStateTransition(jump, 0f).WhenTrigger("JumpUp");
        jump.To(land, 0f).WhenTrigger("Down");
        land.To(idle, 0f).AfterExitTime(1f);
        var a = rig.Animator;
        a.Controller = c;

        a.SetTrigger("Down"); // no transition from Idle uses it: it stays armed
        rig.Scene.Host.Step(5);
        Assert.Equal("Idle", a.CurrentStateName);
        Assert.True(a.GetTrigger("Down"));

        a.SetTrigger("JumpUp");
        rig.Scene.Host.Step();
        // Jump was entered and the armed "Down" takes it on at once in the next frame.
        Assert.Equal("Jump", a.CurrentStateName);
        // One state change per frame: Jump was still current after the last step although Down was
        // already armed.
        rig.Scene.Host.Step();
        Assert.Equal("Land", a.CurrentStateName);
        Assert.False(a.GetTrigger("Down"));
        Assert.False(a.GetTrigger("JumpUp"));

        // Land's clip lasts 0.5 s and its exit time is 1, the full clip: after 0.45 s it still
        // holds, and 0.1 s more carries it past the end.
        rig.Scene.Host.StepSeconds(0.45f);
        Assert.Equal("Land", a.CurrentStateName);
        rig.Scene.Host.StepSeconds(0.1f);
        Assert.Equal("Idle", a.CurrentStateName);

        // A bool-driven any-state transition into the current state must not restart it every frame.
        var rig2 = new Rig();
        var loopy = rig2.Controller.AddState("Loop", Rig.Pose("l", 0f, length: 1f));
        rig2.Controller.AddAnyStateTransition(loopy, 0f).WhenTrue("On");
        rig2.Animator.Controller = rig2.Controller;
        rig2.Animator.SetBool("On", true);
        rig2.Scene.Host.StepSeconds(0.5f);
        // Half a second into a 1 s clip gives about 0.5; restarting on every frame would keep the
        // value near 0.
        Assert.InRange(rig2.Animator.NormalizedTime, 0.45f, 0.55f);
    }

    /// <summary>
    /// The columns are loop, exit time, when Go is set, and when the switch is due. The clip lasts
    /// 1 s, so clip passes and seconds match: with exit 0.5 and Go set at 1.2, playback is 0.2 into
    /// its second pass and must wait until 1.5.
    /// </summary>
    [Theory]
    [InlineData(true, 0.9f, 0.2f, 0.9f)]
    [InlineData(true, 0.9f, 0.95f, 0.95f)] // already past the exit time in this cycle
    [InlineData(true, 0.5f, 1.2f, 1.5f)]   // waits for the next cycle's exit time
    [InlineData(true, 1.5f, 0.2f, 1.5f)]   // above 1: after that many cycles
    [InlineData(false, 0.5f, 1.2f, 1.2f)]  // a held clip stays past it
    public void Exit_time_gates_a_transition_per_cycle(bool loop, float exit, float setAt, float switchAt)
    {
        var rig = new Rig();
        var a = rig.Controller.AddState("A", Rig.Pose("a", 0f, length: 1f, loop: loop));
        var b = rig.Controller.AddState("B", Rig.Pose("b", 0f));
        a.To(b, 0f).WhenTrue("Go").AfterExitTime(exit);
        rig.Animator.Controller = rig.Controller;
        var host = rig.Scene.Host;
        host.StepSeconds(setAt);
        rig.Animator.SetBool("Go", true);
        // Time is taken from the frame count, so it includes the frames stepped before Go was set.
        float t = host.Frames * host.FrameTime;
        // The 5 s limit ends the loop if the transition never comes, and the range check below
        // then fails.
        while (rig.Animator.CurrentStateName == "A" && t < 5f)
        {
            host.Step();
            t = host.Frames * host.FrameTime;
        }
        // A switch can only show on a frame, so it may come up to one and a half frames late, but
        // hardly early.
        Assert.InRange(t, switchAt - 0.001f, switchAt + 1.5f * host.FrameTime);
    }

    /// <summary>
    /// The expected value is 0.5 s of frames times speed, Power and time scale, divided by the 2 s
    /// clip. For speed 2 and Power 3 that is 0.5 * 2 * 3 / 2 = 1.5, so the normalized time keeps
    /// counting past 1 on a looping clip.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 1f, 0.25f)]
    [InlineData(2f, 1f, 1f, 0.5f)]
    [InlineData(1f, 3f, 1f, 0.75f)] // state speed multiplied by its float parameter
    [InlineData(2f, 3f, 1f, 1.5f)]
    [InlineData(0f, 3f, 1f, 0f)]
    [InlineData(1f, 1f, 0.5f, 0.125f)] // game time, so slow motion slows it
    public void Playback_follows_animator_speed_state_multiplier_and_game_time(float speed, float power, float timeScale, float normalized)
    {
        var rig = new Rig();
        var run = rig.Controller.AddState("Run", Rig.Pose("run", 0f, length: 2f)).SpeedFrom("Power");
        rig.Animator.Controller = rig.Controller;
        rig.Animator.Speed = speed;
        rig.Animator.SetFloat("Power", power);
        rig.Scene.Engine.Time.TimeScale = timeScale;
        rig.Scene.Host.Step(30);
        Assert.Equal(normalized, rig.Animator.NormalizedTime, 3);
        Assert.Same(run, rig.Animator.CurrentState);
    }

    /// <summary>
    /// The columns are the event's place, loop, speed, seconds run and calls. At 0.5 in a 1 s loop,
    /// 2.4 s passes 0.5 and 1.5, so two calls; at 0 the same run meets 0, 1 and 2, so three. At the
    /// loop end, 1.3 s at speed 2 plays 2.6 s and meets 1 and 2.
    /// </summary>
    [Theory]
    [InlineData(0.5f, true, 1f, 2.4f, 2)]
    [InlineData(0.5f, true, 2f, 1.2f, 2)] // speed 2: each pass still calls once
    [InlineData(0f, true, 1f, 2.4f, 3)]   // at the loop start: fires on entry and at every wrap
    [InlineData(1f, true, 2f, 1.3f, 2)]   // at the loop end: same moment as the next start
    [InlineData(1f, false, 1f, 3f, 1)]    // at the end of a clip that ends: once, not again while held
    public void An_event_is_called_once_per_pass(float at, bool loop, float speed, float seconds, int calls)
    {
        var rig = new Rig();
        // No component has a method called Nobody; the check for no errors below shows that such
        // an event is passed over quietly.
        var clip = Rig.Pose("run", 0f, length: 1f, loop: loop).Event(at, "Step").Event(0.25f, "Nobody");
        rig.Controller.AddState("Run", clip);
        var ears = rig.Animator.AddComponent<Ears>();
        var more = rig.Animator.AddComponent<MoreEars>();
        rig.Animator.Controller = rig.Controller;
        rig.Animator.Speed = speed;
        rig.Scene.Host.StepSeconds(seconds);
        Assert.Equal(calls, ears.Steps);
        Assert.Equal(calls, more.Steps);
        Assert.Empty(rig.Scene.Errors);
    }

    [Fact]
    public void Events_reach_only_public_methods_and_a_throwing_one_is_reported_once_per_call()
    {
        var rig = new Rig();
        var clip = Rig.Pose("a", 0f, length: 1f).Event(0.1f, "Hit").Event(0.2f, "Boom");
        rig.Controller.AddState("A", clip);
        var ears = rig.Animator.AddComponent<Ears>();
        rig.Animator.AddComponent<MoreEars>();
        rig.Animator.Controller = rig.Controller;
        // Stays within the first pass of the 1 s clip, so each event comes up once.
        rig.Scene.Host.StepSeconds(0.5f);
        Assert.Equal(1, ears.Hits);
        // The one entry is Boom's; a call to the private Hit of MoreEars would have made a second.
        Assert.Single(rig.Scene.Errors);
        Assert.Contains("boom", rig.Scene.Errors[0]);
    }

    [Fact]
    public void An_event_switching_state_is_safe_and_a_copy_gets_its_own_bones()
    {
        var rig = new Rig();
        var c = rig.Controller;
        // The event at 0.1 s makes Switcher call Play while the animator is still handling events,
        // and A has no transition to B that could do it instead.
        c.AddState("A", Rig.Pose("a", 10f).Event(0.1f, "Jump"));
        c.AddState("B", Rig.Pose("b", 50f));
        var switcher = rig.Animator.AddComponent<Switcher>();
        rig.Animator.Controller = c;
        rig.Scene.Host.StepSeconds(0.2f);
        Assert.Equal("B", rig.Animator.CurrentStateName);
        Assert.Equal(50f, rig.ArmYaw, 2);

        var copy = rig.Scene.Engine.Instantiate(rig.Animator.GameObject);
        // Longer than the 0.1 s to the event, so a copy that began again in A would have reached B
        // as well.
        rig.Scene.Host.StepSeconds(0.2f);
        // Looked up under the copy, so the angle read belongs to its own bone and not to rig.Arm.
        var copyArm = copy.Transform.Find("Hips/Arm")!;
        Assert.Equal("B", copy.GetComponent<Animator>()!.CurrentStateName);
        Assert.Equal(50f, Mathx.ToEuler(copyArm.LocalRotation).Y, 2);
        Assert.Empty(rig.Scene.Errors);
    }

    [Fact]
    public void Bones_built_and_receivers_added_after_the_animator_are_found()
    {
        var s = new TestScene();
        var root = s.Engine.CreateObject("Rig");
        var a = root.AddComponent<Animator>();
        var c = new AnimatorController();
        // The clip names its bones by path, and neither Hips nor Arm exists yet.
        c.AddState("A", Rig.Pose("a", 70f, length: 1f).Event(0.5f, "Step"));
        a.Controller = c;
        Assert.Equal("A", a.CurrentStateName); // parameters and state exist before any bone does
        var hips = s.Engine.CreateObject("Hips", root.Transform);
        var arm = s.Engine.CreateObject("Arm", hips.Transform).Transform;
        // The event at 0.5 s passes here with no receiver, so it must not count for the Ears added
        // afterwards.
        s.Host.StepSeconds(0.6f);
        Assert.Equal(70f, Mathx.ToEuler(arm.LocalRotation).Y, 2);

        var ears = root.AddComponent<Ears>();
        // Runs from 0.6 s to 1.6 s and so meets the event once, at 1.5 s.
        s.Host.StepSeconds(1f);
        Assert.Equal(1, ears.Steps);
        s.Engine.Destroy(ears);
        // A receiver list refreshed only when the number of components changes would miss this
        // swap.
        var late = root.AddComponent<MoreEars>(); // same component count as before the destroy
        s.Host.StepSeconds(1f);
        // The destroyed receiver must stay at 1, while its replacement gets the pass at 2.5 s.
        Assert.Equal(1, ears.Steps);
        Assert.Equal(1, late.Steps);
        Assert.Empty(s.Errors);
    }

    /// <summary>
    /// Changes the state from inside an event call, the case the switching test needs.
    /// </summary>
    private sealed class Switcher : Component
    {
        public void Jump() => GetComponent<Animator>()!.Play("B");
    }
}
