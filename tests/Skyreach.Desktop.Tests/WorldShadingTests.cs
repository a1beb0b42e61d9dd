using System.Numerics;
using Skyreach.Content.Scenes;
using Skyreach.Engine;

namespace Skyreach.Desktop.Tests;

/// <summary>
/// The world pass's colours, checked in a screenshot of the showroom without its camera blur against the
/// lighting worked out here by hand: base colour × (ambient + sun × the face's cosine to the sun), a texture
/// modulating it, and the fog fading what is far.
/// </summary>
public class WorldShadingTests
{
    private static readonly Lazy<Png> Sharp = new(() =>
    {
        var dir = GameProcess.TempDir();
        var png = Path.Combine(dir, "sharp.png");
        var r = GameProcess.Run(new[] { "--scene", "showroom-sharp", "--screenshot", png, "--frames", "10", "--mute", "--data-dir", Path.Combine(dir, "data") });
        Assert.True(r.ExitCode == 0 && File.Exists(png), $"exit {r.ExitCode}: {r.All}");
        Assert.DoesNotContain("[error]", r.All);
        return Png.Load(png);
    });

    private static readonly Lazy<Png> High = new(() =>
    {
        var dir = GameProcess.TempDir();
        var png = Path.Combine(dir, "high.png");
        var r = GameProcess.Run(new[] { "--scene", "showroom-high", "--screenshot", png, "--frames", "10", "--mute", "--data-dir", Path.Combine(dir, "data") });
        Assert.True(r.ExitCode == 0 && File.Exists(png), $"exit {r.ExitCode}: {r.All}");
        return Png.Load(png);
    });

    private static readonly Vector3 ToSun = -Vector3.Transform(Vector3.UnitZ, Showroom.SunRotation);

    /// <summary>Where a world point shows in the 1280×720 shot (the camera looks 8° down with a 60° field of view).</summary>
    private static (int X, int Y) Screen(Vector3 world, Vector3? camera = null)
    {
        var v = Vector3.Transform(world - (camera ?? Showroom.CameraPosition), Quaternion.Inverse(Quat.Euler(8f, 0f, 0f)));
        var focal = 360f / MathF.Tan(30f * MathF.PI / 180f);
        return ((int)MathF.Round(640f + v.X / v.Z * focal), (int)MathF.Round(360f - v.Y / v.Z * focal));
    }

    /// <summary>A face's colour under the showroom's sun (in 0–255), near enough that no fog reaches it.</summary>
    private static Vector3 Lit(Color baseColor, Vector3 normal)
    {
        var light = new Vector3(Showroom.Ambient.r, Showroom.Ambient.g, Showroom.Ambient.b)
            + new Vector3(Showroom.SunLight.r, Showroom.SunLight.g, Showroom.SunLight.b) * MathF.Max(Vector3.Dot(normal, ToSun), 0f);
        return Vector3.Clamp(new Vector3(baseColor.r, baseColor.g, baseColor.b) * light, Vector3.Zero, Vector3.One) * 255f;
    }

    private static double Distance((double R, double G, double B) c, Vector3 e) =>
        Math.Sqrt(Math.Pow(c.R - e.X, 2) + Math.Pow(c.G - e.Y, 2) + Math.Pow(c.B - e.Z, 2));

    /// <summary>The red marker (2 units wide at x 6, y 1, z 4): three faces toward the camera, each lit by its own angle to the sun.</summary>
    [XvfbTheory]
    [InlineData("front (−Z)", 6f, 1f, 3f, 0f, 0f, -1f)]
    [InlineData("left (−X)", 5f, 1f, 4f, -1f, 0f, 0f)]
    [InlineData("top (+Y)", 6f, 2f, 4f, 0f, 1f, 0f)]
    public void A_face_is_its_colour_lit_by_the_ambient_light_and_its_angle_to_the_sun(string face, float x, float y, float z, float nx, float ny, float nz)
    {
        var (sx, sy) = Screen(new Vector3(x, y, z));
        var seen = Sharp.Value.Mean(sx - 2, sy - 2, 5, 5);
        var expected = Lit(Showroom.RightMarkerColor, new Vector3(nx, ny, nz));
        Assert.True(Distance(seen, expected) < 6, $"{face} at ({sx}, {sy}): {seen}, the light gives {expected}");
    }

    /// <summary>The checker cube (3 units at x 0, y 1.5, z 10, turned 35° right): its face toward −Z shows both
    /// checker colours (white and 0.2 grey), each lit like the face.</summary>
    [XvfbFact]
    public void A_textured_face_shows_its_texture_modulated_by_the_light()
    {
        var turn = Quat.Euler(0f, 35f, 0f);
        var normal = Vector3.Transform(-Vector3.UnitZ, turn);
        var (sx, sy) = Screen(new Vector3(0f, 1.5f, 10f) + normal * 1.5f);
        var white = Lit(Color.white, normal);
        var dark = Lit(new Color(0.2f, 0.2f, 0.2f), normal);
        int nearWhite = 0, nearDark = 0, other = 0;
        var image = Sharp.Value;
        for (var y = sy - 12; y <= sy + 12; y++)
            for (var x = sx - 12; x <= sx + 12; x++)
            {
                var c = image[x, y];
                var px = ((double)c.R, (double)c.G, (double)c.B);
                if (Distance(px, white) < 8) nearWhite++;
                else if (Distance(px, dark) < 8) nearDark++;
                else other++;
            }
        // Cells are about 9 pixels wide here: a 25-pixel square holds several of each, and only their edges blend.
        Assert.True(nearWhite > 150 && nearDark > 150 && other < 200,
            $"around ({sx}, {sy}): {nearWhite} lit white (expected {white}), {nearDark} lit grey (expected {dark}), {other} neither");
    }

    /// <summary>From 200 m up the showroom's ground ends about 16° below the horizon; above that the sky's lower
    /// half shows, its gradient from the horizon's colour toward the bottom's (plus the sun's wide glow), which
    /// the frame's clear colour (the horizon's) is not.</summary>
    [XvfbTheory]
    [InlineData(3f)]
    [InlineData(6f)]
    [InlineData(10f)]
    public void Below_the_horizon_past_the_ground_the_sky_shows_its_lower_gradient(float belowDegrees)
    {
        var e = belowDegrees * MathF.PI / 180f;
        var dir = new Vector3(0f, -MathF.Sin(e), MathF.Cos(e));
        var camera = Showroom.CameraPosition with { Y = Showroom.HighCameraHeight };
        var (sx, sy) = Screen(camera + dir * 1000f, camera);
        var t = MathF.Pow(MathF.Sin(e), 0.6f);
        var glow = MathF.Pow(MathF.Max(Vector3.Dot(dir, Showroom.SkySunDirection), 0f), 8f) * 0.12f;
        var sky = Color.Lerp(Showroom.FogColor, Showroom.SkyBottom, t);
        var expected = new Vector3(sky.r + Showroom.SkySunColor.r * glow, sky.g + Showroom.SkySunColor.g * glow, sky.b + Showroom.SkySunColor.b * glow) * 255f;
        var seen = High.Value.Mean(sx - 3, sy - 1, 7, 3);
        Assert.True(Distance(seen, expected) < 6, $"{belowDegrees}° below the horizon at ({sx}, {sy}): {seen}, the sky gives {expected}");
    }
}
