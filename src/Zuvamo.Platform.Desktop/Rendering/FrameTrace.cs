using System.Numerics;
using System.Text;
using Zuvamo.Platform.Rendering;

namespace Zuvamo.Platform.Desktop.Rendering;

/// <summary>
/// What the window drew, frame by frame, for a program that draws the same the plain way (bench/RawReplay):
/// meshes (each once, on first use), the screen camera's matrices and lighting, every mesh the camera's
/// frustum kept at full detail, blob shadows and particles as quads, the sky's bands, and the UI as
/// triangle fans and text pieces. A frame that kept its picture, or its 3D, says so in one byte.
/// Little-endian; recording allocates (it is a benchmark's tool, never on in play).
/// </summary>
public sealed class FrameTrace : IDisposable
{
    public const int Version = 1;
    // Frame sections.
    internal const byte Same = 0, Fresh = 1;
    // Records inside a 3D section.
    internal const byte EndRecords = 0, CameraRecord = 1, SkyRecord = 2, MeshRecord = 3, ShadowRecord = 4, ParticleRecord = 5, ClearRecord = 6, ViewEndRecord = 7;
    // Records inside a UI section.
    internal const byte FanRecord = 1, TextRecord = 2;

    private readonly BinaryWriter _w;
    private readonly Dictionary<Mesh, int> _ids = new(ReferenceEqualityComparer.Instance);
    private readonly MemoryStream _frame = new();
    private readonly BinaryWriter _f;

    public FrameTrace(string path, int width, int height, string vertexShader, string fragmentShader, byte[]? font)
    {
        _w = new BinaryWriter(File.Create(path), Encoding.UTF8);
        _w.Write("ZVTR"u8);
        _w.Write(Version);
        _w.Write(width);
        _w.Write(height);
        _w.Write(vertexShader);
        _w.Write(fragmentShader);
        // The face the texts were drawn with (a standalone font), so the replay draws the same glyphs.
        _w.Write(font?.Length ?? 0);
        if (font != null) _w.Write(font);
        _f = new BinaryWriter(_frame, Encoding.UTF8);
    }

    public int Frames { get; private set; }

    // A frame is gathered first, so the meshes it uses are written before it.
    internal void BeginFrame(bool kept, bool sameView)
    {
        _frame.SetLength(0);
        _f.Write(kept ? Same : Fresh);
        if (!kept) _f.Write(sameView ? Same : Fresh);
    }

    internal void Clear(Color c)
    {
        _f.Write(ClearRecord);
        WriteColor(c);
    }

    internal void Camera(in Matrix4x4 projection, in Matrix4x4 viewGl, Vector3 lightDir, Vector3 lightColor, Vector3 ambient, Vector3 viewPos, Vector3 viewDir, bool fog, Vector3 fogColor, Vector2 fogRange)
    {
        _f.Write(CameraRecord);
        Write(projection);
        Write(viewGl);
        Write(lightDir); Write(lightColor); Write(ambient); Write(viewPos); Write(viewDir);
        _f.Write(fog);
        Write(fogColor);
        _f.Write(fogRange.X); _f.Write(fogRange.Y);
    }

    internal void SkyBand(float y, float h, float w, Color top, Color bottom)
    {
        _f.Write(SkyRecord);
        _f.Write(y); _f.Write(h); _f.Write(w);
        WriteColor(top);
        WriteColor(bottom);
    }

    internal void DrawMesh(Mesh mesh, Material? mat, in Matrix4x4 world)
    {
        if (!_ids.TryGetValue(mesh, out int id)) id = WriteMesh(mesh);
        _f.Write(MeshRecord);
        _f.Write(id);
        Write(world);
        var color = mat?.Color ?? Color.White;
        var e = mat?.Emission ?? Color.Black;
        WriteColor(color);
        Write(new Vector3(e.R, e.G, e.B));
        _f.Write(mat?.Unlit ?? false);
        _f.Write(mat?.Wrap ?? 0f);
        _f.Write((byte)(mat?.Blend ?? BlendMode.Opaque));
        _f.Write(mat?.DoubleSided ?? false);
    }

    internal void Shadow(Vector3 a, Vector3 b, byte alpha)
    {
        _f.Write(ShadowRecord);
        Write(a); Write(b);
        _f.Write(alpha);
    }

    internal void Particle(Vector3 pos, Vector3 right, Vector3 up, Color c, bool additive)
    {
        _f.Write(ParticleRecord);
        Write(pos); Write(right); Write(up);
        WriteColor(c);
        _f.Write(additive);
    }

    internal void EndView() => _f.Write(ViewEndRecord);

    internal void EndSection() => _f.Write(EndRecords);

    internal void BeginUi(bool same) => _f.Write(same ? Same : Fresh);

    internal void Fan(ReadOnlySpan<Vector2> screen, Color c)
    {
        _f.Write(FanRecord);
        WriteColor(c);
        _f.Write(screen.Length);
        foreach (var p in screen) { _f.Write(p.X); _f.Write(p.Y); }
    }

    internal void Text(ReadOnlySpan<char> text, Vector2 topLeft, float pixels, Color color, bool outline, Color outlineColor, float outlinePixels)
    {
        _f.Write(TextRecord);
        _f.Write(new string(text));
        _f.Write(topLeft.X); _f.Write(topLeft.Y);
        _f.Write(pixels);
        WriteColor(color);
        _f.Write(outline);
        WriteColor(outlineColor);
        _f.Write(outlinePixels);
    }

    internal void EndFrame()
    {
        _f.Flush();
        _w.Write((byte)'F');
        _w.Write((int)_frame.Length);
        _w.Write(_frame.GetBuffer(), 0, (int)_frame.Length);
        Frames++;
    }

    private int WriteMesh(Mesh mesh)
    {
        int id = _ids.Count;
        _ids[mesh] = id;
        var idx = mesh.Indices;
        int n = idx.Length > 0 ? idx.Length : mesh.Vertices.Length;
        // Unindexed, as flat-shaded meshes are anyway: the replay uploads it as it comes.
        _w.Write((byte)'M');
        _w.Write(id);
        _w.Write(n);
        for (int i = 0; i < n; i++)
        {
            int s = idx.Length > 0 ? idx[i] : i;
            var v = mesh.Vertices[s];
            var nn = s < mesh.Normals.Length ? mesh.Normals[s] : Vector3.UnitY;
            var c = mesh.Colors != null && s < mesh.Colors.Length ? mesh.Colors[s] : Color.White;
            _w.Write(v.X); _w.Write(v.Y); _w.Write(v.Z);
            _w.Write(nn.X); _w.Write(nn.Y); _w.Write(nn.Z);
            _w.Write(Convert.Byte(c.R)); _w.Write(Convert.Byte(c.G)); _w.Write(Convert.Byte(c.B)); _w.Write(Convert.Byte(c.A));
        }
        return id;
    }

    private void Write(Vector3 v) { _f.Write(v.X); _f.Write(v.Y); _f.Write(v.Z); }

    private void Write(in Matrix4x4 m)
    {
        _f.Write(m.M11); _f.Write(m.M12); _f.Write(m.M13); _f.Write(m.M14);
        _f.Write(m.M21); _f.Write(m.M22); _f.Write(m.M23); _f.Write(m.M24);
        _f.Write(m.M31); _f.Write(m.M32); _f.Write(m.M33); _f.Write(m.M34);
        _f.Write(m.M41); _f.Write(m.M42); _f.Write(m.M43); _f.Write(m.M44);
    }

    private void WriteColor(Color c)
    {
        _f.Write(Convert.Byte(c.R)); _f.Write(Convert.Byte(c.G)); _f.Write(Convert.Byte(c.B)); _f.Write(Convert.Byte(c.A));
    }

    public void Dispose()
    {
        _f.Dispose();
        _w.Dispose();
    }
}
