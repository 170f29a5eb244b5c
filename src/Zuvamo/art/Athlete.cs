using System.Numerics;
using Zuvamo.Platform;

namespace Zuvamo.Art;

/// <summary>Avatar gender as the player record stores it: 0 boy, 1 girl.</summary>
public enum AthleteKind { Boy = 0, Girl = 1 }

/// <summary>
/// The athlete figure. It stands about 2.1 units tall (half a metre of record: the run-up from z 0 to the
/// take-off line at z 20 is ten body lengths, which keeps the sprint readable from a following camera),
/// faces +z, with its feet at the root's origin.
/// </summary>
public static class Athlete
{
    public const string BoyName = "Athlete_Boy";
    public const string GirlName = "Athlete_Girl";

    /// <summary>Top of the head above the feet, in units.</summary>
    public static float Height => Measures(AthleteKind.Boy).TopOfHead;

    internal static Proportions Measures(AthleteKind kind) => kind == AthleteKind.Girl
        ? new Proportions { Limb = 0.93f, Torso = 0.93f, ShoulderX = 0.2f, HipHalfWidth = 0.11f }
        : new Proportions();

    /// <summary>A template in the engine's template storage; scenes copy it with <see cref="Engine.Instantiate(GameObject, Transform?, bool)"/>.</summary>
    public static GameObject Build(Engine engine, AthleteKind kind) => kind == AthleteKind.Girl ? BuildGirl(engine) : BuildBoy(engine);

    public static GameObject BuildBoy(Engine engine)
    {
        var kit = new FigureKit(engine, BoyName, Measures(AthleteKind.Boy), Palette.Skin, Palette.HairBrown, Palette.Eye);
        Dress(kit, shirt: Palette.TeamBlue, band: Palette.TeamYellow, shorts: Palette.TeamNavy, shoe: Palette.ShoeRed, number: Palette.TeamNavy);
        kit.Face(lashes: false);
        kit.Brows(0f);
        var r = kit.P.HeadRadius;
        kit.Part(kit.Rig.Head, FigureSlot.Hair, b =>
        {
            b.At(new Vector3(0, 0.3f, -0.035f), default, new Vector3(1.04f, 0.9f, 1.03f)).Sphere(r + 0.018f, 12, 8);
            // Tufts point away from the crown; a few lean forward as a fringe.
            var crown = new Vector3(0, 0.2f, -0.02f);
            ReadOnlySpan<Vector3> tufts = stackalloc Vector3[]
            {
                new(-0.13f, 0.45f, 0.17f), new(0f, 0.47f, 0.2f), new(0.13f, 0.45f, 0.17f),
                new(-0.17f, 0.5f, 0f), new(0f, 0.55f, 0.02f), new(0.17f, 0.5f, 0f),
                new(-0.1f, 0.48f, -0.18f), new(0.1f, 0.48f, -0.18f), new(0f, 0.4f, -0.27f),
            };
            foreach (var t in tufts)
            {
                var dir = t - crown + new Vector3(0, 0, 0.06f);
                b.At(t, MeshBuilder.Aim(dir), Vector3.One).Cone(0.085f, 0.17f, 5);
            }
        });
        kit.Part(kit.Rig.Head, FigureSlot.Cloth, b =>
        {
            // Sweatband: a squashed torus around the forehead.
            b.Paint(Palette.White).At(new Vector3(0, 0.36f, -0.03f), new Vector3(-8f, 0, 0), new Vector3(1.02f, 1f, 1f)).Torus(0.295f, 0.036f, 16, 6);
        });
        return kit.Finish(0.42f, FigureControllers.AthleteShared);
    }

    public static GameObject BuildGirl(Engine engine)
    {
        var kit = new FigureKit(engine, GirlName, Measures(AthleteKind.Girl), Palette.Skin, Palette.HairChestnut, Palette.Eye);
        Dress(kit, shirt: Palette.TeamCoral, band: Palette.White, shorts: Palette.TeamPurple, shoe: Palette.ShoeTeal, number: Palette.TeamCoral);
        kit.Face(lashes: true);
        kit.Brows(0.01f);
        var r = kit.P.HeadRadius;
        kit.Part(kit.Rig.Head, FigureSlot.Hair, b =>
        {
            b.At(new Vector3(0, 0.29f, -0.04f), default, new Vector3(1.07f, 0.94f, 1.05f)).Sphere(r + 0.02f, 12, 8);
            // Fringe across the forehead and locks beside the cheeks.
            for (int i = -2; i <= 2; i++)
            {
                float x = i * 0.07f;
                float z = 0.2f - MathF.Abs(i) * 0.03f;
                b.At(new Vector3(x, 0.4f - MathF.Abs(i) * 0.012f, z), new Vector3(35f, i * 12f, i * -6f)).RoundedBox(new Vector3(0.09f, 0.13f, 0.07f), 0.03f, 1);
            }
            b.At(new Vector3(-0.255f, 0.16f, 0.03f), new Vector3(0, 0, -6f)).Capsule(0.06f, 0.3f, 7, 2);
            b.At(new Vector3(0.255f, 0.16f, 0.03f), new Vector3(0, 0, 6f)).Capsule(0.06f, 0.3f, 7, 2);
            // Ponytail from the back of the crown.
            b.At(new Vector3(0, 0.43f, -0.27f)).Sphere(0.1f, 8, 5);
            b.At(new Vector3(0, 0.26f, -0.37f), new Vector3(-20f, 0, 0)).Capsule(0.085f, 0.34f, 8, 2);
            b.At(new Vector3(0, 0.06f, -0.39f), new Vector3(10f, 0, 0)).Cone(0.07f, 0.14f, 7);
        });
        kit.Part(kit.Rig.Head, FigureSlot.Cloth, b =>
        {
            b.Paint(Palette.TeamYellow).At(new Vector3(0, 0.4f, -0.33f), new Vector3(-60f, 0, 0)).Torus(0.085f, 0.025f, 10, 5);
        });
        return kit.Finish(0.4f, FigureControllers.AthleteShared);
    }

    // Singlet with a chest band and a race bib, running shorts.
    private static void Dress(FigureKit kit, Color shirt, Color band, Color shorts, Color shoe, Color number)
    {
        var rig = kit.Rig;
        float t = kit.P.Torso;
        kit.Part(rig.Hips, FigureSlot.Cloth, b =>
        {
            b.Paint(shorts).At(new Vector3(0, -0.035f, 0)).RoundedBox(new Vector3(0.36f * t, 0.2f, 0.23f), 0.07f, 2);
            b.Paint(Palette.White).At(new Vector3(0, 0.055f, 0), default, new Vector3(1f, 0.16f, 1f)).RoundedBox(new Vector3(0.365f * t, 0.22f, 0.235f), 0.075f, 2);
        });
        // Belly and chest overlap, so bending the spine never opens a gap in the singlet.
        kit.Part(rig.Spine, FigureSlot.Cloth, b => b.Paint(shirt).At(new Vector3(0, 0.07f, 0)).RoundedBox(new Vector3(0.34f * t, 0.3f, 0.21f), 0.08f, 2));
        kit.Part(rig.Chest, FigureSlot.Cloth, b =>
        {
            b.Paint(shirt).At(new Vector3(0, 0.12f, 0)).RoundedBox(new Vector3(0.4f * t, 0.34f, 0.23f), 0.085f, 2);
            // Bands are thin slices of the same rounded shape, so they hug its corners.
            b.Paint(band).At(new Vector3(0, 0.03f, 0), default, new Vector3(1f, 0.16f, 1f)).RoundedBox(new Vector3(0.41f * t, 0.34f, 0.24f), 0.09f, 2);
            b.Paint(Palette.White).At(new Vector3(0, 0.155f, 0.112f), new Vector3(-4f, 0, 0)).RoundedBox(new Vector3(0.19f * t, 0.13f, 0.02f), 0.02f, 1);
            // A bold "1" on the bib.
            b.Paint(number).At(new Vector3(0.005f, 0.155f, 0.124f), new Vector3(-4f, 0, 0)).Box(0.028f, 0.095f, 0.01f);
            // The flag of the "1" sits on the figure's right, which is the viewer's left.
            b.At(new Vector3(0.018f, 0.19f, 0.124f), new Vector3(-4f, 0, -35f)).Box(0.03f, 0.02f, 0.01f);
        });
        kit.Neck();
        kit.Arms(sleeve: null, longSleeve: null);
        kit.Legs(shorts, trousers: null, sock: Palette.White, shoe, shoeAccent: Palette.White);
    }
}
