/*
 * Plays the whole arena through ArenaKit and judges it by what is drawn, the game's state and the
 * scene loads the kit counts. Each test builds its own kit, then drives it with frames, key taps
 * and clicks at fixed offsets from the screen's centre. Where a fight or a crash needs flying, Fly
 * puts a GunPilot on the player's current plane, and the loops call it again each round because a
 * plane that comes back is a new object without a pilot. The kit replaces Parts on every arena
 * load, so read kit.Parts afresh after a restart.
 */
using Skyreach.Content.Scenes;
using Skyreach.Engine;
using Skyreach.Flight;
using Skyreach.Gameplay;
using Skyreach.Platform.Combat;

namespace Skyreach.Tests.Arena;

/// <summary>The dogfight arena played headless: pausing from the HUD, a scripted pilot winning a fight, an
/// unarmed one losing every life, the restart and the best score.</summary>
public class ArenaTests
{
    /// <summary>
    /// Does nothing while no plane is flying or when the plane already has a pilot, so a loop can
    /// call it every round. The flags count only when the pilot is added: a later call with other
    /// values does not change a pilot already there.
    /// </summary>
    private static void Fly(ArenaKit kit, bool armed, bool fire = true)
    {
        var player = kit.Player;
        if (!player.Exists() || player!.GetComponent<GunPilot>().Exists()) return;
        var pilot = player.AddComponent<GunPilot>();
        pilot.Armed = armed;
        pilot.Fire = fire;
    }

    [Fact]
    public void The_arena_starts_with_the_combat_HUD_a_player_with_weapons_and_enemies_on_the_way()
    {
        using var kit = new ArenaKit();
        kit.Seconds(3f);
        Assert.NotNull(kit.Player);
        Assert.True(kit.Player!.GetComponent<WeaponController>().Exists());
        Assert.NotEmpty(kit.Enemies);
        // The player's own controls must not end up on an enemy, or one set of keys would fly
        // both.
        Assert.All(kit.Enemies, e => Assert.False(e.GetComponent<PlayerController>().Exists()));
        var texts = kit.GuiTexts.ToList();
        Assert.Contains("Kills 0", texts);
        Assert.Contains("Score 0", texts);
        Assert.Contains("ARMOR 100", texts);
        Assert.Contains(GameUI.Hint, texts);
    }

    [Fact]
    public void Escape_freezes_the_game_on_the_pause_screen_and_Resume_goes_on_at_normal_speed()
    {
        using var kit = new ArenaKit();
        kit.Seconds(1f);
        kit.Tap(KeyCode.Escape);
        kit.Frames(2);
        Assert.Equal(GameUI.Paused, kit.Parts.Ui.Mode);
        Assert.Equal(0f, Time.timeScale);
        Assert.Contains("Pause", kit.GuiTexts);
        var position = kit.Player!.transform.position;
        // At time scale 0 half a second of frames must leave the plane exactly where it was; the
        // same position later proves that it flies again.
        kit.Frames(30);
        Assert.Equal(position, kit.Player!.transform.position);
        Assert.False(kit.Player.GetComponent<PlayerController>()!.Active);

        // The Resume button lies 70 pixels below the centre, as mouse positions count down from
        // the top. The click is spread over three frames, one pressed and two released.
        kit.Click(Screen.width / 2f, Screen.height / 2f + 70f);
        Assert.Equal(GameUI.Playing, kit.Parts.Ui.Mode);
        Assert.Equal(1f, Time.timeScale);
        kit.Frames(10);
        Assert.NotEqual(position, kit.Player!.transform.position);
        Assert.True(kit.Player.GetComponent<PlayerController>()!.Active);
    }

    [Fact]
    public void Slow_motion_switches_on_T_and_a_pause_sets_the_game_back_to_full_speed()
    {
        using var kit = new ArenaKit();
        kit.Tap(KeyCode.T);
        Assert.Equal(SlowmoToggler.SlowScale, Time.timeScale);
        kit.Tap(KeyCode.T);
        Assert.Equal(1f, Time.timeScale);
        // This third tap leaves slow motion on as the pause begins, so ending at 1 shows that
        // resuming does not bring the slow scale back.
        kit.Tap(KeyCode.T);
        kit.Tap(KeyCode.Escape);
        kit.Frames(2);
        kit.Click(Screen.width / 2f, Screen.height / 2f + 70f);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void A_scripted_pilot_shoots_down_an_enemy_within_a_minute_and_the_best_score_is_kept()
    {
        using var kit = new ArenaKit();
        // Sixty rounds of one second make the minute; the loop stops after the first round with a
        // kill.
        for (var t = 0; t < 60 && kit.Parts.Game.Killed == 0; t++)
        {
            Fly(kit, armed: true);
            kit.Seconds(1f);
        }
        Assert.True(kit.Parts.Game.Killed >= 1, "no enemy was shot down in a minute");
        // More than one enemy may fall within the last round, so the score is checked against the
        // kill count and not against a single kill.
        Assert.Equal(ArenaScene.EnemyScore * kit.Parts.Game.Killed, kit.Parts.Game.Score);
        // One more frame runs before the score is looked up in the kit's in-memory store.
        kit.Frames(1);
        Assert.Equal(kit.Parts.Game.Score, kit.Store.GetInt(ArenaRules.BestScoreKey, 0));
    }

    [Fact]
    public void An_unarmed_player_loses_every_life_and_the_game_over_screen_restarts_the_arena()
    {
        using var kit = new ArenaKit();
        // Kept before the flight because Rules.Lives counts down to 0; it is compared later with
        // the planes used and with the lives after the restart.
        var lives = kit.Parts.Rules.Lives;
        var planes = new HashSet<GameObject>();
        // At most 120 rounds of half a second, a minute in all, for the unarmed pilot to dive
        // every plane into the ground.
        for (var t = 0; t < 120 && kit.Parts.Ui.Mode != GameUI.GameOver; t++)
        {
            // The set holds each plane object once however often it is sampled, so its size is the
            // number of planes flown: one for each life.
            if (kit.Player is { } p && p.Exists()) planes.Add(p);
            Fly(kit, armed: false);
            kit.Seconds(0.5f);
        }
        Assert.Equal(GameUI.GameOver, kit.Parts.Ui.Mode);
        Assert.Equal(0, kit.Parts.Rules.Lives);
        Assert.Equal(lives, planes.Count);
        Assert.Contains("Game Over", kit.GuiTexts);
        // The card tells how the run went.
        Assert.Contains($"Kills {kit.Parts.Game.Killed}   Score {kit.Parts.Game.Score}   Best {kit.Parts.Rules.BestScore}", kit.GuiTexts);
        // No plane comes back after the last life.
        kit.Seconds(3f);
        Assert.False(GameManager.instance!.currentPlane.Exists());

        kit.Click(Screen.width / 2f, Screen.height / 2f + 70f);
        kit.Frames(3);
        // The kit's constructor made the first load and the click on the card makes the second,
        // which also put new Parts in the kit.
        Assert.Equal(2, kit.ArenaLoads);
        Assert.Equal(GameUI.Playing, kit.Parts.Ui.Mode);
        Assert.Equal(lives, kit.Parts.Rules.Lives);
    }

    [Fact]
    public void Enemies_patrol_then_chase_and_fire_at_a_player_who_comes_near_and_break_off_after_a_pass()
    {
        using var kit = new ArenaKit();
        var seen = new HashSet<EnemyPilot.State>();
        var hit = false;
        // Gives the fight 480 rounds of a quarter second, 120 seconds, and ends early once a hit
        // and a break-off have both been seen.
        for (var t = 0; t < 480 && !(hit && seen.Contains(EnemyPilot.State.BreakOff)); t++)
        {
            // The player goes after the enemies without firing, so they meet again and again.
            Fly(kit, armed: true, fire: false);
            kit.Seconds(0.25f);
            foreach (var e in kit.Enemies) seen.Add(e.GetComponent<EnemyPilot>()!.Current);
            var damage = kit.Player.Exists() ? kit.Player!.GetComponent<DamageManager>() : null;
            // The result sticks once true, since a plane that comes back replaces the damaged one
            // and its armour would hide the earlier hit.
            hit |= damage.Exists() && damage!.HP < damage.HPmax;
        }
        Assert.Contains(EnemyPilot.State.Patrol, seen);
        Assert.Contains(EnemyPilot.State.Chase, seen);
        Assert.Contains(EnemyPilot.State.BreakOff, seen);
        Assert.True(hit, "no enemy shot hit the player in two minutes of dogfighting");
    }

    [Fact]
    public void Main_menu_on_the_pause_screen_loads_the_menu_at_full_speed()
    {
        using var kit = new ArenaKit();
        kit.Tap(KeyCode.Escape);
        kit.Frames(2);
        kit.Click(Screen.width / 2f, Screen.height / 2f + 120f);
        kit.Frames(3);
        Assert.Equal(1, kit.MenuLoads);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void While_a_crashed_plane_waits_to_come_back_the_HUD_shows_no_empty_panels_and_then_comes_back_whole()
    {
        using var kit = new ArenaKit();
        kit.Seconds(1f);
        var panels = Skyreach.Engine.Object.FindObjectOfType<ArenaHudPanels>()!;
        // True when at least one of the three panels is drawn, so the False check below demands
        // that none of them is.
        bool PanelsDrawn() => GuiFrame.Of(kit.Host.Context).commands.Any(c => c.texture == panels.countersPanel || c.texture == panels.armourPanel || c.texture == panels.weaponPanel);
        Assert.True(PanelsDrawn());
        Assert.Contains("Kills 0", kit.GuiTexts);
        var plane = kit.Player!;
        // Moving the plane to height -50 gets it destroyed within three frames, with no need to
        // fly it into a crash.
        plane.transform.position = plane.transform.position with { Y = -50f };
        kit.Frames(3);
        Assert.False(plane.Exists());
        Assert.False(PanelsDrawn(), "the HUD's panels stayed up empty while no plane was flying");
        Assert.DoesNotContain(kit.GuiTexts, t => t.StartsWith("Lives", StringComparison.Ordinal));
        // Long enough for the next plane to appear; the lives line then reads 2, one life having
        // been spent.
        kit.Seconds(2.5f);
        Assert.True(kit.Player.Exists());
        Assert.True(PanelsDrawn());
        Assert.Contains("Kills 0", kit.GuiTexts);
        Assert.Contains(kit.GuiTexts, t => t.StartsWith("Lives 2", StringComparison.Ordinal));
    }
}
