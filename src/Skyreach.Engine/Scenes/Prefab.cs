using System.Numerics;

namespace Skyreach.Engine;

/// <summary>
/// A named recipe that builds a fresh object tree. The recipe fills in a root that is inactive while it is
/// built; the copy is then placed and activated, so its components wake with their final pose.
/// </summary>
public sealed class Prefab
{
    private readonly Action<GameObject> _build;

    /// <summary>A template named <paramref name="name"/> whose copies <paramref name="build"/> fills, tagged <paramref name="tag"/>.</summary>
    public Prefab(string name, Action<GameObject> build, string tag = "Untagged")
    {
        this.name = name;
        this.tag = tag;
        _build = build ?? throw new ArgumentNullException(nameof(build));
    }

    /// <summary>The name of every copy.</summary>
    public string name { get; }
    /// <summary>The tag of every copy.</summary>
    public string tag { get; }

    /// <summary>Whether copies start active (the template root's active flag).</summary>
    public bool activeOnInstantiate { get; init; } = true;

    internal GameObject Build(Vector3? position, Quaternion? rotation, Transform? parent)
    {
        var root = new GameObject(name);
        root.SetActive(false);
        root.tag = tag;
        _build(root);
        if (parent != null) root.transform.SetParent(parent, false);
        if (position.HasValue) root.transform.position = position.Value;
        if (rotation.HasValue) root.transform.rotation = rotation.Value;
        if (activeOnInstantiate) root.SetActive(true);
        return root;
    }

    /// <inheritdoc/>
    public override string ToString() => $"Prefab {name}";
}
