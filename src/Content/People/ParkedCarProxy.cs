using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Game.Npc;

namespace Content.People;

/// <summary>
/// The world controller's cull cube: a copy follows each parked drivable car and switches it on
/// only while near and in view (<see cref="CarCuller"/>). It draws nothing; it only has bounds.
/// </summary>
public static class ParkedCarProxy
{
    /// <summary>Bounds of the largest parked vehicle, so a car is never culled while part of it shows.</summary>
    public static readonly Vector3 Size = new(6f, 4f, 13f);

    public static GameObject Template()
    {
        var go = new GameObject("CullerCube");
        var mr = go.AddComponent<MeshRenderer>();
        mr.SharedMesh = new Mesh { Name = "CarBounds", Bounds = new Bounds(new Vector3(0f, Size.Y * 0.5f, 0f), Size) };
        mr.CastShadows = false;
        go.AddComponent<CarCuller>();
        return go.MakeTemplate();
    }
}
