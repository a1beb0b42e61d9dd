using System.Collections;
using System.Reflection;
using Skyreach.Content.Levels;

namespace Skyreach.Tests.Editor;

/// <summary>Compares two levels as the game reads them, field by field down to the set pieces and path points
/// (records holding lists compare their lists by reference, which says nothing here).</summary>
public static class SameLevel
{
    /// <summary>The first field in which the two differ ("Checkpoints[2].Position"), or null when they agree.</summary>
    public static string? Difference(LevelFile a, LevelFile b) => Differ(a, b, "");

    private static string? Differ(object? a, object? b, string path)
    {
        if (a == null || b == null) return a == null && b == null ? null : path;
        if (a.GetType() != b.GetType()) return path + " (type)";
        var type = a.GetType();
        if (type.IsPrimitive || type.IsEnum || a is string || type.Namespace == "System.Numerics") return Equals(a, b) ? null : path;
        if (a is IEnumerable ea && b is IEnumerable eb)
        {
            var la = ea.Cast<object?>().ToList();
            var lb = eb.Cast<object?>().ToList();
            if (la.Count != lb.Count) return path + ".Count";
            for (var i = 0; i < la.Count; i++)
            {
                if (Differ(la[i], lb[i], $"{path}[{i}]") is { } d) return d;
            }
            return null;
        }
        if (Nullable.GetUnderlyingType(type) != null || type.IsValueType && type.GetProperties().Length == 0) return Equals(a, b) ? null : path;
        foreach (var p in type.GetProperties(BindingFlags.Public | BindingFlags.Instance))
        {
            if (p.GetIndexParameters().Length > 0 || p.Name == "EqualityContract") continue;
            if (Differ(p.GetValue(a), p.GetValue(b), path + "." + p.Name) is { } d) return d;
        }
        return null;
    }
}
