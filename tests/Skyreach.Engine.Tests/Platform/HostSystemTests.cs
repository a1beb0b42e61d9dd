namespace Skyreach.Engine.Tests.Platform;

/// <summary>The data folder and the version text follow each system's rules, worked out here for every system
/// with the environment and the special folders given.</summary>
public class HostSystemTests
{
    /// <summary>
    /// An unknown name gives null, as a real unset variable does: FirstOrDefault returns an empty
    /// tuple whose Value is null.
    /// </summary>
    private static Func<string, string?> Env(params (string Name, string Value)[] vars) =>
        name => vars.FirstOrDefault(v => v.Name == name).Value;

    /// <summary>
    /// Folders that were not given come back as an empty string, which is how the tests express
    /// that the system does not know them.
    /// </summary>
    private static Func<Environment.SpecialFolder, string> Folders(string home, string appData = "") =>
        folder => folder switch
        {
            Environment.SpecialFolder.UserProfile => home,
            Environment.SpecialFolder.ApplicationData => appData,
            _ => "",
        };

    /// <summary>
    /// On Linux and BSD, XDG_DATA_HOME counts only when it is an absolute path: "relative/xdg" is
    /// passed over for the home folder. A trailing slash must not be doubled, so "/var/xdg/" gives
    /// "/var/xdg/skyreach".
    /// </summary>
    [Theory]
    [InlineData(HostSystem.Windows, @"C:\Users\ana", @"C:\Users\ana\AppData\Roaming", null, @"C:\Users\ana\AppData\Roaming\Skyreach")]
    [InlineData(HostSystem.MacOS, "/Users/ana", "", null, "/Users/ana/Library/Application Support/Skyreach")]
    [InlineData(HostSystem.Linux, "/home/ana", "", null, "/home/ana/.local/share/skyreach")]
    [InlineData(HostSystem.Linux, "/home/ana", "", "/data/xdg", "/data/xdg/skyreach")]
    [InlineData(HostSystem.Linux, "/home/ana", "", "relative/xdg", "/home/ana/.local/share/skyreach")]
    [InlineData(HostSystem.Bsd, "/home/ana", "", "/var/xdg/", "/var/xdg/skyreach")]
    // XDG_DATA_HOME is a freedesktop convention: Windows and macOS keep their own folders even when it is set.
    [InlineData(HostSystem.MacOS, "/Users/ana", "", "/data/xdg", "/Users/ana/Library/Application Support/Skyreach")]
    [InlineData(HostSystem.Windows, @"C:\Users\ana", @"D:\Roaming", @"C:\xdg", @"D:\Roaming\Skyreach")]
    public void The_data_folder_follows_each_systems_convention(HostSystem system, string home, string appData, string? xdg, string expected)
    {
        // A null case leaves the variable out altogether instead of setting it to nothing.
        var env = xdg == null ? Env() : Env(("XDG_DATA_HOME", xdg));
        Assert.Equal(expected, DataPaths.DefaultDataDirectory(system, env, Folders(home, appData)));
    }

    [Fact]
    public void Windows_without_a_roaming_folder_uses_APPDATA_then_the_profile()
    {
        // The roaming folder is empty in both calls. The first finds APPDATA; the second has
        // neither and builds the usual path below the profile.
        Assert.Equal(@"E:\Apps\Skyreach",
            DataPaths.DefaultDataDirectory(HostSystem.Windows, Env(("APPDATA", @"E:\Apps")), Folders(@"C:\Users\ana")));
        Assert.Equal(@"C:\Users\ana\AppData\Roaming\Skyreach",
            DataPaths.DefaultDataDirectory(HostSystem.Windows, Env(), Folders(@"C:\Users\ana")));
    }

    [Fact]
    public void A_user_without_a_home_folder_falls_back_to_HOME()
    {
        Assert.Equal("/srv/game/.local/share/skyreach",
            DataPaths.DefaultDataDirectory(HostSystem.Linux, Env(("HOME", "/srv/game")), Folders("")));
    }

    [Theory]
    [InlineData(HostSystem.Linux, true)]
    [InlineData(HostSystem.Bsd, true)]
    [InlineData(HostSystem.Windows, false)]
    [InlineData(HostSystem.MacOS, false)]
    public void Only_the_X11_systems_need_an_X_display(HostSystem system, bool x11) => Assert.Equal(x11, system.UsesX11());

    [Theory]
    [InlineData("0.4.0+0123456789abcdef0123456789abcdef01234567", "0.4.0+0123456")]
    [InlineData("0.4.0+abc", "0.4.0+abc")]
    [InlineData("0.4.0", "0.4.0")]
    [InlineData(null, "1.2.3")]
    [InlineData("", "1.2.3")]
    public void The_version_carries_a_short_commit(string? informational, string expected) =>
        Assert.Equal(expected, BuildInfo.Describe(informational, new Version(1, 2, 3, 4)));

    [Fact]
    public void This_build_has_a_version_with_three_numbers()
    {
        // The pattern is open at its end, so a suffix such as "+0123456" may follow the three
        // numbers.
        Assert.Matches(@"^\d+\.\d+\.\d+", BuildInfo.Version);
        Assert.StartsWith("Skyreach " + BuildInfo.Version + " on ", BuildInfo.Banner);
    }
}
