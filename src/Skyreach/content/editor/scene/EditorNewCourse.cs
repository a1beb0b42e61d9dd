/*
 * Keeps one landscape and one mode chosen, and passes the pair to the callback given to Open.
 * Button clicks go through Choose, which stores the pair and relights the markers; Create closes
 * the panel and then reports it. The choice outlives Close, so the next Open starts from it.
 */
using Skyreach.Engine;
using Skyreach.Gameplay;

namespace Skyreach.Content.Editor.Scene;

/// <summary>The NEW dialog: a landscape (jungle, desert, snow, open sea) and a mode (mission or race), lit when
/// chosen, and CREATE, which starts an empty course of that kind.</summary>
public class EditorNewCourse : MonoBehaviour
{
    public GameObject? panel;
    public Button[] landscapes = Array.Empty<Button>();
    public GameObject?[] landscapeLit = Array.Empty<GameObject?>();
    public Button[] modes = Array.Empty<Button>();
    public GameObject?[] modeLit = Array.Empty<GameObject?>();
    public Button? create;
    public Button? cancel;

    public EnviromentType landscape = EnviromentType.Jungle;
    public CourseMode mode = CourseMode.Race;

    private Action<EnviromentType, CourseMode>? _create;

    public bool IsOpen => panel.Exists() && panel!.activeSelf;

    protected override void Awake()
    {
        for (var i = 0; i < landscapes.Length; i++)
        {
            // The button's index is cast to the enum, so array order must follow the enum's
            // numeric values. The lambda reads the mode at click time, keeping the latest one.
            var kind = (EnviromentType)i;
            landscapes[i].onClick.AddListener(() => Choose(kind, mode));
        }
        for (var i = 0; i < modes.Length; i++)
        {
            var m = (CourseMode)i;
            modes[i].onClick.AddListener(() => Choose(landscape, m));
        }
        create?.onClick.AddListener(Create);
        cancel?.onClick.AddListener(Close);
    }

    public void Open(Action<EnviromentType, CourseMode> create, bool cancellable)
    {
        _create = create;
        if (cancel.Exists()) cancel!.gameObject.SetActive(cancellable);
        // Choosing the current pair again changes nothing but brings the lit markers into line
        // before the panel shows.
        Choose(landscape, mode);
        if (panel.Exists()) panel!.SetActive(true);
    }

    public void Choose(EnviromentType kind, CourseMode m)
    {
        landscape = kind;
        mode = m;
        for (var i = 0; i < landscapeLit.Length; i++) landscapeLit[i]?.SetActive(i == (int)kind);
        for (var i = 0; i < modeLit.Length; i++) modeLit[i]?.SetActive(i == (int)m);
    }

    public void Create()
    {
        // Close clears the field, so the callback is copied first. Running it last lets it reopen
        // this dialog without being shut again.
        var create = _create;
        Close();
        create?.Invoke(landscape, mode);
    }

    public void Close()
    {
        _create = null;
        if (panel.Exists()) panel!.SetActive(false);
    }
}
