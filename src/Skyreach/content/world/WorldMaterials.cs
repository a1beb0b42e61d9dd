/*
 * Builds the three materials of one scenery from its environment kind. Ground and lights come out
 * the same for any kind; the water varies, though each variant carries the ripple texture.
 */
using Skyreach.Engine;

namespace Skyreach.Content.World;

/// <summary>The few materials the scenery is drawn with (vertex colours carry the rest).</summary>
public sealed class WorldMaterials
{
    public WorldMaterials(EnvironmentKind kind)
    {
        Ground = new Material("Ground") { color = Color.white };
        Lights = new Material("Runway lights") { color = Color.white, unlit = true, emission = new Color(0.6f, 0.6f, 0.6f) };
        var ripples = SeaSurface.RippleTexture();
        // Snow gets opaque pale ice. Any other kind gets a see-through sea, bluer for Water and
        // slightly denser (alpha 0.85 against 0.82) elsewhere.
        Water = kind == EnvironmentKind.Snow
            ? new Material("Lake ice") { color = new Color(0.80f, 0.88f, 0.94f), mainTexture = ripples }
            : new Material("Sea")
            {
                color = kind == EnvironmentKind.Water ? new Color(0.12f, 0.46f, 0.66f, 0.82f) : new Color(0.16f, 0.42f, 0.46f, 0.85f),
                mainTexture = ripples,
                transparent = true,
            };
    }

    public Material Ground { get; }
    public Material Lights { get; }
    public Material Water { get; }
}
