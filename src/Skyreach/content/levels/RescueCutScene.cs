using System.Numerics;
using Skyreach.Content.Ui;
using Skyreach.Engine;
using Skyreach.Flight;
using Skyreach.Gameplay;

namespace Skyreach.Content.Levels;

/// <summary>
/// A rescue zone's cut scene: while it shows (the helicopter frozen over the zone, the HUD hidden) a camera
/// off the helicopter's side watches it, and a caption on its own canvas tells what is happening.
/// </summary>
public class RescueCutScene : MonoBehaviour
{
    /// <summary>Where the camera stands, in the helicopter's heading frame.</summary>
    public static readonly Vector3 CameraOffset = new(16f, 3f, 12f);

    public Camera? view;

    public static GameObject Build(Transform zone, string title, string line)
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

        root.AddComponent<RescueCutScene>().view = camera;
        return root;
    }

    protected override void OnEnable()
    {
        var gm = GameManager.instance;
        if (!view.Exists() || !gm.Exists() || !gm.currentHeli.Exists()) return;
        var heli = gm.currentHeli.transform;
        var heading = Quat.Euler(0f, heli.eulerAngles.Y, 0f);
        view.transform.position = heli.position + Vector3.Transform(CameraOffset, heading);
        view.transform.rotation = Quat.LookRotation(heli.position + new Vector3(0f, -4f, 0f) - view.transform.position, Vec3.up);
        var look = view.GetComponent<LootAtTarget>();
        if (look.Exists()) look.targetLookAt = heli;
    }
}
