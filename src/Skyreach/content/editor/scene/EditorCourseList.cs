using System.Globalization;
using Skyreach.Engine;

namespace Skyreach.Content.Editor.Scene;

/// <summary>The OPEN dialog: the player's saved courses, one button each with its mode; a course whose file went
/// bad shows its sentence and cannot be opened. The same dialog lists the files IMPORT can read, with a TYPE A
/// PATH button for a file elsewhere.</summary>
public class EditorCourseList : MonoBehaviour
{
    public GameObject? panel;
    public Button[] rows = Array.Empty<Button>();
    public Text[] captions = Array.Empty<Text>();
    public Text? empty;
    public Button? close;

    /// <summary>IMPORT's way to a file that is not listed (optional).</summary>
    public Button? typePath;

    private IReadOnlyList<CourseEntry> _entries = Array.Empty<CourseEntry>();
    private Action<CourseEntry>? _chosen;
    private IReadOnlyList<string> _files = Array.Empty<string>();
    private Action<string>? _fileChosen;
    private Action? _typePathChosen;

    public bool IsOpen => panel.Exists() && panel!.activeSelf;

    protected override void Awake()
    {
        for (var i = 0; i < rows.Length; i++)
        {
            var row = i;
            rows[i].onClick.AddListener(() => Choose(row));
        }
        close?.onClick.AddListener(Close);
        typePath?.onClick.AddListener(TypePath);
    }

    /// <summary>Lists <paramref name="files"/> (names in <paramref name="folder"/>) to pick one from; TYPE A PATH
    /// asks for any other file.</summary>
    public void OpenFiles(string folder, IReadOnlyList<string> files, Action<string> chosen, Action typePathChosen)
    {
        _entries = Array.Empty<CourseEntry>();
        _chosen = null;
        _files = files;
        _fileChosen = chosen;
        _typePathChosen = typePathChosen;
        for (var i = 0; i < rows.Length; i++)
        {
            var shown = i < files.Count;
            rows[i].gameObject.SetActive(shown);
            if (!shown) continue;
            rows[i].interactable = true;
            captions[i].text = files[i];
        }
        if (empty.Exists())
        {
            empty!.text = files.Count == 0 ? $"No course files in {folder}: put one there, or TYPE A PATH."
                : files.Count > rows.Length ? $"{files.Count - rows.Length} more files are in {folder}: TYPE A PATH for one of them."
                : $"Course files in {folder}";
        }
        if (panel.Exists()) panel!.SetActive(true);
    }

    public void Open(IReadOnlyList<CourseEntry> entries, Action<CourseEntry> chosen)
    {
        _entries = entries;
        _chosen = chosen;
        _fileChosen = null;
        _typePathChosen = null;
        for (var i = 0; i < rows.Length; i++)
        {
            var shown = i < entries.Count;
            rows[i].gameObject.SetActive(shown);
            if (!shown) continue;
            var e = entries[i];
            rows[i].interactable = e.Problem == null;
            captions[i].text = e.Problem == null
                ? string.Create(CultureInfo.InvariantCulture, $"{e.Name}  ·  {(e.Mode == CourseMode.Race ? "RACE" : "MISSION")}")
                : $"{e.Name}: {e.Problem}";
        }
        if (empty.Exists())
        {
            empty!.text = entries.Count == 0 ? "No saved courses yet: SAVE AS keeps the one you are building."
                : entries.Count > rows.Length ? $"{entries.Count - rows.Length} more courses are in the courses folder." : "";
        }
        if (panel.Exists()) panel!.SetActive(true);
    }

    public void Choose(int row)
    {
        if (_fileChosen != null)
        {
            if (row < 0 || row >= _files.Count) return;
            var pick = _fileChosen;
            var file = _files[row];
            Close();
            pick(file);
            return;
        }
        if (row < 0 || row >= _entries.Count || _entries[row].Problem != null) return;
        var chosen = _chosen;
        Close();
        chosen?.Invoke(_entries[row]);
    }

    /// <summary>TYPE A PATH: the list closes and the typed-path prompt opens.</summary>
    public void TypePath()
    {
        var ask = _typePathChosen;
        Close();
        ask?.Invoke();
    }

    public void Close()
    {
        _chosen = null;
        _fileChosen = null;
        _typePathChosen = null;
        if (panel.Exists()) panel!.SetActive(false);
    }

    protected override void Update()
    {
        if (IsOpen && Input.GetKeyDown(KeyCode.Escape) && EventSystem.current.cancelHandledFrame != Time.frameCount) Close();
    }
}
