/*
 * Reflects over a component type to learn which of Component's callbacks it really overrides, and
 * keeps the answer as flags in a cache keyed by type. A grouped flag such as Triggers is set when
 * at least one of its callbacks is overridden.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Engine.Core;

/// <summary>Which callbacks a component type overrides, found once per type.</summary>
internal sealed class ComponentHooks
{
    static readonly ConcurrentDictionary<Type, ComponentHooks> Cache = new();

    public bool FixedUpdate, Update, LateUpdate, Triggers, Collisions, Visibility;

    public static ComponentHooks For(Type t) => Cache.GetOrAdd(t, Build);

    static ComponentHooks Build(Type t) => new()
    {
        FixedUpdate = Overrides(t, nameof(Component.FixedUpdate)),
        Update = Overrides(t, nameof(Component.Update)),
        LateUpdate = Overrides(t, nameof(Component.LateUpdate)),
        Triggers = Overrides(t, nameof(Component.OnTriggerEnter)) || Overrides(t, nameof(Component.OnTriggerStay)) || Overrides(t, nameof(Component.OnTriggerExit)),
        Collisions = Overrides(t, nameof(Component.OnCollisionEnter)) || Overrides(t, nameof(Component.OnCollisionStay)) || Overrides(t, nameof(Component.OnCollisionExit)),
        Visibility = Overrides(t, nameof(Component.OnBecameVisible)) || Overrides(t, nameof(Component.OnBecameInvisible)),
    };

    static bool Overrides(Type t, string name)
    {
        // GetMethods includes inherited methods, so an override in an intermediate base class
        // counts too. The GetBaseDefinition test rejects a method that only shares the callback's
        // name, such as an overload or one declared with new.
        foreach (var m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public))
            if (m.Name == name && m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component))
                return true;
        return false;
    }
}
