using System.Globalization;
using Skyreach.Content.Aircraft;
using Skyreach.Content.Scenes;
using Skyreach.Engine;
using Skyreach.Gameplay;

namespace Skyreach.Content.Editor.Scene;

// New, open, save, save as, export, import, test fly and back to the menu.
public partial class CourseEditor
{
    /// <summary>The plane number a test flight flies (an index of the gameplay scene's plane list).</summary>
    public int aircraft;

    /// <summary>Names of the planes a test flight can fly, by plane number.</summary>
    public string[] aircraftNames = Array.Empty<string>();

    /// <summary>Loads the main menu (set by the scene builder).</summary>
    public Action? leaveToMenu;

    /// <summary>Where EXPORT and IMPORT start: the folder the game keeps its data in.</summary>
    public string exportFolder = "";

    private bool _leaveAsked;
    private int _savedVersion;
    private float? _lastRun;

    /// <summary>True when the document changed since it was last saved or opened.</summary>
    public bool Unsaved => document != null && document.Version != _savedVersion;

    /// <summary>The time of the last test flight, when it finished.</summary>
    public float? LastRun => _lastRun;

    /// <summary>Starts work on <paramref name="doc"/> (a new or opened course): its first state counts as saved
    /// when it came from the store.</summary>
    public void Edit(CourseDocument doc, bool saved)
    {
        EndDrag();
        document = doc;
        _savedVersion = saved ? doc.Version : -1;
        _checkedVersion = -1;
        _leaveAsked = false;
        Select(null);
        Refresh();
        ShowSelection();
    }

    public void NewPrompt() => ui?.NewCourse.Open(CreateNew, cancellable: document != null);

    /// <summary>An empty course over <paramref name="landscape"/>, looked at from behind its start.</summary>
    public void CreateNew(EnviromentType landscape, CourseMode mode)
    {
        var doc = CourseDocument.New(landscape, mode, mode == CourseMode.Race ? "My race" : "My mission");
        Edit(doc, saved: false);
        LookAtStart();
        Say($"A new {(mode == CourseMode.Race ? "race" : "mission")}: press 1 to add rings ahead of the start.");
    }

    /// <summary>Puts the camera behind and above the start, looking along the course.</summary>
    public void LookAtStart()
    {
        if (document == null || !editorCamera.Exists()) return;
        var s = document.Start;
        var back = System.Numerics.Vector3.Transform(System.Numerics.Vector3.UnitZ, Quat.Euler(0f, s.Heading, 0f));
        editorCamera!.LookAt(s.Position - back * 220f + new System.Numerics.Vector3(0f, 90f, 0f), s.Position + back * 600f);
    }

    public void Save()
    {
        if (document == null) return;
        if (store == null)
        {
            Say("Courses cannot be kept in this session.");
            return;
        }
        if (document.FileName == null)
        {
            SaveAsPrompt();
            return;
        }
        var result = store.Save(document);
        if (result.Ok) _savedVersion = document.Version;
        Say(result.Sentence);
        ShowTitle();
    }

    public void SaveAsPrompt()
    {
        if (document == null || ui == null) return;
        OpenPrompt("SAVE AS: NAME THE COURSE", document.Name, SaveAs);
    }

    /// <summary>Keeps the course under <paramref name="name"/>; null when kept, else the sentence why not.</summary>
    public string? SaveAs(string name)
    {
        if (document == null) return null;
        if (store == null) return "Courses cannot be kept in this session.";
        var result = store.SaveAs(document, name);
        Say(result.Sentence);
        if (!result.Ok) return result.Sentence;
        _savedVersion = document.Version;
        ShowTitle();
        return null;
    }

    public void OpenList()
    {
        if (store == null || ui == null)
        {
            Say("Courses cannot be kept in this session.");
            return;
        }
        ui.CourseList.Open(store.List(), entry => Open(entry.FileName));
    }

    /// <summary>Opens the kept course <paramref name="fileName"/>.</summary>
    public void Open(string fileName)
    {
        if (store == null) return;
        var result = store.Open(fileName);
        Say(result.Sentence);
        if (!result.Ok || result.Value == null) return;
        Edit(result.Value, saved: true);
        RefreshGround();
        LookAtStart();
    }

    public void ExportPrompt()
    {
        if (document == null || ui == null) return;
        var name = document.FileName ?? (CourseNames.Problem(document.Name) == null ? document.Name : "course") + ".json";
        OpenPrompt("EXPORT: THE FILE TO WRITE", Path.Combine(exportFolder, name), Export);
    }

    /// <summary>Writes the course to <paramref name="path"/>; null when written, else the sentence why not.</summary>
    public string? Export(string path)
    {
        if (document == null) return null;
        if (store == null) return "Courses cannot be kept in this session.";
        var result = CourseStore.Export(document, path.Trim());
        Say(result.Sentence);
        return result.Ok ? null : result.Sentence;
    }

    /// <summary>IMPORT: the level files lying in the data folder to pick from, and TYPE A PATH for any other.</summary>
    public void ImportPrompt()
    {
        if (ui == null) return;
        if (store == null)
        {
            Say("Courses cannot be kept in this session.");
            return;
        }
        EndDrag();
        EventSystem.current.SetSelectedGameObject(null);
        var folder = exportFolder;
        // Only a name the list itself read out of the folder, joined back onto that folder; Import says how it went.
        ui.ImportList.OpenFiles(folder, CourseStore.ImportCandidates(folder), file => Import(Path.Combine(folder, Path.GetFileName(file))), TypePathPrompt);
    }

    /// <summary>IMPORT's typed path, for a file outside the data folder.</summary>
    public void TypePathPrompt()
    {
        if (ui == null) return;
        OpenPrompt("IMPORT: THE FILE TO READ", exportFolder.Length > 0 ? exportFolder + Path.DirectorySeparatorChar : "", Import);
    }

    /// <summary>Reads a course from <paramref name="path"/> into the course folder and opens it; null when done,
    /// else the loader's sentence why it was refused (nothing is written then).</summary>
    public string? Import(string path)
    {
        if (store == null) return "Courses cannot be kept in this session.";
        var result = store.Import(path.Trim());
        Say(result.Sentence);
        if (!result.Ok || result.Value == null) return result.Sentence;
        Open(result.Value.FileName);
        return null;
    }

    private void OpenPrompt(string heading, string initial, Func<string, string?> submit)
    {
        EndDrag();
        EventSystem.current.SetSelectedGameObject(null);
        ui!.Prompt.Open(heading, initial, submit);
    }

    /// <summary>Flies the course now in the chosen aircraft; the flight comes back here with its time.</summary>
    public void TestFly()
    {
        if (document == null) return;
        EndDrag();
        var cam = editorCamera.Exists() ? editorCamera! : null;
        var view = new EditorView(cam?.transform.position ?? default, cam?.yaw ?? 0f, cam?.pitch ?? 0f, _selection, aircraft);
        var refusal = CourseFlight.TestFly(document, aircraft, new EditorState(view, _savedVersion == document.Version));
        if (refusal != null) Say(refusal);
        else Say("Taking off…");
    }

    /// <summary>Picks the next plane for test flights.</summary>
    public void NextAircraft()
    {
        if (aircraftNames.Length == 0) return;
        aircraft = (aircraft + 1) % aircraftNames.Length;
        ShowAircraft();
    }

    private void ShowAircraft()
    {
        if (ui == null) return;
        var caption = ui.Aircraft.transform.Find("Caption")?.GetComponent<Text>();
        if (caption.Exists() && aircraftNames.Length > 0) caption!.text = aircraftNames[Math.Clamp(aircraft, 0, aircraftNames.Length - 1)].ToUpperInvariant();
    }

    /// <summary>Cycles the course's landscape: jungle, desert, snow, open sea.</summary>
    public void NextLandscape()
    {
        if (document == null) return;
        document.SetLandscape((EnviromentType)(((int)document.Landscape + 1) % 4));
        Refresh();
    }

    /// <summary>Back to the main menu; with unsaved changes the first press only warns.</summary>
    public void LeaveToMenu()
    {
        if (Unsaved && !_leaveAsked)
        {
            _leaveAsked = true;
            Say("The course has unsaved changes: SAVE keeps them, MENU again leaves without them.");
            return;
        }
        leaveToMenu?.Invoke();
    }

    /// <summary>Takes back what a test flight left: the course, its undo history, the view and the run's time.</summary>
    public void Resume(CourseFlightReturn back)
    {
        var state = back.EditorView as EditorState;
        Edit(back.Document, saved: false);
        if (state?.Saved == true) _savedVersion = back.Document.Version;
        if (state?.View is { } v)
        {
            aircraft = Math.Clamp(v.Aircraft, 0, Math.Max(0, aircraftNames.Length - 1));
            editorCamera?.LookAt(v.CameraPosition, v.CameraPosition + System.Numerics.Vector3.Transform(System.Numerics.Vector3.UnitZ, Quat.Euler(v.Pitch, v.Yaw, 0f)));
            Select(v.Selection);
        }
        _lastRun = back.RunSeconds;
        RefreshGround();
        ShowRun();
    }

    private void ShowRun()
    {
        if (ui == null) return;
        ui.RunCard.SetActive(true);
        if (_lastRun is { } seconds)
        {
            var medals = CourseFlight.ProposeMedals(seconds);
            ui.RunResult.text = string.Create(CultureInfo.InvariantCulture,
                $"TEST FLIGHT: {seconds:0.0} s\nProposed medals: gold {medals.Gold.Seconds:0.0} s, silver {medals.Silver.Seconds:0.0} s, bronze {medals.Bronze.Seconds:0.0} s");
            ui.ProposeMedals.interactable = true;
        }
        else
        {
            ui.RunResult.text = "TEST FLIGHT: not finished\nFly the course to the end to get its time and medal targets.";
            ui.ProposeMedals.interactable = false;
        }
    }

    /// <summary>Sets the medal targets proposed from the last test flight's time.</summary>
    public void ProposeMedals()
    {
        if (document == null || _lastRun is not { } seconds) return;
        document.SetMedals(CourseFlight.ProposeMedals(seconds));
        Say(string.Create(CultureInfo.InvariantCulture, $"Medal targets set from the {seconds:0.0} s flight (Ctrl+Z takes them back)."));
    }

    /// <summary>What the editor hands a test flight to keep: where it was, and whether the course was saved.</summary>
    public sealed record EditorState(EditorView View, bool Saved);

    internal static string[] PlaneNames() => GameplayAircraft.PlaneList().Select(p => p.name).ToArray();
}
