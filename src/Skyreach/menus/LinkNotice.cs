using Skyreach.Engine;

namespace Skyreach.Menus;

/// <summary>
/// A line on the main menu that says what a link button opens: the game's page is opening, or nothing on this
/// computer could open it and where the page is. It shows for <see cref="showSeconds"/> of real time; an opener
/// that reports a failure after it started turns the line into the failure.
/// </summary>
public class LinkNotice : MonoBehaviour
{
    public Text? label;
    /// <summary>What is shown and hidden with the line (its backing); the label's own object when not set.</summary>
    public GameObject? box;
    public float showSeconds = 8f;

    private string? _url;
    private string _page = "";
    private double _until;
    private bool _failed;

    /// <summary>Shows that the page at <paramref name="url"/> is opening, or that it could not be.</summary>
    public void Show(string url, bool started)
    {
        _url = url;
        _page = PageName(url);
        _failed = !started;
        Say(started ? $"Opening {_page} in the program your computer opens it with…" : Unopenable());
    }

    /// <summary>The line now shown; empty when none is.</summary>
    public string Shown => label != null && Box != null && Box.activeSelf ? label.text : "";

    private GameObject? Box => box != null ? box : label?.gameObject;

    protected override void Update()
    {
        if (label == null || Box == null || !Box.activeSelf) return;
        if (!_failed && _url != null && Application.OpenURLFailed(_url))
        {
            _failed = true;
            Say(Unopenable());
        }
        if (Time.unscaledTime > _until) Box.SetActive(false);
    }

    /// <summary>How the line names a link: the game's page by its file, a web page by its site.</summary>
    public static string PageName(string url) =>
        !Uri.TryCreate(url, UriKind.Absolute, out var uri) ? "the link"
        : uri.IsFile ? $"the game's page ({Path.GetFileName(uri.LocalPath)})"
        : uri.Host;

    private string Unopenable()
    {
        var where = Uri.TryCreate(_url, UriKind.Absolute, out var uri) && uri.IsFile ? uri.LocalPath : _url;
        return $"Nothing on this computer could open {_page}: it is the file {where}";
    }

    private void Say(string text)
    {
        if (label == null) return;
        label.text = text;
        Box?.SetActive(true);
        _until = Time.unscaledTime + showSeconds;
    }
}
