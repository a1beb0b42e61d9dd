using System.Numerics;
using Raylib_cs;
using Skyreach.Engine;

namespace Skyreach.Desktop;

/// <summary>
/// Draws one frame: the world of the shown camera (sky, opaque, transparent, particles, lines, the radial
/// blur post pass) in the engine's Draw hook, then the canvases and the immediate-mode UI in its interface
/// passes.
/// </summary>
internal sealed partial class FrameRenderer : IDisposable
{
    private readonly EngineHost _host;
    private readonly Logger _log;
    private readonly Shader _blur;
    private readonly LitProgram _lit, _litTextured;
    private readonly GpuMeshCache _meshes = new();
    private readonly Fonts _fonts;
    private int _frame;

    public FrameRenderer(EngineHost host, Logger log)
    {
        _host = host;
        _log = log;
        _lit = new LitProgram(Shaders.LitVertex, Shaders.LitFragment, textured: false);
        _litTextured = new LitProgram(Shaders.LitVertexTextured, Shaders.LitFragmentTextured, textured: true);
        _blur = Raylib.LoadShaderFromMemory(Shaders.ScreenVertex, Shaders.BlurFragment);
        if (!_lit.Valid || !_litTextured.Valid || !Raylib.IsShaderValid(_blur))
            log.Error("A backend shader did not compile; the world is drawn with raylib's default shader.");
        _fonts = new Fonts(log);
        Rlgl.SetClipPlanes(0.3, 5000);
        Init();
    }

    /// <summary>Meshes uploaded to the GPU so far (each the first time it is drawn, or after a change).</summary>
    public int MeshUploads => _meshes.Uploads;

    public int ScreenWidth { get; private set; }
    public int ScreenHeight { get; private set; }

    public void BeginFrame()
    {
        _frame++;
        ScreenWidth = Raylib.GetRenderWidth();
        ScreenHeight = Raylib.GetRenderHeight();
        OnBeginFrame();
        if (_frame % 300 == 0) _meshes.Evict(_frame, 600);
    }

    /// <summary>The world of the shown camera; the scene clears the screen once itself (to its sky's horizon,
    /// or black without a camera).</summary>
    public void DrawWorld() => DrawScene();

    public void DrawInterface()
    {
        PaintInterface();
    }

    private partial void Init();
    private partial void OnBeginFrame();
    private partial void DrawScene();
    private partial void PaintInterface();
    private partial void DisposeResources();

    internal static unsafe void SetUniform(Shader shader, string name, float v) =>
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, name), v, ShaderUniformDataType.Float);

    internal static void SetUniform(Shader shader, string name, Vector2 v) =>
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, name), v, ShaderUniformDataType.Vec2);

    internal static void SetUniform(Shader shader, string name, Vector3 v) =>
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, name), v, ShaderUniformDataType.Vec3);

    internal static void SetUniform(Shader shader, string name, Vector4 v) =>
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, name), v, ShaderUniformDataType.Vec4);

    public void Dispose()
    {
        DisposeResources();
        _meshes.Dispose();
        _fonts.Dispose();
        Raylib.UnloadShader(_blur);
        _lit.Dispose();
        _litTextured.Dispose();
    }
}
