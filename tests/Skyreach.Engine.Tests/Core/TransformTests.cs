/*
 * Checks how a transform combines its own position, rotation and scale with its parent's, and
 * which requests it refuses. Tests build game objects inside a live EngineHost, change the
 * hierarchy or pose, and compare the results with values worked out by hand. The host is created
 * first in each test and disposed at its end. Vectors are compared through Near, because rotations
 * leave small rounding errors.
 */
using System.Numerics;

namespace Skyreach.Engine.Tests.Core;

public class TransformTests
{
    /// <summary>
    /// Compares by distance, so the error over all three components together must stay under
    /// 0.0001; NaN fails too, since no comparison with it is true.
    /// </summary>
    private static void Near(Vector3 e, Vector3 a) => Assert.True(Vector3.Distance(e, a) < 1e-4f, $"expected {e}, got {a}");

    [Fact]
    public void Child_world_pose_follows_parent_translation_rotation_and_scale()
    {
        using var host = new EngineHost();
        var parent = new GameObject("p").transform;
        parent.position = new Vector3(10, 0, 0);
        parent.eulerAngles = new Vector3(0, 90, 0);
        parent.localScale = new Vector3(2, 2, 2);
        var child = new GameObject("c").transform;
        child.SetParent(parent, false);
        // World position is scale, then rotation, then translation: (0, 0, 1) doubles to (0, 0,
        // 2), the 90-degree yaw turns it to (2, 0, 0), and the parent's offset makes (12, 0, 0).
        child.localPosition = new Vector3(0, 0, 1);

        Near(new Vector3(12, 0, 0), child.position);
        Near(Vec3.right, child.forward);
        Near(new Vector3(0, 0, 1), parent.InverseTransformPoint(child.position));
        Near(new Vector3(0, 90, 0), child.eulerAngles);
    }

    [Fact]
    public void Reparenting_keeps_world_pose_or_local_values_as_asked()
    {
        using var host = new EngineHost();
        var parent = new GameObject("p").transform;
        parent.position = new Vector3(0, 5, 0);
        parent.eulerAngles = new Vector3(0, 180, 0);
        var kept = new GameObject("kept").transform;
        kept.position = new Vector3(1, 2, 3);
        kept.SetParent(parent, worldPositionStays: true);
        Near(new Vector3(1, 2, 3), kept.position);
        Near(Vec3.forward, kept.forward);

        var local = new GameObject("local").transform;
        local.position = new Vector3(1, 2, 3);
        // Local values are kept this time, so the half turn takes (1, 2, 3) to (-1, 2, -3) and the
        // parent's height lifts it to (-1, 7, -3).
        local.SetParent(parent, worldPositionStays: false);
        Near(new Vector3(1, 2, 3), local.localPosition);
        Near(new Vector3(-1, 7, -3), local.position);
    }

    [Fact]
    public void Moving_under_an_inactive_parent_deactivates_in_hierarchy()
    {
        using var host = new EngineHost();
        var journal = new List<string>();
        var parent = new GameObject("p");
        parent.SetActive(false);
        var go = new GameObject("go");
        go.AddRecorder(journal, "r");
        // The object was active when the recorder was added, so Awake and OnEnable have already
        // run; joining the inactive parent adds only OnDisable.
        go.transform.SetParent(parent.transform);
        Assert.False(go.activeInHierarchy);
        Assert.Equal(new[] { "r.Awake", "r.OnEnable", "r.OnDisable" }, journal);
    }

    [Fact]
    public void Non_finite_values_are_rejected_where_they_are_made()
    {
        using var host = new EngineHost();
        var t = new GameObject().transform;
        Assert.Throws<ArgumentException>(() => t.position = new Vector3(float.NaN, 0, 0));
        Assert.Throws<ArgumentException>(() => t.localScale = new Vector3(0, float.PositiveInfinity, 0));
        Assert.Throws<ArgumentException>(() => t.rotation = new Quaternion(float.NaN, 0, 0, 1));
    }

    [Fact]
    public void LookAt_and_rotate_use_world_up()
    {
        using var host = new EngineHost();
        var t = new GameObject().transform;
        t.LookAt(new Vector3(0, 0, -10));
        Near(Vec3.back, t.forward);
        Near(Vec3.up, t.up);
        t.rotation = Quaternion.Identity;
        t.Rotate(0, 90, 0);
        Near(Vec3.right, t.forward);
    }

    [Fact]
    public void A_transform_cannot_become_its_own_descendant()
    {
        using var host = new EngineHost();
        var a = new GameObject("a").transform;
        var b = new GameObject("b").transform;
        b.SetParent(a);
        // b already hangs under a, so accepting this would close a loop with no root.
        Assert.Throws<ArgumentException>(() => a.SetParent(b));
    }
}
