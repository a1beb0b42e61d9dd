/*
 * Checks the level selection panels of the three modes: which levels are unlocked, which one is
 * preselected, and how the preview text, scroll row and marker follow the selection. Tests seed
 * the stored unlock index (level, levelRace or levelRescue for modes 0, 1 and 2), open a panel
 * through MenuKit, and then advance time for the typewriter and the glides. The selection also
 * lives in static state, MainMenuController.currentLevel and the ScoreHandler prices, which the
 * tests read back. Stored indices and levelNumber count from 0, while the labels count from 1.
 */
using System.Numerics;
using Skyreach.Engine;
using Skyreach.Gameplay;
using Skyreach.Menus;

namespace Skyreach.Tests.Menus;

public class LevelSelectionTests
{
    /// <summary>
    /// Both signs must agree: a button that can be pressed under a visible lock, or an unlocked one
    /// that cannot be pressed, does not count as playable.
    /// </summary>
    private static bool Playable(LevelsButton b) => b.GetComponent<Button>()!.interactable && !b.lockImage!.enabled;

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void A_fresh_install_offers_only_level_1_preselected_with_the_scroll_target_at_minus_0_1(int mode)
    {
        using var kit = new MenuKit();
        var panel = kit.OpenLevels(mode);
        kit.Frames(1);
        Assert.Equal(0, panel.LevelsUnlocked);
        // The target moves by 0.1 per level and starts one step below zero: index 0 gives -0.1,
        // and index 4 gives 0.3 in the next test.
        Assert.Equal(-0.1f, panel.targetLevelsScrollerPosition, 6);
        Assert.Equal(0, MainMenuController.currentLevel);
        // Compares the whole row, so an extra unlocked level fails here as surely as a locked
        // first one.
        Assert.Equal(panel.Levels.Select((_, i) => i == 0), panel.Levels.Select(Playable));
        Assert.Equal(panel.Levels.Select((_, i) => i == 0), panel.Levels.Select(b => b.selectImage!.enabled));
        Assert.Contains(mode switch { 0 => "setNormalLevel", 1 => "setRaceLevel", _ => "setRaceRescue" }, kit.Host.Context.Log.Recent);
    }

    [Fact]
    public void Stored_levelRace_4_unlocks_five_race_buttons_highlights_the_fifth_types_its_objective_and_scrolls_to_0_3()
    {
        // The stored value is the index of the highest unlocked level, not a count, so 4 opens the
        // five buttons 0 to 4.
        using var kit = new MenuKit(store: s => s.SetInt("levelRace", 4));
        var panel = kit.OpenLevels(1);
        kit.Frames(1);
        Assert.Equal(panel.Levels.Select((_, i) => i <= 4), panel.Levels.Select(Playable));
        Assert.Equal(panel.Levels.Select((_, i) => i == 4), panel.Levels.Select(b => b.selectImage!.enabled));
        Assert.Equal(4, MainMenuController.currentLevel);
        Assert.Equal(0.3f, panel.targetLevelsScrollerPosition, 6);
        Assert.Equal("5", panel.Levels[4].locktext!.text);
        Assert.Equal(panel.Levels[4].headerName.ToUpperInvariant(), panel.headerText!.text);
        // The preview tells what a finish pays: the draw's range, from the least the level's reward pays.
        Assert.Equal("500 – 999", panel.missionPriceText!.text);
        Assert.Equal("1200 – 1499", panel.distancePriceText!.text);
        // Ties the lower end of each shown range to the level's own price fields, so the literals
        // above cannot drift away from the data unnoticed.
        Assert.StartsWith(panel.Levels[4].missionPrice.ToString(), panel.missionPriceText.text);
        Assert.StartsWith(panel.Levels[4].DistancePrice.ToString(), panel.distancePriceText.text);

        var objective = panel.Levels[4].levelObjective;
        Assert.NotEmpty(objective);
        // After a single frame the text must still be incomplete, which shows that it is typed and
        // not set at once.
        Assert.NotEqual(objective, panel.levelObjectiveText!.text);
        // One letter per 0.05 s plus a margin: 40 letters take 2 s and the wait is 2.1 s. The same
        // wait has to cover the 1 s glide checked below, which needs an objective of about 18
        // letters or more.
        kit.Seconds(objective.Length * 0.05f + 0.1f);
        Assert.Equal(objective, panel.levelObjectiveText.text);
        // The row has glided to the target within its 1 s.
        Assert.Equal(0.3f, panel.levelsScrollRect!.horizontalNormalizedPosition, 2);
        // The marker glides to 100 above the selected button.
        var button = panel.Levels[4].transform.localPosition;
        Assert.Equal(button + new Vector3(0f, 100f, 0f), panel.magnifyGlass!.localPosition);
    }

    [Fact]
    public void The_level_objective_types_out_letter_by_letter_every_0_05s()
    {
        using var kit = new MenuKit();
        var panel = kit.OpenLevels(0);
        var objective = panel.Levels[0].levelObjective;
        var seen = new List<string>();
        // Each pass samples first and waits afterwards, so the four extra passes leave room for
        // the last letters: with 20 letters the final sample comes after 23 waits, at 1.15 s.
        for (var i = 0; i < objective.Length + 4; i++)
        {
            seen.Add(panel.levelObjectiveText!.text);
            kit.Seconds(0.05f);
        }
        // Each step is the previous one plus one letter (sampled at the typing rate, give or take a frame).
        Assert.All(seen, s => Assert.StartsWith(s, objective));
        Assert.Equal(objective, seen[^1]);
        // Sampling and typing can slip against each other by a frame, so a step may be missed or
        // seen twice; two missing steps are allowed. Text that appeared all at once would give far
        // fewer distinct samples.
        Assert.True(seen.Distinct().Count() >= objective.Length - 2);
    }

    [Fact]
    public void Pressing_another_level_while_typing_restarts_typing_with_the_new_text_from_an_empty_label()
    {
        using var kit = new MenuKit(store: s => s.SetInt("level", 4));
        var panel = kit.OpenLevels(0);
        // About six letters at 0.05 s each. The range below accepts 3 or more but not the full
        // text, so the press is sure to land while typing is still going on.
        kit.Seconds(0.3f);
        var partial = panel.levelObjectiveText!.text;
        Assert.InRange(partial.Length, 3, panel.Levels[4].levelObjective.Length - 1);

        var other = panel.Levels[2];
        // With equal texts a restart could not be told from the old typing carrying on.
        Assert.NotEqual(other.levelObjective, panel.Levels[4].levelObjective);
        other.GetComponent<Button>()!.onClick.Invoke();
        // The press types the first letter within the same call, with no frame in between. Exactly
        // one letter also shows that the partial old text was cleared.
        Assert.Equal(other.levelObjective[..1], panel.levelObjectiveText.text);
        Assert.Equal(2, MainMenuController.currentLevel);
        Assert.Equal(panel.Levels.Select((_, i) => i == 2), panel.Levels.Select(b => b.selectImage!.enabled));
        // Selecting a level hands its two prices to the static ScoreHandler fields.
        Assert.Equal(other.DistancePrice, ScoreHandler.distanceScoreHandler);
        Assert.Equal(other.missionPrice, ScoreHandler.levelScoreHandler);
        Assert.Contains("LevelClicked", kit.Host.Context.Log.Recent);

        // A full typing time later the label must hold the new text alone; an old typewriter still
        // running would have mixed its letters in.
        kit.Seconds(other.levelObjective.Length * 0.05f + 0.1f);
        Assert.Equal(other.levelObjective, panel.levelObjectiveText.text);
    }

    [Fact]
    public void Reopening_the_panel_resets_the_selection_to_the_highest_unlocked_level()
    {
        using var kit = new MenuKit(store: s => s.SetInt("levelRescue", 3));
        var panel = kit.OpenLevels(2);
        kit.Frames(1);
        // Moves the selection off the default first, otherwise the reset on reopening would have
        // nothing to undo.
        panel.Levels[1].OnLevel();
        Assert.Equal(1, MainMenuController.currentLevel);
        MenuKit.Click(kit.Menu.LevelBack[2]);
        MenuKit.Click(kit.Menu.ModeCards[2]);
        Assert.Equal(3, MainMenuController.currentLevel);
        Assert.True(panel.Levels[3].selectImage!.enabled);
        Assert.False(panel.Levels[1].selectImage!.enabled);
    }

    [Fact]
    public void The_panels_have_one_button_per_level_of_the_catalogue_numbered_in_order()
    {
        using var kit = new MenuKit(levelsPerMode: 7);
        for (var mode = 0; mode < 3; mode++)
        {
            // Read without opening the panels, so the buttons are still in their authored state
            // and no stored progress has been applied to them.
            var buttons = kit.Menu.LevelPanels[mode].Levels;
            Assert.Equal(kit.Levels.LevelCount(mode), buttons.Length);
            // Three numberings side by side: levelNumber and the object name run from 0 to 6, the
            // visible label from 1 to 7.
            Assert.Equal(Enumerable.Range(0, 7), buttons.Select(b => b.levelNumber));
            Assert.Equal(Enumerable.Range(1, 7).Select(i => i.ToString()), buttons.Select(b => b.locktext!.text));
            Assert.Equal(Enumerable.Range(0, 7).Select(i => i.ToString()), buttons.Select(b => b.gameObject.name));
            // Authored locked: interactable off, lock shown, highlight hidden.
            Assert.All(buttons, b => Assert.False(b.GetComponent<Button>()!.interactable));
            Assert.All(buttons, b => Assert.True(b.lockImage!.enabled));
            Assert.All(buttons, b => Assert.False(b.selectImage!.enabled));
        }
    }

    [Theory]
    [InlineData(12, 6)]
    [InlineData(-3, 0)]
    public void A_stored_index_outside_the_panel_stands_for_its_nearest_level_with_one_log_line(int stored, int expected)
    {
        // Seven levels give the valid indices 0 to 6, so 12 is held to 6, which unlocks the whole
        // row, and -3 to 0, which leaves only the first level.
        using var kit = new MenuKit(levelsPerMode: 7, store: s => s.SetInt("level", stored));
        var panel = kit.OpenLevels(0);
        kit.Frames(1);
        Assert.Equal(expected, panel.LevelsUnlocked);
        Assert.Equal(expected, MainMenuController.currentLevel);
        Assert.Equal(panel.Levels.Select((_, i) => i <= expected), panel.Levels.Select(Playable));
        // Exactly one line: opening the panel and running a frame must not report the same bad
        // value again.
        Assert.Single(kit.Host.Context.Log.Recent, l => l.StartsWith("Stored unlock index", StringComparison.Ordinal));
    }

    [Fact]
    public void An_empty_objective_leaves_the_label_empty_and_the_typewriter_ends_at_once()
    {
        using var kit = new MenuKit();
        var panel = kit.OpenLevels(0);
        kit.Frames(1);
        // The text is emptied after opening, so the level has to be selected again for the
        // typewriter to start on the empty string.
        panel.Levels[0].levelObjective = "";
        panel.Levels[0].OnLevel();
        Assert.Equal("", panel.levelObjectiveText!.text);
        // Time for four letters, so a typewriter that ran past the end of the empty text would
        // have had its chance to fail or write something.
        kit.Seconds(0.2f);
        Assert.Equal("", panel.levelObjectiveText.text);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Every_shipped_level_shows_its_medal_targets_in_characters_the_interface_fonts_draw(int mode)
    {
        // Loads the shipped levels in place of the kit's own, because the medal lines depend on
        // the real targets.
        using var kit = new MenuKit(levels: Skyreach.Content.Levels.LevelLibrary.Load(Skyreach.Content.Levels.LevelLibrary.ShippedFolder));
        var panel = kit.OpenLevels(mode);
        kit.Frames(1);
        Assert.NotEmpty(panel.Levels);
        // The fonts are loaded with Latin-1 and a few marks (dashes, quotes, the middle dot, arrows).
        static bool Drawn(char c) => c is >= ' ' and <= '~' or >= '\u00A0' and <= '\u017F' or '–' or '—' or '·' or '•' or '…';
        for (var i = 0; i < panel.Levels.Length; i++)
        {
            var line = panel.MedalsLine(i);
            Assert.StartsWith("GOLD ", line);
            // On failure the message gives the level counted from 1, the whole line and the code
            // point, since a character that is not drawn is hard to spot by eye.
            Assert.All(line, c => Assert.True(Drawn(c), $"level {i + 1}: \"{line}\" has U+{(int)c:X4}, which the fonts do not draw"));
        }
        // Fixes the wording for the first rescue level: 80 s is written 1:20.0 and 120 s 2:00.0,
        // and the noun follows the count, 1 CRASH but 3 CRASHES.
        if (mode == 2) Assert.Contains("SILVER 1:20.0 MAX 1 CRASH  ·  BRONZE 2:00.0 MAX 3 CRASHES", panel.MedalsLine(0));
    }
}
