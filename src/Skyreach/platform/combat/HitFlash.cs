/*
 * Shows a brief glow at a point: Spawn builds an object with its own material, then Update swells,
 * turns and fades it until its age reaches Duration and it destroys itself.
 */
using System.Numerics;
using Skyreach.Engine;
using Object = Skyreach.Engine.Object;

namespace Skyreach.Platform.Combat;

/// <summary>A short bright flash (a glowing ball that swells and fades in a tenth of a second).</summary>
public class HitFlash : MonoBehaviour
{
    public const float Duration = 0.12f;

    /// <summary>
    /// A cube, built at the first flash and shared by them all, since only the transform and
    /// material differ.
    /// </summary>
    private static readonly Lazy<Mesh> Ball = new(() => Projectile.BuildCube());
    private Material? look;
    private float age;
    private float size;

    public static HitFlash Spawn(Vector3 position, float size)
    {
        var go = new GameObject("Hit flash");
        go.transform.position = position;
        go.transform.localScale = Vector3.One * size;
        go.AddComponent<MeshFilter>().sharedMesh = Ball.Value;
        var flash = go.AddComponent<HitFlash>();
        flash.size = size;
        // Update recolours this material, so sharing one would make flashes fade together.
        flash.look = new Material("Hit flash") { color = new Color(1f, 0.95f, 0.7f, 0.95f), unlit = true, transparent = true };
        go.AddComponent<MeshRenderer>().material = flash.look;
        return flash;
    }

    protected override void Update()
    {
        age += Time.deltaTime;
        if (age >= Duration)
        {
            Object.Destroy(gameObject);
            return;
        }
        // Halfway, t is 0.5: a flash of size 2 is scaled to 3 and its alpha is 0.475.
        var t = age / Duration;
        transform.localScale = Vector3.One * (size * (1f + t));
        transform.rotation = Quat.Euler(t * 90f, t * 45f, 0f);
        if (look != null) look.color = new Color(1f, 0.95f - 0.4f * t, 0.7f - 0.5f * t, 0.95f * (1f - t));
    }
}
