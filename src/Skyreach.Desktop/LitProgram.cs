using System.Numerics;
using Raylib_cs;

namespace Skyreach.Desktop;

/// <summary>
/// One form of the lit shader (plain or textured) with its uniform locations and the values it holds now:
/// the world pass keeps a program bound across its draws and sends a uniform only when its value changes
/// (each change costs the software rasteriser a state update on the next draw).
/// </summary>
internal sealed unsafe class LitProgram : IDisposable
{
    private readonly int _locMvp, _locModel, _locNormalWorld, _locColor, _locUv, _locUnlit, _locTwoSided;
    private readonly int _locLightDir, _locLightColor, _locAmbient, _locFogColor, _locFogParams, _locViewPos;
    private bool _known;
    private Matrix4x4 _world;
    private Vector4 _color, _uv;
    private float _unlit, _twoSided;

    public LitProgram(string vertex, string fragment, bool textured)
    {
        Shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        // raylib hands back its default shader for one that does not compile, which samples a texture.
        Textured = textured || !Raylib.IsShaderValid(Shader) || Shader.Id == Rlgl.GetShaderIdDefault();
        _locMvp = Location("mvp");
        _locModel = Location("matModel");
        _locNormalWorld = Location("normalWorld");
        _locColor = Location("colDiffuse");
        _locUv = Location("uvTransform");
        _locUnlit = Location("unlit");
        _locTwoSided = Location("twoSided");
        _locLightDir = Location("lightDir");
        _locLightColor = Location("lightColor");
        _locAmbient = Location("ambient");
        _locFogColor = Location("fogColor");
        _locFogParams = Location("fogParams");
        _locViewPos = Location("viewPos");
    }

    public Shader Shader { get; }

    /// <summary>Samples the material's texture (raylib's white one for a material without).</summary>
    public bool Textured { get; }
    public bool Valid => Raylib.IsShaderValid(Shader);

    private int Location(string name) => Raylib.GetShaderLocation(Shader, name);

    /// <summary>Binds the program and sends what holds for the whole pass (light, fog, camera); the per-draw values are sent again
    /// on their first draw.</summary>
    public void Begin(Vector3 lightDir, Vector3 lightColor, Vector3 ambient, Vector3 fogColor, Vector3 fogParams, Vector3 viewPos)
    {
        Rlgl.EnableShader(Shader.Id);
        Send(_locLightDir, lightDir);
        Send(_locLightColor, lightColor);
        Send(_locAmbient, ambient);
        Send(_locFogColor, fogColor);
        Send(_locFogParams, fogParams);
        Send(_locViewPos, viewPos);
        _known = false;
    }

    /// <summary>The per-draw values, each sent only when it differs from the last one this program got. The
    /// program must be bound.</summary>
    public void Set(in Matrix4x4 world, in Matrix4x4 viewProjection, Vector4 color, Vector4 uv, bool unlit, bool twoSided)
    {
        if (!_known || world != _world)
        {
            _world = world;
            // raylib's matrices are the transpose of System.Numerics' (row vectors): W·VP goes as its transpose.
            Rlgl.SetUniformMatrix(_locMvp, Matrix4x4.Transpose(world * viewProjection));
            Rlgl.SetUniformMatrix(_locModel, Matrix4x4.Transpose(world));
            // n' = n · (W⁻¹)ᵀ for row vectors; in raylib's transposed layout that is W⁻¹ as it is.
            Rlgl.SetUniformMatrix(_locNormalWorld, Matrix4x4.Invert(world, out var inv) ? inv : Matrix4x4.Identity);
        }
        if (!_known || color != _color) Send(_locColor, _color = color);
        if (Textured && (!_known || uv != _uv)) Send(_locUv, _uv = uv);
        var u = unlit ? 1f : 0f;
        if (!_known || u != _unlit) Send(_locUnlit, _unlit = u);
        var t = twoSided ? 1f : 0f;
        if (!_known || t != _twoSided) Send(_locTwoSided, _twoSided = t);
        _known = true;
    }

    private static void Send(int loc, Vector3 v)
    {
        if (loc >= 0) Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Vec3, 1);
    }

    private static void Send(int loc, Vector4 v)
    {
        if (loc >= 0) Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Vec4, 1);
    }

    private static void Send(int loc, float v)
    {
        if (loc >= 0) Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Float, 1);
    }

    public void Dispose() => Raylib.UnloadShader(Shader);
}
