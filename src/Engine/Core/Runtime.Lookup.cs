/*
 * Searches the runtime's object list from front to back, so among several matches the earliest
 * registered wins. Destroyed objects stay in that list until Compact removes them, which is why
 * each search tests the destroyed flag itself. Searches by name and tag see only objects active in
 * the hierarchy; the type searches can also take in inactive ones, and then leave out templates
 * through InTemplate.
 */
namespace Engine.Core;

// Finding live objects by name, path, tag and component type.
public sealed partial class Runtime
{
    /// <summary>
    /// Walks up through the parents, because a child of a template need not carry the flag itself.
    /// </summary>
    static bool InTemplate(GameObject go)
    {
        for (Transform? t = go.Transform; t != null; t = t.Parent)
            if (t.GameObject.IsTemplate) return true;
        return false;
    }

    internal GameObject? Find(string name)
    {
        // A slash makes the name a path: "Ship/Hull/Door" looks for an active root "Ship" and asks
        // its transform for "Hull/Door". If that root has no active match, the next root of the
        // same name is tried.
        int slash = name.IndexOf('/');
        if (slash >= 0)
        {
            string root = name[..slash];
            foreach (var go in objects)
                if (!go.destroyed && go.Transform.Parent == null && go.Name == root && go.ActiveInHierarchy)
                {
                    var t = go.Transform.Find(name[(slash + 1)..]);
                    if (t != null && t.GameObject.ActiveInHierarchy) return t.GameObject;
                }
            return null;
        }
        foreach (var go in objects)
            if (!go.destroyed && go.Name == name && go.ActiveInHierarchy) return go;
        return null;
    }

    internal GameObject? FindWithTag(string tag)
    {
        foreach (var go in objects)
            if (!go.destroyed && go.CompareTag(tag) && go.ActiveInHierarchy) return go;
        return null;
    }

    internal List<GameObject> FindAllWithTag(string tag)
    {
        var list = new List<GameObject>();
        foreach (var go in objects)
            if (!go.destroyed && go.CompareTag(tag) && go.ActiveInHierarchy) list.Add(go);
        return list;
    }

    /// <summary>
    /// T may be an interface, since components are matched by type test. Without includeInactive, a
    /// component must also be enabled.
    /// </summary>
    internal T? FindObjectOfType<T>(bool includeInactive) where T : class
    {
        foreach (var go in objects)
        {
            if (go.destroyed || (includeInactive ? InTemplate(go) : !go.ActiveInHierarchy)) continue;
            foreach (var c in go.components)
                if (c is T t && !c.destroyed && (includeInactive || c.Enabled)) return t;
        }
        return null;
    }

    /// <summary>
    /// Returns a new list, so a caller can destroy or create objects while walking the result.
    /// </summary>
    internal List<T> FindObjectsOfType<T>(bool includeInactive) where T : class
    {
        var list = new List<T>();
        foreach (var go in objects)
        {
            if (go.destroyed || (includeInactive ? InTemplate(go) : !go.ActiveInHierarchy)) continue;
            foreach (var c in go.components)
                if (c is T t && !c.destroyed && (includeInactive || c.Enabled)) list.Add(t);
        }
        return list;
    }
}
