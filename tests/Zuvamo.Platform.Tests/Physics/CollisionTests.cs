/*
 * Checks contacts between solid shapes: when they are reported and to whom, where bodies come to
 * rest, and how they share pushes, impacts and friction. Each test builds a PhysicsScene, steps it
 * long enough for motion to settle, and compares the result with a value worked out from the
 * geometry or simple mechanics. ContactLog components added before stepping record the contacts.
 * Exact comparison of their lines also catches repeated enters and unwanted exits.
 */
using System.Numerics;
using Zuvamo.Platform.Physics;

namespace Zuvamo.Platform.Tests.Physics;

public class CollisionTests
{
    [Fact]
    public void A_falling_body_lands_on_the_ground_once_and_rests_on_it()
    {
        var s = new PhysicsScene();
        var floor = s.Box("Floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20), "Ground");
        var floorLog = floor.GameObject.AddComponent<ContactLog>();
        var ball = s.Sphere("Ball", new Vector3(0, 3, 0), 0.5f, "Player");
        var rb = s.Body(ball);
        var log = ball.GameObject.AddComponent<ContactLog>();

        s.Steps(150);

        Assert.Equal(new[] { "collision-enter:Ground/Floor" }, log.Lines);
        Assert.Equal(new[] { "collision-enter:Player/Ball" }, floorLog.Lines);
        var hit = log.Collisions[0];
        // The normal points towards the object that receives the report, so the ball gets +1 and
        // the floor −1 for the same contact.
        Assert.Equal(1f, hit.Normal.Y, 3);
        // A drop of 2.5 ends at √(2 × 9.81 × 2.5) ≈ 7. The sign is up although the ball falls, so
        // this is the other side's velocity minus its own, taken before the landing stops the
        // ball.
        Assert.True(hit.RelativeVelocity.Y > 6f, $"relative velocity {hit.RelativeVelocity}");
        Assert.Equal(0f, hit.Point.Y, 1);
        Assert.Equal(-1f, floorLog.Collisions[0].Normal.Y, 3);
        // No bounce by default, and resting does not flicker in and out of contact.
        Assert.Equal(0.5f, rb.Transform.Position.Y, 2);
        Assert.Equal(0f, rb.Velocity.Y, 2);
    }

    private sealed class Sink : Component, IPhysicsStep
    {
        /// <summary>
        /// Moves the transform directly and leaves the velocity alone. Forty steps would take it
        /// from Y 1 to −1 if the floor did not hold it.
        /// </summary>
        public void OnPhysicsStep() => Transform.Position -= new Vector3(0, 0.05f, 0);
    }

    [Fact]
    public void A_body_its_owner_moves_into_the_ground_reports_the_landing_on_the_body_object_and_is_held_on_top()
    {
        var s = new PhysicsScene();
        var floor = s.Box("Floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20), "Ground");
        var floorLog = floor.GameObject.AddComponent<ContactLog>();
        var athlete = s.Object("Athlete", new Vector3(0, 1, 0));
        // The collider sits on a child while the body and the log sit on the parent. The parent
        // must hear the landing, yet the floor's log names the child, whose collider touched it.
        var collider = s.Engine.CreateObject("Character", athlete.Transform).AddComponent<CapsuleCollider>();
        collider.Center = new Vector3(0, 1, 0);
        s.Body(athlete.AddComponent<Sink>(), gravity: false);
        var log = athlete.AddComponent<ContactLog>();

        s.Steps(40);

        Assert.Equal(new[] { "collision-enter:Ground/Floor" }, log.Lines);
        Assert.Equal(new[] { "collision-enter:Untagged/Character" }, floorLog.Lines);
        Assert.Equal(0f, athlete.Transform.Position.Y, 2);
    }

    /// <summary>
    /// Rest height is the distance from centre to lowest point: the radius for a sphere or lying
    /// capsule, half the height for an upright capsule or box. Scaling Y by 2 doubles the box's 0.5
    /// to 1.
    /// </summary>
    public static TheoryData<string, float> Shapes => new()
    {
        { "sphere", 0.5f }, { "upright capsule", 1f }, { "lying capsule", 0.5f }, { "box", 0.5f }, { "turned box", 0.5f }, { "scaled box", 1f },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Each_shape_comes_to_rest_on_a_turned_floor_at_its_own_height(string shape, float restY)
    {
        var s = new PhysicsScene();
        var floor = s.Box("Floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20), "Ground");
        floor.Transform.EulerAngles = new Vector3(0, 30, 0);
        var go = s.Object("Thing", new Vector3(0.2f, 2.5f, -0.1f));
        switch (shape)
        {
            case "sphere": go.AddComponent<SphereCollider>(); break;
            case "upright capsule": go.AddComponent<CapsuleCollider>(); break;
            case "lying capsule": go.AddComponent<CapsuleCollider>().Direction = 2; break;
            case "box": go.AddComponent<BoxCollider>(); break;
            case "turned box": go.AddComponent<BoxCollider>(); go.Transform.EulerAngles = new Vector3(0, 45, 0); break;
            case "scaled box": go.AddComponent<BoxCollider>(); go.Transform.LocalScale = new Vector3(1, 2, 1); break;
        }
        var rb = go.AddComponent<Rigidbody>();
        // Without this the upright capsule could topple and rest at 0.5 instead of 1.
        rb.FreezeRotation = true;
        var log = go.AddComponent<ContactLog>();

        s.Steps(150);

        Assert.Equal(restY, go.Transform.Position.Y, 2);
        // A turned floor must still push straight up, with no sideways drift.
        Assert.Equal(0.2f, go.Transform.Position.X, 3);
        Assert.Equal(new[] { "collision-enter:Ground/Floor" }, log.Lines);
    }

    [Fact]
    public void A_log_rests_across_a_narrow_rail_that_meets_it_away_from_its_ends_and_middle()
    {
        var s = new PhysicsScene();
        s.Box("Rail", new Vector3(0.6f, -0.5f, 0), new Vector3(0.4f, 1, 10), "Ground");
        var log = s.Object("Log", new Vector3(0, 1.5f, 0)).AddComponent<CapsuleCollider>();
        // Direction 0 lays the log along X, from −2 to 2. The rail covers X 0.4 to 0.8, so contact
        // points taken just at the ends and the middle would miss it.
        log.Direction = 0;
        log.Height = 4f;
        // The rail supports the log off its centre, so it would tip if it were free to turn.
        s.Body(log).FreezeRotation = true;

        s.Steps(100);

        Assert.Equal(0.5f, log.Transform.Position.Y, 2);
    }

    [Fact]
    public void Two_bodies_share_the_separation_and_the_impact_by_mass()
    {
        var s = new PhysicsScene();
        var heavy = s.Body(s.Sphere("Heavy", new Vector3(-0.3f, 0, 0), 0.5f), gravity: false, mass: 3f);
        var light = s.Body(s.Sphere("Light", new Vector3(0.3f, 0, 0), 0.5f), gravity: false, mass: 1f);

        s.Steps(1);

        // 0.4 of overlap: the light body moves three times as far.
        Assert.Equal(-0.4f, heavy.Transform.Position.X, 3);
        Assert.Equal(0.6f, light.Transform.Position.X, 3);

        heavy.Velocity = new Vector3(2, 0, 0);
        light.Velocity = new Vector3(-2, 0, 0);
        s.Steps(20);

        // A dead impact: both end with the shared speed and momentum is kept.
        Assert.Equal(1f, heavy.Velocity.X, 3);
        Assert.Equal(1f, light.Velocity.X, 3);
        Assert.True(light.Transform.Position.X - heavy.Transform.Position.X >= 0.999f);
    }

    /// <summary>
    /// Without friction 2 m/s for ten seconds gives 20. With 0.5 it is 4 / (2 × 0.5 × 9.81) ≈ 0.41.
    /// </summary>
    [Theory]
    [InlineData(0f, 20f)]
    [InlineData(0.5f, 0.41f)] // v² / (2 μ g) for 2 m/s
    public void Friction_brings_a_sliding_body_to_a_stop(float friction, float expectedDistance)
    {
        var s = new PhysicsScene();
        var floor = s.Box("Floor", new Vector3(0, -0.5f, 0), new Vector3(100, 1, 100), "Ground");
        floor.Friction = friction;
        var box = s.Box("Crate", new Vector3(0, 0.5f, 0), Vector3.One);
        box.Friction = friction;
        var rb = s.Body(box);
        // Keeps the crate sliding flat; tipping would change the distance.
        rb.FreezeRotation = true;
        s.Steps(1);
        rb.Velocity = new Vector3(0, 0, 2);

        s.Steps(500); // ten seconds

        Assert.Equal(expectedDistance, box.Transform.Position.Z, 1);
    }

    [Fact]
    public void A_kinematic_body_pushes_a_dynamic_one_and_is_not_pushed_back()
    {
        var s = new PhysicsScene();
        var pusher = s.Body(s.Box("Pusher", new Vector3(-2, 0, 0), Vector3.One), gravity: false, kinematic: true);
        var crate = s.Body(s.Box("Crate", new Vector3(0, 0, 0), Vector3.One), gravity: false, mass: 50f);
        crate.FreezeRotation = true;

        for (int i = 1; i <= 30; i++)
        {
            // The target is set anew before each step, 0.1 further on, and the last one is X = 1.
            pusher.MovePosition(new Vector3(-2 + 0.1f * i, 0, 0));
            s.Steps(1);
        }

        Assert.Equal(1f, pusher.Transform.Position.X, 3);
        // Unit boxes touch with centres 1 apart, so a pusher at 1 must have brought the crate to
        // 2, less a small tolerance. The crate's mass of 50 must not slow the pusher.
        Assert.True(crate.Transform.Position.X >= 1.99f, $"crate at {crate.Transform.Position.X}");
    }
}
