using Skyreach.Engine;

namespace Skyreach.Gameplay;

/// <summary>Titles the result panel with the level number and the outcome, for example LEVEL 3 COMPLETE.</summary>
public class SetLevelText : MonoBehaviour
{
    public enum LevelType
    {
        Complete = 0,
        Failed = 1,
    }

    public LevelType levelType;

    protected override void OnEnable()
    {
        var label = GetComponent<Text>();
        if (!label.Exists()) return;
        label.text = "LEVEL " + (GameState.Current.CurrentLevel + 1) + (levelType == LevelType.Complete ? " COMPLETE" : " FAILED");
    }
}
