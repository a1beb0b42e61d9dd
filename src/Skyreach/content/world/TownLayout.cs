/*
 * Works out where a town's streets and buildings stand, as plain data that WorldGenerator keeps in
 * WorldData and TownMeshes later turns into meshes. Create lays everything out in the area's own
 * axes and passes each centre through area.ToWorld, so the results are world footprints sharing
 * the area's heading. One random generator, drawn in a fixed order, decides the houses, so the
 * same area, elevation and seed repeat the town. No ground height is looked up here: the buildings
 * share the one elevation passed in, and WorldGenerator levels the ground to it.
 */
using System.Numerics;
using Skyreach.Engine;

namespace Skyreach.Content.World;

/// <summary>A house (or other town building) on the ground: footprint, wall height, roof style and colours.</summary>
public readonly record struct Building(Footprint Footprint, float Height, float Elevation, int Roof, Color Walls, Color RoofColor);

/// <summary>The small town beside the airfield: a grid of streets with houses along them and a church tower at the square.</summary>
public sealed class TownLayout
{
    public TownLayout(Footprint area, float elevation, IReadOnlyList<Building> buildings, IReadOnlyList<Footprint> streets)
    {
        Area = area;
        Elevation = elevation;
        Buildings = buildings;
        Streets = streets;
    }

    public Footprint Area { get; }
    public float Elevation { get; }
    public IReadOnlyList<Building> Buildings { get; }
    public IReadOnlyList<Footprint> Streets { get; }

    /// <summary>
    /// WorldGenerator builds on this spacing too: its town area is four spacings wide, and the
    /// airfield road enters one spacing in from the local −Z edge, where cross street j = 1 lies.
    /// </summary>
    public const float StreetSpacing = 90f;
    /// <summary>
    /// Streets on the area's border reach this far outside it, so the levelled ground has to extend
    /// beyond the area.
    /// </summary>
    public const float StreetHalfWidth = 6f;

    /// <summary>Lays out streets and houses in <paramref name="area"/> (deterministic for the seed).</summary>
    public static TownLayout Create(Footprint area, float elevation, uint seed)
    {
        var rng = new SeededRandom(seed ^ 0x70A1u);
        var streets = new List<Footprint>();
        var half = area.HalfSize;
        // Counts whole blocks: 360 / 90 gives 4, and the <= below then makes 5 streets. The cast
        // drops any remainder, leaving a strip without houses at the positive edge; a side under
        // 90 gets one street and no blocks.
        var linesX = (int)(half.X * 2f / StreetSpacing);
        var linesZ = (int)(half.Y * 2f / StreetSpacing);
        for (var i = 0; i <= linesX; i++)
        {
            var x = -half.X + i * StreetSpacing;
            streets.Add(new Footprint(area.ToWorld(new Vector2(x, 0f)), new Vector2(StreetHalfWidth, half.Y), area.Heading));
        }
        for (var j = 0; j <= linesZ; j++)
        {
            var z = -half.Y + j * StreetSpacing;
            streets.Add(new Footprint(area.ToWorld(new Vector2(0f, z)), new Vector2(half.X, StreetHalfWidth), area.Heading));
        }

        Color[] walls = { new(0.95f, 0.93f, 0.86f), new(0.93f, 0.82f, 0.62f), new(0.80f, 0.88f, 0.93f), new(0.96f, 0.78f, 0.72f), new(0.86f, 0.92f, 0.78f) };
        Color[] roofs = { new(0.72f, 0.27f, 0.20f), new(0.55f, 0.30f, 0.22f), new(0.30f, 0.34f, 0.42f), new(0.80f, 0.42f, 0.24f) };
        var buildings = new List<Building>();
        // Houses in each block, around its edge, facing the streets.
        for (var bx = 0; bx < linesX; bx++)
            for (var bz = 0; bz < linesZ; bz++)
            {
                var x0 = -half.X + bx * StreetSpacing + StreetHalfWidth + 4f;
                var z0 = -half.Y + bz * StreetSpacing + StreetHalfWidth + 4f;
                var inner = StreetSpacing - 2f * (StreetHalfWidth + 4f);
                // With 4 by 4 blocks this is block (2, 2), local 0 to 90 on both axes, so the
                // church centre lands at (45, 45).
                var centreBlock = bx == linesX / 2 && bz == linesZ / 2;
                if (centreBlock)
                {
                    // The square: a church with a tall tower.
                    var c = new Vector2(x0 + inner * 0.5f, z0 + inner * 0.5f);
                    buildings.Add(new Building(new Footprint(area.ToWorld(c), new Vector2(9f, 16f), area.Heading), 13f, elevation, 1, new(0.92f, 0.9f, 0.84f), new(0.45f, 0.3f, 0.26f)));
                    buildings.Add(new Building(new Footprint(area.ToWorld(c + new Vector2(0f, 22f)), new Vector2(5f, 5f), area.Heading), 30f, elevation, 2, new(0.92f, 0.9f, 0.84f), new(0.30f, 0.34f, 0.42f)));
                    continue;
                }
                var perSide = 3;
                for (var side = 0; side < 4; side++)
                    for (var k = 0; k < perSide; k++)
                    {
                        // A skipped slot uses one draw and a built one uses more, so adding,
                        // removing or reordering draws changes the houses that follow.
                        if (rng.Value() < 0.18f) continue;
                        var t = (k + 0.5f) / perSide * inner;
                        var w = rng.Range(5f, 8f);
                        var d = rng.Range(5f, 7.5f);
                        // d is half the depth, so a centre d inside the block's edge puts the
                        // street wall exactly on that edge.
                        var local = side switch
                        {
                            0 => new Vector2(x0 + t, z0 + d),
                            1 => new Vector2(x0 + t, z0 + inner - d),
                            2 => new Vector2(x0 + d, z0 + t),
                            _ => new Vector2(x0 + inner - d, z0 + t),
                        };
                        var size = side < 2 ? new Vector2(w, d) : new Vector2(d, w);
                        var tall = rng.Value() < 0.15f;
                        // Tall buildings take roof 0, for which TownMeshes adds nothing above the
                        // box; the others get a gable.
                        buildings.Add(new Building(new Footprint(area.ToWorld(local), size, area.Heading),
                            tall ? rng.Range(12f, 18f) : rng.Range(5f, 8f), elevation, tall ? 0 : 1,
                            walls[rng.Range(0, walls.Length)], roofs[rng.Range(0, roofs.Length)]));
                    }
            }
        return new TownLayout(area, elevation, buildings, streets);
    }
}
