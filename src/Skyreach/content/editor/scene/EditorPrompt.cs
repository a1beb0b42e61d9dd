using Skyreach.Engine;

namespace Skyreach.Content.Editor.Scene;

/// <summary>
/// A one-line text field in a dialog (a course name, a file path): it takes the typed characters, Backspace
/// deletes the last one, Enter or OK hands the text over, Escape or CANCEL closes it. The answer's refusal
/// sentence shows under the field and the dialog stays open until the text is taken.
/// </summary>
public class EditorPrompt : MonoBehaviour
{
    /// <summary>Longest text the field takes.</summary>
    public const int MaxLength = 240;

    public GameObject? panel;
    public Text? title;
    public Text? field;
    public Text? message;
    public Button? ok;
    public Button? cancel;

    private Func<string, string?>? _submit;
    private string _text = "";
    private float _blink;

    /// <summary>True while the dialog is open (it has the keyboard).</summary>
    public bool IsOpen => panel.Exists() && panel!.activeSelf;

    public string Text => _text;

    protected override void Awake()
    {
        ok?.onClick.AddListener(Submit);
        cancel?.onClick.AddListener(Close);
    }

    /// <summary>Opens the dialog with <paramref name="initial"/> typed; <paramref name="submit"/> gets the text and
    /// returns null to close the dialog, or the sentence that says why the text was refused.</summary>
    public void Open(string heading, string initial, Func<string, string?> submit)
    {
        _submit = submit;
        _text = initial.Length > MaxLength ? initial[..MaxLength] : initial;
        if (title.Exists()) title!.text = heading;
        if (message.Exists()) message!.text = "";
        if (panel.Exists()) panel!.SetActive(true);
        Show();
    }

    public void Close()
    {
        _submit = null;
        if (panel.Exists()) panel!.SetActive(false);
    }

    /// <summary>Hands the text to the dialog's owner (OK or Enter).</summary>
    public void Submit()
    {
        if (_submit == null) return;
        var refusal = _submit(_text);
        if (refusal == null) Close();
        else if (message.Exists()) message!.text = refusal;
    }

    /// <summary>Types <paramref name="typed"/> at the end of the text.</summary>
    public void Type(string typed)
    {
        foreach (var c in typed)
        {
            if (_text.Length >= MaxLength) break;
            if (!char.IsControl(c)) _text += c;
        }
        Show();
    }

    protected override void Update()
    {
        if (!IsOpen) return;
        if (Input.inputString.Length > 0) Type(Input.inputString);
        if (Input.GetKeyDown(KeyCode.Backspace) && _text.Length > 0)
        {
            _text = _text[..^1];
            Show();
        }
        // Enter and Escape press OK and CANCEL through the interface's own keys; when it did not (no focus
        // anywhere), the field does.
        var events = EventSystem.current;
        if ((Input.GetKeyDown(KeyCode.Return) || Input.GetKeyDown(KeyCode.KeypadEnter)) && events.submitHandledFrame != Time.frameCount) Submit();
        else if (Input.GetKeyDown(KeyCode.Escape) && events.cancelHandledFrame != Time.frameCount) Close();
        if (!IsOpen) return;
        _blink += Time.unscaledDeltaTime;
        Show();
    }

    private void Show()
    {
        if (!field.Exists()) return;
        var caret = _blink % 1f < 0.55f ? "|" : " ";
        field!.text = _text + caret;
    }
}
