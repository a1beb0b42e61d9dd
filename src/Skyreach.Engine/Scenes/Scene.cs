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

    /// <summary>The scene's name.</summary>
    public string name { get; }
    /// <summary>The scene's build index.</summary>
    public int buildIndex { get; }
    internal int Handle { get; }
    /// <summary>True for a loaded scene (not the default value).</summary>
    public bool IsValid() => Handle != 0;

    /// <summary>The scene's top-level objects.</summary>
    public GameObject[] GetRootGameObjects() => EngineContext.Current.Scenes.RootsOf(this);

    /// <summary>The same loaded scene.</summary>
    public bool Equals(Scene other) => Handle == other.Handle;
    /// <inheritdoc/>
    public override bool Equals(object? obj) => obj is Scene s && Equals(s);
    /// <inheritdoc/>
    public override int GetHashCode() => Handle;
    /// <summary>The same loaded scene.</summary>
    public static bool operator ==(Scene a, Scene b) => a.Equals(b);
    /// <summary>Different loaded scenes.</summary>
    public static bool operator !=(Scene a, Scene b) => !a.Equals(b);
    /// <inheritdoc/>
    public override string ToString() => $"{name} ({buildIndex})";
}
