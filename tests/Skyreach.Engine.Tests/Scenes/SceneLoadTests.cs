/*
 * Runs scene loads and prefab instantiation through a real EngineHost and checks which objects are
 * left afterwards. The scene tests register builders under a build index and a name, open the
 * starting scene with host.LoadScene, ask for another through SceneManager and then run a frame,
 * because the request takes effect only there. Objects are found again by name, so the names used
 * in the builders and in the assertions must stay in step. The prefab test needs no scene: it
 * instantiates directly and looks at the resulting trees.
 */
using System.Numerics;

namespace Skyreach.Engine.Tests.Scenes;

public class SceneLoadTests
{
    /// <summary>
    /// Scene 0 is already active when the host is returned, since host.LoadScene needs no frame to
    /// take effect, unlike SceneManager.LoadScene. The caller owns the host and has to dispose it.
    /// </summary>
    private static EngineHost HostWithTwoScenes()
    {
        var host = new EngineHost();
        host.Context.Scenes.Register(0, "Mainmenu", () => new GameObject("menu object"));
        host.Context.Scenes.Register(1, "Gameplay", () => new GameObject("gameplay object"));
        host.LoadScene(0);
        return host;
    }

    [Fact]
    public void A_load_is_deferred_to_the_end_of_the_frame_and_keeps_only_persistent_objects()
    {
        using var host = HostWithTwoScenes();
        var kept = new GameObject("kept");
        Object.DontDestroyOnLoad(kept);
        var keptChild = new GameObject("kept child");
        // The child is not passed to DontDestroyOnLoad itself, so it can outlive the load only
        // through its parent.
        keptChild.transform.SetParent(kept.transform);
        var dropped = new GameObject("dropped");

        SceneManager.LoadScene("Gameplay");
        Assert.Equal("Mainmenu", SceneManager.GetActiveScene().name);
        Assert.True(dropped.Exists());

        host.RunFrame(0.01f);

        Assert.Equal(1, SceneManager.GetActiveScene().buildIndex);
        Assert.False(dropped.Exists());
        Assert.Null(GameObject.Find("menu object"));
        Assert.NotNull(GameObject.Find("gameplay object"));
        Assert.True(kept.Exists());
        Assert.True(keptChild.Exists());
        Assert.Equal("DontDestroyOnLoad", kept.scene.name);
    }

    [Fact]
    public void Loading_by_index_rebuilds_the_scene_from_its_builder()
    {
        using var host = HostWithTwoScenes();
        var first = GameObject.Find("menu object");
        // Scene 0 is the active one, so a load that skipped a scene already open would leave the
        // first object alive and fail below.
        SceneManager.LoadScene(0);
        host.RunFrame(0.01f);
        var second = GameObject.Find("menu object");
        Assert.NotNull(second);
        Assert.NotSame(first, second);
        Assert.False(first.Exists());
    }

    [Fact]
    public void A_host_that_collects_after_a_load_keeps_none_of_the_old_scene_or_of_the_builds_garbage()
    {
        using var host = new EngineHost(new EngineHostOptions { CollectAfterSceneLoad = true });
        WeakReference? scaffolding = null;
        // The array hangs on a component of the scene's object, so it should become unreachable
        // once that object is gone.
        host.Context.Scenes.Register(0, "Mainmenu", () => new GameObject("menu object").AddComponent<Holder>().Data = new byte[4 << 20]);
        host.Context.Scenes.Register(1, "Gameplay", () =>
        {
            // What building a level leaves behind: large temporary arrays no object keeps.
            scaffolding = new WeakReference(new byte[16 << 20]);
            new GameObject("gameplay object");
        });
        host.LoadScene(0);
        var oldScene = DataOf("menu object");
        // Counted after the first load, which may collect as well, so only a collection from here
        // on can raise the number.
        var collections = GC.CollectionCount(GC.MaxGeneration);

        SceneManager.LoadScene(1);
        host.RunFrame(0.01f);

        Assert.NotNull(GameObject.Find("gameplay object"));
        Assert.True(GC.CollectionCount(GC.MaxGeneration) > collections, "no full collection after the load");
        // Arrays of many megabytes live on the large object heap, which is reclaimed only by a
        // full collection, so these weak references stay alive if none ran.
        Assert.False(scaffolding!.IsAlive, "the build's garbage outlived the load");
        Assert.False(oldScene.IsAlive, "the old scene's data outlived the load");
    }

    private sealed class Holder : MonoBehaviour
    {
        public byte[]? Data;
    }

    // Out of line, so no hidden local of the test keeps the data alive.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static WeakReference DataOf(string name) => new(GameObject.Find(name)!.GetComponent<Holder>()!.Data);

    [Fact]
    public void Unknown_scenes_are_logged_and_ignored()
    {
        using var host = HostWithTwoScenes();
        SceneManager.LoadScene(7);
        SceneManager.LoadScene("Nowhere");
        host.RunFrame(0.01f);
        Assert.Equal("Mainmenu", SceneManager.GetActiveScene().name);
        // One line for index 7 and one for "Nowhere": each refused request is logged separately.
        Assert.Equal(2, host.Context.Log.Recent.Count(l => l.Contains("not in the build")));
    }

    [Fact]
    public void Prefabs_build_fresh_trees_placed_before_they_wake()
    {
        using var host = new EngineHost();
        Vector3? seenAtAwake = null;
        var prefab = new Prefab("plane", root =>
        {
            var wing = new GameObject("wing");
            wing.transform.SetParent(root.transform, false);
            // Seen is set only after AddComponent returns, so an OnEnable raised inside
            // AddComponent would find it null and record nothing. The ??= keeps the first position
            // reported: (1, 2, 3) from the first instance is not replaced by zero from the second.
            root.AddComponent<AwakeSpy>().Seen = p => seenAtAwake ??= p;
        }, tag: "Player");

        var a = Object.Instantiate(prefab, new Vector3(1, 2, 3), Quaternion.Identity);
        var b = Object.Instantiate(prefab, Vector3.Zero, Quaternion.Identity);

        Assert.Equal(new Vector3(1, 2, 3), a.transform.position);
        Assert.NotSame(a.transform.Find("wing"), b.transform.Find("wing"));
        Assert.Equal("Player", a.tag);
        Assert.True(a.activeSelf);
        Assert.Equal(new Vector3(1, 2, 3), seenAtAwake);
    }

    private sealed class AwakeSpy : MonoBehaviour
    {
        public Action<Vector3>? Seen;

        protected internal override void OnEnable() => Seen?.Invoke(transform.position);
    }
}
