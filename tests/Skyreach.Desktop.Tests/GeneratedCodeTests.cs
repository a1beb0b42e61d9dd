namespace Skyreach.Desktop.Tests;

/// <summary>
/// The game generates no code while it runs. Under Wine the runtime dies when it frees an emitted reflection
/// stub, so a stray MethodInfo.Invoke, an emitting JSON serializer or a runtime event source reading its
/// attributes by reflection would bring the Windows build down. The JIT's own list of what it compiled shows
/// every emitted method as "(dynamicClass)"; only the runtime's marshalling stubs for native calls may be there.
/// </summary>
public class GeneratedCodeTests
{
    [XvfbTheory]
    [InlineData("menu")]
    [InlineData("level")]
    public void The_menu_and_a_level_in_flight_run_without_emitting_code(string where)
    {
        var data = GameProcess.ReturningPlayerDir();
        var jit = Path.Combine(data, "jit.txt");
        var args = new List<string> { "--data-dir", data, "--mute", "--frames", "400", "--screenshot", Path.Combine(data, "shot.png") };
        if (where == "level") args.AddRange(new[] { "--level", "normal:1", "--autopilot" });
        var r = GameProcess.Run(args, env: new Dictionary<string, string?>
        {
            ["DOTNET_JitStdOutFile"] = jit,
            ["DOTNET_JitDisasmSummary"] = "1",
        });
        Assert.True(r.ExitCode == 0, r.All);
        var compiled = File.ReadAllLines(jit);
        Assert.Contains(compiled, l => l.Contains("Skyreach.", StringComparison.Ordinal));
        var emitted = compiled.Where(l => l.Contains("(dynamicClass):", StringComparison.Ordinal) && !l.Contains("(dynamicClass):IL_STUB_", StringComparison.Ordinal)).ToList();
        Assert.True(emitted.Count == 0, "code generated at run time:\n" + string.Join('\n', emitted));
    }
}
