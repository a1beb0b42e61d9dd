/*
 * Checks the icon in three ways: the committed files against fresh output of IconFiles, the ICO
 * and ICNS containers against their own headers and size tables, and the pixels of GameIcon at a
 * few sample points. The first test finds the repository through IconFolder and compares bytes, so
 * a change to the drawing fails until the files are written again. The container test walks the
 * raw bytes and passes each embedded image to Decode, which loads it as a PNG.
 */
using System.Buffers.Binary;
using System.Text;

namespace Skyreach.Desktop.Tests;

/// <summary>The game's icon: drawn from shapes, written as the files the packages carry, and those files kept
/// in the repository equal to what the drawing gives.</summary>
public class IconTests
{
    private static string IconFolder()
    {
        // Climbs from the test output folder until a folder holds Skyreach.slnx. Parent is null
        // above the root, which ends the loop and fails the assertion.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Skyreach.slnx"))) dir = dir.Parent;
        Assert.True(dir != null, "the tests run inside the repository");
        return Path.Combine(dir!.FullName, "packaging", "icon");
    }

    [Fact]
    public void The_icon_files_in_the_repository_are_what_the_icon_draws()
    {
        const string redo = " differs from what GameIcon draws: run 'dotnet run --project tools/Skyreach.Icons' and commit the files.";
        var folder = IconFolder();
        Assert.True(IconFiles.Ico().AsSpan().SequenceEqual(File.ReadAllBytes(Path.Combine(folder, "skyreach.ico"))), "skyreach.ico" + redo);
        Assert.True(IconFiles.Icns().AsSpan().SequenceEqual(File.ReadAllBytes(Path.Combine(folder, "skyreach.icns"))), "skyreach.icns" + redo);
        foreach (var size in IconFiles.LinuxSizes)
            Assert.True(IconFiles.Png(size).AsSpan().SequenceEqual(File.ReadAllBytes(Path.Combine(folder, $"skyreach-{size}.png"))), $"skyreach-{size}.png" + redo);
    }

    [Fact]
    public void The_windows_and_macOS_icons_hold_a_readable_image_of_each_size_they_name()
    {
        var ico = IconFiles.Ico();
        Assert.Equal(1, BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(2)));
        var count = BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(4));
        Assert.Equal(IconFiles.WindowsSizes.Length, count);
        for (var i = 0; i < count; i++)
        {
            // The ICO header takes 6 bytes and each directory entry 16, so the second entry starts
            // at byte 22.
            var entry = ico.AsSpan(6 + 16 * i);
            // The width is a single byte, which cannot hold 256, so the format writes that size as
            // 0.
            var named = entry[0] == 0 ? 256 : entry[0];
            var length = BinaryPrimitives.ReadInt32LittleEndian(entry[8..]);
            var offset = BinaryPrimitives.ReadInt32LittleEndian(entry[12..]);
            var png = Decode(ico.AsSpan(offset, length).ToArray());
            Assert.Equal((named, named), (png.Width, png.Height));
        }

        var icns = IconFiles.Icns();
        Assert.Equal("icns", Encoding.ASCII.GetString(icns, 0, 4));
        Assert.Equal(icns.Length, BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(4)));
        // The first 8 bytes are the file's type and total length. Each entry then has its own
        // 8-byte header, and its length counts that header: the image is length - 8 bytes, and the
        // next entry is length bytes on.
        var at = 8;
        var types = new List<string>();
        while (at < icns.Length)
        {
            var type = Encoding.ASCII.GetString(icns, at, 4);
            var length = BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(at + 4));
            // Single throws when the type is missing from MacEntries or listed twice.
            var size = IconFiles.MacEntries.Single(e => e.Type == type).Size;
            var png = Decode(icns.AsSpan(at + 8, length - 8).ToArray());
            Assert.Equal((size, size), (png.Width, png.Height));
            types.Add(type);
            at += length;
        }
        Assert.Equal(at, icns.Length);
        Assert.Equal(IconFiles.MacEntries.Select(e => e.Type), types);
    }

    [Theory]
    [InlineData(16)]
    [InlineData(64)]
    [InlineData(512)]
    public void The_icon_is_a_rounded_tile_with_the_white_plane_across_its_middle(int size)
    {
        var rgba = GameIcon.Rgba(size);
        // Coordinates are fractions of the side, four bytes to a pixel with alpha last. At size
        // 16, (0.5, 0.1) is column 8, row 1, so byte (1 * 16 + 8) * 4 + 3 = 99. A fraction of 1
        // would fall outside the image, hence 0.99 for the far corner.
        byte Alpha(float x, float y) => rgba[((int)(y * size) * size + (int)(x * size)) * 4 + 3];
        (int R, int G, int B) Colour(float x, float y)
        {
            var i = ((int)(y * size) * size + (int)(x * size)) * 4;
            return (rgba[i], rgba[i + 1], rgba[i + 2]);
        }
        // The corners are outside the rounded tile, its edges' middles inside.
        Assert.Equal(0, Alpha(0f, 0f));
        Assert.Equal(0, Alpha(0.99f, 0.99f));
        Assert.Equal(255, Alpha(0.5f, 0.1f));
        Assert.Equal(255, Alpha(0.1f, 0.5f));
        // White body at the centre, blue sky in the top left corner of the tile.
        var centre = Colour(0.45f, 0.52f);
        Assert.True(centre.R > 230 && centre.G > 230 && centre.B > 230, $"centre {centre}");
        var sky = Colour(0.15f, 0.15f);
        Assert.True(sky.B > sky.R + 40, $"sky {sky}");
    }

    /// <summary>
    /// Png.Load is given a path, so the bytes go through a file in a temporary folder first.
    /// </summary>
    private static Png Decode(byte[] png)
    {
        var path = Path.Combine(GameProcess.TempDir(), "icon.png");
        File.WriteAllBytes(path, png);
        return Png.Load(path);
    }
}
