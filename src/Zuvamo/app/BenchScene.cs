using System.Numerics;
using Zuvamo.Platform;
using Zuvamo.Platform.Rendering;

namespace Zuvamo.App;

/// <summary>
/// As heavy as the compete event at its peak: two athletes, 10 ground tiles, 3 landmark pieces and 300
/// particles (drawn as blended quads), with the canvas drawn by the host.
/// </summary>
public static class BenchScene
{
    public const int Particles = 300;

    public static void Build(Engine e)
    {
        e.Render.Fog = true;
        e.Render.FogStart = 40f;
        e.Render.FogEnd = 160f;
        AppScenes.MainCamera(e, new Vector3(-4f, 3.5f, -9f), new Vector3(0f, 1.2f, 4f));
        AppScenes.Sun(e);
        var tile = Shapes.Box(new Vector3(8f, 0.2f, 8f));
        for (int i = 0; i < 10; i++)
            AppScenes.Solid(e, "Tile", tile, i % 2 == 0 ? Color.Hex(0xC9673E) : Color.Hex(0xD8784C), new Vector3(0f, -0.1f, i * 8f - 8f));
        var grass = AppScenes.Solid(e, "Grass", Shapes.Plane(400f), Color.Hex(0x7CC36A), new Vector3(0f, -0.15f, 0f));
        _ = grass;
        for (int a = 0; a < 2; a++) Athlete(e, new Vector3(a * 2.2f - 1.1f, 0f, 2f + a * 3f), a == 0 ? Color.Hex(0x2F6FDB) : Color.Hex(0xE24B7A));
        var tower = Shapes.Box(new Vector3(1f, 1f, 1f));
        for (int l = 0; l < 3; l++)
        {
            var root = e.CreateObject("Landmark");
            root.Transform.Position = new Vector3(-10f + l * 10f, 0f, 60f);
            for (int k = 0; k < 6; k++)
            {
                var part = AppScenes.Solid(e, "Landmark part", tower, Color.Hex(0xE8E2D0), new Vector3(0f, 1f + k * 2f, 0f), root.Transform);
                part.Transform.LocalScale = new Vector3(4f - k * 0.5f, 2f, 4f - k * 0.5f);
            }
        }
        var quad = Shapes.Panel(0.25f, 0.25f);
        var rng = new Random(7);
        for (int p = 0; p < Particles; p++)
        {
            var go = AppScenes.Solid(e, "Particle", quad, Color.Hex(0xFFF2B0, 0.7f),
                new Vector3((float)rng.NextDouble() * 8f - 4f, (float)rng.NextDouble() * 3f, (float)rng.NextDouble() * 10f));
            go.GetComponent<MeshRenderer>()!.Material!.Blend = BlendMode.Additive;
            go.AddComponent<Spin>().DegreesPerSecond = 90f + p;
        }
    }

    /// <summary>A stand-in figure of the same part count as an athlete (15 parts).</summary>
    private static void Athlete(Engine e, Vector3 at, Color uniform)
    {
        var root = e.CreateObject("Athlete");
        root.Transform.Position = at;
        root.AddComponent<Spin>().DegreesPerSecond = 30f;
        root.AddComponent<BlobShadow>().Radius = 0.7f;
        var skin = Color.Hex(0xF2C7A5);
        var limb = Shapes.Box(new Vector3(0.22f, 0.7f, 0.22f));
        AppScenes.Solid(e, "Head", Shapes.Sphere(0.28f), skin, new Vector3(0f, 1.75f, 0f), root.Transform);
        AppScenes.Solid(e, "Hair", Shapes.Sphere(0.3f, 10, 6), Color.Hex(0x2B1D14), new Vector3(0f, 1.85f, 0.04f), root.Transform);
        AppScenes.Solid(e, "Torso", Shapes.Box(new Vector3(0.6f, 0.75f, 0.32f)), uniform, new Vector3(0f, 1.2f, 0f), root.Transform);
        AppScenes.Solid(e, "Hips", Shapes.Box(new Vector3(0.55f, 0.25f, 0.3f)), Color.Hex(0x1E2A44), new Vector3(0f, 0.8f, 0f), root.Transform);
        for (int s = -1; s <= 1; s += 2)
        {
            AppScenes.Solid(e, "UpperArm", limb, uniform, new Vector3(s * 0.42f, 1.3f, 0f), root.Transform);
            AppScenes.Solid(e, "LowerArm", limb, skin, new Vector3(s * 0.42f, 0.75f, 0.1f), root.Transform);
            AppScenes.Solid(e, "Hand", Shapes.Sphere(0.1f, 6, 4), skin, new Vector3(s * 0.42f, 0.4f, 0.12f), root.Transform);
            AppScenes.Solid(e, "Thigh", limb, Color.Hex(0x1E2A44), new Vector3(s * 0.16f, 0.45f, 0f), root.Transform);
            AppScenes.Solid(e, "Shin", limb, skin, new Vector3(s * 0.16f, -0.1f, 0.05f), root.Transform);
            AppScenes.Solid(e, "Shoe", Shapes.Box(new Vector3(0.24f, 0.12f, 0.4f)), Color.White, new Vector3(s * 0.16f, -0.45f, 0.1f), root.Transform);
        }
        root.Transform.Position = at + new Vector3(0f, 0.5f, 0f);
    }
}
