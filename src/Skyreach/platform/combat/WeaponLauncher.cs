using System.Numerics;
using Skyreach.Engine;
using Random = Skyreach.Engine.Random;

namespace Skyreach.Platform.Combat;

/// <summary>
/// One weapon: fires projectiles from its muzzles at a fire rate, counts ammunition (unless it is infinite)
/// and reloads the magazine when it runs dry. <see cref="ReloadingProcess"/> runs from 0 to 1 while reloading.
/// </summary>
public class WeaponLauncher : MonoBehaviour
{
    public string WeaponName = "Gun";
    public Texture2D? Icon;
    public int Ammo = 100;
    public int AmmoMax = 100;
    public bool InfinityAmmo;

    /// <summary>Seconds between two shots.</summary>
    public float FireRate = 0.1f;
    public float ReloadTime = 2f;

    /// <summary>Projectiles per shot, each turned off the nose by up to <see cref="Spread"/> degrees.</summary>
    public int NumBullet = 1;
    public float Spread = 0.5f;

    public float ProjectileSpeed = 400f;
    public int ProjectileDamage = 10;
    public float ProjectileLifeTime = 2.5f;
    public float ProjectileSize = 0.4f;
    public Color ProjectileColor = new(1f, 0.85f, 0.3f);

    /// <summary>Aim assist: a shot fired with an aircraft tagged <see cref="AimAssistTag"/> within
    /// <see cref="AimAssistRange"/> whose lead point lies within <see cref="AimAssistCone"/> degrees of the muzzle's
    /// line is laid onto that lead point (before the spread). 0 turns it off.</summary>
    public float AimAssistCone;
    public float AimAssistRange = 600f;
    public string AimAssistTag = "Enemy";

    /// <summary>Where projectiles leave; the launcher's own transform when empty.</summary>
    public Transform?[] MissileOuter = Array.Empty<Transform?>();

    /// <summary>The aircraft that owns this weapon: its own colliders are not hit, and it is named as the
    /// attacker of what the projectiles destroy.</summary>
    public GameObject? Owner;

    public AudioClip? SoundGun;

    public bool Reloading { get; private set; }
    public float ReloadingProcess { get; private set; }

    private float nextFireTime;
    private Mesh? shotMesh;

    // One mesh for all shots of this weapon.
    internal Mesh ShotMesh => shotMesh ??= Projectile.BuildCube();
    private int muzzleIndex;

    public bool IsReady => !Reloading && (InfinityAmmo || Ammo > 0) && Time.time >= nextFireTime;

    /// <summary>Fires once if the weapon is ready; starts reloading when the last round is gone.</summary>
    public void Shoot()
    {
        if (!IsReady) return;
        nextFireTime = Time.time + FireRate;
        var muzzle = NextMuzzle();
        var aim = AssistedAim(muzzle);
        for (var i = 0; i < Math.Max(1, NumBullet); i++)
        {
            var spread = Quat.Euler(Random.Range(-Spread, Spread), Random.Range(-Spread, Spread), 0f);
            Projectile.Launch(this, muzzle.position, aim * spread);
        }
        if (SoundGun != null)
        {
            var source = GetComponent<AudioSource>();
            if (source.Exists()) source.PlayOneShot(SoundGun);
        }
        if (!InfinityAmmo)
        {
            Ammo--;
            if (Ammo <= 0) BeginReload();
        }
    }

    /// <summary>The muzzle's own line, or the lead point of a target the aim assist takes.</summary>
    private Quaternion AssistedAim(Transform muzzle)
    {
        if (AimAssistCone <= 0f) return muzzle.rotation;
        var velocity = Owner.Exists() ? GunLead.VelocityOf(Owner) : Vector3.Zero;
        if (GunLead.Nearest(muzzle.position, muzzle.forward, velocity, ProjectileSpeed, AimAssistTag, AimAssistRange, AimAssistCone) is not { } lay)
            return muzzle.rotation;
        return Quat.LookRotation(lay.Aim - muzzle.position, muzzle.up);
    }

    public void BeginReload()
    {
        if (InfinityAmmo || Reloading) return;
        Reloading = true;
        ReloadingProcess = 0f;
    }

    protected override void Update()
    {
        if (!Reloading) return;
        ReloadingProcess = ReloadTime <= 0f ? 1f : Mathf.Clamp01(ReloadingProcess + Time.deltaTime / ReloadTime);
        if (ReloadingProcess < 1f) return;
        Ammo = AmmoMax;
        Reloading = false;
        ReloadingProcess = 0f;
    }

    private Transform NextMuzzle()
    {
        for (var tries = 0; tries < MissileOuter.Length; tries++)
        {
            var m = MissileOuter[muzzleIndex % MissileOuter.Length];
            muzzleIndex++;
            if (m.Exists()) return m;
        }
        return transform;
    }
}
