using Skyreach.Engine;

namespace Skyreach.Gameplay;

/// <summary>Marks an aircraft template with its kind. No behaviour of its own.</summary>
public class VehicleType : MonoBehaviour
{
    public VehicleCatogry vehicleType;
}
