/*
 * Turns meshes and textures into raylib GPU objects on demand and keeps them keyed by the source
 * object. Each Get either uploads, refreshes a copy whose version has changed, or returns the
 * stored one, and stamps it with the current frame number. EndFrame advances that number and at
 * intervals frees entries whose stamp is too old, so a copy in use must be fetched through Get
 * again rather than held on to. The upload helpers do the conversion, and everything here calls
 * into raylib, so its GL context must be current.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Zuvamo.Platform.Rendering;
using RL = Raylib_cs;

namespace Zuvamo.Platform.Desktop.Rendering;

/// <summary>
/// GPU copies of the core's meshes and textures, uploaded on first use and again when their version changes.
/// Entries unused for a while are freed, so scenes that come and go do not pile up video memory.
/// </summary>
internal sealed unsafe class GpuCache
{
    internal sealed class GpuMesh
    {
        public RL.Mesh Mesh;
        public int Version;
        public long LastUsed;
        /// <summary>
        /// Bounding sphere in the mesh's own space: the middle of its box and half the box's
        /// diagonal. A box from (0,0,0) to (2,2,1) has a diagonal of 3, so its radius is 1.5.
        /// </summary>
        public Vector3 Center;
        public float Radius;
    }

    internal sealed class GpuTexture
    {
        public RL.Texture2D Texture;
        /// <summary>
        /// Filled only when IsTarget is set; Texture is then this target's own colour texture, not
        /// a second one to free.
        /// </summary>
        public RL.RenderTexture2D Target;
        public bool IsTarget;
        public int Version;
        public bool Smooth;
        public long LastUsed;
    }

    /// <summary>
    /// Counted in EndFrame calls. The sweep runs on multiples of 120 and needs an age above 600, so
    /// an entry goes 601 to 720 frames after its last use: stamped at frame 0 it survives the sweep
    /// at 600 and is freed at 720.
    /// </summary>
    private const int KeepFrames = 600;
    /// <summary>
    /// Keyed by reference, so two meshes with equal contents get a copy each. The key also keeps
    /// the source mesh alive until its entry is removed.
    /// </summary>
    private readonly Dictionary<Mesh, GpuMesh> _meshes = new(256, ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Texture, GpuTexture> _textures = new(64, ReferenceEqualityComparer.Instance);
    private readonly List<Mesh> _staleMeshes = new(64);
    private readonly List<Texture> _staleTextures = new(16);
    private long _frame;

    /// <summary>Time spent uploading meshes and pictures so far, in stopwatch ticks.</summary>
    public long UploadTicks { get; private set; }

    public GpuMesh? Get(Mesh mesh)
    {
        // Nothing to draw, so callers must expect null. An entry from when the mesh had vertices
        // is not stamped here and ages out.
        if (mesh.Vertices.Length == 0) return null;
        if (!_meshes.TryGetValue(mesh, out var g))
        {
            long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
            g = new GpuMesh();
            Upload(mesh, g);
            _meshes.Add(mesh, g);
            UploadTicks += System.Diagnostics.Stopwatch.GetTimestamp() - t0;
        }
        else if (g.Version != mesh.Version)
        {
            long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
            // The old buffers must go before Upload overwrites g.Mesh, which holds their only
            // handles. The GpuMesh object itself stays the same.
            RL.Raylib.UnloadMesh(g.Mesh);
            Upload(mesh, g);
            UploadTicks += System.Diagnostics.Stopwatch.GetTimestamp() - t0;
        }
        g.LastUsed = _frame;
        return g;
    }

    public GpuTexture Get(Texture tex)
    {
        long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        if (!_textures.TryGetValue(tex, out var g))
        {
            g = new GpuTexture { IsTarget = tex.IsRenderTarget, Version = tex.Version, Smooth = tex.Smooth };
            if (tex.IsRenderTarget)
            {
                g.Target = RL.Raylib.LoadRenderTexture(Math.Max(1, tex.Width), Math.Max(1, tex.Height));
                g.Texture = g.Target.Texture;
                RL.Raylib.SetTextureFilter(g.Texture, tex.Smooth ? RL.TextureFilter.Bilinear : RL.TextureFilter.Point);
            }
            else g.Texture = UploadPixels(tex);
            _textures.Add(tex, g);
            UploadTicks += System.Diagnostics.Stopwatch.GetTimestamp() - t0;
        }
        else if (!g.IsTarget && g.Version != tex.Version)
        {
            // Recorded even when the pixels are missing or too few (a 4 by 4 picture needs 64
            // bytes): the old picture then stays until the version changes again.
            g.Version = tex.Version;
            if (tex.Pixels != null && tex.Pixels.Length >= tex.Width * tex.Height * 4)
                fixed (byte* p = tex.Pixels) RL.Raylib.UpdateTexture(g.Texture, p);
            UploadTicks += System.Diagnostics.Stopwatch.GetTimestamp() - t0;
        }
        // Checked apart from the version, so a filter change takes effect without new pixels, for
        // render targets too.
        if (g.Smooth != tex.Smooth)
        {
            g.Smooth = tex.Smooth;
            RL.Raylib.SetTextureFilter(g.Texture, tex.Smooth ? RL.TextureFilter.Bilinear : RL.TextureFilter.Point);
        }
        g.LastUsed = _frame;
        return g;
    }

    /// <summary>Frees what went unused; called once per frame after drawing.</summary>
    public void EndFrame()
    {
        _frame++;
        if (_frame % 120 != 0) return;
        foreach (var (m, g) in _meshes) if (_frame - g.LastUsed > KeepFrames) _staleMeshes.Add(m);
        foreach (var m in _staleMeshes)
        {
            RL.Raylib.UnloadMesh(_meshes[m].Mesh);
            _meshes.Remove(m);
        }
        _staleMeshes.Clear();
        foreach (var (t, g) in _textures) if (_frame - g.LastUsed > KeepFrames) _staleTextures.Add(t);
        foreach (var t in _staleTextures)
        {
            var g = _textures[t];
            // Unloading a target frees its colour texture as well, so only one of the two calls
            // may run.
            if (g.IsTarget) RL.Raylib.UnloadRenderTexture(g.Target);
            else RL.Raylib.UnloadTexture(g.Texture);
            _textures.Remove(t);
        }
        _staleTextures.Clear();
    }

    /// <summary>
    /// Both dictionaries end up empty, so a later Get uploads afresh instead of returning freed
    /// handles.
    /// </summary>
    public void UnloadAll()
    {
        foreach (var g in _meshes.Values) RL.Raylib.UnloadMesh(g.Mesh);
        foreach (var g in _textures.Values)
        {
            if (g.IsTarget) RL.Raylib.UnloadRenderTexture(g.Target);
            else RL.Raylib.UnloadTexture(g.Texture);
        }
        _meshes.Clear();
        _textures.Clear();
    }

    private static RL.Texture2D UploadPixels(Texture tex)
    {
        int w = Math.Max(1, tex.Width), h = Math.Max(1, tex.Height);
        var pixels = tex.Pixels;
        if (pixels == null || pixels.Length < w * h * 4)
        {
            // A texture without pixels shows white rather than garbage.
            pixels = new byte[w * h * 4];
            Array.Fill(pixels, (byte)255);
        }
        RL.Texture2D t;
        fixed (byte* p = pixels)
        {
            // The image only borrows the pinned array, so it must not be unloaded; the upload
            // finishes before the pin ends.
            var img = new RL.Image { Data = p, Width = w, Height = h, Mipmaps = 1, Format = RL.PixelFormat.UncompressedR8G8B8A8 };
            t = RL.Raylib.LoadTextureFromImage(img);
        }
        RL.Raylib.SetTextureFilter(t, tex.Smooth ? RL.TextureFilter.Bilinear : RL.TextureFilter.Point);
        RL.Raylib.SetTextureWrap(t, RL.TextureWrap.Clamp);
        return t;
    }

    private static void Upload(Mesh src, GpuMesh g)
    {
        g.Version = src.Version;
        var (min, max) = src.Bounds();
        g.Center = (min + max) * 0.5f;
        g.Radius = (max - min).Length() * 0.5f;

        var verts = src.Vertices;
        var idx = src.Indices;
        // 16-bit indices only: larger meshes are drawn unindexed.
        bool indexed = verts.Length <= ushort.MaxValue && idx.Length > 0;
        // A quad of 4 vertices and 6 indices stays indexed: n is 4, with 2 triangles. With 70,000
        // vertices and 90,000 indices each index becomes a vertex of its own: n is 90,000, with
        // 30,000 triangles.
        int n = indexed ? verts.Length : (idx.Length > 0 ? idx.Length : verts.Length);
        var m = new RL.Mesh { VertexCount = n, TriangleCount = indexed ? idx.Length / 3 : n / 3 };
        m.Vertices = (float*)NativeMemory.Alloc((nuint)(n * 3 * sizeof(float)));
        m.Normals = (float*)NativeMemory.Alloc((nuint)(n * 3 * sizeof(float)));
        m.TexCoords = (float*)NativeMemory.Alloc((nuint)(n * 2 * sizeof(float)));
        m.Colors = (byte*)NativeMemory.Alloc((nuint)(n * 4));
        var normals = src.Normals;
        var uvs = src.Uvs;
        var colors = src.Colors;
        for (int i = 0; i < n; i++)
        {
            int s = indexed || idx.Length == 0 ? i : idx[i];
            var v = verts[s];
            m.Vertices[i * 3] = v.X; m.Vertices[i * 3 + 1] = v.Y; m.Vertices[i * 3 + 2] = v.Z;
            var nn = s < normals.Length ? normals[s] : Vector3.UnitY;
            m.Normals[i * 3] = nn.X; m.Normals[i * 3 + 1] = nn.Y; m.Normals[i * 3 + 2] = nn.Z;
            var uv = uvs != null && s < uvs.Length ? uvs[s] : Vector2.Zero;
            m.TexCoords[i * 2] = uv.X; m.TexCoords[i * 2 + 1] = uv.Y;
            var c = colors != null && s < colors.Length ? colors[s] : Color.White;
            m.Colors[i * 4] = Convert.Byte(c.R); m.Colors[i * 4 + 1] = Convert.Byte(c.G);
            m.Colors[i * 4 + 2] = Convert.Byte(c.B); m.Colors[i * 4 + 3] = Convert.Byte(c.A);
        }
        if (indexed)
        {
            // Drawing picks indexed mode by this pointer, so it stays; UnloadMesh frees it with the library's allocator.
            m.Indices = (ushort*)RL.Raylib.MemAlloc((uint)(idx.Length * sizeof(ushort)));
            // The cast loses nothing for valid indices: at most 65,535 vertices means none is
            // above 65,534.
            for (int i = 0; i < idx.Length; i++) m.Indices[i] = (ushort)idx[i];
        }
        RL.Raylib.UploadMesh(ref m, false);
        // The GPU has the vertex data now; only the index pointer must survive.
        NativeMemory.Free(m.Vertices); m.Vertices = null;
        // UnloadMesh later frees whatever pointers it finds, with raylib's allocator. These blocks
        // came from NativeMemory and are already released, so each pointer must be null before the
        // struct is stored.
        NativeMemory.Free(m.Normals); m.Normals = null;
        NativeMemory.Free(m.TexCoords); m.TexCoords = null;
        NativeMemory.Free(m.Colors); m.Colors = null;
        g.Mesh = m;
    }
}
