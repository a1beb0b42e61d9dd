using System.Numerics;
using Skyreach.Engine;
using Skyreach.Gameplay;
using Skyreach.Missions;
using Debug = Skyreach.Engine.Debug;
using Object = Skyreach.Engine.Object;

namespace Skyreach.Content.Levels;

/// <summary>What a level's portal switches to: the root its world goes under (inactive and empty until the
/// switch), the level as it is laid out in the other environment, and who is told once the world is in.</summary>
public sealed record PortalPlan(GameObject Root, LevelFile After, Action<LevelWorld>? SwitchedTo = null);

/// <summary>
/// The scenery after a level's portal, made when it is needed instead of with the level, so a portal level loads
/// and holds memory like any other. Its world is generated once the plane comes within
/// <see cref="StartDistance"/> of the portal's ring — through <see cref="BackgroundWork"/>, on a worker thread in a
/// window and at once under a test's host — and its objects are built under the plan's root when the portal
/// switches, behind the portal's blur (which holds a little longer should the world not be ready). Once the
/// portal has switched, the scenery before it is destroyed: there is no way back, and a whole world that can
/// never be seen again is not kept. A world that cannot be generated is reported in one sentence and the level
/// goes on over the scenery before the portal.
/// </summary>
public sealed class PortalScenery : MonoBehaviour
{
    /// <summary>How near the portal's ring the plane comes before the world after it is generated: several
    /// seconds of flight at any aircraft's top speed, for a generation of well under a second.</summary>
    public const float StartDistance = 1000f;

    public EnablePortal? portal;
    public PortalPlan? plan;
    /// <summary>Where the portal's ring is (the plane nearing it starts the generation).</summary>
    public Vector3 ring;
    /// <summary>Makes the world (replaceable in tests). It runs away from the engine: it must not touch it.</summary>
    public Func<LevelFile, LevelWorld> generate = file => LevelWorld.Generate(file);

    private BackgroundJob<LevelWorld>? _job;
    private bool _ready;

    /// <summary>The generated world, once its objects are built.</summary>
    public LevelWorld? World { get; private set; }

    /// <summary>True once the world is being (or has been) generated.</summary>
    public bool Started => _job != null;

    /// <summary>Starts generating the world (once).</summary>
    public void StartGenerating()
    {
        if (_job != null || plan == null) return;
        var (after, make) = (plan.After, generate);
        _job = EngineContext.Current.GetModule<BackgroundWork>().Start(() => make(after));
    }

    /// <summary>For the portal's switch: true once the world's objects are under the plan's root (built now when
    /// the world has just been generated), or once there is nothing more to wait for.</summary>
    public bool Ready()
    {
        if (_ready) return true;
        StartGenerating();
        if (_job != null && !_job.IsDone) return false;
        _ready = true;
        if (_job == null || plan == null || !plan.Root.Exists()) return true;
        if (_job.Fault is { } e)
        {
            Debug.LogError($"The scenery after the portal could not be made ({e.GetType().Name}: {e.Message}); the level goes on over the scenery before it.");
            if (portal.Exists() && portal!.enviroment2 == plan.Root) portal.enviroment2 = null;
            Object.Destroy(plan.Root);
            return true;
        }
        World = _job.Result;
        foreach (var fault in World.RingsInGround(plan.After)) Debug.LogError(fault);
        World.Build(plan.Root.transform);
        plan.SwitchedTo?.Invoke(World);
        return true;
    }

    protected override void Update()
    {
        if (!portal.Exists() || plan == null) return;
        if (!_ready)
        {
            if (!Started && GameManager.instance is { } gm && gm.currentPlane.Exists() &&
                Vector3.DistanceSquared(gm.currentPlane!.transform.position, ring) <= StartDistance * StartDistance)
                StartGenerating();
            return;
        }
        // Switched: the scenery before the portal is never seen again, and nothing keeps a reference to it.
        if (portal!.enviroment2.Exists() && portal.enviroment2!.activeSelf && portal.enviroment1.Exists() && !portal.enviroment1!.activeSelf)
        {
            Object.Destroy(portal.enviroment1);
            portal.enviroment1 = null;
            enabled = false;
        }
    }
}
