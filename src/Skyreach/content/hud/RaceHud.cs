using System.Globalization;
using System.Numerics;
using Skyreach.Content.Ui;
using Skyreach.Engine;
using Skyreach.Racing;

namespace Skyreach.Content.Hud;

/// <summary>
/// The race read-outs of the flight HUD: under the pause button the live position ("1st of 3") with the race
/// clock, and at the top centre for 3 s after each checkpoint the split time against the best run, green when
/// ahead and red when behind (white on a first run). Hidden outside races: the race director feeds it.
/// </summary>
public class RaceHud : MonoBehaviour, IRaceBoard
{
    /// <summary>How long a split stays on screen, seconds of game time.</summary>
    public const float SplitShownFor = 3f;

    public GameObject? positionPanel;
    public Text? positionText;
    public Text? clockText;
    public GameObject? splitPanel;
    public Text? splitText;
    public Text? splitCaption;

    private float splitLeft;

    public static RaceHud Build(GameObject gamePlayUI)
    {
        var root = (RectTransform)gamePlayUI.transform;
        var topRight = new Vector2(1f, 1f);
        var hudObject = UiTheme.Node(root, "RaceHud", topRight, topRight, Vector2.Zero, new Vector2(220f, 180f));
        var hud = hudObject.gameObject.AddComponent<RaceHud>();

        var position = UiTheme.Node(hudObject, "RacePosition", topRight, topRight, new Vector2(-28f, -100f), new Vector2(200f, 78f), active: false);
        UiTheme.Panel(position, UiTheme.Glass);
        hud.positionText = UiTheme.LabelIn(position, "Position", "1st of 3", UiTheme.HeadingSize + 2, UiTheme.Amber, TextAnchor.UpperCenter, FontStyle.Bold, new Vector4(0f, 0f, 0f, 8f));
        hud.clockText = UiTheme.LabelIn(position, "Clock", "0:00.00", UiTheme.CaptionSize + 1, UiTheme.TextSoft, TextAnchor.LowerCenter, FontStyle.Bold, new Vector4(0f, 8f, 0f, 0f));
        hud.positionPanel = position.gameObject;

        // Top centre, where the eye is: the warning banner sits above it and the fuel gauge (never in a race) here.
        var topCentre = new Vector2(0.5f, 1f);
        var split = UiTheme.Node(root, "Split", topCentre, topCentre, new Vector2(0f, -104f), new Vector2(230f, 72f), active: false);
        UiTheme.Panel(split, UiTheme.Glass);
        hud.splitCaption = UiTheme.LabelIn(split, "Caption", "CHECKPOINT 1", UiTheme.CaptionSize - 3, UiTheme.TextDim, TextAnchor.UpperCenter, FontStyle.Bold, new Vector4(0f, 0f, 0f, 6f));
        hud.splitText = UiTheme.LabelIn(split, "Time", "", UiTheme.HeadingSize, UiTheme.TextBright, TextAnchor.LowerCenter, FontStyle.Bold, new Vector4(0f, 6f, 0f, 0f));
        hud.splitPanel = split.gameObject;
        return hud;
    }

    /// <summary>"1st", "2nd", "3rd", "4th", ... "11th", "21st".</summary>
    public static string Ordinal(int n) => n.ToString(CultureInfo.InvariantCulture) + OrdinalSuffix(n);

    private static string OrdinalSuffix(int n) => (n % 100) is >= 11 and <= 13 ? "th" : (n % 10) switch { 1 => "st", 2 => "nd", 3 => "rd", _ => "th" };

    /// <summary>"2nd of 3", kept by its characters (places swap back and forth in a close race).</summary>
    public static string Place(int position, int racers)
    {
        Span<char> chars = stackalloc char[48];
        position.TryFormat(chars, out var n, default, CultureInfo.InvariantCulture);
        var suffix = OrdinalSuffix(position);
        suffix.AsSpan().CopyTo(chars[n..]);
        n += suffix.Length;
        " of ".AsSpan().CopyTo(chars[n..]);
        n += 4;
        racers.TryFormat(chars[n..], out var m, default, CultureInfo.InvariantCulture);
        return LabelText.Of(chars[..(n + m)]);
    }

    /// <summary>"1:02.35"; "0:09.80".</summary>
    public static string Clock(float seconds)
    {
        var s = MathF.Max(0f, seconds);
        var minutes = (int)(s / 60f);
        // Written into a buffer and kept by its characters: the clock runs every frame.
        Span<char> chars = stackalloc char[48];
        // (An int and a number under a minute in "00.00" always fit.)
        minutes.TryFormat(chars, out var n, default, CultureInfo.InvariantCulture);
        chars[n++] = ':';
        (s - minutes * 60f).TryFormat(chars[n..], out var m, "00.00", CultureInfo.InvariantCulture);
        return LabelText.Of(chars[..(n + m)]);
    }

    /// <summary>"+1.24" or "-0.80" (seconds, against the best run).</summary>
    public static string Delta(float seconds) =>
        (seconds >= 0f ? "+" : "-") + MathF.Abs(seconds).ToString("0.00", CultureInfo.InvariantCulture);

    private (int Position, int Racers) shownPlace = (-1, -1);

    public void Show(int position, int racers, float raceTime)
    {
        if (positionPanel.Exists() && !positionPanel.activeSelf) positionPanel.SetActive(true);
        // Written when the place changes, not every frame.
        if (positionText.Exists() && (position, racers) != shownPlace)
        {
            shownPlace = (position, racers);
            positionText.text = Place(position, racers);
        }
        if (clockText.Exists()) clockText.text = Clock(raceTime);
    }

    public void ShowSplit(int checkpoint, float time, float? againstBest)
    {
        splitLeft = SplitShownFor;
        if (splitPanel.Exists()) splitPanel.SetActive(true);
        if (splitCaption.Exists()) splitCaption.text = "CHECKPOINT " + (checkpoint + 1).ToString(CultureInfo.InvariantCulture);
        if (!splitText.Exists()) return;
        if (againstBest is { } delta)
        {
            // Coloured by what it reads: a dead heat to the hundredth is neither ahead nor behind.
            var shown = MathF.Round(delta, 2);
            splitText.text = shown == 0f ? "0.00" : Delta(shown);
            splitText.color = shown == 0f ? UiTheme.TextBright : shown < 0f ? UiTheme.Success : UiTheme.Danger;
        }
        else
        {
            splitText.text = Clock(time);
            splitText.color = UiTheme.TextBright;
        }
    }

    /// <summary>What the split shows now, and its colour (for the tests); null while hidden.</summary>
    public (string Text, Color Color)? SplitShown =>
        splitPanel.Exists() && splitPanel.activeSelf && splitText.Exists() ? (splitText.text, splitText.color) : null;

    protected override void Update()
    {
        if (splitLeft <= 0f) return;
        splitLeft -= Time.deltaTime;
        if (splitLeft <= 0f && splitPanel.Exists()) splitPanel.SetActive(false);
    }
}
