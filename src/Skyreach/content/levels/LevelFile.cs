using System.Numerics;
using Skyreach.Flight;
using Skyreach.Gameplay;
using Skyreach.Missions;

namespace Skyreach.Content.Levels;

/// <summary>One level as its file describes it (content/levels/&lt;mode&gt;/&lt;nn&gt;.json), checked and with every
/// default filled in.</summary>
public sealed record LevelFile
{
    public required string File { get; init; }
    public required string Name { get; init; }
    public required string Objective { get; init; }
    public EnviromentType Environment { get; init; }

    /// <summary>Index into the run manager's plane list; used when <see cref="PlaneDependency"/> is set.</summary>
    public int PlaneStartNumber { get; init; }
    public bool PlaneDependency { get; init; }

    public Vector3 StartPosition { get; init; }
    public Vector3 StartRotation { get; init; }

    public bool StartWithAutoTarget { get; init; }
    public bool StartWithLockRotation { get; init; }
    public bool PlaneStartWithZero { get; init; }
    public bool FireActive { get; init; }
    public bool ActivateStuntParticle { get; init; }
    public bool TyreActive { get; init; } = true;
    public bool EnableHeliRope { get; init; }
    public bool StopAutoRotate { get; init; }

    public IntroCameraSpec? Intro { get; init; }
    public AirfieldSpec? Airfield { get; init; }
    public required IReadOnlyList<CheckpointSpec> Checkpoints { get; init; }
    public IReadOnlyList<ZoneSpec> GearZones { get; init; } = Array.Empty<ZoneSpec>();
    public ZoneSpec? ParkingZone { get; init; }
    public IReadOnlyList<SetPieceSpec> SetPieces { get; init; } = Array.Empty<SetPieceSpec>();

    public PortalSpec? Portal => SetPieces.OfType<PortalSpec>().FirstOrDefault();
    public RainSpec? Rain => SetPieces.OfType<RainSpec>().FirstOrDefault();

    /// <summary>The rescue zones of a helicopter level, in the order they are flown.</summary>
    public IReadOnlyList<RescueZoneSpec> RescueZones { get; init; } = Array.Empty<RescueZoneSpec>();

    /// <summary>Rock walls and pillars: scenery that wrecks a helicopter flown into it.</summary>
    public IReadOnlyList<RockSpec> Rocks { get; init; } = Array.Empty<RockSpec>();

    /// <summary>Computer-flown race planes (see LevelRaceSpecs.cs).</summary>
    public IReadOnlyList<OpponentSpec> Opponents { get; init; } = Array.Empty<OpponentSpec>();
    public IReadOnlyList<AutoTargetSpec> AutoTargets { get; init; } = Array.Empty<AutoTargetSpec>();
    public RefuellingSpec? Refuelling { get; init; }

    /// <summary>A canyon the route flies through, cut into the generated ground.</summary>
    public CanyonSpec? Canyon { get; init; }

    /// <summary>What a run must do for each medal; a level without targets awards none.</summary>
    public MedalSpec? Medals { get; init; }
}

/// <summary>A canyon along the route from checkpoint <paramref name="From"/> to <paramref name="To"/> (indexes into
/// the checkpoints, the path running on toward the rings before and after): a floor <paramref name="FloorWidth"/>
/// wide under the rings and walls <paramref name="WallHeight"/> high on both sides.</summary>
public sealed record CanyonSpec(int From, int To, float FloorWidth, float WallHeight);

public sealed record IntroCameraSpec(StartSceneCamera.CutSceneCameraType Kind, Vector3 Position, Vector3 MoveTowards, float MoveSpeed, Vector3? Glide);

/// <summary>A runway: the centre of its surface, its heading (degrees clockwise from +Z), length and width.</summary>
public sealed record AirfieldSpec(Vector3 Position, float Heading, float Length, float Width);

public sealed record CheckpointSpec(
    checkPointType Kind,
    CheckPointManager.CheckpointVehicleType Vehicle,
    Vector3 Position,
    float Heading,
    float Size,
    bool Rain,
    bool StopAutoRotate,
    float StuntDelay,
    Vector3? CompleteCamera)
{
    /// <summary>A helicopter ring's rescue stage: 0 shows at the start, stage k with the k-th rescue zone
    /// (counting from 0), once the zone before it is done.</summary>
    public int Stage { get; init; }
}

/// <summary>A box-shaped zone on the ground or in the air: centre, heading, size (across, up, along).</summary>
public sealed record ZoneSpec(Vector3 Position, float Heading, Vector3 Size, PlaneTyreOFF.OnType Gear, float FillTime);

/// <summary>What stands under a rescue zone: the place a person waits on (or, under a drop-off, the pad).</summary>
public enum RescueBase
{
    None = 0,
    Ledge = 1,
    Roof = 2,
    Boat = 3,
    Island = 4,
}

/// <summary>Who waits at a pick-up zone and then hangs on the rope.</summary>
public enum RescuePersonKind
{
    Hiker = 0,
    Sailor = 1,
    Climber = 2,
    Patient = 3,
}

/// <summary>A rescue zone: the box to hover in (centre, heading, size across, up, along), the seconds of
/// hovering that fill its sign, how long its cut scene shows, whether it completes the level (the last zone)
/// or hangs a person on the rope, what stands below it and who waits there.</summary>
public sealed record RescueZoneSpec(
    Vector3 Position,
    float Heading,
    Vector3 Size,
    float FillTime,
    float CutSceneTime,
    bool Complete,
    RescueBase Base,
    RescuePersonKind Person);

/// <summary>A block of rock: centre, heading and size (across, up, along).</summary>
public sealed record RockSpec(Vector3 Position, float Heading, Vector3 Size);
