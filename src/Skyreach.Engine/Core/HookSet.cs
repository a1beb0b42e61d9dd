using System.Collections.Concurrent;
using System.Reflection;

namespace Skyreach.Engine;

/// <summary>
/// Which of the <see cref="Behaviour"/> hooks a type overrides, found once per type from its metadata so the loop
/// calls only those. The hooks themselves are called as virtual methods: nothing is invoked through reflection
/// and no code is made at run time.
/// </summary>
internal sealed class HookSet
{
    private static readonly ConcurrentDictionary<Type, HookSet> Cache = new();

    public bool FixedUpdate, Update, LateUpdate, OnGUI, Trigger, Collision;

    public static HookSet For(Type type) => Cache.GetOrAdd(type, Build);

    private static HookSet Build(Type type) => new()
    {
        FixedUpdate = Overrides(type, nameof(Behaviour.FixedUpdate)),
        Update = Overrides(type, nameof(Behaviour.Update)),
        LateUpdate = Overrides(type, nameof(Behaviour.LateUpdate)),
        OnGUI = Overrides(type, nameof(Behaviour.OnGUI)),
        Trigger = Overrides(type, nameof(Behaviour.OnTriggerEnter)) || Overrides(type, nameof(Behaviour.OnTriggerStay)) ||
                  Overrides(type, nameof(Behaviour.OnTriggerExit)),
        Collision = Overrides(type, nameof(Behaviour.OnCollisionEnter)) || Overrides(type, nameof(Behaviour.OnCollisionExit)),
    };

    private static bool Overrides(Type type, string method)
    {
        var m = type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
        // An override's base definition stays on Behaviour, while a method hidden with new has its
        // own and is rejected. If A overrides Update and B derives from A without overriding, B
        // still counts.
        return m != null && m.GetBaseDefinition().DeclaringType == typeof(Behaviour) && m.DeclaringType != typeof(Behaviour);
    }
}
