using System.Numerics;
using Raylib_cs;
using Skyreach.Engine;
using EColor = Skyreach.Engine.Color;
using RColor = Raylib_cs.Color;
using RMaterial = Raylib_cs.Material;
using RMesh = Raylib_cs.Mesh;
using RTexture = Raylib_cs.Texture2D;

namespace Skyreach.Desktop;

/// <summary>
/// The sky as cheap geometry around the camera: a vertex-coloured dome (the top/horizon/bottom gradient and
/// the sun's wide glow) that also carries the clouds (a tileable texture made once on the CPU, drifting through
/// a uv offset, mixed in by the same pass), and an additive fan for the sun disc and its narrow glow, dimmed
/// by the clouds in front of it. Drawn after the opaque meshes with the depth test on and depth writes off,
/// so pixels the world covers cost nothing. Rebuilt only when the sky's look changes.
/// </summary>
internal sealed class SkyDome : IDisposable
{
    // Elevations in degrees, dense near the horizon where the gradient is steep.
    private static readonly float[] DomeRings = { -90, -60, -35, -18, -9, -4, -1.5f, 0, 1.5f, 4, 8, 14, 22, 32, 45, 62, 90 };
    // Sines of elevation for the cloud layer: its uv grows as 1 / elevation toward the horizon.
    private static readonly float[] CloudRings = { 1f, 0.8f, 0.6f, 0.45f, 0.33f, 0.24f, 0.17f, 0.12f, 0.085f, 0.06f, 0.04f, 0.025f, 0.01f };
    private const int Segments = 32;
    private const int CloudTexturePixels = 256;
    /// <summary>Noise cells across the cloud texture at the first octave (the texture tiles seamlessly).</summary>
    private const int CloudPeriod = 8;

    private readonly Shader _shader;
    private RMaterial _material;
    private readonly int _locUvOffset, _locMode, _locClouds, _locCloudColor;
    private RMesh _dome, _sun;
    private RTexture _cloudTexture;
    private bool _hasMeshes, _hasCloudTexture;
    private (EColor, EColor, EColor, Vector3, EColor, float, float, EColor) _meshKey;
    private (float, float) _textureKey;

    public SkyDome()
    {
        _shader = Raylib.LoadShaderFromMemory(Shaders.SkyMeshVertex, Shaders.SkyMeshFragment);
        _material = Raylib.LoadMaterialDefault();
        if (Raylib.IsShaderValid(_shader)) _material.Shader = _shader;
        _locUvOffset = Raylib.GetShaderLocation(_shader, "uvOffset");
        _locMode = Raylib.GetShaderLocation(_shader, "mode");
        _locClouds = Raylib.GetShaderLocation(_shader, "clouds");
        _locCloudColor = Raylib.GetShaderLocation(_shader, "cloudColor");
    }

    public bool Valid => Raylib.IsShaderValid(_shader);

    /// <summary>Draws the sky around <paramref name="camPos"/> at <paramref name="radius"/> (inside the far plane).
    /// Call inside the mirrored 3D pass after the opaque meshes.</summary>
    public unsafe void Draw(SkyMaterial sky, Vector3 camPos, float radius, double time)
    {
        Ensure(sky);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        var map = &_material.Maps[(int)MaterialMapIndex.Albedo];
        map->Color = RColor.White;
        var clouds = sky.cloudCover > 0f && _hasCloudTexture;
        map->Texture = clouds ? _cloudTexture : WhiteTexture();
        var drift = (float)(time * sky.cloudSpeed) / CloudPeriod;
        var offset = new Vector2(drift - MathF.Floor(drift), drift * 0.37f - MathF.Floor(drift * 0.37f));
        Raylib.SetShaderValue(_shader, _locUvOffset, offset, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(_shader, _locClouds, clouds ? 1f : 0f, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(_shader, _locCloudColor, Convert.Rgb(sky.cloudColor), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _locMode, 0f, ShaderUniformDataType.Float);
        // The dome is opaque: written without blending, the rasteriser need not read what is under it.
        Rlgl.DisableColorBlend();
        Raylib.DrawMesh(_dome, _material, At(camPos, radius));
        Rlgl.EnableColorBlend();

        Raylib.SetShaderValue(_shader, _locMode, 1f, ShaderUniformDataType.Float);
        Raylib.BeginBlendMode(BlendMode.Additive);
        Raylib.DrawMesh(_sun, _material, At(camPos, radius * 0.98f));
        Raylib.EndBlendMode();
        map->Texture = WhiteTexture();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    private static Matrix4x4 At(Vector3 camPos, float radius) =>
        Matrix4x4.Transpose(Matrix4x4.CreateScale(radius) * Matrix4x4.CreateTranslation(camPos));

    private static RTexture WhiteTexture() => new()
    {
        Id = Rlgl.GetTextureIdDefault(),
        Width = 1,
        Height = 1,
        Mipmaps = 1,
        Format = PixelFormat.UncompressedR8G8B8A8,
    };

    private void Ensure(SkyMaterial sky)
    {
        var sun = sky.sunDirection.LengthSquared() > 1e-8f ? Vector3.Normalize(sky.sunDirection) : Vector3.UnitY;
        var meshKey = (sky.topColor, sky.horizonColor, sky.bottomColor, sun, sky.sunColor, sky.sunSize, sky.cloudScale, sky.cloudColor);
        if (!_hasMeshes || meshKey != _meshKey)
        {
            UnloadMeshes();
            _dome = Upload(BuildDome(sky, sun));
            _sun = Upload(BuildSun(sky, sun));
            _hasMeshes = true;
            _meshKey = meshKey;
        }
        var textureKey = (Math.Clamp(sky.cloudCover, 0f, 1f), 0f);
        if (sky.cloudCover > 0f && (!_hasCloudTexture || textureKey != _textureKey))
        {
            if (_hasCloudTexture) Raylib.UnloadTexture(_cloudTexture);
            _cloudTexture = CloudTexture(textureKey.Item1);
            _hasCloudTexture = true;
            _textureKey = textureKey;
        }
    }

    /// <summary>The sky gradient toward a direction: horizon → top above, horizon → bottom below.</summary>
    public static EColor Gradient(SkyMaterial sky, float h) => h >= 0f
        ? EColor.Lerp(sky.horizonColor, sky.topColor, MathF.Pow(Math.Clamp(h, 0f, 1f), 0.6f))
        : EColor.Lerp(sky.horizonColor, sky.bottomColor, MathF.Pow(Math.Clamp(-h, 0f, 1f), 0.6f));

    private struct Geometry
    {
        public List<Vector3> Positions;
        public List<Vector2> Uvs;
        public List<RColor> Colors;
        public List<ushort> Indices;
    }

    private static Geometry NewGeometry() => new() { Positions = new(), Uvs = new(), Colors = new(), Indices = new() };

    // Rings of Segments + 1 vertices each, joined ring to ring; a quad <paramref name="skip"/> says is left out.
    private static void Join(Geometry g, int rings, Func<int, int, int, int, bool>? skip = null)
    {
        for (var r = 0; r + 1 < rings; r++)
            for (var s = 0; s < Segments; s++)
            {
                var a = (ushort)(r * (Segments + 1) + s);
                var b = (ushort)(a + 1);
                var c = (ushort)(a + Segments + 1);
                var d = (ushort)(c + 1);
                if (skip != null && skip(a, b, c, d)) continue;
                g.Indices.AddRange(new[] { a, c, b, b, c, d });
            }
    }

    /// <summary>The colour the frame is cleared to under this sky: its horizon, opaque.</summary>
    public static RColor ClearColor(SkyMaterial sky) => Convert.ToRaylib(sky.horizonColor with { a = 1f });

    /// <summary>The cloud layer seen as directions: a plane above the camera (uv = horizontal direction over
    /// the height), and how much cloud may show (fading out toward the horizon) in the alpha.</summary>
    private static (Vector2 Uv, float Fade) CloudAt(SkyMaterial sky, Vector3 dir)
    {
        var scale = 0.6f * MathF.Max(sky.cloudScale, 0.01f) / CloudPeriod;
        var h = MathF.Max(dir.Y, 0.01f);
        return (new Vector2(dir.X, dir.Z) / h * scale, dir.Y > 0.01f ? SmoothStep(0.01f, 0.25f, dir.Y) * 0.85f : 0f);
    }

    /// <summary>The dome's elevations: the gradient's rings and, above the horizon, the cloud layer's (its uv
    /// grows as 1 / elevation, so it needs rings close together low down).</summary>
    private static float[] DomeElevations() =>
        DomeRings.Concat(CloudRings.Select(h => MathF.Asin(h) * 180f / MathF.PI))
            .Select(e => MathF.Round(e, 2)).Distinct().OrderBy(e => e).ToArray();

    /// <summary>The gradient with the sun's wide glow (smooth enough for the dome's vertices) added in, and the
    /// clouds' uv and fade.</summary>
    private static Geometry BuildDome(SkyMaterial sky, Vector3 sun)
    {
        var g = NewGeometry();
        var rings = DomeElevations();
        foreach (var e in rings)
        {
            var el = e * MathF.PI / 180f;
            var gradient = Gradient(sky, MathF.Sin(el));
            for (var s = 0; s <= Segments; s++)
            {
                var az = s * 2f * MathF.PI / Segments;
                var dir = new Vector3(MathF.Cos(el) * MathF.Cos(az), MathF.Sin(el), MathF.Cos(el) * MathF.Sin(az));
                var glow = MathF.Pow(MathF.Max(Vector3.Dot(dir, sun), 0f), 8f) * 0.12f;
                var (uv, fade) = CloudAt(sky, dir);
                g.Positions.Add(dir);
                g.Uvs.Add(uv);
                g.Colors.Add(Convert.ToRaylib(new EColor(gradient.r + sky.sunColor.r * glow, gradient.g + sky.sunColor.g * glow, gradient.b + sky.sunColor.b * glow, fade)));
            }
        }
        // Where the dome would draw just the colour the frame was cleared to (no cloud, the gradient and glow
        // rounding to the horizon's colour: below the horizon of most skies), it is left out, so the pixels
        // there cost neither the sky's shading nor its depth test. Only uncovered pixels would show it anyway.
        var clear = ClearColor(sky);
        bool Clear(int v) => g.Colors[v] is var c && c.R == clear.R && c.G == clear.G && c.B == clear.B && c.A == 0;
        Join(g, rings.Length, (a, b, c, d) => Clear(a) && Clear(b) && Clear(c) && Clear(d));
        return g;
    }

    /// <summary>The sun disc (its angular size) and its narrow glow as rings of angle around the sun direction,
    /// out to 20° where the glow has faded (the wide glow is in the dome's colours).</summary>
    private static Geometry BuildSun(SkyMaterial sky, Vector3 sun)
    {
        var g = NewGeometry();
        var disc = MathF.Max(sky.sunSize, 0.05f) * 0.5f;
        float[] rings = { 0f, disc * 0.9f, disc, disc * 1.15f, disc + 1f, disc + 3f, disc + 6f, disc + 10f, disc + 20f };
        var side = MathF.Abs(sun.Y) < 0.99f ? Vector3.Normalize(Vector3.Cross(Vector3.UnitY, sun)) : Vector3.UnitX;
        var up = Vector3.Cross(sun, side);
        foreach (var deg in rings)
        {
            var t = deg * MathF.PI / 180f;
            var s = MathF.Cos(t);
            var glow = deg >= rings[^1] ? 0f : MathF.Pow(s, 64f) * 0.35f;
            var inDisc = deg <= disc ? 1f : 0f;
            var k = inDisc + glow;
            for (var i = 0; i <= Segments; i++)
            {
                var phi = i * 2f * MathF.PI / Segments;
                var dir = s * sun + MathF.Sin(t) * (MathF.Cos(phi) * side + MathF.Sin(phi) * up);
                var (uv, fade) = CloudAt(sky, dir);
                g.Positions.Add(dir);
                g.Uvs.Add(uv);
                g.Colors.Add(Convert.ToRaylib(new EColor(sky.sunColor.r * k, sky.sunColor.g * k, sky.sunColor.b * k, fade)));
            }
        }
        Join(g, rings.Length);
        return g;
    }

    private static float SmoothStep(float e0, float e1, float x)
    {
        var t = Math.Clamp((x - e0) / (e1 - e0), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    private static unsafe RMesh Upload(Geometry g)
    {
        var m = new RMesh { VertexCount = g.Positions.Count, TriangleCount = g.Indices.Count / 3 };
        m.AllocVertices();
        m.AllocTexCoords();
        m.AllocColors();
        m.AllocNormals();
        m.AllocIndices();
        var p = m.VerticesAs<Vector3>();
        var uv = m.TexCoordsAs<Vector2>();
        var c = m.ColorsAs<RColor>();
        var n = m.NormalsAs<Vector3>();
        for (var i = 0; i < g.Positions.Count; i++)
        {
            p[i] = g.Positions[i];
            uv[i] = g.Uvs[i];
            c[i] = g.Colors[i];
            n[i] = -g.Positions[i];
        }
        var idx = m.IndicesAs<ushort>();
        for (var i = 0; i < g.Indices.Count; i++) idx[i] = g.Indices[i];
        Raylib.UploadMesh(ref m, false);
        return m;
    }

    /// <summary>White with the cloud cover in alpha: tileable fractal value noise, thresholded by the cover.</summary>
    internal static byte[] CloudPixels(int size, float cover)
    {
        var bytes = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var n = 0f;
                var amp = 0.5f;
                var period = CloudPeriod;
                for (var o = 0; o < 4; o++)
                {
                    n += amp * PeriodicNoise(x * (float)period / size, y * (float)period / size, period, o);
                    amp *= 0.5f;
                    period *= 2;
                }
                var c = SmoothStep(1f - cover, 1f - cover + 0.25f, n);
                var i = (y * size + x) * 4;
                bytes[i] = bytes[i + 1] = bytes[i + 2] = 255;
                bytes[i + 3] = (byte)MathF.Round(c * 255f);
            }
        return bytes;
    }

    private static float PeriodicNoise(float x, float y, int period, int octave)
    {
        var ix = (int)MathF.Floor(x);
        var iy = (int)MathF.Floor(y);
        var fx = x - ix;
        var fy = y - iy;
        var ux = fx * fx * (3f - 2f * fx);
        var uy = fy * fy * (3f - 2f * fy);
        float H(int a, int b) => Hash(((a % period) + period) % period, ((b % period) + period) % period, octave);
        var top = H(ix, iy) + (H(ix + 1, iy) - H(ix, iy)) * ux;
        var bottom = H(ix, iy + 1) + (H(ix + 1, iy + 1) - H(ix, iy + 1)) * ux;
        return top + (bottom - top) * uy;
    }

    private static float Hash(int x, int y, int seed)
    {
        var h = (uint)(x * 374761393 + y * 668265263 + seed * 144665);
        h = (h ^ (h >> 13)) * 1274126177u;
        h ^= h >> 16;
        return (h & 0xFFFFFF) / (float)0x1000000;
    }

    private static unsafe RTexture CloudTexture(float cover)
    {
        var bytes = CloudPixels(CloudTexturePixels, cover);
        RTexture tex;
        fixed (byte* p = bytes)
        {
            var image = new Raylib_cs.Image { Data = p, Width = CloudTexturePixels, Height = CloudTexturePixels, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            tex = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(tex, TextureWrap.Repeat);
        return tex;
    }

    private void UnloadMeshes()
    {
        if (!_hasMeshes) return;
        Raylib.UnloadMesh(_dome);
        Raylib.UnloadMesh(_sun);
        _hasMeshes = false;
    }

    public void Dispose()
    {
        UnloadMeshes();
        if (_hasCloudTexture) Raylib.UnloadTexture(_cloudTexture);
        _hasCloudTexture = false;
        // The shader is owned by the material.
        Raylib.UnloadMaterial(_material);
    }
}
