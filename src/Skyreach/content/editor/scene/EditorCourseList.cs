using System.Globalization;
using Skyreach.Engine;

namespace Skyreach.Content.Editor.Scene;

/// <summary>The OPEN dialog: the player's saved courses, one button each with its mode; a course whose file went
/// bad shows its sentence and cannot be opened.</summary>
public class EditorCourseList : MonoBehaviour
{
    public GameObject? panel;
    public Button[] rows = Array.Empty<Button>();
    public Text[] captions = Array.Empty<Text>();
    public Text? empty;
    public Button? close;

    private IReadOnlyList<CourseEntry> _entries = Array.Empty<CourseEntry>();
    private Action<CourseEntry>? _chosen;

    public bool IsOpen => panel.Exists() && panel!.activeSelf;

    protected override void Awake()
    {
        for (var i = 0; i < rows.Length; i++)
        {
            var row = i;
            rows[i].onClick.AddListener(() => Choose(row));
        }
        close?.onClick.AddListener(Close);
    }

    public void Open(IReadOnlyList<CourseEntry> entries, Action<CourseEntry> chosen)
    {
        _entries = entries;
        _chosen = chosen;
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
        if (row < 0 || row >= _entries.Count || _entries[row].Problem != null) return;
        var chosen = _chosen;
        Close();
        chosen?.Invoke(_entries[row]);
    }

    public void Close()
    {
        _chosen = null;
        if (panel.Exists()) panel!.SetActive(false);
    }

    protected override void Update()
    {
        if (IsOpen && Input.GetKeyDown(KeyCode.Escape) && EventSystem.current.cancelHandledFrame != Time.frameCount) Close();
    }
}
