using System.Numerics;
using Skyreach.Content.Aircraft;
using Skyreach.Engine;
using Skyreach.Flight;
using Skyreach.Missions;
using Skyreach.Platform.Spline;
using Skyreach.Racing;

namespace Skyreach.Content.Levels;

/// <summary>
/// Lays out a level's race: the auto-target volumes where the route turns hard, and the computer-flown
/// opponents in the world's plane models (tagged "Enemy") with the race director that times the race and
/// flies the best run's ghost.
/// </summary>
public static class LevelRaceBuilder
{
    /// <summary>Radius of an opponent's body: small, so a close pass is not a collision.</summary>
    public const float OpponentRadius = 1.5f;

    public static void Build(Transform root, LevelFile file, CheckPointManager[] chain)
    {
        for (var i = 0; i < file.AutoTargets.Count; i++) AutoTarget(root, i, file.AutoTargets[i]);
        if (file.Opponents.Count == 0) return;

        var race = new GameObject("Race");
        race.transform.SetParent(root, false);
        var director = race.AddComponent<RaceDirector>();
        director.planeModels = PlanePrefab.Models.Select(m => m.Model).ToArray();
        director.levelKey = file.File.Replace('\\', '/');
        director.layout = GhostRun.LayoutOf(file.Checkpoints.Select(c => c.Position));
        foreach (var plan in file.Opponents) director.opponents.Add(Opponent(race.transform, plan, chain));
    }

    private static void AutoTarget(Transform root, int index, AutoTargetSpec plan)
    {
        var go = new GameObject("AutoTarget " + (index + 1));
        go.transform.SetParent(root, false);
        go.transform.position = plan.Position;
        var box = go.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(plan.Size, plan.Size, plan.Size);
        go.AddComponent<AutoTargetPlane>();
    }

    private static RaceDirector.Racer Opponent(Transform parent, OpponentSpec plan, CheckPointManager[] chain)
    {
        var go = new GameObject("Opponent " + plan.Name) { tag = "Enemy" };
        go.transform.SetParent(parent, false);
        go.transform.position = plan.Start;
        var firstAim = plan.Path.Count >= 2 ? plan.Path[1] : chain.Length > 0 ? chain[0].transform.position : plan.Start + Vector3.UnitZ;
        go.transform.rotation = Quat.LookRotation(firstAim - plan.Start, Vec3.up);
        go.AddComponent<PlaneModelOnShow>().model = plan.Model;

        if (plan.Pacer)
        {
            // A pacer parks in the player's next ring: it has no body to fly into.
            var pacer = go.AddComponent<PlaneAIMove>();
            pacer.Speed = plan.Speed;
            pacer.RotationSpeed = plan.RotationSpeed;
            return new RaceDirector.Racer { Name = plan.Name, Plane = go.transform, Pacer = pacer };
        }

        // A body, so the checkpoints it flies through can brake it (see RaceDirector.GateBodies).
        var body = go.AddComponent<Rigidbody>();
        body.isKinematic = true;
        body.useGravity = false;
        var collider = go.AddComponent<SphereCollider>();
        collider.radius = OpponentRadius;
        // Off until the race director makes it solid at a checkpoint's gate.
        collider.enabled = false;
        var follower = go.AddComponent<SplineFollower>();
        follower.path = new SplinePath(plan.Path);
        follower.speed = plan.Speed;
        follower.cruiseSpeed = plan.Speed;
        follower.recovery = plan.Recovery;
        follower.moving = false;
        return new RaceDirector.Racer { Name = plan.Name, Plane = go.transform, Follower = follower, Body = collider };
    }
}
