using System.Numerics;
using Skyreach.Content.World;
using Skyreach.Engine;
using Skyreach.Missions;

namespace Skyreach.Content.Levels;

/// <summary>
/// Lays out a level's air refuelling: the zone behind a tanker, and the cut scene (inactive until the
/// aircraft is frozen) in the sky above it: the tanker flying ahead with its boom, the receiving jet behind
/// and the cut-scene camera beside them, the whole formation drifting on over the ground. In a level that
/// flies on, the checkpoints after the refuelling wait in the level's next part until the cut scene ends.
/// </summary>
public static class LevelRefuellingBuilder
{
    public static readonly Color ZoneColor = new(0.45f, 0.85f, 1f, 0.14f);
    public static readonly Color BoomColor = new(0.78f, 0.80f, 0.83f, 1f);

    /// <summary>Height of the cut scene's formation above the zone.</summary>
    public const float CutSceneRise = 150f;

    /// <summary>Speed of the cut scene's formation over the ground, units per second.</summary>
    public const float FormationSpeed = 25f;

    /// <summary>Where the boom starts under the tanker's tail and where it meets the receiver, in the formation.</summary>
    public static readonly Vector3 BoomRoot = new(0f, 5.2f, 15f);
    public static readonly Vector3 BoomTip = new(0f, 1.2f, 3.2f);

    private static readonly Lazy<Mesh> UnitBox = new(() => new PolyBuilder().Box(Vector3.Zero, Vector3.One, Color.white).ToMesh("unit box")!);

    public static void Build(Transform root, LevelFile file, CheckPointManager[] chain)
    {
        if (file.Refuelling is not { } plan) return;
        var set = Child(root, "Refuelling");

        // The checkpoints flown after the refuelling belong to the level's next part.
        GameObject? next = null;
        if (!plan.Complete)
        {
            next = Child(root, "NextPart").gameObject;
            for (var i = plan.ResumeAt; i < chain.Length; i++) chain[i].transform.SetParent(next.transform, true);
            next.SetActive(false);
        }

        var zone = Child(set, "RefuellingZone");
        zone.position = plan.Zone.Position;
        zone.rotation = Quat.Euler(0f, plan.Zone.Heading, 0f);
        var box = zone.gameObject.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = plan.Zone.Size;
        var pump = zone.gameObject.AddComponent<FuelPumpManager>();
        pump.sliderFillAmount = plan.Zone.FillTime;
        var corridor = Child(zone, "Corridor");
        corridor.localScale = plan.Zone.Size;
        Show(corridor, ZoneColor, transparent: true);

        // The tanker the player closes on, just ahead of the zone.
        var tanker = Child(zone, "Tanker");
        tanker.localPosition = new Vector3(0f, plan.Zone.Size.Y * 0.25f, plan.Zone.Size.Z * 0.5f + 30f);
        Tanker(tanker);

        var cut = CutScene(set, plan, zone, next);
        pump.cutSceneObject = cut;
    }

    private static GameObject CutScene(Transform set, RefuellingSpec plan, Transform zone, GameObject? next)
    {
        var cut = Child(set, "RefuellingCutScene");
        cut.position = zone.position + new Vector3(0f, CutSceneRise, 0f);
        cut.rotation = zone.rotation;
        cut.gameObject.AddComponent<FormationDrift>().speed = FormationSpeed;

        var tanker = Child(cut, "Tanker");
        tanker.localPosition = new Vector3(0f, 6.5f, 27f);
        Tanker(tanker);

        // The boom hangs from the tanker's tail; "Inject" reaches it out to the receiver, "Eject" draws it in.
        var pipe = Child(cut, "FuelPipe");
        pipe.localPosition = BoomRoot;
        pipe.localRotation = Quat.LookRotation(BoomTip - BoomRoot, Vec3.up);
        var length = Vector3.Distance(BoomRoot, BoomTip);
        var tube = Child(pipe, "Boom");
        tube.localPosition = new Vector3(0f, 0f, length * 0.5f);
        tube.localScale = new Vector3(0.35f, 0.35f, length);
        Show(tube, BoomColor);
        var nozzle = Child(pipe, "Nozzle");
        nozzle.localPosition = new Vector3(0f, 0f, length);
        nozzle.localScale = new Vector3(0.9f, 0.9f, 0.9f);
        Show(nozzle, new Color(0.95f, 0.75f, 0.2f, 1f));
        var pipeMotion = new AnimatorController();
        pipeMotion.AddState(EnableFuel.InjectState, new AnimationClip(EnableFuel.InjectState)
            .SetScaleKeys("", (0f, new Vector3(1f, 1f, 0.12f)), (1.5f, Vector3.One)));
        pipeMotion.AddState(EnableFuel.EjectState, new AnimationClip(EnableFuel.EjectState)
            .SetScaleKeys("", (0f, Vector3.One), (1.4f, new Vector3(1f, 1f, 0.12f))));
        pipe.gameObject.AddComponent<Animator>().controller = pipeMotion;
        pipe.localScale = new Vector3(1f, 1f, 0.12f);
        pipe.gameObject.SetActive(false);

        // The receiver is the player's own aircraft: "JetRoll" drops it back, rolls it and peels it away to the right.
        var jet = Child(cut, "Receiver");
        var receiver = jet.gameObject.AddComponent<PlaneModelOnShow>();
        receiver.model = 3;
        receiver.playerAircraft = true;
        var roll = new AnimatorController();
        roll.AddState("Hold", new AnimationClip("Hold").SetPositionKeys("", (0f, Vector3.Zero), (1f, Vector3.Zero)));
        roll.AddState(EnableFuel.RollState, new AnimationClip(EnableFuel.RollState)
            .SetPositionKeys("", (0f, Vector3.Zero), (1.2f, new Vector3(3f, -2.5f, -6f)), (2.6f, new Vector3(12f, -6f, -18f)), (4f, new Vector3(30f, -12f, -30f)))
            .SetEulerKeys("", (0f, Vector3.Zero), (0.5f, new Vector3(0f, 0f, -90f)), (1f, new Vector3(0f, 0f, -180f)), (1.5f, new Vector3(0f, 0f, -270f)), (2f, new Vector3(0f, 10f, -360f)), (4f, new Vector3(0f, 25f, -360f))));
        jet.gameObject.AddComponent<Animator>().controller = roll;

        var camObject = Child(cut, "CutSceneCamera");
        // Beside the pair, far enough back to frame the tanker's tail, the boom and the whole receiver.
        camObject.localPosition = new Vector3(-50f, 7f, 6f);
        camObject.localRotation = Quat.LookRotation(new Vector3(0f, 4f, 15f) - camObject.localPosition, Vec3.up);
        var cam = camObject.gameObject.AddComponent<Camera>();
        cam.fieldOfView = 40f;
        cam.farClipPlane = 3000f;
        cam.depth = LevelBuilder.CutSceneCameraDepth + 1f;
        var fuel = camObject.gameObject.AddComponent<EnableFuel>();
        fuel.fuelPipe = pipe.gameObject;
        fuel.jetPlane = jet.gameObject;
        fuel.shouldComplete = plan.Complete;
        fuel.nextObject = next;
        fuel.parentObject = set.gameObject;

        cut.gameObject.SetActive(false);
        return cut.gameObject;
    }

    /// <summary>The business jet's airframe at tanker size.</summary>
    private static void Tanker(Transform at)
    {
        var model = at.gameObject.AddComponent<PlaneModelOnShow>();
        model.model = 2;
        model.scale = 2.2f;
    }

    private static Transform Child(Transform parent, string name)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        return go.transform;
    }

    private static void Show(Transform t, Color color, bool transparent = false)
    {
        t.gameObject.AddComponent<MeshFilter>().sharedMesh = UnitBox.Value;
        t.gameObject.AddComponent<MeshRenderer>().sharedMaterial = new Material(t.name) { color = color, unlit = transparent, transparent = transparent };
    }
}
