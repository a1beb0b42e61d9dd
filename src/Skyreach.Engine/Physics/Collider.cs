namespace Skyreach.Engine;

/// <summary>Base of the collision shapes. A trigger reports overlaps instead of colliding.</summary>
public abstract class Collider : Behaviour
{
    public bool isTrigger { get; set; }
}
