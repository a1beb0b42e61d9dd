/*
 * Fixes the order and timing of behaviour hooks, from Awake to OnDestroy, and what counts as alive
 * around destruction. The order tests attach Recorder components that write each hook into one
 * shared journal, run frames, and compare the journal with an expected sequence; sharing the list
 * is what makes order across objects visible. Each test opens its own host before making objects.
 * A host with default options rethrows what a hook throws, so an unexpected exception fails the
 * test instead of only being logged.
 */
namespace Skyreach.Engine.Tests.Core;

public class LifecycleTests
{
    /// <summary>
    /// Filters out fixed steps, whose number in a frame depends on the time that has built up
    /// rather than on the frame count. Tests with 0.01 s frames use it to keep their expected lists
    /// exact.
    /// </summary>
    private static bool NotFixed(string entry) => !entry.EndsWith(".FixedUpdate");

    [Fact]
    public void First_frame_runs_awake_enable_start_then_fixed_and_update_hooks_in_order()
    {
        using var host = new EngineHost();
        var journal = new List<string>();
        new GameObject("a").AddRecorder(journal, "a");
        // Both hooks have run before any frame, inside AddRecorder, when it switches the object
        // back on. Start waits for the frame.
        Assert.Equal(new[] { "a.Awake", "a.OnEnable" }, journal);

        // A frame of 0.02 s brings exactly one FixedUpdate, so this test can compare the whole
        // journal unfiltered.
        host.RunFrame(0.02f);
        Assert.Equal(new[] { "a.Awake", "a.OnEnable", "a.Start", "a.FixedUpdate", "a.Update", "a.LateUpdate" }, journal);
    }

    [Fact]
    public void Activating_a_parent_wakes_the_whole_subtree_depth_first_but_not_inactive_children()
    {
        using var host = new EngineHost();
        var journal = new List<string>();
        var root = new GameObject("root");
        // Keeps the tree inactive while it is built. AddRecorder switches each object's own flag
        // off and on, but under an inactive root that wakes nothing.
        root.SetActive(false);
        var child = new GameObject("child");
        child.transform.SetParent(root.transform);
        var grandchild = new GameObject("grandchild");
        grandchild.transform.SetParent(child.transform);
        var sleeping = new GameObject("sleeping");
        sleeping.transform.SetParent(root.transform);
        sleeping.SetActive(false);
        root.AddRecorder(journal, "root");
        child.AddRecorder(journal, "child");
        grandchild.AddRecorder(journal, "grand");
        sleeping.AddRecorder(journal, "sleeping");
        Assert.Empty(journal);

        root.SetActive(true);

        // Each object gets both Awake and OnEnable before its child gets Awake; the hooks do not
        // run as two passes over the tree.
        Assert.Equal(new[] { "root.Awake", "root.OnEnable", "child.Awake", "child.OnEnable", "grand.Awake", "grand.OnEnable" }, journal);
        Assert.False(sleeping.activeInHierarchy);
    }

    [Fact]
    public void Activation_from_inside_a_hook_runs_the_newcomers_awake_and_enable_at_once()
    {
        using var host = new EngineHost();
        var journal = new List<string>();
        var other = new GameObject("other");
        other.SetActive(false);
        other.AddRecorder(journal, "other");
        var first = new GameObject("first").AddRecorder(journal, "first");
        // Can be set after the recorder is added because Start has not run yet. A callback for
        // Awake would come too late here.
        first.OnStart = _ =>
        {
            other.SetActive(true);
            journal.Add("first.after-activate");
        };

        host.RunFrame(0.02f);

        // Earlier entries hold the first object's Awake and OnEnable, so the comparison begins at
        // its Start. The newcomer's two hooks must fall between that and the note written after
        // SetActive returns.
        var i = journal.IndexOf("first.Start");
        Assert.Equal(new[] { "first.Start", "other.Awake", "other.OnEnable", "first.after-activate" }, journal.Skip(i).Take(4));
        // The newcomer starts in the same frame, before its first Update.
        Assert.True(journal.IndexOf("other.Start") < journal.IndexOf("other.Update"));
    }

    [Fact]
    public void A_disabled_component_wakes_but_gets_no_enable_start_or_update_until_enabled()
    {
        using var host = new EngineHost();
        var journal = new List<string>();
        var go = new GameObject("go");
        // AddRecorder does not fit here: it would reactivate the object, and so run OnEnable,
        // before enabled could be cleared.
        go.SetActive(false);
        var r = go.AddComponent<Recorder>();
        r.Journal = journal;
        r.Id = "r";
        r.enabled = false;
        go.SetActive(true);
        host.RunFrames(3);
        Assert.Equal(new[] { "r.Awake" }, journal);

        r.enabled = true;
        host.RunFrame(0.01f);
        Assert.Equal(new[] { "r.Awake", "r.OnEnable", "r.Start", "r.Update", "r.LateUpdate" }, journal.Where(NotFixed));

        journal.Clear();
        r.enabled = false;
        r.enabled = true;
        host.RunFrame(0.01f);
        // Switching off and on between frames gives one OnDisable and one OnEnable, and no second
        // Start.
        Assert.Equal(new[] { "r.OnDisable", "r.OnEnable", "r.Update", "r.LateUpdate" }, journal.Where(NotFixed));
    }

    [Fact]
    public void Start_runs_once_in_the_order_components_became_enabled()
    {
        using var host = new EngineHost();
        var journal = new List<string>();
        // This object is created first but switched on after the other, so creation order and
        // enabling order disagree and the test can tell which one counts.
        var b = new GameObject("b");
        b.SetActive(false);
        b.AddRecorder(journal, "b");
        new GameObject("a").AddRecorder(journal, "a");
        b.SetActive(true);
        new GameObject("c").AddRecorder(journal, "c");

        host.RunFrames(2);

        Assert.Equal(new[] { "a.Start", "b.Start", "c.Start" }, journal.Where(j => j.EndsWith(".Start")));
        // Update follows the same enabling order, in both frames.
        Assert.Equal(new[] { "a.Update", "b.Update", "c.Update", "a.Update", "b.Update", "c.Update" },
            journal.Where(j => j.EndsWith(".Update")));
    }

    [Fact]
    public void Inactive_objects_get_no_calls_and_reactivation_does_not_repeat_awake_or_start()
    {
        using var host = new EngineHost();
        var journal = new List<string>();
        var go = new GameObject("go");
        go.AddRecorder(journal, "r");
        host.RunFrame(0.01f);
        go.SetActive(false);
        // Cleared after switching off, so the OnDisable from that step does not count against the
        // empty journal below.
        journal.Clear();
        host.RunFrames(5);
        Assert.Empty(journal);

        go.SetActive(true);
        host.RunFrame(0.01f);
        Assert.Equal(new[] { "r.OnEnable", "r.Update", "r.LateUpdate" }, journal.Where(NotFixed));
    }

    [Fact]
    public void Destroy_takes_effect_at_the_end_of_the_frame_with_disable_then_destroy()
    {
        using var host = new EngineHost();
        var journal = new List<string>();
        var go = new GameObject("go");
        var r = go.AddRecorder(journal, "r");
        host.RunFrame(0.01f);
        journal.Clear();

        // Destroy only schedules the removal: both references still exist, and the component gets
        // one more Update and LateUpdate before OnDisable and OnDestroy.
        Object.Destroy(go);
        Assert.True(go.Exists());
        Assert.True(r.Exists());
        host.RunFrame(0.01f);

        Assert.Equal(new[] { "r.Update", "r.LateUpdate", "r.OnDisable", "r.OnDestroy" }, journal.Where(NotFixed));
        Assert.False(go.Exists());
        Assert.False(r.Exists());
        Assert.Null(GameObject.Find("go"));
    }

    [Fact]
    public void Delayed_destroy_waits_scaled_time()
    {
        using var host = new EngineHost();
        var go = new GameObject("go");
        Object.Destroy(go, 1f);
        // The checks sit on either side of the 1 s delay, at 0.9 s and 1.1 s.
        host.RunSeconds(0.9f);
        Assert.True(go.Exists());
        host.RunSeconds(0.2f);
        Assert.False(go.Exists());
    }

    [Fact]
    public void Exists_is_false_for_null_and_destroyed_objects()
    {
        using var host = new EngineHost();
        GameObject? none = null;
        // Exists can be called on a null reference and answers false instead of throwing.
        Assert.False(none.Exists());
        var go = new GameObject();
        Object.DestroyImmediate(go);
        Assert.False(go.Exists());
    }

    private interface IPartner;

    private sealed class PartnerComponent : MonoBehaviour, IPartner;

    private sealed class PlainPartner : IPartner;

    [Fact]
    public void IsLive_sees_through_an_interface_to_the_component_behind_it()
    {
        using var host = new EngineHost();
        IPartner? none = null;
        Assert.False(none.IsLive());
        // An object that is not a component has no engine lifetime to ask about, so being non-null
        // makes it live.
        Assert.True(((IPartner)new PlainPartner()).IsLive());

        var component = new GameObject("partner").AddComponent<PartnerComponent>();
        IPartner partner = component;
        Assert.True(partner.IsLive());
        Object.Destroy(component.gameObject);
        // Still live, since the scheduled destruction happens only in the next frame. After it the
        // interface reference is not null, yet counts as dead.
        Assert.True(partner.IsLive());
        host.RunFrame(0.01f);
        Assert.False(partner.IsLive());
    }

    [Fact]
    public void Only_types_that_override_update_are_in_the_update_phase()
    {
        using var host = new EngineHost();
        // Fifty components that override no hook must add nothing to the lists; the one Recorder,
        // which overrides both, accounts for each count of 1.
        for (var i = 0; i < 50; i++) new GameObject().AddComponent<Idle>();
        new GameObject().AddComponent<Recorder>();
        Assert.Equal(1, host.Context.Lifecycle.UpdateList.Count);
        Assert.Equal(1, host.Context.Lifecycle.FixedUpdateList.Count);
    }

    [Fact]
    public void A_throwing_hook_is_logged_and_its_behaviour_disabled_when_not_rethrowing()
    {
        using var host = new EngineHost(new EngineHostOptions { RethrowExceptions = false });
        var thrower = new GameObject("bad").AddComponent<Thrower>();
        host.RunFrames(3);
        Assert.False(thrower.enabled);
        // One call in three frames shows that the behaviour was disabled right after its first
        // exception.
        Assert.Equal(1, thrower.Calls);
        Assert.Contains(host.Context.Log.Recent, l => l.Contains("Thrower") && l.Contains("disabled"));
    }

    [Fact]
    public void A_throwing_hook_fails_the_frame_under_a_test_host()
    {
        using var host = new EngineHost();
        new GameObject("bad").AddComponent<Thrower>();
        Assert.Throws<InvalidOperationException>(() => host.RunFrame(0.01f));
    }

    private sealed class Idle : MonoBehaviour
    {
    }

    private sealed class Thrower : MonoBehaviour
    {
        public int Calls;

        protected internal override void Update()
        {
            // Counted before the throw, so a failing call is included.
            Calls++;
            throw new InvalidOperationException("boom");
        }
    }
}
