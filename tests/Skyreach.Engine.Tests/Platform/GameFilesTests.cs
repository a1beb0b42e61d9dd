namespace Skyreach.Engine.Tests.Platform;

/// <summary>A macOS bundle keeps the game's files in Contents/Resources; everywhere else they sit beside the program.</summary>
public class GameFilesTests
{
    [Theory]
    [InlineData("/Applications/Skyreach.app/Contents/MacOS/", true, "/Applications/Skyreach.app/Contents/Resources/")]
    [InlineData("/Applications/Skyreach.app/Contents/MacOS", true, "/Applications/Skyreach.app/Contents/Resources/")]
    // An older bundle that still has everything beside the program.
    [InlineData("/Applications/Skyreach.app/Contents/MacOS/", false, "/Applications/Skyreach.app/Contents/MacOS/")]
    [InlineData("/home/pilot/Skyreach/", true, "/home/pilot/Skyreach/")]
    // A folder that merely looks like a bundle's is not one.
    [InlineData("/home/pilot/Contents/MacOS/", true, "/home/pilot/Contents/MacOS/")]
    public void The_files_are_found_where_the_build_keeps_them(string program, bool resourcesExist, string expected)
    {
        var asked = new List<string>();
        var folder = GameFiles.FolderFor(program, f => { asked.Add(f); return resourcesExist; });
        Assert.Equal(expected.Replace('/', Path.DirectorySeparatorChar), folder.Replace('/', Path.DirectorySeparatorChar));
        Assert.All(asked, f => Assert.EndsWith("Resources", f));
    }
}
