/*
 * Builds geometry and textures in code and wraps a mesh in a scene object that can be drawn. Cube
 * and Terrain fill plain lists or arrays first, then hand them to a Mesh, vertices before the
 * triangle indices that refer to them; MeshObject puts a finished mesh into the scene. Callers
 * supply the terrain's shape and colours as functions, and nothing is kept between calls.
 */
using System.Numerics;
using Skyreach.Engine;

namespace Skyreach.Content.Scenes;

/// <summary>Simple procedural meshes for the showroom scenes (clockwise front faces, left-handed).</summary>
public static class ShowroomMeshes
{
    /// <summary>
    /// In each row U × V = N, which makes Cube's corner order run clockwise seen from outside;
    /// swapping U and V would turn that face inside out.
    /// </summary>
    private static readonly (Vector3 N, Vector3 U, Vector3 V)[] Faces =
    {
        (Vec3.up, Vector3.UnitZ, Vector3.UnitX),
        (-Vec3.up, Vector3.UnitX, Vector3.UnitZ),
        (Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ),
        (-Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY),
        (Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY),
        (-Vector3.UnitZ, Vector3.UnitY, Vector3.UnitX),
    };

    /// <summary>A unit cube centred on the origin with one colour.</summary>
    public static Mesh Cube(Color color)
    {
        var verts = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var tris = new List<int>();
        foreach (var (n, u0, v0) in Faces)
        {
            var u = u0 * 0.5f;
            var v = v0 * 0.5f;
            var c = n * 0.5f;
            // Read before the corners are added, so it is the index of this face's first one: 4
            // for the second face, with triangles 4, 5, 6 and 4, 6, 7. Faces share no corners
            // because each needs its own normal.
            var b = verts.Count;
            verts.AddRange(new[] { c - u - v, c + u - v, c + u + v, c - u + v });
            normals.AddRange(new[] { n, n, n, n });
            uvs.AddRange(new[] { new Vector2(0, 0), new Vector2(1, 0), new Vector2(1, 1), new Vector2(0, 1) });
            tris.AddRange(new[] { b, b + 1, b + 2, b, b + 2, b + 3 });
        }
        var mesh = new Mesh("Cube") { vertices = verts.ToArray(), normals = normals.ToArray(), uv = uvs.ToArray() };
        mesh.colors = Enumerable.Repeat(color, verts.Count).ToArray();
        mesh.triangles = tris.ToArray();
        return mesh;
    }

    /// <summary>A height-field grid of <paramref name="n"/>×<paramref name="n"/> vertices, <paramref name="spacing"/> apart,
    /// centred on the origin, coloured by height.</summary>
    public static Mesh Terrain(int n, float spacing, Func<float, float, float> height, Func<float, Color> colorAt)
    {
        var verts = new Vector3[n * n];
        var colors = new Color[n * n];
        var uvs = new Vector2[n * n];
        // n must be at least 2, as the uv below divides by n - 1. With 256 vertices 6 apart, half
        // is 765 and the grid runs from -765 to 765.
        var half = (n - 1) * spacing * 0.5f;
        for (var z = 0; z < n; z++)
            for (var x = 0; x < n; x++)
            {
                var px = x * spacing - half;
                var pz = z * spacing - half;
                var h = height(px, pz);
                verts[z * n + x] = new Vector3(px, h, pz);
                colors[z * n + x] = colorAt(h);
                uvs[z * n + x] = new Vector2(x / (float)(n - 1), z / (float)(n - 1));
            }
        var tris = new int[(n - 1) * (n - 1) * 6];
        var t = 0;
        for (var z = 0; z < n - 1; z++)
            for (var x = 0; x < n - 1; x++)
            {
                int a = z * n + x, b = a + 1, c = a + n, d = c + 1;
                // Seen from above (+Y) these run clockwise: a → c → b, b → c → d.
                tris[t++] = a; tris[t++] = c; tris[t++] = b;
                tris[t++] = b; tris[t++] = c; tris[t++] = d;
            }
        var mesh = new Mesh("Terrain") { vertices = verts, colors = colors, uv = uvs };
        mesh.triangles = tris;
        // No normals are supplied here, unlike in Cube, so they are computed once vertices and
        // triangles are set.
        mesh.RecalculateNormals();
        return mesh;
    }

    /// <summary>A checkerboard texture.</summary>
    public static Texture2D Checker(int size, int cells, Color a, Color b)
    {
        var tex = new Texture2D(size, size) { filterMode = FilterMode.Point };
        // Multiplying before the integer division spreads any remainder: size 10 with 4 cells
        // gives widths of 3, 2, 3 and 2 pixels.
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
                tex.SetPixel(x, y, ((x * cells / size) + (y * cells / size)) % 2 == 0 ? a : b);
        tex.Apply();
        return tex;
    }

    /// <summary>
    /// Without a rotation the new object keeps the one it was created with.
    /// </summary>
    public static GameObject MeshObject(string name, Mesh mesh, Material material, Vector3 position, Vector3 scale, Quaternion? rotation = null)
    {
        var go = new GameObject(name);
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        go.AddComponent<MeshRenderer>().sharedMaterial = material;
        go.transform.position = position;
        go.transform.localScale = scale;
        if (rotation is { } r) go.transform.rotation = r;
        return go;
    }
}
