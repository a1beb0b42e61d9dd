using System.Numerics;
using Skyreach.Content.Sky;
using Skyreach.Content.World;
using Skyreach.Engine;

namespace Skyreach.Content.Scenes;

/// <summary>
/// The menu's 3D backdrop: a jungle airfield of the generated world (apron, hangars, tower, runway, town and
/// forest beyond) in the jungle's sky and light, a stand on the apron in front of the hangars for the hangar's aircraft, and
/// the slow camera swinging round it.
/// </summary>
public static class MenuBackdrop
{
    /// <summary>A smaller world than a level's: only the airfield and its surroundings are ever seen.</summary>
    public static readonly WorldSpec Plan = new() { Environment = EnvironmentKind.Jungle, Seed = 3, Cells = 112, PropDensity = 0.8f };

    public static (Camera Camera, Transform Aircraft) Build()
    {
        var look = SkyLooks.Jungle();
        look.Apply();
        var sun = new GameObject("Sun");
        sun.transform.rotation = look.LightRotation;
        var light = sun.AddComponent<Light>();
        light.type = LightType.Directional;
        light.color = look.SunColor;
        light.intensity = look.SunIntensity;

        var data = WorldGenerator.Generate(Plan);
        var world = WorldBuilder.Build(data);
        world.name = "Backdrop";
        var a = data.Airfield;

        // On the apron between the parking bays and the hangars, nose turned three-quarters to the taxiway.
        var aircraft = new GameObject("Aircraft on the apron");
        aircraft.transform.position = a.ToWorld(new Vector3(a.ApronInner + 62f, AirfieldLayout.SurfaceLift + 1.3f, -45f));
        aircraft.transform.rotation = Quat.Euler(0f, a.Heading - 140f, 0f);
        // The hangar puts its aircraft models on this stand (HangarPanel).

        var cameraObject = new GameObject("Menu Camera");
        var camera = cameraObject.AddComponent<Camera>();
        camera.fieldOfView = 42f;
        camera.nearClipPlane = 0.3f;
        camera.farClipPlane = 2000f;
        cameraObject.AddComponent<AudioListener>();
        var drift = cameraObject.AddComponent<MenuCameraDrift>();
        drift.target = aircraft.transform;
        // From the taxiway side, so the hangars and the tower stand behind the aircraft; framed right of
        // centre, clear of the menu column on the left.
        drift.centreAngle = a.Heading + 240f;
        drift.sweep = 22f;
        drift.radius = 25f;
        drift.height = 4f;
        drift.lookOffset = Vector3.Transform(new Vector3(0f, 3f, 7f), a.Rotation);
        return (camera, aircraft.transform);
    }
}
