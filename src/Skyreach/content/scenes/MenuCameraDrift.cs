using System.Numerics;
using Skyreach.Engine;

namespace Skyreach.Content.Scenes;

/// <summary>The menu backdrop's slow camera: a gentle arc round the aircraft on the apron, always looking at it.</summary>
public class MenuCameraDrift : MonoBehaviour
{
    public Transform? target;
    public Vector3 lookOffset = new(0f, 1.2f, 0f);
    public float radius = 17f;
    public float height = 4.5f;
    /// <summary>Centre of the arc (degrees about Y from the aircraft's front) and its half-width.</summary>
    public float centreAngle = 215f;
    public float sweep = 28f;
    /// <summary>Seconds for one swing there and back.</summary>
    public float period = 40f;

    protected override void LateUpdate()
    {
        if (!target.Exists()) return;
        var angle = (centreAngle + sweep * MathF.Sin(Time.time * 2f * MathF.PI / period)) * Mathf.Deg2Rad;
        var centre = target.position + lookOffset;
        transform.position = centre + new Vector3(MathF.Sin(angle) * radius, height, MathF.Cos(angle) * radius);
        transform.LookAt(centre);
    }
}
