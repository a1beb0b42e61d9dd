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
}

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
    Vector3? CompleteCamera);

/// <summary>A box-shaped zone on the ground or in the air: centre, heading, size (across, up, along).</summary>
public sealed record ZoneSpec(Vector3 Position, float Heading, Vector3 Size, PlaneTyreOFF.OnType Gear, float FillTime);
