/*
 * Pins down what searches by type, tag, name, path and hierarchy return, in which order, and how
 * switching off, destroying or moving objects changes the result. Marker is a private empty
 * component, so a search for it can match only what the test itself has made. The main theory
 * searches the two-marker scene of Pair, applies one named change and searches again, so an answer
 * left over from the first search would fail. Each test opens its host before it makes any object.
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
        // With no match, the single search gives null and the array search gives an empty array.
        Assert.Null(Object.FindObjectOfType<Marker>());
        Assert.Empty(Object.FindObjectsOfType<Marker>());
        Assert.Same(hiddenMarker, Assert.Single(Object.FindObjectsOfType<Marker>(includeInactive: true)));

        var shown = new GameObject("shown").AddComponent<Marker>();
        Assert.Same(shown, Object.FindObjectOfType<Marker>());
    }

    /// <summary>A scene of two markers, first and second in creation order, the second under a parent of its own.</summary>
    private sealed class Pair
    {
        /// <summary>
        /// Initializers run in the order written, so the parent is created between first and
        /// second. The expected order for a marker added to the parent depends on this.
        /// </summary>
        public readonly GameObject First = new("first"), Parent = new("parent"), Second = new("second");
        public readonly Marker A, B;

        public Pair()
        {
            A = First.AddComponent<Marker>();
            Second.transform.SetParent(Parent.transform);
            B = Second.AddComponent<Marker>();
        }
    }

    /// <summary>
    /// Each name selects a case in the theory below, and one without a case of its own runs the
    /// default branch. The words "destroyed", "made" and "added" also decide the expected total
    /// there, so rename with care.
    /// </summary>
    public static TheoryData<string> Changes => new()
    {
        "first switched off", "first destroyed", "first's marker destroyed", "parent switched off",
        "second moved under the switched-off first", "a third made", "a marker added to the parent",
        "first switched off and on again",
    };

    /// <summary>The search is kept between calls; each change of the scene that can change what it finds is seen
    /// by the very next call.</summary>
    [Theory]
    [MemberData(nameof(Changes))]
    public void Find_by_type_follows_every_change_of_the_scene_after_a_first_search(string change)
    {
        using var host = new EngineHost();
        var s = new Pair();
        // These first searches give the engine a result to keep; without them the change below
        // would have nothing stale to expose.
        Assert.Same(s.A, Object.FindObjectOfType<Marker>());
        Assert.Equal(new[] { s.A, s.B }, Object.FindObjectsOfType<Marker>());
        Marker[] expected;
        switch (change)
        {
            case "first switched off":
                s.First.SetActive(false);
                expected = new[] { s.B };
                break;
            case "first destroyed":
                Object.DestroyImmediate(s.First);
                expected = new[] { s.B };
                break;
            case "first's marker destroyed":
                // Only the component goes; its object stays in the scene.
                Object.DestroyImmediate(s.A);
                expected = new[] { s.B };
                break;
            case "parent switched off":
                // The second object's own switch stays on, but it is inactive through its parent,
                // so its marker drops out.
                s.Parent.SetActive(false);
                expected = new[] { s.A };
                break;
            case "second moved under the switched-off first":
                s.First.SetActive(false);
                // Searching between the two steps renews the kept result, so the move under an
                // inactive parent has to be noticed by itself.
                Assert.Same(s.B, Object.FindObjectOfType<Marker>());
                s.Second.transform.SetParent(s.First.transform);
                expected = Array.Empty<Marker>();
                break;
            case "a third made":
                var third = new GameObject("third").AddComponent<Marker>();
                expected = new[] { s.A, s.B, third };
                break;
            case "a marker added to the parent":
                // The parent was made before the second: its marker comes first in creation order.
                var onParent = s.Parent.AddComponent<Marker>();
                expected = new[] { s.A, onParent, s.B };
                break;
            default:
                s.First.SetActive(false);
                // This search stores a result without the first marker, which switching the object
                // on again must then replace.
                Assert.Same(s.B, Object.FindObjectOfType<Marker>());
                s.First.SetActive(true);
                expected = new[] { s.A, s.B };
                break;
        }
        Assert.Equal(expected, Object.FindObjectsOfType<Marker>());
        Assert.Equal(expected, Object.ObjectsOfType<Marker>());
        // An empty expectation gives null here, which matches a search that finds nothing.
        Assert.Same(expected.FirstOrDefault(), Object.FindObjectOfType<Marker>());
        // Switched-off objects are still found when asked for; destroyed ones never.
        var all = change.Contains("destroyed") ? 1 : change.Contains("made") || change.Contains("added") ? 3 : 2;
        Assert.Equal(all, Object.FindObjectsOfType<Marker>(includeInactive: true).Length);
    }

    [Fact]
    public void An_array_found_by_type_is_the_callers_own()
    {
        using var host = new EngineHost();
        var s = new Pair();
        var found = Object.FindObjectsOfType<Marker>();
        // Overwrites an element of the returned array. If the engine handed out its kept array,
        // the next search would return the second marker twice.
        found[0] = s.B;
        Assert.Equal(new[] { s.A, s.B }, Object.FindObjectsOfType<Marker>());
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
        // The second enemy carries the tag too but is switched off, so only one is found.
        Assert.Equal(new[] { b }, GameObject.FindGameObjectsWithTag("Enemy"));
        // A slash steps from parent to child, starting at a root object, while the search on a
        // transform below starts among its own children.
        Assert.Same(wheel, GameObject.Find("plane/wheel"));
        Assert.Same(wheel.transform, a.transform.Find("wheel"));
        Assert.True(a.CompareTag("Player"));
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
        // The upward search begins at the object itself and finds the marker there, although the
        // object is inactive and no flag is passed.
        Assert.Same(marker, child.GetComponentInParent<Marker>());
    }
}
