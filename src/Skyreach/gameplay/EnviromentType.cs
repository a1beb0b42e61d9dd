namespace Skyreach.Gameplay;

/// <summary>The scenery a level is flown in; picks the sky, the fog and the weather particles at level start.</summary>
public enum EnviromentType
{
    Jungle = 0,
    Desert = 1,
    Snow = 2,
    Water = 3,
}
