using System.Numerics;
using Skyreach.Content.Ui;
using Skyreach.Engine;
using Skyreach.Flight;
using Skyreach.Gameplay;
using Skyreach.Missions;

namespace Skyreach.Content.Levels;

/// <summary>
/// A rescue zone's cut scene: while it shows (the helicopter frozen over the zone, the HUD hidden) a camera
/// off the helicopter's side watches it, and a caption on its own canvas tells what is happening.
/// </summary>
public class RescueCutScene : MonoBehaviour
{
    /// <summary>Where the camera stands, in the helicopter's heading frame.</summary>
    public static readonly Vector3 CameraOffset = new(16f, 3f, 12f);

    /// <summary>At the drop-off the camera stands off the ground under the rope, where the persons are set down.</summary>
    public static readonly Vector3 DropOffCameraOffset = new(10f, 3.5f, 9f);

    public Camera? view;

    /// <summary>This is the drop-off's cut scene.</summary>
    public bool dropOff;

    public static GameObject Build(Transform zone, string title, string line, bool dropOff = false)
    {
        var root = new GameObject("CutScene");
        root.transform.SetParent(zone, false);
        root.SetActive(false);
        var cam = new GameObject("CutSceneCamera");
        cam.transform.SetParent(root.transform, false);
        var camera = cam.AddComponent<Camera>();
        camera.fieldOfView = 50f;
        camera.farClipPlane = 3000f;
        camera.depth = LevelBuilder.CutSceneCameraDepth;
        cam.AddComponent<LootAtTarget>().speed = 3f;

        var canvas = UiTheme.CreateCanvas("Cut scene caption", 15);
        canvas.transform.SetParent(root.transform, false);
        var plate = UiTheme.Node(canvas.transform, "Caption", new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 60f), new Vector2(560f, 110f));
        UiTheme.Panel(plate, UiTheme.Glass);
        UiTheme.LabelIn(plate, "Title", title, UiTheme.HeadingSize + 4, UiTheme.Amber, TextAnchor.UpperCenter, FontStyle.Bold, new Vector4(0f, 14f, 0f, 0f));
        UiTheme.LabelIn(plate, "Line", line, UiTheme.BodySize, UiTheme.TextBright, TextAnchor.LowerCenter, FontStyle.Normal, new Vector4(0f, 0f, 0f, 16f));

        var scene = root.AddComponent<RescueCutScene>();
        scene.view = camera;
        scene.dropOff = dropOff;
        return root;
    }

    protected override void OnEnable()
    {
        var gm = GameManager.instance;
        if (!view.Exists() || !gm.Exists() || !gm.currentHeli.Exists()) return;
        var heli = gm.currentHeli.transform;
        var heading = Quat.Euler(0f, heli.eulerAngles.Y, 0f);
        var rope = dropOff ? gm.currentHeli.GetComponent<RopeComponent>() : null;
        var look = view.GetComponent<LootAtTarget>();
        if (rope.Exists() && rope.Persons.Count > 0 && rope.endObjectHandler.Exists() && GroundUnder(rope.endObjectHandler.position) is { } ground)
        {
            // The drop-off: watch the ground under the rope, where the persons come down and walk off.
            var spot = transform.Find("Drop-off spot") ?? new GameObject("Drop-off spot").transform;
            spot.SetParent(transform, false);
            spot.position = ground + new Vector3(0f, 1.5f, 0f);
            view.transform.position = ground + Vector3.Transform(DropOffCameraOffset, heading);
            view.transform.rotation = Quat.LookRotation(spot.position - view.transform.position, Vec3.up);
            if (look.Exists()) look.targetLookAt = spot;
            return;
        }
        view.transform.position = heli.position + Vector3.Transform(CameraOffset, heading);
        view.transform.rotation = Quat.LookRotation(heli.position + new Vector3(0f, -4f, 0f) - view.transform.position, Vec3.up);
        if (look.Exists()) look.targetLookAt = heli;
    }

    private static Vector3? GroundUnder(Vector3 at) =>
        Physics.Raycast(at, new Vector3(0f, -1f, 0f), out var hit, 200f) ? hit.point : null;
}
