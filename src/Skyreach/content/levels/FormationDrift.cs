using Skyreach.Engine;

namespace Skyreach.Content.Levels;

/// <summary>Flies its object straight ahead at a steady speed: the refuelling cut scene's formation moving on
/// over the ground while the camera rides along.</summary>
public class FormationDrift : MonoBehaviour
{
    public float speed = 10f;

    protected override void Update() => transform.position += transform.forward * (speed * Time.deltaTime);
}
