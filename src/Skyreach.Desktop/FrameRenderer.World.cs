using System.Numerics;
using Raylib_cs;
using Skyreach.Engine;
using EColor = Skyreach.Engine.Color;
using EMaterial = Skyreach.Engine.Material;
using ETexture = Skyreach.Engine.Texture;
using RColor = Raylib_cs.Color;
using RMesh = Raylib_cs.Mesh;
using RTexture = Raylib_cs.Texture2D;

namespace Skyreach.Desktop;

internal sealed partial class FrameRenderer
{
    /// <summary>
    /// One visible chunk, queued by Collect and drawn by DrawItemNow in the order its list is
    /// sorted.
    /// </summary>
    private struct DrawItem
    {
        public RMesh Chunk;
        public EMaterial Material;
        public Matrix4x4 World;
        /// <summary>
        /// From the camera to the centre of the chunk's bounding sphere; the sort key of both
        /// lists.
        /// </summary>
        public float Distance;
    }

    // Comparers made once: sorting with a lambda wraps it in a new comparer every frame.
    private static readonly Comparer<DrawItem> NearFirst = Comparer<DrawItem>.Create(static (a, b) => a.Distance.CompareTo(b.Distance));
    private static readonly Comparer<DrawItem> FarFirst = Comparer<DrawItem>.Create(static (a, b) => b.Distance.CompareTo(a.Distance));

    private readonly List<DrawItem> _opaque = new();
    private readonly List<DrawItem> _transparent = new();
    private readonly Dictionary<ETexture, (RTexture Gpu, int Version, int LastUsed)> _textures = new(ReferenceEqualityComparer.Instance);
    private readonly List<ETexture> _staleTextures = new();
    private RenderTexture2D _target, _streaks;
    private bool _hasTarget;
    private RTexture _particleTexture;

    /// <summary>The view of this frame, in the left-handed world.</summary>
    private Vector3 _camPos, _camForward, _camRight, _camUp;
    private Matrix4x4 _worldToCamera;
    private float _tanHalfY, _tanHalfX, _near, _far;
    private RenderSettingsState? _settings;
    /// <summary>View × projection of this frame (System.Numerics' row-vector order, the mirror included).</summary>
    private Matrix4x4 _viewProjection;

    /// <summary>Objects drawn and skipped in the last frame (for tests and the frame-time runs).</summary>
    public int DrawnChunks { get; private set; }
    public int CulledChunks { get; private set; }
    /// <summary>
    /// Counted at the chosen detail, so coarse chunks add their reduced number of triangles.
    /// </summary>
    public int DrawnTriangles { get; private set; }

    private partial void Init()
    {
        _particleTexture = SoftDisc(64);
    }

    private partial void OnBeginFrame()
    {
        var reg = _host.Context.GetModule<RenderRegistry>();
        reg.ScreenSize = new Vector2(ScreenWidth, ScreenHeight);
        UpdateInterfaceScreen();
        // Runs at frames 150, 450, 750 and so on, so the scan of the cache costs nothing in the
        // frames between.
        if (_frame % 300 == 150) EvictTextures();
    }

    private partial void DrawScene()
    {
        var reg = _host.Context.GetModule<RenderRegistry>();
        _settings = reg.settings;
        var cam = reg.mainCamera;
        if (cam == null)
        {
            Raylib.ClearBackground(RColor.Black);
            return;
        }
        RadialBlur? blur = null;
        var screen = new Vector2(ScreenWidth, ScreenHeight);
        foreach (var b in reg.radialBlurs)
        {
            // A blur too faint to change a pixel costs two passes for nothing.
            if (b.gameObject == cam.gameObject && b.IsVisible(screen)) blur = b;
        }
        SetView(cam);
        Profile?.StartSections();
        var sky = cam.clearFlags == CameraClearFlags.Skybox ? _settings.skybox as SkyMaterial : null;
        // The sky dome is drawn after the opaque meshes (only uncovered pixels pay); the clear shows its horizon.
        if (sky != null) Raylib.ClearBackground(SkyDome.ClearColor(sky));
        else if (cam.clearFlags == CameraClearFlags.Skybox && _settings.skybox is { } plain) Raylib.ClearBackground(Convert.ToRaylib(plain.color));
        else Raylib.ClearBackground(Convert.ToRaylib(cam.backgroundColor));

        Rlgl.SetClipPlanes(_near, _far);
        var rc = new Camera3D
        {
            Position = Convert.Mirror(_camPos),
            Target = Convert.Mirror(_camPos + _camForward),
            Up = Convert.Mirror(_camUp),
            FovY = cam.fieldOfView,
            Projection = CameraProjection.Perspective,
        };
        Raylib.BeginMode3D(rc);
        // The one mirror: the left-handed world drawn through Z → −Z; clockwise faces are then the front.
        Rlgl.Scalef(1, 1, -1);
        Rlgl.SetCullFace(0);
        SetLighting(reg);
        Collect(reg);
        Section(WorldSection.Collect);
        DrawOpaque();
        Section(WorldSection.Opaque);
        if (sky != null) DrawSkyDome(sky);
        Section(WorldSection.Sky);
        DrawTransparent();
        DrawLines(reg);
        DrawParticles(reg);
        Rlgl.DrawRenderBatchActive();
        Section(WorldSection.TransparentLinesParticles);
        Raylib.EndMode3D();
        Rlgl.SetCullFace(1);

        if (blur != null) CompositeBlur(blur);
        Section(WorldSection.Blur);
    }

    /// <summary>Where the world draw's CPU time goes, when the frame profile is on.</summary>
    internal FrameProfile? Profile { get; set; }

    private void Section(WorldSection section) => Profile?.Mark(section);

    /// <summary>
    /// The radial blur over the frame already drawn: the frame is copied to a half-size texture, streaked at
    /// half size into a second one (alpha rising as the streak grows longer than a pixel), and that is blended
    /// over the frame with one tap a pixel, so the sharp centre is the frame itself.
    /// </summary>
    private void CompositeBlur(RadialBlur blur)
    {
        Rlgl.DrawRenderBatchActive();
        EnsureTarget();
        var w = _target.Texture.Width;
        var h = _target.Texture.Height;
        Rlgl.BindFramebuffer(ReadFramebuffer, 0);
        Rlgl.BindFramebuffer(DrawFramebuffer, _target.Id);
        BlitFramebuffer(0, 0, ScreenWidth, ScreenHeight, 0, 0, w, h, ColorBufferBit);
        Rlgl.BindFramebuffer(ReadFramebuffer, 0);
        Rlgl.BindFramebuffer(DrawFramebuffer, 0);
        // Streak at half size into the second target: colour as is, alpha how much of it shows.
        Raylib.BeginTextureMode(_streaks);
        Raylib.ClearBackground(RColor.Blank);
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        Raylib.BeginShaderMode(_blur);
        SetUniform(_blur, "center", new Vector2(Math.Clamp(blur.MovX, 0f, 1f), Math.Clamp(blur.MovY, 0f, 1f)));
        SetUniform(_blur, "intensity", Math.Clamp(blur.Intensity, 0f, 1f) * RadialBlur.StreakScale);
        SetUniform(_blur, "texelCount", new Vector2(ScreenWidth, ScreenHeight));
        Raylib.DrawTexturePro(_target.Texture, new Rectangle(0, 0, w, -h), new Rectangle(0, 0, w, h), Vector2.Zero, 0, RColor.White);
        Raylib.EndShaderMode();
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
        // One bilinear tap a pixel over the sharp frame.
        Raylib.DrawTexturePro(_streaks.Texture, new Rectangle(0, 0, w, -h),
            new Rectangle(0, 0, ScreenWidth, ScreenHeight), Vector2.Zero, 0, RColor.White);
    }

    private const uint ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9;
    private const int ColorBufferBit = 0x4000;

    /// <summary>raylib's framebuffer blit (nearest filtering) from the bound read to the bound draw framebuffer.</summary>
    [System.Runtime.InteropServices.LibraryImport("raylib", EntryPoint = "rlBlitFramebuffer")]
    private static partial void BlitFramebuffer(int srcX, int srcY, int srcWidth, int srcHeight, int dstX, int dstY, int dstWidth, int dstHeight, int bufferMask);

    private void SetView(Camera cam)
    {
        // Copies the camera into fields once, so culling, detail, ribbons and particles in this
        // frame share one view.
        var t = cam.transform;
        _camPos = t.position;
        var rot = t.rotation;
        _camForward = Vector3.Transform(Vector3.UnitZ, rot);
        _camUp = Vector3.Transform(Vector3.UnitY, rot);
        _camRight = Vector3.Transform(Vector3.UnitX, rot);
        _worldToCamera = cam.worldToCameraMatrix;
        // The field of view is vertical and in degrees; π / 360 halves it and converts to radians.
        // 60° gives tan 30° ≈ 0.577, and at 1920 × 1080 the horizontal tangent is about 1.026.
        _tanHalfY = MathF.Tan(cam.fieldOfView * MathF.PI / 360f);
        _tanHalfX = _tanHalfY * ScreenWidth / Math.Max(1, ScreenHeight);
        // The near plane stays at 0.01 or more and the far plane at least 1 beyond it, so the
        // depth range cannot be empty or inverted.
        _near = Math.Max(0.01f, cam.nearClipPlane);
        _far = Math.Max(_near + 1f, cam.farClipPlane);
    }

    private SkyDome? _skyDome;

    private void DrawSkyDome(SkyMaterial sky)
    {
        // Built the first time a sky is drawn and kept until DisposeResources.
        _skyDome ??= new SkyDome();
        // Without a valid dome the horizon colour from the clear remains as the sky.
        if (!_skyDome.Valid) return;
        _skyDome.Draw(sky, _camPos, _far * 0.9f, _host.Context.Time.time);
    }

    private void SetLighting(RenderRegistry reg)
    {
        Light? sun = null;
        foreach (var l in reg.lights)
        {
            if (l.type == LightType.Directional && (sun == null || l.intensity > sun.intensity)) sun = l;
        }
        var dir = sun != null ? Vector3.Transform(Vector3.UnitZ, sun.transform.rotation) : -Vector3.UnitY;
        var color = sun != null ? Convert.Rgb(sun.color) * sun.intensity : Vector3.Zero;
        var s = _settings!;
        _lightDir = Vector3.Normalize(dir);
        _lightColor = color;
        _ambient = Convert.Rgb(s.ambientLight) * s.ambientIntensity;
        _fogColor = Convert.Rgb(s.fogColor);
        _fogParams = new Vector3(s.fogStartDistance, s.fogEndDistance, s.fog ? 1f : 0f);
        // After the camera and its mirror are on raylib's matrix stack: raylib's layout is the transpose.
        _viewProjection = Matrix4x4.Transpose(Rlgl.GetMatrixModelview()) * Matrix4x4.Transpose(Rlgl.GetMatrixProjection());
    }

    private Vector3 _lightDir, _lightColor, _ambient, _fogColor, _fogParams;

    private void Collect(RenderRegistry reg)
    {
        _opaque.Clear();
        _transparent.Clear();
        DrawnChunks = 0;
        CulledChunks = 0;
        CoarseChunks = 0;
        DrawnTriangles = 0;
        foreach (var r in reg.renderers)
        {
            if (r is not MeshRenderer mr) continue;
            var mesh = mr.GetComponent<MeshFilter>()?.sharedMesh;
            var mats = mr.drawMaterials;
            if (mesh == null || mats.Count == 0) continue;
            var gpu = _meshes.Get(mesh, _frame);
            if (gpu == null) continue;
            var world = mr.transform.localToWorldMatrix;
            var scale = MaxScale(world);
            for (var i = 0; i < gpu.Chunks.Length; i++)
            {
                var b = gpu.Bounds[i];
                var center = Vector3.Transform(b.center, world);
                var radius = b.extents.Length() * scale;
                if (!Visible(center, radius, out var distance))
                {
                    CulledChunks++;
                    continue;
                }
                DrawnChunks++;
                // One material a mesh here: submeshes are not part of the model; the first material draws it.
                var item = new DrawItem { Chunk = LevelOf(gpu, i, distance - radius, scale), Material = mats[0], World = world, Distance = distance };
                DrawnTriangles += item.Chunk.TriangleCount;
                // A see-through colour is blended over what is behind it, whatever the flag says.
                if (mats[0].transparent || mats[0].color.a < 1f) _transparent.Add(item);
                else _opaque.Add(item);
            }
        }
    }

    /// <summary>A coarser level is drawn when its cells (2× or 4× the chunk's mean edge) look smaller than this
    /// many pixels from the nearest point of the chunk.</summary>
    private const float CoarseCellPixels = 40f;

    /// <summary>
    /// Chunks of this frame drawn at a reduced level; Collect resets it and LevelOf raises it.
    /// </summary>
    public int CoarseChunks { get; private set; }

    private RMesh LevelOf(GpuMesh gpu, int chunk, float nearest, float scale)
    {
        // A nearest distance of zero or less means the camera is inside the bounding sphere, so
        // full detail is used; this also keeps the division below valid.
        if (gpu.Coarse == null || gpu.Edge == null || nearest <= 0f) return gpu.Chunks[chunk];
        // Pixels that one unit covers at distance 1: a height of 1080 with a 60° view gives 1080 /
        // (2 × 0.577) ≈ 935.
        var focal = ScreenHeight / (2f * _tanHalfY);
        // Tries the coarsest level first and takes the first that exists and looks small enough.
        // With an edge and scale of 1 and a focal of 935, level 1 has cells of 4 and needs a
        // distance above 93.5; level 0 has cells of 2 and needs more than about 46.8.
        for (var level = GpuMeshCache.CoarseLevels - 1; level >= 0; level--)
        {
            var cell = gpu.Edge[chunk] * (2 << level) * scale;
            if (gpu.Coarse[chunk][level] is { } coarse && cell * focal / nearest < CoarseCellPixels)
            {
                CoarseChunks++;
                return coarse;
            }
        }
        return gpu.Chunks[chunk];
    }

    /// <summary>
    /// The length of the longest transformed axis. Taking the largest keeps the culling sphere big
    /// enough under uneven scale: (1, 3, 2) gives 3.
    /// </summary>
    private static float MaxScale(Matrix4x4 m) =>
        MathF.Sqrt(MathF.Max(new Vector3(m.M11, m.M12, m.M13).LengthSquared(),
            MathF.Max(new Vector3(m.M21, m.M22, m.M23).LengthSquared(), new Vector3(m.M31, m.M32, m.M33).LengthSquared())));

    /// <summary>Sphere against the view: behind the camera, past the far plane, outside the sides, or beyond the fog end.</summary>
    private bool Visible(Vector3 center, float radius, out float distance)
    {
        // In camera space, where positive Z lies ahead.
        var v = Vector3.Transform(center, _worldToCamera);
        // Set before any test, so the caller gets a distance either way. It is measured to the
        // centre, not to the sphere's nearest point.
        distance = v.Length();
        if (v.Z < _near - radius || v.Z - radius > _far) return false;
        var s = _settings!;
        // Past the end of linear fog the whole sphere has the fog's colour. Other fog modes have
        // no such end and are not culled by it.
        if (s.fog && s.fogMode == FogMode.Linear && distance - radius > s.fogEndDistance) return false;
        // The cosine of the half angle turns a sideways overshoot into the true distance from the
        // slanted side plane. With a tangent of 1, x = 12 and z = 10 overshoot by 2, which is 2 ×
        // 0.707 ≈ 1.41 from the plane: radius 2 stays, radius 1 is culled.
        var kx = 1f / MathF.Sqrt(1f + _tanHalfX * _tanHalfX);
        var ky = 1f / MathF.Sqrt(1f + _tanHalfY * _tanHalfY);
        if ((MathF.Abs(v.X) - v.Z * _tanHalfX) * kx > radius) return false;
        if ((MathF.Abs(v.Y) - v.Z * _tanHalfY) * ky > radius) return false;
        return true;
    }

    private void DrawOpaque()
    {
        // Front to back: the depth test then rejects hidden fragments early. raylib blends every draw by default;
        // opaque ones write their colour as it is, which spares the rasteriser reading what is under them.
        _opaque.Sort(NearFirst);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        DrawLit(_opaque);
        Rlgl.EnableColorBlend();
    }

    private void DrawTransparent()
    {
        if (_transparent.Count == 0) return;
        _transparent.Sort(FarFirst);
        Rlgl.DisableDepthMask();
        Raylib.BeginBlendMode(BlendMode.Alpha);
        DrawLit(_transparent);
        Raylib.EndBlendMode();
        Rlgl.EnableDepthMask();
    }

    /// <summary>
    /// The items straight to GL through rlgl rather than one raylib DrawMesh each (which binds and unbinds its
    /// shader and sends every uniform on every call): a program stays bound while the items use it, and a
    /// uniform, texture or cull state is changed only when it differs from the last draw's.
    /// </summary>
    private void DrawLit(List<DrawItem> items)
    {
        if (items.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        _lit.Begin(_lightDir, _lightColor, _ambient, _fogColor, _fogParams, _camPos);
        _litTextured.Begin(_lightDir, _lightColor, _ambient, _fogColor, _fogParams, _camPos);
        Rlgl.ActiveTextureSlot(0);
        LitProgram? bound = null;
        uint texture = 0;
        var culling = true;
        foreach (ref readonly var item in System.Runtime.InteropServices.CollectionsMarshal.AsSpan(items))
        {
            var m = item.Material;
            var program = m.mainTexture != null || _lit.Textured ? _litTextured : _lit;
            if (program != bound)
            {
                Rlgl.EnableShader(program.Shader.Id);
                bound = program;
            }
            if (program.Textured)
            {
                var id = m.mainTexture != null ? GpuTexture(m.mainTexture).Id : Rlgl.GetTextureIdDefault();
                if (id != texture) Rlgl.EnableTexture(texture = id);
            }
            var uv = new Vector4(m.mainTextureScale.X, m.mainTextureScale.Y, m.mainTextureOffset.X, m.mainTextureOffset.Y);
            program.Set(item.World, _viewProjection, ColorOf(m.color), uv, m.unlit, m.doubleSided);
            if (m.doubleSided == culling)
            {
                culling = !m.doubleSided;
                if (culling) Rlgl.EnableBackfaceCulling();
                else Rlgl.DisableBackfaceCulling();
            }
            Rlgl.EnableVertexArray(item.Chunk.VaoId);
            unsafe { Rlgl.DrawVertexArrayElements(0, item.Chunk.TriangleCount * 3, null); }
        }
        Rlgl.DisableVertexArray();
        if (texture != 0) Rlgl.DisableTexture();
        if (!culling) Rlgl.EnableBackfaceCulling();
        Rlgl.DisableShader();
    }

    /// <summary>A material's colour as the shader takes it (what raylib's material map colour would send).</summary>
    private static Vector4 ColorOf(EColor c)
    {
        var rc = Convert.ToRaylib(c);
        return new Vector4(rc.R, rc.G, rc.B, rc.A) / 255f;
    }

    /// <summary>
    /// Describes rlgl's built-in white texture, which leaves a tint unchanged. rlgl owns it, so it
    /// must not be unloaded, and GpuTexture never caches it.
    /// </summary>
    private static RTexture DefaultTexture() => new()
    {
        Id = Rlgl.GetTextureIdDefault(),
        Width = 1,
        Height = 1,
        Mipmaps = 1,
        Format = PixelFormat.UncompressedR8G8B8A8,
    };

    /// <summary>An engine texture on the GPU, uploaded once per version. Row 0 is the bottom (v = 0).</summary>
    internal unsafe RTexture GpuTexture(ETexture texture)
    {
        if (_textures.TryGetValue(texture, out var e) && e.Version == texture.version)
        {
            // Refreshes the frame number on a hit, which keeps a texture in use from being
            // evicted.
            _textures[texture] = (e.Gpu, e.Version, _frame);
            return e.Gpu;
        }
        // Other texture types and empty ones show as plain white and are not cached.
        if (texture is not Skyreach.Engine.Texture2D t2 || t2.width <= 0 || t2.height <= 0) return DefaultTexture();
        // Four bytes a pixel, so pixel i starts at byte 4 × i; the pixel array must not be longer
        // than width × height.
        var bytes = new byte[t2.width * t2.height * 4];
        var px = t2.pixels;
        for (var i = 0; i < px.Length; i++)
        {
            bytes[i * 4] = Convert.ToByte(px[i].r);
            bytes[i * 4 + 1] = Convert.ToByte(px[i].g);
            bytes[i * 4 + 2] = Convert.ToByte(px[i].b);
            bytes[i * 4 + 3] = Convert.ToByte(px[i].a);
        }
        RTexture gpu;
        // A new version of the same size overwrites the existing GPU texture; a changed size needs
        // a new one.
        if (_textures.TryGetValue(texture, out var old) && old.Gpu.Width == t2.width && old.Gpu.Height == t2.height)
        {
            gpu = old.Gpu;
            fixed (byte* p = bytes) Raylib.UpdateTexture(gpu, p);
        }
        else
        {
            // Frees the upload of the old size, whose cache entry is replaced below.
            if (_textures.TryGetValue(texture, out var stale)) Raylib.UnloadTexture(stale.Gpu);
            fixed (byte* p = bytes)
            {
                // The image merely points at the pinned managed array, so it must not go to
                // UnloadImage. Loading copies the pixels to the GPU before the pin ends.
                var image = new Raylib_cs.Image { Data = p, Width = t2.width, Height = t2.height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                gpu = Raylib.LoadTextureFromImage(image);
            }
        }
        // Filter and wrap are applied at upload and not on a cache hit, so a change to them needs
        // a new texture version to show.
        Raylib.SetTextureFilter(gpu, t2.filterMode == FilterMode.Point ? TextureFilter.Point : TextureFilter.Bilinear);
        Raylib.SetTextureWrap(gpu, t2.wrapMode == TextureWrapMode.Clamp ? TextureWrap.Clamp : TextureWrap.Repeat);
        _textures[texture] = (gpu, texture.version, _frame);
        return gpu;
    }

    private void EvictTextures()
    {
        _staleTextures.Clear();
        // Unused for more than 600 frames; with a check every 300 frames, a texture goes 601 to
        // 900 frames after its last use.
        foreach (var (t, e) in _textures) if (_frame - e.LastUsed > 600) _staleTextures.Add(t);
        foreach (var t in _staleTextures)
        {
            Raylib.UnloadTexture(_textures[t].Gpu);
            _textures.Remove(t);
        }
    }

    private void DrawLines(RenderRegistry reg)
    {
        var any = false;
        foreach (var line in reg.lineRenderers)
        {
            if (line.positionCount < 2) continue;
            // State changes wait for the first line with a segment to draw. The flush comes first
            // because batched vertices take the state in force when they are flushed.
            if (!any)
            {
                Rlgl.DrawRenderBatchActive();
                Rlgl.DisableBackfaceCulling();
                any = true;
            }
            DrawLine(line);
        }
        if (any)
        {
            // The ribbons must be flushed before culling returns, or those facing away would
            // vanish.
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableBackfaceCulling();
        }
    }

    /// <summary>A camera-facing ribbon through the points, width and colour blended from start to end.</summary>
    private void DrawLine(LineRenderer line)
    {
        var n = line.positionCount;
        var tint = line.sharedMaterial?.color ?? EColor.white;
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Quads);
        for (var i = 0; i + 1 < n; i++)
        {
            var a = line.GetWorldPosition(i);
            var b = line.GetWorldPosition(i + 1);
            // Progress goes by point index, not length: with 5 points, point 1 is at 0.25. The
            // caller ensures at least 2 points, so the divisor is not zero.
            var ta = i / (float)(n - 1);
            var tb = (i + 1) / (float)(n - 1);
            var d = b - a;
            // Two points in one place give no direction to build a side from.
            if (d.LengthSquared() < 1e-12f) continue;
            // Perpendicular to both the segment and the line of sight to its middle, which turns
            // the ribbon's flat side to the camera. A segment pointing straight at the camera
            // gives a zero cross product, so the camera's right is used instead.
            var side = Vector3.Cross(d, (a + b) * 0.5f - _camPos);
            if (side.LengthSquared() < 1e-12f) side = _camRight;
            side = Vector3.Normalize(side);
            // Half the width goes to either side: 0.2 gives 0.1 each way.
            var wa = side * (line.WidthAt(ta) * 0.5f);
            var wb = side * (line.WidthAt(tb) * 0.5f);
            var ca = Fogged(line.ColorAt(ta) * tint, a);
            var cb = Fogged(line.ColorAt(tb) * tint, b);
            Vertex(a - wa, ca);
            Vertex(b - wb, cb);
            Vertex(b + wb, cb);
            Vertex(a + wa, ca);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private void DrawParticles(RenderRegistry reg)
    {
        if (reg.particleSystems.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Raylib.BeginBlendMode(BlendMode.Alpha);
        foreach (var ps in reg.particleSystems)
        {
            var span = ps.particles;
            if (span.Length == 0) continue;
            var tex = ps.material?.mainTexture != null ? GpuTexture(ps.material.mainTexture) : _particleTexture;
            var tint = ps.material?.color ?? EColor.white;
            var local = ps.simulationSpace == ParticleSystemSimulationSpace.Local;
            var toWorld = ps.transform.localToWorldMatrix;
            Rlgl.SetTexture(tex.Id);
            Rlgl.Begin(DrawMode.Quads);
            for (var i = 0; i < span.Length; i++)
            {
                ref readonly var p = ref span[i];
                var pos = local ? Vector3.Transform(p.position, toWorld) : p.position;
                var toP = pos - _camPos;
                var depth = Vector3.Dot(toP, _camForward);
                if (depth < _near) continue;
                // Cap the size on screen: a puff at the lens would fill the frame (and cost its fill).
                var half = Math.Min(p.size * 0.5f, depth * _tanHalfY * 0.25f);
                var r = _camRight * half;
                var u = _camUp * half;
                if (ps.lengthScale > 0f && Streak(local ? Vector3.TransformNormal(p.velocity, toWorld) : p.velocity, toP, half, ps.lengthScale) is { } streak)
                    (r, u) = streak;
                var c = Convert.ToRaylib(Fogged(p.color * tint, pos));
                Rlgl.Color4ub(c.R, c.G, c.B, c.A);
                Rlgl.TexCoord2f(0, 0);
                Mirrorless(pos - r - u);
                Rlgl.TexCoord2f(1, 0);
                Mirrorless(pos + r - u);
                Rlgl.TexCoord2f(1, 1);
                Mirrorless(pos + r + u);
                Rlgl.TexCoord2f(0, 1);
                Mirrorless(pos - r + u);
            }
            Rlgl.End();
            Rlgl.DrawRenderBatchActive();
        }
        Rlgl.SetTexture(0);
        Raylib.EndBlendMode();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    /// <summary>The half-axes of a particle drawn as a streak: along its velocity (half its size longer than
    /// speed × <paramref name="lengthScale"/> / 2) and across it, facing the camera; null when it hardly moves
    /// or moves straight at the camera (then it is drawn as a square).</summary>
    private static (Vector3 Across, Vector3 Along)? Streak(Vector3 velocity, Vector3 toParticle, float half, float lengthScale)
    {
        var speed = velocity.Length();
        if (speed < 1e-3f) return null;
        var axis = velocity / speed;
        var side = Vector3.Cross(axis, toParticle);
        var sideLength = side.Length();
        if (sideLength < 1e-4f * toParticle.Length()) return null;
        return (side / sideLength * half, axis * (half + speed * lengthScale * 0.5f));
    }

    private EColor Fogged(EColor c, Vector3 world)
    {
        // Blends towards the fog colour here, as these vertices are not drawn with the lit shader
        // and its fog. Alpha is kept: a factor of 0.25 takes red from 1 to 0.9 when the fog's red
        // is 0.6.
        var f = _settings!.FogFactor(Vector3.Distance(world, _camPos));
        return f <= 0f ? c : new EColor(c.r + (_settings.fogColor.r - c.r) * f, c.g + (_settings.fogColor.g - c.g) * f, c.b + (_settings.fogColor.b - c.b) * f, c.a);
    }

    private static void Vertex(Vector3 p, EColor c)
    {
        var rc = Convert.ToRaylib(c);
        Rlgl.Color4ub(rc.R, rc.G, rc.B, rc.A);
        Rlgl.TexCoord2f(0.5f, 0.5f);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    // Immediate vertices are given in world coordinates: the mirror on the matrix stack maps them.
    private static void Mirrorless(Vector3 p) => Rlgl.Vertex3f(p.X, p.Y, p.Z);

    private void EnsureTarget()
    {
        // Half the screen rounded up: 1281 becomes 641. The targets are kept until that size
        // changes.
        var w = Math.Max(1, (ScreenWidth + 1) / 2);
        var h = Math.Max(1, (ScreenHeight + 1) / 2);
        if (_hasTarget && _target.Texture.Width == w && _target.Texture.Height == h) return;
        if (_hasTarget)
        {
            Raylib.UnloadRenderTexture(_target);
            Raylib.UnloadRenderTexture(_streaks);
        }
        _target = Raylib.LoadRenderTexture(w, h);
        _streaks = Raylib.LoadRenderTexture(w, h);
        foreach (var t in new[] { _target.Texture, _streaks.Texture })
        {
            // Bilinear smooths the enlargement to full size, and clamping keeps samples past an
            // edge from wrapping to the opposite side.
            Raylib.SetTextureFilter(t, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(t, TextureWrap.Clamp);
        }
        _hasTarget = true;
    }

    private static unsafe RTexture SoftDisc(int size)
    {
        var image = Raylib.GenImageColor(size, size, RColor.Blank);
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                // Maps pixel centres to −1 to 1: in 64 pixels the first sits at about −0.98.
                var dx = (x + 0.5f) / size * 2f - 1f;
                var dy = (y + 0.5f) / size * 2f - 1f;
                // 1 at the centre, 0 at the rim and in the corners. The cubic below softens both
                // ends: 0.25 becomes 0.0625 × 2.5 ≈ 0.156, an alpha of 39.
                var a = Math.Clamp(1f - MathF.Sqrt(dx * dx + dy * dy), 0f, 1f);
                Raylib.ImageDrawPixel(ref image, x, y, new RColor((byte)255, (byte)255, (byte)255, (byte)(a * a * (3 - 2 * a) * 255)));
            }
        var tex = Raylib.LoadTextureFromImage(image);
        // The CPU copy can go once the texture is loaded.
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        return tex;
    }

    private partial void DisposeResources()
    {
        // Releases the GPU objects made here, which needs the graphics context still open. The
        // blur targets and the dome exist just when they were used, hence the checks.
        foreach (var e in _textures.Values) Raylib.UnloadTexture(e.Gpu);
        _textures.Clear();
        if (_hasTarget)
        {
            Raylib.UnloadRenderTexture(_target);
            Raylib.UnloadRenderTexture(_streaks);
        }
        _skyDome?.Dispose();
        Raylib.UnloadTexture(_particleTexture);
    }
}
