using System.Numerics;

namespace Skyreach.Engine;

/// <summary>World-wide physics settings and queries of the engine running on this thread.</summary>
public static class Physics
{
    private static PhysicsModule Module => EngineContext.Current.GetModule<PhysicsModule>();

    /// <summary>Gravity for every body that uses it (default 9.81 down).</summary>
    public static Vector3 gravity
    {
        get => Module.Gravity;
        set => Module.Gravity = value;
    }

    /// <summary>The nearest collider along the ray within <paramref name="maxDistance"/>. Colliders the ray
    /// starts inside are not hit; triggers only when asked.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        bool includeTriggers = false) =>
        Module.Raycast(origin, direction, out hit, maxDistance, includeTriggers);

    /// <summary>True when a ray from <paramref name="origin"/> along <paramref name="direction"/> hits a collider within <paramref name="maxDistance"/> (triggers only with <paramref name="includeTriggers"/>); a zero or non-finite ray hits nothing.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, bool includeTriggers = false) =>
        Module.Raycast(origin, direction, out _, maxDistance, includeTriggers);
}
