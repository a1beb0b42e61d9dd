using System.Numerics;
using Skyreach.Engine;

namespace Skyreach.Missions;

/// <summary>
/// Scrolls the main texture of its object's renderer sideways: every frame the offset becomes (game time ×
/// <see cref="scrollSpeed"/>, 0), in texture widths. It writes the renderer's own material instance, so
/// other objects sharing the material keep still.
/// </summary>
public class ChangeMaterial : MonoBehaviour
{
    /// <summary>Texture widths a second.</summary>
    public float scrollSpeed = 0.5f;

    public Renderer? rend;

    protected override void Start()
    {
        rend = GetComponent<Renderer>();
    }

    protected override void Update()
    {
        if (!rend.Exists()) return;
        rend!.material?.SetTextureOffset("_MainTex", new Vector2(Time.time * scrollSpeed, 0f));
    }
}
