/*
 * Builds the three figures and checks their geometry, ground contact and colour ownership. Two
 * theories run over the names in Figures and get a fresh engine and root from Build, so they share
 * no objects. Bones, renderers and Rig are then read from that root. The last test works on one
 * girl template instead and compares two copies of it with each other and with the template.
 */
using System.Numerics;
using Zuvamo.Art;
using Zuvamo.Platform;
using Zuvamo.Platform.Rendering;

namespace Zuvamo.Tests.Art;

public class FigureTests
{
    public static TheoryData<string> Figures => new() { "boy", "girl", "coach" };

    /// <summary>
    /// The discard arm takes every name but "boy" and "girl", so a name added to Figures without an
    /// arm of its own would just test the coach again.
    /// </summary>
    internal static GameObject Build(Engine engine, string figure) => figure switch
    {
        "boy" => Athlete.BuildBoy(engine),
        "girl" => Athlete.BuildGirl(engine),
        _ => Coach.Build(engine),
    };

    [Theory]
    [MemberData(nameof(Figures))]
    public void Figure_is_a_template_with_every_bone_and_sound_meshes(string figure)
    {
        var engine = new Engine();
        var root = Build(engine, figure);
        Assert.True(root.IsTemplate);
        foreach (var path in Bones.All) Assert.NotNull(root.Transform.Find(path));
        Assert.NotNull(root.GetComponent<BlobShadow>());
        var renderers = root.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
        Assert.True(renderers.Count >= 15);
        foreach (var r in renderers)
        {
            Assert.NotNull(r.Material);
            MeshCheck.AssertClosedAndWound(r.Mesh!);
        }
        var rig = root.GetComponent<Rig>()!;
        Assert.NotEmpty(rig.Skin);
        Assert.NotEmpty(rig.Hair);
        Assert.NotEmpty(rig.Eyes);
    }

    [Theory]
    [MemberData(nameof(Figures))]
    public void Standing_figure_touches_the_ground_and_reaches_its_height(string figure)
    {
        var engine = new Engine();
        var root = Build(engine, figure);
        var rig = root.GetComponent<Rig>()!;
        // The extremes start inverted, so the first vertex replaces both.
        float lowest = float.MaxValue, highest = float.MinValue;
        foreach (var r in root.GetComponentsInChildren<MeshRenderer>(true))
        {
            var m = r.Transform.LocalToWorld;
            foreach (var v in r.Mesh!.Vertices)
            {
                var w = Vector3.Transform(v, m);
                lowest = MathF.Min(lowest, w.Y);
                highest = MathF.Max(highest, w.Y);
            }
        }
        Assert.InRange(lowest, -0.01f, 0.01f);
        // The top may sit 0.05 below to 0.25 above the rig's Height: a Height of 1.5 accepts 1.45
        // to 1.75.
        Assert.InRange(highest, rig.Height - 0.05f, rig.Height + 0.25f);
    }

    [Fact]
    public void Copies_own_their_bones_and_recolour_alone()
    {
        var engine = new Engine();
        var template = Athlete.BuildGirl(engine);
        var a = engine.Instantiate(template);
        var b = engine.Instantiate(template);
        var rigA = a.GetComponent<Rig>()!;
        var rigB = b.GetComponent<Rig>()!;
        Assert.Same(a.Transform.Find(Bones.Head), rigA.Head);
        Assert.Same(b.Transform.Find(Bones.FootR), rigB.FootR);

        // Read before the recolour, because both the other copy and the template must still show
        // this value afterwards.
        var before = rigB.GetColor(FigureSlot.Hair);
        rigA.SetColor(FigureSlot.Hair, Color.Blue);
        Assert.Equal(Color.Blue, rigA.GetColor(FigureSlot.Hair));
        Assert.Equal(before, rigB.GetColor(FigureSlot.Hair));
        Assert.Equal(before, template.GetComponent<Rig>()!.GetColor(FigureSlot.Hair));
        Assert.All(rigA.Hair, r => Assert.Equal(Color.Blue, r.Material!.Color));
    }
}
