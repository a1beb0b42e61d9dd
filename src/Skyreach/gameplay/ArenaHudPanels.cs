using Skyreach.Engine;

namespace Skyreach.Gameplay;

/// <summary>
/// Drawn before the arena's immediate-mode HUD in every interface pass: the glass panels its labels sit on in
/// flight and, on the pause and game-over screens, the dimmed view with the card the title, logo and buttons
/// sit on, so the arena looks like the rest of the game. It draws only backgrounds; the HUD draws the rest.
/// </summary>
public class ArenaHudPanels : MonoBehaviour
{
    public GameUI? ui;

    /// <summary>The view dimmed behind the pause and game-over card.</summary>
    public Texture2D? scrim;

    /// <summary>The card of the pause and game-over screens (420 × 380 pixels).</summary>
    public Texture2D? card;

    /// <summary>The panels behind the counters (top left), the armour (top right) and the weapon (bottom right).</summary>
    public Texture2D? countersPanel;
    public Texture2D? armourPanel;
    public Texture2D? weaponPanel;

    protected override void OnGUI()
    {
        if (!ui.Exists()) return;
        var w = Screen.width;
        var h = Screen.height;
        switch (ui.Mode)
        {
            case GameUI.Paused:
            case GameUI.GameOver:
                if (scrim != null) GUI.DrawTexture(new Rect(0, 0, w, h), scrim);
                if (card != null) GUI.DrawTexture(new Rect(w / 2 - card.width / 2, h / 2 - 200, card.width, card.height), card);
                break;
            // While no plane is up (the wait after a crash) the HUD draws no labels; its panels go with them.
            case GameUI.Playing when ui.play.Exists():
                if (countersPanel != null) GUI.DrawTexture(new Rect(10, 12, countersPanel.width, countersPanel.height), countersPanel);
                if (armourPanel != null) GUI.DrawTexture(new Rect(w - armourPanel.width - 10, 12, armourPanel.width, armourPanel.height), armourPanel);
                if (weaponPanel != null) GUI.DrawTexture(new Rect(w - weaponPanel.width - 10, h - weaponPanel.height - 12, weaponPanel.width, weaponPanel.height), weaponPanel);
                break;
        }
    }
}
