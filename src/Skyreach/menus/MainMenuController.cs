namespace Skyreach.Menus;

/// <summary>
/// The menu scene's controller. For now it carries only the run selection, the two process-wide numbers the
/// menu sets and the gameplay scene reads: they live for the whole process, survive scene loads and are never
/// stored. The menu's screens come with the menu scene.
/// </summary>
public class MainMenuController : MonoBehaviour
{
    /// <summary>Chosen mode: 0 normal missions, 1 race, 2 rescue.</summary>
    public static int modeNumber;

    /// <summary>Chosen level, a 0-based index into the mode's level list.</summary>
    public static int currentLevel;
}
