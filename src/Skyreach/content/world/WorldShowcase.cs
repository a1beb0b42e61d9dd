/*
 * Registers named demo scenes and builds them on demand. A scenery scene applies its sky look,
 * adds a sun, generates and builds the world, then hands the plane, camera and world data to a lap
 * component. That component moves both every frame along an ellipse, holding a height eased from
 * the terrain samples ahead. The model line-up is static: it reuses the world steps but adds no
 * lap.
 */
using System.Numerics;
using Skyreach.Content.Aircraft.Models;
using Skyreach.Content.Sky;
using Skyreach.Engine;
using Debug = Skyreach.Engine.Debug;

namespace Skyreach.Content.World;

/// <summary>
/// Tool scenes that show a scenery with an aircraft flying a lap over it: "world:jungle" (a chase view low
/// over the ground), "world:jungle:high" (from high up), and likewise for desert, snow and water. The lap
/// passes the airfield, the town and open country, so frame-time runs see every kind of ground.
/// </summary>
public static class WorldShowcase
{
    /// <summary>
    /// Listing the scenes builds nothing; the work happens when a returned action is invoked.
    /// </summary>
    public static IEnumerable<(string Name, Action Build, string Description)> Scenes()
    {
        foreach (var kind in Enum.GetValues<EnvironmentKind>())
        {
            var k = kind;
            var name = "world:" + kind.ToString().ToLowerInvariant();
            // The slice drops the six characters of "world:", so "world:jungle" reads as "jungle"
            // in the description.
            yield return (name, () => Build(k, high: false), $"the {name[6..]} scenery from a chase camera low over the ground");
            yield return (name + ":high", () => Build(k, high: true), $"the {name[6..]} scenery seen from high up");
        }
        yield return ("world:models", BuildHangarLine, "every aircraft model on the apron");
    }

    /// <summary>The model flown over each scenery.</summary>
    public static GameObject ModelFor(EnvironmentKind kind, Transform parent) => kind switch
    {
        EnvironmentKind.Desert => AircraftModels.BuildAerobatic(parent),
        EnvironmentKind.Snow => AircraftModels.BuildBusinessJet(parent),
        EnvironmentKind.Water => AircraftModels.BuildSeaplane(parent),
        _ => AircraftModels.BuildTrainer(parent),
    };

    /// <summary>All aircraft models lined up on the jungle airfield's apron.</summary>
    public static void BuildHangarLine()
    {
        var look = SkyLooks.Jungle();
        look.Apply();
        var sun = new GameObject("Sun");
        sun.AddComponent<Light>().color = look.SunColor;
        sun.transform.rotation = look.LightRotation;
        var data = WorldGenerator.Generate(new WorldSpec { Environment = EnvironmentKind.Jungle });
        WorldBuilder.Build(data);
        var a = data.Airfield;
        var models = AircraftModels.All;
        for (var i = 0; i < models.Count; i++)
        {
            var spot = new GameObject(models[i].Name);
            // Models stand 21 units apart along the airfield's local z, starting at -75; the
            // fourth (i = 3) lands at -75 + 63 = -12.
            spot.transform.position = a.ToWorld(new Vector3(a.ApronInner + 30f, 1.6f, -75f + i * 21f));
            spot.transform.rotation = Quat.Euler(0f, a.Heading - 90f, 0f);
            models[i].Build(spot.transform);
        }
        var cam = new GameObject("Camera");
        var camera = cam.AddComponent<Camera>();
        camera.fieldOfView = 50f;
        cam.transform.position = a.ToWorld(new Vector3(a.ApronInner - 28f, 14f, -95f));
        cam.transform.rotation = Quat.LookRotation(Vector3.Normalize(a.ToWorld(new Vector3(a.ApronInner + 30f, 1f, -20f)) - cam.transform.position), Vector3.UnitY);
    }

    public static void Build(EnvironmentKind kind, bool high)
    {
        var look = SkyLooks.For(kind);
        look.Apply();
        var sun = new GameObject("Sun");
        var light = sun.AddComponent<Light>();
        light.type = LightType.Directional;
        light.color = look.SunColor;
        light.intensity = look.SunIntensity;
        sun.transform.rotation = look.LightRotation;

        var data = WorldGenerator.Generate(new WorldSpec { Environment = kind }, out var took);
        Debug.Log($"Generated the {kind} scenery in {took.TotalMilliseconds:F0} ms: {data.Chunks.Count} terrain chunks, {data.Props.Count} props.");
        WorldBuilder.Build(data);

        var plane = new GameObject("Showcase plane");
        // A model without a rig is flown as it is, since the gear call is skipped on null.
        ModelFor(kind, plane.transform).GetComponent<AircraftRig>()?.SetGear(false);
        var cam = new GameObject("Camera");
        var camera = cam.AddComponent<Camera>();
        camera.fieldOfView = 60f;
        camera.farClipPlane = 5000f;
        var lap = plane.AddComponent<ShowcaseLap>();
        lap.world = data;
        lap.cameraRig = cam.transform;
        lap.high = high;
    }
}

/// <summary>Flies its object round a lap over the scenery (an oval over the airfield and the town) and keeps a camera on it.</summary>
public class ShowcaseLap : MonoBehaviour
{
    public WorldData? world;
    public Transform? cameraRig;
    public bool high;
    public float speed = 70f;
    public float lapRadius = 1300f;
    /// <summary>
    /// Radians round the lap: 0 lies on the +Z side of the centre and growing angles move toward
    /// +X. The start at -0.4 is about 506 units to -X and 958 to +Z of the centre.
    /// </summary>
    private float _angle = -0.4f;
    private float _altitude;

    protected override void Start()
    {
        if (world == null) return;
        // Starts the low lap at its target height, so it does not have to ease up from 0.
        _altitude = PathHeight();
        Place(0f);
    }

    protected override void Update() => Place(Time.deltaTime);

    /// <summary>
    /// A point on an ellipse with half-axes 1300 (x) and 1040 (z) at the default radius. Its height
    /// is 0; callers sample the surface or fill in Y themselves.
    /// </summary>
    private Vector3 Point(float angle)
    {
        var c = world!.Airfield.Centre + new Vector2(350f, 0f);
        return new Vector3(c.X + MathF.Sin(angle) * lapRadius, 0f, c.Y + MathF.Cos(angle) * lapRadius * 0.8f);
    }

    // Clear of the ground ahead: the highest surface over the next stretch of the lap, plus a margin.
    private float PathHeight()
    {
        var top = float.MinValue;
        // Six samples 0.04 rad apart reach 0.2 rad ahead, nearly four seconds of flight at the
        // default speed, so the climb begins before a hill arrives.
        for (var k = 0; k < 6; k++)
        {
            var q = Point(_angle + k * 0.04f);
            top = MathF.Max(top, world!.SurfaceAt(q.X, q.Z));
        }
        // The high lap gets no margin here because Place adds its own 320.
        return top + (high ? 0f : 45f);
    }

    private void Place(float dt)
    {
        if (world == null) return;
        // Arc length over radius gives the angle: 70 / 1300 is about 0.054 rad a second, a lap of
        // roughly 117 seconds. As the ellipse is narrower in z, ground speed varies between 56 and
        // 70.
        _angle += speed * dt / lapRadius;
        var p = Point(_angle);
        var ahead = Point(_angle + 0.02f);
        var target = high ? PathHeight() + 320f : PathHeight();
        _altitude = Mathf.Lerp(_altitude, target, dt * 0.8f);
        // The eased height lags behind fast-rising ground, so the low lap also keeps a hard floor
        // 25 above the surface directly below.
        if (!high) _altitude = MathF.Max(_altitude, world.SurfaceAt(p.X, p.Z) + 25f);
        p.Y = _altitude;
        // Giving both points the same height keeps the heading level, so the nose does not pitch
        // as the altitude changes.
        ahead.Y = _altitude;
        var fwd = Vector3.Normalize(ahead - p);
        transform.position = p;
        // The roll is multiplied on the right so it acts about the plane's own nose: 18 degrees to
        // the right, into the clockwise lap.
        transform.rotation = Quat.LookRotation(fwd, Vector3.UnitY) * Quat.Euler(0f, 0f, -18f);
        if (cameraRig == null) return;
        if (high)
        {
            cameraRig.position = p - fwd * 60f + new Vector3(0f, 25f, 0f);
            // Aims 500 ahead of and 220 below the plane, about 24 degrees down from the camera.
            // The position must be set first, because the direction is measured from it.
            cameraRig.rotation = Quat.LookRotation(Vector3.Normalize(p + fwd * 500f - new Vector3(0f, 220f, 0f) - cameraRig.position), Vector3.UnitY);
        }
        else
        {
            cameraRig.position = p - fwd * 22f + new Vector3(0f, 6f, 0f);
            cameraRig.rotation = Quat.LookRotation(Vector3.Normalize(p + fwd * 30f - cameraRig.position), Vector3.UnitY);
        }
    }
}
