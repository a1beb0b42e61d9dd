using Skyreach.Desktop;

// Writes the game's icon files from the shapes in GameIcon:
//   dotnet run --project tools/Skyreach.Icons -- [FOLDER]      (default: packaging/icon)
// skyreach.ico (Windows), skyreach.icns (macOS) and skyreach-N.png for the Linux icon theme. The build embeds
// the .ico in Skyreach.exe and tools/publish packs the rest; a test keeps the files equal to what GameIcon draws.
var folder = args.Length > 0 ? args[0] : Path.Combine("packaging", "icon");
Directory.CreateDirectory(folder);
File.WriteAllBytes(Path.Combine(folder, "skyreach.ico"), IconFiles.Ico());
File.WriteAllBytes(Path.Combine(folder, "skyreach.icns"), IconFiles.Icns());
foreach (var size in IconFiles.LinuxSizes)
    File.WriteAllBytes(Path.Combine(folder, $"skyreach-{size}.png"), IconFiles.Png(size));
Console.WriteLine($"Wrote skyreach.ico, skyreach.icns and {IconFiles.LinuxSizes.Length} PNGs to {Path.GetFullPath(folder)}.");
return 0;
