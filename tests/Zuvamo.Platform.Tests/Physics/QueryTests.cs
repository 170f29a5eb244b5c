/*
 * Checks the physics world's ray casts and overlap queries against small scenes. Each test builds
 * its own PhysicsScene, places colliders and queries at once without running a step, so answers
 * must come from the colliders' present state. Rays start at the origin and run along +Z, which
 * lets expected distances be read off the shapes' positions and sizes.
 */
using System.Numerics;
using Zuvamo.Platform.Physics;

namespace Zuvamo.Platform.Tests.Physics;

public class QueryTests
{
    /// <summary>
    /// Expected distance and normal Z for a shape centred at z = 5. The box turned 30 degrees is
    /// met 0.5 / cos 30 = 0.57735 before its centre, with normal Z = -cos 30; the capsule along the
    /// ray reaches 1 from its centre, giving 4.
    /// </summary>
    public static TheoryData<string, float, float> Targets => new()
    {
        { "sphere", 4.5f, -1f }, { "box", 4.5f, -1f }, { "turned box", 5f - 0.57735f, -0.86603f },
        { "capsule across", 4.5f, -1f }, { "capsule along", 4f, -1f },
    };

    [Theory]
    [MemberData(nameof(Targets))]
    public void A_ray_hits_the_nearest_collider_at_its_surface(string shape, float distance, float normalZ)
    {
        var s = new PhysicsScene();
        s.Box("Far", new Vector3(0, 0, 9), Vector3.One);
        var go = s.Object("Near", new Vector3(0, 0, 5), "Ground");
        switch (shape)
        {
            case "sphere": go.AddComponent<SphereCollider>(); break;
            case "box": go.AddComponent<BoxCollider>(); break;
            case "turned box": go.AddComponent<BoxCollider>(); go.Transform.EulerAngles = new Vector3(0, 30, 0); break;
            case "capsule across": go.AddComponent<CapsuleCollider>().Direction = 0; break;
            case "capsule along": go.AddComponent<CapsuleCollider>().Direction = 2; break;
        }

        // The direction has length 2, yet the hit distance is expected in world units, so the
        // query has to normalise it.
        Assert.True(s.World.Raycast(Vector3.Zero, new Vector3(0, 0, 2), 100f, out var hit));

        Assert.Equal("Ground", hit.GameObject.Tag);
        Assert.Equal(distance, hit.Distance, 3);
        Assert.Equal(distance, hit.Point.Z, 3);
        Assert.Equal(normalZ, hit.Normal.Z, 3);
        Assert.False(s.World.Raycast(Vector3.Zero, Vector3.UnitZ, distance - 0.01f, out _));
    }

    [Fact]
    public void Rays_skip_triggers_unless_asked_masked_layers_and_colliders_they_start_in()
    {
        var s = new PhysicsScene();
        s.Box("Far", new Vector3(0, 0, 9), Vector3.One);
        var masked = s.Sphere("Masked", new Vector3(0, 0, 6), 0.5f);
        masked.GameObject.Layer = 3;
        s.Sphere("Zone", new Vector3(0, 0, 3), 0.5f, trigger: true);
        s.Box("Around", Vector3.Zero, Vector3.One);

        // The near faces lie at 2.5 (Zone), 5.5 (Masked) and 8.5 (Far), and each query admits one
        // nearer collider than the last. Around encloses the start and must not be hit.
        Assert.True(s.World.Raycast(Vector3.Zero, Vector3.UnitZ, 100f, out var hit, ~(1 << 3)));
        Assert.Equal("Far", hit.GameObject.Name);
        Assert.True(s.World.Raycast(Vector3.Zero, Vector3.UnitZ, 100f, out hit));
        Assert.Equal("Masked", hit.GameObject.Name);
        Assert.True(s.World.Raycast(Vector3.Zero, Vector3.UnitZ, 100f, out hit, includeTriggers: true));
        Assert.Equal("Zone", hit.GameObject.Name);
    }

    [Fact]
    public void Ground_checks_see_colliders_where_they_are_now()
    {
        var s = new PhysicsScene();
        var floor = s.Box("Floor", new Vector3(0, -0.5f, 0), new Vector3(4, 1, 4), "Ground");
        var found = new List<Collider>();

        // The floor's top is at y = 0: the first sphere reaches down to -0.05, the second only to
        // 0.1.
        Assert.True(s.World.CheckSphere(new Vector3(0, 0.05f, 0), 0.1f));
        Assert.False(s.World.CheckSphere(new Vector3(0, 0.2f, 0), 0.1f));
        Assert.Equal(1, s.World.OverlapBox(new Vector3(1.9f, 0, 0), new Vector3(0.2f, 0.2f, 0.2f), Quaternion.Identity, found));
        Assert.Same(floor, found[0]);

        // Moved by code since the last step: the query must not use the old placement.
        floor.Transform.Position = new Vector3(10, -0.5f, 0);
        Assert.False(s.World.CheckSphere(new Vector3(0, 0.05f, 0), 0.1f));
        Assert.Equal(0, s.World.OverlapSphere(new Vector3(0, 0.05f, 0), 0.1f, found));
        // The floor now lies under x = 10, so only its being disabled makes the next check miss.
        floor.Enabled = false;
        Assert.False(s.World.CheckSphere(new Vector3(10, 0.05f, 0), 0.1f));
    }
}
