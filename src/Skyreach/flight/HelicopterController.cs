namespace Skyreach.Flight;

/// <summary>The helicopter's flight model. For now only the engine force the speed readout shows; the model comes with helicopter flight.</summary>
public class HelicopterController : MonoBehaviour
{
    public float EngineForce { get; set; }
}
