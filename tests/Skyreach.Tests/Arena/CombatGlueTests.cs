/*
 * Checks the glue between weapons, score, HUD, spawning, time and cameras without building the
 * arena. Each test that needs a running engine makes its own EngineHost, adds only the objects it
 * is about, and steps frames by hand so that timings can be checked exactly. Scene supplies a host
 * with a GameManager where score or pausing matters, and Enemy supplies a target that carries a
 * score. The host comes before the game objects, and the test disposes it at its end.
 */
using Skyreach.Engine;
using Skyreach.Flight;
using Skyreach.Gameplay;
using Skyreach.Platform.Combat;
using Object = Skyreach.Engine.Object;

namespace Skyreach.Tests.Arena;

/// <summary>The small components that tie the weapon system to the game: death hooks and score, the ammunition
/// line, the spawner, slow motion and the cockpit cameras, each on a small scene of its own.</summary>
public class CombatGlueTests
{
    /// <summary>
    /// The caller owns the returned host and must dispose it, which the tests do with a using on
    /// the unpacked value.
    /// </summary>
    private static (EngineHost Host, GameManager Gm) Scene()
    {
        var host = new EngineHost(new EngineHostOptions { Prefs = new MemoryPrefsStore() });
        var gm = new GameObject("GameManager").AddComponent<GameManager>();
        return (host, gm);
    }

    private static GameObject Enemy(int score)
    {
        var enemy = new GameObject("Enemy") { tag = "Enemy" };
        enemy.AddComponent<DamageManager>().ExplosionSize = 0f;
        enemy.AddComponent<EnemyDead>().ScoreAdd = score;
        return enemy;
    }

    /// <summary>
    /// A kill counts only when the killer carries a PlayerManager. The first enemy brings the pair
    /// to 50 points and 1 kill; the next two, killed by another enemy and by nobody, must leave
    /// both numbers there.
    /// </summary>
    [Fact]
    public void An_enemy_shot_down_by_the_player_scores_and_one_shot_down_by_anything_else_does_not()
    {
        var (host, gm) = Scene();
        using var _ = host;
        var player = new GameObject("Player");
        player.AddComponent<PlayerManager>();
        host.RunFrames(1);

        Enemy(50).GetComponent<DamageManager>()!.ApplyDamage(1000, player);
        Assert.Equal((50, 1), (gm.Score, gm.Killed));

        var other = Enemy(50);
        Enemy(50).GetComponent<DamageManager>()!.ApplyDamage(1000, other);
        Enemy(50).GetComponent<DamageManager>()!.Dead(null);
        Assert.Equal((50, 1), (gm.Score, gm.Killed));
    }

    /// <summary>
    /// The percentage is what is left of the reload, not what is done: progress 0.37 gives 63%, and
    /// 0.999 gives 0%. Rounds in the magazine win over any progress, an empty weapon that is not
    /// reloading shows 0, and infinite ammunition shows nothing.
    /// </summary>
    [Theory]
    [InlineData(0, 0.37f, false, "Reloading 63%")]
    [InlineData(0, 0.999f, false, "Reloading 0%")]
    [InlineData(0, 0f, false, "0")]
    [InlineData(7, 0f, false, "7")]
    [InlineData(7, 0.5f, false, "7")]
    [InlineData(0, 0.5f, true, "")]
    [InlineData(12, 0f, true, "")]
    public void The_ammunition_line_shows_rounds_or_the_reloading_left(int ammo, float progress, bool infinite, string expected) =>
        Assert.Equal(expected, GameUI.AmmoText(ammo, progress, infinite));

    [Fact]
    public void An_emptied_weapon_shows_its_reloading_and_then_its_full_magazine()
    {
        using var host = new EngineHost();
        var launcher = new GameObject("Rockets").AddComponent<WeaponLauncher>();
        launcher.Ammo = launcher.AmmoMax = 8;
        launcher.ReloadTime = 2f;
        launcher.Ammo = 0;
        launcher.BeginReload();
        host.RunSeconds(0.5f, 1f / 60f);
        // Half a second of a two-second reload leaves about 75%. Matching only the leading 7 lets
        // the exact figure shift by a frame or so.
        Assert.StartsWith("Reloading 7", GameUI.AmmoText(launcher));
        // This brings the total to 2.5 seconds, past the reload time, so the magazine is back at
        // AmmoMax.
        host.RunSeconds(2f, 1f / 60f);
        Assert.Equal("8", GameUI.AmmoText(launcher));
    }

    [Fact]
    public void A_spawner_without_a_limit_makes_at_most_one_copy_every_ten_frames_while_fewer_than_its_count_exist()
    {
        using var host = new EngineHost();
        var made = 0;
        // The build callback counts every copy ever made, while the tag lets the test find those
        // still alive; the two numbers part once a copy is destroyed.
        var template = new Prefab("Drone", _ => made++, "Enemy");
        var spawner = new GameObject("Spawner").AddComponent<Spawner>();
        spawner.Objectman = template;
        spawner.timeSpawnMax = 0;
        spawner.enemyCount = 3;
        spawner.radian = 50;

        // Nine frames make nothing and the tenth makes the first copy; nine more bring no second
        // one.
        host.RunFrames(9);
        Assert.Equal(0, made);
        host.RunFrames(1);
        Assert.Equal(1, made);
        host.RunFrames(9);
        Assert.Equal(1, made);
        // Sixty frames would have room for six more copies, but the spawner stops when three
        // exist.
        host.RunFrames(60);
        Assert.Equal(3, made);
        var copies = GameObject.FindGameObjectsWithTag("Enemy");
        Assert.Equal(3, copies.Length);
        foreach (var copy in copies)
        {
            var offset = copy.transform.position - spawner.transform.position;
            // Copies appear at a fixed height above the spawner and are scattered only sideways,
            // within the radius of 50.
            Assert.Equal(Spawner.SpawnHeight, offset.Y, 3);
            Assert.InRange(offset.X, -50f, 49f);
            Assert.InRange(offset.Z, -50f, 49f);
        }

        Object.Destroy(copies[0]);
        // One frame lets the destruction take effect, and ten more leave room for one spawn. The
        // total made rises to 4 while the living copies return to 3.
        host.RunFrames(1);
        host.RunFrames(10);
        Assert.Equal(4, made);
        Assert.Equal(3, GameObject.FindGameObjectsWithTag("Enemy").Length);
    }

    [Fact]
    public void Slow_motion_runs_the_game_at_a_quarter_speed_until_a_pause_and_resume_set_it_back()
    {
        var (host, gm) = Scene();
        using var _ = host;
        var toggler = new GameObject("Slowmo").AddComponent<SlowmoToggler>();
        host.RunFrames(1);
        toggler.Slowmo(true);
        var before = Time.time;
        host.RunSeconds(2f, 1f / 60f);
        // Two seconds of frames at a quarter speed advance the game clock by 2 × 0.25 = 0.5
        // seconds.
        Assert.Equal(0.5f, Time.time - before, 2);

        gm.PauseGame();
        Assert.Equal(0f, Time.timeScale);
        gm.ResumeGame();
        Assert.Equal(1f, Time.timeScale);
        // Switching slow motion off after the resume has already restored full speed must leave
        // the scale at 1.
        toggler.Slowmo(false);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void The_cockpit_cameras_join_the_chase_rig_when_the_plane_is_enabled_and_the_rig_finds_the_plane_itself()
    {
        using var host = new EngineHost();
        var rig = new GameObject("Rig");
        rig.AddComponent<Camera>();
        var view = rig.AddComponent<FlightView>();
        var plane = new GameObject("Plane");
        // The plane is put together while inactive, so its components are enabled only after the
        // camera list has been filled in.
        plane.SetActive(false);
        var first = new GameObject("Cockpit").AddComponent<Camera>();
        var second = new GameObject("Tail").AddComponent<Camera>();
        // The empty slot in the middle checks that a missing camera is skipped and does not reach
        // the rig's list.
        plane.AddComponent<RadarIndicator>().Cameras = new Camera?[] { first, null, second };
        plane.AddComponent<PlayerManager>();
        plane.SetActive(true);
        host.RunFrames(1);

        // The rig's own object stays first, followed by the plane's cameras in their order. The
        // test never sets Target, so the view must have found the plane by itself.
        Assert.Equal(new[] { rig, first.gameObject, second.gameObject }, view.Cameras);
        Assert.Same(plane, view.Target);
    }
}
