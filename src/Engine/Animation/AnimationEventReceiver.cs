/*
 * Turns the function name carried by an animation event into direct calls on an object's
 * components. Resolve walks the components, asks Find for a fitting method of each type, and
 * builds one receiver per match; the reflection result is kept in a static cache shared by all
 * objects. The constructor then binds the method to the one delegate field that fits its
 * signature, so Invoke only has to find the field that is set and pass the matching event
 * parameter.
 */
using System.Collections.Concurrent;
using System.Reflection;
using Engine.Core;

namespace Engine.Animation;

/// <summary>A resolved target of an animation event: one component and a typed delegate to its method.</summary>
internal sealed class AnimationEventReceiver
{
    /// <summary>
    /// A null value is stored too, so a type without the method is searched once and not again at
    /// each resolve.
    /// </summary>
    static readonly ConcurrentDictionary<(Type, string), MethodInfo?> MethodCache = new();

    public readonly Component Target;
    readonly Action? none;
    readonly Action<float>? withFloat;
    readonly Action<int>? withInt;
    readonly Action<string>? withString;
    readonly Action<bool>? withBool;
    readonly Action<AnimationEvent>? withEvent;
    // Methods that return a value cannot bind to an action; they go through reflection.
    readonly MethodInfo? slow;

    /// <summary>
    /// Relies on Find having accepted the method: no parameter, or one of the five supported types.
    /// Anything that is not float, int, string or bool is therefore bound as an AnimationEvent.
    /// </summary>
    AnimationEventReceiver(Component target, MethodInfo m)
    {
        Target = target;
        var ps = m.GetParameters();
        if (m.ReturnType != typeof(void)) slow = m;
        else if (ps.Length == 0) none = (Action)Delegate.CreateDelegate(typeof(Action), target, m);
        else
        {
            var t = ps[0].ParameterType;
            if (t == typeof(float)) withFloat = (Action<float>)Delegate.CreateDelegate(typeof(Action<float>), target, m);
            else if (t == typeof(int)) withInt = (Action<int>)Delegate.CreateDelegate(typeof(Action<int>), target, m);
            else if (t == typeof(string)) withString = (Action<string>)Delegate.CreateDelegate(typeof(Action<string>), target, m);
            else if (t == typeof(bool)) withBool = (Action<bool>)Delegate.CreateDelegate(typeof(Action<bool>), target, m);
            else withEvent = (Action<AnimationEvent>)Delegate.CreateDelegate(typeof(Action<AnimationEvent>), target, m);
        }
    }

    /// <summary>
    /// A bool method takes its argument from IntParameter: 0 passes false, any other number such as
    /// 2 passes true.
    /// </summary>
    public void Invoke(AnimationEvent e)
    {
        if (slow != null) InvokeSlow(e);
        else if (none != null) none();
        else if (withFloat != null) withFloat(e.FloatParameter);
        else if (withInt != null) withInt(e.IntParameter);
        else if (withString != null) withString(e.StringParameter);
        else if (withBool != null) withBool(e.IntParameter != 0);
        else withEvent?.Invoke(e);
    }

    /// <summary>
    /// The return value is dropped. An exception thrown by the method arrives wrapped in a
    /// TargetInvocationException, unlike one from a delegate call.
    /// </summary>
    void InvokeSlow(AnimationEvent e)
    {
        var ps = slow!.GetParameters();
        if (ps.Length == 0) { slow.Invoke(Target, null); return; }
        var t = ps[0].ParameterType;
        object arg = t == typeof(float) ? e.FloatParameter : t == typeof(int) ? e.IntParameter : t == typeof(string) ? e.StringParameter : t == typeof(bool) ? e.IntParameter != 0 : e;
        slow.Invoke(Target, new[] { arg });
    }

    /// <summary>Receivers for a function name among the object's components (found by reflection once per type and name).</summary>
    public static AnimationEventReceiver[] Resolve(GameObject go, string name)
    {
        List<AnimationEventReceiver>? found = null;
        foreach (var c in go.components)
        {
            if (c.destroyed) continue;
            var m = MethodCache.GetOrAdd((c.GetType(), name), static key => Find(key.Item1, key.Item2));
            if (m == null) continue;
            (found ??= new()).Add(new AnimationEventReceiver(c, m));
        }
        return found?.ToArray() ?? Array.Empty<AnimationEventReceiver>();
    }

    /// <summary>
    /// Searches from the most derived type upward, one level at a time, so a derived method wins
    /// over a base one, and private methods of base classes are found as well. Static and generic
    /// methods and other signatures are passed over.
    /// </summary>
    static MethodInfo? Find(Type type, string name)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        for (var t = type; t != null && t != typeof(Component) && t != typeof(object); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(flags))
            {
                if (m.Name != name || m.IsGenericMethodDefinition) continue;
                var ps = m.GetParameters();
                if (ps.Length == 0) return m;
                if (ps.Length == 1)
                {
                    var p = ps[0].ParameterType;
                    if (p == typeof(float) || p == typeof(int) || p == typeof(string) || p == typeof(bool) || p == typeof(AnimationEvent)) return m;
                }
            }
        }
        return null;
    }
}
