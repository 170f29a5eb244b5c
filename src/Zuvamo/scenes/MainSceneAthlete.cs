/*
 * Supplies the animator controller that drives the compete athlete. The first read of Controller
 * runs Build, which keys the clips by hand, takes the photo pose from the art kit, and wires them
 * up as states; later reads return the same object. Callers steer it through the float Power, the
 * bool Pose and five triggers whose names match their states. Idle and Run follow Power, JumpUp
 * and Rise move on by exit time, and the triggers and Pose can cut in from any state. The poses at
 * the joins are matched by hand, so the end of one clip and the start of the next need editing
 * together.
 */
using System.Numerics;
using Zuvamo.Art;
using Zuvamo.Platform;
using Zuvamo.Platform.Animation;

namespace Zuvamo.Scenes;

/// <summary>
/// The compete athlete's clips and states: run cycle with stride events, take-off, flight, landing,
/// getting up, waving, the fall and the photo pose. Angles in degrees; +x bends a limb backwards.
/// </summary>
public static class CompeteAthleteClips
{
    // Built once for every engine of the process; engines on several threads may ask at once.
    private static readonly Lazy<AnimatorController> Shared = new(Build, LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>
    /// One instance serves every caller, so a state or parameter changed on it would show up for
    /// all of them. Threads that arrive during the first build wait for it to finish. If Build
    /// throws, Lazy keeps the exception and throws it again on each later read.
    /// </summary>
    public static AnimatorController Controller => Shared.Value;

    /// <summary>
    /// The first value after the time is x, so on a rotation K(0, 14) means a 14 degree bend about
    /// x. Heights on a position channel go in the next argument: K(0, 0, 0.98f) puts the hips 0.98
    /// up, while K(0, 0.98f) would move them sideways.
    /// </summary>
    private static Keyframe K(float t, float x, float y = 0f, float z = 0f) => new(t, new Vector3(x, y, z));

    /// <summary>
    /// Clips come first, then parameters and states, then the transitions, because each step uses
    /// objects or names made by the one before.
    /// </summary>
    private static AnimatorController Build()
    {
        // The last key of each track repeats the first, so the loop closes without a jump. The
        // arms have equal keys at both ends to hold them 8 degrees off the body, with opposite z
        // signs for left and right.
        var idle = new AnimationClip("Idle", 1.2f, true)
            .Add(Bones.Chest, Channel.Rotation, K(0, 2), K(0.6f, 5), K(1.2f, 2))
            .Add(Bones.UpperArmL, Channel.Rotation, K(0, 0, 0, -8), K(1.2f, 0, 0, -8))
            .Add(Bones.UpperArmR, Channel.Rotation, K(0, 0, 0, 8), K(1.2f, 0, 0, 8));

        // One stride per half cycle; a foot strikes at 0.1 and 0.35, and pushes off at 0.2 and 0.45.
        var run = new AnimationClip("Run", 0.5f, true)
            .Add(Bones.Spine, Channel.Rotation, K(0, 14), K(0.5f, 14))
            .Add(Bones.UpperLegL, Channel.Rotation, K(0, -55), K(0.25f, 35), K(0.5f, -55))
            .Add(Bones.LowerLegL, Channel.Rotation, K(0, 40), K(0.15f, 15), K(0.3f, 95), K(0.5f, 40))
            .Add(Bones.UpperLegR, Channel.Rotation, K(0, 35), K(0.25f, -55), K(0.5f, 35))
            .Add(Bones.LowerLegR, Channel.Rotation, K(0, 95), K(0.25f, 40), K(0.4f, 15), K(0.5f, 95))
            .Add(Bones.UpperArmL, Channel.Rotation, K(0, 50, 0, -10), K(0.25f, -60, 0, -10), K(0.5f, 50, 0, -10))
            .Add(Bones.LowerArmL, Channel.Rotation, K(0, -70), K(0.5f, -70))
            .Add(Bones.UpperArmR, Channel.Rotation, K(0, -60, 0, 10), K(0.25f, 50, 0, 10), K(0.5f, -60, 0, 10))
            .Add(Bones.LowerArmR, Channel.Rotation, K(0, -70), K(0.5f, -70))
            .Add(Bones.Hips, Channel.Position, K(0, 0, 0.98f), K(0.125f, 0, 1.08f), K(0.25f, 0, 0.98f), K(0.375f, 0, 1.08f), K(0.5f, 0, 0.98f))
            .Event(0.1f, "Stamp").Event(0.2f, "Kick").Event(0.35f, "Stamp").Event(0.45f, "Kick");

        // The final keys equal the keys of Fly at time 0: spine -10, left leg -80 and 80, right
        // leg 30 and 60, arms -160. The blend into Fly therefore starts from a matching pose;
        // change both clips together or the body will shift in the air.
        var takeOff = new AnimationClip("JumpUp", 0.35f, false)
            .Add(Bones.Spine, Channel.Rotation, K(0, 15), K(0.35f, -10))
            .Add(Bones.UpperLegL, Channel.Rotation, K(0, 20), K(0.35f, -80))
            .Add(Bones.LowerLegL, Channel.Rotation, K(0, 30), K(0.35f, 80))
            .Add(Bones.UpperLegR, Channel.Rotation, K(0, -30), K(0.35f, 30))
            .Add(Bones.LowerLegR, Channel.Rotation, K(0, 20), K(0.35f, 60))
            .Add(Bones.UpperArmL, Channel.Rotation, K(0, 30, 0, -10), K(0.35f, -160, 0, -20))
            .Add(Bones.UpperArmR, Channel.Rotation, K(0, 30, 0, 10), K(0.35f, -160, 0, 20))
            .Event(0.02f, "Jump");

        // Loops because the length of the flight isn't known here. Nothing leaves Fly on its own,
        // so it plays until a trigger or Pose takes over. At 0.8 the right thigh has swung from 30
        // to -20, and by 1.6 it is back for the next round.
        var fly = new AnimationClip("Fly", 1.6f, true)
            .Add(Bones.Spine, Channel.Rotation, K(0, -10), K(0.8f, -4), K(1.6f, -10))
            .Add(Bones.UpperLegL, Channel.Rotation, K(0, -80), K(0.8f, -60), K(1.6f, -80))
            .Add(Bones.LowerLegL, Channel.Rotation, K(0, 80), K(0.8f, 60), K(1.6f, 80))
            .Add(Bones.UpperLegR, Channel.Rotation, K(0, 30), K(0.8f, -20), K(1.6f, 30))
            .Add(Bones.LowerLegR, Channel.Rotation, K(0, 60), K(0.8f, 70), K(1.6f, 60))
            .Add(Bones.UpperArmL, Channel.Rotation, K(0, -160, 0, -20), K(0.8f, -140, 0, -40), K(1.6f, -160, 0, -20))
            .Add(Bones.UpperArmR, Channel.Rotation, K(0, -160, 0, 20), K(0.8f, -140, 0, 40), K(1.6f, -160, 0, 20));

        // Ends sitting in the sand with the hips at 0.35, the spine at 35 and the thighs at -95,
        // which is where Rise begins. No exit time leads out of this state, so the athlete gets up
        // only once Rise is triggered.
        var land = new AnimationClip("JumpDown", 0.3f, false)
            .Add(Bones.Spine, Channel.Rotation, K(0, 10), K(0.3f, 35))
            .Add(Bones.UpperLegL, Channel.Rotation, K(0, -85), K(0.3f, -95))
            .Add(Bones.LowerLegL, Channel.Rotation, K(0, 30), K(0.3f, 10))
            .Add(Bones.UpperLegR, Channel.Rotation, K(0, -85), K(0.3f, -95))
            .Add(Bones.LowerLegR, Channel.Rotation, K(0, 30), K(0.3f, 10))
            .Add(Bones.UpperArmL, Channel.Rotation, K(0, -100, 0, -20), K(0.3f, -60, 0, -30))
            .Add(Bones.UpperArmR, Channel.Rotation, K(0, -100, 0, 20), K(0.3f, -60, 0, 30))
            .Add(Bones.Hips, Channel.Position, K(0, 0, 0.7f), K(0.3f, 0, 0.35f))
            .Event(0.02f, "Land");

        // Takes the hips from the seated 0.35 back to 0.98, the height at which Run and Fall also
        // start. The arms have no keys here, so this clip doesn't set them.
        var rise = new AnimationClip("Rise", 0.8f, false)
            .Add(Bones.Spine, Channel.Rotation, K(0, 35), K(0.8f, 0))
            .Add(Bones.UpperLegL, Channel.Rotation, K(0, -95), K(0.8f, 0))
            .Add(Bones.UpperLegR, Channel.Rotation, K(0, -95), K(0.8f, 0))
            .Add(Bones.LowerLegL, Channel.Rotation, K(0, 10), K(0.8f, 0))
            .Add(Bones.LowerLegR, Channel.Rotation, K(0, 10), K(0.8f, 0))
            .Add(Bones.Hips, Channel.Position, K(0, 0, 0.35f), K(0.8f, 0, 0.98f));

        // The right arm stays raised at 150 while only the forearm swings, from 25 to -25 and back
        // within 0.8 seconds. It loops with no exit of its own, so another trigger or Pose has to
        // end it.
        var wave = new AnimationClip("Wave", 0.8f, true)
            .Add(Bones.UpperArmR, Channel.Rotation, K(0, 0, 0, 150), K(0.8f, 0, 0, 150))
            .Add(Bones.LowerArmR, Channel.Rotation, K(0, 0, 0, 25), K(0.4f, 0, 0, -25), K(0.8f, 0, 0, 25))
            .Add(Bones.UpperArmL, Channel.Rotation, K(0, 0, 0, -10), K(0.8f, 0, 0, -10));

        // A stumble past the line: pitch forward onto the sand and lie there.
        var fall = new AnimationClip("Fall", 1.2f, false)
            .Add(Bones.Hips, Channel.Rotation, K(0, 0), K(0.5f, 80), K(1.2f, 88))
            .Add(Bones.Hips, Channel.Position, K(0, 0, 0.98f), K(0.5f, 0, 0.35f), K(1.2f, 0, 0.3f))
            .Add(Bones.UpperArmL, Channel.Rotation, K(0, 0), K(0.5f, -150, 0, -20))
            .Add(Bones.UpperArmR, Channel.Rotation, K(0, 0), K(0.5f, -150, 0, 20))
            .Add(Bones.UpperLegL, Channel.Rotation, K(0, 0), K(0.5f, 20))
            .Add(Bones.LowerLegR, Channel.Rotation, K(0, 0), K(0.5f, 60))
            .Event(0.5f, "Land");

        // The photo takes the art kit's arms-up pose, as every scene does.
        var pose = AthleteClips.Pose;

        var c = new AnimatorController("CompeteAthlete");
        c.AddFloat("Power");
        c.AddBool("Pose");
        // These strings must match the WhenTrigger calls below exactly. Fly has no trigger because
        // it is reached only through JumpUp.
        foreach (var t in new[] { "JumpUp", "JumpDown", "Rise", "Wave", "Fall" }) c.AddTrigger(t);
        var sIdle = c.AddState("Idle", idle);
        var sRun = c.AddState("Run", run);
        var sUp = c.AddState("JumpUp", takeOff);
        var sFly = c.AddState("Fly", fly);
        var sDown = c.AddState("JumpDown", land);
        var sRise = c.AddState("Rise", rise);
        var sWave = c.AddState("Wave", wave);
        var sFall = c.AddState("Fall", fall);
        var sPose = c.AddState("Pose", pose);
        // A Power of exactly 0.5 is neither greater nor less, so it starts no change in either
        // direction: an idle athlete stays idle and a running one keeps running.
        sIdle.To(sRun, 0.1f).WhenGreater("Power", 0.5f);
        // The blend out of the run is longer than the blend into it, 0.25 against 0.1, so a stop
        // eases off more gently than a start.
        sRun.To(sIdle, 0.25f).WhenLess("Power", 0.5f);
        // Needs no parameter: after JumpUp is triggered the flight follows by itself, and Rise
        // returns to Idle the same way.
        sUp.To(sFly, 0.2f).AfterExitTime(1f);
        sRise.To(sIdle, 0.2f).AfterExitTime(1f);
        // Any-state transitions don't wait for the current clip. A JumpDown set during a very
        // short jump, for example, can go straight from the take-off to the landing without
        // passing through Fly.
        c.AddAnyStateTransition(sUp, 0.08f).WhenTrigger("JumpUp");
        c.AddAnyStateTransition(sDown, 0.08f).WhenTrigger("JumpDown");
        c.AddAnyStateTransition(sRise, 0.2f).WhenTrigger("Rise");
        c.AddAnyStateTransition(sWave, 0.2f).WhenTrigger("Wave");
        // Fall has no transition out either, so the athlete stays down until another trigger or
        // Pose is set.
        c.AddAnyStateTransition(sFall, 0.1f).WhenTrigger("Fall");
        // Pose is a bool, and clearing it doesn't leave the state, since nothing leads back from
        // Pose. To return to Idle, clear it and trigger Rise, which then moves on by exit time.
        c.AddAnyStateTransition(sPose, 0.2f).WhenTrue("Pose");
        return c;
    }
}
