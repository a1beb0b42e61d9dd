using System.Numerics;
using Skyreach.Content.Levels;
using Skyreach.Content.Scenes;
using Skyreach.Engine;
using Skyreach.Gameplay;
using Skyreach.Menus;

namespace Skyreach.Tests.Menus;

/// <summary>A mode whose levels are not in the game yet (rescue, until the helicopter flies) shows on its
/// card that it is coming, and can never be opened into an empty level panel.</summary>
public class ComingSoonModeTests
{
    /// <summary>The fixture levels with some modes emptied.</summary>
    private sealed class PartlyEmpty : ILevelSource
    {
        private readonly FixtureLevels levels = new(3, 4);
        private readonly int[] counts;

        public PartlyEmpty(params int[] counts) => this.counts = counts;

        public int ModeCount => counts.Length;
        public int LevelCount(int mode) => mode >= 0 && mode < counts.Length ? counts[mode] : 0;
        public LevelsData BuildLevel(int mode, int level, GameObject levelObject) => levels.BuildLevel(mode, level, levelObject);
    }

    private static bool HasBadge(Button card) =>
        card.GetComponentsInChildren<Text>(true).Any(t => t.text == MenuScene.ComingSoonText && t.gameObject.activeInHierarchy);

    public static IEnumerable<object[]> Sources()
    {
        // Rescue has no levels: given as an empty mode, and as a catalogue that stops before it (as the
        // shipped level library does when the rescue folder is empty).
        yield return new object[] { new[] { 4, 4, 0 }, 2 };
        yield return new object[] { new[] { 4, 4 }, 2 };
        // A middle mode without levels.
        yield return new object[] { new[] { 4, 0, 4 }, 1 };
    }

    [Theory]
    [MemberData(nameof(Sources))]
    public void The_card_of_a_mode_without_levels_says_coming_soon_and_cannot_be_pressed(int[] counts, int emptyMode)
    {
        using var kit = new MenuKit(levels: new PartlyEmpty(counts));
        kit.Frames(1);
        MenuKit.Click(kit.Menu.Play);
        MenuKit.Click(kit.Menu.PlaneNext);
        kit.Frames(1);

        for (var mode = 0; mode < 3; mode++)
        {
            var card = kit.Menu.ModeCards[mode];
            Assert.Equal(mode != emptyMode, card.IsInteractable());
            Assert.Equal(mode == emptyMode, HasBadge(card));
        }

        // Pressing the card (its handler, and a real tap on its centre) leaves the mode selection open.
        var empty = kit.Menu.ModeCards[emptyMode];
        empty.onClick.Invoke();
        var r = ((RectTransform)empty.transform).ScreenRect;
        var centre = new Vector2(r.x + r.width * 0.5f, r.y + r.height * 0.5f);
        Input.state.SetMouse(centre, true);
        kit.Frames(1);
        Input.state.SetMouse(centre, false);
        kit.Frames(2);

        Assert.True(kit.Controller.modeSelectionUI!.activeSelf);
        Assert.All(kit.Menu.LevelPanels, p => Assert.False(p.gameObject.activeSelf));
        Assert.Equal(0, MainMenuController.modeNumber);
        Assert.Empty(kit.GameplayLoads);
    }

    [Fact]
    public void Asking_the_controller_for_a_mode_without_levels_keeps_the_choice_and_the_mode_selection()
    {
        using var kit = new MenuKit(levels: new PartlyEmpty(4, 4, 0));
        kit.Frames(1);
        kit.OpenLevels(1);
        MenuKit.Click(kit.Menu.LevelBack[1]);

        kit.Controller.ModeToLevelSelection(2);

        Assert.Equal(1, MainMenuController.modeNumber);
        Assert.True(kit.Controller.modeSelectionUI!.activeSelf);
        Assert.False(kit.Menu.LevelPanels[2].gameObject.activeSelf);
    }

    [Fact]
    public void Modes_with_levels_still_open_their_panel_with_one_button_per_level()
    {
        using var kit = new MenuKit(levels: new PartlyEmpty(4, 3, 0));
        kit.Frames(1);
        var panel = kit.OpenLevels(1);

        Assert.True(panel.gameObject.activeSelf);
        Assert.Equal(3, panel.Levels.Length);
        Assert.Equal(1, MainMenuController.modeNumber);
        Assert.False(HasBadge(kit.Menu.ModeCards[1]));
    }
}
