using Skyreach.Engine;
using Debug = Skyreach.Engine.Debug;

namespace Skyreach.Gameplay;

/// <summary>
/// The level list of one mode. When its mode root is activated it hands the chosen level to the run manager,
/// and when it starts it leaves that level's object as the only active one.
/// </summary>
public class LevelDataManager : MonoBehaviour
{
    public LevelsData[] AllLevels = Array.Empty<LevelsData>();
    public int currentLevel;
    public bool isTest;
    public int testLevel;

    public static LevelDataManager? instance { get => GameState.Current.LevelDataManager; set => GameState.Current.LevelDataManager = value; }

    protected override void Awake()
    {
        instance = this;
    }

    protected override void OnEnable()
    {
        var index = isTest ? testLevel : GameState.Current.CurrentLevel;
        if (index < 0 || index >= AllLevels.Length)
        {
            // The menu offers only levels the list has; a stray number (a hand-typed command line) plays level 0.
            Debug.LogWarning($"Level {index} is not in this mode's list of {AllLevels.Length}; playing level 0.");
            index = 0;
        }
        currentLevel = index;
        if (AllLevels.Length > 0 && GameManager.instance.Exists()) GameManager.instance.currentLevelData = AllLevels[index];
    }

    protected override void Start()
    {
        Debug.Log($"TotalLevels: this mode has {AllLevels.Length} levels.");
        foreach (var level in AllLevels)
        {
            if (level.Exists()) level.gameObject.SetActive(false);
        }
        if (currentLevel < AllLevels.Length && AllLevels[currentLevel].Exists()) AllLevels[currentLevel].gameObject.SetActive(true);
    }
}
