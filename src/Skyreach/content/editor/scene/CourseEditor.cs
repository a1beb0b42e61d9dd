using System.Globalization;
using System.Numerics;
using Skyreach.Content.Levels;
using Skyreach.Engine;

namespace Skyreach.Content.Editor.Scene;

/// <summary>
/// The course editor's hands: it selects what a click hits, drags the selection along a gizmo arrow (one undo
/// step per drag), nudges, turns and resizes it with keys, adds and deletes elements, undoes and redoes, and
/// keeps the view (the drawn course, the gizmo, the selection card, the problems of the live check) in step
/// with the document. Every command is a public operation: the toolbar, the keys and the tests call the same.
/// </summary>
public partial class CourseEditor : MonoBehaviour
{
    public CourseDocument? document;
    public CourseView? view;
    public EditorGizmo? gizmo;
    public EditorCamera? editorCamera;
    public Camera? viewCamera;
    public EditorUi? ui;

    /// <summary>Height of the ground or water under (x, z) in the world shown now.</summary>
    public Func<float, float, float>? surfaceAt;

    /// <summary>Builds the scenery of a landscape, shaped for a course when one is given (the ground a flight of
    /// it flies over: lowered under its route), and returns the sentences of the rings that reach into it.</summary>
    public Func<Gameplay.EnviromentType, LevelFile?, IReadOnlyList<string>>? showLandscape;

    /// <summary>Where courses are kept; null: saving and opening are not available.</summary>
    public CourseStore? store;

    /// <summary>World units one arrow-key nudge moves the selection (Shift: five times as far).</summary>
    public float nudgeStep = 5f;

    /// <summary>Degrees one turn key turns the selection (Shift: three times as far).</summary>
    public float turnStep = 5f;

    /// <summary>World units one size key grows or shrinks a ring (Shift: four times as much).</summary>
    public float sizeStep = 5f;

    /// <summary>How far a new ring is placed past the one before it.</summary>
    public float ringSpacing = 420f;

    private CourseElement? _selection;
    private int _dragAxis = -1;
    private IDisposable? _dragGroup;
    private Vector3 _dragStart;
    private float _dragFrom;
    private CourseCheck? _check;
    private int _checkedVersion = -1;
    private Gameplay.EnviromentType? _shownLandscape;
    private IReadOnlyList<string> _groundWarnings = Array.Empty<string>();
    private int _groundVersion = -1;
    private string _status = "";
    private float _statusShownFor;

    public CourseElement? Selection => _selection;

    /// <summary>The live check of the document as it is now.</summary>
    public CourseCheck Check
    {
        get
        {
            Refresh();
            return _check!;
        }
    }

    /// <summary>The last sentence the status line showed.</summary>
    public string Status => _status;

    /// <summary>True while the pointer drags a gizmo arrow.</summary>
    public bool Dragging => _dragAxis >= 0;

    protected override void Start()
    {
        Refresh();
        ShowSelection();
        ShowAircraft();
    }

    protected override void Update()
    {
        var dialog = DialogOpen;
        if (editorCamera.Exists()) editorCamera!.keysBlocked = dialog;
        // The arrows nudge the selection; a dialog's buttons take them while it is open.
        EventSystem.current.sendNavigationEvents = dialog;
        if (!dialog)
        {
            Pointer();
            Keys();
        }
        Refresh();
        if (_statusShownFor > 0f)
        {
            _statusShownFor -= Time.unscaledDeltaTime;
            if (_statusShownFor <= 0f && ui != null) ui.Status.text = "";
        }
    }

    protected override void OnDestroy()
    {
        EndDrag();
        EventSystem.current.sendNavigationEvents = true;
    }

    /// <summary>True while a dialog (a text field, the course list, the new-course card) has the keyboard.</summary>
    public bool DialogOpen => ui != null && (ui.Prompt.IsOpen || ui.CourseList.IsOpen || ui.ImportList.IsOpen || ui.NewCourse.IsOpen);

    // ---- pointer: select, drag along an arrow ----

    private void Pointer()
    {
        if (!viewCamera.Exists() || document == null) return;
        var mouse = Input.mousePosition;
        var screen = new Vector2(mouse.X, mouse.Y);
        if (Dragging)
        {
            if (Input.GetMouseButton(0)) DragTo(screen);
            else EndDrag();
            return;
        }
        var overUi = EventSystem.current.IsPointerOverGameObject();
        var handle = overUi || !gizmo.Exists() ? -1 : gizmo!.HandleAt(screen);
        gizmo?.Light(handle);
        if (!Input.GetMouseButtonDown(0) || overUi) return;
        if (handle >= 0 && _selection is { } selected)
        {
            BeginDrag(selected, handle, screen);
            return;
        }
        Select(view?.PickAt(screen)?.Element);
    }

    private void BeginDrag(CourseElement element, int axis, Vector2 screen)
    {
        var (origin, direction) = viewCamera!.ScreenPointToRay(new Vector3(screen, 0f));
        var start = document!.PositionOf(element);
        if (EditorPicking.ClosestOnAxis(start, EditorGizmo.Axes[axis], origin, direction) is not { } t) return;
        _dragAxis = axis;
        _dragStart = start;
        _dragFrom = t;
        _dragGroup = document.BeginGroup("Move " + element.Label);
    }

    private void DragTo(Vector2 screen)
    {
        if (_selection is not { } element || document == null) return;
        var (origin, direction) = viewCamera!.ScreenPointToRay(new Vector3(screen, 0f));
        var axis = EditorGizmo.Axes[_dragAxis];
        if (EditorPicking.ClosestOnAxis(_dragStart, axis, origin, direction) is not { } t) return;
        // A ray nearly along the axis would throw the element to the far end of the world: keep a drag to what
        // the screen shows.
        var reach = Math.Max(50f, Vector3.Distance(viewCamera.transform.position, _dragStart) * 4f);
        var along = Math.Clamp(t - _dragFrom, -reach, reach);
        MoveTo(element, _dragStart + axis * along);
    }

    private void EndDrag()
    {
        _dragAxis = -1;
        _dragGroup?.Dispose();
        _dragGroup = null;
        gizmo?.Light(-1);
    }

    // ---- selection ----

    /// <summary>Selects <paramref name="element"/> (null: nothing).</summary>
    public void Select(CourseElement? element)
    {
        if (element is { } e && !Exists(e)) element = null;
        _selection = element;
        if (view.Exists()) view!.Selected = element;
        ShowSelection();
    }

    /// <summary>Selects the element of the first problem the check names (when it names one) and frames it.</summary>
    public void ShowFirstProblem()
    {
        var element = Check.Problems.Select(p => p.Element).FirstOrDefault(e => e is { } x && Exists(x));
        if (element == null)
        {
            Say(Check.Problems.Count == 0 ? "No problems: the course can be flown." : Check.Problems[0].Sentence);
            return;
        }
        Select(element);
        Frame();
    }

    /// <summary>Turns the camera toward the selection, from a little way off.</summary>
    public void Frame()
    {
        if (_selection is not { } e || document == null || !editorCamera.Exists()) return;
        var at = document.PositionOf(e);
        var cam = editorCamera!.transform.position;
        var away = cam - at;
        away.Y = 0f;
        away = away.LengthSquared() > 1f ? Vector3.Normalize(away) : -Vector3.UnitZ;
        editorCamera.LookAt(at + away * 160f + new Vector3(0f, 60f, 0f), at);
    }

    private bool Exists(CourseElement e)
    {
        var doc = document;
        if (doc == null) return false;
        return e.Kind switch
        {
            CourseElementKind.Start => true,
            CourseElementKind.Checkpoint => e.Index >= 0 && e.Index < doc.Checkpoints.Count,
            CourseElementKind.GearZone => e.Index >= 0 && e.Index < doc.GearZones.Count,
            CourseElementKind.Parking => doc.Parking != null,
            CourseElementKind.RivalPoint => e.Index >= 0 && e.Index < doc.Rivals.Count && e.Point >= 0 && e.Point < doc.Rivals[e.Index].Path.Count,
            _ => false,
        };
    }

    // ---- the view in step with the document ----

    private void Refresh()
    {
        var doc = document;
        if (doc == null) return;
        if (_shownLandscape != doc.Landscape) ShowLandscape(doc.Landscape);
        if (_checkedVersion == doc.Version && _check != null) return;
        _checkedVersion = doc.Version;
        _check = doc.Check();
        if (_selection is { } s && !Exists(s)) Select(null);
        if (view.Exists())
        {
            view!.document = doc;
            view.Refresh(_check.Problems);
        }
        ShowSelection();
        ShowProblems();
        ShowTitle();
    }

    /// <summary>Builds the scenery of <paramref name="landscape"/> (once: showing it again does nothing).</summary>
    public void ShowLandscape(Gameplay.EnviromentType landscape)
    {
        if (_shownLandscape == landscape) return;
        _shownLandscape = landscape;
        _groundWarnings = showLandscape?.Invoke(landscape, null) ?? Array.Empty<string>();
        _groundVersion = -1;
    }

    /// <summary>Shapes the ground for the course as it is now, as its flight will (R): the ground sinks under the
    /// route; a ring that still reaches into a hill is named under LIVE CHECK.</summary>
    public void RefreshGround()
    {
        var doc = document;
        if (doc == null) return;
        var level = Check.Level;
        _shownLandscape = doc.Landscape;
        _groundWarnings = showLandscape?.Invoke(doc.Landscape, level) ?? Array.Empty<string>();
        _groundVersion = doc.Version;
        ShowProblems();
        Say(level == null ? "The ground is the plain landscape until the course can be flown."
            : _groundWarnings.Count == 0 ? "The ground now follows the course as its flight will: every ring is clear of it."
            : $"The ground follows the course: {_groundWarnings.Count} ring{(_groundWarnings.Count == 1 ? "" : "s")} still reach into it.");
    }

    /// <summary>The rings the ground shaped for the course still reaches (empty once an edit made them stale).</summary>
    public IReadOnlyList<string> GroundWarnings => document != null && _groundVersion == document.Version ? _groundWarnings : Array.Empty<string>();

    private void ShowSelection()
    {
        var doc = document;
        gizmo?.Show(_selection is { } e && doc != null ? doc.PositionOf(e) : null);
        if (ui == null) return;
        ui.Selection.text = doc == null || _selection is not { } sel ? "Nothing selected: click an element, or add one from the left." : Describe(doc, sel);
        ui.Delete.interactable = _selection is { Kind: not CourseElementKind.Start };
        ui.Undo.interactable = doc?.CanUndo ?? false;
        ui.Redo.interactable = doc?.CanRedo ?? false;
    }

    private static string Describe(CourseDocument doc, CourseElement e)
    {
        var p = doc.PositionOf(e);
        var at = string.Create(CultureInfo.InvariantCulture, $"at {p.X:0}, {p.Y:0}, {p.Z:0}");
        switch (e.Kind)
        {
            case CourseElementKind.Checkpoint:
                var c = doc.Checkpoints[e.Index];
                var kind = c.Kind switch { CheckpointKind.Finish => "FINISH RING", CheckpointKind.RaceRing => "RACE RING", _ => "RING" };
                return string.Create(CultureInfo.InvariantCulture, $"{kind} {e.Index + 1} of {doc.Checkpoints.Count}\n{at}\nheading {c.Heading:0}°, size {c.Size:0}\nK: kind · H: face along the chain");
            case CourseElementKind.GearZone:
                var z = doc.GearZones[e.Index];
                return string.Create(CultureInfo.InvariantCulture, $"GEAR {(z.GearDown ? "DOWN" : "UP")} ZONE {e.Index + 1}\n{at}\nheading {z.Heading:0}°, size {z.Size.X:0}×{z.Size.Y:0}×{z.Size.Z:0}\nG: gear up/down");
            case CourseElementKind.Parking:
                var k = doc.Parking!.Value;
                return string.Create(CultureInfo.InvariantCulture, $"PARKING BOX\n{at}\nheading {k.Heading:0}°, size {k.Size.X:0}×{k.Size.Y:0}×{k.Size.Z:0}");
            case CourseElementKind.Start:
                var s = doc.Start;
                return string.Create(CultureInfo.InvariantCulture, $"START {(s.OnRunway ? "ON THE RUNWAY" : "IN THE AIR")}\n{at}\nheading {s.Heading:0}°");
            case CourseElementKind.RivalPoint:
                var r = doc.Rivals[e.Index];
                return string.Create(CultureInfo.InvariantCulture, $"{r.Name.ToUpperInvariant()}: PATH POINT {e.Point + 1} of {r.Path.Count}\n{at}\nspeed {r.Speed:0}  ([ and ] change it)");
            default:
                return e.Label;
        }
    }

    private void ShowProblems()
    {
        if (ui == null || _check == null) return;
        var ground = GroundWarnings;
        ui.Problems.text = _check.Problems.Count == 0
            ? (ground.Count == 0 ? "No problems: the course can be flown." : "Flyable, but:\n" + string.Join("\n", ground.Select(w => "• " + w)))
            : string.Join("\n", _check.Problems.Select(p => "• " + p.Sentence));
        ui.Problems.color = _check.Problems.Count > 0 ? CourseView.ProblemColor : ground.Count > 0 ? Ui.UiTheme.Amber : Ui.UiTheme.Success;
        ui.TestFly.interactable = _check.Problems.Count == 0;
    }

    private void ShowTitle()
    {
        if (ui == null || document == null) return;
        var mode = document.Mode == CourseMode.Race ? "RACE" : "MISSION";
        var landscape = document.Landscape switch
        {
            Gameplay.EnviromentType.Desert => "DESERT",
            Gameplay.EnviromentType.Snow => "SNOW",
            Gameplay.EnviromentType.Water => "OPEN SEA",
            _ => "JUNGLE",
        };
        var file = document.FileName ?? "not saved";
        ui.Title.text = $"{document.Name.ToUpperInvariant()}  ·  {mode}  ·  {landscape}  ·  {file}";
    }

    /// <summary>Shows <paramref name="sentence"/> on the status line for a few seconds (and keeps it in the log).</summary>
    public void Say(string sentence)
    {
        _status = sentence;
        _statusShownFor = 6f;
        if (ui != null) ui.Status.text = sentence;
        Debug.Log("Editor: " + sentence);
    }
}
