/*
 * Runs particle systems inside a TestScene, whose Host advances time, and checks emission,
 * lifetime, shapes and simulation space. System prepares a component on an inactive object and
 * then activates it, after which emission runs on its own as the host steps. Emit adds particles
 * at once, without a step, which lets some tests look at fresh particles before they move or age.
 */
using System.Numerics;
using Zuvamo.Platform.Particles;
using Zuvamo.Platform.Tests.Core;

namespace Zuvamo.Platform.Tests.Particles;

public class ParticleSystemTests
{
    private static ParticleSystem System(TestScene s, Action<ParticleSystem> setup)
    {
        var go = s.Engine.CreateObject("fx");
        // Kept inactive during setup, so the burst list, cap and duration are in place before the
        // first emission.
        go.SetActive(false);
        var ps = go.AddComponent<ParticleSystem>();
        // A lifetime of 100 s outlasts the runs and a rate of 0 adds nothing, so by default the
        // count shows only what a test emits itself.
        ps.StartLifetime = 100f;
        ps.RateOverTime = 0f;
        setup(ps);
        go.SetActive(true);
        return ps;
    }

    /// <summary>
    /// Count is rate × seconds, so 30 for 2.5 s gives 75, unless MaxParticles is reached first.
    /// </summary>
    [Theory]
    [InlineData(10f, 1000, 1f, 10)]
    [InlineData(30f, 1000, 1f, 30)]
    [InlineData(30f, 1000, 2.5f, 75)]
    [InlineData(100f, 40, 1f, 40)] // the buffer caps it
    [InlineData(0f, 1000, 1f, 0)]
    public void Rate_over_time_emits_that_many_per_second_up_to_the_cap(float rate, int max, float seconds, int expected)
    {
        var s = new TestScene();
        var ps = System(s, p => { p.RateOverTime = rate; p.MaxParticles = max; });
        s.Host.StepSeconds(seconds);
        Assert.Equal(expected, ps.ParticleCount);
    }

    [Fact]
    public void A_burst_count_set_on_a_copy_before_it_starts_is_the_one_emitted()
    {
        var s = new TestScene();
        var template = s.Engine.CreateTemplate("fx");
        var tps = template.AddComponent<ParticleSystem>();
        tps.StartLifetime = 100f;
        tps.RateOverTime = 0f;
        tps.Duration = 1f;
        tps.Bursts = new[] { new ParticleBurst(0f, 1) };

        var copy = s.Engine.Instantiate(template);
        // Deactivated before the first step, so the burst hasn't fired yet and the new count can
        // still apply.
        copy.SetActive(false);
        var ps = copy.GetComponent<ParticleSystem>()!;
        ps.Bursts[0].Count = 7;
        copy.SetActive(true);
        s.Host.Step();
        Assert.Equal(7, ps.ParticleCount);
        // The copy owns its bursts: if the array were shared with the template, this would read 7.
        Assert.Equal(1, tps.Bursts[0].Count);

        // Looping: the burst comes again at the start of every cycle.
        s.Host.StepSeconds(1.2f);
        // Just over 1.2 s passes the 1 s duration once, so a second burst of 7 joins the first,
        // which is still alive.
        Assert.Equal(14, ps.ParticleCount);

        // Repeated cycles of one burst, each at its own moment.
        var s2 = new TestScene();
        var rep = System(s2, p => { p.Looping = false; p.Bursts = new[] { new ParticleBurst(0.1f, 3, cycles: 4, interval: 0.1f) }; });
        s2.Host.StepSeconds(0.25f);
        // The cycles fall at 0.1, 0.2, 0.3 and 0.4 s. By 0.25 s two have fired, 2 × 3 = 6; by 0.75
        // s all four have, giving 12.
        Assert.Equal(6, rep.ParticleCount);
        s2.Host.StepSeconds(0.5f);
        Assert.Equal(12, rep.ParticleCount);
    }

    [Fact]
    public void Particles_expire_and_a_finished_or_stopped_system_reads_so()
    {
        var s = new TestScene();
        var ps = System(s, p => { p.StartLifetime = new FloatRange(0.5f); p.Looping = false; p.Duration = 0.2f; p.Bursts = new[] { new ParticleBurst(0f, 10) }; });
        s.Host.StepSeconds(0.45f);
        Assert.Equal(10, ps.ParticleCount);
        // Emission ends at 0.2 s but the particles live for 0.5 s, so at 0.45 s the system still
        // counts as playing although it no longer emits.
        Assert.True(ps.IsPlaying);
        Assert.False(ps.IsEmitting);
        s.Host.StepSeconds(0.1f);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsPlaying);

        ps.Play();
        s.Host.Step();
        ps.Play(); // still emitting: no second burst
        s.Host.StepSeconds(0.25f);
        Assert.Equal(10, ps.ParticleCount);
        ps.Play(); // finished emitting, particles alive: a replay
        s.Host.Step();
        Assert.Equal(20, ps.ParticleCount);
        ps.Stop();
        // After an explicit Stop the system reads as not playing at once, even with 20 particles
        // alive, unlike one that ran out by itself.
        Assert.False(ps.IsPlaying);
        Assert.Equal(20, ps.ParticleCount); // stopping only ends the emission
        s.Host.StepSeconds(0.6f);
        Assert.Equal(0, ps.ParticleCount);

        ps.Emit(5);
        // With clear the particles go immediately; no step is needed before the count reads 0.
        ps.Stop(clear: true);
        Assert.Equal(0, ps.ParticleCount);
    }

    [Fact]
    public void Live_particles_can_be_read_changed_and_written_back()
    {
        var s = new TestScene();
        var ps = System(s, p => { p.StartSpeed = 0f; p.ShapeRadius = 0f; });
        ps.Emit(4);
        // Sized to the cap, so the live particles fit. Only the first n entries are valid, and
        // changes to them take effect through SetParticles.
        var buffer = new Particle[ps.MaxParticles];
        int n = ps.GetParticles(buffer);
        Assert.Equal(4, n);
        for (int i = 0; i < n; i++) buffer[i].Velocity = new Vector3(i, 0, 0);
        buffer[3].RemainingLifetime = 0f; // written dead: gone at the next step
        ps.SetParticles(buffer, n);

        s.Host.StepSeconds(1f);
        n = ps.GetParticles(buffer);
        Assert.Equal(3, n);
        var xs = new float[n];
        for (int i = 0; i < n; i++) xs[i] = buffer[i].Position.X;
        // Sorted so the test doesn't depend on the order in which survivors are stored. At speed i
        // for one second the three left end at x = 0, 1 and 2.
        Array.Sort(xs);
        Assert.Equal(0f, xs[0], 3);
        Assert.Equal(1f, xs[1], 2);
        Assert.Equal(2f, xs[2], 2);

        // The count passed in replaces the live set, so writing one particle drops the other two.
        ps.SetParticles(buffer, 1);
        Assert.Equal(1, ps.ParticleCount);
    }

    [Theory]
    [InlineData(SimulationSpace.Local)]
    [InlineData(SimulationSpace.World)]
    public void Simulation_space_decides_whether_particles_follow_the_object(SimulationSpace space)
    {
        var s = new TestScene();
        var ps = System(s, p => { p.StartSpeed = 0f; p.ShapeRadius = 0f; p.SimulationSpace = space; p.GravityModifier = 1f; });
        // The order matters: place and turn the object, emit at x = 5, then move it to 10. A local
        // particle is carried along to 10, a world one stays at 5.
        ps.Transform.Position = new Vector3(5, 0, 0);
        ps.Transform.Rotation = Mathx.Euler(0, 0, 90); // gravity stays world-down even in local space
        ps.Emit(1);
        ps.Transform.Position = new Vector3(10, 0, 0);
        s.Host.StepSeconds(0.5f);
        var world = ps.WorldPosition(ps.Live[0]);
        Assert.Equal(space == SimulationSpace.Local ? 10f : 5f, world.X, 2);
        Assert.InRange(world.Y, -1.4f, -1.1f); // ½ g t² at t 0.5 is about 1.23
        Assert.Equal(0f, world.Z, 3);
    }

    [Theory]
    [InlineData(ParticleShape.Cone)]
    [InlineData(ParticleShape.Sphere)]
    [InlineData(ParticleShape.Box)]
    public void Shapes_place_and_aim_particles_inside_their_bounds(ParticleShape shape)
    {
        var s = new TestScene();
        var ps = System(s, p => { p.Shape = shape; p.ShapeRadius = 2f; p.ShapeAngle = 30f; p.ShapeBoxSize = new Vector3(1, 2, 3); p.StartSpeed = 1f; });
        ps.Emit(500);
        // The cone's half angle is 30°, and at speed 1 the velocity is also the direction, so its
        // Z can't fall below cos 30°, about 0.866.
        float cos30 = MathF.Cos(30f * Mathx.Deg2Rad);
        foreach (var p in ps.Live)
        {
            Assert.Equal(1f, p.Velocity.Length(), 3);
            switch (shape)
            {
                case ParticleShape.Cone:
                    Assert.Equal(0f, p.Position.Z);
                    Assert.InRange(new Vector2(p.Position.X, p.Position.Y).Length(), 0f, 2.0001f);
                    Assert.InRange(p.Velocity.Z, cos30 - 1e-4f, 1f);
                    break;
                case ParticleShape.Sphere:
                    Assert.InRange(p.Position.Length(), 0f, 2.0001f);
                    // A dot product that isn't negative means the particle flies outward, away
                    // from the centre; the small margin absorbs rounding.
                    Assert.True(Vector3.Dot(p.Position, p.Velocity) >= -1e-4f);
                    break;
                // The box is centred on the object, so size (1, 2, 3) allows half of that to each
                // side.
                default:
                    Assert.InRange(p.Position.X, -0.5f, 0.5f);
                    Assert.InRange(p.Position.Y, -1f, 1f);
                    Assert.InRange(p.Position.Z, -1.5f, 1.5f);
                    break;
            }
        }
    }

    [Fact]
    public void Start_values_are_drawn_between_their_bounds_and_fade_over_life()
    {
        var s = new TestScene();
        var ps = System(s, p =>
        {
            p.StartLifetime = new FloatRange(1f, 2f);
            p.StartSize = new FloatRange(0.5f, 1.5f);
            p.StartColor = new ColorRange(Color.Red, Color.Blue);
            p.SizeOverLifetimeEnd = 0f;
            p.AlphaOverLifetimeEnd = 0f;
        });
        ps.Emit(200);
        float minSize = float.MaxValue, maxSize = 0f;
        foreach (var p in ps.Live)
        {
            Assert.InRange(p.StartLifetime, 1f, 2f);
            // Red and blue add up to 1 only if a single blend factor is drawn for the whole
            // colour; a separate draw per channel would break the sum.
            Assert.Equal(1f, p.StartColor.R + p.StartColor.B, 4);
            minSize = MathF.Min(minSize, p.StartSize);
            maxSize = MathF.Max(maxSize, p.StartSize);
        }
        // With 200 even draws, missing the lowest or highest tenth of the range has a chance of
        // 0.9^200, below one in a billion.
        Assert.InRange(minSize, 0.5f, 0.6f);
        Assert.InRange(maxSize, 1.4f, 1.5f);

        var half = ps.Live[0];
        // At half of its life, with both end factors at 0, size and alpha must have dropped
        // linearly to half.
        half.RemainingLifetime = half.StartLifetime / 2f;
        Assert.Equal(half.StartSize / 2f, ps.SizeOf(half), 4);
        Assert.Equal(0.5f, ps.ColorOf(half).A, 4);
    }
}
