/*
 * Turns a world plan, a seed and a finished height field into one list of placed props. Scatter
 * jitters one candidate spot per grid cell, lets Choose map the terrain and a hash roll to a kind
 * or nothing, then drops what breaks a KeepOut clearance or stands too near water. Landmarks
 * follow from a separate sequential random stream and clear grid props out of their way.
 * Randomness comes only from the seed, so equal inputs give an equal list in equal order.
 */
using System.Numerics;

namespace Skyreach.Content.World;

/// <summary>
/// Scatters the props of a scenery on a jittered grid: each grid cell may hold one prop, picked by the
/// ground there (height above the water, steepness) and a slow forest-patch field, and dropped if it would
/// stand in water, off the map, or in ground that must stay clear (runways, aprons, the town, roads, routes).
/// </summary>
public static class PropScatter
{
    public const float GridStep = 26f;

    public static List<PropInstance> Scatter(WorldSpec plan, uint seed, HeightField field, KeepOut keep)
    {
        var kind = plan.Environment;
        // Prop count follows density because the cell side shrinks with its square root: density 4
        // gives a step of 13 and four times the cells. The 0.05 floor caps the step near 116 and
        // prevents division by zero.
        var step = GridStep / MathF.Sqrt(Math.Max(plan.PropDensity, 0.05f));
        var cells = (int)(field.Size / step);
        var origin = field.Origin;
        var margin = field.CellSize * 2f;
        var patches = new Noise2D(seed + 401);
        var rows = new List<PropInstance>[cells];
        // Rows run in parallel but each writes only its own slot, and joining them by index keeps
        // the order independent of thread timing. The field and keep must not change meanwhile.
        Parallel.For(0, cells, j =>
        {
            var row = new List<PropInstance>();
            for (var i = 0; i < cells; i++)
            {
                // One hash per cell; remixing h + 1 to h + 5 gives each property its own draw, so
                // an early skip never shifts another cell.
                var h = Hash.Of(seed + 77u, i, j);
                var x = origin + (i + Hash.Unit(h)) * step;
                var z = origin + (j + Hash.Unit(Hash.Mix(h + 1))) * step;
                if (x < origin + margin || z < origin + margin || x > -origin - margin || z > -origin - margin) continue;
                var y = field.HeightAt(x, z);
                // 0 on flat ground, rising towards 1 on a cliff; 0.42 is a slope of about 55
                // degrees.
                var steep = 1f - field.NormalAt(x, z).Y;
                var forest = patches.Fbm(x / 700f, z / 700f, 3);
                var roll = Hash.Unit(Hash.Mix(h + 2));
                var choice = Choose(kind, y, steep, forest, roll);
                if (choice is not { } pk) continue;
                var scale = (0.75f + 0.6f * Hash.Unit(Hash.Mix(h + 3))) * (pk == PropKind.BroadleafTree && kind == EnvironmentKind.Jungle ? 1.35f : 1f);
                var prop = new PropInstance(pk, new Vector3(x, y - 0.3f, z), Hash.Unit(Hash.Mix(h + 4)) * 360f, scale, Hash.Mix(h + 5));
                if (keep.Blocks(new Vector2(x, z), prop.Radius, y + prop.Height)) continue;
                // Trees need dry ground under their whole footprint.
                if (pk != PropKind.Rock && MinAround(field, x, z, prop.Radius) < WorldSpec.WaterLevel + 0.6f) continue;
                row.Add(prop);
            }
            rows[j] = row;
        });
        var props = new List<PropInstance>();
        foreach (var r in rows) props.AddRange(r);
        AddLandmarks(plan, seed, field, keep, props);
        return props;
    }

    /// <summary>
    /// Lowest of the centre and four points at distance r along the axes; ground between those
    /// points is not sampled.
    /// </summary>
    private static float MinAround(HeightField f, float x, float z, float r) =>
        MathF.Min(MathF.Min(f.HeightAt(x - r, z), f.HeightAt(x + r, z)), MathF.Min(f.HeightAt(x, z - r), MathF.Min(f.HeightAt(x, z + r), f.HeightAt(x, z))));

    // Which prop (if any) grows at this spot. Roll is uniform 0..1; forest is a slow −1..1 patch field.
    private static PropKind? Choose(EnvironmentKind kind, float y, float steep, float forest, float roll)
    {
        switch (kind)
        {
            case EnvironmentKind.Jungle:
                if (y < 0.8f) return null;
                if (steep > 0.42f) return roll < 0.12f ? PropKind.Rock : null;
                if (y < 7f) return roll < 0.22f ? PropKind.Palm : null;
                if (roll < 0.32f + 0.4f * forest) return roll < 0.04f ? PropKind.Shrub : PropKind.BroadleafTree;
                return roll > 0.97f ? PropKind.Rock : null;
            case EnvironmentKind.Desert:
                if (steep > 0.3f) return roll < 0.05f ? PropKind.Rock : null;
                if (roll < 0.035f) return PropKind.Rock;
                // One roll is cut into bands, so test order matters: at forest 0, rock takes 3.5%,
                // cactus the next 3.5% and shrub 6%. At forest −1 the cactus limit falls to 0.03,
                // below the rock band, and none grow.
                if (roll < 0.07f + 0.04f * forest) return PropKind.Cactus;
                if (roll < 0.13f + 0.06f * forest) return PropKind.Shrub;
                return null;
            case EnvironmentKind.Snow:
                if (y < 0.8f) return null;
                if (steep > 0.45f) return roll < 0.05f ? PropKind.Rock : null;
                var treeLine = 1f - TerrainShapes.Smooth(160f, 300f, y);
                if (roll < (0.35f + 0.4f * forest) * treeLine) return PropKind.Pine;
                return roll > 0.975f ? PropKind.Rock : null;
            default:
                if (y < 0.8f) return null;
                if (steep > 0.42f) return roll < 0.1f ? PropKind.Rock : null;
                if (y < 12f) return roll < 0.25f ? PropKind.Palm : roll > 0.97f ? PropKind.Rock : null;
                if (roll < 0.3f + 0.35f * forest) return roll < 0.12f ? PropKind.Palm : PropKind.BroadleafTree;
                return roll > 0.95f ? PropKind.Shrub : null;
        }
    }

    // A few tall landmarks: radio towers on high ground; lighthouses on the coasts of the sea.
    private static void AddLandmarks(WorldSpec plan, uint seed, HeightField field, KeepOut keep, List<PropInstance> props)
    {
        var rng = new SeededRandom(seed ^ 0xBEEFu);
        var wanted = plan.Environment == EnvironmentKind.Water ? PropKind.Lighthouse : PropKind.RadioTower;
        var placed = 0;
        var half = field.Size * 0.5f - field.CellSize * 4f;
        // Gives up after 400 tries, so terrain with few suitable sites gets fewer than six.
        for (var attempt = 0; attempt < 400 && placed < 6; attempt++)
        {
            var x = rng.Range(-half, half);
            var z = rng.Range(-half, half);
            var y = field.HeightAt(x, z);
            if (1f - field.NormalAt(x, z).Y > 0.2f) continue;
            var ok = wanted == PropKind.Lighthouse ? y is > 2f and < 9f : y > 60f;
            if (!ok) continue;
            var p = new PropInstance(wanted, new Vector3(x, y - 0.3f, z), rng.Range(0f, 360f), 1f, rng.NextUInt());
            if (keep.Blocks(new Vector2(x, z), p.Radius + 10f, y + p.Height)) continue;
            if (MinAround(field, x, z, p.Radius) < WorldSpec.WaterLevel + 0.6f) continue;
            // Runs only once the site has passed every test, so a rejected site costs no props.
            props.RemoveAll(q => Vector2.Distance(new Vector2(q.Position.X, q.Position.Z), new Vector2(x, z)) < q.Radius + p.Radius);
            props.Add(p);
            placed++;
        }
    }
}
