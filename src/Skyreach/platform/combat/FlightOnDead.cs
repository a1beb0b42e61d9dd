using Skyreach.Engine;

namespace Skyreach.Platform.Combat;

/// <summary>
/// Base of an aircraft's death hooks. The damage system calls <see cref="OnDead"/> on every one of them on an
/// aircraft whose hit points reach zero, with the object that dealt the last damage, just before it removes
/// the aircraft.
/// </summary>
public class FlightOnDead : MonoBehaviour
{
    public virtual void OnDead(object? killer)
    {
    }
}
