using Skyreach.Engine;
using Debug = Skyreach.Engine.Debug;

namespace Skyreach.Gameplay;

/// <summary>
/// Escape or a gamepad's Start pauses the flight; on the pause panel Escape (or B) resumes through its RESUME
/// button and Start resumes too; over the settings panel they close the settings first. Nothing happens once the
/// level is finished, while a scene loads or while the race start holds the clock.
/// </summary>
public class PauseKeys : MonoBehaviour
{
    public GameManager? gm;
    public IPauseOverlay? settings;

    protected override void Update()
    {
        if (!gm.Exists()) return;
        var escape = Input.GetKeyDown(KeyCode.Escape);
        var start = Input.GetKeyDown(KeyCode.JoystickButton7);
        if (!escape && !start) return;
        // Escape already pressed a back button this frame (RESUME, the settings' BACK, an ad's close).
        if (escape && EventSystem.current.cancelHandledFrame == Time.frameCount) return;
        if (settings is { IsOpen: true })
        {
            if (start) settings.Close();
            return;
        }
        var paused = gm!.pausePanel.Exists() && gm.pausePanel!.activeInHierarchy;
        if (paused)
        {
            if (start) gm.ResumeGame();
            return;
        }
        if (gm.IsLevelFinished || (gm.loadingPanel.Exists() && gm.loadingPanel!.activeInHierarchy)) return;
        // The race start holds time still for its countdown: resuming would start the race early.
        if (Time.timeScale == 0f) return;
        gm.PauseGame();
        Debug.Log(escape ? "Paused (Escape)." : "Paused (Start).");
    }
}
