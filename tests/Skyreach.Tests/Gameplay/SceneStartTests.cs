using Skyreach.Ads.Service;
using Skyreach.Content.Levels;
using Skyreach.Engine;
using Skyreach.Gameplay;
using Skyreach.Menus;
using Object = Skyreach.Engine.Object;

namespace Skyreach.Tests.Gameplay;

public class SceneStartTests
{
    /// <summary>Notes what the run manager had done at each hook of the mode root and the level object.</summary>
    private sealed class Probe : MonoBehaviour
    {
        public static readonly List<string> Seen = new();
        public string Where = "";

        private void Note(string hook)
        {
            var gm = GameManager.instance;
            Seen.Add($"{Where}.{hook}: gm={(gm.Exists() ? 1 : 0)} level={(gm.Exists() && gm.currentLevelData.Exists() ? 1 : 0)} " +
                     $"plane={(gm.Exists() && gm.currentPlane.Exists() ? 1 : 0)} started={EngineContext.Current.GetModule<AnalyticsService>().Recent.Count} " +
                     $"respawnAt={(gm.Exists() && gm.checkpointTransform.Exists() ? gm.checkpointTransform.name : "-")}");
        }

        protected override void OnEnable() => Note("enable");
        protected override void Start() => Note("start");
    }

    private sealed class ProbedLevels : ILevelSource
    {
        private readonly FixtureLevels _inner = new(3, 2);
        public int ModeCount => _inner.ModeCount;
        public int LevelCount(int mode) => _inner.LevelCount(mode);

        public LevelsData BuildLevel(int mode, int level, GameObject levelObject)
        {
            var data = _inner.BuildLevel(mode, level, levelObject);
            if (level == 0)
            {
                // On the mode root: added after its level manager, so it wakes right after it.
                var root = levelObject.transform.parent!.gameObject;
                if (root.GetComponent<Probe>() == null) root.AddComponent<Probe>().Where = "mode" + mode;
            }
            levelObject.AddComponent<Probe>().Where = $"level{mode}-{level}";
            return data;
        }
    }

    [Fact]
    public void The_run_manager_registers_first_the_mode_hands_over_the_level_then_the_manager_spawns_before_the_level_starts()
    {
        Probe.Seen.Clear();
        using var kit = new GameplayKit(mode: 1, level: 1, levels: new ProbedLevels());
        kit.Frames(2);

        Assert.Equal(new[]
        {
            // SelectMode woke mode 1: the run manager was registered and already holds the chosen level.
            "mode1.enable: gm=1 level=1 plane=0 started=0 respawnAt=-",
            // The run manager started first (plane spawned, start event sent); then the level manager's start
            // activated the chosen level; the level's own start then made its first checkpoint the respawn place.
            "level1-1.enable: gm=1 level=1 plane=1 started=1 respawnAt=-",
            "mode1.start: gm=1 level=1 plane=1 started=1 respawnAt=-",
            "level1-1.start: gm=1 level=1 plane=1 started=1 respawnAt=CheckPoint 1",
        }, Probe.Seen);
        Assert.Same(kit.Gm.currentLevelData, LevelDataManager.instance!.AllLevels[1]);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void Only_the_chosen_level_of_the_chosen_mode_is_active_even_when_the_scene_has_several_active()
    {
        using var kit = new GameplayKit(mode: 2, level: 3, configure: _ =>
        {
            // An authored scene with every level left active.
            foreach (var data in Object.FindObjectsOfType<LevelsData>(includeInactive: true)) data.gameObject.SetActive(true);
        });
        kit.Frames(1);

        var active = Object.FindObjectsOfType<LevelsData>().ToArray();
        Assert.Single(active);
        Assert.Equal("Level 2-4", active[0].gameObject.name);
        Assert.Contains("TotalLevels: this mode has 4 levels.", kit.Host.Context.Log.Recent);
    }

    [Fact]
    public void Test_overrides_pick_the_mode_and_level_but_the_menu_choice_is_what_gets_saved()
    {
        using var kit = new GameplayKit(mode: 0, level: 0, configure: _ =>
        {
            var select = Object.FindObjectOfType<SelectMode>()!;
            // The overrides are scene data, set before the selector runs: rebuild its choice.
            select.gameObject.SetActive(false);
            foreach (var root in select.totalModes) root.SetActive(false);
            select.testMode = true;
            select.selectMode = 1;
            var manager = select.totalModes[1].GetComponent<LevelDataManager>()!;
            manager.isTest = true;
            manager.testLevel = 2;
            select.gameObject.SetActive(true);
        });
        kit.Frames(1);
        var select = Object.FindObjectOfType<SelectMode>()!;

        Assert.Same(LevelDataManager.instance!.AllLevels[2], kit.Gm.currentLevelData);
        Assert.Same(select.totalModes[1], LevelDataManager.instance.gameObject);
        Assert.Equal(2, LevelDataManager.instance.currentLevel);

        kit.Gm.SaveInPref(MainMenuController.modeNumber);
        // Saved against mode 0 (the menu's) with the catalogue's level 2: 2 + 1.
        Assert.Equal(3, kit.Store.GetInt("level"));
        Assert.Equal(0, kit.Store.GetInt("levelRace"));
    }

    [Fact]
    public void A_level_number_outside_the_list_plays_level_zero_with_one_log_line()
    {
        using var kit = new GameplayKit(mode: 0, level: 9);
        kit.Frames(1);

        Assert.Same(LevelDataManager.instance!.AllLevels[0], kit.Gm.currentLevelData);
        Assert.Contains(kit.Host.Context.Log.Recent, l => l.Contains("Level 9 is not in this mode's list"));
    }
}
