using Zuvamo.Platform.Animation;

namespace Zuvamo.Art;

/// <summary>
/// The animator layouts of the figures, one controller per figure kind serving every scene: the compete
/// event, both trainings, the menu and the photo drive it through the parameters named here.
/// </summary>
public static class FigureControllers
{
    public const string Power = "Power", JumpT = "Jump_T", PoseFlag = "Pose", BackWalk = "BackWalk";
    public const string JumpUp = "JumpUp", JumpDown = "JumpDown", Rise = "Rise", Wave = "Wave", Fall = "Fall", Idle = "Idle";
    public const string CrouchTrigger = "CrouchTrigger", CrouchEnd = "CrouchEnd";
    public const string Take = "Take", Hold = "Hold", Toth = "Toth";
    /// <summary>The dash training's coach on the truck: toss, throw, back to idle.</summary>
    public const string Throw = "Throw";

    private static readonly Lazy<AnimatorController> SharedAthlete = new(Athlete);
    private static readonly Lazy<AnimatorController> SharedCoach = new(Coach);

    /// <summary>The layouts the built figures carry; controllers are read-only once built, so copies share them.</summary>
    public static AnimatorController AthleteShared => SharedAthlete.Value;
    public static AnimatorController CoachShared => SharedCoach.Value;

    /// <summary>Name of the dash training's airborne state (the jump clip, left when "Jump_T" clears).</summary>
    public const string RunJumpState = "RunJump";

    /// <summary>
    /// Athlete: idle and run follow "Power"; the compete triggers lead through jump, flight, touchdown,
    /// rise and wave, or to the fall; "Jump_T" lifts the dash-training run into the air; "Pose" holds the photo pose;
    /// the jump-training presses step through crouch, crouch jump and strike, "CrouchEnd" lands and
    /// "BackWalk" walks back; "Idle" returns from anywhere.
    /// </summary>
    public static AnimatorController Athlete()
    {
        var c = new AnimatorController("athlete");
        c.AddFloat(Power);
        c.AddBool(JumpT);
        c.AddBool(PoseFlag);
        c.AddBool(BackWalk);
        foreach (var t in new[] { JumpUp, JumpDown, Rise, Wave, Fall, Idle, CrouchTrigger, CrouchEnd }) c.AddTrigger(t);

        var idle = c.AddState(AthleteClips.IdleName, AthleteClips.Idle);
        c.DefaultState = idle;
        // The run's rate comes from the animator speed the athletes set from their power.
        var run = c.AddState(AthleteClips.RunName, AthleteClips.Run);
        var jump = c.AddState(AthleteClips.JumpUpName, AthleteClips.JumpUp);
        var fly = c.AddState(AthleteClips.FlyName, AthleteClips.Fly);
        var runJump = c.AddState(RunJumpState, AthleteClips.JumpUp);
        var touchdown = c.AddState(AthleteClips.TouchdownName, AthleteClips.Touchdown);
        var rise = c.AddState(AthleteClips.RiseName, AthleteClips.Rise);
        var wave = c.AddState(AthleteClips.WaveName, AthleteClips.Wave);
        var fall = c.AddState(AthleteClips.FallName, AthleteClips.Fall);
        var pose = c.AddState(AthleteClips.PoseName, AthleteClips.Pose);
        var crouch = c.AddState(AthleteClips.CrouchName, AthleteClips.Crouch);
        var crouchJump = c.AddState(AthleteClips.CrouchJumpName, AthleteClips.CrouchJump);
        var strike = c.AddState(AthleteClips.StrikeName, AthleteClips.Strike);
        var crouchEnd = c.AddState(AthleteClips.CrouchEndName, AthleteClips.CrouchEnd);
        var walkBack = c.AddState(AthleteClips.WalkBackName, AthleteClips.WalkBack);

        idle.To(run, 0.15f).WhenGreater(Power, 0.01f);
        run.To(idle, 0.25f).WhenLess(Power, 0.01f);
        run.To(runJump, 0.1f).WhenTrue(JumpT);
        runJump.To(run, 0.12f).WhenFalse(JumpT);

        c.AddAnyStateTransition(jump, 0.08f).WhenTrigger(JumpUp);
        jump.To(touchdown, 0.06f).WhenTrigger(JumpDown);
        jump.To(fly, 0.3f).AfterExitTime(1f);
        fly.To(touchdown, 0.06f).WhenTrigger(JumpDown);
        touchdown.To(rise, 0.2f).WhenTrigger(Rise);
        c.AddAnyStateTransition(wave, 0.3f).WhenTrigger(Wave);
        c.AddAnyStateTransition(fall, 0.08f).WhenTrigger(Fall);
        c.AddAnyStateTransition(pose, 0.2f).WhenTrue(PoseFlag);
        pose.To(idle, 0.25f).WhenFalse(PoseFlag);
        c.AddAnyStateTransition(idle, 0.2f).WhenTrigger(Idle);

        idle.To(crouch, 0.1f).WhenTrigger(CrouchTrigger);
        crouch.To(crouchJump, 0.05f).WhenTrigger(CrouchTrigger);
        crouchJump.To(strike, 0.04f).WhenTrigger(CrouchTrigger);
        crouchJump.To(crouchEnd, 0.05f).WhenTrigger(CrouchEnd);
        strike.To(crouchEnd, 0.05f).WhenTrigger(CrouchEnd);
        crouchEnd.To(walkBack, 0.2f).WhenTrue(BackWalk);
        crouchEnd.To(idle, 0.2f).AfterExitTime(1f);
        idle.To(walkBack, 0.2f).WhenTrue(BackWalk);
        walkBack.To(idle, 0.25f).WhenFalse(BackWalk);
        return c;
    }

    /// <summary>Coach: "Take" picks a ball up and holds it, "Hold" keeps it ready, "Toth" and "Throw" wind up and throw, "Idle" rests.</summary>
    public static AnimatorController Coach()
    {
        var c = new AnimatorController("coach");
        foreach (var t in new[] { Take, Hold, Toth, Idle, Throw }) c.AddTrigger(t);
        var idle = c.AddState(CoachClips.IdleName, CoachClips.Idle);
        c.DefaultState = idle;
        var take = c.AddState(CoachClips.TakeName, CoachClips.Take);
        var hold = c.AddState(CoachClips.HoldName, CoachClips.Hold);
        var toss = c.AddState(CoachClips.TossName, CoachClips.Toss);
        var thrown = c.AddState(CoachClips.ThrowName, CoachClips.Throw);

        c.AddAnyStateTransition(take, 0.15f).WhenTrigger(Take);
        take.To(hold, 0.15f).AfterExitTime(1f);
        c.AddAnyStateTransition(hold, 0.2f).WhenTrigger(Hold);
        c.AddAnyStateTransition(toss, 0.1f).WhenTrigger(Toth);
        c.AddAnyStateTransition(toss, 0.1f).WhenTrigger(Throw);
        toss.To(thrown, 0.04f).AfterExitTime(1f);
        thrown.To(idle, 0.3f).AfterExitTime(1f);
        c.AddAnyStateTransition(idle, 0.25f).WhenTrigger(Idle);
        return c;
    }
}
