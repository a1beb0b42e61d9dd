using System.Numerics;
using Skyreach.Content.Levels;
using Skyreach.Engine;
using Object = Skyreach.Engine.Object;

namespace Skyreach.Tests.Pilot;

/// <summary>
/// What the camera draws, as the test pilot judges it by eye: the ground under its aircraft (the terrain, runway,
/// water and whatever stands on them, as drawn: the opaque, lit meshes, never a collider or the level's height
/// data) and the translucent yellow parking box painted on the runway. The glowing rings and posts (unlit) and
/// the pilot's own aircraft are not ground.
/// </summary>
internal static class DrawnView
{
    /// <summary>The painted parking box: its middle, its floor (the paint), its long axis and its length.</summary>
    internal readonly record struct Box(Vector3 Centre, float Floor, Vector3 Along, float Length);

    private static MeshRenderer[] drawn = Array.Empty<MeshRenderer>();
    private static float drawnAt = float.NegativeInfinity;

    /// <summary>The top of the drawn ground straight under the aircraft (0, the sea's level, when nothing is drawn there).</summary>
    public static float GroundUnder(Transform aircraft)
    {
        var p = aircraft.position;
        var best = float.NegativeInfinity;
        foreach (var r in Renderers())
        {
            if (!r.Exists() || !r.isVisible || r.transform.IsChildOf(aircraft)) continue;
            var m = r.sharedMaterial;
            if (m == null || m.transparent || m.unlit) continue;
            var b = r.bounds;
            if (p.X < b.min.X || p.X > b.max.X || p.Z < b.min.Z || p.Z > b.max.Z || b.min.Y > p.Y) continue;
            var mesh = r.GetComponent<MeshFilter>()?.sharedMesh;
            if (mesh == null) continue;
            if (TopOf(mesh, r.transform, p) is { } y && y > best) best = y;
        }
        return float.IsNegativeInfinity(best) ? 0f : best;
    }

    /// <summary>The parking box painted in its yellow, when one is drawn.</summary>
    public static Box? ParkingBox()
    {
        foreach (var r in Renderers())
        {
            if (!r.Exists() || !r.isVisible) continue;
            var m = r.sharedMaterial;
            if (m == null || !m.transparent || !Same(m.color, LevelBuilder.ParkingColor)) continue;
            var mesh = r.GetComponent<MeshFilter>()?.sharedMesh;
            if (mesh == null) continue;
            var t = r.transform;
            var size = mesh.bounds.size;
            var x = t.TransformVector(new Vector3(size.X, 0f, 0f));
            var z = t.TransformVector(new Vector3(0f, 0f, size.Z));
            var along = z.Length() >= x.Length() ? z : x;
            var b = r.bounds;
            return new Box(b.center, b.max.Y, Vector3.Normalize(along with { Y = 0f }), along.Length());
        }
        return null;
    }

    /// <summary>A ring or a rescue zone as drawn: its middle and its size.</summary>
    internal readonly record struct Goal(Vector3 Centre, Vector3 Size, bool Zone);

    /// <summary>The rings (glowing yellow or green) and the rescue zones (the translucent orange columns) drawn now.</summary>
    public static List<Goal> Goals()
    {
        var goals = new List<Goal>();
        foreach (var r in Renderers())
        {
            if (!r.Exists() || !r.isVisible) continue;
            var m = r.sharedMaterial;
            if (m == null) continue;
            var zone = m.transparent && Same(m.color, RescueLevelBuilder.ZoneColor);
            var ring = !m.transparent && m.unlit && (Same(m.color, LevelBuilder.RingColor) || Same(m.color, LevelBuilder.FinishColor))
                && MathF.Max(r.bounds.size.X, r.bounds.size.Z) >= 10f && r.bounds.size.Y >= 10f;
            if (!zone && !ring) continue;
            var b = r.bounds;
            goals.Add(new Goal(b.center, b.size, zone));
        }
        return goals;
    }

    private static bool Same(Color a, Color b) =>
        MathF.Abs(a.r - b.r) < 0.01f && MathF.Abs(a.g - b.g) < 0.01f && MathF.Abs(a.b - b.b) < 0.01f && MathF.Abs(a.a - b.a) < 0.01f;

    // The scene's renderers, looked up again now and then (a level adds and removes a few as it goes).
    private static MeshRenderer[] Renderers()
    {
        var now = Time.unscaledTime;
        if (now < drawnAt || now - drawnAt > 2f || drawn.Length == 0 || drawn.Any(r => !r.Exists()))
        {
            drawn = Object.FindObjectsOfType<MeshRenderer>();
            drawnAt = now;
        }
        return drawn;
    }

    // The highest drawn triangle of a mesh straight under a world point.
    private static float? TopOf(Mesh mesh, Transform t, Vector3 p)
    {
        var toLocal = t.worldToLocalMatrix;
        var origin = Vector3.Transform(p, toLocal);
        var down = Vector3.TransformNormal(new Vector3(0f, -1f, 0f), toLocal);
        var v = mesh.vertices;
        var tri = mesh.triangles;
        float? nearest = null;
        for (var i = 0; i + 2 < tri.Length; i += 3)
        {
            if (Along(origin, down, v[tri[i]], v[tri[i + 1]], v[tri[i + 2]]) is { } d && (nearest == null || d < nearest)) nearest = d;
        }
        return nearest is { } s ? t.TransformPoint(origin + down * s).Y : null;
    }

    // How far along a ray it meets a triangle (either face), or null.
    private static float? Along(Vector3 o, Vector3 d, Vector3 a, Vector3 b, Vector3 c)
    {
        var e1 = b - a;
        var e2 = c - a;
        var h = Vector3.Cross(d, e2);
        var det = Vector3.Dot(e1, h);
        if (MathF.Abs(det) < 1e-9f) return null;
        var f = 1f / det;
        var s = o - a;
        var u = f * Vector3.Dot(s, h);
        if (u < 0f || u > 1f) return null;
        var q = Vector3.Cross(s, e1);
        var w = f * Vector3.Dot(d, q);
        if (w < 0f || u + w > 1f) return null;
        var dist = f * Vector3.Dot(e2, q);
        return dist >= 0f ? dist : null;
    }
}
