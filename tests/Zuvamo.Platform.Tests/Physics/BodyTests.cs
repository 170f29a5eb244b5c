/*
 * Tests how rigid bodies respond to forces, gravity, bad input and template copying. Each test
 * builds its own PhysicsScene, sets up bodies, runs a number of 0.02 s steps and then reads
 * positions, velocities, contact logs or logged errors. Expected values are worked out by hand
 * from the step length, so a change of step or integrator changes them.
 */
using System.Numerics;
using Zuvamo.Platform.Physics;

namespace Zuvamo.Platform.Tests.Physics;

public class BodyTests
{
    /// <summary>
    /// Impulse divides by mass, 4 / 0.5 = 8, while VelocityChange ignores it. Force and
    /// Acceleration are also multiplied by the step: 4 × 0.02 / 2 = 0.04 and 4 × 0.02 = 0.08.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Impulse, 2f, 4f, 2f)]
    [InlineData(ForceMode.Impulse, 0.5f, 4f, 8f)]
    [InlineData(ForceMode.VelocityChange, 2f, 4f, 4f)]
    [InlineData(ForceMode.Force, 2f, 4f, 0.04f)] // spread over one 0.02 s step
    [InlineData(ForceMode.Acceleration, 2f, 4f, 0.08f)]
    public void Added_force_changes_velocity_by_its_mode(ForceMode mode, float mass, float amount, float expectedSpeed)
    {
        var s = new PhysicsScene();
        var rb = s.Body(s.Sphere("Ball", Vector3.Zero, 0.5f), gravity: false, mass: mass);
        s.Steps(1);
        rb.AddForce(new Vector3(0, amount, 0), mode);
        s.Steps(1);
        Assert.Equal(expectedSpeed, rb.Velocity.Y, 4);
        Assert.Equal(0f, rb.Velocity.X);
        // A force acts for one step only; the speed then stays.
        s.Steps(5);
        Assert.Equal(expectedSpeed, rb.Velocity.Y, 4);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Gravity_accelerates_only_bodies_that_use_it(bool gravity)
    {
        var s = new PhysicsScene();
        var rb = s.Body(s.Sphere("Ball", new Vector3(0, 100, 0), 0.5f), gravity);
        s.Steps(50); // one second
        // Semi-implicit Euler: y falls by g·dt²·n(n+1)/2.
        Assert.Equal(gravity ? -9.81f : 0f, rb.Velocity.Y, 3);
        // Here dt² = 0.0004 and 50 × 51 / 2 = 1275, a fall of about 5.003. The exact parabola
        // gives 4.905, so the integration order shows in this value.
        Assert.Equal(gravity ? 100f - 9.81f * 0.0004f * 1275f : 100f, rb.Transform.Position.Y, 3);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_mass_that_is_not_positive_and_finite_is_rejected(float mass)
    {
        var rb = new PhysicsScene().Object("Ball", Vector3.Zero).AddComponent<Rigidbody>();
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => rb.Mass = mass);
        Assert.Contains("Mass must be a positive finite number", e.Message);
        // The rejected value must not be stored: the mass is still the default 1.
        Assert.Equal(1f, rb.Mass);
    }

    [Theory]
    [InlineData("velocity NaN")]
    [InlineData("velocity infinite")]
    [InlineData("position NaN")]
    public void A_body_with_bad_numbers_is_left_out_reported_once_and_poisons_nothing(string bad)
    {
        var s = new PhysicsScene();
        s.Box("Floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20), "Ground");
        var good = s.Body(s.Sphere("Good", new Vector3(0, 2, 0), 0.5f));
        // Overlapping the good body, so any pair with it would carry the bad numbers across.
        var badBody = s.Body(s.Sphere("Bad", new Vector3(0.3f, 2, 0), 0.5f));
        switch (bad)
        {
            case "velocity NaN": badBody.Velocity = new Vector3(float.NaN, 0, 0); break;
            case "velocity infinite": badBody.Velocity = new Vector3(0, float.PositiveInfinity, 0); break;
            case "position NaN": badBody.Transform.Position = new Vector3(float.NaN, 0, 0); break;
        }
        s.Steps(100);

        Assert.Equal(0.5f, good.Transform.Position.Y, 2);
        // Exactly zero, because any push from the overlapping ball at X = 0.3 would have moved
        // this one sideways.
        Assert.Equal(0f, good.Transform.Position.X);
        Assert.True(float.IsFinite(good.Velocity.Y));
        // The body stays bad for 100 steps, yet a single message is expected, and it names the
        // object.
        Assert.Single(s.Errors);
        Assert.Contains("'Bad'", s.Errors[0]);

        // Fixed by its owner, it takes part again.
        badBody.Velocity = Vector3.Zero;
        // Velocity and position are both reset, which mends whichever case ran. X = 5 also keeps
        // it clear of the good ball.
        badBody.Transform.Position = new Vector3(5, 2, 0);
        s.Steps(100);
        Assert.Equal(0.5f, badBody.Transform.Position.Y, 2);
    }

    [Fact]
    public void Copies_of_a_body_template_take_part_on_their_own()
    {
        var s = new PhysicsScene();
        s.Box("Floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20), "Ground");
        var template = s.Engine.CreateTemplate("Log");
        template.AddComponent<SphereCollider>();
        template.AddComponent<Rigidbody>();
        template.AddComponent<ContactLog>();
        var a = s.Engine.Instantiate(template, new Vector3(-3, 3, 0), Quaternion.Identity);
        var b = s.Engine.Instantiate(template, new Vector3(3, 5, 0), Quaternion.Identity);
        // The floor and the two copies make three; the template's own collider must not be
        // counted.
        Assert.Equal(3, s.World.ColliderCount);

        s.Steps(150);

        foreach (var go in new[] { a, b })
        {
            Assert.Equal(0.5f, go.Transform.Position.Y, 2);
            Assert.Equal(new[] { "collision-enter:Ground/Floor" }, go.GetComponent<ContactLog>()!.Lines);
        }
        // The template is not simulated, so gravity has given its body no speed.
        Assert.Equal(0, template.GetComponent<Rigidbody>()!.Velocity.Y);
    }
}
