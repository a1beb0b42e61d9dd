using System.Numerics;
using Skyreach.Engine;

namespace Skyreach.Platform.Combat;

/// <summary>
/// The aircraft's radar indicator: knows the aircraft's cockpit cameras (handed to the chase camera's cycle)
/// and finds the nearest tagged target in range.
/// </summary>
public class RadarIndicator : MonoBehaviour
{
    /// <summary>The cockpit cameras of this aircraft, in cycle order; entries may be unset.</summary>
    public Camera?[] Cameras = Array.Empty<Camera?>();

    public string[] TargetTag = { "Enemy" };
    public float Distance = 1500f;

    /// <summary>The nearest object carrying one of <see cref="TargetTag"/> within <see cref="Distance"/>.</summary>
    public GameObject? NearestTarget()
    {
        GameObject? best = null;
        var bestDistance = Distance;
        foreach (var tag in TargetTag)
        {
            foreach (var candidate in GameObject.FindGameObjectsWithTag(tag))
            {
                if (candidate == gameObject) continue;
                var d = Vector3.Distance(candidate.transform.position, transform.position);
                if (d > bestDistance) continue;
                bestDistance = d;
                best = candidate;
            }
        }
        return best;
    }
}
