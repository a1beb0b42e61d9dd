using System.Numerics;
using Skyreach.Content.World;

namespace Skyreach.Tests.World;

/// <summary>The four sceneries at their shipped size, generated once for the tests that check them.</summary>
public sealed class WorldFixture
{
    private readonly Dictionary<EnvironmentKind, WorldData> _worlds = new();

    /// <summary>A route that crosses the map low over the ground, so scattering has to keep clear of it.</summary>
    public static readonly IReadOnlyList<Vector3> LowRoute = new[] { new Vector3(-2200f, 40f, 900f), new Vector3(-300f, 30f, 1400f), new Vector3(1800f, 50f, -1600f) };

    public WorldData Get(EnvironmentKind kind)
    {
        lock (_worlds)
        {
            if (!_worlds.TryGetValue(kind, out var w))
            {
                w = WorldGenerator.Generate(new WorldSpec { Environment = kind, Seed = 3, Routes = new[] { LowRoute } });
                _worlds[kind] = w;
            }
            return w;
        }
    }
}
