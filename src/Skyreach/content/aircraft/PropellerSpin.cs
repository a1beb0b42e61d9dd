using Skyreach.Engine;

namespace Skyreach.Content.Aircraft;

/// <summary>Spins the propeller about the aircraft's nose axis.</summary>
public class PropellerSpin : MonoBehaviour
{
    /// <summary>Degrees per second.</summary>
    public float speed = 1800f;

    protected override void Update()
    {
        transform.localRotation *= Quat.Euler(0f, 0f, speed * Time.deltaTime);
    }
}
