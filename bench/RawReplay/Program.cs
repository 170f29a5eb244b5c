/*
 * Reads a binary trace into memory, replays it in a raylib window and prints one JSON line of
 * timings. Main checks the header and collects mesh and frame records; ReadFrame decodes each
 * frame against the one before it, since an unchanged frame or 3D part is stored only as a flag.
 * Replay then opens the window, and only after that can Upload and LoadFont make their GPU
 * objects. All parsing is finished before the clock starts, so file reading never counts as
 * drawing work.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Runtime.InteropServices;
using System.Text;
using Raylib_cs;

namespace Zuvamo.RawReplay;

/// <summary>
/// The plain way to draw what the game's window drew (a trace from <c>bench frames --trace</c>): every frame
/// drawn whole at the window's size with the same meshes, the game's own lit shader, the sky's bands, blob
/// shadows, particles, the UI's fans and texts (an outline as four copies under the text), paced at 60 frames
/// a second by sleeping. Nothing is skipped, kept or scaled, and nothing is coarse. Prints the work per frame.
/// </summary>
public static unsafe class Program
{
    /// <summary>
    /// Mesh is an index into the mesh list, in the order the trace holds the meshes. Color is
    /// scaled to 0..1. Blend 0 is opaque unless Color's alpha is below one, 2 is additive and other
    /// values are alpha blending.
    /// </summary>
    private sealed record Draw(int Mesh, Matrix4x4 World, Vector4 Color, Vector3 Emission, bool Unlit, float Wrap, byte Blend, bool TwoSided);

    /// <summary>
    /// What one camera draws. The matrices follow System.Numerics, where a row vector is multiplied
    /// from the left, so they combine as world * view * projection and are transposed on their way
    /// to raylib.
    /// </summary>
    private sealed class View
    {
        /// <summary>
        /// A new View has alpha 0 here, which ReadFrame takes to mean that no clear was read.
        /// </summary>
        public Color Clear;
        public readonly List<(float Y, float H, float W, Color Top, Color Bottom)> Sky = new();
        public Matrix4x4 Projection, ViewGl;
        public Vector3 LightDir, LightColor, Ambient, ViewPos, ViewDir, FogColor;
        public bool Fog;
        public Vector2 FogRange;
        public readonly List<Draw> Draws = new();
        public readonly List<(Vector3 A, Vector3 B, byte Alpha)> Shadows = new();
        public readonly List<(Vector3 Pos, Vector3 Right, Vector3 Up, Color Color, bool Additive)> Particles = new();
    }

    /// <summary>
    /// A null list means there is nothing of that kind to draw. Frames can share a Views list, and
    /// a repeated frame is the very same object, so nothing may change them once read.
    /// </summary>
    private sealed class Frame
    {
        public List<View>? Views;
        public List<(Color Color, Vector2[] Points)>? Fans;
        public List<(string Text, Vector2 At, float Size, Color Color, bool Outline, Color OutlineColor, float OutlinePx)>? Texts;
    }

    public static int Main(string[] args)
    {
        if (args.Length < 1 || !File.Exists(args[0]))
        {
            Console.Error.WriteLine("usage: RawReplay TRACE [--loops N] [--font STANDALONE.otf] [--capture FILE.png]");
            return 2;
        }
        int loops = 1;
        string? fontPath = null, capture = null;
        // Options come in pairs of name and value. A loop count that is zero, negative or no
        // number matches no branch, so it ends as an unknown option with exit code 2.
        for (int i = 1; i + 1 < args.Length; i += 2)
        {
            if (args[i] == "--loops" && int.TryParse(args[i + 1], out int n) && n > 0) loops = n;
            else if (args[i] == "--font") fontPath = args[i + 1];
            else if (args[i] == "--capture") capture = args[i + 1];
            else { Console.Error.WriteLine($"unknown option '{args[i]}'"); return 2; }
        }
        using var r = new BinaryReader(File.OpenRead(args[0]), Encoding.UTF8);
        if (Encoding.ASCII.GetString(r.ReadBytes(4)) != "ZVTR" || r.ReadInt32() != 1)
        {
            Console.Error.WriteLine("not a frame trace of version 1");
            return 2;
        }
        // The header's fields have no names or offsets, so these reads must keep the file's order:
        // width, height, vertex shader, fragment shader, then the font's length and its bytes.
        int width = r.ReadInt32(), height = r.ReadInt32();
        string vs = r.ReadString(), fs = r.ReadString();
        var fontData = r.ReadBytes(r.ReadInt32());
        var meshes = new List<float[]>();
        var colors = new List<byte[]>();
        var frames = new List<Frame>();
        Frame? last = null;
        while (r.BaseStream.Position < r.BaseStream.Length)
        {
            byte kind = r.ReadByte();
            if (kind == 'M')
            {
                // This number is read only to step past it: draws find a mesh by its place in the
                // list, so meshes must be added in file order.
                r.ReadInt32();
                int n = r.ReadInt32();
                // Six floats a vertex, position then normal, and four colour bytes. Vertex 2
                // therefore starts at v[12] and c[8].
                var v = new float[n * 6];
                var c = new byte[n * 4];
                for (int i = 0; i < n; i++)
                {
                    for (int k = 0; k < 6; k++) v[i * 6 + k] = r.ReadSingle();
                    for (int k = 0; k < 4; k++) c[i * 4 + k] = r.ReadByte();
                }
                meshes.Add(v);
                colors.Add(c);
            }
            else if (kind == 'F')
            {
                int length = r.ReadInt32();
                // The frame gets a reader over just its own bytes, so decoding can't run into the
                // next record, and the outer reader already stands at that record.
                using var fr = new BinaryReader(new MemoryStream(r.ReadBytes(length)), Encoding.UTF8);
                last = ReadFrame(fr, last);
                frames.Add(last);
            }
            else throw new InvalidDataException($"unknown record '{(char)kind}'");
        }
        if (frames.Count == 0)
        {
            Console.Error.WriteLine("the trace holds no frame");
            return 1;
        }
        // A font given on the command line replaces the one stored in the trace.
        return Replay(width, height, vs, fs, meshes, colors, frames, loops, fontPath != null ? File.ReadAllBytes(fontPath) : fontData, capture);
    }

    private static Frame ReadFrame(BinaryReader r, Frame? previous)
    {
        // A leading 0 means the whole frame equals the previous one, and that same object is
        // returned. With no previous frame, an empty one stands in.
        if (r.ReadByte() == 0) return previous ?? new Frame();
        var f = new Frame();
        // The second flag covers the 3D part only: 0 reuses the previous frame's views while fans
        // and texts are still read anew below.
        if (r.ReadByte() == 0) f.Views = previous?.Views;
        else
        {
            f.Views = new List<View>();
            // Records gather in this view until record 7 closes it and starts another; record 0
            // ends the 3D part.
            var pending = new View();
            for (byte rec; (rec = r.ReadByte()) != 0;)
                switch (rec)
                {
                    case 6: pending.Clear = ReadColor(r); break;
                    case 2: pending.Sky.Add((r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), ReadColor(r), ReadColor(r))); break;
                    case 1:
                        pending.Projection = ReadMatrix(r);
                        pending.ViewGl = ReadMatrix(r);
                        pending.LightDir = ReadVector(r); pending.LightColor = ReadVector(r); pending.Ambient = ReadVector(r);
                        pending.ViewPos = ReadVector(r); pending.ViewDir = ReadVector(r);
                        pending.Fog = r.ReadBoolean();
                        pending.FogColor = ReadVector(r);
                        pending.FogRange = new Vector2(r.ReadSingle(), r.ReadSingle());
                        break;
                    case 3:
                        {
                            int mesh = r.ReadInt32();
                            var world = ReadMatrix(r);
                            var c = ReadColor(r);
                            // C# evaluates arguments from left to right, so their order here is
                            // the order of the fields in the file. Reordering Draw's parameters
                            // would silently misread every value that follows. The same holds for
                            // the tuples read in the other cases.
                            pending.Draws.Add(new Draw(mesh, world, new Vector4(c.R, c.G, c.B, c.A) / 255f, ReadVector(r), r.ReadBoolean(), r.ReadSingle(), r.ReadByte(), r.ReadBoolean()));
                            break;
                        }
                    case 4: pending.Shadows.Add((ReadVector(r), ReadVector(r), r.ReadByte())); break;
                    case 5: pending.Particles.Add((ReadVector(r), ReadVector(r), ReadVector(r), ReadColor(r), r.ReadBoolean())); break;
                    case 7:
                        f.Views.Add(pending);
                        pending = new View();
                        break;
                    default: throw new InvalidDataException($"unknown 3D record {rec}");
                }
            // A clear with no camera after it (no screen camera) is a view of its own.
            if (pending.Draws.Count == 0 && pending.Clear.A > 0) f.Views.Add(pending);
        }
        // One byte is stepped over before the UI records. Unlike the views, the fans and texts are
        // never taken from the previous frame on their own.
        r.ReadByte();
        f.Fans = new();
        f.Texts = new();
        for (byte rec; (rec = r.ReadByte()) != 0;)
            if (rec == 1)
            {
                var c = ReadColor(r);
                var pts = new Vector2[r.ReadInt32()];
                for (int i = 0; i < pts.Length; i++) pts[i] = new Vector2(r.ReadSingle(), r.ReadSingle());
                f.Fans.Add((c, pts));
            }
            else if (rec == 2)
                f.Texts.Add((r.ReadString(), new Vector2(r.ReadSingle(), r.ReadSingle()), r.ReadSingle(), ReadColor(r), r.ReadBoolean(), ReadColor(r), r.ReadSingle()));
            else throw new InvalidDataException($"unknown UI record {rec}");
        return f;
    }

    private static Color ReadColor(BinaryReader r) => new(r.ReadByte(), r.ReadByte(), r.ReadByte(), r.ReadByte());
    private static Vector3 ReadVector(BinaryReader r) => new(r.ReadSingle(), r.ReadSingle(), r.ReadSingle());

    /// <summary>
    /// The sixteen floats fill the matrix row by row, M11 to M14 first, so a translation sits in
    /// the last row, at m[12] to m[14].
    /// </summary>
    private static Matrix4x4 ReadMatrix(BinaryReader r)
    {
        Span<float> m = stackalloc float[16];
        for (int i = 0; i < 16; i++) m[i] = r.ReadSingle();
        return new Matrix4x4(m[0], m[1], m[2], m[3], m[4], m[5], m[6], m[7], m[8], m[9], m[10], m[11], m[12], m[13], m[14], m[15]);
    }

    /// <summary>
    /// Loads everything onto the GPU, draws all frames loops times over and prints the figures.
    /// Meshes, textures, shader and font need the GL context, so they come after InitWindow, and
    /// the config flag has to be set before it.
    /// </summary>
    private static int Replay(int width, int height, string vs, string fs, List<float[]> meshData, List<byte[]> colorData, List<Frame> frames, int loops, byte[] fontData, string? capture)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.VSyncHint);
        Raylib.InitWindow(width, height, "raw replay");
        // Zero turns off raylib's own frame limiter. Its wait happens inside EndDrawing and would
        // be counted as work; the pacing at the end of the loop does the job instead.
        Raylib.SetTargetFPS(0);
        var shader = Raylib.LoadShaderFromMemory(vs, fs);
        // A uniform the shader lacks, or that its compiler removed, gives -1, and OpenGL ignores
        // values set at that location.
        int Loc(string n) => Raylib.GetShaderLocation(shader, n);
        int lightDir = Loc("lightDir"), lightColor = Loc("lightColor"), ambient = Loc("ambient"), emission = Loc("emission"), viewPos = Loc("viewPos"), viewDir = Loc("viewDir");
        int fogColor = Loc("fogColor"), fogRange = Loc("fogRange"), fogOn = Loc("fogOn"), unlit = Loc("unlit"), flipV = Loc("flipV"), textured = Loc("textured"), wrap = Loc("wrap");
        int mvp = Loc("mvp"), model = Loc("matModel"), normal = Loc("matNormal"), diffuse = Loc("colDiffuse");

        var gpu = new Mesh[meshData.Count];
        for (int i = 0; i < gpu.Length; i++) gpu[i] = Upload(meshData[i], colorData[i]);
        // The shadow blob fades from opaque black at its centre to clear at its rim. The particle
        // sprite below has density 0.3, so it stays solid white for the first 30% of its radius,
        // about 9.6 of 32 pixels, and then fades.
        var img = Raylib.GenImageGradientRadial(64, 64, 0f, new Color(0, 0, 0, 255), new Color(0, 0, 0, 0));
        var blob = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
        img = Raylib.GenImageGradientRadial(64, 64, 0.3f, new Color(255, 255, 255, 255), new Color(255, 255, 255, 0));
        var sprite = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
        var font = LoadFont(fontData, frames);

        var work = new List<double>(frames.Count * loops);
        var intervals = new List<double>(frames.Count * loops);
        var clock = Stopwatch.StartNew();
        double next = 0, last = 0;
        // Taken after loading, so only the replay's CPU time counts.
        var cpu0 = Environment.CpuUsage.TotalTime;
        for (int loop = 0; loop < loops; loop++)
            foreach (var f in frames)
            {
                // This leaves one pass over the frames; any later pass asks again before it draws.
                // The figures are still printed, for the frames drawn so far.
                if (Raylib.WindowShouldClose()) break;
                double start = clock.Elapsed.TotalSeconds;
                // Intervals run from start to start, so the first frame has none and the list is
                // one shorter than work.
                if (work.Count > 0) intervals.Add((start - last) * 1000.0);
                last = start;
                Raylib.BeginDrawing();
                foreach (var v in f.Views ?? [])
                {
                    // Clears colour and depth over the whole window, so each view starts with an
                    // empty depth buffer.
                    Raylib.ClearBackground(v.Clear);
                    foreach (var (y, h, w, top, bottom) in v.Sky) Raylib.DrawRectangleGradientV(0, (int)y, (int)w, (int)h, top, bottom);
                    if (v.Draws.Count == 0 && v.Shadows.Count == 0) continue;
                    // The sky's rectangles are still waiting in raylib's batch, which is drawn
                    // with the matrices in force when it is flushed. They must go out before the
                    // camera's matrices replace the 2D ones.
                    Rlgl.DrawRenderBatchActive();
                    Rlgl.MatrixMode(MatrixMode.Projection);
                    // Saves the 2D projection, which EndMode3D pops at the end of this view. The
                    // camera matrices loaded here serve the batched shadows and particles; meshes
                    // get theirs through uniforms.
                    Rlgl.PushMatrix();
                    Rlgl.LoadIdentity();
                    Rlgl.MultMatrixf(Matrix4x4.Transpose(v.Projection));
                    Rlgl.MatrixMode(MatrixMode.ModelView);
                    Rlgl.LoadIdentity();
                    Rlgl.MultMatrixf(Matrix4x4.Transpose(v.ViewGl));
                    Rlgl.EnableDepthTest();
                    var viewProjection = v.ViewGl * v.Projection;
                    // Uniforms go to the program in use, so the shader must be enabled before any
                    // is set. These values hold for the whole view and stay in the program while
                    // it is switched off for shadows and particles.
                    Rlgl.EnableShader(shader.Id);
                    SetVec3(lightDir, v.LightDir); SetVec3(lightColor, v.LightColor); SetVec3(ambient, v.Ambient);
                    SetVec3(viewPos, v.ViewPos); SetVec3(viewDir, v.ViewDir); SetVec3(fogColor, v.FogColor);
                    SetInt(fogOn, v.Fog ? 1 : 0);
                    var range = v.FogRange;
                    Rlgl.SetUniform(fogRange, &range, (int)ShaderUniformDataType.Vec2, 1);
                    SetInt(flipV, 0);
                    SetInt(textured, 0);
                    Rlgl.EnableTexture(Rlgl.GetTextureIdDefault());
                    // Opaque first, then what blends, over it with depth writes off.
                    for (int pass = 0; pass < 2; pass++)
                    {
                        // Shadows and particles use raylib's batch and its default shader, so the
                        // game's shader steps aside for them. Both helpers switch depth writes
                        // back on when they have drawn, so the mask must be turned off after them,
                        // not before.
                        if (pass == 1)
                        {
                            Rlgl.DisableShader();
                            DrawShadows(v, blob);
                            DrawParticles(v, sprite);
                            Rlgl.DisableDepthMask();
                            Rlgl.EnableShader(shader.Id);
                        }
                        foreach (var d in v.Draws)
                        {
                            // Each draw belongs to exactly one pass. A colour alpha of 255 becomes
                            // 1 and, with Blend 0, goes in the opaque pass; 254 becomes about
                            // 0.996, below the limit, and goes in the blended one.
                            if ((d.Blend != 0 || d.Color.W < 0.999f) != (pass == 1)) continue;
                            if (pass == 1) Rlgl.SetBlendMode(d.Blend == 2 ? BlendMode.Additive : BlendMode.Alpha);
                            SetInt(unlit, d.Unlit ? 1 : 0);
                            SetVec3(emission, d.Emission);
                            float wr = d.Wrap;
                            Rlgl.SetUniform(wrap, &wr, (int)ShaderUniformDataType.Float, 1);
                            var col = d.Color;
                            Rlgl.SetUniform(diffuse, &col, (int)ShaderUniformDataType.Vec4, 1);
                            Rlgl.SetUniformMatrix(mvp, Matrix4x4.Transpose(d.World * viewProjection));
                            Rlgl.SetUniformMatrix(model, Matrix4x4.Transpose(d.World));
                            // The plain inverse, not transposed, is right here: the shader's model
                            // matrix is World transposed, and the inverse transpose of that is the
                            // inverse of World. Normals thus stay perpendicular under uneven
                            // scaling. A World that can't be inverted, such as one with a zero
                            // scale, uses the identity.
                            Rlgl.SetUniformMatrix(normal, Matrix4x4.Invert(d.World, out var inv) ? inv : Matrix4x4.Identity);
                            if (d.TwoSided) Rlgl.DisableBackfaceCulling();
                            var g = gpu[d.Mesh];
                            // The vertex array remembers the mesh's buffers, and there is no index
                            // buffer, so every three vertices in a row form a triangle.
                            Rlgl.EnableVertexArray(g.VaoId);
                            Rlgl.DrawVertexArray(0, g.VertexCount);
                            if (d.TwoSided) Rlgl.EnableBackfaceCulling();
                        }
                        if (pass == 1) Rlgl.SetBlendMode(BlendMode.Alpha);
                    }
                    Rlgl.DisableVertexArray();
                    Rlgl.DisableShader();
                    Rlgl.EnableDepthMask();
                    // Restores the 2D projection and turns the depth test off, which the fans and
                    // texts rely on.
                    Raylib.EndMode3D();
                }
                // Sends out what is still batched before the culling state changes, because that
                // state applies when the batch is drawn, not when shapes are added.
                Rlgl.DrawRenderBatchActive();
                Rlgl.DisableBackfaceCulling();
                // A fan of n points gives n - 2 triangles around its first point: four points give
                // (0, 2, 1) and (0, 3, 2). With fewer than three the loop doesn't run, so the null
                // pointer that fixed gives for an empty array is never read.
                foreach (var (c, pts) in f.Fans ?? [])
                    fixed (Vector2* p = pts)
                        for (int i = 1; i + 1 < pts.Length; i++) Raylib.DrawTriangle(p[0], p[i + 1], p[i], c);
                foreach (var t in f.Texts ?? [])
                {
                    if (t.Outline)
                        for (int k = 0; k < 4; k++)
                        {
                            // The four copies sit on the diagonals: for 2 pixels, at (-2, -2), (2,
                            // -2), (-2, 2) and (2, 2). The text itself is drawn after them and so
                            // lies on top.
                            var o = new Vector2(k % 2 == 0 ? -1f : 1f, k < 2 ? -1f : 1f) * t.OutlinePx;
                            Raylib.DrawTextEx(font, t.Text, t.At + o, t.Size, 0f, t.OutlineColor);
                        }
                    Raylib.DrawTextEx(font, t.Text, t.At, t.Size, 0f, t.Color);
                }
                Rlgl.DrawRenderBatchActive();
                Rlgl.EnableBackfaceCulling();
                // The picture is read before EndDrawing swaps the buffers. An unchanged frame is
                // the same object as the one before, so when the trace ends in a run of them, the
                // file is written at each.
                if (capture != null && loop == loops - 1 && ReferenceEquals(f, frames[^1]))
                {
                    var shot = Raylib.LoadImageFromScreen();
                    Raylib.ExportImage(shot, capture);
                    Raylib.UnloadImage(shot);
                }
                Raylib.EndDrawing();
                // Work covers the drawing and EndDrawing with its buffer swap, but not the pacing
                // below.
                work.Add((clock.Elapsed.TotalSeconds - start) * 1000.0);
                // Sleep to a millisecond before the frame's time, then wait out the rest.
                next = Math.Max(next + 1.0 / 60.0, clock.Elapsed.TotalSeconds - 1.0 / 60.0);
                // The target may lag the clock by one frame at most, so a long stall isn't
                // followed by a burst of unpaced frames. With the clock at 1.000 s and an old
                // target of 0.900, the new one is 0.983 rather than 0.917, and this frame doesn't
                // wait.
                double left = next - clock.Elapsed.TotalSeconds;
                // Thread.Sleep can wake late, so it stops a millisecond short and the spin covers
                // the rest: with 10 ms left it sleeps 9.
                if (left > 0.0015) Thread.Sleep(TimeSpan.FromSeconds(left - 0.001));
                while (clock.Elapsed.TotalSeconds < next) Thread.SpinWait(20);
            }
        // This is the time of all the process's threads and includes the spinning between frames.
        double cpu = (Environment.CpuUsage.TotalTime - cpu0).TotalMilliseconds;
        Raylib.CloseWindow();
        work.Sort();
        intervals.Sort();
        // Nearest-rank percentile, which needs a list sorted in ascending order. Of 5 values, the
        // median is index ceil(2.5) - 1 = 2; of 10, the 99th percentile is index 9, the largest.
        // An empty list gives 0.
        double P(List<double> l, double p) => l.Count == 0 ? 0 : l[Math.Clamp((int)Math.Ceiling(p / 100.0 * l.Count) - 1, 0, l.Count - 1)];
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{{\"frames\":{work.Count},\"workMedianMs\":{P(work, 50):F2},\"workP99Ms\":{P(work, 99):F2},\"p99Ms\":{P(intervals, 99):F2},\"cpuMsPerFrame\":{cpu / Math.Max(1, work.Count):F2},\"meshes\":{gpu.Length}}}"));
        return 0;
    }

    /// <summary>
    /// The parameter is a copy on the stack, so its address can be taken without pinning.
    /// </summary>
    private static void SetVec3(int loc, Vector3 v) => Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Vec3, 1);
    private static void SetInt(int loc, int v) => Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Int, 1);

    /// <summary>
    /// Draws each shadow as a level quad at A's height, spanning the X and Z of its two corners;
    /// B's height isn't used. The vertex alpha scales the blob's own, so 128 gives about half the
    /// darkness.
    /// </summary>
    private static void DrawShadows(View v, Texture2D blob)
    {
        if (v.Shadows.Count == 0) return;
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        Rlgl.SetTexture(blob.Id);
        Rlgl.Begin(DrawMode.Quads);
        foreach (var (a, b, alpha) in v.Shadows)
        {
            Rlgl.Color4ub(255, 255, 255, alpha);
            Rlgl.TexCoord2f(0f, 0f); Rlgl.Vertex3f(a.X, a.Y, a.Z);
            Rlgl.TexCoord2f(0f, 1f); Rlgl.Vertex3f(a.X, a.Y, b.Z);
            Rlgl.TexCoord2f(1f, 1f); Rlgl.Vertex3f(b.X, a.Y, b.Z);
            Rlgl.TexCoord2f(1f, 0f); Rlgl.Vertex3f(b.X, a.Y, a.Z);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        // The quads are only drawn at this flush, so it must come before depth writes and culling
        // are switched back on.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>
    /// Right and Up are half extents: with Right (1, 0, 0) and Up (0, 1, 0) the quad reaches one
    /// unit from Pos each way, two units across. Particles are drawn in trace order, unsorted.
    /// </summary>
    private static void DrawParticles(View v, Texture2D sprite)
    {
        if (v.Particles.Count == 0) return;
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        foreach (var (pos, right, up, c, additive) in v.Particles)
        {
            // Changing the blend mode flushes the batch, so quads already queued keep the mode
            // they were added under.
            if (additive) Raylib.BeginBlendMode(BlendMode.Additive);
            Rlgl.SetTexture(sprite.Id);
            Rlgl.Begin(DrawMode.Quads);
            Rlgl.Color4ub(c.R, c.G, c.B, c.A);
            Rlgl.TexCoord2f(0f, 0f); Rlgl.Vertex3f(pos.X - right.X + up.X, pos.Y - right.Y + up.Y, pos.Z - right.Z + up.Z);
            Rlgl.TexCoord2f(0f, 1f); Rlgl.Vertex3f(pos.X - right.X - up.X, pos.Y - right.Y - up.Y, pos.Z - right.Z - up.Z);
            Rlgl.TexCoord2f(1f, 1f); Rlgl.Vertex3f(pos.X + right.X - up.X, pos.Y + right.Y - up.Y, pos.Z + right.Z - up.Z);
            Rlgl.TexCoord2f(1f, 0f); Rlgl.Vertex3f(pos.X + right.X + up.X, pos.Y + right.Y + up.Y, pos.Z + right.Z + up.Z);
            Rlgl.End();
            if (additive) Raylib.EndBlendMode();
        }
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>
    /// Splits the interleaved vertices into the separate arrays raylib expects. Eighteen floats
    /// make three vertices and one triangle.
    /// </summary>
    private static Mesh Upload(float[] v, byte[] c)
    {
        int n = v.Length / 6;
        var m = new Mesh { VertexCount = n, TriangleCount = n / 3 };
        m.Vertices = (float*)NativeMemory.Alloc((nuint)(n * 3 * sizeof(float)));
        m.Normals = (float*)NativeMemory.Alloc((nuint)(n * 3 * sizeof(float)));
        // The trace has no texture coordinates, so they are zero; Replay also keeps the shader's
        // textured switch at 0.
        m.TexCoords = (float*)NativeMemory.AllocZeroed((nuint)(n * 2 * sizeof(float)));
        m.Colors = (byte*)NativeMemory.Alloc((nuint)(n * 4));
        for (int i = 0; i < n; i++)
        {
            for (int k = 0; k < 3; k++) { m.Vertices[i * 3 + k] = v[i * 6 + k]; m.Normals[i * 3 + k] = v[i * 6 + 3 + k]; }
            for (int k = 0; k < 4; k++) m.Colors[i * 4 + k] = c[i * 4 + k];
        }
        Raylib.UploadMesh(ref m, false);
        // The data now lives in GPU buffers and drawing needs only the array's id and the vertex
        // count. The pointers are nulled so that nothing can follow them into freed memory.
        NativeMemory.Free(m.Vertices); m.Vertices = null;
        NativeMemory.Free(m.Normals); m.Normals = null;
        NativeMemory.Free(m.TexCoords); m.TexCoords = null;
        NativeMemory.Free(m.Colors); m.Colors = null;
        return m;
    }

    // One font for every text, its glyphs those the trace draws, at a size near the largest text.
    private static Font LoadFont(byte[] data, List<Frame> frames)
    {
        // With no font data, raylib's built-in font is used.
        if (data.Length == 0) return Raylib.GetFontDefault();
        var cps = new SortedSet<int>();
        for (int c = 0x20; c < 0x7F; c++) cps.Add(c);
        foreach (var f in frames)
            foreach (var t in f.Texts ?? [])
                for (int i = 0; i < t.Text.Length; i++)
                {
                    // A character beyond 0xFFFF takes two chars in a string, so the index skips
                    // the second half. Half a pair on its own makes ConvertToUtf32 throw.
                    int cp = char.ConvertToUtf32(t.Text, i);
                    if (cp > 0xFFFF) i++;
                    cps.Add(cp);
                }
        // The set has already removed duplicates, so each glyph is rasterised once.
        var list = cps.ToArray();
        // The game hands the library a standalone OpenType face: the extension only picks the loader.
        fixed (byte* d = data)
        fixed (int* p = list)
        fixed (byte* ext = ".otf\0"u8)
            return Raylib.LoadFontFromMemory((sbyte*)ext, d, data.Length, 64, p, list.Length);
    }
}
