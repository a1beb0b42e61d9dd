/*
 * Turns the set-piece specs of a level file into live objects parented under the level's root.
 * Build walks the list and hands each spec to Portal, Rain or Placed, which all make their objects
 * with Child and their visible parts with Show. The level's rings and its ground have to stand
 * under the root first, because Portal looks them up there by component and by name. Portal and
 * Rain also reach outside the root, to the chase camera and the run manager, and carry on without
 * them when they are absent. Simple meshes and the person's animation states are built once, on
 * first use, and shared by the pieces that need them.
 */
using System.Numerics;
using Skyreach.Content.Audio;
using Skyreach.Content.Effects;
using Skyreach.Content.Sky;
using Skyreach.Content.Ui;
using Skyreach.Content.World;
using Skyreach.Engine;
using Skyreach.Flight;
using Skyreach.Gameplay;
using Skyreach.Missions;
using Object = Skyreach.Engine.Object;

namespace Skyreach.Content.Levels;

/// <summary>The generated scenery of the level being flown: its world, and what its portal switches to, when it
/// has one (the second world is made when the portal needs it).</summary>
public sealed record LevelScenery(GameObject? World, PortalPlan? Portal);

/// <summary>
/// Builds a level file's set pieces under its level object, the way a designer lays them out in a scene:
/// the portal (wired to the two sceneries, the new sky and fog and the chase camera's radial blur), the
/// weather (the run manager's rain effect, rain and thunder sounds, lightning, the rain sky), warning zones,
/// blinking arrow pairs, signal flares that burn out, the radio portrait, balloons and people.
/// </summary>
public static class SetPieceBuilder
{
    /// <summary>
    /// The alpha of 0.18 only shows through because the warning marker is drawn with transparent
    /// set.
    /// </summary>
    public static readonly Color WarningColor = new(1f, 0.55f, 0.12f, 0.18f);
    public static readonly Color ArrowColor = new(1f, 0.84f, 0.1f, 1f);
    public static readonly Color PortalColor = new(0.55f, 0.35f, 1f, 1f);
    public static readonly Color BalloonColor = new(0.92f, 0.16f, 0.2f, 1f);

    /// <summary>
    /// Each mesh is built when first asked for and then reused, so a piece must be sized by its
    /// transform and never by changing the mesh.
    /// </summary>
    private static readonly Lazy<Mesh> Chevron = new(BuildChevron);
    /// <summary>
    /// The red is baked into the mesh, which is why the balloon's material is plain white.
    /// </summary>
    private static readonly Lazy<Mesh> Balloon = new(() => new PolyBuilder().Blob(Vector3.Zero, new Vector3(0.5f, 0.58f, 0.5f), BalloonColor, 1, 5u, 0f).ToMesh("balloon")!);
    /// <summary>
    /// One unit along each side, so a transform's scale is directly the size of the box drawn;
    /// white, so the material alone gives the colour.
    /// </summary>
    private static readonly Lazy<Mesh> UnitBox = new(() => new PolyBuilder().Box(Vector3.Zero, Vector3.One, Color.white).ToMesh("unit box")!);

    /// <summary>
    /// Pieces are built in the order the file lists them. The scenery may be null, and only the
    /// portal uses it.
    /// </summary>
    public static void Build(Transform root, LevelFile file, LevelScenery? scenery)
    {
        foreach (var piece in file.SetPieces)
        {
            switch (piece)
            {
                case PortalSpec portal:
                    Portal(root, portal, scenery);
                    break;
                case RainSpec rain:
                    Rain(root, file, rain);
                    break;
                case PlacedPieceSpec placed:
                    Placed(root, placed);
                    break;
            }
        }
    }

    /// <summary>
    /// Parenting with false keeps the new object's local pose, so it starts at the parent's origin
    /// and takes on the parent's rotation and scale until the caller moves it.
    /// </summary>
    private static Transform Child(Transform parent, string name)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        return go.transform;
    }

    /// <summary>
    /// Gives the object a material of its own, named after it, so tinting one piece leaves others
    /// that share the same mesh unchanged.
    /// </summary>
    private static void Show(Transform t, Mesh mesh, Color color, bool unlit = true, bool transparent = false)
    {
        t.gameObject.AddComponent<MeshFilter>().sharedMesh = mesh;
        t.gameObject.AddComponent<MeshRenderer>().sharedMaterial = new Material(t.name) { color = color, unlit = unlit, transparent = transparent };
    }

    // ---- portal ----

    private static void Portal(Transform root, PortalSpec plan, LevelScenery? scenery)
    {
        var portal = Child(root, "Portal").gameObject.AddComponent<EnablePortal>();
        portal.delayActive = plan.DelayActive;
        portal.lerpSpeed = plan.LerpSpeed;
        // Sky and fog come from the environment named in the portal's spec, the one flown into,
        // not from the level's own.
        var look = SkyLooks.For(LevelWorld.KindOf(plan.Environment));
        portal.skyBoxNew = look.Sky;
        portal.fogColour = look.FogColor;
        // A null scenery makes the left side null, which is not true, so a missing scenery and a
        // missing world both fall to the flat-ground branch.
        if (scenery?.World.Exists() == true)
        {
            portal.enviroment1 = scenery.World;
            // Without a portal plan only the first environment is set here.
            if (scenery.Portal is { } after)
            {
                portal.enviroment2 = after.Root;
                var later = portal.gameObject.AddComponent<PortalScenery>();
                later.portal = portal;
                later.plan = after;
                // The plane nearing the first portal ring has the scenery after it made.
                later.ring = after.After.Checkpoints.FirstOrDefault(c => c.Kind == checkPointType.EnablePortal)?.Position ?? Vector3.Zero;
                // Hands over the method itself rather than its result, so it is evaluated when the
                // portal calls it and not now, while the second world may still be unmade.
                portal.enviroment2Ready = later.Ready;
            }
        }
        else
        {
            // Over the level's own flat ground: a second ground in the new environment's colour takes its place.
            portal.enviroment1 = root.Find("Ground")?.gameObject;
            // Made after the level's own ground has been looked up, so that search cannot find
            // this one, then hidden so the two grounds do not show together.
            var after = LevelBuilder.Ground(root, plan.Environment);
            after.name = "Ground after the portal";
            after.gameObject.SetActive(false);
            portal.enviroment2 = after.gameObject;
        }

        // With no chase camera in the scene the portal simply gets no blur.
        var rig = Object.FindObjectOfType<FlightView>();
        if (rig.Exists())
        {
            // Reuses a blur already on the camera, so building another portal level does not stack
            // a second one. It is set up but left disabled, and the portal holds the reference.
            var blur = rig.GetComponent<RadialBlur>() ?? rig.gameObject.AddComponent<RadialBlur>();
            blur.Intensity = plan.Blur;
            blur.MovX = 0.5f;
            blur.MovY = 0.5f;
            blur.enabled = false;
            portal.motionBlur = blur;
        }

        // The portal's rings glow violet.
        foreach (var cp in root.GetComponentsInChildren<CheckPointManager>(true))
        {
            // The search includes inactive rings, so portal rings that are not showing yet are
            // coloured as well. A ring without a "Ring" child that has a renderer and material is
            // passed over.
            if (cp.currentCheckpointType != checkPointType.EnablePortal) continue;
            var ring = cp.transform.Find("Ring")?.GetComponent<MeshRenderer>();
            if (ring.Exists() && ring.sharedMaterial != null) ring.sharedMaterial.color = PortalColor;
        }

    }

    // ---- weather ----

    private static void Rain(Transform root, LevelFile file, RainSpec plan)
    {
        var go = Child(root, "Weather").gameObject;
        var rain = go.AddComponent<RainManager>();
        var look = SkyLooks.Rain();
        // A colour given in the file wins; one left out is null and falls back to the rain look,
        // each colour on its own.
        rain.directionLightColor = plan.SunColor ?? look.SunColor;
        rain.fogColour = plan.FogColor ?? look.FogColor;
        rain.rainSkyBox = look.Sky;
        // The sky to return to is that of the level's own environment.
        rain.normalSkyBox = SkyLooks.For(LevelWorld.KindOf(file.Environment)).Sky;
        // A directional light named "Sun" is preferred, so another directional light cannot be
        // picked by its place in the list; failing that the first directional one is taken, or
        // null if there is none.
        rain.directionLight = Object.FindObjectsOfType<Light>().FirstOrDefault(l => l.type == LightType.Directional && l.gameObject.name == "Sun")
                              ?? Object.FindObjectsOfType<Light>().FirstOrDefault(l => l.type == LightType.Directional);

        // The run manager's rain effect (hung on the chase camera, hidden when the level completes), else one of its own.
        var gm = GameManager.instance;
        // Null when there is no run manager, no effect on it, or no particle system on that
        // effect; each case leads to the streaks made below.
        var drops = gm.Exists() && gm.barish.Exists() ? gm.barish.GetComponent<ParticleSystem>() : null;
        if (!drops.Exists())
        {
            // The fallback hangs under the weather object and starts hidden, so no rain falls as
            // soon as the level is built.
            drops = EffectLibrary.RainStreaks(go.transform);
            drops.gameObject.SetActive(false);
        }
        rain.rainParticles = new[] { drops! };

        var sound = Child(go.transform, "Rain sound").gameObject.AddComponent<AudioSource>();
        sound.clip = SoundBank.Rain();
        sound.loop = true;
        sound.volume = 0.7f;
        // Both sound objects start inactive, so building the weather makes no noise.
        sound.gameObject.SetActive(false);
        rain.rainAudioSource = sound;
        var thunder = Child(go.transform, "Thunder sound").gameObject.AddComponent<AudioSource>();
        // Activating the object must not start a sound by itself: no clip is set on this source,
        // and the three thunder clips, numbered 0 to 2, are handed over separately.
        thunder.playOnAwake = false;
        thunder.gameObject.SetActive(false);
        rain.thunderAudioSource = thunder;
        rain.thunderAudios = Enumerable.Range(0, 3).Select(SoundBank.Thunder).ToArray();

        // Lightning up ahead of the camera, left and right.
        var sky = Object.FindObjectOfType<FlightView>()?.transform ?? go.transform;
        // Both bursts are kept but only one light, since the rain manager takes an array of
        // particle systems and a single thunder light.
        var strikes = new List<ParticleSystem>();
        Light? flash = null;
        foreach (var x in new[] { -260f, 300f })
        {
            // Parented to the camera when there is one, so the strikes keep their place in view:
            // 220 up, 700 ahead, and 260 to one side or 300 to the other.
            var at = Child(sky, "Lightning");
            at.localPosition = new Vector3(x, 220f, 700f);
            var (burst, light) = EffectLibrary.LightningFlash(at);
            strikes.Add(burst);
            // The first strike's light is kept; the second's object is destroyed so no unused
            // light stays in the scene.
            if (flash == null) flash = light;
            else Object.Destroy(light.gameObject);
        }
        rain.thunderParticles = strikes.ToArray();
        rain.thunderLight = flash;
    }

    // ---- small pieces ----

    private static void Placed(Transform root, PlacedPieceSpec p)
    {
        // Position is set in world space after parenting, so the file's coordinates hold wherever
        // the root stands. The heading turns the piece about the vertical axis only.
        var t = Child(root, p.Kind);
        t.position = p.Position;
        t.rotation = Quat.Euler(0f, p.Heading, 0f);
        switch (p.Kind)
        {
            case SetPieceKinds.Warning:
            {
                var box = t.gameObject.AddComponent<BoxCollider>();
                box.isTrigger = true;
                // The trigger and the visible glass both take their size from the spec. The scale
                // goes on the child, because scaling this object as well would enlarge the
                // collider a second time.
                box.size = p.Size;
                t.gameObject.AddComponent<EnableWarning>();
                var glass = Child(t, "Marker");
                glass.localScale = p.Size;
                Show(glass, UnitBox.Value, WarningColor, transparent: true);
                break;
            }
            case SetPieceKinds.Arrows:
            {
                var arrows = t.gameObject.AddComponent<ArrowOnOFf>();
                arrows.timeroff = p.Timer;
                // The pair sits 22 to either side of the piece's centre and turns with its
                // heading.
                arrows.arrow1 = Arrow(t, "Arrow 1", -22f);
                arrows.arrow2 = Arrow(t, "Arrow 2", 22f);
                break;
            }
            case SetPieceKinds.Flare:
            {
                EffectLibrary.Fire(t, EffectLibrary.PuffTexture());
                var off = t.gameObject.AddComponent<DisableMe>();
                off.disableTimer = p.Timer;
                off.destroy = p.Destroy;
                break;
            }
            case SetPieceKinds.Portrait:
                Portrait(t, p.Text, p.Cue);
                break;
            case SetPieceKinds.Balloon:
            {
                var sphere = t.gameObject.AddComponent<SphereCollider>();
                sphere.isTrigger = true;
                // Half the width, to fit the skin scaled by the full size: a balloon of size 8
                // gets a radius of 4. This object keeps a scale of one, so the radius stays in
                // world units.
                sphere.radius = p.Size.X * 0.5f;
                t.gameObject.AddComponent<Bomb>();
                var skin = Child(t, "Balloon");
                skin.localScale = p.Size;
                Show(skin, Balloon.Value, Color.white, unlit: false);
                break;
            }
            case SetPieceKinds.Person:
                Person(t, p.Text);
                break;
        }
    }

    /// <summary>
    /// The chevron is one unit wide, so at scale 18 the arrow at -22 spans -31 to -13 and the one
    /// at 22 spans 13 to 31, leaving a gap of 26 between them. Both point the same way, along the
    /// piece's local +X.
    /// </summary>
    private static GameObject Arrow(Transform parent, string name, float x)
    {
        var a = Child(parent, name);
        a.localPosition = new Vector3(x, 0f, 0f);
        a.localScale = new Vector3(18f, 18f, 18f);
        Show(a, Chevron.Value, ArrowColor);
        return a.gameObject;
    }

    /// <summary>A flat chevron pointing along +X, facing −Z (the plane coming up to it).</summary>
    private static Mesh BuildChevron()
    {
        var b = new PolyBuilder();
        // Points 0 to 4 run down the outside from top left, round the tip at index 2, to bottom
        // left; point 5 is the inner notch. The index sets below depend on this order.
        var front = new[] { new Vector3(-0.5f, 0.5f, 0f), new Vector3(-0.1f, 0.5f, 0f), new Vector3(0.5f, 0f, 0f), new Vector3(-0.1f, -0.5f, 0f), new Vector3(-0.5f, -0.5f, 0f), new Vector3(0.1f, 0f, 0f) };
        // Two triangles a limb, drawn from both sides.
        foreach (var (i, j, k, l) in new[] { (0, 1, 2, 5), (5, 2, 3, 4) })
        {
            b.Quad(front[i], front[j], front[k], front[l], Color.white);
            // The same corners in reverse order turn the winding round, which gives the back face.
            b.Quad(front[l], front[k], front[j], front[i], Color.white);
        }
        return b.ToMesh("chevron")!;
    }

    /// <summary>
    /// Drawn on a canvas, so the place of the parent object does not matter; the parent only ties
    /// the portrait to the level.
    /// </summary>
    private static void Portrait(Transform t, string caption, string cue)
    {
        var canvas = UiTheme.CreateCanvas("Radio portrait", 20);
        canvas.transform.SetParent(t, false);
        var panel = UiTheme.Node(canvas.transform, "Head shot", new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(24f, -172f), new Vector2(600f, 88f));
        UiTheme.Panel(panel, UiTheme.Glass);
        var icon = UiTheme.Node(panel, "Face", new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(14f, 0f), new Vector2(60f, 60f));
        UiTheme.Icon(icon, MenuIcons.Plane, UiTheme.Amber);
        var text = UiTheme.Node(panel, "Caption", new Vector2(0f, 0f), new Vector2(0f, 0f), new Vector2(88f, 8f), new Vector2(496f, 72f));
        UiTheme.Label(text, caption, 20, UiTheme.TextBright, TextAnchor.MiddleLeft);
        canvas.gameObject.AddComponent<HeadShotOff>();
        // A portrait with any other cue stays active and shows from the start.
        if (cue != SetPieceKinds.AfterCrash) return;
        // The tower answers the distress call: hidden until the crash scene sends it.
        canvas.gameObject.AddComponent<DistressReply>();
        // Switched off last, so the components are added while the object is still active.
        canvas.gameObject.SetActive(false);
    }

    // ---- people ----

    private static readonly Lazy<AnimatorController> PersonStates = new(BuildPersonStates);

    /// <summary>
    /// Modelled with the feet at height zero, so the position in the file is where the person
    /// stands: legs 0 to 0.9, torso to 1.6, head up to 1.97, then all scaled by 2.5 to just under 5
    /// units tall.
    /// </summary>
    private static void Person(Transform t, string animation)
    {
        t.localScale = Vector3.One * 2.5f;
        var m = new PolyBuilder();
        var shirt = new Color(0.2f, 0.45f, 0.85f, 1f);
        m.Box(new Vector3(-0.15f, 0.45f, 0f), new Vector3(0.2f, 0.9f, 0.25f), new Color(0.2f, 0.2f, 0.25f, 1f));
        m.Box(new Vector3(0.15f, 0.45f, 0f), new Vector3(0.2f, 0.9f, 0.25f), new Color(0.2f, 0.2f, 0.25f, 1f));
        m.Box(new Vector3(0f, 1.25f, 0f), new Vector3(0.6f, 0.7f, 0.3f), shirt);
        m.Box(new Vector3(0f, 1.8f, 0f), new Vector3(0.32f, 0.34f, 0.32f), new Color(0.9f, 0.72f, 0.56f, 1f));
        var body = Child(t, "Body");
        // White keeps the colours baked into the mesh. The sleeves do the reverse, tinting the
        // white unit box with the shirt's colour.
        Show(body, m.ToMesh("person")!, Color.white, unlit: false);
        foreach (var (name, x) in new[] { ("Arm L", -0.38f), ("Arm R", 0.38f) })
        {
            // An empty pivot at shoulder height. The sleeve, 0.64 long, hangs 0.32 below it, so
            // its top end meets the pivot and turning the pivot swings the whole arm. The names
            // must match the tracks in BuildPersonStates.
            var shoulder = Child(t, name);
            shoulder.localPosition = new Vector3(x, 1.55f, 0f);
            var arm = Child(shoulder, "Sleeve");
            arm.localPosition = new Vector3(0f, -0.32f, 0f);
            arm.localScale = new Vector3(0.16f, 0.64f, 0.18f);
            Show(arm, UnitBox.Value, shirt, unlit: false);
        }
        var animator = t.gameObject.AddComponent<Animator>();
        animator.controller = PersonStates.Value;
        // The name must be one of the states added in BuildPersonStates; the reader admits only
        // Wave, Cheer and Idle.
        t.gameObject.AddComponent<PlayAnimationsScript>().AnimationName = animation;
    }

    /// <summary>
    /// Runs once, and its controller is shared by every person. Clips address children by name, and
    /// each ends on the pose it began with, so the loop has no jump: the waving arm goes from 150
    /// degrees to 115 and back to 150 in 0.7 seconds.
    /// </summary>
    private static AnimatorController BuildPersonStates()
    {
        var c = new AnimatorController { name = "Person" };
        // Idle keys both arms at zero rather than leaving them out, so the clip itself states the
        // hanging pose.
        c.AddState("Idle", new AnimationClip("Idle") { loop = true }
            .SetEulerKeys("Arm L", (0f, Vector3.Zero), (1f, Vector3.Zero))
            .SetEulerKeys("Arm R", (0f, Vector3.Zero), (1f, Vector3.Zero)));
        // The right arm up over the head, swinging side to side.
        c.AddState("Wave", new AnimationClip("Wave") { loop = true }
            .SetEulerKeys("Arm L", (0f, Vector3.Zero), (1f, Vector3.Zero))
            .SetEulerKeys("Arm R", (0f, new Vector3(0f, 0f, 150f)), (0.35f, new Vector3(0f, 0f, 115f)), (0.7f, new Vector3(0f, 0f, 150f))));
        // Both arms up and a little jump.
        c.AddState("Cheer", new AnimationClip("Cheer") { loop = true }
            .SetEulerKeys("Arm L", (0f, new Vector3(0f, 0f, -160f)), (0.3f, new Vector3(0f, 0f, -140f)), (0.6f, new Vector3(0f, 0f, -160f)))
            .SetEulerKeys("Arm R", (0f, new Vector3(0f, 0f, 160f)), (0.3f, new Vector3(0f, 0f, 140f)), (0.6f, new Vector3(0f, 0f, 160f)))
            .SetPositionKeys("Body", (0f, Vector3.Zero), (0.3f, new Vector3(0f, 0.25f, 0f)), (0.6f, Vector3.Zero)));
        // Has to be the name of a state added above.
        c.defaultState = "Idle";
        return c;
    }
}
