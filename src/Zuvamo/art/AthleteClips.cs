/*
 * Builds the athlete's animation clips from hand-written key tables, once, when the class is first
 * initialised. Each factory opens a ClipBuilder through New, chains hips, bone and event keys, and
 * ends with Done, which fills in the bones left unkeyed and sorts the events. The results sit in
 * static properties and again in one list, so callers share the same instances. Looping clips end
 * on the keys they start with, and several one-shot clips end on the opening keys of the clip that
 * continues the movement, so an edit to one table often needs the same edit in its neighbour.
 */
using Zuvamo.Platform.Animation;
using static Zuvamo.Art.ClipBuilder;

namespace Zuvamo.Art;

/// <summary>
/// The athlete's procedural clips, keyed on <see cref="Bones"/> paths, shared by both variants (same
/// skeleton heights). Angles in degrees: +x swings a hanging limb backwards and leans the trunk forward,
/// +x at a knee bends it, −x at an elbow bends it, +z lifts the right arm sideways (−z the left).
/// Built once per process; clips are read-only data.
/// </summary>
public static class AthleteClips
{
    /// <summary>
    /// Each constant becomes the name of its clip through New. Being compile-time constants, they
    /// can be used to refer to a clip without triggering the static initialisers that build them
    /// all.
    /// </summary>
    public const string IdleName = "Idle", RunName = "Run", JumpUpName = "JumpUp", TouchdownName = "Touchdown", RiseName = "Rise";
    public const string WaveName = "Wave", FallName = "Fall", PoseName = "Pose", CrouchName = "Crouch", CrouchJumpName = "CrouchJump";
    public const string StrikeName = "Strike", CrouchEndName = "CrouchEnd", WalkBackName = "WalkBack", FlyName = "Fly";

    /// <summary>Run cycle length at playback speed 1: two strides.</summary>
    public const float RunCycle = 0.6f;

    /// <summary>
    /// Must stay above the clip properties: static initialisers run in textual order, so a factory
    /// running earlier would read 0 and put the hips on the ground. Keys written as H or H minus an
    /// offset follow a change in the proportions; literal heights such as 0.9 or 0.45 do not and
    /// would need retuning by hand.
    /// </summary>
    private static readonly float H = new Proportions().HipHeight;

    /// <summary>
    /// Each initialiser runs its factory once and the getter returns that same instance from then
    /// on, so a change made to a clip by one user would show on every figure playing it.
    /// </summary>
    public static AnimationClip Idle { get; } = MakeIdle();
    public static AnimationClip Run { get; } = MakeRun();
    public static AnimationClip JumpUp { get; } = MakeJumpUp();
    public static AnimationClip Fly { get; } = MakeFly();
    public static AnimationClip Touchdown { get; } = MakeTouchdown();
    public static AnimationClip Rise { get; } = MakeRise();
    public static AnimationClip Wave { get; } = MakeWave();
    public static AnimationClip Fall { get; } = MakeFall();
    public static AnimationClip Pose { get; } = MakePose();
    public static AnimationClip Crouch { get; } = MakeCrouch();
    public static AnimationClip CrouchJump { get; } = MakeCrouchJump();
    public static AnimationClip Strike { get; } = MakeStrike();
    public static AnimationClip CrouchEnd { get; } = MakeCrouchEnd();
    public static AnimationClip WalkBack { get; } = MakeWalkBack();

    /// <summary>
    /// Has to come after the properties above, because the array copies their references as it is
    /// initialised; placed earlier it would hold nulls. A new clip must be added here by hand as
    /// well as given a property.
    /// </summary>
    public static IReadOnlyList<AnimationClip> All { get; } = new[]
    {
        Idle, Run, JumpUp, Fly, Touchdown, Rise, Wave, Fall, Pose, Crouch, CrouchJump, Strike, CrouchEnd, WalkBack,
    };

    /// <summary>
    /// Passes the rest hip height along for Done, which uses it only when a chain sets no hips
    /// position, so a clip written without HipsY or HipsAt still stands at standing height.
    /// </summary>
    private static ClipBuilder New(string name, float length, bool loop) => new(name, length, loop, H);

    /// <summary>
    /// A slow breath: the hips sink 0.012 at the middle while the spine leans 2 degrees further and
    /// the chest leans back by the same 2, so the shoulders keep their angle. The small head turn
    /// is keyed only at the middle, which takes it out and back within one loop.
    /// </summary>
    private static AnimationClip MakeIdle()
    {
        const float L = 2f;
        // The arm keys are written for the left side, where negative z points away from the body;
        // Both negates y and z for the right, so -7 becomes 7. A single key, as on the legs, holds
        // its value for the whole clip.
        return New(IdleName, L, true)
            .HipsY((0, H), (1f, H - 0.012f), (L, H))
            .Rot(Bones.Spine, K(0, 2), K(1f, 4), K(L, 2))
            .Rot(Bones.Chest, K(0, 0), K(1f, -2), K(L, 0))
            .Rot(Bones.Head, K(0, 0), K(1f, 2, 5, 1), K(L, 0))
            .Both(Bones.UpperArmL, Bones.UpperArmR, K(0, 0, 0, -7), K(1f, 3, 0, -9), K(L, 0, 0, -7))
            .Both(Bones.LowerArmL, Bones.LowerArmR, K(0, -12), K(1f, -16), K(L, -12))
            .Both(Bones.UpperLegL, Bones.UpperLegR, K(0, 0, 0, -1.5f))
            .Both(Bones.LowerLegL, Bones.LowerLegR, K(0, 2))
            .Done();
    }

    /// <summary>
    /// Left-side keys describe one leg and arm, and Alternate derives the right side half a cycle
    /// later. The left thigh's -34, 32, -34 at 0, 0.3 and 0.6 become 32, -34, 32 on the right; the
    /// left knee's 118 at 0.3 wraps to time 0 and is repeated at 0.6.
    /// </summary>
    private static AnimationClip MakeRun()
    {
        const float L = RunCycle, Half = RunCycle / 2f;
        // Turns add up along the bone chain: at time 0 the hips' 6, the chest's -12 and the head's
        // 6 roughly cancel, so the shoulders counter the hips while the face stays forward. The
        // neck and head likewise take back 12 of the trunk's 16 degrees of lean. Each arm is keyed
        // opposite to the leg on its side: 42 is back while -34 is forward.
        return New(RunName, L, true)
            // Lowest at each foot strike, highest in the flight between.
            .HipsY((0, 0.9f), (Half / 2f, 0.975f), (Half, 0.9f), (Half * 1.5f, 0.975f), (L, 0.9f))
            .Rot(Bones.Hips, K(0, 0, 6), K(Half, 0, -6), K(L, 0, 6))
            .Rot(Bones.Spine, K(0, 14))
            .Rot(Bones.Chest, K(0, 2, -12), K(Half, 2, 12), K(L, 2, -12))
            .Rot(Bones.Neck, K(0, -8))
            .Rot(Bones.Head, K(0, -4, 6), K(Half, -4, -6), K(L, -4, 6))
            .Alternate(Bones.UpperLegL, Bones.UpperLegR, K(0, -34), K(Half, 32), K(L, -34))
            .Alternate(Bones.LowerLegL, Bones.LowerLegR, K(0, 12), K(0.08f, 38), K(0.17f, 18), K(Half, 118), K(L, 12))
            .Alternate(Bones.FootL, Bones.FootR, K(0, -8), K(0.17f, 12), K(Half, 20), K(0.45f, 0), K(L, -8))
            .Alternate(Bones.UpperArmL, Bones.UpperArmR, K(0, 42, 0, -8), K(Half, -52, 0, -8), K(L, 42, 0, -8))
            .Alternate(Bones.LowerArmL, Bones.LowerArmR, K(0, -70), K(Half, -100), K(L, -70))
            // Left foot strikes at the start, right foot half a cycle later.
            .Event(0.02f, nameof(IAthleteClipEvents.Stamp))
            .Event(Half + 0.02f, nameof(IAthleteClipEvents.Kick))
            .Done();
    }

    /// <summary>
    /// Starts close to the opening of Run, with the left leg ahead and the right behind, then
    /// drives the right knee up to -85 as the left leg pushes off. By the end both legs have met at
    /// -75, so the legs are keyed separately rather than through Both.
    /// </summary>
    private static AnimationClip MakeJumpUp()
    {
        const float L = 0.7f;
        // The keys at L are the same as the first keys of Fly and of Touchdown, bone for bone
        // (hips 1, spine 30, thighs -75, knees 25), so either can follow without a jump. Change
        // all three together.
        return New(JumpUpName, L, false)
            .HipsY((0, 0.9f), (0.12f, 1.05f), (0.35f, 1.08f), (L, 1f))
            .Rot(Bones.Spine, K(0, 15), K(0.12f, 4), K(0.35f, -6), K(L, 30))
            .Rot(Bones.Chest, K(0, 2), K(0.35f, -4), K(L, 6))
            .Rot(Bones.Head, K(0, -4), K(0.12f, -14), K(0.35f, -8), K(L, -14))
            .Rot(Bones.UpperLegL, K(0, -20), K(0.12f, 25), K(0.35f, -20), K(L, -75))
            .Rot(Bones.LowerLegL, K(0, 20), K(0.12f, 5), K(0.35f, 70), K(L, 25))
            .Rot(Bones.FootL, K(0, -5), K(0.12f, 40), K(0.35f, 20), K(L, -10))
            .Rot(Bones.UpperLegR, K(0, 30), K(0.12f, -85), K(0.35f, -45), K(L, -75))
            .Rot(Bones.LowerLegR, K(0, 50), K(0.12f, 95), K(0.35f, 80), K(L, 25))
            .Rot(Bones.FootR, K(0, 20), K(0.12f, 10), K(L, -10))
            .Both(Bones.UpperArmL, Bones.UpperArmR, K(0, 30, 0, -8), K(0.12f, -150, 0, -15), K(0.35f, -168, 0, -28), K(L, -70, 0, -12))
            .Both(Bones.LowerArmL, Bones.LowerArmR, K(0, -70), K(0.12f, -20), K(0.35f, -10), K(L, -12))
            .Event(0.03f, nameof(IAthleteClipEvents.Jump))
            .Done();
    }

    /// <summary>The compete's long flight: the take-off's last pose, arms and legs reaching and gathering slowly.</summary>
    private static AnimationClip MakeFly()
    {
        const float L = 1.6f, M = L / 2f;
        // Loops so the flight can last as long as needed. Its start and end hold the pose shared
        // with JumpUp and Touchdown, and only the middle keys at 0.8 may be varied freely.
        return New(FlyName, L, true)
            .HipsY((0, 1f), (M, 1.03f), (L, 1f))
            .Rot(Bones.Spine, K(0, 30), K(M, 24), K(L, 30))
            .Rot(Bones.Chest, K(0, 6), K(M, 3), K(L, 6))
            .Rot(Bones.Head, K(0, -14), K(M, -10), K(L, -14))
            .Both(Bones.UpperLegL, Bones.UpperLegR, K(0, -75), K(M, -62), K(L, -75))
            .Both(Bones.LowerLegL, Bones.LowerLegR, K(0, 25), K(M, 42), K(L, 25))
            .Both(Bones.FootL, Bones.FootR, K(0, -10), K(M, -4), K(L, -10))
            .Both(Bones.UpperArmL, Bones.UpperArmR, K(0, -70, 0, -12), K(M, -115, 0, -32), K(L, -70, 0, -12))
            .Both(Bones.LowerArmL, Bones.LowerArmR, K(0, -12), K(M, -22), K(L, -12))
            .Done();
    }

    /// <summary>
    /// Takes over from the flight pose, drops the hips from 1 to 0.55 within 0.06 seconds, sinks to
    /// 0.42 and settles at 0.45. Land fires at 0.05, just before that first drop ends.
    /// </summary>
    private static AnimationClip MakeTouchdown()
    {
        const float L = 0.8f;
        // From 0.25 on, the thigh, knee and foot angles add up to zero (-95 + 125 - 30, then -93 +
        // 122 - 29), which keeps the soles level in the squat. Changing one of them tilts the foot
        // unless another makes up for it.
        return New(TouchdownName, L, false)
            .HipsY((0, 1f), (0.06f, 0.55f), (0.25f, 0.42f), (L, 0.45f))
            .Rot(Bones.Spine, K(0, 30), K(0.06f, 40), K(0.25f, 46), K(L, 40))
            .Rot(Bones.Chest, K(0, 6), K(0.25f, 8), K(L, 5))
            .Rot(Bones.Head, K(0, -14), K(0.25f, -22), K(L, -18))
            .Both(Bones.UpperLegL, Bones.UpperLegR, K(0, -75), K(0.06f, -82), K(0.25f, -95, 0, -6), K(L, -93, 0, -6))
            .Both(Bones.LowerLegL, Bones.LowerLegR, K(0, 25), K(0.06f, 62), K(0.25f, 125), K(L, 122))
            .Both(Bones.FootL, Bones.FootR, K(0, -10), K(0.06f, 10), K(0.25f, -30), K(L, -29))
            .Both(Bones.UpperArmL, Bones.UpperArmR, K(0, -70, 0, -12), K(0.06f, -40, 0, -22), K(0.25f, -62, 0, -18), K(L, -55, 0, -15))
            .Both(Bones.LowerArmL, Bones.LowerArmR, K(0, -12), K(0.06f, -25), K(L, -30))
            .Event(0.05f, nameof(IAthleteClipEvents.Land))
            .Done();
    }

    /// <summary>
    /// Opens on the last keys of Touchdown and closes on the first keys of Idle, including the
    /// small leg spread of -1.5 and the knee bend of 2. An edit to either of those poses has to be
    /// repeated here.
    /// </summary>
    private static AnimationClip MakeRise()
    {
        const float L = 1f;
        return New(RiseName, L, false)
            .HipsY((0, 0.45f), (0.5f, 0.8f), (L, H))
            .Rot(Bones.Spine, K(0, 40), K(0.5f, 24), K(L, 2))
            .Rot(Bones.Chest, K(0, 5), K(L, 0))
            .Rot(Bones.Head, K(0, -18), K(0.5f, -8), K(L, 0))
            .Both(Bones.UpperLegL, Bones.UpperLegR, K(0, -93, 0, -6), K(0.5f, -45, 0, -3), K(L, 0, 0, -1.5f))
            .Both(Bones.LowerLegL, Bones.LowerLegR, K(0, 122), K(0.5f, 72), K(L, 2))
            .Both(Bones.FootL, Bones.FootR, K(0, -29), K(0.5f, -26), K(L, 0))
            .Both(Bones.UpperArmL, Bones.UpperArmR, K(0, -55, 0, -15), K(0.5f, -10, 0, -12), K(L, 0, 0, -7))
            .Both(Bones.LowerArmL, Bones.LowerArmR, K(0, -30), K(0.5f, -20), K(L, -12))
            .Done();
    }

    /// <summary>
    /// The forearm and hand swing over and back twice per loop, with keys every 0.3 seconds, while
    /// the trunk sways once. The left arm has single keys and hangs still; the right upper arm's z
    /// of about 150 is what raises the waving hand above the shoulder.
    /// </summary>
    private static AnimationClip MakeWave()
    {
        const float L = 1.2f;
        return New(WaveName, L, true)
            .HipsY((0, H), (0.6f, H - 0.01f), (L, H))
            .Rot(Bones.Hips, K(0, 0, 0, 2), K(0.6f, 0, 0, -2), K(L, 0, 0, 2))
            .Rot(Bones.Spine, K(0, 0, 0, -3), K(0.6f, 0, 0, 1), K(L, 0, 0, -3))
            .Rot(Bones.Head, K(0, -4, 0, -6), K(0.6f, -4, 4, -3), K(L, -4, 0, -6))
            .Rot(Bones.UpperArmL, K(0, 0, 0, -8))
            .Rot(Bones.LowerArmL, K(0, -14))
            .Rot(Bones.UpperArmR, K(0, -10, 0, 150), K(0.6f, -10, 0, 145), K(L, -10, 0, 150))
            .Rot(Bones.LowerArmR, K(0, 0, 0, 22), K(0.3f, 0, 0, -28), K(0.6f, 0, 0, 22), K(0.9f, 0, 0, -28), K(L, 0, 0, 22))
            .Rot(Bones.HandR, K(0, 0, 0, 10), K(0.3f, 0, 0, -12), K(0.6f, 0, 0, 10), K(0.9f, 0, 0, -12), K(L, 0, 0, 10))
            .Both(Bones.UpperLegL, Bones.UpperLegR, K(0, 0, 0, -2))
            .Both(Bones.LowerLegL, Bones.LowerLegR, K(0, 2))
            .Done();
    }

    /// <summary>
    /// Uses HipsAt because the body also travels forward: the hips end 0.72 ahead of the root,
    /// which the clip itself does not move. Code that places something at the fallen body has to
    /// allow for that offset.
    /// </summary>
    private static AnimationClip MakeFall()
    {
        const float L = 1.2f;
        // The hips' pitch carries the whole skeleton, so 82 degrees there lays the body nearly
        // flat. Land at 0.5 matches that key and the first low of the hips at 0.16; they then
        // bounce to 0.2 and settle at 0.15. The head's negative pitch lifts the face away from the
        // ground.
        return New(FallName, L, false)
            .HipsAt(K(0, 0, 0.9f, 0), K(0.15f, 0, 0.85f, 0.1f), K(0.35f, 0, 0.55f, 0.35f), K(0.5f, 0, 0.16f, 0.6f), K(0.7f, 0, 0.2f, 0.7f), K(L, 0, 0.15f, 0.72f))
            .Rot(Bones.Hips, K(0, 0), K(0.15f, 20), K(0.35f, 55), K(0.5f, 82), K(L, 84))
            .Rot(Bones.Spine, K(0, 14), K(0.15f, 30), K(0.35f, 10), K(0.5f, 4), K(L, 2))
            .Rot(Bones.Chest, K(0, 2), K(0.5f, -4), K(L, -6))
            .Rot(Bones.Head, K(0, -4), K(0.15f, -20), K(0.5f, -35), K(0.7f, -20), K(L, -40))
            .Rot(Bones.UpperLegL, K(0, -30), K(0.15f, -40), K(0.35f, 10), K(0.5f, 5), K(L, 2, 0, -6))
            .Rot(Bones.LowerLegL, K(0, 15), K(0.15f, 40), K(0.35f, 30), K(0.7f, 70), K(L, 30))
            .Rot(Bones.UpperLegR, K(0, 30), K(0.15f, 40), K(0.35f, 20), K(0.5f, 8), K(L, 4, 0, 6))
            .Rot(Bones.LowerLegR, K(0, 60), K(0.15f, 95), K(0.35f, 40), K(0.7f, 85), K(L, 40))
            .Both(Bones.FootL, Bones.FootR, K(0, 0), K(0.35f, 30), K(L, 45))
            .Both(Bones.UpperArmL, Bones.UpperArmR, K(0, 40, 0, -8), K(0.15f, -120, 0, -40), K(0.35f, -160, 0, -30), K(0.5f, -165, 0, -40), K(L, -168, 0, -45))
            .Both(Bones.LowerArmL, Bones.LowerArmR, K(0, -70), K(0.15f, -30), K(0.5f, -10), K(L, -15))
            .Event(0.5f, nameof(IAthleteClipEvents.Land))
            .Done();
    }

    /// <summary>
    /// Both arms go up and out: -145 on the left is mirrored to 145 on the right. The legs are set
    /// apart with different single keys, so they stay fixed while the trunk and arms breathe.
    /// </summary>
    private static AnimationClip MakePose()
    {
        const float L = 2f;
        return New(PoseName, L, true)
            .HipsY((0, H), (1f, H - 0.01f), (L, H))
            .Rot(Bones.Spine, K(0, -4), K(1f, -6), K(L, -4))
            .Rot(Bones.Head, K(0, -8, 0, 6), K(1f, -10, 0, 8), K(L, -8, 0, 6))
            .Both(Bones.UpperArmL, Bones.UpperArmR, K(0, -8, 0, -145), K(1f, -8, 0, -150), K(L, -8, 0, -145))
            .Both(Bones.LowerArmL, Bones.LowerArmR, K(0, -15, 0, 10), K(1f, -20, 0, 12), K(L, -15, 0, 10))
            .Rot(Bones.UpperLegL, K(0, -12, 0, -8))
            .Rot(Bones.LowerLegL, K(0, 8))
            .Rot(Bones.FootL, K(0, 4))
            .Rot(Bones.UpperLegR, K(0, 6, 0, 5))
            .Rot(Bones.LowerLegR, K(0, 4))
            .Done();
    }

    /// <summary>
    /// A last step into a two-footed squat, opening almost on Idle's pose. The left foot plants at
    /// 0.3, Kick follows at 0.32, and the right knee bends to 60 at 0.42 to bring its foot through.
    /// The last keys are the first keys of CrouchJump.
    /// </summary>
    private static AnimationClip MakeCrouch()
    {
        const float L = 0.8f;
        // With the hips unrotated, a sole is level when thigh, knee and foot add up to zero. The
        // left leg keeps this from 0.3 on: -14 + 25 - 11, -40 + 35 + 5, -50 + 90 - 40. The right
        // leg meets it again at 0.68 with -30 + 65 - 35.
        return New(CrouchName, L, false)
            .HipsY((0, H), (0.3f, 0.93f), (0.55f, 0.88f), (0.68f, 0.82f), (L, 0.7f))
            .Rot(Bones.Spine, K(0, 2), K(0.3f, 15), K(0.55f, 18), K(L, 30))
            .Rot(Bones.Head, K(0, 0), K(0.3f, -8), K(L, -18))
            .Rot(Bones.UpperLegL, K(0, 0), K(0.3f, -14), K(0.55f, -40), K(L, -50, 0, -4))
            .Rot(Bones.LowerLegL, K(0, 2), K(0.3f, 25), K(0.55f, 35), K(L, 90))
            .Rot(Bones.FootL, K(0, 0), K(0.3f, -11), K(0.55f, 5), K(L, -40))
            // The right foot swings through and lands flat beside the left one.
            .Rot(Bones.UpperLegR, K(0, 0), K(0.3f, -14), K(0.55f, 22), K(0.68f, -30, 0, 2), K(L, -50, 0, 4))
            .Rot(Bones.LowerLegR, K(0, 2), K(0.3f, 25), K(0.42f, 60), K(0.55f, 35), K(0.68f, 65), K(L, 90))
            .Rot(Bones.FootR, K(0, 0), K(0.3f, -11), K(0.42f, -10), K(0.55f, -10), K(0.68f, -35), K(L, -40))
            .Both(Bones.UpperArmL, Bones.UpperArmR, K(0, 0, 0, -7), K(0.3f, -20, 0, -10), K(0.55f, 20, 0, -10), K(L, 55, 0, -12))
            .Both(Bones.LowerArmL, Bones.LowerArmR, K(0, -12), K(0.3f, -40), K(L, -20))
            .Event(0.32f, nameof(IAthleteClipEvents.Kick))
            .Done();
    }

    /// <summary>
    /// Springs out of the Crouch pose: by 0.1 the legs are almost straight and the feet point down
    /// at 45, with Jump fired halfway through the push at 0.05. The arms part after that, the right
    /// one folding to -110 at the elbow to wind up for Strike.
    /// </summary>
    private static AnimationClip MakeCrouchJump()
    {
        const float L = 0.8f;
        // At L the hips, legs and arms equal the first keys of Strike. The spine, chest, head and
        // right hand differ there, so a transition still has some trunk movement to blend.
        return New(CrouchJumpName, L, false)
            .HipsY((0, 0.7f), (0.1f, 1f), (0.4f, 0.95f), (L, 0.95f))
            .Rot(Bones.Spine, K(0, 30), K(0.1f, -5), K(0.4f, 5), K(L, -8))
            .Rot(Bones.Head, K(0, -18), K(0.1f, -20), K(L, -15))
            .Both(Bones.UpperLegL, Bones.UpperLegR, K(0, -50, 0, -4), K(0.1f, 10), K(0.4f, -60, 0, -4), K(L, -35, 0, -4))
            .Both(Bones.LowerLegL, Bones.LowerLegR, K(0, 90), K(0.1f, 5), K(0.4f, 90), K(L, 60))
            .Both(Bones.FootL, Bones.FootR, K(0, -40), K(0.1f, 45), K(L, 25))
            .Rot(Bones.UpperArmL, K(0, 55, 0, -12), K(0.1f, -170, 0, -10), K(0.4f, -150, 0, -18), K(L, -120, 0, -20))
            .Rot(Bones.LowerArmL, K(0, -20), K(0.1f, -10), K(L, -20))
            .Rot(Bones.UpperArmR, K(0, 55, 0, 12), K(0.1f, -170, 0, 10), K(0.4f, -160, 0, 16), K(L, -170, 0, 15))
            .Rot(Bones.LowerArmR, K(0, -20), K(0.1f, -10), K(0.4f, -60), K(L, -110))
            .Event(0.05f, nameof(IAthleteClipEvents.Jump))
            .Done();
    }

    /// <summary>
    /// The blow lies in the first 0.22 seconds: the elbow opens from -110 to -10 by 0.12 while the
    /// shoulder swings from -170 through -60 to -10 and the chest turns from -15 to 10. The rest is
    /// follow-through.
    /// </summary>
    private static AnimationClip MakeStrike()
    {
        const float L = 0.6f;
        // Equal keys hold the hips at 0.95, the height at which CrouchJump ends and CrouchEnd
        // begins, so the body does not step up or down between the three.
        return New(StrikeName, L, false)
            .HipsY((0, 0.95f), (L, 0.95f))
            .Rot(Bones.Spine, K(0, -15), K(0.12f, 25), K(0.22f, 30), K(L, 15))
            .Rot(Bones.Chest, K(0, -5, -15), K(0.12f, 8, 10), K(L, 4, 0))
            .Rot(Bones.Head, K(0, -25), K(0.12f, -10), K(L, -12))
            .Both(Bones.UpperLegL, Bones.UpperLegR, K(0, -35, 0, -4), K(0.12f, -60, 0, -4), K(L, -45, 0, -4))
            .Both(Bones.LowerLegL, Bones.LowerLegR, K(0, 60), K(0.12f, 95), K(L, 70))
            .Both(Bones.FootL, Bones.FootR, K(0, 25), K(L, 20))
            .Rot(Bones.UpperArmL, K(0, -120, 0, -20), K(0.12f, -20, 0, -25), K(L, -40, 0, -20))
            .Rot(Bones.LowerArmL, K(0, -20), K(0.12f, -40), K(L, -30))
            .Rot(Bones.UpperArmR, K(0, -170, 0, 15), K(0.12f, -60, 0, 5), K(0.22f, -10, 0, 5), K(L, -30, 0, 10))
            .Rot(Bones.LowerArmR, K(0, -110), K(0.12f, -10), K(0.22f, -5), K(L, -25))
            .Rot(Bones.HandR, K(0, 20), K(0.12f, -20), K(L, 0))
            .Done();
    }

    /// <summary>
    /// Absorbs the landing and stands up into Idle's first pose. Land fires at 0.04, halfway
    /// through the hips' drop from 0.95 to 0.68.
    /// </summary>
    private static AnimationClip MakeCrouchEnd()
    {
        const float L = 0.8f;
        // The soles come level at 0.08 and stay so on the following keys: -55 + 95 - 40, -52 + 92
        // - 40, -30 + 55 - 25. Keep each sum at zero when retiming the rise.
        return New(CrouchEndName, L, false)
            .HipsY((0, 0.95f), (0.08f, 0.68f), (0.3f, 0.7f), (0.55f, 0.86f), (L, H))
            .Rot(Bones.Spine, K(0, 15), K(0.08f, 30), K(0.3f, 26), K(0.55f, 12), K(L, 2))
            .Rot(Bones.Head, K(0, -12), K(0.08f, -16), K(L, 0))
            // Rising, the knees straighten ahead of the hips so the feet stay planted.
            .Both(Bones.UpperLegL, Bones.UpperLegR, K(0, -40, 0, -4), K(0.08f, -55, 0, -5), K(0.3f, -52, 0, -4), K(0.55f, -30, 0, -3), K(L, 0, 0, -1.5f))
            .Both(Bones.LowerLegL, Bones.LowerLegR, K(0, 50), K(0.08f, 95), K(0.3f, 92), K(0.55f, 55), K(L, 2))
            .Both(Bones.FootL, Bones.FootR, K(0, 20), K(0.08f, -40), K(0.3f, -40), K(0.55f, -25), K(L, 0))
            .Both(Bones.UpperArmL, Bones.UpperArmR, K(0, -40, 0, -20), K(0.08f, -30, 0, -25), K(0.3f, -20, 0, -18), K(L, 0, 0, -7))
            .Both(Bones.LowerArmL, Bones.LowerArmR, K(0, -25), K(0.08f, -30), K(L, -12))
            .Event(0.04f, nameof(IAthleteClipEvents.Land))
            .Done();
    }

    /// <summary>
    /// The chest's -18 and the head's -30 add up to a look of about 48 degrees over one shoulder,
    /// easing by 4 at mid-cycle. The hips ride highest at the quarter points, as one leg passes the
    /// other.
    /// </summary>
    private static AnimationClip MakeWalkBack()
    {
        const float L = 1f, Half = 0.5f;
        // The left leg bears weight in the first half and swings in the second, its knee peaking
        // at 45 at 0.75. Alternate moves that peak to 0.25 on the right, so one foot is always in
        // its bearing half.
        return New(WalkBackName, L, true)
            .HipsY((0, H - 0.02f), (0.25f, H), (Half, H - 0.02f), (0.75f, H), (L, H - 0.02f))
            .Rot(Bones.Spine, K(0, -3))
            .Rot(Bones.Chest, K(0, 0, -18))
            .Rot(Bones.Head, K(0, 4, -30), K(Half, 4, -26), K(L, 4, -30))
            // Stepping backwards: the leg swings back with a bent knee, then bears weight going forward.
            .Alternate(Bones.UpperLegL, Bones.UpperLegR, K(0, 16), K(Half, -16), K(L, 16))
            .Alternate(Bones.LowerLegL, Bones.LowerLegR, K(0, 6), K(Half, 8), K(0.75f, 45), K(L, 6))
            // Toes lift through the swing so the reaching foot clears the ground.
            .Alternate(Bones.FootL, Bones.FootR, K(0, -8), K(Half, 0), K(0.75f, -12), K(L, -8))
            .Alternate(Bones.UpperArmL, Bones.UpperArmR, K(0, -15, 0, -7), K(Half, 15, 0, -7), K(L, -15, 0, -7))
            .Alternate(Bones.LowerArmL, Bones.LowerArmR, K(0, -20), K(Half, -15), K(L, -20))
            .Done();
    }
}
