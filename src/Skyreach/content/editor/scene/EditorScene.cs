using System.Numerics;
using Skyreach.Content.Levels;
using Skyreach.Content.Scenes;
using Skyreach.Content.Sky;
using Skyreach.Engine;
using Skyreach.Gameplay;
using Object = Skyreach.Engine.Object;

namespace Skyreach.Content.Editor.Scene;

/// <summary>The editor scene's objects a test or the menu needs to reach.</summary>
public sealed record EditorParts(CourseEditor Editor, EditorCamera Camera, CourseView View, EditorGizmo Gizmo, EditorUi Ui);

/// <summary>
/// The course editor (build index 5, "editor"): the chosen landscape drawn as a flight sees it, a free camera,
/// the course's elements with the gizmo, and over them the toolbar (files, undo, test flight), the palette of
/// elements to add, the selection card, the live check's problems and the hints. It opens on the new-course
/// card, or, back from a test flight, on the course as it was with the flight's time.
/// </summary>
public static class EditorScene
{
    public const int BuildIndex = 5;
    public const string Name = "editor";

    public static void Build() => Build(CourseStore.ForGame());

    public static EditorParts Build(CourseStore? store, CourseFlightReturn? back = null)
    {
        back ??= CourseFlight.TakeReturn();
        Time.timeScale = 1f;
        AudioListener.volume = 1f;

        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.type = LightType.Directional;

        var cameraObject = new GameObject("Editor Camera");
        var camera = cameraObject.AddComponent<Camera>();
        camera.fieldOfView = 60f;
        camera.nearClipPlane = 0.5f;
        camera.farClipPlane = 5000f;
        cameraObject.AddComponent<AudioListener>();
        var freeCamera = cameraObject.AddComponent<EditorCamera>();

        var ui = EditorToolbar.Build();

        var gizmoObject = new GameObject("Gizmo");
        gizmoObject.SetActive(false);
        var gizmo = gizmoObject.AddComponent<EditorGizmo>();
        gizmo.viewCamera = camera;

        var viewObject = new GameObject("Course View");
        var view = viewObject.AddComponent<CourseView>();
        view.labelLayer = ui.LabelLayer;
        view.canvas = ui.Canvas;
        view.viewCamera = camera;

        var world = new EditorWorld(sun);
        freeCamera.surfaceAt = world.SurfaceAt;

        var editorObject = new GameObject("Course Editor");
        editorObject.SetActive(false);
        var editor = editorObject.AddComponent<CourseEditor>();
        editor.view = view;
        editor.gizmo = gizmo;
        editor.editorCamera = freeCamera;
        editor.viewCamera = camera;
        editor.ui = ui;
        editor.store = store;
        editor.surfaceAt = world.SurfaceAt;
        editor.showLandscape = world.Show;
        editor.aircraftNames = CourseEditor.PlaneNames();
        editor.exportFolder = store?.Folder is { } folder ? Path.GetDirectoryName(folder) ?? folder : "";
        editor.leaveToMenu = () => SceneManager.LoadScene(0);
        Wire(editor, ui);
        editorObject.SetActive(true);

        if (back != null) editor.Resume(back);
        else
        {
            // Something to look at behind the card: the jungle from over its runway.
            editor.ShowLandscape(EnviromentType.Jungle);
            freeCamera.LookAt(new Vector3(0f, 220f, -1800f), new Vector3(0f, 60f, 0f));
            editor.NewPrompt();
        }
        return new EditorParts(editor, freeCamera, view, gizmo, ui);
    }

    private static void Wire(CourseEditor e, EditorUi ui)
    {
        ui.New.onClick.AddListener(e.NewPrompt);
        ui.Open.onClick.AddListener(e.OpenList);
        ui.Save.onClick.AddListener(e.Save);
        ui.SaveAs.onClick.AddListener(e.SaveAsPrompt);
        ui.Export.onClick.AddListener(e.ExportPrompt);
        ui.Import.onClick.AddListener(e.ImportPrompt);
        ui.Undo.onClick.AddListener(e.Undo);
        ui.Redo.onClick.AddListener(e.Redo);
        ui.TestFly.onClick.AddListener(e.TestFly);
        ui.Menu.onClick.AddListener(e.LeaveToMenu);
        ui.Landscape.onClick.AddListener(e.NextLandscape);
        ui.Aircraft.onClick.AddListener(e.NextAircraft);
        ui.Ring.onClick.AddListener(e.AddRing);
        ui.Finish.onClick.AddListener(e.AddFinish);
        ui.GearUp.onClick.AddListener(() => e.AddGearZone(gearDown: false));
        ui.GearDown.onClick.AddListener(() => e.AddGearZone(gearDown: true));
        ui.Parking.onClick.AddListener(e.AddParking);
        ui.StartInAir.onClick.AddListener(e.StartInAir);
        ui.StartOnRunway.onClick.AddListener(e.StartOnRunway);
        ui.Rival.onClick.AddListener(e.AddRival);
        ui.RivalPoint.onClick.AddListener(e.AddRivalPoint);
        ui.Delete.onClick.AddListener(e.DeleteSelected);
        ui.ProposeMedals.onClick.AddListener(e.ProposeMedals);
        ui.ShowProblem.onClick.AddListener(e.ShowFirstProblem);
    }

    /// <summary>The generated scenery of the course's landscape, rebuilt when the landscape changes.</summary>
    private sealed class EditorWorld(Light sun)
    {
        private GameObject? _root;
        private LevelWorld? _world;

        public float SurfaceAt(float x, float z) => _world?.SurfaceAt(x, z) ?? 0f;

        public IReadOnlyList<string> Show(EnviromentType landscape, LevelFile? course)
        {
            if (_root.Exists()) Object.DestroyImmediate(_root);
            var look = SkyLooks.For(LevelWorld.KindOf(landscape));
            look.Apply();
            // The editor looks further than a flight: a course is seen whole.
            RenderSettings.fogStartDistance = Math.Max(look.FogStart, 1200f);
            RenderSettings.fogEndDistance = Math.Max(look.FogEnd, 4500f);
            EnvironmentLooks.Light(sun, LevelWorld.KindOf(landscape));
            var level = course ?? FreeFlightScene.Level(landscape, 0);
            _world = LevelWorld.Generate(level);
            _root = _world.Build();
            _root.name = "Landscape " + landscape;
            return course == null ? Array.Empty<string>() : _world.RingsInGround(course);
        }
    }
}
