/*
 * Describes single scenery props and turns each one into coloured low-poly triangles. A
 * PropInstance pairs a kind with its placement, and takes its real radius and height from the
 * per-kind tables in PropShapes times its own scale. TerrainMesher groups the instances by terrain
 * chunk and calls Build for each in turn on one shared builder, so a chunk's props end up in a
 * single mesh. Build therefore only appends geometry and has to leave the builder's transform as
 * it found it.
 */
using System.Numerics;
using Skyreach.Engine;

namespace Skyreach.Content.World;

/// <summary>
/// A new kind needs an entry in Radius, Height and Build: without one the tables fall back to 3 and
/// 5 units, and Build adds no geometry.
/// </summary>
public enum PropKind
{
    BroadleafTree,
    Palm,
    Pine,
    Cactus,
    Shrub,
    Rock,
    RadioTower,
    Lighthouse,
}

/// <summary>One scattered prop: where it stands (on the surface), its turn and size, and the ground circle and height it takes.</summary>
public readonly record struct PropInstance(PropKind Kind, Vector3 Position, float Yaw, float Scale, uint Variant)
{
    /// <summary>Radius of the ground it covers, world units.</summary>
    public float Radius => PropShapes.Radius(Kind) * Scale;

    /// <summary>Height of its top above the ground.</summary>
    public float Height => PropShapes.Height(Kind) * Scale;
}

/// <summary>Low-poly shapes of the props (a handful of facets each: the terrain holds thousands of them).</summary>
public static class PropShapes
{
    /// <summary>
    /// Unscaled radius; PropInstance multiplies it by the scale, so a rock at scale 1.5 covers 4 ×
    /// 1.5 = 6 units.
    /// </summary>
    public static float Radius(PropKind kind) => kind switch
    {
        PropKind.BroadleafTree => 5f,
        PropKind.Palm => 4f,
        PropKind.Pine => 4f,
        PropKind.Cactus => 1.5f,
        PropKind.Shrub => 2f,
        PropKind.Rock => 4f,
        PropKind.RadioTower => 5f,
        PropKind.Lighthouse => 5f,
        _ => 3f,
    };

    /// <summary>
    /// Unscaled height, also the bar for the distant look: TerrainMesher.BuildPropChunk keeps a
    /// prop there when its scaled height reaches this value. A pine at scale 0.9 stands 14.4
    /// against 16 and is left out, one at 1.2 stands 19.2 and stays; towers and lighthouses stay at
    /// any scale.
    /// </summary>
    public static float Height(PropKind kind) => kind switch
    {
        PropKind.BroadleafTree => 14f,
        PropKind.Palm => 12f,
        PropKind.Pine => 16f,
        PropKind.Cactus => 6f,
        PropKind.Shrub => 2.5f,
        PropKind.Rock => 4f,
        PropKind.RadioTower => 60f,
        PropKind.Lighthouse => 26f,
        _ => 5f,
    };

    public static void Build(PolyBuilder b, PropInstance p, EnvironmentKind env)
    {
        // From here to the Pop, coordinates are the prop's own: base at the origin, Y up, sizes at
        // scale 1.
        b.Push(p.Position, p.Yaw, p.Scale);
        var v = p.Variant;
        // One number drawn from the variant drives tint, palm lean, frond turn and the second
        // cactus arm, so these vary together.
        var t = Hash.Unit(v);
        switch (p.Kind)
        {
            case PropKind.BroadleafTree:
            {
                var trunk = new Color(0.42f, 0.30f, 0.2f);
                var leaf = Color.Lerp(new Color(0.16f, 0.46f, 0.14f), new Color(0.32f, 0.58f, 0.18f), t);
                b.Post(Vector3.Zero, 0.7f, 0.5f, 6.5f, 3, trunk);
                b.Blob(new Vector3(0f, 8.5f, 0f), new Vector3(5f, 4.5f, 5f), leaf, 0, v, 0.2f);
                break;
            }
            case PropKind.Palm:
            {
                var trunk = new Color(0.55f, 0.42f, 0.28f);
                var leaf = Color.Lerp(new Color(0.22f, 0.55f, 0.18f), new Color(0.34f, 0.64f, 0.2f), t);
                var lean = 1.2f + t;
                // The middle ring shifts by half the lean, so the trunk slants evenly: with t =
                // 0.5 the rings sit at x = 0, 0.85 and 1.7.
                b.Tube(trunk, PolyBuilder.Ring(Vector3.Zero, 4, 0.5f, 0.5f), PolyBuilder.Ring(new Vector3(lean * 0.5f, 6f, 0f), 4, 0.4f, 0.4f),
                    PolyBuilder.Ring(new Vector3(lean, 11f, 0f), 4, 0.3f, 0.3f));
                var top = new Vector3(lean, 11.2f, 0f);
                for (var i = 0; i < 5; i++)
                {
                    // Five fronds 72° apart, the whole crown turned by t: with t = 0.5 they point
                    // to 20°, 92°, 164°, 236° and 308°.
                    var (s, c) = MathF.SinCos((i * 72f + t * 40f) * MathF.PI / 180f);
                    var dir = new Vector3(s, 0f, c);
                    var side = new Vector3(c, 0f, -s) * 0.9f;
                    var tip = top + dir * 6f + new Vector3(0f, -2.5f, 0f);
                    var mid = top + dir * 3f + new Vector3(0f, 0.4f, 0f);
                    // Two halves share the spine from top to tip. The next line repeats both with
                    // reversed winding, so the thin frond has a face towards the sky and one
                    // towards the ground.
                    b.Triangle(top, mid + side, tip, leaf).Triangle(top, tip, mid - side, leaf);
                    b.Triangle(top, tip, mid + side, leaf).Triangle(top, mid - side, tip, leaf);
                }
                break;
            }
            case PropKind.Pine:
            {
                var trunk = new Color(0.36f, 0.26f, 0.18f);
                var needles = Color.Lerp(new Color(0.10f, 0.30f, 0.20f), new Color(0.16f, 0.38f, 0.24f), t);
                var snowy = env == EnvironmentKind.Snow;
                b.Post(Vector3.Zero, 0.5f, 0.4f, 3f, 3, trunk);
                b.Cone(new Vector3(0f, 2.5f, 0f), 4.2f, 7.5f, 5, needles);
                // Starts at 7, below the lower cone's tip at 10, so the tiers overlap; only this
                // upper one turns white in snow.
                b.Cone(new Vector3(0f, 7f, 0f), 3.0f, 8.5f, 5, snowy ? new Color(0.9f, 0.93f, 0.97f) : needles);
                break;
            }
            case PropKind.Cactus:
            {
                var green = Color.Lerp(new Color(0.30f, 0.52f, 0.26f), new Color(0.40f, 0.58f, 0.30f), t);
                b.Cylinder(Vector3.Zero, 0.6f, 0.5f, 6f, 4, green);
                b.Cylinder(new Vector3(0.5f, 2.2f, 0f), 0.35f, 0.35f, 0.4f, 4, green);
                // Spans x from 0.5 to 1.7, so it begins inside the trunk and reaches under the
                // upright part at 1.5.
                b.Box(new Vector3(1.1f, 2.4f, 0f), new Vector3(1.2f, 0.6f, 0.6f), green);
                b.Cylinder(new Vector3(1.5f, 2.2f, 0f), 0.35f, 0.3f, 2.4f, 4, green);
                if (t > 0.4f)
                {
                    b.Box(new Vector3(-1.0f, 3.3f, 0f), new Vector3(1.0f, 0.5f, 0.5f), green);
                    b.Cylinder(new Vector3(-1.3f, 3.1f, 0f), 0.3f, 0.25f, 1.8f, 4, green);
                }
                break;
            }
            case PropKind.Shrub:
            {
                var c = env switch
                {
                    EnvironmentKind.Desert => Color.Lerp(new Color(0.55f, 0.55f, 0.32f), new Color(0.62f, 0.5f, 0.3f), t),
                    EnvironmentKind.Snow => new Color(0.35f, 0.42f, 0.36f),
                    _ => Color.Lerp(new Color(0.22f, 0.48f, 0.18f), new Color(0.36f, 0.6f, 0.22f), t),
                };
                b.Blob(new Vector3(0f, 1f, 0f), new Vector3(2f, 1.4f, 2f), c, 0, v, 0.25f);
                break;
            }
            case PropKind.Rock:
            {
                var c = env switch
                {
                    EnvironmentKind.Desert => Color.Lerp(new Color(0.66f, 0.40f, 0.26f), new Color(0.74f, 0.52f, 0.36f), t),
                    EnvironmentKind.Snow => Color.Lerp(new Color(0.45f, 0.47f, 0.52f), new Color(0.56f, 0.57f, 0.6f), t),
                    _ => Color.Lerp(new Color(0.46f, 0.44f, 0.40f), new Color(0.56f, 0.54f, 0.5f), t),
                };
                // The centre is lower than the vertical radius, which buries the underside and
                // keeps the rock seated on uneven ground.
                b.Blob(new Vector3(0f, 1.2f, 0f), new Vector3(4f, 3f, 3.2f), c, 0, v, 0.35f);
                break;
            }
            case PropKind.RadioTower:
            {
                var red = new Color(0.85f, 0.2f, 0.16f);
                var white = new Color(0.95f, 0.95f, 0.95f);
                for (var i = 0; i < 6; i++)
                    b.Cylinder(new Vector3(0f, i * 10f, 0f), 2.4f - i * 0.35f, 2.4f - (i + 1) * 0.35f, 10f, 3, i % 2 == 0 ? red : white);
                b.Box(new Vector3(0f, 1.5f, 4.5f), new Vector3(4f, 3f, 3f), new Color(0.8f, 0.8f, 0.78f), new Color(0.4f, 0.4f, 0.42f));
                break;
            }
            case PropKind.Lighthouse:
            {
                var white = new Color(0.96f, 0.96f, 0.94f);
                var red = new Color(0.82f, 0.16f, 0.14f);
                b.Cylinder(Vector3.Zero, 4.5f, 3.9f, 7f, 8, white);
                b.Cylinder(new Vector3(0f, 7f, 0f), 3.9f, 3.3f, 7f, 8, red);
                b.Cylinder(new Vector3(0f, 14f, 0f), 3.3f, 2.8f, 6f, 8, white);
                // The lantern is narrower than the tower top (2.4 against 2.8), leaving a ledge,
                // and the roof ends at 23 + 3 = 26, the value in Height.
                b.Cylinder(new Vector3(0f, 20f, 0f), 2.4f, 2.4f, 3f, 8, new Color(1f, 0.93f, 0.55f));
                b.Cone(new Vector3(0f, 23f, 0f), 3f, 3f, 8, red);
                break;
            }
        }
        // Must run for every kind: a case that returned early would leave this prop's transform on
        // the shared builder and misplace the props after it.
        b.Pop();
    }
}
