/*
 * Generates the ring and ground meshes in code and puts a mesh on a scene object. Ring and Ground
 * each hand out one shared instance, built by Torus or Grid on first read, while calling those two
 * directly makes a new mesh each time. Show then attaches a finished mesh with a renderer and a
 * material.
 */
using System.Numerics;
using Skyreach.Engine;

namespace Skyreach.Content.Levels;

/// <summary>Simple procedural meshes of the levels: checkpoint rings and flat ground.</summary>
public static class LevelMeshes
{
    /// <summary>
    /// The tube spans 8.1 to 9.9 units from the centre.
    /// </summary>
    private static readonly Lazy<Mesh> RingMesh = new(() => Torus(9f, 0.9f, 40, 10));
    private static readonly Lazy<Mesh> GroundMesh = new(() => Grid(4000f, 16));

    public static Mesh Ring => RingMesh.Value;
    public static Mesh Ground => GroundMesh.Value;

    /// <summary>A ring in the XY plane (its hole faces +Z, the flying direction).</summary>
    public static Mesh Torus(float radius, float tube, int segments, int sides)
    {
        var verts = new List<Vector3>();
        var tris = new List<int>();
        // Both loops include their end value, so the seam's vertices are repeated and the index
        // step below needs no wrap-around: 40 segments and 10 sides give 41 * 11 = 451 vertices.
        for (var i = 0; i <= segments; i++)
        {
            var a = i * 2f * MathF.PI / segments;
            var centre = new Vector3(MathF.Cos(a) * radius, MathF.Sin(a) * radius, 0f);
            // Needs a non-zero radius: a zero vector normalizes to NaN.
            var outward = Vector3.Normalize(centre);
            for (var j = 0; j <= sides; j++)
            {
                var b = j * 2f * MathF.PI / sides;
                verts.Add(centre + outward * (MathF.Cos(b) * tube) + new Vector3(0f, 0f, MathF.Sin(b) * tube));
            }
        }
        for (var i = 0; i < segments; i++)
        {
            for (var j = 0; j < sides; j++)
            {
                // Each cross-section holds sides + 1 vertices; with 10 sides, i = 1 and j = 2 give
                // a = 13 and b = 24.
                var a = i * (sides + 1) + j;
                var b = a + sides + 1;
                tris.AddRange(new[] { a, a + 1, b, b, a + 1, b + 1 });
            }
        }
        var mesh = new Mesh("ring") { vertices = verts.ToArray(), triangles = tris.ToArray() };
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>A flat square grid at y = 0 centred on the origin, facing up.</summary>
    public static Mesh Grid(float size, int cells)
    {
        var verts = new List<Vector3>();
        var tris = new List<int>();
        // For 4000 and 16, vertices lie 250 apart from -2000 to 2000, 17 * 17 in all.
        var step = size / cells;
        var half = size / 2f;
        for (var z = 0; z <= cells; z++)
        {
            for (var x = 0; x <= cells; x++) verts.Add(new Vector3(-half + x * step, 0f, -half + z * step));
        }
        for (var z = 0; z < cells; z++)
        {
            for (var x = 0; x < cells; x++)
            {
                var a = z * (cells + 1) + x;
                var b = a + cells + 1;
                // Clockwise seen from above: front faces up.
                tris.AddRange(new[] { a, b, a + 1, a + 1, b, b + 1 });
            }
        }
        var mesh = new Mesh("ground") { vertices = verts.ToArray(), triangles = tris.ToArray() };
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        return mesh;
    }

    public static MeshRenderer Show(GameObject go, Mesh mesh, Color color, bool unlit = false)
    {
        // The mesh is shared, so editing it alters every object showing it; the material is new
        // per call, so colours stay independent.
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.sharedMaterial = new Material(go.name) { color = color, unlit = unlit };
        return renderer;
    }
}
