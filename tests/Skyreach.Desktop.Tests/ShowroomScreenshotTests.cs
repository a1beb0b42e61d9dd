/*
 * Runs the game as a separate process with a named scene, loads the PNG it saves and compares
 * patches of it with the colours and layout of Showroom. Most tests read one shared run held in
 * Base; the yaw test also starts a second process with another scene. Colour checks go through
 * Distance, which measures the mean of a patch against an engine colour, while Centroid finds
 * coloured markers by position. The pixel coordinates assume a 1280x720 picture, so a change to
 * the scene, the camera or the window size means working them out again.
 */
using Skyreach.Content.Scenes;
using Skyreach.Engine;

namespace Skyreach.Desktop.Tests;

/// <summary>The real program draws the showroom under Xvfb; the screenshot is checked pixel by pixel.</summary>
public class ShowroomScreenshotTests
{
    /// <summary>
    /// Static and lazy because xUnit builds a new instance for each test: the first reader starts
    /// the process and later ones reuse its result. A failed assertion in Shoot is cached too, so
    /// the readers then fail with the same message without starting the game again.
    /// </summary>
    private static readonly Lazy<(GameProcess.Result Run, Png Image)> Base = new(() => Shoot("showroom"));

    /// <summary>
    /// Both the picture and the data folder live in a temporary directory made for this call, so
    /// two runs do not share files. The exit code is checked before the file, so a crash is
    /// reported with the program's output and not as a missing picture.
    /// </summary>
    private static (GameProcess.Result, Png) Shoot(string scene)
    {
        var dir = GameProcess.TempDir();
        var png = Path.Combine(dir, "shot.png");
        var r = GameProcess.Run(new[] { "--scene", scene, "--screenshot", png, "--frames", "30", "--mute", "--data-dir", Path.Combine(dir, "data") });
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.All}");
        Assert.True(File.Exists(png), "no screenshot: " + r.All);
        return (r, Png.Load(png));
    }

    /// <summary>
    /// Image means run from 0 to 255 and engine colours from 0 to 1, hence the scaling by 255. The
    /// result is the straight-line distance in RGB: a patch 10 off in all three channels is about
    /// 17.3 away.
    /// </summary>
    private static double Distance((double R, double G, double B) c, Color e) =>
        Math.Sqrt(Math.Pow(c.R - e.r * 255, 2) + Math.Pow(c.G - e.g * 255, 2) + Math.Pow(c.B - e.b * 255, 2));

    [XvfbFact]
    public void The_run_exits_cleanly_with_a_1280x720_picture_and_no_errors()
    {
        var (run, image) = Base.Value;
        Assert.Equal((1280, 720), (image.Width, image.Height));
        Assert.DoesNotContain("[error]", run.All);
        Assert.DoesNotContain("Exception", run.All);
        Assert.Contains("Screenshot saved to", run.StdOut);
    }

    [XvfbFact]
    public void The_top_rows_show_the_sky_gradient_toward_its_top_colour()
    {
        var image = Base.Value.Image;
        var top = image.Mean(700, 0, 400, 6);
        Assert.True(top.B > top.R + 60 && top.B > 170, $"top rows {top}");
        // The top row looks 30° − 8° = 22° above the horizon: the gradient there is horizon → top by sin(22°)^0.6.
        var t = (float)Math.Pow(Math.Sin(22 * Math.PI / 180), 0.6);
        // Here t is about 0.55, so the expected colour lies a little over halfway from the fog
        // colour to SkyTop.
        var expected = Color.Lerp(Showroom.FogColor, Showroom.SkyTop, t);
        Assert.True(Distance(top, expected) < 20, $"top rows {top}, the gradient gives {expected * 255f}");
    }

    [XvfbFact]
    public void Toward_the_horizon_the_ground_fades_into_the_fog_colour()
    {
        var image = Base.Value.Image;
        // The horizon sits 8° above the centre (the camera looks 8° down): row 360 − tan 8° / tan 30° × 360 ≈ 272.
        var horizon = image.Mean(1000, 276, 150, 8);
        // The patch covers rows 276 to 283, just under the horizon at 272, so it measures distant
        // ground and not sky.
        Assert.True(Distance(horizon, Showroom.FogColor) < 30, $"horizon {horizon}");
        var near = image.Mean(1000, 640, 150, 40);
        Assert.True(near.G > near.R + 40 && near.G > near.B + 40, $"near ground {near} is not the lit green");
    }

    [XvfbFact]
    public void The_canvas_draws_the_badge_in_its_colour_at_the_top_right()
    {
        var image = Base.Value.Image;
        // The tolerance of 6 is much tighter than the 20 and 30 allowed for sky and horizon, so
        // even a slight tint on the badge fails.
        var badge = image.Mean(1195, 35, 50, 50);
        Assert.True(Distance(badge, Showroom.BadgeColor) < 6, $"badge {badge}");
    }

    /// <summary>The two-colour test texture (top half, bottom half, clear left quarter) drawn three ways:
    /// as an Image sprite at x 1180–1260, y 120–200; as a RawImage of its lower half at x 1080–1160, y 120–200;
    /// through GUI.DrawTexture at x 1180–1260, y 220–300.</summary>
    [XvfbTheory]
    [InlineData("sprite top half", 1215, 130, "top")]
    [InlineData("sprite bottom half", 1215, 180, "bottom")]
    [InlineData("sprite clear quarter", 1184, 160, "clear")]
    [InlineData("raw image, lower half only: top", 1120, 130, "bottom")]
    [InlineData("raw image, lower half only: bottom", 1120, 190, "bottom")]
    [InlineData("raw image clear quarter", 1084, 160, "clear")]
    [InlineData("immediate-mode texture top", 1215, 230, "top")]
    [InlineData("immediate-mode texture bottom", 1215, 280, "bottom")]
    [InlineData("immediate-mode texture clear quarter", 1184, 260, "clear")]
    public void Textured_interface_images_show_their_pixels_the_right_way_up(string where, int x, int y, string expected)
    {
        var image = Base.Value.Image;
        // Averages an 8x8 block around the point. For x = 1184 it spans 1180 to 1187, inside the
        // clear quarter, which is 20 of the image's 80 pixels.
        var c = image.Mean(x - 4, y - 4, 8, 8);
        var toTop = Distance(c, Showroom.SpriteTop);
        var toBottom = Distance(c, Showroom.SpriteBottom);
        switch (expected)
        {
            case "top":
                Assert.True(toTop < 12, $"{where}: {c}, expected {Showroom.SpriteTop * 255f}");
                break;
            case "bottom":
                Assert.True(toBottom < 12, $"{where}: {c}, expected {Showroom.SpriteBottom * 255f}");
                break;
            // Takes the "clear" rows, and would take any other unknown word as well.
            default:
                // The sky shows through the clear pixels.
                Assert.True(toTop > 80 && toBottom > 80 && c.B > c.R, $"{where}: {c} is not the sky behind a clear pixel");
                break;
        }
    }

    [XvfbFact]
    public void Positive_x_is_on_the_right_and_a_positive_yaw_turns_right()
    {
        var image = Base.Value.Image;
        var red = Centroid(image, c => c.R > 150 && c.G < 70 && c.B < 70);
        var blue = Centroid(image, c => c.B > 150 && c.R < 70 && c.G < 90);
        // Column 640 is the middle of the picture.
        Assert.True(red.X > 640 && blue.X < 640, $"red (+X) at {red.X}, blue (−X) at {blue.X}");
        var (_, turned) = Shoot("showroom-yaw20");
        var redTurned = Centroid(turned, c => c.R > 150 && c.G < 70 && c.B < 70);
        // Turning the camera right moves the scene left on screen. A cube that left the picture
        // would fail earlier, inside Centroid.
        Assert.True(redTurned.X < red.X - 100, $"after turning right the red cube should move left: {red.X} → {redTurned.X}");
    }

    private static (double X, double Y) Centroid(Png image, Func<(byte R, byte G, byte B), bool> match)
    {
        double sx = 0, sy = 0;
        var n = 0;
        // Starts at the middle row, so sky and badge cannot match, and reads every second pixel
        // both ways, a quarter of the lower half.
        for (var y = 360; y < image.Height; y += 2)
            for (var x = 0; x < image.Width; x += 2)
            {
                if (!match(image[x, y])) continue;
                sx += x;
                sy += y;
                n++;
            }
        // More than 50 samples means roughly 200 matching pixels. This rejects stray matches and
        // keeps the division below from dividing by zero.
        Assert.True(n > 50, "the marker was not found");
        return (sx / n, sy / n);
    }
}
