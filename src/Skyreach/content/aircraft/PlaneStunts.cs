using System.Numerics;
using Skyreach.Engine;
using Skyreach.Missions;

namespace Skyreach.Content.Aircraft;

/// <summary>
/// The plane's animator states for its set pieces, authored as clips of the model under the plane's root (the
/// body keeps flying its line; the model performs around it): "Fly" (level, at rest), "BarrelRoll" (a
/// corkscrew roll to the right), "Loop" (a full loop climbing over the flight line), "KnifeEdge" (a pass on
/// the left wing held by rudder) and "Crash" (hit and tumbling, caught again). Every stunt returns to "Fly"
/// when its clip ends.
/// </summary>
public static class PlaneStunts
{
    public const string Fly = "Fly";
    public const string BarrelRoll = "BarrelRoll";
    public const string Loop = "Loop";
    public const string KnifeEdge = "KnifeEdge";
    public const string Crash = PlaneCrashScene.CrashState;

    public const float BarrelRollSeconds = 2.4f;
    public const float LoopSeconds = 4f;
    public const float KnifeEdgeSeconds = 3.6f;
    public const float CrashSeconds = 2.6f;

    /// <summary>Height of the loop above the flight line.</summary>
    public const float LoopRadius = 30f;

    /// <summary>The stunt list of a plane: the first stunt it flies is entry 1 (the barrel roll), then the
    /// knife-edge pass, then the loop, and round again.</summary>
    public static string[] Order => new[] { Loop, BarrelRoll, KnifeEdge };

    /// <summary>The states for a plane whose model object is <paramref name="modelPath"/> below its root.</summary>
    public static AnimatorController Controller(string modelPath)
    {
        var c = new AnimatorController { name = "Plane set pieces" };
        c.AddState(Fly, RestClip(modelPath));
        c.defaultState = Fly;
        foreach (var (state, clip) in new[]
        {
            (BarrelRoll, BarrelRollClip(modelPath)),
            (Loop, LoopClip(modelPath)),
            (KnifeEdge, KnifeEdgeClip(modelPath)),
            (Crash, CrashClip(modelPath)),
        })
        {
            c.AddState(state, clip);
            c.AddTransition(new AnimatorTransition { from = state, to = Fly, hasExitTime = true, exitTime = 1f, duration = 0.15f });
        }
        return c;
    }

    private static AnimationClip RestClip(string path) => new AnimationClip(Fly)
        .SetPositionKeys(path, (0f, Vector3.Zero), (1f, Vector3.Zero))
        .SetEulerKeys(path, (0f, Vector3.Zero), (1f, Vector3.Zero));

    /// <summary>One turn about the nose, the model swinging round a small circle as it rolls.</summary>
    public static AnimationClip BarrelRollClip(string path)
    {
        const int steps = 16;
        const float radius = 4f;
        var pos = new (float, Vector3)[steps + 1];
        var rot = new (float, Vector3)[steps + 1];
        for (var i = 0; i <= steps; i++)
        {
            var u = i / (float)steps;
            // Eased in and out, so the roll starts and ends gently.
            var a = MathF.Tau * (u * u * (3f - 2f * u));
            pos[i] = (u * BarrelRollSeconds, new Vector3(radius * (1f - MathF.Cos(a)), radius * MathF.Sin(a), 0f));
            // Negative Z banks right.
            rot[i] = (u * BarrelRollSeconds, new Vector3(0f, 0f, -360f * (a / MathF.Tau)));
        }
        return new AnimationClip(BarrelRoll).SetPositionKeys(path, pos).SetEulerKeys(path, rot);
    }

    /// <summary>A full loop: the nose comes up and over, the model climbing a circle over the flight line.</summary>
    public static AnimationClip LoopClip(string path)
    {
        const int steps = 24;
        var pos = new (float, Vector3)[steps + 1];
        var rot = new (float, Vector3)[steps + 1];
        for (var i = 0; i <= steps; i++)
        {
            var u = i / (float)steps;
            var a = MathF.Tau * u;
            pos[i] = (u * LoopSeconds, new Vector3(0f, LoopRadius * (1f - MathF.Cos(a)), LoopRadius * MathF.Sin(a)));
            // Negative X raises the nose.
            rot[i] = (u * LoopSeconds, new Vector3(-360f * u, 0f, 0f));
        }
        return new AnimationClip(Loop).SetPositionKeys(path, pos).SetEulerKeys(path, rot);
    }

    /// <summary>Rolls onto the left wing, holds the knife edge with top rudder, and rolls back level.</summary>
    public static AnimationClip KnifeEdgeClip(string path) => new AnimationClip(KnifeEdge)
        .SetEulerKeys(path,
            (0f, Vector3.Zero),
            (0.6f, new Vector3(0f, -6f, 90f)),
            (3.0f, new Vector3(0f, -6f, 90f)),
            (KnifeEdgeSeconds, Vector3.Zero))
        .SetPositionKeys(path,
            (0f, Vector3.Zero),
            (0.6f, new Vector3(-1.5f, 1f, 0f)),
            (3.0f, new Vector3(-1.5f, 1f, 0f)),
            (KnifeEdgeSeconds, Vector3.Zero));

    /// <summary>Thrown by the blast: a lurch, a violent wobble and a drop, then caught and levelled.</summary>
    public static AnimationClip CrashClip(string path) => new AnimationClip(Crash)
        .SetEulerKeys(path,
            (0f, Vector3.Zero),
            (0.15f, new Vector3(12f, 8f, 40f)),
            (0.45f, new Vector3(-8f, -6f, -35f)),
            (0.8f, new Vector3(18f, 4f, 55f)),
            (1.2f, new Vector3(6f, -5f, -25f)),
            (1.7f, new Vector3(10f, 2f, 15f)),
            (2.2f, new Vector3(2f, 0f, -6f)),
            (CrashSeconds, Vector3.Zero))
        .SetPositionKeys(path,
            (0f, Vector3.Zero),
            (0.3f, new Vector3(1.5f, -1.5f, 0f)),
            (1.2f, new Vector3(-1f, -6f, 0f)),
            (2.0f, new Vector3(0f, -3f, 0f)),
            (CrashSeconds, Vector3.Zero));
}
