using BenchmarkDotNet.Attributes;
using Skyreach.Content.World;

namespace Skyreach.Benchmarks;

/// <summary>
/// Generating one scenery (heights, levelling, props, every chunk mesh) happens behind the loading panel and
/// must stay within 300 ms. Building its scene objects is measured with the terrain colliders a flight meets at
/// the start: a body over the airfield and two physics steps, so the chunks around it join the physics world.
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
        var plane = new Skyreach.Engine.GameObject("Plane");
        plane.transform.position = new System.Numerics.Vector3(0f, 60f, 0f);
        plane.AddComponent<Skyreach.Engine.BoxCollider>();
        plane.AddComponent<Skyreach.Engine.Rigidbody>().useGravity = false;
        // Whole fixed steps: a 1/60 s frame is shorter than the 0.02 s step and would register nothing.
        host.RunFrames(2, 0.02f);
        return root.transform.childCount + host.Context.GetModule<Skyreach.Engine.PhysicsModule>().StaticBodyCount;
    }
}
