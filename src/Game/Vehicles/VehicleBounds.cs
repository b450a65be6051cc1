using Engine.Core;
using Engine.Rendering;

namespace Game.Vehicles;

/// <summary>The box a vehicle's visible parts fill (body, wheels, rider), in the vehicle's own space.</summary>
public static class VehicleBounds
{
    /// <summary>The union of every mesh under <paramref name="root"/>, hidden ones too (the driver shows only while driven).</summary>
    public static Bounds Local(Transform root)
    {
        bool any = false;
        Bounds box = default;
        var toRoot = root.WorldToLocal;
        foreach (var r in root.GameObject.GetComponentsInChildren<MeshRenderer>(true))
        {
            var mesh = r.SharedMesh;
            if (mesh == null) continue;
            var part = mesh.Bounds.Transformed(r.Transform.LocalToWorld * toRoot);
            if (any) box.Encapsulate(part);
            else box = part;
            any = true;
        }
        return box;
    }
}
