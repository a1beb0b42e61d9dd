using System.Numerics;

namespace Skyreach.Content.World;

/// <summary>
/// What to generate: the scenery kind, the seed, the size of the terrain grid, where the airfield lies and
/// the flight routes that props must keep clear of. The terrain is centred on the world origin.
/// </summary>
public sealed record WorldSpec
{
    public EnvironmentKind Environment { get; init; } = EnvironmentKind.Jungle;
    public uint Seed { get; init; } = 1;

    /// <summary>Grid cells along each side (the grid has Cells + 1 vertices a side).</summary>
    public int Cells { get; init; } = 256;

    /// <summary>World units a cell.</summary>
    public float CellSize { get; init; } = 20f;

    /// <summary>Cells along each side of a drawn chunk (flat shading: 6 vertices a cell, so ≤ 104 for 65 536 vertices).</summary>
    public int ChunkCells { get; init; } = 16;

    /// <summary>Centre of the main runway on the ground plane (x, z).</summary>
    public Vector2 AirfieldCentre { get; init; } = Vector2.Zero;

    /// <summary>Runway heading, degrees clockwise from +Z seen from above.</summary>
    public float RunwayHeading { get; init; }

    public float RunwayLength { get; init; } = 1200f;
    public float RunwayWidth { get; init; } = 40f;

    /// <summary>A small town beside the airfield.</summary>
    public bool Town { get; init; } = true;

    /// <summary>Flight routes (polylines of checkpoints): props keep <see cref="RouteClearance"/> away from them.</summary>
    public IReadOnlyList<IReadOnlyList<Vector3>> Routes { get; init; } = Array.Empty<IReadOnlyList<Vector3>>();

    /// <summary>Horizontal distance props keep from a route (they may stand below a high route: see <see cref="RouteClearHeight"/>).</summary>
    public float RouteClearance { get; init; } = 45f;

    /// <summary>A prop clears a route when its top stays this far below the route's height there.</summary>
    public float RouteClearHeight { get; init; } = 60f;

    /// <summary>Ground under a route is lowered to at least this far below the route's height (0: the terrain
    /// keeps its shape). Checkpoint rings then never sit in a hillside.</summary>
    public float RouteFloorDepth { get; init; }

    /// <summary>Half-width of the lowered band under a route; it blends back into the terrain over <see cref="RouteFloorBlend"/>.</summary>
    public float RouteFloorWidth { get; init; } = 140f;

    public float RouteFloorBlend { get; init; } = 220f;

    /// <summary>Extra width of the lowered ground round every route point, where a plane swings wide in a turn.</summary>
    public float RouteFloorTurn { get; init; }

    /// <summary>The ground inside the runway's edges lies this far below the airfield ground (0: flush), so a
    /// wheel on the runway's landing surface never also touches the terrain.</summary>
    public float RunwayBedDepth { get; init; }

    /// <summary>Canyons cut along flight paths (after the ground under the routes is lowered).</summary>
    public IReadOnlyList<CanyonPlan> Canyons { get; init; } = Array.Empty<CanyonPlan>();

    /// <summary>Scales how many props are scattered (1 = the designed density).</summary>
    public float PropDensity { get; init; } = 1f;

    /// <summary>Side length of the terrain, world units.</summary>
    public float Size => Cells * CellSize;

    /// <summary>The surface of the sea, rivers and lakes.</summary>
    public const float WaterLevel = 0f;
}
