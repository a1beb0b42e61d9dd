namespace Skyreach.Engine;

/// <summary>A store that lives as long as the process: for tests, and the fallback when no folder can be written.</summary>
public sealed class MemoryPrefsStore : IPrefsStore
{
    private readonly PrefsData _data = new();

    public int GetInt(string key, int defaultValue = 0) => _data.GetInt(key, defaultValue);
    public void SetInt(string key, int value) => _data.SetInt(key, value);
    public float GetFloat(string key, float defaultValue = 0f) => _data.GetFloat(key, defaultValue);
    public void SetFloat(string key, float value) => _data.SetFloat(key, value);
    public string GetString(string key, string defaultValue = "") => _data.GetString(key, defaultValue);
    public void SetString(string key, string value) => _data.SetString(key, value ?? "");
    public bool HasKey(string key) => _data.Has(key);
    public void DeleteKey(string key) => _data.Delete(key);
    public void DeleteAll() => _data.Clear();
}
