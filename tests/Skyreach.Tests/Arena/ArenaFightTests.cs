/*
 * Plays the arena scene through ArenaKit and checks what a player would meet: waves that close in,
 * damage that shows, the edge and the ground of the battle area, and the radar. Each test builds
 * its own kit, steps the simulation with Frames or Seconds, and samples the state between steps.
 * The player's plane can be destroyed and replaced during a run, so the longer loops fetch
 * kit.Player again at each step and check Exists before using it. Things that show only briefly
 * are latched into flags or maxima and asserted after the loop.
 */
using System.Numerics;
using Skyreach.Content.Scenes;
using Skyreach.Engine;
using Skyreach.Flight;
using Skyreach.Gameplay;
using Skyreach.Platform.Combat;
using Xunit.Abstractions;
using Object = Skyreach.Engine.Object;

namespace Skyreach.Tests.Arena;

/// <summary>The arena as a fight: enemies that come to an idle player, a fight that hits and is hit and shows it,
/// and a battle area the plane cannot leave or sink under.</summary>
public class ArenaFightTests(ITestOutputHelper output)
{
    /// <summary>
    /// Gives float.MaxValue when there is no player or no enemy, so a caller comparing it with a
    /// range sees "not near" and needs no special case.
    /// </summary>
    private static float NearestEnemy(ArenaKit kit)
    {
        var player = kit.Player;
        if (!player.Exists()) return float.MaxValue;
        return kit.Enemies.Select(e => Vector3.Distance(e.transform.position, player!.transform.position)).DefaultIfEmpty(float.MaxValue).Min();
    }

    /// <summary>Seconds from the first enemy of a wave appearing until one is within firing range of the player.</summary>
    private static float EngageTime(ArenaKit kit, float limit)
    {
        var fireRange = new EnemyPilot().FireRange;
        // Negative means that no enemy has appeared yet; the clock starts at the first frame that
        // has one, so the wait between waves is not counted.
        var start = -1f;
        // The extra 30 s leaves room for the wave to appear: with a limit of 20 the loop simulates
        // about 50 s. A slow wave therefore still returns its real time, which the failure message
        // can show.
        for (var t = 0f; t < limit + 30f; t += ArenaKit.Frame)
        {
            kit.Frames(1);
            if (start < 0f && kit.Enemies.Length > 0) start = Time.time;
            if (start >= 0f && NearestEnemy(kit) <= fireRange) return Time.time - start;
        }
        // Infinity fails the caller's limit check, whether no wave came or none got close.
        return float.PositiveInfinity;
    }

    [Fact]
    public void Every_wave_finds_an_idle_player_and_reaches_firing_range_within_20_seconds()
    {
        using var kit = new ArenaKit();
        var player = kit.Player!;
        var times = new List<float> { EngageTime(kit, 20f) };
        // The next waves start with the player idle at the far edges of the battle area.
        var centre = kit.Parts.Centre.transform.position;
        // All three points lie about 1350 from the centre on the ground plane; the diagonal one is
        // 950 × √2, about 1344.
        var edges = new[] { new Vector3(1350f, 0f, 0f), new Vector3(0f, 0f, 1350f), new Vector3(-950f, 0f, -950f) };
        foreach (var edge in edges)
        {
            foreach (var e in kit.Enemies) e.GetComponent<DamageManager>()!.Dead(player);
            // The old wave has to be gone before EngageTime runs, as a leftover enemy would start
            // its clock at once.
            kit.Frames(2);
            var plane = kit.Player!;
            var at = centre + edge;
            plane.transform.position = at;
            plane.transform.rotation = Quat.LookRotation(Vector3.Normalize(edge with { Y = 0f }), Vec3.up);
            times.Add(EngageTime(kit, 20f));
        }
        output.WriteLine("engage times: " + string.Join(", ", times.Select(t => t.ToString("F1"))));
        Assert.All(times, t => Assert.True(t <= 20f, $"a wave took {t:F1} s to reach firing range"));
    }

    [Fact]
    public void A_scripted_fight_both_hits_and_is_hit_and_the_hits_show()
    {
        using var kit = new ArenaKit();
        var playerHit = false;
        var enemyHit = false;
        var smokeSeen = false;
        var flashes = 0;
        // At most 240 steps of 0.5 s, two minutes of fighting, ending early once the player has
        // been hit, an enemy is down and smoke was seen.
        for (var t = 0; t < 240 && !(playerHit && kit.Parts.Game.Killed > 0 && smokeSeen); t++)
        {
            if (kit.Player.Exists()) ArenaPilots.Gun(kit);
            kit.Seconds(0.5f);
            var damage = kit.Player.Exists() ? kit.Player!.GetComponent<DamageManager>() : null;
            // Latched with |=, because a plane that replaces a lost one would otherwise hide the
            // earlier damage.
            playerHit |= damage.Exists() && damage!.HP < damage.HPmax;
            foreach (var e in kit.Enemies)
            {
                var d = e.GetComponent<DamageManager>()!;
                var look = e.GetComponent<DamageSmoke>()!;
                enemyHit |= d.HP < d.HPmax;
                smokeSeen |= look.Smoking;
                // Flashes are counted per enemy and enemies disappear, so the highest count seen
                // is kept.
                flashes = Math.Max(flashes, look.Flashes);
            }
        }
        Assert.True(kit.Parts.Game.Killed > 0, "the player shot nobody down");
        Assert.True(enemyHit, "no shot hit an enemy");
        Assert.True(playerHit, "no enemy shot hit the player");
        Assert.True(smokeSeen, "no damaged enemy trailed smoke");
        Assert.True(flashes > 0, "no hit flashed");

    }

    [Fact]
    public void Tracers_are_long_and_thick_enough_to_be_seen_at_fighting_range()
    {
        using var kit = new ArenaKit();
        var weapons = kit.Player!.GetComponent<WeaponController>()!;
        // The shot is looked up one frame after firing, while it is still in flight.
        weapons.LaunchWeapon();
        kit.Frames(1);
        var shot = Object.FindObjectsOfType<Projectile>().First();
        var scale = shot.transform.localScale;
        // At 300 m a 720-line view of 60° shows about 1.2 pixels a unit of width.
        Assert.True(scale.X >= Projectile.TracerWidth && scale.Y >= Projectile.TracerWidth);
        Assert.True(scale.Z >= 10f, $"a tracer only {scale.Z:F1} long");
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(90f, 0f)]
    [InlineData(180f, -10f)]
    [InlineData(-45f, 15f)]
    public void A_plane_flown_straight_at_the_edge_is_turned_back_and_never_passes_the_hard_limit(float heading, float pitch)
    {
        using var kit = new ArenaKit();
        var centre = kit.Parts.Centre.transform.position;
        var bounds = kit.Parts.Bounds;
        var farthest = 0f;
        var warned = false;
        var warningShown = false;
        for (var t = 0f; t < 90f; t += 0.1f)
        {
            var plane = kit.Player;
            if (plane.Exists())
            {
                // An idle player: no input, the plane flies on along its course.
                var flight = plane!.GetComponent<FlightSystem>()!;
                // Set on the first step only. The flight system keeps its own rotation in mainRot,
                // so both are set to the same course.
                if (t == 0f)
                {
                    plane.transform.rotation = Quat.Euler(pitch, heading, 0f);
                    flight.mainRot = plane.transform.rotation;
                }
                var at = plane.transform.position;
                // Only the horizontal distance counts, so climbing or diving does not bring the
                // plane nearer to the limit.
                farthest = MathF.Max(farthest, new Vector2(at.X - centre.X, at.Z - centre.Z).Length());
                warned |= bounds.TurningBack;
                // The text counts only when it is on screen while the plane is being turned back.
                warningShown |= bounds.TurningBack && kit.GuiTexts.Contains(ArenaRadar.TurnBackText);
            }
            kit.Seconds(0.1f);
        }
        output.WriteLine($"farthest {farthest:F0} from the centre");
        Assert.True(warned, "the plane was never turned back");
        // The 5 units allow for a slight overshoot of the hard radius.
        Assert.True(farthest <= ArenaScene.BattleHardRadius + 5f, $"the plane got {farthest:F0} from the centre");
        Assert.True(warningShown, "the HUD never warned of the edge");
    }

    [Fact]
    public void A_plane_below_the_ground_crashes_and_costs_a_life()
    {
        using var kit = new ArenaKit();
        var lives = kit.Parts.Rules.Lives;
        var plane = kit.Player!;
        var at = plane.transform.position;
        plane.transform.position = at with { Y = -50f };
        kit.Frames(3);
        Assert.Equal(lives - 1, kit.Parts.Rules.Lives);
        // Exactly one, although three frames ran: a single fall must not be counted, or cost a
        // life, more than once.
        Assert.Equal(1, kit.Parts.Bounds.GroundCrashes);
        // The variable still holds the old plane, which must be gone; kit.Player is read afresh
        // below to find its replacement.
        Assert.False(plane.Exists());
        kit.Seconds(2.5f);
        Assert.True(kit.Player.Exists(), "no plane came back after the crash");
        Assert.True(kit.Player!.transform.position.Y > 0f);
    }

    [Fact]
    public void The_radar_shows_every_enemy_and_each_one_gets_a_bracket_or_an_edge_arrow()
    {
        using var kit = new ArenaKit();
        // Waits up to 10 s, 40 steps of 0.25 s, for the first wave.
        for (var t = 0; t < 40 && kit.Enemies.Length == 0; t++) kit.Seconds(0.25f);
        Assert.NotEmpty(kit.Enemies);
        kit.Frames(2);
        var radar = kit.Parts.Radar;
        Assert.Equal(kit.Enemies.Length, radar.OnRadar);
        // The two counts add up to the number of enemies, so an enemy given neither marker, or
        // both, would upset the sum.
        Assert.Equal(kit.Enemies.Length, radar.Bracketed + radar.Arrowed);
        // Turned away from the enemies, they are all off screen: arrows.
        var plane = kit.Player!;
        var enemy = kit.Enemies[0].transform.position;
        // Player position minus enemy position points away from the enemy; dropping Y keeps the
        // plane level.
        plane.transform.rotation = Quat.LookRotation(Vector3.Normalize(plane.transform.position - enemy) with { Y = 0f }, Vec3.up);
        plane.GetComponent<FlightSystem>()!.mainRot = plane.transform.rotation;
        kit.Seconds(1.5f);
        Assert.Equal(kit.Enemies.Length, radar.Arrowed);
    }
}
