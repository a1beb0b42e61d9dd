using Skyreach.Engine;

namespace Skyreach.Flight;

/// <summary>
/// The rigid body that moves an aircraft: the one its flight model holds (<see cref="FlightSystem.rigidBody"/>,
/// <see cref="HelicopterController.HelicopterModel"/>), else the body on its object, which is the one the model
/// will take when it wakes. Null for an absent or destroyed aircraft.
/// </summary>
public static class AircraftBody
{
    public static Rigidbody? Of(FlightSystem? plane) =>
        !plane.Exists() ? null : plane.rigidBody.Exists() ? plane.rigidBody : plane.GetComponent<Rigidbody>();

    public static Rigidbody? Of(HelicopterController? heli) =>
        !heli.Exists() ? null : heli.HelicopterModel.Exists() ? heli.HelicopterModel : heli.GetComponent<Rigidbody>();
}
