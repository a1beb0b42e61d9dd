/*
 * Runs the menu scene in a headless host and gives tests one object to drive it with. The
 * constructor seeds the store, creates the host, registers both scenes, sets the ad policy and
 * loads the menu last, which fills Menu. After that, tests advance time in steps of 1/60 s, press
 * buttons through Click and read the counters. Disposing the kit disposes its host.
 */
using Skyreach.Ads.Service;
using Skyreach.Content.Levels;
using Skyreach.Content.Scenes;
using Skyreach.Engine;
using Skyreach.Menus;

namespace Skyreach.Tests.Menus;

/// <summary>The real menu scene headless, built from built-in levels, with a stand-in gameplay scene that
/// records the run selection it was loaded with (or the real gameplay scene, when asked).</summary>
internal sealed class MenuKit : IDisposable
{
    public const float Frame = 1f / 60f;

    public readonly EngineHost Host;
    public readonly MemoryPrefsStore Store;
    public readonly FakeDevice Device;
    public readonly ILevelSource Levels;
    public readonly List<(int Mode, int Level)> GameplayLoads = new();
    public MenuSceneParts Menu = null!;
    public int MenuBuilds;

    public MenuKit(int levelsPerMode = 12, Action<MemoryPrefsStore>? store = null, Func<int, bool>? adFills = null, bool realGameplay = false,
        int memoryMb = 4096, ILevelSource? levels = null)
    {
        Store = new MemoryPrefsStore();
        store?.Invoke(Store);
        Device = new FakeDevice { SystemMemorySizeMb = memoryMb };
        Host = new EngineHost(new EngineHostOptions { Prefs = Store, Device = Device });
        Levels = levels ?? new FixtureLevels(3, levelsPerMode);
        Host.Context.Scenes.Register(MenuScene.BuildIndex, MenuScene.Name, () =>
        {
            // Runs on every menu load and replaces Menu, so parts a test took before a reload
            // belong to the old scene.
            MenuBuilds++;
            Menu = MenuScene.Build(Levels);
        });
        Host.Context.Scenes.Register(GameplayScene.BuildIndex, GameplayScene.Name, () =>
        {
            // Reads the static selection at the moment of the load; both numbers count from 0, so
            // (1, 2) is the second mode's third level.
            GameplayLoads.Add((MainMenuController.modeNumber, MainMenuController.currentLevel));
            if (realGameplay) GameplayScene.Build(Levels, Gameplay.GameplayKit.Planes());
        });
        // Set before the menu loads, so its first requests already follow this policy. Without
        // adFills every load is filled.
        Ads.LoadPolicy = (_, _, n) => new AdsLoadOutcome(0.5f, adFills?.Invoke(n) ?? true);
        Host.LoadScene(MenuScene.BuildIndex);
    }

    public AdsService Ads => Host.Context.GetModule<AdsService>();
    public MainMenuController Controller => Menu.Controller;

    public int InterstitialLoads => Ads.Loads.Count(l => l.Format == AdsFormat.Interstitial);
    public int BannerLoads => Ads.Loads.Count(l => l.Format == AdsFormat.Banner);

    public void Frames(int n) => Host.RunFrames(n, Frame);
    public void Seconds(float s) => Host.RunSeconds(s, Frame);

    /// <summary>Presses and releases a key, a frame each.</summary>
    public void Tap(KeyCode key)
    {
        var keys = Host.Context.GetModule<InputModule>().State;
        keys.SetKey(key, true);
        // A frame has to run while the key is down, or the game would never see the press.
        Frames(1);
        keys.SetKey(key, false);
        Frames(1);
    }

    public static void Click(Button button)
    {
        // The event is invoked directly, which would skip the button's own state, so both checks
        // are made here first.
        Assert.True(button.IsInteractable(), $"'{button.gameObject.name}' is not interactable");
        Assert.True(button.gameObject.activeInHierarchy, $"'{button.gameObject.name}' is not on screen");
        button.onClick.Invoke();
    }

    /// <summary>Main menu → aircraft selection → mode selection → the level panel of <paramref name="mode"/>.</summary>
    public LevelsHandlerManager OpenLevels(int mode)
    {
        Click(Menu.Play);
        Click(Menu.PlaneNext);
        Click(Menu.ModeCards[mode]);
        Frames(1);
        return Menu.LevelPanels[mode];
    }

    public void Dispose() => Host.Dispose();
}
