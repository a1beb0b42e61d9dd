/*
 * Bakes a TownLayout and the generated roads into merged meshes that WorldBuilder puts on scene
 * objects. Each method fills a PolyBuilder, using Push to work in the local axes of one building,
 * street or bridge span and Pop to leave them, so the two must stay paired. Sloped and flat faces
 * are passed with a point behind them that tells which way is out. The building mesh doubles as a
 * collider, as does a road with bridges, so a change of shape here also changes what can be hit.
 */
using System.Numerics;
using Skyreach.Engine;

namespace Skyreach.Content.World;

/// <summary>The town's houses and streets, and the roads and bridges across the country, as merged meshes.</summary>
public static class TownMeshes
{
    private static readonly Color Street = new(0.34f, 0.34f, 0.36f);

    public static Mesh Buildings(TownLayout town)
    {
        var b = new PolyBuilder(town.Buildings.Count * 16);
        foreach (var house in town.Buildings)
        {
            var f = house.Footprint;
            b.Push(new Vector3(f.Centre.X, house.Elevation, f.Centre.Y), f.Heading);
            var hx = f.HalfSize.X;
            var hz = f.HalfSize.Y;
            var h = house.Height;
            b.Box(new Vector3(0f, h * 0.5f, 0f), new Vector3(hx * 2f, h, hz * 2f), house.Walls, house.RoofColor);
            switch (house.Roof)
            {
                case 1:
                {
                    // A gable along the longer side.
                    var alongZ = hz >= hx;
                    var ridge = MathF.Min(hx, hz) * 0.8f;
                    var o = 0.4f;
                    // Lets one set of coordinates serve both directions by swapping x and z when
                    // the house is longer along X. The swap mirrors the corner order, which is why
                    // the faces rely on the inside point.
                    Vector3 P(float x, float y, float z) => alongZ ? new Vector3(x, y, z) : new Vector3(z, y, x);
                    // The roof overhangs the walls by o; the gable triangles below take o off
                    // again to sit flush with the walls.
                    var ax = (alongZ ? hx : hz) + o;
                    var az = (alongZ ? hz : hx) + o;
                    var inside = new Vector3(0f, h + ridge * 0.3f, 0f);
                    b.QuadOut(P(-ax, h, -az), P(0f, h + ridge, -az), P(0f, h + ridge, az), P(-ax, h, az), inside, house.RoofColor);
                    b.QuadOut(P(ax, h, -az), P(0f, h + ridge, -az), P(0f, h + ridge, az), P(ax, h, az), inside, house.RoofColor);
                    b.TriOut(P(-ax + o, h, -az + o), P(0f, h + ridge, -az + o), P(ax - o, h, -az + o), inside, house.Walls);
                    b.TriOut(P(-ax + o, h, az - o), P(0f, h + ridge, az - o), P(ax - o, h, az - o), inside, house.Walls);
                    break;
                }
                case 2:
                    // Four sides make a pyramid. The church tower, 30 high with half size 5, gets
                    // radius 6 and a tip at 43.5.
                    b.Cone(new Vector3(0f, h, 0f), MathF.Max(hx, hz) * 1.2f, h * 0.45f, 4, house.RoofColor);
                    break;
            }
            // A row of dark windows on the street faces.
            var win = new Color(0.22f, 0.28f, 0.36f);
            // A 5 high house gets one row (2.2), an 8 high one two (2.2 and 5.6). The rows go on
            // both local Z faces, 0.05 proud of the wall so the surfaces do not flicker.
            for (var y = 2.2f; y < h - 1f; y += 3.4f)
            {
                b.QuadOut(new Vector3(-hx * 0.6f, y, -hz - 0.05f), new Vector3(-hx * 0.6f, y + 1.4f, -hz - 0.05f), new Vector3(hx * 0.6f, y + 1.4f, -hz - 0.05f), new Vector3(hx * 0.6f, y, -hz - 0.05f), Vector3.Zero, win);
                b.QuadOut(new Vector3(-hx * 0.6f, y, hz + 0.05f), new Vector3(-hx * 0.6f, y + 1.4f, hz + 0.05f), new Vector3(hx * 0.6f, y + 1.4f, hz + 0.05f), new Vector3(hx * 0.6f, y, hz + 0.05f), Vector3.Zero, win);
            }
            b.Pop();
        }
        return b.ToMesh("Town")!;
    }

    public static Mesh Streets(TownLayout town)
    {
        var b = new PolyBuilder(town.Streets.Count * 2);
        foreach (var s in town.Streets)
        {
            b.Push(new Vector3(s.Centre.X, town.Elevation, s.Centre.Y), s.Heading);
            // Streets that are longer along local X lie 0.02 higher, so the two directions do not
            // share a plane where they cross.
            AirfieldMeshes.Flat(b, -s.HalfSize.X, s.HalfSize.X, -s.HalfSize.Y, s.HalfSize.Y, 0.15f + (s.HalfSize.X > s.HalfSize.Y ? 0.02f : 0f), Street);
            b.Pop();
        }
        return b.ToMesh("Streets")!;
    }

    /// <summary>The road as a strip over the ground; over water a deck on piers with low rails.</summary>
    public static Mesh? Road(Road road, float halfWidth = 5f)
    {
        var pts = road.Points;
        if (pts.Count < 2) return null;
        var b = new PolyBuilder(pts.Count * 4);
        var deckAt = new float[pts.Count];
        // NaN marks a point without a deck. Bridge ends are inclusive indices into Points; where
        // two bridges share a point, the later one's height wins.
        Array.Fill(deckAt, float.NaN);
        foreach (var (from, to, deck) in road.Bridges)
            for (var k = from; k <= to; k++) deckAt[k] = deck;
        var stone = new Color(0.62f, 0.6f, 0.56f);
        for (var k = 0; k + 1 < pts.Count; k++)
        {
            var a = pts[k];
            var c = pts[k + 1];
            var bridge = !float.IsNaN(deckAt[k]) && !float.IsNaN(deckAt[k + 1]);
            var ya = bridge ? deckAt[k] : a.Y + 0.5f;
            var yc = bridge ? deckAt[k + 1] : c.Y + 0.5f;
            // Neighbouring points must differ in X or Z, because normalising a zero vector gives
            // NaN. For a leg along +Z, side becomes (halfWidth, 0, 0).
            var dir = Vector3.Normalize(new Vector3(c.X - a.X, 0f, c.Z - a.Z));
            var side = new Vector3(dir.Z, 0f, -dir.X) * halfWidth;
            var p0 = new Vector3(a.X, ya, a.Z);
            var p1 = new Vector3(c.X, yc, c.Z);
            b.QuadOut(p0 - side, p1 - side, p1 + side, p0 + side, p0 - new Vector3(0f, 5f, 0f), Street);
            if (!bridge) continue;
            // Deck edges and low rails, turned along the span.
            var len = Vector3.Distance(p0, p1);
            // Measured from +Z towards +X, so a span along +X gives 90 and the boxes' local Z
            // follows the road.
            var yaw = MathF.Atan2(dir.X, dir.Z) * 180f / MathF.PI;
            b.Push((p0 + p1) * 0.5f, yaw);
            // Centred at −0.6 and 1.2 high, the edge's top is level with the deck. The extra 0.2
            // of length makes neighbouring spans overlap at the joints.
            b.Box(new Vector3(-halfWidth, -0.6f, 0f), new Vector3(1f, 1.2f, len + 0.2f), stone);
            b.Box(new Vector3(halfWidth, -0.6f, 0f), new Vector3(1f, 1.2f, len + 0.2f), stone);
            b.Box(new Vector3(-halfWidth - 0.3f, 0.5f, 0f), new Vector3(0.4f, 1f, len), stone);
            b.Box(new Vector3(halfWidth + 0.3f, 0.5f, 0f), new Vector3(0.4f, 1f, len), stone);
            b.Pop();
            // Piers use world coordinates, so they come after Pop. They stand at even road
            // indices, not counted from the bridge's start.
            if (k % 2 == 0)
            {
                // Sinks the foot 4 below the bed: a bed at −9 and a deck at 5.5 give a pier from
                // −13, 18.5 high.
                var bottom = MathF.Min(a.Y, WorldSpec.WaterLevel) - 4f;
                b.Box(new Vector3(a.X, (ya + bottom) * 0.5f, a.Z), new Vector3(2.5f, ya - bottom, 2.5f), stone);
            }
        }
        return b.ToMesh("Road");
    }
}
