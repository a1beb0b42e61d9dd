using BenchmarkDotNet.Attributes;

namespace Skyreach.Benchmarks;

/// <summary>
/// Generating one scenery (heights, levelling, props, every chunk mesh) happens behind the loading panel and
/// must stay within 300 ms; building its scene objects (with the terrain colliders) is measured separately.
/// </summary>
[MemoryDiagnoser]
public class SceneryBenchmark
{
    [Params(EnvironmentKind.Jungle, EnvironmentKind.Desert, EnvironmentKind.Snow, EnvironmentKind.Water)]
    public EnvironmentKind Environment { get; set; }

    [Benchmark]
    public WorldData Generate() => WorldGenerator.Generate(new WorldSpec { Environment = Environment });

    [Benchmark]
    public int GenerateAndBuild()
    {
        using var host = new Skyreach.Engine.EngineHost();
        var root = WorldBuilder.Build(WorldGenerator.Generate(new WorldSpec { Environment = Environment }));
        host.RunFrames(1);
        return root.transform.childCount;
    }
}
