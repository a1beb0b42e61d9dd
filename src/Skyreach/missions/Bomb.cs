using Skyreach.Engine;

namespace Skyreach.Missions;

/// <summary>Goes when the player's plane touches it (a balloon to burst, a mine to clear); anything else
/// touching it is ignored.</summary>
public class Bomb : MonoBehaviour
{
    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.collider.Exists()) Touched(collision.collider);
    }

    // A bomb whose collider is a trigger volume is touched by flying into it.
    protected override void OnTriggerEnter(Collider other) => Touched(other);

    private void Touched(Collider other)
    {
        if (other.Exists() && other.gameObject.CompareTag("Player")) Destroy(gameObject);
    }
}
