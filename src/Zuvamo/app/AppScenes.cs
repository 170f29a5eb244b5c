using System.Numerics;
using Zuvamo.Platform;
using Zuvamo.Platform.Rendering;

namespace Zuvamo.App;

/// <summary>Turns its object about y; the check and bench scenes use it to show live motion.</summary>
internal sealed class Spin : Component, IFrameStep
{
    public float DegreesPerSecond = 45f;

    public void OnFrame() => Transform.Rotate(new Vector3(0f, DegreesPerSecond * Time.DeltaTime, 0f));
}

/// <summary>The scenes the start-up code owns: a check of the window backend and the benchmark scene.</summary>
public static class AppScenes
{
    public const string Check = "BackendCheckScene";
    public const string Bench = "BenchScene";

    public static void Register(Engine engine)
    {
        engine.Scenes.Register(Check, BuildCheck);
        engine.Scenes.Register(Bench, BenchScene.Build);
    }

    internal static GameObject Solid(Engine e, string name, Mesh mesh, Color color, Vector3 position, Transform? parent = null)
    {
        var go = e.CreateObject(name, parent);
        go.Transform.LocalPosition = position;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = new Material(color) { Name = name };
        return go;
    }

    internal static Camera MainCamera(Engine e, Vector3 position, Vector3 lookAt)
    {
        var go = e.CreateObject("Main Camera");
        go.Transform.Position = position;
        go.Transform.LookAt(lookAt);
        var cam = go.AddComponent<Camera>();
        cam.FieldOfView = 50f;
        return cam;
    }

    internal static void Sun(Engine e, float pitch = 50f, float yaw = 30f)
    {
        var go = e.CreateObject("Sun");
        go.Transform.EulerAngles = new Vector3(pitch, yaw, 0f);
        go.AddComponent<Light>().Intensity = 0.85f;
    }

    /// <summary>
    /// A red box on the right (+x) and a blue sphere on the left: the capture shows at a glance whether the
    /// mirror between our left-handed world and the drawing library is right. Also a render target shown
    /// on a panel, blob shadows and fog.
    /// </summary>
    private static void BuildCheck(Engine e)
    {
        e.Render.Fog = true;
        e.Render.FogStart = 25f;
        e.Render.FogEnd = 90f;
        MainCamera(e, new Vector3(0f, 3.2f, -10f), new Vector3(0f, 1f, 0f));
        Sun(e);
        Solid(e, "Ground", Shapes.Plane(600f), Color.Hex(0x7CC36A), Vector3.Zero);
        for (int i = 0; i < 6; i++)
            Solid(e, "Lane", Shapes.Box(new Vector3(0.15f, 0.02f, 80f)), Color.Hex(0xF4F1E8), new Vector3(-5f + i * 2f, 0.01f, 30f));

        var red = Solid(e, "Right (+x)", Shapes.Box(new Vector3(1.6f, 1.6f, 1.6f)), Color.Hex(0xE8453C), new Vector3(3.2f, 0.8f, 0f));
        red.AddComponent<Spin>();
        red.AddComponent<BlobShadow>().Radius = 1.3f;
        var blue = Solid(e, "Left (-x)", Shapes.Sphere(0.9f), Color.Hex(0x3C7DE8), new Vector3(-3.2f, 0.9f, 0f));
        blue.AddComponent<BlobShadow>().Radius = 1.1f;
        var post = Solid(e, "Centre", Shapes.Cylinder(0.45f, 2.4f), Color.Hex(0xF2C230), new Vector3(0f, 1.2f, 2f));
        post.AddComponent<BlobShadow>().Radius = 0.8f;
        var glass = Solid(e, "Glass", Shapes.Box(new Vector3(1.2f, 1.2f, 0.2f)), Color.Hex(0x9BE7FF, 0.45f), new Vector3(-1.4f, 0.8f, -2.2f));
        glass.GetComponent<MeshRenderer>()!.Material!.Blend = BlendMode.Alpha;

        // A second camera renders the spinning box into a texture shown on a billboard panel.
        var rt = Texture.RenderTarget(256, 256);
        var rtCamGo = e.CreateObject("Picture Camera");
        rtCamGo.Transform.Position = new Vector3(3.2f, 4f, -3f);
        rtCamGo.Transform.LookAt(new Vector3(3.2f, 0.8f, 0f));
        var rtCam = rtCamGo.AddComponent<Camera>();
        rtCam.TargetTexture = rt;
        rtCam.Clear = CameraClear.SolidColor;
        rtCam.Background = Color.Hex(0x283A5C);
        rtCam.FieldOfView = 40f;
        var frame = Solid(e, "Picture", Shapes.Panel(2.2f, 2.2f), Color.White, new Vector3(5.6f, 2.6f, 3f));
        var m = frame.GetComponent<MeshRenderer>()!.Material!;
        m.Texture = rt;
        m.Unlit = true;
        Solid(e, "Picture Frame", Shapes.Box(new Vector3(2.5f, 2.5f, 0.1f)), Color.Hex(0x5A3A22), new Vector3(5.6f, 2.6f, 3.08f));

        CheckUi.Sparks(e, new Vector3(0f, 2.45f, 2f));
        CheckUi.Build(e);
    }
}
