/*
 * Checks the life of a Singleton<T>: creation on first access, which of two instances is
 * registered, what survives a scene load, and what quitting leaves behind. Each test builds an
 * EngineHost before it touches the singleton. The last two tests show that a new host starts with
 * neither the previous host's quitting flag nor its instance.
 */
using Skyreach.Engine;
using Skyreach.Gameplay;

namespace Skyreach.Tests.Gameplay;

public class SingletonTests
{
    public sealed class Jukebox : Singleton<Jukebox>
    {
    }

    [Fact]
    public void Instance_with_none_in_the_scene_creates_exactly_one_object_named_after_the_type()
    {
        using var host = new EngineHost();
        var first = Singleton<Jukebox>.Instance;
        var second = Singleton<Jukebox>.Instance;
        Assert.NotNull(first);
        Assert.Same(first, second);
        // Counts by object name, so a second object made by the second access would fail here even
        // if both reads returned the same component.
        Assert.Single(host.Context.AllObjects(), go => go.name == "Jukebox");
        Assert.True(Singleton<Jukebox>.HasInstance);
        Assert.False(Singleton<Jukebox>.IsDestroyed);
    }

    [Fact]
    public void The_first_of_two_registers_and_survives_loads_the_second_stays_unregistered()
    {
        using var host = new EngineHost();
        host.Context.Scenes.Register(0, "Mainmenu", () => { });
        host.Context.Scenes.Register(1, "Gameplay", () => { });
        host.LoadScene(0);
        // Both objects are made in scene 0, so the load puts both at risk and only the registered
        // one outlives it.
        var first = new GameObject("first").AddComponent<Jukebox>();
        var second = new GameObject("second").AddComponent<Jukebox>();
        Assert.Same(first, Singleton<Jukebox>.Instance);

        SceneManager.LoadScene(1);
        host.RunFrame(0.01f);

        Assert.True(first.Exists());
        Assert.False(second.Exists());
        Assert.Same(first, Singleton<Jukebox>.Instance);
    }

    [Fact]
    public void After_quitting_instance_is_null_and_the_log_says_why()
    {
        var host = new EngineHost();
        var jukebox = Singleton<Jukebox>.Instance;
        Assert.NotNull(jukebox);
        // Disposed by hand rather than by a using, because the checks below read the quitting
        // state and the log that the disposed host's context still holds.
        host.Dispose();
        Assert.True(host.Context.FindModule<GameState>()!.IsQuitting<Jukebox>());
        Assert.Contains(host.Context.Log.Recent, l => l == "Jukebox [Qor.Singleton] instance destroyed with the OnApplicationQuit event");

        // The next host starts clean; once it quits too, Instance creates nothing.
        using var inspect = new EngineHost();
        Assert.False(Singleton<Jukebox>.applicationIsQuitting);
        // Sets the flag directly, so the refusal can be tested while this host is still running.
        Singleton<Jukebox>.applicationIsQuitting = true;
        Assert.Null(Singleton<Jukebox>.Instance);
        Assert.Contains(inspect.Context.Log.Recent, l => l ==
            "Jukebox [Qor.Singleton] is already destroyed. Returning null. Please check HasInstance first before accessing instance in destructor.");
    }

    [Fact]
    public void A_new_host_starts_with_no_instance()
    {
        using (new EngineHost())
        {
            Assert.NotNull(Singleton<Jukebox>.Instance);
        }
        using var host = new EngineHost();
        Assert.False(Singleton<Jukebox>.HasInstance);
    }
}
