using Skyreach.Engine;

namespace Skyreach.Gameplay;

/// <summary>Titles the result panel with the level number and the outcome, for example LEVEL 3 COMPLETE (a
/// player's course: COURSE COMPLETE).</summary>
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
        // A player's own course has no level number.
        var title = GameState.Current.CourseKey != null ? "COURSE" : "LEVEL " + (GameState.Current.CurrentLevel + 1);
        label.text = title + (levelType == LevelType.Complete ? " COMPLETE" : " FAILED");
    }
}
