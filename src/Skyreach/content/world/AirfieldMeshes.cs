using System.Numerics;
using Skyreach.Engine;

namespace Skyreach.Content.World;

/// <summary>
/// The airfield's models: the paved surfaces with their markings (runway edge and centre lines, threshold
/// bars, touchdown zones, designators, the taxiway line and the parking bays) as one vertex-coloured mesh,
/// the runway and taxiway edge lights as a glowing mesh, and the hangars, the tower and the windsock.
/// </summary>
public static class AirfieldMeshes
{
    private static readonly Color Asphalt = new(0.23f, 0.24f, 0.26f);
    private static readonly Color TaxiAsphalt = new(0.30f, 0.31f, 0.33f);
    private static readonly Color Concrete = new(0.58f, 0.58f, 0.57f);
    private static readonly Color Paint = new(0.95f, 0.95f, 0.93f);
    private static readonly Color Yellow = new(0.98f, 0.78f, 0.12f);

    /// <summary>Paved surfaces and markings, in world space.</summary>
    public static Mesh Surfaces(AirfieldLayout a)
    {
        var b = new PolyBuilder(2048);
        var lift = AirfieldLayout.SurfaceLift;
        b.Push(new Vector3(a.Centre.X, a.Elevation, a.Centre.Y), a.Heading);
        float hw = a.Width * 0.5f, hl = a.Length * 0.5f;
        Flat(b, -hw, hw, -hl, hl, lift, Asphalt);
        // Edge lines and centre-line dashes.
        var m = lift + 0.04f;
        Flat(b, -hw + 0.8f, -hw + 1.8f, -hl + 4f, hl - 4f, m, Paint);
        Flat(b, hw - 1.8f, hw - 0.8f, -hl + 4f, hl - 4f, m, Paint);
        for (var z = -hl + 90f; z < hl - 100f; z += 50f) Flat(b, -0.6f, 0.6f, z, z + 30f, m, Paint);
        EndMarkings(b, a, m, a.Heading);
        b.Push(Vector3.Zero, 180f);
        EndMarkings(b, a, m, a.Heading + 180f);
        b.Pop();

        // Taxiway, connectors and apron.
        var t = a.TaxiwayOffset;
        Flat(b, t - 9f, t + 9f, -a.Length * 0.42f - 9f, a.Length * 0.42f + 9f, lift, TaxiAsphalt);
        foreach (var zc in new[] { -a.Length * 0.42f, 0f, a.Length * 0.42f })
        {
            Flat(b, hw, t - 9f, zc - 9f, zc + 9f, lift, TaxiAsphalt);
            Flat(b, hw, t, zc - 0.4f, zc + 0.4f, m, Yellow);
        }
        Flat(b, t - 0.4f, t + 0.4f, -a.Length * 0.42f, a.Length * 0.42f, m, Yellow);
        var ax0 = a.ApronInner;
        var ax1 = a.ApronInner + a.Apron.HalfSize.X * 2f;
        var az = a.Apron.HalfSize.Y;
        Flat(b, t + 9f, ax1, -az, az, lift - 0.02f, Concrete);
        // Concrete pads in front of the hangars and the tower.
        Flat(b, ax1, ax1 + 20f, -az, az * 0.2f + 20f, lift - 0.02f, Concrete);
        // Parking bays: a yellow box with a lead-in line for each spot.
        foreach (var spot in a.ParkingSpots)
        {
            var l = a.Runway.ToLocal(new Vector2(spot.X, spot.Z));
            Outline(b, l.X - 16f, l.X + 16f, l.Y - 18f, l.Y + 18f, 0.6f, m, Yellow);
            Flat(b, t, l.X, l.Y - 0.35f, l.Y + 0.35f, m, Yellow);
        }
        // A parking area box on the far side, for the landing missions' parking zone.
        Outline(b, ax0 + 60f, ax1 - 6f, -az + 10f, -az + 80f, 0.8f, m, Paint);
        b.Pop();
        return b.ToMesh("Airfield surfaces")!;
    }

    // Threshold bars, designator, touchdown and aiming-point marks at the near (−z) end of the frame.
    private static void EndMarkings(PolyBuilder b, AirfieldLayout a, float y, float heading)
    {
        float hw = a.Width * 0.5f, hl = a.Length * 0.5f;
        var bars = 8;
        var barW = (a.Width - 6f) / (bars * 2f);
        for (var i = 0; i < bars; i++)
        {
            var x = -hw + 3f + (i * 2 + 0.5f) * barW;
            if (MathF.Abs(x + barW * 0.5f) < barW) continue;
            Flat(b, x, x + barW, -hl + 6f, -hl + 36f, y, Paint);
        }
        var number = (int)MathF.Round(((heading % 360f) + 360f) % 360f / 10f);
        if (number == 0) number = 36;
        var text = number.ToString("00", System.Globalization.CultureInfo.InvariantCulture);
        Digit(b, text[0] - '0', -8.5f, -hl + 46f, y);
        Digit(b, text[1] - '0', 1.5f, -hl + 46f, y);
        foreach (var z in new[] { 150f, 450f })
        {
            Flat(b, -hw + 6f, -hw + 9f, -hl + z, -hl + z + 22f, y, Paint);
            Flat(b, hw - 9f, hw - 6f, -hl + z, -hl + z + 22f, y, Paint);
        }
        Flat(b, -hw + 5f, -hw + 11f, -hl + 300f, -hl + 345f, y, Paint);
        Flat(b, hw - 11f, hw - 5f, -hl + 300f, -hl + 345f, y, Paint);
    }

    // A seven-segment digit 7 wide and 20 long, read from the approach (its top toward +z).
    private static void Digit(PolyBuilder b, int d, float x, float z, float y)
    {
        ReadOnlySpan<byte> segs = stackalloc byte[10] { 0b0111111, 0b0000110, 0b1011011, 0b1001111, 0b1100110, 0b1101101, 0b1111101, 0b0000111, 0b1111111, 0b1101111 };
        var s = segs[Math.Clamp(d, 0, 9)];
        const float w = 7f, h = 20f, t = 1.4f;
        if ((s & 1) != 0) Flat(b, x, x + w, z + h - t, z + h, y, Paint);          // top
        if ((s & 2) != 0) Flat(b, x + w - t, x + w, z + h * 0.5f, z + h, y, Paint); // upper right
        if ((s & 4) != 0) Flat(b, x + w - t, x + w, z, z + h * 0.5f, y, Paint);     // lower right
        if ((s & 8) != 0) Flat(b, x, x + w, z, z + t, y, Paint);                    // bottom
        if ((s & 16) != 0) Flat(b, x, x + t, z, z + h * 0.5f, y, Paint);            // lower left
        if ((s & 32) != 0) Flat(b, x, x + t, z + h * 0.5f, z + h, y, Paint);        // upper left
        if ((s & 64) != 0) Flat(b, x, x + w, z + h * 0.5f - t * 0.5f, z + h * 0.5f + t * 0.5f, y, Paint); // middle
    }

    /// <summary>An upward-facing rectangle x0..x1 × z0..z1 at height y.</summary>
    public static void Flat(PolyBuilder b, float x0, float x1, float z0, float z1, float y, Color c) =>
        b.Quad(new Vector3(x0, y, z0), new Vector3(x0, y, z1), new Vector3(x1, y, z1), new Vector3(x1, y, z0), c);

    private static void Outline(PolyBuilder b, float x0, float x1, float z0, float z1, float t, float y, Color c)
    {
        Flat(b, x0, x1, z0, z0 + t, y, c);
        Flat(b, x0, x1, z1 - t, z1, y, c);
        Flat(b, x0, x0 + t, z0, z1, y, c);
        Flat(b, x1 - t, x1, z0, z1, y, c);
    }

    /// <summary>Runway edge lights (white, green at the thresholds, red at the far ends) and blue taxiway lights.</summary>
    public static Mesh Lights(AirfieldLayout a)
    {
        var b = new PolyBuilder(1024);
        b.Push(new Vector3(a.Centre.X, a.Elevation, a.Centre.Y), a.Heading);
        float hw = a.Width * 0.5f + 2f, hl = a.Length * 0.5f;
        var white = new Color(1f, 0.97f, 0.85f);
        var size = new Vector3(0.9f, 0.7f, 0.9f);
        for (var z = -hl + 30f; z <= hl - 30f; z += 60f)
        {
            b.Box(new Vector3(-hw, 0.6f, z), size, white);
            b.Box(new Vector3(hw, 0.6f, z), size, white);
        }
        for (var x = -hw; x <= hw + 0.1f; x += a.Width / 6f)
        {
            b.Box(new Vector3(x, 0.6f, -hl - 2f), size, new Color(0.2f, 1f, 0.35f));
            b.Box(new Vector3(x, 0.6f, hl + 2f), size, new Color(1f, 0.2f, 0.15f));
        }
        var t = a.TaxiwayOffset;
        for (var z = -a.Length * 0.42f; z <= a.Length * 0.42f; z += 50f)
        {
            b.Box(new Vector3(t - 11f, 0.5f, z), size * 0.8f, new Color(0.25f, 0.45f, 1f));
            b.Box(new Vector3(t + 11f, 0.5f, z), size * 0.8f, new Color(0.25f, 0.45f, 1f));
        }
        b.Pop();
        return b.ToMesh("Airfield lights")!;
    }

    /// <summary>A hangar in local space (door toward −x, the apron): walls, an arched roof and a dark door.</summary>
    public static Mesh Hangar(Vector2 halfSize, Color walls, Color roof)
    {
        var b = new PolyBuilder(128);
        var h = 10f;
        b.Box(new Vector3(0f, h * 0.5f, 0f), new Vector3(halfSize.X * 2f, h, halfSize.Y * 2f), walls);
        // The arch: a half section across x, extruded along z.
        var sides = 6;
        var back = new Vector3[sides + 1];
        var front = new Vector3[sides + 1];
        for (var i = 0; i <= sides; i++)
        {
            var ang = MathF.PI * i / sides;
            var x = -MathF.Cos(ang) * halfSize.X;
            var y = h + MathF.Sin(ang) * 6f;
            back[i] = new Vector3(x, y, -halfSize.Y);
            front[i] = new Vector3(x, y, halfSize.Y);
        }
        var inside = new Vector3(0f, h + 1f, 0f);
        for (var i = 0; i < sides; i++) b.QuadOut(back[i], back[i + 1], front[i + 1], front[i], inside, roof);
        for (var i = 0; i < sides; i++)
        {
            b.TriOut(new Vector3(0f, h, -halfSize.Y), back[i], back[i + 1], new Vector3(0f, h, 0f), walls);
            b.TriOut(new Vector3(0f, h, halfSize.Y), front[i], front[i + 1], new Vector3(0f, h, 0f), walls);
        }
        // The door on the apron side.
        var door = new Color(0.25f, 0.28f, 0.32f);
        b.QuadOut(new Vector3(-halfSize.X - 0.1f, 0.2f, -halfSize.Y * 0.8f), new Vector3(-halfSize.X - 0.1f, h * 0.85f, -halfSize.Y * 0.8f),
            new Vector3(-halfSize.X - 0.1f, h * 0.85f, halfSize.Y * 0.8f), new Vector3(-halfSize.X - 0.1f, 0.2f, halfSize.Y * 0.8f), Vector3.Zero, door);
        return b.ToMesh("Hangar")!;
    }

    /// <summary>The control tower in local space: a tapered shaft, a glazed cab with a roof, an antenna.</summary>
    public static Mesh Tower()
    {
        var b = new PolyBuilder(160);
        var shaft = new Color(0.88f, 0.87f, 0.84f);
        b.Box(new Vector3(0f, 3f, 0f), new Vector3(12f, 6f, 12f), shaft, new Color(0.5f, 0.5f, 0.52f));
        b.Cylinder(new Vector3(0f, 6f, 0f), 3.4f, 2.8f, 16f, 8, shaft);
        b.Cylinder(new Vector3(0f, 22f, 0f), 4.2f, 5.2f, 1.2f, 8, shaft);
        b.Cylinder(new Vector3(0f, 23.2f, 0f), 5.2f, 5.8f, 3.6f, 8, new Color(0.18f, 0.32f, 0.45f));
        b.Cylinder(new Vector3(0f, 26.8f, 0f), 6.2f, 4.5f, 1.2f, 8, new Color(0.75f, 0.18f, 0.15f));
        b.Post(new Vector3(0f, 28f, 0f), 0.2f, 0.1f, 7f, 3, new Color(0.3f, 0.3f, 0.3f));
        return b.ToMesh("Tower")!;
    }

    /// <summary>A windsock on its pole, in local space (the sock points along +z).</summary>
    public static Mesh Windsock()
    {
        var b = new PolyBuilder(64);
        b.Post(Vector3.Zero, 0.2f, 0.15f, 8f, 4, new Color(0.8f, 0.8f, 0.8f));
        var orange = new Color(1f, 0.45f, 0.1f);
        b.Loft(orange, PolyBuilder.Ring(new Vector3(0f, 7.5f, 0.2f), 6, 0.7f, 0.7f, 'Z'), PolyBuilder.Ring(new Vector3(0f, 7.2f, 4.5f), 6, 0.35f, 0.35f, 'Z'));
        return b.ToMesh("Windsock")!;
    }
}
