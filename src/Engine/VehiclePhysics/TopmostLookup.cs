using Engine.Core;

namespace Engine.VehiclePhysics;

/// <summary>Finds a vehicle's hub-level component from any of its parts.</summary>
public static class TopmostLookup
{
    /// <summary>The component of a type on the highest ancestor that has one, this object included.</summary>
    public static T? GetTopmostParentComponentOf<T>(this GameObject go) where T : class
    {
        T? found = null;
        for (Transform? t = go.Transform; t != null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c != null) found = c;
        }
        return found;
    }
}
