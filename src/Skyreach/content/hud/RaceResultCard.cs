/*
 * Builds and fills the race panel on the right of the level-complete panel. Build lays out the
 * rows, the two times and the mark once, keeps them in the component's fields and leaves the card
 * switched off. Fill writes one race's outcome into those fields and switches the card on; Clear
 * only switches it off. Shown reads the row texts back, so it reflects the last Fill even after
 * Clear.
 */
using System.Globalization;
using System.Numerics;
using Skyreach.Content.Ui;
using Skyreach.Engine;
using Skyreach.Racing;

namespace Skyreach.Content.Hud;

/// <summary>
/// The race side of the result panel: the finishing order (the player as "YOU"), the run time and the best
/// time, with a "NEW BEST" mark. Beside the reward card; shown only after a race.
/// </summary>
public class RaceResultCard : MonoBehaviour, IRaceResult
{
    public const int Rows = 6;

    public Text[] places = Array.Empty<Text>();
    public Text? runText;
    public Text? bestText;
    public GameObject? newBestMark;

    public static RaceResultCard Build(GameObject levelCompletePanel)
    {
        var centre = new Vector2(0.5f, 0.5f);
        var top = new Vector2(0.5f, 1f);
        var card = UiTheme.Node(levelCompletePanel.transform, "RaceResult", centre, centre, new Vector2(445f, -GameplayHud.ResultCardDrop), new Vector2(290f, GameplayHud.ResultCardHeight));
        UiTheme.Panel(card, UiTheme.Glass.WithAlpha(0.97f), UiTheme.CardRadius);
        var c = card.gameObject.AddComponent<RaceResultCard>();
        UiTheme.LabelIn(UiTheme.Node(card, "Title", top, top, new Vector2(0f, -24f), new Vector2(260f, 40f)), "Text", "FINISH", UiTheme.HeadingSize, UiTheme.Amber, TextAnchor.MiddleCenter, FontStyle.Bold);
        c.places = new Text[Rows];
        for (var i = 0; i < Rows; i++)
        {
            // Rows hang from the card's top edge, 42 apart and 36 high, which leaves a gap of 6:
            // the first spans -76 to -112, the sixth -286 to -322.
            var row = UiTheme.Node(card, "Place " + (i + 1), top, top, new Vector2(0f, -76f - 42f * i), new Vector2(250f, 36f));
            c.places[i] = UiTheme.LabelIn(row, "Text", "", UiTheme.BodySize - 2, UiTheme.TextSoft, TextAnchor.MiddleLeft, FontStyle.Bold, new Vector4(10f, 0f, 10f, 0f));
        }
        var times = UiTheme.Node(card, "Times", new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 24f), new Vector2(250f, 120f));
        UiTheme.Panel(times, new Color(1f, 1f, 1f, 0.05f), 14f, rim: false);
        // Run and best time share one panel and are kept apart by alignment alone, upper and
        // middle; the bottom stays free for the mark.
        c.runText = UiTheme.LabelIn(times, "Run", "", UiTheme.BodySize, UiTheme.TextBright, TextAnchor.UpperLeft, FontStyle.Bold, new Vector4(14f, 0f, 10f, 14f));
        c.bestText = UiTheme.LabelIn(times, "Best", "", UiTheme.BodySize, UiTheme.Coin, TextAnchor.MiddleLeft, FontStyle.Bold, new Vector4(14f, 10f, 10f, 0f));
        var mark = UiTheme.Node(times, "NewBest", new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 8f), new Vector2(200f, 26f), active: false);
        UiTheme.LabelIn(mark, "Text", "NEW BEST", UiTheme.CaptionSize, UiTheme.Success, TextAnchor.MiddleCenter, FontStyle.Bold);
        c.newBestMark = mark.gameObject;
        card.gameObject.SetActive(false);
        return c;
    }

    public void Clear() => gameObject.SetActive(false);

    public void Fill(IReadOnlyList<(string Name, float? Time)> order, float runTime, float bestTime, bool newBest)
    {
        // The card's rows set the loop, not the entries: a seventh racer is left out, and with
        // four racers the last two rows are blanked so that no earlier name remains.
        for (var i = 0; i < places.Length; i++)
        {
            if (!places[i].Exists()) continue;
            if (i >= order.Count)
            {
                places[i].text = "";
                continue;
            }
            var (name, time) = order[i];
            // A null time reads as still racing: a third entry ("Red", null) becomes "3.  Red
            // racing".
            places[i].text = (i + 1).ToString(CultureInfo.InvariantCulture) + ".  " + name + "   " + (time is { } t ? RaceHud.Clock(t) : "racing");
            // Set on each filled row, because the player's place can differ from one Fill to the
            // next.
            places[i].color = name == Skyreach.Racing.RaceDirector.PlayerName ? UiTheme.Amber : UiTheme.TextSoft;
        }
        if (runText.Exists()) runText.text = "RUN    " + RaceHud.Clock(runTime);
        if (bestText.Exists()) bestText.text = "BEST   " + RaceHud.Clock(bestTime);
        if (newBestMark.Exists()) newBestMark.SetActive(newBest);
        gameObject.SetActive(true);
    }

    /// <summary>The rows as shown (for the tests).</summary>
    public IEnumerable<string> Shown => places.Where(p => p.Exists() && p.text.Length > 0).Select(p => p.text);
}
