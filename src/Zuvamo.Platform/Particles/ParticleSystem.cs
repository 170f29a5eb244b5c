using System.Numerics;
using Zuvamo.Platform.Rendering;

namespace Zuvamo.Platform.Particles;

/// <summary>
/// Emits and simulates billboard particles in game time, drawing random values from
/// <see cref="Engine.Random"/>. Particles live in a buffer of <see cref="MaxParticles"/> made once, so a
/// running system allocates nothing. Deactivating the object clears it; activating it again restarts it
/// when <see cref="PlayOnEnable"/>.
/// </summary>
public sealed class ParticleSystem : Component, IFrameStep
{
    public float Duration = 5f;
    public bool Looping = true;
    public bool PlayOnEnable = true;
    public int MaxParticles = 1000;

    public FloatRange StartLifetime = 5f;
    public FloatRange StartSpeed = 5f;
    public FloatRange StartSize = 1f;
    public ColorRange StartColor = Color.White;
    /// <summary>Size multiplier at birth and at death, lerped over the life.</summary>
    public float SizeOverLifetimeStart = 1f, SizeOverLifetimeEnd = 1f;
    /// <summary>Alpha multiplier at birth and at death, lerped over the life.</summary>
    public float AlphaOverLifetimeStart = 1f, AlphaOverLifetimeEnd = 1f;
    /// <summary>Times the physics world's gravity.</summary>
    public float GravityModifier;

    /// <summary>Particles per second while playing.</summary>
    public float RateOverTime = 10f;
    public ParticleBurst[] Bursts = Array.Empty<ParticleBurst>();

    public ParticleShape Shape = ParticleShape.Cone;
    /// <summary>Degrees from the cone's axis, 0..90.</summary>
    public float ShapeAngle = 25f;
    public float ShapeRadius = 1f;
    public Vector3 ShapeBoxSize = Vector3.One;
    public SimulationSpace SimulationSpace = SimulationSpace.Local;

    /// <summary>How the backend draws the billboards; its colour tints each particle's.</summary>
    public Material? Material;
    /// <summary>Adds light instead of covering what is behind (sparks, glows).</summary>
    public bool Additive;

    private Particle[] _particles = Array.Empty<Particle>();
    private int _count;
    private bool _playing, _emitting;
    private float _time;
    private float _rateCarry;

    public bool IsPlaying => _playing;
    /// <summary>Still emitting (a stopped or finished system may have particles left).</summary>
    public bool IsEmitting => _playing && _emitting;
    public int ParticleCount => _count;
    /// <summary>Seconds into the current cycle.</summary>
    public float PlaybackTime => _time;

    /// <summary>The live particles, for drawing; valid until the next step.</summary>
    public ReadOnlySpan<Particle> Live => new(_particles, 0, _count);

    /// <summary>Starts emitting from the beginning of a cycle; does nothing while it still emits.</summary>
    public void Play()
    {
        if (_playing && _emitting) return;
        _playing = true;
        _emitting = true;
        _time = 0f;
        _rateCarry = 0f;
    }

    /// <summary>Stops emitting; the live particles play out unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        _playing = false;
        _emitting = false;
        if (clear) _count = 0;
    }

    public void Clear() => _count = 0;

    /// <summary>Emits at once, playing or not; the buffer's end caps it.</summary>
    public void Emit(int count)
    {
        EnsureBuffer();
        if (count <= 0) return;
        var rnd = Engine.Random;
        bool world = SimulationSpace == SimulationSpace.World;
        var toWorld = world ? Transform.LocalToWorld : Matrix4x4.Identity;
        var rot = world ? Transform.Rotation : Quaternion.Identity;
        for (int i = 0; i < count && _count < _particles.Length; i++)
        {
            ShapePoint(rnd, out var pos, out var dir);
            float life = StartLifetime.Pick(rnd);
            ref var p = ref _particles[_count++];
            p.Position = world ? Vector3.Transform(pos, toWorld) : pos;
            p.Velocity = (world ? Vector3.Transform(dir, rot) : dir) * StartSpeed.Pick(rnd);
            p.StartLifetime = life;
            p.RemainingLifetime = life;
            p.StartSize = StartSize.Pick(rnd);
            p.StartColor = StartColor.Pick(rnd);
        }
    }

    /// <summary>Copies the live particles into <paramref name="buffer"/>; returns how many were copied.</summary>
    public int GetParticles(Particle[] buffer)
    {
        int n = Math.Min(_count, buffer.Length);
        Array.Copy(_particles, buffer, n);
        return n;
    }

    /// <summary>Replaces the live particles with the first <paramref name="count"/> of <paramref name="buffer"/>.</summary>
    public void SetParticles(Particle[] buffer, int count)
    {
        EnsureBuffer();
        int n = Math.Clamp(Math.Min(count, buffer.Length), 0, _particles.Length);
        Array.Copy(buffer, _particles, n);
        _count = n;
    }

    public float SizeOf(in Particle p) => p.StartSize * Mathx.LerpUnclamped(SizeOverLifetimeStart, SizeOverLifetimeEnd, p.Age01);

    public Color ColorOf(in Particle p) => p.StartColor.WithAlpha(p.StartColor.A * Mathx.LerpUnclamped(AlphaOverLifetimeStart, AlphaOverLifetimeEnd, p.Age01));

    /// <summary>Where a particle is in the world, whatever the simulation space.</summary>
    public Vector3 WorldPosition(in Particle p) => SimulationSpace == SimulationSpace.World ? p.Position : Transform.TransformPoint(p.Position);

    public void OnFrame() => Simulate(Time.DeltaTime);

    /// <summary>One step of <paramref name="dt"/> game seconds: age, move, then emit.</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0f) return;
        EnsureBuffer();
        Age(dt);
        if (_playing && _emitting) EmitFor(dt);
        if (_playing && !_emitting && _count == 0) _playing = false;
    }

    private void Age(float dt)
    {
        var g = Engine.Physics.Gravity * GravityModifier;
        if (SimulationSpace == SimulationSpace.Local && g != Vector3.Zero)
            g = Vector3.Transform(g, Quaternion.Inverse(Transform.Rotation));
        var gdt = g * dt;
        var ps = _particles;
        for (int i = 0; i < _count; i++)
        {
            ref var p = ref ps[i];
            p.RemainingLifetime -= dt;
            if (p.RemainingLifetime <= 0f)
            {
                // Order does not matter to billboards; swapping keeps the buffer dense.
                ps[i] = ps[--_count];
                i--;
                continue;
            }
            p.Velocity += gdt;
            p.Position += p.Velocity * dt;
        }
    }

    private void EmitFor(float dt)
    {
        // Half-open windows [from, to): a burst at 0 belongs to the first frame of a cycle.
        float from = _time;
        float to = from + dt;
        float duration = Duration > 0f ? Duration : 0.0001f;
        _rateCarry += MathF.Max(0f, RateOverTime) * dt;
        // The epsilon keeps 60 frames of 1/60 s at 10 per second from summing to 9.9999.
        int byRate = (int)(_rateCarry + 1e-4f);
        _rateCarry -= byRate;
        Emit(byRate);
        if (to < duration)
        {
            FireBursts(from, to);
            _time = to;
            return;
        }
        FireBursts(from, duration);
        if (!Looping)
        {
            _time = duration;
            _emitting = false;
            return;
        }
        // One wrap per frame is enough: a frame is far shorter than any cycle we author.
        float rest = MathF.Min(to - duration, duration);
        FireBursts(0f, rest);
        _time = rest;
    }

    private void FireBursts(float from, float to)
    {
        var bursts = Bursts;
        for (int i = 0; i < bursts.Length; i++)
        {
            ref var b = ref bursts[i];
            int cycles = Math.Max(1, b.Cycles);
            if (b.Count <= 0) continue;
            if (b.Interval <= 0f)
            {
                if (b.Time >= from && b.Time < to) Emit(b.Count * cycles);
                continue;
            }
            // Cycles k with from <= Time + k × Interval < to.
            int k0 = Math.Max(0, (int)MathF.Ceiling((from - b.Time) / b.Interval));
            int k1 = Math.Min(cycles - 1, (int)MathF.Ceiling((to - b.Time) / b.Interval) - 1);
            for (int k = k0; k <= k1; k++)
            {
                float t = b.Time + k * b.Interval;
                if (t >= from && t < to) Emit(b.Count);
            }
        }
    }

    private void ShapePoint(Random rnd, out Vector3 pos, out Vector3 dir)
    {
        switch (Shape)
        {
            case ParticleShape.Sphere:
                {
                    dir = RandomUnit(rnd);
                    pos = dir * (ShapeRadius * MathF.Cbrt(rnd.NextSingle()));
                    return;
                }
            case ParticleShape.Box:
                {
                    pos = new Vector3(rnd.NextSingle() - 0.5f, rnd.NextSingle() - 0.5f, rnd.NextSingle() - 0.5f) * ShapeBoxSize;
                    dir = Vector3.UnitZ;
                    return;
                }
            default:
                {
                    // A point of the unit disc sets both the start on the base and the spread outwards.
                    float r = MathF.Sqrt(rnd.NextSingle());
                    float a = rnd.NextSingle() * MathF.Tau;
                    float qx = r * MathF.Cos(a), qy = r * MathF.Sin(a);
                    float tan = MathF.Tan(Mathx.Clamp(ShapeAngle, 0f, 89.9f) * Mathx.Deg2Rad);
                    pos = new Vector3(qx * ShapeRadius, qy * ShapeRadius, 0f);
                    dir = Vector3.Normalize(new Vector3(qx * tan, qy * tan, 1f));
                    return;
                }
        }
    }

    private static Vector3 RandomUnit(Random rnd)
    {
        float z = rnd.NextSingle() * 2f - 1f;
        float a = rnd.NextSingle() * MathF.Tau;
        float s = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(s * MathF.Cos(a), s * MathF.Sin(a), z);
    }

    private void EnsureBuffer()
    {
        int max = Math.Max(0, MaxParticles);
        if (_particles.Length == max) return;
        var next = new Particle[max];
        _count = Math.Min(_count, max);
        Array.Copy(_particles, next, _count);
        _particles = next;
    }

    protected internal override void OnEnable()
    {
        EnsureBuffer();
        if (PlayOnEnable) Play();
    }

    protected internal override void OnDisable() => Stop(clear: true);

    protected internal override void OnCopied()
    {
        _count = 0;
        _playing = _emitting = false;
        _time = 0f;
        _rateCarry = 0f;
        // The clone shares no buffer with its original; size it afresh.
        _particles = Array.Empty<Particle>();
    }
}
