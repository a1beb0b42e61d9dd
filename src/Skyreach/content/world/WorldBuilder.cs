/*
 * Assembles the scene hierarchy for one generated world, reading WorldData without generating any
 * terrain itself. Build makes a root, then groups for terrain, props, airfield, town and roads,
 * and finishes with either water or a sand plain. Objects go through Drawn, which parents them and
 * attaches mesh and material; Placed adds the tag and a pose for airfield buildings. Terrain and
 * prop filters are also handed to one SceneryLod on the root, which gets the meshes for the
 * different distances.
 */
using System.Numerics;
using Skyreach.Engine;
using Skyreach.Missions;

namespace Skyreach.Content.World;

/// <summary>
/// Turns generated <see cref="WorldData"/> into scene objects: terrain chunks with mesh colliders, merged
/// props per chunk, the airfield (surfaces, lights, hangars, tower, windsock), the town, roads and the water.
/// Buildings carry the "Scene" tag and box or mesh colliders, so a helicopter flown into them is wrecked.
/// </summary>
public static class WorldBuilder
{
    /// <summary>
    /// Set on the town's houses, the hangars and the tower only; terrain, roads and the windsock go
    /// without it.
    /// </summary>
    public const string SceneryTag = "Scene";

    public static GameObject Build(WorldData data, Transform? parent = null)
    {
        var mats = new WorldMaterials(data.Environment);
        var root = new GameObject($"World ({data.Environment})");
        if (parent != null) root.transform.SetParent(parent, false);

        var lod = root.AddComponent<SceneryLod>();
        var terrain = Child(root, "Terrain");
        foreach (var c in data.Chunks)
        {
            var go = Drawn(terrain, $"Terrain {c.ChunkX},{c.ChunkZ}", c.Render, mats.Ground);
            // The collider has its own full-detail mesh, so the choice of drawn level does not
            // alter what is hit.
            go.AddComponent<MeshCollider>().sharedMesh = c.Collision;
            lod.AddTerrain(go.GetComponent<MeshFilter>()!, c.Levels, c.Area);
        }
        var props = Child(root, "Props");
        foreach (var p in data.PropMeshes)
        {
            var go = Drawn(props, p.Near.name, p.Near, mats.Ground);
            lod.AddProps(go.GetComponent<MeshFilter>()!, go.GetComponent<MeshRenderer>()!, p.Near, p.Far, p.Area);
        }

        BuildAirfield(data, root, mats);
        if (data.Town is { } town)
        {
            var t = Child(root, "Town");
            var houses = Drawn(t, "Houses", TownMeshes.Buildings(town), mats.Ground);
            houses.tag = SceneryTag;
            // All houses share one collider made from the drawn mesh. The streets get none, since
            // they lie just above the levelled terrain, which has its own.
            houses.AddComponent<MeshCollider>().sharedMesh = houses.GetComponent<MeshFilter>()!.sharedMesh;
            Drawn(t, "Streets", TownMeshes.Streets(town), mats.Ground);
        }
        var roads = Child(root, "Roads");
        foreach (var r in data.Roads)
            if (TownMeshes.Road(r) is { } m)
            {
                var road = Drawn(roads, "Road", m, mats.Ground);
                // A road on the ground rests on the terrain's collider, but a deck hangs above it
                // and needs its own. The collider then covers the whole road, not just the
                // bridges.
                if (r.Bridges.Count > 0) road.AddComponent<MeshCollider>().sharedMesh = m;
            }

        if (data.Environment != EnvironmentKind.Desert)
        {
            var sea = Drawn(root, "Water", SeaSurface.ForTerrain(data.Terrain, data.Plan.ChunkCells * data.Plan.CellSize, data.Plan.Size * 1.5f), mats.Water);
            // Snow keeps its water surface still because its lakes are frozen.
            if (data.Environment != EnvironmentKind.Snow) sea.AddComponent<ChangeMaterial>().scrollSpeed = 0.02f;
        }
        else
        {
            // Beyond the dunes: a plain of sand around the map under the fog, so its edge never shows.
            var plain = new PolyBuilder(8);
            // The frame starts one cell inside the map's edge, so it overlaps the terrain and
            // leaves no gap. Its colour comes from the terrain palette for flat ground at the
            // plain's height of 12: mid sand times 0.98, about (0.89, 0.74, 0.49).
            SeaSurface.Frame(plain, data.Plan.Size * 0.5f - data.Plan.CellSize, data.Plan.Size * 1.5f, 12f, TerrainPalette.Facet(EnvironmentKind.Desert, 12f, 0f, 0f, 0.5f));
            Drawn(root, "Sand plain", plain.ToMesh("Sand plain")!, mats.Ground);
        }
        return root;
    }

    private static void BuildAirfield(WorldData data, GameObject root, WorldMaterials mats)
    {
        var a = data.Airfield;
        var field = Child(root, "Airfield");
        Drawn(field, "Runway", AirfieldMeshes.Surfaces(a), mats.Ground);
        Drawn(field, "Runway lights", AirfieldMeshes.Lights(a), mats.Lights);
        var walls = data.Environment == EnvironmentKind.Desert ? new Color(0.86f, 0.80f, 0.70f) : new Color(0.78f, 0.80f, 0.82f);
        var roofs = new[] { new Color(0.55f, 0.18f, 0.16f), new Color(0.32f, 0.40f, 0.52f), new Color(0.42f, 0.46f, 0.42f) };
        for (var i = 0; i < a.Hangars.Count; i++)
        {
            var h = a.Hangars[i];
            // Roof colours repeat after three, so the fourth hangar looks like the first.
            var mesh = AirfieldMeshes.Hangar(h.HalfSize, walls, roofs[i % roofs.Length]);
            var go = Placed(field, $"Hangar {i + 1}", mesh, mats.Ground, h, a.Elevation);
            var box = go.AddComponent<BoxCollider>();
            // Half the height, so the box runs from the ground at 0 up to 16; the footprint's half
            // sizes are doubled because size is the full extent.
            box.center = new Vector3(0f, 8f, 0f);
            box.size = new Vector3(h.HalfSize.X * 2f, 16f, h.HalfSize.Y * 2f);
        }
        var tower = Placed(field, "Tower", AirfieldMeshes.Tower(), mats.Ground, a.Tower, a.Elevation);
        var tb = tower.AddComponent<BoxCollider>();
        // A fixed box from 0 to 30, 10 wide, that does not follow the tower's footprint; keep it
        // in step with the tower mesh.
        tb.center = new Vector3(0f, 15f, 0f);
        tb.size = new Vector3(10f, 30f, 10f);
        // 25 beyond the runway's side and 120 in from its −Z end: a runway 40 wide and 1000 long
        // gives local (45, 0, −380).
        var sockAt = a.ToWorld(new Vector3(a.Width * 0.5f + 25f, 0f, -a.Length * 0.5f + 120f));
        var sock = Drawn(field, "Windsock", AirfieldMeshes.Windsock(), mats.Ground);
        sock.transform.position = sockAt;
        sock.transform.rotation = Quat.Euler(0f, a.Heading + 60f, 0f);
    }

    private static GameObject Placed(GameObject parent, string name, Mesh mesh, Material mat, Footprint f, float elevation)
    {
        var go = Drawn(parent, name, mesh, mat);
        go.tag = SceneryTag;
        // The footprint's Y is world Z. The pose is set after Drawn has parented the object, as
        // position is a world value.
        go.transform.position = new Vector3(f.Centre.X, elevation, f.Centre.Y);
        go.transform.rotation = Quat.Euler(0f, f.Heading, 0f);
        return go;
    }

    private static GameObject Child(GameObject parent, string name)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        return go;
    }

    private static GameObject Drawn(GameObject parent, string name, Mesh mesh, Material material)
    {
        var go = Child(parent, name);
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        go.AddComponent<MeshRenderer>().sharedMaterial = material;
        return go;
    }
}
