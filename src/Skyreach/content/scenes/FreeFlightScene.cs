using System.Numerics;
using Skyreach.Ads;
using Skyreach.Content.Aircraft;
using Skyreach.Content.Levels;
using Skyreach.Engine;
using Skyreach.Gameplay;
using Skyreach.Menus;
using Object = Skyreach.Engine.Object;

namespace Skyreach.Content.Scenes;

/// <summary>
/// Free flight (build index 2): the gameplay scene over the chosen environment's generated world with its
/// airfield, flown in the aircraft the hangar handed over, starting in the air down the runway's line. A level
/// without checkpoints: nothing to complete, so nothing is paid, saved or reported; the HUD, the pause panel
/// (resume, restart, menu) and a lost aircraft coming back over the runway work as in any level.
/// </summary>
public static class FreeFlightScene
{
    public const int BuildIndex = 2;
    public const string Name = "FreeFlight";

    public static readonly Vector3 StartPosition = new(0f, 140f, -1100f);

    /// <summary>The level file of a free flight over <paramref name="environment"/> in plane list entry <paramref name="plane"/>.</summary>
    public static LevelFile Level(EnviromentType environment, int plane) => new()
    {
        File = "free flight",
        Name = "Free flight",
        Objective = $"Free flight over the {Describe(environment)}: fly anywhere, land on the runway",
        Environment = environment,
        PlaneDependency = true,
        PlaneStartNumber = plane,
        StartPosition = StartPosition,
        StartRotation = Vector3.Zero,
        TyreActive = false,
        Airfield = LevelWorld.DefaultAirfield,
        Checkpoints = Array.Empty<CheckpointSpec>(),
    };

    public static string Describe(EnviromentType environment) => environment switch
    {
        EnviromentType.Desert => "desert",
        EnviromentType.Snow => "snow",
        EnviromentType.Water => "open sea",
        _ => "jungle",
    };

    /// <summary>The plane list entry that flies hangar aircraft <paramref name="number"/>, found by its name; null
    /// when the plane list has no flight-ready copy of it.</summary>
    public static int? PlaneIndex(IReadOnlyList<Prefab> planes, int number)
    {
        if (number < 1 || number > HangarCatalogue.Entries.Count) return null;
        var name = HangarCatalogue.Entries[number - 1].Name;
        for (var i = 0; i < planes.Count; i++)
        {
            if (string.Equals(planes[i].name, name, StringComparison.OrdinalIgnoreCase)) return i;
        }
        return null;
    }

    /// <summary>What the pause panel's way out is called in a free flight.</summary>
    public const string BackToHangar = "HANGAR";

    public static void Build() => Build(SceneCatalog.PlaneList());

    /// <summary>The caption of the pause panel's button that leaves the flight, or null.</summary>
    public static Text? PauseMenuCaption(GameManager gm)
    {
        var menu = gm.pausePanel.Exists() ? gm.pausePanel.GetComponentsInChildren<Button>(true).FirstOrDefault(b => b.name == "Menu") : null;
        return menu.Exists() ? menu.transform.Find("Caption")?.GetComponent<Text>() : null;
    }

    public static GameManager Build(Prefab[] planes)
    {
        var plane = PlaneIndex(planes, FreeFlightMenu.aircraftNumber) ?? 0;
        var library = new LevelLibrary(new[] { new[] { Level(FreeFlightMenu.environment, plane) } });

        // The gameplay scene reads the run selection while it is built; the menu's last choice of mode and
        // level is kept as it was.
        var (mode, level) = (MainMenuController.modeNumber, MainMenuController.currentLevel);
        GameState.Current.Mode = GameMode.Normal;
        MainMenuController.currentLevel = 0;
        GameManager gm;
        try
        {
            gm = GameplayScene.Build(library, planes);
        }
        finally
        {
            MainMenuController.modeNumber = mode;
            MainMenuController.currentLevel = level;
        }

        // Not a level of any mode: no progression events.
        if (GACALL.instance.Exists()) Object.DestroyImmediate(GACALL.instance.gameObject);
        if (gm.levelNumberText.Exists()) gm.levelNumberText.text = "FREE FLIGHT";
        gm.levelNumberText = null;
        // A lost aircraft comes back where the flight began.
        if (gm.currentLevelData.Exists()) gm.checkpointTransform = gm.currentLevelData.startSpawnPoint;
        new GameObject("FreeFlightReturn").AddComponent<FreeFlightReturn>();
        // The pause panel's way out leads back to the hangar the flight was started from: it says so.
        var caption = PauseMenuCaption(gm);
        if (caption.Exists()) caption.text = BackToHangar;
        return gm;
    }
}
