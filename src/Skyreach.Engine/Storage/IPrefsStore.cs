namespace Skyreach.Engine;

/// <summary>A persistent key-value store of integers, floats and texts. A key holds one value of one type.</summary>
public interface IPrefsStore
{
    int GetInt(string key, int defaultValue = 0);
    void SetInt(string key, int value);
    float GetFloat(string key, float defaultValue = 0f);
    void SetFloat(string key, float value);
    string GetString(string key, string defaultValue = "");
    void SetString(string key, string value);
    bool HasKey(string key);
    void DeleteKey(string key);
    void DeleteAll();

    /// <summary>Stores several integers as one change: a store that saves to disk writes them in one write, so a
    /// crash leaves all of them or none (a purchase takes the coins and gives the item together).</summary>
    void SetInts(params (string Key, int Value)[] values)
    {
        ArgumentNullException.ThrowIfNull(values);
        foreach (var (key, value) in values) SetInt(key, value);
    }

    /// <summary>Starts one change made of several sets: a store that writes to storage holds its writes until the
    /// returned handle is disposed and then saves every value of the change at once, so a crash leaves all of
    /// them or none. Changes nest; only the outermost one saves. A store without storage needs nothing here.</summary>
    IDisposable BeginChange() => NoChange.Instance;

    private sealed class NoChange : IDisposable
    {
        public static readonly NoChange Instance = new();

        public void Dispose() { }
    }
}
