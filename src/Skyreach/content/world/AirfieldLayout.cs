using System.Numerics;
using Skyreach.Engine;

namespace Skyreach.Content.World;

/// <summary>
/// Where the parts of an airfield lie. The runway runs along the layout's heading through its centre; the
/// taxiway runs beside it on the right, the apron with the parking area beyond, then the hangars and the
/// tower. Local frame: x across (right of the runway is +x), z along the runway.
/// </summary>
public sealed class AirfieldLayout
{
    public AirfieldLayout(Vector2 centre, float heading, float length, float width, float elevation)
    {
        Centre = centre;
        Heading = heading;
        Length = length;
        Width = width;
        Elevation = elevation;
        Runway = Part(0f, 0f, width * 0.5f, length * 0.5f);
        TaxiwayOffset = width * 0.5f + 55f;
        Taxiway = Part(TaxiwayOffset, 0f, 9f, length * 0.42f);
        Connectors = new[]
        {
            Part((width * 0.5f + TaxiwayOffset) * 0.5f, -length * 0.42f, (TaxiwayOffset - width * 0.5f) * 0.5f + 2f, 9f),
            Part((width * 0.5f + TaxiwayOffset) * 0.5f, 0f, (TaxiwayOffset - width * 0.5f) * 0.5f + 2f, 9f),
            Part((width * 0.5f + TaxiwayOffset) * 0.5f, length * 0.42f, (TaxiwayOffset - width * 0.5f) * 0.5f + 2f, 9f),
        };
        ApronInner = TaxiwayOffset + 9f;
        Apron = Part(ApronInner + 55f, 0f, 55f, 170f);
        var hangarX = ApronInner + 110f + 22f;
        Hangars = new[] { Part(hangarX, -105f, 20f, 26f), Part(hangarX, -45f, 20f, 26f), Part(hangarX, 15f, 20f, 26f) };
        Tower = Part(ApronInner + 110f + 14f, 110f, 7f, 7f);
        var spots = new List<Vector3>();
        for (var i = 0; i < 4; i++) spots.Add(ToWorld(new Vector3(ApronInner + 30f, 0.3f, -120f + i * 45f)));
        ParkingSpots = spots;
        Flat = Part(((-width * 0.5f - 40f) + (hangarX + 45f)) * 0.5f, 0f, ((hangarX + 45f) - (-width * 0.5f - 40f)) * 0.5f, length * 0.5f + 90f);
    }

    public Vector2 Centre { get; }
    public float Heading { get; }
    public float Length { get; }
    public float Width { get; }
    /// <summary>Height of the flattened airfield ground (the runway surface lies a hair above it).</summary>
    public float Elevation { get; }

    public Footprint Runway { get; }
    public float TaxiwayOffset { get; }
    public Footprint Taxiway { get; }
    public IReadOnlyList<Footprint> Connectors { get; }
    public float ApronInner { get; }
    public Footprint Apron { get; }
    public IReadOnlyList<Footprint> Hangars { get; }
    public Footprint Tower { get; }
    /// <summary>Marked parking places on the apron, world positions on the surface.</summary>
    public IReadOnlyList<Vector3> ParkingSpots { get; }
    /// <summary>The ground flattened for the airfield.</summary>
    public Footprint Flat { get; }

    /// <summary>Runway surface height above the ground.</summary>
    public const float SurfaceLift = 0.25f;

    /// <summary>World point of a local point (y added to the elevation).</summary>
    public Vector3 ToWorld(Vector3 local)
    {
        var w = Runway.ToWorld(new Vector2(local.X, local.Z));
        return new Vector3(w.X, Elevation + local.Y, w.Y);
    }

    /// <summary>The runway's heading as a rotation (forward along the runway).</summary>
    public Quaternion Rotation => Quat.Euler(0f, Heading, 0f);

    /// <summary>Start of the take-off run: on the centre line, 60 units in from the near threshold, facing down the runway.</summary>
    public Vector3 TakeOffPoint => ToWorld(new Vector3(0f, SurfaceLift, -Length * 0.5f + 60f));

    public Vector3 FarThreshold => ToWorld(new Vector3(0f, SurfaceLift, Length * 0.5f));

    private Footprint Part(float x, float z, float halfX, float halfZ)
    {
        var (s, c) = MathF.SinCos(Heading * MathF.PI / 180f);
        var w = Centre + new Vector2(x * c + z * s, -x * s + z * c);
        return new Footprint(w, new Vector2(halfX, halfZ), Heading);
    }
}
