using System.Globalization;
using Skyreach.Engine;

namespace Skyreach.Gameplay;

/// <summary>
/// The dogfight arena's rules on top of the run manager: the player has a few lives (each lost plane comes back
/// through the run manager's respawn until none are left, then the game-over screen shows), the enemy waves grow
/// with the kills, T switches slow motion, and the best score is kept in the store.
/// </summary>
public class ArenaRules : MonoBehaviour
{
    public const string BestScoreKey = "ArenaBestScore";

    public int Lives = 3;

    /// <summary>Enemies at once in the first wave, one more every <see cref="KillsPerWave"/> kills, at most
    /// <see cref="MaxEnemies"/>.</summary>
    public int FirstWave = 1;

    public int KillsPerWave = 3;
    public int MaxEnemies = 4;

    public GameManager? game;
    public GameUI? ui;
    public Spawner? spawner;
    public SlowmoToggler? slowmo;

    public int BestScore { get; private set; }
    public int Wave => 1 + (game.Exists() ? game.Killed : 0) / Math.Max(1, KillsPerWave);

    private GUIStyle? style;
    private GUIStyle? summary;

    protected override void Start()
    {
        BestScore = PlayerPrefs.GetInt(BestScoreKey, 0);
    }

    protected override void Update()
    {
        if (spawner.Exists()) spawner.enemyCount = Math.Min(MaxEnemies, FirstWave + Wave - 1);
        if (game.Exists() && game.Score > BestScore)
        {
            BestScore = game.Score;
            PlayerPrefs.SetInt(BestScoreKey, BestScore);
        }
        if (ui.Exists() && ui.Mode == GameUI.Playing && Input.GetKeyDown(KeyCode.T)) ToggleSlowmo();
    }

    public void ToggleSlowmo()
    {
        // The time scale itself says whether slow motion is on: a pause and resume sets it back to full speed.
        if (slowmo.Exists()) slowmo.Slowmo(Time.timeScale >= 1f);
    }

    /// <summary>The player's plane was destroyed: one life less; with none left the respawn is called off and
    /// the game-over screen shows.</summary>
    public void PlayerLost()
    {
        Lives = Math.Max(0, Lives - 1);
        if (Lives > 0) return;
        if (game.Exists()) game.CancelInvoke(game.RespawnPlayer);
        if (ui.Exists()) ui.Mode = GameUI.GameOver;
    }

    /// <summary>The line the game-over card shows under the logo: the run's kills and score and the best score.</summary>
    public string Summary => string.Format(CultureInfo.InvariantCulture, "Kills {0}   Score {1}   Best {2}",
        game.Exists() ? game.Killed : 0, game.Exists() ? game.Score : 0, BestScore);

    protected override void OnGUI()
    {
        if (!ui.Exists()) return;
        style ??= new GUIStyle { fontSize = 16, fontStyle = FontStyle.Bold, alignment = TextAnchor.UpperLeft, normal = { textColor = new Color(1f, 0.73f, 0.18f, 1f) } };
        if (ui.Mode == GameUI.GameOver)
        {
            summary ??= new GUIStyle(style) { fontSize = 20, alignment = TextAnchor.MiddleCenter };
            GUI.Label(new Rect(0, Screen.height / 2 - 50, Screen.width, 30), Summary, summary);
            return;
        }
        // While no plane is up (the wait after a crash) the HUD shows nothing, as its other labels.
        if (ui.Mode != GameUI.Playing || !ui.play.Exists()) return;
        GUI.Label(new Rect(20, 104, 420, 24), string.Format(CultureInfo.InvariantCulture,
            "Lives {0}   Wave {1}   Best {2}", Lives, Wave, BestScore), style);
        GUI.Label(new Rect(20, Screen.height - 76, 300, 24), Time.timeScale < 1f ? "T : Slow motion (on)" : "T : Slow motion", style);
    }
}
