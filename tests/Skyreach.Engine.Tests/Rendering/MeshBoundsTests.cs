/*
 * Checks when a mesh's bounds follow its vertices: assigning a new array updates them, while
 * writing into the existing array needs RecalculateBounds, and Clear resets them to the default.
 */
using System.Numerics;

namespace Skyreach.Engine.Tests.Rendering;

public sealed class MeshBoundsTests
{
    [Fact]
    public void Bounds_follow_every_new_set_of_vertices_and_an_in_place_change_once_recalculated()
    {
        var mesh = new Mesh("box") { vertices = new[] { new Vector3(-1f, 0f, -2f), new Vector3(3f, 4f, 2f) } };
        mesh.normals = new[] { Vector3.UnitY, Vector3.UnitY };
        Assert.Equal(new Vector3(1f, 2f, 0f), mesh.bounds.center);
        Assert.Equal(new Vector3(4f, 4f, 4f), mesh.bounds.size);

        mesh.vertices = new[] { new Vector3(10f, 10f, 10f), new Vector3(12f, 10f, 10f) };
        Assert.Equal(new Vector3(11f, 10f, 10f), mesh.bounds.center);

        // Changed in place after the bounds were read: they stay until recalculated.
        mesh.vertices[1] = new Vector3(20f, 10f, 10f);
        Assert.Equal(new Vector3(11f, 10f, 10f), mesh.bounds.center);
        // The vertices now span x from 10 to 20, so the centre moves from 11 to 15.
        mesh.RecalculateBounds();
        Assert.Equal(new Vector3(15f, 10f, 10f), mesh.bounds.center);

        mesh.Clear();
        Assert.Equal(default, mesh.bounds);
    }
}
