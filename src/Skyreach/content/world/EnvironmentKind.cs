namespace Skyreach.Content.World;

/// <summary>The four sceneries, numbered as the level record's environment type (Jungle 0, Desert 1, Snow 2, Water 3),
/// so <c>(EnvironmentKind)(int)level.enviromentType</c> picks the scenery of a level.</summary>
public enum EnvironmentKind
{
    Jungle = 0,
    Desert = 1,
    Snow = 2,
    Water = 3,
}
