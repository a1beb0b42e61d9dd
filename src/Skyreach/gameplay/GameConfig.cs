using Skyreach.Engine;
using Debug = Skyreach.Engine.Debug;

namespace Skyreach.Gameplay;

/// <summary>
/// Names the core keys of the player's store and applies the first-run defaults (1500 coins). All store
/// access goes through the class-level operations, which work with or without a GameConfig in the scene.
/// </summary>
public class GameConfig : Singleton<GameConfig>
{
    public const int StartingCash = 1500;

    public static readonly string gameCashKey = "cash";
    public static readonly string gameLevelKey = "level";
    public static readonly string gameLevelKeyRace = "levelRace";
    public static readonly string gameLevelRescue = "levelRescue";

    public string defaultKey = "Default";

    /// <summary>The integer under <paramref name="key"/>, 0 if absent.</summary>
    public static int GetGameIntegerGameValue(string key) => PlayerPrefs.GetInt(key, 0);

    public static void SetintegerGameValue(string key, int val) => PlayerPrefs.SetInt(key, val);

    /// <summary>Stores several integers as one change of the store: a crash leaves all of them or none.</summary>
    public static void SetIntegerGameValues(params (string Key, int Value)[] values) => PlayerPrefs.SetInts(values);

    /// <summary>Adds <paramref name="val"/> (which may be negative) to the integer under the key. No bounds:
    /// callers that subtract check the balance first. A sum past the integer range stops at its end instead of
    /// wrapping round (a huge balance plus a reward would otherwise be saved as a negative one).</summary>
    public static void SetVariableIntegerGameValue(string key, int val) =>
        PlayerPrefs.SetInt(key, (int)Math.Clamp((long)GetGameIntegerGameValue(key) + val, int.MinValue, int.MaxValue));

    /// <summary>The hangar's ownership key of an item ("Items" + number).</summary>
    public static string ItemKey(int itemNumber) => "Items" + itemNumber.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The first-run check. Replaces the singleton's creation hook on purpose: a GameConfig is never
    /// registered and does not survive scene loads.</summary>
    protected override void Awake()
    {
        if (GetGameIntegerGameValue(defaultKey) == 0) SetDefaultValues();
    }

    public void SetDefaultValues()
    {
        SetintegerGameValue(gameCashKey, StartingCash);
        Debug.Log($"First run: {StartingCash} coins to start with; the normal level counter reads {GetGameIntegerGameValue(gameLevelKey)}.");
        SetintegerGameValue(defaultKey, 1);
    }
}
