namespace Skyreach.Engine;

/// <summary>A loaded scene: its build index and name. The special persistent scene holds objects kept with
/// DontDestroyOnLoad (build index −1).</summary>
public readonly struct Scene : IEquatable<Scene>
{
    internal Scene(string name, int buildIndex, int handle)
    {
        this.name = name;
        this.buildIndex = buildIndex;
        Handle = handle;
    }

    public string name { get; }
    public int buildIndex { get; }
    internal int Handle { get; }
    public bool IsValid() => Handle != 0;

    public GameObject[] GetRootGameObjects() => EngineContext.Current.Scenes.RootsOf(this);

    public bool Equals(Scene other) => Handle == other.Handle;
    public override bool Equals(object? obj) => obj is Scene s && Equals(s);
    public override int GetHashCode() => Handle;
    public static bool operator ==(Scene a, Scene b) => a.Equals(b);
    public static bool operator !=(Scene a, Scene b) => !a.Equals(b);
    public override string ToString() => $"{name} ({buildIndex})";
}
