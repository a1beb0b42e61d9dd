using System.Numerics;
using Skyreach.Content.Aircraft.Models;
using Skyreach.Content.Levels;
using Skyreach.Engine;
using Skyreach.Flight;

namespace Skyreach.Content.Aircraft;

/// <summary>
/// The landing gear's fold, wired into a plane's <see cref="PlaneTyreAnimation"/>: an animator on the model
/// whose "OFF" state folds every leg up into the airframe over <see cref="FoldSeconds"/> (the nose and tail
/// legs swing back, the main legs inward under the wings) and whose "On" state lowers them again; and the
/// close-up camera under the nose that watches the wheels for the 2 s the gear takes.
/// </summary>
public static class GearFold
{
    public const float FoldSeconds = 1.2f;
    public const string DownState = "Down";

    /// <summary>How far a leg turns to lie folded, degrees.</summary>
    public const float FoldAngle = 95f;

    public static void Wire(PlaneTyreAnimation gear, AircraftRig rig)
    {
        var animator = rig.gameObject.AddComponent<Animator>();
        animator.controller = Controller(rig, gear.onAnimation, gear.offAnimation);
        gear.planeAnimator = animator;
        gear.tyreCamera = TyreCamera(gear.transform);
    }

    /// <summary>The euler angles a leg lies at when folded: a leg on the centre line swings back along the
    /// fuselage, a leg out on a wing inward toward it.</summary>
    public static Vector3 Folded(Transform leg)
    {
        var x = leg.localPosition.X;
        if (MathF.Abs(x) < 0.3f) return new Vector3(-FoldAngle, 0f, 0f);
        return new Vector3(0f, 0f, x < 0f ? -FoldAngle : FoldAngle);
    }

    private static AnimatorController Controller(AircraftRig rig, string on, string off)
    {
        var c = new AnimatorController { name = "Gear" };
        var down = new AnimationClip(DownState);
        var fold = new AnimationClip(off);
        var lower = new AnimationClip(on);
        foreach (var leg in rig.gear)
        {
            var path = PathFrom(rig.transform, leg);
            var folded = Folded(leg);
            down.SetEulerKeys(path, (0f, Vector3.Zero), (0.1f, Vector3.Zero));
            fold.SetEulerKeys(path, (0f, Vector3.Zero), (FoldSeconds, folded));
            lower.SetEulerKeys(path, (0f, folded), (FoldSeconds, Vector3.Zero));
        }
        // The gear starts down (the first state plays first).
        c.AddState(DownState, down);
        c.AddState(off, fold);
        c.AddState(on, lower);
        return c;
    }

    private static string PathFrom(Transform root, Transform leg)
    {
        var names = new List<string>();
        for (var t = leg; t != null && t != root; t = t.parent) names.Insert(0, t.name);
        return string.Join("/", names);
    }

    // Low beside the nose, looking back and up at the main gear.
    private static GameObject TyreCamera(Transform plane)
    {
        var go = new GameObject("TyreCamera");
        go.transform.SetParent(plane, false);
        go.transform.localPosition = new Vector3(-5.5f, -2.2f, 6.5f);
        go.transform.localRotation = Quat.LookRotation(new Vector3(0f, -0.6f, 0.3f) - go.transform.localPosition, Vec3.up);
        var cam = go.AddComponent<Camera>();
        cam.fieldOfView = 50f;
        cam.nearClipPlane = 0.2f;
        cam.farClipPlane = 3000f;
        cam.depth = LevelBuilder.CutSceneCameraDepth;
        go.SetActive(false);
        return go;
    }
}
