using Skyreach.Engine;

namespace Skyreach.Flight;

/// <summary>Keeps turning its object toward a target (a fixed camera watching the plane).</summary>
public class LootAtTarget : MonoBehaviour
{
    public Transform? targetLookAt;
    public float speed = 2f;

    protected override void Update()
    {
        if (!targetLookAt.Exists()) return;
        var look = Quat.LookRotation(targetLookAt.position - transform.position, Vec3.up);
        transform.rotation = Quat.Slerp(transform.rotation, look, speed * Time.deltaTime);
    }
}
