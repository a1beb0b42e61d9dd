using System.Numerics;
using Skyreach.Engine;

namespace Skyreach.Content.Scenes;

/// <summary>
/// A 256×256-vertex terrain (130 050 triangles) under a camera flying a slow circle through the fog, with the
/// showroom's sky: the heavy scene of the frame-time runs.
/// </summary>
public static class ShowroomTerrain
{
    public const int Vertices = 256;
    public const float Spacing = 6f;

    public static void Build()
    {
        RenderSettings.skybox = new SkyMaterial("Terrain sky")
        {
            topColor = Showroom.SkyTop,
            horizonColor = Showroom.FogColor,
            bottomColor = Showroom.SkyBottom,
            cloudCover = 0.4f,
        };
        RenderSettings.fog = true;
        RenderSettings.fogMode = FogMode.Linear;
        RenderSettings.fogColor = Showroom.FogColor;
        RenderSettings.fogStartDistance = 120f;
        RenderSettings.fogEndDistance = 600f;

        var sun = new GameObject("Sun");
        sun.AddComponent<Light>().type = LightType.Directional;
        sun.transform.rotation = Quat.Euler(45f, 30f, 0f);

        var mesh = ShowroomMeshes.Terrain(Vertices, Spacing, Height, h =>
            h < 2f ? new Color(0.76f, 0.7f, 0.5f) : h < 30f ? new Color(0.3f, 0.55f, 0.25f) : h < 60f ? new Color(0.45f, 0.42f, 0.38f) : new Color(0.95f, 0.95f, 0.97f));
        ShowroomMeshes.MeshObject("Terrain", mesh, new Material("Terrain"), Vector3.Zero, Vector3.One);

        var camGo = new GameObject("Main Camera");
        var cam = camGo.AddComponent<Camera>();
        cam.farClipPlane = 3000f;
        camGo.AddComponent<ShowroomFlyer>();
    }

    public static float Height(float x, float z) =>
        25f + 22f * MathF.Sin(x * 0.011f) * MathF.Cos(z * 0.013f) + 12f * MathF.Sin(x * 0.031f + z * 0.017f) + 5f * MathF.Cos(z * 0.05f - x * 0.02f);
}

/// <summary>Flies the camera in a wide circle over the terrain, banking gently.</summary>
public sealed class ShowroomFlyer : MonoBehaviour
{
    public float radius = 300f;
    public float altitude = 110f;
    public float degreesPerSecond = 6f;

    protected override void LateUpdate()
    {
        var angle = (float)Time.time * degreesPerSecond * Mathf.Deg2Rad;
        transform.position = new Vector3(MathF.Sin(angle) * radius, altitude, -MathF.Cos(angle) * radius);
        // Heading along the circle (clockwise seen from above is a right turn in this world).
        var heading = angle * Mathf.Rad2Deg + 90f;
        transform.rotation = Quat.Euler(12f, heading, -8f);
    }
}
