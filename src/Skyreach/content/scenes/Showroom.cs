using System.Numerics;
using Skyreach.Engine;

namespace Skyreach.Content.Scenes;

/// <summary>
/// The showroom: every drawable feature of the backend on screen at once, for the eye and for the window
/// tests. Lit and fogged meshes near and far over a ground that runs into the fog, a textured cube, a
/// transparent pane, particles, a hanging line, a gently blurred camera, and a canvas with text, buttons, a
/// slider, a filled image and a scroll view, with an immediate-mode label over it. A red cube stands on the
/// right (+X) and a blue one on the left (−X) so orientation can be checked at a glance.
/// </summary>
public static partial class Showroom
{
    public static readonly Color SkyTop = Color.FromBytes(40, 90, 200);
    public static readonly Color FogColor = Color.FromBytes(190, 205, 220);
    public static readonly Color SkyBottom = Color.FromBytes(90, 96, 100);
    public static readonly Vector3 SkySunDirection = Vector3.Normalize(new Vector3(-0.5f, 0.35f, 1f));
    public static readonly Color SkySunColor = new(1f, 0.92f, 0.7f);
    public const float FogStart = 30f, FogEnd = 160f;

    public static void Build() => Build(0f);

    /// <summary>The light of the showroom's sun: its rotation, colour and the ambient light under it.</summary>
    public static readonly Quaternion SunRotation = Quat.Euler(50f, 30f, 0f);
    public static readonly Color SunLight = new(1f, 0.96f, 0.88f);
    public static readonly Color Ambient = new(0.35f, 0.38f, 0.45f);
    public static readonly Color RightMarkerColor = new(0.9f, 0.15f, 0.1f);
    public static readonly Vector3 CameraPosition = new(0f, 5f, -14f);

    /// <summary>How high the camera of the high showroom looks from: the ground ends well below its horizon.</summary>
    public const float HighCameraHeight = 200f;

    /// <summary>The showroom with the camera turned <paramref name="yawDegrees"/> about +Y (positive turns right);
    /// <paramref name="blurred"/> false leaves the camera's radial blur out, so colours can be checked exactly;
    /// <paramref name="high"/> lifts the camera to <see cref="HighCameraHeight"/>, where the sky below the horizon
    /// shows past the ground's far edge.</summary>
    public static void Build(float yawDegrees, bool blurred = true, bool high = false)
    {
        var sky = new SkyMaterial("Showroom sky")
        {
            topColor = SkyTop,
            horizonColor = FogColor,
            bottomColor = SkyBottom,
            sunDirection = SkySunDirection,
            sunColor = SkySunColor,
            sunSize = 3f,
            cloudColor = Color.white,
            cloudCover = 0.45f,
            cloudSpeed = 0.02f,
        };
        RenderSettings.skybox = sky;
        RenderSettings.fog = true;
        RenderSettings.fogMode = FogMode.Linear;
        RenderSettings.fogColor = FogColor;
        RenderSettings.fogStartDistance = FogStart;
        RenderSettings.fogEndDistance = FogEnd;
        RenderSettings.ambientLight = Ambient;

        var sun = new GameObject("Sun");
        var light = sun.AddComponent<Light>();
        light.type = LightType.Directional;
        light.color = SunLight;
        light.intensity = 1f;
        sun.transform.rotation = SunRotation;

        var camGo = new GameObject("Main Camera");
        var cam = camGo.AddComponent<Camera>();
        cam.fieldOfView = 60f;
        cam.farClipPlane = 2000f;
        camGo.transform.position = high ? CameraPosition with { Y = HighCameraHeight } : CameraPosition;
        camGo.transform.rotation = Quat.Euler(8f, yawDegrees, 0f);
        if (blurred)
        {
            var blur = camGo.AddComponent<RadialBlur>();
            blur.Intensity = 0.25f;
            blur.MovX = 0.5f;
            blur.MovY = 0.5f;
        }

        BuildWorld();
        BuildInterface();
    }

    private static void BuildWorld()
    {
        var lit = new Material("Lit") { color = Color.white };
        ShowroomMeshes.MeshObject("Ground", ShowroomMeshes.Terrain(65, 12f, (x, z) => 0.6f * MathF.Sin(x * 0.05f) * MathF.Cos(z * 0.04f),
            _ => new Color(0.30f, 0.55f, 0.25f)), lit, new Vector3(0f, -0.5f, 300f), Vector3.One);

        ShowroomMeshes.MeshObject("Right marker (+X)", ShowroomMeshes.Cube(RightMarkerColor), lit, new Vector3(6f, 1f, 4f), new Vector3(2f));
        ShowroomMeshes.MeshObject("Left marker (-X)", ShowroomMeshes.Cube(new Color(0.15f, 0.25f, 0.9f)), lit, new Vector3(-6f, 1f, 4f), new Vector3(2f));

        var checker = new Material("Checker") { mainTexture = ShowroomMeshes.Checker(64, 8, Color.white, new Color(0.2f, 0.2f, 0.2f)) };
        ShowroomMeshes.MeshObject("Textured cube", ShowroomMeshes.Cube(Color.white), checker, new Vector3(0f, 1.5f, 10f), new Vector3(3f), Quat.Euler(0f, 35f, 0f));

        var glass = new Material("Glass") { color = new Color(0.4f, 0.9f, 1f, 0.4f), transparent = true, doubleSided = true };
        ShowroomMeshes.MeshObject("Glass pane", ShowroomMeshes.Cube(Color.white), glass, new Vector3(2.2f, 1.5f, 5f), new Vector3(2.5f, 2.5f, 0.1f));

        // Towers marching into the fog: near ones lit, far ones fading, the last beyond the fog end (skipped).
        var stone = ShowroomMeshes.Cube(new Color(0.75f, 0.7f, 0.6f));
        for (var i = 0; i < 8; i++)
        {
            var z = 20f + i * 28f;
            ShowroomMeshes.MeshObject($"Tower {i}", stone, lit, new Vector3(i % 2 == 0 ? -14f : 14f, 4f, z), new Vector3(3f, 8f + i, 3f));
        }

        var smoke = new GameObject("Smoke");
        smoke.transform.position = new Vector3(-3f, 0.5f, 6f);
        smoke.transform.rotation = Quat.Euler(-90f, 0f, 0f);
        var ps = smoke.AddComponent<ParticleSystem>();
        ps.simulationSpace = ParticleSystemSimulationSpace.World;
        ps.startLifetime = 3f;
        ps.startSpeed = 2f;
        ps.startSize = 0.8f;
        ps.startColor = new Color(1f, 0.6f, 0.2f, 0.9f);
        ps.emissionRate = 40f;
        ps.shape = ParticleShape.Cone;
        ps.shapeAngle = 20f;
        ps.shapeRadius = 0.3f;
        ps.sizeOverLifetime = new Vector2(0.6f, 1.8f);
        ps.colorOverLifetimeEnabled = true;
        ps.colorOverLifetimeStart = new Color(1f, 0.7f, 0.3f, 0.9f);
        ps.colorOverLifetimeEnd = new Color(0.5f, 0.5f, 0.5f, 0f);
        ps.Play();

        var rope = new GameObject("Rope");
        var line = rope.AddComponent<LineRenderer>();
        var pts = new Vector3[12];
        for (var i = 0; i < pts.Length; i++)
        {
            var t = i / (float)(pts.Length - 1);
            pts[i] = Vector3.Lerp(new Vector3(-8f, 7f, 8f), new Vector3(-1f, 6f, 8f), t) + new Vector3(0f, -3f * 4f * t * (1f - t), 0f);
        }
        line.SetPositions(pts);
        line.startWidth = 0.15f;
        line.endWidth = 0.15f;
        line.startColor = new Color(1f, 0.9f, 0.2f);
        line.endColor = new Color(0.9f, 0.3f, 0.1f);
    }

    static partial void BuildInterface();
}
