using System.Numerics;
using Skyreach.Engine;

namespace Skyreach.Flight;

/// <summary>
/// The helicopter's chase camera rig. Every physics step the rig eases toward the followed transform and
/// turns toward its heading; the camera inside the rig sits behind and above that point. Without a target
/// the rig stays where it is.
/// </summary>
public class FollowTargetCamera : MonoBehaviour
{
    public Transform? Target;
    public float PositionFolowForce = 5f;
    public float RotationFolowForce = 5f;

    protected override void FixedUpdate()
    {
        if (!Target.Exists()) return;
        var dt = Time.fixedDeltaTime;
        var d = Target.forward;
        d = d.LengthSquared() > 1e-12f ? Vector3.Normalize(d) : Vec3.forward;
        transform.position = Vec3.Lerp(transform.position, Target.position, PositionFolowForce * dt);
        transform.rotation = Quat.Slerp(transform.rotation, Quat.LookRotation(d, Vec3.up), RotationFolowForce * dt);
    }
}
