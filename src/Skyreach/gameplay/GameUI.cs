using Skyreach.Engine;
using Skyreach.Flight;
using Skyreach.Platform.Combat;

namespace Skyreach.Gameplay;

/// <summary>
/// The combat HUD drawn with the immediate-mode interface every pass: kills, score, armour, the current weapon
/// with its icon and ammunition (or its reloading progress) and the key hint while playing (mode 0); the
/// game-over screen (mode 1); the pause screen (mode 2), which Escape opens and which holds the game still.
/// </summary>
public class GameUI : MonoBehaviour
{
    public const int Playing = 0, GameOver = 1, Paused = 2;
    public const string Hint = "R Mouse : Switch Guns C : Change Camera";
    public const string MenuSceneName = "Mainmenu";

    public GUISkin? skin;
    public Texture2D? Logo;
    public int Mode;
    public GameManager? game;
    public PlayerController? play;
    public WeaponController? weapon;

    protected override void Start()
    {
        game = FindObjectOfType<GameManager>();
        TakePlayer();
    }

    private void TakePlayer()
    {
        play = FindObjectOfType<PlayerController>();
        weapon = play.Exists() ? play.GetComponent<WeaponController>() : null;
    }

    /// <summary>The line under the weapon icon: the reloading progress while an empty weapon reloads, else the
    /// rounds left; nothing for a weapon with endless ammunition.</summary>
    public static string AmmoText(WeaponLauncher launcher) =>
        AmmoText(launcher.Ammo, launcher.ReloadingProcess, launcher.InfinityAmmo);

    public static string AmmoText(int ammo, float reloadingProgress, bool infiniteAmmo)
    {
        if (infiniteAmmo) return "";
        if (ammo < 1 && reloadingProgress > 0f)
            return "Reloading " + (int)MathF.Floor((1f - reloadingProgress) * 100f) + "%";
        return ammo.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    protected override void OnGUI()
    {
        if (skin != null) GUI.skin = skin;
        var w = Screen.width;
        var h = Screen.height;
        switch (Mode)
        {
            case Paused:
                if (play.Exists()) play.Active = false;
                Time.timeScale = 0f;
                Title(w, h, "Pause");
                if (GUI.Button(new Rect(w / 2 - 150, h / 2 + 50, 300, 40), "Resume"))
                {
                    Mode = Playing;
                    Time.timeScale = 1f;
                }
                if (GUI.Button(new Rect(w / 2 - 150, h / 2 + 100, 300, 40), "Main menu"))
                {
                    Time.timeScale = 1f;
                    Mode = Playing;
                    SceneManager.LoadScene(MenuSceneName);
                }
                break;
            case GameOver:
                if (play.Exists()) play.Active = false;
                Title(w, h, "Game Over");
                if (GUI.Button(new Rect(w / 2 - 150, h / 2 + 50, 300, 40), "Restart"))
                    SceneManager.LoadScene(SceneManager.GetActiveScene().name);
                if (GUI.Button(new Rect(w / 2 - 150, h / 2 + 100, 300, 40), "Main menu"))
                    SceneManager.LoadScene(MenuSceneName);
                break;
            case Playing:
                DrawPlaying(w, h);
                break;
        }
    }

    /// <summary>Font size of the pause and game-over titles.</summary>
    public const int TitleSize = 30;

    private void Title(int w, int h, string text)
    {
        // A skin whose box has a background dims the flight behind the screen.
        if (GUI.skin.box.normal.background != null) GUI.Box(new Rect(0, 0, w, h), "");
        GUI.skin.label.fontSize = TitleSize;
        GUI.skin.label.alignment = TextAnchor.MiddleCenter;
        GUI.Label(new Rect(0, h / 2 + 10, w, 30), text);
        if (Logo != null) GUI.DrawTexture(new Rect(w / 2 - Logo.width / 2, h / 2 - 150, Logo.width, Logo.height), Logo);
    }

    private void DrawPlaying(int w, int h)
    {
        // The pause screen is drawn from the next pass on.
        if (Input.GetKeyDown(KeyCode.Escape)) Mode = Paused;
        if (!play.Exists())
        {
            TakePlayer();
            return;
        }
        play.Active = true;
        var label = GUI.skin.label;
        label.fontSize = 30;
        label.alignment = TextAnchor.UpperLeft;
        var kills = game.Exists() ? game.Killed : 0;
        var score = game.Exists() ? game.Score : 0;
        GUI.Label(new Rect(20, 20, 200, 50), "Kills " + kills);
        GUI.Label(new Rect(20, 60, 200, 50), "Score " + score);
        label.alignment = TextAnchor.UpperRight;
        var damage = play.GetComponent<DamageManager>();
        GUI.Label(new Rect(w - 220, 20, 200, 50), "ARMOR " + (damage.Exists() ? damage.HP : 0));
        label.fontSize = 16;
        var launcher = weapon.Exists() ? weapon.CurrentLauncher : null;
        if (launcher != null)
        {
            if (launcher.Icon != null) GUI.DrawTexture(new Rect(w - 100, h - 100, 80, 80), launcher.Icon);
            GUI.Label(new Rect(w - 230, h - 120, 200, 30), AmmoText(launcher));
        }
        label.alignment = TextAnchor.UpperLeft;
        GUI.Label(new Rect(20, h - 50, 250, 30), Hint);
    }
}
