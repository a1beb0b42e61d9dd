/*
 * Checks damage, death, impacts and weapons by running real components in an EngineHost. Each test
 * opens the host before it creates any object, then acts on the components and steps frames by
 * hand, since removal, reloading and projectile flight need time to pass. The weapon tests share
 * Armed, which builds an aircraft with an endless gun and a two-round rocket launcher. Shots are
 * counted by searching the scene for live Projectile objects, so a count holds only while none has
 * hit or expired.
 */
using System.Numerics;
using Skyreach.Engine;
using Skyreach.Platform.Combat;
using Object = Skyreach.Engine.Object;

namespace Skyreach.Tests.Flight;

public class CombatTests
{
    private sealed class RecordingHook : FlightOnDead
    {
        public readonly List<(object? killer, bool aliveWhenCalled)> Calls = new();

        /// <summary>
        /// Records whether the aircraft still exists during the call, which proves that hooks run
        /// before the removal and not after it.
        /// </summary>
        public override void OnDead(object? killer) => Calls.Add((killer, gameObject.Exists()));
    }

    /// <summary>
    /// Two hits of 20 on 30 hit points leave 10, then 0 and not -10. The second hook sits on a
    /// child object, so the death call must reach the whole hierarchy. Hooks run inside
    /// ApplyDamage, while the aircraft is gone only after the next frame.
    /// </summary>
    [Fact]
    public void Last_hit_calls_every_death_hook_with_the_killer_then_removes_the_aircraft()
    {
        using var host = new EngineHost();
        var plane = new GameObject("Enemy plane");
        var damage = plane.AddComponent<DamageManager>();
        damage.HP = damage.HPmax = 30;
        var first = plane.AddComponent<RecordingHook>();
        var wing = new GameObject("Wing");
        wing.transform.SetParent(plane.transform, false);
        var second = wing.AddComponent<RecordingHook>();
        var shooter = new GameObject("Player plane");

        damage.ApplyDamage(20, shooter);
        host.RunFrames(1);
        Assert.Equal(10, damage.HP);
        Assert.Empty(first.Calls);

        damage.ApplyDamage(20, shooter);
        Assert.Equal(0, damage.HP);
        Assert.Equal(new[] { ((object?)shooter, true) }, first.Calls);
        Assert.Equal(new[] { ((object?)shooter, true) }, second.Calls);
        host.RunFrames(1);
        Assert.False(plane.Exists());

        // Further hits on a dead aircraft change nothing.
        damage.ApplyDamage(5, shooter);
        Assert.Single(first.Calls);
    }

    [Fact]
    public void Destruction_leaves_an_explosion_that_clears_itself()
    {
        using var host = new EngineHost();
        var plane = new GameObject("Plane");
        plane.transform.position = new Vector3(3f, 40f, 9f);
        plane.AddComponent<DamageManager>().Dead(null);
        var boom = Object.FindObjectOfType<ExplosionEffect>();
        Assert.NotNull(boom);
        Assert.Equal(new Vector3(3f, 40f, 9f), boom!.transform.position);
        // No frame has run since the death, so the particles must be emitted at the moment the
        // explosion is created.
        Assert.True(boom.GetComponentInChildren<ParticleSystem>()!.particleCount > 0);
        host.RunSeconds(boom.LifeTime + 0.1f);
        Assert.False(boom.Exists());
    }

    // A landing touch on a runway counts only its sink speed; anywhere else the whole closing speed counts.
    [Theory]
    [InlineData(0f, -3f, 40f, true, 0)]      // gentle landing at 40 forward, 3 down
    [InlineData(0f, -30f, 40f, true, 100)]   // dropped onto the runway
    [InlineData(0f, -3f, 40f, false, 100)]   // the same touch on terrain or a building wrecks the plane
    [InlineData(2f, 0f, 1f, false, 0)]       // a slow brush
    [InlineData(0f, 0f, 12f, false, 25)]     // a scrape: (12 - 4) / (20 - 4) of half the hit points
    public void Impact_damage(float x, float y, float z, bool onRunway, int expectedDamage)
    {
        using var host = new EngineHost();
        var damage = new GameObject("Plane").AddComponent<DamageManager>();
        var speed = DamageManager.ImpactSpeed(new Vector3(x, y, z), onRunway);
        // The damage may exceed the full hit points, hence the cap at 100 before comparing. For a
        // touch of (0, -3, 40) the speed is 3 on a runway and about 40 elsewhere, which gives 0
        // and 100.
        Assert.Equal(expectedDamage, Math.Min(damage.ImpactDamage(speed), 100));
    }

    /// <summary>
    /// Creates the gun before the rockets, the order in which the switching test expects to find
    /// them, and adds the controller once both launchers are in place. Callers run one frame before
    /// using the controller, to give the new components their start.
    /// </summary>
    private static (WeaponController controller, WeaponLauncher gun, WeaponLauncher rockets) Armed(GameObject plane)
    {
        WeaponLauncher Add(string name)
        {
            var go = new GameObject(name);
            go.transform.SetParent(plane.transform, false);
            return go.AddComponent<WeaponLauncher>();
        }
        var gun = Add("Gun");
        gun.InfinityAmmo = true;
        gun.FireRate = 0.1f;
        var rockets = Add("Rockets");
        rockets.Ammo = rockets.AmmoMax = 2;
        // With no delay between shots, two launches in the same frame both fire, which the reload
        // test relies on to empty the magazine.
        rockets.FireRate = 0f;
        rockets.ReloadTime = 2f;
        return (plane.AddComponent<WeaponController>(), gun, rockets);
    }

    [Fact]
    public void Weapons_switch_in_order_and_wrap()
    {
        using var host = new EngineHost();
        var (controller, gun, rockets) = Armed(new GameObject("Plane"));
        host.RunFrames(1);
        Assert.Same(gun, controller.CurrentLauncher);
        controller.SwitchWeapon();
        Assert.Same(rockets, controller.CurrentLauncher);
        controller.SwitchWeapon();
        Assert.Same(gun, controller.CurrentLauncher);
        // The test never sets the owner itself; it has to come from the controller.
        Assert.Same(controller.gameObject, gun.Owner);
    }

    [Fact]
    public void Fire_rate_limits_shots_and_infinite_ammunition_never_runs_out()
    {
        using var host = new EngineHost();
        var (controller, gun, _) = Armed(new GameObject("Plane"));
        host.RunFrames(1);
        var before = gun.Ammo;
        // Fire is requested in all 50 frames of 0.02 s, so only the launcher's own timer spaces
        // the shots. The range of 9 to 11 leaves room for a shot falling a frame early or late.
        for (var i = 0; i < 50; i++)
        {
            controller.LaunchWeapon();
            host.RunFrames(1, 0.02f);
        }
        // One shot every 0.1 s over 1 s.
        Assert.InRange(Object.FindObjectsOfType<Projectile>().Length, 9, 11);
        Assert.Equal(before, gun.Ammo);
        Assert.False(gun.Reloading);
    }

    [Fact]
    public void An_empty_magazine_reloads_with_progress_from_0_to_1()
    {
        using var host = new EngineHost();
        var (controller, _, rockets) = Armed(new GameObject("Plane"));
        host.RunFrames(1);
        controller.SwitchWeapon();
        controller.LaunchWeapon();
        controller.LaunchWeapon();
        Assert.Equal(0, rockets.Ammo);
        // Reloading starts within the launch that spends the last round, with no frame in between.
        Assert.True(rockets.Reloading);
        controller.LaunchWeapon(); // nothing to fire while reloading
        Assert.Equal(2, Object.FindObjectsOfType<Projectile>().Length);

        host.RunSeconds(0.5f, 0.02f);
        // Half a second of the 2 s reload is 0.25; one frame either way shifts it by 0.02 / 2 =
        // 0.01.
        Assert.InRange(rockets.ReloadingProcess, 0.24f, 0.27f);
        // Brings the total to 2.1 s, just past the reload time, after which progress falls back to
        // 0 and both rounds return.
        host.RunSeconds(1.6f, 0.02f);
        Assert.False(rockets.Reloading);
        Assert.Equal(0f, rockets.ReloadingProcess);
        Assert.Equal(2, rockets.Ammo);
    }

    [Fact]
    public void Projectile_damages_what_it_hits_and_names_the_shooter()
    {
        using var host = new EngineHost();
        var shooter = new GameObject("Shooter");
        var (controller, gun, _) = Armed(shooter);
        // Without spread the shot flies straight along +Z to the target.
        gun.Spread = 0f;
        gun.ProjectileDamage = 25;
        var target = new GameObject("Target");
        target.transform.position = new Vector3(0f, 0f, 60f);
        var box = target.AddComponent<BoxCollider>();
        // The near face of the box is at z = 58, so the shot must cover that distance within the
        // 0.5 s run below.
        box.size = new Vector3(4f, 4f, 4f);
        var hp = target.AddComponent<DamageManager>();
        host.RunFrames(1);
        controller.LaunchWeapon();
        host.RunSeconds(0.5f, 0.02f);
        Assert.Equal(75, hp.HP);
        Assert.Same(shooter, hp.LastAttacker);
        Assert.Empty(Object.FindObjectsOfType<Projectile>());
    }

    [Fact]
    public void Projectile_passes_its_own_aircraft_and_expires()
    {
        using var host = new EngineHost();
        var shooter = new GameObject("Shooter");
        var own = shooter.AddComponent<BoxCollider>();
        // The box surrounds the launcher at its centre, so the shot begins inside its own
        // aircraft's collider and must leave it without a hit.
        own.size = new Vector3(10f, 2f, 10f);
        var hp = shooter.AddComponent<DamageManager>();
        var (controller, gun, _) = Armed(shooter);
        gun.Spread = 0f;
        host.RunFrames(1);
        controller.LaunchWeapon();
        host.RunFrames(2, 0.02f);
        Assert.Equal(100, hp.HP);
        Assert.Single(Object.FindObjectsOfType<Projectile>());
        // Nothing else stands in the way, so only the end of its life time can remove the
        // projectile; the extra 0.1 s covers frame rounding.
        host.RunSeconds(gun.ProjectileLifeTime + 0.1f, 0.02f);
        Assert.Empty(Object.FindObjectsOfType<Projectile>());
    }
}
