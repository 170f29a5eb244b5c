using System.Numerics;

namespace Zuvamo.Platform.Rendering;

/// <summary>Draws a mesh with a material at the object's placement.</summary>
public sealed class MeshRenderer : Component
{
    public Mesh? Mesh;
    public Material? Material;
    public bool Visible = true;
    /// <summary>
    /// A coarse copy of <see cref="Mesh"/> (see <see cref="MeshLod"/>) drawn instead once every point of the
    /// mesh's bounding sphere is further than <see cref="FarDistance"/> from the camera, where the two look alike.
    /// </summary>
    public Mesh? FarMesh;
    public float FarDistance = float.PositiveInfinity;
}

/// <summary>A soft round shadow on the ground (y of <see cref="GroundY"/>) under the object.</summary>
public sealed class BlobShadow : Component
{
    public float Radius = 0.6f;
    public float GroundY;
    /// <summary>When set, the shadow follows the ground under this height instead of a fixed y.</summary>
    public bool FollowGround = true;
    public float Opacity = 0.35f;
}

/// <summary>The one directional light of a scene; it shines along its object's forward.</summary>
public sealed class Light : Component
{
    public Color Color = Color.White;
    public float Intensity = 1f;
}

/// <summary>A sky: a vertical gradient from horizon to zenith, with a ground colour below the horizon.</summary>
public sealed class SkyMaterial
{
    public SkyMaterial(Color zenith, Color horizon, Color ground)
    {
        Zenith = zenith;
        Horizon = horizon;
        Ground = ground;
    }

    public string Name { get; set; } = "sky";
    public Color Zenith { get; set; }
    public Color Horizon { get; set; }
    public Color Ground { get; set; }
}

/// <summary>Per-scene look: sky, ambient light and linear fog. Reset on every scene load.</summary>
public sealed class RenderSettings
{
    public SkyMaterial? Sky { get; set; } = new(Color.Hex(0x4FA3E8), Color.Hex(0xCDE8F7), Color.Hex(0x8FB86A));
    public Color AmbientColor { get; set; } = new(0.45f, 0.47f, 0.52f);
    public bool Fog { get; set; }
    public Color FogColor { get; set; } = Color.Hex(0xCDE8F7);
    public float FogStart { get; set; } = 60f;
    public float FogEnd { get; set; } = 400f;
}

public enum CameraClear { Sky, SolidColor, DepthOnly, Nothing }

/// <summary>
/// Perspective camera looking along its forward (+z). Screen points are pixels from the bottom-left;
/// their z is the distance in front of the camera.
/// </summary>
public sealed class Camera : Component
{
    public float FieldOfView = 60f;
    public float Near = 0.3f;
    public float Far = 2000f;
    /// <summary>Cameras draw in increasing depth.</summary>
    public float Depth;
    /// <summary>Bit i set shows layer i.</summary>
    public uint CullingMask = uint.MaxValue;
    public CameraClear Clear = CameraClear.Sky;
    public Color Background = Color.Black;
    /// <summary>When set, the camera draws into this render target instead of the screen.</summary>
    public Texture? TargetTexture;
    public bool Orthographic;
    public float OrthographicSize = 5f;

    private int PixelWidth => TargetTexture?.Width ?? Engine.Screen.Width;
    private int PixelHeight => TargetTexture?.Height ?? Engine.Screen.Height;
    public float Aspect => PixelHeight == 0 ? 1f : (float)PixelWidth / PixelHeight;

    public bool Shows(int layer) => (CullingMask & (1u << layer)) != 0;

    /// <summary>World to camera space (x right, y up, z forward).</summary>
    public Matrix4x4 View
    {
        get
        {
            var m = Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);
            return Matrix4x4.Invert(m, out var inv) ? inv : Matrix4x4.Identity;
        }
    }

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var p = Vector3.Transform(world, View);
        float w = PixelWidth, h = PixelHeight;
        float nx, ny;
        if (Orthographic)
        {
            nx = p.X / (OrthographicSize * Aspect);
            ny = p.Y / OrthographicSize;
        }
        else
        {
            float t = MathF.Tan(FieldOfView * Mathx.Deg2Rad / 2f);
            float z = MathF.Abs(p.Z) < 1e-6f ? 1e-6f : p.Z;
            nx = p.X / (z * t * Aspect);
            ny = p.Y / (z * t);
        }
        return new Vector3((nx + 1f) * 0.5f * w, (ny + 1f) * 0.5f * h, p.Z);
    }

    /// <summary>The world point under a screen point at the given distance (its z) in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        float w = PixelWidth, h = PixelHeight;
        float nx = screen.X / w * 2f - 1f;
        float ny = screen.Y / h * 2f - 1f;
        Vector3 p;
        if (Orthographic) p = new Vector3(nx * OrthographicSize * Aspect, ny * OrthographicSize, screen.Z);
        else
        {
            float t = MathF.Tan(FieldOfView * Mathx.Deg2Rad / 2f);
            p = new Vector3(nx * screen.Z * t * Aspect, ny * screen.Z * t, screen.Z);
        }
        return Transform.Position + Vector3.Transform(p, Transform.Rotation);
    }

    /// <summary>Ray from the camera through a screen point (origin, unit direction).</summary>
    public (Vector3 Origin, Vector3 Direction) ScreenPointToRay(Vector2 screen)
    {
        var far = ScreenToWorldPoint(new Vector3(screen, 1f));
        var origin = Orthographic ? ScreenToWorldPoint(new Vector3(screen, 0f)) : Transform.Position;
        return (origin, Vector3.Normalize(far - origin));
    }
}
