/*
 * Builds a host, registers a menu scene and the gameplay scene, and loads the latter, so that a
 * test can act on the running game manager and step time by hand. The registered gameplay builder
 * runs again on a reload, with the same level source, fresh prefabs and the configure callback.
 * The store outlives such reloads, and a caller may pass in its own to seed or inspect saved
 * values.
 */
using System.Numerics;
using Skyreach.Ads.Service;
using Skyreach.Content.Levels;
using Skyreach.Content.Scenes;
using Skyreach.Engine;
using Skyreach.Flight;
using Skyreach.Gameplay;
using Skyreach.Menus;
using Skyreach.Missions;

namespace Skyreach.Tests.Gameplay;

/// <summary>Starts the real gameplay scene headless with a chosen mode and level, built-in levels and small
/// test aircraft (a plane with wheels, a second plane, a helicopter).</summary>
internal sealed class GameplayKit : IDisposable
{
    public const float Frame = 1f / 60f;

    public readonly EngineHost Host;
    public readonly MemoryPrefsStore Store;
    public int MenuLoads;

    public GameplayKit(int mode = 0, int level = 0, ILevelSource? levels = null, MemoryPrefsStore? store = null, string? dataDir = null,
        Action<GameManager>? configure = null)
    {
        Store = store ?? new MemoryPrefsStore();
        Host = new EngineHost(new EngineHostOptions { Prefs = Store, DataDirectory = dataDir, Device = new FixedDevice() });
        // The selection lives in the current host, so it is set after the host is created, and it
        // has to be in place before the gameplay scene starts.
        MainMenuController.modeNumber = mode;
        MainMenuController.currentLevel = level;
        var source = levels ?? new FixtureLevels(3, 4);
        Host.Context.Scenes.Register(0, "Mainmenu", () => { MenuLoads++; new GameObject("Menu"); });
        Host.Context.Scenes.Register(GameplayScene.BuildIndex, GameplayScene.Name, () =>
        {
            var gm = GameplayScene.Build(source, Planes());
            // Runs after the scene is built and before the caller's first frame, so tests can
            // still change level and manager fields here.
            configure?.Invoke(gm);
        });
        Host.LoadScene(GameplayScene.BuildIndex);
    }

    /// <summary>
    /// Looked up on each read, so after a reload it gives the new manager.
    /// </summary>
    public GameManager Gm => GameManager.instance!;

    public IReadOnlyList<AnalyticsEvent> Events => Host.Context.GetModule<AnalyticsService>().Recent;

    public void Frames(int n) => Host.RunFrames(n, Frame);

    public void Seconds(float s) => Host.RunSeconds(s, Frame);

    /// <summary>
    /// Order matters: levels choose an aircraft by index, so 1 is the jet at speed 70 and 2 the
    /// helicopter.
    /// </summary>
    public static Prefab[] Planes() => new[] { Plane("Trainer", 50f), Plane("Jet", 70f), Heli() };

    public static Prefab Plane(string name, float speed) => new(name, root =>
    {
        root.AddComponent<VehicleType>().vehicleType = VehicleCatogry.Plane;
        var body = root.AddComponent<Rigidbody>();
        body.useGravity = false;
        root.AddComponent<BoxCollider>().size = new Vector3(6f, 2f, 8f);
        var wheel = new GameObject("Wheel");
        wheel.transform.SetParent(root.transform, false);
        // Starts hidden, so a test that finds the wheel active knows the game switched it on.
        wheel.SetActive(false);
        root.AddComponent<TyreActive>().tyreObject = new[] { wheel };
        root.AddComponent<PlaneTyreAnimation>();
        root.AddComponent<PlayerController>();
        root.AddComponent<FlightSystem>().Speed = speed;
    }, "Player");

    public static Prefab Heli() => new("Helicopter", root =>
    {
        root.AddComponent<VehicleType>().vehicleType = VehicleCatogry.Helicopter;
        root.AddComponent<Rigidbody>().useGravity = false;
        var rope = new GameObject("Rope");
        rope.transform.SetParent(root.transform, false);
        root.AddComponent<RopeComponent>().ropeObject = rope;
        root.AddComponent<HelicopterController>();
    }, "Player");

    public void Dispose()
    {
        Host.Dispose();
    }

    /// <summary>
    /// Constant answers, including the clock and no network, keep results independent of the
    /// machine running the tests.
    /// </summary>
    private sealed class FixedDevice : IDeviceFacts
    {
        public int SystemMemorySizeMb => 4096;
        public string OperatingSystem => "Test OS";
        public NetworkReachability InternetReachability => NetworkReachability.NotReachable;
        public DateTime Now => new(2025, 6, 1, 12, 0, 0);
        public bool OpenUrl(string url) => false;
    }
}
