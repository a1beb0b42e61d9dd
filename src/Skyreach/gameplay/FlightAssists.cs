using System.Numerics;
using Skyreach.Engine;

namespace Skyreach.Gameplay;

/// <summary>
/// The player's flight assists, applied to the aircraft flown now: auto-level rolls the wings back level and
/// eases the nose to the horizon while the stick is let go; auto-throttle holds a cruise when the throttle key is
/// not pressed; simplified controls switch the plane's own simplified mode on; "Turn toward the next ring" lets the plane turn round by itself. Each follows the settings live.
/// </summary>
public class FlightAssists : MonoBehaviour
{
    /// <summary>Engine power auto-throttle holds, as a share of the plane's top boost.</summary>
    public const float CruiseShare = 0.6f;

    public GameManager? gm;

    private static PlayerSettings Settings => EngineContext.Current.GetModule<SettingsModule>().current;

    protected override void FixedUpdate()
    {
        var plane = gm.Exists() ? gm!.currentPlane : null;
        if (!plane.Exists()) return;
        var s = Settings;
        plane!.turnTowardRing = s.turnTowardRing;
        if (plane.autoRotate) return;
        var pilot = plane.playerController;
        if (pilot.Exists()) pilot!.SimpleControl = s.simplifiedControl;
        if (pilot.Exists() && !pilot!.Active) return;
        if (s.autoLevel && Input.GetAxis("Mouse X") == 0f && Input.GetAxis("Mouse Y") == 0f && Input.GetAxis("RotateX") == 0f)
            plane.AxisControl(LevelingCommand(plane.transform.rotation));
        if (s.autoThrottle && Input.GetAxis("Vertical") <= 0f && plane.MoveSpeed < plane.SpeedMax * CruiseShare)
            plane.SpeedUp(0.5f);
    }

    /// <summary>The stick that brings a plane in this attitude back to wings level and the nose to the horizon:
    /// roll against the bank, pitch against the climb or dive, both gentle near level.</summary>
    public static Vector2 LevelingCommand(Quaternion rotation)
    {
        var right = rotation.Rotate(Vec3.right);
        var forward = rotation.Rotate(Vec3.forward);
        // A right wing below the horizon (right.y < 0) is a bank to the right: roll left.
        var roll = Math.Clamp(right.Y * 2.5f, -1f, 1f);
        // A nose above the horizon: push; below: pull (positive raises the nose).
        var pitch = Math.Clamp(-forward.Y * 2f, -1f, 1f);
        return new Vector2(roll, pitch);
    }
}
