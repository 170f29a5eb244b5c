using System.Numerics;
using Zuvamo.Art;
using Zuvamo.Platform;
using Zuvamo.Platform.Rendering;
using Zuvamo.Platform.UI;

namespace Zuvamo.Ui;

/// <summary>The small sunny 3D set behind the new-game and menu screens: sky, light, lawn and a strip of track.</summary>
public static class ShellStage
{
    public static Camera Build(Engine engine, Vector3 cameraAt, Vector3 lookAt, float fieldOfView = 40f)
    {
        engine.Render.Sky = new SkyMaterial(Palette.SkyTop, Palette.SkyHorizon, Palette.Grass);
        engine.Render.Fog = false;
        var cam = engine.CreateObject("Main Camera");
        var camera = cam.AddComponent<Camera>();
        camera.FieldOfView = fieldOfView;
        cam.AddComponent<HoldFrameWidth>().wideFieldOfView = fieldOfView;
        cam.Transform.Position = cameraAt;
        cam.Transform.Rotation = LookRotation(lookAt - cameraAt);
        var sun = engine.CreateObject("Sun");
        sun.AddComponent<Light>().Intensity = 1.05f;
        sun.Transform.EulerAngles = new Vector3(50f, 30f, 0f);
        Flat(engine, "Lawn", new Vector3(0f, 0f, 8f), new Vector2(60f, 40f), Palette.Grass);
        Flat(engine, "Track", new Vector3(0f, 0.01f, 2.5f), new Vector2(60f, 3.2f), Palette.Track);
        for (int i = 0; i < 3; i++)
            Flat(engine, "Lane", new Vector3(0f, 0.02f, 1.1f + i * 1.4f), new Vector2(60f, 0.08f), Palette.TrackLine);
        return camera;
    }

    /// <summary>A rotation whose forward (+z) points along <paramref name="dir"/>, with y up.</summary>
    public static Quaternion LookRotation(Vector3 dir)
    {
        dir = Vector3.Normalize(dir);
        float yaw = MathF.Atan2(dir.X, dir.Z) * Mathx.Rad2Deg;
        float pitch = -MathF.Asin(Math.Clamp(dir.Y, -1f, 1f)) * Mathx.Rad2Deg;
        return Mathx.Euler(new Vector3(pitch, yaw, 0f));
    }

    private static void Flat(Engine engine, string name, Vector3 center, Vector2 size, Color color)
    {
        var go = engine.CreateObject(name);
        go.Transform.Position = center;
        var mr = go.AddComponent<MeshRenderer>();
        mr.Mesh = Quad(size);
        mr.Material = Materials.Lit(color);
    }

    private static Mesh Quad(Vector2 size)
    {
        float x = size.X / 2f, z = size.Y / 2f;
        return new Mesh
        {
            Name = "quad",
            Vertices = new[] { new Vector3(-x, 0, -z), new Vector3(-x, 0, z), new Vector3(x, 0, z), new Vector3(x, 0, -z) },
            Normals = new[] { Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY },
            Indices = new[] { 0, 1, 2, 0, 2, 3 },
        };
    }
}

/// <summary>Turns its object slowly about the vertical axis, for previews on a turntable.</summary>
public sealed class TurnSlowly : Component, IFrameStep
{
    public float degreesPerSecond = 20f;

    public void OnFrame()
    {
        // About the parent's vertical, whatever the model's own tilt.
        Transform.LocalRotation = Mathx.Euler(new Vector3(0f, degreesPerSecond * Time.DeltaTime, 0f)) * Transform.LocalRotation;
    }
}

/// <summary>
/// The UI scales by the window's width once it is narrower than 16:9, so the 3D view must too: the
/// vertical field grows to keep the 16:9 width in view, and the athletes stay inside their cards.
/// </summary>
public sealed class HoldFrameWidth : Component, ILateFrameStep
{
    public float wideFieldOfView = 40f;
    private Camera? _camera;

    public void OnLateFrame()
    {
        _camera ??= GetComponent<Camera>();
        if (_camera == null) return;
        float aspect = Engine.Screen.Aspect;
        const float reference = Canvas.ReferenceWidth / Canvas.ReferenceHeight;
        float stretch = aspect > 0f && aspect < reference ? reference / aspect : 1f;
        float half = MathF.Tan(wideFieldOfView * Mathx.Deg2Rad / 2f) * stretch;
        _camera.FieldOfView = 2f * MathF.Atan(half) * Mathx.Rad2Deg;
    }
}
