using System.Numerics;
using Skyreach.Engine;
using Skyreach.Missions;

namespace Skyreach.Content.World;

/// <summary>
/// The low-poly person of the rescue levels, in the flat-shaded style of the world: a body with a head, two
/// arms hinged at the shoulders and two legs at the hips, its origin at the hands when they are raised (the
/// hook it hangs from). Its animation controller has the states "Hang" (both hands on the rope, legs
/// swinging), "Wave" (one hand on the rope, the other waving: a rescued person) and "Help" (both arms
/// waving over the head: a person waiting to be picked up) and "Walk" (set down at the drop-off);
/// <see cref="PlayAnimationsScript"/> plays the
/// state it is given each time the person is shown.
/// </summary>
public static class RescuePerson
{
    public const string Hang = "Hang";
    public const string Wave = "Wave";
    public const string Help = "Help";

    /// <summary>From the hands (the origin) down to the soles.</summary>
    public const float Height = 2.05f;

    private static readonly Color Skin = new(0.93f, 0.74f, 0.58f);
    private static readonly Color Hair = new(0.25f, 0.17f, 0.1f);
    private static readonly Color Trousers = new(0.18f, 0.24f, 0.42f);
    private static readonly Color Boots = new(0.12f, 0.1f, 0.09f);

    private static readonly Lazy<AnimatorController> Controller = new(BuildController);

    /// <summary>A person template in a jacket of <paramref name="jacket"/>, playing <paramref name="state"/> when shown.</summary>
    public static Prefab Create(string name, Color jacket, string state = Hang) => new(name, root => Build(root, jacket, state));

    public static readonly Color HikerJacket = new(0.9f, 0.3f, 0.12f);
    public static readonly Color SailorJacket = new(0.95f, 0.82f, 0.16f);
    public static readonly Color ClimberJacket = new(0.2f, 0.62f, 0.3f);
    public static readonly Color PatientJacket = new(0.85f, 0.88f, 0.92f);

    public static readonly Prefab Hiker = Create("Hiker", HikerJacket);
    public static readonly Prefab Sailor = Create("Sailor", SailorJacket);
    public static readonly Prefab Climber = Create("Climber", ClimberJacket);
    public static readonly Prefab Patient = Create("Patient", PatientJacket);

    public static void Build(GameObject root, Color jacket, string state)
    {
        var material = new Material("Person") { color = Color.white };
        var body = new PolyBuilder();
        body.Box(new Vector3(0f, -0.83f, 0f), new Vector3(0.46f, 0.6f, 0.26f), jacket);
        body.Box(new Vector3(0f, -1.2f, 0f), new Vector3(0.4f, 0.16f, 0.24f), Trousers);
        body.Box(new Vector3(0f, -0.45f, 0f), new Vector3(0.12f, 0.1f, 0.12f), Skin);
        body.Box(new Vector3(0f, -0.27f, 0f), new Vector3(0.26f, 0.28f, 0.26f), Skin);
        body.Box(new Vector3(0f, -0.12f, -0.02f), new Vector3(0.28f, 0.08f, 0.28f), Hair);
        Part(root, "Body", Vector3.Zero, body, material);

        foreach (var side in new[] { -1f, 1f })
        {
            var arm = new PolyBuilder();
            arm.Box(new Vector3(0f, -0.24f, 0f), new Vector3(0.13f, 0.48f, 0.13f), jacket);
            arm.Box(new Vector3(0f, -0.54f, 0f), new Vector3(0.11f, 0.12f, 0.11f), Skin);
            Part(root, side < 0f ? "ArmL" : "ArmR", new Vector3(side * 0.3f, -0.6f, 0f), arm, material);
            var leg = new PolyBuilder();
            leg.Box(new Vector3(0f, -0.36f, 0f), new Vector3(0.17f, 0.72f, 0.19f), Trousers);
            leg.Box(new Vector3(0f, -0.78f, 0.04f), new Vector3(0.18f, 0.12f, 0.27f), Boots);
            Part(root, side < 0f ? "LegL" : "LegR", new Vector3(side * 0.11f, -1.2f, 0f), leg, material);
        }

        root.AddComponent<Animator>().controller = Controller.Value;
        root.AddComponent<PlayAnimationsScript>().AnimationName = state;
    }

    private static void Part(GameObject root, string name, Vector3 at, PolyBuilder mesh, Material material)
    {
        var go = new GameObject(name);
        go.transform.SetParent(root.transform, false);
        go.transform.localPosition = at;
        go.AddComponent<MeshFilter>().sharedMesh = mesh.ToMesh("Person " + name)!;
        go.AddComponent<MeshRenderer>().sharedMaterial = material;
    }

    private static AnimatorController BuildController()
    {
        var c = new AnimatorController { name = "Rescue person" };
        // Arms hang down from the shoulder at rest: 180° about X raises them over the head.
        var hang = new AnimationClip(Hang) { loop = true };
        hang.SetEulerKeys("ArmL", (0f, new Vector3(180f, 0f, 6f)), (2.4f, new Vector3(180f, 0f, 6f)));
        hang.SetEulerKeys("ArmR", (0f, new Vector3(180f, 0f, -6f)), (2.4f, new Vector3(180f, 0f, -6f)));
        hang.SetEulerKeys("LegL", (0f, new Vector3(-12f, 0f, 0f)), (1.2f, new Vector3(12f, 0f, 0f)), (2.4f, new Vector3(-12f, 0f, 0f)));
        hang.SetEulerKeys("LegR", (0f, new Vector3(10f, 0f, 0f)), (1.2f, new Vector3(-10f, 0f, 0f)), (2.4f, new Vector3(10f, 0f, 0f)));
        c.AddState(Hang, hang);

        var wave = new AnimationClip(Wave) { loop = true };
        wave.SetEulerKeys("ArmL", (0f, new Vector3(180f, 0f, 6f)), (1f, new Vector3(180f, 0f, 6f)));
        wave.SetEulerKeys("ArmR", (0f, new Vector3(0f, 0f, 125f)), (0.5f, new Vector3(0f, 0f, 165f)), (1f, new Vector3(0f, 0f, 125f)));
        wave.SetEulerKeys("LegL", (0f, new Vector3(-6f, 0f, 0f)), (0.5f, new Vector3(6f, 0f, 0f)), (1f, new Vector3(-6f, 0f, 0f)));
        wave.SetEulerKeys("LegR", (0f, new Vector3(6f, 0f, 0f)), (0.5f, new Vector3(-6f, 0f, 0f)), (1f, new Vector3(6f, 0f, 0f)));
        c.AddState(Wave, wave);

        var help = new AnimationClip(Help) { loop = true };
        help.SetEulerKeys("ArmL", (0f, new Vector3(0f, 0f, -130f)), (0.4f, new Vector3(0f, 0f, -170f)), (0.8f, new Vector3(0f, 0f, -130f)));
        help.SetEulerKeys("ArmR", (0f, new Vector3(0f, 0f, 130f)), (0.4f, new Vector3(0f, 0f, 170f)), (0.8f, new Vector3(0f, 0f, 130f)));
        c.AddState(Help, help);

        // Set down at the drop-off: arms and legs swing in turn, a stride every 0.4 s.
        var walk = new AnimationClip(SetDownWalk.WalkState) { loop = true };
        walk.SetEulerKeys("ArmL", (0f, new Vector3(-22f, 0f, 4f)), (0.4f, new Vector3(22f, 0f, 4f)), (0.8f, new Vector3(-22f, 0f, 4f)));
        walk.SetEulerKeys("ArmR", (0f, new Vector3(22f, 0f, -4f)), (0.4f, new Vector3(-22f, 0f, -4f)), (0.8f, new Vector3(22f, 0f, -4f)));
        walk.SetEulerKeys("LegL", (0f, new Vector3(26f, 0f, 0f)), (0.4f, new Vector3(-26f, 0f, 0f)), (0.8f, new Vector3(26f, 0f, 0f)));
        walk.SetEulerKeys("LegR", (0f, new Vector3(-26f, 0f, 0f)), (0.4f, new Vector3(26f, 0f, 0f)), (0.8f, new Vector3(-26f, 0f, 0f)));
        c.AddState(SetDownWalk.WalkState, walk);
        return c;
    }
}
