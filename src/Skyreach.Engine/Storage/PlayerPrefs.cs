namespace Skyreach.Engine;

/// <summary>The persistent key-value store of the engine context running on this thread.</summary>
public static class PlayerPrefs
{
    private static IPrefsStore S => EngineContext.Current.Prefs;

    public static int GetInt(string key, int defaultValue = 0) => S.GetInt(key, defaultValue);
    public static void SetInt(string key, int value) => S.SetInt(key, value);
    /// <summary>Several integers as one change of the store (all saved, or none).</summary>
    public static void SetInts(params (string Key, int Value)[] values) => S.SetInts(values);
    public static float GetFloat(string key, float defaultValue = 0f) => S.GetFloat(key, defaultValue);
    public static void SetFloat(string key, float value) => S.SetFloat(key, value);
    public static string GetString(string key, string defaultValue = "") => S.GetString(key, defaultValue);
    public static void SetString(string key, string value) => S.SetString(key, value);
    public static bool HasKey(string key) => S.HasKey(key);
    public static void DeleteKey(string key) => S.DeleteKey(key);
    public static void DeleteAll() => S.DeleteAll();

    /// <summary>Several sets saved together: every value set before the handle is disposed reaches storage in one
    /// write, so a crash keeps all of them or none (see <see cref="IPrefsStore.BeginChange"/>).</summary>
    public static IDisposable BeginChange() => S.BeginChange();

    /// <summary>The store writes through on every set; kept for callers that expect it.</summary>
    public static void Save() { }
}
