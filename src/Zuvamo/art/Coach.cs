/*
 * Builds the coach as a template object from body measures, palette colours and simple shapes.
 * Build hands Measures to a FigureKit, which creates the skeleton, then adds the coach's own
 * clothes, hair and cap alongside the kit's shared neck, arms, legs and face, and ends with
 * Finish, which fills the rig. CoachClips takes its hip height from the same Measures, so the body
 * and its clips stay in step.
 */
using System.Numerics;
using Zuvamo.Platform;

namespace Zuvamo.Art;

/// <summary>
/// The jump-training coach: an adult a head taller than the athletes, in a tracksuit and cap, with a
/// whistle. Same skeleton as the athletes plus <see cref="Bones.BallPoint"/> in the right hand.
/// </summary>
public static class Coach
{
    public const string Name = "Coach";

    /// <summary>
    /// Hip height and leg lengths must change together: 1.01 - 0.04 - 0.45 - 0.42 leaves an ankle
    /// height of 0.10, the depth of the shoe that Legs draws below the ankle. Measures not set here
    /// keep the Proportions defaults.
    /// </summary>
    internal static Proportions Measures() => new()
    {
        Scale = 1.2f,
        Limb = 1.15f,
        Torso = 1.22f,
        HeadRadius = 0.24f,
        ShoulderX = 0.27f,
        HipHalfWidth = 0.125f,
        UpperLeg = 0.45f,
        LowerLeg = 0.42f,
        HipHeight = 1.01f,
        UpperArm = 0.33f,
        LowerArm = 0.3f,
        Chest = 0.22f,
    };

    public static GameObject Build(Engine engine)
    {
        var kit = new FigureKit(engine, Name, Measures(), Palette.SkinCoach, Palette.HairGrey, Palette.Eye);
        var rig = kit.Rig;
        float t = kit.P.Torso;
        var jacket = Palette.TeamForest;
        var trim = Palette.TeamYellow;
        kit.Part(rig.Hips, FigureSlot.Cloth, b => b.Paint(Palette.TeamNavy).At(new Vector3(0, -0.03f, 0)).RoundedBox(new Vector3(0.38f * t, 0.22f, 0.26f), 0.08f, 2));
        kit.Part(rig.Spine, FigureSlot.Cloth, b =>
        {
            // A comfortable belly under the jacket.
            b.Paint(jacket).At(new Vector3(0, 0.06f, 0.02f)).RoundedBox(new Vector3(0.37f * t, 0.32f, 0.29f), 0.12f, 2);
        });
        kit.Part(rig.Chest, FigureSlot.Cloth, b =>
        {
            b.Paint(jacket).At(new Vector3(0, 0.12f, 0)).RoundedBox(new Vector3(0.42f * t, 0.36f, 0.26f), 0.09f, 2);
            b.Paint(trim).At(new Vector3(0, 0.15f, 0.13f)).Box(0.018f, 0.3f, 0.012f);
            b.Paint(trim).At(new Vector3(0, 0.3f, 0)).RoundedBox(new Vector3(0.26f, 0.05f, 0.2f), 0.02f, 1);
            // Whistle on a cord.
            b.Paint(Palette.ShoeRed).At(new Vector3(0, 0.32f, 0.02f), new Vector3(-62f, 0, 0), new Vector3(1f, 1f, 1.25f)).Torus(0.115f, 0.008f, 12, 3);
            b.Paint(Palette.Metal).At(new Vector3(0.02f, 0.19f, 0.15f), new Vector3(0, 0, 12f)).RoundedBox(new Vector3(0.06f, 0.035f, 0.035f), 0.012f, 1);
            // No Paint call here: the cylinder keeps the metal colour set for the whistle body.
            b.At(new Vector3(-0.015f, 0.185f, 0.15f), new Vector3(0, 0, 90f)).Cylinder(0.016f, 0.03f, 6);
        });
        kit.Neck();
        kit.Arms(sleeve: jacket, longSleeve: jacket);
        kit.Legs(Palette.TeamNavy, trousers: Palette.TeamNavy, sock: Palette.White, shoe: Palette.White, shoeAccent: Palette.TeamGreen);
        kit.Face(lashes: false);
        kit.Brows(-0.005f);
        float r = kit.P.HeadRadius;
        kit.Part(rig.Head, FigureSlot.Hair, b =>
        {
            // Short grey sides under the cap and a moustache.
            b.At(new Vector3(0, 0.24f, -0.03f), default, new Vector3(1.05f, 0.85f, 1.03f)).Sphere(r + 0.012f, 10, 6);
            // The -0.085 is measured from the head centre at 0.23, which gives the height 0.145
            // used here. FaceZ returns about 0.218 at that point, and the extra 0.005 brings the
            // moustache forward of the skin.
            b.At(new Vector3(0, 0.145f, kit.FaceZ(0f, -0.085f) + 0.005f), new Vector3(-10f, 0, 0)).RoundedBox(new Vector3(0.13f, 0.035f, 0.04f), 0.015f, 1);
        });
        kit.Part(rig.Head, FigureSlot.Cloth, b =>
        {
            b.Paint(Palette.TeamYellow).At(new Vector3(0, 0.31f, -0.01f), default, new Vector3(1.04f, 0.72f, 1.04f)).Sphere(r + 0.03f, 12, 7);
            b.Paint(Palette.TeamForest).At(new Vector3(0, 0.335f, 0.25f), new Vector3(-8f, 0, 0)).RoundedBox(new Vector3(0.3f, 0.025f, 0.2f), 0.012f, 1);
            b.Paint(Palette.TeamForest).At(new Vector3(0, 0.49f, -0.01f)).Sphere(0.025f, 6, 4);
        });
        // The name must equal the last step of Bones.BallPoint. Bones.All leaves this bone out, so
        // Done adds no key for it and it just follows the hand.
        kit.Bone("BallPoint", rig.HandR, 0, -0.1f, 0.09f);
        return kit.Finish(0.45f, FigureControllers.CoachShared);
    }
}
