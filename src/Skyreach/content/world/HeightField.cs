using System.Numerics;

namespace Skyreach.Content.World;

/// <summary>
/// Terrain heights on a square grid centred on the origin. Each cell is split along the diagonal from its
/// (−x, −z) corner to its (+x, +z) corner, exactly as the terrain mesh is, so <see cref="HeightAt"/> is the height
/// of the drawn and colliding surface.
/// </summary>
public sealed class HeightField
{
    public HeightField(int cells, float cellSize)
    {
        Cells = cells;
        CellSize = cellSize;
        Heights = new float[(cells + 1) * (cells + 1)];
    }

    public int Cells { get; }
    public float CellSize { get; }
    public float Size => Cells * CellSize;
    public float Origin => -Size * 0.5f;
    /// <summary>Row-major heights: vertex (i, j) at x index i, z index j is at [j × (Cells + 1) + i].</summary>
    public float[] Heights { get; }

    public float this[int i, int j]
    {
        get => Heights[j * (Cells + 1) + i];
        set => Heights[j * (Cells + 1) + i] = value;
    }

    public Vector3 Vertex(int i, int j) => new(Origin + i * CellSize, this[i, j], Origin + j * CellSize);

    public bool Inside(float x, float z) =>
        x >= Origin && z >= Origin && x <= Origin + Size && z <= Origin + Size;

    /// <summary>Height of the surface at (x, z) (clamped to the edge outside the grid).</summary>
    public float HeightAt(float x, float z)
    {
        var gx = Math.Clamp((x - Origin) / CellSize, 0f, Cells - 1e-4f);
        var gz = Math.Clamp((z - Origin) / CellSize, 0f, Cells - 1e-4f);
        var i = (int)gx;
        var j = (int)gz;
        var u = gx - i;
        var v = gz - j;
        var ha = this[i, j];
        var hb = this[i + 1, j];
        var hc = this[i, j + 1];
        var hd = this[i + 1, j + 1];
        return v >= u ? ha + (hd - hc) * u + (hc - ha) * v : ha + (hb - ha) * u + (hd - hb) * v;
    }

    /// <summary>Surface normal at (x, z) (of the triangle there).</summary>
    public Vector3 NormalAt(float x, float z)
    {
        var gx = Math.Clamp((x - Origin) / CellSize, 0f, Cells - 1e-4f);
        var gz = Math.Clamp((z - Origin) / CellSize, 0f, Cells - 1e-4f);
        var i = (int)gx;
        var j = (int)gz;
        var a = Vertex(i, j);
        var d = Vertex(i + 1, j + 1);
        var other = gz - j >= gx - i ? Vertex(i, j + 1) : Vertex(i + 1, j);
        var n = gz - j >= gx - i ? Vector3.Cross(other - a, d - a) : Vector3.Cross(d - a, other - a);
        return Vector3.Normalize(n);
    }
}
