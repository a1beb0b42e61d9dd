using System.Numerics;
using Skyreach.Engine;
using Skyreach.Flight;
using Skyreach.Platform.Combat;

namespace Skyreach.Tests.Arena;

/// <summary>A scripted player pilot: flies the plane's auto-pilot onto the nearest enemy's lead point and fires
/// the guns whenever the nose is on it.</summary>
internal sealed class GunPilot : MonoBehaviour
{
    public bool Armed = true;
    public bool Fire = true;
    public int ShotsFired { get; private set; }
    private Transform? aim;

    protected override void Update()
    {
        var flight = GetComponent<FlightSystem>();
        if (!flight.Exists()) return;
        aim ??= new GameObject("Pilot aim").transform;
        var target = GameObject.FindGameObjectsWithTag("Enemy")
            .OrderBy(e => Vector3.Distance(e.transform.position, transform.position)).FirstOrDefault();
        if (!Armed)
        {
            // Nose down into the desert ahead.
            aim.position = transform.position + transform.forward * 200f + new Vector3(0f, -400f, 0f);
        }
        else if (target != null)
        {
            var body = target.GetComponent<Rigidbody>();
            var distance = Vector3.Distance(target.transform.position, transform.position);
            aim.position = target.transform.position + (body.Exists() ? body.velocity : Vector3.Zero) * (distance / 400f);
            var weapons = GetComponent<WeaponController>();
            if (Fire && weapons.Exists() && distance < 500f && Vec3.Angle(transform.forward, aim.position - transform.position) < 6f)
                weapons.LaunchWeapon();
        }
        else aim.position = transform.position + transform.forward * 300f;
        flight.AutoPilot = true;
        flight.stopAutoRotate = true;
        flight.autoTargetCheckPoint = aim;
        flight.PositionTarget = aim.position;
    }
}

internal static class ArenaPilots
{
    /// <summary>The gun pilot on the player's current plane (a new one on a plane that came back).</summary>
    public static GunPilot Gun(ArenaKit kit)
    {
        var player = kit.Player!;
        return player.GetComponent<GunPilot>() ?? player.AddComponent<GunPilot>();
    }
}
