using Skyreach.Engine;
using Skyreach.Gameplay;
using Debug = Skyreach.Engine.Debug;

namespace Skyreach.Content.Levels;

/// <summary>
/// The shipped levels: one JSON file per level in content/levels/&lt;mode&gt;/, in file-name order (01.json,
/// 02.json, ...), for the modes normal, race and rescue. A mode keeps its number even when it has no levels
/// (the menu shows it as coming soon); the modes end after the last one that has levels.
/// </summary>
public sealed class LevelLibrary : ILevelSource
{
    public static readonly string[] ModeFolders = { "normal", "race", "rescue" };

    private readonly List<IReadOnlyList<LevelFile>> modes;

    public LevelLibrary(IEnumerable<IReadOnlyList<LevelFile>> modes)
    {
        this.modes = modes.ToList();
        while (this.modes.Count > 0 && this.modes[^1].Count == 0) this.modes.RemoveAt(this.modes.Count - 1);
    }

    /// <summary>Where the game's level files are installed.</summary>
    public static string ShippedFolder => Path.Combine(GameFiles.Folder, "content", "levels");

    public int ModeCount => modes.Count;

    public int LevelCount(int mode) => mode >= 0 && mode < modes.Count ? modes[mode].Count : 0;

    public LevelFile Level(int mode, int level) => modes[mode][level];

    public IEnumerable<LevelFile> All => modes.SelectMany(m => m);

    /// <summary>Reads every level under <paramref name="root"/>; the first bad file throws a
    /// <see cref="LevelFileException"/> naming it and the JSON path of its fault.</summary>
    public static LevelLibrary Load(string root)
    {
        var loaded = new List<IReadOnlyList<LevelFile>>();
        foreach (var mode in ModeFolders)
        {
            var folder = Path.Combine(root, mode);
            var files = Directory.Exists(folder)
                ? Directory.GetFiles(folder, "*.json").OrderBy(f => Path.GetFileName(f), StringComparer.Ordinal).ToArray()
                : Array.Empty<string>();
            loaded.Add(files.Select(f => LevelLoader.LoadFile(f, Path.Combine(mode, Path.GetFileName(f)))).ToList());
        }
        return new LevelLibrary(loaded);
    }

    /// <summary>For the game: a bad file costs that level only. It is reported in one sentence and left out; the
    /// mode's other levels keep their order and the other modes are untouched. A mode folder that cannot be
    /// read leaves that mode without levels.</summary>
    public static LevelLibrary LoadForGame(string root, Action<string> report)
    {
        var loaded = new List<IReadOnlyList<LevelFile>>();
        foreach (var mode in ModeFolders)
        {
            var levels = new List<LevelFile>();
            var folder = Path.Combine(root, mode);
            string[] files;
            try
            {
                files = Directory.Exists(folder)
                    ? Directory.GetFiles(folder, "*.json").OrderBy(f => Path.GetFileName(f), StringComparer.Ordinal).ToArray()
                    : Array.Empty<string>();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                report($"The level folder {folder} cannot be read ({e.Message}); the {mode} levels are left out.");
                files = Array.Empty<string>();
            }
            foreach (var f in files)
            {
                try
                {
                    levels.Add(LevelLoader.LoadFile(f, Path.Combine(mode, Path.GetFileName(f))));
                }
                catch (LevelFileException e)
                {
                    report(e.Message + $" That level is left out; the other {mode} levels play in their order.");
                }
            }
            loaded.Add(levels);
        }
        if (loaded.All(l => l.Count == 0)) report($"No playable level files were found in {root}.");
        return new LevelLibrary(loaded);
    }

    /// <summary>The world of the scenery the last <see cref="BuildWorld"/> made, while its scene lives; the levels
    /// built after it fly over it instead of their own flat ground. After a portal's switch, the world switched to.</summary>
    public LevelWorld? World { get; private set; }

    private GameObject? worldRoot;
    private PortalPlan? portalPlan;
    private (int Mode, int Level) worldFor = (-1, -1);

    public LevelsData BuildLevel(int mode, int level, GameObject levelObject) =>
        LevelBuilder.Build(Level(mode, level), levelObject, overWorld: worldRoot.Exists(),
            scenery: worldRoot.Exists() && worldFor == (mode, level) ? new LevelScenery(worldRoot, portalPlan) : null);

    private sealed record Prepared(LevelFile File, Task<LevelWorld> World);

    private Prepared? prepared;

    // The level whose world the last BuildWorld made, and that world (not kept alive by this: a portal's switch
    // lets it go).
    private (LevelFile File, WeakReference<LevelWorld> World)? built;

    /// <summary>Starts generating the world of the level on a worker, while a loading panel shows before its scene
    /// loads; <see cref="BuildWorld"/> of the same level takes it (waiting for the rest, if any). The world is the
    /// one <see cref="LevelWorld.Generate"/> gives, whenever it is ready. A restart of the level flown now takes the
    /// world it flies over (a world is data the scene only reads): nothing is generated, nothing more is held.</summary>
    public void Prepare(int mode, int level)
    {
        if (mode < 0 || mode >= ModeCount || level < 0 || level >= LevelCount(mode)) return;
        var file = Level(mode, level);
        if (Volatile.Read(ref prepared) is { } p && ReferenceEquals(p.File, file)) return;
        var world = built is { } b && ReferenceEquals(b.File, file) && b.World.TryGetTarget(out var flown) && ReferenceEquals(flown, World)
            ? Task.FromResult(flown)
            : Task.Run(() => LevelWorld.Generate(file));
        Interlocked.Exchange(ref prepared, new Prepared(file, world));
    }

    /// <summary>The level whose world is being prepared (or is ready) and not yet taken, or null.</summary>
    internal LevelFile? PreparedLevel => Volatile.Read(ref prepared)?.File;

    // The prepared world of this level, or a new one; a world prepared for another level is dropped.
    private LevelWorld WorldOf(LevelFile file)
    {
        var p = Interlocked.Exchange(ref prepared, null);
        if (p == null || !ReferenceEquals(p.File, file)) return LevelWorld.Generate(file);
        // The one wait on a task the game allows: a scene load holds its frame anyway, and waiting for the rest
        // of a world already being generated never takes longer than generating it here.
#pragma warning disable RS0030
        return p.World.GetAwaiter().GetResult();
#pragma warning restore RS0030
    }

    /// <summary>Generates (or takes the prepared) and builds the world of the level (behind the loading panel), and
    /// logs one sentence for every checkpoint ring that would sit in the ground. The second world of a level with
    /// a portal is not made here: only its (empty, inactive) root, which the portal fills when it is needed
    /// (<see cref="PortalScenery"/>).</summary>
    public GameObject? BuildWorld(int mode, int level)
    {
        if (mode < 0 || mode >= ModeCount || level < 0 || level >= LevelCount(mode)) return null;
        // The last level's world goes before this one is built (beside it, at most the one prepared for this level).
        World = null;
        worldRoot = null;
        portalPlan = null;
        worldFor = (-1, -1);
        var file = Level(mode, level);
        World = WorldOf(file);
        built = (file, new WeakReference<LevelWorld>(World));
        foreach (var fault in World.RingsInGround(file)) Debug.LogError(fault);
        worldRoot = World.Build();
        worldFor = (mode, level);
        if (file.Portal is { } portal)
        {
            // The scenery after the portal: the same route through the other environment, out of the world
            // (and the frame) until the portal switches it in.
            var root = new GameObject($"World ({LevelWorld.KindOf(portal.Environment)}) after the portal");
            root.SetActive(false);
            portalPlan = new PortalPlan(root, file with { Environment = portal.Environment }, switchedTo =>
            {
                // The world before the portal is let go of: only the one flown over now is kept.
                World = switchedTo;
                worldRoot = root;
            });
        }
        return worldRoot;
    }
}
