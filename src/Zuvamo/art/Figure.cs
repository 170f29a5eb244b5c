/*
 * Turns a set of body measures into a figure: a bone hierarchy with meshes hung on it. The
 * FigureKit constructor creates the bones and records them in the Rig. Part then builds one mesh
 * per call, and the shared body methods (Face, Brows, Neck, Arms, Legs) as well as each figure's
 * own dressing go through it. Finish comes last, because it copies the renderers collected by Part
 * into the Rig and returns the root. Measures and shapes are written unscaled; Bone and Part apply
 * the scale.
 */
using System.Numerics;
using Zuvamo.Platform;
using Zuvamo.Platform.Rendering;

namespace Zuvamo.Art;

/// <summary>Body measures of a figure in units at scale 1 (a 4-unit metre of record; see <see cref="Athlete"/>).</summary>
internal sealed class Proportions
{
    /// <summary>
    /// Multiplied into bone offsets by Bone and into mesh vertices by Part, not set as a scale on
    /// the transforms. Anything placed under a bone by other means has to apply it itself.
    /// </summary>
    public float Scale = 1f;
    public float HipHeight = 0.96f;
    public float HipHalfWidth = 0.115f;
    public float UpperLeg = 0.42f, LowerLeg = 0.40f;
    /// <summary>
    /// Each value is the height of that bone above its parent, not the size of the body part. With
    /// the defaults the Head bone sits at 0.96 + 0.10 + 0.20 + 0.28 + 0.07 = 1.61.
    /// </summary>
    public float Spine = 0.10f, Chest = 0.20f, Neck = 0.28f, HeadLift = 0.07f;
    public float ShoulderX = 0.215f, ShoulderY = 0.22f;
    public float UpperArm = 0.31f, LowerArm = 0.28f;
    /// <summary>
    /// Thickens arms, legs, neck and shoes; the distances between joints do not depend on it.
    /// </summary>
    public float Limb = 1f;
    /// <summary>
    /// A width factor for the figure's own torso shapes, as in Coach.Build; the kit's shared parts
    /// do not read it.
    /// </summary>
    public float Torso = 1f;
    public float HeadRadius = 0.27f;

    /// <summary>
    /// The 0.04 is the drop from the Hips bone to the leg joints in the FigureKit constructor. The
    /// defaults give 0.96 - 0.04 - 0.42 - 0.40 = 0.10, which must match the depth of the shoe in
    /// Legs for the soles to rest at height 0.
    /// </summary>
    public float AnkleHeight => HipHeight - 0.04f - UpperLeg - LowerLeg;
    /// <summary>
    /// The 0.23 is the height of the head sphere's centre above the Head bone, as drawn in Face.
    /// Hair and hats are not counted.
    /// </summary>
    public float TopOfHead => HipHeight + Spine + Chest + Neck + HeadLift + 0.23f + HeadRadius;
}

/// <summary>Builds the shared skeleton and hangs slot renderers on its bones.</summary>
internal sealed class FigureKit
{
    private readonly Engine _engine;
    /// <summary>
    /// One builder serves all parts. Part clears it first, so a build callback must not call Part
    /// itself.
    /// </summary>
    private readonly MeshBuilder _mb = new();
    private readonly List<MeshRenderer> _skin = new(), _hair = new(), _eyes = new(), _cloth = new();
    private readonly Material _skinMat, _hairMat, _eyeMat;

    public FigureKit(Engine engine, string name, Proportions p, Color skin, Color hair, Color eyes)
    {
        _engine = engine;
        // Must be set before the first Bone call, which reads P.Scale.
        P = p;
        _skinMat = Materials.LitSkin(skin);
        _hairMat = Materials.Lit(hair);
        _eyeMat = Materials.Lit(eyes);
        Root = engine.CreateTemplate(name);
        Rig = Root.AddComponent<Rig>();
        float k = p.Scale;
        var r = Rig;
        r.HipHeight = p.HipHeight * k;
        r.Height = p.TopOfHead * k;
        // Parents are created before their children, since each call needs the parent's transform.
        // The names must equal the steps of the paths in Bones, because clips address bones by
        // those paths.
        r.Hips = Bone("Hips", Root.Transform, 0, p.HipHeight, 0);
        r.Spine = Bone("Spine", r.Hips, 0, p.Spine, 0);
        r.Chest = Bone("Chest", r.Spine, 0, p.Chest, 0);
        r.Neck = Bone("Neck", r.Chest, 0, p.Neck, 0);
        r.Head = Bone("Head", r.Neck, 0, p.HeadLift, 0);
        // The left side lies at negative x, so the left and right offsets differ only in the sign
        // of x.
        r.UpperArmL = Bone("UpperArmL", r.Chest, -p.ShoulderX, p.ShoulderY, 0);
        r.LowerArmL = Bone("LowerArmL", r.UpperArmL, 0, -p.UpperArm, 0);
        r.HandL = Bone("HandL", r.LowerArmL, 0, -p.LowerArm, 0);
        r.UpperArmR = Bone("UpperArmR", r.Chest, p.ShoulderX, p.ShoulderY, 0);
        r.LowerArmR = Bone("LowerArmR", r.UpperArmR, 0, -p.UpperArm, 0);
        r.HandR = Bone("HandR", r.LowerArmR, 0, -p.LowerArm, 0);
        r.UpperLegL = Bone("UpperLegL", r.Hips, -p.HipHalfWidth, -0.04f, 0);
        r.LowerLegL = Bone("LowerLegL", r.UpperLegL, 0, -p.UpperLeg, 0);
        r.FootL = Bone("FootL", r.LowerLegL, 0, -p.LowerLeg, 0);
        r.UpperLegR = Bone("UpperLegR", r.Hips, p.HipHalfWidth, -0.04f, 0);
        r.LowerLegR = Bone("LowerLegR", r.UpperLegR, 0, -p.UpperLeg, 0);
        r.FootR = Bone("FootR", r.LowerLegR, 0, -p.LowerLeg, 0);
    }

    public Proportions P { get; }
    public GameObject Root { get; }
    public Rig Rig { get; }
    /// <summary>
    /// Part reads this at the time of its call, so a new value affects only the cloth parts added
    /// afterwards.
    /// </summary>
    public Material ClothMaterial { get; set; } = Materials.VertexColored;

    /// <summary>
    /// Takes the offset from the parent in unscaled units and returns the new transform, so that
    /// further bones or parts can hang on it.
    /// </summary>
    public Transform Bone(string name, Transform parent, float x, float y, float z)
    {
        var go = _engine.CreateObject(name, parent);
        go.Transform.LocalPosition = new Vector3(x, y, z) * P.Scale;
        return go.Transform;
    }

    /// <summary>Adds one renderer for a slot under a bone; the mesh is drawn in unscaled figure units.</summary>
    public void Part(Transform bone, FigureSlot slot, Action<MeshBuilder> build)
    {
        _mb.Clear();
        // Scales the vertices as they are drawn, so callbacks can use the same units as
        // Proportions.
        _mb.Frame = Matrix4x4.CreateScale(P.Scale);
        build(_mb);
        // A callback that draws nothing leaves no empty object behind.
        if (_mb.TriangleCount == 0) return;
        var go = _engine.CreateObject(bone.Name + "_" + slot, bone);
        var mr = go.AddComponent<MeshRenderer>();
        mr.Mesh = _mb.ToMesh(Root.Name + "/" + bone.Name + "_" + slot);
        // Skin, hair and eyes each have one material for the whole figure. Any other slot takes
        // the cloth material, here and in the list choice below.
        mr.Material = slot switch
        {
            FigureSlot.Skin => _skinMat,
            FigureSlot.Hair => _hairMat,
            FigureSlot.Eyes => _eyeMat,
            _ => ClothMaterial,
        };
        (slot switch { FigureSlot.Skin => _skin, FigureSlot.Hair => _hair, FigureSlot.Eyes => _eyes, _ => _cloth }).Add(mr);
    }

    /// <summary>
    /// Call once, after the last Part: the Rig gets array copies, so a renderer added later would
    /// be missing from them. The shadow radius is given unscaled, like the other measures.
    /// </summary>
    public GameObject Finish(float shadowRadius, Zuvamo.Platform.Animation.AnimatorController controller)
    {
        Root.AddComponent<Zuvamo.Platform.Animation.Animator>().Controller = controller;
        Rig.Skin = _skin.ToArray();
        Rig.Hair = _hair.ToArray();
        Rig.Eyes = _eyes.ToArray();
        Rig.Cloth = _cloth.ToArray();
        var shadow = Root.AddComponent<BlobShadow>();
        shadow.Radius = shadowRadius * P.Scale;
        return Root;
    }

    // Shared body parts; the dressing of each figure adds its own on top.

    public void Face(bool lashes)
    {
        float R = P.HeadRadius;
        var head = Rig.Head;
        Part(head, FigureSlot.Skin, b =>
        {
            b.At(new Vector3(0, 0.23f, 0), default, new Vector3(1f, 0.96f, 0.97f)).Sphere(R, 12, 8);
            b.At(new Vector3(-R * 0.97f, 0.2f, 0), default, new Vector3(0.45f, 1f, 0.75f)).Sphere(0.065f, 6, 4);
            b.At(new Vector3(R * 0.97f, 0.2f, 0), default, new Vector3(0.45f, 1f, 0.75f)).Sphere(0.065f, 6, 4);
            b.At(new Vector3(0, 0.17f, R * 0.93f), default, new Vector3(1f, 0.8f, 0.9f)).Sphere(0.032f, 6, 4);
        });
        // The eyes sit 0.005 above the head centre (0.235 against 0.23). This depth also places
        // the highlights and lashes, so they move with the eyes when HeadRadius changes.
        float z = FaceZ(0.1f, 0.005f);
        Part(head, FigureSlot.Eyes, b =>
        {
            b.At(new Vector3(-0.1f, 0.235f, z - 0.008f), default, new Vector3(0.8f, 1.25f, 0.5f)).Sphere(0.047f, 8, 5);
            b.At(new Vector3(0.1f, 0.235f, z - 0.008f), default, new Vector3(0.8f, 1.25f, 0.5f)).Sphere(0.047f, 8, 5);
        });
        // These details need several colours in one mesh, and the cloth slot's default material
        // takes its colours from the vertices. As a result Rig.Cloth contains face details as well
        // as clothes.
        Part(head, FigureSlot.Cloth, b =>
        {
            b.Paint(Palette.White);
            // The highlights are not mirrored: both sit 0.012 to the same side of their eye (-0.1
            // to -0.088, 0.1 to 0.112), as if lit from one direction.
            b.At(new Vector3(-0.088f, 0.258f, z + 0.014f)).Sphere(0.013f, 5, 3);
            b.At(new Vector3(0.112f, 0.258f, z + 0.014f)).Sphere(0.013f, 5, 3);
            b.Paint(Palette.Mouth);
            b.At(new Vector3(0, 0.125f, FaceZ(0f, -0.105f) - 0.006f), new Vector3(-20f, 0, 0)).RoundedBox(new Vector3(0.075f, 0.022f, 0.03f), 0.01f, 1);
            b.Paint(Palette.Cheek);
            float cz = FaceZ(0.155f, -0.07f) - 0.012f;
            b.At(new Vector3(-0.155f, 0.16f, cz), new Vector3(0, -30f, 0), new Vector3(1f, 0.6f, 0.35f)).Sphere(0.042f, 6, 4);
            b.At(new Vector3(0.155f, 0.16f, cz), new Vector3(0, 30f, 0), new Vector3(1f, 0.6f, 0.35f)).Sphere(0.042f, 6, 4);
            if (lashes)
            {
                b.Paint(Palette.Eye);
                b.At(new Vector3(-0.128f, 0.275f, z - 0.012f), new Vector3(0, 0, 25f)).Box(0.045f, 0.012f, 0.02f);
                b.At(new Vector3(0.128f, 0.275f, z - 0.012f), new Vector3(0, 0, -25f)).Box(0.045f, 0.012f, 0.02f);
            }
        });
    }

    /// <summary>The z of the head sphere's front surface at an offset from the head centre.</summary>
    public float FaceZ(float x, float dy)
    {
        float R = P.HeadRadius;
        // Sphere equation solved for z squared; it turns negative when the point lies outside the
        // head's outline.
        float q = R * R - x * x - dy * dy;
        // The 0.97 is the flattening in z that Face gives the head sphere. With R = 0.24, x = 0.1
        // and dy = 0.005 the result is about 0.212. Outside the outline it returns 0, which avoids
        // the root of a negative number.
        return q > 0f ? MathF.Sqrt(q) * 0.97f : 0f;
    }

    public void Brows(float lift)
    {
        // The lift goes into the depth too, so a raised brow follows the curve of the forehead
        // back.
        float z = FaceZ(0.1f, 0.07f + lift);
        Part(Rig.Head, FigureSlot.Hair, b =>
        {
            b.At(new Vector3(-0.1f, 0.305f + lift, z), new Vector3(0, 0, -8f)).RoundedBox(new Vector3(0.075f, 0.02f, 0.03f), 0.008f, 1);
            b.At(new Vector3(0.1f, 0.305f + lift, z), new Vector3(0, 0, 8f)).RoundedBox(new Vector3(0.075f, 0.02f, 0.03f), 0.008f, 1);
        });
    }

    public void Neck() => Part(Rig.Neck, FigureSlot.Skin, b => b.At(new Vector3(0, 0.02f, 0)).Cylinder(0.07f * P.Limb, 0.16f, 8));

    /// <summary>Bare arms; <paramref name="sleeve"/> covers the upper arm in cloth, <paramref name="longSleeve"/> the forearm too.</summary>
    public void Arms(Color? sleeve, Color? longSleeve)
    {
        float l = P.Limb;
        // The side value is -1 for left and 1 for right; it mirrors the thumb's offset and tilt.
        foreach (var (upper, lower, hand, side) in new[] { (Rig.UpperArmL, Rig.LowerArmL, Rig.HandL, -1f), (Rig.UpperArmR, Rig.LowerArmR, Rig.HandR, 1f) })
        {
            // Upper arm and forearm are decided separately, and each is either cloth or skin,
            // never both.
            if (sleeve is { } s)
                Part(upper, FigureSlot.Cloth, b =>
                {
                    b.Paint(s);
                    // The ball at the joint rounds off the shoulder when the arm turns. The
                    // capsule below is centred halfway along the bone and longer than it, which
                    // hides the seams at both ends.
                    b.At(Vector3.Zero).Sphere(0.085f * l, 8, 5);
                    b.At(new Vector3(0, -P.UpperArm * 0.5f, 0)).Capsule(0.07f * l, P.UpperArm + 0.12f * l, 8, 2);
                });
            else
                Part(upper, FigureSlot.Skin, b =>
                {
                    b.At(Vector3.Zero).Sphere(0.08f * l, 8, 5);
                    b.At(new Vector3(0, -P.UpperArm * 0.5f, 0)).Capsule(0.068f * l, P.UpperArm + 0.1f * l, 8, 2);
                });
            if (longSleeve is { } ls)
                Part(lower, FigureSlot.Cloth, b =>
                {
                    b.Paint(ls);
                    b.At(new Vector3(0, -P.LowerArm * 0.45f, 0)).Capsule(0.064f * l, P.LowerArm + 0.08f, 8, 2);
                    // The cuff is slightly wider than the sleeve (0.066 against 0.064), otherwise
                    // it would vanish inside it.
                    b.Paint(Palette.White).At(new Vector3(0, -P.LowerArm + 0.03f, 0)).Cylinder(0.066f * l, 0.05f, 8);
                });
            else
                Part(lower, FigureSlot.Skin, b => b.At(new Vector3(0, -P.LowerArm * 0.47f, 0)).Capsule(0.061f * l, P.LowerArm + 0.09f * l, 8, 2));
            float sx = side;
            // Hands stay child-sized on heavy builds, or the coach's turn into boxing gloves.
            float hs = MathF.Min(l, 1f);
            Part(hand, FigureSlot.Skin, b =>
            {
                b.At(new Vector3(0, -0.055f, 0.005f), default, new Vector3(0.8f, 1.05f, 0.95f)).Sphere(0.074f * hs, 8, 5);
                // The minus sign puts the thumb on the body side of either hand.
                b.At(new Vector3(-0.045f * sx * hs, -0.035f, 0.035f), new Vector3(0, 0, 25f * sx), new Vector3(1f, 1.3f, 1f)).Sphere(0.026f * hs, 5, 3);
            });
        }
    }

    /// <summary>Legs with shorts (<paramref name="trousers"/> null) or long trousers, socks and shoes.</summary>
    public void Legs(Color shorts, Color? trousers, Color sock, Color shoe, Color shoeAccent)
    {
        float l = P.Limb;
        foreach (var (upper, lower, foot, side) in new[] { (Rig.UpperLegL, Rig.LowerLegL, Rig.FootL, -1f), (Rig.UpperLegR, Rig.LowerLegR, Rig.FootR, 1f) })
        {
            // Trousers cover the whole leg. The shorts and sock colours are read only in the other
            // branch, while the shoes below are drawn in both cases.
            if (trousers is { } tr)
            {
                Part(upper, FigureSlot.Cloth, b =>
                {
                    b.Paint(tr);
                    b.At(Vector3.Zero).Sphere(0.1f * l, 8, 5);
                    b.At(new Vector3(0, -P.UpperLeg * 0.5f, 0)).Capsule(0.095f * l, P.UpperLeg + 0.16f * l, 8, 2);
                });
                Part(lower, FigureSlot.Cloth, b =>
                {
                    b.Paint(tr);
                    b.At(new Vector3(0, -P.LowerLeg * 0.45f, 0)).Capsule(0.08f * l, P.LowerLeg + 0.1f, 8, 2);
                    // The side factor keeps the stripe on the outer face of each leg, near the
                    // surface of the trouser leg (0.079 against its radius of 0.08).
                    b.Paint(Palette.White).At(new Vector3(0.079f * l * side, -P.LowerLeg * 0.45f, 0)).Box(0.014f, P.LowerLeg * 0.85f, 0.035f);
                });
            }
            else
            {
                Part(upper, FigureSlot.Cloth, b =>
                {
                    b.Paint(shorts);
                    b.At(new Vector3(0.01f * side, -0.07f, 0)).Frustum(0.115f * l, 0.12f * l, 0.2f, 9);
                });
                // Skin runs the whole length of the thigh, inside the shorts as well, so no gap
                // shows at their hem.
                Part(upper, FigureSlot.Skin, b => b.At(new Vector3(0, -P.UpperLeg * 0.5f, 0)).Capsule(0.09f * l, P.UpperLeg + 0.12f * l, 8, 2));
                Part(lower, FigureSlot.Skin, b => b.At(new Vector3(0, -P.LowerLeg * 0.4f, 0)).Capsule(0.076f * l, P.LowerLeg * 0.85f, 8, 2));
                Part(lower, FigureSlot.Cloth, b =>
                {
                    b.Paint(sock);
                    b.At(new Vector3(0, -P.LowerLeg + 0.07f, 0)).Frustum(0.064f * l, 0.07f * l, 0.12f, 8);
                });
            }
            Part(foot, FigureSlot.Cloth, b =>
            {
                b.Paint(shoe);
                b.At(new Vector3(0, -0.035f, 0.045f)).RoundedBox(new Vector3(0.13f * l, 0.105f, 0.27f), 0.045f, 2);
                b.Paint(Palette.Sole);
                // The lower face lies at -0.085 - 0.015 = -0.10, one ankle height below the Foot
                // bone, so the figure stands on the ground at its root.
                b.At(new Vector3(0, -0.085f, 0.048f)).RoundedBox(new Vector3(0.14f * l, 0.03f, 0.285f), 0.012f, 1);
                b.Paint(shoeAccent);
                b.At(new Vector3(0.064f * l * side, -0.03f, 0.03f), new Vector3(0, 0, 0)).Box(0.012f, 0.035f, 0.14f);
                b.At(new Vector3(0, 0.01f, 0.13f), new Vector3(-20f, 0, 0)).Box(0.08f * l, 0.015f, 0.06f);
            });
        }
    }
}
