/*
 * Tests the figures' animation clips, first as data and then as played by the animation
 * controllers. The clip tests pose a freshly built figure directly with Sample and measure its
 * meshes with LowestY, so no time passes in them. The controller tests instantiate a figure in a
 * scene, set animator parameters and step a headless host, then read the state name. Times are in
 * seconds and the ground is at height 0.
 */
using System.Numerics;
using Zuvamo.Art;
using Zuvamo.Platform;
using Zuvamo.Platform.Animation;
using Zuvamo.Platform.Hosting;
using Zuvamo.Platform.Rendering;

namespace Zuvamo.Tests.Art;

/// <summary>
/// Figures are named "boy", "girl" or "coach" in the test rows; Clip and FigureTests.Build turn
/// those names into clips and bone trees.
/// </summary>
public class ClipTests
{
    public static TheoryData<string, string> EveryClip()
    {
        // Athlete clips are listed twice, because the boy and the girl are separate bone trees and
        // a bone could be missing on just one of them.
        var data = new TheoryData<string, string>();
        foreach (var c in AthleteClips.All) { data.Add("boy", c.Name); data.Add("girl", c.Name); }
        foreach (var c in CoachClips.All) data.Add("coach", c.Name);
        return data;
    }

    private static AnimationClip Clip(string figure, string name)
    {
        var list = figure == "coach" ? CoachClips.All : AthleteClips.All;
        // Single throws on a missing name and on a name used twice in the list. The figure picks
        // the list first, so an athlete and a coach clip may share a name.
        return list.Single(c => c.Name == name);
    }

    /// <summary>Writes a clip's pose at a time onto the figure's bones.</summary>
    private static void Sample(AnimationClip clip, GameObject root, float t)
    {
        // Only bones that the clip has curves for are written; the others keep whatever pose an
        // earlier call left on the same figure.
        foreach (var curve in clip.Curves)
        {
            var bone = root.Transform.Find(curve.Bone)!;
            var v = curve.Evaluate(t);
            if (curve.Channel == Channel.Rotation) bone.LocalEulerAngles = v;
            else if (curve.Channel == Channel.Position) bone.LocalPosition = v;
        }
    }

    /// <summary>
    /// Takes the lowest mesh vertex under a bone in world space, because the bone's own origin says
    /// nothing about where the sole or body ends. With no vertices the result stays float.MaxValue,
    /// which fails the range checks.
    /// </summary>
    private static float LowestY(GameObject root, string bone)
    {
        float low = float.MaxValue;
        foreach (var r in root.Transform.Find(bone)!.GameObject.GetComponentsInChildren<MeshRenderer>(true))
            foreach (var v in r.Mesh!.Vertices) low = MathF.Min(low, Vector3.Transform(v, r.Transform.LocalToWorld).Y);
        return low;
    }

    [Theory]
    [MemberData(nameof(EveryClip))]
    public void Clip_drives_only_existing_bones_and_keeps_keys_and_events_inside(string figure, string name)
    {
        var clip = Clip(figure, name);
        var root = FigureTests.Build(new Engine(), figure);
        Assert.True(clip.Length > 0f);
        foreach (var curve in clip.Curves)
        {
            Assert.True(root.Transform.Find(curve.Bone) != null, $"{name}: no bone '{curve.Bone}' on the {figure}");
            Assert.NotEmpty(curve.Keys);
            for (int i = 0; i < curve.Keys.Length; i++)
            {
                Assert.InRange(curve.Keys[i].Time, 0f, clip.Length);
                if (i > 0) Assert.True(curve.Keys[i].Time > curve.Keys[i - 1].Time, $"{name}/{curve.Bone}: keys out of order");
            }
            // The pose at the end must equal the pose at the start, or the figure would jerk at
            // each repeat. A curve with one key has no second end to compare.
            if (clip.Loop && curve.Keys.Length > 1)
                Assert.True(Vector3.Distance(curve.Evaluate(0f), curve.Evaluate(clip.Length)) < 0.01f, $"{name}/{curve.Bone} does not close its loop");
        }
        // Every bone is keyed, so a clip fully defines the pose it blends to.
        foreach (var bone in Bones.All) Assert.Contains(clip.Curves, c => c.Bone == bone && c.Channel == Channel.Rotation);
        Assert.All(clip.Events, e => Assert.InRange(e.Time, 0f, clip.Length));
    }

    /// <summary>
    /// Ties the event names to the feet: Stamp must fire with the left foot lower and Kick with the
    /// right, so swapping the events or mirroring the clip fails here.
    /// </summary>
    [Fact]
    public void Run_strides_alternate_feet_and_fire_when_a_foot_is_down()
    {
        var clip = AthleteClips.Run;
        var root = Athlete.BuildBoy(new Engine());
        Assert.Equal(new[] { "Stamp", "Kick" }, clip.Events.Select(e => e.Function));
        var feet = new List<string>();
        foreach (var e in clip.Events)
        {
            Sample(clip, root, e.Time);
            float left = LowestY(root, Bones.FootL), right = LowestY(root, Bones.FootR);
            feet.Add(left < right ? "L" : "R");
            // The lower foot must also be within 0.06 of the ground, since one foot is lower than
            // the other even in mid-air.
            Assert.InRange(MathF.Min(left, right), -0.06f, 0.06f);
        }
        Assert.Equal(new[] { "L", "R" }, feet);
        // Half a cycle apart, so the strides keep an even beat when the clip loops.
        Assert.Equal(clip.Length / 2f, clip.Events[1].Time - clip.Events[0].Time, 3);
    }

    /// <summary>
    /// The last two numbers are the earliest and latest time allowed for the event, counted from
    /// the start of the clip. Landing from a jump is due within 0.1 s, while a fall reaches the
    /// ground only after 0.3 s or more.
    /// </summary>
    [Theory]
    [InlineData("boy", "JumpUp", "Jump", 0f, 0.1f)]
    [InlineData("boy", "Touchdown", "Land", 0f, 0.1f)]
    [InlineData("boy", "CrouchEnd", "Land", 0f, 0.1f)]
    [InlineData("boy", "Fall", "Land", 0.3f, 0.7f)]
    [InlineData("coach", "Take", "Take", 0.2f, 0.8f)]
    [InlineData("coach", "Throw", "Toth", 0.05f, 0.3f)]
    public void Moment_events_sit_where_the_motion_happens(string figure, string clipName, string function, float from, float to)
    {
        var clip = Clip(figure, clipName);
        // Exactly one such event is required; a second one would call the same function twice in
        // one play of the clip.
        var e = Assert.Single(clip.Events, x => x.Function == function);
        Assert.InRange(e.Time, from, to);
    }

    [Theory]
    [InlineData("Idle")]
    [InlineData("Run")]
    [InlineData("Rise")]
    [InlineData("Wave")]
    [InlineData("Pose")]
    [InlineData("Crouch")]
    [InlineData("CrouchEnd")]
    [InlineData("WalkBack")]
    public void Grounded_clips_keep_the_feet_on_the_ground(string name)
    {
        var clip = Clip("boy", name);
        var root = Athlete.BuildBoy(new Engine());
        float lowest = float.MaxValue;
        // 25 evenly spaced samples include both ends: a clip of 2.4 s is checked every 0.1 s.
        for (int i = 0; i <= 24; i++)
        {
            Sample(clip, root, clip.Length * i / 24f);
            float foot = MathF.Min(LowestY(root, Bones.FootL), LowestY(root, Bones.FootR));
            // A foot may press a little into the track, never sink through it or float over it while standing.
            Assert.True(foot > -0.06f, $"{name} at {clip.Length * i / 24f:F2}s: a foot sinks to {foot:F2}");
            lowest = MathF.Min(lowest, foot);
        }
        // The check in the loop only stops sinking. This upper limit catches a clip that hovers
        // from start to end, while still letting both feet leave the ground for a moment.
        Assert.InRange(lowest, -0.06f, 0.03f);
    }

    [Fact]
    public void Touchdown_and_fall_end_with_the_body_on_the_ground()
    {
        var root = Athlete.BuildGirl(new Engine());
        Sample(AthleteClips.Touchdown, root, AthleteClips.Touchdown.Length);
        Assert.InRange(MathF.Min(LowestY(root, Bones.FootL), LowestY(root, Bones.FootR)), -0.06f, 0.06f);
        // Fall is sampled over the Touchdown pose on the same figure. That works for rotations
        // because every clip keys the rotation of every bone; a position that only Touchdown keyed
        // would carry over.
        Sample(AthleteClips.Fall, root, AthleteClips.Fall.Length);
        Assert.InRange(LowestY(root, Bones.Hips), -0.08f, 0.08f);
    }

    /// <summary>
    /// Records the clip events as they arrive. The animator finds these methods by the event's
    /// function name on the athlete's own object, so their names must match the events in the
    /// clips.
    /// </summary>
    private sealed class StrideLog : Component
    {
        public readonly List<string> Calls = new();
        public void Stamp() => Calls.Add("Stamp");
        public void Kick() => Calls.Add("Kick");
        public void Jump() => Calls.Add("Jump");
    }

    [Fact]
    public void Athlete_controller_runs_on_power_and_takes_off_on_the_trigger()
    {
        var engine = new Engine();
        var template = Athlete.BuildBoy(engine);
        engine.Scenes.Register("S", e => e.Instantiate(template));
        engine.Scenes.LoadNow("S");
        // The scene holds a copy of the template, found under the template's name with "(Clone)"
        // added, and it exists only after LoadNow has run the registered builder.
        var athlete = engine.Find(Athlete.BoyName + "(Clone)")!;
        var log = athlete.AddComponent<StrideLog>();
        var animator = athlete.GetComponent<Animator>()!;
        var host = new HeadlessHost(engine);
        host.Step();
        Assert.Equal(AthleteClips.IdleName, animator.CurrentStateName);

        animator.SetFloat(FigureControllers.Power, 20f);
        host.StepSeconds(1.25f);
        Assert.Equal(AthleteClips.RunName, animator.CurrentStateName);
        // At least three strides are needed to see the beat go on past the two events of one
        // cycle. Neighbours in the log must then differ, which shows that Stamp and Kick keep
        // alternating over the loop.
        Assert.True(log.Calls.Count >= 3);
        for (int i = 1; i < log.Calls.Count; i++) Assert.NotEqual(log.Calls[i - 1], log.Calls[i]);

        animator.SetTrigger(FigureControllers.JumpUp);
        // The boy's JumpUp clip has its Jump event within the first 0.1 s, so 0.3 s is enough to
        // log it while the state is still JumpUp.
        host.StepSeconds(0.3f);
        Assert.Equal(AthleteClips.JumpUpName, animator.CurrentStateName);
        Assert.Contains("Jump", log.Calls);
    }
}

/// <summary>
/// Plays short scripts of parameter changes against the controllers and checks the state reached
/// after each wait. In "float Power 15; wait 0.5; state Run", Power is set, half a second is
/// stepped, and the current state must then be Run.
/// </summary>
public class FigureControllerTests
{
    // Steps: "float Name value", "bool Name true|false", "trigger Name", "wait seconds", "state Expected".
    public static TheoryData<string, string> Scripts => new()
    {
        { "athlete", "float Power 15; wait 0.5; state Run; trigger JumpUp; wait 0.4; state JumpUp; trigger JumpDown; wait 0.3; state Touchdown; float Power 0; trigger Rise; wait 1.1; state Rise; trigger Wave; wait 0.5; state Wave" },
        { "athlete", "float Power 15; wait 0.5; trigger Fall; wait 0.3; state Fall" },
        { "athlete", "float Power 15; wait 0.5; trigger JumpUp; wait 1.2; state Fly; wait 3; state Fly; trigger JumpDown; wait 0.3; state Touchdown" },
        { "athlete", "float Power 8; wait 0.4; bool Jump_T true; wait 0.3; state RunJump; bool Jump_T false; wait 0.3; state Run; float Power 0; wait 0.5; state Idle" },
        { "athlete", "bool Pose true; wait 0.4; state Pose; bool Pose false; wait 0.4; state Idle" },
        { "athlete", "trigger CrouchTrigger; wait 0.9; state Crouch; trigger CrouchTrigger; wait 0.2; state CrouchJump; trigger CrouchTrigger; wait 0.2; state Strike; trigger CrouchEnd; wait 1.2; state Idle; bool BackWalk true; wait 0.4; state WalkBack; bool BackWalk false; wait 0.4; state Idle" },
        { "athlete", "trigger CrouchTrigger; wait 0.9; trigger CrouchTrigger; wait 0.3; trigger CrouchEnd; wait 0.2; state CrouchEnd; bool BackWalk true; wait 0.4; state WalkBack" },
        { "athlete", "float Power 15; wait 0.5; trigger Idle; wait 0.3; float Power 0; wait 0.3; state Idle" },
        { "coach", "trigger Take; wait 0.3; state Take; wait 1.2; state Hold; trigger Toth; wait 0.2; state Toss; wait 0.6; state Throw; wait 1.2; state Idle" },
        { "coach", "trigger Take; wait 0.5; trigger Idle; wait 0.4; state Idle" },
    };

    [Theory]
    [MemberData(nameof(Scripts))]
    public void Controller_follows_the_parameters_the_game_sets(string figure, string script)
    {
        // Each script gets its own engine and figure, so triggers and states from one row cannot
        // reach the next.
        var engine = new Engine();
        var template = figure == "coach" ? Coach.Build(engine) : Athlete.BuildGirl(engine);
        engine.Scenes.Register("S", e => e.Instantiate(template));
        engine.Scenes.LoadNow("S");
        var animator = engine.Find(template.Name + "(Clone)")!.GetComponent<Animator>()!;
        var host = new HeadlessHost(engine);
        host.Step();
        // Steps run strictly in order, and only "wait" advances time, so a parameter set just
        // before "state" has had no step in which to act.
        foreach (var raw in script.Split(';', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
        {
            var w = raw.Split(' ');
            switch (w[0])
            {
                // The invariant culture keeps "0.5" a half on machines whose decimal sign is a
                // comma.
                case "float": animator.SetFloat(w[1], float.Parse(w[2], System.Globalization.CultureInfo.InvariantCulture)); break;
                case "bool": animator.SetBool(w[1], w[2] == "true"); break;
                case "trigger": animator.SetTrigger(w[1]); break;
                case "wait": host.StepSeconds(float.Parse(w[1], System.Globalization.CultureInfo.InvariantCulture)); break;
                // The message quotes the step and the whole script, because the same state can be
                // expected several times in one row.
                case "state": Assert.True(animator.CurrentStateName == w[1], $"after '{raw}' in '{script}': in {animator.CurrentStateName}"); break;
            }
        }
    }
}
