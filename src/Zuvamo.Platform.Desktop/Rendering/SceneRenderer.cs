/*
 * Walks the scene once a frame, then draws the meshes, blob shadows and particles it found through
 * each usable camera. Collect fills the camera, renderer, shadow and particle lists, picks one
 * light, sorts the cameras and hashes the result into Signature; DrawAll reads those same lists,
 * so Collect has to run first. For each camera DrawCamera clears, loads the matrices, culls and
 * sorts the meshes, then draws opaque meshes, shadows, particles and blended meshes in that order.
 * Lit meshes go straight to GL through DrawOne, while sky, shadows and particles go through
 * raylib's batch, so the batch is flushed wherever GL state changes between them. Construction
 * loads textures and needs a live GL context.
 */
using System.Numerics;
using Zuvamo.Platform.Particles;
using Zuvamo.Platform.Rendering;
using RL = Raylib_cs;

namespace Zuvamo.Platform.Desktop.Rendering;

/// <summary>
/// Draws the scene's cameras: render-target cameras first, so the screen's cameras and the UI can show
/// their pictures in the same frame, then the screen's, each in increasing depth. The world is
/// left-handed and GL right-handed; flipping z in the view keeps every screen position exactly where
/// <see cref="Camera.WorldToScreenPoint"/> puts it, and front faces stay counter-clockwise on screen.
/// </summary>
internal sealed unsafe class SceneRenderer
{
    /// <summary>
    /// A mesh that survived culling for the current camera. Mesh may be the coarse far mesh, so
    /// drawing must use it and not Renderer.Mesh; Distance is a sort key, which for opaque meshes
    /// is biased and no longer a true depth.
    /// </summary>
    private struct Queued
    {
        public MeshRenderer Renderer;
        public GpuCache.GpuMesh Mesh;
        public float Distance;
    }

    /// <summary>
    /// Multiplied after the view, it turns a point 5 units ahead from z = 5 into z = -5, and the
    /// projection then takes w = -z = 5.
    /// </summary>
    private static readonly Matrix4x4 FlipZ = Matrix4x4.CreateScale(1f, 1f, -1f);
    /// <summary>
    /// The direction the light travels, not the direction towards it, matching the forward vector
    /// taken from a scene light. It serves when there is no light or the light's forward is near
    /// zero.
    /// </summary>
    private static readonly Vector3 DefaultLightDir = Vector3.Normalize(new Vector3(0.35f, -1f, 0.55f));

    private readonly GpuCache _gpu;
    private readonly LitShader _lit;
    private readonly RL.Texture2D _white;
    private readonly RL.Texture2D _blob;
    /// <summary>
    /// The capacities are only starting sizes. Clearing a list keeps its storage, so once grown it
    /// is refilled without allocating.
    /// </summary>
    private readonly List<Camera> _cameras = new(8);
    private readonly List<MeshRenderer> _renderers = new(1024);
    private readonly List<BlobShadow> _shadows = new(32);
    private readonly List<ParticleSystem> _particles = new(32);
    private readonly RL.Texture2D _sprite;
    /// <summary>
    /// Unlike the lists Collect fills, this and _opaque are rebuilt for each camera, since culling
    /// and distances depend on the view.
    /// </summary>
    private readonly List<Queued> _blended = new(128);
    private readonly List<Queued> _opaque = new(1024);
    private Light? _light;
    /// <summary>
    /// Set by DrawCamera and read by DrawOne, so DrawOne is only meaningful inside the camera pass
    /// that set it.
    /// </summary>
    private Matrix4x4 _viewProjection;


    public SceneRenderer(GpuCache gpu)
    {
        _gpu = gpu;
        _lit = new LitShader();
        // Wraps the library's own default texture instead of loading one. Meshes without a texture
        // sample it, which leaves their material colour unchanged.
        _white = new RL.Texture2D { Id = RL.Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = RL.PixelFormat.UncompressedR8G8B8A8 };
        // Opaque black in the middle fading to clear black at the rim. The image lives in main
        // memory and can be freed once the texture is uploaded.
        var img = RL.Raylib.GenImageGradientRadial(64, 64, 0f, new RL.Color(0, 0, 0, 255), new RL.Color(0, 0, 0, 0));
        _blob = RL.Raylib.LoadTextureFromImage(img);
        RL.Raylib.UnloadImage(img);
        RL.Raylib.SetTextureFilter(_blob, RL.TextureFilter.Bilinear);
        // Particles without a picture are soft round dots.
        img = RL.Raylib.GenImageGradientRadial(64, 64, 0.3f, new RL.Color(255, 255, 255, 255), new RL.Color(255, 255, 255, 0));
        // The 0.3 density keeps the inner 30% of the radius solid, about 10 of its 32 pixels,
        // before the fade begins.
        _sprite = RL.Raylib.LoadTextureFromImage(img);
        RL.Raylib.UnloadImage(img);
        RL.Raylib.SetTextureFilter(_sprite, RL.TextureFilter.Bilinear);
    }

    public bool ShaderValid => _lit.IsValid;

    /// <summary>A hash of everything the last <see cref="Collect"/> found that the 3D picture is drawn from.</summary>
    public ulong Signature { get; private set; }

    /// <summary>Whether the last <see cref="Collect"/> found a camera drawing to the screen.</summary>
    public bool HasScreenCamera { get; private set; }
    /// <summary>
    /// The three counters restart in DrawAll and add up over its cameras, so a mesh seen by two
    /// cameras counts twice.
    /// </summary>
    public int CamerasDrawn { get; private set; }
    public int MeshesDrawn { get; private set; }
    public int ParticlesDrawn { get; private set; }

    /// <summary>Where the screen cameras' drawing is written down, for the plain replay; null records nothing.</summary>
    public FrameTrace? Trace { get; set; }

    // The trace of the camera being drawn: only screen cameras are written down.
    private FrameTrace? _tracing;

    internal const string VertexShader = LitShader.VertexSource, FragmentShader = LitShader.FragmentSource;

    /// <summary>
    /// Frees only what the constructor created. The white texture belongs to the library and the
    /// mesh and texture cache was passed in, so neither is released here.
    /// </summary>
    public void Unload()
    {
        _lit.Unload();
        RL.Raylib.UnloadTexture(_blob);
        RL.Raylib.UnloadTexture(_sprite);
    }

    /// <summary>Gathers what is visible this frame; the walk allocates nothing.</summary>
    public void Collect(Engine engine)
    {
        _cameras.Clear();
        _renderers.Clear();
        _shadows.Clear();
        _particles.Clear();
        _light = null;
        // Scene roots go before persistent ones, and that order decides which light is kept and
        // how cameras with equal keys are ordered.
        var roots = engine.Objects.SceneRoots;
        for (int i = 0; i < roots.Count; i++) Visit(roots[i]);
        roots = engine.Objects.PersistentRoots;
        for (int i = 0; i < roots.Count; i++) Visit(roots[i]);
        // Stable insertion sort: equal depths keep scene order.
        for (int i = 1; i < _cameras.Count; i++)
        {
            var c = _cameras[i];
            int j = i - 1;
            while (j >= 0 && Key(_cameras[j]) > Key(c)) { _cameras[j + 1] = _cameras[j]; j--; }
            _cameras[j + 1] = c;
        }
        // Has to come last: it hashes the cameras in their sorted order, reads the chosen light,
        // and also sets HasScreenCamera.
        Signature = Hash(engine);
    }

    /// <summary>Everything <see cref="DrawAll"/> reads, in the order it was found.</summary>
    private ulong Hash(Engine engine)
    {
        // A value that affects the picture but is not added here can change without moving
        // Signature, so new drawing inputs need a matching line.
        var h = new FrameHash();
        h.Add(engine.Screen.Width);
        h.Add(engine.Screen.Height);
        h.Add(engine.Screen.RenderScale);
        var rs = engine.Render;
        // The identity catches a swapped sky object; the colours catch one edited in place.
        h.AddIdentity(rs.Sky);
        if (rs.Sky is { } sky) { h.Add(sky.Zenith); h.Add(sky.Horizon); h.Add(sky.Ground); }
        h.Add(rs.AmbientColor);
        h.Add(rs.Fog);
        h.Add(rs.FogColor);
        h.Add(rs.FogStart);
        h.Add(rs.FogEnd);
        HasScreenCamera = false;
        for (int i = 0; i < _cameras.Count; i++)
        {
            var c = _cameras[i];
            // A side effect of hashing: reset just above, then true as soon as one camera has no
            // target texture.
            HasScreenCamera |= c.TargetTexture == null;
            h.Add(c.Transform.LocalToWorld);
            h.Add(c.FieldOfView); h.Add(c.Near); h.Add(c.Far); h.Add(c.Depth); h.Add((int)c.CullingMask);
            h.Add((int)c.Clear); h.Add(c.Background); h.AddIdentity(c.TargetTexture); h.Add(c.Orthographic); h.Add(c.OrthographicSize);
        }
        if (_light is { } l)
        {
            h.Add(l.Transform.LocalToWorld);
            h.Add(l.Color);
            h.Add(l.Intensity);
        }
        for (int i = 0; i < _renderers.Count; i++)
        {
            var r = _renderers[i];
            // Cannot be null here, because Visit only queues renderers that have a mesh and this
            // runs within the same Collect.
            var mesh = r.Mesh!;
            h.AddIdentity(mesh);
            // The identity stays the same when a mesh is edited in place, so its version is hashed
            // beside it; textures below get the same treatment.
            h.Add(mesh.Version);
            if (r.FarMesh is { } far)
            {
                h.AddIdentity(far);
                h.Add(far.Version);
                h.Add(r.FarDistance);
            }
            h.Add(r.GameObject.Layer);
            h.Add(r.Transform.LocalToWorld);
            if (r.Material is { } m)
            {
                h.AddIdentity(m);
                h.Add(m.Color); h.Add(m.Emission); h.Add((int)m.Blend); h.Add(m.Unlit); h.Add(m.Wrap); h.Add(m.DoubleSided);
                h.AddIdentity(m.Texture);
                if (m.Texture is { } t) h.Add(t.Version);
            }
        }
        for (int i = 0; i < _shadows.Count; i++)
        {
            var s = _shadows[i];
            h.Add(s.Transform.Position); h.Add(s.Radius); h.Add(s.GroundY); h.Add(s.Opacity); h.Add(s.GameObject.Layer);
        }
        for (int i = 0; i < _particles.Count; i++)
        {
            var ps = _particles[i];
            h.Add(ps.Transform.LocalToWorld);
            h.AddIdentity(ps.Material);
            if (ps.Material is { } m) { h.Add(m.Color); h.Add((int)m.Blend); }
            h.Add(ps.Additive);
            var live = ps.Live;
            // The count goes in ahead of the particles, so where one system's values end and the
            // next one's begin also shapes the hash.
            h.Add(live.Length);
            for (int k = 0; k < live.Length; k++)
            {
                h.Add(live[k].Position);
                h.Add(live[k].RemainingLifetime);
                h.Add(live[k].StartSize);
                h.Add(live[k].StartColor);
            }
        }
        return h.Value;
    }

    // Render-target cameras sort before all screen cameras.
    private static float Key(Camera c) => c.TargetTexture != null ? c.Depth - 1e9f : c.Depth;

    /// <summary>
    /// Depth first, a parent's components before its children's.
    /// </summary>
    private void Visit(Transform t)
    {
        var go = t.GameObject;
        // Returning here drops the whole subtree, whereas a disabled component further down skips
        // only itself.
        if (!go.ActiveSelf || go.IsDestroyed) return;
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.Enabled) continue;
            switch (c)
            {
                case MeshRenderer mr when mr.Visible && mr.Mesh != null: _renderers.Add(mr); break;
                case Camera cam: _cameras.Add(cam); break;
                case BlobShadow bs: _shadows.Add(bs); break;
                case ParticleSystem ps when ps.ParticleCount > 0: _particles.Add(ps); break;
                // The first enabled light met in the walk wins; later ones match no case and are
                // ignored.
                case Light l when _light == null: _light = l; break;
            }
        }
        var children = t.ChildrenRaw;
        for (int i = 0; i < children.Count; i++) Visit(children[i]);
    }

    /// <summary>
    /// Draws every camera. Call between BeginDrawing and the UI; false when no camera drew to the screen.
    /// With <paramref name="view"/> the screen's cameras draw into it instead, at its size, keeping the
    /// window's aspect so every point lands where <see cref="Camera.WorldToScreenPoint"/> puts it once scaled.
    /// </summary>
    public bool DrawAll(Engine engine, RL.RenderTexture2D? view = null)
    {
        CamerasDrawn = 0;
        MeshesDrawn = 0;
        ParticlesDrawn = 0;
        bool screen = false;
        // A window of zero height would divide by zero, so the aspect falls back to 1.
        float screenAspect = engine.Screen.Height == 0 ? 1f : (float)engine.Screen.Width / engine.Screen.Height;
        for (int i = 0; i < _cameras.Count; i++)
        {
            var cam = _cameras[i];
            if (cam.TargetTexture is { } target)
            {
                // A camera aimed at a texture that is not a render target is skipped and left out
                // of CamerasDrawn.
                if (!target.IsRenderTarget) continue;
                var g = _gpu.Get(target);
                RL.Raylib.BeginTextureMode(g.Target);
                _tracing = null;
                DrawCamera(engine, cam, target.Width, target.Height, target.Height == 0 ? 1f : (float)target.Width / target.Height);
                RL.Raylib.EndTextureMode();
            }
            else
            {
                // Opened once, by the first screen camera, and closed once after the loop. This
                // relies on target cameras being sorted ahead: an EndTextureMode from one in
                // between would switch drawing back to the window.
                if (!screen && view is { } v) RL.Raylib.BeginTextureMode(v);
                _tracing = Trace;
                // The pixel size only places the sky's bands; the projection and the culling
                // depend on the aspect alone.
                if (view is { } into) DrawCamera(engine, cam, into.Texture.Width, into.Texture.Height, screenAspect);
                else DrawCamera(engine, cam, engine.Screen.Width, engine.Screen.Height, screenAspect);
                screen = true;
            }
            CamerasDrawn++;
        }
        if (screen && view != null) RL.Raylib.EndTextureMode();
        return screen;
    }

    /// <summary>
    /// Runs before DrawCamera loads its 3D matrices, because the sky is drawn as rectangles in
    /// pixel coordinates. Without a sky object, the sky mode falls back to the background colour.
    /// </summary>
    private void ClearFor(Engine engine, Camera cam, int w, int h)
    {
        switch (cam.Clear)
        {
            case CameraClear.Sky:
                if (engine.Render.Sky is { } sky) DrawSky(cam, sky, engine.Render.Fog ? engine.Render.FogColor : sky.Ground, w, h, _tracing);
                else
                {
                    RL.Raylib.ClearBackground(cam.Background.ToRl());
                    _tracing?.Clear(cam.Background);
                }
                break;
            case CameraClear.SolidColor:
                RL.Raylib.ClearBackground(cam.Background.ToRl());
                _tracing?.Clear(cam.Background);
                break;
            case CameraClear.DepthOnly:
                // The depth clear takes effect at once while batched geometry waits, so what was
                // queued earlier must be drawn against the old depth first. Colour is left alone,
                // which lets this camera draw over the earlier ones.
                RL.Rlgl.DrawRenderBatchActive();
                Gl.ClearDepth();
                break;
        }
    }

    /// <summary>Vertical gradient by elevation: ground below the horizon, horizon to zenith above it.</summary>
    private static void DrawSky(Camera cam, SkyMaterial sky, Color below, int w, int h, FrameTrace? trace)
    {
        // Under fog the far ground melts into the fog colour, so the band below the horizon takes it too.
        RL.Raylib.ClearBackground(below.ToRl());
        trace?.Clear(below);
        var fwd = cam.Transform.Forward;
        // The clamp keeps a forward vector rounded slightly past unit length from turning the
        // arcsine into NaN.
        float pitch = MathF.Asin(Math.Clamp(fwd.Y, -1f, 1f));
        float halfFov = cam.FieldOfView * Mathx.Deg2Rad * 0.5f;
        float tanHalf = MathF.Tan(halfFov);
        // Screen row (top-down pixels) of elevation angle a.
        float Row(float a)
        {
            // With a 60° field of view, 1080 rows and a level camera, elevation 0° lands on row
            // 540 and 30° on row 0. Pitched up 15°, the horizon gives tan(-15°) / tan(30°) =
            // -0.46, so it drops to about row 791.
            float ndc = MathF.Tan(a - pitch) / tanHalf;
            return (1f - ndc) * 0.5f * h;
        }
        // The margin of one row keeps an off-screen horizon just outside the picture. At or above
        // the top edge only ground is in view, and the clear has already painted it.
        float horizon = Math.Clamp(Row(0f), -1f, h + 1f);
        if (horizon <= 0f) return;
        // Bands from the horizon up keep the gradient even under a tilted view.
        const int bands = 8;
        // The elevation at the top edge, held just under straight up. Pitch 15° with a half angle
        // of 30° gives 45°, so the eight bands are 5.625° apart.
        float topElev = Math.Min(pitch + halfFov, MathF.PI / 2f * 0.999f);
        float prevRow = horizon;
        var prevCol = sky.Horizon;
        for (int b = 1; b <= bands; b++)
        {
            float a = topElev * b / bands;
            // The last band is forced to row 0 so that the cap or rounding cannot leave a strip of
            // ground colour at the top.
            float row = b == bands ? 0f : Math.Clamp(Row(a), 0f, horizon);
            // The blend follows the sine of the elevation, so the colour is already halfway to the
            // zenith at 30°.
            var col = Color.Lerp(sky.Horizon, sky.Zenith, MathF.Sin(MathF.Max(a, 0f)));
            // Bands under half a pixel are not drawn, but prevRow and prevCol still move on, so
            // the next one starts from the right colour.
            if (prevRow - row >= 0.5f)
            {
                // Rounding the top down and the height up makes neighbours overlap rather than
                // leave gaps: rows 100.4 to 200.6 become y = 100 with height 101.
                RL.Raylib.DrawRectangleGradientV(0, (int)MathF.Floor(row), w, (int)MathF.Ceiling(prevRow - MathF.Floor(row)), col.ToRl(), prevCol.ToRl());
                trace?.SkyBand(MathF.Floor(row), MathF.Ceiling(prevRow - MathF.Floor(row)), w, col, prevCol);
            }
            prevRow = row;
            prevCol = col;
            if (row <= 0f) break;
        }
    }

    /// <summary>
    /// Expects the framebuffer to be bound already, which DrawAll does, and leaves raylib's 2D
    /// state behind for the next camera or the UI.
    /// </summary>
    private void DrawCamera(Engine engine, Camera cam, int w, int h, float aspect)
    {
        ClearFor(engine, cam, w, h);
        // The batch uses whatever matrices are current when it is flushed, so the sky's rectangles
        // must go out before the 3D matrices replace the pixel ones.
        RL.Rlgl.DrawRenderBatchActive();

        var view = cam.View;
        var viewGl = view * FlipZ;
        var projection = Projection(cam, aspect);
        _viewProjection = viewGl * projection;
        // The batch (shadows, particles) draws with the library's matrices: give it the same ones.
        RL.Rlgl.MatrixMode(RL.MatrixMode.Projection);
        // Saves the 2D projection; EndMode3D at the end of this method pops it, so the two must
        // stay paired.
        RL.Rlgl.PushMatrix();
        RL.Rlgl.LoadIdentity();
        RL.Rlgl.MultMatrixf(projection.ToRl());
        RL.Rlgl.MatrixMode(RL.MatrixMode.ModelView);
        RL.Rlgl.LoadIdentity();
        RL.Rlgl.MultMatrixf(viewGl.ToRl());
        RL.Rlgl.EnableDepthTest();
        _lit.Bind();

        var settings = engine.Render;
        Vector3 lightDir = DefaultLightDir, lightColor = new(1f, 0.97f, 0.92f);
        // The light was stored by Collect, so one destroyed since then is treated as no light.
        if (_light is { } l && l.Exists())
        {
            var f = l.Transform.Forward;
            // Normalizing a zero vector would give NaN, so a degenerate forward keeps the default
            // direction while the light's colour still applies.
            if (f.LengthSquared() > 1e-8f) lightDir = Vector3.Normalize(f);
            lightColor = new Vector3(l.Color.R, l.Color.G, l.Color.B) * l.Intensity;
        }
        var amb = settings.AmbientColor;
        var fog = settings.FogColor;
        var camPos = cam.Transform.Position;
        _lit.SetScene(lightDir, lightColor, new Vector3(amb.R, amb.G, amb.B), camPos, cam.Transform.Forward,
            settings.Fog, new Vector3(fog.R, fog.G, fog.B), new Vector2(settings.FogStart, settings.FogEnd));
        _tracing?.Camera(projection, viewGl, lightDir, lightColor, new Vector3(amb.R, amb.G, amb.B), camPos, cam.Transform.Forward,
            settings.Fog, new Vector3(fog.R, fog.G, fog.B), new Vector2(settings.FogStart, settings.FogEnd));

        // Each side plane becomes a unit normal, so a dot product gives the distance outside it.
        // At 90° and aspect 1 the normal is (0.707, -0.707), and a centre at x = 6, z = 4 lies
        // 1.41 outside: culled if its radius is smaller. Taking the absolute x or y covers both
        // opposite planes.
        float tanY = cam.Orthographic ? 0f : MathF.Tan(cam.FieldOfView * Mathx.Deg2Rad * 0.5f);
        float tanX = tanY * aspect;
        var planeX = Vector2.Normalize(new Vector2(1f, -tanX));
        var planeY = Vector2.Normalize(new Vector2(1f, -tanY));

        _blended.Clear();
        _opaque.Clear();
        for (int i = 0; i < _renderers.Count; i++)
        {
            var r = _renderers[i];
            if (!cam.Shows(r.GameObject.Layer)) continue;
            var g = _gpu.Get(r.Mesh!);
            if (g == null) continue;
            var world = r.Transform.LocalToWorld;
            var center = Vector3.Transform(g.Center, world);
            // Uses the unflipped view, so z is positive in front of the camera in the tests and
            // sort keys below.
            var p = Vector3.Transform(center, view);
            var scale = r.Transform.LossyScale;
            // The largest absolute axis scale keeps the sphere around the mesh under uneven or
            // mirrored scaling: radius 2 at scale (1, -3, 2) becomes 6.
            float radius = g.Radius * MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));
            // Only spheres wholly before the near plane or past the far one are dropped.
            // Orthographic cameras get no other test, as the side planes assume a perspective
            // view.
            if (p.Z + radius < cam.Near || p.Z - radius > cam.Far) continue;
            if (!cam.Orthographic)
            {
                if (MathF.Abs(p.X) * planeX.X + p.Z * planeX.Y > radius) continue;
                if (MathF.Abs(p.Y) * planeY.X + p.Z * planeY.Y > radius) continue;
            }
            // The plain replay draws what the frustum kept, at full detail.
            _tracing?.DrawMesh(r.Mesh!, r.Material, world);
            // Far enough that the coarse copy looks the same: culled by the full mesh's sphere, drawn coarse.
            if (r.FarMesh is { } farMesh && p.Length() - radius > r.FarDistance && _gpu.Get(farMesh) is { } coarse) g = coarse;
            var mat = r.Material;
            var q = new Queued { Renderer = r, Mesh = g, Distance = p.Z };
            // An Opaque material with its alpha lowered is also sent here. A null material never
            // is, which is what lets the blended loop use Material without a check.
            if (mat != null && (mat.Blend != BlendMode.Opaque || mat.Color.A < 0.999f)) _blended.Add(q);
            // Near surfaces first: the depth test then skips the pixel work of what they hide. Big
            // things (ground) go last among equals: their centre says little about what they cover.
            else _opaque.Add(q with { Distance = p.Z - radius * 0.25f + (radius > 50f ? 1e6f : 0f) });
        }
        // A mesh at depth 20 with radius 8 has key 18, while one with radius 60 at the same depth
        // has 1000005 and so follows the smaller ones.
        SortByDistance(_opaque, nearFirst: true);
        for (int i = 0; i < _opaque.Count; i++)
        {
            var q = _opaque[i];
            DrawOne(q.Mesh, q.Renderer.Material, q.Renderer.Transform.LocalToWorld);
        }

        // Shadows and particles draw through the batch with its own shader, so the lit program is
        // released first. They come after the opaque meshes because they test against that depth.
        _lit.Unbind();
        DrawShadows(cam);
        DrawParticles(cam);

        if (_blended.Count > 0)
        {
            // Far to near, depth writes off: overlapping glass and effects blend in order.
            SortByDistance(_blended, nearFirst: false);
            RL.Rlgl.DrawRenderBatchActive();
            RL.Rlgl.DisableDepthMask();
            // Mirrors the blend mode in force, which DrawParticles leaves at alpha, so the mode is
            // switched only when neighbours in the sorted list differ.
            var blend = RL.BlendMode.Alpha;
            _lit.Bind();
            for (int i = 0; i < _blended.Count; i++)
            {
                var r = _blended[i].Renderer;
                var want = r.Material!.Blend == BlendMode.Additive ? RL.BlendMode.Additive : RL.BlendMode.Alpha;
                if (want != blend)
                {
                    // Changing the blend mode flushes the batch, which switches programs.
                    RL.Rlgl.SetBlendMode(want);
                    blend = want;
                    _lit.Bind();
                }
                DrawOne(_blended[i].Mesh, r.Material, r.Transform.LocalToWorld);
            }
            if (blend != RL.BlendMode.Alpha) RL.Rlgl.SetBlendMode(RL.BlendMode.Alpha);
            _lit.Unbind();
            // GL's depth clear obeys the depth mask, so leaving it off would stop the next camera
            // from clearing depth.
            RL.Rlgl.EnableDepthMask();
        }
        // There is no BeginMode3D call; the matrix setup above takes its place. This flushes the
        // batch, restores the saved projection, resets the model-view and turns the depth test
        // off.
        RL.Raylib.EndMode3D();
        _tracing?.EndView();
    }

    /// <summary>Insertion sort: stable, allocation-free, and the order barely changes between frames.</summary>
    private static void SortByDistance(List<Queued> list, bool nearFirst)
    {
        for (int i = 1; i < list.Count; i++)
        {
            var b = list[i];
            int j = i - 1;
            while (j >= 0 && (nearFirst ? list[j].Distance > b.Distance : list[j].Distance < b.Distance)) { list[j + 1] = list[j]; j--; }
            list[j + 1] = b;
        }
    }

    /// <summary>One mesh with the lit program bound: uniforms, texture and vertex array, then the draw.</summary>
    private void DrawOne(GpuCache.GpuMesh g, Material? mat, in Matrix4x4 world)
    {
        // Without a material the mesh is drawn white, lit, untextured, without emission and
        // single-sided.
        var color = mat?.Color ?? Color.White;
        uint tex = _white.Id;
        bool flip = false;
        if (mat?.Texture is { } t)
        {
            var gt = _gpu.Get(t);
            tex = gt.Texture.Id;
            // A render target's first row is its bottom, so the shader is told to flip the
            // picture.
            flip = gt.IsTarget;
        }
        var e = mat?.Emission ?? Color.Black;
        _lit.SetMaterial(mat?.Unlit ?? false, new Vector3(e.R, e.G, e.B), flip, mat?.Texture != null, color.ToVector4(), mat?.Wrap ?? 0f);
        _lit.SetObject(world, _viewProjection);
        RL.Rlgl.EnableTexture(tex);
        bool twoSided = mat?.DoubleSided ?? false;
        if (twoSided) RL.Rlgl.DisableBackfaceCulling();
        RL.Rlgl.EnableVertexArray(g.Mesh.VaoId);
        // Indexed meshes draw three indices per triangle, so 12 triangles take 36; the null
        // pointer means the start of the bound index buffer. Others draw their vertices in order.
        if (g.Mesh.Indices != null) RL.Rlgl.DrawVertexArrayElements(0, g.Mesh.TriangleCount * 3, null);
        else RL.Rlgl.DrawVertexArray(0, g.Mesh.VertexCount);
        // The rest of the pass expects culling to be on, so it is restored straight away.
        if (twoSided) RL.Rlgl.EnableBackfaceCulling();
        MeshesDrawn++;
    }

    /// <summary>GL clip-space projection in row-vector form (depth −1..1, looking down −z).</summary>
    internal static Matrix4x4 Projection(Camera cam, float aspect)
    {
        // Needs near and far to differ and a non-zero aspect, or the divisions below break down.
        float n = cam.Near, f = cam.Far;
        if (cam.Orthographic)
        {
            float s = cam.OrthographicSize;
            // OrthographicSize is half the visible height: size 5 at aspect 2 maps x from -10 to
            // 10 and y from -5 to 5 onto -1 to 1.
            return new Matrix4x4(1f / (s * aspect), 0, 0, 0, 0, 1f / s, 0, 0, 0, 0, -2f / (f - n), 0, 0, 0, -(f + n) / (f - n), 1);
        }
        float k = 1f / MathF.Tan(cam.FieldOfView * Mathx.Deg2Rad * 0.5f);
        // The -1 copies -z into w for the perspective divide. At z = -n the depth comes out as -n
        // / n = -1, and at z = -f as 1. A 90° field of view gives k = 1.
        return new Matrix4x4(k / aspect, 0, 0, 0, 0, k, 0, 0, 0, 0, (f + n) / (n - f), -1, 0, 0, 2f * f * n / (n - f), 0);
    }

    /// <summary>Camera-facing quads, one batch per system; depth-tested but not written, like other see-through things.</summary>
    private void DrawParticles(Camera cam)
    {
        if (_particles.Count == 0) return;
        // Culling and depth mask apply when the batch is flushed, so older geometry must leave
        // before they change.
        RL.Rlgl.DrawRenderBatchActive();
        RL.Rlgl.DisableBackfaceCulling();
        RL.Rlgl.DisableDepthMask();
        // Halved so that a particle's size is its full width: size 2 reaches 1 unit to either side
        // of its centre.
        var right = cam.Transform.Right * 0.5f;
        var up = cam.Transform.Up * 0.5f;
        for (int i = 0; i < _particles.Count; i++)
        {
            var ps = _particles[i];
            if (!cam.Shows(ps.GameObject.Layer)) continue;
            var mat = ps.Material;
            var tint = mat?.Color ?? Color.White;
            var tex = mat?.Texture is { } t ? _gpu.Get(t).Texture : _sprite;
            bool additive = ps.Additive || mat?.Blend == BlendMode.Additive;
            if (additive) RL.Raylib.BeginBlendMode(RL.BlendMode.Additive);
            RL.Rlgl.SetTexture(tex.Id);
            RL.Rlgl.Begin(RL.DrawMode.Quads);
            var live = ps.Live;
            for (int k = 0; k < live.Length; k++)
            {
                ref readonly var p = ref live[k];
                float size = ps.SizeOf(p);
                if (size <= 0f) continue;
                var c = (ps.ColorOf(p) * tint).ToRl();
                // Tested after conversion to bytes, so a particle too faint to show is skipped
                // too, and neither drawn nor counted.
                if (c.A == 0) continue;
                var pos = ps.WorldPosition(p);
                var r = right * size;
                var u = up * size;
                _tracing?.Particle(pos, r, u, ps.ColorOf(p) * tint, additive);
                // Flushes early if four more vertices would not fit, so a quad is not split across
                // two batches.
                RL.Rlgl.CheckRenderBatchLimit(4);
                RL.Rlgl.Color4ub(c.R, c.G, c.B, c.A);
                // The corners run upper left, lower left, lower right, upper right, and v = 0 goes
                // to the upper edge.
                var a = pos - r + u; var b = pos - r - u; var d = pos + r - u; var e = pos + r + u;
                RL.Rlgl.TexCoord2f(0f, 0f); RL.Rlgl.Vertex3f(a.X, a.Y, a.Z);
                RL.Rlgl.TexCoord2f(0f, 1f); RL.Rlgl.Vertex3f(b.X, b.Y, b.Z);
                RL.Rlgl.TexCoord2f(1f, 1f); RL.Rlgl.Vertex3f(d.X, d.Y, d.Z);
                RL.Rlgl.TexCoord2f(1f, 0f); RL.Rlgl.Vertex3f(e.X, e.Y, e.Z);
                ParticlesDrawn++;
            }
            RL.Rlgl.End();
            RL.Rlgl.SetTexture(0);
            // Both branches send this system's quads out before the next one sets its blend mode;
            // EndBlendMode flushes as it returns to alpha.
            if (additive) RL.Raylib.EndBlendMode();
            else RL.Rlgl.DrawRenderBatchActive();
        }
        RL.Rlgl.EnableDepthMask();
        RL.Rlgl.EnableBackfaceCulling();
    }

    private void DrawShadows(Camera cam)
    {
        if (_shadows.Count == 0) return;
        RL.Rlgl.DrawRenderBatchActive();
        RL.Rlgl.DisableBackfaceCulling();
        RL.Rlgl.DisableDepthMask();
        RL.Rlgl.SetTexture(_blob.Id);
        RL.Rlgl.Begin(RL.DrawMode.Quads);
        for (int i = 0; i < _shadows.Count; i++)
        {
            var s = _shadows[i];
            if (!cam.Shows(s.GameObject.Layer)) continue;
            var pos = s.Transform.Position;
            // An object below its ground height counts as touching it, giving the full opacity and
            // the base radius.
            float height = MathF.Max(0f, pos.Y - s.GroundY);
            // Higher up, the shadow grows faint and a little wider, as under the sun.
            float fade = 1f / (1f + height * 0.35f);
            // At height 5 the radius grows to 1.4 times its base while the opacity falls to 1 /
            // 2.75, about 0.36 of its value.
            float r = s.Radius * (1f + height * 0.08f);
            byte a = Convert.Byte(s.Opacity * fade);
            // Lifted slightly so the quad does not fight for depth with ground at the same height.
            float y = s.GroundY + 0.02f;
            _tracing?.Shadow(new Vector3(pos.X - r, y, pos.Z - r), new Vector3(pos.X + r, y, pos.Z + r), a);
            // The blob texture supplies the black, so the vertex colour stays white and only its
            // alpha varies.
            RL.Rlgl.Color4ub(255, 255, 255, a);
            RL.Rlgl.TexCoord2f(0f, 0f); RL.Rlgl.Vertex3f(pos.X - r, y, pos.Z - r);
            RL.Rlgl.TexCoord2f(0f, 1f); RL.Rlgl.Vertex3f(pos.X - r, y, pos.Z + r);
            RL.Rlgl.TexCoord2f(1f, 1f); RL.Rlgl.Vertex3f(pos.X + r, y, pos.Z + r);
            RL.Rlgl.TexCoord2f(1f, 0f); RL.Rlgl.Vertex3f(pos.X + r, y, pos.Z - r);
        }
        RL.Rlgl.End();
        RL.Rlgl.SetTexture(0);
        // The quads must be drawn while depth writes and culling are still off, so the flush comes
        // before both are restored.
        RL.Rlgl.DrawRenderBatchActive();
        RL.Rlgl.EnableDepthMask();
        RL.Rlgl.EnableBackfaceCulling();
    }
}
