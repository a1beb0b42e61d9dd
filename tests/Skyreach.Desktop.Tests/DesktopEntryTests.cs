/*
 * Runs the packaged install.sh against a throwaway game folder and checks what it writes and later
 * removes. The test finds the packaging folder, lays out a game folder as the script expects it,
 * then runs the script twice through sh: first to install, then with --uninstall. Both runs must
 * get the same data folder, since the second is checked against what the first left there.
 */
using System.Diagnostics;

namespace Skyreach.Desktop.Tests;

/// <summary>The Linux archive's install.sh puts the desktop entry and its icons in the player's data folder,
/// with the program's path quoted the way desktop entries want it, and takes them out again.</summary>
public class DesktopEntryTests
{
    private static string Packaging()
    {
        // Climbs from the test binaries' folder until a parent holds Skyreach.slnx; dir becomes
        // null once the climb passes the file system root.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Skyreach.slnx"))) dir = dir.Parent;
        Assert.True(dir != null, "the tests run inside the repository");
        return Path.Combine(dir!.FullName, "packaging");
    }

    private static (int Code, string Output) Sh(string script, string dataHome, params string[] args)
    {
        var psi = new ProcessStartInfo("sh") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // ArgumentList hands over each argument whole, so a path with spaces, quotes or $ needs no
        // escaping here.
        psi.ArgumentList.Add(script);
        foreach (var a in args) psi.ArgumentList.Add(a);
        // Points the script at the test's own folder, which keeps the entry and icons out of the
        // data folder of whoever runs the tests.
        psi.Environment["XDG_DATA_HOME"] = dataHome;
        using var p = Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEnd() + p.StandardError.ReadToEnd();
        p.WaitForExit();
        return (p.ExitCode, output);
    }

    [Theory]
    [InlineData("Skyreach")]
    [InlineData("My Games/Sky $reach 100% \"best\"")]
    public void Install_puts_the_entry_and_icons_in_the_menu_and_uninstall_takes_them_out(string folderName)
    {
        // On other systems the test ends here and counts as passed.
        if (!OperatingSystem.IsLinux()) return;
        var root = GameProcess.TempDir();
        var game = Path.Combine(root, folderName);
        Directory.CreateDirectory(game);
        var packaging = Packaging();
        File.Copy(Path.Combine(packaging, "linux", "skyreach.desktop"), Path.Combine(game, "skyreach.desktop"));
        File.Copy(Path.Combine(packaging, "linux", "install.sh"), Path.Combine(game, "install.sh"));
        File.WriteAllText(Path.Combine(game, "Skyreach"), "#!/bin/sh\n");
        // WriteAllText leaves the file without an execute bit, so the owner's is set here.
        File.SetUnixFileMode(Path.Combine(game, "Skyreach"), UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        foreach (var size in IconFiles.LinuxSizes)
        {
            var dir = Path.Combine(game, "icons", "hicolor", $"{size}x{size}", "apps");
            Directory.CreateDirectory(dir);
            File.Copy(Path.Combine(packaging, "icon", $"skyreach-{size}.png"), Path.Combine(dir, "skyreach.png"));
        }
        var data = Path.Combine(root, "share");

        var install = Sh(Path.Combine(game, "install.sh"), data);
        Assert.True(install.Code == 0, install.Output);
        var entry = File.ReadAllLines(Path.Combine(data, "applications", "skyreach.desktop"));
        // Inside the quotes " ` $ \ take a backslash, then every backslash is doubled; % is written %%.
        var quoted = (game + "/Skyreach").Replace("\\", "\\\\\\\\").Replace("\"", "\\\\\"").Replace("$", "\\\\$").Replace("`", "\\\\`").Replace("%", "%%");
        Assert.Contains($"Exec=\"{quoted}\"", entry);
        Assert.DoesNotContain(entry, l => l.StartsWith("TryExec=", StringComparison.Ordinal));
        Assert.Contains("Icon=skyreach", entry);
        Assert.Contains("Categories=Game;ActionGame;", entry);
        foreach (var size in IconFiles.LinuxSizes)
            Assert.True(File.Exists(Path.Combine(data, "icons", "hicolor", $"{size}x{size}", "apps", "skyreach.png")), $"{size} px icon");
        // The validator is optional: without it at this path, the checks above have to do.
        if (File.Exists("/usr/bin/desktop-file-validate"))
        {
            var psi = new ProcessStartInfo("/usr/bin/desktop-file-validate", Path.Combine(data, "applications", "skyreach.desktop")) { RedirectStandardOutput = true, UseShellExecute = false };
            using var v = Process.Start(psi)!;
            var said = v.StandardOutput.ReadToEnd();
            v.WaitForExit();
            Assert.True(v.ExitCode == 0, said);
        }

        var uninstall = Sh(Path.Combine(game, "install.sh"), data, "--uninstall");
        Assert.True(uninstall.Code == 0, uninstall.Output);
        Assert.False(File.Exists(Path.Combine(data, "applications", "skyreach.desktop")));
        // GetFiles throws when its folder is missing, so this also needs the icons folder itself
        // to outlast the uninstall.
        Assert.Empty(Directory.GetFiles(Path.Combine(data, "icons"), "skyreach.png", SearchOption.AllDirectories));
    }
}
