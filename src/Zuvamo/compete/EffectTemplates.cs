/*
 * Builds the templates of the athlete's ground effects in code. The smokes and the landing burst
 * go through one shared puff builder with their own numbers, while the slide mark is a small
 * painted box mesh. The landing burst alone also carries its own timed removal.
 */
using System.Numerics;
using Zuvamo.Art;
using Zuvamo.Platform;
using Zuvamo.Platform.Particles;
using Zuvamo.Platform.Rendering;

namespace Zuvamo.Compete;

/// <summary>The athlete's ground effects: stride smoke, take-off smoke, landing burst and slide mark.</summary>
public static class EffectTemplates
{
    public static GameObject Smoke(Engine engine) => Puff(engine, "Smoke", 6, new Color(0.92f, 0.9f, 0.86f, 0.8f), 0.35f, 0.9f, 1.2f);

    public static GameObject JumpSmoke(Engine engine) => Puff(engine, "JumpSmoke", 18, Palette.Sand.WithAlpha(0.9f), 0.25f, 1.6f, 2.2f);

    public static GameObject LandBurst(Engine engine)
    {
        var go = Puff(engine, "LandEffect", 40, Palette.Sand.WithAlpha(0.95f), 0.3f, 1.2f, 6f);
        // Outlasts the longest particle life of 1.2 s, so the burst has faded before its object
        // goes.
        go.AddComponent<AutoDestroy>().seconds = 2.5f;
        return go;
    }

    public static GameObject SlipMark(Engine engine)
    {
        var go = engine.CreateTemplate("Slip");
        var r = go.AddComponent<MeshRenderer>();
        var b = new MeshBuilder();
        b.Paint(Color.Hex(0xB08A55)).At(new Vector3(0f, 0.12f, 0f)).Box(0.9f, 0.04f, 0.5f);
        r.Mesh = b.ToMesh("slip");
        // The colour sits in the mesh's vertices, so the material has to read it from there.
        r.Material = Materials.VertexColored;
        return go;
    }

    private static GameObject Puff(Engine engine, string name, int count, Color color, float size, float life, float speed)
    {
        var go = engine.CreateTemplate(name);
        var p = go.AddComponent<ParticleSystem>();
        p.Looping = false;
        p.Duration = life;
        p.RateOverTime = 0f;
        // With no steady rate, this single burst at time 0 is the whole effect; a lower particle
        // cap would cut it short.
        p.Bursts = new[] { new ParticleBurst(0f, count) };
        p.MaxParticles = count;
        p.Shape = ParticleShape.Sphere;
        p.ShapeRadius = 0.25f;
        // Landing's speed of 6 gives 2.4 to 6.
        p.StartSpeed = new FloatRange(speed * 0.4f, speed);
        p.StartLifetime = new FloatRange(life * 0.6f, life);
        p.StartSize = new FloatRange(size * 0.7f, size);
        p.StartColor = color;
        p.SizeOverLifetimeEnd = 2.2f;
        p.AlphaOverLifetimeEnd = 0f;
        p.GravityModifier = -0.05f;
        // Puffs stay where they were emitted even if their object moves on.
        p.SimulationSpace = SimulationSpace.World;
        return go;
    }
}
