using Skyreach.Engine;

namespace Skyreach.Missions;

/// <summary>Marks a radio portrait that answers the crash scene's distress call: it stays hidden until the call
/// goes out (<see cref="PlaneCrashScene"/> shows it), then goes away as every portrait does.</summary>
public class DistressReply : MonoBehaviour
{
}
