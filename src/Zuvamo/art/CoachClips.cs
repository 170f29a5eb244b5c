/*
 * Builds the coach's five keyframed clips once, when the class is first initialised, and keeps
 * them for every user. Each Make method starts a builder through New, adds hip heights and bone
 * angles keyed by time, and finishes with Done. FigureControllers.Coach turns the clips into
 * states: Take runs on into Hold, and Toss into Throw and then Idle. The end pose of one clip is
 * therefore repeated as the opening pose of the next, and the two must be edited together.
 */
using Zuvamo.Platform.Animation;
using static Zuvamo.Art.ClipBuilder;

namespace Zuvamo.Art;

/// <summary>
/// The coach's clips (same bone paths and angle conventions as <see cref="AthleteClips"/>). "Take"
/// fires the ball pick-up event at the moment the hand reaches the basket, "Throw" fires the release.
/// </summary>
public static class CoachClips
{
    /// <summary>
    /// FigureControllers also uses these as the coach's state names, so a changed value renames
    /// both the clip and its state.
    /// </summary>
    public const string IdleName = "Idle", TakeName = "Take", HoldName = "Hold", TossName = "Toss", ThrowName = "Throw";

    /// <summary>Event names the jump training's coach component answers.</summary>
    public const string TakeEvent = nameof(ICoachClipEvents.Take), ReleaseEvent = nameof(ICoachClipEvents.Toth);

    /// <summary>
    /// Hip height after the figure's scale, the base of every HipsY key. Static initialisers run in
    /// textual order, so this must stay above the clip properties; below them, the clips would be
    /// built with a hip height of 0.
    /// </summary>
    private static readonly float H = Coach.Measures().HipHeight * Coach.Measures().Scale;

    public static AnimationClip Idle { get; } = MakeIdle();
    public static AnimationClip Take { get; } = MakeTake();
    public static AnimationClip Hold { get; } = MakeHold();
    public static AnimationClip Toss { get; } = MakeToss();
    public static AnimationClip Throw { get; } = MakeThrow();

    /// <summary>
    /// Has to follow the five properties: an array built before them would hold nulls.
    /// </summary>
    public static IReadOnlyList<AnimationClip> All { get; } = new[] { Idle, Take, Hold, Toss, Throw };

    private static ClipBuilder New(string name, float length, bool loop) => new(name, length, loop, H);

    private static AnimationClip MakeIdle()
    {
        // Passed as the length and as the time of the closing keys, so both move together. The
        // middle keys are absolute times and need retiming by hand when it changes.
        const float L = 2.4f;
        return New(IdleName, L, true)
            .HipsY((0, H), (1.2f, H - 0.012f), (L, H))
            .Rot(Bones.Spine, K(0, -2), K(1.2f, -4), K(L, -2))
            .Rot(Bones.Head, K(0, 0), K(0.8f, 2, 14), K(1.6f, 0, -10), K(L, 0))
            .Both(Bones.UpperArmL, Bones.UpperArmR, K(0, 6, 0, -12), K(1.2f, 8, 0, -14), K(L, 6, 0, -12))
            .Both(Bones.LowerArmL, Bones.LowerArmR, K(0, -25), K(1.2f, -30), K(L, -25))
            .Both(Bones.UpperLegL, Bones.UpperLegR, K(0, 0, 0, -3))
            .Both(Bones.LowerLegL, Bones.LowerLegR, K(0, 2))
            .Done();
    }

    private static AnimationClip MakeTake()
    {
        const float L = 1f;
        // Everything bends to its lowest at 0.45, hips 0.16 below standing, and the pick-up event
        // shares that time; move the keys and the event together. The closing arm angles, -48 and
        // -40 with both elbows at -80, are those Hold opens with.
        return New(TakeName, L, false)
            .HipsY((0, H), (0.45f, H - 0.16f), (L, H))
            .Rot(Bones.Spine, K(0, -2), K(0.45f, 35, 0, 10), K(L, 0))
            .Rot(Bones.Chest, K(0, 0), K(0.45f, 10, 22), K(L, 0))
            .Rot(Bones.Head, K(0, 0), K(0.45f, -10, 10), K(L, -4))
            .Both(Bones.UpperLegL, Bones.UpperLegR, K(0, 0, 0, -3), K(0.45f, -28, 0, -5), K(L, 0, 0, -3))
            .Both(Bones.LowerLegL, Bones.LowerLegR, K(0, 2), K(0.45f, 50), K(L, 2))
            .Both(Bones.FootL, Bones.FootR, K(0, 0), K(0.45f, -22), K(L, 0))
            .Rot(Bones.UpperArmR, K(0, 6, 0, 12), K(0.45f, -45, 0, 25), K(L, -48, 0, 12))
            .Rot(Bones.LowerArmR, K(0, -25), K(0.45f, -10), K(L, -80))
            .Rot(Bones.UpperArmL, K(0, 6, 0, -12), K(0.45f, 10, 0, -20), K(L, -40, 0, -12))
            .Rot(Bones.LowerArmL, K(0, -25), K(0.45f, -30), K(L, -80))
            .Event(0.45f, TakeEvent)
            .Done();
    }

    private static AnimationClip MakeHold()
    {
        const float L = 1f;
        // Loops, so each closing key repeats its opening one and the wrap shows no jump. Chest and
        // feet have no keys here; Take brings them to 0 before this clip follows.
        return New(HoldName, L, true)
            .HipsY((0, H), (0.5f, H - 0.015f), (L, H))
            .Rot(Bones.Spine, K(0, 0), K(0.5f, 3), K(L, 0))
            .Rot(Bones.Head, K(0, -4))
            .Rot(Bones.UpperArmR, K(0, -48, 0, 12), K(0.5f, -52, 0, 12), K(L, -48, 0, 12))
            .Rot(Bones.LowerArmR, K(0, -80), K(0.5f, -84), K(L, -80))
            .Rot(Bones.UpperArmL, K(0, -40, 0, -12), K(0.5f, -44, 0, -12), K(L, -40, 0, -12))
            .Rot(Bones.LowerArmL, K(0, -80), K(0.5f, -84), K(L, -80))
            .Both(Bones.UpperLegL, Bones.UpperLegR, K(0, 0, 0, -3))
            .Both(Bones.LowerLegL, Bones.LowerLegR, K(0, 2))
            .Done();
    }

    private static AnimationClip MakeToss()
    {
        const float L = 0.5f;
        // Opens on Hold's first pose and has no event of its own. It ends wound up, hips 0.1 low
        // and spine at 22, which is exactly where Throw begins.
        return New(TossName, L, false)
            .HipsY((0, H), (L, H - 0.1f))
            .Rot(Bones.Spine, K(0, 0), K(L, 22))
            .Rot(Bones.Chest, K(0, 0), K(L, 4, 12))
            .Rot(Bones.Head, K(0, -4), K(L, -20))
            .Both(Bones.UpperLegL, Bones.UpperLegR, K(0, 0, 0, -3), K(L, -22, 0, -4))
            .Both(Bones.LowerLegL, Bones.LowerLegR, K(0, 2), K(L, 42))
            .Both(Bones.FootL, Bones.FootR, K(0, 0), K(L, -20))
            .Rot(Bones.UpperArmR, K(0, -48, 0, 12), K(L, 38, 0, 10))
            .Rot(Bones.LowerArmR, K(0, -80), K(L, -20))
            .Rot(Bones.UpperArmL, K(0, -40, 0, -12), K(L, -45, 0, -15))
            .Rot(Bones.LowerArmL, K(0, -80), K(L, -30))
            .Done();
    }

    private static AnimationClip MakeThrow()
    {
        const float L = 0.8f;
        // The right arm swings from 38 to -110 by 0.15 and the release fires at 0.13, just before
        // that key, while the arm is still moving. The follow-through reaches -150 at 0.35, then
        // the last keys settle into Idle's opening pose, ready for the blend back.
        return New(ThrowName, L, false)
            .HipsY((0, H - 0.1f), (0.15f, H + 0.02f), (L, H))
            .Rot(Bones.Spine, K(0, 22), K(0.15f, -4), K(0.35f, -6), K(L, -2))
            .Rot(Bones.Chest, K(0, 4, 12), K(0.15f, -2, -6), K(L, 0))
            .Rot(Bones.Head, K(0, -20), K(0.15f, -22), K(L, 0))
            .Both(Bones.UpperLegL, Bones.UpperLegR, K(0, -22, 0, -4), K(0.15f, 0, 0, -3), K(L, 0, 0, -3))
            .Both(Bones.LowerLegL, Bones.LowerLegR, K(0, 42), K(0.15f, 4), K(L, 2))
            .Both(Bones.FootL, Bones.FootR, K(0, -20), K(0.15f, 10), K(L, 0))
            .Rot(Bones.UpperArmR, K(0, 38, 0, 10), K(0.15f, -110, 0, 10), K(0.35f, -150, 0, 12), K(L, 6, 0, 12))
            .Rot(Bones.LowerArmR, K(0, -20), K(0.15f, -10), K(L, -25))
            .Rot(Bones.UpperArmL, K(0, -45, 0, -15), K(0.15f, -20, 0, -20), K(L, 6, 0, -12))
            .Rot(Bones.LowerArmL, K(0, -30), K(L, -25))
            .Event(0.13f, ReleaseEvent)
            .Done();
    }
}
