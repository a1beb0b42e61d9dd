using Skyreach.Engine;

namespace Skyreach.Missions;

/// <summary>The guide arrow: after the frame's other work it turns toward its target, smoothly or at once.</summary>
public class LookAtTargetController : MonoBehaviour
{
    public Transform? Target;
    public bool smooth = true;
    public float damping = 6f;

    protected override void LateUpdate()
    {
        if (!Target.Exists()) return;
        var look = Quat.LookRotation(Target.position - transform.position, Vec3.up);
        transform.rotation = smooth ? Quat.Slerp(transform.rotation, look, Time.deltaTime * damping) : look;
    }
}
