/*
 * Builds three effect templates for the jump training: a step puff, a larger landing puff and a
 * hit flash. Sparks makes a one-burst particle template, which each builder then adjusts; the
 * flash hangs it beside a popping star mesh under one root. The AutoDestroy time set on each is
 * longer than its particles' longest life.
 */
using System.Numerics;
using Zuvamo.Art;
using Zuvamo.Compete;
using Zuvamo.Platform;
using Zuvamo.Platform.Particles;
using Zuvamo.Platform.Rendering;

namespace Zuvamo.TrainingJump;

/// <summary>The jump training's effects: step dust, the hit star and the landing dust (the gain bursts come with the status kit).</summary>
internal static class JumpEffectTemplates
{
    public static GameObject StepDust(Engine engine)
    {
        var go = Sparks(engine, "StepDust", 10, new ColorRange(new Color(0.93f, 0.88f, 0.8f, 0.85f)), 0.28f, 0.7f, 1.1f, ParticleShape.Sphere, 0.2f);
        var p = go.GetComponent<ParticleSystem>()!;
        // World space leaves the puff where it was emitted if its object moves on; Sparks sets
        // local space, so this must follow that call.
        p.SimulationSpace = SimulationSpace.World;
        p.SizeOverLifetimeEnd = 2f;
        p.GravityModifier = -0.03f;
        go.AddComponent<AutoDestroy>().seconds = 1f;
        return go;
    }

    public static GameObject LandDust(Engine engine)
    {
        var go = Sparks(engine, "LandEffect", 26, new ColorRange(new Color(0.93f, 0.88f, 0.8f, 0.9f)), 0.35f, 0.9f, 2.6f, ParticleShape.Sphere, 0.3f);
        var p = go.GetComponent<ParticleSystem>()!;
        p.SimulationSpace = SimulationSpace.World;
        p.SizeOverLifetimeEnd = 2.2f;
        go.AddComponent<AutoDestroy>().seconds = 1.2f;
        return go;
    }

    /// <summary>A yellow star at the ball with a ring of sparks; scaled by the strike by 4 − distance.</summary>
    public static GameObject HitStar(Engine engine)
    {
        var go = engine.CreateTemplate("HitStar");
        var star = engine.CreateObject("Star", go.Transform);
        var r = star.AddComponent<MeshRenderer>();
        r.Mesh = Star.Value;
        r.Material = Materials.Glow(Color.Hex(0xFFE45C));
        // StarPop tweens and destroys its own object, so it sits on the child: the strike scales
        // the root, and that scale still multiplies the pop.
        star.AddComponent<StarPop>();
        var sparks = Sparks(engine, "Sparks", 18, new ColorRange(Color.Hex(0xFFF3A0), Color.Hex(0xFF9E2B)), 0.12f, 0.45f, 3.2f, ParticleShape.Sphere, 0.05f);
        sparks.Transform.SetParent(go.Transform, false);
        go.AddComponent<AutoDestroy>().seconds = 0.8f;
        return go;
    }

    /// <summary>
    /// With the rate at 0, the burst at time 0 is the only emission. size, life and speed are upper
    /// bounds: a life of 0.7 gives lifetimes from 0.42 to 0.7 s.
    /// </summary>
    private static GameObject Sparks(Engine engine, string name, int count, ColorRange color, float size, float life, float speed, ParticleShape shape, float radius)
    {
        var go = engine.CreateTemplate(name);
        var p = go.AddComponent<ParticleSystem>();
        p.Looping = false;
        p.Duration = life;
        p.RateOverTime = 0f;
        p.Bursts = new[] { new ParticleBurst(0f, count) };
        p.MaxParticles = count;
        p.Shape = shape;
        p.ShapeRadius = radius;
        p.StartSpeed = new FloatRange(speed * 0.5f, speed);
        p.StartLifetime = new FloatRange(life * 0.6f, life);
        p.StartSize = new FloatRange(size * 0.7f, size);
        p.StartColor = color;
        p.AlphaOverLifetimeEnd = 0f;
        p.SimulationSpace = SimulationSpace.Local;
        return go;
    }

    private static readonly Lazy<Mesh> Star = new(StarMesh);

    // An eight-pointed star in the plane facing the side camera (x), thin enough to read as flat.
    private static Mesh StarMesh()
    {
        var outline = new Vector2[16];
        for (int i = 0; i < 16; i++)
        {
            // Points lie 22.5° apart: point 0 is a tip at (0.5, 0), point 1 a notch near (0.20,
            // 0.08).
            float a = i * MathF.PI / 8f;
            float rr = i % 2 == 0 ? 0.5f : 0.22f;
            outline[i] = new Vector2(MathF.Cos(a) * rr, MathF.Sin(a) * rr);
        }
        var b = new MeshBuilder();
        b.Paint(Color.White).At(Vector3.Zero, new Vector3(0f, 90f, 0f)).Extrude(outline, 0.04f);
        return b.ToMesh("hit star");
    }
}
