using Skyreach.Engine;

namespace Skyreach.Platform.Combat;

/// <summary>
/// The weapons of one aircraft: launches the current one and switches between them. The launchers are the
/// ones listed, or those found on the aircraft and its children when it starts.
/// </summary>
public class WeaponController : MonoBehaviour
{
    public WeaponLauncher?[] WeaponLists = Array.Empty<WeaponLauncher?>();
    public int CurrentWeapon;

    protected override void Start()
    {
        if (WeaponLists.Length == 0) WeaponLists = GetComponentsInChildren<WeaponLauncher>();
        foreach (var launcher in WeaponLists)
        {
            if (launcher.Exists() && !launcher.Owner.Exists()) launcher.Owner = gameObject;
        }
        if (CurrentWeapon < 0 || CurrentWeapon >= WeaponLists.Length) CurrentWeapon = 0;
    }

    /// <summary>The weapon that fires now, or none when the aircraft carries no weapon.</summary>
    public WeaponLauncher? CurrentLauncher =>
        CurrentWeapon >= 0 && CurrentWeapon < WeaponLists.Length && WeaponLists[CurrentWeapon].Exists()
            ? WeaponLists[CurrentWeapon]
            : null;

    /// <summary>Fires the current weapon, if it is ready.</summary>
    public void LaunchWeapon()
    {
        CurrentLauncher?.Shoot();
    }

    /// <summary>Moves to the next weapon, after the last back to the first.</summary>
    public void SwitchWeapon()
    {
        if (WeaponLists.Length == 0) return;
        CurrentWeapon = (CurrentWeapon + 1) % WeaponLists.Length;
    }
}
