using System.Numerics;

namespace Skyreach.Engine;

/// <summary>
/// Position, rotation and scale of a game object, local to its parent. World values are derived and
/// cached; setting them writes the local values. Non-finite values are rejected where they are made.
/// </summary>
public class Transform : Component
{
    /// <summary>
    /// List order is the sibling order that GetChild, GetSiblingIndex and Find rely on.
    /// </summary>
    private readonly List<Transform> _children = new();
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Transform? _parent;

    /// <summary>
    /// Starts true so that the first world read computes the cached matrix and rotation, which hold
    /// only default values until then.
    /// </summary>
    private bool _worldDirty = true;
    private Matrix4x4 _localToWorld;
    private Quaternion _worldRotation;

    /// <summary>Bumped on every change of this transform's world pose (including through its parents).</summary>
    public int version { get; private set; }

    /// <summary>Set to true whenever the world pose changes; readers (physics, renderer) clear it.</summary>
    public bool hasChanged { get; set; } = true;

    internal IReadOnlyList<Transform> Children => _children;

    /// <summary>The parent transform, or null at the scene root. Setting it keeps the world pose (as SetParent(value,
    /// true)).</summary>
    public Transform? parent
    {
        get => _parent;
        set => SetParent(value, true);
    }

    /// <summary>The topmost transform above this one (itself at the root).</summary>
    public Transform root
    {
        get
        {
            var t = this;
            while (t._parent != null) t = t._parent;
            return t;
        }
    }

    /// <summary>The number of direct children.</summary>
    public int childCount => _children.Count;

    /// <summary>The direct child at <paramref name="index"/>, in sibling order.</summary>
    public Transform GetChild(int index) => _children[index];

    /// <summary>The position among the parent's children (or among the scene's root objects).</summary>
    public int GetSiblingIndex() => _parent?._children.IndexOf(this) ?? gameObject.Context.Scenes.RootIndex(gameObject);

    /// <summary>Moves this transform to <paramref name="index"/> among its siblings (clamped); sibling order is drawing
    /// order in the interface.</summary>
    public void SetSiblingIndex(int index)
    {
        // Root objects are left where they are; only children of a parent can be reordered here.
        if (_parent == null) return;
        _parent._children.Remove(this);
        // The clamp runs after the removal, so the count no longer includes this transform. With
        // children A, B, C, moving A to int.MaxValue clamps to 2 and gives B, C, A.
        _parent._children.Insert(Math.Clamp(index, 0, _parent._children.Count), this);
    }

    /// <summary>Moves this transform after its siblings (drawn on top in the interface).</summary>
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>Moves this transform before its siblings (drawn below them in the interface).</summary>
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Position relative to the parent. Non-finite values are refused with an exception, where they are made.</summary>
    public Vector3 localPosition
    {
        get => _localPosition;
        set
        {
            Check(value, nameof(localPosition));
            _localPosition = value;
            MarkDirty();
        }
    }

    /// <summary>Rotation relative to the parent, normalised when set; a non-finite or zero quaternion is refused.</summary>
    public Quaternion localRotation
    {
        get => _localRotation;
        set
        {
            Check(value, nameof(localRotation));
            // Stored at unit length, since the matrix and the inverse rotations built from it
            // assume that. Check has already refused a near-zero quaternion, which could not be
            // normalized.
            _localRotation = Quaternion.Normalize(value);
            MarkDirty();
        }
    }

    /// <summary>Scale relative to the parent; non-finite values are refused.</summary>
    public Vector3 localScale
    {
        get => _localScale;
        set
        {
            Check(value, nameof(localScale));
            _localScale = value;
            MarkDirty();
        }
    }

    /// <summary>The local rotation as Euler angles in degrees, read back in 0..360 (Z, then X, then Y).</summary>
    public Vector3 localEulerAngles
    {
        get => Quat.EulerAngles(_localRotation);
        set => localRotation = Quat.Euler(value);
    }

    /// <summary>World position; setting it moves the local position through the parent.</summary>
    public Vector3 position
    {
        get
        {
            var m = localToWorldMatrix;
            return new Vector3(m.M41, m.M42, m.M43);
        }
        set
        {
            // Checked before conversion so that the exception names position; the converted value
            // is checked again by localPosition.
            Check(value, nameof(position));
            localPosition = _parent == null ? value : _parent.InverseTransformPoint(value);
        }
    }

    /// <summary>World rotation; setting it sets the local rotation through the parent's.</summary>
    public Quaternion rotation
    {
        get
        {
            UpdateWorld();
            return _worldRotation;
        }
        set
        {
            Check(value, nameof(rotation));
            // World rotation is parent * local, so the local part is inverse(parent) * world.
            localRotation = _parent == null ? value : Quaternion.Inverse(_parent.rotation) * Quaternion.Normalize(value);
        }
    }

    /// <summary>The world rotation as Euler angles in degrees, read back in 0..360.</summary>
    public Vector3 eulerAngles
    {
        get => Quat.EulerAngles(rotation);
        set => rotation = Quat.Euler(value);
    }

    /// <summary>The world scale, exact for uniform and axis-aligned scales.</summary>
    public Vector3 lossyScale => _parent == null ? _localScale : _parent.lossyScale * _localScale;

    /// <summary>The world direction of local +Z; setting it turns the transform to look that way with world up.</summary>
    public Vector3 forward
    {
        get => Vector3.Transform(Vec3.forward, rotation);
        set => rotation = Quat.LookRotation(value, Vec3.up);
    }

    /// <summary>The world direction of local +X; setting it turns the shortest way that brings +X onto the value.</summary>
    public Vector3 right
    {
        get => Vector3.Transform(Vec3.right, rotation);
        // The rotation is built from the world axis alone, so the previous rotation, including any
        // roll about this axis, is discarded.
        set => rotation = Quat.FromToRotation(Vec3.right, value);
    }

    /// <summary>The world direction of local +Y; setting it turns the shortest way that brings +Y onto the value.</summary>
    public Vector3 up
    {
        get => Vector3.Transform(Vec3.up, rotation);
        set => rotation = Quat.FromToRotation(Vec3.up, value);
    }

    /// <summary>Row-vector matrix (System.Numerics convention): world = local * localToWorldMatrix.</summary>
    public Matrix4x4 localToWorldMatrix
    {
        get
        {
            UpdateWorld();
            return _localToWorld;
        }
    }

    /// <summary>The inverse of localToWorldMatrix (identity for a degenerate scale).</summary>
    public Matrix4x4 worldToLocalMatrix => Matrix4x4.Invert(localToWorldMatrix, out var inv) ? inv : Matrix4x4.Identity;

    /// <summary>A local point in world space (position, rotation and scale applied).</summary>
    public Vector3 TransformPoint(Vector3 point) => Vector3.Transform(point, localToWorldMatrix);

    /// <summary>A world point in this transform's local space.</summary>
    public Vector3 InverseTransformPoint(Vector3 point) => Vector3.Transform(point, worldToLocalMatrix);

    /// <summary>A local direction in world space: rotation only, length kept.</summary>
    public Vector3 TransformDirection(Vector3 direction) => Vector3.Transform(direction, rotation);

    /// <summary>A world direction in local space: rotation only, length kept.</summary>
    public Vector3 InverseTransformDirection(Vector3 direction) => Vector3.Transform(direction, Quaternion.Inverse(rotation));

    /// <summary>A local vector in world space: rotation and scale, no translation.</summary>
    public Vector3 TransformVector(Vector3 vector) => Vector3.TransformNormal(vector, localToWorldMatrix);

    /// <summary>A world vector in local space: inverse rotation and scale, no translation.</summary>
    public Vector3 InverseTransformVector(Vector3 vector) => Vector3.TransformNormal(vector, worldToLocalMatrix);

    /// <summary>Sets the world position and rotation together.</summary>
    public void SetPositionAndRotation(Vector3 newPosition, Quaternion newRotation)
    {
        position = newPosition;
        rotation = newRotation;
    }

    /// <summary>Sets the local position and rotation together.</summary>
    public void SetLocalPositionAndRotation(Vector3 newPosition, Quaternion newRotation)
    {
        localPosition = newPosition;
        localRotation = newRotation;
    }

    /// <summary>Moves by <paramref name="translation"/>, along the local axes (Self) or the world axes (World).</summary>
    public void Translate(Vector3 translation, Space relativeTo = Space.Self) =>
        position += relativeTo == Space.Self ? TransformDirection(translation) : translation;

    /// <summary>Rotates by Euler angles in degrees, about the local axes (Self) or the world axes (World).</summary>
    public void Rotate(Vector3 eulers, Space relativeTo = Space.Self)
    {
        var q = Quat.Euler(eulers);
        // The right-hand factor of a quaternion product applies first, so q on the right turns
        // about the object's own axes and q on the left about the world axes.
        if (relativeTo == Space.Self) localRotation = _localRotation * q;
        else rotation = q * rotation;
    }

    /// <summary>Rotates by Euler angles in degrees about the local axes (Self) or the world axes (World).</summary>
    public void Rotate(float x, float y, float z, Space relativeTo = Space.Self) => Rotate(new Vector3(x, y, z), relativeTo);

    /// <summary>Rotates by <paramref name="angle"/> degrees about <paramref name="axis"/>, local (Self) or world (World).</summary>
    public void Rotate(Vector3 axis, float angle, Space relativeTo = Space.Self)
    {
        // The angle is in degrees. A zero axis normalizes to NaN, which the rotation setter
        // rejects with an exception.
        var q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), angle * Mathf.Deg2Rad);
        if (relativeTo == Space.Self) localRotation = _localRotation * q;
        else rotation = q * rotation;
    }

    /// <summary>Turns the transform by <paramref name="angle"/> degrees about a world axis through the world point <paramref
    /// name="point"/>, moving its position along.</summary>
    public void RotateAround(Vector3 point, Vector3 axis, float angle)
    {
        var q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), angle * Mathf.Deg2Rad);
        // Swings the offset from the pivot, then the next step turns the object by the same q.
        // Around the origin, 90 degrees about y takes (1, 0, 0) to (0, 0, -1).
        position = point + Vector3.Transform(position - point, q);
        rotation = q * rotation;
    }

    /// <summary>Turns the forward axis toward a world point, keeping <paramref name="worldUp"/> (default world up) up.</summary>
    public void LookAt(Vector3 worldPosition, Vector3? worldUp = null)
    {
        var dir = worldPosition - position;
        // Closer than about 1e-6 units there is no usable direction, so the current rotation is
        // kept.
        if (dir.LengthSquared() < 1e-12f) return;
        rotation = Quat.LookRotation(dir, worldUp ?? Vec3.up);
    }

    /// <summary>Turns the forward axis toward <paramref name="target"/>'s position, keeping <paramref name="worldUp"/>
    /// (default world up) up.</summary>
    public void LookAt(Transform target, Vector3? worldUp = null) => LookAt(target.position, worldUp);

    /// <summary>Re-parents. With <paramref name="worldPositionStays"/> the world pose is kept; otherwise the
    /// local values are kept and the world pose follows the new parent.</summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == _parent) return;
        for (var p = newParent; p != null; p = p._parent)
        {
            if (p == this) throw new ArgumentException("A transform cannot become its own descendant.", nameof(newParent));
        }
        var go = gameObject;
        var wasActive = go.activeInHierarchy;
        Vector3 worldPos = default, worldScale = default;
        Quaternion worldRot = default;
        if (worldPositionStays)
        {
            worldPos = position;
            worldRot = rotation;
            worldScale = lossyScale;
        }
        go.Context.StructureChanged();
        if (_parent != null) _parent._children.Remove(this);
        else go.Context.Scenes.RemoveRoot(go);
        _parent = newParent;
        if (newParent != null) newParent._children.Add(this);
        else go.Context.Scenes.AddRoot(go);
        if (worldPositionStays)
        {
            var parentScale = newParent?.lossyScale ?? Vector3.One;
            _localScale = new Vector3(
                parentScale.X != 0 ? worldScale.X / parentScale.X : worldScale.X,
                parentScale.Y != 0 ? worldScale.Y / parentScale.Y : worldScale.Y,
                parentScale.Z != 0 ? worldScale.Z / parentScale.Z : worldScale.Z);
            MarkDirty();
            rotation = worldRot;
            position = worldPos;
        }
        else
        {
            MarkDirty();
        }
        var isActive = go.activeInHierarchy;
        if (wasActive != isActive) go.Context.Lifecycle.HierarchyActivationChanged(go, isActive);
    }

    /// <summary>A descendant by name, or by a path of names separated by '/'.</summary>
    public Transform? Find(string path)
    {
        // The path is read a name at a time in place (finding allocates nothing).
        var current = this;
        var rest = path.AsSpan();
        while (true)
        {
            var slash = rest.IndexOf('/');
            var part = slash < 0 ? rest : rest[..slash];
            Transform? next = null;
            foreach (var c in current._children)
            {
                if (part.SequenceEqual(c.gameObject.name))
                {
                    next = c;
                    break;
                }
            }
            if (next == null) return null;
            current = next;
            if (slash < 0) return current;
            rest = rest[(slash + 1)..];
        }
    }

    /// <summary>True when <paramref name="other"/> is this transform or one of its ancestors.</summary>
    public bool IsChildOf(Transform other)
    {
        for (var t = this; t != null; t = t._parent)
        {
            if (t == other) return true;
        }
        return false;
    }

    /// <summary>Moves every child to the scene root, keeping their world poses.</summary>
    public void DetachChildren()
    {
        // Iterates over a copy because SetParent removes each child from the list being walked.
        foreach (var c in _children.ToArray()) c.SetParent(null, true);
    }

    internal bool PathEndsWith(string path)
    {
        var parts = path.Split('/');
        var t = this;
        // Compares names from the last part upward: "Body/Wing" matches a Wing whose parent is
        // Body, whatever lies above. Running out of ancestors before parts gives false.
        for (var i = parts.Length - 1; i >= 0; i--)
        {
            if (t == null || t.gameObject.name != parts[i]) return false;
            t = t._parent;
        }
        return true;
    }

    /// <summary>
    /// Only drops the list entry; the child keeps its parent reference, is not made a root and is
    /// not marked dirty.
    /// </summary>
    internal void RemoveChildForDestroy(Transform child) => _children.Remove(child);

    private void MarkDirty()
    {
        _worldDirty = true;
        hasChanged = true;
        version++;
        // Every element below is marked in turn, so each one only asks whether it takes hits itself: a moving
        // HUD marker that no pointer can hit leaves the raycast frame as it is.
        if (this is RectTransform rt && rt.ShapesPointerHits()) gameObject.Context.InterfaceChanged();
        foreach (var c in _children) c.MarkDirty();
    }

    private void UpdateWorld()
    {
        if (!_worldDirty) return;
        // With row vectors the leftmost matrix applies first: scale, then rotate, then translate.
        var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) *
                    Matrix4x4.CreateTranslation(_localPosition);
        if (_parent == null)
        {
            _localToWorld = local;
            _worldRotation = _localRotation;
        }
        else
        {
            _localToWorld = local * _parent.localToWorldMatrix;
            // Rotation is tracked apart from the matrix, where scale is mixed in; normalizing
            // keeps rounding errors from growing down deep hierarchies.
            _worldRotation = Quaternion.Normalize(_parent.rotation * _localRotation);
        }
        _worldDirty = false;
    }

    private static void Check(Vector3 v, string what)
    {
        if (!float.IsFinite(v.X) || !float.IsFinite(v.Y) || !float.IsFinite(v.Z))
            throw new ArgumentException($"Non-finite {what} {v}.", what);
    }

    private static void Check(Quaternion q, string what)
    {
        // The length test also refuses default(Quaternion), whose components are all zero.
        if (!float.IsFinite(q.X) || !float.IsFinite(q.Y) || !float.IsFinite(q.Z) || !float.IsFinite(q.W) || q.LengthSquared() < 1e-12f)
            throw new ArgumentException($"Invalid {what} {q}.", what);
    }
}

/// <summary>The axes a translation or rotation is measured along.</summary>
public enum Space
{
    /// <summary>The world's axes.</summary>
    World,
    /// <summary>The transform's own local axes.</summary>
    Self,
}
