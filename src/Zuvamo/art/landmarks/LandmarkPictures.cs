using System.Numerics;
using System.Runtime.CompilerServices;
using Zuvamo.Platform;
using Zuvamo.Platform.Rendering;

namespace Zuvamo.Art.Landmarks;

/// <summary>
/// Gallery pictures drawn live from the models. Each picture has an off-screen set in the scene that
/// asked for it: a copy of the model on <see cref="Layer"/>, far below the world, with its own ground,
/// sky card and a camera drawing into the picture. A scene load removes the sets; the next request
/// builds the set again into the same texture.
/// </summary>
public static class LandmarkPictures
{
    public const int Size = 256;
    /// <summary>Layer of the off-screen sets; scene cameras that should never see them can leave it out.</summary>
    public const int Layer = 30;

    // Far below any course and further apart than a picture camera sees, so no set shows in another.
    private static readonly Vector3 Origin = new(-20000f, -30000f, 0f);
    private const float Spacing = 3000f;
    private const float CameraFar = 1200f;

    private sealed class Cache
    {
        public readonly Texture[] Textures = new Texture[LandmarkModels.StageCount * LandmarkModels.PerStage];
        public readonly GameObject?[] Sets = new GameObject?[LandmarkModels.StageCount * LandmarkModels.PerStage];
    }

    private static readonly ConditionalWeakTable<Engine, Cache> Caches = new();

    private static readonly (Color Zenith, Color Horizon, Color Ground, Color GroundEdge)[] StageLook =
    {
        (Color.Hex(0x5AA9F0), Color.Hex(0xE6F3FF), Color.Hex(0x86C95A), Color.Hex(0x6FB44A)),
        (Color.Hex(0x3D8FE0), Color.Hex(0xCFE9FA), Color.Hex(0x9CC25A), Color.Hex(0x84AE48)),
        (Color.Hex(0x4A9BE0), Color.Hex(0xFCE8C4), Color.Hex(0xEDD39A), Color.Hex(0xDDBF80)),
    };

    /// <summary>
    /// The picture of a landmark: a render target drawn by the window backend. Headless nothing draws,
    /// so the texture exists but stays empty. One texture per (stage, index) per engine.
    /// </summary>
    public static Texture Get(Engine engine, int stage, int index)
    {
        var name = LandmarkModels.Name(stage, index, english: true); // validates the arguments
        var cache = Caches.GetValue(engine, static _ => new Cache());
        int slot = stage * LandmarkModels.PerStage + index;
        var texture = cache.Textures[slot] ??= new Texture(Size, Size, null, renderTarget: true) { Name = "picture " + name };
        if (!cache.Sets[slot].Exists())
        {
            // Sets built together (the menu's fifteen) first draw one a frame, under the curtain, not all in one.
            int waiting = 0;
            foreach (var other in cache.Sets) if (other.Exists()) waiting++;
            cache.Sets[slot] = BuildSet(engine, LandmarkModels.Template(engine, stage, index), stage, index, slot, texture, waiting);
        }
        return texture;
    }

    /// <summary>The live set of a picture, when one stands in the current scene.</summary>
    internal static GameObject? SetOf(Engine engine, int stage, int index) =>
        Caches.TryGetValue(engine, out var cache) && cache.Sets[stage * LandmarkModels.PerStage + index] is { } set && set.Exists() ? set : null;

    private static GameObject BuildSet(Engine engine, GameObject template, int stage, int index, int slot, Texture texture, int firstFrame)
    {
        var root = engine.CreateObject("Picture set " + texture.Name);
        root.Transform.Position = Origin + new Vector3(slot * Spacing, 0f, 0f);
        var model = engine.Instantiate(template, root.Transform);
        model.Transform.LocalPosition = Vector3.Zero;

        var look = StageLook[stage];
        var ground = engine.CreateObject("Ground", root.Transform);
        ground.AddComponent<MeshRenderer>().Mesh = GroundMesh(look.Ground, look.GroundEdge);
        ground.GetComponent<MeshRenderer>()!.Material = Materials.VertexColored;

        var (position, lookAt) = LandmarkModels.PictureView(stage, index);
        var camObject = engine.CreateObject("Picture camera", root.Transform);
        camObject.Transform.LocalPosition = position;
        camObject.Transform.LookAt(root.Transform.TransformPoint(lookAt));
        var cam = camObject.AddComponent<Camera>();
        cam.FieldOfView = LandmarkModels.PictureFieldOfView;
        cam.Near = 1f;
        cam.Far = CameraFar;
        cam.CullingMask = 1u << Layer;
        cam.Clear = CameraClear.SolidColor;
        cam.Background = look.Horizon;
        cam.TargetTexture = texture;
        cam.Depth = -100f + slot;

        // A sky card behind the model, square to the camera, so every picture has its stage's sky
        // whatever the scene's own sky is.
        var sky = engine.CreateObject("Sky card", root.Transform);
        var forward = Vector3.Normalize(lookAt - position);
        float distance = (lookAt - position).Length();
        float far = distance * 2.6f;
        sky.Transform.LocalPosition = position + forward * far;
        sky.Transform.LocalRotation = Transform.LookRotation(forward, Vector3.UnitY);
        float half = far * MathF.Tan(LandmarkModels.PictureFieldOfView * 0.5f * Mathx.Deg2Rad) * 1.15f;
        var skyRenderer = sky.AddComponent<MeshRenderer>();
        skyRenderer.Mesh = SkyCard(half, look.Zenith, look.Horizon);
        skyRenderer.Material = Materials.Unlit(Color.White);

        SetLayer(root.Transform, Layer);
        root.AddComponent<PictureRefresh>().Setup(cam, slot, firstFrame);
        return root;
    }

    private static void SetLayer(Transform t, int layer)
    {
        t.GameObject.Layer = layer;
        for (int i = 0; i < t.ChildCount; i++) SetLayer(t.GetChild(i), layer);
    }

    // A disc of ground wide enough to fill the lower part of every view, its rim a shade darker.
    private static Mesh GroundMesh(Color inner, Color rim)
    {
        var b = new MeshBuilder();
        b.Paint(rim).At(new Vector3(0f, -1.2f, 0f)).Cylinder(700f, 2f, 24);
        b.Paint(inner).At(new Vector3(0f, -0.6f, 0f)).Cylinder(90f, 1.2f, 24);
        return b.ToMesh("picture ground");
    }

    // Gradient from horizon (bottom) to zenith (top) in vertex colours, so it blends smoothly; faces −z
    // of its object. Its lower half mostly hides behind the ground.
    private static Mesh SkyCard(float half, Color zenith, Color horizon)
    {
        ReadOnlySpan<float> rows = [0f, 0.5f, 0.75f, 1f];
        ReadOnlySpan<float> mix = [0f, 0f, 0.55f, 1f];
        int n = rows.Length;
        var vertices = new Vector3[n * 2];
        var colors = new Color[n * 2];
        var normals = new Vector3[n * 2];
        for (int i = 0; i < n; i++)
        {
            float y = -half + 2f * half * rows[i];
            vertices[2 * i] = new Vector3(-half, y, 0f);
            vertices[2 * i + 1] = new Vector3(half, y, 0f);
            colors[2 * i] = colors[2 * i + 1] = Color.Lerp(horizon, zenith, mix[i]);
            normals[2 * i] = normals[2 * i + 1] = -Vector3.UnitZ;
        }
        var indices = new int[(n - 1) * 6];
        for (int i = 0; i < n - 1; i++)
        {
            int a = 2 * i, d = a + 1, b = a + 2, c = a + 3;
            // Engine winding of a face whose outside is −z.
            indices[6 * i] = a; indices[6 * i + 1] = c; indices[6 * i + 2] = b;
            indices[6 * i + 3] = a; indices[6 * i + 4] = d; indices[6 * i + 5] = c;
        }
        return new Mesh { Name = "picture sky", Vertices = vertices, Normals = normals, Colors = colors, Indices = indices };
    }
}

/// <summary>
/// Redraws a picture only now and then: the model stands still, and the picture must only keep its
/// contents alive in the backend, which drops render targets left unused for a while.
/// </summary>
internal sealed class PictureRefresh : Component, ILateFrameStep
{
    public const int Interval = 30;
    private Camera? _camera;
    private int _frame;
    private int _phase;
    private int _first;

    public void Setup(Camera camera, int phase, int firstFrame = 0)
    {
        _camera = camera;
        _phase = phase % Interval;
        _first = firstFrame;
    }

    public void OnLateFrame()
    {
        if (_camera == null) return;
        // Draws in its first frame, then staggered so the sets share the frames between them.
        _camera.Enabled = _frame == _first || (_frame > _first && (_frame + _phase) % Interval == 0);
        _frame++;
    }
}
