using System.Runtime.CompilerServices;
using Skyreach.Engine;
using Skyreach.Gameplay;
using Debug = Skyreach.Engine.Debug;
using Object = Skyreach.Engine.Object;

namespace Skyreach.Content.Levels;

/// <summary>What a level selection button shows for one level.</summary>
public sealed record MenuLevelEntry(string HeaderName, string Objective, int MissionPrice, int DistancePrice)
{
    /// <summary>The level's medal targets, gold first; empty when it awards none.</summary>
    public MedalTargets.Goal[] Medals { get; init; } = Array.Empty<MedalTargets.Goal>();
}

/// <summary>
/// The level selection's view of the level catalogue: one entry per level of each mode, taken from the same
/// level source the gameplay scene builds, so the panels and the catalogue always have the same levels. A
/// level's objective is read from its own record (built once, inactive, and thrown away), so the panel shows
/// the objective the HUD will show.
/// </summary>
public static class MenuLevelCatalog
{
    public static readonly string[] ModeNames = { "Mission", "Race", "Rescue" };

    private static readonly ConditionalWeakTable<ILevelSource, MenuLevelEntry[][]> Cache = new();

    public static IReadOnlyList<MenuLevelEntry> Entries(ILevelSource source, int mode)
    {
        var all = Cache.GetValue(source, Read);
        return mode >= 0 && mode < all.Length ? all[mode] : Array.Empty<MenuLevelEntry>();
    }

    private static MenuLevelEntry[][] Read(ILevelSource source)
    {
        var modes = new MenuLevelEntry[source.ModeCount][];
        for (var mode = 0; mode < source.ModeCount; mode++)
        {
            var count = Math.Max(0, source.LevelCount(mode));
            modes[mode] = new MenuLevelEntry[count];
            for (var level = 0; level < count; level++) modes[mode][level] = Describe(source, mode, level);
        }
        return modes;
    }

    private static MenuLevelEntry Describe(ILevelSource source, int mode, int level)
    {
        var probe = new GameObject("Level probe");
        probe.SetActive(false);
        try
        {
            LevelsData data;
            try
            {
                data = source.BuildLevel(mode, level, probe);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                // Shown as it is; choosing it tells the player it cannot be played and comes back here.
                Debug.LogError($"Level {level + 1} of mode {mode} could not be built for the level list ({e.Message}).");
                return new MenuLevelEntry($"Level {level + 1}", "This level could not be loaded.", 0, 0);
            }
            var modeName = mode < ModeNames.Length ? ModeNames[mode] : "Mode " + (mode + 1);
            var targets = data.GetComponent<MedalTargets>();
            // Every finish pays a draw from the same ranges: the entry holds the least it pays.
            return new MenuLevelEntry($"{data.enviromentType} {modeName} {level + 1}", data.objectiveText ?? "", ScoreHandler.LevelBonusMin, ScoreHandler.DistanceBonusMin)
            {
                Medals = targets.Exists() ? new[] { targets.gold, targets.silver, targets.bronze } : Array.Empty<MedalTargets.Goal>(),
            };
        }
        finally
        {
            Object.DestroyImmediate(probe);
        }
    }
}
