/*
 * Clones a GameObject tree in passes that share one map from each source object to its copy.
 * CopyTree first builds every object, transform and component; only then does CopyFields fill the
 * fields, so a reference to any part of the tree finds its copy whatever the order. OnCopied,
 * placement and activation follow. All of this happens inside a deferred-activation scope, so
 * Awake sees finished fields and the final position. Reflection results are kept per type in a
 * static cache guarded by a lock.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;

namespace Engine.Core;

/// <summary>
/// Deep copies of object trees. Component fields are copied (lists and arrays as new
/// collections, serializable data classes member by member); references to objects,
/// components, transforms and methods of components inside the original tree are pointed
/// at their copies. Each component keeps its enabled state. Fields marked [NonSerialized] are
/// left at their defaults.
/// </summary>
internal static class ObjectCopier
{
    static readonly Dictionary<Type, FieldInfo[]> fieldCache = new();

    public static T Copy<T>(T original, Vector3? position, Quaternion? rotation, Transform? parent, bool worldPositionStays) where T : EngineObject
    {
        // Copying a component copies its whole GameObject with all children; the matching
        // component is picked from the map at the end.
        GameObject sourceRoot = original switch
        {
            GameObject g => g,
            Component c => c.GameObject,
            _ => throw new ArgumentException($"Cannot copy {original.GetType().Name}."),
        };
        var rt = Runtime.Current;
        // Keys compare by reference, so a component type that overrides Equals cannot be mistaken
        // for another instance.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        GameObject copyRoot;
        using (rt.DeferActivation())
        {
            copyRoot = CopyTree(sourceRoot, null, map);
            foreach (var (src, dst) in map.ToArray())
                if (src is Component sc) CopyFields(sc, (Component)dst, map);
            // Runs after all fields are filled, so OnCopied can follow references into other
            // copied components; SafeCall logs an exception and lets the rest continue.
            foreach (var (src, dst) in map.ToArray())
                if (src is Component sc) Runtime.SafeCall((Component)dst, "OnCopied", () => ((Component)dst).OnCopied(sc));

            // Attaching with false keeps the copied local pose. It comes before the world position
            // is set, because a later change of parent would move the copy again.
            if (parent != null) copyRoot.Transform.SetParent(parent, false);
            if (position.HasValue)
            {
                copyRoot.Transform.Position = position.Value;
                copyRoot.Transform.Rotation = rotation ?? Quaternion.Identity;
            }
            else if (parent != null && worldPositionStays)
            {
                copyRoot.Transform.Position = sourceRoot.Transform.Position;
                copyRoot.Transform.Rotation = sourceRoot.Transform.Rotation;
            }
            // The scope is still open, so this only queues components; they wake when the
            // outermost scope ends.
            if (copyRoot.ActiveInHierarchy) rt.Activate(copyRoot);
        }
        if (original is GameObject) return (T)(object)copyRoot;
        return (T)map[original];
    }

    /// <summary>
    /// Fills the map before anything reads it. Fields still hold their constructor values when
    /// OnAttached runs, and children finish their own OnAttached calls before their parent's.
    /// </summary>
    static GameObject CopyTree(GameObject src, Transform? parent, Dictionary<object, object> map)
    {
        var dst = new GameObject(src.Name) { Tag = src.Tag, Layer = src.Layer };
        map[src] = dst;
        map[src.Transform] = dst.Transform;
        // Templates copy as active objects; everything else keeps its own flag. Waking happens once the tree is complete.
        dst.SetActiveRaw(src.ActiveSelf || (src.IsTemplate && parent == null));
        if (parent != null) dst.Transform.SetParent(parent, false);
        dst.Transform.LocalPosition = src.Transform.LocalPosition;
        dst.Transform.LocalRotation = src.Transform.LocalRotation;
        dst.Transform.LocalScale = src.Transform.LocalScale;
        foreach (var c in src.components)
        {
            if (c.destroyed) continue;
            // Passing true allows a non-public constructor, but the component type must have one
            // without parameters.
            var nc = (Component)Activator.CreateInstance(c.GetType(), true)!;
            map[c] = nc;
            nc.gameObject = dst;
            nc.hooks = ComponentHooks.For(nc.GetType());
            // A part the original has switched off stays off in the copy until someone switches it on.
            nc.enabled = c.enabled;
            dst.components.Add(nc);
        }
        foreach (var child in src.Transform.children) CopyTree(child.GameObject, dst.Transform, map);
        foreach (var c in dst.components) c.OnAttached();
        return dst;
    }

    static void CopyFields(object src, object dst, Dictionary<object, object> map)
    {
        foreach (var f in FieldsOf(src.GetType()))
            f.SetValue(dst, CopyValue(f.GetValue(src), map));
    }

    /// <summary>
    /// Private fields of base classes are not returned by GetFields on a derived type, so each
    /// level is read with DeclaredOnly. The walk stops below Component, leaving the state that
    /// CopyTree sets, such as gameObject and enabled, untouched.
    /// </summary>
    static FieldInfo[] FieldsOf(Type t)
    {
        lock (fieldCache)
        {
            if (fieldCache.TryGetValue(t, out var cached)) return cached;
            var list = new List<FieldInfo>();
            for (var type = t; type != null && type != typeof(Component) && type != typeof(EngineObject) && type != typeof(object); type = type.BaseType)
            {
                foreach (var f in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    // && binds tighter than ||: readonly fields are skipped only when they hold
                    // value types, so a readonly list is still replaced by a copied one.
                    if (f.IsDefined(typeof(NonSerializedAttribute), false) || f.IsInitOnly && f.FieldType.IsValueType) continue;
                    list.Add(f);
                }
            }
            var arr = list.ToArray();
            fieldCache[t] = arr;
            return arr;
        }
    }

    /// <summary>
    /// The order of tests matters: engine objects are looked up in the map before the general
    /// rules, and those outside the tree keep the original reference. New lists, arrays and data
    /// objects are not entered in the map, so two fields sharing one list end up with two separate
    /// lists.
    /// </summary>
    static object? CopyValue(object? v, Dictionary<object, object> map)
    {
        if (v == null) return null;
        var t = v.GetType();
        if (t.IsPrimitive || t.IsEnum || v is string) return v;
        if (v is EngineObject or Transform) return map.TryGetValue(v, out var m) ? m : v;
        // Structs go over whole, without a look into their fields.
        if (t.IsValueType) return v;
        if (v is Delegate d) return RemapDelegate(d, map);
        if (v is Array arr)
        {
            var copy = Array.CreateInstance(t.GetElementType()!, arr.Length);
            for (int i = 0; i < arr.Length; i++) copy.SetValue(CopyValue(arr.GetValue(i), map), i);
            return copy;
        }
        if (t.IsGenericType)
        {
            var def = t.GetGenericTypeDefinition();
            if (def == typeof(List<>))
            {
                var src = (IList)v;
                var copy = (IList)Activator.CreateInstance(t, src.Count)!;
                foreach (var item in src) copy.Add(CopyValue(item, map));
                return copy;
            }
            // These are rebuilt through their copying constructors, so the container is new while
            // its entries stay the same references.
            if (def == typeof(Dictionary<,>) || def == typeof(HashSet<>) || def == typeof(Queue<>))
                return Activator.CreateInstance(t, v);
        }
        if (t.IsDefined(typeof(SerializableAttribute), false) && t.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) != null)
        {
            var copy = Activator.CreateInstance(t, true)!;
            CopyFields(v, copy, map);
            return copy;
        }
        // Other classes, such as those without a parameterless constructor, are shared between
        // original and copy.
        return v;
    }

    /// <summary>
    /// Splits a multicast delegate and rebinds each handler whose target was copied, so the copy
    /// calls its own methods. Static handlers and those on outside targets stay as they are, and
    /// the calling order is kept.
    /// </summary>
    static Delegate? RemapDelegate(Delegate d, Dictionary<object, object> map)
    {
        Delegate? result = null;
        foreach (var part in d.GetInvocationList())
        {
            Delegate next = part;
            if (part.Target != null && map.TryGetValue(part.Target, out var target))
                next = Delegate.CreateDelegate(part.GetType(), target, part.Method);
            result = Delegate.Combine(result, next);
        }
        return result;
    }
}
