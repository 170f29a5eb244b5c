using System.Numerics;
using Zuvamo.Platform;
using Zuvamo.Platform.Particles;

namespace Zuvamo.Status;

/// <summary>
/// The status burst: sized by its gain (one burst per tenth), it hands the gain to the gauge once at
/// its start, and every frame re-aims each live particle to reach <see cref="target"/> after 90 % of the
/// life it has left. A spent burst removes itself.
/// </summary>
public sealed class ParticleOperation : Component, IFrameStep
{
    public ParticleSystem? ps;
    public Particle[] m_Particles = Array.Empty<Particle>();
    public GameObject? target;
    public float intensity = 1f;
    public float add;
    public StatusOperation? statusOperation;
    /// <summary>Seconds between the bursts, so a big gain streams out rather than popping at once.</summary>
    public float burstSpacing = 0.05f;

    protected override void OnStart()
    {
        ps = GetComponent<ParticleSystem>();
        if (ps != null)
        {
            SetBursts(ps, BurstCount(add), burstSpacing);
            m_Particles = new Particle[Math.Max(0, ps.MaxParticles)];
        }
        statusOperation?.AddStatus(add);
    }

    /// <summary>A tenth of a level per burst, truncated: 0.75 gives 7, anything under 0.1 none.</summary>
    public static int BurstCount(float add) => add > 0f ? (int)(add * 10f) : 0;

    private static void SetBursts(ParticleSystem ps, int count, float spacing)
    {
        var pattern = ps.Bursts.Length > 0 ? ps.Bursts[0] : new ParticleBurst(0f, 10);
        var bursts = new ParticleBurst[count];
        for (int i = 0; i < count; i++) bursts[i] = new ParticleBurst(pattern.Time + i * spacing, pattern.Count, pattern.Cycles, pattern.Interval);
        ps.Bursts = bursts;
        float last = count > 0 ? bursts[count - 1].Time : 0f;
        if (ps.Duration <= last) ps.Duration = last + 0.05f;
    }

    public void OnFrame()
    {
        if (ps == null) return;
        if (!ps.IsPlaying && ps.ParticleCount == 0)
        {
            Engine.Destroy(GameObject);
            return;
        }
        float dt = Time.DeltaTime;
        if (target == null || dt <= 0f) return;
        int n = ps.GetParticles(m_Particles);
        if (n == 0) return;
        bool local = ps.SimulationSpace == SimulationSpace.Local;
        var toWorld = local ? ps.Transform.LocalToWorld : Matrix4x4.Identity;
        var toLocal = Matrix4x4.Identity;
        if (local && !Matrix4x4.Invert(toWorld, out toLocal)) return;
        var goal = target.Transform.Position;
        float k = dt * intensity;
        for (int i = 0; i < n; i++)
        {
            ref var p = ref m_Particles[i];
            float t = p.RemainingLifetime * 0.9f;
            // A particle at the end of its life cannot be steered any more; it dies in the next step.
            if (t <= 1e-4f) continue;
            // Positions move through the whole transform, velocities as directions only.
            var pos = local ? Vector3.Transform(p.Position, toWorld) : p.Position;
            var vel = local ? Vector3.TransformNormal(p.Velocity, toWorld) : p.Velocity;
            var a = 2f * (goal - pos - vel * t) / (t * t);
            vel += a * k;
            p.Velocity = local ? Vector3.TransformNormal(vel, toLocal) : vel;
        }
        ps.SetParticles(m_Particles, n);
    }
}
