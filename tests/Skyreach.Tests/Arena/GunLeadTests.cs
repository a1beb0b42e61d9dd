using System.Numerics;
using Skyreach.Engine;
using Skyreach.Platform.Combat;

namespace Skyreach.Tests.Arena;

/// <summary>Leading a moving target: the aim point that real shots meet it at, and the aim assist that lays shots
/// onto it when the guns point close by.</summary>
public class GunLeadTests
{
    /// <summary>Holds a body at a constant velocity, whatever the physics does to it.</summary>
    private sealed class Cruise : MonoBehaviour
    {
        public Vector3 Velocity;

        protected override void FixedUpdate()
        {
            var body = GetComponent<Rigidbody>();
            if (body.Exists()) body.velocity = Velocity;
        }
    }

    private static GameObject Body(string name, Vector3 at, Vector3 velocity, string tag = "Untagged")
    {
        var go = new GameObject(name) { tag = tag };
        go.transform.position = at;
        var body = go.AddComponent<Rigidbody>();
        body.useGravity = false;
        body.velocity = velocity;
        go.AddComponent<Cruise>().Velocity = velocity;
        return go;
    }

    /// <summary>A target the size of a plane's collider, with hit points to count the hits.</summary>
    private static DamageManager Target(Vector3 at, Vector3 velocity, string tag = "Enemy")
    {
        var go = Body("Target", at, velocity, tag);
        var box = go.AddComponent<BoxCollider>();
        box.size = new Vector3(10f, 2.2f, 8f);
        var damage = go.AddComponent<DamageManager>();
        damage.HP = damage.HPmax = 1000;
        damage.ExplosionSize = 0f;
        return damage;
    }

    /// <summary>A gun on a moving shooter, pointing along <paramref name="aim"/>, without spread.</summary>
    private static WeaponLauncher Gun(GameObject shooter, Vector3 aim, float assist = 0f)
    {
        var go = new GameObject("Gun");
        go.transform.SetParent(shooter.transform, false);
        go.transform.rotation = Quat.LookRotation(aim, Vec3.up);
        var gun = go.AddComponent<WeaponLauncher>();
        gun.Owner = shooter;
        gun.Spread = 0f;
        gun.InfinityAmmo = true;
        gun.ProjectileDamage = 10;
        gun.AimAssistCone = assist;
        return gun;
    }

    /// <summary>Fires one shot and lets it fly out; the hits it scored.</summary>
    private static int Hits(EngineHost host, WeaponLauncher gun, DamageManager target)
    {
        gun.Shoot();
        host.RunSeconds(2.6f, 1f / 60f);
        return (target.HPmax - target.HP) / 10;
    }

    public static TheoryData<Vector3, Vector3, Vector3, bool> Flights => new()
    {
        // target position, target velocity, shooter velocity, whether a shot at the target's present place misses
        { new Vector3(0f, 0f, 300f), new Vector3(68f, 0f, 0f), new Vector3(0f, 0f, 100f), true },
        { new Vector3(40f, 20f, 250f), new Vector3(-50f, 30f, 20f), new Vector3(0f, 0f, 100f), true },
        { new Vector3(0f, 0f, 400f), new Vector3(0f, 0f, 68f), new Vector3(0f, 0f, 100f), false },
        { new Vector3(-120f, 0f, 350f), new Vector3(60f, 0f, -68f), new Vector3(20f, 0f, 95f), true },
        // Sinking across the shot's line: between two steps it moves over the shot's place.
        { new Vector3(0f, 60f, 200f), new Vector3(0f, -40f, 60f), new Vector3(0f, 10f, 100f), true },
    };

    [Theory]
    [MemberData(nameof(Flights))]
    public void A_shot_fired_at_the_lead_point_meets_a_moving_target_and_one_at_its_present_place_does_not(
        Vector3 at, Vector3 targetVelocity, Vector3 shooterVelocity, bool presentPlaceMisses)
    {
        foreach (var lead in new[] { true, false })
        {
            using var host = new EngineHost();
            var shooter = Body("Shooter", Vector3.Zero, shooterVelocity);
            var target = Target(at, targetVelocity);
            host.RunFrames(1);
            var muzzle = Vector3.Zero;
            var aim = lead
                ? GunLead.AimPoint(muzzle, shooterVelocity, target.transform.position, targetVelocity, 400f)!.Value
                : target.transform.position;
            var gun = Gun(shooter, aim - muzzle);
            gun.transform.position = muzzle;
            var hits = Hits(host, gun, target);
            if (lead) Assert.True(hits == 1, $"the shot at the lead point missed a target at {at} moving {targetVelocity}");
            else if (presentPlaceMisses) Assert.True(hits == 0, "a shot at the target's present place hit it: the case shows nothing");
        }
    }

    [Theory]
    [InlineData(0f, 0f, 400f, 1f)]
    [InlineData(0f, 0f, 500f, 1.25f)]
    [InlineData(0f, -100f, 400f, 4f / 3f)]
    [InlineData(0f, 100f, 400f, 0.8f)]
    public void The_intercept_time_of_a_target_straight_ahead(float shooterSpeed, float closing, float distance, float expected)
    {
        // Seen from the shooter the target closes at `closing` (negative: draws away); shots fly at 400.
        var t = GunLead.InterceptTime(Vector3.Zero, new Vector3(0f, 0f, shooterSpeed), new Vector3(0f, 0f, distance),
            new Vector3(0f, 0f, shooterSpeed - closing), 400f);
        Assert.NotNull(t);
        Assert.Equal(expected, t!.Value, 3);
    }

    [Fact]
    public void A_target_drawing_away_faster_than_the_shots_cannot_be_met()
    {
        Assert.Null(GunLead.InterceptTime(Vector3.Zero, Vector3.Zero, new Vector3(0f, 0f, 300f), new Vector3(0f, 0f, 450f), 400f));
        Assert.Null(GunLead.AimPoint(Vector3.Zero, Vector3.Zero, new Vector3(0f, 0f, 300f), new Vector3(0f, 0f, 450f), 400f));
    }

    [Theory]
    // degrees the gun points off the lead point, assist cone, the target's tag, whether the shot hits
    [InlineData(2f, 3f, "Enemy", true)]
    [InlineData(-2.8f, 3f, "Enemy", true)]
    [InlineData(5f, 3f, "Enemy", false)]
    [InlineData(2f, 0f, "Enemy", false)]
    [InlineData(2f, 3f, "Player", false)]
    public void The_aim_assist_lays_shots_onto_a_tagged_target_near_the_guns_line_only(float offDegrees, float cone, string tag, bool hits)
    {
        using var host = new EngineHost();
        var shooterVelocity = new Vector3(0f, 0f, 100f);
        var targetVelocity = new Vector3(-60f, 10f, 40f);
        var shooter = Body("Shooter", Vector3.Zero, shooterVelocity);
        var target = Target(new Vector3(60f, 10f, 320f), targetVelocity, tag);
        host.RunFrames(1);
        var lead = GunLead.AimPoint(Vector3.Zero, GunLead.VelocityOf(shooter), target.transform.position, targetVelocity, 400f)!.Value;
        // Off the lead point sideways and up, so neither axis alone keeps the shot on the target.
        var off = Quat.AngleAxis(offDegrees, Vector3.Normalize(new Vector3(1f, 1f, 0f)));
        var gun = Gun(shooter, Vector3.Transform(lead, off), cone);
        Assert.Equal(hits ? 1 : 0, Hits(host, gun, target));
    }
}
