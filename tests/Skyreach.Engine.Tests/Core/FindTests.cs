/*
 * Checks the lookups for objects and components by type, tag, name and path, and above all which
 * of them skip inactive objects. The lookups are static and take no host, so each test creates its
 * EngineHost before any object and disposes it at the end.
 */
namespace Skyreach.Engine.Tests.Core;

public class FindTests
{
    private sealed class Marker : MonoBehaviour
    {
    }

    [Fact]
    public void Find_by_type_sees_active_objects_only_unless_asked()
    {
        using var host = new EngineHost();
        var hidden = new GameObject("hidden");
        var hiddenMarker = hidden.AddComponent<Marker>();
        hidden.SetActive(false);
        Assert.Null(Object.FindObjectOfType<Marker>());
        Assert.Empty(Object.FindObjectsOfType<Marker>());
        Assert.Same(hiddenMarker, Assert.Single(Object.FindObjectsOfType<Marker>(includeInactive: true)));

        var shown = new GameObject("shown").AddComponent<Marker>();
        // The hidden marker still exists and was created first, so this lookup must pass over it.
        Assert.Same(shown, Object.FindObjectOfType<Marker>());
    }

    [Fact]
    public void Find_by_tag_and_name_and_path()
    {
        using var host = new EngineHost();
        var a = new GameObject("plane") { tag = "Player" };
        var b = new GameObject("enemy") { tag = "Enemy" };
        var c = new GameObject("enemy2") { tag = "Enemy" };
        var wheel = new GameObject("wheel");
        wheel.transform.SetParent(a.transform);
        c.SetActive(false);

        Assert.Same(a, GameObject.FindWithTag("Player"));
        // "enemy2" has the same tag but is inactive, so it is left out.
        Assert.Equal(new[] { b }, GameObject.FindGameObjectsWithTag("Enemy"));
        Assert.Same(wheel, GameObject.Find("plane/wheel"));
        // Transform.Find takes a path below the transform, so the parent's own name is not part of
        // it, unlike the path above.
        Assert.Same(wheel.transform, a.transform.Find("wheel"));
        Assert.True(a.CompareTag("Player"));
        // A tag is not inherited from the parent.
        Assert.Equal("Untagged", wheel.tag);
    }

    [Fact]
    public void Get_component_in_children_skips_inactive_unless_included()
    {
        using var host = new EngineHost();
        var root = new GameObject("root");
        var child = new GameObject("child");
        child.transform.SetParent(root.transform);
        var marker = child.AddComponent<Marker>();
        child.SetActive(false);

        Assert.Null(root.GetComponentInChildren<Marker>());
        Assert.Same(marker, root.GetComponentInChildren<Marker>(includeInactive: true));
        // The search upward starts at the object itself and finds the marker although the child is
        // inactive.
        Assert.Same(marker, child.GetComponentInParent<Marker>());
    }
}
