using System.Numerics;

namespace Zuvamo.Platform.Rendering;

/// <summary>
/// Triangle mesh in local space. Flat-shaded meshes repeat vertices per face. Vertex colours tint the
/// material colour (white when absent). Bump <see cref="Version"/> after editing so backends re-upload.
/// </summary>
public sealed class Mesh
{
    public string Name { get; set; } = "mesh";
    public Vector3[] Vertices { get; set; } = Array.Empty<Vector3>();
    public Vector3[] Normals { get; set; } = Array.Empty<Vector3>();
    public Vector2[]? Uvs { get; set; }
    public Color[]? Colors { get; set; }
    /// <summary>Counter-clockwise front faces seen from outside in the left-handed world.</summary>
    public int[] Indices { get; set; } = Array.Empty<int>();
    public int Version { get; private set; }

    public void MarkChanged() => Version++;

    public (Vector3 Min, Vector3 Max) Bounds()
    {
        if (Vertices.Length == 0) return (Vector3.Zero, Vector3.Zero);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var v in Vertices) { min = Vector3.Min(min, v); max = Vector3.Max(max, v); }
        return (min, max);
    }
}

/// <summary>RGBA8 pixels, or a render target when <see cref="IsRenderTarget"/>.</summary>
public sealed class Texture
{
    public Texture(int width, int height, byte[]? rgba = null, bool renderTarget = false)
    {
        Width = width;
        Height = height;
        Pixels = rgba;
        IsRenderTarget = renderTarget;
    }

    public string Name { get; set; } = "texture";
    public int Width { get; }
    public int Height { get; }
    /// <summary>Row-major RGBA8, first row at the top; null for render targets.</summary>
    public byte[]? Pixels { get; set; }
    public bool IsRenderTarget { get; }
    public bool Smooth { get; set; } = true;
    public int Version { get; private set; }
    public void MarkChanged() => Version++;

    public static Texture RenderTarget(int width, int height) => new(width, height, null, true) { Name = "render target" };
}

public enum BlendMode { Opaque, Alpha, Additive }

public sealed class Material
{
    public Material(Color color) => Color = color;

    public string Name { get; set; } = "material";
    public Color Color { get; set; }
    public Texture? Texture { get; set; }
    /// <summary>Unlit materials ignore the light and fog (sky domes, effects, glowing signs).</summary>
    public bool Unlit { get; set; }
    public BlendMode Blend { get; set; } = BlendMode.Opaque;
    /// <summary>Added to the lit colour (self-illumination).</summary>
    public Color Emission { get; set; } = Color.Black;
    /// <summary>How far the light wraps round into the shade and evens out (0 plain, 1 soft): skin that should not go grey.</summary>
    public float Wrap { get; set; }
    public bool DoubleSided { get; set; }

    public Material Clone() => (Material)MemberwiseClone();
}
