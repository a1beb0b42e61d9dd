/*
 * Lays out the run panel on the left of the level-complete panel and wires it to a LevelResult.
 * Build is the single entry point: it creates the nodes from top to bottom and hands each changing
 * text, image and mark to that component's fields. The local Row function makes the captioned
 * lines. Values start empty and the medal disc starts in the no-medal tint, so nothing meaningful
 * shows until the returned component is filled.
 */
using System.Numerics;
using Skyreach.Content.Ui;
using Skyreach.Engine;
using Skyreach.Gameplay;

namespace Skyreach.Content.Hud;

/// <summary>
/// The run side of the result panel, left of the reward card: the medal won on a tinted disc, the run's time,
/// crashes, rewinds and (in a race) place, the level's record with a "NEW RECORD" mark, the medal won before and
/// what the next medal asks for. <see cref="LevelResult"/> fills it when the panel opens.
/// </summary>
public static class RunResultCard
{
    public static readonly Color BronzeColor = new(0.86f, 0.55f, 0.30f, 1f);
    public static readonly Color SilverColor = new(0.80f, 0.85f, 0.92f, 1f);
    public static readonly Color GoldColor = new(1f, 0.80f, 0.22f, 1f);
    /// <summary>
    /// Comes first in MedalColors and is also the disc's tint as built.
    /// </summary>
    public static readonly Color NoMedalColor = new(0.35f, 0.40f, 0.48f, 1f);

    /// <summary>Medal tints in the order of <see cref="Medal"/>.</summary>
    public static Color[] MedalColors => new[] { NoMedalColor, BronzeColor, SilverColor, GoldColor };

    public static LevelResult Build(GameObject levelCompletePanel, Text outcome)
    {
        var centre = new Vector2(0.5f, 0.5f);
        var top = new Vector2(0.5f, 1f);
        var card = UiTheme.Node(levelCompletePanel.transform, "RunResult", centre, centre, new Vector2(-445f, -GameplayHud.ResultCardDrop), new Vector2(290f, GameplayHud.ResultCardHeight));
        UiTheme.Panel(card, UiTheme.Glass.WithAlpha(0.97f), UiTheme.CardRadius);
        // The component goes on the level-complete panel itself, not on the card, so its
        // gameObject is the whole panel.
        var result = levelCompletePanel.AddComponent<LevelResult>();
        result.outcomeText = outcome;
        result.medalColors = MedalColors;

        UiTheme.LabelIn(UiTheme.Node(card, "Title", top, top, new Vector2(0f, -18f), new Vector2(260f, 36f)), "Text", "YOUR RUN", UiTheme.HeadingSize, UiTheme.Amber, TextAnchor.MiddleCenter, FontStyle.Bold);
        // Centred on its own position, unlike the nodes hung by their top edge: at -100 and 96
        // high it spans -52 to -148, just above the medal's name at -152.
        var disc = UiTheme.Node(card, "Medal", top, new Vector2(0.5f, 0.5f), new Vector2(0f, -100f), new Vector2(96f, 96f));
        result.medalBadge = UiTheme.Icon(disc, UiTheme.Icons.Dot, NoMedalColor);
        result.medalBadge.preserveAspect = true;
        // The star is a child of the disc with its own fixed dark colour, so tinting the badge
        // leaves it unchanged.
        UiTheme.Icon(UiTheme.Node(disc, "Star", centre, centre, Vector2.Zero, new Vector2(54f, 54f)), MenuIcons.Star, new Color(0.18f, 0.12f, 0.04f, 0.8f));
        result.medalText = UiTheme.LabelIn(UiTheme.Node(card, "MedalName", top, top, new Vector2(0f, -152f), new Vector2(260f, 34f)), "Text", "", UiTheme.HeadingSize - 2, UiTheme.TextBright, TextAnchor.MiddleCenter, FontStyle.Bold);

        // Returns the value label on the right; the row's object goes out separately, so a caller
        // can switch off the whole line, caption and backing included.
        Text Row(string name, string caption, float y, out GameObject row)
        {
            var rt = UiTheme.Node(card, name, top, top, new Vector2(0f, y), new Vector2(256f, 40f));
            UiTheme.Panel(rt, new Color(1f, 1f, 1f, 0.05f), 12f, rim: false);
            UiTheme.LabelIn(rt, "Caption", caption, UiTheme.CaptionSize, UiTheme.TextDim, TextAnchor.MiddleLeft, FontStyle.Bold, new Vector4(14f, 0f, 0f, 0f));
            row = rt.gameObject;
            return UiTheme.LabelIn(rt, "Value", "", UiTheme.BodySize, UiTheme.TextBright, TextAnchor.MiddleRight, FontStyle.Bold, new Vector4(0f, 0f, 14f, 0f));
        }

        result.timeText = Row("Time", "TIME", -196f, out _);
        result.crashesText = Row("Crashes", "CRASHES", -240f, out _);
        result.rewindsText = Row("Rewinds", "REWINDS", -284f, out _);
        result.placeText = Row("Place", "PLACE", -328f, out var placeRow);
        result.placeRow = placeRow;
        // Rows are 40 high and normally 44 apart. The next one sits 68 below this, because the
        // mark needs the space: the record ends at -420, the mark spans -422 to -444 and "BEFORE"
        // starts at -448.
        result.recordText = Row("Record", "RECORD", -380f, out var recordRow);
        result.recordText.color = UiTheme.Coin;
        // Hung from the record row's bottom edge as its child, so it moves and hides with that
        // row.
        var mark = UiTheme.Node(recordRow.transform, "NewRecord", new Vector2(0.5f, 0f), new Vector2(0.5f, 1f), new Vector2(0f, -2f), new Vector2(200f, 22f), active: false);
        UiTheme.LabelIn(mark, "Text", "NEW RECORD", UiTheme.CaptionSize - 1, UiTheme.Success, TextAnchor.MiddleCenter, FontStyle.Bold);
        result.newRecordMark = mark.gameObject;
        result.beforeText = Row("Before", "BEFORE", -448f, out _);
        var next = UiTheme.Node(card, "NextGoal", new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 14f), new Vector2(262f, 52f));
        result.nextGoalText = UiTheme.LabelIn(next, "Text", "", UiTheme.CaptionSize - 1, UiTheme.TextSoft, TextAnchor.MiddleCenter, FontStyle.Bold);
        // The goal text varies in length, so it wraps and then shrinks, down to size 11, to fit
        // the 262 by 52 box.
        result.nextGoalText.horizontalOverflow = HorizontalWrapMode.Wrap;
        result.nextGoalText.resizeTextForBestFit = true;
        result.nextGoalText.resizeTextMinSize = 11;
        result.nextGoalText.resizeTextMaxSize = UiTheme.CaptionSize - 1;
        return result;
    }
}
