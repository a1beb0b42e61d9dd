using System.Numerics;
using Skyreach.Content.Aircraft.Models;
using Skyreach.Content.Audio;
using Skyreach.Content.Effects;
using Skyreach.Content.Levels;
using Skyreach.Engine;
using Skyreach.Flight;
using Skyreach.Missions;

namespace Skyreach.Content.Aircraft;

/// <summary>
/// The set pieces a plane carries into a level, on its root next to the flight model: the stunts (the
/// animator with <see cref="PlaneStunts"/>, a smoke trail from the tail and a camera off the left wing), the
/// crash scene (an explosion on the model, a camera behind the right wing, the distress call) and the
/// particle release (red and blue smoke from the wing tips, a camera behind the tail). Each camera stands
/// above the chase camera and is shown only while its set piece runs.
/// </summary>
public static class PlaneSetPieces
{
    private static readonly Lazy<AudioClip> DistressClip = new(SoundBank.Distress);

    public static void Add(GameObject root, AircraftRig? rig)
    {
        var model = rig.Exists() ? rig.gameObject : root;
        var animator = root.AddComponent<Animator>();
        animator.controller = PlaneStunts.Controller(model == root ? "" : model.name);

        var puff = EffectLibrary.PuffTexture();
        var stunt = root.AddComponent<StuntMAnager>();
        stunt.animationNames = PlaneStunts.Order;
        stunt.animator = animator;
        var trail = EffectLibrary.SmokeTrail(model.transform, puff);
        trail.transform.localPosition = new Vector3(0f, 0.3f, -4.6f);
        trail.transform.localRotation = Quat.Euler(0f, 180f, 0f);
        trail.gameObject.SetActive(false);
        stunt.particleStunt = trail.gameObject;
        // Off the left wing and a little ahead, high enough to see the loop climb.
        stunt.stuntCamera = SetPieceCamera(root, "StuntCamera", new Vector3(-34f, 12f, 22f), new Vector3(0f, 10f, 0f)).gameObject;

        var crash = root.AddComponent<PlaneCrashScene>();
        crash.planeAnimator = animator;
        var crashView = SetPieceCamera(root, "CrashCamera", new Vector3(16f, 5f, -20f), Vector3.Zero);
        crash.crashCamera = crashView;
        var blast = EffectLibrary.Explosion(model.transform, puff);
        // The plane smokes on after the blast, from the engine back.
        var smoke = EffectLibrary.CrashSmoke(blast.transform, puff);
        smoke.transform.localPosition = new Vector3(0f, 0.3f, 1.2f);
        blast.SetActive(false);
        crash.explosionParticle = blast;
        crash.mayDaySound = DistressClip.Value;

        var release = root.AddComponent<EnableParticle>();
        var releaseView = SetPieceCamera(root, "ParticleCamera", new Vector3(0f, 7f, -30f), new Vector3(0f, 0f, 6f));
        release.particleCamera = releaseView;
        var colours = new GameObject("Wing smoke");
        colours.transform.SetParent(model.transform, false);
        foreach (var (x, tint) in new[] { (-5.2f, new Color(0.95f, 0.2f, 0.18f, 0.8f)), (5.2f, new Color(0.2f, 0.4f, 0.95f, 0.8f)) })
        {
            var wing = EffectLibrary.SmokeTrail(colours.transform, puff);
            wing.startColor = tint;
            wing.transform.localPosition = new Vector3(x, 0f, -0.5f);
        }
        colours.SetActive(false);
        release.activeParticle = colours;

        // While a set piece's camera has the screen, the player's plane flies on along its line.
        var controls = root.GetComponent<PlayerController>();
        if (controls.Exists()) controls.setPieceViews.AddRange(new[] { stunt.stuntCamera, crashView.gameObject, releaseView.gameObject });
    }

    /// <summary>A hidden camera on the plane at <paramref name="at"/> looking at <paramref name="lookAt"/> (both
    /// in the plane's frame).</summary>
    private static Camera SetPieceCamera(GameObject root, string name, Vector3 at, Vector3 lookAt)
    {
        var go = new GameObject(name);
        go.transform.SetParent(root.transform, false);
        go.transform.localPosition = at;
        go.transform.localRotation = Quat.LookRotation(lookAt - at, Vec3.up);
        var cam = go.AddComponent<Camera>();
        cam.fieldOfView = 55f;
        cam.nearClipPlane = 0.3f;
        cam.farClipPlane = 3000f;
        cam.depth = LevelBuilder.CutSceneCameraDepth;
        go.SetActive(false);
        return cam;
    }
}
