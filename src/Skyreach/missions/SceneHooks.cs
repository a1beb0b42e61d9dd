using System.Reflection;

namespace Skyreach.Missions;

/// <summary>
/// Reaches the level's set pieces (crash scene, particles, stunt, portal, rain, the race planes' path
/// follower) by their component names. Those components are optional parts of a level: when one is missing
/// from the plane or the scene, the caller simply skips that step. Looking them up by name keeps the
/// checkpoint chain independent of which set pieces a build carries.
/// </summary>
internal static class SceneHooks
{
    /// <summary>The first component of <paramref name="go"/> whose type is named <paramref name="typeName"/>.</summary>
    public static MonoBehaviour? OnObject(GameObject? go, string typeName)
    {
        if (!go.Exists()) return null;
        foreach (var c in go.GetComponents<MonoBehaviour>())
        {
            if (c.Exists() && c.GetType().Name == typeName) return c;
        }
        return null;
    }

    /// <summary>The scene's (active) component named <paramref name="typeName"/>.</summary>
    public static MonoBehaviour? InScene(string typeName)
    {
        foreach (var c in Object.FindObjectsOfType<MonoBehaviour>())
        {
            if (c.Exists() && c.GetType().Name == typeName && c.gameObject.activeInHierarchy) return c;
        }
        return null;
    }

    /// <summary>Starts the named timed sequence on <paramref name="owner"/> if it has one; false when skipped.</summary>
    public static bool StartSequence(MonoBehaviour? owner, string sequence, object? arg = null)
    {
        if (!owner.Exists() || !owner.gameObject.activeInHierarchy) return false;
        var has = owner.GetType()
            .GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
            .Any(m => m.Name == sequence && typeof(IEnumerator).IsAssignableFrom(m.ReturnType) && m.GetParameters().Length <= 1);
        if (!has) return false;
        owner.StartCoroutine(sequence, arg);
        return true;
    }

    /// <summary>Calls the parameterless operation <paramref name="operation"/> if <paramref name="owner"/> has it.</summary>
    public static bool Call(MonoBehaviour? owner, string operation)
    {
        if (!owner.Exists()) return false;
        var m = owner.GetType().GetMethod(operation, BindingFlags.Instance | BindingFlags.Public, Type.EmptyTypes);
        if (m == null) return false;
        m.Invoke(owner, null);
        return true;
    }

    /// <summary>Reads a float or bool field or property by name; null when the member is missing.</summary>
    public static object? Get(object owner, string member)
    {
        var t = owner.GetType();
        var f = t.GetField(member, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
        if (f != null) return f.GetValue(owner);
        var p = t.GetProperty(member, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
        return p != null && p.CanRead ? p.GetValue(owner) : null;
    }

    /// <summary>Writes a field or property by name; false when the member is missing.</summary>
    public static bool Set(object owner, string member, object value)
    {
        var t = owner.GetType();
        var f = t.GetField(member, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
        if (f != null)
        {
            f.SetValue(owner, Convert.ChangeType(value, f.FieldType, System.Globalization.CultureInfo.InvariantCulture));
            return true;
        }
        var p = t.GetProperty(member, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
        if (p == null || !p.CanWrite) return false;
        p.SetValue(owner, Convert.ChangeType(value, p.PropertyType, System.Globalization.CultureInfo.InvariantCulture));
        return true;
    }
}
