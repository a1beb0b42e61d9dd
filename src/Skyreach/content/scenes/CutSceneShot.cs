using System.Numerics;
using Skyreach.Engine;

namespace Skyreach.Content.Scenes;

/// <summary>One camera shot of a cut scene: glides from one point to another while it is on, always looking
/// at the same spot.</summary>
public class CutSceneShot : MonoBehaviour
{
    public Vector3 from;
    public Vector3 to;
    public Vector3 lookAt;
    public float duration = 4f;

    private float _t;

    protected override void OnEnable()
    {
        _t = 0f;
        Place();
    }

    protected override void LateUpdate()
    {
        _t += Time.deltaTime;
        Place();
    }

    private void Place()
    {
        var k = duration > 0f ? Mathf.Clamp01(_t / duration) : 1f;
        // Ease in and out, so the shot starts and ends without a jolt.
        k = k * k * (3f - 2f * k);
        transform.position = Vector3.Lerp(from, to, k);
        transform.LookAt(lookAt);
    }
}
