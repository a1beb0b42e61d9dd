using System.Numerics;
using Skyreach.Engine;

namespace Skyreach.Content.World;

/// <summary>
/// A piece of the terrain: its drawn meshes (flat-shaded facets; <see cref="Levels"/>[0] at full detail, then
/// every second and every fourth grid line, each with a skirt that hides the seams between levels), its
/// collision mesh (shared corners, full detail) and its ground rectangle.
/// </summary>
public sealed record TerrainChunk(int ChunkX, int ChunkZ, Mesh[] Levels, Mesh Collision, Footprint Area)
{
    public Mesh Render => Levels[0];
}

/// <summary>The props standing on one terrain chunk, merged: <see cref="Near"/> all of them, <see cref="Far"/> the larger half (for the distance).</summary>
public sealed record PropChunk(int ChunkX, int ChunkZ, Mesh Near, Mesh? Far, Footprint Area);

/// <summary>A road as a line of surface points; spans over water are bridges.</summary>
public sealed record Road(IReadOnlyList<Vector3> Points, IReadOnlyList<(int From, int To, float DeckY)> Bridges);

/// <summary>
/// Everything generated for one scenery, before any scene object exists: heights and chunk meshes, the
/// airfield and town layouts, roads and bridges, the scattered props and their merged meshes. Pure data, so it
/// can be built and checked without a scene.
/// </summary>
public sealed class WorldData
{
    public required WorldSpec Plan { get; init; }
    public required HeightField Terrain { get; init; }
    public required AirfieldLayout Airfield { get; init; }
    public TownLayout? Town { get; init; }
    public required IReadOnlyList<Road> Roads { get; init; }
    public required KeepOut KeepOut { get; init; }
    public required IReadOnlyList<PropInstance> Props { get; init; }
    public required IReadOnlyList<TerrainChunk> Chunks { get; init; }
    /// <summary>Merged prop meshes, one per terrain chunk that has props (keyed like the chunks).</summary>
    public required IReadOnlyList<PropChunk> PropMeshes { get; init; }

    public EnvironmentKind Environment => Plan.Environment;

    public float HeightAt(float x, float z) => Terrain.HeightAt(x, z);

    /// <summary>Height of the ground or of the water surface, whichever is higher.</summary>
    public float SurfaceAt(float x, float z) => MathF.Max(Terrain.HeightAt(x, z), WorldSpec.WaterLevel);
}
